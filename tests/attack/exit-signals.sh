#!/usr/bin/env bash
# Starts the game in a real window (under Xvfb when no display is set), lets it play, sends a signal
# (TERM, INT, HUP, or two HUPs 20 ms apart as a closing terminal does) and checks that it saved and
# exited 0. Each kind N times (default 6). Prints the exit codes and the play the exit save missed.
# Usage: tests/attack/exit-signals.sh [N] [KINDS]   e.g. 30 HUPHUP   (builds the game first; not part of ./test)
set -euo pipefail
cd "$(dirname "$0")/../.."
n=${1:-6}
kinds=${2:-TERM INT HUP HUPHUP}
dotnet build src/Desktop -c Release -nologo -v quiet >/dev/null
dll=$PWD/src/Desktop/bin/Release/net10.0/DemonForge.dll
work=$(mktemp -d /tmp/demonforge-signals-XXXXXX)
xvfb=""
if [ -z "${DISPLAY:-}" ]; then
  Xvfb :97 -screen 0 1280x1024x24 >/dev/null 2>&1 & xvfb=$!
  export DISPLAY=:97
  sleep 1
fi
trap '[ -n "$xvfb" ] && kill "$xvfb"; rm -rf "$work"' EXIT
export XDG_DATA_HOME=$work/xdg XDG_CONFIG_HOME=$work/xdg XDG_CACHE_HOME=$work/xdg XDG_STATE_HOME=$work/xdg HOME=$work
# Every run starts from a played save (1000 s of play): a signal that comes before the game scene
# is up finds nothing new to save, and that save must still be there whole.
dotnet "$dll" --data-dir "$work/seed" --export-save "$work/start.txt" 2>/dev/null
python3 - "$work/start.txt" <<'PY'
import sys
t = open(sys.argv[1]).read().strip().split('%'); t[14] = '11'; t[11] = '1000'
open(sys.argv[1], 'w').write('%'.join(t) + '\n')
PY
faults=0 worst=0
for kind in $kinds; do
  codes=""
  for k in $(seq 1 "$n"); do
    d=$work/$kind-$k
    log=$work/$kind-$k.log
    dotnet "$dll" --data-dir "$d" --import-save "$work/start.txt" --yes >/dev/null 2>&1
    # With the signals' default handling, whatever this script was started with (nohup, a background job).
    python3 -c 'import os, signal, sys
for s in (signal.SIGINT, signal.SIGHUP, signal.SIGTERM): signal.signal(s, signal.SIG_DFL)
os.execvp(sys.argv[1], sys.argv[1:])' dotnet "$dll" --data-dir "$d" --mute --seed "$k" 2>"$log" &
    pid=$!
    for _ in $(seq 1 600); do grep -q "Playing; the save is kept in" "$log" && break; sleep 0.1; done
    start=$(date +%s.%N)
    sleep "1.$((RANDOM % 9))"
    played=$(echo "$(date +%s.%N) - $start" | bc)
    case $kind in
      HUPHUP) kill -HUP "$pid"; sleep 0.02; kill -HUP "$pid" ;;
      *) kill "-$kind" "$pid" ;;
    esac
    for _ in $(seq 1 300); do kill -0 "$pid" 2>/dev/null || break; sleep 0.1; done
    kill -0 "$pid" 2>/dev/null && { kill -9 "$pid"; echo "$kind run $k: still running 30 s after the signal"; }
    code=0; wait "$pid" || code=$?
    codes="$codes $code"
    saved=$(dotnet "$dll" --data-dir "$d" --export-save - 2>/dev/null | python3 -c "import sys; print(float(sys.stdin.read().split('%')[11]) - 1000)" 2>/dev/null || echo none)
    if [ "$code" != 0 ] || [ "$saved" = none ] || [ "$(echo "$saved < 0" | bc)" = 1 ]; then
      echo "$kind run $k: exit code $code, saved play time $saved"; tail -3 "$log"; faults=$((faults + 1)); continue
    fi
    # The play the exit save missed: seconds from "Playing" to the signal, less the play it saved.
    loss=$(echo "$played - $saved" | bc)
    if [ "$(echo "$loss > $worst" | bc)" = 1 ]; then worst=$loss; fi
  done
  echo "$kind x$n: exit codes$codes"
done
echo "$(( $(wc -w <<<"$kinds") * n )) runs: $faults faults; the most play an exit save missed was ${worst} s"
[ "$faults" = 0 ]
