#!/usr/bin/env python3
"""Draws the emoji pictures (faces over the clouds and in the stage popup) into assets/Textures/Emoji.
Shapes are signed distance fields layered back to front. Run from the repository root:
python3 tools/ui-art/make_emoji.py"""
import math, os
from make_icons import png, cov, circle, segment

OUT = os.path.join("assets", "Textures", "Emoji")
N = 128
C = N / 2

YELLOW = (255, 206, 64)
RIM = (226, 150, 30)
INK = (74, 40, 30)
WHITE = (255, 255, 255)
BLUE = (92, 176, 255)
RED = (240, 70, 100)
PINK = (255, 120, 150)


def face(body=YELLOW):
    return [(lambda x, y: circle(x, y, C, C, 58), RIM), (lambda x, y: circle(x, y, C, C - 2, 54), body)]


def arc(cx, cy, r, a0, a1, w):
    """Distance to a circular arc from angle a0 to a1 (radians, y down), w thick."""
    def d(x, y):
        a = math.atan2(y - cy, x - cx)
        if a0 <= a <= a1:
            return abs(math.hypot(x - cx, y - cy) - r) - w
        ends = [(cx + r * math.cos(t), cy + r * math.sin(t)) for t in (a0, a1)]
        return min(math.hypot(x - ex, y - ey) for ex, ey in ends) - w
    return d


def heart(cx, cy, s):
    def d(x, y):
        u, v = (x - cx) / s, (y - cy) / s
        v = -v + 0.3
        q = (u * u + v * v - 1) ** 3 - u * u * v ** 3
        return q * 6
    return d


def star(cx, cy, r):
    def d(x, y):
        a = math.atan2(y - cy, x - cx) + math.pi / 2
        k = (a % (2 * math.pi / 5)) / (2 * math.pi / 5) - 0.5
        edge = r * (0.45 + 0.55 * (1 - abs(k) * 2) ** 1.5)
        return math.hypot(x - cx, y - cy) - edge
    return d


def draw(name, layers):
    pixels = []
    for py in range(N):
        for px in range(N):
            x, y = px + 0.5, py + 0.5
            r = g = b = a = 0.0
            for sdf, col in layers:
                c = cov(sdf(x, y))
                if c <= 0:
                    continue
                r, g, b = (r * (1 - c) + col[0] * c, g * (1 - c) + col[1] * c, b * (1 - c) + col[2] * c)
                a = a + c * (1 - a)
            pixels.append((int(r + 0.5), int(g + 0.5), int(b + 0.5), int(a * 255 + 0.5)))
    png(os.path.join(OUT, name + ".png"), N, N, pixels)


def eyes_open(dy=0, r=7):
    return [(lambda x, y: circle(x, y, C - 20, C - 12 + dy, r), INK), (lambda x, y: circle(x, y, C + 20, C - 12 + dy, r), INK)]


def happy():
    return face() + [(arc(C - 20, C - 8, 10, -math.pi, 0, 3.5), INK), (arc(C + 20, C - 8, 10, -math.pi, 0, 3.5), INK),
                     (arc(C, C + 6, 26, 0.25, math.pi - 0.25, 4.5), INK)]


def cry():
    return face((255, 214, 96)) + [(arc(C - 20, C - 4, 10, -math.pi + 0.3, -0.3, 3.5), INK), (arc(C + 20, C - 4, 10, -math.pi + 0.3, -0.3, 3.5), INK),
                                  (arc(C, C + 40, 18, -math.pi + 0.5, -0.5, 4.5), INK),
                                  (lambda x, y: segment(x, y, C - 24, C, C - 28, C + 34, 6), BLUE),
                                  (lambda x, y: segment(x, y, C + 24, C, C + 28, C + 34, 6), BLUE)]


def scared():
    return face((255, 230, 160)) + [(lambda x, y: circle(x, y, C - 20, C - 12, 12), WHITE), (lambda x, y: circle(x, y, C + 20, C - 12, 12), WHITE),
                                    (lambda x, y: circle(x, y, C - 20, C - 10, 5), INK), (lambda x, y: circle(x, y, C + 20, C - 10, 5), INK),
                                    (lambda x, y: circle(x, y, C, C + 24, 11), INK),
                                    (lambda x, y: circle(x, y, C + 44, C - 30, 7), BLUE)]


def falling():
    def x_eye(cx, cy):
        return lambda x, y: min(segment(x, y, cx - 8, cy - 8, cx + 8, cy + 8, 3.5), segment(x, y, cx - 8, cy + 8, cx + 8, cy - 8, 3.5))
    wave = lambda x, y: min(abs(y - (C + 24 + 6 * math.sin((x - C) / 6))) - 3.5 if abs(x - C) < 20 else 99, 99)
    return face() + [(x_eye(C - 20, C - 10), INK), (x_eye(C + 20, C - 10), INK), (wave, INK),
                     (star(C - 40, C - 44, 12), (255, 246, 140)), (star(C + 42, C - 46, 9), (255, 246, 140))]


def yum():
    return happy() + [(lambda x, y: circle(x, y, C + 8, C + 34, 10) if y > C + 28 else 99, PINK)]


def love():
    return face() + [(heart(C - 20, C - 10, 11), RED), (heart(C + 20, C - 10, 11), RED), (arc(C, C + 6, 26, 0.3, math.pi - 0.3, 4.5), INK)]


def cool():
    return face() + [(lambda x, y: min(circle(x, y, C - 20, C - 10, 14), circle(x, y, C + 20, C - 10, 14), segment(x, y, C - 36, C - 16, C + 36, C - 16, 4)), (40, 40, 60)),
                     (arc(C + 6, C + 14, 18, 0.3, math.pi - 0.9, 4.5), INK)]


def wow():
    return face() + [(star(C - 20, C - 12, 13), (255, 140, 40)), (star(C + 20, C - 12, 13), (255, 140, 40)),
                     (lambda x, y: circle(x, y, C, C + 26, 10), INK)]


if __name__ == "__main__":
    os.makedirs(OUT, exist_ok=True)
    for name, layers in [("Happy", happy()), ("Cry", cry()), ("Scared", scared()), ("Falling", falling()),
                         ("Yum", yum()), ("Love", love()), ("Cool", cool()), ("Wow", wow())]:
        draw(name, layers)
    print("emoji written to", OUT)
