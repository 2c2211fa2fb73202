"""The pictures screen's pictures (the group panels, the wells the pictures sit in and the captions' chips): run
python3 make_art.py here; the packer packs this folder into the atlas "pictures". The pictures it shows come from
the bundles demo/textures and demo/emoji and from the web server."""
import os
import sys

sys.path.insert(0, os.path.join(os.path.dirname(os.path.abspath(__file__)), ".."))
import art  # noqa: E402

out = art.here(__file__)


def path(name):
    return os.path.join(out, name + ".png")


art.panel(path("panel"), 48, 14, (38, 40, 64), (27, 29, 47), edge=(72, 74, 112), edge_width=2)
art.panel(path("well"), 32, 8, (13, 14, 24), (18, 19, 31), edge=(50, 52, 80), edge_width=1)
art.panel(path("chip"), 24, 6, (58, 62, 94), (48, 51, 80))
