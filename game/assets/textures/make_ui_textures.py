"""Writes the demo's UI pictures: a frame for a sliced panel and a bar for a tiled strip (plain RGBA PNGs)."""
import struct
import zlib


def write_png(path, width, height, pixel):
    rows = b"".join(b"\x00" + b"".join(bytes(pixel(x, y)) for x in range(width)) for y in range(height))
    def chunk(kind, data):
        return struct.pack(">I", len(data)) + kind + data + struct.pack(">I", zlib.crc32(kind + data) & 0xFFFFFFFF)
    header = struct.pack(">IIBBBBB", width, height, 8, 6, 0, 0, 0)
    with open(path, "wb") as f:
        f.write(b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", header) + chunk(b"IDAT", zlib.compress(rows, 9)) + chunk(b"IEND", b""))


def frame(x, y):
    # An 8-pixel gold border around a dark blue middle.
    if x < 8 or y < 8 or x >= 16 or y >= 16:
        return (200, 160, 60, 255)
    return (30, 40, 70, 255)


def strip(x, y):
    # Blue end caps of 16 pixels; the middle 16 pixels, repeated, are two orange stripes.
    if x < 16 or x >= 32:
        return (60, 120, 200, 255)
    return (240, 200, 80, 255) if (x - 16) < 8 else (200, 110, 40, 255)


write_png("frame.png", 24, 24, frame)
write_png("strip.png", 48, 16, strip)
