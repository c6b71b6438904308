#!/usr/bin/env bash
# Makes the house banner and the placeholder that stands in when no banner loads:
# src/Lorrowen.Desktop/assets/banner/house-banner.png and fake-ad.png, 728x90 each, drawn from the
# game's own icons and fonts.
#
#   tools/make-banner.sh
#
# Needs ImageMagick's convert (Debian: apt-get install imagemagick). Run tools/make-icons.sh first if the
# icons are missing. The pictures are committed, so the game needs neither.
set -euo pipefail

root=$(cd "$(dirname "$0")/.." && pwd)
assets="$root/src/Lorrowen.Desktop/assets"
out="$assets/banner"
bold="$assets/fonts/NotoSans-Bold.ttf"
regular="$assets/fonts/NotoSans-Regular.ttf"
icons="$assets/icons"
if ! command -v convert >/dev/null; then
    echo "make-banner: convert is missing (apt-get install imagemagick)" >&2
    exit 1
fi

work=$(mktemp -d "${TMPDIR:-/tmp}/lorrowen-banner.XXXXXX")
trap 'rm -rf "$work"' EXIT

width=728
height=90
gold='#e2bd62'
lavender='#b9aed6'

# A white icon, tinted and scaled: tint NAME SIZE COLOUR FILE
tint() {
    convert "$icons/$1.png" -resize "$2x$2" -fill "$3" -colorize 100 "$4"
}

# The dark background both pictures share: night purple into deep teal, darker at the edges,
# with a thin frame.
background() {
    convert -size "${width}x${height}" gradient:'#2a1840-#0f2630' \
        \( -size "${width}x${height}" radial-gradient:'#00000000-#000000a0' \) -compose over -composite \
        -fill none -stroke "$1" -strokewidth 1 -draw "rectangle 2.5,2.5 $((width - 3)).5,$((height - 3)).5" \
        "$2"
}

mkdir -p "$out"

background '#8a6d3b' "$work/house.png"
tint fight 62 "$gold" "$work/fight.png"
# A row of activity icons towards the right edge, 34 pixels each, 46 apart.
row=()
x=488
for name in quest camp explore levelup soul; do
    tint "$name" 34 "$lavender" "$work/$name.png"
    row+=("$work/$name.png" -geometry "+$x+28" -composite)
    x=$((x + 46))
done
convert "$work/house.png" \
    "$work/fight.png" -geometry +22+14 -composite \
    -font "$bold" -pointsize 34 -fill "$gold" -annotate +100+46 'Lorrowen' \
    -font "$regular" -pointsize 17 -fill '#ddd6ee' -annotate +102+72 '— the game plays itself' \
    "${row[@]}" \
    -depth 8 -strip "$out/house-banner.png"

background '#5d5670' "$work/fake.png"
convert "$work/fake.png" \
    -fill none -stroke '#6f6886' -strokewidth 2 -draw "stroke-dasharray 8 6 rectangle 10,10 $((width - 11)),$((height - 11))" \
    -stroke none -font "$bold" -pointsize 26 -fill "$lavender" -gravity center -annotate +0-8 'Your banner here' \
    -font "$regular" -pointsize 14 -fill '#8f87a8' -annotate +0+20 "advertisement space · ${width} × ${height}" \
    -depth 8 -strip "$out/fake-ad.png"

echo "make-banner: house-banner.png and fake-ad.png in ${out#"$root"/}"
