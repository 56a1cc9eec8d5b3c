#!/usr/bin/env bash
# Plays the memory-card game for the preview recording through the app's automation endpoint (port in $1): it looks
# at the faces of the opening reveal, as a child does, then turns one pair after another until every pair is found.
set -euo pipefail
base="http://127.0.0.1:${1:?usage: game-1.sh AUTOMATION_PORT}"

tap() { curl -fsS -X POST "$base/tap" -H 'Content-Type: application/json' -d "{\"x\":$1,\"y\":$2}" >/dev/null; }

# One line per card, "word|x|y": the word under its face ("-" while face down) and its centre on screen.
cards() {
  curl -fsS "$base/elements" | sed 's/},{/}\n{/g' | grep '"AstroMatchCard"' |
    sed -E 's/.*"text":(null|"([^"]*)"),"x":([-0-9.E]+),"y":([-0-9.E]+),"width":([-0-9.E]+),"height":([-0-9.E]+).*/\2|\3|\4|\5|\6/' |
    awk -F'|' '{ printf "%s|%.0f|%.0f\n", ($1 == "" ? "-" : $1), $2 + $4 / 2, $3 + $5 / 2 }'
}
faces_up() { cards | grep -vc '^-|' || true; }

for _ in $(seq 1 300); do
  curl -fsS "$base/state" 2>/dev/null | grep -q '"MiniGameState"' && break
  sleep 0.2
done
until [ "$(faces_up)" -ge 8 ]; do sleep 0.2; done
seen="$(cards)"
# The reveal ends when the cards turn face down.
until [ "$(faces_up)" -eq 0 ]; do sleep 0.2; done
sleep 0.6
# The two cards of each word, one pair after another.
echo "$seen" | sort | awk -F'|' '$1 == word { print x, y, $2, $3 } { word = $1; x = $2; y = $3 }' |
  while read -r x1 y1 x2 y2; do
    tap "$x1" "$y1"; sleep 0.5
    tap "$x2" "$y2"; sleep 1.4
  done
sleep 1.5
