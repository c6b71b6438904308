#!/usr/bin/env bash
# Kill trials of an erase: ERASE EVERYTHING clicked in the window, the game killed with SIGKILL at a random
# moment across the erase (the settings stored with its mark, the chronicle deleted, the blank character
# stored, the mark cleared). The next start must find the old game whole, settings, character and
# chronicle, or nothing of it: the settings a first start has, a blank character, no row of the chronicle,
# and the first character then rolled the chronicle's only row. The work is the erase of
# tools/generation-kill-test.sh, which says how the kills are placed.
#
#   tools/kill-trials.sh erase [TRIALS] [PATH/lorrowen.dll]
#
# TRIALS defaults to 60. Needs strace, xvfb and xdotool.
set -euo pipefail

if [[ $# -gt 2 || ( $# -ge 1 && ! "$1" =~ ^[0-9]+$ ) ]]; then
    echo "usage: tools/kill-trials.sh erase [TRIALS] [PATH/lorrowen.dll]   (TRIALS a whole number, 60 if left out)" >&2
    exit 2
fi
exec bash "$(dirname "$0")/../generation-kill-test.sh" "${1:-60}" "${2:-}" erase
