#!/usr/bin/env bash
# The desktop frame's CPU time: a busy match (four teams against the computer, the game playing
# itself, dice rolling and pieces hopping) against the same window with an empty scene, both in
# one run of the real Release build on a private virtual screen, every frame drawn.
#   tools/measure-frame.sh [SECONDS]     (default 20: 3 s of the empty scene, then the match)
#   LUDO_SCREEN=WxHxDEPTH                (default 1920x1080x24, a common monitor)
# Needs xvfb (xvfb-run) and the .NET SDK.
set -euo pipefail
cd "$(dirname "$0")/.."
seconds=${1:-20}
screen=${LUDO_SCREEN:-1920x1080x24}
dotnet build src/Ludo.Desktop -c Release -nologo -v q >/dev/null
prefs=$(mktemp -d)
trap 'rm -rf "$prefs"' EXIT

xvfb-run -a -s "-noreset -screen 0 $screen" src/Ludo.Desktop/bin/Release/net10.0/Ludo.Desktop \
  --prefs "$prefs/prefs.json" --region outside --no-ads --match ai:4 --autoplay --time-scale 4 \
  --frame-stats --exit-after "$seconds" | grep '^Frame stats:'
