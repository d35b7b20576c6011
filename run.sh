#!/usr/bin/env bash
# Runs the game. Arguments reach the game: ./run.sh --frames 120 --screenshot shot.png
set -euo pipefail
cd "$(dirname "$0")"
. scripts/setup.sh
quorvel_runtime_packages
quorvel_audio
quorvel_build src/Quorvel.App -c Release
needs_window=1
for a in "$@"; do case "$a" in --headless|analyze|serve-content|--help) needs_window=0 ;; esac; done
[ "$needs_window" -eq 1 ] && quorvel_display
dotnet src/Quorvel.App/bin/Release/net10.0/quorvel-spinz.dll "$@"
