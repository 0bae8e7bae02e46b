#!/usr/bin/env bash
# Builds everything and runs every test project. Window tests need a display: without one this script uses a
# virtual X server (Xvfb), installing the window tests' packages first when they are missing and it may (as
# root, or through sudo when someone is at the terminal to answer it). Otherwise the window tests are
# skipped, and the last line says so and why. The game server's tests also run on PostgreSQL: unless
# BRAMBLECUP_TEST_POSTGRES already names a cluster, this script starts a throwaway one (scripts/pg-cluster.sh)
# when PostgreSQL is installed, and stops it at the end; without one those tests are skipped, each saying why.
set -euo pipefail
cd "$(dirname "$0")/.."

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1

skip_note=""
if [ -z "${DISPLAY:-}" ] && ! bash .ci/install-deps --check >/dev/null; then
  if [ "$(id -u)" -eq 0 ] || { command -v sudo >/dev/null 2>&1 && { [ -t 0 ] || sudo -n true 2>/dev/null; }; }; then
    bash .ci/install-deps || true
  fi
  if ! command -v xvfb-run >/dev/null 2>&1 || ! command -v xdotool >/dev/null 2>&1; then
    skip_note="; window tests skipped: no display, and Xvfb or xdotool is missing (install them with: sudo bash .ci/install-deps)"
  fi
fi

dotnet build Bramblecup.sln -c Release -nologo -v quiet

log=$(mktemp)
cluster=""
cleanup() {
  rm -f "$log"
  if [ -n "$cluster" ]; then bash scripts/pg-cluster.sh stop "$cluster" >/dev/null 2>&1 || true; fi
}
trap cleanup EXIT
if [ -z "${BRAMBLECUP_TEST_POSTGRES:-}" ]; then
  cluster=$(mktemp -d /tmp/bramblecup-pg.XXXXXX)
  if BRAMBLECUP_TEST_POSTGRES=$(bash scripts/pg-cluster.sh start "$cluster" --no-fsync 2>"$log"); then
    export BRAMBLECUP_TEST_POSTGRES
  else
    # On stdout, before the tests: the summary line stays the last one.
    cat "$log"
    bash scripts/pg-cluster.sh stop "$cluster" >/dev/null 2>&1 || rm -rf "$cluster"
    cluster=""
    echo "test: PostgreSQL tests will be skipped: no cluster could be started (install postgresql, e.g. with: sudo bash .ci/install-deps)"
  fi
fi
run() {
  if [ -z "${DISPLAY:-}" ] && command -v xvfb-run >/dev/null 2>&1; then
    xvfb-run -a -s "-screen 0 1280x1024x24" "$@"
  else
    "$@"
  fi
}
status=0
# One test project at a time: the window tests measure frame pacing, which a busy machine disturbs.
run dotnet test Bramblecup.sln -c Release --no-build -nologo -m:1 2>&1 | tee "$log" || status=$?

# One summary line over all test projects.
awk -v note="$skip_note" '/(Passed|Failed)! +- Failed:/ {
       gsub(",", "");
       for (i = 1; i <= NF; i++) { if ($i == "Failed:") f += $(i+1); if ($i == "Passed:") p += $(i+1); if ($i == "Skipped:") s += $(i+1) }
     }
     END { printf "%d passed, %d failed, %d skipped%s\n", p, f, s, note }' "$log"
exit $status
