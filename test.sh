#!/usr/bin/env bash
# Builds everything and runs every test project; ends with the totals line "N passed, N failed".
set -uo pipefail
cd "$(dirname "$0")"
. scripts/setup.sh
quorvel_runtime_packages
quorvel_audio
quorvel_display
quorvel_need xdotool   # the desktop input test clicks the window
results=.test-results
rm -rf "$results"
quorvel_build Quorvel.slnx || { echo "0 passed, 1 failed"; exit 1; }
scripts/test-build-check.sh; build_check=$?
dotnet test Quorvel.slnx --no-build -nologo --results-directory "$results" --logger "trx;LogFilePrefix=tests" "$@"
status=$?
passed=0; failed=0
for f in "$results"/*.trx; do
  [ -e "$f" ] || continue
  line=$(grep -o '<Counters [^>]*' "$f" | head -n 1)
  p=$(printf '%s' "$line" | sed -n 's/.* passed="\([0-9]*\)".*/\1/p')
  fl=$(printf '%s' "$line" | sed -n 's/.* failed="\([0-9]*\)".*/\1/p')
  passed=$((passed + ${p:-0})); failed=$((failed + ${fl:-0}))
done
if [ "$status" -ne 0 ] && [ "$failed" -eq 0 ]; then failed=1; fi
if [ "$build_check" -ne 0 ]; then failed=$((failed + 1)); status=1; fi
echo "${passed} passed, ${failed} failed"
exit "$status"
