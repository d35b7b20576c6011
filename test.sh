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
mkdir -p "$results"
# At most two suites at a time on a machine: more at once run it out of memory (the stress tests play for minutes).
run_locked() {
  command -v flock >/dev/null || { "$@"; return; }
  while true; do
    for slot in 1 2; do
      exec 9>"${TMPDIR:-/tmp}/quorvel-spinz-tests.$slot.lock"
      if flock -n 9; then "$@"; local rc=$?; exec 9>&-; return $rc; fi
      exec 9>&-
    done
    sleep 2
  done
}
run_locked dotnet test Quorvel.slnx --no-build -nologo --results-directory "$results" --logger "trx;LogFilePrefix=tests" "$@" | tee "$results/console.txt"
status=${PIPESTATUS[0]}
# Each test project ends with one summary line ("Passed!  - Failed:     0, Passed:   311, ..."); the trx files
# of two projects that finish in the same second share a name, so the console is what is counted.
passed=0; failed=0
while read -r fl p; do passed=$((passed + p)); failed=$((failed + fl)); done < <(
  sed -n 's/.*Failed: *\([0-9]*\), Passed: *\([0-9]*\),.*/\1 \2/p' "$results/console.txt")
if [ "$status" -ne 0 ] && [ "$failed" -eq 0 ]; then failed=1; fi
if [ "$build_check" -ne 0 ]; then failed=$((failed + 1)); status=1; fi
echo "${passed} passed, ${failed} failed"
exit "$status"
