#!/usr/bin/env bash
# Speaks every English line of the "GameDialog" table into a small OGG voice clip.
# Run it after changing the texts and commit the clips; the build and the tests never need it.
#
#   txtPuzzleHint{n}  ->  content/audio/resources/HintAudioClip{n}.ogg   (the room hint voices)
#   any other entry   ->  content/audio/resources/<entry>.ogg            (riddle feedback, e.g. txtSafeWrong1.ogg)
#
# Needs espeak-ng, sox and python3 (Debian: apt-get install -y espeak-ng sox libsox-fmt-all).
# Clips are mono, 22050 Hz, low OGG quality, to keep the repository small.
set -euo pipefail

root="$(cd "$(dirname "$0")/.." && pwd)"
# TABLE=IntroCaptions speaks another English table the same way (the intro's captions).
table="$root/content/localization/en/${TABLE:-GameDialog}.json"
out="$root/content/audio/resources"
voice="${VOICE:-en-gb+m3}"
speed="${SPEED:-150}"
pitch="${PITCH:-35}"

for tool in espeak-ng sox python3; do
  command -v "$tool" >/dev/null || { echo "make-voices: $tool is missing" >&2; exit 1; }
done
mkdir -p "$out"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

# One "file<TAB>text" line per entry, in table order.
python3 - "$table" > "$work/lines" <<'PY'
import json, re, sys
with open(sys.argv[1], encoding="utf-8") as f:
    table = json.load(f)
for entry, text in table.items():
    hint = re.fullmatch(r"txtPuzzleHint(\d+)", entry)
    name = f"HintAudioClip{hint.group(1)}" if hint else entry
    print(f"{name}\t{' '.join(text.split())}")
PY

count=0
while IFS=$'\t' read -r name text; do
  espeak-ng -v "$voice" -s "$speed" -p "$pitch" -w "$work/line.wav" -- "$text"
  # A little low end and room, then a short tail of silence so the panel does not snap away.
  sox "$work/line.wav" -r 22050 -c 1 -C 0 "$out/$name.ogg" \
    gain -4 bass +3 reverb 20 50 40 gain -n -2 pad 0 0.3
  count=$((count + 1))
done < "$work/lines"

echo "make-voices: $count clips in ${out#"$root"/} ($(du -ch "$out"/*.ogg | tail -1 | cut -f1) in all)"
