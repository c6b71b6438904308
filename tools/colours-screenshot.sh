#!/usr/bin/env bash
# Makes the screenshot of the colour-blind safe palette that README.md shows: docs/colour-blind.png, 1280x720.
# A seeded headless run plays a character for a while in a fresh data directory; then the window opens on that
# save under a virtual X server, Escape opens the menu, a click on COLOUR-BLIND SAFE in the COLOURS row chooses
# the palette, Escape closes the menu again, and the last frame of the main screen is saved.
#
#   tools/colours-screenshot.sh [OUTPUT.png]
#
# Needs xvfb-run and xdotool (Debian: apt-get install xvfb xdotool).
set -euo pipefail

root=$(cd "$(dirname "$0")/.." && pwd)
output=${1:-"$root/docs/colour-blind.png"}
for tool in xvfb-run xdotool; do
    if ! command -v "$tool" >/dev/null; then
        echo "colours-screenshot: $tool is missing (apt-get install xvfb xdotool)" >&2
        exit 1
    fi
done

work=$(mktemp -d "${TMPDIR:-/tmp}/lorrowen-colours-shot.XXXXXX")
trap 'rm -rf "$work"' EXIT

dotnet build "$root/src/Lorrowen.Desktop" -c Release -o "$work/program" -v quiet -nologo >/dev/null
game=(dotnet "$work/program/lorrowen.dll" --data-dir "$work/data" --seed 7)

# A character of a few levels, whose log holds every kind of word the narration colours.
"${game[@]}" --headless --frames 3000 --dt 0.5 --press U@1 --narration plain >/dev/null

mkdir -p "$(dirname "$output")"
# COLOUR-BLIND SAFE is the middle step of the menu's last row; it is clicked in layout units of the 1280x720
# window. Real time, with no time away played: six seconds at 60 frames per second, the menu closed well before.
xvfb-run -a -s "-screen 0 1600x900x24" sh -c '
    "$@" & game=$!
    window=$(timeout 60 xdotool search --sync --name "^Lorrowen$" | head -n 1)
    sleep 1 && xdotool key Escape && sleep 0.5
    xdotool mousemove --window "$window" 932 591 sleep 0.3 mousedown 1 sleep 0.2 mouseup 1
    sleep 0.5 && xdotool key Escape
    wait $game' sh "${game[@]}" --away 0 --frames 360 --screenshot "$output"
echo "colours-screenshot: ${output#"$root"/}"
