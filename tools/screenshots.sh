#!/usr/bin/env bash
# Takes the README's screenshots from the real game, on a private virtual screen of 1920 x 1080.
#   tools/screenshots.sh [OUT_DIR]     (default docs/screenshots)
# Needs xvfb (xvfb-run) and the .NET SDK.
set -euo pipefail
cd "$(dirname "$0")/.."
out=${1:-docs/screenshots}
mkdir -p "$out"
dotnet build src/Ludo.Desktop -c Release -nologo -v q
game=(dotnet src/Ludo.Desktop/bin/Release/net10.0/Ludo.Desktop.dll)
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
export XDG_STATE_HOME="$work/state"

shoot() { # NAME SECONDS ARGS...
  local name=$1 seconds=$2; shift 2
  xvfb-run -a -s "-noreset -screen 0 1920x1080x24" "${game[@]}" --prefs "$work/prefs.json" --region outside \
    --screenshot "$out/$name.png" --exit-after "$seconds" "$@" >/dev/null
  # Each picture starts afresh: no preferences, no saved match to continue.
  rm -f "$work"/*.json
  echo "$out/$name.png"
}

match=(--match ai:4 --autoplay --time-scale 8)
shoot home 1.5 --size 540x960
shoot match 7 --size 540x960 "${match[@]}"
shoot home-1280x800 1.5 --size 1280x800
shoot match-1280x800 7 --size 1280x800 "${match[@]}"
# Full screen as a player leaves it: remembered in the preference file.
echo '{"FullScreen": 1}' >"$work/prefs.json"
shoot match-fullscreen 7 "${match[@]}"
