#!/usr/bin/env bash
# Plays the lane game for the preview recording through the app's automation endpoint (port in $1): the buddy weaves
# from lane to lane with the arrow keys, A and D and a mouse drag, then waits in the middle lane for a rock.
set -euo pipefail
base="http://127.0.0.1:${1:?usage: game-6.sh AUTOMATION_PORT}"

post() { curl -fsS -X POST "$base/$1" -H 'Content-Type: application/json' -d "$2" >/dev/null; }
key() { post key "{\"action\":\"down\",\"key\":\"$1\"}"; post key "{\"action\":\"up\",\"key\":\"$1\"}"; }
drag() { # from x to x along y, in four steps
  post pointer "{\"action\":\"down\",\"x\":$1,\"y\":$3}"
  for i in 1 2 3 4; do post pointer "{\"action\":\"move\",\"x\":$(( $1 + ($2 - $1) * i / 4 )),\"y\":$3}"; done
  post pointer "{\"action\":\"up\",\"x\":$2,\"y\":$3}"
}

for _ in $(seq 1 100); do
  curl -fsS "$base/state" 2>/dev/null | grep -q '"MiniGameState"' && break
  sleep 0.1
done
sleep 1.2
key Left;  sleep 0.9
key D;     sleep 0.8
key Right; sleep 1.0
drag 330 230 250; sleep 0.9
key A;     sleep 0.8
drag 300 380 250
