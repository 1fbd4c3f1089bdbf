#!/usr/bin/env bash
# Runs the load tool against a separate Plinkora.Server process (Release, SQLite in a fresh data folder, rate limit
# off) and prints the load run's figures and the server's peak resident memory (VmHWM), which is the figure the
# memory goal is about: the players' own memory stays in the load tool's process.
#   bench/server-memory.sh [players] [seconds] [save KiB] [server settings ...]
# e.g. bench/server-memory.sh 1000 60 1000, or with a setting to compare: ... 1000 60 1000 --Server:Saves:MaxBodyBytesInFlight=33554432
set -euo pipefail
cd "$(dirname "$0")/.."
players=${1:-1000}
seconds=${2:-60}
kib=${3:-1000}
shift $(($# < 3 ? $# : 3))

work=$(mktemp -d)
server_pid=""
cleanup() {
  [[ -n "$server_pid" ]] && kill "$server_pid" 2>/dev/null || true
  wait 2>/dev/null || true
  rm -rf "$work"
}
trap cleanup EXIT

free_port() { python3 -c 'import socket; s=socket.socket(); s.bind(("127.0.0.1", 0)); print(s.getsockname()[1])'; }

dotnet build -c Release src/Plinkora.Server >/dev/null
dotnet build -c Release bench/Plinkora.ServerLoad >/dev/null
port=$(free_port)
dotnet src/Plinkora.Server/bin/Release/net10.0/Plinkora.Server.dll --Server:Urls="http://127.0.0.1:$port" \
  --Server:ContentRoot="$PWD/content" --Server:DataDirectory="$work/data" --Server:RateLimit:Enabled=false \
  "$@" >"$work/server.log" 2>&1 &
server_pid=$!
for _ in $(seq 100); do curl -fs "http://127.0.0.1:$port/health" >/dev/null && break; sleep 0.1; done
started=$(awk '/VmRSS/ {print $2}' "/proc/$server_pid/status")

status=0
dotnet bench/Plinkora.ServerLoad/bin/Release/net10.0/Plinkora.ServerLoad.dll --players "$players" --seconds "$seconds" \
  --save-kib "$kib" --url "http://127.0.0.1:$port/" || status=$?
peak=$(awk '/VmHWM/ {print $2}' "/proc/$server_pid/status")
after=$(awk '/VmRSS/ {print $2}' "/proc/$server_pid/status")
printf 'server RSS: %d MB at start, %d MB peak, %d MB at the end\n' $((started / 1024)) $((peak / 1024)) $((after / 1024))
grep -v " info: " "$work/server.log" | tail -40 || true
exit $status
