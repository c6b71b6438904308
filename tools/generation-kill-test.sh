#!/usr/bin/env bash
# Kill test of a new generation: a headless game on a copy of a character some way into its life starts
# a new generation in its first frame and is killed with SIGKILL at a random moment across the change.
# The next start must find the old state (old settings, old character) or the new one (new settings, a
# new character), never half of each; and a second start must find what the first one did. Settings are
# the generation, the speed and the soul speed, the classes and the Souls.
#
#   tools/generation-kill-test.sh [TRIALS] [PATH/lorrowen.dll]
#
# TRIALS defaults to 100. Without a program the script builds src/Lorrowen.Desktop in Release first.
# Every rename of the game is slowed down under strace (Debian's strace), so that the kills land
# between the steps of the change and not only before or after it. The run goes on after a half-made
# state and ends with exit code 1 if it found any.
set -euo pipefail

if [[ $# -gt 2 || ( $# -ge 1 && ! "$1" =~ ^[0-9]+$ ) ]]; then
    echo "usage: $0 [TRIALS] [PATH/lorrowen.dll]   (TRIALS a whole number, 100 if left out)" >&2
    exit 2
fi
if ! command -v strace >/dev/null; then
    echo "$0 needs strace (apt-get install strace)." >&2
    exit 2
fi
trials=${1:-100}
program=${2:-}
root=$(cd "$(dirname "$0")/.." && pwd)
work=$(mktemp -d "${TMPDIR:-/tmp}/lorrowen-generation-kill-test.XXXXXX")
tracer=""
cleanup() {
    [[ -n "$tracer" ]] && kill -KILL "$tracer" 2>/dev/null
    rm -rf "$work"
}
trap cleanup EXIT

if [[ -z "$program" ]]; then
    echo "Building the program..."
    dotnet build "$root/src/Lorrowen.Desktop" -c Release -o "$work/program" -v quiet -nologo >/dev/null
    program="$work/program/lorrowen.dll"
fi

renames=rename,renameat,renameat2
slow_renames="inject=$renames:delay_enter=100000:delay_exit=100000"   # 0.1 s before and after each one
base="$work/base"
data="$work/data"

# One field of a state dump (one field per line), the first with that name.
field() {
    sed -n "s/^ *\"$2\": \(.*\)$/\1/p" "$1" | head -n 1 | sed 's/,$//'
}
# The settings a generation sets; the Souls apart, as a new character may find one before the kill.
settings() {
    echo "$(field "$1" Retries) $(field "$1" Speed) $(field "$1" SoulSpeed) $(field "$1" Classes)"
}
character() {
    echo "$(field "$1" PlayerName) $(field "$1" Level) $(field "$1" XP) $(field "$1" IsBlankUser)"
}
# Without --away 0 a check would play the time since the last check as time away, and the old character
# would have moved on from the state it is compared with.
dump() {
    dotnet "$program" --headless --data-dir "$1" --frames 0 --away 0 --dump-state "$2" >/dev/null 2>&1
}
now() {
    date +%s.%N
}

echo "Playing a character for a while..."
dotnet "$program" --headless --data-dir "$base" --frames 20000 --dt 0.1 --seed 3 >/dev/null
dump "$base" "$work/old.json"
old_settings=$(settings "$work/old.json")
old_souls=$(field "$work/old.json" Souls)
old_character=$(character "$work/old.json")

# The new generation made whole, once, without a kill: its settings are what every new state must hold.
cp -a "$base" "$data"
dotnet "$program" --headless --data-dir "$data" --frames 1 --away 0 --press R@1 --answer ok --dump-state "$work/new.json" >/dev/null
new_settings=$(settings "$work/new.json")
new_souls=$(field "$work/new.json" Souls)
if [[ "$new_settings" == "$old_settings" ]]; then
    echo "The new generation changed no setting; the test cannot tell the states apart." >&2
    exit 1
fi

# When the renames of the change come, counted from the launch: the kills fall from a little before the
# first to a little after the third (the settings with the mark, the new character, the mark cleared).
rm -rf "$data"
cp -a "$base" "$data"
launched=$(now)
timeout 4 strace -f -qq --seccomp-bpf -ttt -e trace=$renames -e "$slow_renames" -o "$work/timeline" \
    dotnet "$program" --headless --data-dir "$data" --dt 0.1 --press R@1 --answer ok >/dev/null 2>&1 || true
read -r from to < <(awk -v t0="$launched" '/rename/ { n++; if (n == 1) first = $2; if (n == 3) { print first - t0 - 0.05, $2 - t0 + 0.3; exit } }' "$work/timeline")
if [[ -z "${to:-}" ]]; then
    echo "The calibration run made fewer than three renames; see $work/timeline." >&2
    trap - EXIT
    exit 1
fi
echo "Killing between $from and $to s after each launch..."

old=0
new=0
finished=0
half=0
for ((trial = 1; trial <= trials; trial++)); do
    rm -rf "$data"
    cp -a "$base" "$data"
    strace -f -qq --seccomp-bpf -e trace=$renames -e "$slow_renames" -o /dev/null \
        dotnet "$program" --headless --data-dir "$data" --dt 0.1 --press R@1 --answer ok >/dev/null 2>&1 &
    tracer=$!
    sleep "$(awk -v r="$RANDOM" -v a="$from" -v b="$to" 'BEGIN { printf "%.3f", a + (r / 32767) * (b - a) }')"
    game=$(pgrep -P "$tracer" || true)
    [[ -n "$game" ]] && kill -KILL "$game" 2>/dev/null || true
    wait "$tracer" 2>/dev/null || true
    tracer=""

    log_lines=$(wc -l <"$data/lorrowen.log")
    rm -f "$work/first.json" "$work/second.json"
    if ! dump "$data" "$work/first.json" || ! dump "$data" "$work/second.json"; then
        echo "trial $trial: a start after the kill failed" >&2
        half=$((half + 1))
        continue
    fi
    found_settings=$(settings "$work/first.json")
    found_souls=$(field "$work/first.json" Souls)
    found_character=$(character "$work/first.json")
    if [[ "$found_settings $found_souls $found_character" != "$(settings "$work/second.json") $(field "$work/second.json" Souls) $(character "$work/second.json")" ]]; then
        echo "trial $trial: the second start found another state than the first" >&2
        half=$((half + 1))
    elif [[ "$found_settings" == "$old_settings" && "$found_souls" == "$old_souls" && "$found_character" == "$old_character" ]]; then
        old=$((old + 1))
    elif [[ "$found_settings" == "$new_settings" && "$found_souls" -ge "$new_souls" && "$found_character" != "$old_character" \
        && "$found_character" != *" true" ]]; then
        new=$((new + 1))
        if tail -n +"$((log_lines + 1))" "$data/lorrowen.log" | grep -q "The last new generation ended before its character was stored"; then
            finished=$((finished + 1))
        fi
    else
        echo "trial $trial: half made: settings $found_settings, $found_souls Souls (old $old_settings, $old_souls; new $new_settings," \
            "$new_souls), character $found_character (old $old_character)" >&2
        half=$((half + 1))
    fi
done

echo "trials: $trials, old state: $old, new state: $new ($finished of them finished by the next start), half made: $half"
[[ $half -eq 0 ]]
