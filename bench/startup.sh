#!/usr/bin/env bash
# A returning user's start, from the app's own log: the time from starting the process to its first log line, the
# window, the scene built, the live channel connected, the token accepted, the main menu entered and its fade-in
# ended (from then on the menu takes input), and the resident size at the idle main menu a few seconds later; an
# empty MonoGame window's start (to its first frame) and size in the same run. The local server runs throughout and a
# signed-in child is in the app's data, so each run refreshes the tokens, loads the profile and the game menu and
# connects the live channel, as a real start does.
# Usage: bench/startup.sh [runs]   (default 5; prints each run and the medians, in milliseconds and MiB;
#                                   runs under its own Xvfb display)
# ZORBY_STARTUP_APP=path/Zorby.dll times another build of the app (say, one without precompiled code) in its place.
set -euo pipefail
cd "$(dirname "$0")/.."
RUNS=${1:-5}
SETTLE_SECONDS=5
APP=${ZORBY_STARTUP_APP:-src/Zorby.Desktop/bin/Release/net10.0/Zorby.dll}
if [ -z "${ZORBY_STARTUP_DISPLAY:-}" ]; then
  exec env ZORBY_STARTUP_DISPLAY=1 LP_NUM_THREADS="${LP_NUM_THREADS:-2}" xvfb-run -a -s '-screen 0 1280x720x24' "$0" "$@"
fi
source bench/returning-user.sh
APP_LOG=$XDG_DATA_HOME/zorby/logs/zorby.log

rss_of() { awk '/^VmRSS:/ { print int($2 / 1024) }' "/proc/$1/status"; }
now_ns() { date +%s%N; }

# wait_for FILE TEXT WHAT: until TEXT is in FILE, while the measured process lives, at most 30 s.
wait_for() {
  local started
  started=$(now_ns)
  until grep -q "$2" "$1" 2>/dev/null; do
    if ! kill -0 "$RUN_PID" 2>/dev/null; then echo "$3 stopped before '$2'; its output:"; cat "$1" "$WORK/out.log" 2>/dev/null; exit 1; fi
    if (( ($(now_ns) - started) > 30000000000 )); then echo "$3: no '$2' within 30 s; its output:"; cat "$1" "$WORK/out.log"; exit 1; fi
    sleep 0.002
  done
}

stop_run() { kill "$RUN_PID"; wait "$RUN_PID" 2>/dev/null || true; RUN_PID=""; }

# The milestones of the app's log, in order: the text that marks each, and its name in the table.
MILESTONES='first log line|
window ready|[Program][Main] window ready
scene built|[Program][Main] scene built
socket connected|Socket: connected
token accepted|Token accepted..
main menu entered|Enter to: MainMenuState
interactive|Entered: MainMenuState'

rows=$WORK/rows.tsv
: >"$rows"
for run in $(seq "$RUNS"); do
  start=$(now_ns)
  bare=$WORK/bare$run.log
  dotnet bench/Zorby.BareWindow/bin/Release/net10.0/Zorby.BareWindow.dll >"$bare" 2>&1 &
  RUN_PID=$!
  wait_for "$bare" "first frame drawn" "the bare window"
  bare_ms=$(( ($(now_ns) - start) / 1000000 ))
  sleep "$SETTLE_SECONDS"
  bare_mib=$(rss_of "$RUN_PID")
  stop_run

  rm -f "$APP_LOG"
  start=$(now_ns)
  dotnet "$APP" --server-url "$URL" >"$WORK/out.log" 2>&1 &
  RUN_PID=$!
  wait_for "$APP_LOG" "Entered: MainMenuState" "the app"
  sleep "$SETTLE_SECONDS"
  app_mib=$(rss_of "$RUN_PID")
  stop_run
  python3 - "$APP_LOG" "$start" "$run" "$bare_ms" "$bare_mib" "$app_mib" "$MILESTONES" >>"$rows" <<'EOF'
import datetime, sys
log, start_ns, run, bare_ms, bare_mib, app_mib, milestones = sys.argv[1:]
lines = open(log, encoding="utf-8", errors="replace").read().splitlines()
def ms(line):
    stamp = datetime.datetime.strptime(line[:23], "%Y-%m-%d %H:%M:%S.%f").replace(tzinfo=datetime.timezone.utc)
    return round(stamp.timestamp() * 1000 - int(start_ns) / 1e6)
cells = [run]
for row in milestones.splitlines():
    name, text = row.split("|", 1)
    hit = next((l for l in lines if text in l[24:]), None)
    cells.append(str(ms(hit)) if hit else "-")
cells += [bare_ms, app_mib, bare_mib]
print("\t".join(cells))
EOF
done

python3 - "$rows" "$MILESTONES" <<'EOF'
import statistics, sys
rows = [line.split("\t") for line in open(sys.argv[1]).read().splitlines()]
names = [row.split("|", 1)[0] for row in sys.argv[2].splitlines()]
names += ["bare window's first frame", "app at the main menu, MiB", "bare window, MiB"]
medians = {}
print(f"over {len(rows)} runs, milliseconds from starting the process:")
width = max(len(n) for n in names)
for i, name in enumerate(names, start=1):
    values = [row[i] for row in rows]
    numbers = [int(v) for v in values if v != "-"]
    medians[name] = statistics.median(numbers) if numbers else None
    print(f"  {name:<{width}}  median {medians[name]!s:>7}   runs: {' '.join(f'{v:>6}' for v in values)}")
interactive, bare = medians["interactive"], medians["bare window's first frame"]
app_mib, bare_mib = medians["app at the main menu, MiB"], medians["bare window, MiB"]
print(f"interactive at {interactive} ms, {interactive / bare:.1f}x the bare window's start (target: at most 2000 ms)")
print(f"{app_mib} MiB resident at the main menu, {app_mib / bare_mib:.2f}x the bare window (target: at most 180 MiB)")
EOF
