#!/bin/sh
# Makes the foyer set pieces' sounds in content/audio (the flying machines' hum). Needs sox with Ogg
# Vorbis support. Not part of the build; the output is committed.
set -eu
out="$(cd "$(dirname "$0")/.." && pwd)/content/audio"
mkdir -p "$out"

# A wobbling propeller hum: two detuned low tones with a slow tremolo, 2.5 s, mono 22.05 kHz.
sox -n -r 22050 -c 1 -C 0 "$out/machine-hum.ogg" synth 2.5 sine 110 sine 113 remix 1,2 tremolo 9 60 fade q 0.3 2.5 0.8 norm -6

ls -l "$out/machine-hum.ogg"
