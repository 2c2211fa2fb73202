#!/usr/bin/env bash
# Set-up, then the dev game server on 127.0.0.1:9155, the dev web server on 127.0.0.1:9401 and the game in its window.
set -euo pipefail
cd "$(dirname "$0")"
bash tools/setup.sh
dotnet "tools/DevServers/bin/${CONFIGURATION:-Debug}/net10.0/DevServers.dll" game --port 9155 &
game_server=$!
dotnet "tools/DevServers/bin/${CONFIGURATION:-Debug}/net10.0/DevServers.dll" web --port 9401 &
web_server=$!
export XGAME_WEB_SERVER_PORT=9401
trap 'kill "$game_server" "$web_server" 2>/dev/null || true' EXIT
dotnet run --project src/App/App.csproj --no-build -- "$@"
