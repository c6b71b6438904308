#!/usr/bin/env bash
# Publishes one of the repository's programs as the packages carry it, for one system: self-contained (the
# .NET runtime comes with it, so running it needs no SDK), trimmed and compiled ahead of time.
#
#   tools/publish.sh PROJECT RID OUTPUT      e.g. tools/publish.sh src/Lorrowen.Desktop linux-x64 out/linux
#
# RID is linux-x64, win-x64, osx-x64 or osx-arm64; OUTPUT must be new or empty. The build's intermediate files go to a temporary folder
# that is removed afterwards, so nothing is left under the repository's bin/ and obj/.
# - ReadyToRun, composite: the program, its libraries and the runtime's own assemblies compiled ahead of
#   time as one image, so almost nothing is compiled while the game starts (bench/README.md has the figures).
# - Trimmed, partial: only the runtime's assemblies are trimmed, which are made for it; the game's own,
#   Raylib-cs and System.CommandLine are kept whole (the state dump reads the game's records by reflection).
# - No EventSource: nothing listens for the runtime's events in a player's game. English messages only: the game
#   runs with the invariant culture, so the command-line library's translations would never be used.
# - Only the .NET runtime's own framework is fetched for the system, not the others (ASP.NET Core) a library might
#   ask for: the game uses none, and the restore before the tests brings exactly what this needs.
set -euo pipefail
if [ $# -ne 3 ]; then
    echo "usage: tools/publish.sh PROJECT RID OUTPUT" >&2
    exit 2
fi
project=$1 rid=$2 output=$3
# Files left from another publish would be taken for part of this one.
if [ -e "$output" ] && [ -n "$(ls -A "$output")" ]; then
    echo "publish: $output is not empty; give a new folder" >&2
    exit 2
fi
build=$(mktemp -d "${TMPDIR:-/tmp}/lorrowen-publish.XXXXXX")
trap 'rm -rf "$build"' EXIT

dotnet publish "$project" -c Release -r "$rid" --self-contained -nodeReuse:false \
    -p:PublishReadyToRun=true -p:PublishReadyToRunComposite=true \
    -p:PublishTrimmed=true -p:TrimMode=partial \
    -p:EventSourceSupport=false -p:SatelliteResourceLanguages=en -p:DisableTransitiveFrameworkReferenceDownloads=true \
    --artifacts-path "$build" -o "$output" > "$build/publish.log" || { cat "$build/publish.log" >&2; exit 1; }
