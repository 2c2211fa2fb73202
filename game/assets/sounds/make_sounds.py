#!/usr/bin/env python3
"""Writes the demo's two small sounds: a looping four-note tune (bgm.wav) and a short click (click.wav).

Mono, 16-bit, 8000 samples per second, so both stay a few kilobytes. Run it from anywhere; the files land
next to this script.
"""
import math
import os
import struct
import wave

RATE = 8000
HERE = os.path.dirname(os.path.abspath(__file__))


def write(name, samples):
    with wave.open(os.path.join(HERE, name), "wb") as out:
        out.setnchannels(1)
        out.setsampwidth(2)
        out.setframerate(RATE)
        out.writeframes(b"".join(struct.pack("<h", int(max(-1.0, min(1.0, s)) * 32767)) for s in samples))


def tune():
    # A, C#, E, C# at a quarter second each, each note fading in and out so the loop has no clicks.
    notes = [440.0, 554.37, 659.25, 554.37]
    per_note = RATE // 4
    for freq in notes:
        for i in range(per_note):
            envelope = min(1.0, i / 200.0, (per_note - i) / 200.0)
            yield 0.25 * envelope * math.sin(2 * math.pi * freq * i / RATE)


def click():
    length = RATE // 25
    for i in range(length):
        yield 0.6 * math.exp(-i / 40.0) * math.sin(2 * math.pi * 1500.0 * i / RATE)


if __name__ == "__main__":
    write("bgm.wav", tune())
    write("click.wav", click())
