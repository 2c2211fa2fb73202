"""Writes the demo's navigation art: a white button with rounded corners and a soft lower edge, sliced with an
8-pixel border and tinted by each screen (a plain RGBA PNG). Run it here: python3 make_nav_art.py"""
import struct
import zlib

SIZE = 32
RADIUS = 8


def write_png(path, width, height, pixel):
    rows = b"".join(b"\x00" + b"".join(bytes(pixel(x, y)) for x in range(width)) for y in range(height))
    def chunk(kind, data):
        return struct.pack(">I", len(data)) + kind + data + struct.pack(">I", zlib.crc32(kind + data) & 0xFFFFFFFF)
    header = struct.pack(">IIBBBBB", width, height, 8, 6, 0, 0, 0)
    with open(path, "wb") as f:
        f.write(b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", header) + chunk(b"IDAT", zlib.compress(rows, 9)) + chunk(b"IEND", b""))


def coverage(x, y):
    # How much of the pixel lies inside the rounded square (4 x 4 samples).
    inside = 0
    for sy in range(4):
        for sx in range(4):
            px, py = x + (sx + 0.5) / 4, y + (sy + 0.5) / 4
            cx = min(max(px, RADIUS), SIZE - RADIUS)
            cy = min(max(py, RADIUS), SIZE - RADIUS)
            if (px - cx) ** 2 + (py - cy) ** 2 <= RADIUS ** 2:
                inside += 1
    return inside / 16


def button(x, y):
    alpha = round(255 * coverage(x, y))
    # The lowest rows (rows run from the top) a little darker, so the button stands off its screen.
    shade = 200 if y >= SIZE - 3 else 255
    return (shade, shade, shade, alpha)


write_png("button.png", SIZE, SIZE, button)
