#!/usr/bin/env bash
# Takes the README's screenshots from the real game, on a private virtual screen of 1920 x 1080.
#   tools/screenshots.sh [OUT_DIR]     (default docs/screenshots)
# Needs xvfb (Xvfb, xvfb-run), x11-utils, xdotool, imagemagick and the .NET SDK.
set -euo pipefail
cd "$(dirname "$0")/.."
out=${1:-docs/screenshots}
mkdir -p "$out"
dotnet build src/Ludo.Desktop -c Release -nologo -v q
game=(dotnet src/Ludo.Desktop/bin/Release/net10.0/Ludo.Desktop.dll)
work=$(mktemp -d)
screen=""
trap '[ -n "$screen" ] && kill "$screen" 2>/dev/null; rm -rf "$work"' EXIT
export XDG_STATE_HOME="$work/state"

# Each picture starts afresh unless it says otherwise: no preferences, no saved match, no statistics.
fresh() { rm -f "$work"/*.json; }

shoot() { # NAME SECONDS ARGS...
  local name=$1 seconds=$2; shift 2
  xvfb-run -a -s "-noreset -screen 0 1920x1080x24" "${game[@]}" --prefs "$work/prefs.json" --region outside \
    --screenshot "$out/$name.png" --exit-after "$seconds" "$@" >/dev/null
  echo "$out/$name.png"
}

# A screen reached from the home screen of a 540 x 960 window by one click, as a player opens it.
shoot_after_click() { # NAME X Y
  local name=$1 x=$2 y=$3 display game_pid window
  if [ -z "$screen" ]; then
    Xvfb -displayfd 3 -noreset -screen 0 1920x1080x24 3>"$work/display" >/dev/null 2>&1 &
    screen=$!
    for _ in $(seq 1 40); do [ -s "$work/display" ] && break; sleep 0.25; done
  fi
  display=":$(cat "$work/display")"
  DISPLAY=$display "${game[@]}" --prefs "$work/prefs.json" --region outside --size 540x960 >/dev/null 2>&1 &
  game_pid=$!
  window=$(DISPLAY=$display timeout 30 xdotool search --sync --onlyvisible --name '^Ludo$' | head -n 1)
  sleep 1.5
  # A press held a little: a quicker click can fall between two frames.
  DISPLAY=$display xdotool mousemove --window "$window" "$x" "$y" mousedown 1 sleep 0.08 mouseup 1
  sleep 1
  DISPLAY=$display import -window "$window" "$out/$name.png"
  kill -TERM "$game_pid"
  wait "$game_pid" || true
  echo "$out/$name.png"
}

match=(--match ai:4 --autoplay --time-scale 8)
fresh; shoot home 1.5 --size 540x960
fresh; shoot match 7 --size 540x960 "${match[@]}"
fresh; shoot home-1280x800 1.5 --size 1280x800
fresh; shoot match-1280x800 7 --size 1280x800 "${match[@]}"
# Full screen as a player leaves it: remembered in the preference file.
fresh; echo '{"FullScreen": 1}' >"$work/prefs.json"
shoot match-fullscreen 7 "${match[@]}"

fresh; shoot_after_click how-to-play 376 690
# A whole match played to its end fills the statistics; one played for a while and left is there to continue.
fresh
shoot played-match 75 --size 540x960 --match ai:4 --autoplay --time-scale 40 >/dev/null
shoot left-match 20 --size 540x960 "${match[@]}" >/dev/null
rm -f "$out/played-match.png" "$out/left-match.png"
shoot continue 1.5 --size 540x960
shoot_after_click statistics 163 690
