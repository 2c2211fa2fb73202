"""The block board's pictures (the panels, the board, the piece slots, the score box, the buttons and the one cell
tile the board and the pieces are made of): run python3 make_art.py here; the packer packs this folder into the
atlas "block"."""
import os
import sys

sys.path.insert(0, os.path.join(os.path.dirname(os.path.abspath(__file__)), ".."))
import art  # noqa: E402

out = art.here(__file__)
art.panel(os.path.join(out, "panel.png"), 48, 14, (40, 46, 66), (30, 34, 50), edge=(78, 88, 120), edge_width=2)
art.panel(os.path.join(out, "board.png"), 32, 10, (14, 16, 26), (20, 23, 35), edge=(60, 68, 96), edge_width=2)
art.panel(os.path.join(out, "slot.png"), 32, 10, (22, 25, 38), (26, 29, 44), edge=(56, 62, 86), edge_width=1)
art.panel(os.path.join(out, "box.png"), 32, 8, (20, 23, 35), (24, 27, 40), edge=(52, 58, 80), edge_width=1)
art.button(os.path.join(out, "button.png"))

# The cell: a white tile (tinted by its image's colour) with a shaded lower-right rim; its middle is plain white so
# the tint shows as it is.
CELL = 32


def cell(x, y):
    light = 178 if y >= CELL - 4 or x >= CELL - 3 else 255
    return (light, light, light, round(255 * art.rounded(CELL, CELL, 6, x, y)))


art.write_png(os.path.join(out, "cell.png"), CELL, CELL, cell)
