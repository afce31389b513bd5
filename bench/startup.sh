#!/usr/bin/env bash
# The game's start-up beside a minimal Raylib-cs program (bench/Startup: open the window, draw one frame), both in a
# window under Xvfb on Mesa's software renderer, alternately, round after round, so a busy machine weighs on both
# alike. Times are milliseconds from the start of each process: the game's from its `startup:` line under --log (the
# window, the boot screen drawn, the room interactive), the baseline's to its first frame. Prints each round and the
# medians, with the machine's load (the 1-minute load average over its cores) at each round: on a shared machine that
# load, more than the game, sets the absolute figures. The game runs on a fresh data folder (a first start, as a new
# player's) unless KEEP=1.
#
# usage: bench/startup.sh [rounds=7] [size=540x960]
set -euo pipefail
rounds=${1:-7}
size=${2:-540x960}
cd "$(dirname "$0")/.."
dotnet build bench/Startup -c Release -nologo -v q >/dev/null
dotnet build src/App -c Release -nologo -v q >/dev/null
base=bench/Startup/bin/Release/net10.0/PuttyRooms.StartupBench
game=src/App/bin/Release/net10.0/PuttyRooms
keep=$(mktemp -d)
trap 'rm -rf "$keep"' EXIT

# Each run gets an X server of its own, on a random display number (parallel runs on one machine do not race).
x() { xvfb-run -n $((RANDOM % 20000 + 1000)) -s "-screen 0 ${size}x24" "$@"; }
field() { sed -n "s/.*$1 \([0-9]*\) ms.*/\1/p" | head -1; }

load() { cut -d' ' -f1 /proc/loadavg; }
echo "machine: $(nproc) cores, load average $(cut -d' ' -f1-3 /proc/loadavg) at the start"
printf '%-6s %10s %10s %12s %16s %6s\n' round baseline window 'boot screen' 'room interactive' load
bases=() windows=() boots=() rooms=() loads=()
for r in $(seq "$rounds"); do
  b=$(x "$base" "$size" | field 'first frame')
  data="$keep/run$r"
  [ "${KEEP:-0}" = 1 ] && data="$keep/kept"
  line=$(x "$game" --size "$size" --data-dir "$data" --frames 300 --log 2>&1 | grep '^startup:' || true)
  w=$(field window <<<"$line"); s=$(field 'boot screen' <<<"$line"); i=$(field 'room interactive' <<<"$line")
  l=$(load)
  printf '%-6s %10s %10s %12s %16s %6s\n' "$r" "$b" "$w" "$s" "$i" "$l"
  bases+=("$b") windows+=("$w") boots+=("$s") rooms+=("$i") loads+=("$l")
done
med() { printf '%s\n' "$@" | sort -g | awk '{ v[NR] = $1 } END { print (NR % 2) ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2 }'; }
echo "median: baseline first frame $(med "${bases[@]}") ms; game window $(med "${windows[@]}") ms, boot screen $(med "${boots[@]}") ms, room interactive $(med "${rooms[@]}") ms; load $(med "${loads[@]}") on $(nproc) cores"
