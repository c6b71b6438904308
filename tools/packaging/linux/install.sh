#!/bin/sh
# Installs Lorrowen for you alone, under ~/.local, or removes it again.
#
#   ./install.sh               installs it (again: a newer package replaces the installed one)
#   ./install.sh --uninstall   removes what it installed, and the folders it had to make for it
#
# What it installs (share/ is $XDG_DATA_HOME instead when that is set, but for the manual page, which man finds
# beside ~/.local/bin):
#   ~/.local/lib/lorrowen/                                    the program, its licence and notices, a copy of this script
#   ~/.local/bin/lorrowen                                     a link to the program
#   ~/.local/share/applications/io.github.lorrowen.lorrowen.desktop   its entry in the desktop's menu of programs
#   ~/.local/share/metainfo/io.github.lorrowen.lorrowen.metainfo.xml  what software centres show of it
#   ~/.local/share/icons/hicolor/*/apps/lorrowen.png, .svg    the entry's icon, in every size of the icon theme
#   ~/.local/share/man/man6/lorrowen.6                        the manual page (man lorrowen)
# Each file is recorded with its contents. Uninstalling removes a file only while it is as the install wrote it,
# and installing writes over none that it did not write itself: anything else in the way is named, and left.
# Characters and settings live apart from the program, in ~/.local/share/lorrowen/; removing the program
# leaves them, for the next install to go on with.
set -eu
# A relative folder given to cd must not be looked up in the player's CDPATH (nor printed by it).
unset CDPATH

here=$(cd -- "$(dirname -- "$0")" && pwd)
local_home="$HOME/.local"
# As the game reads it: a relative or empty XDG_DATA_HOME counts as none.
case "${XDG_DATA_HOME:-}" in
    /*) data_home=$XDG_DATA_HOME ;;
    *) data_home="$HOME/.local/share" ;;
esac
app_id=io.github.lorrowen.lorrowen
program_dir="$local_home/lib/lorrowen"
bin_link="$local_home/bin/lorrowen"
desktop_file="$data_home/applications/$app_id.desktop"
metainfo_file="$data_home/metainfo/$app_id.metainfo.xml"
icon_theme="$data_home/icons/hicolor"
icon_sizes="16 24 32 48 64 128 256 512"
manual_page="$local_home/share/man/man6/lorrowen.6"
# What this script put in place, read back by --uninstall and by the next install: a "record 2" line, then
# "folder PATH" lines (outermost first), "file SHA256 PATH" and "link PATH". A record of an older install has
# no first line and "file PATH" lines without contents, and left the program folder to be removed whole.
record="$program_dir/install-record"

fail() {
    echo "install.sh: $*" >&2
    exit 1
}

hash_of() {
    sha256sum < "$1" | cut -d ' ' -f 1
}

# The one reading of a record's lines, for awk: of each file and link, HOW it is recorded ("file SHA256", "file -"
# in an older record, "link -") and its PATH; other lines are passed over.
read_entry='
    $1 != "file" && $1 != "link" { next }
    $1 == "link" { how = "link -"; path = substr($0, 6) }
    $1 == "file" && length($2) == 64 && NF >= 3 { how = "file " $2; path = substr($0, length($2) + 7) }
    $1 == "file" && !(length($2) == 64 && NF >= 3) { how = "file -"; path = substr($0, 6) }
'

# How the record of the installed copy lists PATH, or nothing.
recorded() {
    [ -f "$record" ] || return 0
    WANTED=$1 awk "$read_entry"' path == ENVIRON["WANTED"] { print how; exit }' "$record"
}

# Whether PATH is there as a record wrote it: a file with the same contents, the link to the program.
as_written() { # PATH HOW
    case "$2" in
        "link -") [ -L "$1" ] && [ "$(readlink "$1")" = "$program_dir/lorrowen" ] ;;
        # An older record kept no contents to compare (and wrote the link as a file): what it lists is taken as its own.
        "file -") [ -f "$1" ] || [ -L "$1" ] ;;
        "file "*) [ -f "$1" ] && [ ! -L "$1" ] && [ "$(hash_of "$1")" = "${2#file }" ] ;;
        *) return 1 ;;
    esac
}

# Removes what the record RECORD lists and is still as written, then the folders it made that are left
# empty; with "tell", names each one left in place.
remove_recorded() { # RECORD tell|quiet
    # Each entry as two lines, how it is recorded and its path: a path is the rest of its line, whatever it holds.
    awk "$read_entry"' { print how; print path }' "$1" | while IFS= read -r how && IFS= read -r path; do
        if as_written "$path" "$how"; then
            rm -f "$path"
        elif [ -e "$path" ] || [ -L "$path" ]; then
            [ "$2" = quiet ] || echo "Left in place, changed since the install: $path"
        fi
    done
    # Innermost first, and only those left empty: something else may have moved in since.
    sed -n 's/^folder //p' "$1" | sed -n '1!G;h;$p' | while IFS= read -r folder; do
        rmdir "$folder" 2>/dev/null || true
    done
}

# Fails, before anything is written, when DESTINATION is taken by something an earlier install did not write.
check_free() { # DESTINATION
    if [ -e "$1" ] || [ -L "$1" ]; then
        as_written "$1" "$(recorded "$1")" ||
            fail "$1 is there already and is not what an earlier install of Lorrowen wrote; move it away first (nothing was installed)."
    fi
    folder=$(dirname -- "$1")
    while [ ! -d "$folder" ]; do
        if [ -e "$folder" ] || [ -L "$folder" ]; then
            fail "$folder is in the way of a folder the install needs (it is not a folder); move it away first (nothing was installed)."
        fi
        folder=$(dirname -- "$folder")
    done
}

# Makes a folder and the missing ones above it, writing each one made to the file $made.
make_folder() {
    [ -d "$1" ] && return 0
    make_folder "$(dirname -- "$1")"
    mkdir "$1"
    echo "folder $1" >> "$made"
}

put() { # SOURCE DESTINATION
    make_folder "$(dirname -- "$2")"
    cp "$1" "$2"
    echo "file $(hash_of "$2") $2" >> "$made"
}

# The program's path as a desktop entry's Exec line takes it: quoted, with \ " ` $ escaped inside the quotes,
# every backslash doubled again for the file's own escapes, and % doubled.
exec_value() {
    printf '"%s"' "$(printf '%s' "$1" | sed -e 's/[\\"`$]/\\&/g' -e 's/\\/\\\\/g' -e 's/%/%%/g')"
}

install_game() {
    for part in lorrowen/lorrowen "$app_id.desktop" "$app_id.metainfo.xml" icons/lorrowen.svg lorrowen.6 LICENSE THIRD-PARTY-NOTICES; do
        [ -e "$here/$part" ] ||
            fail "run the install.sh of an unpacked package: $part belongs beside it (nothing was installed)."
    done
    if [ -e "$program_dir" ] && [ ! -f "$record" ]; then
        fail "$program_dir is there already and was not made by this script; move it away first (nothing was installed)."
    fi
    # The program's folder is the record's whole; only the way to it is looked at.
    [ -e "$program_dir" ] || check_free "$program_dir"
    check_free "$bin_link"
    check_free "$desktop_file"
    check_free "$metainfo_file"
    check_free "$manual_page"
    for size in $icon_sizes; do
        check_free "$icon_theme/${size}x$size/apps/lorrowen.png"
    done
    check_free "$icon_theme/scalable/apps/lorrowen.svg"

    made=$(mktemp)
    entry=$(mktemp)
    # A failure halfway takes back what this run wrote, so no half install is left.
    trap 'status=$?; if [ $status -ne 0 ]; then remove_recorded "$made" quiet; echo "install.sh: the install failed; what it had written is removed again." >&2; fi; rm -f "$made" "$entry"; exit $status' EXIT
    trap 'exit 1' HUP INT TERM
    echo "record 2" > "$made"
    if [ -f "$record" ]; then
        # The earlier install goes first; the folders it made stay the install's to remove.
        old=$(mktemp)
        cp "$record" "$old"
        grep '^folder ' "$old" >> "$made" || true
        grep -q '^record 2$' "$old" || rm -rf "$program_dir"
        remove_recorded "$old" quiet
        rm -f "$old" "$record"
    fi

    make_folder "$program_dir"
    for part in "$here"/lorrowen/*; do
        cp -R "$part" "$program_dir/"
    done
    cp "$here/install.sh" "$here/LICENSE" "$here/THIRD-PARTY-NOTICES" "$program_dir/"
    find "$program_dir" -mindepth 1 -type d | while IFS= read -r folder; do echo "folder $folder"; done >> "$made"
    find "$program_dir" -type f | while IFS= read -r file; do echo "file $(hash_of "$file") $file"; done >> "$made"

    make_folder "$(dirname -- "$bin_link")"
    ln -s "$program_dir/lorrowen" "$bin_link"
    echo "link $bin_link" >> "$made"
    EXEC_VALUE=$(exec_value "$program_dir/lorrowen") \
        awk '/^Exec=/ { print "Exec=" ENVIRON["EXEC_VALUE"]; next } { print }' "$here/$app_id.desktop" > "$entry"
    put "$entry" "$desktop_file"
    put "$here/$app_id.metainfo.xml" "$metainfo_file"
    for size in $icon_sizes; do
        put "$here/icons/lorrowen-$size.png" "$icon_theme/${size}x$size/apps/lorrowen.png"
    done
    put "$here/icons/lorrowen.svg" "$icon_theme/scalable/apps/lorrowen.svg"
    put "$here/lorrowen.6" "$manual_page"
    cp "$made" "$record"

    echo "Lorrowen is installed: find it among your games, or run $bin_link."
    case ":$PATH:" in
        *":$local_home/bin:"*) ;;
        *) echo "($local_home/bin is not on your PATH, so the command lorrowen alone is not found in a terminal.)" ;;
    esac
    echo "To remove it: $program_dir/install.sh --uninstall"
}

uninstall_game() {
    [ -f "$record" ] || fail "Lorrowen is not installed under $local_home (there is no $record)."
    kept=$(mktemp)
    trap 'rm -f "$kept"' EXIT
    cp "$record" "$kept"
    rm -f "$record"
    grep -q '^record 2$' "$kept" || rm -rf "$program_dir"
    remove_recorded "$kept" tell
    echo "Lorrowen is removed."
    if [ -d "$data_home/lorrowen" ]; then
        echo "Your characters and settings are still in $data_home/lorrowen/."
    fi
}

case "${1:-}" in
    "") install_game ;;
    --uninstall) uninstall_game ;;
    -h | --help) sed -n '2,/^set -eu/p' "$0" | sed -e '/^set -eu/d' -e 's/^# \{0,1\}//' ;;
    *) fail "unknown option $1 (try --help)" ;;
esac
