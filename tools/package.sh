#!/usr/bin/env bash
# Makes the game's packages, one per system, each with its own .NET runtime (running one needs no SDK):
#   lorrowen-VERSION-linux-x64.tar.gz   the program folder, the desktop entry, the AppStream metainfo, the icon in
#                                       every size of the icon theme, the manual page and install.sh, which
#                                       installs it all under ~/.local (and removes it: --uninstall)
#   lorrowen_VERSION_amd64.deb          the same for a system-wide install on Debian and its kin: the program in
#                                       /usr/lib/lorrowen, started as /usr/games/lorrowen
#   lorrowen-VERSION-win-x64.zip        the program folder; lorrowen.exe carries the icon
#   lorrowen-VERSION-osx-x64.zip        Lorrowen.app for Intel Macs, unsigned
#   lorrowen-VERSION-osx-arm64.zip      Lorrowen.app for Apple silicon, unsigned
# Every package carries LICENSE (the game's own code, MIT), THIRD-PARTY-NOTICES (everything else it ships, made
# from what the publish put in it: a part without a notice stops the packaging) and CREDITS.md; the assets
# (fonts, icons, banner) lie next to the program, where it looks for them (in the application bundle that is
# Contents/MacOS).
#
#   tools/package.sh [--out DIR] [TARGET...]    TARGETs: linux-x64 deb win-x64 osx-x64 osx-arm64 (default: all five)
#
# The packages go to DIR, by default dist/ (which git ignores). Needs the .NET SDK, tar, zip for the Windows and
# macOS packages, and dpkg-deb and strip (binutils) for the .deb; tools/publish.sh says how the program is built. The manual page is
# written from the program's options and key map, dated by the release of this version in the metainfo.
set -euo pipefail
unset CDPATH
root=$(cd -- "$(dirname -- "$0")/.." && pwd)
out="$root/dist"
if [ "${1:-}" = "--out" ]; then
    [ $# -ge 2 ] || { echo "package: --out needs a folder" >&2; exit 2; }
    out=$2
    shift 2
fi
targets=("$@")
[ ${#targets[@]} -gt 0 ] || targets=(linux-x64 deb win-x64 osx-x64 osx-arm64)
for target in "${targets[@]}"; do
    case "$target" in
        linux-x64) ;;
        deb)
            for tool in dpkg-deb:dpkg strip:binutils; do
                command -v "${tool%%:*}" > /dev/null || { echo "package: ${tool%%:*} is missing (apt-get install ${tool#*:})" >&2; exit 1; }
            done
            ;;
        win-x64 | osx-x64 | osx-arm64) command -v zip > /dev/null || { echo "package: zip is missing (apt-get install zip)" >&2; exit 1; } ;;
        *) echo "package: unknown target $target (linux-x64, deb, win-x64, osx-x64 or osx-arm64)" >&2; exit 2 ;;
    esac
done

version=$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' "$root/src/Lorrowen.Desktop/Lorrowen.Desktop.csproj")
app="$root/src/Lorrowen.Desktop/assets/app"
packaging="$root/tools/packaging"
app_id=io.github.lorrowen.lorrowen
metainfo="$packaging/linux/$app_id.metainfo.xml"
release_date=$(sed -n "s:.*<release version=\"$version\" date=\"\([0-9-]*\)\".*:\1:p" "$metainfo")
[ -n "$release_date" ] || { echo "package: ${metainfo#"$root"/} has no release $version; add it, with its notes" >&2; exit 1; }
# The Debian package's maintainer, from the variables Debian's own tools read; one line, as its fields must be.
maintainer="${DEBFULLNAME:-The Lorrowen developers} <${DEBEMAIL:-lorrowen@users.noreply.github.com}>"
[[ "$maintainer" != *$'\n'* ]] || { echo "package: DEBFULLNAME and DEBEMAIL must be one line each" >&2; exit 2; }
work=$(mktemp -d "${TMPDIR:-/tmp}/lorrowen-package.XXXXXX")
trap 'rm -rf "$work"' EXIT
mkdir -p "$out"
out=$(cd -- "$out" && pwd)

# The notices and the manual page are written by a small program of the repository, built apart from bin/ and obj/.
dotnet build "$root/tools/Lorrowen.PackageFiles" -c Release -nodeReuse:false --artifacts-path "$work/tool" > "$work/tool.log" ||
    { cat "$work/tool.log" >&2; exit 1; }
package_files() {
    dotnet "$work/tool/bin/Lorrowen.PackageFiles/release/Lorrowen.PackageFiles.dll" "$@"
}
package_files manual-page "$version" "$release_date" > "$work/lorrowen.6"

# The notices of a published folder, which must be those committed at the root: what the packages say is
# then what the repository says.
notices() { # program folder, notices file
    package_files notices "$1" "$packaging/notices" > "$2"
    if ! cmp -s "$2" "$root/THIRD-PARTY-NOTICES"; then
        echo "package: THIRD-PARTY-NOTICES no longer matches what the program ships; make it again with tools/make-notices.sh" >&2
        diff -u "$root/THIRD-PARTY-NOTICES" "$2" | head -n 40 >&2 || true
        exit 1
    fi
}

add_licences() { # folder
    cp "$root/LICENSE" "$root/CREDITS.md" "$1/"
}

linux_package() { # program folder, package name
    local stage="$work/stage/$2"
    mkdir -p "$stage/icons"
    cp -R "$1" "$stage/lorrowen"
    notices "$1" "$stage/THIRD-PARTY-NOTICES"
    add_licences "$stage"
    cp "$packaging/linux/install.sh" "$packaging/linux/$app_id.desktop" "$metainfo" "$work/lorrowen.6" "$stage/"
    cp "$packaging/linux/icons/"lorrowen-*.png "$packaging/linux/icons/lorrowen.svg" "$stage/icons/"
    chmod +x "$stage/install.sh"
    tar -C "$work/stage" -czf "$out/$2.tar.gz" "$2"
    echo "$out/$2.tar.gz"
}

debian_package() { # program folder
    local deb="$work/deb" doc="$work/deb/usr/share/doc/lorrowen" size
    mkdir -p "$deb/DEBIAN" "$deb/usr/lib" "$deb/usr/games" "$deb/usr/share/applications" "$deb/usr/share/metainfo" \
        "$deb/usr/share/man/man6" "$doc"
    cp -R "$1" "$deb/usr/lib/lorrowen"
    ln -s ../lib/lorrowen/lorrowen "$deb/usr/games/lorrowen"
    cp "$packaging/linux/$app_id.desktop" "$deb/usr/share/applications/"
    cp "$metainfo" "$deb/usr/share/metainfo/"
    for size in 16 24 32 48 64 128 256 512; do
        install -D -m 644 "$packaging/linux/icons/lorrowen-$size.png" "$deb/usr/share/icons/hicolor/${size}x$size/apps/lorrowen.png"
    done
    install -D -m 644 "$packaging/linux/icons/lorrowen.svg" "$deb/usr/share/icons/hicolor/scalable/apps/lorrowen.svg"
    gzip -9n < "$work/lorrowen.6" > "$deb/usr/share/man/man6/lorrowen.6.gz"
    cp "$packaging/debian/copyright" "$doc/copyright"
    notices "$1" "$work/THIRD-PARTY-NOTICES"
    gzip -9n < "$work/THIRD-PARTY-NOTICES" > "$doc/THIRD-PARTY-NOTICES.gz"
    gzip -9n < "$root/CREDITS.md" > "$doc/CREDITS.md.gz"
    debian_changelog | gzip -9n > "$doc/changelog.gz"
    install -D -m 644 "$packaging/debian/lintian-overrides" "$deb/usr/share/lintian/overrides/lorrowen"
    # Debian's own rules for what is installed: folders 755, files 644, programs 755; nothing for a debugger
    # (the runtime's libraries come stripped). raylib's keeps its table of symbols: the window finds the window
    # library's mouse and frame calls through it, and without it loses quick clicks and the frame's measure.
    find "$deb" -type d -exec chmod 755 {} +
    find "$deb" -type f -exec chmod 644 {} +
    find "$deb/usr/lib/lorrowen" -type f \( -name lorrowen -o -name createdump \) -exec chmod 755 {} +
    find "$deb/usr/lib/lorrowen" -name '*.pdb' -delete
    strip --strip-debug --remove-section=.comment --remove-section=.note "$deb/usr/lib/lorrowen/libraylib.so"
    size=$(du -sk --exclude=DEBIAN "$deb" | cut -f 1)
    sed -e "s/@VERSION@/$version/" -e "s/@SIZE@/$size/" \
        -e "s/@MAINTAINER@/$(sed_replacement "$maintainer")/" \
        "$packaging/debian/control" > "$deb/DEBIAN/control"
    (cd "$deb" && find usr -type f -exec md5sum {} + | sort -k 2) > "$deb/DEBIAN/md5sums"
    chmod 644 "$deb/DEBIAN/control" "$deb/DEBIAN/md5sums"
    rm -f "$out/lorrowen_${version}_amd64.deb"
    dpkg-deb --root-owner-group -Zxz --build "$deb" "$out/lorrowen_${version}_amd64.deb" > /dev/null
    echo "$out/lorrowen_${version}_amd64.deb"
}

# TEXT as the replacement of a sed s command: its slashes, ampersands and backslashes taken as they stand.
sed_replacement() {
    printf '%s' "$1" | sed 's/[\/&]/\\&/g'
}

# A native package's changelog, in Debian's format, from the metainfo's releases and their notes.
debian_changelog() {
    local date
    date=$(date -u -R -d "$release_date")
    printf 'lorrowen (%s) unstable; urgency=medium\n\n' "$version"
    sed -n "/<release version=\"$version\"/,/<\/release>/p" "$metainfo" |
        sed -n -e 's:.*<p>\(.*\)</p>.*:\1:p' -e 's:.*<li>\(.*\)</li>.*:\1:p' | sed 's/^/  * /'
    printf '\n -- %s  %s\n' "$maintainer" "$date"
}

windows_package() { # program folder, package name
    local stage="$work/stage/$2"
    mkdir -p "$work/stage"
    mv "$1" "$stage"
    notices "$stage" "$work/THIRD-PARTY-NOTICES"
    mv "$work/THIRD-PARTY-NOTICES" "$stage/"
    add_licences "$stage"
    (cd "$work/stage" && zip -q -r -X "$out/$2.zip" "$2")
    echo "$out/$2.zip"
}

macos_package() { # program folder, package name
    local bundle="$work/stage/$2/Lorrowen.app"
    mkdir -p "$bundle/Contents/Resources"
    notices "$1" "$bundle/Contents/Resources/THIRD-PARTY-NOTICES"
    mv "$1" "$bundle/Contents/MacOS"
    sed "s/@VERSION@/$version/g" "$packaging/macos/Info.plist" > "$bundle/Contents/Info.plist"
    cp "$app/lorrowen.icns" "$bundle/Contents/Resources/"
    add_licences "$bundle/Contents/Resources"
    # -y keeps links as links; zip keeps the programs' executable bits, which the unpacking Mac restores.
    (cd "$work/stage/$2" && zip -q -r -y -X "$out/$2.zip" Lorrowen.app)
    echo "$out/$2.zip"
}

published() { # RID: the published program folder, made once
    [ -d "$work/$1" ] || "$root/tools/publish.sh" "$root/src/Lorrowen.Desktop" "$1" "$work/$1"
}

for target in "${targets[@]}"; do
    case "$target" in
        deb) published linux-x64; debian_package "$work/linux-x64" ;;
        linux-x64)
            name="lorrowen-$version-$target"
            rm -f "$out/$name.tar.gz"
            published linux-x64
            linux_package "$work/linux-x64" "$name"
            ;;
        *)
            name="lorrowen-$version-$target"
            rm -f "$out/$name.zip"
            published "$target"
            case "$target" in
                win-x64) windows_package "$work/$target" "$name" ;;
                osx-*) macos_package "$work/$target" "$name" ;;
            esac
            ;;
    esac
done
