#!/usr/bin/env bash
# Resident memory of the game in play: runs the real executable headless, then in a window under Xvfb (a first start,
# which synthesises the songs and keeps them in the data folder's cache, then a second start on the same folder, which
# finds them kept), each playing N attempts with --autoplay; samples the game's resident set every 0.2 s and prints
# the peak and the last figure, with the game's own memory line from --log (managed heap, allocations and full
# collections since start).
#
# usage: bench/memory.sh [attempts=5]
set -euo pipefail
attempts=${1:-5}
cd "$(dirname "$0")/.."
dotnet build src/App -c Release -nologo -v q >/dev/null
app=$PWD/src/App/bin/Release/net10.0/PuttyRooms
tmp=$(mktemp -d)
trap 'rm -rf "$tmp"' EXIT

measure() { # label, then the command; the game writes its own process id to $tmp/pid as it starts
  local label=$1; shift
  rm -f "$tmp/pid"
  "$@" >"$tmp/out" 2>&1 &
  local runner=$! peak=0 last=0 kb pid=
  while kill -0 "$runner" 2>/dev/null; do
    [ -z "$pid" ] && [ -s "$tmp/pid" ] && pid=$(cat "$tmp/pid")
    if [ -n "$pid" ]; then
      kb=$(awk '/^VmRSS/ { print $2 }' "/proc/$pid/status" 2>/dev/null || true)
      if [ -n "$kb" ]; then last=$kb; [ "$kb" -gt "$peak" ] && peak=$kb; fi
    fi
    sleep 0.2
  done
  wait "$runner" || { echo "$label: the game failed"; tail -5 "$tmp/out"; return 1; }
  printf '%-15s peak %4d MB resident, %4d MB near the end; %s\n' "$label" $((peak / 1024)) $((last / 1024)) \
    "$(grep -o 'memory: .*' "$tmp/out" | tail -1)"
}

# sh -c records its own id, then becomes the game (exec), so the id is the game's in both runs.
run_game='echo $$ >"$0"; exec "$@"'
measure headless sh -c "$run_game" "$tmp/pid" "$app" --headless --autoplay="$attempts" --log --data-dir "$tmp/headless"
for label in windowed "windowed again"; do
  measure "$label" xvfb-run -n $((RANDOM % 20000 + 1000)) -s "-screen 0 1280x1024x24" \
    sh -c "$run_game" "$tmp/pid" "$app" --autoplay="$attempts" --log --data-dir "$tmp/window"
done
