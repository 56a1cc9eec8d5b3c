#!/usr/bin/env bash
# Plays the spoken quiz for the preview recording through the app's automation endpoint (port in $1): the buddy asks
# the first level's three questions aloud and each gets its right answer with the keys 1, 2 and 3, as a fresh
# account's first level ("The sky above us") has them.
set -euo pipefail
base="http://127.0.0.1:${1:?usage: game-3.sh AUTOMATION_PORT}"

post() { curl -fsS -X POST "$base/$1" -H 'Content-Type: application/json' -d "$2" >/dev/null; }
key() { post key "{\"action\":\"down\",\"key\":\"$1\"}"; post key "{\"action\":\"up\",\"key\":\"$1\"}"; }

for _ in $(seq 1 100); do
  curl -fsS "$base/state" 2>/dev/null | grep -q '"MiniGameState"' && break
  sleep 0.1
done
sleep 2.5
key D1; sleep 2.2
key D2; sleep 2.2
key D3
