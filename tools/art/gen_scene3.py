"""scene3/: the heating kitchen, the toy stove (off and on), its On button, lamps and gauge needle,
the steel bowl (back and front) and the flame particle.

Layout the scene relies on (world units, y up):
- stove_off / stove_on: 440 x 290, centred at (3.10, -1.55): x 0.90..5.30, y -0.10..-3.00.
  The burner is at (3.13, -0.22); the bowl rests on it at (3.126, 0.47).
- On button: centre (1.79, -2.25). Lamps: green (3.05, -1.07), red (3.65, -1.07).
  Gauge hub: (4.45, -1.07); needle sprite pivot on its hub, pointing up at rotation 0.
- bowl / bowlf: 250 x 150, same centre; the candy layer sits 0.25 above the bowl's centre.
- counter on the left of bg: top at y -2.44 (where the bowl lands)."""
import math
from svgkit import (INK, n, pt, ink, svg, lin, rad, polar, poly_path, mix,
                    outlined_white, highlight_ellipse)

SOFT = 'stroke="#4A2E3F" stroke-opacity="0.25" stroke-width="4" stroke-linejoin="round" stroke-linecap="round"'

# the stove in its own pixels (0..440 x 0..290)
STOVE_W, STOVE_H = 440, 290
BURNER = (223, 12)            # centre of the burner ring on the top surface
BUTTON = (89, 215)            # On button
LAMP_G, LAMP_R = (215, 97), (275, 97)
GAUGE = (355, 97)
GAUGE_R = 44

# the bowl
BOWL_W, BOWL_H = 250, 150
OPEN = (125, 42)
RIM_RX, RIM_RY = 118, 30
IN_RX, IN_RY = 104, 22


def bg():
    w, h = 1067, 600
    defs = (lin('wall', [(0, '#FFF4E2'), (1, '#FFEEDA')], 0, 0, 0, 1)
            + lin('floor', [(0, '#F3D7B5'), (1, '#E8C49C')], 0, 0, 0, 1)
            + lin('top', [(0, '#FFE1C4'), (1, '#F7CFA6')], 0, 0, 0, 1)
            + lin('front', [(0, '#F5C9A0'), (1, '#EAB88C')], 0, 0, 0, 1)
            + lin('hood', [(0, '#E9EEF3'), (1, '#C9D3DD')], 0, 0, 0, 1))
    b = [f'<rect x="0" y="0" width="{w}" height="{h}" fill="url(#wall)"/>']
    # soft polka dots on the wall
    for j in range(7):
        for i in range(19):
            x = i * 60 + (30 if j % 2 else 0)
            y = 30 + j * 62
            b.append(f'<circle cx="{x}" cy="{y}" r="7" fill="#FFD9C2" opacity="0.55"/>')
    # lilac tiles behind the stove, so the warm air shows
    b.append(f'<rect x="596" y="66" width="480" height="360" fill="#E6DAFB" {SOFT}/>')
    for j in range(6):
        for i in range(8):
            b.append(f'<rect x="{604 + i * 60}" y="{74 + j * 58}" width="52" height="50" rx="10" '
                     f'fill="#EFE6FF" opacity="0.9"/>')
    # the cooker hood above the stove
    b.append(f'<path d="M 660,0 L 1010,0 L 1010,30 L 1060,88 L 610,88 L 660,30 Z" fill="url(#hood)" {SOFT}/>')
    b.append('<rect x="630" y="76" width="410" height="8" rx="4" fill="#FFFFFF" opacity="0.55"/>')
    for x in (700, 760, 820, 880, 940):
        b.append(f'<rect x="{x}" y="50" width="36" height="10" rx="5" fill="#AEB9C5" opacity="0.6"/>')
    # a shelf with three jars, upper left
    b.append(f'<rect x="40" y="170" width="300" height="18" rx="8" fill="#F8D9B8" {SOFT}/>')
    for x, col, hgt in ((70, '#FFB5C8', 70), (150, '#9BE3B0', 86), (240, '#FFD972', 62)):
        b.append(f'<rect x="{x}" y="{170 - hgt}" width="64" height="{hgt}" rx="14" fill="{mix(col, "#FFFFFF", 0.4)}" {SOFT}/>')
        b.append(f'<rect x="{x + 6}" y="{170 - hgt - 14}" width="52" height="18" rx="7" fill="{mix(col, "#FFFFFF", 0.15)}" {SOFT}/>')
        b.append(f'<rect x="{x + 12}" y="{170 - hgt + 12}" width="10" height="{hgt - 26}" rx="5" fill="#FFFFFF" opacity="0.5"/>')
    # a round clock, no numbers
    b.append(f'<circle cx="450" cy="110" r="48" fill="#FFFDF8" {SOFT}/>')
    b.append(f'<circle cx="450" cy="110" r="38" fill="none" stroke="#7FC8F8" stroke-opacity="0.5" stroke-width="6"/>')
    b.append('<path d="M 450,110 L 450,84 M 450,110 L 468,120" stroke="#4A2E3F" stroke-opacity="0.35" '
             'stroke-width="6" stroke-linecap="round"/>')
    # the floor
    b.append(f'<rect x="-10" y="560" width="{w + 20}" height="50" fill="url(#floor)" {SOFT}/>')
    for x in range(40, w, 120):
        b.append(f'<line x1="{x}" y1="566" x2="{x - 30}" y2="600" stroke="#FFFFFF" stroke-opacity="0.35" stroke-width="4"/>')
    # the counter on the left, where the bowl lands (top at world y -2.44)
    b.append(f'<rect x="-10" y="536" width="450" height="74" fill="url(#front)" {SOFT}/>')
    for x in (100, 310):
        b.append(f'<rect x="{x}" y="556" width="44" height="12" rx="6" fill="#FFF1DF" {SOFT}/>')
    b.append(f'<rect x="-10" y="514" width="462" height="26" rx="10" fill="url(#top)" {SOFT}/>')
    b.append('<rect x="0" y="519" width="440" height="6" rx="3" fill="#FFFFFF" opacity="0.5"/>')
    return svg(w, h, '\n'.join(b) + '\n', defs)


def flame_path(cx, cy, k):
    """A flame with a leaning tip and a small tongue on the left; (cx, cy) is the middle of its round base,
    k its height over 52 px."""
    def p(x, y):
        return pt(cx + x * k, cy + y * k)
    return (f'M {p(0, 22)} C {p(-20, 22)} {p(-24, 4)} {p(-16, -10)} C {p(-14, -4)} {p(-10, -2)} {p(-8, -4)} '
            f'C {p(-10, -16)} {p(-2, -24)} {p(6, -30)} C {p(6, -18)} {p(22, -8)} {p(20, 6)} '
            f'C {p(20, 16)} {p(12, 22)} {p(0, 22)} Z')


def _stove_defs(on):
    glass = [(0, '#FFD66B'), (0.6, '#FF9A3C'), (1, '#F0643A')] if on else [(0, '#6D7A8A'), (1, '#4C5766')]
    return (lin('body', [(0, '#B8E2FC'), (0.5, '#8FD0F9'), (1, '#6BB8EE')], 0, 0, 1, 0)
            + lin('top', [(0, '#F7F9FB'), (1, '#DCE3EA')], 0, 0, 0, 1)
            + lin('lip', [(0, '#C9D3DD'), (1, '#A9B5C2')], 0, 0, 0, 1)
            + lin('panel', [(0, '#FFFDF8'), (1, '#FFF1DC')], 0, 0, 0, 1)
            + lin('glass', glass, 0, 0, 0, 1))


def _burner(on):
    cx, cy = BURNER
    out = []
    if on:
        out.append(f'<ellipse cx="{cx}" cy="{cy}" rx="112" ry="20" fill="#FFB347" opacity="0.45"/>')
    ring = '#FF6A3D' if on else '#5E6B7A'
    glow = '#FFD24A' if on else '#8A97A6'
    out.append(f'<ellipse cx="{cx}" cy="{cy}" rx="98" ry="14" fill="{"#FFE3A3" if on else "#AEB9C5"}" {ink(4)}/>')
    for rx, ry in ((86, 11), (62, 8), (38, 5)):
        out.append(f'<ellipse cx="{cx}" cy="{cy}" rx="{rx}" ry="{ry}" fill="none" stroke="{ring}" stroke-width="6"/>')
        out.append(f'<ellipse cx="{cx}" cy="{cy - 1}" rx="{rx}" ry="{ry}" fill="none" stroke="{glow}" '
                   'stroke-width="2" opacity="0.8"/>')
    return out


def _gauge():
    cx, cy = GAUGE
    r = GAUGE_R
    out = [f'<circle cx="{cx}" cy="{cy}" r="{r + 7}" fill="#C9D3DD" {ink()}/>',
           f'<circle cx="{cx}" cy="{cy}" r="{r}" fill="#FFFFFF" {ink(3)}/>']
    # coloured arc from cold (upper left) to hot (upper right); angles from straight up, clockwise
    cols = ['#7FC8F8', '#9BE3B0', '#FFD972', '#FFB347', '#FF6A5A']
    span0, span1 = -70, 70
    k = len(cols)
    for i, col in enumerate(cols):
        a0 = span0 + (span1 - span0) * i / k
        a1 = span0 + (span1 - span0) * (i + 1) / k
        p0 = polar(cx, cy, r - 9, math.radians(a0 - 90))
        p1 = polar(cx, cy, r - 9, math.radians(a1 - 90))
        out.append(f'<path d="M {pt(*p0)} A {r - 9} {r - 9} 0 0 1 {pt(*p1)}" fill="none" stroke="{col}" '
                   'stroke-width="10"/>')
    for a in range(-60, 61, 30):
        p0 = polar(cx, cy, r - 16, math.radians(a - 90))
        p1 = polar(cx, cy, r - 22, math.radians(a - 90))
        out.append(f'<line x1="{n(p0[0])}" y1="{n(p0[1])}" x2="{n(p1[0])}" y2="{n(p1[1])}" {ink(3)}/>')
    # a little flame at the hot end, a little drop at the cold end
    fx, fy = polar(cx, cy, r - 26, math.radians(60 - 90))
    out.append(f'<path d="M {pt(fx, fy - 7)} C {pt(fx + 6, fy - 1)} {pt(fx + 5, fy + 6)} {pt(fx, fy + 6)} '
               f'C {pt(fx - 5, fy + 6)} {pt(fx - 6, fy - 1)} {pt(fx, fy - 7)} Z" fill="#FF6A5A"/>')
    dx, dy = polar(cx, cy, r - 26, math.radians(-60 - 90))
    out.append(f'<circle cx="{n(dx)}" cy="{n(dy + 1)}" r="4.5" fill="#7FC8F8"/>')
    out.append(highlight_ellipse(cx - 18, cy - 22, 12, 5, -35, 0.6).rstrip('\n'))
    return out


def stove(on):
    w, h = STOVE_W, STOVE_H
    b = [f'<ellipse cx="220" cy="284" rx="210" ry="6" fill="{INK}" opacity="0.18"/>',
         # feet
         f'<rect x="26" y="262" width="44" height="26" rx="10" fill="#8A97A6" {ink()}/>',
         f'<rect x="370" y="262" width="44" height="26" rx="10" fill="#8A97A6" {ink()}/>',
         # body
         f'<rect x="8" y="30" width="424" height="240" rx="26" fill="url(#body)" {ink()}/>',
         '<path d="M 24,70 L 24,240" stroke="#FFFFFF" stroke-width="9" stroke-linecap="round" opacity="0.5"/>',
         # cooktop: the top surface seen a little from above, then its front lip
         f'<rect x="4" y="-2" width="432" height="44" rx="16" fill="url(#lip)" {ink()}/>',
         f'<rect x="4" y="-2" width="432" height="30" rx="14" fill="url(#top)" {ink()}/>',
         '<rect x="20" y="4" width="120" height="6" rx="3" fill="#FFFFFF" opacity="0.8"/>']
    b += _burner(on)
    # the switch plate on the left
    bx, by = BUTTON
    b.append(f'<rect x="22" y="52" width="134" height="206" rx="22" fill="url(#panel)" {ink(4)}/>')
    b.append(f'<circle cx="{bx}" cy="{by}" r="64" fill="#EDE3FF" {ink(4)}/>')
    b.append(f'<circle cx="{bx}" cy="{by}" r="58" fill="none" stroke="{"#FFB347" if on else "#C9B8EE"}" stroke-width="6"/>')
    # a flame picture over the button says what it does
    fx, fy = bx, 98
    b.append(f'<path d="{flame_path(fx, fy, 1.0)}" fill="{"#FF8C3A" if on else "#FFC9A8"}" {ink(4)}/>')
    b.append(f'<path d="{flame_path(fx, fy + 8, 0.5)}" fill="{"#FFE45C" if on else "#FFF1DC"}"/>')
    # control panel: lamp sockets and the gauge
    b.append(f'<rect x="172" y="48" width="254" height="100" rx="22" fill="url(#panel)" {ink(4)}/>')
    for lx, ly in (LAMP_G, LAMP_R):
        b.append(f'<circle cx="{lx}" cy="{ly}" r="30" fill="#C9D3DD" {ink(4)}/>')
    b += _gauge()
    # oven door with a window
    b.append(f'<rect x="172" y="156" width="254" height="104" rx="20" fill="#A6D9FA" {ink(4)}/>')
    b.append(f'<rect x="196" y="160" width="206" height="14" rx="7" fill="#E9EEF3" {ink(4)}/>')
    b.append(f'<rect x="200" y="184" width="198" height="62" rx="16" fill="url(#glass)" {ink(4)}/>')
    b.append('<path d="M 214,196 L 244,196" stroke="#FFFFFF" stroke-width="6" stroke-linecap="round" opacity="0.6"/>')
    if on:
        b.append('<ellipse cx="299" cy="236" rx="70" ry="8" fill="#FFE45C" opacity="0.6"/>')
    return svg(w, h, '\n'.join(b) + '\n', _stove_defs(on))


def lamp(base, light, lit):
    s = 60
    c = s / 2
    if lit:
        defs = rad('g', [(0, '#FFFFFF'), (0.35, light), (1, base)], 0.38, 0.32, 0.75)
        body = (f'<circle cx="{c}" cy="{c}" r="29" fill="{light}" opacity="0.45"/>\n'
                f'<circle cx="{c}" cy="{c}" r="22" fill="url(#g)" {ink(4)}/>\n'
                + highlight_ellipse(c - 7, c - 8, 6, 3, -35, 0.9))
    else:
        dark = mix(base, INK, 0.45)
        defs = rad('g', [(0, mix(dark, '#FFFFFF', 0.35)), (1, dark)], 0.38, 0.32, 0.75)
        body = (f'<circle cx="{c}" cy="{c}" r="22" fill="url(#g)" {ink(4)}/>\n'
                + highlight_ellipse(c - 7, c - 8, 6, 3, -35, 0.35))
    return svg(s, s, body, defs)


def button(on_look):
    """The On button (raised, green, a flame) and its Off look (pressed in, warm red, glowing)."""
    s = 130
    c = s / 2
    r = 52
    if not on_look:
        base, light, lip = '#66C95A', '#A8EE98', '#3F9A45'
        cy = c - 4
        depth = 8
    else:
        base, light, lip = '#FF7B6B', '#FFC2A8', '#D4505E'
        cy = c + 1
        depth = 3
    defs = rad('face', [(0, light), (0.7, base)], 0.35, 0.28, 0.8)
    body = [f'<circle cx="{c}" cy="{n(cy + depth)}" r="{r}" fill="{lip}" {ink()}/>',
            f'<circle cx="{c}" cy="{n(cy)}" r="{r}" fill="url(#face)" {ink()}/>',
            highlight_ellipse(c - 0.42 * r, cy - 0.5 * r, 0.3 * r, 0.13 * r, -40, 0.55).rstrip('\n')]
    if on_look:
        body.insert(0, f'<circle cx="{c}" cy="{n(cy)}" r="{r + 10}" fill="#FFD24A" opacity="0.5"/>')
    fy = cy + 2
    body.append(outlined_white([(flame_path(c, fy, 1.05), 'fill', 6)]).rstrip('\n'))
    if on_look:
        body.append(f'<path d="{flame_path(c, fy + 9, 0.5)}" fill="#FFB347"/>')
    return svg(s, s, '\n'.join(body) + '\n', defs)


def needle():
    """Gauge needle pointing up; its hub (the pivot) is 14 px above the bottom of the 20 x 60 canvas."""
    w, h = 20, 60
    hub_y = 46
    d = f'M 10,6 L 14,{hub_y} L 6,{hub_y} Z'
    body = (f'<path d="{d}" fill="#F0445A" {ink(3)}/>\n'
            f'<circle cx="10" cy="{hub_y}" r="8" fill="#4A2E3F"/>\n'
            f'<circle cx="8" cy="{hub_y - 2}" r="2.5" fill="#FFFFFF" opacity="0.6"/>\n')
    return svg(w, h, body)


def _bowl_defs():
    return (lin('steel', [(0, '#F1F4F7'), (0.4, '#C9D3DD'), (1, '#8A97A6')], 0, 0, 1, 0)
            + lin('rim', [(0, '#FBFCFD'), (1, '#D5DDE5')], 0, 0, 0, 1)
            + lin('inside', [(0, '#8A97A6'), (1, '#B9C4CF')], 0, 0, 0, 1))


def _ell(rx, ry, a):
    return OPEN[0] + rx * math.cos(a), OPEN[1] + ry * math.sin(a)


def bowl_back():
    cx, cy = OPEN
    l_out, r_out = (cx - RIM_RX, cy), (cx + RIM_RX, cy)
    l_in, r_in = (cx - IN_RX, cy), (cx + IN_RX, cy)
    b = [# back half of the rim
         f'<path d="M {pt(*l_out)} A {RIM_RX} {RIM_RY} 0 0 1 {pt(*r_out)} L {pt(*r_in)} '
         f'A {IN_RX} {IN_RY} 0 0 0 {pt(*l_in)} Z" fill="url(#rim)"/>',
         f'<path d="M {pt(*l_out)} A {RIM_RX} {RIM_RY} 0 0 1 {pt(*r_out)}" fill="none" {ink()}/>',
         f'<path d="M {pt(cx - 90, cy - 24)} Q {pt(cx - 50, cy - 30)} {pt(cx - 10, cy - 29)}" fill="none" '
         'stroke="#FFFFFF" stroke-width="4" stroke-linecap="round" opacity="0.9"/>',
         # the inside, seen through the opening
         f'<ellipse cx="{cx}" cy="{cy}" rx="{IN_RX}" ry="{IN_RY}" fill="url(#inside)" {ink()}/>']
    return svg(BOWL_W, BOWL_H, '\n'.join(b) + '\n', _bowl_defs())


def bowl_front():
    cx, cy = OPEN
    l_out, r_out = (cx - RIM_RX, cy), (cx + RIM_RX, cy)
    l_in, r_in = (cx - IN_RX, cy), (cx + IN_RX, cy)
    body = (f'M {n(cx - RIM_RX)},{cy} C {n(cx - RIM_RX + 4)},110 {n(cx - 60)},132 {cx},132 '
            f'C {n(cx + 60)},132 {n(cx + RIM_RX - 4)},110 {n(cx + RIM_RX)},{cy} '
            f'A {RIM_RX} {RIM_RY} 0 0 1 {n(cx - RIM_RX)},{cy} Z')
    b = [# pink handles, behind the body
         f'<rect x="-2" y="46" width="34" height="22" rx="11" fill="#FFB5C8" {ink()}/>',
         f'<rect x="218" y="46" width="34" height="22" rx="11" fill="#FFB5C8" {ink()}/>',
         # foot
         f'<rect x="78" y="124" width="94" height="20" rx="10" fill="#A7B3C0" {ink()}/>',
         f'<path d="{body}" fill="url(#steel)"/>',
         # a pink band with white dots
         f'<path d="M 12,78 Q 125,112 238,78 L 232,96 Q 125,130 18,96 Z" fill="#FFB5C8" {ink(4)}/>',
         '<circle cx="80" cy="101" r="6" fill="#FFFFFF"/>', '<circle cx="125" cy="108" r="6" fill="#FFFFFF"/>',
         '<circle cx="170" cy="101" r="6" fill="#FFFFFF"/>',
         '<path d="M 26,66 C 30,86 40,102 58,116" fill="none" stroke="#FFFFFF" stroke-width="8" '
         'stroke-linecap="round" opacity="0.6"/>',
         f'<path d="{body}" fill="none" {ink()}/>',
         # front half of the rim
         f'<path d="M {pt(*l_out)} A {RIM_RX} {RIM_RY} 0 0 0 {pt(*r_out)} L {pt(*r_in)} '
         f'A {IN_RX} {IN_RY} 0 0 1 {pt(*l_in)} Z" fill="url(#rim)"/>',
         f'<path d="M {pt(*l_out)} A {RIM_RX} {RIM_RY} 0 0 0 {pt(*r_out)}" fill="none" {ink()}/>',
         f'<path d="M {pt(*l_in)} A {IN_RX} {IN_RY} 0 0 0 {pt(*r_in)}" fill="none" {ink()}/>',
         f'<path d="M {pt(cx - 96, cy + 18)} Q {pt(cx - 60, cy + 26)} {pt(cx - 24, cy + 27)}" fill="none" '
         'stroke="#FFFFFF" stroke-width="4" stroke-linecap="round" opacity="0.9"/>']
    return svg(BOWL_W, BOWL_H, '\n'.join(b) + '\n', _bowl_defs())


def ember():
    """A round flame particle: yellow heart, orange edge; round so its random turn does not show."""
    defs = rad('e', [(0, '#FFF6B0'), (0.35, '#FFD24A'), (0.75, '#FF8C2A'), (1, '#FF6A3D', 0)], 0.5, 0.55, 0.5)
    return svg(40, 40, '<circle cx="20" cy="20" r="20" fill="url(#e)"/>\n', defs)


def build():
    return {
        'bg.svg': bg(),
        'stove_off.svg': stove(False),
        'stove_on.svg': stove(True),
        'btn_on.svg': button(False),
        'btn_off.svg': button(True),
        'lamp_green_off.svg': lamp('#6CC644', '#B8F59A', False),
        'lamp_green_on.svg': lamp('#6CC644', '#B8F59A', True),
        'lamp_red_off.svg': lamp('#F0445A', '#FFB0A8', False),
        'lamp_red_on.svg': lamp('#F0445A', '#FFB0A8', True),
        'needle.svg': needle(),
        'bowl.svg': bowl_back(),
        'bowlf.svg': bowl_front(),
        'ember.svg': ember(),
    }
