#!/usr/bin/env bash
# Measures how well the local server's buddy understands children: every utterance of the measurement set
# (tests/Zorby.Server.Tests/Speech/Measurement/utterances.txt) in every synthetic voice, some with noise,
# and sounds that are not speech; prints the table. Then the talk call's speed, one question and eight at once.
set -euo pipefail
cd "$(dirname "$0")/.."
scripts/setup.sh
dotnet build Zorby.sln -c Release --no-restore --verbosity quiet -nologo
ZORBY_FULL_MEASUREMENT=1 dotnet test tests/Zorby.Server.Tests -c Release --no-build --verbosity quiet -nologo \
  --filter "FullyQualifiedName~MeasurementTests" || true
cat tests/Zorby.Server.Tests/bin/Release/net10.0/measurement.md
dotnet bench/Zorby.Server.Benchmarks/bin/Release/net10.0/Zorby.Server.Benchmarks.dll --talk-load 20
