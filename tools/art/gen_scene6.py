"""scene6/: the frosty room, the friendly freezer, its door and lock, the mould tray and its trolley.

Layout the scene relies on (SVG px from the sprite's top-left, y down; 100 px = 1 world unit):
- freezer (380 x 540): opening (the dark cavity) 290 x 220 centred at (190, 346), so with the freezer's
  centre at world (2.6, -0.3) the opening is centred at (2.6, -1.06). The door's hinge is at x 345.
- door (310 x 240): pivot on its right edge (the hinge); it covers the opening with 10 px to spare
  all round. Its window is frosted glass: half see-through, so the moulds show behind a closed door.
- lock (48 x 150): the door's handle, centred 30 px in from the door's free (left) edge.
- tray (290 x 180): six cavities of radius 33 centred at (67|145|223, 56|124); a candy of 100 px
  scaled 0.6 sits in each.
- trolley (340 x 120): its top plank is the tray's resting place."""
import math
from svgkit import (INK, n, pt, ink, svg, lin, rad, polar, poly_path, mix, highlight_ellipse, sparkle)

SOFT = ink(4, 0.25)

ICE = '#BFE8FF'
ICE_LIGHT = '#E6F6FF'
FREEZER = '#7FC8F8'
FREEZER_DARK = '#4E9FD6'
PINK = '#FFB5C8'
METAL, METAL_SHADE = '#C9D3DD', '#8A97A6'

OPEN_X, OPEN_Y, OPEN_W, OPEN_H = 45, 236, 290, 220
HINGE_X = 345


def flake(cx, cy, r, stroke='#FFFFFF', width=None, opacity=1.0, rot=0.0):
    """A six-armed snowflake as round-capped strokes."""
    w = width if width is not None else max(2.0, r * 0.16)
    d = []
    for k in range(6):
        a = rot + k * math.pi / 3
        tip = polar(cx, cy, r, a)
        d.append(f'M {pt(cx, cy)} L {pt(*tip)}')
        mid = polar(cx, cy, r * 0.58, a)
        for s in (-1, 1):
            twig = polar(mid[0], mid[1], r * 0.32, a + s * 0.75)
            d.append(f'M {pt(*mid)} L {pt(*twig)}')
    return (f'<path d="{" ".join(d)}" fill="none" stroke="{stroke}" stroke-width="{n(w)}" '
            f'stroke-linecap="round" stroke-linejoin="round" opacity="{opacity}"/>\n')


def frost_corner(x, y, sx, sy, size, opacity=0.85, clip=None):
    """Soft frost grown from a corner: a cluster of round puffs along both edges; sx, sy (+1 or -1)
    point into the shape. clip names a clipPath so the frost keeps inside a rounded outline."""
    puffs = [(0, 0, 0.62)]
    for d, r in ((0.55, 0.38), (0.9, 0.26), (1.15, 0.17), (1.32, 0.1)):
        puffs += [(d, 0.05, r), (0.05, d, r)]
    puffs += [(0.42, 0.42, 0.28)]
    c = ''.join(f'<circle cx="{n(x + sx * px * size)}" cy="{n(y + sy * py * size)}" r="{n(r * size)}"/>'
                for px, py, r in puffs)
    cp = f' clip-path="url(#{clip})"' if clip else ''
    return f'<g fill="#FFFFFF" opacity="{opacity}"{cp}>{c}</g>\n'


def rrect(x, y, w, h, r):
    """A rounded rectangle as path data, so two of them can make a frame with a hole."""
    return (f'M {pt(x + r, y)} H {n(x + w - r)} A {n(r)} {n(r)} 0 0 1 {pt(x + w, y + r)} V {n(y + h - r)} '
            f'A {n(r)} {n(r)} 0 0 1 {pt(x + w - r, y + h)} H {n(x + r)} A {n(r)} {n(r)} 0 0 1 {pt(x, y + h - r)} '
            f'V {n(y + r)} A {n(r)} {n(r)} 0 0 1 {pt(x + r, y)} Z')


def icicles(x0, x1, y, count, length, seed=0):
    out = []
    step = (x1 - x0) / count
    for i in range(count):
        x = x0 + step * (i + 0.5)
        ln = length * (0.55 + 0.45 * ((i * 7 + seed) % 5) / 4)
        w = step * 0.36
        out.append(f'<path d="M {pt(x - w, y)} Q {pt(x - w * 0.3, y + ln * 0.6)} {pt(x, y + ln)} '
                   f'Q {pt(x + w * 0.3, y + ln * 0.6)} {pt(x + w, y)} Z" fill="#F4FBFF" {ink(3, 0.45)}/>')
    return '\n'.join(out) + '\n'


def bg():
    w, h = 1067, 600
    defs = (lin('wall', [(0, '#EDE3FF'), (1, '#DDF0FF')], 0, 0, 0, 1)
            + lin('floor', [(0, '#E6F6FF'), (1, '#CFE9F7')], 0, 0, 0, 1)
            + lin('sky', [(0, '#A9D8F5'), (1, '#DDF1FF')], 0, 0, 0, 1))
    b = [f'<rect x="0" y="0" width="{w}" height="{h}" fill="url(#wall)"/>']
    # a soft diamond pattern on the wall
    for j in range(7):
        for i in range(19):
            if (i + j) % 2 == 0:
                cx, cy = i * 60 + 10, j * 64 + 20
                b.append(f'<path d="M {pt(cx, cy - 16)} L {pt(cx + 16, cy)} L {pt(cx, cy + 16)} L {pt(cx - 16, cy)} Z" '
                         'fill="#FFFFFF" opacity="0.35"/>')
    # snowflake garland along the top
    b.append('<path d="M -10,22 Q 266,70 533,26 Q 800,70 1077,22" fill="none" '
             'stroke="#4A2E3F" stroke-opacity="0.22" stroke-width="4"/>')
    for k in range(14):
        t = (k + 0.5) / 14
        seg, tt = (0, t * 2) if t < 0.5 else (1, t * 2 - 1)
        x0, x1 = (-10, 533) if seg == 0 else (533, 1077)
        cxq = 266 if seg == 0 else 800
        y0, y1 = (22, 26) if seg == 0 else (26, 22)
        x = (1 - tt) ** 2 * x0 + 2 * (1 - tt) * tt * cxq + tt * tt * x1
        y = (1 - tt) ** 2 * y0 + 2 * (1 - tt) * tt * 70 + tt * tt * y1
        b.append(f'<circle cx="{n(x)}" cy="{n(y + 18)}" r="17" fill="{mix(["#7FC8F8", "#FFB5C8", "#9BE3B0"][k % 3], "#FFFFFF", 0.35)}" {SOFT}/>')
        b.append(flake(x, y + 18, 11, '#FFFFFF', 3.5, 0.95, k * 0.3).rstrip('\n'))
    # a window on the snowy outside, upper left
    b.append(f'<rect x="96" y="92" width="250" height="170" rx="26" fill="#FFFDF8" {SOFT}/>')
    b.append(f'<rect x="112" y="108" width="218" height="138" rx="16" fill="url(#sky)" {SOFT}/>')
    b.append('<path d="M 112,214 Q 170,190 230,206 Q 290,222 330,200 L 330,230 Q 330,246 314,246 L 128,246 '
             'Q 112,246 112,230 Z" fill="#FFFFFF"/>')
    for x, y, r in ((140, 132, 6), (182, 160, 4), (214, 124, 5), (262, 150, 6), (300, 126, 4), (160, 196, 4),
                    (290, 182, 5), (236, 176, 4)):
        b.append(f'<circle cx="{x}" cy="{y}" r="{r}" fill="#FFFFFF"/>')
    b.append(f'<line x1="221" y1="108" x2="221" y2="246" {ink(10, 0.25)}/>')
    b.append('<line x1="221" y1="112" x2="221" y2="242" stroke="#FFFDF8" stroke-width="6"/>')
    b.append(f'<path d="M 92,262 L 350,262 L 342,278 L 100,278 Z" fill="#F4EEFF" {SOFT}/>')
    # a shelf with ice-cream tubs, middle top
    b.append(f'<rect x="404" y="206" width="150" height="14" rx="7" fill="#F4EEFF" {SOFT}/>')
    for x, col in ((420, '#FFB5C8'), (466, '#FFD972'), (512, '#9BE3B0')):
        b.append(f'<path d="M {x},206 L {x + 4},170 L {x + 30},170 L {x + 34},206 Z" fill="{mix(col, "#FFFFFF", 0.35)}" {SOFT}/>')
        b.append(f'<rect x="{x - 2}" y="162" width="38" height="12" rx="6" fill="{mix(col, "#FFFFFF", 0.55)}" {SOFT}/>')
    # floor
    b.append(f'<rect x="-10" y="470" width="{w + 20}" height="140" fill="url(#floor)" {SOFT}/>')
    for i in range(-1, 12):
        x = i * 100 + 40
        b.append(f'<path d="M {x},470 L {x - 70},600" stroke="#FFFFFF" stroke-width="4" opacity="0.7"/>')
    b.append(f'<rect x="0" y="470" width="{w}" height="10" fill="#FFFFFF" opacity="0.7"/>')
    return svg(w, h, '\n'.join(b) + '\n', defs)


def freezer():
    w, h = 380, 540
    defs = (lin('body', [(0, '#B9E2FB'), (0.45, FREEZER), (1, FREEZER_DARK)], 0, 0, 1, 0)
            + lin('panel', [(0, ICE_LIGHT), (1, ICE)], 0, 0, 0, 1)
            + lin('inside', [(0, '#254E78'), (0.55, '#3A6C9C'), (1, '#5A8FC0')], 0, 0, 0, 1)
            + lin('therm', [(0, '#FFFFFF'), (1, '#DDF1FF')], 0, 0, 1, 0)
            + f'<clipPath id="open"><rect x="{OPEN_X}" y="{OPEN_Y}" width="{OPEN_W}" height="{OPEN_H}" rx="22"/></clipPath>\n')
    ox, oy, ow, oh = OPEN_X, OPEN_Y, OPEN_W, OPEN_H
    b = [f'<ellipse cx="190" cy="532" rx="170" ry="8" fill="{INK}" opacity="0.16"/>',
         # feet, then the body
         f'<rect x="56" y="500" width="64" height="34" rx="12" fill="{METAL_SHADE}" {ink()}/>',
         f'<rect x="260" y="500" width="64" height="34" rx="12" fill="{METAL_SHADE}" {ink()}/>',
         f'<rect x="10" y="14" width="360" height="502" rx="44" fill="url(#body)" {ink()}/>',
         '<path d="M 30,70 L 30,470" stroke="#FFFFFF" stroke-width="10" stroke-linecap="round" opacity="0.45"/>',
         '<circle cx="32" cy="46" r="6" fill="#FFFFFF" opacity="0.7"/>',
         # snow cap along the top with drips
         f'<path d="M 22,40 Q 22,14 54,14 L 326,14 Q 358,14 358,40 Q 340,52 326,44 Q 310,62 292,46 '
         'Q 270,58 250,46 Q 226,64 206,46 Q 186,56 166,46 Q 144,66 124,46 Q 104,58 86,46 Q 66,62 50,46 '
         f'Q 34,54 22,40 Z" fill="#FFFFFF" {ink(4, 0.5)}/>',
         # the top panel: a happy face, a snowflake badge and a thermometer
         f'<rect x="34" y="66" width="312" height="144" rx="30" fill="url(#panel)" {ink(4)}/>',
         f'<circle cx="156" cy="112" r="15" fill="{INK}"/>',
         f'<circle cx="224" cy="112" r="15" fill="{INK}"/>',
         '<circle cx="151" cy="106" r="5" fill="#FFFFFF"/><circle cx="219" cy="106" r="5" fill="#FFFFFF"/>',
         f'<path d="M 160,146 Q 190,176 220,146" fill="none" {ink(6)}/>',
         f'<ellipse cx="130" cy="146" rx="14" ry="9" fill="{PINK}" opacity="0.8"/>',
         f'<ellipse cx="250" cy="146" rx="14" ry="9" fill="{PINK}" opacity="0.8"/>',
         f'<circle cx="80" cy="138" r="32" fill="#FFFFFF" {ink(4)}/>',
         flake(80, 138, 22, FREEZER_DARK, 5).rstrip('\n'),
         f'<rect x="294" y="88" width="28" height="104" rx="14" fill="url(#therm)" {ink(4)}/>',
         f'<rect x="301" y="132" width="14" height="48" rx="7" fill="{FREEZER}"/>',
         f'<circle cx="308" cy="178" r="12" fill="{FREEZER}" {ink(4)}/>',
         f'<line x1="294" y1="110" x2="302" y2="110" {ink(3, 0.5)}/>',
         f'<line x1="294" y1="130" x2="302" y2="130" {ink(3, 0.5)}/>',
         # the opening: dark icy inside, a rack for the tray, frost and icicles
         f'<rect x="{ox - 12}" y="{oy - 12}" width="{ow + 24}" height="{oh + 24}" rx="30" fill="{mix(FREEZER_DARK, INK, 0.15)}" {ink()}/>',
         f'<rect x="{ox}" y="{oy}" width="{ow}" height="{oh}" rx="22" fill="url(#inside)" {ink(4)}/>',
         f'<path d="M {ox + 20},{oy + 14} L {ox + ow - 20},{oy + 14}" stroke="#FFFFFF" stroke-width="5" opacity="0.18" stroke-linecap="round"/>',
         f'<path d="M {ox + 14},{oy + oh - 24} L {ox + ow - 14},{oy + oh - 24}" stroke="{ICE}" stroke-width="6" '
         'stroke-linecap="round" opacity="0.8"/>',
         ]
    for x in range(ox + 30, ox + ow - 10, 36):
        b.append(f'<line x1="{x}" y1="{oy + oh - 24}" x2="{x - 8}" y2="{oy + oh - 8}" stroke="{ICE}" '
                 'stroke-width="4" stroke-linecap="round" opacity="0.6"/>')
    b.append(frost_corner(ox, oy, 1, 1, 46, 0.45, 'open'))
    b.append(frost_corner(ox + ow, oy + oh, -1, -1, 40, 0.4, 'open'))
    b.append(flake(ox + 240, oy + 60, 16, '#FFFFFF', 4, 0.35))
    b.append(flake(ox + 60, oy + 150, 12, '#FFFFFF', 3.5, 0.3, 0.4))
    b.append(icicles(ox + 20, ox + ow - 20, oy - 2, 9, 26, 2))
    # hinges on the right of the opening: the door turns here
    for y in (oy + 24, oy + oh - 64):
        b.append(f'<rect x="{HINGE_X - 6}" y="{y}" width="20" height="40" rx="8" fill="{METAL}" {ink(4)}/>')
        b.append(f'<rect x="{HINGE_X - 2}" y="{y + 6}" width="5" height="28" rx="2.5" fill="#FFFFFF" opacity="0.7"/>')
    # the base under the opening
    b.append(f'<rect x="40" y="478" width="300" height="18" rx="9" fill="{mix(FREEZER_DARK, "#FFFFFF", 0.25)}" {ink(4, 0.6)}/>')
    return svg(w, h, '\n'.join(b) + '\n', defs)


def door():
    w, h = 310, 240
    defs = (lin('door', [(0, '#F2FAFF'), (0.5, ICE), (1, '#9FD3F5')], 0, 0, 1, 1)
            + lin('glass', [(0, '#FFFFFF', 0.6), (1, '#CFEFFF', 0.3)], 0, 0, 1, 1)
            + '<clipPath id="panel"><rect x="8" y="8" width="294" height="224" rx="24"/></clipPath>\n'
            + '<clipPath id="pane"><rect x="76" y="48" width="174" height="124" rx="20"/></clipPath>\n')
    # the panel has a real hole for the window, so what is inside shows through the frosted glass
    b = [f'<path d="{rrect(6, 6, 298, 228, 26)} {rrect(74, 46, 178, 128, 22)}" fill="url(#door)" fill-rule="evenodd"/>',
         f'<rect x="6" y="6" width="298" height="228" rx="26" fill="none" {ink()}/>',
         f'<rect x="20" y="20" width="270" height="200" rx="18" fill="none" {ink(3, 0.35)}/>',
         f'<rect x="74" y="46" width="178" height="128" rx="22" fill="url(#glass)" {ink(4)}/>',
         frost_corner(76, 48, 1, 1, 44, 0.9, 'pane').rstrip('\n'),
         frost_corner(250, 172, -1, -1, 38, 0.85, 'pane').rstrip('\n'),
         '<path d="M 120,150 L 180,70 M 150,160 L 214,78" stroke="#FFFFFF" stroke-width="7" '
         'stroke-linecap="round" opacity="0.55"/>',
         flake(200, 200, 14, FREEZER_DARK, 4, 0.8).rstrip('\n'),
         flake(130, 200, 9, FREEZER_DARK, 3, 0.6, 0.3).rstrip('\n'),
         # a gasket strip on the hinge side and a highlight from the upper left
         f'<rect x="286" y="34" width="10" height="172" rx="5" fill="{PINK}" {ink(3)}/>',
         highlight_ellipse(40, 34, 22, 7, -30, 0.7).rstrip('\n'),
         frost_corner(8, 232, 1, -1, 40, 0.8, 'panel').rstrip('\n')]
    return svg(w, h, '\n'.join(b) + '\n', defs)


def lock():
    w, h = 48, 150
    defs = lin('grip', [(0, '#FFD6E1'), (0.45, PINK), (1, '#F08FAD')], 0, 0, 1, 0)
    b = [f'<rect x="6" y="6" width="36" height="26" rx="9" fill="{METAL}" {ink(4)}/>',
         f'<rect x="6" y="118" width="36" height="26" rx="9" fill="{METAL}" {ink(4)}/>',
         f'<rect x="10" y="20" width="28" height="110" rx="14" fill="url(#grip)" {ink()}/>',
         '<rect x="15" y="32" width="7" height="80" rx="3.5" fill="#FFFFFF" opacity="0.65"/>',
         '<circle cx="18" cy="24" r="3" fill="#FFFFFF" opacity="0.8"/>']
    return svg(w, h, '\n'.join(b) + '\n', defs)


TRAY_CAVITIES = [(x, y) for y in (56, 124) for x in (67, 145, 223)]


def tray():
    # the moulding stage's tray, in its colours (blue with yellow handles), with the six moulds in two rows
    w, h = 290, 180
    defs = (lin('tray', [(0, '#C2E6FD'), (0.5, '#7FC8F8'), (1, '#4FA4E0')], 0, 0, 0, 1)
            + lin('cav', [(0, '#2F6E9E'), (1, '#5AA5DA')], 0, 0, 0, 1))
    b = [f'<rect x="4" y="62" width="34" height="56" rx="14" fill="#FFD972" {ink()}/>',
         f'<rect x="252" y="62" width="34" height="56" rx="14" fill="#FFD972" {ink()}/>',
         '<rect x="10" y="70" width="8" height="22" rx="4" fill="#FFFFFF" opacity="0.7"/>',
         f'<rect x="20" y="10" width="250" height="160" rx="28" fill="url(#tray)" {ink()}/>',
         '<path d="M 44,22 L 246,22" stroke="#FFFFFF" stroke-width="6" stroke-linecap="round" opacity="0.6"/>']
    for x, y in TRAY_CAVITIES:
        b.append(f'<circle cx="{x}" cy="{y}" r="33" fill="url(#cav)" {ink(4)}/>')
        b.append(f'<path d="M {pt(x - 24, y + 13)} A 28 28 0 0 0 {pt(x + 24, y + 13)}" fill="none" '
                 'stroke="#FFFFFF" stroke-width="4" stroke-linecap="round" opacity="0.35"/>')
    return svg(w, h, '\n'.join(b) + '\n', defs)


def trolley():
    w, h = 340, 120
    defs = lin('top', [(0, '#FFE9A8'), (1, '#FFD972')], 0, 0, 0, 1)
    b = [f'<rect x="40" y="30" width="20" height="66" fill="{METAL}" {ink(4)}/>',
         f'<rect x="280" y="30" width="20" height="66" fill="{METAL}" {ink(4)}/>',
         f'<rect x="40" y="62" width="260" height="14" rx="7" fill="{METAL}" {ink(4)}/>',
         f'<rect x="6" y="6" width="328" height="32" rx="14" fill="url(#top)" {ink()}/>',
         '<rect x="20" y="12" width="120" height="6" rx="3" fill="#FFFFFF" opacity="0.7"/>']
    for x in (50, 290):
        b.append(f'<circle cx="{x}" cy="100" r="15" fill="{PINK}" {ink()}/>')
        b.append(f'<circle cx="{x}" cy="100" r="5" fill="#FFFFFF"/>')
    return svg(w, h, '\n'.join(b) + '\n', defs)


def snowflake():
    # a soft blue rim under the white, so flakes show against the pale room
    return svg(40, 40, flake(20, 20, 16, mix(ICE, INK, 0.25), 7.5) + flake(20, 20, 16, '#FFFFFF', 4))


def build():
    return {
        'bg.svg': bg(),
        'freezer.svg': freezer(),
        'door.svg': door(),
        'lock.svg': lock(),
        'tray.svg': tray(),
        'trolley.svg': trolley(),
        'snowflake.svg': snowflake(),
    }
