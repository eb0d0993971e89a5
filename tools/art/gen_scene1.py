"""scene1/: the mixing kitchen, the pot, the three ingredient bowls and the pot contents.

Layout the scene relies on (SVG px from the sprite's centre, y down):
- pot: opening (inner rim ellipse) centred 53 px above the pot's centre, 240 x 56.
- bowl1: b1 centre 39 px above bowl1's centre.
- bowl3: cap centre 77 px above bowl3's centre.

The pour streams ("oillayer", "gluelayer") and what stays in the pot ("oilpool", "syrup") are drawn
where the scene puts them: world positions below, shared with scene1.yaml."""
import math
from svgkit import (bunting, INK, n, pt, ink, svg, lin, rad, polar, poly_path, smooth_path, mix,
                    outlined_white, highlight_ellipse, sparkle)



def soft(width=4):
    # backgrounds keep the outline style but at low contrast
    return ink(width, 0.25)


SOFT = soft()

# the pot's opening, shared by both halves and by the contents
POT_W, POT_H = 300, 230
OPEN_CX, OPEN_CY = 150, 62
RIM_RX, RIM_RY = 132, 36      # outer edge of the rim
IN_RX, IN_RY = 120, 28        # inner edge: the opening itself


def bg():
    w, h = 1067, 600
    defs = (lin('wall', [(0, '#FFF9EE'), (1, '#FFF3DF')], 0, 0, 0, 1)
            + lin('top', [(0, '#FFEBD3'), (1, '#FBDDBA')], 0, 0, 0, 1)
            + lin('front', [(0, '#F6CFA6'), (1, '#EDBF92')], 0, 0, 0, 1)
            + lin('glass', [(0, '#BFE8FF'), (1, '#E6F6FF')], 0, 0, 0, 1)
            + lin('metal', [(0, '#E9EEF3'), (1, '#C9D3DD')], 0, 0, 1, 0))
    b = [f'<rect x="0" y="0" width="{w}" height="{h}" fill="url(#wall)"/>']
    # mint tiles, every other one
    for j in range(8):
        for i in range(18):
            if (i + j) % 2 == 0 and j * 60 < 440:
                b.append(f'<rect x="{i * 60 + 4}" y="{j * 60 - 16}" width="52" height="52" rx="12" '
                         'fill="#D9F7E8" opacity="0.75"/>')
    # bunting along the top
    b.extend(bunting(18, 62, 20, 34, 0.3, SOFT))
    # window
    b.append(f'<rect x="700" y="80" width="250" height="170" rx="26" fill="#FFFDF8" {SOFT}/>')
    b.append(f'<rect x="716" y="96" width="218" height="138" rx="16" fill="url(#glass)" {SOFT}/>')
    b.append('<g fill="#FFFFFF" opacity="0.85"><circle cx="770" cy="160" r="20"/><circle cx="796" cy="150" r="26"/>'
             '<circle cx="824" cy="162" r="18"/><rect x="752" y="160" width="90" height="20" rx="10"/></g>')
    b.append(f'<line x1="825" y1="96" x2="825" y2="234" {soft(10)} />')
    b.append(f'<line x1="716" y1="165" x2="934" y2="165" {soft(10)} />')
    b.append('<line x1="825" y1="100" x2="825" y2="230" stroke="#FFFDF8" stroke-width="6"/>')
    b.append('<line x1="720" y1="165" x2="930" y2="165" stroke="#FFFDF8" stroke-width="6"/>')
    # a framed lollipop picture, upper left
    b.append(f'<rect x="60" y="40" width="110" height="90" rx="16" fill="#FFFDF8" {SOFT}/>')
    b.append(f'<rect x="72" y="52" width="86" height="66" rx="10" fill="#EDE3FF"/>')
    b.append(f'<line x1="115" y1="85" x2="115" y2="112" stroke="#FFFFFF" stroke-width="6" stroke-linecap="round"/>')
    b.append(f'<circle cx="115" cy="78" r="20" fill="#FFC4D6" {SOFT}/>')
    b.append('<path d="M 115,78 m -8,0 a 8 8 0 1 1 16,0 a 12 12 0 1 1 -24,0" fill="none" stroke="#FFFFFF" '
             'stroke-width="4" stroke-linecap="round"/>')
    # shelf for the sugar bowl
    b.append(f'<path d="M 56,290 L 56,322 L 86,290 Z" fill="#F0CFA8" {SOFT}/>')
    b.append(f'<path d="M 226,290 L 226,322 L 196,290 Z" fill="#F0CFA8" {SOFT}/>')
    b.append(f'<rect x="14" y="270" width="256" height="22" rx="9" fill="#F8DDBD" {SOFT}/>')
    b.append('<rect x="24" y="274" width="236" height="5" rx="2.5" fill="#FFFFFF" opacity="0.5"/>')
    # utensils on a rail, right
    b.append(f'<rect x="830" y="300" width="210" height="12" rx="6" fill="url(#metal)" {SOFT}/>')
    metal = '#E3E9EF'
    b.append(f'<path d="M 870,312 L 870,380" {soft(12)} fill="none"/>')
    b.append('<path d="M 870,312 L 870,380" stroke="#E3E9EF" stroke-width="6" stroke-linecap="round" fill="none"/>')
    b.append(f'<ellipse cx="870" cy="398" rx="24" ry="20" fill="{metal}" {SOFT}/>')
    b.append(f'<path d="M 935,312 L 935,350" {soft(12)} fill="none"/>')
    b.append('<path d="M 935,312 L 935,350" stroke="#E3E9EF" stroke-width="6" stroke-linecap="round" fill="none"/>')
    b.append(f'<path d="M 935,350 C 910,370 912,420 935,424 C 958,420 960,370 935,350 Z" fill="none" {SOFT}/>')
    b.append(f'<path d="M 935,350 C 922,372 924,412 935,424 C 946,412 948,372 935,350 Z" fill="none" {SOFT}/>')
    b.append(f'<path d="M 1000,312 L 1000,360" {soft(12)} fill="none"/>')
    b.append('<path d="M 1000,312 L 1000,360" stroke="#E3E9EF" stroke-width="6" stroke-linecap="round" fill="none"/>')
    b.append(f'<rect x="982" y="356" width="36" height="50" rx="12" fill="#FFD6E0" {SOFT}/>')
    # the counter
    b.append(f'<rect x="-10" y="440" width="{w + 20}" height="20" fill="#C6EFDA" {SOFT}/>')
    b.append(f'<rect x="-10" y="458" width="{w + 20}" height="112" fill="url(#top)" {SOFT}/>')
    b.append('<rect x="0" y="464" width="1067" height="6" fill="#FFFFFF" opacity="0.45"/>')
    b.append(f'<rect x="-10" y="568" width="{w + 20}" height="44" fill="url(#front)" {SOFT}/>')
    for x in range(0, 1067, 178):
        b.append(f'<line x1="{x + 178}" y1="574" x2="{x + 178}" y2="600" {SOFT}/>')
        b.append(f'<rect x="{x + 74}" y="580" width="30" height="10" rx="5" fill="#FFF1DF" {SOFT}/>')
    return svg(w, h, '\n'.join(b) + '\n', defs)


def _pot_defs():
    return (lin('body', [(0, '#EEF2F6'), (0.45, '#C9D3DD'), (1, '#97A4B3')], 0, 0, 1, 0)
            + lin('rim', [(0, '#F7F9FB'), (1, '#D5DDE5')], 0, 0, 0, 1)
            + lin('inside', [(0, '#4C5766'), (1, '#75818F')], 0, 0, 0, 1)
            + lin('band', [(0, '#FFC9D7'), (1, '#FF9FBA')], 0, 0, 0, 1))


def _ell(rx, ry, a):
    return OPEN_CX + rx * math.cos(a), OPEN_CY + ry * math.sin(a)


def pot_back():
    cx, cy = OPEN_CX, OPEN_CY
    l_out, r_out = (cx - RIM_RX, cy), (cx + RIM_RX, cy)
    l_in, r_in = (cx - IN_RX, cy), (cx + IN_RX, cy)
    b = [f'<ellipse cx="150" cy="219" rx="118" ry="9" fill="{INK}" opacity="0.16"/>',
         # back half of the rim (no seam lines where it meets the front half)
         f'<path d="M {pt(*l_out)} A {RIM_RX} {RIM_RY} 0 0 1 {pt(*r_out)} L {pt(*r_in)} '
         f'A {IN_RX} {IN_RY} 0 0 0 {pt(*l_in)} Z" fill="url(#rim)"/>',
         f'<path d="M {pt(*l_out)} A {RIM_RX} {RIM_RY} 0 0 1 {pt(*r_out)}" fill="none" {ink()}/>',
         f'<path d="M {pt(cx - 100, cy - 28)} Q {pt(cx - 60, cy - 34)} {pt(cx - 10, cy - 33)}" fill="none" '
         'stroke="#FFFFFF" stroke-width="4" stroke-linecap="round" opacity="0.9"/>',
         # the dark inside
         f'<ellipse cx="{cx}" cy="{cy}" rx="{IN_RX}" ry="{IN_RY}" fill="url(#inside)" {ink()}/>',
         f'<path d="M {pt(cx - 112, cy - 4)} A {IN_RX - 8} {IN_RY - 8} 0 0 1 {pt(cx + 112, cy - 4)}" fill="none" '
         f'stroke="{INK}" stroke-width="8" opacity="0.25"/>']
    return svg(POT_W, POT_H, '\n'.join(b) + '\n', _pot_defs())


def pot_front():
    cx, cy = OPEN_CX, OPEN_CY
    l_out, r_out = (cx - RIM_RX, cy), (cx + RIM_RX, cy)
    l_in, r_in = (cx - IN_RX, cy), (cx + IN_RX, cy)
    body = ('M 22,66 C 22,152 60,204 150,204 C 240,204 278,152 278,66 '
            f'A {RIM_RX} {RIM_RY} 0 0 1 22,66 Z')
    band = 'M 27,112 Q 150,152 273,112 L 266,142 Q 150,184 34,142 Z'
    b = [# handles, behind the body
         f'<rect x="4" y="86" width="36" height="24" rx="12" fill="#FFB5C8" {ink()}/>',
         f'<rect x="260" y="86" width="36" height="24" rx="12" fill="#FFB5C8" {ink()}/>',
         '<rect x="10" y="90" width="14" height="5" rx="2.5" fill="#FFFFFF" opacity="0.6"/>',
         # foot
         f'<rect x="92" y="192" width="116" height="24" rx="12" fill="#A7B3C0" {ink()}/>',
         f'<path d="{body}" fill="url(#body)"/>',
         f'<path d="{band}" fill="url(#band)"/>',
         '<path d="M 30,120 Q 150,160 270,120" fill="none" stroke="#FFFFFF" stroke-width="4" opacity="0.55" '
         'stroke-linecap="round"/>',
         f'<path d="M 27,112 Q 150,152 273,112 M 266,142 Q 150,184 34,142" fill="none" {ink(4)}/>',
         # three candy dots on the band
         '<circle cx="100" cy="143" r="8" fill="#FFFFFF"/>', '<circle cx="150" cy="150" r="8" fill="#FFFFFF"/>',
         '<circle cx="200" cy="143" r="8" fill="#FFFFFF"/>',
         # highlight on the left of the body and a soft shade at the bottom
         '<path d="M 42,96 C 42,128 52,156 72,176" fill="none" stroke="#FFFFFF" stroke-width="9" '
         'stroke-linecap="round" opacity="0.6"/>',
         '<circle cx="44" cy="80" r="5" fill="#FFFFFF" opacity="0.7"/>',
         f'<path d="M 70,186 Q 150,214 230,186 Q 150,202 70,186 Z" fill="{INK}" opacity="0.12"/>',
         f'<path d="{body}" fill="none" {ink()}/>',
         # front half of the rim
         f'<path d="M {pt(*l_out)} A {RIM_RX} {RIM_RY} 0 0 0 {pt(*r_out)} L {pt(*r_in)} '
         f'A {IN_RX} {IN_RY} 0 0 1 {pt(*l_in)} Z" fill="url(#rim)"/>',
         f'<path d="M {pt(*l_out)} A {RIM_RX} {RIM_RY} 0 0 0 {pt(*r_out)}" fill="none" {ink()}/>',
         f'<path d="M {pt(*l_in)} A {IN_RX} {IN_RY} 0 0 0 {pt(*r_in)}" fill="none" {ink()}/>',
         f'<path d="M {pt(cx - 104, cy + 24)} Q {pt(cx - 70, cy + 32)} {pt(cx - 30, cy + 34)}" fill="none" '
         'stroke="#FFFFFF" stroke-width="4" stroke-linecap="round" opacity="0.9"/>']
    return svg(POT_W, POT_H, '\n'.join(b) + '\n', _pot_defs())


def bowl1():
    w, h = 190, 130
    cx, cy = 95, 36
    defs = (lin('body', [(0, '#B4E0FC'), (0.5, '#7FC8F8'), (1, '#5AADE6')], 0, 0, 1, 0)
            + lin('rim', [(0, '#D4EEFF'), (1, '#9FD6FA')], 0, 0, 0, 1)
            + lin('inside', [(0, '#3C7FB4'), (1, '#65ACE0')], 0, 0, 0, 1))
    b = [f'<rect x="62" y="106" width="66" height="18" rx="9" fill="#5AADE6" {ink()}/>',
         f'<path d="M 11,40 C 14,94 52,116 95,116 C 138,116 176,94 179,40 Z" fill="url(#body)" {ink()}/>',
         '<circle cx="50" cy="82" r="8" fill="#FFFFFF" opacity="0.9"/>',
         '<circle cx="95" cy="96" r="8" fill="#FFFFFF" opacity="0.9"/>',
         '<circle cx="140" cy="82" r="8" fill="#FFFFFF" opacity="0.9"/>',
         '<circle cx="72" cy="92" r="4" fill="#FFFFFF" opacity="0.9"/>',
         '<circle cx="118" cy="92" r="4" fill="#FFFFFF" opacity="0.9"/>',
         '<path d="M 24,66 C 28,80 36,90 46,98" fill="none" stroke="#FFFFFF" stroke-width="7" '
         'stroke-linecap="round" opacity="0.55"/>',
         f'<ellipse cx="{cx}" cy="{cy}" rx="86" ry="24" fill="url(#rim)" {ink()}/>',
         f'<ellipse cx="{cx}" cy="{cy}" rx="76" ry="17" fill="url(#inside)" {ink(4)}/>',
         '<path d="M 26,44 Q 40,56 70,58" fill="none" stroke="#FFFFFF" stroke-width="4" '
         'stroke-linecap="round" opacity="0.8"/>']
    return svg(w, h, '\n'.join(b) + '\n', defs)


def _sugar_defs():
    return rad('sugar', [(0, '#FFFFFF'), (0.6, '#FFFDF8'), (1, '#F1E6D4')], 0.35, 0.25, 0.85)


def _grains(spots):
    out = []
    for x, y, r in spots:
        out.append(f'<circle cx="{x}" cy="{y}" r="{r}" fill="#E8DCC6"/>')
    return out


def b1():
    # its bottom edge follows the front edge of bowl1's opening (local y = bowl1 y + 4)
    d = ('M 5,40 C 8,27 22,20 36,19 C 44,9 60,5 75,7 C 92,5 106,10 114,19 '
         'C 128,20 142,27 145,40 A 70 16 0 0 1 5,40 Z')
    b = [f'<path d="{d}" fill="url(#sugar)" {ink(4)}/>']
    b += _grains([(40, 32, 2.5), (62, 24, 2), (96, 20, 2.5), (118, 34, 2), (80, 40, 2.5), (28, 42, 2),
                  (104, 46, 2), (60, 46, 2.5), (128, 42, 2.5)])
    b += ['<ellipse cx="58" cy="15" rx="12" ry="4" fill="#FFFFFF" transform="rotate(-12 58 15)"/>',
          '<circle cx="84" cy="13" r="2.5" fill="#FFFFFF"/>']
    return svg(150, 60, '\n'.join(b) + '\n', _sugar_defs())


def sugar():
    d = ('M 6,62 C 10,46 26,40 42,38 C 50,24 66,16 84,16 C 92,8 106,6 118,8 C 134,8 148,16 156,24 '
         'C 172,26 190,34 198,44 C 208,48 214,56 214,62 A 104 22 0 0 1 6,62 Z')
    b = [f'<path d="{d}" fill="url(#sugar)" {ink()}/>']
    b += _grains([(50, 50, 3), (78, 32, 2.5), (110, 24, 3), (140, 30, 2.5), (170, 46, 3), (96, 54, 3),
                  (130, 62, 3), (64, 68, 2.5), (180, 66, 2.5), (30, 64, 2.5), (150, 74, 2.5), (110, 76, 3)])
    b += ['<ellipse cx="80" cy="24" rx="16" ry="5" fill="#FFFFFF" transform="rotate(-14 80 24)"/>',
          '<ellipse cx="40" cy="46" rx="8" ry="3" fill="#FFFFFF" transform="rotate(-20 40 46)"/>',
          '<circle cx="110" cy="15" r="3" fill="#FFFFFF"/>']
    return svg(220, 90, '\n'.join(b) + '\n', _sugar_defs())


def bowl2():
    w, h = 150, 180
    glass, glass_hi = '#E3F3FC', '#F6FCFF'
    defs = (lin('oil', [(0, '#FFE48F'), (1, '#F4B63A')], 0, 0, 0, 1)
            + lin('glass', [(0, glass_hi), (0.6, glass), (1, '#CFE6F4')], 0, 0, 1, 0))
    body = ('M 46,58 C 16,70 10,100 12,128 C 14,158 36,172 73,172 C 110,172 132,158 134,128 '
            'C 136,100 130,70 100,58 Z')
    oil = ('M 17,98 C 16,110 16,120 17,128 C 19,152 39,164 73,164 C 107,164 127,152 129,128 '
           'C 130,120 130,110 129,98 Z')
    b = [outlined_white([('M 98,52 C 142,46 146,108 122,120', 'line', 13)], white=glass).rstrip('\n'),
         f'<rect x="50" y="28" width="46" height="40" rx="8" fill="url(#glass)" {ink()}/>',
         f'<path d="{body}" fill="url(#glass)"/>',
         f'<path d="{oil}" fill="url(#oil)"/>',
         f'<ellipse cx="73" cy="98" rx="56" ry="8" fill="#FFEDB0" stroke="#D9962A" stroke-width="3"/>',
         '<ellipse cx="52" cy="128" rx="9" ry="14" fill="#FFFFFF" opacity="0.35"/>',
         # a big drop on the glass says "oil" without words
         f'<path d="M 88,112 C 94,122 101,128 101,136 A 13 13 0 0 1 75,136 C 75,128 82,122 88,112 Z" '
         f'fill="#FFF6D6" {ink(4)}/>',
         '<ellipse cx="82" cy="135" rx="3" ry="5" fill="#FFFFFF"/>',
         '<path d="M 26,78 C 21,92 20,108 22,122" fill="none" stroke="#FFFFFF" stroke-width="7" '
         'stroke-linecap="round" opacity="0.9"/>',
         '<circle cx="34" cy="70" r="4" fill="#FFFFFF"/>',
         f'<path d="{body}" fill="none" {ink()}/>',
         # lip with the pouring spout on the left
         f'<path d="M 58,22 L 16,16 Q 7,16 11,24 L 22,36 Q 28,42 40,42 L 58,40 Z" fill="url(#glass)" {ink()}/>',
         f'<rect x="46" y="18" width="56" height="16" rx="8" fill="{glass_hi}" {ink()}/>',
         '<line x1="56" y1="23" x2="80" y2="23" stroke="#FFFFFF" stroke-width="4" stroke-linecap="round"/>']
    return svg(w, h, '\n'.join(b) + '\n', defs)


def bowl3():
    w, h = 120, 200
    defs = (lin('pink', [(0, '#FFD6E1'), (0.45, '#FFB5C8'), (1, '#F595B0')], 0, 0, 1, 0)
            + lin('neck', [(0, '#FFC4D3'), (1, '#EE8AA7')], 0, 0, 1, 0))
    body = ('M 38,52 L 82,52 C 104,56 112,72 112,94 L 112,170 Q 112,194 88,194 L 32,194 '
            'Q 8,194 8,170 L 8,94 C 8,72 16,56 38,52 Z')
    b = [f'<rect x="38" y="22" width="44" height="38" rx="8" fill="url(#neck)" {ink()}/>',
         f'<line x1="42" y1="34" x2="78" y2="34" {ink(3, 0.45)}/>',
         f'<line x1="42" y1="43" x2="78" y2="43" {ink(3, 0.45)}/>',
         f'<ellipse cx="60" cy="24" rx="15" ry="5" fill="#B8527A" {ink(3)}/>',
         f'<path d="{body}" fill="url(#pink)" {ink()}/>',
         '<path d="M 22,84 L 22,160" fill="none" stroke="#FFFFFF" stroke-width="8" stroke-linecap="round" opacity="0.6"/>',
         '<circle cx="30" cy="70" r="4" fill="#FFFFFF" opacity="0.8"/>',
         f'<path d="M 16,182 Q 60,192 104,182" fill="none" stroke="{INK}" stroke-width="6" opacity="0.12" stroke-linecap="round"/>',
         # label: a syrup drop, no words
         f'<rect x="30" y="100" width="70" height="64" rx="20" fill="#FFFFFF" {ink(4)}/>',
         f'<path d="M 65,110 C 72,121 80,128 80,138 A 15 15 0 0 1 50,138 C 50,128 58,121 65,110 Z" '
         f'fill="#FF7FA6" {ink(4)}/>',
         '<ellipse cx="58" cy="137" rx="3.5" ry="6" fill="#FFFFFF" opacity="0.9"/>']
    return svg(w, h, '\n'.join(b) + '\n', defs)


def cap():
    defs = lin('cap', [(0, '#FFA3C0'), (0.5, '#FF7FA6'), (1, '#E85F8A')], 0, 0, 1, 0)
    b = [f'<rect x="24" y="4" width="22" height="18" rx="8" fill="url(#cap)" {ink()}/>',
         f'<rect x="7" y="16" width="56" height="30" rx="12" fill="url(#cap)" {ink()}/>']
    for x in (21, 31, 41, 51):
        b.append(f'<line x1="{x}" y1="25" x2="{x}" y2="38" {ink(3, 0.35)}/>')
    b.append('<rect x="13" y="20" width="20" height="5" rx="2.5" fill="#FFFFFF" opacity="0.6"/>')
    b.append('<rect x="28" y="8" width="6" height="8" rx="3" fill="#FFFFFF" opacity="0.6"/>')
    return svg(70, 50, '\n'.join(b) + '\n', defs)


# World positions (units, y up) from the scene: the pot at (0.6, -1.48), the oil bottle tipped at
# (1.48, 0.39) and the syrup bottle at (0.91, -0.4), both turned 90 degrees; the sugar heap at
# (0.6, -0.88) scaled 0.7.  Each stream runs from the spout (hidden under the bottle, which draws in
# front) down past the heap to the strip of surface between the heap and the pot's front rim.
STREAM_W, STREAM_H = 130, 120
OIL_CENTRE = (0.79, -0.76)            # the oil stream sprite
OIL_PATH = [(0.79, -0.24), (0.79, -0.55), (0.80, -0.85), (0.79, -1.17)]
SYRUP_CENTRE = (-0.04, -0.76)         # the syrup stream sprite
SYRUP_PATH = [(0.14, -0.375), (-0.06, -0.38), (-0.13, -0.66), (-0.10, -1.13)]
POOL_CENTRE = (0.6, -1.07)            # oilpool: the oil's surface in the pot
HEAP_CENTRE, HEAP_SCALE = (0.6, -0.88), 0.7
SYRUP_LEFT_CENTRE = HEAP_CENTRE       # syrup: 240 x 110 px over the heap and the pool

OIL = ('#FFD35E', '#FFF0B8', '#FFF6D2', '#C98A1E')
SYRUP = ('#FFABC2', '#FFE0E8', '#FFEAF0', '#D46A8C')


def _to_px(centre, w, h):
    cx, cy = centre
    return lambda x, y: ((x - cx) * 100 + w / 2, (cy - y) * 100 + h / 2)


def _bezier(p, t):
    u = 1 - t
    return (u ** 3 * p[0][0] + 3 * u * u * t * p[1][0] + 3 * u * t * t * p[2][0] + t ** 3 * p[3][0],
            u ** 3 * p[0][1] + 3 * u * u * t * p[1][1] + 3 * u * t * t * p[2][1] + t ** 3 * p[3][1])


def pour_frame(k, path, centre, colours, top_width, bottom_width):
    """One frame of a pour: a stream from the spout down to the surface, rings spreading where it
    lands and a few hopping drops.  Frames move the wobble, the flow marks and the rings a quarter
    of their period, so frame 4 runs on into frame 1."""
    base, light, swirl, edge_dark = colours
    w, h = STREAM_W, STREAM_H
    to_px = _to_px(centre, w, h)
    steps = 24
    centre_line, left, right = [], [], []
    for i in range(steps + 1):
        t = i / steps
        x, y = to_px(*_bezier(path, t))
        x2, y2 = to_px(*_bezier(path, min(1, t + 0.01)))
        x1, y1 = to_px(*_bezier(path, max(0, t - 0.01)))
        dx, dy = x2 - x1, y2 - y1
        ln = math.hypot(dx, dy) or 1
        nx, ny = -dy / ln, dx / ln
        wobble = 1.6 * t * math.sin(2 * math.pi * (2 * t - k / 4))
        x, y = x + nx * wobble, y + ny * wobble
        half = 50 * (top_width + (bottom_width - top_width) * t)
        centre_line.append((x, y))
        left.append((x - nx * half, y - ny * half))
        right.append((x + nx * half, y + ny * half))
    lx, ly = centre_line[-1]
    defs = lin('stream', [(0, light), (0.45, base), (1, mix(base, edge_dark, 0.25))], 0, 0, 1, 0)
    b = []
    # rings on the surface, spreading and fading
    for j in range(3):
        phase = (j + k / 4) / 3
        rx = 10 + 30 * phase
        op = 0.85 * (1 - phase)
        b.append(f'<ellipse cx="{n(lx)}" cy="{n(ly)}" rx="{n(rx)}" ry="{n(rx * 0.26)}" fill="none" '
                 f'stroke="{edge_dark}" stroke-width="3" opacity="{op:.2f}"/>')
        b.append(f'<ellipse cx="{n(lx)}" cy="{n(ly - 1)}" rx="{n(rx - 2)}" ry="{n(rx * 0.26 - 1)}" fill="none" '
                 f'stroke="{swirl}" stroke-width="2.5" opacity="{op:.2f}"/>')
    # the stream, outlined like everything else, with a highlight that runs down it
    outline = left + right[::-1]
    b.append(f'<path d="{poly_path(outline)}" fill="url(#stream)" {ink(4)}/>')
    hl = [(x - (rx_ - x) * 0.45, y - (ry_ - y) * 0.45) for (x, y), (rx_, ry_) in zip(centre_line, right)]
    b.append(f'<path d="{poly_path(hl[1:-3], close=False)}" fill="none" stroke="#FFFFFF" stroke-width="3" '
             f'stroke-linecap="round" stroke-dasharray="9 7" stroke-dashoffset="{n(-4 * k)}" opacity="0.8"/>')
    # where it lands: a small crown of liquid
    b.append(f'<ellipse cx="{n(lx)}" cy="{n(ly)}" rx="{n(50 * bottom_width + 6)}" ry="4.5" fill="{base}" {ink(3)}/>')
    # drops hopping out of the landing point
    for d, side in enumerate((-1, 1, -0.4)):
        ph = (k / 4 + d / 3) % 1
        dxp = side * (6 + 16 * ph)
        dyp = -18 * math.sin(math.pi * ph)
        b.append(f'<circle cx="{n(lx + dxp)}" cy="{n(ly - 3 + dyp)}" r="3.2" fill="{light}" {ink(2)}/>')
    return svg(w, h, '\n'.join(b) + '\n', defs)


# The sugar heap's outline (sugar() below), as cubic segments over its top from left to right.
_HEAP_TOP = [((6, 62), (10, 46), (26, 40), (42, 38)), ((42, 38), (50, 24), (66, 16), (84, 16)),
             ((84, 16), (92, 8), (106, 6), (118, 8)), ((118, 8), (134, 8), (148, 16), (156, 24)),
             ((156, 24), (172, 26), (190, 34), (198, 44)), ((198, 44), (208, 48), (214, 56), (214, 62))]


def _heap_top(samples=12):
    pts = []
    for seg in _HEAP_TOP:
        for i in range(samples):
            pts.append(_bezier(seg, i / samples))
    pts.append(_HEAP_TOP[-1][3])
    return pts


def syrup():
    """The syrup left on the sugar: a glossy pink coat over the heap's top with drips running down,
    and two pink puddles in the oil at its foot."""
    w, h = 240, 110
    to_px = _to_px(SYRUP_LEFT_CENTRE, w, h)
    hx0, hy0 = HEAP_CENTRE

    def heap_px(hx, hy):
        # heap sprite px (220 x 90, centre 110, 45) to this sprite's px
        return to_px(hx0 + (hx - 110) * HEAP_SCALE / 100, hy0 - (hy - 45) * HEAP_SCALE / 100)

    top = [heap_px(x, y) for x, y in _heap_top() if 30 <= x <= 192]
    drips = [(0.1, 7), (0.29, 12), (0.5, 8), (0.69, 14), (0.88, 8)]
    x_lo, x_hi = top[0][0], top[-1][0]
    bottom = []
    for x, y in top:
        u = (x - x_lo) / (x_hi - x_lo)
        depth = 8 + 4 * math.sin(u * math.pi)
        for at, ln in drips:
            v = (u - at) / 0.055
            if abs(v) < 1:
                # round-ended drips, like syrup running down, not icicles
                depth += ln * (1 - v * v) ** 0.5
        bottom.append((x, y + depth))
    coat = top + bottom[::-1]
    defs = (lin('syrupcoat', [(0, '#FFD0DD'), (0.5, SYRUP[0]), (1, '#F58AA8')], 0, 0, 0, 1)
            + rad('puddle', [(0, SYRUP[1]), (0.8, SYRUP[0])], 0.4, 0.35, 0.75))
    b = []
    # where the stream landed, and where the drips on the far side ran into the oil
    for (px, py), rx in ((to_px(*SYRUP_PATH[-1]), 22), (heap_px(200, 70), 16)):
        b.append(f'<ellipse cx="{n(px)}" cy="{n(py)}" rx="{rx}" ry="{n(rx * 0.3)}" fill="url(#puddle)" {ink(3)}/>')
        b.append(f'<ellipse cx="{n(px - rx * 0.35)}" cy="{n(py - rx * 0.1)}" rx="{n(rx * 0.3)}" ry="1.6" '
                 'fill="#FFFFFF" opacity="0.8"/>')
    b.append(f'<path d="{smooth_path(coat)}" fill="url(#syrupcoat)" {ink(4)}/>')
    # gloss along the upper left, light from the upper left
    gl = [(x, y + 3.5) for x, y in top[len(top) // 6: len(top) // 2]]
    b.append(f'<path d="{poly_path(gl, close=False)}" fill="none" stroke="#FFFFFF" stroke-width="3.5" '
             'stroke-linecap="round" opacity="0.85"/>')
    tx, ty = top[len(top) * 2 // 3]
    b.append(f'<circle cx="{n(tx)}" cy="{n(ty + 5)}" r="2.5" fill="#FFFFFF" opacity="0.9"/>')
    return svg(w, h, '\n'.join(b) + '\n', defs)


def liquid_frame(k, base, light, swirl, edge_dark, ripple=0.014):
    """One frame of a liquid surface seen slightly from above: a wobbly
    ellipse with three swirl arms.  Frames turn the swirl by 30 degrees
    (a third of its symmetry) and move the ripple a quarter wave, so
    frame 4 runs on into frame 1."""
    w, h = 240, 60
    cx, cy, rx, ry = 120, 30, 113, 25
    squash = ry / rx
    phase = k * math.pi / 2
    edge = []
    for i in range(72):
        a = i * 2 * math.pi / 72
        r = 1 + ripple * math.sin(4 * a + phase)
        edge.append((cx + rx * r * math.cos(a), cy + ry * r * math.sin(a)))
    defs = rad('liq', [(0, light), (0.75, base)], 0.38, 0.3, 0.75)
    b = [f'<path d="{smooth_path(edge)}" fill="url(#liq)"/>']
    rot = -k * math.pi / 6
    for arm in range(3):
        outer, inner = [], []
        steps = 28
        for i in range(steps + 1):
            t = i / steps
            a = rot + arm * 2 * math.pi / 3 + t * 1.45 * math.pi
            r = 8 + t * 90
            half = 2 + 9 * math.sin(math.pi * t) ** 0.8
            for lst, rr in ((outer, r + half), (inner, r - half)):
                lst.append((cx + rr * math.cos(a), cy + rr * math.sin(a) * squash))
        pts = outer + inner[::-1]
        b.append(f'<path d="{poly_path(pts)}" fill="{swirl}" opacity="0.85" stroke="{swirl}" '
                 'stroke-width="1.5" stroke-linejoin="round"/>')
    # a darker band where the liquid meets the far wall, one highlight from the upper left
    b.append(f'<path d="M {pt(cx - 84, cy - 13)} Q {pt(cx, cy - 35)} {pt(cx + 84, cy - 13)}" fill="none" '
             f'stroke="{edge_dark}" stroke-width="5" stroke-linecap="round" opacity="0.45"/>')
    b.append(highlight_ellipse(70, 20, 26, 4.5, -8, 0.7).rstrip('\n'))
    b.append('<circle cx="104" cy="15" r="2.5" fill="#FFFFFF" opacity="0.7"/>')
    b.append(f'<path d="{smooth_path(edge)}" fill="none" {ink(4)}/>')
    return svg(w, h, '\n'.join(b) + '\n', defs)


def build():
    files = {
        'bg.svg': bg(),
        'pot_back.svg': pot_back(),
        'pot_front.svg': pot_front(),
        'bowl1.svg': bowl1(),
        'b1.svg': b1(),
        'sugar.svg': sugar(),
        'bowl2.svg': bowl2(),
        'bowl3.svg': bowl3(),
        'cap.svg': cap(),
    }
    # The stage shows "oillayer" and "gluelayer" while a bottle pours and hides them after: they are
    # the pour itself.  What went in stays: the oil's surface, and the syrup on the sugar.
    for k in range(4):
        files[f'oillayer_{k + 1}.svg'] = pour_frame(k, OIL_PATH, OIL_CENTRE, OIL, 0.17, 0.13)
        files[f'gluelayer_{k + 1}.svg'] = pour_frame(k, SYRUP_PATH, SYRUP_CENTRE, SYRUP, 0.2, 0.16)
    files['oilpool.svg'] = liquid_frame(0, *OIL)
    files['syrup.svg'] = syrup()
    return files
