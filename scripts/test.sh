#!/usr/bin/env bash
# Builds everything and runs every test: engine, app, server and end-to-end (in a virtual display).
# Test projects start the services they need themselves (the local server, PulseAudio).
set -euo pipefail
cd "$(dirname "$0")/.."
scripts/setup.sh
dotnet build Zorby.sln -c Release --no-restore --verbosity quiet -nologo
export LP_NUM_THREADS="${LP_NUM_THREADS:-2}"
mkdir -p artifacts
xvfb-run -a -s '-screen 0 1280x720x24' \
  dotnet test Zorby.sln -c Release --no-build --verbosity quiet -nologo \
  --blame-hang-timeout 10m --results-directory artifacts/test-results "$@"
