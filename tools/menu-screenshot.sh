#!/usr/bin/env bash
# Makes the screenshot of the menu that README.md shows: docs/menu.png, 1280x720. A seeded headless run
# plays a character for a while in a fresh data directory; then the window opens on that save under a
# virtual X server, Escape opens the menu, and the last frame is saved.
#
#   tools/menu-screenshot.sh [OUTPUT.png]
#
# Needs xvfb-run and xdotool (Debian: apt-get install xvfb xdotool).
set -euo pipefail

root=$(cd "$(dirname "$0")/.." && pwd)
output=${1:-"$root/docs/menu.png"}
for tool in xvfb-run xdotool; do
    if ! command -v "$tool" >/dev/null; then
        echo "menu-screenshot: $tool is missing (apt-get install xvfb xdotool)" >&2
        exit 1
    fi
done

work=$(mktemp -d "${TMPDIR:-/tmp}/lorrowen-menu-shot.XXXXXX")
trap 'rm -rf "$work"' EXIT

dotnet build "$root/src/Lorrowen.Desktop" -c Release -o "$work/program" -v quiet -nologo >/dev/null
game=(dotnet "$work/program/lorrowen.dll" --data-dir "$work/data")

# A character of a few levels, so the menu has something to show; the same seed gives the same character.
"${game[@]}" --headless --seed 7 --frames 3000 --dt 0.5 --press U@1 --narration plain >/dev/null

mkdir -p "$(dirname "$output")"
# Real time, so the menu is open well before the last of the frames: four seconds at 60 frames per second.
# The pointer starts in the middle of the screen, over a button of the menu; it goes to the corner, off the window.
xvfb-run -a -s "-screen 0 1600x900x24" sh -c '
    "$@" & game=$!
    timeout 60 xdotool search --sync --name "^Lorrowen$" >/dev/null && xdotool mousemove 0 0 && sleep 1 && xdotool key Escape
    wait $game' sh "${game[@]}" --frames 240 --screenshot "$output"
echo "menu-screenshot: ${output#"$root"/}"
