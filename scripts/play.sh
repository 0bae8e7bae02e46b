#!/usr/bin/env bash
# Sets up what a fresh Debian machine with the .NET SDK lacks, then starts the game.
# Run as root (or with sudo) the first time so the system packages can be installed.
set -euo pipefail
cd "$(dirname "$0")/.."
bash .ci/install-deps
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
exec dotnet run --project src/Desktop -c Release -- "$@"
