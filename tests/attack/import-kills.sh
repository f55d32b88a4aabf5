#!/usr/bin/env bash
# Kills --import-save -9 at random moments, N times (default 40), each on a save folder that holds
# a played game: after every kill the folder must export whole, as either the old save or the
# imported one, never a mix, and a next import must go through. Not part of ./test.
# Usage: tests/attack/import-kills.sh [N]     (builds the game first)
set -euo pipefail
cd "$(dirname "$0")/../.."
n=${1:-40}
dotnet build src/Desktop -c Release -nologo -v quiet >/dev/null
dll=src/Desktop/bin/Release/net10.0/DemonForge.dll
work=$(mktemp -d /tmp/demonforge-import-kills-XXXXXX)
trap 'rm -rf "$work"' EXIT
export XDG_DATA_HOME=$work/xdg XDG_CONFIG_HOME=$work/xdg XDG_CACHE_HOME=$work/xdg XDG_STATE_HOME=$work/xdg HOME=$work
game() { dotnet "$dll" "$@"; }
# Two saves that differ in every scalar a player sees: the one there and the one imported.
game --data-dir "$work/seed" --export-save "$work/new.txt" 2>/dev/null
python3 - "$work" <<'PY'
import sys
w = sys.argv[1]
t = open(f"{w}/new.txt").read().strip().split('%')
t[14] = '11'
a = list(t); a[0] = '1.5 C'; a[1] = '111'; a[2] = '4'; a[3] = '4'; a[11] = '1000'
b = list(t); b[0] = '7.5 F'; b[1] = '999'; b[2] = '30'; b[3] = '30'; b[11] = '90000'
open(f"{w}/old.txt", 'w').write('%'.join(a) + '\n')
open(f"{w}/imported.txt", 'w').write('%'.join(b) + '\n')
PY
faults=0 old=0 new=0
for k in $(seq 1 "$n"); do
  d=$work/save-$k
  game --data-dir "$d" --import-save "$work/old.txt" --yes >/dev/null 2>&1
  oldtext=$(game --data-dir "$d" --export-save - 2>/dev/null)
  newtext=$(tr -d '\n' < "$work/imported.txt")
  dotnet "$dll" --data-dir "$d" --import-save "$work/imported.txt" --yes >/dev/null 2>&1 &
  pid=$!
  # From the first instant to just past a whole import (about 0.2 s here).
  sleep "0.$(printf '%03d' $((RANDOM % 250)))"
  kill -9 "$pid" 2>/dev/null || true
  wait "$pid" 2>/dev/null || true
  if ! after=$(game --data-dir "$d" --export-save - 2>"$work/err"); then
    echo "kill $k: the folder does not export: $(cat "$work/err")"; faults=$((faults + 1)); continue
  fi
  if [ "$after" = "$oldtext" ]; then old=$((old + 1))
  elif [ "$after" = "$newtext" ]; then new=$((new + 1))
  else echo "kill $k: the save is neither the old one nor the imported one"; faults=$((faults + 1)); fi
  if ! game --data-dir "$d" --import-save "$work/old.txt" --yes >/dev/null 2>"$work/err"; then
    echo "kill $k: a next import fails: $(cat "$work/err")"; faults=$((faults + 1))
  fi
done
echo "$n kills during --import-save: $faults faults; $old left the old save, $new the imported one, none mixed"
[ "$faults" = 0 ]
