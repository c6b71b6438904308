#!/usr/bin/env bash
# Makes the program's own icon from the game's icons: the crossed swords of fighting in the theme's gold on a
# panel of the theme's colours with rounded corners, as
#   src/Lorrowen.Desktop/assets/app/lorrowen-256.png   256x256, for the window, the Linux desktop entry and the sizes below
#   src/Lorrowen.Desktop/assets/app/lorrowen.ico       256, 128, 64, 48, 32 and 16 pixels, for the Windows program
#   src/Lorrowen.Desktop/assets/app/lorrowen.icns      256, 128, 32 and 16 pixels, for the macOS application bundle
#
#   tools/make-app-icon.sh
#
# Needs ImageMagick's convert (Debian: apt-get install imagemagick) and png2icns (apt-get install icnsutils).
# The icons are committed, so neither building nor packaging the game needs these tools.
set -euo pipefail

root=$(cd "$(dirname "$0")/.." && pwd)
assets="$root/src/Lorrowen.Desktop/assets"
out="$assets/app"
for tool in convert png2icns; do
    if ! command -v "$tool" >/dev/null; then
        echo "make-app-icon: $tool is missing (convert: apt-get install imagemagick; png2icns: apt-get install icnsutils)" >&2
        exit 1
    fi
done

work=$(mktemp -d "${TMPDIR:-/tmp}/lorrowen-app-icon.XXXXXX")
trap 'rm -rf "$work"' EXIT

# The theme's panel, its edge and its accent (src/Lorrowen.Game/SceneSetup/Theme.cs).
panel='#1a1e28'
edge='#343a4a'
gold='#e2b860'

mkdir -p "$out"
convert -size 256x256 xc:none -fill "$panel" -stroke "$edge" -strokewidth 6 \
    -draw 'roundrectangle 7,7 248,248 46,46' "$work/panel.png"
convert "$assets/icons/fight.png" -resize 184x184 -fill "$gold" -colorize 100 "$work/swords.png"
convert "$work/panel.png" "$work/swords.png" -gravity center -composite -strip "PNG32:$out/lorrowen-256.png"

for size in 128 64 48 32 16; do
    convert "$out/lorrowen-256.png" -resize "${size}x${size}" -strip "PNG32:$work/lorrowen-$size.png"
done
convert "$out/lorrowen-256.png" "$work"/lorrowen-{128,64,48,32,16}.png "$out/lorrowen.ico"
png2icns "$out/lorrowen.icns" "$out/lorrowen-256.png" "$work"/lorrowen-{128,32,16}.png > /dev/null
echo "make-app-icon: ${out#"$root"/}/lorrowen-256.png, lorrowen.ico and lorrowen.icns"
