#!/usr/bin/env python3
"""Draws the places behind the career screen into content/Art/CareerBG as 540 x 540 PNGs.

Plain Python (no packages), in the flat style of the other backgrounds, with the canvas of
draw-property-art.py. Each picture is named by the place a career record's careerBG gives ("office",
"school", ...); "park" stands behind any career that names none. Run it again after changing a picture:

    python3 tools/draw-career-backgrounds.py

Pictures drawn by hand or by other tools in that folder (the conversation's kitchen, crib, front doors) are
left alone. The career screen shows the middle band of a picture, so the floor line sits near y = 380.
"""
import importlib.util
import os

HERE = os.path.dirname(os.path.abspath(__file__))
_spec = importlib.util.spec_from_file_location("property_art", os.path.join(HERE, "draw-property-art.py"))
_art = importlib.util.module_from_spec(_spec)
_spec.loader.exec_module(_art)
Canvas = _art.Canvas

ROOT = os.path.join(HERE, "..", "content", "Art", "CareerBG")
SIZE = 540
FLOOR = 380


# ---- Pieces ------------------------------------------------------------------------------------------------------

def room(c, wall, floor, skirting=None, floor_y=FLOOR):
    c.box(0, 0, SIZE, floor_y, wall)
    c.box(0, floor_y, SIZE, SIZE - floor_y, floor)
    if skirting:
        c.box(0, floor_y - 10, SIZE, 10, skirting)


def tiles(c, color, step=60, y0=FLOOR):
    """Seams across a floor, in a slightly darker colour."""
    for x in range(0, SIZE, step):
        c.box(x, y0, 2, SIZE - y0, color)
    for y in range(y0 + step // 2, SIZE, step // 2):
        c.box(0, y, SIZE, 2, color)


def window(c, x, y, w, h, glass="#A9D4EE", frame="#F4F1EA", bars=0):
    c.box(x - 6, y - 6, w + 12, h + 12, frame)
    c.box(x, y, w, h, glass)
    c.box(x + w / 2 - 2, y, 4, h, frame)
    c.box(x, y + h / 2 - 2, w, 4, frame)
    for k in range(bars):
        bx = x + (k + 1) * w / (bars + 1)
        c.box(bx - 3, y - 6, 6, h + 12, "#3A3D42")


def door(c, x, w, h, color, knob="#F2C14E", floor_y=FLOOR):
    c.box(x - 5, floor_y - h - 5, w + 10, h + 5, "#5B4636")
    c.box(x, floor_y - h, w, h, color)
    c.ellipse(x + w - 12, floor_y - h / 2, 4, 4, knob)


def shelf(c, x, y, w, rows, wood, books):
    for r in range(rows):
        yy = y + r * 46
        c.box(x, yy + 38, w, 8, wood)
        bx = x + 4
        k = 0
        while bx < x + w - 12:
            bw = 10 + (k * 7) % 9
            bh = 26 + (k * 5) % 10
            c.box(bx, yy + 38 - bh, bw, bh, books[k % len(books)])
            bx += bw + 3
            k += 1
    c.box(x - 6, y - 6, 6, rows * 46 + 12, wood)
    c.box(x + w, y - 6, 6, rows * 46 + 12, wood)


def desk(c, x, w, top, color, leg="#4A4A4A", floor_y=FLOOR + 40):
    c.box(x, top, w, 14, color)
    c.box(x + 8, top + 14, 10, floor_y - top - 14, leg)
    c.box(x + w - 18, top + 14, 10, floor_y - top - 14, leg)


def screen(c, x, y, w, h, glow="#7FC4E8"):
    c.box(x, y, w, h, "#2A2E35")
    c.box(x + 5, y + 5, w - 10, h - 10, glow)
    c.box(x + w / 2 - 4, y + h, 8, 14, "#2A2E35")
    c.box(x + w / 2 - 22, y + h + 12, 44, 5, "#2A2E35")


def tree(c, x, y, s=1.0, leaf="#3E8E4E", trunk="#7A5333"):
    c.box(x - 7 * s, y, 14 * s, 70 * s, trunk)
    c.ellipse(x, y - 10 * s, 48 * s, 52 * s, leaf)
    c.ellipse(x - 26 * s, y + 8 * s, 30 * s, 30 * s, leaf)
    c.ellipse(x + 28 * s, y + 4 * s, 32 * s, 32 * s, leaf)


def sky(c, top, bottom, y1=FLOOR):
    """A sky in four bands from top to bottom colour."""
    a, b = _art.hex_rgb(top), _art.hex_rgb(bottom)
    for k in range(4):
        t = k / 3
        col = "#%02X%02X%02X" % tuple(int(a[i] + (b[i] - a[i]) * t) for i in range(3))
        c.box(0, k * y1 / 4, SIZE, y1 / 4 + 1, col)


def skyline(c, color, base=FLOOR):
    for x, w, h in ((0, 70, 150), (66, 50, 210), (112, 80, 120), (188, 60, 240), (244, 90, 170),
                    (330, 56, 260), (382, 70, 140), (448, 92, 200)):
        c.box(x, base - h, w, h, color)


def person_shape(c, x, h, color):
    """A far-off figure: head and body, no face."""
    c.ellipse(x, FLOOR - h, h * 0.12, h * 0.12, color)
    c.box(x - h * 0.14, FLOOR - h * 0.86, h * 0.28, h * 0.86, color)


# ---- Places -------------------------------------------------------------------------------------------------------

def office(c, wall="#DCE3EA", carpet="#7C8A99", glow="#7FC4E8"):
    room(c, wall, carpet, "#B9C3CC")
    window(c, 40, 70, 170, 150, "#BFE3F5", "#EEF2F5")
    window(c, 330, 70, 170, 150, "#BFE3F5", "#EEF2F5")
    skyline_in = "#9FB6C8"
    for x0 in (40, 330):
        for k, h in enumerate((60, 95, 40, 80)):
            c.box(x0 + 8 + k * 40, 220 - h, 30, h, skyline_in)
    desk(c, 60, 190, 330, "#E9E4DA")
    screen(c, 110, 252, 90, 62, glow)
    desk(c, 300, 190, 330, "#E9E4DA")
    screen(c, 350, 252, 90, 62, glow)
    c.ellipse(500, 360, 22, 40, "#4E9A5B")
    c.box(490, 370, 20, 40, "#B4654A")


def bank(c):
    room(c, "#EFE6D2", "#B99F76", "#C9B48E")
    for x in (50, 200, 350, 480):
        c.box(x, 40, 34, 300, "#F8F2E4")
        c.box(x - 8, 30, 50, 16, "#E0D3B5")
        c.box(x - 8, 334, 50, 12, "#E0D3B5")
    c.box(0, 300, SIZE, 80, "#7A4E2D")
    c.box(0, 290, SIZE, 14, "#9A6A3F")
    for x in (110, 270, 420):
        c.box(x, 200, 70, 90, "#C6E3EF")
        c.box(x, 196, 70, 6, "#B08D4A")
        c.ellipse(x + 35, 182, 20, 10, "#D8B64F")
    tiles(c, "#A88E66", 90)


def school(c, wall="#F1DDB3", board="#2F5D4A", floor="#C89A66"):
    room(c, wall, floor, "#B27F4F")
    c.box(110, 70, 320, 170, "#8B5E34")
    c.box(120, 80, 300, 150, board)
    for k, w in enumerate((140, 90, 180)):
        c.box(150, 110 + k * 34, w, 5, "#E6EFE9")
    c.ellipse(370, 150, 22, 22, "#E6EFE9")
    c.box(110, 240, 320, 8, "#B08D5B")
    c.ellipse(480, 70, 26, 26, "#FFFFFF")
    c.ellipse(480, 70, 22, 22, "#F7F3EA")
    c.box(479, 52, 3, 18, "#333333")
    c.box(479, 69, 14, 3, "#333333")
    for x in (30, 300):
        desk(c, x, 200, 350, "#D9A55A", "#6B5138", FLOOR + 110)
    tiles(c, "#B98A58", 70)


def university(c):
    school(c, "#E4DCCF", "#3B4A6B", "#9C7A58")
    shelf(c, 4, 90, 90, 3, "#6E4B2E", ["#8C3B3B", "#3B5B8C", "#C9A13B", "#4F7A4F"])
    shelf(c, 446, 90, 90, 3, "#6E4B2E", ["#3B5B8C", "#8C3B3B", "#4F7A4F", "#C9A13B"])


def hospital(c, wall="#E4F1F1", accent="#5BB1B0"):
    room(c, wall, "#C4D4D6", "#A6BCBF")
    c.box(0, 250, SIZE, 20, accent)
    window(c, 60, 70, 140, 120, "#CFEAF5", "#F5FAFA")
    c.box(300, 90, 60, 60, "#FFFFFF")
    c.box(322, 100, 16, 40, "#D9534F")
    c.box(310, 112, 40, 16, "#D9534F")
    c.box(250, 300, 250, 24, "#F3F6F7")
    c.box(250, 290, 60, 14, "#FFFFFF")
    c.box(262, 324, 10, 96, "#8A9699")
    c.box(478, 324, 10, 96, "#8A9699")
    c.box(250, 324, 250, 10, accent)
    c.box(440, 180, 6, 240, "#8A9699")
    c.box(420, 180, 46, 6, "#8A9699")
    c.ellipse(432, 200, 12, 18, "#D8EEF5")
    tiles(c, "#B2C3C5", 80)


def clinic(c):
    hospital(c, "#F2ECF6", "#9A7BC0")


def store(c, wall="#F5EFE2", awning=("#D9534F", "#FFFFFF"), goods=("#E8A33D", "#5DA9E9", "#7BC67B", "#E86F6F")):
    room(c, wall, "#D6CCBA", "#B8AE9C")
    for k in range(9):
        c.box(k * 60, 0, 60, 50, awning[k % 2])
    for x in (20, 380):
        for r in range(4):
            c.box(x, 90 + r * 70, 140, 8, "#9C8E7A")
            for k in range(6):
                c.box(x + 6 + k * 22, 90 + r * 70 - 30 - (k % 2) * 6, 16, 30 + (k % 2) * 6, goods[(k + r) % len(goods)])
    c.box(200, 280, 150, 100, "#8C6A4A")
    c.box(195, 270, 160, 14, "#A8825C")
    screen(c, 240, 222, 50, 34, "#9BE39B")
    tiles(c, "#C4B9A5", 60)


def shop(c):
    store(c, "#EAF1F4", ("#2F6F8F", "#F4F1EA"), ("#C25B8A", "#F2C14E", "#6A8FD8", "#9AD0A0"))


def cafe(c):
    room(c, "#E9D8C2", "#7B5A45", "#5E4433")
    c.box(0, 60, SIZE, 30, "#6B4A34")
    for k, col in enumerate(("#F4E3C7", "#E9C79C", "#D9A673")):
        c.box(60 + k * 150, 96, 120, 60, "#3A2B22")
        for r in range(3):
            c.box(70 + k * 150, 106 + r * 16, 60 + (r * 13) % 40, 6, col)
    c.box(0, 260, SIZE, 120, "#8A5E3E")
    c.box(0, 250, SIZE, 14, "#B07D52")
    c.box(360, 180, 70, 70, "#C0C4C8")
    c.box(372, 192, 46, 30, "#3A3F44")
    for x in (80, 140, 200):
        c.box(x, 226, 26, 24, "#F4F1EA")
        c.box(x + 24, 232, 8, 12, "#F4F1EA")


def library(c):
    room(c, "#EDE3CF", "#8E6A4A", "#6E4B2E")
    cols = ["#8C3B3B", "#3B5B8C", "#C9A13B", "#4F7A4F", "#7A4F8C", "#D0703B"]
    shelf(c, 20, 60, 220, 6, "#6E4B2E", cols)
    shelf(c, 300, 60, 220, 6, "#6E4B2E", cols[::-1])
    c.ellipse(270, 40, 30, 14, "#F2D48A")


def theater(c):
    c.box(0, 0, SIZE, SIZE, "#2B1B24")
    c.box(60, 40, 420, 300, "#8E1F2F")
    for x in range(60, 480, 30):
        c.box(x, 40, 8, 300, "#741827")
    c.box(40, 20, 460, 40, "#C9A13B")
    c.box(0, 340, SIZE, 40, "#5A3A22")
    for r in range(3):
        for k in range(8):
            c.ellipse(40 + k * 66, 420 + r * 44, 28, 22, "#6E1A28")


def pool(c):
    sky(c, "#8FD0F5", "#D7EFFB", 200)
    c.box(0, 200, SIZE, 180, "#EDE7DA")
    c.box(0, 300, SIZE, SIZE - 300, "#3FA9D9")
    for y in (330, 390, 450, 510):
        for k in range(0, SIZE, 40):
            c.ellipse(k + 20, y, 14, 4, "#FFFFFF" if (k // 40) % 2 == 0 else "#D9534F")
    c.box(430, 120, 10, 180, "#F4F1EA")
    c.box(400, 120, 70, 20, "#F4F1EA")
    c.box(410, 100, 50, 20, "#D9534F")


def site(c):
    sky(c, "#9CCBEA", "#E7F2F8")
    c.box(0, FLOOR, SIZE, SIZE - FLOOR, "#B08B5E")
    for x in (80, 200, 320):
        c.box(x, 120, 16, 260, "#D9A23B")
    for y in (150, 230, 310):
        c.box(60, y, 300, 14, "#D9A23B")
    c.box(430, 40, 14, 340, "#E0B640")
    c.box(300, 40, 220, 14, "#E0B640")
    c.box(320, 54, 4, 90, "#333333")
    c.box(306, 144, 32, 20, "#7A7A7A")
    for k in range(6):
        c.box(k * 90, 420, 60, 14, "#E8863A" if k % 2 else "#F4F1EA")


def warehouse(c, wall="#B9B2A6", crate="#B98A4E"):
    room(c, wall, "#8F8A82", "#7A756D")
    for k in range(0, SIZE, 30):
        c.box(k, 0, 4, FLOOR - 10, "#A8A195")
    for x, y, w in ((30, 260, 110), (40, 150, 90), (160, 280, 100), (330, 250, 130), (350, 140, 100), (470, 300, 70)):
        c.box(x, y, w, FLOOR - y if y > 200 else 110, crate)
        c.box(x, y, w, 6, "#8E6836")
        c.box(x + w / 2 - 3, y, 6, (FLOOR - y) if y > 200 else 110, "#8E6836")
    c.box(0, 440, SIZE, 12, "#E0C23C")


def factory(c):
    warehouse(c, "#A7ADB3", "#6F7C87")
    c.box(0, 300, SIZE, 30, "#3E4348")
    for x in range(20, SIZE, 70):
        c.ellipse(x, 315, 14, 14, "#2A2E32")
    for x in (90, 300):
        c.box(x, 250, 60, 50, "#D9A23B")


def prison(c, wall="#6F747A", lower="#4D5157", bars="#25272B", glass="#A9C6E0"):
    room(c, wall, lower, "#3C3F44")
    window(c, 200, 60, 140, 110, glass, "#3C3F44", bars=3)
    c.box(20, 300, 180, 40, "#8C8F94")
    c.box(20, 290, 180, 12, "#B7BABF")
    for k in range(9):
        c.box(24 + k * 60, 0, 14, SIZE, bars)
    c.box(0, 20, SIZE, 12, bars)
    c.box(0, 500, SIZE, 12, bars)


def juvenile(c):
    """A youth detention room: paler and plainer than a cell, a bunk, a barred window, no front bars."""
    room(c, "#C9CFC6", "#8C9488", "#7A8176")
    window(c, 330, 70, 130, 100, "#BFDDEB", "#7A8176", bars=3)
    c.box(40, 250, 200, 16, "#6C7D8C")
    c.box(40, 320, 200, 16, "#6C7D8C")
    c.box(40, 236, 200, 16, "#E4E7EA")
    c.box(40, 306, 200, 16, "#E4E7EA")
    c.box(40, 236, 12, 144, "#56636E")
    c.box(228, 236, 12, 144, "#56636E")
    c.box(300, 300, 140, 14, "#A38A6B")
    c.box(310, 314, 10, 66, "#56636E")
    c.box(420, 314, 10, 66, "#56636E")


def camp(c):
    sky(c, "#6F7E86", "#B8BFC2")
    c.box(0, FLOOR - 60, SIZE, SIZE - FLOOR + 60, "#6E6A4E")
    for x in range(0, SIZE, 90):
        c.box(x + 10, 120, 8, 260, "#4A3D2E")
    for y in (140, 190, 240, 290):
        c.box(0, y, SIZE, 3, "#3A3A3A")
    c.poly([(300, 330), (380, 240), (460, 330)], "#5C5A3E")
    c.box(376, 240, 8, 90, "#3E3B28")
    c.box(60, 60, 20, 300, "#4A3D2E")
    c.box(40, 60, 60, 40, "#55504A")


def barracks(c, wall="#B5B08E", floor="#7E7452"):
    room(c, wall, floor, "#6E6546")
    c.box(200, 40, 140, 90, "#3F5B3A")
    c.ellipse(270, 85, 24, 24, "#C9A13B")
    for x in (20, 290):
        c.box(x, 280, 230, 20, "#58683F")
        c.box(x, 268, 230, 14, "#E4E1D2")
        c.box(x, 268, 60, 14, "#F4F1EA")
        c.box(x, 300, 12, 80, "#3E3B28")
        c.box(x + 218, 300, 12, 80, "#3E3B28")
    for x in (40, 120, 440):
        c.box(x, 150, 50, 100, "#6E6546")
        c.box(x + 4, 154, 42, 92, "#8A8162")


def military(c):
    """The parade ground outside: a flagpole, the barracks block and a line of far figures."""
    sky(c, "#9CC3DD", "#E1EEF5")
    c.box(0, 200, SIZE, 120, "#A59C7A")
    for x in range(20, SIZE, 90):
        c.box(x, 230, 50, 40, "#C9D7DE")
    c.box(0, 320, SIZE, SIZE - 320, "#8E8A76")
    c.box(268, 40, 6, 300, "#DDDDDD")
    c.box(274, 44, 90, 54, "#3F5B3A")
    c.ellipse(319, 71, 14, 14, "#C9A13B")
    for k in range(7):
        person_shape(c, 60 + k * 70, 70, "#46503A")


def stadium(c):
    sky(c, "#2B3A6B", "#6E85C2", 160)
    for r in range(6):
        c.box(0, 160 + r * 24, SIZE, 24, "#5A6275" if r % 2 else "#6A7388")
        for k in range(0, SIZE, 14):
            c.ellipse(k + 7 + (r % 2) * 7, 172 + r * 24, 5, 6, ("#D9534F", "#F2C14E", "#FFFFFF", "#5DA9E9")[(k // 14 + r) % 4])
    c.box(0, 304, SIZE, SIZE - 304, "#4F9A4A")
    for x in range(0, SIZE, 80):
        c.box(x, 304, 40, SIZE - 304, "#57A552")
    c.box(0, 380, SIZE, 6, "#FFFFFF")
    for x in (60, 470):
        c.box(x, 20, 10, 140, "#9AA3A8")
        c.box(x - 20, 10, 50, 24, "#F7F3C9")


def street(c, dusk=False):
    sky(c, "#27324F" if dusk else "#8FC3E8", "#59648A" if dusk else "#DCEEF8")
    skyline(c, "#3C4660" if dusk else "#A7B6C4", 330)
    for x, w, col in ((0, 150, "#B86B4B"), (150, 130, "#D9C08A"), (280, 120, "#7D8E9C"), (400, 140, "#A65454")):
        c.box(x, 150, w, 180, col)
        for k in range(2):
            c.box(x + 20 + k * (w // 2), 180, w // 2 - 40, 50, "#F2D48A" if dusk else "#BFE3F5")
    c.box(0, 330, SIZE, 50, "#9C9C9C")
    c.box(0, FLOOR, SIZE, SIZE - FLOOR, "#4B4E54")
    for x in range(20, SIZE, 120):
        c.box(x, 450, 60, 8, "#E8E2C9")
    c.box(470, 180, 8, 150, "#2F3136")
    c.ellipse(474, 176, 16, 10, "#F7E7A0" if dusk else "#C7CCD1")


def alley(c):
    c.box(0, 0, SIZE, SIZE, "#1E2230")
    c.box(0, 0, 170, FLOOR, "#4A3B3A")
    c.box(370, 0, 170, FLOOR, "#3E3A45")
    for y in range(20, FLOOR, 30):
        c.box(0, y, 170, 3, "#3A2E2D")
        c.box(370, y, 170, 3, "#312E38")
    c.box(170, 0, 200, FLOOR, "#2B3144")
    c.ellipse(270, 60, 60, 14, "#39415A")
    c.box(0, FLOOR, SIZE, SIZE - FLOOR, "#34363C")
    c.box(40, 290, 90, 90, "#2F5D4A")
    c.box(34, 282, 102, 12, "#3C7560")
    c.box(420, 120, 70, 6, "#777777")
    c.box(452, 126, 6, 40, "#777777")
    c.ellipse(455, 172, 18, 10, "#F2C46D")
    c.ellipse(300, 470, 70, 10, "#2A2C31")


def mafiagang(c):
    """The loan shark's men at the front door at night: a lit doorway and three tall silhouettes."""
    c.box(0, 0, SIZE, SIZE, "#1B1F2B")
    c.box(0, FLOOR, SIZE, SIZE - FLOOR, "#2A2520")
    c.box(150, 40, 240, FLOOR - 40, "#F2C46D")
    for x, h in ((200, 300), (270, 330), (340, 310)):
        c.ellipse(x, FLOOR - h, 30, 34, "#0C0D10")
        c.box(x - 40, FLOOR - h + 30, 80, h - 30, "#0C0D10")


def lab(c):
    room(c, "#E6EEF2", "#B8C4CA", "#9CAAB1")
    c.box(0, 260, SIZE, 120, "#5E6B73")
    c.box(0, 250, SIZE, 14, "#2F3A40")
    for x, col in ((60, "#6FD08C"), (120, "#5DA9E9"), (180, "#E86F6F")):
        c.box(x, 180, 20, 70, "#DDEFF5")
        c.box(x, 215, 20, 35, col)
    c.ellipse(330, 230, 30, 20, "#DDEFF5")
    c.ellipse(330, 236, 26, 12, "#C28BE0")
    c.box(322, 180, 16, 40, "#DDEFF5")
    screen(c, 400, 150, 100, 70, "#6FD0C8")
    window(c, 40, 40, 180, 100, "#CFEAF5", "#F5FAFA")


def orphanage(c):
    room(c, "#F1E4CC", "#A07C58", "#8A6A48")
    window(c, 200, 60, 140, 130, "#CFE6F2", "#F4F1EA")
    for x in (20, 380):
        c.box(x, 300, 140, 16, "#B07D52")
        c.box(x, 286, 140, 16, "#F4F1EA")
        c.box(x, 286, 40, 16, "#E7C6D6")
        c.box(x, 240, 10, 140, "#8A6A48")
        c.box(x + 130, 240, 10, 140, "#8A6A48")
    c.ellipse(270, 330, 24, 24, "#D9534F")
    c.box(240, 350, 60, 30, "#5DA9E9")


def park(c):
    sky(c, "#8FCBF0", "#DDF0FA")
    c.ellipse(440, 70, 34, 34, "#FFE38A")
    c.ellipse(120, 300, 220, 70, "#7DBE6E")
    c.ellipse(430, 310, 200, 60, "#86C777")
    c.box(0, 320, SIZE, SIZE - 320, "#6DB36A")
    tree(c, 80, 230, 1.1)
    tree(c, 470, 250, 0.9, "#4C9A55")
    c.poly([(200, SIZE), (250, 320), (290, 320), (360, SIZE)], "#D8C8A0")
    c.box(330, 360, 120, 12, "#8A5A3A")
    c.box(330, 340, 120, 8, "#8A5A3A")
    c.box(340, 372, 8, 30, "#4A4A4A")
    c.box(432, 372, 8, 30, "#4A4A4A")


def lighthouse(c):
    """A headland at dusk: the striped tower, its beam over the sea, rocks below."""
    sky(c, "#2E3A66", "#E8A27A", 300)
    c.box(0, 300, SIZE, 90, "#3E6E8E")
    for y in (320, 345, 368):
        c.box(0, y, SIZE, 4, "#6E9DBA")
    c.poly([(SIZE, 80), (300, 118), (300, 132), (SIZE, 170)], "#F8E9A8")
    c.poly([(0, 390), (120, 300), (260, 290), (360, 330), (SIZE, 340), (SIZE, SIZE), (0, SIZE)], "#5B5348")
    c.poly([(250, 300), (262, 110), (318, 110), (330, 300)], "#F1EEE6")
    for y in (150, 210, 260):
        c.poly([(252 + (300 - y) * 0.06, y), (328 - (300 - y) * 0.06, y), (330 - (300 - y - 22) * 0.06, y + 22), (250 + (300 - y - 22) * 0.06, y + 22)], "#C8463C")
    c.box(256, 86, 68, 26, "#F8E27A")
    c.poly([(250, 88), (290, 56), (330, 88)], "#2B2B2B")
    c.box(282, 260, 16, 40, "#4A3A2A")
    c.ellipse(90, 420, 70, 26, "#4A443B")
    c.ellipse(430, 440, 90, 30, "#4A443B")


def goldfield(c):
    """A creek among dry hills: tents, a sluice box and a pan on the bank."""
    sky(c, "#8EC6E8", "#F3E3C0")
    c.ellipse(120, 300, 240, 110, "#C9A46A")
    c.ellipse(430, 290, 220, 120, "#B88F5A")
    c.box(0, 320, SIZE, SIZE - 320, "#CDB07A")
    c.poly([(0, 430), (180, 400), (360, 420), (SIZE, 395), (SIZE, 455), (360, 470), (180, 452), (0, 478)], "#6FA8C8")
    for x, col in ((70, "#EDE3CF"), (200, "#E4D6BA")):
        c.poly([(x, 350), (x + 50, 280), (x + 100, 350)], col)
        c.poly([(x + 40, 350), (x + 50, 300), (x + 60, 350)], "#8A7A5E")
    c.box(330, 360, 150, 18, "#8A5A3A")
    c.box(340, 378, 8, 26, "#5A3A22")
    c.box(462, 378, 8, 26, "#5A3A22")
    c.ellipse(300, 410, 26, 9, "#7A7A7A")
    c.ellipse(300, 408, 8, 3, "#F2C14E")


def farm(c):
    """A red barn, a fence and ploughed fields under a wide sky."""
    sky(c, "#93CDEF", "#E6F4FB")
    c.ellipse(450, 70, 30, 30, "#FFE38A")
    c.box(0, 300, SIZE, SIZE - 300, "#8DBF5E")
    for k, y in enumerate(range(330, SIZE, 36)):
        c.box(0, y, SIZE, 18, "#A77B4F" if k % 2 == 0 else "#8C6440")
    c.box(300, 190, 170, 140, "#B8423A")
    c.poly([(290, 195), (385, 130), (480, 195)], "#7A2E28")
    c.box(360, 250, 50, 80, "#F1E4D0")
    c.poly([(360, 250), (410, 330), (405, 330), (360, 258)], "#B8423A")
    for x in range(10, 280, 40):
        c.box(x, 280, 8, 50, "#E8DCC2")
    c.box(0, 292, 280, 6, "#E8DCC2")
    c.box(0, 312, 280, 6, "#E8DCC2")
    tree(c, 110, 220, 0.9)


def harbour(c):
    """Stone quay, a moored sailing ship, bollards and crates."""
    sky(c, "#9FCBE8", "#E8F2F8", 280)
    c.box(0, 280, SIZE, 110, "#41719A")
    for y in (300, 330, 360):
        c.box(0, y, SIZE, 3, "#6D98BC")
    c.poly([(120, 330), (430, 330), (400, 370), (150, 370)], "#5A3A22")
    c.box(265, 120, 8, 210, "#4A3A2A")
    c.box(190, 170, 8, 160, "#4A3A2A")
    c.poly([(273, 128), (360, 300), (273, 300)], "#F4EFE2")
    c.poly([(198, 176), (255, 300), (198, 300)], "#ECE5D4")
    c.box(0, 380, SIZE, SIZE - 380, "#8C8C86")
    for x in range(0, SIZE, 60):
        c.box(x, 380, 58, 6, "#A4A49C")
    for x in (60, 470):
        c.box(x, 392, 22, 26, "#3A3A3A")
        c.ellipse(x + 11, 392, 14, 6, "#3A3A3A")
    c.box(360, 400, 60, 50, "#B98A4E")
    c.box(400, 420, 50, 40, "#A57A42")


def ward(c):
    """A maternity ward: pastel walls, a bed with its curtain rail, a clear cot and a window on the town."""
    room(c, "#F6E6EC", "#CFD8DC", "#E3BFCB")
    c.box(0, 240, SIZE, 14, "#F2C6D3")
    window(c, 340, 70, 150, 120, "#CFE6F5", "#FBF7F8")
    for x, w, h in ((344, 30, 40), (378, 24, 62), (420, 34, 30), (458, 28, 50)):
        c.box(x, 188 - h, w, h, "#B7CCDC")
    c.box(30, 60, 260, 6, "#9AA6AD")
    for x in range(36, 290, 26):
        c.box(x, 66, 18, 120, "#BFE0DA")
    c.box(40, 300, 240, 30, "#FFFFFF")
    c.box(40, 284, 70, 20, "#F3F3F3")
    c.box(40, 330, 240, 12, "#8FB8C9")
    c.box(48, 342, 8, 78, "#8A9699")
    c.box(264, 342, 8, 78, "#8A9699")
    c.box(30, 250, 10, 170, "#8A9699")
    c.box(330, 330, 120, 50, "#E9F4F7")
    c.box(336, 336, 108, 38, "#F8FCFD")
    c.box(346, 380, 6, 40, "#8A9699")
    c.box(428, 380, 6, 40, "#8A9699")
    c.ellipse(390, 345, 24, 9, "#F9D7E1")
    c.ellipse(470, 300, 14, 22, "#7BC67B")
    c.box(462, 318, 16, 20, "#C98B5A")
    tiles(c, "#BCC7CB", 80)


def garden(c):
    """A summer garden dressed for a wedding: a flowered arch on the lawn, a hedge, bunting and white chairs."""
    sky(c, "#9CD3F2", "#E6F4FB")
    c.ellipse(90, 80, 30, 30, "#FFE9A0")
    c.box(0, 250, SIZE, 80, "#4F8F4A")
    for x in range(0, SIZE, 40):
        c.ellipse(x + 20, 252, 26, 20, "#5A9C53")
    c.box(0, 320, SIZE, SIZE - 320, "#79B96A")
    tree(c, 60, 190, 1.0, "#3F8447")
    tree(c, 490, 200, 0.9, "#48904F")
    for k in range(11):
        x = 20 + k * 50
        c.poly([(x, 40), (x + 24, 40), (x + 12, 62)], ("#F28CA6", "#FFFFFF", "#F6C85F")[k % 3])
    c.box(0, 38, SIZE, 3, "#B08D5B")
    c.box(205, 150, 14, 230, "#FFFFFF")
    c.box(321, 150, 14, 230, "#FFFFFF")
    c.ellipse(270, 150, 66, 46, "#FFFFFF")
    c.ellipse(270, 158, 52, 36, "#9CD3F2")
    for k, (x, y) in enumerate(((212, 170), (212, 220), (212, 270), (328, 180), (328, 230), (328, 280),
                                (230, 118), (270, 106), (310, 118))):
        c.ellipse(x, y, 14, 12, ("#F28CA6", "#F7B7C8", "#F6C85F")[k % 3])
    c.poly([(240, SIZE), (262, 330), (278, 330), (300, SIZE)], "#EFE6D2")
    for row, y in enumerate((400, 460)):
        for x in (40, 100, 160, 380, 440, 500):
            c.box(x - 14, y - 30, 28, 6, "#FFFFFF")
            c.box(x - 14, y - 24, 4, 30, "#FFFFFF")
            c.box(x + 10, y - 24, 4, 30, "#FFFFFF")
            c.box(x - 14, y - 54, 4, 26, "#FFFFFF")


def cemetery(c):
    """A churchyard on a grey afternoon: rows of headstones on the grass, an iron fence and a dark yew."""
    sky(c, "#9AA5B1", "#D5DAE0", 300)
    skyline(c, "#AEB6BF", 300)
    c.box(0, 300, SIZE, SIZE - 300, "#6E8F5E")
    c.box(0, 300, SIZE, 30, "#62824F")
    c.box(0, 282, SIZE, 4, "#2F3336")
    for x in range(6, SIZE, 22):
        c.box(x, 262, 4, 40, "#2F3336")
        c.poly([(x - 2, 264), (x + 6, 264), (x + 2, 254)], "#2F3336")
    c.ellipse(470, 200, 60, 90, "#2F4A35")
    c.box(462, 280, 16, 40, "#5A4332")
    for x, y, s in ((60, 360, 1.0), (170, 350, 0.9), (300, 365, 1.0), (410, 352, 0.85),
                    (110, 440, 1.2), (250, 450, 1.25), (400, 445, 1.2)):
        w, h = 44 * s, 56 * s
        c.box(x - w / 2 + 3, y - h + 3, w, h, "#5E6A63")
        c.box(x - w / 2, y - h, w, h, "#B5B9B8")
        c.ellipse(x, y - h, w / 2, w / 3, "#B5B9B8")
        c.box(x - w / 4, y - h * 0.55, w / 2, 4 * s, "#8C918F")
        c.box(x - w / 2 - 4, y, w + 8, 8 * s, "#55744A")
    c.ellipse(250, 400, 9, 6, "#F6F2E8")
    c.ellipse(262, 404, 9, 6, "#F28CA6")


PLACES = {
    "alley": alley, "bank": bank, "barracks": barracks, "cafe": cafe, "camp": camp, "clinic": clinic,
    "factory": factory, "hospital": hospital, "juvenile": juvenile, "lab": lab, "library": library,
    "mafiagang": mafiagang, "military": military, "office": office, "orphanage": orphanage, "park": park,
    "pool": pool, "prison": prison, "school": school, "shop": shop, "site": site,
    "stadium": stadium, "store": store, "street": street, "theater": theater, "university": university,
    "warehouse": warehouse, "lighthouse": lighthouse, "goldfield": goldfield, "farm": farm, "harbour": harbour,
    "ward": ward, "garden": garden, "cemetery": cemetery,
}


def main():
    import sys
    wanted = sys.argv[1:] or list(PLACES)
    for key in wanted:
        draw = PLACES[key]
        c = Canvas(SIZE, SIZE)
        draw(c)
        c.save(key, ROOT)
        print(key)


if __name__ == "__main__":
    main()
