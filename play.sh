#!/usr/bin/env bash
# Plays the game in a window (any option of the command line can follow, e.g. --data-dir DIR).
set -euo pipefail
cd "$(dirname "$0")"
bash scripts/setup-debian.sh
dotnet build src/Skyhook/Skyhook.csproj -c Release -v q -nologo
exec dotnet src/Skyhook/bin/Release/net10.0/skyhook.dll "$@"
