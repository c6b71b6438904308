#!/usr/bin/env bash
# Runs the game's window and an empty raylib window (clear and present only, same size and flags) for
# 20 seconds each at 60 frames a second under the same kind of virtual X server, and prints each one's
# CPU time and peak memory and the game's ratios to the empty window's. On a machine without a sound card
# the game renders no music, so it runs a third time on ALSA's null sound device, for its peak memory with
# the music made and streamed (that device takes samples as fast as they come, so that run's CPU says nothing).
# The game plays a character rolled by a seeded headless start. Needs xvfb-run and GNU time.
# Usage: tools/compare-window-cost.sh [SECONDS]
set -euo pipefail
cd "$(dirname "$0")/.."
seconds="${1:-20}"
frames=$((seconds * 60))
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

dotnet build src/Lorrowen.Desktop -c Release -o "$work/game" > "$work/build.log"
dotnet build bench/Lorrowen.EmptyWindow -c Release -o "$work/empty" >> "$work/build.log"
dotnet "$work/game/lorrowen.dll" --headless --data-dir "$work/data" --seed 7 --frames 600 --dt 0.1 > /dev/null

measure() { # name, command...
    local name="$1"; shift
    xvfb-run -a -s "-screen 0 1920x1080x24" /usr/bin/time -f "%U %S %M" -o "$work/$name.time" "$@" > /dev/null
    read -r user system peak < "$work/$name.time"
    echo "$name $(echo "$user + $system" | bc) $peak"
}

# Real time, no fixed frame time: the game paces itself as a player's window does.
game=$(measure game dotnet "$work/game/lorrowen.dll" --data-dir "$work/data" --frames "$frames")
sound_home="$work/sound-home"
mkdir -p "$sound_home"
printf 'pcm.!default { type null }\n' > "$sound_home/.asoundrc"
sound=$(measure sound env HOME="$sound_home" dotnet "$work/game/lorrowen.dll" --data-dir "$work/data" --frames "$frames")
empty=$(measure empty dotnet "$work/empty/Lorrowen.EmptyWindow.dll" "$frames")
read -r _ game_cpu game_peak <<< "$game"
read -r _ empty_cpu empty_peak <<< "$empty"
read -r _ _ sound_peak <<< "$sound"
printf '%-13s %10s %14s\n' "" "CPU (s)" "peak RSS (MB)"
printf '%-13s %10s %14s\n' "game" "$game_cpu" "$((game_peak / 1024))"
printf '%-13s %10s %14s\n' "empty window" "$empty_cpu" "$((empty_peak / 1024))"
printf '%-13s %10s %14s\n' "game, sound" "-" "$((sound_peak / 1024))"
printf 'ratios: CPU %s, peak memory %s (with sound %s)\n' "$(echo "scale=2; $game_cpu / $empty_cpu" | bc)" \
    "$(echo "scale=2; $game_peak / $empty_peak" | bc)" "$(echo "scale=2; $sound_peak / $empty_peak" | bc)"
