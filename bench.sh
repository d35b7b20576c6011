#!/usr/bin/env bash
# Runs a benchmark program that prints figures: ./bench.sh list | ./bench.sh NAME [ARGS...]
set -euo pipefail
cd "$(dirname "$0")"
. scripts/setup.sh
quorvel_runtime_packages
quorvel_audio
quorvel_build bench/Quorvel.Bench -c Release
needs_window=0
for a in "$@"; do
  case "$a" in
    draw*|audio-clock*|effects*|shots*|startup*|song-ready*|whole-song|all) needs_window=1 ;;
  esac
  case "$a" in audio-onsets|onset-eval|all) quorvel_need aubio-tools ;; esac  # the onset benches compare with aubio
  case "$a" in onset-eval) quorvel_build src/Quorvel.App -c Release ;; esac  # it times the analyze command itself
  case "$a" in personal-stage|all) quorvel_need lame ;; esac         # encodes the dropped MP3
done
[ "$needs_window" -eq 1 ] && quorvel_display
dotnet bench/Quorvel.Bench/bin/Release/net10.0/quorvel-bench.dll "$@"
