#!/usr/bin/env bash
# Measures start-up: the time from starting the published game to its first drawn frame, against the same time
# of the published empty raylib window (bench/Lorrowen.EmptyWindow: same size and flags, clears and presents),
# both published by tools/publish.sh for linux-x64, in turn under one virtual X server. Prints the minimum, median
# and maximum of REPEATS runs of each (default 5), in milliseconds, and the ratios of the medians.
#
# The probe: with LORROWEN_FIRST_FRAME_PROBE=1 both programs write "first frame drawn at SECONDS" on the
# monotonic clock once their first frame is presented; perl reads the same clock just before it starts the
# program in its own place (exec). The game runs on a character rolled by a seeded headless start, with
# --frames 0 (it ends after that frame), and a second time on ALSA's null sound device (a home folder of its own
# with pcm.!default { type null }), so its start-up includes opening a sound device, as on a machine with a
# sound card. The X server runs with -noreset: without it, Xvfb resets itself whenever its last client leaves,
# and the game's check for a display (which connects and leaves just before the window opens) would make the
# window wait for that reset, which never happens on a desktop where other programs are connected.
# Needs xvfb-run and perl. START_UP_DISPLAY=N runs the X server as display N (by default the first free one).
# Usage: tools/compare-start-up.sh [REPEATS]
set -euo pipefail
cd "$(dirname "$0")/.."
repeats=${1:-5}
work=$(mktemp -d "${TMPDIR:-/tmp}/lorrowen-start-up.XXXXXX")
trap 'rm -rf "$work"' EXIT

tools/publish.sh src/Lorrowen.Desktop linux-x64 "$work/game"
tools/publish.sh bench/Lorrowen.EmptyWindow linux-x64 "$work/empty"
"$work/game/lorrowen" --headless --data-dir "$work/data" --seed 7 --frames 600 --dt 0.1 > /dev/null
mkdir -p "$work/sound-home"
printf 'pcm.!default { type null }\n' > "$work/sound-home/.asoundrc"

cat > "$work/measure.sh" <<'MEASURE'
set -euo pipefail
work=$1 repeats=$2
# Milliseconds from the start of the program to its first drawn frame.
first_frame() {
    local probe
    probe=$(LORROWEN_FIRST_FRAME_PROBE=1 perl -MTime::HiRes=clock_gettime,CLOCK_MONOTONIC \
        -e 'printf STDERR "started at %.6f\n", clock_gettime(CLOCK_MONOTONIC); exec @ARGV or die "$ARGV[0]: $!"' \
        -- "$@" 2>&1 > /dev/null)
    awk '/^started at/ { start = $3 } /^first frame drawn at/ { drawn = $5 }
         END { if (drawn == "") { print "no first frame was drawn" > "/dev/stderr"; exit 1 } printf "%.1f\n", (drawn - start) * 1000 }' <<< "$probe"
}
for _ in $(seq "$repeats"); do
    echo "game $(first_frame "$work/game/lorrowen" --data-dir "$work/data" --frames 0)"
    echo "sound $(HOME="$work/sound-home" first_frame "$work/game/lorrowen" --data-dir "$work/data" --frames 0)"
    echo "empty $(first_frame "$work/empty/Lorrowen.EmptyWindow" 1)"
done
MEASURE
display=(-a)
[ -n "${START_UP_DISPLAY:-}" ] && display=(-n "$START_UP_DISPLAY")
xvfb-run "${display[@]}" -s "-screen 0 1600x900x24 -noreset" bash "$work/measure.sh" "$work" "$repeats" > "$work/times"

summary() { # name: min, median and max of its times
    sort -n <(awk -v name="$1" '$1 == name { print $2 }' "$work/times") | awk '{ t[NR] = $1 }
        END { m = (NR % 2) ? t[(NR + 1) / 2] : (t[NR / 2] + t[NR / 2 + 1]) / 2; printf "%.0f %.0f %.0f\n", t[1], m, t[NR] }'
}
read -r game_min game_median game_max <<< "$(summary game)"
read -r sound_min sound_median sound_max <<< "$(summary sound)"
read -r empty_min empty_median empty_max <<< "$(summary empty)"
echo "start to first drawn frame, ms ($repeats runs each)"
printf '%-14s %6s %6s %6s\n' "" min median max
printf '%-14s %6s %6s %6s\n' game "$game_min" "$game_median" "$game_max"
printf '%-14s %6s %6s %6s\n' "game, sound" "$sound_min" "$sound_median" "$sound_max"
printf '%-14s %6s %6s %6s\n' "empty window" "$empty_min" "$empty_median" "$empty_max"
printf 'ratios of the medians: game %s, with sound %s (goal: at most 1.5)\n' \
    "$(echo "scale=2; $game_median / $empty_median" | bc)" "$(echo "scale=2; $sound_median / $empty_median" | bc)"
