#!/usr/bin/env bash
# Makes the game's packages, one per system, each with its own .NET runtime (running one needs no SDK):
#   lorrowen-VERSION-linux-x64.tar.gz   the program folder, a desktop entry, the 256-pixel icon and install.sh,
#                                       which installs it all under ~/.local (and removes it: --uninstall)
#   lorrowen-VERSION-win-x64.zip        the program folder; lorrowen.exe carries the icon
#   lorrowen-VERSION-osx-x64.zip        Lorrowen.app for Intel Macs, unsigned
#   lorrowen-VERSION-osx-arm64.zip      Lorrowen.app for Apple silicon, unsigned
# Every package also carries CREDITS.md; the assets (fonts, icons, banner) lie next to the program, where it
# looks for them (in the application bundle that is Contents/MacOS).
#
#   tools/package.sh [--out DIR] [RID...]     RIDs: linux-x64 win-x64 osx-x64 osx-arm64 (default: all four)
#
# The packages go to DIR, by default dist/ (which git ignores). Needs the .NET SDK, tar, and zip for the
# Windows and macOS packages; tools/publish.sh says how the program is built.
set -euo pipefail
root=$(cd "$(dirname "$0")/.." && pwd)
out="$root/dist"
if [ "${1:-}" = "--out" ]; then
    [ $# -ge 2 ] || { echo "package: --out needs a folder" >&2; exit 2; }
    out=$2
    shift 2
fi
rids=("$@")
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-x64 osx-arm64)
for rid in "${rids[@]}"; do
    case "$rid" in
        linux-x64) ;;
        win-x64 | osx-x64 | osx-arm64) command -v zip > /dev/null || { echo "package: zip is missing (apt-get install zip)" >&2; exit 1; } ;;
        *) echo "package: unknown system $rid (linux-x64, win-x64, osx-x64 or osx-arm64)" >&2; exit 2 ;;
    esac
done

version=$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' "$root/src/Lorrowen.Desktop/Lorrowen.Desktop.csproj")
app="$root/src/Lorrowen.Desktop/assets/app"
packaging="$root/tools/packaging"
work=$(mktemp -d "${TMPDIR:-/tmp}/lorrowen-package.XXXXXX")
trap 'rm -rf "$work"' EXIT
mkdir -p "$out"
out=$(cd "$out" && pwd)

linux_package() { # program folder, package name
    local stage="$work/stage/$2"
    mkdir -p "$stage"
    mv "$1" "$stage/lorrowen"
    cp "$packaging/linux/install.sh" "$packaging/linux/lorrowen.desktop" "$root/CREDITS.md" "$stage/"
    chmod +x "$stage/install.sh"
    cp "$app/lorrowen-256.png" "$stage/lorrowen.png"
    tar -C "$work/stage" -czf "$out/$2.tar.gz" "$2"
    echo "$out/$2.tar.gz"
}

windows_package() { # program folder, package name
    local stage="$work/stage/$2"
    mkdir -p "$work/stage"
    mv "$1" "$stage"
    cp "$root/CREDITS.md" "$stage/"
    (cd "$work/stage" && zip -q -r -X "$out/$2.zip" "$2")
    echo "$out/$2.zip"
}

macos_package() { # program folder, package name
    local bundle="$work/stage/$2/Lorrowen.app"
    mkdir -p "$bundle/Contents/Resources"
    mv "$1" "$bundle/Contents/MacOS"
    sed "s/@VERSION@/$version/g" "$packaging/macos/Info.plist" > "$bundle/Contents/Info.plist"
    cp "$app/lorrowen.icns" "$bundle/Contents/Resources/"
    cp "$root/CREDITS.md" "$bundle/Contents/Resources/"
    # -y keeps links as links; zip keeps the programs' executable bits, which the unpacking Mac restores.
    (cd "$work/stage/$2" && zip -q -r -y -X "$out/$2.zip" Lorrowen.app)
    echo "$out/$2.zip"
}

for rid in "${rids[@]}"; do
    name="lorrowen-$version-$rid"
    rm -f "$out/$name.tar.gz" "$out/$name.zip"
    "$root/tools/publish.sh" "$root/src/Lorrowen.Desktop" "$rid" "$work/$rid"
    case "$rid" in
        linux-x64) linux_package "$work/$rid" "$name" ;;
        win-x64) windows_package "$work/$rid" "$name" ;;
        osx-*) macos_package "$work/$rid" "$name" ;;
    esac
done
