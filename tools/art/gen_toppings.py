"""The toppings of the decorated lollipop (resources/) and the toppings stage (scene7/).

Every topping is drawn to sit on the plain lollipop head "cl" + flavour: a circle 220 px across centred
on a 240 x 240 canvas. Faces ("f"), sauces ("s") and sprinkles ("sp") use that same canvas, so their
layers sit at the head's centre. Bows ("b") and sticks ("st") reach below the head and have canvases of
their own; the decorated lollipop places their layers at these offsets (world units, y up):

    bunty: (0, -1.12)    straw: (0, -1.80)

Options that differ only in colour are one template each (resources/_templates.toppings.yaml).
No gradients here: the option pictures reuse these drawings inside the stage's buttons."""
import math
import random
from svgkit import bunting, INK, n, pt, ink, svg, polar, poly_path, mix
from gen_common import round_button, GREEN, BLUE, YELLOW

# the head every topping sits on
HEAD = 240
C = 120
R = 110

# bows: 240 x 140, its top edge 162 px below the head canvas's top (the neck is at y 68 here)
BOW_W, BOW_H, BOW_TOP = 240, 140, 162
# sticks: 160 x 260, its top-left at (40, 170) of the head canvas, hidden behind the head down to the neck
STICK_W, STICK_H, STICK_LEFT, STICK_TOP = 160, 260, 40, 170

OPTIONS = 6
PREFIXES = ('b', 'f', 's', 'sp', 'st')

# placeholders of the templates
P_BODY, P_SHADE, P_DOTS = '#FF00FF', '#990099', '#00FFFF'

BOWS = {1: ('#FF8FB8', '#D9608C', '#FF8FB8'),    # pink
        2: ('#6FB8F2', '#3F86C4', '#FFFFFF'),    # blue with white dots
        3: ('#FFD24A', '#D99E1A', '#FFD24A')}    # yellow
SAUCES = {1: ('#7B4A2E', '#4F2C18'),   # chocolate
          2: ('#FF7FAF', '#D9528A'),   # strawberry
          3: ('#F2A93B', '#C27714'),   # caramel
          4: ('#FFF8EE', '#DCC7B0'),   # vanilla icing
          5: ('#8FE3A8', '#4FB574'),   # mint
          6: ('#7FC8F8', '#3F8FCC')}   # blue icing
STRIPES = {2: '#F0445A', 3: '#3D7BFF'}

SPRINKLE_COLOURS = ['#FF5E8A', '#FFD60A', '#3D7BFF', '#6CC644', '#FF8C1A', '#FFFFFF', '#8E44D9', '#20C4E0']

# category colours: base, light, lip
PINK = ('#FF9EC0', '#FFD6E4', '#D9668F')
CARAMEL = ('#FFB25E', '#FFE2BC', '#D4852F')
CATEGORIES = (('b', PINK), ('f', YELLOW), ('s', CARAMEL), ('sp', BLUE), ('st', GREEN))
# the head the option buttons show faces, sauces and sprinkles on: a pale neutral candy
TILE_HEAD = '#DCCFF7'


# ---- faces ----

def eye(cx, cy, r, look=(0.0, 0.0), pupil=0.55):
    px, py = cx + look[0] * r * 0.35, cy + look[1] * r * 0.35
    pr = r * pupil
    return (f'<circle cx="{n(cx)}" cy="{n(cy)}" r="{n(r)}" fill="#FFFFFF" {ink(5)}/>\n'
            f'<circle cx="{n(px)}" cy="{n(py)}" r="{n(pr)}" fill="{INK}"/>\n'
            f'<circle cx="{n(px - pr * 0.35)}" cy="{n(py - pr * 0.38)}" r="{n(max(2.5, pr * 0.32))}" fill="#FFFFFF"/>\n')


def blush(cx, cy):
    return f'<ellipse cx="{n(cx)}" cy="{n(cy)}" rx="15" ry="9" fill="#FF7FA6" opacity="0.55"/>\n'


def open_mouth(cx, y, w, h, tongue=True):
    x0, x1 = cx - w / 2, cx + w / 2
    d = f'M {pt(x0, y)} Q {pt(cx, y + 2 * h)} {pt(x1, y)} Q {pt(cx, y + 0.18 * h)} {pt(x0, y)} Z'
    out = f'<path d="{d}" fill="#7A2540"/>\n'
    if tongue:
        out += (f'<path d="M {pt(cx - 0.26 * w, y + 0.78 * h)} Q {pt(cx, y + 0.42 * h)} {pt(cx + 0.26 * w, y + 0.78 * h)} '
                f'Q {pt(cx, y + 1.02 * h)} {pt(cx - 0.26 * w, y + 0.78 * h)} Z" fill="#FF7F9E"/>\n')
    return out + f'<path d="{d}" fill="none" {ink(5)}/>\n'


def face_happy():
    return (eye(86, 98, 18, (0.1, -0.2)) + eye(154, 98, 18, (-0.1, -0.2))
            + blush(64, 134) + blush(176, 134) + open_mouth(120, 132, 80, 30))


def face_wink():
    wink = f'<path d="M 70,100 Q 86,84 102,100" fill="none" {ink(7)}/>\n'
    smile = 'M 78,136 Q 120,174 162,136'
    tongue = ('M 124,150 L 124,170 Q 124,188 139,188 Q 154,188 154,170 L 154,146 Z')
    return (wink + eye(154, 96, 19, (0.3, 0.1))
            + blush(64, 130) + blush(176, 130)
            + f'<path d="{tongue}" fill="#FF7F9E" {ink(5)}/>\n'
            + '<path d="M 139,156 L 139,174" fill="none" stroke="#D94F73" stroke-width="4" stroke-linecap="round"/>\n'
            + f'<path d="{smile}" fill="none" {ink(7)}/>\n')


def face_surprised():
    brows = (f'<path d="M 66,64 Q 84,52 102,62" fill="none" {ink(6)}/>\n'
             f'<path d="M 138,62 Q 156,52 174,64" fill="none" {ink(6)}/>\n')
    return (brows + eye(86, 94, 22, (0, 0), 0.36) + eye(154, 94, 22, (0, 0), 0.36)
            + f'<ellipse cx="120" cy="152" rx="15" ry="19" fill="#7A2540" {ink(5)}/>\n'
            + '<ellipse cx="120" cy="160" rx="8" ry="6" fill="#FF7F9E"/>\n'
            + blush(62, 130) + blush(178, 130))


def face_cool():
    lens_l = 'M 58,86 L 112,86 Q 114,86 112,96 Q 106,120 86,120 Q 64,120 58,98 Q 56,86 58,86 Z'
    lens_r = 'M 128,86 L 182,86 Q 184,86 182,98 Q 176,120 154,120 Q 134,120 128,96 Q 126,86 128,86 Z'
    glasses = (f'<path d="M 110,90 Q 120,84 130,90" fill="none" {ink(6)}/>\n'
               f'<path d="{lens_l}" fill="#2E1F2A" {ink(5)}/>\n'
               f'<path d="{lens_r}" fill="#2E1F2A" {ink(5)}/>\n'
               '<path d="M 66,94 L 78,94 L 70,108 Z" fill="#FFFFFF" opacity="0.55"/>\n'
               '<path d="M 136,94 L 148,94 L 140,108 Z" fill="#FFFFFF" opacity="0.55"/>\n')
    grin = 'M 82,140 Q 120,180 158,136 Q 120,152 82,140 Z'
    return (glasses
            + f'<path d="{grin}" fill="#FFFFFF" {ink(5)}/>\n'
            + f'<path d="M 104,146 L 106,160 M 126,148 L 125,163 M 144,143 L 142,155" fill="none" {ink(3.5)}/>\n')


def face_monster():
    fang = lambda x: f'<path d="M {pt(x - 9, 140)} L {pt(x, 160)} L {pt(x + 9, 140)} Z" fill="#FFFFFF" {ink(4)}/>\n'
    mouth = 'M 70,134 Q 120,196 170,134 Q 120,150 70,134 Z'
    return (f'<path d="M 84,56 Q 120,40 156,56" fill="none" {ink(7)}/>\n'
            + eye(120, 90, 32, (0.15, 0.25), 0.5)
            + f'<path d="{mouth}" fill="#7A2540" {ink(5)}/>\n'
            + fang(98) + fang(142)
            + blush(58, 122) + blush(182, 122))


def face_googly():
    teeth = (f'<rect x="106" y="146" width="14" height="20" rx="4" fill="#FFFFFF" {ink(4)}/>\n'
             f'<rect x="120" y="146" width="14" height="20" rx="4" fill="#FFFFFF" {ink(4)}/>\n')
    return (eye(84, 94, 25, (0.6, 0.6), 0.5) + eye(158, 100, 16, (-0.7, -0.6), 0.5)
            + teeth + f'<path d="M 86,142 Q 120,158 154,140" fill="none" {ink(7)}/>\n'
            + blush(60, 136) + blush(180, 136))


FACES = {1: face_happy, 2: face_wink, 3: face_surprised, 4: face_cool, 5: face_monster, 6: face_googly}


# ---- sauces ----

SAUCE_R = 113.5          # just outside the head's outline, so the sauce's own edge replaces it on top
SAUCE_SIDE_Y = 100
# drips along the lower edge: (x, lowest y, half width)
DRIPS = [(206, 124, 11), (168, 150, 13), (124, 122, 12), (80, 146, 13), (38, 118, 10)]
SAUCE_BASE = 94


def sauce_path(lift=0.0):
    """The sauce's outline: an arc over the top of the head, then a drippy edge from right to left.
    lift raises the lower edge (the glossy body above its darker rim)."""
    dy = SAUCE_SIDE_Y - C
    a = math.asin(dy / SAUCE_R)
    left = (C - SAUCE_R * math.cos(a), SAUCE_SIDE_Y)
    right = (C + SAUCE_R * math.cos(a), SAUCE_SIDE_Y)
    base = SAUCE_BASE - lift
    d = [f'M {pt(*left)} A {n(SAUCE_R)} {n(SAUCE_R)} 0 0 1 {pt(*right)}',
         f'Q {pt(right[0] - 8, base)} {pt(right[0] - 16, base - 1)}']
    for x, low, hw in DRIPS:
        low = low - lift
        d.append(f'Q {pt(x + hw + 4, base)} {pt(x + hw, base + 10)}')
        d.append(f'L {pt(x + hw, low - hw)}')
        d.append(f'A {n(hw)} {n(hw)} 0 0 1 {pt(x - hw, low - hw)}')
        d.append(f'L {pt(x - hw, base + 10)}')
        d.append(f'Q {pt(x - hw - 4, base)} {pt(x - hw - 14, base - 1)}')
    d.append(f'Q {pt(left[0] + 8, base)} {pt(*left)} Z')
    return ' '.join(d)


def sauce_art(body, shade):
    hx0, hy0 = polar(C, C, 92, math.radians(200))
    hx1, hy1 = polar(C, C, 92, math.radians(238))
    return (f'<path d="{sauce_path()}" fill="{shade}"/>\n'
            f'<path d="{sauce_path(6)}" fill="{body}"/>\n'
            f'<path d="M {pt(hx0, hy0)} A 92 92 0 0 1 {pt(hx1, hy1)}" fill="none" stroke="#FFFFFF" '
            'stroke-opacity="0.6" stroke-width="10" stroke-linecap="round"/>\n'
            f'<circle cx="{n(C - 14)}" cy="{n(C - 96)}" r="5" fill="#FFFFFF" opacity="0.6"/>\n'
            f'<path d="{sauce_path()}" fill="none" {ink(5)}/>\n')


# ---- sprinkles ----

def sprinkle_spots(seed, count=18, gap=24):
    """Where the pieces go: on the head, clear of the face in the middle and of the bow at the bottom."""
    rnd = random.Random(seed)
    spots = []
    tries = 0
    while len(spots) < count and tries < 5000:
        tries += 1
        x, y = rnd.uniform(C - 92, C + 92), rnd.uniform(C - 92, 182)
        if math.hypot(x - C, y - C) > 88:
            continue
        if ((x - C) / 64) ** 2 + ((y - 126) / 52) ** 2 < 1:
            continue
        if any(math.hypot(x - a, y - b) < gap for a, b, _ in spots):
            continue
        spots.append((x, y, rnd.uniform(0, 360)))
    return spots


def sp_rods():
    out = []
    for k, (x, y, a) in enumerate(sprinkle_spots(11)):
        col = SPRINKLE_COLOURS[k % len(SPRINKLE_COLOURS)]
        out.append(f'<rect x="{n(x - 12)}" y="{n(y - 4.5)}" width="24" height="9" rx="4.5" fill="{col}" '
                   f'{ink(3)} transform="rotate({n(a)} {n(x)} {n(y)})"/>')
    return '\n'.join(out) + '\n'


def sp_dots():
    out = []
    for k, (x, y, _) in enumerate(sprinkle_spots(23, 22, 20)):
        col = SPRINKLE_COLOURS[(k * 3) % len(SPRINKLE_COLOURS)]
        out.append(f'<circle cx="{n(x)}" cy="{n(y)}" r="7" fill="{col}" {ink(3)}/>')
        out.append(f'<circle cx="{n(x - 2.2)}" cy="{n(y - 2.4)}" r="2" fill="#FFFFFF" opacity="0.7"/>')
    return '\n'.join(out) + '\n'


def star_path(x, y, r, a=0.0, points=5, inner=0.48):
    pts = []
    for i in range(points * 2):
        ang = math.radians(a) - math.pi / 2 + i * math.pi / points
        rr = r if i % 2 == 0 else r * inner
        pts.append(polar(x, y, rr, ang))
    return poly_path(pts)


def sp_stars():
    out = []
    for k, (x, y, a) in enumerate(sprinkle_spots(5, 14, 28)):
        col = ['#FFE066', '#FFFFFF', '#FFB84D'][k % 3]
        out.append(f'<path d="{star_path(x, y, 12, a % 72)}" fill="{col}" {ink(3)}/>')
    return '\n'.join(out) + '\n'


def heart_path(x, y, s, a):
    d = (f'M 0,6 C -2,4 -10,-1 -10,-5 C -10,-10 -3,-11 0,-6 C 3,-11 10,-10 10,-5 C 10,-1 2,4 0,6 Z')
    return d, f'translate({n(x)} {n(y)}) rotate({n(a)}) scale({n(s)})'


def sp_hearts():
    out = []
    for k, (x, y, a) in enumerate(sprinkle_spots(8, 14, 28)):
        col = ['#F0445A', '#FF9BD2', '#FFFFFF'][k % 3]
        d, tr = heart_path(x, y, 1.25, (a % 60) - 30)
        out.append(f'<path d="{d}" fill="{col}" stroke="{INK}" stroke-width="2.4" stroke-linejoin="round" transform="{tr}"/>')
    return '\n'.join(out) + '\n'


def sp_chips():
    out = []
    for k, (x, y, a) in enumerate(sprinkle_spots(17, 16, 26)):
        col = ['#5A3420', '#FFF3DC', '#8B5A3C'][k % 3]
        d = (f'M {pt(x, y - 10)} Q {pt(x + 3, y - 2)} {pt(x + 10, y + 4)} Q {pt(x + 10, y + 9)} {pt(x, y + 9)} '
             f'Q {pt(x - 10, y + 9)} {pt(x - 10, y + 4)} Q {pt(x - 3, y - 2)} {pt(x, y - 10)} Z')
        out.append(f'<path d="{d}" fill="{col}" {ink(3)} transform="rotate({n((a % 50) - 25)} {n(x)} {n(y)})"/>')
        out.append(f'<circle cx="{n(x - 3)}" cy="{n(y + 1)}" r="2" fill="#FFFFFF" opacity="0.5"/>')
    return '\n'.join(out) + '\n'


def sp_flowers():
    out = []
    for k, (x, y, a) in enumerate(sprinkle_spots(31, 12, 30)):
        petal = ['#FFFFFF', '#FFD6E4', '#E3D7FF'][k % 3]
        for i in range(5):
            px, py = polar(x, y, 6.5, math.radians(a + i * 72))
            out.append(f'<circle cx="{n(px)}" cy="{n(py)}" r="5.5" fill="{petal}" stroke="{INK}" stroke-width="2.6"/>')
        out.append(f'<circle cx="{n(x)}" cy="{n(y)}" r="4.6" fill="#FFD60A" stroke="{INK}" stroke-width="2.4"/>')
    return '\n'.join(out) + '\n'


SPRINKLES = {1: sp_rods, 2: sp_dots, 3: sp_stars, 4: sp_hearts, 5: sp_chips, 6: sp_flowers}


# ---- bows (canvas 240 x 140, the neck at (120, 68)) ----

KX, KY = 120, 68


def bow_art(body, shade, dots):
    loop_l = f'M {pt(KX, KY)} C 90,20 28,12 24,46 C 20,80 70,96 {pt(KX, KY + 6)} Z'
    loop_r = f'M {pt(KX, KY)} C 150,20 212,12 216,46 C 220,80 170,96 {pt(KX, KY + 6)} Z'
    inner_l = f'M {pt(KX - 6, KY)} C 96,44 62,36 52,50 C 60,64 88,72 {pt(KX - 6, KY + 4)} Z'
    inner_r = f'M {pt(KX + 6, KY)} C 144,44 178,36 188,50 C 180,64 152,72 {pt(KX + 6, KY + 4)} Z'
    tail_l = f'M {pt(KX - 6, KY + 8)} L 78,128 L 92,120 L 98,134 L {pt(KX + 4, KY + 12)} Z'
    tail_r = f'M {pt(KX + 6, KY + 8)} L 162,128 L 148,120 L 142,134 L {pt(KX - 4, KY + 12)} Z'
    spots = ''.join(f'<circle cx="{n(x)}" cy="{n(y)}" r="{n(r)}" fill="{dots}"/>'
                    for x, y, r in ((44, 40, 6), (70, 70, 5), (38, 62, 4.5), (196, 40, 6), (170, 70, 5), (202, 62, 4.5)))
    return (f'<path d="{tail_l}" fill="{shade}" {ink(5)}/>\n'
            f'<path d="{tail_r}" fill="{shade}" {ink(5)}/>\n'
            f'<path d="{loop_l}" fill="{body}" {ink(5)}/>\n'
            f'<path d="{loop_r}" fill="{body}" {ink(5)}/>\n'
            f'<path d="{inner_l}" fill="{shade}"/>\n'
            f'<path d="{inner_r}" fill="{shade}"/>\n'
            + spots + '\n'
            + '<path d="M 40,34 Q 52,24 70,28" fill="none" stroke="#FFFFFF" stroke-opacity="0.6" stroke-width="6" stroke-linecap="round"/>\n'
            + f'<rect x="{n(KX - 15)}" y="{n(KY - 17)}" width="30" height="34" rx="11" fill="{body}" {ink(5)}/>\n'
            + f'<rect x="{n(KX - 8)}" y="{n(KY - 11)}" width="7" height="12" rx="3.5" fill="#FFFFFF" opacity="0.55"/>\n')


def bow_tie():
    red, dark = '#E8384F', '#B21F36'
    wing_l = f'M {pt(KX - 12, KY - 4)} L 62,42 Q 50,38 50,52 L 50,86 Q 50,100 62,96 L {pt(KX - 12, KY + 8)} Z'
    wing_r = f'M {pt(KX + 12, KY - 4)} L 178,42 Q 190,38 190,52 L 190,86 Q 190,100 178,96 L {pt(KX + 12, KY + 8)} Z'
    dots = ''.join(f'<circle cx="{x}" cy="{y}" r="5.5" fill="#FFFFFF"/>'
                   for x, y in ((68, 58), (86, 74), (66, 84), (94, 56), (172, 58), (154, 74), (174, 84), (146, 56)))
    return (f'<path d="{wing_l}" fill="{red}" {ink(5)}/>\n'
            f'<path d="{wing_r}" fill="{red}" {ink(5)}/>\n' + dots + '\n'
            f'<path d="M 58,52 Q 62,46 70,46" fill="none" stroke="#FFFFFF" stroke-opacity="0.6" stroke-width="5" stroke-linecap="round"/>\n'
            f'<rect x="{n(KX - 16)}" y="{n(KY - 16)}" width="32" height="30" rx="9" fill="{dark}" {ink(5)}/>\n')


def bow_flower():
    out = [f'<path d="M 116,72 Q 70,70 52,100 Q 90,108 116,80 Z" fill="#7BD389" {ink(5)}/>',
           f'<path d="M 124,72 Q 170,70 188,100 Q 150,108 124,80 Z" fill="#7BD389" {ink(5)}/>',
           '<path d="M 68,96 Q 90,88 110,80 M 172,96 Q 150,88 130,80" fill="none" stroke="#4FA862" stroke-width="4" stroke-linecap="round"/>']
    for i in range(8):
        a = math.radians(i * 45 + 22.5)
        px, py = polar(KX, KY - 4, 30, a)
        out.append(f'<ellipse cx="{n(px)}" cy="{n(py)}" rx="19" ry="13" fill="#FFFFFF" {ink(5)} '
                   f'transform="rotate({n(math.degrees(a))} {n(px)} {n(py)})"/>')
    out.append(f'<circle cx="{KX}" cy="{KY - 4}" r="20" fill="#FFD60A" {ink(5)}/>')
    out.append(f'<circle cx="{KX - 6}" cy="{KY - 10}" r="6" fill="#FFFFFF" opacity="0.6"/>')
    for x, y in ((KX + 6, KY - 2), (KX - 2, KY + 6), (KX + 9, KY + 7)):
        out.append(f'<circle cx="{x}" cy="{y}" r="2.5" fill="#D99E1A"/>')
    return '\n'.join(out) + '\n'


def bow_rosette():
    tails = (f'<path d="M 104,80 L 84,134 L 98,126 L 106,138 L 122,86 Z" fill="#3D7BFF" {ink(5)}/>\n'
             f'<path d="M 136,80 L 156,134 L 142,126 L 134,138 L 118,86 Z" fill="#3D7BFF" {ink(5)}/>\n')
    pts = []
    for i in range(36):
        a = math.radians(i * 10)
        pts.append(polar(KX, KY - 6, 50 if i % 2 == 0 else 43, a))
    ring = poly_path(pts)
    return (tails
            + f'<path d="{ring}" fill="#FFD24A" {ink(5)}/>\n'
            + f'<circle cx="{KX}" cy="{KY - 6}" r="30" fill="#FF8C1A" {ink(5)}/>\n'
            + f'<path d="{star_path(KX, KY - 6, 19)}" fill="#FFF3B0" {ink(4)}/>\n'
            + f'<path d="M {KX - 36},{KY - 30} Q {KX - 24},{KY - 42} {KX - 6},{KY - 44}" fill="none" '
            'stroke="#FFFFFF" stroke-opacity="0.6" stroke-width="6" stroke-linecap="round"/>\n')


# ---- sticks (canvas 160 x 260; x 80 is the head's centre line) ----

SX = 80


SW = 30      # a plain stick's width


def stick_plain():
    return (f'<rect x="{n(SX - SW / 2)}" y="-10" width="{SW}" height="262" rx="{n(SW / 2)}" fill="#FFFFFF" {ink(5)}/>\n'
            f'<rect x="{SX + 3}" y="70" width="7" height="170" rx="3.5" fill="#E9DFE6"/>\n')


def stick_stripes(stripe):
    x0, x1 = SX - SW // 2, SX + SW // 2
    bands = []
    for k in range(14):
        y = 8 + k * 19
        if y + 10 > 234:
            break
        bands.append(poly_path([(x0, y + 10), (x1, y), (x1, y + 10), (x0, y + 20)]))
    return (f'<rect x="{x0}" y="-10" width="{SW}" height="262" rx="{n(SW / 2)}" fill="#FFFFFF"/>\n'
            + ''.join(f'<path d="{d}" fill="{stripe}"/>' for d in bands) + '\n'
            + f'<rect x="{SX - 8}" y="70" width="5" height="165" rx="2.5" fill="#FFFFFF" opacity="0.6"/>\n'
            + f'<rect x="{x0}" y="-10" width="{SW}" height="262" rx="{n(SW / 2)}" fill="none" {ink(5)}/>\n')


def stick_bendy():
    d = f'M {SX},-10 L {SX},150 Q {SX},176 {SX + 22},196 L {SX + 62},236'
    ribs = ''.join(f'<path d="M {pt(SX - 14 + k * 3, 150 + k * 9)} L {pt(SX + 14 + k * 5, 146 + k * 11)}" fill="none" '
                   f'stroke="{INK}" stroke-opacity="0.45" stroke-width="3" stroke-linecap="round"/>' for k in range(4))
    return (f'<path d="{d}" fill="none" stroke="{INK}" stroke-width="34" stroke-linecap="round" stroke-linejoin="round"/>\n'
            f'<path d="{d}" fill="none" stroke="#FFD24A" stroke-width="24" stroke-linecap="round" stroke-linejoin="round"/>\n'
            f'<path d="{d}" fill="none" stroke="#FFFFFF" stroke-width="24" stroke-dasharray="12 14" stroke-linejoin="round"/>\n'
            + ribs + '\n'
            + f'<ellipse cx="{SX + 62}" cy="236" rx="8" ry="5" fill="#D9A01A" transform="rotate(-45 {SX + 62} 236)"/>\n')


def stick_wood():
    grain = ''.join(f'<path d="M {pt(SX - 10 + k * 7, 60)} Q {pt(SX - 6 + k * 7, 150)} {pt(SX - 9 + k * 7, 230)}" '
                    'fill="none" stroke="#C9995A" stroke-width="3" stroke-linecap="round"/>' for k in range(3))
    return (f'<rect x="{SX - 19}" y="-10" width="38" height="262" rx="19" fill="#EDC88E" {ink(5)}/>\n'
            + grain + '\n'
            + f'<rect x="{SX - 13}" y="70" width="6" height="160" rx="3" fill="#FFFFFF" opacity="0.45"/>\n')


def stick_loop():
    d = (f'M {SX},-10 L {SX},90 C {SX},168 {SX + 76},172 {SX + 68},118 '
         f'C {SX + 60},70 {SX - 4},96 {SX},160 L {SX},246')
    return (f'<path d="{d}" fill="none" stroke="{INK}" stroke-width="32" stroke-linecap="round" stroke-linejoin="round"/>\n'
            f'<path d="{d}" fill="none" stroke="#FF7FAF" stroke-width="22" stroke-linecap="round" stroke-linejoin="round"/>\n'
            f'<path d="{d}" fill="none" stroke="#FFFFFF" stroke-width="22" stroke-dasharray="10 12" stroke-linejoin="round"/>\n')


# ---- the files ----

def head_svg(body):
    return svg(HEAD, HEAD, body)


def bow_svg(body):
    return svg(BOW_W, BOW_H, body)


def stick_svg(body):
    return svg(STICK_W, STICK_H, body)


def option_art(prefix, k):
    """(body, width, height) of option k of a category, in real colours."""
    if prefix == 'f':
        return FACES[k](), HEAD, HEAD
    if prefix == 's':
        return sauce_art(*SAUCES[k]), HEAD, HEAD
    if prefix == 'sp':
        return SPRINKLES[k](), HEAD, HEAD
    if prefix == 'b':
        if k in BOWS:
            return bow_art(*BOWS[k]), BOW_W, BOW_H
        return {4: bow_tie, 5: bow_flower, 6: bow_rosette}[k](), BOW_W, BOW_H
    if k in STRIPES:
        return stick_stripes(STRIPES[k]), STICK_W, STICK_H
    return {1: stick_plain, 4: stick_bendy, 5: stick_wood, 6: stick_loop}[k](), STICK_W, STICK_H


def templates_yaml():
    lines = ['# Written by tools/art/gen_toppings.py: the topping options that differ only in colour.',
             'templates:',
             '  - file: _bow.svg',
             f'    placeholders: {{ body: "{P_BODY}", shade: "{P_SHADE}", dots: "{P_DOTS}" }}',
             '    sprites:']
    for k, (body, shade, dots) in BOWS.items():
        lines.append(f'      b{k}: {{ body: "{body}", shade: "{shade}", dots: "{dots}" }}')
    lines += ['  - file: _sauce.svg',
              f'    placeholders: {{ body: "{P_BODY}", shade: "{P_SHADE}" }}',
              '    sprites:']
    for k, (body, shade) in SAUCES.items():
        lines.append(f'      s{k}: {{ body: "{body}", shade: "{shade}" }}')
    lines += ['  - file: _stripes.svg',
              f'    placeholders: {{ stripe: "{P_BODY}" }}',
              '    sprites:']
    for k, stripe in STRIPES.items():
        lines.append(f'      st{k}: "{stripe}"')
    return '\n'.join(lines) + '\n'


def resources():
    files = {'_bow.svg': bow_svg(bow_art(P_BODY, P_SHADE, P_DOTS)),
             '_sauce.svg': head_svg(sauce_art(P_BODY, P_SHADE)),
             '_stripes.svg': stick_svg(stick_stripes(P_BODY)),
             '_templates.toppings.yaml': templates_yaml()}
    for k in range(1, OPTIONS + 1):
        files[f'f{k}.svg'] = head_svg(FACES[k]())
        files[f'sp{k}.svg'] = head_svg(SPRINKLES[k]())
        if k not in BOWS:
            files[f'b{k}.svg'] = bow_svg(option_art('b', k)[0])
        if k not in STRIPES:
            files[f'st{k}.svg'] = stick_svg(option_art('st', k)[0])
    return files


# ---- scene7: the decorating table ----

def mini_head(cx, cy, r, colour=TILE_HEAD):
    return (f'<circle cx="{n(cx)}" cy="{n(cy)}" r="{n(r)}" fill="{colour}" {ink(4)}/>\n'
            f'<ellipse cx="{n(cx - 0.45 * r)}" cy="{n(cy - 0.5 * r)}" rx="{n(0.28 * r)}" ry="{n(0.13 * r)}" '
            f'fill="#FFFFFF" opacity="0.6" transform="rotate(-40 {n(cx - 0.45 * r)} {n(cy - 0.5 * r)})"/>\n')


def placed(body, w, h, cx, cy, fit):
    """The drawing scaled to fit a box of fit x fit, centred at (cx, cy)."""
    s = fit / max(w, h)
    return f'<g transform="translate({n(cx - w * s / 2)} {n(cy - h * s / 2)}) scale({s:.4f})">\n{body}</g>\n'


# how far a bow's button picture is zoomed past its canvas's empty edges
BOW_ZOOM = {1: 1.12, 2: 1.12, 3: 1.12, 4: 1.4, 5: 1.45, 6: 1.5}


def picture(prefix, k, cx, cy, size):
    """How an option is shown on a button: faces, sauces and sprinkles on a small candy head."""
    body, w, h = option_art(prefix, k)
    if prefix in ('f', 's', 'sp'):
        r = size * 0.44
        return mini_head(cx, cy, r) + placed(body, w, h, cx, cy, 2 * r * HEAD / (2 * R))
    if prefix == 'b':
        return placed(body, w, h, cx, cy + size * 0.04, size * BOW_ZOOM[k])
    return placed(body, w, h, cx, cy + size * 0.04, size * 1.12)


TILE = 130


def option_tile(prefix, k, pal):
    base, light, lip = pal
    s = TILE
    body = (f'<rect x="6" y="12" width="{s - 12}" height="{s - 16}" rx="30" fill="{lip}" {ink(5)}/>\n'
            f'<rect x="6" y="5" width="{s - 12}" height="{s - 16}" rx="30" fill="#FFFBF4" {ink(5)}/>\n'
            f'<rect x="14" y="13" width="{s - 28}" height="{s - 32}" rx="23" fill="none" stroke="{light}" stroke-width="5"/>\n'
            + picture(prefix, k, s / 2, s / 2 - 3, s * 0.7))
    return svg(s, s, body)


def category_button(prefix, pal):
    pictures = {'b': ('b', 1), 'f': ('f', 1), 's': ('s', 1), 'sp': ('sp', 1), 'st': ('st', 2)}
    p, k = pictures[prefix]

    def icon(cx, cy, r, _pal):
        if p == 'st':
            body, w, h = option_art(p, k)
            # the stick leans, so it fills the round button better
            return (f'<g transform="rotate(35 {n(cx)} {n(cy)})">\n'
                    + placed(body, w, h, cx, cy + 0.05 * r, 1.55 * r) + '</g>\n')
        return picture(p, k, cx, cy, 1.5 * r)
    return round_button(150, pal, icon)


def panel_bar(pal):
    base, light, lip = pal
    w, h = 860, 150
    return svg(w, h, f'<rect x="5" y="14" width="{w - 10}" height="{h - 20}" rx="50" fill="{lip}" {ink(5)}/>\n'
                     f'<rect x="5" y="5" width="{w - 10}" height="{h - 20}" rx="50" fill="{light}" {ink(5)}/>\n'
                     f'<path d="M 40,20 L 300,20" fill="none" stroke="#FFFFFF" stroke-opacity="0.6" stroke-width="7" stroke-linecap="round"/>\n')


def bg():
    w, h = 1067, 600
    b = [f'<rect x="0" y="0" width="{w}" height="{h}" fill="#F3ECFF"/>']
    # soft polka dots on the wall
    for j in range(7):
        for i in range(14):
            x = i * 80 + (40 if j % 2 else 0) + 20
            y = j * 70 + 30
            b.append(f'<circle cx="{x}" cy="{y}" r="9" fill="#FFFFFF" opacity="0.7"/>')
    # a pale halo where the lollipop is made
    b.append('<circle cx="600" cy="180" r="215" fill="#FFFFFF" opacity="0.45"/>')
    b.append('<circle cx="600" cy="180" r="160" fill="#FFFFFF" opacity="0.35"/>')
    # bunting along the top
    b.extend(bunting(16, 58, 19, 32, 0.35, ink(4, 0.25)))
    # the table the panel rests on
    b.append(f'<rect x="-10" y="470" width="{w + 20}" height="140" fill="#FFE3C4" {ink(4, 0.25)}/>')
    b.append(f'<rect x="-10" y="470" width="{w + 20}" height="14" fill="#FFF1DF"/>')
    # a few soft sweets on the wall, no outline, low contrast
    for x, y, r, col in ((150, 200, 34, '#FFD6E4'), (960, 150, 30, '#D9F7E8'), (930, 360, 24, '#FFF1B8'),
                         (250, 380, 22, '#CDEBFF')):
        b.append(f'<circle cx="{x}" cy="{y}" r="{r}" fill="{col}" opacity="0.8"/>')
        b.append(f'<rect x="{x - 4}" y="{y + r - 2}" width="8" height="{int(r * 1.5)}" rx="4" fill="#FFFFFF" opacity="0.8"/>')
    return svg(w, h, '\n'.join(b) + '\n')


def scene7():
    files = {'bg.svg': bg()}
    for i, (prefix, pal) in enumerate(CATEGORIES, start=1):
        files[f'cat{i}.svg'] = category_button(prefix, pal)
        files[f'panel{i}.svg'] = panel_bar(pal)
        for k in range(1, OPTIONS + 1):
            files[f'opt_{prefix}{k}.svg'] = option_tile(prefix, k, pal)
    return files


def build():
    """Files per folder under Content/art."""
    return {'resources': resources(), 'scene7': scene7()}
