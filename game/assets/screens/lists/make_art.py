"""The lists screen's pictures (the group panels, the lists' wells, the cells of the three kinds, the pages, the
strip's items and the screen's button): run python3 make_art.py here; the packer packs this folder into the atlas
"lists"."""
import os
import sys

sys.path.insert(0, os.path.join(os.path.dirname(os.path.abspath(__file__)), ".."))
import art  # noqa: E402

out = art.here(__file__)


def path(name):
    return os.path.join(out, name + ".png")


# A group's panel, and the darker well its list scrolls in.
art.panel(path("panel"), 48, 14, (36, 42, 62), (26, 30, 46), edge=(66, 76, 108), edge_width=2)
art.panel(path("well"), 32, 8, (12, 14, 22), (16, 18, 28), edge=(44, 50, 72), edge_width=1)
# A page of the pager: a slightly lighter sheet.
art.panel(path("page"), 32, 10, (30, 34, 52), (22, 25, 40), edge=(58, 66, 96), edge_width=1)
# The screen's buttons.
art.button(path("button"))


def cell(name, size=32, radius=7, accent=0):
    """A white cell, tinted per kind by its image's colour: a soft top light, and a left accent bar when given."""
    def pixel(x, y):
        alpha = art.rounded(size, size, radius, x, y)
        light = round(255 - 40 * y / (size - 1))
        if accent and x < accent:
            light = 255
        elif accent:
            light = round(light * 0.82)
        return (light, light, light, round(255 * alpha))
    art.write_png(path(name), size, size, pixel)


cell("cell")
cell("note", accent=6)
# The mark in front of each cell's text, and the strip's round items.
art.disc(path("dot"), 24, (255, 255, 255))
art.disc(path("item"), 64, (255, 255, 255), ring=(200, 200, 200), ring_width=4)
