#!/usr/bin/env bash
# Set-up, then the game in its window.
set -euo pipefail
cd "$(dirname "$0")"
bash tools/setup.sh
exec dotnet run --project src/App/App.csproj --no-build -- "$@"
