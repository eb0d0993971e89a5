#!/usr/bin/env python3
"""Contact sheet of every topping option on the plain lollipop of some flavours.

Usage: python3 tools/art/toppings_sheet.py [--art DIR] [--flavours 1,9] [OUT.png]

Reads the sprites as the game does (art/resources/*.svg and the _templates*.yaml lists there), stacks
the layers in the decorated lollipop's order and offsets, and renders one block per flavour: a row per
category with each option alone on the lollipop (bows with the plain stick, so the neck shows), then a
row of six whole lollipops, option k of every category on the k-th. Needs rsvg-convert (librsvg2-bin)
and PyYAML."""
import argparse
import glob
import os
import re
import subprocess
import sys
import tempfile

import yaml

HERE = os.path.dirname(os.path.abspath(__file__))
sys.path.insert(0, HERE)
import gen_toppings as t  # noqa: E402

ART = os.path.normpath(os.path.join(HERE, '..', '..', 'src', 'SugarWorks.Game', 'Content', 'art'))

# back to front, as DecoratedLolly.Layers: (layer, prefix, offset of the sprite's top-left in head px)
LAYERS = [('straw', 'st', (t.STICK_LEFT, t.STICK_TOP)), ('loly', 'cl', (0, 0)), ('sauce', 's', (0, 0)),
          ('bunty', 'b', (0, t.BOW_TOP)), ('sprinklz', 'sp', (0, 0)), ('face', 'f', (0, 0))]
CELL_W, CELL_H = 260, 450


class Sprites:
    """The resource sprites: own files, and templated ones with their colours filled in."""

    def __init__(self, art):
        self.dir = os.path.join(art, 'resources')
        self.made = {}
        lists = sorted(glob.glob(os.path.join(self.dir, '_templates.*.yaml')))
        main = os.path.join(self.dir, '_templates.yaml')
        if os.path.exists(main):
            lists.insert(0, main)
        for path in lists:
            with open(path, encoding='utf-8') as f:
                doc = yaml.safe_load(f) or {}
            for tpl in doc.get('templates', []):
                placeholders = tpl['placeholders']
                for name, colours in tpl['sprites'].items():
                    if isinstance(colours, str):
                        colours = {next(iter(placeholders)): colours}
                    self.made[name] = (tpl['file'], [(placeholders[k], v) for k, v in colours.items()])

    def svg(self, name):
        own = os.path.join(self.dir, name + '.svg')
        if os.path.exists(own):
            return open(own, encoding='utf-8').read()
        if name not in self.made:
            raise SystemExit(f'toppings_sheet: no sprite "{name}" in {self.dir}')
        file, colours = self.made[name]
        text = open(os.path.join(self.dir, file), encoding='utf-8').read()
        for placeholder, colour in colours:
            text = re.sub(re.escape(placeholder) + '(?![0-9A-Fa-f])', colour, text, flags=re.I)
        return text


def nested(text, x, y, scope):
    """An SVG file placed at (x, y) inside another, its ids made unique."""
    text = re.sub(r'<\?xml[^>]*>', '', text)
    text = re.sub(r'id="([^"]+)"', lambda m: f'id="{scope}_{m.group(1)}"', text)
    text = re.sub(r'url\(#([^)]+)\)', lambda m: f'url(#{scope}_{m.group(1)})', text)
    text = re.sub(r'href="#([^"]+)"', lambda m: f'href="#{scope}_{m.group(1)}"', text)
    return text.replace('<svg ', f'<svg x="{x}" y="{y}" ', 1)


def lolly(sprites, choice, x, y, scope):
    """choice: layer -> sprite name; the head's top-left at (x + 10, y + 10)."""
    out = []
    for k, (layer, _, (ox, oy)) in enumerate(LAYERS):
        if layer in choice:
            out.append(nested(sprites.svg(choice[layer]), x + 10 + ox, y + 10 + oy, f'{scope}_{k}'))
    return '\n'.join(out)


def sheet(sprites, flavours):
    cols, rows = t.OPTIONS, len(t.PREFIXES) + 1
    block_w = cols * CELL_W + 40
    w, h = block_w * len(flavours), rows * CELL_H + 60
    body = [f'<rect width="{w}" height="{h}" fill="#8E9CAD"/>']
    layer_of = {p: layer for layer, p, _ in LAYERS}
    for b, flavour in enumerate(flavours):
        bx = b * block_w + 20
        head = f'cl{flavour}'
        body.append(f'<text x="{bx}" y="40" font-family="DejaVu Sans" font-size="30" fill="#FFFFFF">'
                    f'flavour {flavour} ({head})</text>')
        for r, prefix in enumerate(t.PREFIXES):
            for k in range(1, cols + 1):
                choice = {'loly': head, layer_of[prefix]: f'{prefix}{k}'}
                if prefix == 'b':
                    choice['straw'] = 'st1'
                x, y = bx + (k - 1) * CELL_W, 60 + r * CELL_H
                body.append(lolly(sprites, choice, x, y, f'c{b}_{r}_{k}'))
                body.append(f'<text x="{x + 12}" y="{y + CELL_H - 14}" font-family="DejaVu Sans" font-size="22" '
                            f'fill="#FFFFFF">{prefix}{k}</text>')
        for k in range(1, cols + 1):
            choice = {layer: f'{p}{k}' for layer, p, _ in LAYERS if p != 'cl'}
            choice['loly'] = head
            x, y = bx + (k - 1) * CELL_W, 60 + len(t.PREFIXES) * CELL_H
            body.append(lolly(sprites, choice, x, y, f'w{b}_{k}'))
            body.append(f'<text x="{x + 12}" y="{y + CELL_H - 14}" font-family="DejaVu Sans" font-size="22" '
                        f'fill="#FFFFFF">all {k}</text>')
    return (f'<svg xmlns="http://www.w3.org/2000/svg" width="{w}" height="{h}" viewBox="0 0 {w} {h}">\n'
            + '\n'.join(body) + '\n</svg>\n')


def main():
    ap = argparse.ArgumentParser(description=__doc__.splitlines()[0])
    ap.add_argument('--art', default=ART)
    ap.add_argument('--flavours', default='1,9')
    ap.add_argument('out', nargs='?', default='/tmp/art-preview/toppings_sheet.png')
    a = ap.parse_args()
    flavours = [int(f) for f in a.flavours.split(',')]
    text = sheet(Sprites(a.art), flavours)
    os.makedirs(os.path.dirname(os.path.abspath(a.out)), exist_ok=True)
    with tempfile.NamedTemporaryFile('w', suffix='.svg', delete=False, encoding='utf-8') as f:
        f.write(text)
    try:
        subprocess.run(['rsvg-convert', '-z', '0.6', f.name, '-o', a.out], check=True)
    finally:
        os.unlink(f.name)
    print(f'sheet: {a.out}')


if __name__ == '__main__':
    main()
