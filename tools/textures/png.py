"""A minimal RGBA PNG writer for the picture tools, standard library only."""
import struct
import zlib


def write_png(path, width, height, pixel):
    """Writes pixel(x, y) -> (r, g, b, a) for every pixel, the top row first."""
    rows = bytearray()
    for y in range(height):
        rows.append(0)
        for x in range(width):
            rows.extend(bytes(pixel(x, y)))

    def chunk(kind, data):
        body = kind + data
        return struct.pack(">I", len(data)) + body + struct.pack(">I", zlib.crc32(body) & 0xFFFFFFFF)

    header = struct.pack(">IIBBBBB", width, height, 8, 6, 0, 0, 0)
    png = b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", header) + chunk(b"IDAT", zlib.compress(bytes(rows), 9)) + chunk(b"IEND", b"")
    path.write_bytes(png)


def clamp(v):
    return max(0, min(255, int(round(v))))
