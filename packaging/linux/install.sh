#!/bin/sh
# Installs Ludo for the current user, without root, where the XDG conventions say:
#   the game         $XDG_DATA_HOME/ludo            (default ~/.local/share/ludo)
#   the menu entry   $XDG_DATA_HOME/applications/ludo.desktop
#   the icons        $XDG_DATA_HOME/icons/hicolor/NxN/apps/ludo.png
#   a command        ~/.local/bin/ludo, unless something else already has that name
# Run it from the unpacked folder; running it again updates the installation.
set -eu

die() { echo "install.sh: $*" >&2; exit 1; }

here=$(CDPATH='' cd -- "$(dirname -- "$0")" && pwd)
[ -n "${HOME:-}" ] || die "HOME is not set"
[ -f "$here/ludo" ] && [ -f "$here/libraylib.so" ] || die "run it from the unpacked folder: the game is not beside it in $here"

# A relative XDG_DATA_HOME is invalid by the base directory rules and is ignored.
data=${XDG_DATA_HOME:-}
case $data in /*) ;; *) data=$HOME/.local/share ;; esac
game=$data/ludo
apps=$data/applications
icons=$data/icons/hicolor
bin=$HOME/.local/bin

case $game in *'
'*) die "cannot install into a folder whose name holds a line break: $game" ;; esac

# Each file is copied beside its place and then renamed over it, so a running game keeps its
# old file and nobody sees half a copy.
put() { # SOURCE TARGET MODE
    mkdir -p -- "$(dirname -- "$2")"
    cp -- "$1" "$2.new"
    chmod "$3" "$2.new"
    mv -f -- "$2.new" "$2"
}

for file in ludo uninstall.sh; do
    put "$here/$file" "$game/$file" 755
done
for file in libraylib.so README.txt LICENSE; do
    put "$here/$file" "$game/$file" 644
done
for file in "$here"/licenses/*.txt; do
    if [ -f "$file" ]; then
        put "$file" "$game/licenses/$(basename -- "$file")" 644
    fi
done
for file in "$here"/icons/*/ludo.png; do
    size=$(basename -- "$(dirname -- "$file")")
    put "$file" "$icons/$size/apps/ludo.png" 644
done

# The menu entry runs the installed game by its full path. Within Exec's quotes a backslash,
# quote, backquote or dollar sign is escaped; the file format then doubles every backslash,
# and a percent sign is doubled so that it is not read as a field code.
exec_path=$(printf '%s' "$game/ludo" | sed -e 's/[\\"`$]/\\&/g' -e 's/\\/\\\\/g' -e 's/%/%%/g')
mkdir -p -- "$apps"
sed -e "s|^Exec=.*|Exec=\"$(printf '%s' "$exec_path" | sed -e 's/[|&\\]/\\&/g')\"|" \
    "$here/ludo.desktop" >"$apps/ludo.desktop.new"
chmod 644 "$apps/ludo.desktop.new"
mv -f -- "$apps/ludo.desktop.new" "$apps/ludo.desktop"

mkdir -p -- "$bin"
if [ -L "$bin/ludo" ] && [ "$(readlink -- "$bin/ludo")" = "$game/ludo" ]; then
    :
elif [ -e "$bin/ludo" ] || [ -L "$bin/ludo" ]; then
    echo "install.sh: $bin/ludo already exists and is not this game's; left as it is" >&2
else
    ln -s -- "$game/ludo" "$bin/ludo"
fi

# Menus notice new entries and icons by themselves; these refresh the caches where they are used.
if command -v update-desktop-database >/dev/null 2>&1; then
    update-desktop-database -q -- "$apps" 2>/dev/null || true
fi
if command -v gtk-update-icon-cache >/dev/null 2>&1; then
    gtk-update-icon-cache -q -t -- "$icons" 2>/dev/null || true
fi

echo "Ludo is installed in $game and in the menu under Games."
case ":${PATH:-}:" in
    *":$bin:"*) echo "Start it from the menu, or with the command: ludo" ;;
    *) echo "Start it from the menu, or with: $game/ludo" ;;
esac
echo "To remove it: $game/uninstall.sh"
