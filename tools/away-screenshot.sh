#!/usr/bin/env bash
# Makes the screenshot of the "While you were away" report that README.md shows: docs/away-report.png,
# 1280x720. A seeded headless run rolls a character in a fresh data directory; then the window opens on that
# save under a virtual X server as if the game had been closed for five hours (--away), plays them before its
# first frame and shows the report, and the last frame is saved.
#
#   tools/away-screenshot.sh [OUTPUT.png]
#
# Needs xvfb-run (Debian: apt-get install xvfb).
set -euo pipefail

root=$(cd "$(dirname "$0")/.." && pwd)
output=${1:-"$root/docs/away-report.png"}
if ! command -v xvfb-run >/dev/null; then
    echo "away-screenshot: xvfb-run is missing (apt-get install xvfb)" >&2
    exit 1
fi

work=$(mktemp -d "${TMPDIR:-/tmp}/lorrowen-away-shot.XXXXXX")
trap 'rm -rf "$work"' EXIT

dotnet build "$root/src/Lorrowen.Desktop" -c Release -o "$work/program" -v quiet -nologo >/dev/null
game=(dotnet "$work/program/lorrowen.dll" --data-dir "$work/data" --seed 7)

"${game[@]}" --headless --frames 600 --dt 0.5 --narration plain >/dev/null

mkdir -p "$(dirname "$output")"
xvfb-run -a -s "-screen 0 1600x900x24" "${game[@]}" --away 18000 --frames 120 --dt 0.02 --screenshot "$output" 2>/dev/null
echo "away-screenshot: ${output#"$root"/}"
