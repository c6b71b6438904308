# What the kill trials share; sourced by each mode with TRIALS and the program as its arguments.

trials=${1:-20}
program=${2:-}
root=$(cd "$(dirname "${BASH_SOURCE[0]}")/../.." && pwd)
work=$(mktemp -d "${TMPDIR:-/tmp}/lorrowen-kill-trials.XXXXXX")
running=""
cleanup() {
    [[ -n "$running" ]] && kill -KILL "$running" 2>/dev/null
    rm -rf "$work"
}
trap cleanup EXIT

if ! command -v jq >/dev/null || ! command -v xxhsum >/dev/null; then
    echo "The kill trials need jq and xxhsum (apt-get install jq xxhash)." >&2
    exit 2
fi
if [[ -z "$program" ]]; then
    echo "Building the program..."
    dotnet build "$root/src/Lorrowen.Desktop" -c Release -o "$work/program" -v quiet -nologo >/dev/null
    program="$work/program/lorrowen.dll"
fi

game() {
    dotnet "$program" --headless "$@"
}

# The character as it is stored, without playing any time away.
dump() {
    game --data-dir "$1" --frames 0 --away 0 --dump-state "$2" >/dev/null 2>&1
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
