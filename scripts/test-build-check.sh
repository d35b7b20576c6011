#!/usr/bin/env bash
# Checks the build skip of scripts/setup.sh on a scratch tree: nothing changed is seen as nothing changed, and a
# touched, added or deleted source is seen as a change. Then times the check on this repository.
# Prints "build check: ok" or what went wrong, and exits non-zero on a fault.
set -uo pipefail
cd "$(dirname "$0")/.."
. scripts/setup.sh
tree=$(mktemp -d)
trap 'rm -rf "$tree"' EXIT
fail() { echo "build check: $*"; exit 1; }
mkdir -p "$tree/src/App/bin" "$tree/src/App/obj" "$tree/content"
touch -d '-1 hour' "$tree/src/App/Main.cs" "$tree/src/App/App.csproj" "$tree/Directory.Build.props" "$tree/content/song.json" "$tree/src/App" "$tree/src" "$tree/content" "$tree"
stamp="$tree/stamp"; touch -d '-1 minute' "$stamp"
[ -z "$(_quorvel_changed_since "$tree" "$stamp")" ] || fail "an unchanged tree was seen as changed: $(_quorvel_changed_since "$tree" "$stamp")"
touch "$tree/src/App/bin/out.dll" "$tree/src/App/obj/x.cs" "$tree/content/song.json"
touch -d '-1 hour' "$tree/src/App" "$tree/content"
[ -z "$(_quorvel_changed_since "$tree" "$stamp")" ] || fail "build outputs or content were seen as sources"
touch "$tree/src/App/Main.cs"
[ -n "$(_quorvel_changed_since "$tree" "$stamp")" ] || fail "a touched source file was not seen"
touch -d '-1 hour' "$tree/src/App/Main.cs"; touch "$tree/Directory.Build.props"
[ -n "$(_quorvel_changed_since "$tree" "$stamp")" ] || fail "a touched build setting was not seen"
touch -d '-1 hour' "$tree/Directory.Build.props"; rm "$tree/src/App/Main.cs"
[ -n "$(_quorvel_changed_since "$tree" "$stamp")" ] || fail "a deleted source was not seen"
start=$(date +%s%N)
_quorvel_changed_since "$PWD" "$tree/stamp" >/dev/null
ms=$(( ($(date +%s%N) - start) / 1000000 ))
[ "$ms" -lt 1000 ] || fail "the check took $ms ms"
echo "build check: ok (the check of this repository takes $ms ms)"
