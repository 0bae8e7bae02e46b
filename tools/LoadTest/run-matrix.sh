#!/usr/bin/env bash
# Benchmarks the game server under load on this machine: 50 and 200 simulated players (syncs and save
# uploads) against SQLite with one server process and PostgreSQL with one and two, and prints the figures.
# Needs Debian's postgresql (apt-get install postgresql). Everything runs on 127.0.0.1 and stops by itself.
# Each server process is pinned to cores of its own (SERVER_CORES each, default 2), as a machine of its
# own would be, and so are PostgreSQL and the load tool (TOOL_CORES, default 3; PostgreSQL gets the rest),
# so a second server process adds capacity rather than competing for the same cores.
#   bash tools/LoadTest/run-matrix.sh [SECONDS]
# SETUPS="postgres 1,postgres 2" and CLIENTS=50 narrow the matrix; NO_PIN=1 lets everything share all cores;
# PG_FAST=1 starts PostgreSQL without flushing commits to disk (a database that is not the bottleneck).
set -euo pipefail
cd "$(dirname "$0")/../.."
seconds=${1:-20}
server_cores=${SERVER_CORES:-2}
tool_cores=${TOOL_CORES:-3}
cores=$(nproc)
if [ "$cores" -lt $((2 * server_cores + tool_cores + 2)) ]; then
  echo "run-matrix: needs at least $((2 * server_cores + tool_cores + 2)) cores, this machine has $cores" >&2
  exit 2
fi
# From the top: server B, server A, PostgreSQL; the load tool has the lowest cores.
first_b=$((cores - server_cores)); first_a=$((first_b - server_cores))
cores_b="$first_b-$((cores - 1))"; cores_a="$first_a-$((first_b - 1))"
cores_pg="$tool_cores-$((first_a - 1))"; cores_tool="0-$((tool_cores - 1))"
if [ -n "${NO_PIN:-}" ]; then cores_a="0-$((cores - 1))"; cores_b=$cores_a; cores_pg=$cores_a; cores_tool=$cores_a; fi

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
dotnet build src/Server -c Release -nologo -v quiet >/dev/null
dotnet build tools/LoadTest -c Release -nologo -v quiet >/dev/null
server_dll=src/Server/bin/Release/net10.0/Bramblecup.Server.dll
tool_dll=tools/LoadTest/bin/Release/net10.0/LoadTest.dll

work=$(mktemp -d /tmp/bramblecup-load.XXXXXX)
cluster=$(mktemp -d /tmp/bramblecup-load-pg.XXXXXX)
pids=()
cleanup() {
  for pid in "${pids[@]}"; do kill "$pid" 2>/dev/null || true; done
  bash scripts/pg-cluster.sh stop "$cluster" 2>/dev/null || true
  rm -rf "$work"
}
trap cleanup EXIT

pg=$(taskset -c "$cores_pg" bash scripts/pg-cluster.sh start "$cluster" ${PG_FAST:+--no-fsync})
pg_port=$(sed 's/.*Port=\([0-9]*\).*/\1/' <<<"$pg")
pg_bin=$(ls -d /usr/lib/postgresql/*/bin | sort -V | tail -1)

source tools/LoadTest/servers.sh

IFS=, read -ra setups <<<"${SETUPS:-sqlite 1,postgres 1,postgres 2}"
run=0
for clients in ${CLIENTS:-50 200}; do
  for setup in "${setups[@]}"; do
    read -r engine processes <<<"$setup"
    run=$((run + 1))
    if [ "$engine" = sqlite ]; then
      database="$work/run$run.db"
    else
      runuser_prefix=()
      [ "$(id -u)" -eq 0 ] && runuser_prefix=(runuser -u postgres --)
      "${runuser_prefix[@]}" "$pg_bin/createdb" -h 127.0.0.1 -p "$pg_port" -U postgres "run$run"
      database="$pg;Database=run$run"
    fi
    start_server "$server_dll" "$cores_a" "$database"
    targets=$url
    if [ "$processes" -eq 2 ]; then start_server "$server_dll" "$cores_b" "$database"; targets="$targets,$url"; fi
    taskset -c "$cores_tool" dotnet "$tool_dll" --targets "$targets" --clients "$clients" --seconds "$seconds" \
      --label "$engine, $processes process(es):" || true
    stop_servers
  done
done
