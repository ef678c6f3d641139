#!/bin/sh
# Installs Ludo for the current user, without root, where the XDG conventions say:
#   the game         $XDG_DATA_HOME/ludo            (default ~/.local/share/ludo)
#   the menu entry   $XDG_DATA_HOME/applications/ludo.desktop
#   the icons        $XDG_DATA_HOME/icons/hicolor/NxN/apps/ludo.png
#   a command        ~/.local/bin/ludo, unless something else already has that name
# Run it from the unpacked folder; running it again updates the installation.
# What it placed is recorded with checksums in the game folder's install-manifest, for the
# next install and for uninstall.sh: a file it did not place, or that changed since, is the
# player's and is never overwritten. It writes into no folder that is a link.
set -eu

die() { echo "install.sh: $*" >&2; exit 1; }
say() { echo "install.sh: $*" >&2; }

here=$(CDPATH='' cd -- "$(dirname -- "$0")" && pwd)
[ -f "$here/ludo" ] && [ -f "$here/libraylib.so" ] || die "run it from the unpacked folder: the game is not beside it in $here"

# The record and the command link hold absolute paths; a relative home would make them
# depend on the folder this happens to run in.
case ${HOME:-} in
    /*) ;;
    '') die "HOME is not set" ;;
    *) die "HOME must be an absolute path, not '$HOME'" ;;
esac
# A relative XDG_DATA_HOME is invalid by the base directory rules and is ignored.
data=${XDG_DATA_HOME:-}
case $data in /*) ;; *) data=$HOME/.local/share ;; esac
game=$data/ludo
apps=$data/applications
icons=$data/icons/hicolor
bin=$HOME/.local/bin
manifest=$game/install-manifest
nl='
'
# The record holds one path a line.
case $data$HOME in *"$nl"*) die "cannot install into a folder whose name holds a line break: $game" ;; esac

sizes=""
for icon in "$here"/icons/*/ludo.png; do
    [ -f "$icon" ] || continue
    size=${icon%/ludo.png}
    size=${size##*/}
    case $size in '' | *[!0-9x]*) die "the package has an unexpected icon folder: $size" ;; esac
    sizes="$sizes $size"
done

each_folder() { # COMMAND: runs it on every folder install writes into, parents first
    "$1" "$game"
    "$1" "$game/licenses"
    "$1" "$apps"
    "$1" "$data/icons"
    "$1" "$icons"
    for size in $sizes; do
        "$1" "$icons/$size"
        "$1" "$icons/$size/apps"
    done
}

each_place() { # COMMAND: runs it with SOURCE PLACE MODE for every file install puts in place
    for file in ludo uninstall.sh; do
        "$1" "$here/$file" "$game/$file" 755
    done
    for file in libraylib.so DejaVuSans-Bold.ttf DejaVuSans.ttf README.txt LICENSE; do
        "$1" "$here/$file" "$game/$file" 644
    done
    for file in "$here"/licenses/*.txt; do
        if [ -f "$file" ]; then
            "$1" "$file" "$game/licenses/${file##*/}" 644
        fi
    done
    for size in $sizes; do
        "$1" "$here/icons/$size/ludo.png" "$icons/$size/apps/ludo.png" 644
    done
    "$1" "$here/ludo.desktop" "$apps/ludo.desktop" 644
}

# The menu entry runs the installed game by its full path. Within Exec's quotes a backslash,
# quote, backquote or dollar sign is escaped; the file format then doubles every backslash,
# and a percent sign is doubled so that it is not read as a field code.
exec_path=$(printf '%s' "$game/ludo" | sed -e 's/[\\"`$]/\\&/g' -e 's/\\/\\\\/g' -e 's/%/%%/g')
exec_line=$(printf '%s' "$exec_path" | sed -e 's/[|&\\]/\\&/g')

content() { # SOURCE PLACE: what goes to PLACE, on standard output
    case $2 in
        "$apps/ludo.desktop") sed -e "s|^Exec=.*|Exec=\"$exec_line\"|" "$1" ;;
        *) cat -- "$1" ;;
    esac
}

checksum() { sha256sum | { read -r sum _ && echo "$sum"; }; }

free() { [ ! -e "$1" ] && [ ! -L "$1" ]; }

recorded_line() { case "$nl$recorded$nl" in *"$nl$1$nl"*) return 0 ;; esac; return 1; }

ours() { [ -f "$1" ] && [ ! -L "$1" ] && recorded_line "file $(checksum <"$1") $1"; }

# Whether a folder between the data folder and PATH is a link, or PATH lies outside it.
behind_link() { # PATH
    dir=${1%/*}
    while [ "$dir" != "$data" ]; do
        case $dir in "$data"/*) ;; *) return 0 ;; esac
        if [ -L "$dir" ]; then return 0; fi
        dir=${dir%/*}
    done
    return 1
}

# Everything is checked before anything changes, so a refusal leaves the home as it was.
real_folder() { # FOLDER
    if [ -L "$1" ]; then
        die "$1 is a link; Ludo installs only into real folders, so nothing was changed"
    elif [ -e "$1" ] && [ ! -d "$1" ]; then
        die "$1 is in the way: it is not a folder; nothing was changed"
    fi
}
each_folder real_folder

# The earlier install's record, read once: its lines say which files are still as it left them.
recorded=""
if [ -L "$manifest" ] || { [ -e "$manifest" ] && [ ! -f "$manifest" ]; }; then
    die "$manifest is not a record this installer wrote; nothing was changed"
fi
if [ -f "$manifest" ]; then
    recorded=$(cat -- "$manifest")
fi

# A game file that is not this installer's would leave a game of two versions, so install
# stops; a player's own menu entry or icon is only left as it is.
planned=""
plan() { # SOURCE PLACE MODE
    if free "$2" || ours "$2"; then
        planned=$planned"file $(content "$1" "$2" | checksum) $2$nl"
        return 0
    fi
    case $2 in "$game"/*) ;; *) return 0 ;; esac
    if [ -z "$recorded" ] && [ -f "$game/uninstall.sh" ]; then
        die "$game holds an installation without a record of its files; remove it with its uninstall.sh (your settings stay) or move the folder away, then run install.sh again. Nothing was changed."
    fi
    die "$2 was not placed by this installer, or was changed since; move it away and run install.sh again. Nothing was changed."
}
each_place plan

# Folders and caches that the earlier install made stay recorded as its own.
carried=""
while IFS= read -r line; do
    case $line in
        "dir "*)
            # The trailing slash makes the folder itself one of those checked for a link.
            if [ -d "${line#dir }" ] && ! behind_link "${line#dir }/"; then carried=$carried$line$nl; fi
            ;;
        "cache "*)
            if [ -f "${line#cache }" ] && [ ! -L "${line#cache }" ] && ! behind_link "${line#cache }"; then
                carried=$carried$line$nl
            fi
            ;;
    esac
done <<EOF
$recorded
EOF

mkdir -p -- "$data"
created=""
make_folder() { # FOLDER
    if [ ! -d "$1" ]; then
        mkdir -- "$1"
        created=$created"dir $1$nl"
    fi
}
each_folder make_folder

tmp=""
trap 'if [ -n "$tmp" ]; then rm -f -- "$tmp"; fi' EXIT
trap 'exit 1' HUP INT TERM

write_manifest() { # BODY
    tmp=$(mktemp -- "$game/.ludo.XXXXXX")
    printf '# What install.sh placed, for uninstall.sh and the next install.sh\ngame %s\n%s' "$game" "$1" >"$tmp"
    chmod 644 "$tmp"
    mv -f -T -- "$tmp" "$manifest"
    tmp=""
}

old_files=""
old_link=""
while IFS= read -r line; do
    case $line in
        "file "*) old_files=$old_files$line$nl ;;
        "link "*) old_link=$old_link$line$nl ;;
    esac
done <<EOF
$recorded
EOF
# Until every file is in place, both the old and the new checksums count as this installer's,
# so an install cut short is still recognised by the next one and by uninstall.
write_manifest "$old_files$planned$carried$created$old_link"

# Each file is written to a fresh name beside its place and then renamed over it, so a running
# game keeps its old file, nobody sees half a copy, and no link planted there is followed.
placed=""
placed_paths=""
place() { # SOURCE PLACE MODE
    if free "$2" || ours "$2"; then
        tmp=$(mktemp -- "${2%/*}/.ludo.XXXXXX")
        content "$1" "$2" >"$tmp"
        chmod "$3" "$tmp"
        placed=$placed"file $(checksum <"$tmp") $2$nl"
        placed_paths=$placed_paths$2$nl
        mv -f -T -- "$tmp" "$2"
        tmp=""
    else
        say "left $2 as it is: it was not placed by this installer, or was changed since"
    fi
}
each_place place

# Files of the earlier version that this one no longer has go, if they are as it left them.
while IFS= read -r line; do
    path=${line#file }
    path=${path#* }
    case "$nl$placed_paths" in *"$nl$path$nl"*) continue ;; esac
    if ours "$path" && ! behind_link "$path"; then
        rm -f -- "$path"
    fi
done <<EOF
$old_files
EOF

link=""
if [ -L "$bin" ]; then
    say "$bin is a link, so no ludo command was made in it"
else
    mkdir -p -- "$bin"
    if [ -L "$bin/ludo" ] && [ "$(readlink -- "$bin/ludo")" = "$game/ludo" ]; then
        link="link $bin/ludo$nl"
    elif [ -e "$bin/ludo" ] || [ -L "$bin/ludo" ]; then
        say "$bin/ludo already exists and is not this game's; left as it is"
    else
        ln -s -- "$game/ludo" "$bin/ludo"
        link="link $bin/ludo$nl"
    fi
fi

# Menus notice new entries and icons by themselves; these refresh the caches where they are
# used. A cache that only this install brought is recorded, so that uninstall takes it away.
made=""
refresh() { # CACHE COMMAND...
    cache=$1
    shift
    command -v "$1" >/dev/null 2>&1 || return 0
    fresh=no
    if free "$cache"; then fresh=yes; fi
    "$@" 2>/dev/null || true
    if [ "$fresh" = yes ] && [ -f "$cache" ] && [ ! -L "$cache" ]; then made=$made"cache $cache$nl"; fi
}
refresh "$apps/mimeinfo.cache" update-desktop-database -q -- "$apps"
refresh "$icons/icon-theme.cache" gtk-update-icon-cache -q -t -- "$icons"

write_manifest "$placed$carried$created$made$link"

echo "Ludo is installed in $game and in the menu under Games."
how="with: $game/ludo"
case ":${PATH:-}:" in *":$bin:"*) [ -z "$link" ] || how="with the command: ludo" ;; esac
echo "Start it from the menu, or $how"
echo "To remove it: $game/uninstall.sh"
