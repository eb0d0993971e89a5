"""scene9/: the packing room: belt, four wrapped lollipops, the box (open, packed, closed), the room.

World layout the scene relies on (units, y up; the camera at (-0.2, -0.4), half-height 3):
- bg: 1067 x 600 centred on the camera; the floor at y -2.18 (where the truck's wheels stand),
  the loading bay from x 1.0 rightwards, the packing table top at y -1.45 from x -2.1 to 0.5.
- belt: 660 x 50 centred (-2.85, 0.6), its running surface at y 0.85; belt_1..belt_4 (640 x 16)
  centred (-2.95, 0.8) are the frames of the moving surface; gear (36 x 36) rollers at y 0.53.
- lolly1..lolly4: 100 x 160, a wrapped lollipop standing on its stick; centred 0.8 above the belt
  (y 1.65) the stick's end touches it. The head is centred 0.32 above the sprite's centre.
- The box body is 2.2 x 1.0, centred B = (-0.776, -0.95) on the table. Relative to B:
  box_back 270 x 160 spans x -1.35..1.35, y -0.55..1.05 (pivot (0.5, 0.34375));
  box_front 230 x 110 is centred on B; b1..b4 (230 x 150, x -1.15..1.15, y -0.5..1.0, pivot
  (0.5, 0.333333)) show 1..4 lollipops standing in the box, heads at y 0.6, x SLOTS.
  box_closed 240 x 130 belongs to "Box", which stands 0.29 right of B: it spans x -1.49..0.91,
  y -0.55..0.75 of "Box" (pivot (0.620833, 0.423077)), so a lollipop at "Box" x -0.29 is in the middle."""
import math
from svgkit import INK, n, pt, ink, svg, lin, rad, polar, highlight_ellipse, mix, sparkle

CAM = (-0.2, -0.4)
BG_W, BG_H = 1067, 600
FLOOR_Y = -2.18
TABLE = (-2.1, 0.5, -1.45)
BELT_CENTRE = (-2.85, 0.6)
BELT_W, BELT_H = 660, 50
SURFACE_Y = 0.85
STRIPE_W = 640
SLOTS = (-0.74, -0.25, 0.25, 0.74)
PACKED_SCALE = 0.85     # packed heads a little smaller, so four stand side by side in the box
PACKED_HEAD_Y = 0.6
HEAD_UP = 0.32
HEAD_R = 0.4

# wrapper, its darker edge, the dots on it, the ribbon
WRAPPERS = (
    ('#FFB5C8', '#E8849F', '#FFFFFF', '#7FC8F8'),
    ('#7FC8F8', '#4E9FD8', '#FFFFFF', '#FFD972'),
    ('#FFD972', '#E0AE3A', '#FFFFFF', '#FF8FB1'),
    ('#9BE3B0', '#5FBF80', '#FFFFFF', '#B79CF2'),
)
CARD = ('#F7D3A0', '#EDBE7E', '#D9A25F')   # cardboard light, mid, dark


def soft(width=4):
    return ink(width, 0.25)


SOFT = soft()


# ---- the room ----

def bg():
    w, h = BG_W, BG_H

    def X(x):
        return (x - (CAM[0] - w / 200)) * 100

    def Y(y):
        return ((CAM[1] + h / 200) - y) * 100

    defs = (lin('wall', [(0, '#F4EEFF'), (1, '#EDE3FF')], 0, 0, 0, 1)
            + lin('sky', [(0, '#A9DEFF'), (1, '#E4F5FF')], 0, 0, 0, 1)
            + lin('floor', [(0, '#F3D7B6'), (1, '#E8C39A')], 0, 0, 0, 1)
            + lin('yard', [(0, '#DCE3EA'), (1, '#C9D3DD')], 0, 0, 0, 1)
            + lin('metal', [(0, '#E9EEF3'), (1, '#B7C3CF')], 0, 0, 0, 1))
    b = [f'<rect x="0" y="0" width="{w}" height="{h}" fill="url(#wall)"/>']
    # soft stripes on the wall
    for i in range(0, w, 90):
        b.append(f'<rect x="{i + 20}" y="0" width="44" height="{n(Y(FLOOR_Y))}" fill="#FFFFFF" opacity="0.35"/>')
    # the loading bay: an opening onto the yard, sky, hills and a tree
    bx0, bx1, btop = X(1.0), X(5.3), Y(1.9)
    fy = Y(FLOOR_Y)
    b.append(f'<rect x="{n(bx0)}" y="{n(btop)}" width="{n(bx1 - bx0)}" height="{n(fy - btop)}" fill="url(#sky)"/>')
    b.append(f'<path d="M {n(bx0)},{n(fy - 70)} Q {n(bx0 + 120)},{n(fy - 150)} {n(bx0 + 250)},{n(fy - 90)} '
             f'Q {n(bx0 + 360)},{n(fy - 170)} {n(bx1)},{n(fy - 110)} L {n(bx1)},{n(fy)} L {n(bx0)},{n(fy)} Z" fill="#C8EFD4"/>')
    b.append(f'<path d="M {n(bx0)},{n(fy - 40)} Q {n(bx0 + 180)},{n(fy - 95)} {n(bx0 + 330)},{n(fy - 50)} '
             f'Q {n(bx0 + 400)},{n(fy - 70)} {n(bx1)},{n(fy - 60)} L {n(bx1)},{n(fy)} L {n(bx0)},{n(fy)} Z" fill="#B2E6C2"/>')
    cx, cy = bx0 + 330, btop + 70
    b.append(f'<g fill="#FFFFFF" opacity="0.95"><circle cx="{n(cx)}" cy="{n(cy)}" r="22"/><circle cx="{n(cx + 26)}" cy="{n(cy - 10)}" r="28"/>'
             f'<circle cx="{n(cx + 54)}" cy="{n(cy + 2)}" r="20"/><rect x="{n(cx - 14)}" y="{n(cy + 2)}" width="86" height="20" rx="10"/></g>')
    tx, ty = bx0 + 95, fy - 120
    b.append(f'<rect x="{n(tx - 7)}" y="{n(ty)}" width="14" height="70" rx="6" fill="#D9B08C" {SOFT}/>')
    b.append(f'<circle cx="{n(tx)}" cy="{n(ty - 16)}" r="40" fill="#9BE3B0" {SOFT}/>')
    b.append(f'<circle cx="{n(tx - 14)}" cy="{n(ty - 28)}" r="12" fill="#FFFFFF" opacity="0.35"/>')
    # the bay's frame: a beam in soft safety stripes, and the side post
    b.append(f'<rect x="{n(bx0 - 18)}" y="{n(btop - 26)}" width="{n(bx1 - bx0 + 40)}" height="30" rx="8" fill="#FFF6E5" {SOFT}/>')
    k = 0
    x = bx0 - 10
    while x < bx1:
        if k % 2 == 0:
            b.append(f'<path d="M {n(x)},{n(btop - 22)} L {n(x + 26)},{n(btop - 22)} L {n(x + 14)},{n(btop)} L {n(x - 12)},{n(btop)} Z" fill="#FFE08A" opacity="0.85"/>')
        x += 26
        k += 1
    b.append(f'<rect x="{n(bx0 - 22)}" y="{n(btop - 26)}" width="26" height="{n(fy - btop + 26)}" rx="8" fill="#FFF6E5" {SOFT}/>')
    # floor inside: warm planks; the yard outside rises gently to where the truck drives off
    b.append(f'<rect x="-10" y="{n(fy)}" width="{n(bx0 + 10)}" height="{n(h - fy + 10)}" fill="url(#floor)" {SOFT}/>')
    for i in range(-20, int(bx0), 120):
        b.append(f'<line x1="{i}" y1="{n(fy + 36)}" x2="{i + 60}" y2="{n(fy + 36)}" {soft(3)}/>')
        b.append(f'<line x1="{i + 60}" y1="{n(fy + 80)}" x2="{i + 120}" y2="{n(fy + 80)}" {soft(3)}/>')
    rise = 14
    b.append(f'<path d="M {n(bx0)},{n(fy)} L {n(X(2.3))},{n(fy)} L {n(bx1 + 10)},{n(fy - rise)} L {n(bx1 + 10)},{n(h + 10)} '
             f'L {n(bx0)},{n(h + 10)} Z" fill="url(#yard)" {SOFT}/>')
    b.append(f'<path d="M {n(X(2.6))},{n(fy + 60)} L {n(X(3.4))},{n(fy + 58)} M {n(X(4.0))},{n(fy + 56)} L {n(X(4.8))},{n(fy + 54)}" '
             'stroke="#FFFFFF" stroke-width="10" stroke-linecap="round" opacity="0.8"/>')
    # the belt's legs
    for lx in (-5.0, -3.4):
        b.append(f'<rect x="{n(X(lx) - 11)}" y="{n(Y(0.4))}" width="22" height="{n(fy - Y(0.4) + 4)}" rx="8" fill="url(#metal)" {ink(4, 0.6)}/>')
        b.append(f'<rect x="{n(X(lx) - 26)}" y="{n(fy - 6)}" width="52" height="14" rx="6" fill="#AEB9C5" {ink(4, 0.6)}/>')
    # the packing table under the box
    l, r, top = TABLE
    b.append(f'<rect x="{n(X(l) + 18)}" y="{n(Y(top))}" width="22" height="{n(fy - Y(top))}" rx="8" fill="#E0B488" {ink(4, 0.6)}/>')
    b.append(f'<rect x="{n(X(r) - 40)}" y="{n(Y(top))}" width="22" height="{n(fy - Y(top))}" rx="8" fill="#E0B488" {ink(4, 0.6)}/>')
    b.append(f'<rect x="{n(X(l))}" y="{n(Y(top))}" width="{n((r - l) * 100)}" height="26" rx="10" fill="#F2CFA4" {ink(4, 0.7)}/>')
    b.append(f'<rect x="{n(X(l) + 12)}" y="{n(Y(top) + 5)}" width="{n((r - l) * 100 - 24)}" height="5" rx="2.5" fill="#FFFFFF" opacity="0.5"/>')
    # a small roller ramp from the table up to the truck's door
    rx0, ry0, rx1, ry1 = X(0.42), Y(top) + 4, X(1.18), Y(-1.02)
    b.append(f'<path d="M {n(rx0)},{n(ry0)} L {n(rx1)},{n(ry1)} L {n(rx1)},{n(ry1 + 14)} L {n(rx0)},{n(ry0 + 14)} Z" fill="#C9D3DD" {ink(4, 0.6)}/>')
    for t in (0.2, 0.45, 0.7, 0.95):
        b.append(f'<circle cx="{n(rx0 + (rx1 - rx0) * t)}" cy="{n(ry0 + (ry1 - ry0) * t + 7)}" r="5" fill="#FFFFFF" opacity="0.8"/>')
    # a pot plant and a small stack of flat boxes, for company
    px, py = X(-4.25), fy
    b.append(f'<path d="M {n(px - 28)},{n(py - 48)} L {n(px + 28)},{n(py - 48)} L {n(px + 20)},{n(py)} L {n(px - 20)},{n(py)} Z" fill="#FFB5C8" {SOFT}/>')
    for a, s in ((-0.5, 1), (0, 1.2), (0.5, 1)):
        lx, ly = polar(px, py - 60, 34 * s, -1.5708 + a)
        b.append(f'<ellipse cx="{n(lx)}" cy="{n(ly)}" rx="11" ry="24" fill="#9BE3B0" transform="rotate({n(math.degrees(a))} {n(lx)} {n(ly)})" {SOFT}/>')
    sx = X(-2.0) - 200
    for k2 in range(3):
        b.append(f'<rect x="{n(sx + k2 * 6)}" y="{n(fy - 22 - k2 * 20)}" width="120" height="20" rx="5" fill="{CARD[0]}" {SOFT}/>')
    return svg(w, h, '\n'.join(b) + '\n', defs)


# ---- the belt ----

def belt():
    w, h = BELT_W, BELT_H
    defs = lin('side', [(0, '#DDE5EC'), (1, '#AEBAC7')], 0, 0, 0, 1)
    b = [f'<rect x="4" y="10" width="{w - 8}" height="{h - 14}" rx="18" fill="url(#side)" {ink()}/>',
         f'<rect x="16" y="16" width="{w - 60}" height="4" rx="2" fill="#FFFFFF" opacity="0.7"/>',
         # the round end where the belt turns, right, under the box
         f'<circle cx="{w - 22}" cy="{h / 2 + 3}" r="17" fill="#C9D3DD" {ink(4)}/>',
         f'<circle cx="{w - 22}" cy="{h / 2 + 3}" r="5" fill="#8A97A6"/>']
    return svg(w, h, '\n'.join(b) + '\n', defs)


def belt_frame(k):
    """The running surface: dark rubber with light chevrons, moved a quarter of their spacing a frame."""
    w, h = STRIPE_W, 16
    period = 40
    shift = k * period / 4
    b = [f'<rect x="2" y="2" width="{w - 4}" height="{h - 4}" rx="6" fill="#7A6A82" {ink(3)}/>']
    x = -period + shift
    while x < w + period:
        if 6 < x < w - 10:
            b.append(f'<path d="M {n(x)},5 L {n(x + 7)},8 L {n(x)},11" fill="none" stroke="#D8CCE6" stroke-width="3" '
                     'stroke-linecap="round" stroke-linejoin="round"/>')
        x += period
    return svg(w, h, '\n'.join(b) + '\n')


def gear():
    c = 18
    r = 14
    defs = rad('g', [(0, '#FFFFFF'), (1, '#C9D3DD')], 0.35, 0.3, 0.8)
    pts = []
    for k in range(16):
        rr = r if k % 2 == 0 else r - 3.5
        pts.append(polar(c, c, rr, k * math.pi / 8))
    d = 'M ' + ' L '.join(pt(*p) for p in pts) + ' Z'
    b = [f'<path d="{d}" fill="url(#g)" {ink(3)}/>',
         f'<circle cx="{c}" cy="{c}" r="4" fill="#8A97A6"/>',
         f'<path d="M {c},{c} L {c},{c - 9}" stroke="#FFB5C8" stroke-width="4" stroke-linecap="round"/>']
    return svg(36, 36, '\n'.join(b) + '\n', defs)


# ---- the wrapped lollipops ----

def _wrapped(cx, cy, pal, k, scale=1.0, stick=None):
    """One wrapped lollipop: a round wrapper tied with a ribbon under the head, on its stick.
    (cx, cy) is the head's centre in px; the stick runs down to the sprite's bottom edge."""
    wrap, edge, dot, ribbon = pal
    r = HEAD_R * 100 * scale
    if stick is None:
        stick = r * 1.45
    out = []
    # stick
    sw = 14 * scale
    out.append(f'<rect x="{n(cx - sw / 2)}" y="{n(cy + r * 0.85)}" width="{n(sw)}" height="{n(stick)}" rx="{n(sw / 2)}" fill="#FFFFFF" {ink(4)}/>')
    # the twisted ends of the wrapper below the head, gathered at the neck
    nk = cy + r * 1.05
    out.append(f'<path d="M {pt(cx, nk)} L {pt(cx - r * 0.55, nk + r * 0.5)} Q {pt(cx - r * 0.2, nk + r * 0.62)} {pt(cx, nk + r * 0.45)} '
               f'Q {pt(cx + r * 0.2, nk + r * 0.62)} {pt(cx + r * 0.55, nk + r * 0.5)} Z" fill="{mix(wrap, "#FFFFFF", 0.35)}" {ink(4)}/>')
    # the head in its wrapper
    out.append(f'<circle cx="{n(cx)}" cy="{n(cy)}" r="{n(r)}" fill="{wrap}" {ink()}/>')
    # dots on the wrapper
    for i, (a, d) in enumerate(((-2.3, 0.5), (-0.7, 0.55), (0.6, 0.45), (2.0, 0.55), (2.9, 0.2), (-1.5, 0.15))):
        x, y = polar(cx, cy, r * d, a + k * 0.4)
        out.append(f'<circle cx="{n(x)}" cy="{n(y)}" r="{n(r * (0.12 if i % 2 else 0.09))}" fill="{dot}" opacity="0.9"/>')
    # a soft shade and the shine of the wrapper
    a0, a1 = math.radians(-10), math.radians(110)
    s0, s1 = polar(cx, cy, r, a0), polar(cx, cy, r, a1)
    out.append(f'<path d="M {pt(*s0)} A {n(r)} {n(r)} 0 0 1 {pt(*s1)} A {n(r * 1.12)} {n(r * 1.12)} 0 0 0 {pt(*s0)} Z" fill="{edge}" opacity="0.45"/>')
    out.append(f'<circle cx="{n(cx)}" cy="{n(cy)}" r="{n(r)}" fill="none" {ink()}/>')
    out.append(highlight_ellipse(cx - 0.42 * r, cy - 0.45 * r, 0.32 * r, 0.14 * r, -40, 0.75).strip())
    # ribbon bow at the neck
    out.append(f'<path d="M {pt(cx, nk)} L {pt(cx - r * 0.6, nk - r * 0.28)} L {pt(cx - r * 0.6, nk + r * 0.28)} Z '
               f'M {pt(cx, nk)} L {pt(cx + r * 0.6, nk - r * 0.28)} L {pt(cx + r * 0.6, nk + r * 0.28)} Z" fill="{ribbon}" {ink(4)}/>')
    out.append(f'<circle cx="{n(cx)}" cy="{n(nk)}" r="{n(r * 0.16)}" fill="{ribbon}" {ink(3)}/>')
    return out


def lolly(k):
    w, h = 100, 160
    cx, cy = w / 2, h / 2 - HEAD_UP * 100
    # the stick's end (outline included) is the sprite's bottom edge: it stands on what it is put on
    stick = h - 3 - (cy + HEAD_R * 100 * 0.85)
    return svg(w, h, '\n'.join(_wrapped(cx, cy, WRAPPERS[k], k, stick=stick)) + '\n')


# ---- the box ----

def _card_defs():
    return (lin('card', [(0, CARD[0]), (1, CARD[1])], 0, 0, 0, 1)
            + lin('inside', [(0, '#C98E52'), (1, '#E3B077')], 0, 0, 0, 1))


def box_back():
    """The open box behind what is put in: the inside of its back and side walls and the raised flaps."""
    w, h = 270, 160

    def p(x, y):
        return pt((x + 1.35) * 100, (1.05 - y) * 100)

    b = [# side flaps, opened out to left and right
         f'<path d="M {p(-1.1, 0.5)} L {p(-1.32, 0.86)} L {p(-0.98, 0.92)} L {p(-0.86, 0.5)} Z" fill="{CARD[1]}" {ink(4)}/>',
         f'<path d="M {p(1.1, 0.5)} L {p(1.32, 0.86)} L {p(0.98, 0.92)} L {p(0.86, 0.5)} Z" fill="{CARD[1]}" {ink(4)}/>',
         # back flap, standing up
         f'<path d="M {p(-0.86, 0.5)} L {p(-0.8, 1.0)} L {p(0.8, 1.0)} L {p(0.86, 0.5)} Z" fill="{CARD[0]}" {ink(4)}/>',
         f'<path d="M {p(-0.7, 0.9)} L {p(0.4, 0.9)}" stroke="#FFFFFF" stroke-width="5" stroke-linecap="round" opacity="0.5"/>',
         # the inside: the back wall seen over the front edge
         f'<path d="M {p(-1.1, -0.5)} L {p(-1.1, 0.5)} L {p(1.1, 0.5)} L {p(1.1, -0.5)} Z" fill="url(#inside)" {ink(4)}/>',
         f'<path d="M {p(-1.1, 0.5)} L {p(-0.94, 0.36)} L {p(0.94, 0.36)} L {p(1.1, 0.5)}" fill="none" {ink(3, 0.4)}/>']
    return svg(w, h, '\n'.join(b) + '\n', _card_defs())


def box_front():
    w, h = 230, 110

    def p(x, y):
        return pt((x + 1.15) * 100, (0.55 - y) * 100)

    b = [f'<ellipse cx="{n(w / 2)}" cy="{h - 4}" rx="108" ry="5" fill="{INK}" opacity="0.14"/>',
         f'<path d="M {p(-1.1, -0.5)} L {p(-1.1, 0.5)} L {p(1.1, 0.5)} L {p(1.1, -0.5)} Z" fill="url(#card)" {ink()}/>',
         f'<path d="M {p(-1.0, 0.4)} L {p(0.5, 0.4)}" stroke="#FFFFFF" stroke-width="6" stroke-linecap="round" opacity="0.55"/>',
         # a heart label: this box is for friends
         f'<rect x="{n((0.0 + 1.15) * 100 - 34)}" y="{n((0.55 + 0.05) * 100 - 26)}" width="68" height="52" rx="14" fill="#FFFFFF" {ink(4)}/>',
         f'<path d="M {n(115)},{n(76)} C {n(96)},{n(62)} {n(96)},{n(46)} {n(108)},{n(46)} C {n(113)},{n(46)} {n(115)},{n(50)} {n(115)},{n(52)} '
         f'C {n(115)},{n(50)} {n(117)},{n(46)} {n(122)},{n(46)} C {n(134)},{n(46)} {n(134)},{n(62)} {n(115)},{n(76)} Z" fill="#FF8FB1" {ink(3)}/>',
         f'<path d="M {p(-1.1, -0.5)} L {p(-1.1, 0.5)} L {p(1.1, 0.5)} L {p(1.1, -0.5)} Z" fill="none" {ink()}/>']
    return svg(w, h, '\n'.join(b) + '\n', _card_defs())


def packed(k):
    """The first k lollipops standing in the open box, heads out over its front edge."""
    w, h = 230, 150
    b = []
    for i in range(k):
        cx = (SLOTS[i] + 1.15) * 100
        cy = (1.0 - PACKED_HEAD_Y) * 100
        b += _wrapped(cx, cy, WRAPPERS[i], i, PACKED_SCALE)
    return svg(w, h, '\n'.join(b) + '\n')


def box_closed():
    w, h = 240, 130

    def p(x, y):   # "Box" units: the box body is centred at (-0.29, 0)
        return pt((x + 1.49) * 100, (0.75 - y) * 100)

    cx = -0.29
    b = [f'<ellipse cx="{n((cx + 1.49) * 100)}" cy="{h - 4}" rx="110" ry="5" fill="{INK}" opacity="0.14"/>',
         f'<path d="M {p(cx - 1.1, -0.5)} L {p(cx - 1.1, 0.5)} L {p(cx + 1.1, 0.5)} L {p(cx + 1.1, -0.5)} Z" fill="url(#card)" {ink()}/>',
         # the closed top flaps meeting in the middle, a strip of tape over them
         f'<path d="M {p(cx - 1.14, 0.5)} L {p(cx - 1.04, 0.66)} L {p(cx + 1.04, 0.66)} L {p(cx + 1.14, 0.5)} Z" fill="{CARD[0]}" {ink(4)}/>',
         f'<path d="M {p(cx, 0.5)} L {p(cx, 0.66)}" {ink(3, 0.5)}/>',
         f'<rect x="{n((cx + 1.49) * 100 - 16)}" y="{n((0.75 - 0.68) * 100)}" width="32" height="{n(0.6 * 100)}" rx="4" fill="#FFE08A" {ink(3)}/>',
         f'<path d="M {p(cx - 1.0, 0.4)} L {p(cx - 0.3, 0.4)}" stroke="#FFFFFF" stroke-width="6" stroke-linecap="round" opacity="0.55"/>',
         # a ribbon bow on top: a present for the friends
         f'<path d="M {p(cx, 0.68)} L {p(cx - 0.24, 0.8)} L {p(cx - 0.24, 0.56)} Z M {p(cx, 0.68)} L {p(cx + 0.24, 0.8)} L {p(cx + 0.24, 0.56)} Z" '
         f'fill="#FF8FB1" {ink(4)}/>',
         f'<circle cx="{n((cx + 1.49) * 100)}" cy="{n((0.75 - 0.68) * 100)}" r="7" fill="#FF8FB1" {ink(3)}/>',
         sparkle((cx + 1.49 + 0.7) * 100, (0.75 - 0.05) * 100, 14).strip(),
         sparkle((cx + 1.49 - 0.72) * 100, (0.75 + 0.15) * 100, 10, '#FFFFFF').strip()]
    return svg(w, h, '\n'.join(b) + '\n', _card_defs())


def build():
    out = {'bg.svg': bg(), 'belt.svg': belt(), 'gear.svg': gear(),
           'box_back.svg': box_back(), 'box_front.svg': box_front(), 'box_closed.svg': box_closed()}
    for k in range(4):
        out[f'belt_{k + 1}.svg'] = belt_frame(k)
        out[f'lolly{k + 1}.svg'] = lolly(k)
        out[f'b{k + 1}.svg'] = packed(k + 1)
    return out
