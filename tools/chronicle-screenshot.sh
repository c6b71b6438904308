#!/usr/bin/env bash
# Makes the screenshot of the chronicle page that README.md shows: docs/chronicle.png, 1280x720. A seeded
# headless run plays several generations in a fresh data directory (R offers each new generation, --answer
# ok takes it); then the window opens on that save under a virtual X server, Escape opens the menu, a click
# opens the chronicle, and the last frame is saved.
#
#   tools/chronicle-screenshot.sh [OUTPUT.png]
#
# Needs xvfb-run and xdotool (Debian: apt-get install xvfb xdotool).
set -euo pipefail

root=$(cd "$(dirname "$0")/.." && pwd)
output=${1:-"$root/docs/chronicle.png"}
for tool in xvfb-run xdotool; do
    if ! command -v "$tool" >/dev/null; then
        echo "chronicle-screenshot: $tool is missing (apt-get install xvfb xdotool)" >&2
        exit 1
    fi
done

work=$(mktemp -d "${TMPDIR:-/tmp}/lorrowen-chronicle-shot.XXXXXX")
trap 'rm -rf "$work"' EXIT

dotnet build "$root/src/Lorrowen.Desktop" -c Release -o "$work/program" -v quiet -nologo >/dev/null
game=(dotnet "$work/program/lorrowen.dll" --data-dir "$work/data" --seed 7)

# Eight generations of growing length, each a little faster than the one before; the same seed gives the same ones.
presses=$(printf 'R@%s,' 2000 5000 9000 14000 20000 27000 35000 | sed 's/,$//')
"${game[@]}" --headless --frames 44000 --dt 0.5 --press "$presses" --answer ok --narration plain >/dev/null

mkdir -p "$(dirname "$output")"
# The CHRONICLE button sits in the menu's left card, above ERASE EVERYTHING; it is clicked in layout units
# of the 1280x720 window.
xvfb-run -a -s "-screen 0 1600x900x24" sh -c '
    "$@" & game=$!
    window=$(timeout 60 xdotool search --sync --name "^Lorrowen$" | head -n 1)
    sleep 1 && xdotool key Escape && sleep 0.5
    xdotool mousemove --window "$window" 204 528 sleep 0.3 mousedown 1 sleep 0.2 mouseup 1
    wait $game' sh "${game[@]}" --frames 240 --screenshot "$output"
echo "chronicle-screenshot: ${output#"$root"/}"
