#!/usr/bin/env bash
# Writes the game's two music loops and its sound effects as WAV files into FOLDER, to listen to them:
#
#   tools/write-music.sh FOLDER
#
# Prints how long each took to render.
set -euo pipefail
if [[ $# -ne 1 ]]; then
    echo "usage: $0 FOLDER" >&2
    exit 2
fi
if [[ -e "$1" && ! -d "$1" ]]; then
    echo "$0: $1 is not a folder" >&2
    exit 2
fi
root=$(cd "$(dirname "$0")/.." && pwd)
dotnet run -c Release --project "$root/tools/Lorrowen.MusicWriter" -v quiet -- "$1"
