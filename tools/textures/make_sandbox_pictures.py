"""Writes the Sandbox's two picture-frame images (64x64 RGBA PNG) with the standard library only."""
import math
from pathlib import Path

from png import clamp, write_png

SIZE = 64
OUT = Path(__file__).resolve().parents[2] / "content" / "textures" / "sandbox"


def day(x, y):
    # Top row first: sky fading to the horizon, a sun, green hills below.
    t = y / (SIZE - 1)
    hill = 40 + 6 * math.sin(x / 9.0)
    if y > hill:
        return (clamp(60 + 30 * math.sin(x / 5.0)), clamp(150 - (y - hill) * 2), 60, 255)
    if (x - 44) ** 2 + (y - 18) ** 2 < 64:
        return (255, 230, 90, 255)
    return (clamp(90 + 120 * t), clamp(160 + 60 * t), 245, 255)


def night(x, y):
    t = y / (SIZE - 1)
    hill = 40 + 6 * math.sin(x / 9.0)
    if y > hill:
        return (15, clamp(40 - (y - hill)), 35, 255)
    if (x - 20) ** 2 + (y - 16) ** 2 < 49 and not (x - 23) ** 2 + (y - 14) ** 2 < 36:
        return (240, 240, 210, 255)
    star = (x * 73 + y * 151) % 97 == 0
    if star:
        return (255, 255, 255, 255)
    return (clamp(10 + 30 * t), clamp(15 + 35 * t), clamp(50 + 60 * t), 255)


if __name__ == "__main__":
    OUT.mkdir(parents=True, exist_ok=True)
    write_png(OUT / "day.png", SIZE, SIZE, day)
    write_png(OUT / "night.png", SIZE, SIZE, night)
