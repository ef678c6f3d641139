#!/usr/bin/env bash
# Start-up time and memory of the real Release build, on a private virtual screen.
#  (a) Process start to the first frame of the home screen: the host is asked to exit right after
#      that frame, so the median of RUNS wall times is an upper bound (it includes closing down).
#  (b) Resident memory (VmRSS) once a whole match (four teams against the computer, the game
#      playing itself at 16 times speed) has reached the game-over panel, against the same window
#      drawing its empty scene before the game is installed (measured by --frame-stats).
#   tools/measure-startup.sh [RUNS] [PACKAGE]      (default 5 runs)
#   PACKAGE: the Linux package (ludo-linux-x64.tar.gz from tools/package.sh), whose ahead-of-time
#            build is then timed too, run for run alternating with the JIT build, and compared
#   LUDO_SCREEN=WxHxDEPTH                (default 1920x1080x24, a common monitor)
# Needs xvfb (xvfb-run) and the .NET SDK.
set -euo pipefail
package=""
if [ -n "${2:-}" ]; then package=$(readlink -f "$2"); fi
cd "$(dirname "$0")/.."
runs=${1:-5}
screen=${LUDO_SCREEN:-1920x1080x24}
dotnet build src/Ludo.Desktop -c Release -nologo -v q >/dev/null
game=src/Ludo.Desktop/bin/Release/net10.0/Ludo.Desktop
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
# The game's log file stays with the measurement, not in the user's state folder.
export XDG_STATE_HOME="$work/state"
packaged=""
if [ -n "$package" ]; then
  mkdir "$work/package"
  tar -xzf "$package" -C "$work/package"
  packaged=$(find "$work/package" -mindepth 2 -maxdepth 2 -name ludo -type f)
fi

first_frame() { # GAME TIMES-FILE
  rm -f "$work/prefs.json"
  # The clock starts inside the virtual screen, just before the host does.
  xvfb-run -a -s "-noreset -screen 0 $screen" bash -c 'start=$(date +%s%N); "$@" >/dev/null; echo $(( ($(date +%s%N) - start) / 1000000 ))' \
    bash "$1" --prefs "$work/prefs.json" --region outside --exit-after 0 >>"$2"
}
median() { sort -n "$1" | awk '{a[NR]=$1} END {print a[int((NR+1)/2)]}'; }
describe() { echo "median $(median "$1") ms over $runs runs ($(sort -n "$1" | tr '\n' ' ' | sed 's/ $//') ms)"; }

for _ in $(seq "$runs"); do
  first_frame "$game" "$work/starts"
  if [ -n "$packaged" ]; then first_frame "$packaged" "$work/packaged-starts"; fi
done
echo "first frame of the home screen: $(describe "$work/starts")"
if [ -n "$packaged" ]; then
  echo "the same, packaged (ahead of time): $(describe "$work/packaged-starts"), $(awk -v a="$(median "$work/packaged-starts")" -v j="$(median "$work/starts")" 'BEGIN {printf "%.2f", a / j}') of the JIT build's"
fi

rm -f "$work/prefs.json"
xvfb-run -a -s "-noreset -screen 0 $screen" bash -c 'echo $$ >"$0/pid"; exec "$@"' "$work" \
  "$game" --prefs "$work/prefs.json" --region outside --no-ads --match ai:4 --autoplay --time-scale 16 --frame-stats --verbose >"$work/log" &
runner=$!
for _ in $(seq 600); do
  if grep -q '^Game Complete' "$work/log" || ! kill -0 "$runner" 2>/dev/null; then break; fi
  sleep 0.5
done
pid=$(cat "$work/pid")
grep -q '^Game Complete' "$work/log" || { echo "the match did not reach its end" >&2; kill -TERM "$pid" 2>/dev/null; exit 1; }
# The game-over panel follows two game seconds (an eighth of a second here) after the last finish.
sleep 1
after=$(awk '/^VmRSS:/ {print $2}' "/proc/$pid/status")
kill -TERM "$pid"
wait "$runner"
stats=$(grep '^Frame stats:' "$work/log")
empty=$(sed -E 's/.*empty scene [^;]*, ([0-9.]+) MB resident;.*/\1/' <<<"$stats")
echo "resident memory: empty scene $empty MB, after a whole match on the game-over panel $(awk -v k="$after" 'BEGIN {printf "%.1f", k * 1024 / 1e6}') MB (+$(awk -v k="$after" -v e="$empty" 'BEGIN {printf "%.1f", k * 1024 / 1e6 - e}') MB)"
echo "$stats"
