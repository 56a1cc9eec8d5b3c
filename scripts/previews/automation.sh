# Shell functions that drive the running app through its automation endpoint, for preview drivers and for looking
# at screens by hand. Source this file with ZORBY_AUTOMATION_PORT set (a driver gets the port as its first argument).
# Needs curl, jq and awk. Positions are screen pixels, origin top left.

# Arithmetic on pixel positions.
zorby_calc() { awk "BEGIN { print $* }"; }

# A loopback port nothing listens on now, from 20000 to 59999.
zorby_free_port() {
  local port
  while :; do
    port=$((20000 + RANDOM % 40000))
    (exec 3<>"/dev/tcp/127.0.0.1/$port") 2>/dev/null || { echo "$port"; return; }
  done
}

zorby_url() { echo "http://127.0.0.1:${ZORBY_AUTOMATION_PORT:?ZORBY_AUTOMATION_PORT is not set}/$1"; }

zorby_get() { curl -sf --max-time 15 "$(zorby_url "$1")"; }

zorby_post() { curl -sf --max-time 15 -H 'Content-Type: application/json' -d "$2" "$(zorby_url "$1")" >/dev/null; }

# The current state's type name.
zorby_state() { zorby_get state | jq -r '.state // ""'; }

# Waits until the app shows STATE (up to SECONDS, default 30); fails with what it shows instead.
zorby_wait_state() {
  local want="$1" until=$((SECONDS + ${2:-30})) now=""
  while now="$(zorby_state 2>/dev/null)"; [ "$now" != "$want" ]; do
    if [ $SECONDS -ge $until ]; then echo "automation: waited for $want, the app shows '${now}'" >&2; return 1; fi
    sleep 0.2
  done
}

# "x y width height" of the first usable element that carries the class NAME, is named NAME, or is a button showing
# the text NAME; waits up to SECONDS (default 10) for one.
zorby_find() {
  local name="$1" until=$((SECONDS + ${2:-10})) found=""
  while :; do
    found="$(zorby_get elements 2>/dev/null | jq -r --arg n "$name" \
      'first(.elements[] | select(.interactable and ((.classes | index($n)) or .name == $n or (.text == $n and (.classes | index("Button"))))))
       | "\(.x) \(.y) \(.width) \(.height)"')"
    [ -n "$found" ] && { echo "$found"; return 0; }
    if [ $SECONDS -ge $until ]; then echo "automation: no usable '$name' on screen" >&2; return 1; fi
    sleep 0.2
  done
}

# Waits until the input queued so far has been applied.
zorby_settle() {
  local until=$((SECONDS + 10))
  while [ "$(zorby_get state | jq -r '.pendingInput')" != "0" ]; do
    [ $SECONDS -ge $until ] && { echo "automation: queued input was not applied" >&2; return 1; }
    sleep 0.05
  done
}

zorby_tap_at() { zorby_post tap "{\"x\":$1,\"y\":$2}" && zorby_settle; }

# Taps the centre of the element zorby_find finds for NAME.
zorby_tap() {
  local x y w h
  read -r x y w h < <(zorby_find "$1" "${2:-10}") || return 1
  zorby_tap_at "$(zorby_calc "$x + $w / 2")" "$(zorby_calc "$y + $h / 2")"
}

# Presses the pointer at X1 Y1, moves to X2 Y2 in MOVES steps (default 6), one a frame, and lets go there.
zorby_drag() {
  local moves="${5:-6}" i
  zorby_post pointer "{\"action\":\"down\",\"x\":$1,\"y\":$2}"
  for ((i = 1; i <= moves; i++)); do
    zorby_post pointer "{\"action\":\"move\",\"x\":$(zorby_calc "$1 + ($3 - $1) * $i / $moves"),\"y\":$(zorby_calc "$2 + ($4 - $2) * $i / $moves")}"
  done
  zorby_post pointer "{\"action\":\"up\",\"x\":$3,\"y\":$4}" && zorby_settle
}

# Presses and releases KEY (a key name such as Space, Left, A, D1).
zorby_key() { zorby_post key "{\"action\":\"down\",\"key\":\"$1\"}" && zorby_post key "{\"action\":\"up\",\"key\":\"$1\"}" && zorby_settle; }

zorby_type() { zorby_post type "$(jq -cn --arg t "$1" '{text: $t}')" && zorby_settle; }

# Walks a fresh install's profile wizard when it shows (a name, the age as offered, a boy); otherwise does nothing.
zorby_pass_wizard() {
  local until=$((SECONDS + ${1:-60})) now=""
  while now="$(zorby_state 2>/dev/null)"; [ -z "$now" ] || [[ "$now" =~ ^(AppBootstrapState|AuthState|LoginState|RegistrationState)$ ]]; do
    if [ $SECONDS -ge $until ]; then echo "automation: sign-in did not finish (the app shows '${now}')" >&2; return 1; fi
    sleep 0.2
  done
  [ "$now" = "CreateProfileState" ] || return 0
  zorby_tap NameInput && zorby_type "${2:-Leo}" && zorby_tap CompleteNameButton && zorby_tap CompleteAgeButton &&
    zorby_tap Boy && zorby_tap CompleteSexButton
}
