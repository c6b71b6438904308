#!/usr/bin/env bash
# Makes the screenshots of docs/ again, each from the same seeded game: a headless run in a fresh data directory
# plays the character the picture needs, then the window opens on that save under a virtual X server of its own,
# the keys and clicks of the picture are given to it as a player would give them, and its last frame is saved.
#
#   tools/make-screenshots.sh [--out FOLDER] [--seed N] [PICTURE...]
#
#   main        main-screen-1280x720.png and main-screen-1920x1080.png, in the middle of a fight
#   menu        menu.png, the menu opened with Escape
#   focus       focus-frame.png, the focus frame on NEW GENERATION, reached with Escape and four Tabs
#   colours     colour-blind.png, the main screen in the COLOUR-BLIND SAFE colours
#   away        away-report.png, the report of five hours away
#   chronicle   chronicle.png, the chronicle page of eight generations
#
# Every picture when none is named. The pictures go to FOLDER, by default docs/; --seed plays another game
# than the docs' (7). Needs the .NET SDK, Xvfb (Debian's xvfb) and xdotool.
set -euo pipefail
unset CDPATH
root=$(cd -- "$(dirname -- "$0")/.." && pwd)
pictures=(main menu focus colours away chronicle)

usage() {
    echo "usage: tools/make-screenshots.sh [--out FOLDER] [--seed N] [PICTURE...]   (PICTUREs: ${pictures[*]})" >&2
    exit 2
}
out="$root/docs"
seed=7
while [ $# -gt 0 ]; do
    case "$1" in
        --out) [ $# -ge 2 ] || usage; out=$2; shift 2 ;;
        --seed) [[ $# -ge 2 && "$2" =~ ^[0-9]+$ ]] || usage; seed=$2; shift 2 ;;
        -*) usage ;;
        *) break ;;
    esac
done
chosen=("$@")
[ ${#chosen[@]} -gt 0 ] || chosen=("${pictures[@]}")
for picture in "${chosen[@]}"; do
    [[ " ${pictures[*]} " == *" $picture "* ]] || { echo "make-screenshots: unknown picture $picture" >&2; usage; }
done
command -v dotnet > /dev/null || { echo "make-screenshots: the .NET SDK is needed (dotnet on the PATH)" >&2; exit 1; }
for tool in Xvfb:xvfb xdotool:xdotool; do
    command -v "${tool%%:*}" > /dev/null || { echo "make-screenshots: ${tool%%:*} is missing (apt-get install ${tool#*:})" >&2; exit 1; }
done

work=$(mktemp -d "${TMPDIR:-/tmp}/lorrowen-screenshots.XXXXXX")
server=""
cleanup() {
    [ -z "$server" ] || kill "$server" 2> /dev/null || true
    rm -rf "$work"
}
trap cleanup EXIT
mkdir -p "$out"
out=$(cd -- "$out" && pwd)

echo "make-screenshots: building the program"
dotnet build "$root/src/Lorrowen.Desktop" -c Release -o "$work/program" -v quiet -nologo > "$work/build.log" ||
    { cat "$work/build.log" >&2; exit 1; }

game() {
    dotnet "$work/program/lorrowen.dll" "$@"
}

# A seeded headless run that makes or plays on the character in DATA; what it narrates is of no use here.
play() {
    local data=$1
    shift
    game --headless --data-dir "$data" --seed "$seed" --narration plain "$@" > /dev/null
}

# Starts a virtual X server of the size given, on a display number it picks itself (so servers started side by
# side never race for one), and makes it the display of what follows.
start_display() {
    rm -f "$work/display"
    Xvfb -displayfd 3 -screen 0 "$1x24" -nolisten tcp 3> "$work/display" 2> "$work/xvfb.log" &
    server=$!
    until [ -s "$work/display" ]; do
        kill -0 "$server" 2> /dev/null || { cat "$work/xvfb.log" >&2; echo "make-screenshots: Xvfb did not start" >&2; exit 1; }
        sleep 0.05
    done
    export DISPLAY=":$(cat "$work/display")"
    unset XAUTHORITY
}

stop_display() {
    kill "$server" 2> /dev/null || true
    wait "$server" 2> /dev/null || true
    server=""
}

# Runs the window on a screen of SIZE with the data of DATA and saves its last frame as NAME in the output folder.
# Once the window is shown, INPUT (a function, or "none") acts on it, with the window's id as its argument.
shoot() {
    local size=$1 input=$2 data=$3 name=$4
    shift 4
    start_display "$size"
    game --data-dir "$data" --seed "$seed" --screenshot "$out/$name" "$@" &
    local window_run=$!
    if [ "$input" != none ]; then
        local window
        window=$(timeout 60 xdotool search --sync --name '^Lorrowen$' | head -n 1) ||
            { echo "make-screenshots: no window was shown for $name" >&2; exit 1; }
        "$input" "$window"
    fi
    wait "$window_run" || { echo "make-screenshots: the window's run for $name failed" >&2; exit 1; }
    stop_display
    [ -s "$out/$name" ] || { echo "make-screenshots: the window saved no $name" >&2; exit 1; }
    echo "make-screenshots: ${out#"$root"/}/$name"
}

# A character of a few levels, whose log holds every kind of word the narration colours.
levelled_character() {
    play "$1" --frames 3000 --dt 0.5 --press U@1
}

picture_main() {
    # The fight must be young enough to last through the window's frames: a fight waits 15 to 24 steps.
    local frames=1500
    while :; do
        rm -rf "$work/main"
        play "$work/main" --frames "$frames" --dt 0.1 --dump-state "$work/state.json"
        if grep -q '"GameMode": "Fight"' "$work/state.json" \
            && [ "$(grep -o '"CurWait": [0-9]*' "$work/state.json" | grep -o '[0-9]*$')" -ge 12 ]; then
            break
        fi
        frames=$((frames + 10))
        [ "$frames" -lt 6000 ] || { echo "make-screenshots: no fight found for seed $seed" >&2; exit 1; }
    done
    for size in 1280x720 1920x1080; do
        cp -r "$work/main" "$work/main-$size"
        shoot 1920x1080 none "$work/main-$size" "main-screen-$size.png" --frames 40 --dt 0.1 --width "${size%x*}" --height "${size#*x}"
    done
}

# The windows given input play in real time, long enough for it to be in well before their last frame.

# The pointer starts in the middle of the screen, over a button of the menu; it goes to the corner, off the window.
open_menu() {
    xdotool mousemove 0 0
    sleep 1
    xdotool key Escape
}

picture_menu() {
    levelled_character "$work/menu"
    shoot 1600x900 open_menu "$work/menu" menu.png --frames 240
}

# The pointer first goes where no control is, so none is shown hovered; the keys then bring the frame back: four Tabs
# walk from RETURN down the left card to NEW GENERATION.
focus_new_generation() {
    sleep 1
    xdotool mousemove 0 0
    sleep 0.3
    xdotool key --window "$1" Escape
    sleep 0.5
    xdotool key --window "$1" --delay 150 Tab Tab Tab Tab
}

picture_focus() {
    levelled_character "$work/focus"
    shoot 1600x900 focus_new_generation "$work/focus" focus-frame.png --frames 300
}

picture_colours() {
    levelled_character "$work/colours"
    # Chosen as the menu's COLOURS row keeps it, so the window needs no input and can play in game time alone.
    sed -i '1s/^{/{ "colours": { "text": "colourblind" },/' "$work/colours/preferences.json"
    shoot 1600x900 none "$work/colours" colour-blind.png --frames 360 --dt 0.0166667
}

picture_away() {
    play "$work/away" --frames 600 --dt 0.5
    # Five hours away, played before the first frame.
    shoot 1600x900 none "$work/away" away-report.png --away 18000 --frames 120 --dt 0.02
}

# The CHRONICLE button sits in the menu's left card, above ERASE EVERYTHING; it is pressed and released as a player
# clicks, at its place in the layout of the 1280x720 window.
open_chronicle() {
    sleep 1
    xdotool key Escape
    sleep 0.5
    xdotool mousemove --window "$1" 204 528 sleep 0.3 mousedown 1 sleep 0.2 mouseup 1
}

picture_chronicle() {
    # Eight generations of growing length, each a little faster than the one before.
    play "$work/chronicle" --frames 44000 --dt 0.5 --press R@2000,R@5000,R@9000,R@14000,R@20000,R@27000,R@35000 --answer ok
    shoot 1600x900 open_chronicle "$work/chronicle" chronicle.png --frames 240
}

for picture in "${chosen[@]}"; do
    "picture_$picture"
done
