#!/bin/sh
# Removes what install.sh placed, as the install-manifest beside this script records it, and
# nothing else: a file changed since it was installed, or reached through a link, stays and is
# named. It goes by its own folder, so it finds the installation whatever XDG_DATA_HOME says
# now. The settings (~/.config/ludo) and the log (~/.local/state/ludo) stay, as a player may
# come back.
set -eu

die() { echo "uninstall.sh: $*" >&2; exit 1; }
say() { echo "uninstall.sh: $*"; }

here=$(CDPATH='' cd -P -- "$(dirname -- "$0")" && pwd -P)
manifest=$here/install-manifest
if [ -L "$manifest" ] || [ ! -f "$manifest" ]; then
    die "no installation of Ludo is recorded in $here (it has no install-manifest), so nothing was removed; an installed Ludo has its uninstall.sh in its own folder, ~/.local/share/ludo unless XDG_DATA_HOME said otherwise"
fi
game=""
while IFS= read -r line; do
    case $line in "game "*) game=${line#game }; break ;; esac
done <"$manifest"
[ -n "$game" ] && [ "$(CDPATH='' cd -P -- "$game" 2>/dev/null && pwd -P)" = "$here" ] ||
    die "the record in $here is of an installation in '$game', not of this folder; nothing was removed"
data=${game%/*}
nl='
'

checksum() { sha256sum | { read -r sum _ && echo "$sum"; }; }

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

removed=0
told=""
keep() { # PATH WHY
    case "$nl$told" in *"$nl$1$nl"*) return 0 ;; esac
    told=$told$1$nl
    kept=yes
    say "kept $1: $2"
}
kept=no

while IFS= read -r line; do
    case $line in
        "link "*)
            link=${line#link }
            if [ -L "$link" ] && [ ! -L "${link%/*}" ] && [ "$(readlink -- "$link")" = "$game/ludo" ]; then
                rm -f -- "$link"
                removed=$((removed + 1))
            elif [ -e "$link" ] || [ -L "$link" ]; then
                keep "$link" "it is no longer the link to $game/ludo that install made"
            fi
            ;;
        "file "*)
            path=${line#file }
            sum=${path%% *}
            path=${path#* }
            if [ -f "$path" ] && [ ! -L "$path" ] && ! behind_link "$path" && [ "$(checksum <"$path")" = "$sum" ]; then
                rm -f -- "$path"
                removed=$((removed + 1))
            fi
            ;;
    esac
done <"$manifest"

# An install cut short records two checksums for a file, so what is kept is told only after
# every line had its chance to match.
while IFS= read -r line; do
    case $line in "file "*) ;; *) continue ;; esac
    path=${line#file }
    path=${path#* }
    if [ -L "$path" ]; then
        keep "$path" "it is a link now, not the file install placed"
    elif behind_link "$path"; then
        if [ -e "$path" ]; then keep "$path" "a folder on its way is a link now"; fi
    elif [ -e "$path" ]; then
        keep "$path" "it was changed since it was installed"
    fi
done <"$manifest"

# A cache that install's refresh brought goes; one that was there before is brought up to
# date, where it is still there to update.
caches=""
while IFS= read -r line; do
    case $line in "cache "*) ;; *) continue ;; esac
    cache=${line#cache }
    case ${cache##*/} in mimeinfo.cache | icon-theme.cache) ;; *) continue ;; esac
    if [ -f "$cache" ] && [ ! -L "$cache" ] && ! behind_link "$cache"; then
        rm -f -- "$cache"
        removed=$((removed + 1))
        caches=$caches$cache$nl
    fi
done <"$manifest"
refresh() { # CACHE COMMAND...
    case "$nl$caches" in *"$nl$1$nl"*) return 0 ;; esac
    if [ -f "$1" ] && [ ! -L "$1" ] && ! behind_link "$1" && command -v "$2" >/dev/null 2>&1; then
        shift
        "$@" 2>/dev/null || true
    fi
}
refresh "$data/applications/mimeinfo.cache" update-desktop-database -q -- "$data/applications"
refresh "$data/icons/hicolor/icon-theme.cache" gtk-update-icon-cache -q -t -- "$data/icons/hicolor"

# The folders install made go when nothing else is in them, the deepest first.
folders=""
while IFS= read -r line; do
    case $line in "dir "*) folders=${line#dir }$nl$folders ;; esac
done <"$manifest"
rm -f -- "$manifest"
while IFS= read -r folder; do
    if [ -z "$folder" ] || [ ! -d "$folder" ]; then continue; fi
    if [ -L "$folder" ] || behind_link "$folder/"; then
        keep "$folder" "it is a link now, or reached through one"
    elif rmdir -- "$folder" 2>/dev/null; then
        removed=$((removed + 1))
    else
        keep "$folder" "it holds files that install did not place"
    fi
done <<EOF
$folders
EOF

[ "$removed" -gt 0 ] || die "nothing of the installation in $game was left to remove"
if [ "$kept" = yes ]; then
    echo "Ludo is removed from $game, but for what is kept above."
else
    echo "Ludo is removed from $game."
fi
echo "Its settings are kept in ${XDG_CONFIG_HOME:-${HOME:-~}/.config}/ludo; delete that folder too to forget them."
