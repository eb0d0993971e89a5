#!/usr/bin/env python3
"""The game's own icon: a swirl lollipop on a sky tile, drawn in the house style.

Writes src/SugarWorks.Desktop/Icon/sugarworks.svg (48 px and up) and sugarworks-small.svg (fewer,
bolder shapes for 16 to 32 px). icons.sh turns them into the PNG sizes and the Windows .ico.
Usage: python3 tools/art/gen_icon.py"""
import os
import sys

HERE = os.path.dirname(os.path.abspath(__file__))
sys.path.insert(0, HERE)
OUT = os.path.normpath(os.path.join(HERE, '..', '..', 'src', 'SugarWorks.Desktop', 'Icon'))

from svgkit import INK, ink, lin, pinwheel, pinwheel_defs, rad, sparkle, stick, svg  # noqa: E402

SIZE = 512


def tile(o):
    """The rounded sky tile every size sits on, with a mint floor and a soft shadow under the candy."""
    defs = (rad('sky', [(0, '#E4F6FF'), (1, '#9ED6F8')], 0.3, 0.25, 0.95)
            + lin('floor', [(0, '#D9F7E8'), (1, '#9BE3B0')], 0, 0, 0, 1))
    inset = 16 + o / 2
    w = SIZE - 2 * inset
    body = [f'<clipPath id="inside"><rect x="{inset}" y="{inset}" width="{w}" height="{w}" rx="104"/></clipPath>',
            f'<rect x="{inset}" y="{inset}" width="{w}" height="{w}" rx="104" fill="url(#sky)"/>',
            f'<g clip-path="url(#inside)"><path d="M 0,400 Q 256,360 512,400 L 512,512 L 0,512 Z" fill="url(#floor)"/></g>']
    outline = f'<rect x="{inset}" y="{inset}" width="{w}" height="{w}" rx="104" fill="none" {ink(o)}/>'
    return defs, body, outline


def big():
    o = 14
    defs, b, outline = tile(o)
    defs += pinwheel_defs('shine')
    b.append(f'<ellipse cx="262" cy="430" rx="96" ry="18" fill="{INK}" opacity="0.16"/>')
    b.append(stick(242, 250, 40, 190, o))
    b.append(pinwheel(256, 200, 150, ['#FF5E8A', '#FFD972', '#FFFFFF'], 'shine', wedges=9, o=o))
    b.append(sparkle(420, 96, 40, o=10))
    b.append(sparkle(96, 120, 24, '#FFFFFF', o=8))
    b.append(outline)
    return svg(SIZE, SIZE, ''.join(x if x.endswith('\n') else x + '\n' for x in b), defs)


def small():
    # Seen at 16 to 32 px: the candy fills the tile, thick outlines, no sparkles.
    o = 26
    defs, b, outline = tile(o)
    defs += pinwheel_defs('shine')
    b.append(stick(232, 300, 48, 170, o))
    b.append(pinwheel(256, 224, 176, ['#FF5E8A', '#FFD972', '#FFFFFF'], 'shine', wedges=6, o=o))
    b.append(outline)
    return svg(SIZE, SIZE, ''.join(x if x.endswith('\n') else x + '\n' for x in b), defs)


def build():
    return {'sugarworks.svg': big(), 'sugarworks-small.svg': small()}


def main():
    os.makedirs(OUT, exist_ok=True)
    for name, text in build().items():
        with open(os.path.join(OUT, name), 'w', encoding='utf-8', newline='\n') as f:
            f.write(text)
    print(f'icon: {len(build())} files')


if __name__ == '__main__':
    main()
