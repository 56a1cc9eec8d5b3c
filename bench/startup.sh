#!/usr/bin/env bash
# A returning user's start: the wall time from starting the app's process to the main menu being entered (its screen
# shown and its presenters running), with the local server already running and a signed-in child in the app's data.
# Each run refreshes the tokens, loads the profile and the game menu and connects the live channel, as a real start.
# Usage: bench/startup.sh [runs]   (default 5; prints each run and the median in milliseconds)
set -euo pipefail
cd "$(dirname "$0")/.."
RUNS=${1:-5}
dotnet build src/Zorby.Desktop -c Release -nologo --verbosity quiet
dotnet build bench/Zorby.StartupSeed -c Release -nologo --verbosity quiet

WORK=$(mktemp -d)
PORT=$(python3 -c 'import socket; s=socket.socket(); s.bind(("127.0.0.1", 0)); print(s.getsockname()[1])')
URL=http://127.0.0.1:$PORT
SERVER_PID=""
APP_PID=""
cleanup() {
  [ -n "$APP_PID" ] && kill "$APP_PID" 2>/dev/null || true
  [ -n "$SERVER_PID" ] && kill "$SERVER_PID" 2>/dev/null || true
  wait 2>/dev/null || true
  rm -rf "$WORK"
}
trap cleanup EXIT

dotnet src/Zorby.Server/bin/Release/net10.0/Zorby.Server.dll --urls "$URL" --data-dir "$WORK/server" \
  --Zorby:GeneratePreviewVideos false >"$WORK/server.log" 2>&1 &
SERVER_PID=$!
for _ in $(seq 300); do curl -fs "$URL/health" >/dev/null && break; sleep 0.1; done
curl -fs "$URL/health" >/dev/null || { echo "the server did not start; see its log:"; cat "$WORK/server.log"; exit 1; }

export XDG_DATA_HOME=$WORK/data ALSOFT_DRIVERS=null
unset DISPLAY
dotnet bench/Zorby.StartupSeed/bin/Release/net10.0/Zorby.StartupSeed.dll "$XDG_DATA_HOME/zorby" "$URL"

times=()
for run in $(seq "$RUNS"); do
  log=$WORK/app$run.log
  start=$(date +%s%N)
  dotnet src/Zorby.Desktop/bin/Release/net10.0/Zorby.dll --server-url "$URL" >"$log" 2>&1 &
  APP_PID=$!
  until grep -q "Enter to: MainMenuState" "$log"; do
    if ! kill -0 "$APP_PID" 2>/dev/null; then echo "run $run: the app stopped before the main menu; its log:"; cat "$log"; exit 1; fi
    if (( ($(date +%s%N) - start) > 30000000000 )); then echo "run $run: no main menu within 30 s; its log:"; cat "$log"; exit 1; fi
    sleep 0.005
  done
  ms=$(( ($(date +%s%N) - start) / 1000000 ))
  kill "$APP_PID"; wait "$APP_PID" 2>/dev/null || true
  APP_PID=""
  times+=("$ms")
  echo "run $run: ${ms} ms to the main menu"
done
sorted=($(printf '%s\n' "${times[@]}" | sort -n))
echo "median: ${sorted[$(( ${#sorted[@]} / 2 ))]} ms over $RUNS runs (target: at most 1500 ms)"
