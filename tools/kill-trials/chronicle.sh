#!/usr/bin/env bash
# Kill trials of a chronicle write: a headless game on a copy of a chronicle of 300 characters rolls a new
# character every half second (the key U every 30 frames), so the chronicle is rewritten again and again,
# and is killed with SIGKILL at a random moment. Every rename and unlink of the game is slowed down under strace (Debian's
# strace), so that most kills land inside a write, between the temporary file and its rename. The next
# start must find the chronicle whole: no damaged line, nothing set aside, no temporary file left; the 299
# characters that had ended before, unchanged and first; no character twice; one character that plays,
# last, and it is the save's.
#
#   tools/kill-trials.sh chronicle [TRIALS] [PATH/lorrowen.dll]
#
# TRIALS defaults to 100. Without a program the script builds src/Lorrowen.Desktop in Release first. The
# run goes on after a failed check and ends with exit code 1 if it found any.
set -euo pipefail

if [[ $# -gt 2 || ( $# -ge 1 && ! "$1" =~ ^[0-9]+$ ) ]]; then
    echo "usage: tools/kill-trials.sh chronicle [TRIALS] [PATH/lorrowen.dll]   (TRIALS a whole number, 100 if left out)" >&2
    exit 2
fi
trials=${1:-100}
program=${2:-}
needs=(strace:strace)
source "$(dirname "$0")/common.sh"

renames=rename,renameat,renameat2
slow_renames="inject=$renames:delay_enter=400000"   # 0.4 s before each one, while the temporary file is written
base="$work/base"
data="$work/data"

# Key U from frame FIRST on, every EVERY frames, COUNT times.
presses() {
    seq "$1" "$2" $(($1 + $2 * ($3 - 1))) | sed 's/^/U@/' | paste -sd, -
}
# The chronicle's rows, one a line: generation, name, start, and "ended" or "live". Fails when
# --chronicle says anything on its error output (a damaged line).
rows() {
    local errors
    errors=$(dotnet "$program" --chronicle csv --data-dir "$1" 2>&1 >"$work/rows.csv") || return 1
    [[ -z "$errors" ]] || return 1
    tail -n +2 "$work/rows.csv" | tr -d '\r' | awk -F, '{ print $1, $2, $16, ($17 == "" ? "live" : "ended") }'
}

echo "Writing a chronicle of 300 characters..."
game --data-dir "$base" --frames 600 --dt 0.1 --seed 3 --press "$(presses 2 2 299)" >/dev/null
base_rows=$(rows "$base")
if [[ $(wc -l <<<"$base_rows") -ne 300 ]]; then
    echo "The chronicle to start from holds $(wc -l <<<"$base_rows") characters, not 300." >&2
    exit 1
fi
ended_before=$(head -n 299 <<<"$base_rows")
echo "$(wc -c <"$base/chronicle.jsonl") bytes; killing between 0.5 and 4 s after each launch..."

inside=0
whole=0
failed=0
fail() {
    echo "trial $1: $2" >&2
    failed=$((failed + 1))
}
for ((trial = 1; trial <= trials; trial++)); do
    rm -rf "$data"
    cp -a "$base" "$data"
    strace -f -qq --seccomp-bpf -e trace=$renames -e "$slow_renames" -o /dev/null \
        dotnet "$program" --headless --data-dir "$data" --seed "$trial" --press "$(presses 20 30 20)" >/dev/null 2>&1 &
    tracer=$!
    sleep "$(awk -v r="$RANDOM" 'BEGIN { printf "%.3f", 0.5 + (r / 32767) * 3.5 }')"
    game=$(pgrep -P "$tracer" || true)
    [[ -n "$game" ]] && kill -KILL "$game" 2>/dev/null || true
    wait "$tracer" 2>/dev/null || true
    tracer=""

    # A temporary chronicle left behind: the kill came inside a write.
    compgen -G "$data/chronicle.jsonl.*.tmp" >/dev/null && inside=$((inside + 1))
    if ! killed=$(rows "$data"); then
        fail "$trial" "the kill left the chronicle damaged"
        continue
    fi
    log_lines=$(wc -l <"$data/lorrowen.log")
    if ! dump "$data" "$work/state.json"; then
        fail "$trial" "the start after the kill failed"
        continue
    fi
    if ! found=$(rows "$data"); then
        fail "$trial" "the chronicle is damaged"
        continue
    fi
    player=$(sed -n 's/^ *"PlayerName": "\(.*\)",$/\1/p' "$work/state.json" | head -n 1)
    if compgen -G "$data/chronicle.jsonl.*" >/dev/null; then
        fail "$trial" "left beside the chronicle: $(cd "$data" && ls chronicle.jsonl.*)"
    elif tail -n +"$((log_lines + 1))" "$data/lorrowen.log" | grep -q "The chronicle"; then
        fail "$trial" "the start said: $(tail -n +"$((log_lines + 1))" "$data/lorrowen.log" | grep "The chronicle" | head -n 1)"
    elif [[ "$(head -n 299 <<<"$found")" != "$ended_before" ]]; then
        fail "$trial" "the characters that had ended before are not all there as they were"
    elif [[ -n "$(cut -d' ' -f2,3 <<<"$found" | sort | uniq -d)" ]]; then
        fail "$trial" "a character has two rows: $(cut -d' ' -f2,3 <<<"$found" | sort | uniq -d | head -n 1)"
    elif [[ $(grep -c ' live$' <<<"$found") -ne 1 || "$(tail -n 1 <<<"$found")" != *" $player "*" live" ]]; then
        fail "$trial" "the character that plays ($player) is not the one live row, last: $(tail -n 1 <<<"$found")"
    # It plays on from the file, not as a character begun again beside its own row.
    elif ! grep -qF " $(tail -n 1 <<<"$found" | cut -d' ' -f2,3) " <<<"$killed"; then
        fail "$trial" "the character that plays was begun again: $(tail -n 1 <<<"$found")"
    else
        whole=$((whole + 1))
    fi
done

echo "trials: $trials, killed inside a write: $inside, chronicle whole after the next start: $whole, failed: $failed"
[[ $failed -eq 0 ]]
