#!/usr/bin/env bash
# The process half of the fault campaign: real kills of a running game and the environment faults a player's machine
# can throw at it. (The store half, a kill at every write of a scripted session, is
# `dotnet run -c Release --project tools/Bench -- --faults`.)
#
#   xvfb-run -a bash tools/faults/process-faults.sh [KILLS]    (default 40 random kills; needs a Release build)
#
# Every row says how many tries it made and how many survived: the game answered with its documented status and one
# clear line (never a stack trace, never a native crash), and after a kill the save loads, the saved level has not gone
# down and the game plays on.
set -u
cd "$(dirname "$0")/../.."
kills=${1:-40}
game=(dotnet src/App/bin/Release/net10.0/Kest.dll)
[ -f src/App/bin/Release/net10.0/Kest.dll ] || { echo "build first: dotnet build Kest.sln -c Release"; exit 2; }
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
rows=()

saved_level() { # the saved level of a data folder, or -1
  python3 - "$1/kest.db" <<'PY'
import sqlite3, sys, json
try:
    c = sqlite3.connect(sys.argv[1]); row = c.execute("SELECT value FROM kv WHERE key='PlayerBasicData'").fetchone()
    print(json.loads(row[0]).get("Level", 0) if row else 0)
except Exception:
    print(-1)
PY
}

# 1. Random kills: a headless bot run is killed at a random moment, then a new run must load and play on.
tried=0; ok=0; lost=()
for i in $(seq 1 "$kills"); do
  dir="$work/kill$i"; mkdir -p "$dir"
  # A few levels first, so that kills land in later levels and in the menu visits between them too.
  "${game[@]}" --autoplay --headless --levels $((1 + i % 3)) --seed "$i" --data-dir "$dir" >/dev/null 2>&1
  before=$(saved_level "$dir")
  "${game[@]}" --autoplay --headless --levels 4 --seed "$((i + 1000))" --data-dir "$dir" >"$dir/killed.log" 2>&1 &
  pid=$!
  sleep "$(python3 -c "import random; random.seed($i); print(round(random.uniform(0.3, 2.5), 2))")"
  kill -9 "$pid" 2>/dev/null; wait "$pid" 2>/dev/null
  mid=$(saved_level "$dir")
  out=$("${game[@]}" --autoplay --headless --levels 1 --seed "$i" --data-dir "$dir" 2>&1); status=$?
  after=$(saved_level "$dir")
  tried=$((tried + 1))
  if [ "$status" -eq 0 ] && [ "$mid" -ge "$before" ] && [ "$after" -ge "$mid" ] && grep -qE "^level [0-9]+: (victory|defeat)" <<<"$out" \
     && ! grep -qiE "damaged|unhandled|exception" <<<"$out"; then
    ok=$((ok + 1))
  else
    lost+=("kill $i: status $status, level $before -> $mid -> $after: $(head -c 200 <<<"$out")")
  fi
done
rows+=("random kill -9 during play|$tried|$ok")

# 2. Environment faults: each gets its documented status and one line, never a trace or a native crash.
env_tried=0; env_ok=0
expect() { # NAME STATUS COMMAND...
  local name=$1 want=$2; shift 2
  local out status
  out=$("$@" 2>&1); status=$?
  env_tried=$((env_tried + 1))
  if [ "$status" -eq "$want" ] && ! grep -qiE "unhandled exception|   at " <<<"$out" && [ "$(wc -l <<<"$out")" -le 2 ]; then
    env_ok=$((env_ok + 1))
  else
    lost+=("$name: wanted status $want, got $status: $(head -c 300 <<<"$out")")
  fi
}
head -c 4096 /dev/urandom >"$work/random.ttf"
font=/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf
[ -f "$font" ] && head -c 30000 "$font" >"$work/cut.ttf" || cp "$work/random.ttf" "$work/cut.ttf"
echo "not a font" >"$work/text.ttf"
touch "$work/afile"
mkdir -p "$work/locked"
nodisplay=300; while [ -e "/tmp/.X11-unix/X$nodisplay" ] || [ -e "/tmp/.X$nodisplay-lock" ]; do nodisplay=$((nodisplay + 1)); done
expect "DISPLAY naming no X server" 4 env DISPLAY=":$nodisplay" "${game[@]}" --frames 1 --data-dir "$work/d1"
expect "WAYLAND_DISPLAY without DISPLAY" 4 env -u DISPLAY WAYLAND_DISPLAY=wayland-0 "${game[@]}" --frames 1 --data-dir "$work/d2"
expect "no display at all" 4 env -u DISPLAY -u WAYLAND_DISPLAY "${game[@]}" --frames 1 --data-dir "$work/d3"
expect "--font of random bytes" 2 "${game[@]}" --frames 1 --font "$work/random.ttf" --data-dir "$work/d4"
expect "--font cut short" 2 "${game[@]}" --frames 1 --font "$work/cut.ttf" --data-dir "$work/d5"
expect "--font of plain text" 2 "${game[@]}" --frames 1 --font "$work/text.ttf" --data-dir "$work/d6"
expect "--data-dir empty" 2 "${game[@]}" --frames 1 --data-dir ""
expect "--screenshot under a file" 2 "${game[@]}" --frames 1 --screenshot "$work/afile/shot.png" --data-dir "$work/d7"
expect "--width beyond any screen" 2 "${game[@]}" --frames 1 --width 2147483647 --data-dir "$work/d8"
expect "HOME naming a missing folder" 3 env -u XDG_DATA_HOME HOME=/nonexistent/kest-home "${game[@]}" --headless --frames 1
expect "--data-dir under a file" 3 "${game[@]}" --headless --frames 1 --data-dir "$work/afile/data"
ln -s "$work/afile" "$work/d9.db-target" 2>/dev/null; mkdir -p "$work/d9"; ln -sf /etc/hostname "$work/d9/kest.db"
expect "kest.db a link out of the folder" 3 "${game[@]}" --headless --frames 1 --data-dir "$work/d9"
# A second copy on one data folder.
"${game[@]}" --autoplay --headless --levels 3 --seed 1 --data-dir "$work/locked" >/dev/null 2>&1 &
first=$!
# Wait until the first copy holds the folder's lock (a loaded machine can take a while to get there).
for _ in $(seq 1 100); do
  [ -e "$work/locked/kest.lock" ] && ! flock -n "$work/locked/kest.lock" true 2>/dev/null && break
  sleep 0.1
done
expect "a second copy on one data folder" 7 "${game[@]}" --headless --frames 1 --data-dir "$work/locked"
kill "$first" 2>/dev/null; wait "$first" 2>/dev/null
# Signals: the game ends at a frame boundary with one line and 128+N.
for sig in TERM INT HUP; do
  num=$(kill -l "$sig")
  # A shell started in the background ignores SIGINT for its children and cannot undo it: start the game through a
  # launcher that puts every signal back to its default first.
  python3 -c 'import os, signal, sys
for s in (signal.SIGINT, signal.SIGTERM, signal.SIGHUP): signal.signal(s, signal.SIG_DFL)
os.execvp(sys.argv[1], sys.argv[1:])' "${game[@]}" --autoplay --headless --levels 50 --seed 2 --data-dir "$work/sig$sig" >"$work/sig$sig.log" 2>&1 &
  pid=$!; sleep 1.5; kill -"$sig" "$pid"; wait "$pid"; status=$?
  env_tried=$((env_tried + 1))
  if [ "$status" -eq $((128 + num)) ] && ! grep -qiE "unhandled exception" "$work/sig$sig.log"; then env_ok=$((env_ok + 1));
  else lost+=("SIG$sig: status $status"); fi
done
rows+=("environment faults and signals|$env_tried|$env_ok")

printf '%-34s %6s %9s %6s\n' "fault" "tried" "survived" "lost"
for row in "${rows[@]}"; do
  IFS='|' read -r name t s <<<"$row"
  printf '%-34s %6d %9d %6d\n' "$name" "$t" "$s" $((t - s))
done
for l in "${lost[@]}"; do echo "  $l"; done
[ "${#lost[@]}" -eq 0 ]
