"""scene2/: the flavour line: backdrop, belt, gears, bowl, stations (tank, pipe, valve, button).

The scene's camera shows a 1.5-wide view that the window stretches to 16:9, so the scene squeezes
everything by 0.84375 across and the art is drawn round. Layout the scene relies on (design units,
100 SVG px each unless said, y up, from the sprite's centre):
- bg_l / bg_r: drawn at 50 px a unit (the scene scales them by 2); bg_l spans x -11.6..5.6,
  bg_r 5.6..22.8, both y -6.3..6.3.
- bowl_back / bowl_front: the opening's centre is 0.29 above the bowl's centre; the layer l<n> at
  full size and mass fill it.
- belt_seg tiles the belt frame (0.8 high), tread<k> its running surface (0.2 high, on top of it).
- btn<n>: the face (a light disc of radius 0.66) holds the fruit picture at scale 0.78.
- valve<n>: the knob on the rim marks how far it has turned."""
import math
from svgkit import INK, n, pt, ink, svg, lin, rad, polar, mix, highlight_ellipse
from gen_flavours import FLAVOURS, BODY, SHADE, LIGHT, shade_of, light_of

SOFT = 'stroke="#4A2E3F" stroke-opacity="0.25" stroke-width="4" stroke-linejoin="round" stroke-linecap="round"'
METAL, METAL_SHADE = '#C9D3DD', '#8A97A6'
BLUE, PINK, YELLOW, GREEN = '#7FC8F8', '#FFB5C8', '#FFD972', '#9BE3B0'

# station x (design units) = bowl stop / 100
STATIONS = [-8.43, -6.63, -4.83, -2.84, -0.75, 1.10, 2.98, 4.94, 6.85, 8.47]
BG_PX = 50          # backdrop px per design unit
BG_X0, BG_X1, BG_TOP = -11.6, 22.8, 6.3


def _bx(x):
    return (x - BG_X0) * BG_PX


def _by(y):
    return (BG_TOP - y) * BG_PX


def cloud(x, y, s, op=0.85):
    return (f'<g transform="translate({n(x)} {n(y)}) scale({s})" fill="#FFFFFF" opacity="{op}">'
            '<circle cx="0" cy="0" r="17"/><circle cx="22" cy="-8" r="23"/>'
            '<circle cx="46" cy="0" r="17"/><rect x="-17" y="0" width="80" height="17" rx="8.5"/></g>')


def _backdrop():
    """The whole wall at 50 px a unit; cut in two halves afterwards."""
    W = (BG_X1 - BG_X0) * BG_PX
    H = 2 * BG_TOP * BG_PX
    b = [f'<rect x="0" y="0" width="{n(W)}" height="{n(H)}" fill="url(#wall)"/>']
    # soft wall panels
    for k in range(int(W // 120) + 1):
        b.append(f'<rect x="{k * 120 + 8}" y="14" width="104" height="{n(_by(-1.2) - 28)}" rx="18" '
                 'fill="#FFFFFF" opacity="0.22"/>')
    # round windows high on the wall, between the tanks
    for x in [-9.5, -3.9, 2.0, 7.7, 13.0, 17.5]:
        cx, cy = _bx(x), _by(2.6)
        b.append(f'<rect x="{n(cx - 60)}" y="{n(cy - 44)}" width="120" height="88" rx="30" fill="#FFFDF8" {SOFT}/>')
        b.append(f'<rect x="{n(cx - 50)}" y="{n(cy - 34)}" width="100" height="68" rx="22" fill="url(#sky)"/>')
        b.append(cloud(cx - 30, cy - 2, 0.6))
    # the header pipe the tanks hang from
    b.append(f'<rect x="0" y="{n(_by(6.05))}" width="{n(W)}" height="18" fill="url(#hpipe)" {SOFT}/>')
    # the control desk behind the flavour buttons
    top = _by(-2.35)
    b.append(f'<rect x="{n(_bx(-10.6))}" y="{n(top)}" width="{n(_bx(10.6) - _bx(-10.6))}" height="{n(H - top + 20)}" '
             f'rx="26" fill="url(#desk)" {SOFT}/>')
    b.append(f'<rect x="{n(_bx(-10.3))}" y="{n(top + 8)}" width="{n(_bx(10.3) - _bx(-10.3))}" height="8" rx="4" '
             'fill="#FFFFFF" opacity="0.5"/>')
    # floor beyond the desk
    b.append(f'<rect x="{n(_bx(10.6))}" y="{n(_by(-2.8))}" width="{n(W - _bx(10.6))}" height="{n(H)}" fill="url(#floor)"/>')
    b.append(f'<line x1="{n(_bx(10.6))}" y1="{n(_by(-2.8))}" x2="{n(W)}" y2="{n(_by(-2.8))}" {SOFT}/>')
    # the way on to the stove: a warm doorway where the belt ends
    dx, dy = _bx(20.6), _by(-0.2)
    b.append(f'<path d="M {n(dx - 70)},{n(_by(-2.8))} L {n(dx - 70)},{n(dy - 20)} A 70 70 0 0 1 {n(dx + 70)},{n(dy - 20)} '
             f'L {n(dx + 70)},{n(_by(-2.8))} Z" fill="{mix(PINK, "#FFFFFF", 0.35)}" {SOFT}/>')
    b.append(f'<path d="M {n(dx - 54)},{n(_by(-2.8))} L {n(dx - 54)},{n(dy - 20)} A 54 54 0 0 1 {n(dx + 54)},{n(dy - 20)} '
             f'L {n(dx + 54)},{n(_by(-2.8))} Z" fill="url(#glow)"/>')
    # a flame over the doorway: the stove is next
    fx, fy = dx, dy - 110
    b.append(f'<circle cx="{n(fx)}" cy="{n(fy)}" r="26" fill="#FFFDF8" {SOFT}/>')
    b.append(f'<path d="M {n(fx)},{n(fy - 16)} C {n(fx + 12)},{n(fy - 4)} {n(fx + 14)},{n(fy + 6)} {n(fx + 8)},{n(fy + 13)} '
             f'C {n(fx + 3)},{n(fy + 18)} {n(fx - 3)},{n(fy + 18)} {n(fx - 8)},{n(fy + 13)} '
             f'C {n(fx - 14)},{n(fy + 6)} {n(fx - 8)},{n(fy - 4)} {n(fx)},{n(fy - 16)} Z" fill="#FFB35C" {SOFT}/>')
    b.append(f'<path d="M {n(fx)},{n(fy + 1)} C {n(fx + 6)},{n(fy + 6)} {n(fx + 5)},{n(fy + 14)} {n(fx)},{n(fy + 14)} '
             f'C {n(fx - 5)},{n(fy + 14)} {n(fx - 6)},{n(fy + 6)} {n(fx)},{n(fy + 1)} Z" fill="#FFE08A"/>')
    # a few big quiet machines on the far wall, right of the stations
    for x, col in [(12.4, BLUE), (16.2, GREEN)]:
        mx, my = _bx(x), _by(-0.2)
        b.append(f'<rect x="{n(mx - 70)}" y="{n(my - 60)}" width="140" height="120" rx="26" fill="{mix(col, "#FFFFFF", 0.55)}" {SOFT}/>')
        b.append(f'<circle cx="{n(mx - 28)}" cy="{n(my - 10)}" r="20" fill="#FFFDF8" {SOFT}/>')
        b.append(f'<line x1="{n(mx - 28)}" y1="{n(my - 10)}" x2="{n(mx - 16)}" y2="{n(my - 22)}" stroke="{INK}" '
                 'stroke-opacity="0.3" stroke-width="4" stroke-linecap="round"/>')
        for k, c2 in enumerate([PINK, YELLOW]):
            b.append(f'<circle cx="{n(mx + 18 + k * 28)}" cy="{n(my - 10)}" r="10" fill="{mix(c2, "#FFFFFF", 0.4)}" {SOFT}/>')
        b.append(f'<rect x="{n(mx - 50)}" y="{n(my + 24)}" width="100" height="16" rx="8" fill="#FFFFFF" opacity="0.6"/>')
    defs = (lin('wall', [(0, '#E6F7EE'), (0.55, '#F1FBF5'), (1, '#FFF6E5')], 0, 0, 0, 1)
            + lin('sky', [(0, '#BFE8FF'), (1, '#E6F6FF')], 0, 0, 0, 1)
            + lin('hpipe', [(0, '#EEF2F6'), (0.5, '#DCE3EA'), (1, '#BEC8D3')], 0, 0, 0, 1)
            + lin('desk', [(0, '#DDEFFC'), (1, '#C8E4F8')], 0, 0, 0, 1)
            + lin('floor', [(0, '#FFF1DC'), (1, '#F6E2C4')], 0, 0, 0, 1)
            + rad('glow', [(0, '#FFE9B8'), (1, '#FFC98A')], 0.5, 0.7, 0.8))
    return W, H, b, defs


def backdrop_halves():
    W, H, b, defs = _backdrop()
    half = W / 2
    out = {}
    for name, x0 in (('bg_l.svg', 0), ('bg_r.svg', half)):
        body = f'<g transform="translate({n(-x0)} 0)">\n' + '\n'.join(b) + '\n</g>\n'
        out[name] = svg(int(round(half)), int(round(H)), body, defs)
    return out


def belt_seg():
    # one unit of the belt's side frame; tiles join left to right, so no outline on the sides
    w, h = 100, 80
    defs = lin('f', [(0, mix(BLUE, '#FFFFFF', 0.3)), (0.6, BLUE), (1, mix(BLUE, INK, 0.25))], 0, 0, 0, 1)
    b = [f'<rect x="-2" y="3" width="{w + 4}" height="{h - 6}" fill="url(#f)"/>',
         f'<rect x="-2" y="8" width="{w + 4}" height="7" fill="#FFFFFF" opacity="0.45"/>',
         f'<line x1="-2" y1="3" x2="{w + 2}" y2="3" {ink(5)}/>',
         f'<line x1="-2" y1="{h - 3}" x2="{w + 2}" y2="{h - 3}" {ink(5)}/>',
         f'<circle cx="12" cy="62" r="4" fill="{mix(BLUE, INK, 0.3)}"/>',
         f'<circle cx="88" cy="62" r="4" fill="{mix(BLUE, INK, 0.3)}"/>']
    return svg(w, h, '\n'.join(b) + '\n', defs)


def belt_end():
    # the rounded right end where the belt turns under
    w, h = 60, 80
    defs = lin('f', [(0, mix(BLUE, '#FFFFFF', 0.3)), (0.6, BLUE), (1, mix(BLUE, INK, 0.25))], 0, 0, 0, 1)
    d = f'M 0,3 L 20,3 A 37 37 0 0 1 20,{h - 3} L 0,{h - 3} Z'
    b = [f'<path d="{d}" fill="url(#f)"/>',
         f'<path d="M 0,3 L 20,3 A 37 37 0 0 1 20,{h - 3} L 0,{h - 3}" fill="none" {ink(5)}/>',
         f'<circle cx="22" cy="40" r="14" fill="{METAL}" {ink(4)}/>',
         f'<circle cx="22" cy="40" r="4" fill="{METAL_SHADE}"/>']
    return svg(w, h, '\n'.join(b) + '\n', defs)


def tread(k, frames=4):
    # the running surface: slats every 50 px, frame k shifted by k/frames of that
    w, h = 100, 20
    period = 50
    shift = period * k / frames
    b = [f'<rect x="0" y="0" width="{w}" height="{h}" fill="#6E7F93"/>',
         f'<rect x="0" y="0" width="{w}" height="5" fill="#8D9CAE"/>']
    x = shift - period
    while x < w + period:
        b.append(f'<rect x="{n(x)}" y="4" width="22" height="12" rx="5" fill="#A9B6C4"/>')
        b.append(f'<rect x="{n(x + 3)}" y="5" width="16" height="3" rx="1.5" fill="#D8E0E8"/>')
        x += period
    b.append(f'<line x1="0" y1="1" x2="{w}" y2="1" {ink(3)}/>')
    return svg(w, h, '\n'.join(b) + '\n')


def gear():
    cx = cy = 32
    teeth = 8
    pts = []
    for k in range(teeth * 2):
        a0 = k * math.pi / teeth
        r = 29 if k % 2 == 0 else 22
        pts.append(polar(cx, cy, r, a0 - 0.16))
        pts.append(polar(cx, cy, r, a0 + 0.16))
    d = 'M ' + ' L '.join(pt(x, y) for x, y in pts) + ' Z'
    b = [f'<path d="{d}" fill="{YELLOW}" {ink(4)}/>',
         f'<circle cx="{cx}" cy="{cy}" r="13" fill="{mix(YELLOW, "#FFFFFF", 0.4)}" {ink(3.5)}/>',
         f'<circle cx="{cx}" cy="{cy}" r="4.5" fill="{INK}"/>',
         # one coloured spoke so the turn reads
         f'<rect x="{cx - 3}" y="{cy - 21}" width="6" height="10" rx="3" fill="{PINK}" stroke="{INK}" stroke-width="2"/>']
    return svg(64, 64, '\n'.join(b) + '\n')


BOWL_W, BOWL_H = 210, 130
RIM_CX, RIM_CY, RIM_RX, RIM_RY = 105, 36, 102, 33
IN_RX, IN_RY = 92, 26


def bowl_back():
    defs = (lin('rim', [(0, '#F7F9FB'), (1, '#D5DDE5')], 0, 0, 0, 1)
            + lin('inside', [(0, '#7D8896'), (1, '#A7B3C0')], 0, 0, 0, 1))
    b = [f'<ellipse cx="{RIM_CX}" cy="{RIM_CY}" rx="{RIM_RX}" ry="{RIM_RY}" fill="url(#rim)" {ink()}/>',
         f'<ellipse cx="{RIM_CX}" cy="{RIM_CY}" rx="{IN_RX}" ry="{IN_RY}" fill="url(#inside)" {ink(4)}/>']
    return svg(BOWL_W, BOWL_H, '\n'.join(b) + '\n', defs)


def bowl_mass():
    # the mixed sugar, oil and syrup from the pot: a pale cream surface
    w, h = 180, 44
    defs = rad('m', [(0, '#FFFDF5'), (0.7, '#FFF1D2'), (1, '#F3DDB0')], 0.4, 0.35, 0.75)
    b = [f'<ellipse cx="90" cy="22" rx="86" ry="19" fill="url(#m)"/>',
         '<path d="M 40,20 C 60,10 110,10 130,18" fill="none" stroke="#FFFFFF" stroke-width="4" '
         'stroke-linecap="round" opacity="0.8"/>']
    return svg(w, h, '\n'.join(b) + '\n', defs)


def bowl_front():
    defs = lin('body', [(0, '#EEF2F6'), (0.45, METAL), (1, '#97A4B3')], 0, 0, 1, 0)
    x0, x1, cy = RIM_CX - RIM_RX, RIM_CX + RIM_RX, RIM_CY
    # the front half: the rim's lower arc, then down round the bottom
    body = (f'M {x0},{cy} A {RIM_RX} {RIM_RY} 0 0 0 {x1},{cy} C {x1 - 3},98 160,118 105,118 '
            f'C 50,118 {x0 + 3},98 {x0},{cy} Z')
    b = [f'<ellipse cx="105" cy="124" rx="64" ry="5" fill="{INK}" opacity="0.15"/>',
         f'<rect x="70" y="108" width="70" height="16" rx="8" fill="#A7B3C0" {ink()}/>',
         f'<path d="{body}" fill="url(#body)" {ink()}/>',
         f'<path d="M {x0 + 8},{cy + 14} Q 105,{cy + 56} {x1 - 8},{cy + 14}" fill="none" stroke="{PINK}" stroke-width="12" '
         'stroke-linecap="round" opacity="0.9"/>',
         '<path d="M 22,72 C 28,88 42,100 58,108" fill="none" stroke="#FFFFFF" stroke-width="7" '
         'stroke-linecap="round" opacity="0.6"/>']
    return svg(BOWL_W, BOWL_H, '\n'.join(b) + '\n', defs)


def pipe():
    # from a tank's bottom down to its nozzle: 3.85 units
    w, h = 34, 385
    defs = lin('p', [(0, '#F3F6F9'), (0.5, '#D6DEE6'), (1, '#A9B5C2')], 0, 0, 1, 0)
    b = [f'<rect x="5" y="0" width="24" height="{h}" fill="url(#p)" {ink(4)}/>']
    for y in (40, 200, 340):
        b.append(f'<rect x="2" y="{y}" width="30" height="14" rx="5" fill="{METAL}" {ink(3.5)}/>')
    return svg(w, h, '\n'.join(b) + '\n', defs)


def nozzle():
    w, h = 64, 50
    defs = lin('p', [(0, '#F3F6F9'), (0.5, METAL), (1, METAL_SHADE)], 0, 0, 1, 0)
    d = 'M 12,4 L 52,4 L 52,20 Q 52,30 42,34 L 40,46 L 24,46 L 22,34 Q 12,30 12,20 Z'
    b = [f'<path d="{d}" fill="url(#p)" {ink(4)}/>',
         '<rect x="18" y="9" width="8" height="18" rx="4" fill="#FFFFFF" opacity="0.55"/>']
    return svg(w, h, '\n'.join(b) + '\n', defs)


# ------------------------------------------------------------- per-flavour templates

def _tank():
    w, h = 140, 150
    defs = (lin('g', [(0, '#FFFFFF', 0.55), (1, '#FFFFFF', 0.15)], 0, 0, 1, 0)
            + lin('s', [(0, LIGHT), (0.35, BODY), (1, SHADE)], 0, 0, 0, 1))
    jar = 'M 22,24 L 118,24 Q 132,24 132,40 L 132,122 Q 132,140 114,140 L 26,140 Q 8,140 8,122 L 8,40 Q 8,24 22,24 Z'
    syrup = 'M 12,62 C 40,54 60,70 90,60 C 108,54 120,58 128,62 L 128,122 Q 128,136 112,136 L 28,136 Q 12,136 12,122 Z'
    b = [f'<rect x="30" y="4" width="80" height="24" rx="8" fill="{METAL}" {ink(4.5)}/>',
         f'<path d="{jar}" fill="#F4FBFF"/>',
         f'<path d="{syrup}" fill="url(#s)"/>',
         f'<circle cx="44" cy="100" r="7" fill="{LIGHT}" opacity="0.7"/>',
         f'<circle cx="92" cy="116" r="5" fill="{LIGHT}" opacity="0.7"/>',
         f'<path d="{jar}" fill="url(#g)"/>',
         f'<path d="{jar}" fill="none" {ink(5)}/>',
         '<rect x="20" y="36" width="12" height="72" rx="6" fill="#FFFFFF" opacity="0.6"/>',
         f'<rect x="56" y="138" width="28" height="12" rx="4" fill="{METAL}" {ink(4)}/>']
    return svg(w, h, '\n'.join(b) + '\n', defs)


def _valve():
    # a tap wheel in the flavour's colour: rim, four spokes, hub, and a knob that shows the turn
    cx = cy = 90
    R = 70
    defs = rad('v', [(0, LIGHT), (0.55, BODY), (1, SHADE)], 0.35, 0.3, 0.85)
    dark, light = [], []
    for k in range(4):
        a = math.radians(45 + 90 * k)
        x1, y1 = polar(cx, cy, R - 6, a)
        dark.append(f'<line x1="{cx}" y1="{cy}" x2="{n(x1)}" y2="{n(y1)}" {ink(22)}/>')
        light.append(f'<line x1="{cx}" y1="{cy}" x2="{n(x1)}" y2="{n(y1)}" stroke="{BODY}" stroke-width="12" '
                     'stroke-linecap="round"/>')
    b = dark + light + [f'<circle cx="{cx}" cy="{cy}" r="{R}" fill="none" {ink(28)}/>',
                        f'<circle cx="{cx}" cy="{cy}" r="{R}" fill="none" stroke="url(#v)" stroke-width="18"/>']
    b.append(f'<path d="M {pt(*polar(cx, cy, R, math.radians(200)))} A {R} {R} 0 0 1 {pt(*polar(cx, cy, R, math.radians(250)))}" '
             'fill="none" stroke="#FFFFFF" stroke-width="6" stroke-linecap="round" opacity="0.7"/>')
    b.append(f'<circle cx="{cx}" cy="{cy}" r="22" fill="{METAL}" {ink(5)}/>')
    b.append(f'<circle cx="{cx - 6}" cy="{cy - 6}" r="7" fill="#FFFFFF" opacity="0.7"/>')
    # the knob on top of the rim
    b.append(f'<circle cx="{cx}" cy="{cy - R}" r="16" fill="{LIGHT}" {ink(5)}/>')
    b.append(f'<circle cx="{cx - 5}" cy="{cy - R - 5}" r="5" fill="#FFFFFF" opacity="0.8"/>')
    return svg(180, 180, '\n'.join(b) + '\n', defs)


def _button():
    # a big candy button: a rim in the flavour colour round a pale face for the fruit picture
    cx = cy = 90
    defs = (rad('r', [(0, LIGHT), (0.5, BODY), (1, SHADE)], 0.35, 0.3, 0.85)
            + rad('f', [(0, '#FFFFFF'), (1, LIGHT)], 0.4, 0.35, 0.8))
    b = [f'<circle cx="{cx}" cy="{cy + 4}" r="84" fill="{SHADE}" {ink(5)}/>',
         f'<circle cx="{cx}" cy="{cy}" r="84" fill="url(#r)" {ink(5)}/>',
         f'<circle cx="{cx}" cy="{cy}" r="66" fill="url(#f)" {ink(4)}/>',
         highlight_ellipse(44, 36, 16, 7, -45, 0.7).strip()]
    return svg(180, 180, '\n'.join(b) + '\n', defs)


TEMPLATES = [('_tank.svg', 'tank', _tank), ('_valve.svg', 'valve', _valve), ('_button.svg', 'btn', _button)]


def build():
    files = {}
    files.update(backdrop_halves())
    files['belt_seg.svg'] = belt_seg()
    files['belt_end.svg'] = belt_end()
    for k in range(4):
        files[f'tread{k + 1}.svg'] = tread(k)
    files['gear.svg'] = gear()
    files['bowl_back.svg'] = bowl_back()
    files['bowl_mass.svg'] = bowl_mass()
    files['bowl_front.svg'] = bowl_front()
    files['pipe.svg'] = pipe()
    files['nozzle.svg'] = nozzle()
    yaml = ['# Made by tools/art/gen_scene2.py: the stations\' per-flavour parts, one template each.',
            'templates:']
    for file, prefix, make in TEMPLATES:
        files[file] = make()
        yaml += [f'  - file: {file}',
                 f'    placeholders: {{ body: "{BODY}", shade: "{SHADE}", light: "{LIGHT}" }}',
                 '    sprites:']
        for k, name, c in FLAVOURS:
            yaml.append(f'      {prefix}{k}: {{ body: "{c}", shade: "{shade_of(c)}", light: "{light_of(c)}" }}  # {name}')
    files['_templates.yaml'] = '\n'.join(yaml) + '\n'
    return files
