#!/usr/bin/env python3
"""Draws the meta-game art into assets/Textures/UI: white icons (tinted in the scenes) for the shop, quests, daily
rewards and skins buttons, and the coloured skin pictures, one per skin and colourway (side view of the eater
wearing the piece on its back). Run from the repository root: python3 tools/ui-art/make_meta_icons.py"""
import math, os, sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from make_icons import OUT, N, png, cov, circle, box, segment, triangle, icon  # noqa: E402

SKINS = os.path.join(OUT, "Skins")


def ellipse(px, py, cx, cy, rx, ry):
    # A good-enough distance to an ellipse (exact on the axes), scaled back to pixels.
    k = math.hypot((px - cx) / rx, (py - cy) / ry)
    return (k - 1.0) * min(rx, ry)


def rotated(px, py, cx, cy, deg):
    a = math.radians(deg)
    dx, dy = px - cx, py - cy
    return cx + dx * math.cos(a) + dy * math.sin(a), cy - dx * math.sin(a) + dy * math.cos(a)


# ---- white icons -------------------------------------------------------------------------------------------------

def gift(x, y):
    body = box(x, y, 128, 160, 82, 62, 12)
    lid = box(x, y, 128, 92, 96, 22, 10)
    gap = min(box(x, y, 128, 150, 10, 90), box(x, y, 128, 92, 100, 6))
    bow = min(ellipse(x, y, 96, 52, 30, 18), ellipse(x, y, 160, 52, 30, 18))
    return max(min(body, lid, bow), -gap)


def shirt(x, y):
    torso = box(x, y, 128, 150, 58, 76, 14)
    sleeves = min(triangle(x, y, [(84, 120), (54, 150), (24, 120), (72, 70)]),
                  triangle(x, y, [(184, 70), (232, 120), (202, 150), (172, 120)])) - 6
    shoulders = box(x, y, 128, 78, 70, 18, 12)
    neck = circle(x, y, 128, 56, 30)
    return max(min(torso, sleeves, shoulders), -neck)


def bag(x, y):
    body = box(x, y, 128, 160, 84, 70, 18)
    handle = max(abs(circle(x, y, 128, 94, 42)) - 12, y - 96)
    return min(body, handle)


def scroll(x, y):
    board = box(x, y, 128, 140, 74, 96, 16)
    clip = box(x, y, 128, 44, 34, 16, 8)
    lines = min(box(x, y, 138, yy, 40, 8, 4) for yy in (100, 140, 180))
    dots = min(circle(x, y, 84, yy, 10) for yy in (100, 140, 180))
    return min(max(board, -min(lines, dots)), clip)


def lock(x, y):
    body = box(x, y, 128, 160, 76, 62, 16)
    shackle = max(abs(circle(x, y, 128, 98, 50)) - 14, y - 104)
    hole = min(circle(x, y, 128, 152, 16), box(x, y, 128, 178, 7, 22, 4))
    return max(min(body, shackle), -hole)


def clock(x, y):
    ring = abs(circle(x, y, 128, 128, 96)) - 16
    hands = min(segment(x, y, 128, 128, 128, 70, 12), segment(x, y, 128, 128, 172, 150, 12))
    return min(ring, hands)


def chevron_left(x, y):
    return min(segment(x, y, 158, 48, 86, 128, 24), segment(x, y, 86, 128, 158, 208, 24))


def chevron_right(x, y):
    return chevron_left(256 - x, y)


def palette(x, y):
    body = ellipse(x, y, 128, 132, 104, 88)
    thumb = circle(x, y, 170, 176, 22)
    holes = min(circle(x, y, 80, 104, 16), circle(x, y, 124, 80, 16), circle(x, y, 172, 100, 16))
    return max(body, -min(thumb, holes))


def chest(x, y):
    base = box(x, y, 128, 168, 96, 52, 12)
    lid = max(ellipse(x, y, 128, 116, 96, 56), y - 118)
    seam = box(x, y, 128, 122, 100, 5)
    latch = box(x, y, 128, 136, 16, 22, 5)
    return min(max(min(base, lid), -seam), latch)


# ---- skin pictures ------------------------------------------------------------------------------------------------

INK = (59, 47, 92)
SKIN = (255, 210, 176)
HAIR = (107, 62, 38)
SHIRT = (63, 169, 245)
SHORTS = (40, 100, 160)

# Each piece in two colourways: bright, pastel.
COLOURS = {
    "Cape": [((232, 56, 61), (255, 201, 60)), ((255, 158, 196), (255, 236, 170))],
    "Backpack": [((224, 130, 46), (150, 84, 34)), ((255, 196, 150), (220, 150, 110))],
    "Shell": [((51, 204, 119), (28, 140, 80)), ((170, 235, 200), (110, 200, 160))],
    "Tail": [((120, 200, 60), (255, 150, 40)), ((200, 180, 255), (255, 200, 230))],
    "Jetpack": [((160, 164, 184), (255, 92, 92)), ((196, 220, 255), (255, 170, 200))],
    "Angel": [((168, 220, 255), (255, 214, 80)), ((255, 184, 218), (255, 230, 160))],
    "Bat": [((107, 79, 160), (60, 44, 96)), ((200, 180, 240), (150, 130, 200))],
}


def body_layers():
    return [
        (lambda x, y: min(box(x, y, 128, 214, 14, 20, 8), box(x, y, 160, 214, 14, 20, 8)), SHORTS),
        (lambda x, y: ellipse(x, y, 144, 162, 58, 60), SHIRT),
        (lambda x, y: max(ellipse(x, y, 144, 162, 58, 60), 188 - y), SHORTS),
        (lambda x, y: ellipse(x, y, 150, 84, 46, 44), SKIN),
        (lambda x, y: max(ellipse(x, y, 146, 76, 49, 43), -ellipse(x, y, 176, 96, 40, 30)), HAIR),
        (lambda x, y: circle(x, y, 180, 88, 7), INK),
        (lambda x, y: circle(x, y, 182, 104, 8), (255, 150, 150)),
        (lambda x, y: ellipse(x, y, 166, 164, 15, 30), (50, 148, 226)),
        (lambda x, y: circle(x, y, 170, 194, 12), SKIN),
    ]


def piece_layers(kind, main, accent):
    if kind == "Cape":
        cape = lambda x, y: triangle(x, y, [(118, 118), (150, 116), (110, 232), (40, 222)]) - 6
        return [(cape, main)], [(lambda x, y: circle(x, y, 132, 124, 10), accent)]
    if kind == "Backpack":
        pack = lambda x, y: box(x, y, 84, 158, 30, 44, 14)
        flap = lambda x, y: box(x, y, 78, 126, 28, 14, 10)
        strap = lambda x, y: segment(x, y, 112, 128, 130, 190, 7)
        return [(pack, main), (flap, accent)], [(strap, accent)]
    if kind == "Shell":
        shell = lambda x, y: max(ellipse(x, y, 100, 162, 40, 60), x - 112)
        spots = lambda x, y: max(min(circle(x, y, 76, 140, 10), circle(x, y, 80, 178, 10), circle(x, y, 96, 118, 8)), ellipse(x, y, 100, 162, 34, 54))
        return [(shell, main), (spots, accent)], []
    if kind == "Tail":
        def tail(x, y):
            best = 1e9
            for k in range(12):
                t = k / 11
                cx, cy = 100 - 78 * t, 196 + 22 * t * t
                best = min(best, circle(x, y, cx, cy, 22 * (1 - 0.8 * t)))
            return best
        spikes = lambda x, y: min(triangle(x, y, [(bx - 12, by + 6), (bx - 4, by - 22), (bx + 8, by + 6)]) for bx, by in ((98, 140), (90, 170), (66, 196), (40, 208)))
        return [(spikes, accent), (tail, main)], []
    if kind == "Jetpack":
        tanks = lambda x, y: min(box(x, y, 80, 150, 15, 40, 14), box(x, y, 104, 150, 15, 40, 14))
        tips = lambda x, y: min(circle(x, y, 80, 110, 12), circle(x, y, 104, 110, 12))
        flames = lambda x, y: min(triangle(x, y, [(68, 194), (92, 194), (80, 236)]), triangle(x, y, [(92, 194), (116, 194), (104, 236)])) - 2
        return [(flames, (255, 176, 40)), (tanks, main), (tips, accent)], []
    if kind == "Angel":
        def wing(x, y):
            u, v = rotated(x, y, 100, 118, -35)
            return min(ellipse(u, v, 58, 110, 46, 20), ellipse(u, v, 64, 136, 40, 16), ellipse(u, v, 70, 158, 30, 13))
        root = lambda x, y: circle(x, y, 104, 122, 9)
        return [(wing, main)], [(root, accent)]
    if kind == "Bat":
        def wing(x, y):
            shape = triangle(x, y, [(40, 196), (20, 88), (112, 122)])
            bites = min(circle(x, y, 26, 130, 20), circle(x, y, 50, 172, 18), circle(x, y, 30, 110, 12))
            return max(shape, -bites)
        bones = lambda x, y: min(segment(x, y, 112, 122, 20, 88, 4), segment(x, y, 112, 122, 40, 196, 4), segment(x, y, 112, 122, 44, 140, 3))
        return [(wing, main), (bones, accent)], []
    return [], []


def skin_picture(name, kind, colourway):
    back, front = ([], []) if kind is None else piece_layers(kind, *COLOURS[kind][colourway])
    layers = back + body_layers() + front
    w = h = N
    pixels = []
    for j in range(h):
        for i in range(w):
            x, y = i + 0.5, j + 0.5
            union = min(f(x, y) for f, _ in layers)
            outline = cov(union - 7, 1.5)
            r, g, b, a = INK[0], INK[1], INK[2], outline
            for f, col in layers:
                k = cov(f(x, y), 1.2)
                if k <= 0:
                    continue
                r, g, b = (r * (1 - k) + col[0] * k, g * (1 - k) + col[1] * k, b * (1 - k) + col[2] * k)
                a = max(a, k)
            # A soft highlight on the upper left sells the roundness.
            shine = cov(ellipse(x, y, 126, 134, 22, 14), 8.0) * 0.18
            r, g, b = (r + (255 - r) * shine, g + (255 - g) * shine, b + (255 - b) * shine)
            pixels.append((int(r), int(g), int(b), int(a * 255 + 0.5)))
    png(os.path.join(SKINS, name + ".png"), w, h, pixels)


if __name__ == "__main__":
    os.makedirs(SKINS, exist_ok=True)
    for name, f in [("Gift", gift), ("Shirt", shirt), ("Bag", bag), ("Scroll", scroll), ("Lock", lock), ("Clock", clock),
                    ("ChevronLeft", chevron_left), ("ChevronRight", chevron_right), ("Palette", palette), ("Chest", chest)]:
        icon(name, f)
    skin_picture("Classic", None, 0)
    for kind in COLOURS:
        skin_picture(kind, kind, 0)
        skin_picture(kind + "Pastel", kind, 1)
    print("meta icons written to", OUT)
