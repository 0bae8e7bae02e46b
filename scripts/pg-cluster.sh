#!/usr/bin/env bash
# A throwaway PostgreSQL cluster for the server's tests and its load tool, from Debian's postgresql package:
#   bash scripts/pg-cluster.sh start DIR [--no-fsync]
#                                          makes a cluster in DIR (which must not exist), starts it on a free
#                                          port of 127.0.0.1 and prints its connection string (no password:
#                                          only local connections as the cluster's own user, trusted);
#                                          --no-fsync trades crash safety of the machine for speed (tests)
#   bash scripts/pg-cluster.sh stop DIR    stops it and removes DIR
# Run as root, the cluster belongs to the package's postgres user, since PostgreSQL refuses to run as root.
set -euo pipefail
command=${1:?start or stop}
dir=${2:?cluster folder}
durability=""
[ "${3:-}" = "--no-fsync" ] && durability="-c fsync=off -c full_page_writes=off -c synchronous_commit=off"

bin=$(ls -d /usr/lib/postgresql/*/bin 2>/dev/null | sort -V | tail -1 || true)
if [ -z "$bin" ] || [ ! -x "$bin/initdb" ]; then
  echo "pg-cluster: PostgreSQL is not installed (apt-get install postgresql)" >&2
  exit 2
fi
as_owner() {
  if [ "$(id -u)" -eq 0 ]; then runuser -u postgres -- "$@"; else "$@"; fi
}

case "$command" in
  start)
    mkdir -p "$dir"
    [ "$(id -u)" -eq 0 ] && chown postgres: "$dir"
    if ! as_owner "$bin/initdb" -D "$dir/data" -U postgres --auth=trust --no-sync -E UTF8 --locale=C.UTF-8 \
        >"$dir/initdb.log" 2>&1; then
      echo "pg-cluster: initdb failed (the cluster's user must be able to reach $dir):" >&2
      cat "$dir/initdb.log" >&2
      exit 1
    fi
    # A free port: try a few at random until one binds.
    for _ in $(seq 1 20); do
      port=$((20000 + RANDOM % 12000))  # below Linux's ephemeral ports, which outgoing connections take
      if as_owner "$bin/pg_ctl" -D "$dir/data" -l "$dir/server.log" -w -t 30 \
          -o "-c listen_addresses=127.0.0.1 -p $port -k $dir -c max_connections=300 $durability" \
          start >/dev/null 2>&1; then
        echo "Host=127.0.0.1;Port=$port;Username=postgres"
        exit 0
      fi
    done
    echo "pg-cluster: no free port found; see $dir/server.log" >&2
    exit 1
    ;;
  stop)
    if [ -d "$dir/data" ]; then
      as_owner "$bin/pg_ctl" -D "$dir/data" -m fast -w stop >/dev/null 2>&1 || true
    fi
    rm -rf "$dir"
    ;;
  *)
    echo "pg-cluster: start or stop" >&2
    exit 2
    ;;
esac
