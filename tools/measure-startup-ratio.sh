#!/usr/bin/env bash
# The packaged game's start against a bare raylib window's, side by side in one run.
# Builds the Linux package (NativeAOT) unless given one, and tools/BareWindow, a window of the
# same raylib, size and flags that presents one cleared frame; then starts the two in turn,
# RUNS times each, on a private virtual screen, each from a fresh preference file and asked
# to exit right after its first frame. A time runs from just before the process starts to the
# wall clock each prints once its first frame is shown (the game with LUDO_FIRST_FRAME_CLOCK=1),
# not to its end: closing a sound device can take the game a second. Prints both medians and
# their ratio. Sound as the environment has it: the same server, or none, for both.
#   tools/measure-startup-ratio.sh [RUNS] [PACKAGE]     (default 15 runs; PACKAGE: ludo-linux-x64.tar.gz)
#   LUDO_SCREEN=WxHxDEPTH                               (default 1920x1080x24, a common monitor)
# Needs Xvfb, xdpyinfo, the .NET SDK, clang and zlib1g-dev.
set -euo pipefail
runs=${1:-15}
package=""
if [ -n "${2:-}" ]; then package=$(readlink -f "$2"); fi
case $runs in '' | *[!0-9]* | 0) echo "measure-startup-ratio.sh: RUNS must be a whole number above 0, not '$runs'" >&2; exit 2 ;; esac
cd "$(dirname "$0")/.."
screen=${LUDO_SCREEN:-1920x1080x24}
work=$(mktemp -d)
xvfb=""
cleanup() {
    if [ -n "$xvfb" ]; then kill "$xvfb" 2>/dev/null || true; wait "$xvfb" 2>/dev/null || true; fi
    rm -rf "$work"
}
trap cleanup EXIT

if [ -z "$package" ]; then
    tools/package.sh --out "$work/packages" linux-x64 >/dev/null
    package=$work/packages/ludo-linux-x64.tar.gz
fi
mkdir "$work/package"
tar -xzf "$package" -C "$work/package"
game=$work/package/ludo-linux-x64/ludo
[ -x "$game" ] || { echo "measure-startup-ratio.sh: $package holds no ludo-linux-x64/ludo" >&2; exit 1; }
dotnet publish tools/BareWindow -c Release -r linux-x64 -o "$work/bare-window" -nologo -v q >/dev/null
bare=$work/bare-window/BareWindow

# The server picks a display number no other uses and writes it to the descriptor it is given;
# never the developer's own screen.
exec 3>"$work/display"
Xvfb -displayfd 3 -noreset -nolisten tcp -screen 0 "$screen" >"$work/xvfb.log" 2>&1 &
xvfb=$!
exec 3>&-
for _ in $(seq 100); do
    if [ -s "$work/display" ] && xdpyinfo -display ":$(cat "$work/display")" >/dev/null 2>&1; then break; fi
    kill -0 "$xvfb" 2>/dev/null || { echo "measure-startup-ratio.sh: Xvfb did not start:" >&2; cat "$work/xvfb.log" >&2; exit 1; }
    sleep 0.1
done
export DISPLAY=":$(cat "$work/display")"
xdpyinfo >/dev/null 2>&1 || { echo "measure-startup-ratio.sh: the virtual screen $DISPLAY does not answer" >&2; exit 1; }
# The game's log and preferences stay with the measurement, not in the user's folders.
export XDG_STATE_HOME=$work/state XDG_CONFIG_HOME=$work/config

first_frame() { # TIMES-FILE PROGRAM ARGS...
    local times=$1 start shown status=0
    shift
    rm -f "$work/prefs.json"
    start=$(date +%s%N)
    "$@" >"$work/output" 2>&1 || status=$?
    shown=$(sed -n 's/^First frame shown at \([0-9]*\) ns$/\1/p' "$work/output")
    if [ "$status" -ne 0 ] || [ -z "$shown" ]; then
        echo "measure-startup-ratio.sh: $1 exited with $status without saying when its first frame was shown:" >&2
        tail -n 20 "$work/output" >&2
        exit 1
    fi
    echo $(((shown - start) / 1000000)) >>"$times"
}
median() { sort -n "$1" | awk '{a[NR]=$1} END {print a[int((NR+1)/2)]}'; }
describe() { echo "median $(median "$1") ms ($(sort -n "$1" | tr '\n' ' ' | sed 's/ $//'))"; }

# The game sets the software renderer's thread count itself when it is unset; the bare window gets the same.
for _ in $(seq "$runs"); do
    first_frame "$work/game" env LUDO_FIRST_FRAME_CLOCK=1 "$game" --prefs "$work/prefs.json" --region outside --exit-after 0
    first_frame "$work/bare" env LP_NUM_THREADS="${LP_NUM_THREADS:-0}" "$bare"
done
echo "screen $screen, $runs runs each, alternating, load $(cut -d' ' -f1-3 /proc/loadavg)"
echo "bare window:   $(describe "$work/bare")"
echo "packaged game: $(describe "$work/game")"
echo "ratio: $(awk -v g="$(median "$work/game")" -v b="$(median "$work/bare")" 'BEGIN {printf "%.2f", g / b}')"
