#!/usr/bin/env bash
# The start-up figure: a normal (second, already installed) start of the demo to its first drawn lobby frame, against
# the same program's start on an empty first scene (XGAME_BENCH_EMPTY_SCENE=true), both ended the same way (the quit
# right after that frame) and timed as whole processes; then the lobby's frame rate over 600 frames.
#
#   bench/startup.sh [PAIRS]      (default 7; CONFIGURATION=Release for the Release build; built beforehand)
#
# It runs everything under one virtual screen, starts the dev servers on 127.0.0.1 (ports from BENCH_PORT_BASE,
# default 29000: game +155, content +201, hello +301, web +401, upload +501), makes a fresh persistent folder with
# one first start, and prints the medians.
set -euo pipefail
cd "$(dirname "$0")/.."
if [ -z "${BENCH_UNDER_XVFB:-}" ]; then
    BENCH_UNDER_XVFB=1 exec xvfb-run -a -s "-screen 0 1280x720x24" bash "$0" "$@"
fi
pairs=${1:-7}
conf=${CONFIGURATION:-Debug}
base=${BENCH_PORT_BASE:-29000}
bin="src/App/bin/$conf/net10.0"
servers="tools/DevServers/bin/$conf/net10.0/DevServers.dll"
update="$bin/XGame_Update"
[ -f "$bin/XGame.dll" ] && [ -f "$servers" ] || { echo "startup.sh: build $conf first (dotnet build -c $conf)" >&2; exit 1; }
work=$(mktemp -d)
pids=()
trap 'kill "${pids[@]}" 2>/dev/null || true; rm -rf "$work"' EXIT
start_server() {
    local name=$1
    shift
    dotnet "$servers" "$@" > "$work/$name.log" 2>&1 &
    pids+=($!)
}
start_server game game --port $((base + 155))
start_server web web --port $((base + 401))
start_server content content --folder "$update" --ports $((base + 201))
start_server upload upload --port $((base + 501))
start_server hello hello --port $((base + 301)) --cdn "http://127.0.0.1:$((base + 201))/cdn5" --tcp "127.0.0.1:$((base + 155))" --updates "$update/updates.json"
for name in game web content upload hello; do
    for _ in $(seq 100); do [ -s "$work/$name.log" ] && break; sleep 0.1; done
    [ -s "$work/$name.log" ] || { echo "startup.sh: the dev $name server did not start" >&2; exit 1; }
done
export XGAME_GAME_SERVER_PORT=$((base + 155)) XGAME_WEB_SERVER_PORT=$((base + 401))
export XGAME_UPLOAD_URL="http://127.0.0.1:$((base + 501))/signed-url" XGAME_HELLO_URL="http://127.0.0.1:$((base + 301))/"
persistent="$work/persistent"

# One program run; prints its whole-process wall seconds and its start-up line.
run() {
    local t0 t1 out
    t0=$(date +%s%N)
    out=$(XGAME_STARTUP_TIMES=true timeout 120 dotnet "$bin/XGame.dll" --persistent "$persistent" "$@" 2>/dev/null | grep "start-up times" || true)
    t1=$(date +%s%N)
    echo "$(( (t1 - t0) / 1000000 )) $out"
}
# The seconds of one step in a start-up line ("lobby drawn 0.741 (frame 12)" -> 0.741).
step() { sed -n "s/.*[:,] $1 \([0-9.]*\).*/\1/p"; }
median() { sort -n | awk '{ v[NR] = $1 } END { if (NR == 0) { print "?" } else if (NR % 2) { print v[(NR + 1) / 2] } else { printf "%.3f\n", (v[NR / 2] + v[NR / 2 + 1]) / 2 } }'; }

XGAME_BENCH_QUIT_ON_SCREEN=lobby run > /dev/null   # the first start installs the update
for i in $(seq "$pairs"); do
    XGAME_BENCH_QUIT_ON_SCREEN=lobby run >> "$work/normal"
    XGAME_BENCH_EMPTY_SCENE=true run --frames 1 >> "$work/empty"
done
awk '{ print $1 / 1000 }' "$work/normal" | median > "$work/normal.wall"
awk '{ print $1 / 1000 }' "$work/empty" | median > "$work/empty.wall"
step "lobby drawn" < "$work/normal" | median > "$work/normal.frame"
step "first frame drawn" < "$work/empty" | median > "$work/empty.frame"
echo "configuration $conf, $pairs pairs, medians"
echo "whole process (start to exit):      normal $(cat "$work/normal.wall") s, empty $(cat "$work/empty.wall") s, ratio $(awk '{ a = $1; getline < "'"$work/empty.wall"'"; printf "%.2f", a / $1 }' "$work/normal.wall")"
echo "process start to first drawn frame: lobby $(cat "$work/normal.frame") s, empty $(cat "$work/empty.frame") s, ratio $(awk '{ a = $1; getline < "'"$work/empty.frame"'"; printf "%.2f", a / $1 }' "$work/normal.frame")"
for s in "window open" "launcher" "script host ready" "scripts loaded" "script entry done" "first frame drawn" "game part started" "lobby shown" "lobby drawn" "quit done"; do
    printf '  %-20s %s s\n' "$s" "$(step "$s" < "$work/normal" | median)"
done

# The lobby's frame rate: 600 frames after its first one (the program caps frames at 60 a second).
line=$(run --frames 700 | cut -d' ' -f2-)
lobby=$(echo "$line" | step "lobby drawn")
lobby_frame=$(echo "$line" | sed -n 's/.*lobby drawn [0-9.]* (frame \([0-9]*\)).*/\1/p')
last=$(echo "$line" | sed -n 's/.*last frame drawn \([0-9.]*\) (frame \([0-9]*\)).*/\1 \2/p')
echo "$lobby $lobby_frame $last" | awk '{ n = $4 - $2; printf "lobby frame rate: %d frames in %.3f s = %.1f frames a second\n", n, $3 - $1, n / ($3 - $1) }'
