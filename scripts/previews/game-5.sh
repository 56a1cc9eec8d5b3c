#!/usr/bin/env bash
# Plays the clapping game (game 5) through the app's automation endpoint while a preview is recorded: every hand
# the buddy raises is tapped as soon as it is listed, so the recording shows the hands going up, the claps and
# the stopwatch running. Usage: game-5.sh PORT [SECONDS] (default 8 s).
set -euo pipefail
port="$1"
seconds="${2:-8}"
endpoint="http://127.0.0.1:$port"
end=$((SECONDS + seconds))
while ((SECONDS < end)); do
  # The centres of the raised hands: the listed objects that carry the hand's tap component.
  hands=$(curl -sf "$endpoint/elements" | jq -c '.elements[] | select(any(.classes[]; . == "PattyCakeHand")) | {x: (.x + .width / 2), y: (.y + .height / 2)}') || hands=""
  for hand in $hands; do
    curl -sf -X POST -H 'Content-Type: application/json' -d "$hand" "$endpoint/tap" >/dev/null
  done
  # A hand still listed before its tap is applied would be tapped twice, and the second tap would miss it.
  for _ in $(seq 50); do
    [[ "$(curl -sf "$endpoint/state" | jq '.pendingInput')" == 0 ]] && break
    sleep 0.02
  done
  sleep 0.1
done
