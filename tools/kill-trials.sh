#!/usr/bin/env bash
# Kill trials: a headless game is killed at random moments of something it must get all or nothing, and the
# next start must find it whole. Each mode is a script of its own in tools/kill-trials/:
#
#   tools/kill-trials.sh MODE [TRIALS] [PATH/lorrowen.dll]
#
#   away       SIGKILL or SIGTERM during 12 hours of time away played at start
#   play       SIGKILL during normal play: the next start plays only the time lost and the time closed
#   erase      SIGKILL during ERASE EVERYTHING
#   chronicle  SIGKILL during a write of the chronicle
#
# Without a program the script builds src/Lorrowen.Desktop in Release first. Each mode prints what it found
# per trial and its counts, and ends with 1 if any trial failed.
set -euo pipefail

here=$(cd "$(dirname "$0")" && pwd)
modes=$(cd "$here/kill-trials" && ls ./*.sh | sed 's|^\./||; s|\.sh$||' | grep -v '^common$' | tr '\n' ' ')
if [[ $# -lt 1 || $# -gt 3 || ! -f "$here/kill-trials/${1:-}.sh" || "${1:-}" == common \
      || ( $# -ge 2 && ! "${2:-}" =~ ^[0-9]+$ ) ]]; then
    echo "usage: $0 MODE [TRIALS] [PATH/lorrowen.dll]   (MODE one of: $modes)" >&2
    exit 2
fi
mode=$1
shift
exec bash "$here/kill-trials/$mode.sh" "$@"
