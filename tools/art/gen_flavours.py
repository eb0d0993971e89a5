"""flavours/ and resources/: the ten flavours' art, used from the flavour stage on.

Per flavour n (1..10), in the collection "flavours":
- l<n>      the candy mass seen in a bowl (180 x 60)
- f<n>      one candy disc in a mould or on a tray (100 x 100)
- m<n>      the candy mass seen through the moulding machine's window (140 x 180)
- drop<n>   a droplet of a pouring stream (28 x 28)
- fruit<n>  the flavour's picture (160 x 160), each drawn on its own
and, loaded by resource path, cl<n>: the plain lollipop head, a circle 220 px across centred on
240 x 240 (toppings are drawn to sit on that circle).

All but the pictures come from one template per kind (_layer, _disc, _mass, _drop, _head) whose
placeholder colours _templates.yaml fills in, so the ten always match."""
import math
from svgkit import INK, n, pt, ink, svg, lin, rad, polar, smooth_path, mix, highlight_ellipse

# n: (name, colour); the colours are the flavour table of ART.md
FLAVOURS = [
    (1, 'strawberry', '#F0445A'),
    (2, 'orange', '#FF8C1A'),
    (3, 'lemon', '#FFD60A'),
    (4, 'apple', '#6CC644'),
    (5, 'blueberry', '#3D7BFF'),
    (6, 'grape', '#8E44D9'),
    (7, 'watermelon', '#FF5E8A'),
    (8, 'blue raspberry', '#20C4E0'),
    (9, 'chocolate', '#8B5A3C'),
    (10, 'bubblegum', '#FF9BD2'),
]

# Template placeholders: nothing else in a template may use these colours.
BODY, SHADE, LIGHT = '#FF00FF', '#990099', '#FFCCFF'

LEAF, LEAF_DARK = '#6CC644', '#3F8F2A'
STEM = '#8B5A3C'


def shade_of(c):
    return mix(c, INK, 0.32)


def light_of(c):
    return mix(c, '#FFFFFF', 0.55)


def colours_of(c):
    return {'body': c, 'shade': shade_of(c), 'light': light_of(c)}


# ---------------------------------------------------------------- templates

def _layer():
    w, h = 180, 60
    cx, cy, rx, ry = 90, 30, 84, 25
    defs = (rad('lg', [(0, LIGHT), (0.55, BODY), (1, SHADE)], 0.36, 0.3, 0.8))
    b = [f'<ellipse cx="{cx}" cy="{cy}" rx="{rx}" ry="{ry}" fill="url(#lg)"/>',
         # the mass is thick at the front: a darker lip along the lower edge
         f'<path d="M {pt(cx - rx + 2, cy + 2)} A {rx - 2} {ry - 2} 0 0 0 {pt(cx + rx - 2, cy + 2)} '
         f'A {rx - 6} {ry - 9} 0 0 1 {pt(cx - rx + 2, cy + 2)} Z" fill="{SHADE}" opacity="0.55"/>',
         # a lazy swirl on the surface
         f'<path d="M 52,26 C 64,14 112,12 128,22 C 140,30 118,38 96,36 C 80,35 76,28 88,25" fill="none" '
         f'stroke="{LIGHT}" stroke-width="5" stroke-linecap="round" opacity="0.8"/>',
         f'<ellipse cx="{cx}" cy="{cy}" rx="{rx}" ry="{ry}" fill="none" {ink(4.5)}/>',
         highlight_ellipse(44, 20, 20, 4.5, -8, 0.75).strip(),
         '<circle cx="72" cy="14" r="2.6" fill="#FFFFFF" opacity="0.75"/>']
    return svg(w, h, '\n'.join(b) + '\n', defs)


def _disc():
    cx, cy, r = 50, 50, 44
    defs = (rad('dg', [(0, LIGHT), (0.5, BODY), (1, BODY)], 0.34, 0.3, 0.85)
            + f'<clipPath id="dc"><circle cx="{cx}" cy="{cy}" r="{r}"/></clipPath>\n')
    b = [f'<circle cx="{cx}" cy="{cy}" r="{r}" fill="{SHADE}"/>',
         # the domed top, shifted towards the light: the rim shows as a shade crescent on the lower right
         f'<circle cx="{cx - 4}" cy="{cy - 4}" r="{r - 3}" fill="url(#dg)" clip-path="url(#dc)"/>',
         f'<circle cx="{cx - 3}" cy="{cy - 3}" r="{n(r * 0.68)}" fill="none" stroke="{LIGHT}" stroke-width="4" opacity="0.7"/>',
         f'<circle cx="{cx}" cy="{cy}" r="{r}" fill="none" {ink(5)}/>',
         highlight_ellipse(33, 30, 13, 6, -40, 0.7).strip(),
         '<circle cx="50" cy="18" r="3" fill="#FFFFFF" opacity="0.7"/>']
    return svg(100, 100, '\n'.join(b) + '\n', defs)


def _mass():
    w, h = 140, 180
    x0, x1, top, bottom = 4, 136, 18, 176
    # a gently wavy top: the mass is soft
    wave = (f'M {x0},{top + 8} C 26,{top - 6} 46,{top - 4} 64,{top + 6} C 82,{top + 16} 102,{top + 14} 116,{top + 4} '
            f'C 124,{top - 2} 132,{top} {x1},{top + 6}')
    body = wave + f' L {x1},{bottom - 14} Q {x1},{bottom} {x1 - 14},{bottom} L {x0 + 14},{bottom} Q {x0},{bottom} {x0},{bottom - 14} Z'
    defs = lin('mg', [(0, LIGHT), (0.25, BODY), (1, SHADE)], 0, 0, 0.25, 1)
    b = [f'<path d="{body}" fill="url(#mg)"/>',
         # a lighter band just under the surface
         f'<path d="{wave}" fill="none" stroke="{LIGHT}" stroke-width="10" stroke-linecap="round" opacity="0.7" '
         'transform="translate(0 9)"/>',
         # slow bubbles in the mass
         f'<circle cx="40" cy="86" r="9" fill="{LIGHT}" opacity="0.55"/>',
         f'<circle cx="92" cy="118" r="12" fill="{LIGHT}" opacity="0.5"/>',
         f'<circle cx="58" cy="146" r="6" fill="{LIGHT}" opacity="0.55"/>',
         f'<circle cx="108" cy="64" r="5" fill="{LIGHT}" opacity="0.6"/>',
         f'<path d="{body}" fill="none" {ink(5)}/>',
         '<circle cx="37" cy="83" r="2.5" fill="#FFFFFF" opacity="0.8"/>',
         '<circle cx="88" cy="114" r="3" fill="#FFFFFF" opacity="0.8"/>',
         highlight_ellipse(26, 32, 14, 4.5, -18, 0.7).strip()]
    return svg(w, h, '\n'.join(b) + '\n', defs)


def _drop():
    # Stream particles overlap by the dozen, so their edge is the flavour's own shade, not the ink
    # outline: a row of ink rings would read as a dotted line instead of a pour.
    defs = rad('pg', [(0, LIGHT), (0.55, BODY), (1, BODY)], 0.35, 0.55, 0.7)
    d = 'M 14,2.5 C 17.5,9 24,13.5 24,18.5 A 10 10 0 0 1 4,18.5 C 4,13.5 10.5,9 14,2.5 Z'
    b = [f'<path d="{d}" fill="url(#pg)" stroke="{SHADE}" stroke-width="2.5" stroke-linejoin="round"/>',
         '<ellipse cx="9.5" cy="17.5" rx="2.2" ry="3.6" fill="#FFFFFF" opacity="0.8"/>']
    return svg(28, 28, '\n'.join(b) + '\n', defs)


def _head():
    cx = cy = 120
    r = 107.5  # with the 5 px outline the head is 220 px across
    pts = []
    for i in range(181):
        t = i / 180
        a = -0.5 + t * 2.2 * 2 * math.pi
        pts.append(polar(cx, cy, 4 + (0.74 * r - 4) * t, a))
    spiral = 'M ' + ' L '.join(pt(x, y) for x, y in pts)
    defs = rad('hg', [(0, '#FFFFFF', 0.4), (0.55, '#FFFFFF', 0), (1, '#FFFFFF', 0)], 0.32, 0.28, 0.8)
    a0, a1 = math.radians(-15), math.radians(115)
    s0, s1 = polar(cx, cy, r, a0), polar(cx, cy, r, a1)
    b = [f'<circle cx="{cx}" cy="{cy}" r="{n(r)}" fill="{BODY}"/>',
         # a gentle swirl: light, not white, so toppings stay the loudest thing on it
         f'<path d="{spiral}" fill="none" stroke="{LIGHT}" stroke-width="15" stroke-linecap="round" '
         'stroke-linejoin="round" opacity="0.75"/>',
         f'<circle cx="{cx}" cy="{cy}" r="{n(r)}" fill="url(#hg)"/>',
         f'<path d="M {pt(*s0)} A {n(r)} {n(r)} 0 0 1 {pt(*s1)} A {n(r * 1.12)} {n(r * 1.12)} 0 0 0 {pt(*s0)} Z" '
         f'fill="{SHADE}" opacity="0.45"/>',
         f'<circle cx="{cx}" cy="{cy}" r="{n(r)}" fill="none" {ink(5)}/>',
         highlight_ellipse(cx - 0.45 * r, cy - 0.5 * r, 0.3 * r, 0.13 * r, -40, 0.6).strip(),
         f'<circle cx="{n(cx - 0.12 * r)}" cy="{n(cy - 0.74 * r)}" r="{n(0.055 * r)}" fill="#FFFFFF" opacity="0.6"/>']
    return svg(240, 240, '\n'.join(b) + '\n', defs)


# ---------------------------------------------------------------- the pictures

def _leaf(x, y, length, angle, width=0.45, fill=LEAF, vein=LEAF_DARK, o=4):
    """A pointed leaf from (x, y) along angle (degrees, 0 = right)."""
    L, W = length, length * width
    d = f'M 0,0 C {n(L * 0.3)},{n(-W)} {n(L * 0.75)},{n(-W * 0.8)} {n(L)},0 C {n(L * 0.75)},{n(W * 0.8)} {n(L * 0.3)},{n(W)} 0,0 Z'
    return (f'<g transform="translate({n(x)} {n(y)}) rotate({n(angle)})">'
            f'<path d="{d}" fill="{fill}" {ink(o)}/>'
            f'<path d="M {n(L * 0.12)},0 L {n(L * 0.78)},0" fill="none" stroke="{vein}" stroke-width="3" '
            'stroke-linecap="round"/></g>\n')


def _stem(d, w=8):
    return (f'<path d="{d}" fill="none" {ink(w + 9)}/>\n'
            f'<path d="{d}" fill="none" stroke="{STEM}" stroke-width="{w}" stroke-linecap="round"/>\n')


def _shine(cx, cy, rx, ry, angle=-35, op=0.6):
    return highlight_ellipse(cx, cy, rx, ry, angle, op)


def strawberry():
    c = '#F0445A'
    defs = rad('g', [(0, mix(c, '#FFFFFF', 0.4)), (0.5, c), (1, shade_of(c))], 0.35, 0.3, 0.85)
    body = 'M 80,148 C 40,132 16,94 22,68 C 27,46 54,42 80,52 C 106,42 133,46 138,68 C 144,94 120,132 80,148 Z'
    b = [f'<path d="{body}" fill="url(#g)" {ink()}/>']
    for x, y in [(50, 72), (80, 70), (110, 72), (38, 94), (64, 92), (96, 92), (122, 94),
                 (52, 114), (80, 112), (108, 114), (66, 132), (94, 132)]:
        b.append(f'<ellipse cx="{x}" cy="{y}" rx="3.6" ry="5.5" fill="#FFE58A" stroke="{shade_of(c)}" '
                 f'stroke-width="1.5" transform="rotate({(x - 80) * 0.3:.0f} {x} {y})"/>')
    # the green crown
    for ang, ln in [(-160, 34), (-120, 30), (-60, 30), (-20, 34), (-90, 26)]:
        b.append(_leaf(80, 52, ln, ang, 0.5).strip())
    b.append(_stem('M 80,46 C 80,36 82,28 88,20', 7).strip())
    b.append(_shine(46, 70, 12, 6, -50).strip())
    return svg(160, 160, '\n'.join(b) + '\n', defs)


def orange():
    c = '#FF8C1A'
    defs = rad('g', [(0, mix(c, '#FFFFFF', 0.45)), (0.5, c), (1, shade_of(c))], 0.35, 0.3, 0.85)
    b = [f'<circle cx="80" cy="88" r="60" fill="url(#g)" {ink()}/>']
    for x, y in [(58, 104), (98, 112), (112, 82), (70, 128), (120, 108), (44, 86), (86, 138), (132, 92)]:
        b.append(f'<circle cx="{x}" cy="{y}" r="2.6" fill="{shade_of(c)}" opacity="0.6"/>')
    # the little dimple where the stalk was
    b.append(f'<path d="M 72,32 Q 80,38 88,32" fill="none" {ink(4)}/>')
    b.append(_stem('M 80,34 L 80,20', 7).strip())
    b.append(_leaf(82, 22, 44, -25, 0.45).strip())
    b.append(_shine(52, 62, 16, 8, -45).strip())
    b.append('<circle cx="70" cy="46" r="4" fill="#FFFFFF" opacity="0.6"/>')
    return svg(160, 160, '\n'.join(b) + '\n', defs)


def lemon():
    c = '#FFD60A'
    defs = rad('g', [(0, mix(c, '#FFFFFF', 0.6)), (0.55, c), (1, mix(c, '#C98A1E', 0.6))], 0.35, 0.25, 0.9)
    body = ('M 8,84 Q 12,75 24,71 C 42,40 118,40 136,71 Q 148,75 152,84 Q 148,93 136,97 '
            'C 118,128 42,128 24,97 Q 12,93 8,84 Z')
    b = [f'<g transform="rotate(-28 80 84)">',
         f'<path d="{body}" fill="url(#g)" {ink()}/>',
         f'<path d="M 44,64 Q 80,48 116,62" fill="none" stroke="#FFFFFF" stroke-width="7" stroke-linecap="round" opacity="0.6"/>',
         '</g>']
    for x, y in [(64, 96), (92, 76), (100, 104), (70, 116), (118, 88)]:
        b.append(f'<circle cx="{x}" cy="{y}" r="2.4" fill="#C98A1E" opacity="0.45"/>')
    b.append(_leaf(128, 40, 36, -70, 0.45).strip())
    return svg(160, 160, '\n'.join(b) + '\n', defs)


def apple():
    c = '#6CC644'
    defs = rad('g', [(0, mix(c, '#FFFFFF', 0.5)), (0.5, c), (1, shade_of(c))], 0.35, 0.3, 0.85)
    body = ('M 80,54 C 60,38 20,42 20,88 C 20,124 48,150 66,148 C 74,147 76,143 80,143 '
            'C 84,143 86,147 94,148 C 112,150 140,124 140,88 C 140,42 100,38 80,54 Z')
    b = [f'<path d="{body}" fill="url(#g)" {ink()}/>',
         f'<path d="M 70,52 Q 80,60 90,52" fill="none" {ink(4)}/>',
         _stem('M 80,56 C 80,40 82,30 90,18', 8).strip(),
         _leaf(86, 34, 46, -20, 0.45, '#9BE3B0', LEAF_DARK).strip(),
         _shine(46, 76, 14, 8, -60).strip(),
         '<circle cx="56" cy="60" r="4" fill="#FFFFFF" opacity="0.6"/>']
    return svg(160, 160, '\n'.join(b) + '\n', defs)


def _crown(cx, cy, r, col):
    pts = []
    for k in range(10):
        a = -math.pi / 2 + k * math.pi / 5
        pts.append(polar(cx, cy, r if k % 2 == 0 else r * 0.45, a))
    d = 'M ' + ' L '.join(pt(x, y) for x, y in pts) + ' Z'
    return f'<path d="{d}" fill="{col}" {ink(3)}/>\n'


def blueberry():
    c = '#3D7BFF'
    dark = mix(c, INK, 0.5)
    defs = rad('g', [(0, mix(c, '#FFFFFF', 0.5)), (0.5, c), (1, shade_of(c))], 0.35, 0.3, 0.85)
    b = []
    for cx, cy, r, kx, ky in [(84, 56, 32, 92, 44), (50, 104, 36, 58, 90), (112, 106, 36, 120, 92)]:
        b.append(f'<circle cx="{cx}" cy="{cy}" r="{r}" fill="url(#g)" {ink()}/>')
        b.append(_shine(cx - r * 0.45, cy - r * 0.35, r * 0.28, r * 0.14, -45).strip())
        b.append(_crown(kx, ky, r * 0.3, dark).strip())
    b.insert(0, _leaf(60, 40, 38, -150, 0.45).strip())
    return svg(160, 160, '\n'.join(b) + '\n', defs)


def grape():
    c = '#8E44D9'
    defs = rad('g', [(0, mix(c, '#FFFFFF', 0.5)), (0.5, c), (1, shade_of(c))], 0.35, 0.3, 0.85)
    b = [_leaf(82, 30, 48, -25, 0.55).strip(), _stem('M 80,44 C 78,32 72,22 62,14', 7).strip()]
    r = 17
    rows = [(48, [-3, -1, 1, 3]), (76, [-2, 0, 2]), (104, [-1, 1]), (130, [0])]
    for y, cols in rows:
        for k in cols:
            x = 80 + k * 17
            b.append(f'<circle cx="{x}" cy="{y + 6}" r="{r}" fill="url(#g)" {ink(4.5)}/>')
            b.append(f'<circle cx="{x - 6}" cy="{y}" r="4" fill="#FFFFFF" opacity="0.6"/>')
    return svg(160, 160, '\n'.join(b) + '\n', defs)


def watermelon():
    c = '#FF5E8A'
    cx, cy, r = 80, 46, 70

    def arc(rr):
        a, bb = polar(cx, cy, rr, math.pi), polar(cx, cy, rr, 0)
        return f'M {pt(*bb)} A {n(rr)} {n(rr)} 0 0 1 {pt(*a)} Z'
    defs = rad('g', [(0, mix(c, '#FFFFFF', 0.4)), (0.6, c), (1, mix(c, INK, 0.15))], 0.4, 0.1, 0.9)
    b = ['<g transform="rotate(-12 80 80)">',
         f'<path d="{arc(r)}" fill="#3F8F2A"/>',
         f'<path d="{arc(r - 9)}" fill="#E9F8C9"/>',
         f'<path d="{arc(r - 16)}" fill="url(#g)"/>',
         f'<path d="M {pt(cx - r + 14, cy + 10)} A {n(r - 12)} {n(r - 12)} 0 0 0 {pt(cx - 20, cy + r - 14)}" '
         'fill="none" stroke="#6CC644" stroke-width="3" stroke-linecap="round" opacity="0.8"/>',
         f'<path d="{arc(r)}" fill="none" {ink()}/>']
    for x, y, a in [(52, 62, -30), (80, 70, 0), (108, 62, 30), (66, 86, -15), (94, 86, 15), (80, 100, 0)]:
        b.append(f'<ellipse cx="{x}" cy="{y}" rx="4" ry="7" fill="{INK}" transform="rotate({a} {x} {y})"/>')
        b.append(f'<circle cx="{x - 1.5}" cy="{y - 3}" r="1.4" fill="#FFFFFF" opacity="0.7"/>')
    b.append(f'<path d="M {cx - r + 16},{cy + 6} L {cx + r - 16},{cy + 6}" stroke="#FFFFFF" stroke-width="5" '
             'stroke-linecap="round" opacity="0.45"/>')
    b.append('</g>')
    return svg(160, 160, '\n'.join(b) + '\n', defs)


def blue_raspberry():
    c = '#20C4E0'
    sh = shade_of(c)
    defs = rad('g', [(0, mix(c, '#FFFFFF', 0.55)), (0.55, c), (1, sh)], 0.35, 0.3, 0.8)
    outline = smooth_path([(80, 40), (120, 50), (136, 78), (126, 112), (102, 140), (80, 148),
                           (58, 140), (34, 112), (24, 78), (40, 50)])
    b = [f'<path d="{outline}" fill="{sh}" {ink()}/>']
    rows = [(60, [-3, -1, 1, 3], 15), (84, [-3.4, -1.7, 0, 1.7, 3.4], 14), (108, [-2.5, -0.8, 0.8, 2.5], 14),
            (130, [-1, 1], 13)]
    for y, ks, rr in rows:
        for k in ks:
            x = 80 + k * 14
            b.append(f'<circle cx="{n(x)}" cy="{y}" r="{rr}" fill="url(#g)" {ink(3)}/>')
            b.append(f'<circle cx="{n(x - 4)}" cy="{y - 4}" r="3.2" fill="#FFFFFF" opacity="0.7"/>')
    for ang, ln in [(-165, 30), (-125, 28), (-55, 28), (-15, 30)]:
        b.append(_leaf(80, 44, ln, ang, 0.5).strip())
    b.append(_stem('M 80,42 L 80,22', 7).strip())
    return svg(160, 160, '\n'.join(b) + '\n', defs)


def chocolate():
    c = '#8B5A3C'
    light = mix(c, '#FFFFFF', 0.3)
    dark = mix(c, INK, 0.45)
    foil, foil_dark = '#FFD972', '#E0A93A'
    x0, y0, w, h = 34, 14, 92, 132
    # a bite out of the top right corner
    bar = (f'M {x0 + 12},{y0} L {x0 + w - 34},{y0} A 12 12 0 0 0 {x0 + w - 14},{y0 + 14} '
           f'A 12 12 0 0 0 {x0 + w},{y0 + 34} L {x0 + w},{y0 + h - 12} Q {x0 + w},{y0 + h} {x0 + w - 12},{y0 + h} '
           f'L {x0 + 12},{y0 + h} Q {x0},{y0 + h} {x0},{y0 + h - 12} L {x0},{y0 + 12} Q {x0},{y0} {x0 + 12},{y0} Z')
    b = ['<g transform="rotate(-12 80 80)">',
         f'<path d="{bar}" fill="{c}" {ink()}/>']
    sq = 34
    for j in range(2):
        for i in range(2):
            x = x0 + 9 + i * (sq + 6)
            y = y0 + 9 + j * (sq + 6)
            if i == 1 and j == 0:
                continue  # the bitten one
            b.append(f'<rect x="{x}" y="{y}" width="{sq}" height="{sq}" rx="6" fill="{dark}"/>')
            b.append(f'<rect x="{x + 3}" y="{y + 3}" width="{sq - 6}" height="{sq - 6}" rx="5" fill="{light}"/>')
            b.append(f'<rect x="{x + 7}" y="{y + 7}" width="{sq - 10}" height="{sq - 10}" rx="4" fill="{c}"/>')
    # the wrapper over the lower half, with a zigzag edge
    zig = ' '.join(f'L {x0 + k * w / 8:.1f},{y0 + 86 + (0 if k % 2 == 0 else 8)}' for k in range(9))
    b.append(f'<path d="M {x0},{y0 + 86} {zig} L {x0 + w},{y0 + h - 12} Q {x0 + w},{y0 + h} {x0 + w - 12},{y0 + h} '
             f'L {x0 + 12},{y0 + h} Q {x0},{y0 + h} {x0},{y0 + h - 12} Z" fill="{foil}" {ink(4.5)}/>')
    b.append(f'<rect x="{x0 + 10}" y="{y0 + 104}" width="{w - 20}" height="14" rx="7" fill="{foil_dark}" opacity="0.7"/>')
    b.append(f'<path d="M {x0 + 8},{y0 + 6} L {x0 + 8},{y0 + 76}" stroke="#FFFFFF" stroke-width="4" '
             'stroke-linecap="round" opacity="0.35"/>')
    b.append('</g>')
    return svg(160, 160, '\n'.join(b) + '\n')


def bubblegum():
    c = '#FF9BD2'
    defs = rad('g', [(0, mix(c, '#FFFFFF', 0.65)), (0.55, c), (1, mix(c, INK, 0.2))], 0.35, 0.3, 0.85)
    b = [f'<circle cx="88" cy="74" r="60" fill="url(#g)" {ink()}/>',
         # the window shine that makes it a bubble
         f'<path d="M 50,60 A 42 42 0 0 1 82,30" fill="none" stroke="#FFFFFF" stroke-width="9" '
         'stroke-linecap="round" opacity="0.85"/>',
         '<circle cx="46" cy="78" r="5" fill="#FFFFFF" opacity="0.85"/>',
         f'<path d="M 112,120 A 44 44 0 0 0 132,96" fill="none" stroke="#FFFFFF" stroke-width="5" '
         'stroke-linecap="round" opacity="0.5"/>',
         f'<circle cx="34" cy="130" r="17" fill="url(#g)" {ink(4.5)}/>',
         '<path d="M 24,126 A 11 11 0 0 1 32,118" fill="none" stroke="#FFFFFF" stroke-width="4" stroke-linecap="round" opacity="0.85"/>',
         f'<circle cx="62" cy="146" r="8" fill="url(#g)" {ink(3.5)}/>']
    return svg(160, 160, '\n'.join(b) + '\n', defs)


PICTURES = [strawberry, orange, lemon, apple, blueberry, grape, watermelon, blue_raspberry, chocolate, bubblegum]

# ---------------------------------------------------------------- files

KINDS = [  # (template file, sprite prefix, maker)
    ('_layer.svg', 'l', _layer),
    ('_disc.svg', 'f', _disc),
    ('_mass.svg', 'm', _mass),
    ('_drop.svg', 'drop', _drop),
]


def _template_entry(file, prefix):
    lines = [f'  - file: {file}',
             f'    placeholders: {{ body: "{BODY}", shade: "{SHADE}", light: "{LIGHT}" }}',
             '    sprites:']
    for k, name, c in FLAVOURS:
        cs = colours_of(c)
        lines.append(f'      {prefix}{k}: {{ body: "{cs["body"]}", shade: "{cs["shade"]}", light: "{cs["light"]}" }}'
                     f'  # {name}')
    return lines


def build():
    """The flavours/ folder."""
    files = {}
    yaml = ['# Made by tools/art/gen_flavours.py: one template per kind, the ten flavour colours filled in.',
            'templates:']
    for file, prefix, make in KINDS:
        files[file] = make()
        yaml += _template_entry(file, prefix)
    files['_templates.yaml'] = '\n'.join(yaml) + '\n'
    for k, make in enumerate(PICTURES, 1):
        files[f'fruit{k}.svg'] = make()
    return files


BEGIN = '  # flavour heads (tools/art/gen_flavours.py): begin'
END = '  # flavour heads: end'


def build_resources(existing):
    """The resources/ folder's lollipop heads. The templates file may hold other templates too:
    only the block between the markers is ours."""
    block = [BEGIN] + _template_entry('_head.svg', 'cl') + [END]
    if existing is None or 'templates:' not in existing:
        text = ('# Sprites loaded by resource path that are made from one template each.\n'
                'templates:\n' + '\n'.join(block) + '\n')
    elif BEGIN in existing and END in existing:
        head, rest = existing.split(BEGIN, 1)
        tail = rest.split(END, 1)[1]
        text = head + '\n'.join(block) + tail
    else:
        text = existing.rstrip('\n') + '\n' + '\n'.join(block) + '\n'
    return {'_head.svg': _head(), '_templates.yaml': text}
