"""The settings page's pictures (a row's card, the buttons, the sound switch off and on): run python3 make_art.py
here; the packer packs this folder into the atlas "settings"."""
import os
import sys

sys.path.insert(0, os.path.join(os.path.dirname(os.path.abspath(__file__)), ".."))
import art  # noqa: E402

out = art.here(__file__)

art.panel(os.path.join(out, "card.png"), 48, 14, (30, 35, 52), (22, 26, 39), edge=(62, 70, 96), edge_width=1)
art.button(os.path.join(out, "button.png"))


def switch(path, on, width=96, height=44):
    """The sound switch: a pill with a white knob, grey with the knob left when off, green with it right when on."""
    track = (64, 168, 104) if on else (74, 80, 100)
    knob = height / 2 - 5
    cx = width - height / 2 if on else height / 2
    cy = height / 2

    def pixel(x, y):
        alpha = art.rounded(width, height, height / 2, x, y)
        inside = 0
        for sy in range(4):
            for sx in range(4):
                px, py = x + (sx + 0.5) / 4, y + (sy + 0.5) / 4
                inside += (px - cx) ** 2 + (py - cy) ** 2 <= knob ** 2
        colour = art.mix(track, (250, 250, 250), inside / 16)
        return colour + (round(255 * alpha),)
    art.write_png(path, width, height, pixel)


switch(os.path.join(out, "switch_off.png"), False)
switch(os.path.join(out, "switch_on.png"), True)
