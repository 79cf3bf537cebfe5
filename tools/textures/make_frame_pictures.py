"""Writes the foyer picture frame's three paintings (96x64 RGBA PNG) with the standard library only."""
import math
from pathlib import Path

from png import clamp, write_png

W, H = 96, 64
OUT = Path(__file__).resolve().parents[2] / "content" / "textures" / "curiosities"


def harbour(x, y):
    # Top row first: a dawn sky, the sun on the horizon, the sea with a small sailing boat.
    t = y / (H - 1)
    if y > 38:
        glint = 40 if abs(x - 62) < 6 - (y - 38) * 0.15 and (x + y) % 3 == 0 else 0
        return (clamp(30 + glint + 20 * math.sin(x / 4.0 + y)), clamp(70 + glint), clamp(120 + glint), 255)
    if 26 <= x <= 34 and 30 <= y <= 38 and y >= 30 + abs(x - 30) * 0.9:
        return (240, 235, 220, 255)
    if 22 <= x <= 38 and 38 <= y <= 40:
        return (90, 50, 30, 255)
    if (x - 62) ** 2 + (y - 38) ** 2 < 81:
        return (255, 200, 90, 255)
    return (clamp(250 - 60 * t), clamp(140 + 60 * t), clamp(120 + 50 * t), 255)


def mountains(x, y):
    t = y / (H - 1)
    peak = min(abs(x - 30) * 0.9 + 12, abs(x - 68) * 0.8 + 20)
    if y > 52:
        return (clamp(50 + 10 * math.sin(x)), 110, 50, 255)
    if y > peak:
        snow = y < peak + 5
        return (235, 240, 250, 255) if snow else (clamp(90 - t * 30), clamp(95 - t * 30), 120, 255)
    return (clamp(110 + 80 * t), clamp(170 + 50 * t), 240, 255)


def clockwork(x, y):
    # A brass gear on a dark panel.
    cx, cy = 48, 32
    dx, dy = x - cx, y - cy
    r = math.hypot(dx, dy)
    a = math.atan2(dy, dx)
    rim = 22 + 3 * (1 if math.sin(a * 10) > 0 else -1)
    if r < 5:
        return (40, 30, 20, 255)
    if r < rim:
        spoke = abs(math.sin(a * 3)) < 0.25 or r < 9 or r > rim - 5
        return (220, 170, 60, 255) if spoke else (60, 45, 30, 255)
    return (clamp(25 + (x * 7 % 5)), 28, clamp(40 + y * 0.3), 255)


if __name__ == "__main__":
    OUT.mkdir(parents=True, exist_ok=True)
    write_png(OUT / "harbour.png", W, H, harbour)
    write_png(OUT / "mountains.png", W, H, mountains)
    write_png(OUT / "clockwork.png", W, H, clockwork)
