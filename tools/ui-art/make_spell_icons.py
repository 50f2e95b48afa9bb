#!/usr/bin/env python3
"""Draws the element and spell icons (white on transparent, tinted by element in the game screen) into
assets/Textures/UI, with the shapes of make_icons.py.
Run from the repository root: python3 tools/ui-art/make_spell_icons.py"""
import math, os, sys

sys.path.insert(0, os.path.dirname(__file__))
from make_icons import OUT, box, circle, icon, segment, triangle  # noqa: E402


def ring(x, y, cx, cy, r, w):
    return abs(circle(x, y, cx, cy, r)) - w


def drop(x, y):
    # A round bottom that narrows to a point on top.
    body = circle(x, y, 128, 156, 70)
    tip = triangle(x, y, [(128, 28), (188, 130), (68, 130)]) - 4
    return min(body, tip)


def flame(x, y):
    outer = min(circle(x, y, 128, 160, 66), triangle(x, y, [(128, 20), (192, 150), (64, 150)]) - 2,
                triangle(x, y, [(70, 70), (118, 150), (62, 150)]), triangle(x, y, [(190, 84), (194, 150), (140, 150)]))
    inner = min(circle(x, y, 128, 180, 30), triangle(x, y, [(128, 110), (156, 180), (100, 180)]))
    return max(outer, -inner)


def cascade(x, y):
    waves = 1e9
    for k, cy in enumerate((84, 132, 180)):
        wave_y = cy + 14 * math.sin((x - 28 - k * 14) / 30.0)
        waves = min(waves, abs(y - wave_y) - 12 if 30 < x < 226 else 1e9)
    return waves


def cloud(x, y, oy=0):
    return min(circle(x, y, 96, 130 + oy, 44), circle(x, y, 150, 116 + oy, 54), circle(x, y, 190, 146 + oy, 34),
               box(x, y, 138, 160 + oy, 86, 24, 22))


def steam(x, y):
    # Puffs rising from a cloud.
    wisps = min(segment(x, y, 96, 96, 84, 56, 10), segment(x, y, 84, 56, 96, 24, 10),
                segment(x, y, 150, 80, 162, 44, 10), segment(x, y, 162, 44, 150, 14, 10))
    return min(cloud(x, y, 40), wisps)


def meteor(x, y):
    rock = circle(x, y, 162, 160, 52)
    trails = min(segment(x, y, 50, 54, 130, 134, 16), segment(x, y, 92, 40, 150, 98, 10), segment(x, y, 40, 96, 98, 154, 10))
    return min(rock, trails)


def storm(x, y):
    bolt = min(triangle(x, y, [(150, 130), (140, 196), (104, 196)]), triangle(x, y, [(124, 180), (160, 180), (110, 246)])) - 5
    return min(cloud(x, y, -40), bolt)


def laser(x, y):
    beam = box(x, y, 150, 128, 84, 14, 12)
    emitter = circle(x, y, 58, 128, 40)
    glint = min(segment(x, y, 226, 96, 240, 82, 7), segment(x, y, 226, 160, 240, 174, 7))
    return min(beam, emitter, glint)


def impulse(x, y):
    return min(circle(x, y, 128, 128, 26), ring(x, y, 128, 128, 62, 10), ring(x, y, 128, 128, 100, 10))


if __name__ == "__main__":
    os.makedirs(OUT, exist_ok=True)
    for name, f in [("Drop", drop), ("Flame", flame), ("Cascade", cascade), ("Steam", steam), ("Meteor", meteor),
                    ("Storm", storm), ("Laser", laser), ("Impulse", impulse)]:
        icon(name, f)
    print("spell icons written to", OUT)
