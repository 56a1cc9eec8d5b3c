#!/usr/bin/env bash
# Plays the word-asteroid game for its preview: taps the first level's asteroids one after another and presses the
# right word for each, so they blow up, then moves on to the next level. Gets the automation endpoint's port.
set -euo pipefail
export ZORBY_AUTOMATION_PORT="$1"
source "$(dirname "$0")/automation.sh"

# The first level's right answers on the local server: the cat, what a dog says, the duck.
right='["Cat","Woof","Duck","Banana","Strawberry","Yellow"]'

zorby_pass_wizard
zorby_wait_state MiniGameState 60
for _ in 1 2 3; do
  zorby_tap Asteroid 30
  sleep 0.6
  answer="$(zorby_get elements | jq -r --argjson right "$right" \
    'first(.elements[] | select((.path | contains("/TriviaScreen/")) and (.text as $t | $right | index($t)))) | .text')"
  sleep 0.3
  zorby_tap "$answer"
  sleep 1.1
done
zorby_tap "Next level" 15
sleep 2
