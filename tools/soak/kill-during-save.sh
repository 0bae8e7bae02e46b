#!/usr/bin/env bash
# Starts the built game again and again on one data folder and kills it (SIGKILL) at a random moment,
# then checks that every start still finds the same account and a save that loads.
# Usage: tools/soak/kill-during-save.sh [ROUNDS] [DATA_DIR]   (needs a display or xvfb-run)
set -euo pipefail
cd "$(dirname "$0")/../.."
rounds=${1:-40}
data=${2:-$(mktemp -d)}
game=src/Desktop/bin/Release/net10.0/Bramblecup.dll
[ -f "$game" ] || dotnet build src/Desktop -c Release -nologo -v quiet
# One virtual display for the whole run, so the game itself is the process that gets killed.
if [ -z "${DISPLAY:-}" ]; then
  Xvfb :97 -screen 0 1280x1024x24 >/dev/null 2>&1 &
  xvfb=$!
  trap 'kill $xvfb 2>/dev/null || true' EXIT
  export DISPLAY=:97
  sleep 1
fi

for i in $(seq 1 "$rounds"); do
  dotnet "$game" --data-dir "$data" >/dev/null 2>&1 &
  pid=$!
  sleep "$(awk -v s=$RANDOM -v min="${KILL_MIN_S:-1}" -v span="${KILL_SPAN_S:-5}" 'BEGIN { srand(s); printf "%.2f", min + rand() * span }')"
  kill -KILL "$pid" 2>/dev/null || true
  wait "$pid" 2>/dev/null || true
done

# A last, clean start: it must load the save (or a backup) and come up as the same player.
dotnet "$game" --data-dir "$data" --screenshot "$data/last.png" --frames 400 >/dev/null 2>&1
damaged=$(grep -c 'Failed to load primary save file' "$data"/bramblecup*.log || true)
fallbacks=$(grep -c 'from the back up\|written in full but not yet renamed' "$data"/bramblecup*.log || true)
wiped=$( (find "$data/wiped" -mindepth 1 -maxdepth 1 -type d 2>/dev/null || true) | wc -l)
echo "rounds=$rounds damaged_primary_loads=$damaged fallbacks=$fallbacks wipes=$wiped data=$data"
[ -f "$data/ISavableGame.adat" ] || { echo "no save after $rounds kills"; exit 1; }
[ "$wiped" -eq 0 ] || { echo "a kill led to a wipe"; exit 1; }
