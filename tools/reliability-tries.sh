#!/usr/bin/env bash
# Tries to break the Release build on purpose and writes a table of the tries to
# docs/reliability-tries.md: what was given, what went wrong on purpose, runs survived, data lost.
# A run "survives" when it ends with the expected exit code, prints no stack trace and (where a
# win was stored) leaves it on disk; "data lost" counts runs whose stored win or outside file changed.
# Usage: tools/reliability-tries.sh [runs per signal case, default 10]   (needs Xvfb; ~4 minutes)
# TRIES_GAME=/path/Timberkeep.dll TRIES_OUT=file measures another build (an older one, say) on the
# cases that need no test scenes, and writes its table there.
set -u
cd "$(dirname "$0")/.."
ROUNDS=${1:-10}
LIMIT=${TRIES_LIMIT:-60} # seconds a run may take before it counts as hung
dotnet build tests/Timberkeep.GameChild -c Release -nologo -v q -m:4 >/dev/null || exit 1
BIN=tests/Timberkeep.GameChild/bin/Release/net10.0
GAME="${TRIES_GAME:-$BIN/Timberkeep.dll}"
CHILD="$BIN/Timberkeep.GameChild.dll"
WORK=$(mktemp -d /tmp/timberkeep-tries.XXXXXX)
OUT="${TRIES_OUT:-docs/reliability-tries.md}"
ROWS=()

free_display() {
  local n=$((150 + RANDOM % 300))
  while [ -e /tmp/.X11-unix/X$n ] || [ -e /tmp/.X$n-lock ]; do n=$((n + 1)); done
  echo $n
}
DISPLAY_NUMBER=$(free_display)
Xvfb :$DISPLAY_NUMBER -screen 0 1280x720x24 -nolisten tcp >/dev/null 2>&1 &
XVFB=$!
trap 'kill $XVFB 2>/dev/null; rm -rf "$WORK"' EXIT
sleep 1

level_on_disk() { # the stored CurrentLevel, or "none"
  python3 - "$1/prefs.json" <<'PY' 2>/dev/null || echo none
import json, sys
print(json.load(open(sys.argv[1])).get("ints", {}).get("CurrentLevel", "none"))
PY
}

row() { ROWS+=("| $1 | $2 | $3 / $4 | $5 |"); printf '%-60s %s/%s survived, %s lost\n' "$1" "$3" "$4" "$5" >&2; }

# Signals at a random moment within the second after a win was stored.
[ -n "${TRIES_GAME:-}" ] || for sig in TERM INT HUP; do
  ok=0; lost=0
  for i in $(seq 1 "$ROUNDS"); do
    d="$WORK/sig-$sig-$i"; mkdir -p "$d"
    coproc CHILDPROC { exec dotnet "$CHILD" --headless --frames 100000 --scene store-then-wait --data-dir "$d" 2>"$d/err"; }
    pid=$CHILDPROC_PID
    while read -r line <&"${CHILDPROC[0]}"; do [ "$line" = stored ] && break; done
    sleep "0.$((RANDOM % 9))"
    kill -s "$sig" "$pid"; wait "$pid"; code=$?
    level=$(level_on_disk "$d")
    [ "$level" = 9 ] || lost=$((lost + 1))
    { [ "$level" = 9 ] && [ $code -ge 129 ] && ! grep -q "   at " "$d/err"; } && ok=$((ok + 1))
  done
  row "headless play, a win stored under 1 s before" "SIG$sig" $ok "$ROUNDS" $lost
done

# The X server killed mid-play, a win stored moments before.
ok=0; lost=0; n=3
[ -n "${TRIES_GAME:-}" ] || for i in $(seq 1 $n); do
  num=$(free_display); d="$WORK/xdeath-$i"; mkdir -p "$d"
  Xvfb :$num -screen 0 640x480x24 -nolisten tcp >/dev/null 2>&1 & xp=$!; sleep 1
  coproc CHILDPROC { DISPLAY=:$num exec dotnet "$CHILD" --frames 100000 --scene store-then-wait --data-dir "$d" 2>"$d/err"; }
  pid=$CHILDPROC_PID
  while read -r line <&"${CHILDPROC[0]}"; do [ "$line" = stored ] && break; done
  kill "$xp"; wait "$pid"; code=$?
  level=$(level_on_disk "$d"); [ "$level" = 9 ] || lost=$((lost + 1))
  { [ $code = 1 ] && [ "$level" = 9 ] && grep -q "connection to the display was lost" "$d/err"; } && ok=$((ok + 1))
done
[ -n "${TRIES_GAME:-}" ] || row "windowed play, a win stored moments before" "X server killed" $ok $n $lost

# Store contents: the game must start (exit 0) and keep CurrentLevel 7 where the file held it readably.
store_case() { # name, expected level after, command that prepares $d
  local name=$1 expect=$2 prep=$3 ok=0 lost=0 n=3
  for i in $(seq 1 $n); do
    d="$WORK/store-$RANDOM$RANDOM"; mkdir -p "$d"; echo "not yours" >"$WORK/victim.txt"
    (cd "$d" && eval "$prep")
    timeout "$LIMIT" dotnet "$GAME" --headless --frames 30 --scene game --data-dir "$d" >"$d/out" 2>"$d/err"; code=$?
    level=$(level_on_disk "$d")
    victim=$(cat "$WORK/victim.txt")
    { [ "$level" != "$expect" ] || [ "$victim" != "not yours" ]; } && lost=$((lost + 1))
    { [ $code = 0 ] && [ "$level" = "$expect" ] && [ "$victim" = "not yours" ] && ! grep -q "   at " "$d/err" "$d/out"; } && ok=$((ok + 1))
  done
  row "store: $name" "damaged or hostile file" $ok $n $lost
}
store_case 'lone surrogate value' 7 "printf '%s' '{\"ints\":{\"CurrentLevel\":7},\"strings\":{\"A\":\"\\ud800\"}}' > prefs.json"
store_case 'lone surrogate key' 7 "printf '%s' '{\"ints\":{\"CurrentLevel\":7},\"strings\":{\"\\udfff\":\"x\"}}' > prefs.json"
store_case '"FirstRunDate": "12/31/9999 23:59:59"' 7 "printf '%s' '{\"ints\":{\"CurrentLevel\":7},\"strings\":{\"FirstRunDate\":\"12/31/9999 23:59:59\"}}' > prefs.json"
store_case 'duplicate key' 7 "printf '%s' '{\"ints\":{\"CurrentLevel\":2,\"CurrentLevel\":7}}' > prefs.json"
store_case 'a link to /dev/zero' none "ln -s /dev/zero prefs.json"
store_case 'a link to /dev/urandom' none "ln -s /dev/urandom prefs.json"
store_case 'a FIFO' none "mkfifo prefs.json"
store_case 'a link to ../victim.txt' none "ln -s ../victim.txt prefs.json"
store_case 'prefs.json.tmp a link to ../victim.txt' 7 "printf '%s' '{\"ints\":{\"CurrentLevel\":7}}' > prefs.json; ln -s ../victim.txt prefs.json.tmp"
store_case 'timberkeep.log a link to ../victim.txt' 7 "printf '%s' '{\"ints\":{\"CurrentLevel\":7}}' > prefs.json; ln -s ../victim.txt timberkeep.log"

# A partly damaged store, then SIGKILL before any save could run: the kept value must be on disk.
ok=0; lost=0; n=$ROUNDS
[ -n "${TRIES_GAME:-}" ] || for i in $(seq 1 $n); do
  d="$WORK/partial-$i"; mkdir -p "$d"
  printf '%s' '{"ints":{"CurrentLevel":7,"Bad":"x"}}' >"$d/prefs.json"
  coproc CHILDPROC { exec dotnet "$CHILD" --headless --frames 100000 --scene store-then-wait --data-dir "$d" 2>/dev/null; }
  pid=$CHILDPROC_PID
  while read -r line <&"${CHILDPROC[0]}"; do case "$line" in *Starting\ with*|stored) break;; esac; done
  kill -KILL "$pid"; wait "$pid" 2>/dev/null
  level=$(level_on_disk "$d")
  [ "$level" = 7 ] || [ "$level" = 9 ] && ok=$((ok + 1)) || lost=$((lost + 1))
done
[ -n "${TRIES_GAME:-}" ] || row 'store: {"CurrentLevel":7,"Bad":"x"}' "SIGKILL right after start" $ok $n $lost

# Start-up inputs: a clear line and the expected exit code, within a time limit.
start_case() { # name, fault, expected code, env/args...
  local name=$1 fault=$2 expect=$3; shift 3
  local ok=0 n=3
  for i in $(seq 1 $n); do
    d="$WORK/start-$RANDOM$RANDOM"; mkdir -p "$d"
    (cd "$d" && timeout "$LIMIT" env "$@" >"$d/out" 2>"$d/err"); code=$?
    { [ $code = "$expect" ] && ! grep -q "   at \|System.Nullable" "$d/err" "$d/out"; } && ok=$((ok + 1))
  done
  row "$name" "$fault" $ok $n 0
}
FREE=$(free_display)
GAMEPATH=$(realpath "$GAME")
start_case "DISPLAY=:$FREE (no server)" "unreachable display" 1 DISPLAY=:$FREE dotnet "$GAMEPATH" --frames 5 --scene demo --data-dir "$WORK/d1"
start_case "DISPLAY='garbage!!'" "unreachable display" 1 "DISPLAY=garbage!!" dotnet "$GAMEPATH" --frames 5 --scene demo --data-dir "$WORK/d2"
start_case "HOME unset, XDG_DATA_HOME set" "missing HOME" 0 -u HOME XDG_DATA_HOME="$WORK/xdg" dotnet "$GAMEPATH" --headless --frames 5 --scene demo
mkdir -p "$WORK/trees" "$WORK/fifo"
python3 -c "
import json; json.dump({'index':0,'killTarget':5,'trees':[{'x':1,'z':2}]*20000}, open('$WORK/trees/level01.json','w'))"
mkfifo "$WORK/fifo/level01.json"
start_case "a level with 20000 trees" "unbounded input" 1 dotnet "$GAMEPATH" --headless --frames 5 --levels-dir "$WORK/trees" --data-dir "$WORK/d3"
start_case "a level file that is a FIFO" "unbounded input" 1 dotnet "$GAMEPATH" --headless --frames 5 --levels-dir "$WORK/fifo" --data-dir "$WORK/d4"
start_case "--scene stress --units 100000" "unbounded input" 2 dotnet "$GAMEPATH" --headless --scene stress --units 100000
start_case "--autoplay @/dev/zero" "response file" 2 dotnet "$GAMEPATH" --headless --autoplay @/dev/zero
start_case "--data-dir @saves" "response file" 0 dotnet "$GAMEPATH" --headless --frames 5 --scene demo --data-dir @saves
start_case "--frames 1e3" "bad number" 2 dotnet "$GAMEPATH" --headless --frames 1e3
start_case "TIMBERKEEP_ALLOCATION_TRACE=/proc/nope/trace" "unwritable path" 0 TIMBERKEEP_ALLOCATION_TRACE=/proc/nope/trace dotnet "$GAMEPATH" --headless --frames 5 --scene demo --data-dir "$WORK/d5"

# --window-abuse under a window manager (the window is really minimised there).
if command -v openbox >/dev/null; then
  DISPLAY=:$DISPLAY_NUMBER openbox >/dev/null 2>&1 & OB=$!; sleep 1
  start_case "--window-abuse under openbox, 120 frames" "minimise, resize, full screen" 0 DISPLAY=:$DISPLAY_NUMBER dotnet "$GAMEPATH" --scene game --autoplay --window-abuse --frames 120 --data-dir "$WORK/d6"
  kill $OB 2>/dev/null
fi

{
  echo "# Reliability tries"
  echo
  echo "Written by \`${TRIES_GAME:+TRIES_GAME=$TRIES_GAME }tools/reliability-tries.sh $ROUNDS\` on $(date -u '+%Y-%m-%d %H:%M UTC') ($(uname -m), $(dotnet --version))."
  echo "A run survives when it ends with the expected exit code, prints no stack trace and keeps what was"
  echo "stored; data lost counts runs whose stored win, or a file outside the data folder, changed."
  echo
  echo "| input | fault | runs survived | data lost |"
  echo "|---|---|---:|---:|"
  printf '%s\n' "${ROWS[@]}"
} >"$OUT"
echo "wrote $OUT" >&2
