"""The navigation's pictures (the bar's title chip, the buttons every screen uses, the lost-connection banner):
run python3 make_art.py here; the packer packs this folder into the atlas "nav"."""
import os
import sys

sys.path.insert(0, os.path.join(os.path.dirname(os.path.abspath(__file__)), ".."))
import art  # noqa: E402

out = art.here(__file__)
art.button(os.path.join(out, "button.png"))
art.panel(os.path.join(out, "chip.png"), 32, 10, (24, 27, 38), (16, 18, 27), edge=(70, 78, 104), edge_width=1)
art.panel(os.path.join(out, "banner.png"), 32, 8, (200, 48, 34), (160, 30, 22))
