#!/usr/bin/env bash
# Crash test of the save file: runs the game headless on a fresh data directory, kills it with SIGKILL at
# a random moment, and checks that the next start loads the character instead of taking the unreadable
# path. Repeats that many times and prints the figures.
#
#   tools/crash-test.sh [KILLS] [PATH/lorrowen.dll]
#
# KILLS defaults to 200. Without a program the script builds src/Lorrowen.Desktop in Release first.
# The run goes on after a failed check and ends with exit code 1 if any check failed.
set -euo pipefail

if [[ $# -gt 2 || ( $# -ge 1 && ! "$1" =~ ^[0-9]+$ ) ]]; then
    echo "usage: $0 [KILLS] [PATH/lorrowen.dll]   (KILLS a whole number, 200 if left out)" >&2
    exit 2
fi
kills=${1:-200}
program=${2:-}
needs=()
source "$(dirname "$0")/kill-trials/common.sh"

data="$work/data"
log="$data/lorrowen.log"
dump="$work/state.json"

loads=0          # checks whose start read the character from the save file
missing=0        # checks that found no save file yet (killed before the first write)
failures=0
character_seen=false

fail() {
    echo "kill $1: $2" >&2
    failures=$((failures + 1))
}

# The dumped field, as written by --dump-state (one field per line).
field() {
    sed -n "s/^ *\"$1\": \([a-z]*\),\{0,1\}$/\1/p" "$dump" | head -n 1
}

for ((kill = 1; kill <= kills; kill++)); do
    dotnet "$program" --headless --data-dir "$data" --dt 0.1 --press U@1 >/dev/null 2>&1 &
    running=$!
    # Between 0.05 and 3 seconds: some kills land while the program starts or loads, most while it saves.
    sleep "$(awk -v r="$RANDOM" 'BEGIN { printf "%.3f", 0.05 + (r / 32767) * 2.95 }')"
    kill -KILL "$running" 2>/dev/null || true
    wait "$running" 2>/dev/null || true
    running=""

    had_file=false
    [[ -f "$data/user.data" ]] && had_file=true
    lines_before=$(wc -l <"$log" 2>/dev/null || echo 0)
    rm -f "$dump"
    if ! game --data-dir "$data" --frames 0 --dump-state "$dump" >/dev/null 2>"$work/check.err"; then
        fail "$kill" "the next start failed: $(cat "$work/check.err")"
        continue
    fi
    check_log=$(tail -n +"$((lines_before + 1))" "$log")

    if grep -q "Error unpacking file" <<<"$check_log" || [[ "$(field IsCorruptUser)" != false ]]; then
        fail "$kill" "the save file was unreadable after the kill"
        kept="${TMPDIR:-/tmp}/lorrowen-crash-test-unreadable-$kill.data"
        mv "$data/user.data.bad" "$kept" 2>/dev/null && echo "  the unreadable file is kept as $kept" >&2
        # The replacement is marked corrupt and would fail every later check: start afresh.
        rm -rf "$data"
        character_seen=false
        continue
    fi
    if grep -q "Loading file" <<<"$check_log"; then
        loads=$((loads + 1))
    elif $had_file; then
        fail "$kill" "the save file was there but was not loaded"
        continue
    else
        missing=$((missing + 1))
    fi
    # Once a character has been created, a blank one means it was lost.
    if [[ "$(field IsBlankUser)" == false ]]; then
        character_seen=true
    elif $character_seen; then
        fail "$kill" "the character was lost: the save file holds a blank one"
    fi
done

echo "kills: $kills, characters loaded: $loads, no save file yet: $missing, failed checks: $failures"
[[ $failures -eq 0 ]]
