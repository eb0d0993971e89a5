"""scene11/: the garden party where two hungry friends eat the lollipops: a honey bear and a lop-eared
bunny sitting behind a picnic table, their faces, their paws on the table, and the cups the lollipops
stand in.

Layout the scene relies on (SVG px, y down; 100 px = 1 world unit):
- bear, bunny (300 x 360): the head's centre is HEAD_Y px from the top, so with the sprite's centre
  0.5 (bear) or 0.4 (bunny) below the head's centre the head sits where the scene puts its eater.
- faces (260 x 300): centred on the head; the mouth is 52 px below the head's centre, so a head at
  world y 0.25 has its mouth at y -0.27, where the lollipops end.
  Four faces each: _hungry (waiting, licking its lips), _open (mouth wide as its lollipop comes),
  _chew (munching, cheeks full), _happy (eyes smiling, blushing, hearts).
- paws (300 x 90): rest on the table's front edge, drawn in front of the cloth.
- table (1067 x 150): the cloth's top edge is 20 px below the sprite's top.
- cup (150 x 120): a lollipop holder; its rim is 14 px below its top."""
import math
from svgkit import INK, n, pt, ink, svg, lin, rad, polar, smooth_path, mix, highlight_ellipse, sparkle

SOFT = ink(4, 0.25)

BEAR, BEAR_SHADE, BEAR_LIGHT = '#D9A066', '#B47A43', '#EBC292'
MUZZLE, MUZZLE_SHADE = '#FFE8C8', '#EBCDA4'
EAR_IN = '#F2BF94'
BUNNY, BUNNY_SHADE, BUNNY_LIGHT = '#F6F1FF', '#D9CCF2', '#FFFFFF'
BUNNY_EAR_IN = '#FFC4D6'
BLUSH = '#FF9BB5'
MOUTH_IN, TONGUE = '#8A3550', '#FF8FB0'
HEART = '#FF5E8A'

W, H = 300, 360
CX = 150
BEAR_HEAD_Y, BUNNY_HEAD_Y = 130, 140
# faces are wider and taller than the head, so the hearts of a happy face fit above it
FACE_W, FACE_H = 260, 300
FC = FACE_W / 2
FY = FACE_H / 2
MOUTH_DY = 52


def head_shade(cx, cy, rx, ry, gid):
    """Light from the upper left: a soft radial sheen over the whole head."""
    return f'<ellipse cx="{n(cx)}" cy="{n(cy)}" rx="{n(rx)}" ry="{n(ry)}" fill="url(#{gid})"/>\n'


def sheen(gid, colour_light, colour_shade):
    return rad(gid, [(0, colour_light, 0.3), (0.5, colour_light, 0), (1, colour_shade, 0.3)], 0.35, 0.3, 0.8)


def body_shape(top, bottom, half_top, half_bottom, fill, shade):
    """Rounded shoulders going down behind the table."""
    d = (f'M {pt(CX - half_top, top + 40)} Q {pt(CX - half_top, top)} {pt(CX, top)} '
         f'Q {pt(CX + half_top, top)} {pt(CX + half_top, top + 40)} L {pt(CX + half_bottom, bottom)} '
         f'L {pt(CX - half_bottom, bottom)} Z')
    return (f'<path d="{d}" fill="{fill}" {ink()}/>\n'
            f'<path d="M {pt(CX + half_top - 14, top + 40)} L {pt(CX + half_bottom - 12, bottom)} L {pt(CX + half_bottom, bottom)} '
            f'L {pt(CX + half_top, top + 40)} Z" fill="{shade}" opacity="0.5"/>\n')


def bear():
    hy = BEAR_HEAD_Y
    defs = sheen('bsheen', '#FFFFFF', BEAR_SHADE) + lin('bib', [(0, '#9BE3B0'), (1, '#7FD39C')])
    b = []
    b.append(body_shape(200, H + 10, 98, 128, BEAR, BEAR_SHADE))
    # a bib for the party, tied under the chin
    b.append(f'<path d="M {pt(CX - 62, 222)} Q {pt(CX, 206)} {pt(CX + 62, 222)} L {pt(CX + 50, 300)} '
             f'Q {pt(CX, 330)} {pt(CX - 50, 300)} Z" fill="url(#bib)" {ink(4)}/>')
    for x, y in ((CX - 26, 252), (CX + 22, 270), (CX - 8, 296), (CX + 34, 236)):
        b.append(f'<circle cx="{x}" cy="{y}" r="7" fill="#FFFFFF" opacity="0.8"/>')
    # ears behind the head
    for sx in (-1, 1):
        ex, ey = CX + sx * 78, hy - 74
        b.append(f'<circle cx="{ex}" cy="{ey}" r="38" fill="{BEAR}" {ink()}/>')
        b.append(f'<circle cx="{ex + sx * 2}" cy="{ey + 3}" r="21" fill="{EAR_IN}"/>')
    b.append(f'<ellipse cx="{CX}" cy="{hy}" rx="110" ry="100" fill="{BEAR}"/>')
    b.append(head_shade(CX, hy, 110, 100, 'bsheen'))
    b.append(f'<ellipse cx="{CX}" cy="{hy}" rx="110" ry="100" fill="none" {ink()}/>')
    # cream muzzle where the face's nose and mouth go
    b.append(f'<ellipse cx="{CX}" cy="{hy + 44}" rx="56" ry="42" fill="{MUZZLE}" {ink(4)}/>')
    b.append(f'<ellipse cx="{CX + 20}" cy="{hy + 62}" rx="26" ry="12" fill="{MUZZLE_SHADE}" opacity="0.6"/>')
    b.append(highlight_ellipse(CX - 56, hy - 52, 30, 13, -35, 0.45).strip())
    return svg(W, H, '\n'.join(b) + '\n', defs)


def bunny():
    hy = BUNNY_HEAD_Y
    defs = sheen('usheen', '#FFFFFF', BUNNY_SHADE) + lin('scarf', [(0, '#FFD972'), (1, '#F5C24A')])
    b = []
    b.append(body_shape(212, H + 10, 92, 122, BUNNY, BUNNY_SHADE))
    # a party scarf
    b.append(f'<path d="M {pt(CX - 80, 226)} Q {pt(CX, 250)} {pt(CX + 80, 226)} L {pt(CX + 84, 248)} '
             f'Q {pt(CX, 276)} {pt(CX - 84, 248)} Z" fill="url(#scarf)" {ink(4)}/>')
    b.append(f'<path d="M {pt(CX + 36, 250)} L {pt(CX + 58, 312)} L {pt(CX + 82, 300)} L {pt(CX + 60, 246)} Z" '
             f'fill="#F5C24A" {ink(4)}/>')
    # a tuft on top, then the head, then the long ears hanging down its sides, in front of it
    b.append(f'<path d="M {pt(CX - 20, hy - 86)} Q {pt(CX - 14, hy - 122)} {pt(CX + 4, hy - 98)} '
             f'Q {pt(CX + 18, hy - 124)} {pt(CX + 22, hy - 86)} Z" fill="{BUNNY}" {ink(4)}/>')
    b.append(f'<ellipse cx="{CX}" cy="{hy}" rx="100" ry="94" fill="{BUNNY}"/>')
    b.append(head_shade(CX, hy, 100, 94, 'usheen'))
    b.append(f'<ellipse cx="{CX}" cy="{hy}" rx="100" ry="94" fill="none" {ink()}/>')
    for sx in (-1, 1):
        top = (CX + sx * 62, hy - 78)
        d = smooth_path([top, (CX + sx * 112, hy - 60), (CX + sx * 140, hy + 10), (CX + sx * 138, hy + 96),
                         (CX + sx * 116, hy + 112), (CX + sx * 98, hy + 60), (CX + sx * 84, hy - 20),
                         (CX + sx * 52, hy - 66)])
        b.append(f'<path d="{d}" fill="{BUNNY}" {ink()}/>')
        inner = smooth_path([(CX + sx * 76, hy - 50), (CX + sx * 110, hy - 20), (CX + sx * 122, hy + 50),
                             (CX + sx * 116, hy + 88), (CX + sx * 104, hy + 56), (CX + sx * 92, hy - 14)])
        b.append(f'<path d="{inner}" fill="{BUNNY_EAR_IN}"/>')
    # white cheeks where the nose and mouth go
    for sx in (-1, 1):
        b.append(f'<ellipse cx="{CX + sx * 26}" cy="{hy + 40}" rx="32" ry="26" fill="#FFFFFF"/>')
    b.append(highlight_ellipse(CX - 50, hy - 50, 28, 12, -35, 0.6).strip())
    return svg(W, H, '\n'.join(b) + '\n', defs)


# ---- faces: the eyes, the nose and the mouth, drawn over the head (canvas centre = head centre) ----

def round_eye(cx, cy, r, look=(0.25, -0.2), sparkle_eye=False):
    px, py = cx + look[0] * r * 0.4, cy + look[1] * r * 0.4
    out = (f'<ellipse cx="{n(cx)}" cy="{n(cy)}" rx="{n(r)}" ry="{n(r * 1.12)}" fill="#FFFFFF" {ink(4)}/>\n'
           f'<circle cx="{n(px)}" cy="{n(py)}" r="{n(r * 0.62)}" fill="{INK}"/>\n'
           f'<circle cx="{n(px - r * 0.22)}" cy="{n(py - r * 0.26)}" r="{n(r * 0.22)}" fill="#FFFFFF"/>\n')
    if sparkle_eye:
        out += f'<circle cx="{n(px + r * 0.24)}" cy="{n(py + r * 0.22)}" r="{n(r * 0.1)}" fill="#FFFFFF"/>\n'
    return out


def smile_eye(cx, cy, r):
    """Eyes closed with joy: an arch."""
    return f'<path d="M {pt(cx - r, cy + r * 0.35)} Q {pt(cx, cy - r * 0.9)} {pt(cx + r, cy + r * 0.35)}" fill="none" {ink(6)}/>\n'


def content_eye(cx, cy, r):
    """Eyes shut, savouring: a gentle downward curve with a lash."""
    return (f'<path d="M {pt(cx - r, cy - r * 0.2)} Q {pt(cx, cy + r * 0.7)} {pt(cx + r, cy - r * 0.2)}" fill="none" {ink(6)}/>\n')


def brows(y, lift):
    return ''.join(f'<path d="M {pt(FC + sx * 28, y + lift * 0.3)} Q {pt(FC + sx * 40, y - lift)} {pt(FC + sx * 54, y)}" '
                   f'fill="none" {ink(5)}/>\n' for sx in (-1, 1))


def blush(y, opacity=0.55):
    return ''.join(f'<ellipse cx="{n(FC + sx * 66)}" cy="{n(y)}" rx="18" ry="11" fill="{BLUSH}" opacity="{opacity}"/>\n'
                   for sx in (-1, 1))


def heart(cx, cy, s):
    d = (f'M {pt(cx, cy + s * 0.9)} C {pt(cx - s * 1.3, cy)} {pt(cx - s * 0.8, cy - s * 1.1)} {pt(cx, cy - s * 0.4)} '
         f'C {pt(cx + s * 0.8, cy - s * 1.1)} {pt(cx + s * 1.3, cy)} {pt(cx, cy + s * 0.9)} Z')
    return f'<path d="{d}" fill="{HEART}" {ink(4)}/>\n'


def open_mouth(cx, cy, rx, ry, teeth=False):
    out = (f'<ellipse cx="{n(cx)}" cy="{n(cy)}" rx="{n(rx)}" ry="{n(ry)}" fill="{MOUTH_IN}" {ink(5)}/>\n'
           f'<path d="M {pt(cx - rx * 0.62, cy + ry * 0.55)} Q {pt(cx, cy + ry * 0.05)} {pt(cx + rx * 0.62, cy + ry * 0.55)} '
           f'Q {pt(cx, cy + ry * 1.02)} {pt(cx - rx * 0.62, cy + ry * 0.55)} Z" fill="{TONGUE}"/>\n')
    if teeth:
        for sx in (-1, 1):
            out += (f'<rect x="{n(cx + (sx - 1) * 8 + (2 if sx > 0 else -2) + 0)}" y="{n(cy - ry + 1)}" width="16" height="17" rx="4" '
                    f'fill="#FFFFFF" {ink(3)}/>\n')
    return out


def grin(cx, cy, w, h, teeth=False):
    """A wide D-shaped laugh."""
    d = f'M {pt(cx - w, cy - h * 0.25)} Q {pt(cx, cy - h * 0.45)} {pt(cx + w, cy - h * 0.25)} Q {pt(cx + w * 0.8, cy + h)} {pt(cx, cy + h)} Q {pt(cx - w * 0.8, cy + h)} {pt(cx - w, cy - h * 0.25)} Z'
    tongue = (f'<path d="M {pt(cx - w * 0.5, cy + h * 0.72)} Q {pt(cx, cy + h * 0.2)} {pt(cx + w * 0.5, cy + h * 0.72)} '
              f'Q {pt(cx, cy + h * 1.05)} {pt(cx - w * 0.5, cy + h * 0.72)} Z" fill="{TONGUE}"/>\n')
    out = f'<path d="{d}" fill="{MOUTH_IN}" {ink(5)}/>\n' + tongue
    if teeth:
        out += (f'<rect x="{n(cx - 17)}" y="{n(cy - h * 0.33)}" width="16" height="15" rx="4" fill="#FFFFFF" {ink(3)}/>\n'
                f'<rect x="{n(cx + 1)}" y="{n(cy - h * 0.33)}" width="16" height="15" rx="4" fill="#FFFFFF" {ink(3)}/>\n')
    return out


def munch(cx, cy, w):
    """A closed mouth chewing: cheeks full, a wavy line."""
    return (f'<path d="M {pt(cx - w, cy - 4)} Q {pt(cx - w / 2, cy + 8)} {pt(cx, cy - 2)} Q {pt(cx + w / 2, cy + 8)} {pt(cx + w, cy - 4)}" '
            f'fill="none" {ink(6)}/>\n')


def licking(cx, cy, w):
    """A hungry smile, the tongue out at one corner."""
    return (f'<path d="M {pt(cx + w * 0.35, cy + 2)} q 16,-4 18,12 q -2,16 -18,10 Z" fill="{TONGUE}" {ink(4)}/>\n'
            f'<path d="M {pt(cx - w, cy - 6)} Q {pt(cx, cy + 14)} {pt(cx + w, cy - 6)}" fill="none" {ink(6)}/>\n')


def bear_nose(cx, cy):
    return (f'<path d="M {pt(cx - 17, cy - 8)} Q {pt(cx, cy - 14)} {pt(cx + 17, cy - 8)} Q {pt(cx + 14, cy + 8)} {pt(cx, cy + 11)} '
            f'Q {pt(cx - 14, cy + 8)} {pt(cx - 17, cy - 8)} Z" fill="{INK}"/>\n'
            f'<ellipse cx="{n(cx - 5)}" cy="{n(cy - 5)}" rx="6" ry="3" fill="#FFFFFF" opacity="0.6"/>\n'
            f'<path d="M {pt(cx, cy + 10)} L {pt(cx, cy + 22)}" {ink(5)}/>\n')


def bunny_nose(cx, cy):
    return (f'<path d="M {pt(cx - 12, cy - 6)} Q {pt(cx, cy - 10)} {pt(cx + 12, cy - 6)} Q {pt(cx + 8, cy + 6)} {pt(cx, cy + 8)} '
            f'Q {pt(cx - 8, cy + 6)} {pt(cx - 12, cy - 6)} Z" fill="#FF8FB0" {ink(4)}/>\n'
            f'<path d="M {pt(cx, cy + 8)} L {pt(cx, cy + 18)}" {ink(4)}/>\n'
            + ''.join(f'<path d="M {pt(cx + sx * 36, cy + 6 + k * 12)} L {pt(cx + sx * 62, cy + k * 18)}" {ink(4, 0.7)}/>\n'
                      for sx in (-1, 1) for k in (0, 1)))


def face(kind, animal):
    eye_y, mouth_y = FY - 22, FY + MOUTH_DY
    nose_y = FY + 22 if animal == 'bear' else FY + 26
    b = []
    if kind == 'hungry':
        b += [brows(eye_y - 36, 8), round_eye(FC - 40, eye_y, 16), round_eye(FC + 40, eye_y, 16)]
    elif kind == 'open':
        b += [brows(eye_y - 42, 14), round_eye(FC - 40, eye_y - 2, 19, (0, 0.3), True),
              round_eye(FC + 40, eye_y - 2, 19, (0, 0.3), True)]
    elif kind == 'chew':
        b += [content_eye(FC - 40, eye_y, 17), content_eye(FC + 40, eye_y, 17), blush(eye_y + 30, 0.7)]
    else:
        b += [smile_eye(FC - 40, eye_y, 18), smile_eye(FC + 40, eye_y, 18), blush(eye_y + 30, 0.75),
              heart(FC - 46, FY - 124, 14), heart(FC + 40, FY - 134, 11), sparkle(FC + 80, FY - 110, 10, o=3)]
    nose = bear_nose if animal == 'bear' else bunny_nose
    if kind == 'open':
        b.append(open_mouth(FC, mouth_y + 4, 28, 24, teeth=animal == 'bunny'))
        b.append(nose(FC, nose_y - 8))
    elif kind == 'happy':
        b.append(grin(FC, mouth_y - 6, 32, 24, teeth=animal == 'bunny'))
        b.append(nose(FC, nose_y - 6))
    elif kind == 'chew':
        b.append(munch(FC, mouth_y, 22))
        b.append(nose(FC, nose_y))
    else:
        b.append(licking(FC, mouth_y, 22))
        b.append(nose(FC, nose_y))
    return svg(FACE_W, FACE_H, ''.join(b))


def paws(colour, pad, toes=True):
    w, h = 300, 90
    b = []
    for sx in (-1, 1):
        cx = CX + sx * 84
        b.append(f'<ellipse cx="{cx}" cy="48" rx="46" ry="32" fill="{colour}" {ink()}/>')
        b.append(f'<ellipse cx="{cx - 10}" cy="36" rx="16" ry="7" fill="#FFFFFF" opacity="0.45"/>')
        if toes:
            for k in (-1, 0, 1):
                b.append(f'<circle cx="{cx + k * 17}" cy="40" r="7" fill="{pad}"/>')
        else:
            b.append(f'<path d="M {pt(cx - 12, 30)} L {pt(cx - 12, 46)} M {pt(cx + 12, 30)} L {pt(cx + 12, 46)}" {ink(4, 0.6)}/>')
    return svg(w, h, '\n'.join(b) + '\n')


def bg():
    w, h = 1067, 600
    defs = (lin('sky', [(0, '#BFE8FF'), (1, '#E9F7FF')])
            + lin('hill', [(0, '#D9F7E8'), (1, '#C3EDD6')])
            + lin('hill2', [(0, '#CFF3E0'), (1, '#B6E7CC')]))
    b = [f'<rect x="0" y="0" width="{w}" height="{h}" fill="url(#sky)"/>']
    # soft clouds
    for x, y, s in ((150, 90, 1.0), (520, 60, 0.8), (880, 120, 1.1)):
        b.append(f'<g fill="#FFFFFF" opacity="0.85">'
                 f'<ellipse cx="{n(x)}" cy="{n(y)}" rx="{n(60 * s)}" ry="{n(26 * s)}"/>'
                 f'<circle cx="{n(x - 28 * s)}" cy="{n(y - 14 * s)}" r="{n(26 * s)}"/>'
                 f'<circle cx="{n(x + 12 * s)}" cy="{n(y - 22 * s)}" r="{n(32 * s)}"/></g>')
    # hills
    b.append(f'<path d="M 0,330 Q 200,250 420,310 T 820,300 T 1067,290 L 1067,600 L 0,600 Z" fill="url(#hill2)" {SOFT}/>')
    b.append(f'<path d="M 0,380 Q 300,320 560,370 T 1067,350 L 1067,600 L 0,600 Z" fill="url(#hill)" {SOFT}/>')
    # little trees on the far hill, between the friends (round shapes beside a lollipop would look like one)
    for x, y, r in ((540, 296, 30), (610, 312, 22)):
        b.append(f'<rect x="{x - 6}" y="{y}" width="12" height="30" rx="5" fill="#D8B48F" {SOFT}/>')
        b.append(f'<circle cx="{x}" cy="{y - 10}" r="{r}" fill="#A9E3BE" {SOFT}/>')
    # bunting across the top, the party colours washed out
    b.append('<path d="M -10,14 Q 266,70 533,24 Q 800,70 1077,14" fill="none" stroke="#4A2E3F" stroke-opacity="0.25" stroke-width="4"/>')
    cols = ['#FFB5C8', '#FFD972', '#7FC8F8', '#9BE3B0', '#EDE3FF']
    for k in range(18):
        t = (k + 0.5) / 18
        seg, tt = (0, t * 2) if t < 0.5 else (1, t * 2 - 1)
        x0, x1 = (-10, 533) if seg == 0 else (533, 1077)
        cxq = 266 if seg == 0 else 800
        y0, yc, y1 = (14, 70, 24) if seg == 0 else (24, 70, 14)
        x = (1 - tt) ** 2 * x0 + 2 * (1 - tt) * tt * cxq + tt * tt * x1
        y = (1 - tt) ** 2 * y0 + 2 * (1 - tt) * tt * yc + tt * tt * y1
        col = mix(cols[k % len(cols)], '#FFFFFF', 0.3)
        b.append(f'<path d="M {pt(x - 18, y)} L {pt(x + 18, y)} L {pt(x, y + 32)} Z" fill="{col}" {SOFT}/>')
    # balloons tied at the corners, pale so they stay behind what matters
    for x, y, col, tilt in ((40, 150, '#FFB5C8', -8), (84, 120, '#FFD972', 6), (1028, 150, '#7FC8F8', 8),
                            (985, 118, '#EDE3FF', -6)):
        c = mix(col, '#FFFFFF', 0.25)
        b.append(f'<path d="M {pt(x, y + 44)} Q {pt(x + tilt, y + 110)} {pt(x - tilt, y + 200)}" fill="none" stroke="#4A2E3F" stroke-opacity="0.25" stroke-width="3"/>')
        b.append(f'<ellipse cx="{x}" cy="{y}" rx="30" ry="38" fill="{c}" transform="rotate({tilt} {x} {y})" {SOFT}/>')
        b.append(f'<ellipse cx="{x - 10}" cy="{y - 14}" rx="8" ry="12" fill="#FFFFFF" opacity="0.5" transform="rotate({tilt} {x} {y})"/>')
    return svg(w, h, '\n'.join(b) + '\n', defs)


def table():
    w, h = 1067, 150
    top = 20
    defs = lin('wood', [(0, '#F4D3AE'), (1, '#E6BC8E')])
    b = [f'<rect x="-10" y="0" width="{w + 20}" height="{top + 10}" rx="8" fill="url(#wood)" {SOFT}/>']
    # gingham cloth: soft pink and cream checks
    b.append(f'<rect x="-10" y="{top}" width="{w + 20}" height="{h - top + 10}" fill="#FFF6E5"/>')
    sq = 40
    for j in range(0, 4):
        for i in range(0, w // sq + 2):
            if (i + j) % 2 == 0:
                b.append(f'<rect x="{i * sq - 10}" y="{top + j * sq}" width="{sq}" height="{sq}" fill="#FFD6E4" opacity="0.8"/>')
            elif j % 2 == 0:
                b.append(f'<rect x="{i * sq - 10}" y="{top + j * sq}" width="{sq}" height="{sq}" fill="#FFE7EF" opacity="0.7"/>')
    # scalloped hem along the cloth's top edge
    scallops = ' '.join(f'Q {pt(x + 20, top + 14)} {pt(x + 40, top)}' for x in range(-10, w + 10, 40))
    b.append(f'<path d="M -10,{top} {scallops} L {w + 10},{top - 6} L -10,{top - 6} Z" fill="#FFFFFF" opacity="0.9"/>')
    b.append(f'<line x1="-10" y1="{top}" x2="{w + 10}" y2="{top}" {ink(4, 0.35)}/>')
    return svg(w, h, '\n'.join(b) + '\n', defs)


def cup():
    w, h = 150, 120
    defs = lin('cupg', [(0, '#FFE59A'), (1, '#FFD24A')], 0, 0, 1, 0)
    b = []
    body = f'M 22,14 L 128,14 L 114,108 Q 75,118 36,108 Z'
    b.append(f'<path d="{body}" fill="url(#cupg)" {ink()}/>')
    # candy stripes
    for k in range(4):
        x = 30 + k * 28
        b.append(f'<path d="M {x},16 L {x + 14},16 L {x + 6},106 L {x - 6},104 Z" fill="#FFFFFF" opacity="0.55"/>')
    b.append(f'<path d="{body}" fill="none" {ink()}/>')
    b.append(f'<ellipse cx="75" cy="14" rx="56" ry="10" fill="#C98F2E" {ink(4)}/>')
    b.append(f'<ellipse cx="75" cy="16" rx="40" ry="5" fill="#8C5A1C" opacity="0.5"/>')
    return svg(w, h, '\n'.join(b) + '\n', defs)


def build():
    files = {
        'bg.svg': bg(),
        'table.svg': table(),
        'cup.svg': cup(),
        'bear.svg': bear(),
        'bunny.svg': bunny(),
        'bear_paws.svg': paws(BEAR, '#8C5A35'),
        'bunny_paws.svg': paws(BUNNY, BUNNY_EAR_IN, toes=False),
    }
    for animal in ('bear', 'bunny'):
        for kind in ('hungry', 'open', 'chew', 'happy'):
            files[f'{animal}_{kind}.svg'] = face(kind, animal)
    return files
