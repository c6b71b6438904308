#!/usr/bin/env bash
# Makes the main screen's screenshots under docs/ at 1280x720 and 1920x1080, in the middle of a fight.
# A seeded headless run answers the welcome dialog with a character and plays until a fight is under way; the window then opens
# on that save under a virtual X server (Debian's xvfb) and draws a few seconds more.
# Usage: tools/make-screenshots.sh [SEED [FOLDER]]   (FOLDER docs if left out, to try a change without touching docs/)
set -euo pipefail
cd "$(dirname "$0")/.."
if [[ $# -gt 2 || ( $# -ge 1 && ! "$1" =~ ^[0-9]+$ ) ]]; then
    echo "usage: $0 [SEED [FOLDER]]   (SEED a whole number, 7 if left out; FOLDER docs if left out)" >&2
    exit 2
fi
seed="${1:-7}"
output="${2:-docs}"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

dotnet build src/Lorrowen.Desktop -c Release -o "$work/bin" > "$work/build.log"
game() { dotnet "$work/bin/lorrowen.dll" "$@"; }

# The fight must be young enough to last through the window's frames: a fight waits 15 to 24 steps.
frames=1500
while :; do
    rm -rf "$work/data"
    game --headless --data-dir "$work/data" --seed "$seed" --frames "$frames" --dt 0.1 \
        --narration plain --dump-state "$work/state.json" > /dev/null
    if grep -q '"GameMode": "Fight"' "$work/state.json" \
        && [ "$(grep -o '"CurWait": [0-9]*' "$work/state.json" | grep -o '[0-9]*$')" -ge 12 ]; then
        break
    fi
    frames=$((frames + 10))
    [ "$frames" -lt 6000 ] || { echo "no fight found for seed $seed" >&2; exit 1; }
done

mkdir -p "$output"
for size in 1280x720 1920x1080; do
    cp -r "$work/data" "$work/data-$size"
    xvfb-run -a -s "-screen 0 1920x1080x24" dotnet "$work/bin/lorrowen.dll" --data-dir "$work/data-$size" --seed "$seed" \
        --frames 40 --dt 0.1 --width "${size%x*}" --height "${size#*x}" --screenshot "$output/main-screen-$size.png"
    echo "$output/main-screen-$size.png"
done
