#!/usr/bin/env bash
# Plays the game in a window (any option of the command line can follow, e.g. --data-dir DIR).
set -euo pipefail
cd "$(dirname "$0")"
# Setting up and building talk on standard error: standard output is the game's results only.
bash scripts/setup-debian.sh >&2
dotnet build src/Skyhook/Skyhook.csproj -c Release -v q -nologo >&2
exec dotnet src/Skyhook/bin/Release/net10.0/skyhook.dll "$@"
