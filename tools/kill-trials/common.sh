# What the kill trials share: tools/crash-test.sh, tools/generation-kill-test.sh and the modes of
# tools/kill-trials.sh source it once they have read their arguments into `trials` and `program` (the built
# lorrowen.dll, or empty to build src/Lorrowen.Desktop in Release first) and named in `needs` the tools they use
# beside dotnet, each as TOOL:DEBIAN-PACKAGE.

root=$(cd "$(dirname "${BASH_SOURCE[0]}")/../.." && pwd)
work=$(mktemp -d "${TMPDIR:-/tmp}/lorrowen-kill-trials.XXXXXX")
running=""   # a game started in the background
tracer=""    # strace running a game
display=""   # the trials' own virtual X server
cleanup() {
    [[ -n "$running" ]] && kill -KILL "$running" 2>/dev/null
    # The game before its tracer: a tracer killed with SIGKILL leaves it running.
    [[ -n "$tracer" ]] && pkill -KILL -P "$tracer" 2>/dev/null
    [[ -n "$tracer" ]] && kill -KILL "$tracer" 2>/dev/null
    [[ -n "$display" ]] && kill "$display" 2>/dev/null
    rm -rf "$work"
}
trap cleanup EXIT

for tool in "${needs[@]}"; do
    if ! command -v "${tool%%:*}" >/dev/null; then
        echo "$0 needs ${tool%%:*} (apt-get install ${tool#*:})." >&2
        exit 2
    fi
done
if [[ -z "$program" ]]; then
    echo "Building the program..."
    dotnet build "$root/src/Lorrowen.Desktop" -c Release -o "$work/program" -v quiet -nologo >/dev/null
    program="$work/program/lorrowen.dll"
fi

# A headless run in the foreground; one to be killed is started as dotnet itself, so that the kill reaches the
# program and not a subshell around it.
game() {
    dotnet "$program" --headless "$@"
}

# The character as it is stored: without --away 0 a check would play the time since the last one as time away, and
# the character would have moved on from the state it is compared with.
dump() {
    game --data-dir "$1" --frames 0 --away 0 --dump-state "$2" >/dev/null 2>&1
}

# A virtual X server of the size given, on a display number it picks itself (so servers started side by side
# never race for one), made the display of what follows.
start_display() {
    Xvfb -displayfd 3 -screen 0 "$1x24" -nolisten tcp 3>"$work/display" 2>/dev/null &
    display=$!
    until [[ -s "$work/display" ]]; do
        kill -0 "$display" 2>/dev/null || { echo "$0: Xvfb did not start." >&2; exit 1; }
        sleep 0.05
    done
    export DISPLAY=":$(cat "$work/display")"
}

# The stored moment of play of the character in the folder, in seconds since 1970, found as the game finds it:
# the moment the settings keep beside the fingerprint of its save file (the 64-bit XXH3 of its bytes), the
# latest where two saves were alike, else the last moment noted.
stored_moment() {
    local fingerprint moment
    fingerprint=$(xxhsum -H3 "$1/user.data" | awk '{ print $NF }')
    moment=$(jq -r --arg fp "$fingerprint=" \
        '(.lastplayedsaves.text // "") | split(" ") | map(select(startswith($fp))) | last // "" | ltrimstr($fp)' \
        "$1/preferences.json")
    date -u -d "${moment:-$(jq -r '.lastplayed.text' "$1/preferences.json")}" +%s.%N
}

# Stores a moment of play, given in seconds since 1970, as the game writes it.
store_moment() {
    local text
    text=$(date -u -d "@$2" +%Y-%m-%dT%H:%M:%S.%N | cut -c1-27)+00:00
    jq --arg at "$text" '.lastplayed = {text: $at} | del(.lastplayedsaves)' "$1/preferences.json" > "$1/preferences.json.edit"
    mv "$1/preferences.json.edit" "$1/preferences.json"
}

now() {
    date +%s.%N
}

calc() {
    awk "BEGIN { printf \"%.6f\", $1 }"
}
