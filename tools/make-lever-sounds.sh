#!/bin/sh
# Makes the lever room's sounds in content/audio: the lever's clank, the clock's tick and the thunder.
# Needs sox with Ogg Vorbis support (Debian: apt-get install sox libsox-fmt-all). Not part of the
# build; the outputs are committed.
set -eu
out="$(cd "$(dirname "$0")/.." && pwd)/content/audio"
mkdir -p "$out"

# The lever: a metal clunk (two short low tones over a burst of noise), 0.4 s.
sox -n -r 22050 -c 1 -C 0 "$out/lever.ogg" \
  synth 0.4 sine 110 sine 163 brownnoise remix - \
  fade q 0.005 0.4 0.3 lowpass 900 norm -4

# The clock: one dry tick in a one-second loop.
sox -n -r 22050 -c 1 -C 0 "$out/clock-tick.ogg" \
  synth 0.025 square 2400 fade q 0.001 0.025 0.02 highpass 800 pad 0 0.975 norm -10

# The thunder: a crack, then a long low roll that dies away, 3.5 s.
sox -n -r 22050 -c 1 "$out/crack.wav" synth 0.25 whitenoise fade q 0.002 0.25 0.2 highpass 600 norm -2
sox -n -r 22050 -c 1 "$out/roll.wav" synth 3.5 brownnoise lowpass 220 tremolo 3 60 fade q 0.3 3.5 2.6 norm -3
sox -m "$out/crack.wav" "$out/roll.wav" -C 0 "$out/thunder.ogg" reverb 60 norm -2
rm -f "$out/crack.wav" "$out/roll.wav"

ls -l "$out/lever.ogg" "$out/clock-tick.ogg" "$out/thunder.ogg"
