#!/usr/bin/env bash
# Makes THIRD-PARTY-NOTICES at the root again: the notices of everything the published program ships that is not
# the game's own, found from what the publish put in the program folder (its dependency list and its assets). A
# file that nothing explains, or a source without a notice in tools/packaging/notices/, stops it with their names:
# write that source's notice there (named after the package, or the source named in
# tools/Lorrowen.PackageFiles/ThirdPartyNotices.cs), then run this again.
#
#   tools/make-notices.sh
#
# tools/package.sh checks that every package's notices are this file. Needs the .NET SDK.
set -euo pipefail
unset CDPATH
root=$(cd -- "$(dirname -- "$0")/.." && pwd)
work=$(mktemp -d "${TMPDIR:-/tmp}/lorrowen-notices.XXXXXX")
trap 'rm -rf "$work"' EXIT
"$root/tools/publish.sh" "$root/src/Lorrowen.Desktop" linux-x64 "$work/program"
dotnet run -c Release --project "$root/tools/Lorrowen.PackageFiles" -v quiet -- \
    notices "$work/program" "$root/tools/packaging/notices" > "$work/THIRD-PARTY-NOTICES"
mv "$work/THIRD-PARTY-NOTICES" "$root/THIRD-PARTY-NOTICES"
echo "make-notices: THIRD-PARTY-NOTICES"
