#!/usr/bin/env bash
# The runner as a server's client, on loopback only (not run by CI):
#   1. MATCHES four-team matches with --drop 0.05;
#   2. the same with the server killed (SIGKILL) once half of them are done and started again
#      on its folder and port;
#   3. ROOMS four-seat rooms at once on one server (4 x ROOMS connections from the runner), each
#      seat waiting THINK seconds before each roll or choice: the time from an action to its
#      event reaching every seat, and the server's CPU and memory per room from /proc.
# Usage: tools/measure-online.sh [drops|kill|load]...   (all three when none is named)
set -euo pipefail

cd "$(dirname "$0")/.."

matches="${MATCHES:-1000}"
at_once="${AT_ONCE:-200}"
rooms="${ROOMS:-2000}"
think="${THINK:-0.25}"
window="${WINDOW:-60}"
port="${PORT:-17790}"
parts=("$@")
[ "${#parts[@]}" -gt 0 ] || parts=(drops kill load)

dotnet build src/Ludo.Server -c Release -v q -nologo >/dev/null
dotnet build tools/Ludo.Sim -c Release -v q -nologo >/dev/null
server_dll=src/Ludo.Server/bin/Release/net10.0/Ludo.Server.dll
sim_dll=tools/Ludo.Sim/bin/Release/net10.0/Ludo.Sim.dll
ulimit -n 20000

work="$(mktemp -d)"
server_pid=""
sim_pid=""
cleanup() {
    for pid in "$sim_pid" "$server_pid"; do
        if [ -n "$pid" ] && kill -0 "$pid" 2>/dev/null; then
            kill "$pid" 2>/dev/null || true
            wait "$pid" 2>/dev/null || true
        fi
    done
    rm -rf "$work"
}
trap cleanup EXIT

health() { curl -sf "http://127.0.0.1:$port/health" || true; }

# $1: the state folder. Returns once /health answers.
start_server() {
    # Every seat comes from this one address: the caps per address are raised to hold them all.
    local caps=$((rooms * 4 + at_once * 4 + 100))
    dotnet "$server_dll" --address 127.0.0.1 --port "$port" --state "$1" \
        --connections-per-address "$caps" --rooms-per-address "$caps" --joins-per-address "$caps" >>"$work/server.log" 2>&1 &
    server_pid=$!
    for _ in $(seq 600); do
        [ -n "$(health)" ] && return 0
        kill -0 "$server_pid" 2>/dev/null || { cat "$work/server.log" >&2; exit 1; }
        sleep 0.1
    done
    echo "the server did not answer /health" >&2
    exit 1
}

stop_server() {
    kill "$server_pid"
    wait "$server_pid" || true
    server_pid=""
}

sim() { dotnet "$sim_dll" --online "ws://127.0.0.1:$port" --teams 4 "$@"; }

summary() { grep -v '^match \|^  ' "$1"; grep -c '^match .* finished ' "$1" | sed 's/^/match lines finished: /'; }

# Field $1 of /proc/PID/stat, counted after the command's name (which may hold spaces).
stat_field() { sed 's/^.*) //' "/proc/$server_pid/stat" | awk -v f="$(($1 - 2))" '{print $f}'; }
cpu_ticks() { echo $(($(stat_field 14) + $(stat_field 15))); }
rss_kb() { awk '/^VmRSS/ {print $2}' "/proc/$server_pid/status"; }

for part in "${parts[@]}"; do
    case "$part" in
    drops)
        echo "== $matches matches, four remote seats each, --drop 0.05, $at_once at once"
        start_server "$work/drops"
        sim --matches "$matches" --at-once "$at_once" --drop 0.05 --seed 11 >"$work/drops.txt" || true
        summary "$work/drops.txt"
        stop_server
        ;;
    kill)
        echo "== the same, the server killed with SIGKILL after $((matches / 2)) matches and started again"
        start_server "$work/kill"
        sim --matches "$matches" --at-once "$at_once" --drop 0.05 --seed 12 >"$work/kill.txt" &
        sim_pid=$!
        while [ "$(grep -c '^match ' "$work/kill.txt" || true)" -lt $((matches / 2)) ]; do sleep 0.5; done
        kill -KILL "$server_pid"
        wait "$server_pid" 2>/dev/null || true
        start_server "$work/kill"
        grep 'Rooms brought back' "$work/server.log" | tail -n 1
        wait "$sim_pid" || true
        sim_pid=""
        summary "$work/kill.txt"
        stop_server
        ;;
    load)
        echo "== $rooms rooms at once, four remote seats each, $think s before each action"
        start_server "$work/load"
        idle_kb=$(rss_kb)
        sim --matches "$rooms" --at-once "$rooms" --think "$think" --seed 13 >"$work/load.txt" &
        sim_pid=$!
        until health | grep -q "\"connections\":$((rooms * 4))[,}]"; do
            kill -0 "$sim_pid" 2>/dev/null || break
            sleep 0.5
        done
        echo "all seated: $(health)"
        ticks=$(cpu_ticks)
        peak_kb=0
        for _ in $(seq "$window"); do
            sleep 1
            now_kb=$(rss_kb)
            [ "$now_kb" -gt "$peak_kb" ] && peak_kb=$now_kb
        done
        ticks=$(($(cpu_ticks) - ticks))
        echo "over ${window}s with every room in play: $(health)"
        awk -v t="$ticks" -v hz="$(getconf CLK_TCK)" -v w="$window" -v r="$rooms" -v idle="$idle_kb" -v peak="$peak_kb" 'BEGIN {
            cpu = t / hz / w
            printf "server CPU %.3f cores, %.2f ms of CPU a second per room; resident %.0f MB against %.0f MB idle, %.1f KB per room\n", cpu, cpu * 1000 / r, peak / 1024, idle / 1024, (peak - idle) / r
        }'
        wait "$sim_pid" || true
        sim_pid=""
        summary "$work/load.txt"
        stop_server
        ;;
    *)
        echo "unknown part: $part (drops, kill or load)" >&2
        exit 2
        ;;
    esac
done
