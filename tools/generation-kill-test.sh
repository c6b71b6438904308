#!/usr/bin/env bash
# Kill test of the changes that are all or nothing: a new generation, a class unlock and an erase. A game on
# a copy of a character some way into its life, with 12 Souls, makes the change and is killed with SIGKILL at
# a random moment across it. The next start must find the old state or the new one, never half of each:
#   - the settings (the generation, the speed, the soul speed, the classes) and the Souls exactly as they
#     were, or exactly as the change made them (a Souls count above it is a payment made twice);
#   - the old character, or a new one (none after an erase);
#   - the chronicle with one row for every character that ended: before the change the old character is the
#     live row; after a new generation or a class unlock its row has ended, once, passing on the new Souls,
#     and the new character plays in the last row; after an erase no row of the erased game is left.
# A second start must find what the first one did; after an erase, the first character then rolled must be
# the chronicle's only row.
#
#   tools/generation-kill-test.sh [TRIALS] [PATH/lorrowen.dll] [CHANGE...]
#
# TRIALS (per change) defaults to 40. CHANGE is generation, class or erase; all three when none is named.
# Without a program (or with "") the script builds src/Lorrowen.Desktop in Release first. The new generation is made headless (the R key answered with OK); the class unlock and the erase
# are clicked in the window, under a virtual X server (Debian's xvfb) driven by xdotool. Every rename and
# unlink of the game is slowed down under strace (Debian's strace), so that the kills land between the
# steps of a change and not only before or after it. A scripted clock of 10 microseconds a frame keeps the
# characters from taking a step while a trial runs, so what a start finds is only what the change did.
# The run goes on after a half-made state and ends with exit code 1 if it found any.
set -euo pipefail

usage() {
    echo "usage: $0 [TRIALS] [PATH/lorrowen.dll] [generation|class|erase...]   (TRIALS a whole number, 40 if left out)" >&2
    exit 2
}
[[ $# -ge 1 && ! "$1" =~ ^[0-9]+$ ]] && usage
changes=("${@:3}")
[[ ${#changes[@]} -eq 0 ]] && changes=(generation class erase)
for change in "${changes[@]}"; do
    [[ "$change" =~ ^(generation|class|erase)$ ]] || usage
done
trials=${1:-40}
program=${2:-}
needs=(strace:strace Xvfb:xvfb xdotool:xdotool)
source "$(dirname "$0")/kill-trials/common.sh"
start_display 1280x720

calls=rename,renameat,renameat2,unlink,unlinkat
slow_calls="inject=$calls:delay_enter=100000:delay_exit=100000"   # 0.1 s before and after each one
base="$work/base"
data="$work/data"
still=(--dt 0.00001)

# One field of a state dump (one field per line), the first with that name.
field() {
    sed -n "s/^ *\"$2\": \(.*\)$/\1/p" "$1" | head -n 1 | sed 's/,$//'
}
settings() {
    echo "$(field "$1" Retries) $(field "$1" Speed) $(field "$1" SoulSpeed) $(field "$1" Classes) $(field "$1" Souls)"
}
character() {
    echo "$(field "$1" PlayerName) $(field "$1" Level) $(field "$1" XP) $(field "$1" IsBlankUser)"
}
# The chronicle's rows, one a line: generation, name and start (which tell a character), then "ended" or
# "live" and the Souls it passed on. Nothing is printed, and it fails, when the chronicle is damaged.
rows() {
    local errors
    errors=$(dotnet "$program" --chronicle csv --data-dir "$1" 2>&1 >"$work/rows.csv") || return 1
    [[ -z "$errors" ]] || return 1
    tail -n +2 "$work/rows.csv" | tr -d '\r' | awk -F, '{ print $1, $2, $16, ($17 == "" ? "live" : "ended"), $15 }'
}
# After an erase: the first character, rolled as a player's first start rolls it, is the chronicle's only row.
first_character() {
    game --data-dir "$1" --frames 3 --away 0 "${still[@]}" >/dev/null 2>&1 || return 1
    local found
    found=$(rows "$1") || return 1
    [[ $(wc -l <<<"$found") -eq 1 && "$found" == *" live "* ]]
}

# The game with its change made as a player makes it: the R key answered with OK headless; in the window
# the menu opened with Escape, then the clicks. Sets $began to the moment the change began; the game is
# $tracer's child, under strace when $1 is "traced" (to the timeline $work/timeline) or "slowed".
launch() {
    local how=$1 change=$2 prefix=()
    case "$how" in
        traced) prefix=(strace -f -qq --seccomp-bpf -ttt -e trace=$calls -e "$slow_calls" -o "$work/timeline") ;;
        slowed) prefix=(strace -f -qq --seccomp-bpf -e trace=$calls -e "$slow_calls" -o /dev/null) ;;
    esac
    if [[ "$change" == generation ]]; then
        "${prefix[@]}" dotnet "$program" --headless --data-dir "$data" "${still[@]}" --press R@1 --answer ok >/dev/null 2>&1 &
        tracer=$!
        began=$(now)
        return
    fi
    "${prefix[@]}" dotnet "$program" --data-dir "$data" --width 1280 --height 720 "${still[@]}" >/dev/null 2>&1 &
    tracer=$!
    # The first window found may be one the program replaces while it starts: asked for again until it stays.
    local window tries
    for ((tries = 0; tries < 100; tries++)); do
        window=$(xdotool search --onlyvisible --name '^Lorrowen$' 2>/dev/null | tail -n 1 || true)
        [[ -n "$window" ]] && xdotool sleep 0.3 mousemove --window "$window" 640 360 2>/dev/null && break
        sleep 0.2
    done
    # The first frames of a window take their time under a software renderer: the menu is opened once they are drawn.
    # A window that went away makes xdotool fail: the trial then finds the old state, as a missed click leaves it.
    xdotool sleep 1.5 key Escape sleep 0.5 || true
    case "$change" in
        class)
            click "$window" 827 198   # CLASSES
            xdotool sleep 0.3
            click "$window" 590 320   # WHITE MAGE, for 10 Souls
            xdotool sleep 0.3
            began=$(now)
            xdotool key Return || true
            ;;
        erase)
            xdotool mousemove --window "$window" 200 600 sleep 0.2 || true   # ERASE EVERYTHING
            began=$(now)
            click "$window" 200 600
            ;;
    esac
}
# Down and up a frame apart, as a hand clicks.
click() {
    xdotool mousemove --window "$1" "$2" "$3" sleep 0.2 mousedown 1 sleep 0.1 mouseup 1 || true
}
stop() {
    local game
    game=$(pgrep -P "$tracer" || true)
    [[ -n "$game" ]] && kill -KILL "$game" 2>/dev/null || true
    kill -KILL "$tracer" 2>/dev/null || true
    wait "$tracer" 2>/dev/null || true
    tracer=""
}

echo "Playing a character for a while..."
game --data-dir "$base" --frames 20000 --dt 0.1 --seed 3 >/dev/null
# Enough Souls for the class unlock (10), as a player who had gathered them would have.
game --data-dir "$base" --frames 0 --away 0 >/dev/null 2>&1
sed -i -z 's/"souls": {\n *"int": [0-9]*/"souls": {\n    "int": 12/' "$base/preferences.json"
dump "$base" "$work/old.json"
old_settings=$(settings "$work/old.json")
old_character=$(character "$work/old.json")
old_rows=$(rows "$base")
old_name=$(field "$work/old.json" PlayerName | tr -d '"')
if [[ "$old_settings" != *" 12" || $(grep -c live <<<"$old_rows") -ne 1 ]]; then
    echo "The character to start from is not as planned: $old_settings; chronicle: $old_rows" >&2
    exit 1
fi
old_row=$(grep live <<<"$old_rows" | cut -d' ' -f1-3)

half_total=0
summary=()
for change in "${changes[@]}"; do
    # The change made whole, once, without a kill: its settings are what every new state must hold. A
    # click the window missed while it was busy is tried again.
    for ((tries = 0; tries < 3; tries++)); do
        rm -rf "$data"
        cp -a "$base" "$data"
        launch plain "$change"
        sleep 3
        stop
        dump "$data" "$work/new.json"
        [[ "$(settings "$work/new.json")" != "$old_settings" ]] && break
    done
    new_settings=$(settings "$work/new.json")
    new_souls=$(field "$work/new.json" Souls)
    if [[ "$new_settings" == "$old_settings" ]]; then
        echo "$change: the change changed no setting; the test cannot tell the states apart." >&2
        exit 1
    fi

    # When the calls of the change come, counted from its beginning: the kills fall from a little before the
    # first file it writes to a little after the settings are stored the second time, without the mark.
    rm -rf "$data"
    cp -a "$base" "$data"
    launch traced "$change"
    sleep 3
    stop
    read -r from to < <(awk -v t0="$began" '$2 >= t0 && /(user[.]data|preferences[.]json|chronicle[.]jsonl)/ && !/resumed/ {
        if (!first) first = $2
        if (/rename.*"preferences[.]json"\)/ && ++stored == 2) { print first - t0 - 0.05, $2 - t0 + 0.3; exit } }' "$work/timeline")
    if [[ -z "${to:-}" ]]; then
        echo "$change: the calibration run did not store the settings twice after the change began." >&2
        exit 1
    fi
    echo "$change: killing between $from and $to s after the change begins..."

    old=0
    new=0
    finished=0
    half=0
    for ((trial = 1; trial <= trials; trial++)); do
        rm -rf "$data"
        cp -a "$base" "$data"
        launch slowed "$change"
        sleep "$(awk -v r="$RANDOM" -v a="$from" -v b="$to" -v t0="$began" -v t="$(now)" \
            'BEGIN { s = a + (r / 32767) * (b - a) - (t - t0); printf "%.3f", (s > 0 ? s : 0) }')"
        stop

        log_lines=$(wc -l <"$data/lorrowen.log")
        rm -f "$work/first.json" "$work/second.json"
        if ! dump "$data" "$work/first.json" || ! dump "$data" "$work/second.json"; then
            echo "$change, trial $trial: a start after the kill failed" >&2
            half=$((half + 1))
            continue
        fi
        found_settings=$(settings "$work/first.json")
        found_character=$(character "$work/first.json")
        if ! found_rows=$(rows "$data"); then
            echo "$change, trial $trial: the chronicle is damaged" >&2
            half=$((half + 1))
            continue
        fi
        ended_old=$(grep -cxF "$old_row ended $new_souls" <<<"$found_rows" || true)
        of_old=$(grep -cF "$old_row " <<<"$found_rows" || true)
        last_row=$(tail -n 1 <<<"$found_rows")
        if [[ "$found_settings $found_character" != "$(settings "$work/second.json") $(character "$work/second.json")" ]]; then
            echo "$change, trial $trial: the second start found another state than the first" >&2
            half=$((half + 1))
        elif [[ "$found_settings" == "$old_settings" && "$found_character" == "$old_character" && "$found_rows" == "$old_rows" ]]; then
            old=$((old + 1))
        elif [[ "$found_settings" == "$new_settings" && "$change" == erase && "$found_character" == *" true" && -z "$found_rows" ]] \
            && first_character "$data" \
            || [[ "$found_settings" == "$new_settings" && "$change" != erase && "$found_character" != "$old_character" \
                && "$found_character" != *" true" && "$ended_old" -eq 1 && "$of_old" -eq 1 && $(wc -l <<<"$found_rows") -eq 2 \
                && "$last_row" == *" live "* && "$last_row" == *" $(field "$work/first.json" PlayerName | tr -d '"') "* ]]; then
            new=$((new + 1))
            if tail -n +"$((log_lines + 1))" "$data/lorrowen.log" | grep -q "ended before .* was stored"; then
                finished=$((finished + 1))
            fi
        else
            echo "$change, trial $trial: half made: settings and Souls $found_settings (old $old_settings, new $new_settings)," \
                "character $found_character (old $old_character), chronicle [$(tr '\n' ';' <<<"$found_rows")]" >&2
            half=$((half + 1))
        fi
    done
    summary+=("$change: $trials trials, old state: $old, new state: $new ($finished of them finished by the next start), half made: $half")
    half_total=$((half_total + half))
done

printf '%s\n' "${summary[@]}"
[[ $half_total -eq 0 ]]
