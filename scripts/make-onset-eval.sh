#!/usr/bin/env bash
# Builds the onset evaluation set outside the repository (default ~/.cache/quorvel-onset-eval, or $1): real
# MIDI music from Debian packages (OpenTTD's OpenMSX set, Planet Blupi's and FreeDink's music), rendered through
# FluidSynth with a General MIDI SoundFont, then given room reverb and a compressor so it sounds mixed and
# mastered. The truth of each piece is the time of every note-on of its MIDI file. Each piece is cut to its
# first 60 s. Prints what it made; ./bench.sh onset-eval scores on it.
set -euo pipefail
cd "$(dirname "$0")/.."
. scripts/setup.sh
quorvel_need fluidsynth fluid-soundfont-gm sox openttd-openmsx planetblupi-music-midi freedink-data
out=${1:-$HOME/.cache/quorvel-onset-eval}
mkdir -p "$out"
sf=/usr/share/sounds/sf2/FluidR3_GM.sf2
seconds=60
# A spread of styles: every third OpenMSX piece, every other Blupi piece, four FreeDink pieces.
mapfile -t files < <( (dpkg -L openttd-openmsx | grep -i '\.mid$' | sort | awk 'NR % 3 == 1';
  dpkg -L planetblupi-music-midi | grep -i '\.mid$' | sort | awk 'NR % 2 == 1';
  dpkg -L freedink-data | grep -i '\.mid$' | sort | awk 'NR % 6 == 1' | head -n 4) )
made=0
for mid in "${files[@]}"; do
  name=$(basename "${mid%.*}" | tr -c 'A-Za-z0-9_\n-' '_')
  [ -s "$out/$name.wav" ] && [ -s "$out/$name.txt" ] && { made=$((made + 1)); continue; }
  python3 - "$mid" "$seconds" > "$out/$name.txt" <<'PY' || { rm -f "$out/$name.txt"; continue; }
import sys
# Note-on times (seconds) of every track of a Standard MIDI File, through its tempo map.
data = open(sys.argv[1], 'rb').read(); limit = float(sys.argv[2])
def u32(b, i): return int.from_bytes(b[i:i+4], 'big')
assert data[:4] == b'MThd'
division = int.from_bytes(data[12:14], 'big'); assert division & 0x8000 == 0
pos = 8 + u32(data, 4); events = []  # (tick, kind, value)
while pos + 8 <= len(data):
    size = u32(data, pos + 4); body = data[pos + 8: pos + 8 + size]; pos += 8 + size
    i = tick = running = 0
    while i < len(body):
        delta = 0
        while True:
            b = body[i]; i += 1; delta = delta << 7 | b & 0x7F
            if b < 0x80: break
        tick += delta; status = body[i]
        if status < 0x80: status = running
        else: i += 1
        if status == 0xFF:
            kind = body[i]; i += 1; n = 0
            while True:
                b = body[i]; i += 1; n = n << 7 | b & 0x7F
                if b < 0x80: break
            if kind == 0x51: events.append((tick, 0, int.from_bytes(body[i:i+3], 'big')))
            i += n
        elif status in (0xF0, 0xF7):
            n = 0
            while True:
                b = body[i]; i += 1; n = n << 7 | b & 0x7F
                if b < 0x80: break
            i += n
        else:
            running = status; hi = status & 0xF0
            if hi in (0xC0, 0xD0): i += 1
            else:
                if hi == 0x90 and body[i + 1] > 0: events.append((tick, 1, 0))
                i += 2
events.sort(key=lambda e: (e[0], e[1]))
micros = 500000; last = 0; seconds = 0.0
for tick, kind, value in events:
    seconds += (tick - last) * micros / 1e6 / division; last = tick
    if kind == 0: micros = value
    elif seconds < limit: print(f"{seconds:.4f}")
PY
  [ -s "$out/$name.txt" ] || { rm -f "$out/$name.txt"; continue; }
  fluidsynth -ni -q -g 0.5 -r 44100 -F "$out/$name.dry.wav" "$sf" "$mid" >/dev/null 2>&1 || { rm -f "$out/$name".*; continue; }
  # Room reverb, then a compressor with make-up gain, as a mastered song has; cut to the first minute, stereo 16 bit.
  sox "$out/$name.dry.wav" -b 16 "$out/$name.wav" trim 0 "$seconds" reverb 40 50 80 compand 0.005,0.15 6:-40,-30,-20,-12,-8,-6,0,-3 -2 -90 0.05 norm -1
  rm -f "$out/$name.dry.wav"
  made=$((made + 1))
done
# The ten-minute file: the pieces one after the other until ten minutes are filled, with its truth shifted to match.
if [ ! -s "$out/ten-minutes/long.wav" ]; then
  mkdir -p "$out/ten-minutes"
  list=(); : > "$out/ten-minutes/long.txt"; at=0
  for wav in "$out"/*.wav; do
    len=$(soxi -D "$wav")
    awk -v at="$at" '{ printf "%.4f\n", $1 + at }' "${wav%.wav}.txt" >> "$out/ten-minutes/long.txt"
    list+=("$wav"); at=$(python3 -c "print($at + $len)")
    python3 -c "import sys; sys.exit(0 if $at >= 600 else 1)" && break
  done
  sox "${list[@]}" "$out/ten-minutes/long.wav" trim 0 600
  awk '$1 < 600' "$out/ten-minutes/long.txt" > "$out/ten-minutes/long.tmp" && mv "$out/ten-minutes/long.tmp" "$out/ten-minutes/long.txt"
  oggenc -Q -q 4 "$out/ten-minutes/long.wav" -o "$out/ten-minutes/long.ogg"
fi
echo "onset evaluation set: $made pieces of up to $seconds s in $out, and a ten-minute file in $out/ten-minutes"
