#!/usr/bin/env bash
# Measures the game's window against an empty raylib window (clear and present only, same size and flags):
# each runs SECONDS at 60 frames a second under its own virtual X server, REPEATS times, and the script prints
# the CPU time (user and system) and the peak memory of each as minimum, median and maximum, with the ratios
# of the medians.
#
# The game runs four ways, on a character rolled by a seeded headless start and with the same seed:
#   music on   a sound device that takes its samples in real time, as a sound card does: ALSA's file plugin
#              writes them, at 44100 Hz in 16-bit stereo, into a pipe that this script empties at that rate;
#   music off  the same device, with the music's volume at OFF (the sound effects stay on);
#   silent     no sound device at all, as on a machine without a sound card;
#   speed 70   silent, at speed 70 with double speed on, where the log changes in most frames.
# Both programs are built as the packages build them (tools/publish.sh), unless BUILD is "build", when a plain
# Release build is quicker to make.
#
# Needs xvfb-run (Debian's xvfb), GNU time (time) and ALSA's library (libasound2); it says which are missing.
# Usage: [BUILD=build] tools/compare-window-cost.sh [SECONDS] [REPEATS]
set -euo pipefail
cd "$(dirname "$0")/.."
seconds="${1:-20}"
repeats="${2:-3}"
seed=7
frames=$((seconds * 60))
bytes_per_second=$((44100 * 2 * 2))

missing=()
command -v xvfb-run > /dev/null || missing+=(xvfb)
[[ -x /usr/bin/time ]] || missing+=(time)
ldconfig -p | grep -q 'libasound\.so\.2 ' || missing+=(libasound2)
if ((${#missing[@]})); then
    echo "$0 needs these Debian packages: ${missing[*]} (apt-get install ${missing[*]})" >&2
    exit 2
fi

work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
trap 'exit 1' INT TERM

if [[ "${BUILD:-publish}" == build ]]; then
    dotnet build src/Lorrowen.Desktop -c Release -o "$work/game" > "$work/build.log"
    dotnet build bench/Lorrowen.EmptyWindow -c Release -o "$work/empty" >> "$work/build.log"
else
    tools/publish.sh src/Lorrowen.Desktop linux-x64 "$work/game"
    tools/publish.sh bench/Lorrowen.EmptyWindow linux-x64 "$work/empty"
fi
"$work/game/lorrowen" --headless --data-dir "$work/rolled" --seed "$seed" --frames 600 --dt 0.1 > /dev/null
# The preference store is written once a setting changes, which the first character does.
mkdir "$work/music-off"
cp -r "$work/rolled/." "$work/music-off/"
sed -z -i 's/"music": {\n *"int": [0-9]*/"music": {\n    "int": 0/' "$work/music-off/preferences.json"
grep -Pqz '"music": \{\n *"int": 0\b' "$work/music-off/preferences.json"
mkdir "$work/speed-70"
cp -r "$work/rolled/." "$work/speed-70/"
sed -z -i 's/"speed": {\n *"float": [0-9.]*/"speed": {\n    "float": 70/; s/"doublespeed": {\n *"text": "False"/"doublespeed": {\n    "text": "True"/' \
    "$work/speed-70/preferences.json"
grep -Pqz '"speed": \{\n *"float": 70\b' "$work/speed-70/preferences.json"
grep -Pqz '"doublespeed": \{\n *"text": "True"' "$work/speed-70/preferences.json"

# The sound device of the runs with sound: whatever the game opens is converted to 16-bit stereo at
# 44100 Hz and written into a pipe, which is emptied at that rate, as a sound card plays, for the whole script.
sink_home="$work/sink-home"
mkdir "$sink_home"
mkfifo "$work/sound.pipe"
cat > "$sink_home/.asoundrc" << EOF
pcm.!default {
    type plug
    slave { pcm "realtime"; format S16_LE; rate 44100; channels 2 }
}
pcm.realtime {
    type file
    slave.pcm "null"
    file "$work/sound.pipe"
    format "raw"
}
EOF

# Copies standard input to standard output a tenth of a second of sound at a time, as fast as it plays.
# ALSA's file plugin writes in bursts, so a stretch that came late is caught up, as a sound card's buffer
# would, up to half a second; after a longer wait for samples (between two runs) it goes on from then, as a
# sound card that ran dry does.
play_in_real_time() {
    local chunk=$((bytes_per_second / 10)) step=100000 slack=500000 due now records pause
    exec 4>&1
    due=${EPOCHREALTIME//[^0-9]/}
    while records=$(dd bs="$chunk" count=1 iflag=fullblock 2>&1 >&4) && [[ "$records" != 0+0* ]]; do
        now=${EPOCHREALTIME//[^0-9]/}
        due=$((due + step))
        if ((due > now)); then
            printf -v pause '0.%06d' $((due - now))
            sleep "$pause"
        elif ((now - due > slack)); then
            due=$now
        fi
    done
}

play_in_real_time < "$work/sound.pipe" | wc -c > "$work/heard" &
player=$!
# Held open until the end, so the pipe has a writer between the runs and its reader goes on waiting.
exec 3> "$work/sound.pipe"

# Prints the CPU seconds, the peak memory in KB and the seconds of one run. xvfb-run -a can lose its display number to a
# server started at the same moment elsewhere on the machine, so a failed run is tried again, twice at most.
measure() { # name, command...
    local name="$1"; shift
    local try
    for try in 1 2 3; do
        xvfb-run -a -s "-screen 0 1920x1080x24" /usr/bin/time -f "%U %S %M %e" -o "$work/$name.time" "$@" \
            > /dev/null 2> "$work/$name.err" 3<&- && break
        if ((try == 3)); then
            echo "$0: the $name run failed: $(head -c 2000 "$work/$name.time" "$work/$name.err")" >&2
            exit 1
        fi
    done
    local user system peak elapsed
    read -r user system peak elapsed < "$work/$name.time"
    echo "$(awk "BEGIN { print $user + $system }") $peak $elapsed"
}

# The game on the copy of a data folder that each run gets; with sound, HOME names the real-time device.
game=("$work/game/lorrowen" --data-dir "$work/data" --seed "$seed" --frames "$frames")

declare -A cpu peak
sounding=0
for ((run = 1; run <= repeats; run++)); do
    for kind in empty silent music-off music-on speed-70; do
        rm -rf "$work/data"
        case "$kind" in
            empty) result=$(measure empty "$work/empty/Lorrowen.EmptyWindow" "$frames") ;;
            silent) cp -r "$work/rolled" "$work/data" && result=$(measure silent "${game[@]}") ;;
            music-off) cp -r "$work/music-off" "$work/data" && result=$(measure music-off env HOME="$sink_home" "${game[@]}") ;;
            music-on) cp -r "$work/rolled" "$work/data" && result=$(measure music-on env HOME="$sink_home" "${game[@]}") ;;
            speed-70) cp -r "$work/speed-70" "$work/data" && result=$(measure speed-70 "${game[@]}") ;;
        esac
        read -r c p e <<< "$result"
        [[ "$kind" == music-* ]] && sounding=$(awk "BEGIN { print $sounding + $e }")
        cpu[$kind]+="$c "
        peak[$kind]+="$((p / 1024)) "
    done
done

exec 3>&-
wait "$player"
# The runs with sound lasted a little longer than their sound device was open, from the start of the program.
heard=$(awk "BEGIN { printf \"%.1f\", $(cat "$work/heard") / $bytes_per_second }")
if ! awk "BEGIN { exit !($heard >= 0.85 * $sounding && $heard <= 1.1 * $sounding) }"; then
    echo "$0: the sound device took $heard s of sound in runs that lasted $sounding s: it did not play in real time" >&2
    exit 1
fi

# min / median / max of a list of numbers
spread() { tr ' ' '\n' <<< "$1" | grep . | sort -g | awk '{ v[NR] = $1 } END { m = (NR % 2) ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2; printf "%s / %s / %s", v[1], m, v[NR] }'; }
median() { spread "$1" | awk -F' / ' '{ print $2 }'; }
ratio() { awk "BEGIN { printf \"%.3f\", $1 / $2 }"; }

echo "$seconds s at 60 frames a second, $repeats runs each, seed $seed; min / median / max"
echo "The real-time sound device took $heard s of sound in the runs with sound, which lasted $sounding s."
printf '%-13s %-24s %s\n' "" "CPU (s)" "peak RSS (MB)"
for kind in empty silent music-off music-on speed-70; do
    printf '%-13s %-24s %s\n' "$kind" "$(spread "${cpu[$kind]}")" "$(spread "${peak[$kind]}")"
done
empty_cpu=$(median "${cpu[empty]}")
printf 'CPU against the empty window (medians): silent %s, music off %s, music on %s, speed 70 %s\n' \
    "$(ratio "$(median "${cpu[silent]}")" "$empty_cpu")" "$(ratio "$(median "${cpu[music-off]}")" "$empty_cpu")" \
    "$(ratio "$(median "${cpu[music-on]}")" "$empty_cpu")" "$(ratio "$(median "${cpu[speed-70]}")" "$empty_cpu")"
printf 'music off against silent: CPU %s, peak memory %s\n' \
    "$(ratio "$(median "${cpu[music-off]}")" "$(median "${cpu[silent]}")")" \
    "$(ratio "$(median "${peak[music-off]}")" "$(median "${peak[silent]}")")"
