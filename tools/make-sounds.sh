#!/bin/sh
# Makes the engine's small test sounds in content/audio. Needs sox with Ogg Vorbis support
# (Debian: apt-get install sox libsox-fmt-all). Not part of the build; the outputs are committed.
set -eu
out="$(cd "$(dirname "$0")/.." && pwd)/content/audio"
mkdir -p "$out"

# A low rumble for sliding walls: one second of filtered noise, faded in and out, mono 22.05 kHz.
sox -n -r 22050 -c 1 -C 0 "$out/door.ogg" synth 1.0 brownnoise lowpass 180 fade q 0.08 1.0 0.35 norm -3

# A short click for buttons: 16-bit mono PCM, 60 ms.
sox -n -r 22050 -b 16 -c 1 "$out/click.wav" synth 0.06 sine 1800 fade q 0.002 0.06 0.05 norm -6

ls -l "$out/door.ogg" "$out/click.wav"
