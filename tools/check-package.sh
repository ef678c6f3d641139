#!/usr/bin/env bash
# Tries the Linux package as a player would: unpacked into an empty folder, on a private
# virtual screen, in a stand-in home, with no .NET to be found (none on PATH, DOTNET_ROOT
# unset, and where the machine lets root do so, the SDK's folder hidden too).
#  (a) the home screen's screenshot is written and is not blank;
#  (b) a whole four-team match against the computer, played by itself at 16 times speed,
#      reaches its game-over panel with no error line and no missing timed operation;
#  (c) install.sh puts the game, the menu entry and the icons where the XDG conventions
#      say, the installed game starts, and uninstall.sh takes all of it away again.
# Given the Windows package too, then tries it under Wine against this one (check-windows-package.sh).
#   tools/check-package.sh [ARCHIVE [WINDOWS-ZIP]]     (default out/packages/ludo-linux-x64.tar.gz)
# Needs xvfb, x11-utils and imagemagick; for the Windows package also wine, wine64 and unzip.
set -euo pipefail
archive=$(readlink -f "${1:-$(dirname "$0")/../out/packages/ludo-linux-x64.tar.gz}")
[ -f "$archive" ] || { echo "check-package.sh: no archive at $archive (run tools/package.sh)" >&2; exit 1; }
windows_zip=""
if [ $# -ge 2 ]; then
    windows_zip=$(readlink -f "$2")
    [ -f "$windows_zip" ] || { echo "check-package.sh: no Windows package at $2" >&2; exit 1; }
fi

work=$(mktemp -d /tmp/ludo-package-check.XXXXXX)
xvfb_pid=""
game_pid=""
cleanup() {
    if [ -n "$game_pid" ]; then kill -KILL "$game_pid" 2>/dev/null || true; fi
    if [ -n "$xvfb_pid" ]; then kill "$xvfb_pid" 2>/dev/null || true; wait "$xvfb_pid" 2>/dev/null || true; fi
    rm -rf "$work"
}
trap cleanup EXIT
fail() { echo "check-package.sh: FAILED: $*" >&2; exit 1; }
step() { printf '%s\n' "-- $*"; }

mkdir "$work/unpacked" "$work/home"
tar -xzf "$archive" -C "$work/unpacked"
folder=$(find "$work/unpacked" -mindepth 1 -maxdepth 1 -type d)
game=$folder/ludo
[ -x "$game" ] || fail "the archive has no executable ludo in its folder"
if find "$folder" -name '*.dll' | grep -q .; then fail "the package holds .NET assemblies; it should be one native program"; fi
if ldd "$game" | grep -Eq 'hostfxr|coreclr|libclrjit'; then fail "the game links against the .NET runtime"; fi

# The player's commands: only what install.sh and uninstall.sh use, and no dotnet among them.
mkdir "$work/bin"
for tool in sh cp mv rm ln mkdir rmdir chmod sed dirname basename readlink cat mktemp sha256sum; do
    ln -s "$(command -v "$tool")" "$work/bin/$tool"
done
player=(env -i HOME="$work/home" PATH="$work/bin" LANG=C.UTF-8 TZ=UTC)
if [ -n "${XDG_RUNTIME_DIR:-}" ]; then player+=(XDG_RUNTIME_DIR="$XDG_RUNTIME_DIR"); fi

# Hides the SDK's folder from the game where a private mount is allowed (as root, usually).
dotnet_root=""
if command -v dotnet >/dev/null; then dotnet_root=$(dirname "$(readlink -f "$(command -v dotnet)")"); fi
hide=()
if [ -n "$dotnet_root" ]; then
    mkdir "$work/nothing"
    if unshare --mount sh -c 'mount --bind "$1" "$2"' sh "$work/nothing" "$dotnet_root" 2>/dev/null; then
        hide=(unshare --mount sh -c 'mount --bind "$1" "$2" && shift 2 && exec "$@"' sh "$work/nothing" "$dotnet_root")
        echo "the SDK's folder $dotnet_root is hidden from the game"
    else
        echo "the SDK's folder $dotnet_root stays visible (no private mounts here); it is off PATH and DOTNET_ROOT is unset"
    fi
fi

Xvfb -displayfd 3 -noreset -nolisten tcp -screen 0 1280x1024x24 3>"$work/display" 2>"$work/xvfb.log" &
xvfb_pid=$!
for _ in $(seq 100); do [ -s "$work/display" ] && break; sleep 0.1; done
[ -s "$work/display" ] || fail "Xvfb did not start: $(cat "$work/xvfb.log")"
display=:$(head -n 1 "$work/display")
player+=(DISPLAY="$display")
run() { "${hide[@]}" "${player[@]}" "$@"; }

no_errors() { # STDERR-FILE WHAT
    if [ -s "$1" ]; then
        sed 's/^/  stderr: /' "$1" >&2
        fail "$2 wrote error lines"
    fi
}

step "home screen screenshot"
status=0
(cd "$folder" && timeout 60 "${hide[@]}" "${player[@]}" ./ludo --region outside --screenshot "$work/home.png" --exit-after 2 \
    >"$work/shot.out" 2>"$work/shot.err") || status=$?
[ "$status" = 0 ] || { cat "$work/shot.out" "$work/shot.err" >&2; fail "the screenshot run exited with $status"; }
no_errors "$work/shot.err" "the screenshot run"
[ -f "$work/home.png" ] || fail "no screenshot was written"
spread=$(identify -format '%[fx:standard_deviation]' "$work/home.png")
echo "$(identify -format '%w x %h' "$work/home.png") pixels, standard deviation $spread"
awk -v s="$spread" 'BEGIN { exit !(s >= 0.01) }' || fail "the screenshot is blank"

step "a whole four-team match, played by itself"
# The settings file of the screenshot run stays: a player's second start.
started=$(date +%s)
# Started directly, not through a function, so that the process signalled below is the game itself.
"${hide[@]}" "${player[@]}" "$game" --region outside --no-ads --match ai:4 --autoplay --time-scale 16 \
    >"$work/match.out" 2>"$work/match.err" &
game_pid=$!
# Debug lines may go to the console or to the log file in the state folder.
log=$work/home/.local/state/ludo/ludo.log
said() { grep -qs -- "$1" "$work/match.out" || grep -qs -- "$1" "$log"; }
over=""
for _ in $(seq 600); do
    if said 'Game over panel:'; then over=yes; break; fi
    kill -0 "$game_pid" 2>/dev/null || break
    sleep 0.5
done
if kill -0 "$game_pid" 2>/dev/null; then
    kill -TERM "$game_pid"
fi
status=0
wait "$game_pid" || status=$?
game_pid=""
[ -n "$over" ] || { tail -n 20 "$work/match.out" "$work/match.err" >&2; fail "the match did not reach its game-over panel within 300 s"; }
echo "$(cat "$work/match.out" "$log" 2>/dev/null | grep -o 'Game over panel:.*' | head -n 1) after $(($(date +%s) - started)) s"
[ "$status" = 0 ] || fail "the game exited with $status on SIGTERM"
no_errors "$work/match.err" "the match"
if grep -s ' ERROR ' "$log" >&2; then fail "the match's log file holds error lines"; fi
if said 'No operation'; then fail "a timed call found no operation"; fi

step "install.sh and uninstall.sh"
data=$work/home/.local/share
run sh "$folder/install.sh" >"$work/install.out" 2>"$work/install.err" || { cat "$work/install.out" "$work/install.err" >&2; fail "install.sh failed"; }
no_errors "$work/install.err" "install.sh"
installed=(
    "$data/ludo/ludo" "$data/ludo/libraylib.so" "$data/ludo/README.txt" "$data/ludo/LICENSE" "$data/ludo/uninstall.sh"
    "$data/ludo/DejaVuSans-Bold.ttf" "$data/ludo/DejaVuSans.ttf" "$data/ludo/licenses/dejavu-fonts-LICENSE.txt"
    "$data/applications/ludo.desktop"
    "$data/icons/hicolor/48x48/apps/ludo.png" "$data/icons/hicolor/128x128/apps/ludo.png" "$data/icons/hicolor/256x256/apps/ludo.png"
)
for file in "${installed[@]}"; do [ -f "$file" ] || fail "install.sh left no $file"; done
[ "$(readlink "$work/home/.local/bin/ludo")" = "$data/ludo/ludo" ] || fail "install.sh made no ludo command in ~/.local/bin"
if command -v desktop-file-validate >/dev/null; then
    desktop-file-validate "$data/applications/ludo.desktop" || fail "the menu entry is not a valid desktop entry"
fi
grep -qxF "Exec=\"$data/ludo/ludo\"" "$data/applications/ludo.desktop" || fail "the menu entry does not start the installed game: $(grep '^Exec=' "$data/applications/ludo.desktop")"
# The menu entry's command, from a folder that is not the game's.
status=0
(cd / && timeout 60 "${hide[@]}" "${player[@]}" "$data/ludo/ludo" --region outside --exit-after 1 >"$work/installed.out" 2>"$work/installed.err") || status=$?
[ "$status" = 0 ] || { cat "$work/installed.out" "$work/installed.err" >&2; fail "the installed game exited with $status"; }
no_errors "$work/installed.err" "the installed game"
rm -rf "$folder"
run sh "$data/ludo/uninstall.sh" >"$work/uninstall.out" 2>"$work/uninstall.err" || { cat "$work/uninstall.out" "$work/uninstall.err" >&2; fail "uninstall.sh failed"; }
no_errors "$work/uninstall.err" "uninstall.sh"
left=$(find "$data" "$work/home/.local/bin" -type f -o -type l)
[ -z "$left" ] || fail "uninstall.sh left $left"
[ -f "$work/home/.config/ludo/prefs.json" ] || fail "the settings should outlive an uninstall"
echo "installed, started from the menu entry's path, and removed again; the settings are kept"

echo "the package works without the .NET SDK"

if [ -n "$windows_zip" ]; then
    "$(dirname "$0")/check-windows-package.sh" "$windows_zip" "$archive"
fi
