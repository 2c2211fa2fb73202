"""The effects page's pictures (the panels, the model panel's frame, the buttons of the quality switch, the
animated button, the glow under the sparks and the model's stage): run python3 make_art.py here; the packer packs the "art" folder into the atlas
"effects". The sparks' texture, the animations and the model stay in the bundle "demo/effects"."""
import math
import os
import sys

sys.path.insert(0, os.path.join(os.path.dirname(os.path.abspath(__file__)), ".."))
import art  # noqa: E402

out = art.here(__file__)

art.panel(os.path.join(out, "panel.png"), 48, 14, (44, 52, 78), (32, 38, 58), edge=(78, 90, 128), edge_width=2)
art.panel(os.path.join(out, "bar.png"), 16, 6, (255, 255, 255), (255, 255, 255))
art.button(os.path.join(out, "button.png"))


def frame(path, size, radius, edge, edge_width=2):
    """A panel's edge line alone, clear inside: the model's panel, through which the 3D view shows."""
    def pixel(x, y):
        outer = art.rounded(size, size, radius, x, y)
        inner = art.rounded(size - 2 * edge_width, size - 2 * edge_width, radius - edge_width, x - edge_width, y - edge_width)
        return edge + (round(255 * max(0.0, outer - inner)),)
    art.write_png(path, size, size, pixel)


frame(os.path.join(out, "frame.png"), 48, 14, (78, 90, 128))


def pill(path, width, height, top, bottom):
    """The animated button: a glossy pill from colour top to colour bottom with a light upper half."""
    def pixel(x, y):
        alpha = art.rounded(width, height, height / 2, x, y)
        colour = art.mix(top, bottom, y / (height - 1))
        if y < height * 0.45 and art.rounded(width - 16, height * 0.5, height * 0.25, x - 8, y - 4) > 0.5:
            colour = art.mix(colour, (255, 255, 255), 0.25)
        if art.rounded(width - 6, height - 6, height / 2 - 3, x - 3, y - 3) < 1:
            colour = art.mix(bottom, (0, 0, 0), 0.25)
        return colour + (round(255 * alpha),)
    art.write_png(path, width, height, pixel)


def glow(path, size, colour):
    """A soft round glow fading to nothing at its edge."""
    def pixel(x, y):
        d = math.hypot(x + 0.5 - size / 2, y + 0.5 - size / 2) / (size / 2)
        return colour + (round(255 * max(0.0, 1 - d) ** 2),)
    art.write_png(path, size, size, pixel)


def stage(path, width, height):
    """The model's stage: a flat dark ellipse with a lit rim."""
    def pixel(x, y):
        nx, ny = (x + 0.5 - width / 2) / (width / 2), (y + 0.5 - height / 2) / (height / 2)
        d = math.hypot(nx, ny)
        if d > 1:
            return (0, 0, 0, 0)
        colour = art.mix((30, 36, 56), (60, 120, 190), max(0.0, (d - 0.8) / 0.2))
        return colour + (round(255 * min(1.0, (1 - d) * 20)),)
    art.write_png(path, width, height, pixel)


pill(os.path.join(out, "pill.png"), 180, 72, (250, 110, 130), (200, 50, 80))
glow(os.path.join(out, "glow.png"), 96, (150, 180, 255))
stage(os.path.join(out, "stage.png"), 240, 60)
