#!/usr/bin/env bash
# Builds everything and runs every test: engine, app, server (on SQLite and on PostgreSQL) and end-to-end (in a
# virtual display). Test projects start the services they need themselves (the local server, PulseAudio, PostgreSQL).
set -euo pipefail
cd "$(dirname "$0")/.."
scripts/setup.sh
dotnet build Zorby.sln -c Release --no-restore --verbosity quiet -nologo
export LP_NUM_THREADS="${LP_NUM_THREADS:-2}"
mkdir -p artifacts
# One test project after the other: the end-to-end tests run real windows and servers and keep their timing only
# when the machine is not also busy with the other suites. Every project runs; failures are reported at the end.
status=0
failed=()
run() {
  local project=$1; shift
  xvfb-run -a -s '-screen 0 1280x720x24' \
    dotnet test "$project" -c Release --no-build --verbosity minimal -nologo \
    --blame-hang-timeout 10m --results-directory artifacts/test-results "$@" || { status=1; failed+=("$project $*"); }
}
for project in tests/Zorby.Engine.Tests tests/Zorby.App.Tests tests/Zorby.Server.Tests tests/Zorby.EndToEnd.Tests; do
  run "$project" "$@"
done
# The server's tests once more on PostgreSQL, in a cluster the tests start themselves (the tests of the SQLite file
# and those that already run several instances on PostgreSQL are not repeated).
ZORBY_TEST_DATABASE=postgresql run tests/Zorby.Server.Tests --filter 'Database!=SqliteOnly&Database!=ManyInstances' "$@"
[ $status -eq 0 ] || echo "test: failures in ${failed[*]}" >&2
exit $status
