#!/usr/bin/env bash
# Builds and starts Zorby in a window. Extra arguments go to the app (try --help).
set -euo pipefail
cd "$(dirname "$0")/.."
scripts/setup.sh
dotnet build src/Zorby.Desktop -c Release --no-restore --verbosity quiet -nologo
exec dotnet src/Zorby.Desktop/bin/Release/net10.0/Zorby.dll "$@"
