#!/usr/bin/env bash
# Measures this checkout's server side by side with another checkout's (an older commit in a worktree of
# its own), alternating runs so both meet the same machine load: SQLite with one server process at 50 and
# 200 clients, then PostgreSQL with one and two processes of this checkout at 50 clients.
#   git worktree add /tmp/base COMMIT && bash tools/LoadTest/compare.sh /tmp/base [SECONDS] [ROUNDS]
# Pinning as in run-matrix.sh (SERVER_CORES per server process, TOOL_CORES for the load tool, PostgreSQL gets
# the rest). SKIP_POSTGRES=1 leaves PostgreSQL out. Everything runs on 127.0.0.1 and stops by itself.
set -euo pipefail
cd "$(dirname "$0")/../.."
base=$(cd "${1:?the other checkout}" && pwd)
seconds=${2:-15}
rounds=${3:-3}
server_cores=${SERVER_CORES:-2}
tool_cores=${TOOL_CORES:-3}
cores=$(nproc)
if [ "$cores" -lt $((2 * server_cores + tool_cores + 2)) ]; then
  echo "compare: needs at least $((2 * server_cores + tool_cores + 2)) cores, this machine has $cores" >&2
  exit 2
fi
first_b=$((cores - server_cores)); first_a=$((first_b - server_cores))
cores_b="$first_b-$((cores - 1))"; cores_a="$first_a-$((first_b - 1))"
cores_pg="$tool_cores-$((first_a - 1))"; cores_tool="0-$((tool_cores - 1))"

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
dotnet build src/Server -c Release -nologo -v quiet >/dev/null
dotnet build "$base/src/Server" -c Release -nologo -v quiet >/dev/null
dotnet build tools/LoadTest -c Release -nologo -v quiet >/dev/null
new_dll=$PWD/src/Server/bin/Release/net10.0/Bramblecup.Server.dll
base_dll=$base/src/Server/bin/Release/net10.0/Bramblecup.Server.dll
tool_dll=tools/LoadTest/bin/Release/net10.0/LoadTest.dll
echo "new: $(git log -1 --format='%h %s' | cut -c1-70)"
echo "base: $(git -C "$base" log -1 --format='%h %s' | cut -c1-70)"

work=$(mktemp -d /tmp/bramblecup-compare.XXXXXX)
cluster=""
pids=()
cleanup() {
  for pid in "${pids[@]}"; do kill "$pid" 2>/dev/null || true; done
  [ -n "$cluster" ] && bash scripts/pg-cluster.sh stop "$cluster" 2>/dev/null || true
  rm -rf "$work"
}
trap cleanup EXIT

source tools/LoadTest/servers.sh
load() {
  taskset -c "$cores_tool" dotnet "$tool_dll" --targets "$1" --clients "$2" --seconds "$seconds" --label "$3" | head -2 || true
}

run=0
for clients in ${CLIENTS:-50 200}; do
  for round in $(seq 1 "$rounds"); do
    # Alternate which goes first, so neither always meets the machine after the other.
    order="base new"; [ $((round % 2)) -eq 0 ] && order="new base"
    for which in $order; do
      run=$((run + 1))
      dll=$new_dll; [ "$which" = base ] && dll=$base_dll
      start_server "$dll" "$cores_a" "$work/run$run.db"
      load "$url" "$clients" "sqlite $which round $round:"
      stop_servers
    done
  done
done

[ -n "${SKIP_POSTGRES:-}" ] && exit 0
cluster=$(mktemp -d /tmp/bramblecup-compare-pg.XXXXXX)
rmdir "$cluster"
pg=$(taskset -c "$cores_pg" bash scripts/pg-cluster.sh start "$cluster")
pg_port=$(sed 's/.*Port=\([0-9]*\).*/\1/' <<<"$pg")
pg_bin=$(ls -d /usr/lib/postgresql/*/bin | sort -V | tail -1)
as_pg=(); [ "$(id -u)" -eq 0 ] && as_pg=(runuser -u postgres --)
for round in $(seq 1 "$rounds"); do
  order="1 2"; [ $((round % 2)) -eq 0 ] && order="2 1"
  for processes in $order; do
    run=$((run + 1))
    "${as_pg[@]}" "$pg_bin/createdb" -h 127.0.0.1 -p "$pg_port" -U postgres "run$run"
    start_server "$new_dll" "$cores_a" "$pg;Database=run$run"
    targets=$url
    if [ "$processes" -eq 2 ]; then start_server "$new_dll" "$cores_b" "$pg;Database=run$run"; targets="$targets,$url"; fi
    load "$targets" 50 "postgres $processes process(es) round $round:"
    stop_servers
  done
done
