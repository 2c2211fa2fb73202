"""The start screen's pictures (the title card, its emblem, the steps' panel and the progress bar): run python3
make_art.py here; the packer packs this folder into the atlas "start" of the shell bundle demo/screens/start."""
import os
import sys

sys.path.insert(0, os.path.join(os.path.dirname(os.path.abspath(__file__)), ".."))
import art  # noqa: E402

out = art.here(__file__)

# The title card: a green felt panel with a light edge.
art.panel(os.path.join(out, "card.png"), 64, 18, (46, 160, 102), (30, 124, 78), edge=(120, 200, 150), edge_width=2)
# The steps' panel: dark, with a thin blue-grey edge.
art.panel(os.path.join(out, "steps.png"), 48, 12, (28, 32, 48), (20, 23, 35), edge=(70, 78, 104), edge_width=1)
# The progress bar's track and fill: white, tinted by the template.
art.panel(os.path.join(out, "bar.png"), 16, 6, (255, 255, 255), (225, 225, 225))


def emblem(path, width=72, height=100):
    """A playing card standing on the title card: white with a red heart in its middle."""
    def heart(u, v):
        # (x^2 + y^2 - 1)^3 - x^2 y^3 <= 0, over a box of -1.3..1.3 by -1.2..1.4.
        x, y = u * 1.3, v * 1.3 + 0.1
        return (x * x + y * y - 1) ** 3 - x * x * y ** 3 <= 0

    def pixel(x, y):
        alpha = art.rounded(width, height, 9, x, y)
        colour = (250, 248, 242)
        if art.rounded(width - 8, height - 8, 6, x - 4, y - 4) < 1:
            colour = (205, 200, 190)
        inside = 0
        for sy in range(3):
            for sx in range(3):
                u = ((x + (sx + 0.5) / 3) - width / 2) / (width * 0.32)
                v = (height / 2 - (y + (sy + 0.5) / 3)) / (width * 0.32)
                inside += heart(u, v)
        if inside:
            colour = art.mix(colour, (200, 40, 46), inside / 9)
        return colour + (round(255 * alpha),)
    art.write_png(path, width, height, pixel)


emblem(os.path.join(out, "emblem.png"))
