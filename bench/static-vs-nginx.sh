#!/usr/bin/env bash
# Serves the repository's content tree from Plinkora.Server (Release, default settings, so the quiet default logs)
# and from nginx side by side on loopback, measures both with wrk on a small JSON file and a 2 MB song, and prints
# requests per second and the ratio of ours to nginx's. The two take turns, three rounds each (or as many as asked),
# and the median of the rounds' ratios is printed, so that other load on the machine weighs on both alike; so is each
# server's processor time per request, which that load moves less. Needs Debian's nginx-light and wrk.
#   bench/static-vs-nginx.sh [seconds per run] [rounds]
set -euo pipefail
cd "$(dirname "$0")/.."
seconds=${1:-10}
rounds_per_file=${2:-3}
small=/Plinkora/conf/version_v2.json
large="/Plinkora/music/Skyline%20Anthem.mp3"

work=$(mktemp -d)
server_pid=""
nginx_pid=""
cleanup() {
  [[ -n "$server_pid" ]] && kill "$server_pid" 2>/dev/null || true
  [[ -n "$nginx_pid" ]] && kill "$nginx_pid" 2>/dev/null || true
  wait 2>/dev/null || true
  rm -rf "$work"
}
trap cleanup EXIT

# both servers on the same half of the cores, wrk on the other half, so neither server competes with the load
cores=$(nproc)
servers="0-$((cores / 2 - 1))"
clients="$((cores / 2))-$((cores - 1))"

free_port() { python3 -c 'import socket; s=socket.socket(); s.bind(("127.0.0.1", 0)); print(s.getsockname()[1])'; }
wait_for() { for _ in $(seq 100); do curl -fs "$1" >/dev/null && return 0; sleep 0.1; done; echo "$1 does not answer" >&2; exit 1; }

dotnet build -c Release src/Plinkora.Server >/dev/null
ours=$(free_port)
taskset -c "$servers" dotnet src/Plinkora.Server/bin/Release/net10.0/Plinkora.Server.dll --Server:Urls="http://127.0.0.1:$ours" \
  --Server:ContentRoot="$PWD/content" --Server:DataDirectory="$work/data" >"$work/server.log" 2>&1 &
server_pid=$!

theirs=$(free_port)
cat >"$work/nginx.conf" <<CONF
daemon off;
master_process off;
pid $work/nginx.pid;
error_log $work/nginx-error.log warn;
events { worker_connections 1024; }
http {
  access_log off;
  sendfile on;
  tcp_nopush on;
  etag on;
  include /etc/nginx/mime.types;
  client_body_temp_path $work/body;
  proxy_temp_path $work/proxy;
  fastcgi_temp_path $work/fastcgi;
  uwsgi_temp_path $work/uwsgi;
  scgi_temp_path $work/scgi;
  server {
    listen 127.0.0.1:$theirs;
    root $PWD/content;
  }
}
CONF
# one worker process per core it may use, as nginx is usually run; ours uses every core it may use too
sed -i "s/^master_process off;/worker_processes auto;/" "$work/nginx.conf"
taskset -c "$servers" nginx -p "$work" -c "$work/nginx.conf" -e "$work/nginx-error.log" &
nginx_pid=$!

wait_for "http://127.0.0.1:$ours$small"
wait_for "http://127.0.0.1:$theirs$small"

nginx_pids=("$nginx_pid" $(pgrep -P "$nginx_pid"))
hz=$(getconf CLK_TCK)
rate() { taskset -c "$clients" wrk -t4 -c64 -d"${seconds}s" "$1" | awk '/Requests\/sec/ {print $2}'; }
ticks() { local total=0 pid; for pid in "$@"; do total=$((total + $(awk '{print $14 + $15}' "/proc/$pid/stat"))); done; echo "$total"; }
# requests per second, and the processor time (user and system) the given processes spent per request, in ms
measure() {
  local url=$1 before after rps
  shift
  before=$(ticks "$@")
  rps=$(rate "$url")
  after=$(ticks "$@")
  awk -v r="$rps" -v t=$((after - before)) -v s="$seconds" -v hz="$hz" 'BEGIN {printf "%.0f %.3f", r, t * 1000 / hz / (r * s)}'
}
median() { sort -n | sed -n "$(((rounds_per_file + 1) / 2))p"; }
printf '%-28s %12s %12s %8s %14s %14s\n' "file" "ours req/s" "nginx req/s" "ratio" "ours ms/req" "nginx ms/req"
for path in "$small" "$large"; do
  rate "http://127.0.0.1:$ours$path" >/dev/null  # warm-up: JIT and page cache
  rounds=()
  cpu_ours=()
  cpu_theirs=()
  for round in $(seq "$rounds_per_file"); do
    read -r a ca <<<"$(measure "http://127.0.0.1:$ours$path" "$server_pid")"
    read -r b cb <<<"$(measure "http://127.0.0.1:$theirs$path" "${nginx_pids[@]}")"
    rounds+=("$(awk -v a="$a" -v b="$b" 'BEGIN {printf "%.3f %.0f %.0f", a / b, a, b}')")
    cpu_ours+=("$ca")
    cpu_theirs+=("$cb")
  done
  read -r ratio a b <<<"$(printf '%s\n' "${rounds[@]}" | median)"
  printf '%-28s %12s %12s %8.2f %14s %14s   (rounds: %s)\n' "$(basename "$path")" "$a" "$b" "$ratio" \
    "$(printf '%s\n' "${cpu_ours[@]}" | median)" "$(printf '%s\n' "${cpu_theirs[@]}" | median)" \
    "$(printf '%s\n' "${rounds[@]}" | awk '{printf "%s ", $1}')"
done
