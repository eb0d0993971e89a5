"""scene4/: the stick room, the mould board seen at a low angle, the stick crates and the stick.

Layout the scene relies on (world units, y up):
- board: 410 x 170, centred at (1.725, -1.9). Its six cavities, in the order the sticks fill them:
  back row (2.6, -1.55), (1.7, -1.59), (0.79, -1.61), 0.8 x 0.34;
  front row (2.84, -2.04), (1.81, -2.04), (0.74, -2.04), 0.92 x 0.4.
  The mould discs (88 px across in 100) are scaled to those sizes; a stick standing in one has its centre 0.5 above the cavity.
- stick: 26 x 124 (0.26 x 1.24), centred.
- crate: 320 x 70; a crate's sticks stand 0.55 above its centre, at x -0.95, 0, +0.95 from it.
- bg: the shelf top is at y 0.0 (upper crate at (-3.35, 0.3)); the table top runs from y -0.85 down."""
from svgkit import INK, n, pt, ink, svg, lin, rad, mix, highlight_ellipse

SOFT = 'stroke="#4A2E3F" stroke-opacity="0.25" stroke-width="4" stroke-linejoin="round" stroke-linecap="round"'

BOARD_W, BOARD_H = 410, 170
BOARD_CX, BOARD_CY = 1.725, -1.9
CAVITIES = [((2.6, -1.55), (0.8, 0.34)), ((1.7, -1.59), (0.8, 0.34)), ((0.79, -1.61), (0.8, 0.34)),
            ((2.84, -2.04), (0.92, 0.4)), ((1.81, -2.04), (0.92, 0.4)), ((0.74, -2.04), (0.92, 0.4))]


def _board_px(wx, wy):
    return BOARD_W / 2 + (wx - BOARD_CX) * 100, BOARD_H / 2 - (wy - BOARD_CY) * 100


def bg():
    w, h = 1067, 600
    defs = (lin('wall', [(0, '#F1E9FF'), (1, '#E9DEFF')], 0, 0, 0, 1)
            + lin('table', [(0, '#CFF3DF'), (1, '#B9EBD0')], 0, 0, 0, 1)
            + lin('edge', [(0, '#A9E2C3'), (1, '#92D6B1')], 0, 0, 0, 1)
            + lin('glass', [(0, '#BFE8FF'), (1, '#E6F6FF')], 0, 0, 0, 1)
            + lin('shelf', [(0, '#FFE1C4'), (1, '#F7CFA6')], 0, 0, 0, 1))
    b = [f'<rect x="0" y="0" width="{w}" height="{h}" fill="url(#wall)"/>']
    # soft stripes on the wall
    for x in range(0, w + 60, 80):
        b.append(f'<rect x="{x}" y="0" width="36" height="{h}" fill="#FFFFFF" opacity="0.28"/>')
    # a round window with a cloud, upper middle
    b.append(f'<circle cx="620" cy="140" r="92" fill="#FFFDF8" {SOFT}/>')
    b.append(f'<circle cx="620" cy="140" r="76" fill="url(#glass)" {SOFT}/>')
    b.append('<g fill="#FFFFFF" opacity="0.9"><circle cx="600" cy="150" r="18"/><circle cx="626" cy="138" r="24"/>'
             '<circle cx="652" cy="152" r="16"/><rect x="584" y="150" width="84" height="18" rx="9"/></g>')
    b.append(f'<line x1="620" y1="64" x2="620" y2="216" {SOFT}/>')
    # a picture of a finished lollipop, upper right
    b.append(f'<rect x="850" y="60" width="130" height="150" rx="18" fill="#FFFDF8" {SOFT}/>')
    b.append('<rect x="862" y="72" width="106" height="126" rx="12" fill="#FFF1DC"/>')
    b.append('<line x1="915" y1="130" x2="915" y2="186" stroke="#FFFFFF" stroke-width="8" stroke-linecap="round"/>')
    b.append(f'<circle cx="915" cy="118" r="30" fill="#FFC4D6" {SOFT}/>')
    b.append('<path d="M 915,118 m -10,0 a 10 10 0 1 1 20,0 a 15 15 0 1 1 -30,0" fill="none" stroke="#FFFFFF" '
             'stroke-width="5" stroke-linecap="round"/>')
    # the shelf for the upper crate (top at world y 0.0)
    b.append(f'<path d="M 60,312 L 60,346 L 92,312 Z" fill="#F0CFA8" {SOFT}/>')
    b.append(f'<path d="M 340,312 L 340,346 L 308,312 Z" fill="#F0CFA8" {SOFT}/>')
    b.append(f'<rect x="16" y="298" width="368" height="18" rx="8" fill="url(#shelf)" {SOFT}/>')
    b.append('<rect x="26" y="301" width="348" height="5" rx="2.5" fill="#FFFFFF" opacity="0.5"/>')
    # the table, from world y -0.85 down
    b.append(f'<rect x="-10" y="385" width="{w + 20}" height="200" fill="url(#table)" {SOFT}/>')
    b.append('<rect x="0" y="392" width="1067" height="6" fill="#FFFFFF" opacity="0.5"/>')
    b.append(f'<rect x="-10" y="578" width="{w + 20}" height="32" fill="url(#edge)" {SOFT}/>')
    return svg(w, h, '\n'.join(b) + '\n', defs)


def board():
    def px(wx, wy):
        return pt(*_board_px(wx, wy))
    defs = (lin('top', [(0, '#FFE9A8'), (1, '#FFD972')], 0, 0, 0, 1)
            + lin('face', [(0, '#F2BE4E'), (1, '#E0A73A')], 0, 0, 0, 1)
            + rad('hole', [(0, '#E8B84A'), (1, '#C98F2A')], 0.5, 0.3, 0.7))
    top = f'M {px(0.05, -1.22)} L {px(3.35, -1.22)} L {px(3.62, -2.4)} L {px(-0.18, -2.4)} Z'
    face = f'M {px(-0.18, -2.4)} L {px(3.62, -2.4)} L {px(3.62, -2.62)} L {px(-0.18, -2.62)} Z'
    b = [f'<ellipse cx="{n(BOARD_W / 2)}" cy="{BOARD_H - 6}" rx="200" ry="6" fill="{INK}" opacity="0.16"/>',
         f'<path d="{face}" fill="url(#face)" {ink()}/>',
         f'<path d="{top}" fill="url(#top)" {ink()}/>',
         f'<path d="M {px(0.2, -1.32)} L {px(1.6, -1.32)}" stroke="#FFFFFF" stroke-width="6" '
         'stroke-linecap="round" opacity="0.7"/>']
    for (wx, wy), (sw, sh) in CAVITIES:
        x, y = _board_px(wx, wy)
        rx, ry = sw * 50 + 6, sh * 50 + 4
        b.append(f'<ellipse cx="{n(x)}" cy="{n(y)}" rx="{n(rx)}" ry="{n(ry)}" fill="url(#hole)" {ink(4)}/>')
        b.append(f'<path d="M {pt(x - rx + 6, y + 2)} A {n(rx - 6)} {n(ry - 3)} 0 0 0 {pt(x + rx - 6, y + 2)}" '
                 'fill="none" stroke="#FFF3C4" stroke-width="3" opacity="0.8"/>')
    return svg(BOARD_W, BOARD_H, '\n'.join(b) + '\n', defs)


def stick():
    w, h = 26, 124
    defs = lin('s', [(0, '#FFFFFF'), (0.6, '#FFFFFF'), (1, '#E6DCEB')], 0, 0, 1, 0)
    body = (f'<rect x="3" y="3" width="20" height="118" rx="10" fill="url(#s)" {ink(4)}/>\n'
            '<rect x="7" y="10" width="5" height="96" rx="2.5" fill="#FFFFFF"/>\n'
            # soft pink rings, so a stick reads as a toy and stands out on the wall
            + ''.join(f'<rect x="5" y="{y}" width="16" height="6" rx="3" fill="#FFC4D6" opacity="0.85"/>\n'
                      for y in (22, 52, 82)))
    return svg(w, h, body, defs)


def crate():
    w, h = 320, 70
    defs = lin('wood', [(0, '#FFD9A8'), (1, '#F2B878')], 0, 0, 0, 1)
    b = [f'<ellipse cx="160" cy="66" rx="150" ry="4" fill="{INK}" opacity="0.16"/>',
         f'<rect x="6" y="6" width="308" height="58" rx="14" fill="url(#wood)" {ink()}/>',
         '<rect x="18" y="12" width="150" height="6" rx="3" fill="#FFFFFF" opacity="0.55"/>']
    for x in (60, 160, 260):
        b.append(f'<rect x="{x - 34}" y="30" width="68" height="22" rx="11" fill="{mix("#F2B878", "#FFFFFF", 0.35)}" {ink(3)}/>')
    for x in (110, 210):
        b.append(f'<line x1="{x}" y1="14" x2="{x}" y2="56" {ink(3, 0.35)}/>')
    return svg(w, h, '\n'.join(b) + '\n', defs)


def build():
    return {
        'bg.svg': bg(),
        'board.svg': board(),
        'stick.svg': stick(),
        'crate.svg': crate(),
    }
