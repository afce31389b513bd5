#!/usr/bin/env bash
# What a frame of the game costs beside a minimal Raylib-cs program with the same window flags (it clears the window
# and draws one lit cube), both in a window under Xvfb on Mesa's software renderer. The two run alternately, round after
# round, so a busy machine weighs on both alike; each run times its frames uncapped (set CAPPED=1 for 60 fps, as the
# game ships). The room view is timed twice: with a hand on the mouse (the view holds still, so the window redraws
# only what moved) and left idle (its camera drifts after the room's mover, so every frame is drawn whole). Prints
# each round, the median ratios for the room view, the idle room and a painting frame, and what one result snapshot
# takes in the window.
#
# usage: bench/frame-ratio.sh [rounds=5] [size=540x960] [points=10000]
set -euo pipefail
rounds=${1:-5}
size=${2:-540x960}
points=${3:-10000}
cd "$(dirname "$0")/.."
dotnet build bench/Frames -c Release -nologo -v q >/dev/null
bin=bench/Frames/bin/Release/net10.0/PuttyRooms.FrameBench
extra=()
[ "${CAPPED:-0}" = 1 ] && extra+=(--capped)

# Each run gets an X server of its own, on a random display number (parallel runs on one machine do not race).
median_of() {
  xvfb-run -n $((RANDOM % 20000 + 1000)) -s "-screen 0 ${size}x24" "$bin" "$@" --size "$size" "${extra[@]}" |
    sed -n 's/.* median=\([0-9.]*\).*/\1/p'
}

echo "size $size, $points points laid for the painting frame; milliseconds a frame (median of 300)"
printf '%-6s %10s %10s %8s %10s %8s %10s %8s\n' round baseline room ratio idle ratio paint ratio
rooms=() idles=() paints=()
for r in $(seq "$rounds"); do
  b1=$(median_of baseline)
  room=$(median_of room)
  idle=$(median_of idle)
  b2=$(median_of baseline)
  paint=$(median_of paint --points "$points")
  read -r base rr ir pr < <(awk -v a="$b1" -v b="$b2" -v r="$room" -v i="$idle" -v p="$paint" \
    'BEGIN { base = (a + b) / 2; printf "%.2f %.2f %.2f %.2f\n", base, r / base, i / base, p / base }')
  printf '%-6s %10s %10s %8s %10s %8s %10s %8s\n' "$r" "$base" "$room" "$rr" "$idle" "$ir" "$paint" "$pr"
  rooms+=("$rr") idles+=("$ir") paints+=("$pr")
done
med() { printf '%s\n' "$@" | sort -g | awk '{ v[NR] = $1 } END { print (NR % 2) ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2 }'; }
echo "median ratio to the baseline: room view $(med "${rooms[@]}")x, idle room $(med "${idles[@]}")x, painting frame $(med "${paints[@]}")x"
echo "the baseline with a 4x multisampled window (as the game opened before it smoothed edges itself): $(median_of baseline --msaa) ms"
echo "one result snapshot, drawn and read back in the window: $(median_of snapshot --points 400 --frames 60 --warmup 10) ms (median of 60)"
