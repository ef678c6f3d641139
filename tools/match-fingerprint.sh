#!/usr/bin/env bash
# Plays fixed-seed matches in several configurations with the headless runner and prints its
# JSON lines and summaries with the rates and times per choice removed, so that two builds can be compared for
# identical matches (placings, rolls, captures, passes, game time):
#   tools/match-fingerprint.sh > before.txt; (change things); tools/match-fingerprint.sh | diff before.txt -
#   MATCHES=N   matches per configuration (default 300)
set -euo pipefail
cd "$(dirname "$0")/.."
matches=${MATCHES:-300}
dotnet build tools/Ludo.Sim -c Release -nologo -v q >/dev/null
sim=tools/Ludo.Sim/bin/Release/net10.0/Ludo.Sim.dll
run() {
  echo "## $*"
  dotnet "$sim" --json --jobs 4 "$@" | sed -E '/^choice_us /d; s/ rate=[0-9.]+\/s//'
}
run --matches "$matches" --seed 1 --teams 4 --mode ai
run --matches "$matches" --seed 2 --teams 3 --mode people --policy random
run --matches "$matches" --seed 3 --teams 2 --computer hard
run --matches "$matches" --seed 4 --teams 4 --mode people --speed fastest
run --matches "$matches" --seed 5 --teams 3 --speed fast --computer easy
run --matches "$matches" --seed 6 --teams 4 --monkey
run --matches "$((matches / 3))" --seed 7 --teams 2 --mode people --replays
