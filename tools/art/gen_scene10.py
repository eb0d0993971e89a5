"""scene10/: the road the truck drives along, from the candy factory through town to the friends' house.

World layout the scene relies on (units, y up; the camera starts at (0, -0.5), half-height 3, and
follows the truck to x 9.47; the sky is the camera's background colour):
- town1..town4: 560 x 310, spanning y -0.6..2.5, side by side at x -2.6, 3.0, 8.6, 14.2
  (so x -5.4..17.0 is covered): the factory, houses, the park, the friends' house (about x 12.3..15).
- road: a 200 x 110 tile (pavement on top at y -0.55, asphalt, kerb) repeated from y -0.55 to -1.65;
  the truck's wheels run at y -0.93, in the far lane.
- grass: a 240 x 190 tile repeated from y -1.65 to -3.55.
- cloud1, cloud2: loose clouds for the sky; move: the Move button, 150 x 150."""
import math
from svgkit import INK, n, pt, ink, svg, lin, rad, polar, highlight_ellipse, mix, outlined_white, sparkle

TOWN_W, TOWN_H = 560, 310
PAVEMENT_Y = 310 - 5          # px in a town piece where the pavement starts (y -0.55)


def soft(width=4):
    return ink(width, 0.3)


SOFT = soft()


def _tree(x, base, h=120, r=46, col='#9BE3B0'):
    return [f'<rect x="{n(x - 9)}" y="{n(base - h * 0.55)}" width="18" height="{n(h * 0.55)}" rx="7" fill="#D9B08C" {SOFT}/>',
            f'<circle cx="{n(x)}" cy="{n(base - h * 0.62)}" r="{n(r)}" fill="{col}" {SOFT}/>',
            f'<circle cx="{n(x - r * 0.4)}" cy="{n(base - h * 0.62 - r * 0.35)}" r="{n(r * 0.28)}" fill="#FFFFFF" opacity="0.3"/>']


def _house(x, base, w, h, wall, roof, door='#FFB5C8', windows=2):
    """A small friendly house: walls, a pitched roof, a door and round-cornered windows."""
    out = [f'<rect x="{n(x)}" y="{n(base - h)}" width="{n(w)}" height="{n(h)}" rx="8" fill="{wall}" {SOFT}/>',
           f'<path d="M {pt(x - 14, base - h + 6)} L {pt(x + w / 2, base - h - w * 0.42)} L {pt(x + w + 14, base - h + 6)} Z" '
           f'fill="{roof}" {SOFT} />',
           f'<rect x="{n(x + w / 2 - 17)}" y="{n(base - 58)}" width="34" height="58" rx="12" fill="{door}" {SOFT}/>',
           f'<circle cx="{n(x + w / 2 + 9)}" cy="{n(base - 28)}" r="3" fill="{INK}" opacity="0.5"/>']
    for k in range(windows):
        wx = x + (k + 0.5) * w / windows - 18
        wy = base - h + 24
        out.append(f'<rect x="{n(wx)}" y="{n(wy)}" width="36" height="32" rx="8" fill="#E6F6FF" {SOFT}/>')
        out.append(f'<path d="M {n(wx + 18)},{n(wy + 2)} L {n(wx + 18)},{n(wy + 30)} M {n(wx + 2)},{n(wy + 16)} L {n(wx + 34)},{n(wy + 16)}" '
                   'stroke="#FFFFFF" stroke-width="4"/>')
    return out


def _bush(x, base, w=70, col='#B2E6C2'):
    return [f'<path d="M {n(x)},{n(base)} Q {n(x)},{n(base - 34)} {n(x + w * 0.3)},{n(base - 30)} '
            f'Q {n(x + w * 0.5)},{n(base - 50)} {n(x + w * 0.72)},{n(base - 30)} Q {n(x + w)},{n(base - 32)} {n(x + w)},{n(base)} Z" '
            f'fill="{col}" {SOFT}/>']


def _hills(seed):
    w, base = TOWN_W, PAVEMENT_Y
    # gentle far hills that join from piece to piece (same height at both edges)
    k = seed * 1.7
    pts = [f'M 0,{base - 120}']
    for i in range(1, 9):
        x = i * w / 8
        y = base - 120 - 34 * math.sin(i * math.pi / 4 + k) * math.sin(i * math.pi / 8)
        pts.append(f'L {n(x)},{n(y)}')
    return [f'<path d="{" ".join(pts)} L {w},{base} L 0,{base} Z" fill="#D9F7E8"/>']


def _fence(x0, x1, base):
    out = [f'<rect x="{n(x0)}" y="{n(base - 30)}" width="{n(x1 - x0)}" height="7" rx="3" fill="#FFFDF8" {SOFT}/>']
    x = x0 + 6
    while x < x1 - 6:
        out.append(f'<rect x="{n(x - 5)}" y="{n(base - 42)}" width="10" height="42" rx="5" fill="#FFFDF8" {SOFT}/>')
        x += 28
    return out


def town(k):
    w, h, base = TOWN_W, TOWN_H, PAVEMENT_Y
    b = _hills(k)
    if k == 0:
        # the candy factory the truck sets off from
        b += [f'<rect x="40" y="{base - 190}" width="260" height="190" rx="14" fill="#FFD6E0" {SOFT}/>',
              f'<path d="M 40,{base - 190} L 105,{base - 240} L 105,{base - 190} L 170,{base - 240} L 170,{base - 190} '
              f'L 235,{base - 240} L 235,{base - 190} L 300,{base - 240} L 300,{base - 190} Z" fill="#FFB5C8" {SOFT}/>',
              f'<rect x="250" y="{base - 290}" width="34" height="90" rx="8" fill="#EDE3FF" {SOFT}/>',
              f'<rect x="130" y="{base - 92}" width="80" height="92" rx="16" fill="#FFF6E5" {SOFT}/>',
              f'<path d="M 135,{base - 70} L 205,{base - 70} M 135,{base - 46} L 205,{base - 46} M 135,{base - 22} L 205,{base - 22}" stroke="#E7D8C0" stroke-width="4"/>']
        for wx in (62, 232):
            b.append(f'<rect x="{wx}" y="{base - 150}" width="46" height="40" rx="10" fill="#E6F6FF" {SOFT}/>')
        # its sign: a big swirl lollipop
        cx, cy, r = 170, base - 140, 30
        b.append(f'<circle cx="{cx}" cy="{cy}" r="{r}" fill="#FFFFFF" {SOFT}/>')
        for j in range(3):
            p0 = polar(cx, cy, r * 0.95, -1.2 + j * 2.094)
            c1 = polar(cx, cy, r * 0.55, 0.1 + j * 2.094)
            b.append(f'<path d="M {cx},{cy} Q {pt(*c1)} {pt(*p0)}" fill="none" stroke="#FF8FB1" stroke-width="7" stroke-linecap="round"/>')
        b.append(f'<circle cx="{cx}" cy="{cy}" r="{r}" fill="none" {SOFT}/>')
        # puffs from the chimney
        for j, (dx, dy, rr) in enumerate(((0, -22, 14), (14, -46, 18), (34, -72, 22))):
            b.append(f'<circle cx="{267 + dx}" cy="{base - 290 + dy}" r="{rr}" fill="#FFFFFF" opacity="0.85"/>')
        b += _tree(380, base, 130, 50) + _tree(470, base, 100, 38, '#B2E6C2') + _bush(500, base)
    elif k == 1:
        b += _house(30, base, 130, 120, '#FFF6E5', '#7FC8F8')
        b += _tree(205, base, 120, 44)
        b += _house(255, base, 120, 140, '#D9F7E8', '#FFB5C8', '#FFD972')
        b += _house(410, base, 120, 110, '#FFF3B0', '#B79CF2', '#7FC8F8')
        b += _bush(380, base, 40)
    elif k == 2:
        # the park: trees, a pond, a bench, flowers
        b += _tree(60, base, 140, 52) + _tree(150, base, 110, 40, '#B2E6C2') + _tree(470, base, 150, 56)
        b.append(f'<ellipse cx="300" cy="{base - 22}" rx="110" ry="20" fill="#BFE8FF" {SOFT}/>')
        b.append(f'<path d="M 230,{base - 26} Q 250,{base - 32} 270,{base - 26}" stroke="#FFFFFF" stroke-width="4" fill="none" stroke-linecap="round"/>')
        b.append(f'<rect x="360" y="{base - 52}" width="70" height="12" rx="5" fill="#F2CFA4" {SOFT}/>')
        b.append(f'<rect x="364" y="{base - 40}" width="8" height="40" rx="3" fill="#D9B08C"/><rect x="418" y="{base - 40}" width="8" height="40" rx="3" fill="#D9B08C"/>')
        for j, col in enumerate(('#FF8FB1', '#FFD972', '#B79CF2', '#FF8FB1', '#7FC8F8')):
            fx = 205 + j * 26
            b.append(f'<line x1="{fx}" y1="{base}" x2="{fx}" y2="{base - 60 - (j % 2) * 10}" stroke="#5FBF80" stroke-width="4"/>')
            b.append(f'<circle cx="{fx}" cy="{base - 62 - (j % 2) * 10}" r="9" fill="{col}" {ink(3, 0.4)}/>')
        b += _fence(0, 200, base)
    else:
        # the friends' house, where the truck stops: bigger, with bunting and a balloon
        b += _tree(40, base, 120, 42, '#B2E6C2')
        b += _house(130, base, 200, 170, '#FFE0EA', '#FF8FB1', '#7FC8F8', windows=3)
        b.append(f'<path d="M 120,{base - 178} Q 230,{base - 140} 340,{base - 178}" fill="none" stroke="{INK}" stroke-opacity="0.35" stroke-width="3"/>')
        for j in range(7):
            t = (j + 0.5) / 7
            x = 120 + 220 * t
            y = base - 178 + 4 * 38 * t * (1 - t)
            col = ('#FFD972', '#7FC8F8', '#9BE3B0', '#B79CF2')[j % 4]
            b.append(f'<path d="M {n(x - 11)},{n(y)} L {n(x + 11)},{n(y)} L {n(x)},{n(y + 20)} Z" fill="{col}" {SOFT}/>')
        # a heart over the door: friends live here
        hx, hy = 230, base - 80
        b.append(f'<path d="M {hx},{hy + 16} C {hx - 22},{hy} {hx - 20},{hy - 16} {hx - 9},{hy - 16} C {hx - 4},{hy - 16} {hx},{hy - 12} {hx},{hy - 9} '
                 f'C {hx},{hy - 12} {hx + 4},{hy - 16} {hx + 9},{hy - 16} C {hx + 20},{hy - 16} {hx + 22},{hy} {hx},{hy + 16} Z" fill="#FF6F9A" {ink(3, 0.6)}/>')
        # a balloon tied to the fence, and the mailbox
        b.append(f'<path d="M 372,{base - 40} Q 360,{base - 110} 378,{base - 160}" fill="none" stroke="{INK}" stroke-opacity="0.4" stroke-width="2"/>')
        b.append(f'<ellipse cx="380" cy="{base - 185}" rx="22" ry="27" fill="#FFD972" {SOFT}/>')
        b.append(f'<ellipse cx="372" cy="{base - 196}" rx="6" ry="9" fill="#FFFFFF" opacity="0.5"/>')
        b += _fence(340, 560, base)
        b.append(f'<rect x="470" y="{base - 80}" width="10" height="80" rx="4" fill="#D9B08C" {SOFT}/>')
        b.append(f'<rect x="450" y="{base - 110}" width="50" height="36" rx="14" fill="#7FC8F8" {SOFT}/>')
        b += [s for s in (sparkle(300, base - 240, 12).strip(), sparkle(150, base - 220, 9, '#FFFFFF').strip())]
    return svg(w, h, '\n'.join(b) + '\n')


def road():
    w, h = 200, 110
    defs = (lin('asphalt', [(0, '#B9C2CC'), (1, '#A4AFBB')], 0, 0, 0, 1)
            + lin('pave', [(0, '#FFF6E5'), (1, '#F0E4CC')], 0, 0, 0, 1))
    b = [f'<rect x="0" y="0" width="{w}" height="14" fill="url(#pave)"/>',
         f'<line x1="0" y1="14" x2="{w}" y2="14" {soft(3)}/>',
         f'<rect x="0" y="15" width="{w}" height="80" fill="url(#asphalt)"/>',
         # lane dashes; a tile holds one dash, so the repeat keeps their rhythm
         f'<rect x="40" y="52" width="90" height="9" rx="4.5" fill="#FFFFFF" opacity="0.9"/>',
         f'<rect x="0" y="95" width="{w}" height="15" fill="#E8DCC6"/>',
         f'<line x1="0" y1="95" x2="{w}" y2="95" {soft(3)}/>',
         f'<line x1="100" y1="96" x2="100" y2="110" {soft(2)}/>']
    return svg(w, h, '\n'.join(b) + '\n', defs)


def grass():
    w, h = 240, 190
    defs = lin('g', [(0, '#B8EBC6'), (1, '#9BE3B0')], 0, 0, 0, 1)
    b = [f'<rect x="0" y="0" width="{w}" height="{h}" fill="url(#g)"/>']
    # tufts and a few flowers, kept off the tile's edges so the repeat shows no seam
    for x, y in ((30, 40), (120, 90), (200, 50), (70, 150), (170, 160)):
        b.append(f'<path d="M {x - 10},{y + 8} L {x - 4},{y - 6} L {x},{y + 6} L {x + 5},{y - 8} L {x + 10},{y + 8}" fill="none" '
                 'stroke="#7FCF97" stroke-width="4" stroke-linecap="round" stroke-linejoin="round"/>')
    for x, y, col in ((90, 45, '#FFFFFF'), (215, 120, '#FFD972'), (40, 110, '#FF8FB1'), (150, 140, '#FFFFFF')):
        for a in range(5):
            px, py = polar(x, y, 6, a * 1.2566)
            b.append(f'<circle cx="{n(px)}" cy="{n(py)}" r="4.5" fill="{col}"/>')
        b.append(f'<circle cx="{x}" cy="{y}" r="3.5" fill="#FFC23D"/>')
    return svg(w, h, '\n'.join(b) + '\n', defs)


def cloud(k):
    w, h = (220, 100) if k == 1 else (170, 80)
    s = 1.0 if k == 1 else 0.78
    parts = [(60, 62, 30), (100, 46, 38), (145, 58, 30), (180, 66, 20)]
    b = ['<g fill="#FFFFFF">']
    for x, y, r in parts:
        b.append(f'<circle cx="{n(x * s)}" cy="{n(y * s)}" r="{n(r * s)}"/>')
    b.append(f'<rect x="{n(30 * s)}" y="{n(60 * s)}" width="{n(170 * s)}" height="{n(28 * s)}" rx="{n(14 * s)}"/>')
    b.append('</g>')
    return svg(w, h, '\n'.join(b) + '\n')


def move_button():
    """Move: a round yellow button with a little truck rushing right."""
    size = 150
    c = size / 2
    r = size / 2 - 8
    cy = c - 3
    defs = rad('face', [(0, '#FFE79A'), (0.7, '#FFC23D')], 0.35, 0.28, 0.8)
    b = [f'<circle cx="{n(c)}" cy="{n(cy + 7)}" r="{n(r)}" fill="#D98E1A" {ink()}/>',
         f'<circle cx="{n(c)}" cy="{n(cy)}" r="{n(r)}" fill="url(#face)" {ink()}/>',
         highlight_ellipse(c - 0.42 * r, cy - 0.5 * r, 0.3 * r, 0.13 * r, -40, 0.55).strip()]
    # the truck: cargo box, cab, two wheels; speed lines behind it
    x0, y0 = c - 0.5 * r, cy - 0.3 * r
    body = (f'M {pt(x0, y0)} L {pt(x0 + 0.62 * r, y0)} L {pt(x0 + 0.62 * r, y0 + 0.12 * r)} L {pt(x0 + 0.86 * r, y0 + 0.12 * r)} '
            f'L {pt(x0 + 1.02 * r, y0 + 0.34 * r)} L {pt(x0 + 1.02 * r, y0 + 0.56 * r)} L {pt(x0, y0 + 0.56 * r)} Z')
    lines = (f'M {pt(c - 0.86 * r, cy - 0.12 * r)} L {pt(c - 0.62 * r, cy - 0.12 * r)} '
             f'M {pt(c - 0.9 * r, cy + 0.1 * r)} L {pt(c - 0.62 * r, cy + 0.1 * r)}')
    b.append(outlined_white([(body, 'fill', 6), (lines, 'line', 0.08 * r)]).strip())
    for wx in (x0 + 0.22 * r, x0 + 0.8 * r):
        b.append(f'<circle cx="{n(wx)}" cy="{n(y0 + 0.6 * r)}" r="{n(0.13 * r)}" fill="#5B4A57" {ink(4)}/>')
    b.append(f'<rect x="{n(x0 + 0.7 * r)}" y="{n(y0 + 0.18 * r)}" width="{n(0.14 * r)}" height="{n(0.12 * r)}" rx="3" fill="#BFE8FF"/>')
    return svg(size, size, '\n'.join(b) + '\n', defs)


def build():
    out = {'road.svg': road(), 'grass.svg': grass(), 'cloud1.svg': cloud(1), 'cloud2.svg': cloud(2),
           'move.svg': move_button()}
    for k in range(4):
        out[f'town{k + 1}.svg'] = town(k)
    return out
