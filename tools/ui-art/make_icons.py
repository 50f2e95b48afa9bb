#!/usr/bin/env python3
"""Draws the interface icons (white on transparent, tinted in the scenes) and the loader art into
assets/Textures/UI. Shapes are signed distance fields, so edges are smooth at any size.
Run from the repository root: python3 tools/ui-art/make_icons.py"""
import math, os, struct, zlib

OUT = os.path.join("assets", "Textures", "UI")
N = 256


def png(path, w, h, pixels):
    raw = bytearray()
    for y in range(h):
        raw.append(0)
        for x in range(w):
            raw.extend(pixels[y * w + x])
    def chunk(tag, data):
        c = struct.pack(">I", len(data)) + tag + data
        return c + struct.pack(">I", zlib.crc32(tag + data) & 0xFFFFFFFF)
    with open(path, "wb") as f:
        f.write(b"\x89PNG\r\n\x1a\n")
        f.write(chunk(b"IHDR", struct.pack(">IIBBBBB", w, h, 8, 6, 0, 0, 0)))
        f.write(chunk(b"IDAT", zlib.compress(bytes(raw), 9)))
        f.write(chunk(b"IEND", b""))


def cov(d, aa=1.2):
    return max(0.0, min(1.0, 0.5 - d / aa))


def circle(px, py, cx, cy, r):
    return math.hypot(px - cx, py - cy) - r


def box(px, py, cx, cy, hw, hh, r=0.0):
    qx, qy = abs(px - cx) - hw + r, abs(py - cy) - hh + r
    return math.hypot(max(qx, 0), max(qy, 0)) + min(max(qx, qy), 0) - r


def segment(px, py, ax, ay, bx, by, r):
    pax, pay, bax, bay = px - ax, py - ay, bx - ax, by - ay
    h = max(0.0, min(1.0, (pax * bax + pay * bay) / (bax * bax + bay * bay)))
    return math.hypot(pax - bax * h, pay - bay * h) - r


def triangle(px, py, pts):
    # Distance to a convex polygon (negative inside).
    d = 1e9
    inside = True
    n = len(pts)
    for i in range(n):
        ax, ay = pts[i]
        bx, by = pts[(i + 1) % n]
        d = min(d, segment(px, py, ax, ay, bx, by, 0))
        if (bx - ax) * (py - ay) - (by - ay) * (px - ax) < 0:
            inside = False
    return -d if inside else d


def icon(name, sdf, size=N):
    pixels = []
    for y in range(size):
        for x in range(size):
            a = cov(sdf(x + 0.5, y + 0.5))
            pixels.append((255, 255, 255, int(a * 255 + 0.5)))
    png(os.path.join(OUT, name + ".png"), size, size, pixels)


def pause(x, y):
    return min(box(x, y, 96, 128, 26, 80, 14), box(x, y, 160, 128, 26, 80, 14))


def play(x, y):
    return triangle(x, y, [(84, 48), (204, 128), (84, 208)]) - 12


def gear(x, y):
    cx, cy = 128, 128
    a = math.atan2(y - cy, x - cx)
    r = math.hypot(x - cx, y - cy)
    teeth = 0.5 + 0.5 * math.cos(a * 8)
    outer = r - (84 + 22 * min(1.0, max(0.0, (teeth - 0.35) * 3)))
    return max(outer, -(r - 34))


def home(x, y):
    roof = triangle(x, y, [(128, 34), (226, 124), (30, 124)]) - 6
    body = box(x, y, 128, 160, 66, 62, 10)
    door = box(x, y, 128, 190, 20, 34, 6)
    return max(min(roof, body), -door)


def restart(x, y):
    cx, cy, rr = 128, 136, 72
    r = math.hypot(x - cx, y - cy)
    ring = abs(r - rr) - 18
    a = math.degrees(math.atan2(y - cy, x - cx))
    # A gap in the upper right; positive inside it, in pixels along the ring.
    gap = min(a + 80, -10 - a) * math.pi / 180 * r
    ring = max(ring, gap)
    ex, ey = cx + rr * math.cos(math.radians(-80)), cy + rr * math.sin(math.radians(-80))
    head = triangle(x, y, [(ex - 4, ey - 46), (ex + 52, ey), (ex - 4, ey + 46)]) - 4
    return min(ring, head)


def close(x, y):
    return min(segment(x, y, 64, 64, 192, 192, 24), segment(x, y, 192, 64, 64, 192, 24))


def note(x, y):
    head1 = circle(x, y, 82, 190, 34)
    head2 = circle(x, y, 190, 166, 34)
    stem1 = box(x, y, 106, 118, 11, 74)
    stem2 = box(x, y, 214, 94, 11, 74)
    beam = triangle(x, y, [(95, 44), (225, 20), (225, 60), (95, 84)])
    return min(head1, head2, stem1, stem2, beam)


def speaker(x, y):
    body = box(x, y, 70, 128, 30, 36, 6)
    cone = triangle(x, y, [(80, 92), (150, 38), (150, 218), (80, 164)])
    r = math.hypot(x - 150, y - 128)
    a = abs(math.degrees(math.atan2(y - 128, x - 150)))
    wave1 = max(abs(r - 52) - 10, a - 50)
    wave2 = max(abs(r - 90) - 10, a - 50)
    return min(body, cone, wave1, wave2)


def coin(x, y):
    return circle(x, y, 128, 128, 110)


def coin_face(x, y):
    ring = abs(circle(x, y, 128, 128, 80)) - 9
    return ring


def star(x, y):
    cx, cy = 128, 136
    a = math.atan2(y - cy, x - cx) + math.pi / 2
    r = math.hypot(x - cx, y - cy)
    k = (a % (2 * math.pi / 5)) / (2 * math.pi / 5) - 0.5
    edge = 50 + 62 * (abs(k) * 2) ** 1.6
    return (r - (112 - (112 - 48) * (1 - abs(k) * 2))) * 0.8


def check(x, y):
    return min(segment(x, y, 52, 134, 104, 186, 22), segment(x, y, 104, 186, 208, 72, 22))


def dot(x, y):
    return circle(x, y, 128, 128, 120)


def up(x, y):
    head = triangle(x, y, [(128, 28), (222, 130), (34, 130)]) - 6
    shaft = box(x, y, 128, 168, 34, 62, 10)
    return min(head, shaft)


def bolt(x, y):
    upper = triangle(x, y, [(150, 20), (140, 142), (70, 142)])
    lower = triangle(x, y, [(116, 114), (186, 114), (106, 236)])
    return min(upper, lower) - 6


def weight(x, y):
    body = circle(x, y, 128, 160, 76)
    handle = max(abs(circle(x, y, 128, 92, 50)) - 16, y - 110)
    return min(body, handle)


def fork(x, y):
    prongs = min(box(x, y, x0, 74, 10, 46, 8) for x0 in (92, 128, 164))
    bridge = box(x, y, 128, 126, 46, 16, 14)
    handle = box(x, y, 128, 184, 16, 60, 14)
    return min(prongs, bridge, handle)


def warning(x, y):
    # A rounded triangle with the exclamation mark cut out of it.
    tri = triangle(x, y, [(128, 30), (236, 222), (20, 222)]) - 12
    bar = box(x, y, 128, 124, 13, 44, 10)
    dot = circle(x, y, 128, 194, 15)
    return max(tri, -min(bar, dot))


def blob_art(name="Mascot", sad=False):
    """The mascot: a round, happy eater, or a glum one (coloured, not tinted)."""
    size = 512
    pixels = []
    body = (255, 146, 62)
    light = (255, 196, 110)
    for j in range(size):
        for i in range(size):
            x, y = i + 0.5, j + 0.5
            b = circle(x, y, 256, 280, 200)
            squash = circle(x, y * 1.0, 256, 280, 200)
            a = cov(b, 2.0)
            if a <= 0:
                shadow = cov(box(x, y, 256, 492, 150, 10, 10), 20.0) * 0.25
                pixels.append((40, 30, 60, int(shadow * 255)))
                continue
            # Soft light from the upper left.
            t = max(0.0, min(1.0, (math.hypot(x - 190, y - 190)) / 300))
            col = [light[k] + (body[k] - light[k]) * t for k in range(3)]
            eye_l = circle(x, y, 190, 220, 38)
            eye_r = circle(x, y, 322, 220, 38)
            pupil_l = circle(x, y, 200, 228, 18)
            pupil_r = circle(x, y, 332, 228, 18)
            shine_l = circle(x, y, 190, 212, 7)
            shine_r = circle(x, y, 322, 212, 7)
            mouth_outer = max(circle(x, y, 256, 300, 110), -(y - 318))
            mouth = max(mouth_outer, circle(x, y, 256, 300, 108))
            mouth_fill = max(circle(x, y, 256, 318, 96), -(y - 330))
            tongue = max(circle(x, y, 256, 420, 60), mouth_fill)
            cheek_l = circle(x, y, 130, 320, 30)
            cheek_r = circle(x, y, 382, 320, 30)

            def over(c, colr, aa=1.6):
                k = cov(c, aa)
                for q in range(3):
                    col[q] = col[q] * (1 - k) + colr[q] * k
            over(cheek_l, (255, 110, 110), 24)
            over(cheek_r, (255, 110, 110), 24)
            if sad:
                # A wobbly frown, worried brows and a tear.
                frown = abs(circle(x, y, 256, 430, 90)) - 11
                frown = max(frown, y - 372)
                over(frown, (120, 30, 50))
                over(segment(x, y, 150, 172, 226, 146, 10), (200, 90, 30))
                over(segment(x, y, 362, 172, 286, 146, 10), (200, 90, 30))
                tear = min(circle(x, y, 150, 300, 20), triangle(x, y, [(150, 262), (168, 296), (132, 296)]))
                over(tear, (110, 200, 255))
            else:
                over(mouth_fill, (120, 30, 50))
                over(tongue, (255, 96, 120))
            over(eye_l, (255, 255, 255))
            over(eye_r, (255, 255, 255))
            over(pupil_l, (40, 30, 60))
            over(pupil_r, (40, 30, 60))
            over(shine_l, (255, 255, 255))
            over(shine_r, (255, 255, 255))
            outline = abs(b) - 5
            over(outline, (200, 90, 30))
            pixels.append((int(col[0]), int(col[1]), int(col[2]), int(a * 255)))
    png(os.path.join(OUT, name + ".png"), size, size, pixels)


def gradient(name, top, bottom, h=256):
    pixels = []
    for y in range(h):
        t = y / (h - 1)
        c = tuple(int(top[k] + (bottom[k] - top[k]) * t) for k in range(3))
        for _ in range(4):
            pixels.append((c[0], c[1], c[2], 255))
    png(os.path.join(OUT, name + ".png"), 4, h, pixels)


def confetti():
    """A faint pattern of dots and rounded bits for the loader background (white, low alpha)."""
    size = 512
    spots = []
    seed = 7
    def rnd():
        nonlocal seed
        seed = (seed * 1103515245 + 12345) & 0x7FFFFFFF
        return seed / 0x7FFFFFFF
    for _ in range(40):
        spots.append((rnd() * size, rnd() * size, 6 + rnd() * 22))
    pixels = []
    for j in range(size):
        for i in range(size):
            x, y = i + 0.5, j + 0.5
            a = 0.0
            for (sx, sy, r) in spots:
                for ox in (-size, 0, size):
                    for oy in (-size, 0, size):
                        d = circle(x, y, sx + ox, sy + oy, r)
                        if d < 2:
                            a = max(a, cov(d, 1.5))
            pixels.append((255, 255, 255, int(a * 60)))
    png(os.path.join(OUT, "Confetti.png"), size, size, pixels)


def switch(name, track, knob_x):
    """A toggle switch drawn whole: a rounded track and its knob (coloured, not tinted)."""
    w, h = 256, 128
    pixels = []
    for j in range(h):
        for i in range(w):
            x, y = i + 0.5, j + 0.5
            t = box(x, y, 128, 64, 120, 56, 56)
            a = cov(t, 1.5)
            col = list(track)
            shade = cov(circle(x, y, knob_x, 70, 46), 10.0) * 0.25
            col = [c * (1 - shade) for c in col]
            k = cov(circle(x, y, knob_x, 64, 44), 1.5)
            col = [c * (1 - k) + 255 * k for c in col]
            pixels.append((int(col[0]), int(col[1]), int(col[2]), int(a * 255)))
    png(os.path.join(OUT, name + ".png"), w, h, pixels)


if __name__ == "__main__":
    switch("SwitchOn", (51, 204, 119), 192)
    switch("SwitchOff", (200, 192, 220), 64)
    os.makedirs(OUT, exist_ok=True)
    for name, f in [("Pause", pause), ("Play", play), ("Gear", gear), ("Home", home), ("Restart", restart),
                    ("Close", close), ("Note", note), ("Speaker", speaker), ("Coin", coin), ("CoinFace", coin_face),
                    ("Check", check), ("Dot", dot), ("Up", up), ("Bolt", bolt), ("Weight", weight), ("Fork", fork),
                    ("Warning", warning)]:
        icon(name, f)
    blob_art()
    blob_art("MascotSad", sad=True)
    gradient("SkyGradient", (92, 196, 255), (255, 170, 210))
    confetti()
    print("icons written to", OUT)
