#!/usr/bin/env bash
# Desktop frame measurements of the real Release build, on a private virtual screen.
#
#   tools/measure-frame.sh [SECONDS]           (default 20)
#     The frame's CPU time: a busy match (four teams against the computer, the game playing
#     itself, dice rolling and pieces hopping) against the same window with an empty scene, both
#     in one run, every frame drawn (--frame-stats): 3 s of the empty scene, then the match.
#
#   tools/measure-frame.sh --pacing [SECONDS]  (default 20 for a match, half that for an idle screen)
#     The whole process's CPU time per second of wall time, frames paced as a player gets them:
#     the home screen, the selection screen and the open settings panel left idle, each as a share
#     of one core; an auto-played match reached through the menus (Play, then four teams against
#     the computer, clicked as a person would) against the same match opened with --match, both
#     measured from 3 s into the match.
#
#   LUDO_SCREEN=WxHxDEPTH                      (default 1920x1080x24, a common monitor)
#   LUDO_GAME=PATH                             another build to measure, such as a package's ludo
# Needs xvfb, xdotool and x11-utils, and the .NET SDK.
set -euo pipefail
cd "$(dirname "$0")/.."
mode=frame
if [ "${1:-}" = --pacing ]; then
  mode=pacing
  shift
fi
seconds=${1:-20}
screen=${LUDO_SCREEN:-1920x1080x24}
game=${LUDO_GAME:-src/Ludo.Desktop/bin/Release/net10.0/Ludo.Desktop}
if [ -z "${LUDO_GAME:-}" ]; then dotnet build src/Ludo.Desktop -c Release -nologo -v q >/dev/null; fi
work=$(mktemp -d)
xvfb=""
pid=""
stop_game() {
  if [ -n "$pid" ]; then
    kill -TERM "$pid" 2>/dev/null || true
    wait "$pid" 2>/dev/null || true
    pid=""
  fi
}
cleanup() {
  stop_game
  if [ -n "$xvfb" ]; then kill "$xvfb" 2>/dev/null || true; fi
  rm -rf "$work"
}
trap cleanup EXIT
# The game's log file stays with the measurement, not in the user's state folder.
export XDG_STATE_HOME="$work/state"

if [ "$mode" = frame ]; then
  xvfb-run -a -s "-noreset -screen 0 $screen" "$game" \
    --prefs "$work/prefs.json" --region outside --no-ads --match ai:4 --autoplay --time-scale 4 \
    --frame-stats --exit-after "$seconds" | grep '^Frame stats:'
  exit 0
fi

# Xvfb picks a free display itself and says which.
Xvfb -displayfd 3 -noreset -screen 0 "$screen" 3>"$work/display" >/dev/null 2>&1 &
xvfb=$!
for _ in $(seq 100); do [ -s "$work/display" ] && break; sleep 0.1; done
export DISPLAY=":$(cat "$work/display")"
for _ in $(seq 40); do xdpyinfo >/dev/null 2>&1 && break; sleep 0.25; done

ticks=$(getconf CLK_TCK)
cpu_ticks() { awk '{print $14 + $15}' "/proc/$pid/stat"; }

# CPU seconds per wall second of the running game over SECONDS.
cpu_share() {
  local start end t0 t1
  start=$(cpu_ticks)
  t0=$(date +%s%N)
  sleep "$1"
  end=$(cpu_ticks)
  t1=$(date +%s%N)
  awk -v c=$((end - start)) -v hz="$ticks" -v ns=$((t1 - t0)) 'BEGIN {printf "%.4f", (c / hz) / (ns / 1e9)}'
}

start_game() {
  # Afresh each time: no preferences, no saved match to continue.
  rm -f "$work"/*.json
  "$game" --prefs "$work/prefs.json" --region outside --no-ads --autoplay --time-scale 4 "$@" >"$work/log" 2>&1 &
  pid=$!
  window=$(xdotool search --sync --onlyvisible --name '^Ludo$' | head -n 1)
  # Past start-up: code compiled, the first textures drawn.
  sleep 3
}

# Clicks a point of the interface given in canvas units from the window's centre (y up): the
# canvas is 1080 x 1920 units fitted whole into the window.
click_canvas() {
  eval "$(xdotool getwindowgeometry --shell "$window")"
  local x y
  read -r x y < <(awk -v w="$WIDTH" -v h="$HEIGHT" -v cx="$1" -v cy="$2" \
    'BEGIN {s = w / 1080; if (h / 1920 < s) s = h / 1920; printf "%d %d\n", w / 2 + cx * s, h / 2 - cy * s}')
  xdotool mousemove --window "$window" "$x" "$y" mousedown 1 sleep 0.08 mouseup 1
  # The scene change's fades, or the panel's slide, run before the screen is idle.
  sleep 1.5
}

idle=$(awk -v s="$seconds" 'BEGIN {print s / 2}')
percent() { awk -v r="$1" 'BEGIN {printf "%.2f%%", r * 100}'; }

start_game
home=$(cpu_share "$idle")
click_canvas 0 -280 # Settings
settings=$(cpu_share "$idle")
stop_game

start_game
click_canvas 0 -60 # Play
selection=$(cpu_share "$idle")
click_canvas 290 70 # four teams against the computer
# Measured from the same time into the match as the --match run (3 s after its window, which
# opens on the match): earlier, the runtime is still recompiling the match's hot code in the
# background, and that would count against the menus run alone.
sleep 1.5
menus=$(cpu_share "$seconds")
grep -qE 'Eligible Player|No eligible players' "$XDG_STATE_HOME/ludo/ludo.log" || { echo "the match did not start from the menus" >&2; exit 1; }
stop_game

start_game --match ai:4
direct=$(cpu_share "$seconds")
stop_game

echo "idle, CPU of one core: home $(percent "$home"), selection $(percent "$selection"), settings open $(percent "$settings") (over ${idle} s each)"
awk -v m="$menus" -v d="$direct" -v s="$seconds" 'BEGIN {
  printf "auto-played match, CPU s per wall s: through the menus %.3f, opened with --match %.3f: %.2fx (over %s s each)\n", m, d, m / d, s}'
