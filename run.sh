#!/usr/bin/env bash
# Set-up, then the dev servers on 127.0.0.1 (game server 9155, web server 9401, hello service 9301, content server
# 9201 serving the demo's update package, upload service 9501) and the game in its window.
set -euo pipefail
cd "$(dirname "$0")"
bash tools/setup.sh
dev_servers="tools/DevServers/bin/${CONFIGURATION:-Debug}/net10.0/DevServers.dll"
update="src/App/bin/${CONFIGURATION:-Debug}/net10.0/XGame_Update"
pids=()
trap 'kill "${pids[@]}" 2>/dev/null || true' EXIT
dotnet "$dev_servers" game --port 9155 &
pids+=($!)
dotnet "$dev_servers" web --port 9401 &
pids+=($!)
export XGAME_WEB_SERVER_PORT=9401
dotnet "$dev_servers" upload --port 9501 &
pids+=($!)
export XGAME_UPLOAD_URL=http://127.0.0.1:9501/signed-url
dotnet "$dev_servers" content --folder "$update" --ports 9201 &
pids+=($!)
dotnet "$dev_servers" hello --port 9301 --cdn http://127.0.0.1:9201/cdn5 --tcp 127.0.0.1:9155 --updates "$update/updates.json" &
pids+=($!)
# The demo asks the hello service as soon as its content is installed: wait (at most 5 s) until both listen.
for port in 9201 9301; do
    for _ in $(seq 50); do
        (exec 3<>"/dev/tcp/127.0.0.1/$port") 2>/dev/null && break
        sleep 0.1
    done
done
# The demo looks for its update at this hello service (docs/settings.md).
export XGAME_HELLO_URL=http://127.0.0.1:9301/
dotnet run --project src/App/App.csproj --no-build -- "$@"
