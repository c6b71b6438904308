#!/usr/bin/env bash
# Makes the game's icon pictures: src/Lorrowen.Desktop/assets/icons/<name>.png, 256x256, white on a
# transparent background, and the icons' section of CREDITS.md. The list of icons is tools/icons/icons.json.
#
#   tools/make-icons.sh
#
# Needs node with npm (the icon set is installed into a temporary folder, nothing is kept), rsvg-convert
# (Debian: apt-get install librsvg2-bin) and ImageMagick's convert (apt-get install imagemagick). The
# pictures are committed, so the game needs none of them.
set -euo pipefail

root=$(cd "$(dirname "$0")/.." && pwd)
out="$root/src/Lorrowen.Desktop/assets/icons"
for tool in node npm rsvg-convert convert; do
    if ! command -v "$tool" >/dev/null; then
        echo "make-icons: $tool is missing (rsvg-convert: apt-get install librsvg2-bin; convert: apt-get install imagemagick)" >&2
        exit 1
    fi
done

work=$(mktemp -d "${TMPDIR:-/tmp}/lorrowen-icons.XXXXXX")
trap 'rm -rf "$work"' EXIT

npm install --prefix "$work/npm" --no-save --no-audit --no-fund --loglevel=error @iconify-json/game-icons >/dev/null
node "$root/tools/icons/build-svgs.mjs" "$work/npm/node_modules/@iconify-json/game-icons" "$work/svg" "$root/CREDITS.md"

mkdir -p "$out"
for svg in "$work"/svg/*.svg; do
    name=$(basename "$svg" .svg)
    rsvg-convert --width 256 --height 256 --background-color none --format png --output "$work/$name.png" "$svg"
    # Fully transparent pixels become transparent white instead of transparent black, so a scaled or
    # filtered icon gets no dark fringe around its edges.
    convert "$work/$name.png" -background white -alpha background -strip "PNG32:$out/$name.png"
done
echo "make-icons: $(ls "$work"/svg | wc -l) icons in ${out#"$root"/}"
