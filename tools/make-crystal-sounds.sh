#!/bin/sh
# Makes the crystal-pad room's sounds in content/audio: the safe dial's click, the confirm knock and
# the safe door's release. Needs sox with Ogg Vorbis support (Debian: apt-get install sox
# libsox-fmt-all). Not part of the build; the outputs are committed.
set -eu
out="$(cd "$(dirname "$0")/.." && pwd)/content/audio"
mkdir -p "$out"

# The dial: one short bright click, 0.06 s.
sox -n -r 22050 -c 1 -C 0 "$out/safe-click.ogg" synth 0.06 square 3200 fade q 0.001 0.06 0.05 highpass 1200 norm -8

# A confirmation: a low knock, 0.18 s.
sox -n -r 22050 -c 1 -C 0 "$out/safe-confirm.ogg" synth 0.18 sine 180 sine 260 remix - fade q 0.002 0.18 0.15 norm -6

# The door: a heavy clunk, then a slow creak, 1.6 s.
sox -n -r 22050 -c 1 "$out/clunk.wav" synth 0.3 brownnoise sine 90 remix - fade q 0.003 0.3 0.25 lowpass 700 norm -3
sox -n -r 22050 -c 1 "$out/creak.wav" synth 1.3 sawtooth 140 tremolo 9 70 fade q 0.2 1.3 0.6 bandpass 600 300 norm -12
sox "$out/clunk.wav" "$out/creak.wav" -C 0 "$out/safe-open.ogg"
rm -f "$out/clunk.wav" "$out/creak.wav"

ls -l "$out/safe-click.ogg" "$out/safe-confirm.ogg" "$out/safe-open.ogg"
