#!/usr/bin/env bash
# Start-up time of the game against a bare Raylib-cs window, measured in one run: whole processes, started in turn
# (bare, game, bare, game ...) so a busy patch of the machine hits both, under one virtual display.
#   tools/startup-time.sh [KEST_BINARY] [RUNS] [DEMO_BINARY]
#   (default: the Release builds of the game and of the demo command, whose bare-window is the reference; 15 runs each)
#   xvfb is started here when no DISPLAY is set.
set -euo pipefail
kest=${1:-src/App/bin/Release/net10.0/Kest}
runs=${2:-15}
demo=${3:-tools/Demo/bin/Release/net10.0/kest-demo}
if [[ -z "${DISPLAY:-}" ]]; then exec xvfb-run -a -s "-screen 0 1280x1024x24" "$0" "$@"; fi
data=$(mktemp -d)
trap 'rm -rf "$data"' EXIT
"$kest" --frames 1 --data-dir "$data" >/dev/null 2>&1 # a first run makes the save, as for a returning player

ms() { local t0 t1; t0=$(date +%s%N); "$@" >/dev/null 2>&1; t1=$(date +%s%N); echo $(( (t1 - t0) / 1000000 )); }
bare=() game=()
for ((i = 0; i < runs; i++)); do
  bare+=("$(ms "$demo" --demo bare-window)")
  game+=("$(ms "$kest" --frames 1 --data-dir "$data")")
done
median() { printf '%s\n' "$@" | sort -n | awk '{a[NR]=$1} END {print (NR % 2) ? a[(NR+1)/2] : (a[NR/2] + a[NR/2+1]) / 2}'; }
mb=$(median "${bare[@]}"); mg=$(median "${game[@]}")
echo "bare window: median ${mb} ms (${bare[*]})"
echo "kest --frames 1: median ${mg} ms (${game[*]})"
awk -v g="$mg" -v b="$mb" 'BEGIN { printf "ratio of medians: %.2f\n", g / b }'
