#!/usr/bin/env bash
# The monkey at its full count: 10,000 random inputs for each of five seeds, one game process per seed, side by side.
# Each prints its figures (inputs by kind, restarts, time, memory) and exits with 1 when the game is not whole.
# Usage: scripts/monkey.sh [INPUTS]
set -uo pipefail
cd "$(dirname "$0")/.."
. scripts/setup.sh
quorvel_runtime_packages
quorvel_audio
quorvel_build src/Quorvel.App -c Release || exit 1
inputs="${1:-10000}"
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
for seed in 1 2 3 4 5; do
  dotnet src/Quorvel.App/bin/Release/net10.0/quorvel-spinz.dll --headless --data-dir "$work/$seed" \
    --monkey "$seed" --inputs "$inputs" > "$work/out-$seed.txt" 2>&1 &
done
failed=0
for seed in 1 2 3 4 5; do
  wait -n || failed=$((failed + 1))
done
for seed in 1 2 3 4 5; do grep '^monkey:' "$work/out-$seed.txt" || echo "monkey: seed $seed printed no figures"; done
echo "$((5 - failed)) seeds whole, $failed not"
[ "$failed" -eq 0 ]
