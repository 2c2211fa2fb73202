"""Writes the demo's UI pictures: a frame for a sliced panel and a bar for a tiled strip (plain RGBA PNGs)."""
import os
import sys

sys.path.insert(0, os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "screens"))
from art import write_png  # noqa: E402


def frame(x, y):
    # An 8-pixel gold border around a dark blue middle.
    if x < 8 or y < 8 or x >= 16 or y >= 16:
        return (200, 160, 60, 255)
    return (30, 40, 70, 255)


def strip(x, y):
    # Blue end caps of 16 pixels; the middle 16 pixels, repeated, are two orange stripes.
    if x < 16 or x >= 32:
        return (60, 120, 200, 255)
    return (240, 200, 80, 255) if (x - 16) < 8 else (200, 110, 40, 255)


write_png("frame.png", 24, 24, frame)
write_png("strip.png", 48, 16, strip)
