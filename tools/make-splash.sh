#!/usr/bin/env bash
# Makes the splash clip: content/video/splash/ with 24 numbered PNG frames (320x180, 12 fps) in
# which the title fades in over a dark night-blue backdrop, plus clip.json. Needs only python3.
set -euo pipefail
cd "$(dirname "$0")/.."
out=content/video/splash
mkdir -p "$out"
rm -f "$out"/frame_*.png
python3 - "$out" <<'PY'
import json, os, struct, sys, zlib

out = sys.argv[1]
W, H, FRAMES, FPS = 320, 180, 24, 12
TITLE = "SEVEN RIDDLES"

# 5x7 glyphs, one string per row, '#' lit.
GLYPHS = {
    "S": [" ####", "#    ", "#    ", " ### ", "    #", "    #", "#### "],
    "E": ["#####", "#    ", "#    ", "#### ", "#    ", "#    ", "#####"],
    "V": ["#   #", "#   #", "#   #", "#   #", "#   #", " # # ", "  #  "],
    "N": ["#   #", "##  #", "# # #", "#  ##", "#   #", "#   #", "#   #"],
    "R": ["#### ", "#   #", "#   #", "#### ", "# #  ", "#  # ", "#   #"],
    "I": [" ### ", "  #  ", "  #  ", "  #  ", "  #  ", "  #  ", " ### "],
    "D": ["#### ", "#   #", "#   #", "#   #", "#   #", "#   #", "#### "],
    "L": ["#    ", "#    ", "#    ", "#    ", "#    ", "#    ", "#####"],
    " ": ["     "] * 7,
}
SCALE, GAP = 3, 3
advance = 5 * SCALE + GAP
text_w = len(TITLE) * advance - GAP
text_h = 7 * SCALE
x0, y0 = (W - text_w) // 2, (H - text_h) // 2 - 6

mask = [[False] * W for _ in range(H)]
for i, ch in enumerate(TITLE):
    rows = GLYPHS[ch]
    for gy, row in enumerate(rows):
        for gx, cell in enumerate(row):
            if cell != "#":
                continue
            for sy in range(SCALE):
                for sx in range(SCALE):
                    mask[y0 + gy * SCALE + sy][x0 + i * advance + gx * SCALE + sx] = True

def backdrop(y):
    # Night blue at the top to near black at the bottom, in coarse bands so the PNGs stay small.
    t = (y // 12) * 12 / H
    return (int(18 - 12 * t), int(22 - 14 * t), int(48 - 34 * t))

GOLD = (236, 204, 120)
underline_y = y0 + text_h + 8

def png(path, rows):
    raw = b"".join(b"\x00" + bytes(r) for r in rows)
    def chunk(kind, data):
        return struct.pack(">I", len(data)) + kind + data + struct.pack(">I", zlib.crc32(kind + data) & 0xFFFFFFFF)
    data = b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", W, H, 8, 2, 0, 0, 0))
    data += chunk(b"IDAT", zlib.compress(raw, 9)) + chunk(b"IEND", b"")
    with open(path, "wb") as f:
        f.write(data)

for frame in range(FRAMES):
    # Title fades in over the first two thirds, then holds.
    a = min(1.0, frame / 15.0)
    a = round(a * 8) / 8  # few distinct levels keep the frames compressible
    line_len = int(text_w * a)
    rows = []
    for y in range(H):
        bg = backdrop(y)
        row = bytearray()
        for x in range(W):
            lit = mask[y][x] or (y == underline_y and x0 <= x < x0 + line_len)
            c = tuple(int(b + (g - b) * a) for b, g in zip(bg, GOLD)) if lit else bg
            row += bytes(c)
        rows.append(row)
    png(os.path.join(out, f"frame_{frame:03d}.png"), rows)

with open(os.path.join(out, "clip.json"), "w") as f:
    json.dump({"frameRate": FPS, "width": W, "height": H, "frameCount": FRAMES}, f, indent=2)
    f.write("\n")
PY
du -sh "$out"
