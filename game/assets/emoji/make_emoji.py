"""Draws the demo's emoji atlas: 64x64 pixels, four 32-pixel squares (smile, heart, star, coin), as emoji.png."""
import math
import struct
import zlib

SIZE = 64
CELL = 32


def smile(x, y):
    dx, dy = x - 15.5, y - 15.5
    r = math.hypot(dx, dy)
    if r > 14:
        return None
    if math.hypot(x - 10.5, y - 11) < 2.5 or math.hypot(x - 20.5, y - 11) < 2.5:
        return (60, 40, 0)
    if 6 < r < 9 and dy > 2:
        return (60, 40, 0)
    return (255, 205, 40)


def heart(x, y):
    u, v = (x - 15.5) / 13, (15 - y) / 13
    return (220, 30, 60) if (u * u + v * v - 1) ** 3 - u * u * v ** 3 <= 0 else None


def star(x, y):
    dx, dy = x - 15.5, 15.5 - y
    r, a = math.hypot(dx, dy), math.atan2(dy, dx) - math.pi / 2
    k = 2 * math.pi / 5
    edge = 13 * math.cos(k / 2) / math.cos((a % k) - k / 2)
    return (255, 230, 80) if r <= 0.55 * edge + 0.45 * 13 * (abs(math.cos(2.5 * a))) else None


def coin(x, y):
    r = math.hypot(x - 15.5, y - 15.5)
    if r > 14:
        return None
    return (200, 150, 20) if r > 11 else (240, 190, 40)


# Rows top first; the top half holds smile and heart, the bottom half star and coin.
cells = {(0, 0): smile, (1, 0): heart, (0, 1): star, (1, 1): coin}
rows = []
for y in range(SIZE):
    row = bytearray([0])
    for x in range(SIZE):
        c = cells[(x // CELL, y // CELL)](x % CELL, y % CELL)
        row += bytes(c + (255,)) if c else bytes((0, 0, 0, 0))
    rows.append(bytes(row))


def chunk(kind, data):
    return struct.pack(">I", len(data)) + kind + data + struct.pack(">I", zlib.crc32(kind + data) & 0xFFFFFFFF)


png = b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", SIZE, SIZE, 8, 6, 0, 0, 0))
png += chunk(b"IDAT", zlib.compress(b"".join(rows), 9)) + chunk(b"IEND", b"")
with open("emoji.png", "wb") as f:
    f.write(png)
