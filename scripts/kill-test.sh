#!/usr/bin/env bash
# The kill test at its full count: the game playing by itself is killed 100 times at random moments (the test
# command kills it 12 times), and every restart must load a whole profile holding every result it had saved.
# Prints the figures: kills, restarts, kills inside saves and changes, damaged files, results lost.
# Usage: scripts/kill-test.sh [KILLS]
set -euo pipefail
cd "$(dirname "$0")/.."
. scripts/setup.sh
quorvel_build Quorvel.slnx
QUORVEL_KILLS="${1:-100}" dotnet test tests/Quorvel.App.Tests --no-build -nologo --filter "FullyQualifiedName~KillTests.Every_restart" \
  --logger "console;verbosity=detailed" | grep -E "kill test:|series [0-9]|Passed!|Failed!|Failed |Passed "
