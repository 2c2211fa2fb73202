"""The dice screen's pictures (the panel, the frame around the tray, the buttons, the result box and the six die
faces the result is shown with): run python3 make_art.py here; the packer packs this folder into the atlas "dice"."""
import math
import os
import sys

sys.path.insert(0, os.path.join(os.path.dirname(os.path.abspath(__file__)), ".."))
import art  # noqa: E402

out = art.here(__file__)
art.panel(os.path.join(out, "panel.png"), 48, 14, (40, 46, 66), (30, 34, 50), edge=(78, 88, 120), edge_width=2)
art.panel(os.path.join(out, "box.png"), 32, 8, (20, 23, 35), (24, 27, 40), edge=(52, 58, 80), edge_width=1)
art.button(os.path.join(out, "button.png"))

# The frame around the tray: a rounded gold-brown band with an open middle, so the tray drawn behind the
# screen's pictures shows through it.
FRAME, BAND, RADIUS = 64, 10, 16


def frame_pixel(x, y):
    outer = art.rounded(FRAME, FRAME, RADIUS, x, y)
    inner = art.rounded(FRAME - 2 * BAND, FRAME - 2 * BAND, RADIUS - BAND, x - BAND, y - BAND)
    alpha = max(0.0, outer - inner)
    # Lighter towards the band's outer edge.
    d = min(x, y, FRAME - 1 - x, FRAME - 1 - y)
    colour = art.mix((214, 170, 96), (120, 84, 40), d / BAND)
    return colour + (round(255 * alpha),)


art.write_png(os.path.join(out, "frame.png"), FRAME, FRAME, frame_pixel)

# The six faces, pips as on a real die.
SIZE = 64
PIPS = {
    1: [(0, 0)],
    2: [(-1, -1), (1, 1)],
    3: [(-1, -1), (0, 0), (1, 1)],
    4: [(-1, -1), (1, -1), (-1, 1), (1, 1)],
    5: [(-1, -1), (1, -1), (0, 0), (-1, 1), (1, 1)],
    6: [(-1, -1), (1, -1), (-1, 0), (1, 0), (-1, 1), (1, 1)],
}


def face(n):
    def pixel(x, y):
        body = art.rounded(SIZE, SIZE, 12, x, y)
        shade = art.mix((255, 255, 255), (214, 214, 222), y / (SIZE - 1))
        pip = 0.0
        for px, py in PIPS[n]:
            cx, cy = SIZE / 2 + px * 17, SIZE / 2 + py * 17
            d = math.hypot(x + 0.5 - cx, y + 0.5 - cy)
            pip = max(pip, min(1.0, max(0.0, 6.5 - d)))
        colour = art.mix(shade, (200, 40, 40) if n == 1 else (24, 26, 34), pip)
        return colour + (round(255 * body),)
    return pixel


for n in range(1, 7):
    art.write_png(os.path.join(out, "die%d.png" % n), SIZE, SIZE, face(n))
