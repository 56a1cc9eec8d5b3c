#!/usr/bin/env bash
# What the app's window costs when the child does nothing, against an empty MonoGame window at 120 frames per second
# in the same run: a returning user at the main menu, then the same user in mini-games (the host keeps its lively rate
# there), each measured over a window of seconds after it settled; CPU in percent of one core (from /proc/PID/stat),
# frames per second (the frame counter of the automation endpoint), and from the app's --frame-times the frames that
# took longer than 33 ms (two frames at 60 fps) and the longest one.
# Usage: bench/idle-cpu.sh [seconds] [game ids]   (default 20 and "6"; runs under its own Xvfb display)
# ZORBY_APP_DLL runs another build of the app (a copy of an earlier one, to compare in the same session).
set -euo pipefail
cd "$(dirname "$0")/.."
SECONDS_MEASURED=${1:-20}
GAMES=${2:-6}
if [ -z "${ZORBY_IDLE_CPU_DISPLAY:-}" ]; then
  exec env ZORBY_IDLE_CPU_DISPLAY=1 LP_NUM_THREADS="${LP_NUM_THREADS:-2}" xvfb-run -a -s '-screen 0 1280x720x24' "$0" "$@"
fi
source bench/returning-user.sh

ticks_of() { awk '{ print $14 + $15 }' "/proc/$1/stat"; }
lines_of() { if [ -f "$1" ]; then wc -l <"$1"; else echo 0; fi; }
frame_of() { curl -fs "http://127.0.0.1:$1/state" | python3 -c 'import json,sys; print(json.load(sys.stdin)["frame"])'; }

# measure NAME PORT|- COMMAND...: starts COMMAND, waits until it settled, prints its CPU (and its frame rate when it
# has an automation endpoint on PORT) over the measured window.
measure() {
  local name=$1 port=$2; shift 2
  local log=$WORK/$name.log frames=$WORK/$name.frames
  "$@" >"$log" 2>&1 &
  RUN_PID=$!
  if [ "$port" != - ]; then
    for _ in $(seq 600); do grep -q "Enter to: \(MainMenuState\|MiniGameState\)" "$log" && break; sleep 0.1; done
    grep -q "Enter to: \(MainMenuState\|MiniGameState\)" "$log" || { echo "$name: no main menu or game within 60 s; its log:"; cat "$log"; exit 1; }
  fi
  # Past the fades and the few lively seconds after the last change of screen.
  sleep 6
  local hz ticks0 ticks1 frame0 frame1 start end line0 line1
  hz=$(getconf CLK_TCK)
  start=$(date +%s%N); ticks0=$(ticks_of "$RUN_PID"); line0=$(lines_of "$frames")
  [ "$port" != - ] && frame0=$(frame_of "$port")
  sleep "$SECONDS_MEASURED"
  end=$(date +%s%N); ticks1=$(ticks_of "$RUN_PID"); line1=$(lines_of "$frames")
  [ "$port" != - ] && frame1=$(frame_of "$port")
  local seconds cpu
  seconds=$(python3 -c "print(($end - $start) / 1e9)")
  cpu=$(python3 -c "print(round(100 * ($ticks1 - $ticks0) / $hz / $seconds))")
  if [ "$port" != - ]; then
    local times
    times=$(sed -n "$((line0 + 1)),${line1}p" "$frames" | python3 -c '
import sys
t = sorted(float(x) for x in sys.stdin if x.strip())
print("frame times median %.1f ms, 99th percentile %.1f ms, longest %.1f ms, %d of %d over 33.4 ms" % (
    t[len(t) // 2], t[min(len(t) - 1, len(t) * 99 // 100)], t[-1], sum(1 for x in t if x > 33.4), len(t)) if t else "no frame times")')
    echo "$name: ${cpu} % of one core, $(python3 -c "print(round(($frame1 - $frame0) / $seconds, 1))") fps, $times"
  else
    echo "$name: ${cpu} % of one core"
  fi
  kill "$RUN_PID"; wait "$RUN_PID" 2>/dev/null || true
  RUN_PID=""
}

echo "over ${SECONDS_MEASURED} s each, LP_NUM_THREADS=$LP_NUM_THREADS:"
measure bare-window - dotnet bench/Zorby.BareWindow/bin/Release/net10.0/Zorby.BareWindow.dll
# Started in the background, the function's shell becomes the app itself, so its pid is the app's.
APP_DLL=${ZORBY_APP_DLL:-src/Zorby.Desktop/bin/Release/net10.0/Zorby.dll}
app() { exec dotnet "$APP_DLL" --server-url "$URL" --automation-port "$PORT" --frame-times "$WORK/$1.frames" "${@:2}"; }
PORT=$(free_port)
measure idle-main-menu "$PORT" app idle-main-menu
for game in $GAMES; do
  PORT=$(free_port)
  measure "game-$game" "$PORT" app "game-$game" --game "$game"
done
