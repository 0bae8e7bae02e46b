#!/usr/bin/env bash
# Renders the game's music and effects with AudioSynth and encodes them to Ogg Vorbis in content/Audio.
# Needs oggenc (Debian: vorbis-tools); sox, when present, prints each file's levels for checking.
# Usage: bash tools/AudioSynth/render.sh [NAME...]   (no names: everything)
set -euo pipefail
root="$(cd "$(dirname "$0")/../.." && pwd)"
if ! command -v oggenc >/dev/null; then
  echo "oggenc is missing: apt-get install vorbis-tools" >&2
  exit 1
fi
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
dotnet run -c Release --project "$root/tools/AudioSynth" -- "$work" "$@"
for kind in Music SFX; do
  mkdir -p "$root/content/Audio/$kind"
  quality=$([ "$kind" = Music ] && echo 1 || echo 3)
  for wav in "$work/$kind"/*.wav; do
    [ -e "$wav" ] || continue
    name="$(basename "$wav" .wav)"
    tags=()
    if [ -f "${wav%.wav}.loop" ]; then
      while read -r tag; do tags+=(-c "$tag"); done < "${wav%.wav}.loop"
    fi
    oggenc -Q -q "$quality" "${tags[@]}" -o "$root/content/Audio/$kind/$name.ogg" "$wav"
    if command -v sox >/dev/null; then
      sox "$root/content/Audio/$kind/$name.ogg" -n stats 2>&1 | awk -v n="$kind/$name" '/Pk lev dB|RMS lev dB/ {printf "%s %s %s %s  ", n, $1, $2, $4} END {print ""}'
    fi
  done
done
du -sh "$root/content/Audio"
