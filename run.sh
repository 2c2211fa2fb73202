#!/usr/bin/env bash
# Set-up, then the dev game server on 127.0.0.1:9155 and the game in its window.
set -euo pipefail
cd "$(dirname "$0")"
bash tools/setup.sh
dotnet "tools/DevServers/bin/${CONFIGURATION:-Debug}/net10.0/DevServers.dll" game --port 9155 &
game_server=$!
trap 'kill "$game_server" 2>/dev/null || true' EXIT
dotnet run --project src/App/App.csproj --no-build -- "$@"
