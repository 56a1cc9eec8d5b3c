#!/usr/bin/env bash
# Plays the colour game for the preview recording through the app's automation endpoint (port in $1): each falling
# meteor is left to fall a moment, then its colour (read from the meteor the scene lists) is named on the panel, so
# the recording shows meteors falling and bursting into stars.
set -euo pipefail
export ZORBY_AUTOMATION_PORT="${1:?usage: game-4.sh AUTOMATION_PORT}"
source "$(dirname "$0")/automation.sh"
colours="$(dirname "$0")/../../src/Zorby.App/assets/colorguess/colors.json"

zorby_wait_state MiniGameState 60
last=""
while :; do
  meteor="$(zorby_get elements | jq -r '[.elements[] | select(.classes | index("Meteor")) | .name] | first // ""')"
  if [ -z "$meteor" ] || [ "$meteor" = "$last" ]; then sleep 0.2; continue; fi
  last="$meteor"
  code="${meteor##* }"
  name="$(jq -r --arg c "$code" 'first(.[] | select((.code | ascii_upcase) == ($c | ascii_upcase)) | .name)' "$colours")"
  sleep 1.6
  zorby_tap "$name" 5 || true
done
