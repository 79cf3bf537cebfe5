#!/bin/sh
# Makes the building's ambience loop, content/audio/ambience.ogg: a low hum of the old house (two soft
# drones) under slow air (filtered noise that breathes every 6 s), 24 s, mono 16 kHz, lowest Vorbis quality
# so it stays small. The audio levels shape its volume by playback time, so its quiet and full parts
# are where the scene's time ranges expect them: 0-6 s soft, 6-18 s full, 18-24 s soft.
# Needs sox with Ogg Vorbis support (Debian: apt-get install sox libsox-fmt-all). Not part of the build.
set -eu
out="$(cd "$(dirname "$0")/.." && pwd)/content/audio"
tmp="$(mktemp -d)"
trap 'rm -rf "$tmp"' EXIT

sox -n -r 16000 -c 1 "$tmp/air.wav" synth 24 brownnoise lowpass 400 tremolo 0.1667 40 vol 0.6
sox -n -r 16000 -c 1 "$tmp/drone.wav" synth 24 sine 55 sine 82.5 remix - tremolo 0.0833 30 vol 0.25
sox -m "$tmp/air.wav" "$tmp/drone.wav" -C -1 "$out/ambience.ogg" fade q 0.3 24 0.3 norm -6

ls -l "$out/ambience.ogg"
