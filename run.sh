#!/usr/bin/env bash
# Builds and opens the game client.
set -euo pipefail
cd "$(dirname "$0")"
./setup.sh
dotnet build src/GameClient.App/GameClient.App.csproj -c Release --nologo -v quiet
exec dotnet src/GameClient.App/bin/Release/net10.0/GameClient.App.dll "$@"
