#!/usr/bin/env bash
# Kill trials of time away at start: a character closed for 11 hours starts, plays them as time away, and is
# killed (SIGKILL, every third trial SIGTERM) at a random moment of the play. What it stored must agree: the
# character must be the one that playing exactly the frames its stored moment claims gives (a seeded replay
# from the same start), and the next start must play the rest, so that the frames played across the kill and
# the restart are the frames of the whole time closed, within the frame granularity.
#
#   tools/kill-trials.sh away [TRIALS] [PATH/lorrowen.dll]
# With KEEP_DISAGREEING=FOLDER, the two state dumps of a trial whose character and moment disagree are copied there.
set -euo pipefail
trials=${1:-20}
program=${2:-}
needs=(jq:jq xxhsum:xxhash)
source "$(dirname "$0")/common.sh"

closed=$((11 * 3600))   # under the 12-hour limit, so every second closed is played
frames_per_second=60
base="$work/base"

echo "Making a character..."
game --data-dir "$base" --frames 200 --dt 0.1 --seed 3 >/dev/null
# At speed 20 the eleven hours are 792,000 steps: the play takes long enough for the kills to land in it.
jq '.speed = {float: 20}' "$base/preferences.json" > "$work/p" && mv "$work/p" "$base/preferences.json"

# What the log of a run (the lines it wrote) says it played away; nothing played is 0.
played() {
    local found
    found=$(sed -nE "s/.*Played ([0-9]+) steps \(([0-9]+) frames\) of time away.*/\\$2/p" "$1" | tail -n 1)
    echo "${found:-0}"
}

echo "Playing them without a kill..."
cp -a "$base" "$work/whole"
store_moment "$work/whole" "$(calc "$(now) - $closed")"
started=$(now)
game --data-dir "$work/whole" --frames 1 --seed 5 >/dev/null
took=$(calc "$(now) - $started")
whole_steps=$(played "$work/whole/lorrowen.log" 1)
echo "  $whole_steps steps in $(played "$work/whole/lorrowen.log" 2) frames, $took s"

agreed=0 disagreed=0 killed_in_play=0 sums_held=0 sums_failed=0 worst=0
for trial in $(seq 1 "$trials"); do
    data="$work/data"
    rm -rf "$data" "$work/replay"
    cp -a "$base" "$data"
    signal=KILL
    if (( trial % 3 == 0 )); then signal=TERM; fi
    from=$(calc "$(now) - $closed")
    store_moment "$data" "$from"
    dotnet "$program" --headless --data-dir "$data" --frames 1 --seed 5 >/dev/null 2>&1 &
    running=$!
    sleep "$(awk -v most="$took" -v seed="$RANDOM" 'BEGIN { srand(seed); printf "%.3f", rand() * most }')"
    kill -"$signal" "$running" 2>/dev/null || true
    wait "$running" 2>/dev/null || true
    running=""

    saved=$(calc "$(stored_moment "$data") - $from")
    saved_frames=$(awk -v s="$saved" -v f=$frames_per_second 'BEGIN { printf "%d", s * f + 0.5 }')
    verdict=""
    if awk -v s="$saved" -v c="$closed" 'BEGIN { exit !(s < c) }'; then
        killed_in_play=$((killed_in_play + 1))
        # The same start, seeded alike, playing exactly the frames the stored moment claims (and half a frame
        # more, so that no rounding of the seconds given loses one) must give the character stored.
        cp -a "$base" "$work/replay"
        game --data-dir "$work/replay" --frames 0 --seed 5 --away "$(calc "$saved + 0.5 / $frames_per_second")" \
            --dump-state "$work/replay.json" >/dev/null
        # Dumped from a copy: a start, even one that plays no time away, notes the moment of play anew.
        rm -rf "$work/looked"
        cp -a "$data" "$work/looked"
        dump "$work/looked" "$work/killed.json"
        if [[ "$(jq -c .User.Stats "$work/killed.json")" == "$(jq -c .User.Stats "$work/replay.json")" ]]; then
            agreed=$((agreed + 1))
        else
            disagreed=$((disagreed + 1))
            verdict=" CHARACTER AND MOMENT DISAGREE"
            [[ -z "${KEEP_DISAGREEING:-}" ]] || cp "$work/killed.json" "$work/replay.json" "$KEEP_DISAGREEING/"
        fi
        steps_before=$(played "$work/replay/lorrowen.log" 1)
    else
        # Killed after the play was over: all of it was played and stored.
        steps_before=$whole_steps
    fi

    # The next start plays the rest: the frames of both runs are those of the whole time closed until it.
    logged=$(wc -l < "$data/lorrowen.log")
    tail_line=""
    if game --data-dir "$data" --frames 1 --seed 6 >/dev/null; then
        tail -n +"$((logged + 1))" "$data/lorrowen.log" > "$work/restart.log"
        tail_line=$(grep -E 'Playing .* of time away \(' "$work/restart.log" | tail -n 1 || true)
    fi
    if [[ -z "$tail_line" ]]; then
        sums_failed=$((sums_failed + 1))
        echo "$trial: the next start failed or played no time away"
        continue
    fi
    restart_frames=$(played "$work/restart.log" 2)
    restarted=$(date -u -d "$(cut -c1-30 <<<"$tail_line")" +%s.%N)
    expected=$(calc "($restarted - $from) * $frames_per_second")
    total=$((saved_frames + restart_frames))
    off=$(calc "$total - $expected")
    off_abs=${off#-}
    if awk -v o="$off_abs" 'BEGIN { exit !(o <= 2) }'; then sums_held=$((sums_held + 1)); else sums_failed=$((sums_failed + 1)); verdict="$verdict FRAMES DO NOT ADD UP"; fi
    if awk -v o="$off_abs" -v w="$worst" 'BEGIN { exit !(o > w) }'; then worst=$off_abs; fi
    restart_steps=$(played "$work/restart.log" 1)
    printf '%3d SIG%-4s %9.3f s saved  %8d + %8d frames = closed %10.1f (%+.1f)  steps %7d + %7d = %7d (whole run %s)%s\n' \
        "$trial" "$signal" "$saved" "$saved_frames" "$restart_frames" "$expected" "$off" "$steps_before" "$restart_steps" \
        "$((steps_before + restart_steps))" "$whole_steps" "$verdict"
done

echo "Killed during the play: $killed_in_play of $trials; character and moment agreed in $agreed, disagreed in $disagreed."
echo "Frames across kill and restart matched the time closed (within 2 frames) in $sums_held of $trials, not in $sums_failed; worst $worst frames off."
[[ $disagreed -eq 0 && $sums_failed -eq 0 ]]
