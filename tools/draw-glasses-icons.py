#!/usr/bin/env python3
"""Writes content/Art/Glasses Icons.yaml: the icons of the glasses styles, as art recipes.

An icon is a front view of a pair, sized for the portrait: the lenses sit 0.38 art units apart, where the faces'
eyes are, and the portrait lays the icon over the eyes at a quarter of its pixel size. Rims are rings of short
capsules (the art has no hollow shapes); lenses are a faint tint with a glint, sunglasses dark.
"""
import importlib.util
import math
import os

# the YAML writing of the portrait heads' script
_spec = importlib.util.spec_from_file_location('heads', os.path.join(os.path.dirname(__file__), 'draw-portrait-heads.py'))
_heads = importlib.util.module_from_spec(_spec)
_spec.loader.exec_module(_heads)
scalar = _heads.scalar

W, H = 0.74, 0.3
CX, CY = W / 2, H / 2
EYE = 0.19  # half the distance between the lenses


def f(v):
    return round(v, 4)


def ring(points, width, color, closed=True):
    out = []
    n = len(points) if closed else len(points) - 1
    for i in range(n):
        a, b = points[i], points[(i + 1) % len(points)]
        out.append({'shape': 'capsule', 'at': [f(a[0]), f(a[1])], 'to': [f(b[0]), f(b[1])], 'radius': [width, width], 'channel': 'fixed', 'color': color})
    return out


def ellipse_points(cx, cy, rx, ry, n=20, start=0.0, end=2 * math.pi, lift=0.0):
    pts = []
    for i in range(n + (0 if end - start >= 2 * math.pi - 1e-6 else 1)):
        t = start + (end - start) * i / n
        x, y = cx + rx * math.cos(t), cy + ry * math.sin(t)
        # cat-eye: the outer upper corner lifted
        if lift and y > cy:
            side = 1 if x > cx else -1
            outer = (x - cx) * side / rx
            if (side > 0) == (cx > CX):
                y += lift * max(0.0, outer) ** 2
        pts.append((x, y))
    return pts


def rounded_rect_points(cx, cy, hw, hh, r, n=5):
    pts = []
    for corner, (sx, sy) in enumerate([(1, 1), (-1, 1), (-1, -1), (1, -1)]):
        ccx, ccy = cx + sx * (hw - r), cy + sy * (hh - r)
        a0 = corner * math.pi / 2
        for i in range(n + 1):
            t = a0 + (math.pi / 2) * i / n
            pts.append((ccx + r * math.cos(t), ccy + r * math.sin(t)))
    return pts


def pair(key, rim, rim_w, lens, style):
    shapes = []
    lenses = []
    for s in (-1, 1):
        lx = CX + s * EYE
        if style == 'square':
            pts = rounded_rect_points(lx, CY, 0.15, 0.1, 0.04)
            lenses.append({'shape': 'box', 'at': [f(lx), f(CY)], 'radius': [0.14, 0.09], 'corner': 0.035, 'channel': 'tint', 'color': lens})
        elif style == 'half':
            pts = ellipse_points(lx, CY + 0.02, 0.14, 0.1, 12, math.pi, 2 * math.pi)
            pts = [(lx - 0.14, CY + 0.02)] + pts + [(lx + 0.14, CY + 0.02)]
            lenses.append({'shape': 'ellipse', 'at': [f(lx), f(CY - 0.01)], 'radius': [0.13, 0.07], 'channel': 'tint', 'color': lens})
        elif style == 'cat':
            pts = ellipse_points(lx, CY, 0.15, 0.095, 20, lift=0.07)
            lenses.append({'shape': 'ellipse', 'at': [f(lx), f(CY)], 'radius': [0.14, 0.085], 'channel': 'tint', 'color': lens})
        else:
            r = 0.125 if style == 'round' else 0.14
            ry = 0.125 if style == 'round' else 0.11
            pts = ellipse_points(lx, CY, r, ry, 22)
            lenses.append({'shape': 'ellipse', 'at': [f(lx), f(CY)], 'radius': [r - 0.01, ry - 0.01], 'channel': 'tint', 'color': lens})
        shapes += ring(pts, rim_w, rim, closed=style != 'half')
        # temple stubs at the outer edges
        ox = CX + s * (EYE + 0.15)
        shapes.append({'shape': 'capsule', 'at': [f(ox), f(CY + 0.05)], 'to': [f(CX + s * (W / 2 - 0.012)), f(CY + 0.07)], 'radius': [rim_w, rim_w * 0.8], 'channel': 'fixed', 'color': rim})
    # bridge
    shapes.append({'shape': 'capsule', 'at': [f(CX - EYE + 0.12), f(CY + 0.03)], 'to': [f(CX + EYE - 0.12), f(CY + 0.03)], 'radius': [rim_w * 0.9, rim_w * 0.9], 'channel': 'fixed', 'color': rim})
    glints = [{'shape': 'capsule', 'at': [f(CX + s * EYE - 0.07), f(CY + 0.04)], 'to': [f(CX + s * EYE - 0.03), f(CY + 0.07)], 'radius': [0.011, 0.011], 'channel': 'tint', 'color': 'ffffffb0'} for s in (-1, 1)]
    # lenses first so that the rims draw over their edges
    return {'key': key, 'size': [W, H], 'shapes': lenses + shapes + glints, 'line': 0}


STYLES = [
    ('glasses_icon_round', '2b2623', 0.016, 'cfe6f555', 'round'),
    ('glasses_icon_square', '1f2a3a', 0.02, 'cfe6f555', 'square'),
    ('glasses_icon_cateye', '8a2d4f', 0.018, 'f5dff055', 'cat'),
    ('glasses_icon_reading', 'b08a3e', 0.012, 'e9f2f855', 'half'),
    ('glasses_icon_sun', '151515', 0.02, '1d2630e8', 'oval'),
    ('glasses_icon_wire', '9aa3ad', 0.009, 'd8ecf855', 'oval'),
]


if __name__ == '__main__':
    path = os.path.join(os.path.dirname(__file__), '..', 'content', 'Art', 'Glasses Icons.yaml')
    with open(path, 'w') as out:
        out.write('# Glasses icons by style, written by tools/draw-glasses-icons.py; a glasses record names one as its icon.\n')
        out.write('pixelsPerUnit: 64\nsprites:\n')
        for args in STYLES:
            sp = pair(*args)
            out.write(f"- key: {sp['key']}\n  size: {scalar(sp['size'])}\n  line: 0\n  shapes:\n")
            for sh in sp['shapes']:
                first = True
                for k, v in sh.items():
                    out.write(('    - ' if first else '      ') + f'{k}: {scalar(v)}\n')
                    first = False
