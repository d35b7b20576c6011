#!/usr/bin/env bash
# Rebuilds content/ from tools/songs: song audio and note files, ground-truth onsets, catalogue texts, UI sounds.
# Installs what the builder needs (the General MIDI SoundFont and the Ogg Vorbis encoder) when it is missing.
# Arguments reach the builder, e.g. --only s01_ode_to_joy, or --check to read every source without building.
set -euo pipefail
cd "$(dirname "$0")/.."
. scripts/setup.sh
quorvel_need fluid-soundfont-gm vorbis-tools aubio-tools
quorvel_build tools/Quorvel.ContentBuilder -c Release
dotnet tools/Quorvel.ContentBuilder/bin/Release/net10.0/quorvel-content-builder.dll --root "$PWD" "$@"
