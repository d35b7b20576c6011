#!/usr/bin/env bash
# The monkey test at its full count: 10,000 random inputs for each of its five seeds (the test command runs 1,000).
# Usage: scripts/monkey.sh [INPUTS]
set -euo pipefail
cd "$(dirname "$0")/.."
. scripts/setup.sh
quorvel_build Quorvel.slnx
QUORVEL_MONKEY_INPUTS="${1:-10000}" dotnet test tests/Quorvel.Game.Tests --no-build -nologo --filter "FullyQualifiedName~MonkeyTests"
