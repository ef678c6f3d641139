#!/bin/sh
# Removes what install.sh put in place, and nothing else. The settings
# (~/.config/ludo) and the log (~/.local/state/ludo) stay, as a player may come back.
set -eu

die() { echo "uninstall.sh: $*" >&2; exit 1; }

[ -n "${HOME:-}" ] || die "HOME is not set"
data=${XDG_DATA_HOME:-}
case $data in /*) ;; *) data=$HOME/.local/share ;; esac
game=$data/ludo
apps=$data/applications
icons=$data/icons/hicolor
bin=$HOME/.local/bin

if [ -L "$bin/ludo" ] && [ "$(readlink -- "$bin/ludo")" = "$game/ludo" ]; then
    rm -f -- "$bin/ludo"
fi
rm -f -- "$apps/ludo.desktop"
for size in 48x48 128x128 256x256; do
    rm -f -- "$icons/$size/apps/ludo.png"
done
rm -f -- "$game/ludo" "$game/libraylib.so" "$game/README.txt" "$game/LICENSE" "$game/uninstall.sh"
rm -f -- "$game"/licenses/*.txt
# Only folders left empty go; anything a player put there stays.
rmdir -- "$game/licenses" "$game" 2>/dev/null || true

if command -v update-desktop-database >/dev/null 2>&1; then
    update-desktop-database -q -- "$apps" 2>/dev/null || true
fi
if command -v gtk-update-icon-cache >/dev/null 2>&1; then
    gtk-update-icon-cache -q -t -- "$icons" 2>/dev/null || true
fi

echo "Ludo is removed. Its settings are kept in ${XDG_CONFIG_HOME:-$HOME/.config}/ludo; delete that folder too to forget them."
