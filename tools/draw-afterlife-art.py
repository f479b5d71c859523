#!/usr/bin/env python3
"""Draws the afterlife's pictures into content/Art/Afterlife as PNGs (found as "Afterlife/<name>").

Plain Python (no packages), with the canvas of draw-property-art.py for the flat shapes and a few soft,
see-through ones of its own (glows, sparks, the sky's fade). Run it again after changing a picture:

    python3 tools/draw-afterlife-art.py

sky      the night behind everything (drawn at half size; the window stretches it over the canvas)
figure   the great hooded figure that speaks, with a dark hollow where its eye drifts
eye      the figure's eye
bubble   the speech bubble, its tail pointing down at the spirit
glow     the soft light behind the spirit
spark    one of the sparks that drift up around the figure
"""
import importlib.util
import math
import os
import random

HERE = os.path.dirname(os.path.abspath(__file__))
_spec = importlib.util.spec_from_file_location("property_art", os.path.join(HERE, "draw-property-art.py"))
_art = importlib.util.module_from_spec(_spec)
_spec.loader.exec_module(_art)
Canvas, SS, hex_rgb = _art.Canvas, _art.SS, _art.hex_rgb

ROOT = os.path.join(HERE, "..", "content", "Art", "Afterlife")


def mix(a, b, t):
    return tuple(int(round(a[i] + (b[i] - a[i]) * t)) for i in range(3))


def soft_disc(c, cx, cy, r, color, alpha=1.0, power=2.0):
    """A round light that fades from its centre to nothing at r (picture units), laid over what is there."""
    rgb = hex_rgb(color)
    x0, x1 = max(0, int((cx - r) * SS)), min(c.W, int((cx + r) * SS) + 1)
    y0, y1 = max(0, int((cy + c.oy - r) * SS)), min(c.H, int((cy + c.oy + r) * SS) + 1)
    for y in range(y0, y1):
        row = c.px[y]
        for x in range(x0, x1):
            d = math.hypot(x / SS - cx, y / SS - cy - c.oy) / r
            if d >= 1:
                continue
            a = alpha * (1 - d) ** power
            br, bg, bb, ba = row[x]
            ba = ba / 255.0
            out_a = a + ba * (1 - a)
            if out_a <= 0:
                continue
            mixed = tuple((rgb[i] * a + (br, bg, bb)[i] * ba * (1 - a)) / out_a for i in range(3))
            row[x] = (int(mixed[0]), int(mixed[1]), int(mixed[2]), int(out_a * 255))


def sky():
    w, h = 270, 480
    c = Canvas(w, h)
    top, middle, low = hex_rgb("#0B0F2E"), hex_rgb("#2A2A66"), hex_rgb("#5A4C8E")
    for y in range(c.H):
        t = y / (c.H - 1)
        col = mix(top, middle, t / 0.6) if t < 0.6 else mix(middle, low, (t - 0.6) / 0.4)
        c.px[y] = [col + (255,)] * c.W
    rnd = random.Random(28)
    for _ in range(90):
        x, y = rnd.uniform(4, w - 4), rnd.uniform(4, h * 0.75)
        soft_disc(c, x, y, rnd.uniform(1.0, 2.4), "#FFF6D8", alpha=rnd.uniform(0.5, 1.0), power=1.5)
    # a band of mist low down, where the spirit rises through
    for k in range(14):
        soft_disc(c, k * 22 - 10 + rnd.uniform(-6, 6), h - 40 + rnd.uniform(-14, 14), rnd.uniform(34, 52), "#B9B2E6", alpha=0.22)
    c.save("sky", ROOT)


def figure():
    w, h = 420, 430
    c = Canvas(w, h)
    cx = w / 2
    soft_disc(c, cx, 150, 200, "#8C7BE0", alpha=0.35, power=1.6)
    robe, rim, shadow = "#2B1F4F", "#5E4CA8", "#160F2C"
    # the robe falling from wide shoulders to a hem that fades into the mist
    c.poly([(cx - 70, 120), (cx + 70, 120), (cx + 190, 330), (cx + 205, 430), (cx - 205, 430), (cx - 190, 330)], rim)
    c.poly([(cx - 62, 126), (cx + 62, 126), (cx + 180, 330), (cx + 194, 430), (cx - 194, 430), (cx - 180, 330)], robe)
    # folds
    for dx, lean in ((-110, -30), (-45, -10), (45, 10), (110, 30)):
        c.poly([(cx + dx * 0.45 - 4, 170), (cx + dx * 0.45 + 4, 170), (cx + dx + lean + 6, 430), (cx + dx + lean - 6, 430)], shadow)
    # the hood, and the hollow inside it
    c.ellipse(cx, 118, 112, 112, rim)
    c.ellipse(cx, 122, 104, 104, robe)
    c.poly([(cx - 104, 122), (cx + 104, 122), (cx + 118, 200), (cx - 118, 200)], robe)
    c.ellipse(cx, 140, 84, 70, shadow)
    c.ellipse(cx, 146, 76, 58, "#07050F")
    # the hands held together in front
    c.ellipse(cx - 22, 300, 26, 18, "#CFC6F2")
    c.ellipse(cx + 22, 300, 26, 18, "#CFC6F2")
    c.box(cx - 40, 284, 80, 6, robe)
    c.save("figure", ROOT)


def eye():
    w, h = 70, 44
    c = Canvas(w, h)
    soft_disc(c, w / 2, h / 2, 34, "#FFD46B", alpha=0.7, power=1.4)
    c.ellipse(w / 2, h / 2, 24, 11, "#FFF4C9")
    c.ellipse(w / 2, h / 2, 9, 9, "#E0941C")
    c.ellipse(w / 2, h / 2, 4, 6, "#2A1400")
    c.ellipse(w / 2 - 3, h / 2 - 3, 2, 2, "#FFFFFF")
    c.save("eye", ROOT)


def bubble():
    w, h = 480, 200
    c = Canvas(w, h)
    edge, fill = "#8E86C9", "#FBF9FF"
    r = 34
    for col, inset in ((edge, 0), (fill, 4)):
        x0, y0, x1, y1 = inset, inset, w - inset, 170 - inset
        rr = r - inset
        c.box(x0 + rr, y0, x1 - x0 - 2 * rr, y1 - y0, col)
        c.box(x0, y0 + rr, x1 - x0, y1 - y0 - 2 * rr, col)
        for ex, ey in ((x0 + rr, y0 + rr), (x1 - rr, y0 + rr), (x0 + rr, y1 - rr), (x1 - rr, y1 - rr)):
            c.ellipse(ex, ey, rr, rr, col)
    # the tail, down towards the spirit
    c.poly([(w / 2 - 30, 164), (w / 2 + 16, 164), (w / 2 - 6, 198)], edge)
    c.poly([(w / 2 - 24, 160), (w / 2 + 10, 160), (w / 2 - 6, 190)], fill)
    c.save("bubble", ROOT)


def glow():
    c = Canvas(160, 160)
    soft_disc(c, 80, 80, 80, "#DDE8FF", alpha=0.8, power=1.8)
    c.save("glow", ROOT)


def spark():
    c = Canvas(24, 24)
    soft_disc(c, 12, 12, 12, "#FFE7A3", alpha=1.0, power=1.6)
    soft_disc(c, 12, 12, 4, "#FFFFFF", alpha=1.0, power=1.0)
    c.save("spark", ROOT)


if __name__ == "__main__":
    for draw in (sky, figure, eye, bubble, glow, spark):
        draw()
        print("drew", draw.__name__)
