#!/usr/bin/env bash
# The cluster under the runner: Redis and three servers on loopback, `Ludo.Sim --online` given
# the three addresses playing MATCHES four-team matches, AT_ONCE rooms at a time, while one
# server after another is killed with SIGKILL and started again every KILL_EVERY seconds. Passes
# only when every match finished, every invariant held and every seat saw the same match.
#   tools/measure-cluster.sh [MATCHES]     (default 1000)
#   AT_ONCE=N (default 200)  KILL_EVERY=S (default 20)  SEED=N (default 1)
# The servers run at pace 0, as the runner's single-server runs do: a seat acts as soon as it is
# offered, held only to the server's ten messages a second. Every connection comes from
# 127.0.0.1, so the per-address caps are raised with the servers' own options.
# Needs redis-server and the .NET SDK. Not on CI's path: it takes several minutes.
set -euo pipefail
cd "$(dirname "$0")/.."
matches=${1:-1000}
at_once=${AT_ONCE:-200}
every=${KILL_EVERY:-20}
seed=${SEED:-1}
dotnet build src/Ludo.Server -c Release -nologo -v q >/dev/null
dotnet build tools/Ludo.Sim -c Release -nologo -v q >/dev/null
server_dll=src/Ludo.Server/bin/Release/net10.0/Ludo.Server.dll
sim_dll=tools/Ludo.Sim/bin/Release/net10.0/Ludo.Sim.dll
work=$(mktemp -d)
declare -A pid=()

stop_all() {
  for name in "${!pid[@]}"; do
    kill -9 "${pid[$name]}" 2>/dev/null || true
    wait "${pid[$name]}" 2>/dev/null || true
  done
  rm -rf "$work"
}
trap stop_all EXIT

free_port() { python3 -c 'import socket; s=socket.socket(); s.bind(("127.0.0.1", 0)); print(s.getsockname()[1])'; }

until_line() { # FILE TEXT PID
  for _ in $(seq 600); do
    grep -q "$2" "$1" 2>/dev/null && return 0
    kill -0 "$3" 2>/dev/null || { echo "exited before '$2':" >&2; tail -20 "$1" >&2; return 1; }
    sleep 0.1
  done
  echo "no '$2' within a minute" >&2
  return 1
}

redis_port=$(free_port)
mkdir "$work/redis"
redis-server --port "$redis_port" --bind 127.0.0.1 --dir "$work/redis" --save "" --appendonly no >"$work/redis.log" 2>&1 &
pid[redis]=$!
until_line "$work/redis.log" "Ready to accept connections" "${pid[redis]}"

ports=() silo=() gateway=()
for i in 0 1 2; do ports[i]=$(free_port); silo[i]=$(free_port); gateway[i]=$(free_port); done

start_server() { # INDEX
  local i=$1 log="$work/server$1.log"
  : >"$log"
  dotnet "$server_dll" --address 127.0.0.1 --port "${ports[i]}" --state "$work/state$i" --pace 0 \
    --cluster "redis=127.0.0.1:$redis_port" --cluster-address 127.0.0.1 --silo-port "${silo[i]}" --gateway-port "${gateway[i]}" \
    --connections-per-address 1000000 --rooms-per-address 1000000 --joins-per-address 1000000 >>"$log" 2>&1 &
  pid[server$i]=$!
  until_line "$log" "Serving rooms at " "${pid[server$i]}"
}

for i in 0 1 2; do start_server "$i"; done
addresses="ws://127.0.0.1:${ports[0]},ws://127.0.0.1:${ports[1]},ws://127.0.0.1:${ports[2]}"
echo "servers $addresses, redis 127.0.0.1:$redis_port; $matches matches, $at_once at once, a server killed every ${every} s"

start=$(date +%s)
dotnet "$sim_dll" --online "$addresses" --matches "$matches" --at-once "$at_once" --teams 4 --seed "$seed" >"$work/runner.log" 2>&1 &
pid[runner]=$!
kills=0
next=0
while kill -0 "${pid[runner]}" 2>/dev/null; do
  for _ in $(seq $((every * 10))); do
    kill -0 "${pid[runner]}" 2>/dev/null || break 2
    sleep 0.1
  done
  kill -9 "${pid[server$next]}"
  wait "${pid[server$next]}" 2>/dev/null || true
  kills=$((kills + 1))
  echo "$(($(date +%s) - start)) s: killed server $next with SIGKILL; $(grep -c '^match ' "$work/runner.log" || true) matches done"
  start_server "$next"
  next=$(((next + 1) % 3))
done
set +e
wait "${pid[runner]}"
status=$?
set -e
unset 'pid[runner]'

grep -v '^match .* finished ' "$work/runner.log" | tail -20
echo "$kills kills in $(($(date +%s) - start)) s; runner exit $status"
grep -q "^matches=$matches finished=$matches stuck=0 errors=0 invariant_failures=0 " "$work/runner.log" && [ "$status" -eq 0 ]
