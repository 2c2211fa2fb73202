"""The chat panel's pictures (the panel, the message bubbles, the input field, the Send button, the unread badge and
the online dot): run python3 make_art.py here; the packer packs this folder into the atlas "chat"."""
import os
import sys

sys.path.insert(0, os.path.join(os.path.dirname(os.path.abspath(__file__)), ".."))
import art  # noqa: E402

out = art.here(__file__)
art.panel(os.path.join(out, "panel.png"), 48, 14, (40, 46, 66), (30, 34, 50), edge=(78, 88, 120), edge_width=2)
art.panel(os.path.join(out, "list.png"), 32, 8, (20, 23, 35), (24, 27, 40), edge=(52, 58, 80), edge_width=1)
art.panel(os.path.join(out, "field.png"), 32, 8, (236, 238, 244), (250, 251, 253), edge=(120, 132, 170), edge_width=2)
# White, so each sender's bubble takes its own tint.
art.panel(os.path.join(out, "bubble.png"), 32, 10, (255, 255, 255), (236, 236, 236))
art.button(os.path.join(out, "button.png"))
art.panel(os.path.join(out, "badge.png"), 24, 12, (226, 86, 60), (200, 62, 40))
art.disc(os.path.join(out, "dot.png"), 16, (70, 200, 110), ring=(40, 140, 70), ring_width=2)
