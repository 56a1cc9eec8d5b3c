#!/usr/bin/env bash
# Records a few seconds of mini-game GAME_ID being played, offscreen, as the game's preview video (H.264 MP4,
# 640x360) into src/Zorby.Server/Content/previews/game-GAME_ID.mp4, which the local server serves as its preview.
#
#   scripts/record-preview.sh GAME_ID [--seconds N] [--driver PATH] [--output PATH]
#
# The app runs against its own local server on a fresh data folder: it signs in (the profile wizard is walked
# through), opens the game with --game, and once the game shows, the recording starts and the game's driver
# (scripts/previews/game-GAME_ID.sh, or --driver) is run with the automation endpoint's port as its argument to
# play it (taps, keys, drags; scripts/previews/automation.sh has the functions). The app exits after N seconds
# (default 5) of game time; the driver is stopped then.
set -euo pipefail
cd "$(dirname "$0")/.."

usage() { sed -n '2,12p' "$0" | sed 's/^# \{0,1\}//' >&2; exit 2; }
[ $# -ge 1 ] || usage
game="$1"; shift
[[ "$game" =~ ^[0-9]+$ ]] || { echo "record-preview: the game id is a number, not '$game'" >&2; usage; }
seconds=5
driver="scripts/previews/game-$game.sh"
output="src/Zorby.Server/Content/previews/game-$game.mp4"
while [ $# -gt 0 ]; do
  case "$1" in
    --seconds) seconds="${2:?--seconds needs a number}"; shift 2 ;;
    --driver) driver="${2:?--driver needs a path}"; shift 2 ;;
    --output) output="${2:?--output needs a path}"; shift 2 ;;
    *) echo "record-preview: unknown argument '$1'" >&2; usage ;;
  esac
done
[ -f "$driver" ] || { echo "record-preview: no driver $driver plays game $game" >&2; exit 1; }

scripts/setup.sh
dotnet build src/Zorby.Desktop -c Release --no-restore --verbosity quiet -nologo
source scripts/previews/automation.sh

work="$(mktemp -d)"
server_pid="" app_pid="" driver_pid=""
cleanup() {
  for pid in $driver_pid $app_pid $server_pid; do kill "$pid" 2>/dev/null || true; done
  wait 2>/dev/null || true
  rm -rf "$work"
}
trap cleanup EXIT

server_port="$(zorby_free_port)"
server_url="http://127.0.0.1:$server_port"
dotnet src/Zorby.Server/bin/Release/net10.0/Zorby.Server.dll --urls "$server_url" --data-dir "$work/server" \
  --Zorby:GeneratePreviewVideos false >"$work/server.log" 2>&1 &
server_pid=$!
until curl -sf "$server_url/health" >/dev/null; do
  kill -0 "$server_pid" 2>/dev/null || { echo "record-preview: the local server did not start:" >&2; tail -20 "$work/server.log" >&2; exit 1; }
  sleep 0.2
done

export ZORBY_AUTOMATION_PORT
ZORBY_AUTOMATION_PORT="$(zorby_free_port)"
# No display: the app draws offscreen, as for screenshots.
env -u DISPLAY -u WAYLAND_DISPLAY XDG_DATA_HOME="$work/data" ALSOFT_DRIVERS=null LP_NUM_THREADS="${LP_NUM_THREADS:-2}" \
  ZORBY_AMPLITUDE_SERVER_URL="$server_url/2/httpapi" \
  dotnet src/Zorby.Desktop/bin/Release/net10.0/Zorby.dll --game "$game" --size 1280x720 --server-url "$server_url" \
  --automation-port "$ZORBY_AUTOMATION_PORT" --record "$work/preview.mp4" --record-seconds "$seconds" >"$work/app.log" 2>&1 &
app_pid=$!
fail() { echo "record-preview: $1; the app's last lines:" >&2; tail -25 "$work/app.log" >&2; exit 1; }
until zorby_get state >/dev/null 2>&1; do
  kill -0 "$app_pid" 2>/dev/null || fail "the app ended before its automation endpoint answered"
  sleep 0.3
done
zorby_pass_wizard 90 || fail "sign-in did not finish"
zorby_wait_state MiniGameState 60 || fail "game $game did not open"

zorby_post record '{}' || fail "the recording did not start"
bash "$driver" "$ZORBY_AUTOMATION_PORT" >"$work/driver.log" 2>&1 &
driver_pid=$!
status=0
wait "$app_pid" || status=$?
app_pid=""
kill "$driver_pid" 2>/dev/null || true
[ "$status" -eq 0 ] && [ -s "$work/preview.mp4" ] || fail "the recording failed (exit $status)"

mkdir -p "$(dirname "$output")"
mv "$work/preview.mp4" "$output"
echo "record-preview: game $game, $seconds s: $output ($(du -h "$output" | cut -f1))"
