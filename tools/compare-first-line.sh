#!/usr/bin/env bash
# Measures the headless start: the time from starting the published game headless to the first line it narrates,
# against the same time of the published empty console program (bench/Lorrowen.EmptyConsole: writes one line),
# both published by tools/publish.sh for linux-x64, in turn. The game plays a character rolled by a seeded
# headless start. perl reads the monotonic clock, starts the program with its output on a pipe, and reads the
# clock again when the first line has come; the program is then killed. Prints the minimum, median and maximum
# of REPEATS runs of each (default 9), in milliseconds, and the ratio of the medians. Needs perl.
# Usage: tools/compare-first-line.sh [REPEATS]
set -euo pipefail
cd "$(dirname "$0")/.."
repeats=${1:-9}
work=$(mktemp -d "${TMPDIR:-/tmp}/lorrowen-first-line.XXXXXX")
trap 'rm -rf "$work"' EXIT

tools/publish.sh src/Lorrowen.Desktop linux-x64 "$work/game"
tools/publish.sh bench/Lorrowen.EmptyConsole linux-x64 "$work/empty"
"$work/game/lorrowen" --headless --data-dir "$work/data" --seed 7 --frames 600 --dt 0.1 > /dev/null

first_line() { # milliseconds from the start of the program to its first line
    perl -MTime::HiRes=clock_gettime,CLOCK_MONOTONIC -e '
        my $started = clock_gettime(CLOCK_MONOTONIC);
        my $pid = open(my $out, "-|", @ARGV) or die "$ARGV[0]: $!";
        defined(<$out>) or die "$ARGV[0] wrote no line\n";
        printf "%.1f\n", (clock_gettime(CLOCK_MONOTONIC) - $started) * 1000;
        kill "KILL", $pid;
        close $out;' -- "$@"
}
for _ in $(seq "$repeats"); do
    echo "game $(first_line "$work/game/lorrowen" --headless --data-dir "$work/data" --frames 100000 --dt 0.1)"
    echo "empty $(first_line "$work/empty/Lorrowen.EmptyConsole")"
done > "$work/times"

summary() { # name: min, median and max of its times
    sort -n <(awk -v name="$1" '$1 == name { print $2 }' "$work/times") | awk '{ t[NR] = $1 }
        END { m = (NR % 2) ? t[(NR + 1) / 2] : (t[NR / 2] + t[NR / 2 + 1]) / 2; printf "%.0f %.0f %.0f\n", t[1], m, t[NR] }'
}
read -r game_min game_median game_max <<< "$(summary game)"
read -r empty_min empty_median empty_max <<< "$(summary empty)"
echo "start to first line, ms ($repeats runs each)"
printf '%-8s %6s %6s %6s\n' "" min median max
printf '%-8s %6s %6s %6s\n' game "$game_min" "$game_median" "$game_max"
printf '%-8s %6s %6s %6s\n' empty "$empty_min" "$empty_median" "$empty_max"
awk -v g="$game_median" -v e="$empty_median" 'BEGIN { printf "game / empty console: %.2f\n", g / e }'
