"""Drawing helpers for the demo's screen art: each screen's folder holds a make_art.py that draws its pictures with
these into its "art" folder; the packer packs each art folder into one atlas, and the screen's templates (JSON
files beside make_art.py) use its pictures by name. Plain RGBA PNGs, no packages needed."""
import math
import os
import struct
import zlib


def write_png(path, width, height, pixel):
    """Writes a width x height RGBA picture; pixel(x, y) gives (r, g, b, a) with y from the top row."""
    rows = b"".join(b"\x00" + b"".join(bytes(pixel(x, y)) for x in range(width)) for y in range(height))

    def chunk(kind, data):
        return struct.pack(">I", len(data)) + kind + data + struct.pack(">I", zlib.crc32(kind + data) & 0xFFFFFFFF)

    header = struct.pack(">IIBBBBB", width, height, 8, 6, 0, 0, 0)
    with open(path, "wb") as f:
        f.write(b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", header) + chunk(b"IDAT", zlib.compress(rows, 9)) + chunk(b"IEND", b""))


def here(script):
    """The "art" folder beside the calling make_art.py (made when missing): its pictures become the screen's atlas."""
    folder = os.path.join(os.path.dirname(os.path.abspath(script)), "art")
    os.makedirs(folder, exist_ok=True)
    return folder


def rounded(width, height, radius, x, y, samples=4):
    """How much of pixel (x, y) lies inside a width x height rectangle with corners of that radius (0 to 1)."""
    inside = 0
    for sy in range(samples):
        for sx in range(samples):
            px, py = x + (sx + 0.5) / samples, y + (sy + 0.5) / samples
            cx = min(max(px, radius), width - radius)
            cy = min(max(py, radius), height - radius)
            if (px - cx) ** 2 + (py - cy) ** 2 <= radius ** 2:
                inside += 1
    return inside / (samples * samples)


def circle(size, x, y, samples=4):
    """How much of pixel (x, y) lies inside a circle filling a size x size square."""
    return rounded(size, size, size / 2, x, y, samples)


def mix(a, b, t):
    """The colour between a and b (RGB tuples) at t from 0 to 1."""
    t = min(max(t, 0.0), 1.0)
    return tuple(round(a[i] + (b[i] - a[i]) * t) for i in range(3))


def panel(path, size, radius, top, bottom, edge=None, edge_width=2):
    """A square rounded panel from colour top to colour bottom with an optional edge line, to be sliced with a
    border of the radius (plus the edge) so it stretches to any size."""
    def pixel(x, y):
        alpha = rounded(size, size, radius, x, y)
        colour = mix(top, bottom, y / (size - 1))
        if edge is not None and rounded(size - 2 * edge_width, size - 2 * edge_width, max(radius - edge_width, 0), x - edge_width, y - edge_width) < 1:
            colour = edge
        return colour + (round(255 * alpha),)
    write_png(path, size, size, pixel)


def button(path, size=32, radius=8, shade=200):
    """A white button with rounded corners and a darker lower edge, tinted by its image's colour."""
    def pixel(x, y):
        light = shade if y >= size - 3 else 255
        return (light, light, light, round(255 * rounded(size, size, radius, x, y)))
    write_png(path, size, size, pixel)


def disc(path, size, colour, ring=None, ring_width=3):
    """A filled circle, with a ring of another colour around its edge when given."""
    def pixel(x, y):
        alpha = circle(size, x, y)
        c = colour
        if ring is not None:
            d = math.hypot(x + 0.5 - size / 2, y + 0.5 - size / 2)
            if d > size / 2 - ring_width:
                c = ring
        return c + (round(255 * alpha),)
    write_png(path, size, size, pixel)
