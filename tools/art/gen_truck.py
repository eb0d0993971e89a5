"""truck/: the delivery truck of the packing and delivery stages, seen from its left side.

It faces right: the cargo box with a side door at its rear, the cab in front. All numbers are truck
units (1 unit = 100 px, y up) from the truck's origin, which is the object "Truck"; the scenes use them:
- truck, truck_front: 800 x 300, spanning x -4.8..3.2, y -1.5..1.5: pivot (0.6, 0.5).
  truck_front is the same drawing cut off left of the doorway's right edge (x -2.85); drawn over
  the loaded box, it hides the box once it has passed the doorway.
- door_open: 170 x 140 centred on (-3.65, -0.067): the doorway x -4.45..-2.85, y -0.717..0.583
  with its shutter rolled up. Hidden, the closed shutter of truck shows.
- tyre: 100 x 100, one wheel (radius 0.4); the wheels sit at (-3.3, -1.5) and (2.3, -1.5).
- cargo box: x -4.6..1.35, y -1.2..1.25."""
from svgkit import INK, n, pt, ink, svg, lin, rad, polar, highlight_ellipse, mix

W, H = 800, 300
X0, Y1 = -4.8, 1.5          # left and top edge of the canvas, truck units
DOOR = (-4.45, -2.85, -0.717, 0.583)   # doorway: left, right, bottom, top
DOOR_CENTRE = ((DOOR[0] + DOOR[1]) / 2, (DOOR[2] + DOOR[3]) / 2)
WHEELS = ((-3.3, -1.5), (2.3, -1.5))
WHEEL_R = 0.4
ARCH_R = 0.48

BLUE = ('#9ED6FA', '#7FC8F8', '#5AADE6')
YELLOW = ('#FFE79A', '#FFD972', '#E8B948')


def X(x):
    return (x - X0) * 100


def Y(y):
    return (Y1 - y) * 100


def P(x, y):
    return pt(X(x), Y(y))


def _defs():
    return (lin('cargo', [(0, BLUE[0]), (0.55, BLUE[1]), (1, BLUE[2])], 0, 0, 0, 1)
            + lin('cab', [(0, YELLOW[0]), (0.6, YELLOW[1]), (1, YELLOW[2])], 0, 0, 0, 1)
            + lin('glass', [(0, '#E6F6FF'), (1, '#BFE8FF')], 0, 0, 1, 1)
            + lin('shutter', [(0, '#F6FBFF'), (1, '#D6E6F2')], 0, 0, 0, 1)
            + lin('chassis', [(0, '#9AA6B4'), (1, '#6F7C8C')], 0, 0, 0, 1)
            + rad('lollyglow', [(0, '#FFFFFF', 0.45), (0.6, '#FFFFFF', 0), (1, '#FFFFFF', 0)], 0.32, 0.28, 0.8))


def _rect(x0, x1, y0, y1, fill, r=0, stroke=None, extra=''):
    s = stroke if stroke is not None else ink()
    return (f'<rect x="{n(X(x0))}" y="{n(Y(y1))}" width="{n((x1 - x0) * 100)}" height="{n((y1 - y0) * 100)}" '
            f'rx="{n(r)}" fill="{fill}" {s}{extra}/>')


def _logo(cx, cy, r):
    """A swirl lollipop with a bow: what the truck carries, said without words."""
    x, y = X(cx), Y(cy)
    rr = r * 100
    out = [f'<rect x="{n(x - 7)}" y="{n(y + rr * 0.8)}" width="14" height="{n(rr * 0.95)}" rx="7" fill="#FFFFFF" {ink(4)}/>',
           f'<circle cx="{n(x)}" cy="{n(y)}" r="{n(rr)}" fill="#FFB5C8" {ink()}/>']
    for k in range(3):
        a0 = -1.2 + k * 2.094
        p0 = polar(x, y, rr * 0.95, a0)
        c1 = polar(x, y, rr * 0.55, a0 + 1.3)
        out.append(f'<path d="M {pt(x, y)} Q {pt(*c1)} {pt(*p0)}" fill="none" stroke="#FFFFFF" '
                   f'stroke-width="{n(rr * 0.22)}" stroke-linecap="round"/>')
    out.append(f'<circle cx="{n(x)}" cy="{n(y)}" r="{n(rr)}" fill="url(#lollyglow)"/>')
    out.append(f'<circle cx="{n(x)}" cy="{n(y)}" r="{n(rr)}" fill="none" {ink()}/>')
    out.append(highlight_ellipse(x - 0.42 * rr, y - 0.5 * rr, 0.28 * rr, 0.12 * rr, -40, 0.65).strip())
    # bow at the neck
    by = y + rr * 1.02
    out.append(f'<path d="M {pt(x, by)} L {pt(x - 22, by - 12)} L {pt(x - 22, by + 12)} Z M {pt(x, by)} '
               f'L {pt(x + 22, by - 12)} L {pt(x + 22, by + 12)} Z" fill="#FFD972" {ink(4)}/>')
    out.append(f'<circle cx="{n(x)}" cy="{n(by)}" r="6" fill="#FFD972" {ink(3)}/>')
    return out


def _star(cx, cy, r, fill='#FFF3A0'):
    x, y = X(cx), Y(cy)
    pts = []
    for k in range(10):
        rr = r * 100 if k % 2 == 0 else r * 42
        pts.append(polar(x, y, rr, -1.5708 + k * 0.6283))
    d = 'M ' + ' L '.join(pt(*p) for p in pts) + ' Z'
    return f'<path d="{d}" fill="{fill}" {ink(3.5)}/>'


def _body(shutter_closed=True):
    """The whole truck but its wheels. The doorway shows the closed shutter."""
    b = []
    # soft shadow on the road
    b.append(f'<ellipse cx="{n(X(-0.7))}" cy="{n(Y(-1.46))}" rx="385" ry="5" fill="{INK}" opacity="0.14"/>')
    # chassis, bumpers
    b.append(_rect(-4.5, 3.0, -1.42, -1.18, 'url(#chassis)', 10))
    b.append(_rect(-4.72, -4.4, -1.36, -1.06, '#C9D3DD', 8))
    b.append(_rect(2.95, 3.16, -1.36, -1.0, '#C9D3DD', 8))
    # cab: a rounded box with a sloped windscreen
    cab = (f'M {P(1.32, -1.22)} L {P(1.32, 0.48)} Q {P(1.32, 0.62)} {P(1.46, 0.62)} L {P(2.2, 0.62)} '
           f'Q {P(2.38, 0.62)} {P(2.5, 0.46)} L {P(3.0, -0.22)} Q {P(3.08, -0.32)} {P(3.08, -0.46)} '
           f'L {P(3.08, -1.1)} Q {P(3.08, -1.22)} {P(2.96, -1.22)} Z')
    b.append(f'<path d="{cab}" fill="url(#cab)" {ink()}/>')
    win = (f'M {P(1.62, -0.18)} L {P(1.62, 0.38)} Q {P(1.62, 0.46)} {P(1.7, 0.46)} L {P(2.22, 0.46)} '
           f'Q {P(2.3, 0.46)} {P(2.36, 0.38)} L {P(2.78, -0.12)} Q {P(2.82, -0.18)} {P(2.74, -0.18)} Z')
    b.append(f'<path d="{win}" fill="url(#glass)" {ink(4)}/>')
    b.append(f'<path d="M {P(1.78, 0.3)} L {P(2.0, 0.02)}" stroke="#FFFFFF" stroke-width="8" stroke-linecap="round" opacity="0.8"/>')
    b.append(f'<path d="M {P(1.4, 0.5)} Q {P(1.42, 0.0)} {P(1.44, -0.3)}" fill="none" stroke="#FFFFFF" stroke-width="6" stroke-linecap="round" opacity="0.5"/>')
    # cab door handle, headlight, step
    b.append(_rect(1.78, 2.06, -0.36, -0.28, '#FFFFFF', 4, ink(3)))
    b.append(f'<circle cx="{n(X(2.96))}" cy="{n(Y(-0.62))}" r="12" fill="#FFF6C2" {ink(4)}/>')
    b.append(f'<circle cx="{n(X(2.93))}" cy="{n(Y(-0.59))}" r="4" fill="#FFFFFF"/>')
    # cargo box
    b.append(_rect(-4.6, 1.35, -1.2, 1.25, 'url(#cargo)', 20))
    b.append(_rect(-4.6, 1.35, 1.02, 1.25, mix(BLUE[2], '#FFFFFF', 0.25), 14, ink(4)))
    b.append(f'<path d="M {P(-4.4, 0.92)} L {P(1.1, 0.92)}" stroke="#FFFFFF" stroke-width="7" stroke-linecap="round" opacity="0.55"/>')
    # rear frame post
    b.append(_rect(-4.6, -4.48, -1.2, 1.02, mix(BLUE[2], INK, 0.15), 6, ink(4)))
    # closed shutter in the doorway: ridges and a handle
    if shutter_closed:
        l, r, bot, top = DOOR
        b.append(_rect(l, r, bot, top, 'url(#shutter)', 8, ink(4)))
        y = top - 0.16
        while y > bot + 0.1:
            b.append(f'<path d="M {P(l + 0.06, y)} L {P(r - 0.06, y)}" {ink(3, 0.35)}/>')
            y -= 0.16
        b.append(_rect((l + r) / 2 - 0.22, (l + r) / 2 + 0.22, bot + 0.07, bot + 0.17, '#FFD972', 5, ink(3)))
    # the picture on the side and a few stars round it
    b += _logo(-0.75, 0.2, 0.5)
    b.append(_star(-1.85, 0.55, 0.17))
    b.append(_star(0.45, 0.62, 0.14, '#FFFFFF'))
    b.append(_star(0.55, -0.35, 0.16))
    b.append(_star(-2.0, -0.55, 0.12, '#FFFFFF'))
    # wheel arches (the wheels are drawn over them)
    for wx, wy in WHEELS:
        a = ARCH_R * 100
        b.append(f'<path d="M {P(wx - ARCH_R, -1.2)} A {n(a)} {n(a)} 0 0 1 {P(wx + ARCH_R, -1.2)} Z" fill="#5B4A57" {ink(4)}/>')
    return b


def truck():
    return svg(W, H, '\n'.join(_body()) + '\n', _defs())


def truck_front():
    """The truck right of the doorway, drawn again over the loaded box."""
    cut = X(DOOR[1])
    defs = _defs() + f'<clipPath id="front"><rect x="{n(cut)}" y="0" width="{n(W - cut)}" height="{H}"/></clipPath>\n'
    body = f'<g clip-path="url(#front)">\n' + '\n'.join(_body(shutter_closed=False)) + '\n</g>\n'
    # the doorway's right edge, so the box slips behind a clean line
    body += f'<path d="M {n(cut)},{n(Y(DOOR[3]))} L {n(cut)},{n(Y(DOOR[2]))}" {ink(5)}/>\n'
    return svg(W, H, body, defs)


def door_open():
    """The doorway with its shutter rolled up: the dark inside of the cargo box."""
    w, h = 170, 140
    cx, cy = DOOR_CENTRE
    ox, oy = cx - w / 200, cy + h / 200        # top-left of this canvas, truck units

    def p(x, y):
        return pt((x - ox) * 100, (oy - y) * 100)

    l, r, bot, top = DOOR
    defs = (lin('inside', [(0, '#6E5570'), (1, '#8D7390')], 0, 0, 0, 1)
            + lin('roll', [(0, '#F6FBFF'), (1, '#C9DAE8')], 0, 0, 0, 1))
    b = [f'<path d="M {p(l, bot)} L {p(l, top)} L {p(r, top)} L {p(r, bot)} Z" fill="url(#inside)" {ink(4)}/>',
         # the floor and the back wall inside, in perspective
         f'<path d="M {p(l, bot)} L {p(l + 0.22, bot + 0.2)} L {p(r - 0.22, bot + 0.2)} L {p(r, bot)} Z" fill="#A98BA6" {ink(3, 0.5)}/>',
         f'<path d="M {p(l + 0.22, bot + 0.2)} L {p(l + 0.22, top - 0.22)} L {p(r - 0.22, top - 0.22)} L {p(r - 0.22, bot + 0.2)}" '
         f'fill="none" {ink(3, 0.35)}/>',
         # the rolled-up shutter along the top
         f'<rect x="{n((l - ox) * 100 - 4)}" y="{n((oy - top) * 100 - 6)}" width="{n((r - l) * 100 + 8)}" height="26" rx="12" fill="url(#roll)" {ink(4)}/>',
         f'<path d="M {p(l + 0.1, top - 0.09)} L {p(r - 0.1, top - 0.09)}" {ink(3, 0.35)}/>',
         f'<rect x="{n((cx - ox) * 100 - 22)}" y="{n((oy - top) * 100 + 14)}" width="44" height="10" rx="5" fill="#FFD972" {ink(3)}/>']
    return svg(w, h, '\n'.join(b) + '\n', defs)


def tyre():
    c, r = 50, WHEEL_R * 100
    defs = rad('hub', [(0, '#FFFFFF'), (0.6, '#E3E9EF'), (1, '#C9D3DD')], 0.35, 0.3, 0.8)
    b = [f'<circle cx="{c}" cy="{c}" r="{n(r)}" fill="#5B4A57" {ink()}/>',
         f'<circle cx="{c}" cy="{c}" r="{n(r * 0.78)}" fill="none" stroke="#7A6876" stroke-width="4"/>',
         f'<circle cx="{c}" cy="{c}" r="{n(r * 0.55)}" fill="url(#hub)" {ink(4)}/>']
    # five bolts and one bright spoke, so a turning wheel is seen to turn
    for k in range(5):
        x, y = polar(c, c, r * 0.32, -1.5708 + k * 1.2566)
        b.append(f'<circle cx="{n(x)}" cy="{n(y)}" r="4" fill="#8A97A6"/>')
    b.append(f'<path d="M {c},{c} L {n(c)},{n(c - r * 0.5)}" stroke="#FFB5C8" stroke-width="9" stroke-linecap="round"/>')
    b.append(f'<circle cx="{c}" cy="{c}" r="7" fill="#FFB5C8" {ink(3)}/>')
    b.append(f'<path d="M {pt(c - r * 0.62, c - r * 0.45)} A {n(r * 0.78)} {n(r * 0.78)} 0 0 1 {pt(c - r * 0.1, c - r * 0.77)}" '
             'fill="none" stroke="#FFFFFF" stroke-width="4" stroke-linecap="round" opacity="0.35"/>')
    return svg(100, 100, '\n'.join(b) + '\n', defs)


def build():
    return {
        'truck.svg': truck(),
        'truck_front.svg': truck_front(),
        'door_open.svg': door_open(),
        'tyre.svg': tyre(),
    }
