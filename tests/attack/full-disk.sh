#!/usr/bin/env bash
# A save folder on a disk that is full from the start (a small tmpfs filled up; needs root): the
# game runs a few hundred frames in a real window and closes. Afterwards no temporary file is left,
# copy 0 is still the newest save there is and the copies are not shifted.
# Usage: sudo tests/attack/full-disk.sh     (builds the game first; not part of ./test)
set -euo pipefail
cd "$(dirname "$0")/../.."
[ "$(id -u)" = 0 ] || { echo "needs root (it mounts a small tmpfs)"; exit 2; }
dotnet build src/Desktop -c Release -nologo -v quiet >/dev/null
dll=$PWD/src/Desktop/bin/Release/net10.0/DemonForge.dll
work=$(mktemp -d /tmp/demonforge-full-disk-XXXXXX)
mnt=$work/disk
mkdir -p "$mnt"
mount -t tmpfs -o size=4m tmpfs "$mnt"
trap 'umount "$mnt" 2>/dev/null; rm -rf "$work"' EXIT
export XDG_DATA_HOME=$work/xdg XDG_CONFIG_HOME=$work/xdg XDG_CACHE_HOME=$work/xdg XDG_STATE_HOME=$work/xdg HOME=$work
d=$mnt/save
# A played game with its copies, as a folder looks after some play.
dotnet "$dll" --data-dir "$work/seed" --export-save "$work/s.txt" 2>/dev/null
python3 - "$work/s.txt" <<'PY'
import sys
t = open(sys.argv[1]).read().strip().split('%'); t[14] = '11'; t[2] = '12'; t[3] = '12'; t[11] = '5000'
open(sys.argv[1], 'w').write('%'.join(t) + '\n')
PY
dotnet "$dll" --data-dir "$d" --import-save "$work/s.txt" --yes >/dev/null 2>&1
xvfb-run -a -s '-screen 0 1280x1024x24' dotnet "$dll" --data-dir "$d" --mute --frames 120 >/dev/null 2>&1
rm -f "$d"/save-before-import-*
cp "$d/savestring-0.txt" "$work/copy0-before"
copies() { (cd "$d" && ls savestring-* 2>/dev/null | sort | tr '\n' ' '); }
before=$(copies)
# Full: every block taken.
head -c 8m /dev/zero > "$mnt/fill" 2>/dev/null || true
code=0
xvfb-run -a -s '-screen 0 1280x1024x24' dotnet "$dll" --data-dir "$d" --mute --frames 300 >"$work/out" 2>&1 || code=$?
after=$(copies)
faults=0
tmp=$(find "$d" -name '*.tmp' -o -name '*.next' | wc -l)
[ "$tmp" = 0 ] || { echo "left behind: $(find "$d" -name '*.tmp' -o -name '*.next')"; faults=$((faults + 1)); }
[ "$before" = "$after" ] || { echo "the copies changed: [$before] -> [$after]"; faults=$((faults + 1)); }
cmp -s "$work/copy0-before" "$d/savestring-0.txt" || { echo "copy 0 is no longer the newest save there is"; faults=$((faults + 1)); }
echo "full disk from the start: exit code $code, $faults faults; $(grep -c -i 'space' "$work/out" || true) lines name the full disk"
grep -i "space" "$work/out" | head -3
[ "$faults" = 0 ]
