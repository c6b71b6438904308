#!/usr/bin/env bash
# Makes the program's own icon from the game's icons: the crossed swords of fighting in the theme's gold on a
# panel of the theme's colours with rounded corners, drawn once as a vector picture and rendered from it as
#   tools/packaging/linux/icons/lorrowen.svg           the scalable icon of the desktop's icon theme (hicolor)
#   tools/packaging/linux/icons/lorrowen-SIZE.png      the theme's sizes: 16, 24, 32, 48, 64, 128, 256 and 512
#   src/Lorrowen.Desktop/assets/app/lorrowen-256.png   256x256, for the window
#   src/Lorrowen.Desktop/assets/app/lorrowen.ico       256, 128, 64, 48, 32 and 16 pixels, for the Windows program
#   src/Lorrowen.Desktop/assets/app/lorrowen.icns      256, 128, 32 and 16 pixels, for the macOS application bundle
#
#   tools/make-app-icon.sh
#
# Needs node with npm (the icon set is installed into a temporary folder, nothing is kept), rsvg-convert
# (Debian: apt-get install librsvg2-bin), ImageMagick's convert (apt-get install imagemagick) and png2icns
# (apt-get install icnsutils). The icons are committed, so neither building nor packaging the game needs these tools.
set -euo pipefail

root=$(cd "$(dirname "$0")/.." && pwd)
app="$root/src/Lorrowen.Desktop/assets/app"
hicolor="$root/tools/packaging/linux/icons"
for tool in node npm rsvg-convert convert png2icns; do
    if ! command -v "$tool" >/dev/null; then
        echo "make-app-icon: $tool is missing (rsvg-convert: apt-get install librsvg2-bin; convert: apt-get install imagemagick; png2icns: apt-get install icnsutils)" >&2
        exit 1
    fi
done

work=$(mktemp -d "${TMPDIR:-/tmp}/lorrowen-app-icon.XXXXXX")
trap 'rm -rf "$work"' EXIT

npm install --prefix "$work/npm" --no-save --no-audit --no-fund --loglevel=error @iconify-json/game-icons >/dev/null
# The theme's panel, its edge and its accent (src/Lorrowen.Game/SceneSetup/Theme.cs); the swords fill 184 of the
# 256 units with the margin the game's icons have (tools/icons/build-svgs.mjs).
mkdir -p "$hicolor"
node - "$work/npm/node_modules/@iconify-json/game-icons/icons.json" > "$hicolor/lorrowen.svg" <<'EOF'
const set = JSON.parse(require("node:fs").readFileSync(process.argv[2], "utf8"));
const icon = set.icons["crossed-swords"];
const size = icon.width ?? set.width, margin = Math.round(size * 0.07);
const body = icon.body.replaceAll("currentColor", "#e2b860");
process.stdout.write(`<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 256 256" width="256" height="256">
  <rect x="7" y="7" width="242" height="242" rx="46" fill="#1a1e28" stroke="#343a4a" stroke-width="6"/>
  <svg x="36" y="36" width="184" height="184" viewBox="${-margin} ${-margin} ${size + 2 * margin} ${size + 2 * margin}">${body}</svg>
</svg>
`);
EOF

for size in 16 24 32 48 64 128 256 512; do
    rsvg-convert --width "$size" --height "$size" --background-color none --format png "$hicolor/lorrowen.svg" |
        convert - -strip "PNG32:$hicolor/lorrowen-$size.png"
done
cp "$hicolor/lorrowen-256.png" "$app/lorrowen-256.png"
convert "$hicolor"/lorrowen-{256,128,64,48,32,16}.png "$app/lorrowen.ico"
png2icns "$app/lorrowen.icns" "$hicolor"/lorrowen-{256,128,32,16}.png > /dev/null
echo "make-app-icon: ${hicolor#"$root"/}/lorrowen.svg and its sizes, ${app#"$root"/}/lorrowen-256.png, lorrowen.ico and lorrowen.icns"
