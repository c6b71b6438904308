#!/usr/bin/env bash
# Kill trials of normal play: a character plays in real time and is killed with SIGKILL at a random moment;
# after a random while closed the next start plays time away. It must play the time closed and what the kill
# lost since the last save (at most half a second of saving's pace), never a time played already: the moment
# of play is stored with every save of the character.
#
#   tools/kill-trials.sh play [TRIALS] [PATH/lorrowen.dll]
set -euo pipefail
trials=${1:-20}
program=${2:-}
needs=(jq:jq)
source "$(dirname "$0")/common.sh"

most_lost=0.75   # the half second between saves, and the frame and the write under way when the kill came
base="$work/base"
echo "Making a character..."
game --data-dir "$base" --frames 200 --dt 0.1 --seed 3 >/dev/null
jq '.speed = {float: 20}' "$base/preferences.json" > "$work/p" && mv "$work/p" "$base/preferences.json"

held=0 failed=0 worst=0 least=""
for trial in $(seq 1 "$trials"); do
    data="$work/data"
    rm -rf "$data"
    cp -a "$base" "$data"
    store_moment "$data" "$(now)"
    dotnet "$program" --headless --data-dir "$data" --seed 5 >/dev/null 2>&1 &
    running=$!
    sleep "$(awk -v seed="$RANDOM" 'BEGIN { srand(seed); printf "%.3f", 1 + 3 * rand() }')"
    kill -KILL "$running" 2>/dev/null || true
    killed=$(now)
    wait "$running" 2>/dev/null || true
    running=""
    sleep "$(awk -v seed="$RANDOM" 'BEGIN { srand(seed); printf "%.3f", 2 * rand() }')"

    logged=$(wc -l < "$data/lorrowen.log")
    if ! game --data-dir "$data" --frames 1 --seed 6 >/dev/null; then
        failed=$((failed + 1))
        echo "$trial: the next start failed"
        continue
    fi
    line=$(tail -n +"$((logged + 1))" "$data/lorrowen.log" | grep -E 'Playing .* of time away \(' || true)
    if [[ -z "$line" ]]; then
        failed=$((failed + 1))
        echo "$trial: the next start played no time away"
        continue
    fi
    played=$(sed -nE 's/.* \(([0-9.]+) s\)\.$/\1/p' <<<"$line")
    restarted=$(date -u -d "$(cut -c1-30 <<<"$line")" +%s.%N)
    closed=$(calc "$restarted - $killed")
    lost=$(calc "$played - $closed")
    verdict=""
    if awk -v l="$lost" -v m="$most_lost" 'BEGIN { exit !(l >= -0.05 && l <= m) }'; then
        held=$((held + 1))
    else
        failed=$((failed + 1))
        verdict="  OUT OF BOUNDS"
    fi
    if awk -v l="$lost" -v w="$worst" 'BEGIN { exit !(l > w) }'; then worst=$lost; fi
    if [[ -z "$least" ]] || awk -v l="$lost" -v w="$least" 'BEGIN { exit !(l < w) }'; then least=$lost; fi
    printf '%3d  closed %6.3f s, played %6.3f s: %+.3f s the kill lost, played again%s\n' "$trial" "$closed" "$played" "$lost" "$verdict"
done

echo "The next start played the time closed and at most $most_lost s more in $held of $trials, not in $failed;"
echo "what it played beyond the time closed ranged from $least to $worst s."
[[ $failed -eq 0 ]]
