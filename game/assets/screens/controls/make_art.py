"""The controls page's pictures (the panels, the buttons, the toggle boxes and their tick, the slider's track and
knob, the input field and the carousel's tiles): run python3 make_art.py here; the packer packs the "art" folder
into the atlas "controls"."""
import math
import os
import sys

sys.path.insert(0, os.path.join(os.path.dirname(os.path.abspath(__file__)), ".."))
import art  # noqa: E402

out = art.here(__file__)

art.panel(os.path.join(out, "panel.png"), 48, 14, (44, 52, 78), (32, 38, 58), edge=(78, 90, 128), edge_width=2)
art.panel(os.path.join(out, "bar.png"), 16, 6, (255, 255, 255), (255, 255, 255))
art.button(os.path.join(out, "button.png"))
# The toggle's box and the input field: dark wells with a light edge.
art.panel(os.path.join(out, "box.png"), 24, 6, (16, 19, 29), (22, 26, 38), edge=(120, 134, 180), edge_width=2)
art.panel(os.path.join(out, "field.png"), 24, 8, (14, 16, 24), (20, 23, 34), edge=(96, 110, 156), edge_width=2)
art.disc(os.path.join(out, "knob.png"), 28, (245, 245, 250), ring=(150, 160, 190), ring_width=2)


def tick(path, size):
    """A white tick mark, tinted by its image."""
    def inside(px, py):
        # Two strokes: down-right from the left, then up-right to the top corner.
        for (ax, ay), (bx, by) in (((0.18, 0.52), (0.42, 0.76)), ((0.42, 0.76), (0.84, 0.26))):
            ax, ay, bx, by = ax * size, ay * size, bx * size, by * size
            t = max(0.0, min(1.0, ((px - ax) * (bx - ax) + (py - ay) * (by - ay)) / ((bx - ax) ** 2 + (by - ay) ** 2)))
            if math.hypot(px - (ax + t * (bx - ax)), py - (ay + t * (by - ay))) < size * 0.09:
                return True
        return False

    def pixel(x, y):
        hits = sum(inside(x + (sx + 0.5) / 4, y + (sy + 0.5) / 4) for sx in range(4) for sy in range(4))
        return (255, 255, 255, round(255 * hits / 16))
    art.write_png(path, size, size, pixel)


def tile(path, size):
    """A carousel tile: white with a lighter top half and a soft edge, tinted by the carousel's colours."""
    def pixel(x, y):
        alpha = art.rounded(size, size, 12, x, y)
        v = 255 if y < size * 0.5 else 232
        if art.rounded(size - 6, size - 6, 9, x - 3, y - 3) < 1:
            v = 190
        return (v, v, v, round(255 * alpha))
    art.write_png(path, size, size, pixel)


tick(os.path.join(out, "tick.png"), 32)
tile(os.path.join(out, "tile.png"), 64)
