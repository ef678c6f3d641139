#!/usr/bin/env bash
# Plays the same seeded matches with the scene runner and with `--rules-only`, for 2, 3 and 4
# teams in both modes, the rules-only ones in one process and in several, and fails unless every
# match has the same outcome, placings, rolls, captures, passes, sixes and forced non-sixes:
#   tools/check-rules-only.sh                        # 1,000 matches per configuration, seed 1
#   tools/check-rules-only.sh --policy random --computer hard   # more options for every run
#   MATCHES=N SEED=S JOBS="1 4"                      # matches, seed, the rules-only --jobs values
set -euo pipefail
cd "$(dirname "$0")/.."
matches=${MATCHES:-1000}
seed=${SEED:-1}
read -r -a jobs <<< "${JOBS:-1 4}"
dotnet build tools/Ludo.Sim -c Release -nologo -v q >/dev/null
sim=tools/Ludo.Sim/bin/Release/net10.0/Ludo.Sim.dll
work=$(mktemp -d)
trap 'rm -rf -- "$work"' EXIT

# The match lines up to the forced non-sixes: what both runners know of a match.
fields() {
  dotnet "$sim" --json --matches "$matches" --seed "$seed" "$@" >"$work/out" || { echo "exit code $? from: $*" >&2; return 1; }
  sed -nE 's/^(\{.*"forced_non_sixes":[0-9]+).*/\1/p' "$work/out"
}

failed=0
for teams in 2 3 4; do
  for mode in ai people; do
    config=(--teams "$teams" --mode "$mode" "$@")
    fields "${config[@]}" >"$work/scenes"
    for j in "${jobs[@]}"; do
      fields --rules-only --jobs "$j" "${config[@]}" >"$work/model"
      if [[ $(wc -l <"$work/scenes") -ne $matches ]] || ! diff -q "$work/scenes" "$work/model" >/dev/null; then
        echo "DIFFERENT: ${config[*]} --rules-only --jobs $j" >&2
        diff "$work/scenes" "$work/model" | head -n 6 >&2 || true
        failed=1
      else
        echo "same: ${config[*]} --rules-only --jobs $j ($matches matches)"
      fi
    done
  done
done
exit "$failed"
