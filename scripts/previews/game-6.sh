#!/usr/bin/env bash
# Plays the lane game for the preview recording through the app's automation endpoint (port in $1): the buddy weaves
# from lane to lane with the arrow keys, A and D and sideways mouse drags; when a rock gets him, "Again" starts a new run.
set -euo pipefail
export ZORBY_AUTOMATION_PORT="${1:?usage: game-6.sh AUTOMATION_PORT}"
source "$(dirname "$0")/automation.sh"

zorby_wait_state MiniGameState 60
# Sizes on screen, from the pause button (112 units high on the 1920-unit-wide canvas); drags run across the middle
# of the window, clear of the buttons.
read -r _ y _ h < <(zorby_find II 20)
unit=$(zorby_calc "$h / 112")
row=$(zorby_calc "$y + $h / 2 + 500 * $unit")
left=$(zorby_calc "860 * $unit")
right=$(zorby_calc "1060 * $unit")

again_if_hit() { if zorby_find Again 0 >/dev/null 2>&1; then sleep 0.6; zorby_tap Again; sleep 0.8; fi; }

sleep 1
for move in "key Left" "key D" "key Right" "drag $right $left" "key A" "drag $left $right" "key Left" "key Right" "key D" "key A"; do
  again_if_hit
  set -- $move
  if [ "$1" = key ]; then zorby_key "$2"; else zorby_drag "$2" "$row" "$3" "$row"; fi
  sleep 0.9
done
