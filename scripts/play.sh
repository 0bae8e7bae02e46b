#!/usr/bin/env bash
# Starts the game on a fresh Debian machine with the .NET SDK: installs the system packages it lacks (asking
# for sudo for that step alone), then builds and runs it as the calling user, so the build never leaves
# root-owned files behind. Options after the script go to the game (e.g. --data-dir DIR).
set -euo pipefail
cd "$(dirname "$0")/.."

if [ "$(id -u)" -eq 0 ] && [ -n "${SUDO_USER:-}" ] && [ "$SUDO_USER" != "root" ]; then
  # Started with sudo anyway: install as root, then hand the build and the game back to the user who asked.
  bash .ci/install-deps
  exec sudo -u "$SUDO_USER" -- env "PATH=$PATH" "DISPLAY=${DISPLAY:-}" "XAUTHORITY=${XAUTHORITY:-}" bash scripts/play.sh "$@"
fi

bash .ci/install-deps
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
exec dotnet run --project src/Desktop -c Release -- "$@"
