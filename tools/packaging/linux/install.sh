#!/bin/sh
# Installs Lorrowen for you alone, under ~/.local, or removes it again.
#
#   ./install.sh               installs it (again: a newer package replaces the installed one)
#   ./install.sh --uninstall   removes what it installed, and the folders it had to make for it
#
# What it installs (share/ is $XDG_DATA_HOME instead when that is set):
#   ~/.local/lib/lorrowen/                                  the program, with a copy of this script
#   ~/.local/bin/lorrowen                                   a link to the program
#   ~/.local/share/applications/lorrowen.desktop            its entry in the desktop's menu of programs
#   ~/.local/share/icons/hicolor/256x256/apps/lorrowen.png  the entry's icon
# Characters and settings live apart from the program, in ~/.local/share/lorrowen/; removing the program
# leaves them, for the next install to go on with.
set -eu

here=$(cd "$(dirname "$0")" && pwd)
local_home="$HOME/.local"
# As the game reads it: a relative or empty XDG_DATA_HOME counts as none.
case "${XDG_DATA_HOME:-}" in
    /*) data_home=$XDG_DATA_HOME ;;
    *) data_home="$HOME/.local/share" ;;
esac
program_dir="$local_home/lib/lorrowen"
bin_link="$local_home/bin/lorrowen"
desktop_file="$data_home/applications/lorrowen.desktop"
icon_file="$data_home/icons/hicolor/256x256/apps/lorrowen.png"
# What this script put in place, read back by --uninstall: "file PATH" and "folder PATH" lines, the folders
# outermost first.
record="$program_dir/install-record"

fail() {
    echo "install.sh: $*" >&2
    exit 1
}

# Makes a folder and the missing ones above it, writing each one made to the file $made.
make_folder() {
    [ -d "$1" ] && return 0
    make_folder "$(dirname "$1")"
    mkdir "$1"
    echo "folder $1" >> "$made"
}

# The program's path as a desktop entry's Exec line takes it: quoted, with \ " ` $ escaped inside the quotes,
# every backslash doubled again for the file's own escapes, and % doubled.
exec_value() {
    printf '"%s"' "$(printf '%s' "$1" | sed -e 's/[\\"`$]/\\&/g' -e 's/\\/\\\\/g' -e 's/%/%%/g')"
}

install_game() {
    [ -x "$here/lorrowen/lorrowen" ] && [ -f "$here/lorrowen.desktop" ] && [ -f "$here/lorrowen.png" ] ||
        fail "run the install.sh of an unpacked package: lorrowen/, lorrowen.desktop and lorrowen.png belong beside it."
    if [ -e "$program_dir" ] && [ ! -f "$record" ]; then
        fail "$program_dir is there already and was not made by this script; move it away first."
    fi
    if [ -e "$bin_link" ] && [ "$(readlink "$bin_link" || true)" != "$program_dir/lorrowen" ]; then
        fail "$bin_link is there already and is not this script's link to the game; move it away first."
    fi
    made=$(mktemp)
    trap 'rm -f "$made"' EXIT
    # Folders an earlier install made stay the install's to remove.
    if [ -f "$record" ]; then
        grep '^folder ' "$record" >> "$made" || true
        rm -rf "$program_dir"
    fi
    make_folder "$local_home/lib"
    make_folder "$local_home/bin"
    make_folder "$(dirname "$desktop_file")"
    make_folder "$(dirname "$icon_file")"

    cp -R "$here/lorrowen" "$program_dir"
    cp "$here/install.sh" "$program_dir/install.sh"
    ln -sfn "$program_dir/lorrowen" "$bin_link"
    EXEC_VALUE=$(exec_value "$program_dir/lorrowen") \
        awk '/^Exec=/ { print "Exec=" ENVIRON["EXEC_VALUE"]; next } { print }' "$here/lorrowen.desktop" > "$desktop_file"
    cp "$here/lorrowen.png" "$icon_file"
    {
        cat "$made"
        echo "file $bin_link"
        echo "file $desktop_file"
        echo "file $icon_file"
    } > "$record"

    echo "Lorrowen is installed: find it among your games, or run $bin_link."
    case ":$PATH:" in
        *":$local_home/bin:"*) ;;
        *) echo "($local_home/bin is not on your PATH, so the command lorrowen alone is not found in a terminal.)" ;;
    esac
    echo "To remove it: $program_dir/install.sh --uninstall"
}

uninstall_game() {
    [ -f "$record" ] || fail "Lorrowen is not installed under $local_home (there is no $record)."
    entries=$(cat "$record")
    printf '%s\n' "$entries" | sed -n 's/^file //p' | while IFS= read -r file; do
        rm -f "$file"
    done
    rm -rf "$program_dir"
    # Innermost first, and only those left empty: something else may have moved in since.
    printf '%s\n' "$entries" | sed -n 's/^folder //p' | sed -n '1!G;h;$p' | while IFS= read -r folder; do
        rmdir "$folder" 2>/dev/null || true
    done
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
