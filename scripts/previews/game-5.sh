#!/usr/bin/env bash
# Plays the clapping game for the preview recording through the app's automation endpoint (port in $1): every hand
# the buddy raises is tapped as soon as it is listed, so the recording shows the hands going up, the claps with their
# stars and the stopwatch running. It plays until it is stopped.
set -euo pipefail
export ZORBY_AUTOMATION_PORT="${1:?usage: game-5.sh AUTOMATION_PORT}"
source "$(dirname "$0")/automation.sh"

while :; do
  # The centres of the raised hands: the listed objects that carry the hand's tap component.
  hands="$(zorby_get elements | jq -r '.elements[] | select(.classes | index("PattyCakeHand")) | "\(.x + .width / 2) \(.y + .height / 2)"')" || hands=""
  while read -r x y; do
    [ -n "$x" ] && zorby_post tap "{\"x\":$x,\"y\":$y}"
  done <<<"$hands"
  # A hand still listed before its tap is applied would be tapped again, and the second tap would miss it.
  zorby_settle || true
  sleep 0.1
done
