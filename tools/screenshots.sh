#!/usr/bin/env bash
# Takes the README's screenshots from the real game, on a private virtual screen.
#   tools/screenshots.sh [OUT_DIR]     (default docs/screenshots)
# Needs xvfb (xvfb-run) and the .NET SDK.
set -euo pipefail
cd "$(dirname "$0")/.."
out=${1:-docs/screenshots}
mkdir -p "$out"
dotnet build src/Ludo.Desktop -c Release -nologo -v q
game=(dotnet src/Ludo.Desktop/bin/Release/net10.0/Ludo.Desktop.dll)
prefs=$(mktemp -d)
trap 'rm -rf "$prefs"' EXIT

# The window opens at nine tenths of the screen: this screen gives a 540 x 960 window.
screen=600x1067x24

shoot() { # NAME SECONDS ARGS...
  local name=$1 seconds=$2; shift 2
  rm -f "$prefs/prefs.json"
  xvfb-run -a -s "-noreset -screen 0 $screen" "${game[@]}" --prefs "$prefs/prefs.json" --region outside \
    --screenshot "$out/$name.png" --exit-after "$seconds" "$@" >/dev/null
  echo "$out/$name.png"
}

shoot home 1.5
shoot match 7 --match ai:4 --autoplay --time-scale 8
