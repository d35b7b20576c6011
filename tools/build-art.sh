#!/usr/bin/env bash
# Redraws every picture of the game (content/Maps, Characters, UI, Fonts, Particles) and docs/contact-sheet.png.
# Deterministic: running it twice gives the same files.
set -euo pipefail
cd "$(dirname "$0")/.."
. scripts/setup.sh
quorvel_need fonts-dejavu-core
dotnet run --project tools/Quorvel.ArtBuilder -c Release -- "$(pwd)"
