#!/bin/sh
# Makes the knight hall's sounds in content/audio: the ring of a sword taken or placed, and the stir
# of the knights when all four swords are found. Needs sox with Ogg Vorbis support (Debian: apt-get
# install sox libsox-fmt-all). Not part of the build; the outputs are committed.
set -eu
out="$(cd "$(dirname "$0")/.." && pwd)/content/audio"
mkdir -p "$out"

# A sword: a bright metallic ring (inharmonic partials) that dies away, 0.9 s.
sox -n -r 22050 -c 1 -C 0 "$out/sword.ogg" \
  synth 0.9 sine 1240 sine 1873 sine 2790 pinknoise remix - \
  fade q 0.002 0.9 0.85 highpass 500 norm -5

# The knights stir: a low armoured rumble with a rising hum, 1.6 s.
sox -n -r 22050 -c 1 -C 0 "$out/knights-wake.ogg" \
  synth 1.6 brownnoise sine 70-110 remix - lowpass 500 tremolo 6 40 \
  fade q 0.2 1.6 0.8 reverb 40 norm -4

ls -l "$out/sword.ogg" "$out/knights-wake.ogg"
