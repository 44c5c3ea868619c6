#!/usr/bin/env bash
# Runs every test (the drawing tests in a virtual X display) and ends with
# the line "tests: N passed, N failed".
set -uo pipefail
cd "$(dirname "$0")"
bash scripts/setup-debian.sh || { echo "tests: 0 passed, 1 failed"; exit 1; }

results=$(mktemp -d)
trap 'rm -rf "$results"' EXIT
dotnet build Skyhook.sln -c Release -v q -nologo || { echo "tests: 0 passed, 1 failed"; exit 1; }

status=0
# One test project at a time: both open game windows and the sound device, and two processes doing so at
# once on one virtual display have crashed a test host in the native libraries.
for project in tests/Skyhook.Engine.Tests tests/Skyhook.Game.Tests; do
  xvfb-run -a -s "-screen 0 1280x1024x24" \
    dotnet test "$project" -c Release --no-build -nologo \
    --logger "trx" --results-directory "$results" || status=$?
done

passed=0
failed=0
for f in "$results"/*.trx; do
  [ -e "$f" ] || continue
  counters=$(grep -o '<Counters [^>]*>' "$f" | head -1)
  p=$(sed -n 's/.* passed="\([0-9]*\)".*/\1/p' <<<"$counters")
  fl=$(sed -n 's/.* failed="\([0-9]*\)".*/\1/p' <<<"$counters")
  passed=$((passed + ${p:-0}))
  failed=$((failed + ${fl:-0}))
done
if [ "$status" -ne 0 ] && [ "$failed" -eq 0 ]; then
  failed=1
fi
echo "tests: $passed passed, $failed failed"
[ "$failed" -eq 0 ]
