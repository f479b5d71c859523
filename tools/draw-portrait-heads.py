#!/usr/bin/env python3
"""Writes content/Art/Portrait Heads.yaml: the twelve portrait heads (by sex and age band) as art recipes.

A head fills the portrait's square (1.5625 art units, drawn 100 portrait units wide); the face art of the same
band is laid over it centred, so every head puts its skull where the figure's head of that band is and leaves the
middle for the face. Below the chin: the neck and the shoulders in a plain top, shaped and coloured by age and sex.
"""
import os

SIZE = 1.5625
C = SIZE / 2

# head sizes of the figure's heads by band (infant, toddler, child, teen, adult, elder)
HEAD = {
    'f': [(1.2, 1.04), (1.2, 1.04), (1.26, 1.18), (1.24, 1.3), (1.24, 1.3), (1.24, 1.3)],
    'm': [(1.2, 1.04), (1.2, 1.04), (1.28, 1.2), (1.3, 1.36), (1.3, 1.36), (1.3, 1.36)],
}
NECK = {'f': [0.13, 0.14, 0.15, 0.16, 0.17, 0.17], 'm': [0.13, 0.14, 0.16, 0.19, 0.22, 0.21]}
SHOULDERS = {'f': [0.46, 0.5, 0.58, 0.64, 0.68, 0.66], 'm': [0.46, 0.5, 0.6, 0.7, 0.78, 0.74]}
TOP = {  # the colour of the top by band
    'f': ['f4c7d6', 'f2a97e', 'e0775a', '8e5bb5', 'b5597a', '8a6f9c'],
    'm': ['a9d6e8', '8fcf9a', '4f8fc9', '3b6e5a', '3f5f8f', '7d6a5a'],
}


def f(v):
    return round(v, 4)


def head(sex, band):
    w, h = HEAD[sex][band]
    rx, ry = w / 2 * 0.93, h / 2 * 0.97
    cy = C + 0.02
    shapes = []
    # skull
    shapes.append({'shape': 'ellipse', 'at': [f(C), f(cy)], 'radius': [f(rx), f(ry)]})
    if sex == 'm' and band >= 3:
        # a squarer jaw
        shapes.append({'shape': 'capsule', 'at': [f(C - 0.2), f(cy - ry * 0.55)], 'to': [f(C + 0.2), f(cy - ry * 0.55)], 'radius': [f(rx * 0.52), f(rx * 0.52)]})
    if band <= 1:
        # round baby cheeks
        for s in (-1, 1):
            shapes.append({'shape': 'ellipse', 'at': [f(C + s * rx * 0.55), f(cy - ry * 0.35)], 'radius': [f(rx * 0.45), f(ry * 0.5)]})
    # ears
    ear = (0.075, 0.14) if band <= 1 else (0.085, 0.16)
    for s in (-1, 1):
        shapes.append({'shape': 'ellipse', 'at': [f(C + s * rx * 0.98), f(cy + 0.02)], 'radius': [f(ear[0]), f(ear[1])]})
    # neck, down to the shoulders
    shapes.append({'shape': 'capsule', 'at': [f(C), f(cy - ry * 0.7)], 'to': [f(C), 0.02], 'radius': [f(NECK[sex][band]), f(NECK[sex][band] * 1.12)]})
    # shadow under the chin, and an old person's folds
    shapes.append({'shape': 'ellipse', 'at': [f(C), f(cy - ry * 0.99)], 'radius': [f(NECK[sex][band] * 1.1), 0.045], 'channel': 'skin2'})
    for s in (-1, 1):
        shapes.append({'shape': 'ellipse', 'at': [f(C + s * rx * 0.98), f(cy + 0.02)], 'radius': [f(ear[0] * 0.4), f(ear[1] * 0.55)], 'channel': 'skin2'})
    if band == 5:
        for s in (-1, 1):
            shapes.append({'shape': 'capsule', 'at': [f(C + s * rx * 0.62), f(cy - ry * 0.2)], 'to': [f(C + s * rx * 0.52), f(cy - ry * 0.62)], 'radius': [0.014, 0.01], 'channel': 'skin2'})
            shapes.append({'shape': 'capsule', 'at': [f(C + s * NECK[sex][band] * 0.6), f(cy - ry * 1.05)], 'to': [f(C + s * NECK[sex][band] * 0.45), f(0.3)], 'radius': [0.012, 0.008], 'channel': 'skin2'})
    # the top over the shoulders, with a collar line
    sw = SHOULDERS[sex][band]
    top = 0.24 if band >= 3 else 0.2
    shapes.append({'shape': 'box', 'at': [f(C), f(top / 2 - 0.02)], 'radius': [f(sw), f(top / 2 + 0.02)], 'corner': f(min(0.2, top * 0.8)), 'channel': 'fixed', 'color': TOP[sex][band]})
    collar = '000000' if band < 5 else 'e9e2d0'
    shapes.append({'shape': 'capsule', 'at': [f(C - NECK[sex][band] * 1.25), f(top - 0.015)], 'to': [f(C + NECK[sex][band] * 1.25), f(top - 0.015)], 'radius': [0.022, 0.022], 'channel': 'fixed', 'color': collar + ('40' if band < 5 else '')})
    return {
        'key': f'portrait_head_{sex}_{band}',
        'size': [SIZE, SIZE],
        'shapes': shapes,
        'shade': [f(w * 0.08), 0],
        'light': [f(C - rx * 0.35), f(cy + ry * 0.45), f(rx * 0.4), f(ry * 0.3)],
        'line': 0.04,
    }


def dump(v, indent=0):
    pad = '  ' * indent
    if isinstance(v, dict):
        out = []
        for k, x in v.items():
            if isinstance(x, (dict, list)) and not (isinstance(x, list) and all(not isinstance(i, (dict, list)) for i in x)):
                out.append(f'{pad}{k}:')
                out.append(dump(x, indent + 1))
            else:
                out.append(f'{pad}{k}: {scalar(x)}')
        return '\n'.join(out)
    if isinstance(v, list):
        out = []
        for x in v:
            body = dump(x, indent + 1).lstrip()
            out.append(f'{pad}- {body}')
        return '\n'.join(out)
    return pad + scalar(v)


def scalar(x):
    if isinstance(x, list):
        return '[' + ', '.join(scalar(i) for i in x) + ']'
    if isinstance(x, str):
        return '"' + x + '"' if all(c in '0123456789abcdef' for c in x) else x
    return str(x)


if __name__ == '__main__':
    root = os.path.join(os.path.dirname(__file__), '..', 'content', 'Art', 'Portrait Heads.yaml')
    sprites = [head(s, b) for s in ('f', 'm') for b in range(6)]
    with open(root, 'w') as out:
        out.write('# Portrait heads by sex and age band, written by tools/draw-portrait-heads.py.\n')
        out.write('pixelsPerUnit: 64\nsprites:\n')
        out.write(dump(sprites) + '\n')
