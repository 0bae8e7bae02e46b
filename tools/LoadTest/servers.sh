# Sourced by the load-test scripts: free loopback ports, server processes pinned to cores and stopped together.
# The caller sets `work` (a scratch folder) and `pids=()`.

free_port() {
  local port
  for _ in $(seq 1 50); do
    port=$((20000 + RANDOM % 12000))  # below Linux's ephemeral ports, which outgoing connections take
    if ! (exec 3<>"/dev/tcp/127.0.0.1/$port") 2>/dev/null; then echo "$port"; return 0; fi
  done
  return 1
}
wait_port() {
  for _ in $(seq 1 120); do
    if ! kill -0 "${pids[-1]}" 2>/dev/null; then break; fi
    if (exec 3<>"/dev/tcp/127.0.0.1/$1") 2>/dev/null; then return 0; fi
    sleep 0.5
  done
  echo "$(basename "$0" .sh): no server on port $1" >&2
  return 1
}
# start_server DLL CORES DATABASE: one server process (account creation unlimited for the run); sets url.
# Not to be called in a subshell, so its pid is kept for stop_servers.
start_server() {
  local port data
  port=$(free_port); data=$(mktemp -d "$work/data.XXXXXX")
  taskset -c "$2" dotnet "$1" --urls "http://127.0.0.1:$port" --data-dir "$data" --database "$3" \
    --Logging:LogLevel:Default=Warning \
    --GameServer:RateLimits:AccountCreation:PerClient=0 --GameServer:RateLimits:AccountCreation:Overall=0 \
    --GameServer:RateLimits:AccountCreation:PerRange=0 \
    >"$data/server.log" 2>&1 &
  pids+=($!)
  if ! wait_port "$port"; then cat "$data/server.log" >&2; return 1; fi
  url="http://127.0.0.1:$port"
}
stop_servers() {
  for pid in "${pids[@]}"; do kill "$pid" 2>/dev/null || true; wait "$pid" 2>/dev/null || true; done
  pids=()
}
