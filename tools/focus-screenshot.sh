#!/usr/bin/env bash
# Makes the screenshot of the focus frame that README.md shows: docs/focus-frame.png, 1280x720. A seeded headless
# run plays a character for a while in a fresh data directory; then the window opens on that save under a
# virtual X server, Escape opens the menu, four Tabs walk from RETURN down the left card to NEW GENERATION, and
# the last frame is saved, with the focus frame around that card.
#
#   tools/focus-screenshot.sh [OUTPUT.png]
#
# Needs xvfb-run and xdotool (Debian: apt-get install xvfb xdotool).
set -euo pipefail

root=$(cd "$(dirname "$0")/.." && pwd)
output=${1:-"$root/docs/focus-frame.png"}
for tool in xvfb-run xdotool; do
    if ! command -v "$tool" >/dev/null; then
        echo "focus-screenshot: $tool is missing (apt-get install xvfb xdotool)" >&2
        exit 1
    fi
done

work=$(mktemp -d "${TMPDIR:-/tmp}/lorrowen-focus-shot.XXXXXX")
trap 'rm -rf "$work"' EXIT

dotnet build "$root/src/Lorrowen.Desktop" -c Release -o "$work/program" -v quiet -nologo >/dev/null
game=(dotnet "$work/program/lorrowen.dll" --data-dir "$work/data")

# The same character as the menu's screenshot.
"${game[@]}" --headless --seed 7 --frames 3000 --dt 0.5 --press U@1 --narration plain >/dev/null

mkdir -p "$(dirname "$output")"
# Real time, so the keys are in well before the last of the frames: five seconds at 60 frames per second.
xvfb-run -a -s "-screen 0 1600x900x24" sh -c '
    "$@" & game=$!
    window=$(timeout 60 xdotool search --sync --name "^Lorrowen$" | head -n 1)
    # The pointer first goes where no control is, so none is shown hovered; the keys then bring the frame back.
    sleep 1 && xdotool mousemove 0 0 && sleep 0.3 && xdotool key --window "$window" Escape && sleep 0.5
    xdotool key --window "$window" --delay 150 Tab Tab Tab Tab
    wait $game' sh "${game[@]}" --frames 300 --screenshot "$output"
echo "focus-screenshot: ${output#"$root"/}"
