#!/usr/bin/env bash
# Set-up, then the dev servers on 127.0.0.1 (game server 9155, web server 9401, hello service 9301, upload service 9501, content server
# 9201 serving the demo's update package) and the game in its window.
set -euo pipefail
cd "$(dirname "$0")"
if [ -z "${DISPLAY:-}" ] && [ -z "${WAYLAND_DISPLAY:-}" ]; then
    echo "run.sh: no display found (neither DISPLAY nor WAYLAND_DISPLAY is set), so the game window cannot open" >&2
    exit 1
fi
bash tools/setup.sh
dev_servers="tools/DevServers/bin/${CONFIGURATION:-Debug}/net10.0/DevServers.dll"
update="src/App/bin/${CONFIGURATION:-Debug}/net10.0/XGame_Update"
logs=$(mktemp -d)
pids=()
trap 'kill "${pids[@]}" 2>/dev/null || true; rm -rf "$logs"' EXIT
# Each server prints one line once it listens; its output goes on to the terminal through a copy in $logs.
start_server() {
    local name=$1
    shift
    dotnet "$dev_servers" "$@" > >(tee "$logs/$name") &
    pids+=($!)
}
start_server game game --port 9155
start_server web web --port 9401
start_server content content --folder "$update" --ports 9201
start_server upload upload --port 9501
start_server hello hello --port 9301 --cdn http://127.0.0.1:9201/cdn5 --tcp 127.0.0.1:9155 --updates "$update/updates.json"
# Wait (at most 10 s) until every server says it listens; one that ends first (a port in use) stops the run, so
# the game never talks to another instance's servers.
names=(game web content upload hello)
for i in "${!names[@]}"; do
    for _ in $(seq 100); do
        [ -s "$logs/${names[$i]}" ] && break
        if ! kill -0 "${pids[$i]}" 2>/dev/null; then
            echo "run.sh: the dev ${names[$i]} server did not start" >&2
            exit 1
        fi
        sleep 0.1
    done
    if [ ! -s "$logs/${names[$i]}" ]; then
        echo "run.sh: the dev ${names[$i]} server did not start within 10 s" >&2
        exit 1
    fi
done
export XGAME_WEB_SERVER_PORT=9401
export XGAME_UPLOAD_URL=http://127.0.0.1:9501/signed-url
# The demo looks for its update at this hello service (docs/settings.md).
export XGAME_HELLO_URL=http://127.0.0.1:9301/
dotnet run --project src/App/App.csproj --no-build -- "$@"
