#!/usr/bin/env python3
"""Draws the pictures of houses, cars and house interiors into content/Art/Property as small PNGs.

Plain Python (no packages): flat-coloured polygons, boxes and ellipses drawn at twice the size and scaled down,
so edges come out smooth. Run it again after changing a picture below:

    python3 tools/draw-property-art.py

Houses are named by their record's houseSprite, cars by their carSprites entries (model_colour), interiors by
the sprite of the design in Default Settings.
"""
import os
import struct
import zlib

ROOT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "content", "Art", "Property")
SS = 2  # supersampling


def hex_rgb(h):
    h = h.lstrip("#")
    return tuple(int(h[i:i + 2], 16) for i in (0, 2, 4))


class Canvas:
    def __init__(self, w, h, oy=0):
        """A picture w by h; everything drawn is moved down by oy (square icons keep a wide drawing centred)."""
        self.w, self.h, self.oy = w, h, oy
        self.W, self.H = w * SS, h * SS
        self.px = [[(0, 0, 0, 0)] * self.W for _ in range(self.H)]

    def _span(self, y, x0, x1, c):
        if y < 0 or y >= self.H:
            return
        x0, x1 = max(0, int(round(x0))), min(self.W, int(round(x1)))
        row = self.px[y]
        for x in range(x0, x1):
            row[x] = c

    def poly(self, pts, color):
        """A filled polygon; points in picture units, y down."""
        c = hex_rgb(color) + (255,)
        p = [(x * SS, (y + self.oy) * SS) for x, y in pts]
        ys = [q[1] for q in p]
        for y in range(max(0, int(min(ys))), min(self.H, int(max(ys)) + 1)):
            sy = y + 0.5
            xs = []
            for i in range(len(p)):
                (ax, ay), (bx, by) = p[i], p[(i + 1) % len(p)]
                if (ay <= sy < by) or (by <= sy < ay):
                    xs.append(ax + (sy - ay) * (bx - ax) / (by - ay))
            xs.sort()
            for i in range(0, len(xs) - 1, 2):
                self._span(y, xs[i], xs[i + 1], c)

    def box(self, x, y, w, h, color):
        self.poly([(x, y), (x + w, y), (x + w, y + h), (x, y + h)], color)

    def ellipse(self, cx, cy, rx, ry, color):
        c = hex_rgb(color) + (255,)
        cx, cy, rx, ry = cx * SS, (cy + self.oy) * SS, rx * SS, ry * SS
        for y in range(max(0, int(cy - ry)), min(self.H, int(cy + ry) + 1)):
            d = (y + 0.5 - cy) / ry
            if abs(d) > 1:
                continue
            half = rx * (1 - d * d) ** 0.5
            self._span(y, cx - half, cx + half, c)

    def save(self, name, folder=None):
        """Writes the picture as name.png into folder (the property art folder when none)."""
        raw = bytearray()
        for y in range(self.h):
            raw.append(0)
            for x in range(self.w):
                acc = [0, 0, 0, 0]
                for dy in range(SS):
                    for dx in range(SS):
                        r, g, b, a = self.px[y * SS + dy][x * SS + dx]
                        acc[0] += r * a
                        acc[1] += g * a
                        acc[2] += b * a
                        acc[3] += a
                a = acc[3]
                if a == 0:
                    raw += b"\0\0\0\0"
                else:
                    raw += bytes((acc[0] // a, acc[1] // a, acc[2] // a, a // (SS * SS)))

        def chunk(kind, data):
            out = struct.pack(">I", len(data)) + kind + data
            return out + struct.pack(">I", zlib.crc32(kind + data) & 0xFFFFFFFF)

        png = b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", self.w, self.h, 8, 6, 0, 0, 0))
        png += chunk(b"IDAT", zlib.compress(bytes(raw), 9)) + chunk(b"IEND", b"")
        folder = folder or ROOT
        os.makedirs(folder, exist_ok=True)
        with open(os.path.join(folder, name + ".png"), "wb") as f:
            f.write(png)


# ---- Houses (160 x 120, on a square of 160) ----------------------------------------------------------------------------------

GLASS, FRAME, GRASS, SKYLESS = "#9FD3F0", "#F4F1EA", "#6DB36A", None


def windows(c, x0, y0, cols, rows, w, h, gx, gy, glass=GLASS, frame=FRAME):
    for r in range(rows):
        for k in range(cols):
            x, y = x0 + k * (w + gx), y0 + r * (h + gy)
            c.box(x - 1.5, y - 1.5, w + 3, h + 3, frame)
            c.box(x, y, w, h, glass)


def lawn(c, color=GRASS):
    c.ellipse(80, 124, 96, 16, color)


def tree(c, x, y, s=1.0, leaf="#3E8E4E"):
    c.box(x - 2 * s, y, 4 * s, 14 * s, "#7A5333")
    c.ellipse(x, y - 4 * s, 11 * s, 13 * s, leaf)


def gable_house(c, x, w, wall, roof, storeys=1, door="#8A4B2F", chimney=True, top=112):
    sh = 30 * storeys
    y = top - sh
    c.box(x, y, w, sh, wall)
    if chimney:
        c.box(x + w * 0.7, y - 26, 9, 20, "#8C4A3A")
    c.poly([(x - 8, y + 2), (x + w / 2, y - 30), (x + w + 8, y + 2)], roof)
    c.box(x + w / 2 - 8, top - 24, 16, 24, door)
    c.ellipse(x + w / 2 + 4, top - 12, 1.4, 1.4, "#F2C14E")
    for s in range(storeys):
        wy = y + 8 + s * 30
        c.box(x + 10, wy, 18, 14, FRAME)
        c.box(x + 12, wy + 2, 14, 10, GLASS)
        c.box(x + w - 28, wy, 18, 14, FRAME)
        c.box(x + w - 26, wy + 2, 14, 10, GLASS)


def house_starter(c):
    lawn(c)
    gable_house(c, 42, 76, "#F2D7A6", "#B5523B")
    tree(c, 22, 82, 0.9)


def house_family(c):
    lawn(c)
    gable_house(c, 30, 100, "#CFE0EE", "#4F6D8F", storeys=2)
    c.box(24, 98, 112, 4, "#FFFFFF")
    tree(c, 144, 80, 0.8)


def house_farm(c):
    lawn(c, "#9BC26A")
    c.box(100, 70, 48, 42, "#B23A30")
    c.poly([(96, 72), (124, 48), (152, 72)], "#7E2720")
    c.box(116, 86, 16, 26, "#F4F1EA")
    c.box(119, 89, 10, 23, "#B23A30")
    gable_house(c, 14, 72, "#F6EEDB", "#6E6259", chimney=True)
    c.box(4, 104, 152, 2, "#D8C7A0")


def townhouse(c, x, w, wall, trim, roof, floors=3):
    top = 112
    y = top - floors * 26
    c.box(x, y, w, floors * 26, wall)
    c.box(x - 3, y - 8, w + 6, 8, roof)
    for f in range(floors - 1):
        windows(c, x + 8, y + 6 + f * 26, 2, 1, 12, 14, w - 40, 0)
    c.box(x + w / 2 - 7, top - 22, 14, 22, trim)
    c.box(x + 6, top - 18, 12, 10, GLASS)


def house_townbrick(c):
    c.box(0, 112, 160, 8, "#9A9A9A")
    townhouse(c, 18, 40, "#A5523C", "#2F3E5C", "#5A2F25")
    townhouse(c, 60, 40, "#B2604A", "#2F5C3E", "#5A2F25")
    townhouse(c, 102, 40, "#9C4A36", "#5C2F3E", "#5A2F25")


def house_towncorner(c):
    c.box(0, 112, 160, 8, "#9A9A9A")
    townhouse(c, 30, 56, "#E8D9B8", "#3B5E7A", "#6A6A6A", floors=4)
    c.box(86, 30, 40, 82, "#D9C8A4")
    c.ellipse(106, 30, 20, 10, "#6A6A6A")
    windows(c, 94, 40, 2, 3, 8, 12, 8, 10)


def apartment_block(c, x, w, floors, wall, accent, top=112):
    y = top - floors * 16
    c.box(x, y, w, floors * 16, wall)
    c.box(x - 2, y - 5, w + 4, 5, accent)
    cols = max(2, int((w - 8) // 16))
    windows(c, x + 7, y + 4, cols, floors - 1, 8, 8, (w - 14 - cols * 8) / max(1, cols - 1), 8)
    c.box(x + w / 2 - 8, top - 14, 16, 14, accent)


def house_cityapt(c):
    c.box(0, 112, 160, 8, "#8F8F8F")
    apartment_block(c, 40, 80, 6, "#D9CFC1", "#5B6B7C")
    tree(c, 20, 92, 0.7)
    tree(c, 140, 92, 0.7)


def house_studio(c):
    c.box(0, 112, 160, 8, "#8F8F8F")
    apartment_block(c, 52, 56, 4, "#F0E3C8", "#C0674B")
    c.box(30, 80, 22, 32, "#B9B0A3")
    c.box(108, 74, 26, 38, "#A9A096")


def house_loft(c):
    c.box(0, 112, 160, 8, "#7F7F7F")
    c.box(24, 34, 112, 78, "#8E4B38")
    for k in range(6):
        c.box(32 + k * 17, 44, 12, 20, "#2B2B2B")
        c.box(33.5 + k * 17, 45.5, 9, 17, GLASS)
        c.box(32 + k * 17, 74, 12, 20, "#2B2B2B")
        c.box(33.5 + k * 17, 75.5, 9, 17, GLASS)
    c.box(20, 28, 120, 6, "#5E3226")
    c.box(110, 12, 8, 16, "#5E3226")


def house_hillmansion(c):
    c.ellipse(40, 130, 90, 50, "#7FB36E")
    c.ellipse(130, 134, 80, 40, "#6CA35C")
    c.box(28, 54, 104, 50, "#F3EEE2")
    c.poly([(20, 56), (80, 28), (140, 56)], "#3E4B5E")
    for k in range(5):
        c.box(38 + k * 18, 70, 4, 34, "#FFFFFF")
    windows(c, 34, 62, 5, 1, 10, 12, 8, 0)
    c.box(72, 82, 16, 22, "#5B3A29")


def house_lakeestate(c):
    c.box(0, 96, 160, 24, "#5AA0C8")
    c.box(0, 96, 160, 3, "#8CC6E3")
    c.ellipse(80, 96, 86, 8, "#7DB66B")
    c.box(20, 56, 120, 36, "#E7DCC8")
    c.poly([(14, 58), (50, 34), (110, 34), (146, 58)], "#7A3E2E")
    windows(c, 28, 64, 6, 1, 10, 14, 8, 0)
    c.box(72, 72, 16, 20, "#4B3222")
    c.box(96, 92, 40, 4, "#8B6A4A")
    tree(c, 10, 66, 0.8, "#2F7A44")


def office(c, x, w, floors, wall, glass="#7FB4D6", top=112):
    y = top - floors * 12
    c.box(x, y, w, floors * 12, wall)
    for f in range(floors - 1):
        c.box(x + 4, y + 3 + f * 12, w - 8, 7, glass)
    c.box(x + w / 2 - 9, top - 12, 18, 12, "#2F3A44")
    c.box(x + w / 2 - 7, top - 10, 14, 10, glass)


def house_officesmall(c):
    c.box(0, 112, 160, 8, "#8F8F8F")
    office(c, 44, 72, 4, "#C9CED3")
    c.box(50, 58, 60, 6, "#3E6C8F")


def house_officesuite(c):
    c.box(0, 112, 160, 8, "#8F8F8F")
    office(c, 30, 100, 6, "#B7C0C8", "#8CC0DE")
    c.box(26, 36, 108, 4, "#56616B")


def house_officetower(c):
    c.box(0, 112, 160, 8, "#8F8F8F")
    office(c, 56, 48, 9, "#4F5E6D", "#9CD0EE")
    c.box(78, 0, 4, 12, "#4F5E6D")
    office(c, 18, 34, 5, "#8A96A1")
    office(c, 110, 34, 6, "#7D8994")


HOUSES = {
    "starter": house_starter, "family": house_family, "farm": house_farm, "townbrick": house_townbrick,
    "towncorner": house_towncorner, "cityapt": house_cityapt, "studio": house_studio, "loft": house_loft,
    "hillmansion": house_hillmansion, "lakeestate": house_lakeestate, "officesmall": house_officesmall,
    "officesuite": house_officesuite, "officetower": house_officetower,
}

# ---- Cars (160 x 80, on a square of 160) -------------------------------------------------------------------------------------

COLOURS = {"red": "#C8372D", "blue": "#2F62B5", "silver": "#B9C0C7", "black": "#2A2D33"}


def shade(color, k):
    r, g, b = hex_rgb(color)
    return "#%02X%02X%02X" % tuple(max(0, min(255, int(v * k))) for v in (r, g, b))


def wheel(c, x, y, r=11):
    c.ellipse(x, y, r, r, "#1E1E22")
    c.ellipse(x, y, r * 0.5, r * 0.5, "#C9CDD2")


# Each model: the body outline, the window outline, wheel places and radius (y down, ground at 70).
CARS = {
    "brisk": dict(body=[(10, 56), (16, 44), (56, 40), (72, 34), (96, 34), (104, 40), (148, 44), (152, 58), (146, 62), (14, 62)],
                  glass=[(74, 36), (88, 26), (92, 26), (90, 36)], wheels=[(38, 62), (124, 62)]),
    "caravel": dict(body=[(8, 60), (10, 32), (22, 16), (118, 14), (146, 36), (152, 44), (152, 60), (146, 64), (12, 64)],
                    glass=[(24, 20), (116, 18), (138, 36), (24, 36)], wheels=[(36, 64), (124, 64)]),
    "harrow": dict(body=[(8, 58), (10, 34), (22, 22), (100, 20), (122, 36), (150, 42), (152, 58), (146, 62), (12, 62)],
                   glass=[(24, 26), (98, 24), (114, 36), (24, 36)], wheels=[(38, 62), (124, 62)]),
    "marlow": dict(body=[(20, 58), (22, 34), (40, 20), (96, 20), (118, 36), (140, 42), (142, 58), (136, 62), (24, 62)],
                   glass=[(40, 24), (94, 24), (110, 36), (34, 36)], wheels=[(44, 62), (118, 62)]),
    "ostrander": dict(body=[(4, 58), (6, 42), (40, 38), (58, 22), (104, 22), (122, 38), (154, 42), (156, 58), (150, 62), (8, 62)],
                      glass=[(60, 26), (102, 26), (116, 38), (48, 38)], wheels=[(36, 62), (128, 62)]),
    "pebble": dict(body=[(32, 58), (34, 30), (52, 16), (100, 16), (116, 34), (128, 42), (128, 58), (122, 62), (36, 62)],
                   glass=[(52, 20), (98, 20), (110, 36), (42, 36)], wheels=[(52, 62), (110, 62)], r=10),
    "ridgeback": dict(body=[(6, 58), (6, 38), (76, 38), (78, 18), (116, 18), (132, 36), (154, 40), (154, 58), (148, 62), (10, 62)],
                      glass=[(84, 22), (112, 22), (124, 36), (84, 36)], wheels=[(34, 62), (128, 62)], r=12),
    "summit": dict(body=[(8, 56), (10, 26), (26, 12), (110, 12), (132, 30), (152, 36), (152, 56), (146, 60), (12, 60)],
                   glass=[(28, 16), (108, 16), (124, 30), (28, 30)], wheels=[(36, 60), (126, 60)], r=13),
    "tern": dict(body=[(8, 58), (10, 42), (38, 38), (56, 22), (102, 22), (120, 38), (150, 42), (152, 58), (146, 62), (12, 62)],
                 glass=[(58, 26), (100, 26), (114, 38), (46, 38)], wheels=[(38, 62), (124, 62)]),
    "vesper": dict(body=[(6, 58), (10, 48), (50, 40), (72, 28), (104, 28), (128, 42), (154, 46), (154, 58), (148, 62), (10, 62)],
                   glass=[(74, 32), (100, 32), (118, 42), (62, 42)], wheels=[(36, 62), (128, 62)], r=10),
}


def car(c, model, colour):
    c.ellipse(80, 72, 72, 4, "#6B7078")
    if model == "ferrow":
        body = COLOURS[colour]
        wheel(c, 42, 62, 12)
        wheel(c, 118, 62, 12)
        c.poly([(36, 56), (60, 40), (100, 40), (126, 54), (120, 60), (44, 60)], body)
        c.poly([(100, 40), (112, 14), (118, 14), (108, 42)], shade(body, 0.8))
        c.box(106, 10, 18, 4, "#2A2A2A")
        c.box(58, 32, 34, 8, "#3A3A3A")
        c.ellipse(126, 46, 4, 4, "#FFE9A8")
        return
    m = CARS[model]
    body = COLOURS[colour]
    c.poly(m["body"], body)
    xs = [p[0] for p in m["body"]]
    c.box(min(xs) + 4, 50, max(xs) - min(xs) - 8, 3, shade(body, 0.75))
    c.poly(m["glass"], "#A9D4EC")
    c.ellipse(max(xs) - 4, 48, 4, 3, "#FFE9A8")
    c.ellipse(min(xs) + 3, 48, 3, 3, "#E2483D")
    for x, y in m["wheels"]:
        wheel(c, x, y, m.get("r", 11))


# ---- Interiors (360 x 240) -------------------------------------------------------------------------------


def room(c, wall, floor, trim):
    c.box(0, 0, 360, 170, wall)
    c.box(0, 170, 360, 70, floor)
    c.box(0, 164, 360, 8, trim)


def sofa(c, x, color):
    c.box(x, 128, 120, 40, color)
    c.box(x - 8, 138, 16, 36, shade(color, 0.8))
    c.box(x + 112, 138, 16, 36, shade(color, 0.8))
    c.box(x + 6, 146, 108, 16, shade(color, 1.12))
    c.box(x + 4, 176, 6, 6, "#3A2A1E")
    c.box(x + 110, 176, 6, 6, "#3A2A1E")


def lamp(c, x, shade_colour="#F6E3A1"):
    c.box(x - 2, 90, 4, 84, "#3A3A3A")
    c.ellipse(x, 178, 14, 4, "#3A3A3A")
    c.poly([(x - 18, 92), (x - 10, 66), (x + 10, 66), (x + 18, 92)], shade_colour)


def interior_lwhitewall(c):
    room(c, "#EDEBE6", "#C9A77C", "#FFFFFF")
    c.box(130, 30, 100, 70, "#FFFFFF")
    c.box(136, 36, 88, 58, "#BFE3F5")
    c.box(178, 36, 4, 58, "#FFFFFF")
    sofa(c, 120, "#7D93A8")
    lamp(c, 300)
    c.ellipse(180, 206, 110, 18, "#D9D2C4")
    c.box(40, 110, 8, 60, "#7A5333")
    c.ellipse(44, 104, 20, 22, "#5E9E5E")


def interior_lbrickloft(c):
    room(c, "#A8533E", "#5B4636", "#3B2B22")
    for row in range(0, 164, 14):
        c.box(0, row, 360, 2, "#8E4434")
        for k in range((row // 14) % 2 * 16, 360, 32):
            c.box(k, row, 2, 14, "#8E4434")
    c.box(40, 20, 120, 110, "#2B2B2B")
    c.box(46, 26, 52, 98, "#C9E4F2")
    c.box(102, 26, 52, 98, "#C9E4F2")
    sofa(c, 180, "#3E3A36")
    lamp(c, 330, "#F2F2F2")
    c.ellipse(230, 208, 100, 16, "#8C7A66")


def interior_lpinecabin(c):
    room(c, "#C9945A", "#8A5A34", "#6E4528")
    for x in range(0, 360, 24):
        c.box(x, 0, 2, 164, "#B07D48")
    c.box(30, 60, 90, 110, "#8C8C8C")
    c.box(44, 100, 62, 70, "#2E2E2E")
    c.poly([(60, 170), (75, 132), (90, 170)], "#F28C28")
    c.poly([(66, 170), (75, 146), (84, 170)], "#FFD45A")
    c.box(20, 52, 110, 10, "#6E4528")
    sofa(c, 180, "#8F3B2E")
    c.ellipse(240, 206, 96, 16, "#B5443A")
    c.box(300, 40, 40, 40, "#F3E2C2")
    c.ellipse(320, 60, 12, 12, "#7A9A5A")


def interior_lseasidesuite(c):
    room(c, "#F3F0E6", "#E4D3B0", "#FFFFFF")
    c.box(60, 20, 240, 120, "#FFFFFF")
    c.box(66, 26, 228, 62, "#9ED6F2")
    c.box(66, 88, 228, 46, "#3C8DC1")
    c.ellipse(250, 50, 16, 16, "#FFE08A")
    c.box(178, 26, 4, 108, "#FFFFFF")
    sofa(c, 120, "#4FA3A5")
    c.ellipse(180, 208, 112, 16, "#F0E6D2")
    c.box(20, 120, 20, 50, "#D8C9A8")
    c.ellipse(30, 112, 14, 16, "#6CB26C")


def interior_lgildedhall(c):
    room(c, "#5C1F2E", "#2E2A2A", "#C9A13B")
    for x in range(20, 360, 80):
        c.box(x, 0, 14, 164, "#C9A13B")
        c.box(x + 3, 0, 8, 164, "#E5C56A")
    c.box(140, 24, 80, 100, "#C9A13B")
    c.box(146, 30, 68, 88, "#D9E4EA")
    c.ellipse(180, 74, 20, 30, "#B9C7CF")
    for k in range(7):
        c.ellipse(150 + k * 10, 10, 3, 3, "#FFF3C4")
    sofa(c, 120, "#7A1E2C")
    c.ellipse(180, 208, 120, 18, "#8E2434")
    c.ellipse(180, 208, 100, 12, "#C9A13B")


def interior_lglasshouse(c):
    room(c, "#DCEFE4", "#B9A88A", "#6E8B74")
    for x in range(20, 360, 64):
        c.box(x, 0, 6, 164, "#6E8B74")
    c.box(0, 60, 360, 5, "#6E8B74")
    for x, y in [(40, 120), (110, 132), (300, 118)]:
        c.box(x - 10, y + 20, 20, 30, "#B5643A")
        c.ellipse(x, y + 6, 22, 26, "#4F9A58")
        c.ellipse(x + 8, y - 6, 12, 14, "#6FBF6A")
    sofa(c, 160, "#E2B86B")
    c.ellipse(220, 208, 96, 15, "#CFC2A4")


def interior_lmidnightstudy(c):
    room(c, "#1F2A44", "#3B2A22", "#141B2E")
    for x in (20, 250):
        c.box(x, 20, 90, 144, "#4A3324")
        for k, y in enumerate(range(28, 160, 26)):
            for j in range(6):
                c.box(x + 6 + j * 14, y, 10, 20, ["#8E3B3B", "#C9A13B", "#3B6E8E", "#5E8E3B"][(j + k) % 4])
    c.box(150, 30, 60, 60, "#0D1424")
    c.ellipse(180, 60, 12, 12, "#F3EAC4")
    for sx, sy in [(160, 40), (200, 46), (170, 78), (196, 72)]:
        c.ellipse(sx, sy, 1.5, 1.5, "#FFFFFF")
    c.box(130, 120, 100, 10, "#5A3B28")
    c.box(136, 130, 8, 44, "#5A3B28")
    c.box(216, 130, 8, 44, "#5A3B28")
    lamp(c, 210, "#F2C66A")
    c.ellipse(180, 208, 110, 16, "#6B2430")


def interior_lsunbakedclay(c):
    room(c, "#E3A87A", "#B5643A", "#9A4E2C")
    c.poly([(140, 40), (220, 40), (220, 130), (140, 130), (140, 60)], "#F6DDB8")
    c.ellipse(180, 60, 40, 26, "#F6DDB8")
    c.box(146, 56, 68, 70, "#8FC7E0")
    c.ellipse(180, 58, 34, 20, "#8FC7E0")
    for x in (30, 310):
        c.box(x - 14, 130, 28, 40, "#C97E4E")
        c.ellipse(x, 130, 14, 5, "#9A4E2C")
    sofa(c, 120, "#2F7F86")
    for k in range(5):
        c.box(126 + k * 22, 134, 14, 10, ["#F2C14E", "#E05A47", "#F6F1E3"][k % 3])
    c.ellipse(180, 208, 116, 16, "#D8A25E")
    c.ellipse(180, 208, 90, 10, "#2F7F86")


INTERIORS = {
    "interior_lwhitewall": interior_lwhitewall, "interior_lbrickloft": interior_lbrickloft,
    "interior_lpinecabin": interior_lpinecabin, "interior_lseasidesuite": interior_lseasidesuite,
    "interior_lgildedhall": interior_lgildedhall, "interior_lglasshouse": interior_lglasshouse,
    "interior_lmidnightstudy": interior_lmidnightstudy, "interior_lsunbakedclay": interior_lsunbakedclay,
}


def main():
    for key, draw in HOUSES.items():
        c = Canvas(160, 160, 20)
        draw(c)
        c.save(key)
    for model in list(CARS) + ["ferrow"]:
        for colour in COLOURS:
            c = Canvas(160, 160, 40)
            car(c, model, colour)
            c.save("car_" + model + "_" + colour)
    for key, draw in INTERIORS.items():
        c = Canvas(360, 240)
        draw(c)
        c.save(key)


if __name__ == "__main__":
    main()
