#!/usr/bin/env bash
# Starts the real Release build many times in a row on one fresh virtual screen that keeps its
# default behaviour of resetting when its last client leaves, and counts the starts that crash.
# Run by hand; too long for CI.
#   tools/repeat-starts.sh [RUNS] [DISPLAY_NUMBER]     (default 200 runs on :99)
#   LUDO_GAME=PATH     the executable to start (default: this tree's Release build, built first)
# Needs Xvfb, xdpyinfo and the .NET SDK.
set -euo pipefail
cd "$(dirname "$0")/.."
runs=${1:-200}
display=:${2:-99}
game=${LUDO_GAME:-}
if [ -z "$game" ]; then
  dotnet build src/Ludo.Desktop -c Release -nologo -v q >/dev/null
  game=src/Ludo.Desktop/bin/Release/net10.0/Ludo.Desktop
fi
work=$(mktemp -d)
server=""
trap '[ -n "$server" ] && kill "$server" 2>/dev/null; rm -rf "$work"' EXIT

# No -noreset here on purpose: the server resets whenever the game's connection is its last.
Xvfb "$display" -screen 0 1280x1024x24 >"$work/xvfb.log" 2>&1 &
server=$!
for _ in $(seq 100); do
  xdpyinfo -display "$display" >/dev/null 2>&1 && break
  kill -0 "$server" 2>/dev/null || { echo "Xvfb $display did not start" >&2; cat "$work/xvfb.log" >&2; exit 1; }
  sleep 0.1
done

crashes=0
declare -A codes=()
for run in $(seq "$runs"); do
  rm -f "$work/prefs.json"
  code=0
  DISPLAY=$display "$game" --prefs "$work/prefs.json" --region outside --exit-after 0 >"$work/out" 2>&1 || code=$?
  if [ "$code" -ne 0 ]; then
    crashes=$((crashes + 1))
    codes[$code]=$(( ${codes[$code]:-0} + 1 ))
    echo "start $run: exit code $code: $(tail -n 1 "$work/out")" >&2
  fi
done
summary=""
for code in "${!codes[@]}"; do summary+=" code $code: ${codes[$code]}"; done
echo "starts=$runs failed=$crashes${summary:+ (${summary# })}"
[ "$crashes" -eq 0 ]
