"""The scratch card screen's pictures (the panels, the ticket, the prize coins, the picture frames and the upload
bar) and the card's silver cover: run python3 make_art.py here. The packer packs the "art" folder into the atlas
"scratch"; the cover (cover.png beside this file) is a texture of its own, since the card erases its pixels."""
import math
import os
import sys

sys.path.insert(0, os.path.join(os.path.dirname(os.path.abspath(__file__)), ".."))
import art  # noqa: E402

here = os.path.dirname(os.path.abspath(__file__))
out = art.here(__file__)

# The panel behind each group: slate, a lighter edge.
art.panel(os.path.join(out, "panel.png"), 48, 14, (44, 52, 78), (32, 38, 58), edge=(78, 90, 128), edge_width=2)
# The dark well the pictures sit in.
art.panel(os.path.join(out, "well.png"), 24, 6, (14, 16, 24), (18, 21, 31), edge=(60, 68, 96), edge_width=1)
# The heading's underline strip and the upload bar (white, tinted by the images).
art.panel(os.path.join(out, "bar.png"), 16, 6, (255, 255, 255), (255, 255, 255))


def ticket(path, width, height):
    """The ticket the cover lies on: a gold frame with notched sides round a cream field."""
    def pixel(x, y):
        alpha = art.rounded(width, height, 16, x, y)
        # Round notches halfway up each side.
        for cx in (0, width):
            d = math.hypot(x + 0.5 - cx, y + 0.5 - height / 2)
            if d < 14:
                alpha = 0
        inner = art.rounded(width - 20, height - 20, 10, x - 10, y - 10)
        gold = art.mix((250, 214, 96), (196, 140, 38), y / (height - 1))
        cream = art.mix((255, 246, 220), (240, 226, 188), y / (height - 1))
        colour = art.mix(gold, cream, inner)
        # A dotted line just inside the frame.
        edge = art.rounded(width - 12, height - 12, 12, x - 6, y - 6) - art.rounded(width - 16, height - 16, 11, x - 8, y - 8)
        if edge > 0.5 and (x + y) % 8 < 4:
            colour = (255, 248, 210)
        return colour + (round(255 * alpha),)
    art.write_png(path, width, height, pixel)


def coin(path, size):
    """A prize: a gold coin with a rim and a five-pointed star."""
    def star(px, py):
        cx, cy = size / 2, size / 2
        angle = math.atan2(py - cy, px - cx) + math.pi / 2
        r = math.hypot(px - cx, py - cy)
        k = (angle % (2 * math.pi / 5)) / (2 * math.pi / 5)
        edge = size * 0.16 + (size * 0.32 - size * 0.16) * abs(1 - 2 * k)
        return r < edge

    def pixel(x, y):
        alpha = art.circle(size, x, y)
        d = math.hypot(x + 0.5 - size / 2, y + 0.5 - size / 2)
        colour = art.mix((255, 226, 110), (214, 150, 30), (y + x) / (2 * size))
        if d > size / 2 - 6:
            colour = (176, 116, 20)
        elif star(x + 0.5, y + 0.5):
            colour = (255, 250, 214)
        return colour + (round(255 * alpha),)
    art.write_png(path, size, size, pixel)


def cover(path, width, height):
    """The silver layer: brushed metal with a diagonal sheen and a darker rim, opaque to the edge."""
    def pixel(x, y):
        base = 168 + 24 * math.sin((x + 2 * y) / width * math.pi)
        sheen = max(0.0, 1 - abs(((x - y * 1.4) % 200) - 100) / 30) * 46
        brushed = ((y * 37) % 11) * 1.6 + ((x * 13 + y * 7) % 5)
        rim = -28 if min(x, y, width - 1 - x, height - 1 - y) < 4 else 0
        v = max(0, min(255, round(base + sheen + brushed + rim)))
        return (v, v, min(255, v + 10), 255)
    art.write_png(path, width, height, pixel)


ticket(os.path.join(out, "ticket.png"), 380, 190)
coin(os.path.join(out, "coin.png"), 80)
cover(os.path.join(here, "cover.png"), 300, 120)
