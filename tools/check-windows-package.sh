#!/usr/bin/env bash
# Tries the Windows package under Wine, unpacked into an empty folder, on a private virtual
# screen, in a fresh Wine prefix:
#  (a) --help reaches standard output and a bad option's line reaches standard error;
#  (b) the home screen's screenshot differs from the Linux package's, taken at the same size,
#      in at most 500 pixels (each pixel's colour allowed 15% off);
#  (c) a whole four-team match against the computer, played by itself at 16 times speed,
#      reaches its game-over panel with no error line and no missing timed operation.
#   tools/check-windows-package.sh [WINDOWS-ZIP [LINUX-ARCHIVE]]
#       (defaults out/packages/ludo-win-x64.zip and out/packages/ludo-linux-x64.tar.gz)
# Needs wine and wine64, xvfb, unzip and imagemagick.
set -euo pipefail
packages=$(dirname "$0")/../out/packages
zip=$(readlink -f "${1:-$packages/ludo-win-x64.zip}")
archive=$(readlink -f "${2:-$packages/ludo-linux-x64.tar.gz}")
fail() { echo "check-windows-package.sh: FAILED: $*" >&2; exit 1; }
step() { printf '%s\n' "-- $*"; }
[ -f "$zip" ] || fail "no Windows package at $zip (run tools/package.sh)"
[ -f "$archive" ] || fail "no Linux package at $archive (run tools/package.sh)"
command -v wine >/dev/null || fail "wine is not installed"

work=$(mktemp -d /tmp/ludo-windows-check.XXXXXX)
xvfb_pid=""
game_pid=""
player=()
cleanup() {
    if [ -n "$game_pid" ]; then kill -KILL "$game_pid" 2>/dev/null || true; fi
    if [ "${#player[@]}" -gt 0 ]; then "${player[@]}" wineserver -k 2>/dev/null || true; fi
    if [ -n "$xvfb_pid" ]; then kill "$xvfb_pid" 2>/dev/null || true; wait "$xvfb_pid" 2>/dev/null || true; fi
    rm -rf "$work"
}
trap cleanup EXIT

mkdir "$work/windows" "$work/linux" "$work/home"
unzip -q "$zip" -d "$work/windows"
tar -xzf "$archive" -C "$work/linux"
exe=$(find "$work/windows" -mindepth 2 -maxdepth 2 -name Ludo.exe)
[ -n "$exe" ] || fail "the zip has no Ludo.exe in its folder"
folder=$(dirname "$exe")
linux_game=$(find "$work/linux" -mindepth 2 -maxdepth 2 -name ludo -type f)
[ -n "$linux_game" ] || fail "the Linux archive has no ludo in its folder"

Xvfb -displayfd 3 -noreset -nolisten tcp -screen 0 1280x1024x24 3>"$work/display" 2>"$work/xvfb.log" &
xvfb_pid=$!
for _ in $(seq 100); do [ -s "$work/display" ] && break; sleep 0.1; done
[ -s "$work/display" ] || fail "Xvfb did not start: $(cat "$work/xvfb.log")"
# Wine's own sound drivers print ALSA's complaints on standard error, where only the game's
# lines should be: without them the game finds no sound device and says so in one line.
player=(env -i HOME="$work/home" PATH=/usr/local/bin:/usr/bin:/bin LANG=C.UTF-8 TZ=UTC
    DISPLAY=":$(head -n 1 "$work/display")" WINEPREFIX="$work/prefix" WINEDEBUG=-all
    WINEDLLOVERRIDES="winealsa.drv,winepulse.drv,wineoss.drv=d")
# Wine sees the Unix root as drive Z:.
windows_path() { printf 'Z:%s' "${1//\//\\}"; }

no_errors() { # STDERR-FILE WHAT
    if [ -s "$1" ]; then
        sed 's/^/  stderr: /' "$1" >&2
        fail "$2 wrote error lines"
    fi
}

step "a fresh Wine prefix"
started=$(date +%s)
# Made apart from the game's runs, as Wine says what it did on standard error.
status=0
timeout 180 "${player[@]}" sh -c 'wineboot --init && wineserver -w' >"$work/prefix.log" 2>&1 || status=$?
[ "$status" = 0 ] || { cat "$work/prefix.log" >&2; fail "Wine could not make its prefix (exit code $status)"; }
echo "made in $(($(date +%s) - started)) s"

step "the command line's lines, under Wine"
status=0
(cd "$folder" && timeout 60 "${player[@]}" wine ./Ludo.exe --help >"$work/help.out" 2>"$work/help.err") || status=$?
[ "$status" = 0 ] || { cat "$work/help.out" "$work/help.err" >&2; fail "--help exited with $status"; }
no_errors "$work/help.err" "--help"
grep -q -- '--screenshot' "$work/help.out" || { cat "$work/help.out" >&2; fail "--help printed no usage"; }
echo "--help printed its usage"
status=0
(cd "$folder" && timeout 60 "${player[@]}" wine ./Ludo.exe --size 1x1 >"$work/bad.out" 2>"$work/bad.err") || status=$?
[ "$status" = 2 ] || { cat "$work/bad.out" "$work/bad.err" >&2; fail "a bad --size exited with $status, not 2"; }
grep -q -- "--size needs WIDTHxHEIGHT" "$work/bad.err" || { cat "$work/bad.err" >&2; fail "a bad --size printed no error line"; }
echo "a bad option's line went to standard error, exit code 2"

step "home screen screenshot, against the Linux package's"
status=0
(cd "$folder" && timeout 120 "${player[@]}" wine ./Ludo.exe --region outside --size 960x600 \
    --screenshot "$(windows_path "$work/windows.png")" --exit-after 2 >"$work/shot.out" 2>"$work/shot.err") || status=$?
[ "$status" = 0 ] || { cat "$work/shot.out" "$work/shot.err" >&2; fail "the screenshot run exited with $status"; }
no_errors "$work/shot.err" "the screenshot run"
[ -f "$work/windows.png" ] || fail "no screenshot was written"
spread=$(identify -format '%[fx:standard_deviation]' "$work/windows.png")
awk -v s="$spread" 'BEGIN { exit !(s >= 0.01) }' || fail "the screenshot is blank"
status=0
(cd "$(dirname "$linux_game")" && timeout 60 "${player[@]}" ./ludo --region outside --size 960x600 \
    --screenshot "$work/linux.png" --exit-after 2 >"$work/linux.out" 2>"$work/linux.err") || status=$?
[ "$status" = 0 ] || { cat "$work/linux.out" "$work/linux.err" >&2; fail "the Linux screenshot run exited with $status"; }
[ -f "$work/linux.png" ] || fail "the Linux package wrote no screenshot"
sizes="$(identify -format '%wx%h' "$work/windows.png") $(identify -format '%wx%h' "$work/linux.png")"
[ "${sizes% *}" = "${sizes#* }" ] || fail "the screenshots differ in size: Windows, Linux $sizes"
# compare prints the count of differing pixels on standard error and exits 1 when there are any.
differing=$(compare -metric AE -fuzz 15% "$work/windows.png" "$work/linux.png" null: 2>&1) || [ $? = 1 ] ||
    fail "compare could not compare the screenshots: $differing"
[[ "$differing" =~ ^[0-9]+$ ]] || fail "compare gave no pixel count: $differing"
echo "${sizes% *} pixels, standard deviation $spread; $differing pixels differ from the Linux package's"
[ "$differing" -le 500 ] || fail "the home screen differs from the Linux package's in $differing pixels (at most 500)"

step "a whole four-team match, played by itself, under Wine"
started=$(date +%s)
(cd "$folder" && exec "${player[@]}" wine ./Ludo.exe --region outside --no-ads --match ai:4 --autoplay --time-scale 16) \
    >"$work/match.out" 2>"$work/match.err" &
game_pid=$!
# Debug lines go to the log file in the prefix's local application data.
said() { grep -qs -- "$1" "$work/match.out" || grep -qs -- "$1" "$work"/prefix/drive_c/users/*/AppData/Local/ludo/ludo.log; }
over=""
for _ in $(seq 600); do
    if said 'Game over panel:'; then over=yes; break; fi
    kill -0 "$game_pid" 2>/dev/null || break
    sleep 0.5
done
# Windows programs get no SIGTERM: Wine's server ends the game, so its exit code says nothing.
"${player[@]}" wineserver -k 2>/dev/null || true
wait "$game_pid" 2>/dev/null || true
game_pid=""
[ -n "$over" ] || { tail -n 20 "$work/match.out" "$work/match.err" >&2; fail "the match did not reach its game-over panel within 300 s"; }
log=$(find "$work/prefix/drive_c/users" -path '*/AppData/Local/ludo/ludo.log' | head -n 1)
echo "$(cat "$work/match.out" "$log" | grep -o 'Game over panel:.*' | head -n 1) after $(($(date +%s) - started)) s"
no_errors "$work/match.err" "the match"
if grep -s ' ERROR ' "$log" >&2; then fail "the game's log file holds error lines"; fi
if said 'No operation'; then fail "a timed call found no operation"; fi

echo "the Windows package works under Wine"
