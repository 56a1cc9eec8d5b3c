#!/usr/bin/env bash
# Plays the memory-card game for the preview recording through the app's automation endpoint (port in $1): it looks
# at the faces of the opening reveal, as a child does, then turns one pair after another until every pair is found.
set -euo pipefail
export ZORBY_AUTOMATION_PORT="${1:?usage: game-1.sh AUTOMATION_PORT}"
# shellcheck source=automation.sh
source "$(dirname "$0")/automation.sh"

# One line per card: the word under its face (empty while face down), then its centre on screen.
cards() {
  zorby_get elements | jq -r '.elements[] | select(.classes | index("AstroMatchCard")) | "\(.text // "")|\(.x + .width / 2)|\(.y + .height / 2)"'
}

zorby_wait_state MiniGameState 60
until [ "$(cards | grep -c '^[^|]')" -ge 8 ]; do sleep 0.2; done
seen="$(cards)"
# The reveal ends when the cards turn face down.
until [ "$(cards | grep -c '^[^|]')" -eq 0 ]; do sleep 0.2; done
sleep 0.6
# Each pair as "x1 y1 x2 y2", the cards of one word together.
echo "$seen" | sort | awk -F'|' '$1 == word { print x, y, $2, $3 } { word = $1; x = $2; y = $3 }' |
  while read -r x1 y1 x2 y2; do
    zorby_tap_at "$x1" "$y1"; sleep 0.5
    zorby_tap_at "$x2" "$y2"; sleep 1.4
  done
sleep 1.5
