"""The lobby's pictures (the tables' felt panel, a page of the tables' pager, a table row, the menu's buttons and chevron, the online chip and
its dot, the seats pill): run python3 make_art.py here; the packer packs this folder into the atlas "lobby"."""
import os
import sys

sys.path.insert(0, os.path.join(os.path.dirname(os.path.abspath(__file__)), ".."))
import art  # noqa: E402

out = art.here(__file__)

# The tables' panel: green felt with a darker rim, and the dark chip behind the online count.
art.panel(os.path.join(out, "felt.png"), 64, 16, (30, 84, 62), (22, 66, 48), edge=(58, 120, 92), edge_width=2)
# A page of the pager: a darker well in the felt.
art.panel(os.path.join(out, "page.png"), 48, 12, (22, 62, 46), (17, 50, 37), edge=(44, 100, 76), edge_width=1)
art.panel(os.path.join(out, "chip.png"), 32, 10, (28, 32, 48), (20, 23, 35), edge=(70, 78, 104), edge_width=1)
# A table row, the menu's buttons and the seats pill: white, tinted by the template and the list.
art.panel(os.path.join(out, "row.png"), 24, 8, (255, 255, 255), (236, 236, 236))
art.button(os.path.join(out, "button.png"))
art.panel(os.path.join(out, "pill.png"), 24, 12, (255, 255, 255), (255, 255, 255))
art.disc(os.path.join(out, "dot.png"), 16, (255, 255, 255))


def chevron(path, size=16, width=2.2):
    """A white ">" for the menu's buttons."""
    def inside(px, py):
        # Two strokes from (5, 3) to (11, 8) and from (11, 8) to (5, 13).
        for (ax, ay, bx, by) in ((5, 3, 11, 8), (11, 8, 5, 13)):
            dx, dy = bx - ax, by - ay
            t = max(0.0, min(1.0, ((px - ax) * dx + (py - ay) * dy) / (dx * dx + dy * dy)))
            if (px - ax - t * dx) ** 2 + (py - ay - t * dy) ** 2 <= (width / 2) ** 2:
                return True
        return False

    def pixel(x, y):
        hits = sum(inside(x + (sx + 0.5) / 4, y + (sy + 0.5) / 4) for sy in range(4) for sx in range(4))
        return (255, 255, 255, round(255 * hits / 16))
    art.write_png(path, size, size, pixel)


chevron(os.path.join(out, "chevron.png"))
