#!/usr/bin/env bash
# Kill trials: a game killed with SIGKILL at random moments of one kind of work, and the next start checked
# for what it finds. Each kind is a script of its own in tools/kill-trials/.
#
#   tools/kill-trials.sh MODE [ARGUMENTS...]   runs tools/kill-trials/MODE.sh ARGUMENTS...
set -euo pipefail

here=$(cd "$(dirname "$0")" && pwd)
if [[ $# -lt 1 || ! "$1" =~ ^[a-z-]+$ || ! -f "$here/kill-trials/$1.sh" ]]; then
    modes=$(cd "$here/kill-trials" && ls -- *.sh | sed 's/\.sh$//' | tr '\n' ' ')
    echo "usage: $0 MODE [ARGUMENTS...]   (MODE one of: ${modes% })" >&2
    exit 2
fi
mode=$1
shift
exec bash "$here/kill-trials/$mode.sh" "$@"
