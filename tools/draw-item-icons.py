#!/usr/bin/env python3
"""Writes content/Art/Item Icons.yaml: an icon for every item of content/Assets (the everyday things and the
challenge rewards), as art recipes, and names it in each item's record ("icon: item_..." after its name).

Icons are drawn on a 2 x 2 world-unit square (origin at the lower left, 64 pixels a unit) from ellipses,
capsules and rounded boxes; each item's drawing is a short list below, in the order its shapes are painted.
"""
import math
import os
import re

ROOT = os.path.join(os.path.dirname(__file__), '..', 'content')
OUT = os.path.join(ROOT, 'Art', 'Item Icons.yaml')


def E(x, y, rx, ry, c):
    return {'shape': 'ellipse', 'at': [x, y], 'radius': [rx, ry], 'color': c}


def C(x1, y1, x2, y2, r1, c, r2=None):
    return {'shape': 'capsule', 'at': [x1, y1], 'to': [x2, y2], 'radius': [r1, r1 if r2 is None else r2], 'color': c}


def B(x, y, hw, hh, c, corner=0.05):
    return {'shape': 'box', 'at': [x, y], 'radius': [hw, hh], 'corner': corner, 'color': c}


def RING(x, y, r, width, c, n=24):
    """A ring as short capsules round a circle (the art has no hollow shapes)."""
    pts = [(x + r * math.cos(2 * math.pi * i / n), y + r * math.sin(2 * math.pi * i / n)) for i in range(n)]
    return [C(round(a[0], 4), round(a[1], 4), round(b[0], 4), round(b[1], 4), width, c) for a, b in zip(pts, pts[1:] + pts[:1])]


SHADOW = E(1.0, 0.22, 0.7, 0.09, '0000002e')

ICONS = {
    'Alarm Clock': [SHADOW, C(0.62, 0.45, 0.5, 0.25, 0.05, '6b6b73'), C(1.38, 0.45, 1.5, 0.25, 0.05, '6b6b73'),
                    E(0.62, 1.55, 0.24, 0.2, 'd6a93a'), E(1.38, 1.55, 0.24, 0.2, 'd6a93a'),
                    E(1.0, 1.0, 0.62, 0.62, 'c0392b'), E(1.0, 1.0, 0.5, 0.5, 'fbf6ea'),
                    C(1.0, 1.0, 1.0, 1.35, 0.035, '2b2623'), C(1.0, 1.0, 1.25, 0.9, 0.035, '2b2623'), E(1.0, 1.0, 0.06, 0.06, '2b2623')],
    'Board Game': [SHADOW, B(1.0, 0.95, 0.75, 0.55, '2f6d9e'), B(1.0, 0.95, 0.62, 0.43, 'f3e9cf'),
                   E(0.65, 1.15, 0.1, 0.1, 'c0392b'), E(1.0, 0.8, 0.1, 0.1, '2e8b57'), E(1.35, 1.1, 0.1, 0.1, 'e0b030'),
                   C(0.65, 1.15, 1.0, 0.8, 0.03, '8a7d60'), C(1.0, 0.8, 1.35, 1.1, 0.03, '8a7d60')],
    'Chess Set': [SHADOW, B(1.0, 0.7, 0.75, 0.35, '6b4226'), B(0.62, 0.7, 0.19, 0.19, 'efe3c8', 0.01), B(1.0, 0.7, 0.19, 0.19, '3b2a1e', 0.01),
                  B(1.38, 0.7, 0.19, 0.19, 'efe3c8', 0.01), C(1.0, 1.0, 1.0, 1.55, 0.16, 'fbf6ea', 0.09), E(1.0, 1.7, 0.13, 0.13, 'fbf6ea'),
                  B(1.0, 1.0, 0.24, 0.07, 'fbf6ea')],
    'Cookbook': [SHADOW, B(1.0, 1.0, 0.6, 0.72, 'b5452f'), B(1.12, 1.0, 0.42, 0.62, 'f7efe0'), E(1.12, 1.05, 0.2, 0.14, 'e0b030'),
                 C(0.9, 1.2, 1.34, 1.2, 0.03, 'b5452f'), B(0.5, 1.0, 0.08, 0.72, '7c2e20', 0.02)],
    'Family Photo Album': [SHADOW, B(1.0, 1.0, 0.72, 0.6, '5d4037'), B(1.0, 1.0, 0.6, 0.48, 'efe3c8'),
                           B(0.75, 1.12, 0.22, 0.2, '9cc3d5', 0.02), E(0.75, 1.08, 0.08, 0.1, 'c98b5a'), B(1.25, 0.88, 0.22, 0.2, 'a5c89a', 0.02),
                           E(1.25, 0.86, 0.08, 0.1, '8d5a3a')],
    'Film Camera': [SHADOW, B(1.0, 0.95, 0.8, 0.45, '2b2623'), B(1.0, 1.15, 0.8, 0.12, '8a8f98', 0.02), B(0.55, 1.5, 0.18, 0.1, '2b2623'),
                    E(1.05, 0.92, 0.36, 0.36, '8a8f98'), E(1.05, 0.92, 0.26, 0.26, '1b2a3a'), E(0.96, 1.02, 0.07, 0.07, 'cfe6f5')],
    'Fountain Pen': [C(0.45, 0.45, 1.45, 1.45, 0.13, '1f3b5c'), C(1.25, 1.25, 1.55, 1.55, 0.14, 'd6a93a'),
                     C(0.45, 0.45, 0.25, 0.25, 0.09, 'd6a93a', 0.01), C(0.95, 1.05, 1.25, 1.35, 0.025, 'd6a93a')],
    'Gold Ring': [SHADOW] + RING(1.0, 0.9, 0.52, 0.08, 'd6a93a') + [E(1.0, 1.52, 0.2, 0.16, 'a7d8f0'),
                  E(0.95, 1.56, 0.06, 0.05, 'ffffff')],
    'Harmonica': [SHADOW, B(1.0, 1.0, 0.8, 0.3, 'b8bec6'), B(1.0, 1.0, 0.7, 0.1, '3b3f45', 0.02)] +
                 [B(0.45 + 0.22 * i, 1.0, 0.05, 0.06, '151719', 0.01) for i in range(6)],
    'Headphones': [C(0.45, 1.0, 0.6, 1.55, 0.07, '2b2623'), C(0.6, 1.55, 1.0, 1.75, 0.07, '2b2623'), C(1.0, 1.75, 1.4, 1.55, 0.07, '2b2623'),
                   C(1.4, 1.55, 1.55, 1.0, 0.07, '2b2623'), E(0.45, 0.85, 0.2, 0.3, 'c0392b'), E(1.55, 0.85, 0.2, 0.3, 'c0392b')],
    'Potted Fern': [SHADOW, C(1.0, 1.0, 0.55, 1.6, 0.1, '3f8f4a', 0.03), C(1.0, 1.0, 1.45, 1.55, 0.1, '3f8f4a', 0.03),
                   C(1.0, 1.0, 1.0, 1.8, 0.1, '4caf50', 0.03), C(1.0, 1.0, 0.7, 1.25, 0.08, '4caf50', 0.02),
                   B(1.0, 0.6, 0.38, 0.35, 'c4663a', 0.08), B(1.0, 0.92, 0.45, 0.07, 'a9522c', 0.03)],
    'Jade Figurine': [SHADOW, B(1.0, 0.38, 0.45, 0.1, '6b4226', 0.03), E(1.0, 0.9, 0.38, 0.45, '4fa37a'), E(1.0, 1.5, 0.26, 0.26, '5fb98a'),
                      E(0.85, 1.7, 0.08, 0.08, '4fa37a'), E(1.15, 1.7, 0.08, 0.08, '4fa37a'), E(0.92, 1.0, 0.08, 0.2, '8fd4ae')],
    'Leather Journal': [SHADOW, B(1.0, 1.0, 0.55, 0.72, '7b5230'), C(1.4, 0.3, 1.4, 1.72, 0.04, 'c0392b'),
                B(1.0, 1.2, 0.3, 0.12, 'efe3c8', 0.02)],
    'Lucky Coin': [SHADOW, E(1.0, 1.0, 0.62, 0.62, 'c99a2e'), E(1.0, 1.0, 0.5, 0.5, 'e6bd4a'), E(1.0, 1.08, 0.12, 0.12, 'c99a2e'),
                   E(0.88, 0.94, 0.12, 0.12, 'c99a2e'), E(1.12, 0.94, 0.12, 0.12, 'c99a2e'), C(1.0, 0.9, 1.0, 0.7, 0.03, 'c99a2e')],
    'Meteorite Fragment': [SHADOW, E(1.0, 0.95, 0.62, 0.48, '4a4440'), E(0.8, 1.05, 0.3, 0.26, '5a534e'), E(1.3, 0.85, 0.2, 0.16, '3a3532'),
                           E(0.75, 1.15, 0.07, 0.05, 'c0c6cc'), E(1.15, 1.1, 0.05, 0.04, 'c0c6cc')],
    'Oil Painting': [B(1.0, 1.0, 0.82, 0.65, 'b8862e'), B(1.0, 1.0, 0.68, 0.51, '9cc3d5', 0.01), E(1.0, 0.62, 0.75, 0.22, '5c8f4a'),
                     E(1.35, 1.2, 0.14, 0.14, 'f2c14e'), C(0.55, 0.7, 0.55, 1.05, 0.05, '6b4226'), E(0.55, 1.15, 0.16, 0.16, '3f7a3a')],
    'Paper Kite': [C(1.0, 1.8, 1.55, 1.1, 0.03, 'c0392b'), C(1.55, 1.1, 1.0, 0.6, 0.03, 'c0392b'), C(1.0, 0.6, 0.45, 1.1, 0.03, 'c0392b'),
                   C(0.45, 1.1, 1.0, 1.8, 0.03, 'c0392b'), E(1.0, 1.2, 0.33, 0.45, 'e74c3c'), C(1.0, 1.8, 1.0, 0.6, 0.02, '7c2e20'),
                   C(0.45, 1.1, 1.55, 1.1, 0.02, '7c2e20'), C(1.0, 0.6, 0.8, 0.2, 0.015, '6b6b73'), E(0.88, 0.38, 0.06, 0.04, 'f2c14e')],
    'Pocket Watch': [C(1.0, 1.6, 1.0, 1.8, 0.06, 'c99a2e'), E(1.0, 1.85, 0.1, 0.08, 'c99a2e'), E(1.0, 1.0, 0.6, 0.6, 'c99a2e'),
                     E(1.0, 1.0, 0.49, 0.49, 'fbf6ea'), C(1.0, 1.0, 1.0, 1.32, 0.03, '2b2623'), C(1.0, 1.0, 1.22, 1.0, 0.03, '2b2623')],
    'Camera Drone': [SHADOW, C(0.45, 1.45, 1.55, 0.75, 0.05, '3b3f45'), C(0.45, 0.75, 1.55, 1.45, 0.05, '3b3f45'), B(1.0, 1.1, 0.25, 0.16, 'd35400', 0.06)] +
                  [E(x, y, 0.26, 0.06, '8a8f98') for x, y in ((0.45, 1.5), (1.55, 1.5), (0.45, 0.8), (1.55, 0.8))],
    'Rubber Duck': [SHADOW, E(1.0, 0.75, 0.6, 0.4, 'f2c14e'), E(1.25, 1.3, 0.3, 0.3, 'f2c14e'), C(1.5, 1.25, 1.72, 1.22, 0.08, 'e67e22', 0.05),
                    E(1.32, 1.38, 0.05, 0.05, '2b2623'), E(0.85, 0.8, 0.25, 0.15, 'e6b43e')],
    'Signed Football': [SHADOW, E(1.0, 1.0, 0.7, 0.42, '8b4a2b'), C(0.65, 1.0, 1.35, 1.0, 0.025, 'fbf6ea')] +
                       [C(0.7 + 0.15 * i, 0.92, 0.7 + 0.15 * i, 1.08, 0.02, 'fbf6ea') for i in range(5)] +
                       [C(0.55, 0.75, 0.8, 0.68, 0.015, '1f3b5c'), C(0.8, 0.68, 0.95, 0.75, 0.015, '1f3b5c')],
    'Silver Necklace': [C(0.45, 1.6, 0.7, 1.0, 0.03, 'c0c6cc'), C(0.7, 1.0, 1.0, 0.8, 0.03, 'c0c6cc'), C(1.0, 0.8, 1.3, 1.0, 0.03, 'c0c6cc'),
                        C(1.3, 1.0, 1.55, 1.6, 0.03, 'c0c6cc'), E(1.0, 0.62, 0.16, 0.2, '6fa8dc'), E(0.96, 0.67, 0.05, 0.05, 'ffffff')],
    'Sketchbook': [SHADOW, B(1.0, 1.0, 0.62, 0.72, 'f7efe0'), C(0.45, 0.3, 0.45, 1.72, 0.05, '6b6b73'), C(0.7, 0.7, 1.3, 1.3, 0.03, '6b6b73'),
                   E(1.05, 1.05, 0.18, 0.12, '9cc3d5'), C(1.5, 0.5, 1.8, 1.5, 0.05, 'e0b030')],
    'Skipping Rope': [C(0.45, 0.5, 0.45, 1.0, 0.08, 'c0392b'), C(1.55, 0.5, 1.55, 1.0, 0.08, 'c0392b'), C(0.45, 1.05, 0.7, 1.7, 0.025, 'e0b030'),
                      C(0.7, 1.7, 1.3, 1.7, 0.025, 'e0b030'), C(1.3, 1.7, 1.55, 1.05, 0.025, 'e0b030')],
    'Snow Globe': [SHADOW, B(1.0, 0.45, 0.5, 0.18, '6b4226', 0.06), E(1.0, 1.15, 0.6, 0.6, 'cfe6f5'), E(1.0, 0.82, 0.4, 0.12, 'ffffff'),
                   C(1.0, 0.85, 1.0, 1.35, 0.12, '2e7d4f', 0.02), E(0.75, 1.45, 0.04, 0.04, 'ffffff'), E(1.25, 1.3, 0.04, 0.04, 'ffffff'),
                   E(0.85, 1.6, 0.16, 0.08, 'ffffff80')],
    'Teddy Bear': [SHADOW, E(1.0, 0.75, 0.45, 0.45, 'a0703f'), E(1.0, 0.75, 0.25, 0.28, 'c79a6a'), E(1.0, 1.4, 0.35, 0.33, 'a0703f'),
                   E(0.7, 1.68, 0.12, 0.12, 'a0703f'), E(1.3, 1.68, 0.12, 0.12, 'a0703f'), E(1.0, 1.32, 0.12, 0.09, 'c79a6a'),
                   E(0.88, 1.45, 0.04, 0.04, '2b2623'), E(1.12, 1.45, 0.04, 0.04, '2b2623'), E(1.0, 1.35, 0.04, 0.03, '2b2623')],
    'Telescope': [C(0.6, 0.25, 1.0, 0.9, 0.03, '6b4226'), C(1.4, 0.25, 1.0, 0.9, 0.03, '6b4226'), C(0.35, 0.85, 1.6, 1.5, 0.1, '1f3b5c', 0.16),
                  E(1.62, 1.51, 0.08, 0.16, 'cfe6f5'), C(0.8, 1.08, 0.95, 1.15, 0.11, 'c99a2e')],
    'Tool Kit': [SHADOW, B(1.0, 0.75, 0.75, 0.42, 'c0392b', 0.08), B(1.0, 1.17, 0.75, 0.06, 'a93226', 0.02), C(0.75, 1.3, 1.25, 1.3, 0.05, '3b3f45'),
                 C(0.75, 1.2, 0.75, 1.3, 0.05, '3b3f45'), C(1.25, 1.2, 1.25, 1.3, 0.05, '3b3f45'), B(1.0, 0.85, 0.12, 0.06, 'b8bec6', 0.02)],
    'Folding Umbrella': [C(round(1.0 - 0.72 * math.sqrt(1 - (i / 8) ** 2), 4), 1.05 + i * 0.08, round(1.0 + 0.72 * math.sqrt(1 - (i / 8) ** 2), 4),
                           1.05 + i * 0.08, 0.06, '2f6d9e') for i in range(8)] + [C(1.0, 1.25, 1.0, 0.45, 0.035, '3b3f45'),
                 C(1.0, 0.45, 0.82, 0.35, 0.035, '3b3f45'), C(1.0, 1.25, 1.0, 1.78, 0.02, '3b3f45')],
    'Box of Vinyl Records': [B(0.8, 1.0, 0.6, 0.6, 'd35400', 0.03), E(1.2, 1.0, 0.6, 0.6, '151719'), E(1.2, 1.0, 0.45, 0.45, '232629'),
                      E(1.2, 1.0, 0.2, 0.2, 'f2c14e'), E(1.2, 1.0, 0.04, 0.04, '151719')],
    'Yoga Mat': [SHADOW, B(0.85, 0.95, 0.55, 0.42, '8e44ad', 0.04), E(1.4, 0.95, 0.3, 0.42, '9b59b6'), E(1.4, 0.95, 0.14, 0.2, '7d3c98')],
    # the challenges' rewards
    'Battered Tin Cup': [SHADOW, B(0.95, 0.9, 0.45, 0.55, 'a4aab2', 0.08), E(0.95, 1.45, 0.45, 0.1, '7d838b'),
                         C(1.4, 1.2, 1.65, 1.05, 0.05, 'a4aab2'), C(1.65, 1.05, 1.4, 0.7, 0.05, 'a4aab2'), E(0.75, 0.8, 0.1, 0.07, '7d838b')],
    'Clean Slate Keyring': RING(0.8, 1.3, 0.28, 0.04, 'c0c6cc') + [C(1.0, 1.1, 1.5, 0.55, 0.07, 'c99a2e'),
                            C(1.35, 0.72, 1.5, 0.85, 0.05, 'c99a2e'), C(1.48, 0.58, 1.62, 0.7, 0.05, 'c99a2e'), B(1.45, 1.4, 0.22, 0.16, '3b3f45', 0.04)],
    'Family Quilt': [SHADOW] + [B(0.55 + 0.3 * (i % 4), 0.55 + 0.3 * (i // 4), 0.15, 0.15, ('c0392b', 'f2c14e', '2f6d9e', '2e8b57')[(i + i // 4) % 4], 0.01)
                                for i in range(16)],
    'First Nugget': [SHADOW, E(1.0, 0.9, 0.55, 0.38, 'd6a93a'), E(0.75, 1.05, 0.28, 0.24, 'e6bd4a'), E(1.3, 0.8, 0.22, 0.18, 'b8862e'),
                     E(0.72, 1.12, 0.07, 0.05, 'fff2b0')],
    "Keeper's Brass Spyglass": [C(0.3, 0.55, 1.7, 1.45, 0.1, 'c99a2e', 0.15), C(0.55, 0.72, 0.9, 0.95, 0.12, 'a9822a'),
                               C(1.2, 1.13, 1.4, 1.26, 0.15, 'a9822a'), E(1.72, 1.46, 0.07, 0.15, 'cfe6f5')],
    "Ship's Bell": [C(1.0, 1.55, 1.0, 1.8, 0.06, '6b4226'), B(1.0, 1.5, 0.3, 0.06, '6b4226'), C(1.0, 1.35, 1.0, 0.6, 0.28, 'c99a2e', 0.5),
                   B(1.0, 0.5, 0.55, 0.08, 'a9822a', 0.04), E(1.0, 0.36, 0.09, 0.09, '6b4226')],
    'Signed Playbill': [B(1.0, 1.0, 0.6, 0.78, 'efe3c8', 0.02), B(1.0, 1.5, 0.48, 0.14, '8e2b2b', 0.02), E(1.0, 1.05, 0.26, 0.22, 'd6a93a'),
                        C(0.6, 0.55, 0.85, 0.45, 0.02, '1f3b5c'), C(0.85, 0.45, 1.05, 0.6, 0.02, '1f3b5c'), C(1.05, 0.6, 1.35, 0.45, 0.02, '1f3b5c')],
    'Walking Stick of Oak': [C(0.7, 0.2, 1.2, 1.55, 0.07, '7b5230'), C(1.2, 1.55, 1.55, 1.7, 0.09, '7b5230'), C(1.55, 1.7, 1.72, 1.5, 0.09, '7b5230'),
                             E(0.92, 0.82, 0.1, 0.05, '5d3d22'), B(0.72, 0.25, 0.08, 0.06, 'b8bec6', 0.02)],
}


def key_of(name):
    return 'item_' + re.sub(r'[^a-z0-9]+', '_', name.lower().replace("'", '')).strip('_')


def scalar(v):
    if isinstance(v, float):
        return repr(round(v, 4))
    if isinstance(v, int):
        return str(v)
    return '"' + v + '"'


def main():
    lines = ['# Item icons, written by tools/draw-item-icons.py; an item record names its own as "icon".',
             '# Units are world units of a 2 x 2 picture (origin at the lower left).', 'pixelsPerUnit: 64', 'sprites:']
    for name, shapes in ICONS.items():
        lines += ['- key: ' + key_of(name), '  size: [2, 2]', '  line: 0.035', '  shapes:']
        for s in shapes:
            lines.append('  - shape: ' + s['shape'])
            for field in ('at', 'to', 'radius'):
                if field in s:
                    lines.append('    %s: [%s]' % (field, ', '.join(scalar(float(x)) for x in s[field])))
            if s.get('corner'):
                lines.append('    corner: ' + scalar(float(s['corner'])))
            lines.append('    channel: fixed')
            lines.append('    color: "%s"' % s['color'])
    with open(OUT, 'w') as f:
        f.write('\n'.join(lines) + '\n')

    # name the icon in each record, right after its name line
    for folder in (os.path.join(ROOT, 'Assets'), os.path.join(ROOT, 'Assets', 'Rewards')):
        for file in sorted(os.listdir(folder)):
            if not file.endswith('.yaml'):
                continue
            path = os.path.join(folder, file)
            text = open(path).read()
            m = re.search(r'^interactableName:\s*"?([^"\n]+)"?\s*$', text, re.M)
            if not m or m.group(1) not in ICONS:
                continue
            text = re.sub(r'^icon:.*\n', '', text, flags=re.M)
            end = m.end() + 1
            text = text[:end] + 'icon: ' + key_of(m.group(1)) + '\n' + text[end:]
            open(path, 'w').write(text)


if __name__ == '__main__':
    main()
