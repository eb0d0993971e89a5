"""scene5/: the moulding room, the moulding machine, its valve, the bowl, the mould tray and the
rating prompt's panel and hold ring. The flavour pieces (layer, machine fill, mould candies,
stream drops) come from the flavours/ collection.

Layout the scene relies on (world units, y up; 100 SVG px are one unit):
- machine: sprite centre (-2.075, 0.15). Funnel mouth (-3.25 .. -1.85, top 1.50); window centre
  (-3.35, 0.1), inside 144 x 184 px, bottom edge at y -0.82; valve hub (-1.82, 0.55); nozzle tip
  (-0.67, -1.40).
- machine_glass: drawn over the flavour fill at the window centre.
- bowl / bowlf: same canvas and centre; the flavour layer sits 35 px above the centre.
- tray: six hollows 85 px apart along the middle, centre of the hollows 2 px below the tray's centre.
- ring_N: 184 x 184, drawn over the Yes button; N from 0 (empty) to RING_FRAMES (full)."""
import math
from svgkit import (INK, n, pt, ink, svg, lin, rad, polar, highlight_ellipse, mix, sparkle)

RING_FRAMES = 24

# machine canvas: world (-4.575 .. 0.425, -1.5 .. 1.8)
M_W, M_H = 500, 330
M_X0, M_Y0 = -4.575, 1.8


def mx(wx):
    return (wx - M_X0) * 100


def my(wy):
    return (M_Y0 - wy) * 100


def soft(width=4):
    return ink(width, 0.25)


SOFT = soft()


def bg():
    w, h = 1067, 600
    defs = (lin('wall', [(0, '#F3EDFF'), (1, '#FFF6E5')], 0, 0, 0, 1)
            + lin('top', [(0, '#E3F7EC'), (1, '#C9EEDA')], 0, 0, 0, 1)
            + lin('front', [(0, '#A9DDC2'), (1, '#94D1B3')], 0, 0, 0, 1)
            + lin('glass', [(0, '#BFE8FF'), (1, '#E6F6FF')], 0, 0, 0, 1))
    b = [f'<rect x="0" y="0" width="{w}" height="{h}" fill="url(#wall)"/>']
    # soft wallpaper dots
    for j in range(9):
        for i in range(19):
            x = i * 58 + (29 if j % 2 else 0)
            y = j * 58 + 20
            if y < 500:
                b.append(f'<circle cx="{x}" cy="{y}" r="7" fill="#E3D6FF" opacity="0.55"/>')
    # a round window, upper right
    b.append(f'<circle cx="830" cy="150" r="98" fill="#FFFDF8" {SOFT}/>')
    b.append(f'<circle cx="830" cy="150" r="80" fill="url(#glass)" {SOFT}/>')
    b.append('<g fill="#FFFFFF" opacity="0.85"><circle cx="800" cy="170" r="18"/><circle cx="826" cy="158" r="24"/>'
             '<circle cx="852" cy="172" r="16"/><rect x="784" y="170" width="84" height="18" rx="9"/></g>')
    b.append(f'<line x1="830" y1="70" x2="830" y2="230" {soft(10)}/>')
    b.append(f'<line x1="750" y1="150" x2="910" y2="150" {soft(10)}/>')
    b.append('<line x1="830" y1="74" x2="830" y2="226" stroke="#FFFDF8" stroke-width="6"/>')
    b.append('<line x1="754" y1="150" x2="906" y2="150" stroke="#FFFDF8" stroke-width="6"/>')
    # a shelf of finished candies on the right, behind where Next arrives
    b.append(f'<rect x="690" y="318" width="300" height="18" rx="8" fill="#F8DDBD" {SOFT}/>')
    b.append(f'<path d="M 720,336 L 720,360 L 744,336 Z" fill="#F0CFA8" {SOFT}/>')
    b.append(f'<path d="M 960,336 L 960,360 L 936,336 Z" fill="#F0CFA8" {SOFT}/>')
    jars = [(740, '#FFC4D6'), (810, '#FFE39A'), (880, '#BDEBCB'), (950, '#C9DBFF')]
    for x, col in jars:
        b.append(f'<rect x="{x - 24}" y="262" width="48" height="56" rx="14" fill="#FFFDF8" {SOFT}/>')
        b.append(f'<rect x="{x - 18}" y="280" width="36" height="32" rx="10" fill="{col}" opacity="0.9"/>')
        b.append(f'<rect x="{x - 20}" y="254" width="40" height="12" rx="6" fill="{mix(col, "#4A2E3F", 0.15)}" {SOFT}/>')
    # a framed mould picture on the upper left wall
    b.append(f'<rect x="40" y="40" width="120" height="80" rx="16" fill="#FFFDF8" {SOFT}/>')
    b.append('<rect x="52" y="52" width="96" height="56" rx="10" fill="#D9F7E8"/>')
    for k, col in enumerate(('#FFB5C8', '#FFD972', '#7FC8F8')):
        b.append(f'<circle cx="{74 + 26 * k}" cy="80" r="10" fill="{col}" {SOFT}/>')
    # the counter the tray slides along
    b.append(f'<rect x="-10" y="508" width="{w + 20}" height="16" fill="#FFFFFF" opacity="0.6"/>')
    b.append(f'<rect x="-10" y="520" width="{w + 20}" height="50" fill="url(#top)" {SOFT}/>')
    b.append('<rect x="0" y="526" width="1067" height="5" fill="#FFFFFF" opacity="0.5"/>')
    b.append(f'<rect x="-10" y="568" width="{w + 20}" height="44" fill="url(#front)" {SOFT}/>')
    for x in range(0, 1067, 178):
        b.append(f'<line x1="{x + 178}" y1="574" x2="{x + 178}" y2="600" {SOFT}/>')
        b.append(f'<rect x="{x + 74}" y="580" width="30" height="10" rx="5" fill="#E9FBF1" {SOFT}/>')
    return svg(w, h, '\n'.join(b) + '\n', defs)


def machine():
    defs = (lin('body', [(0, '#FFD3DF'), (0.55, '#FFB5C8'), (1, '#F495B0')], 0, 0, 1, 1)
            + lin('band', [(0, '#A9DBFB'), (1, '#6FBDF2')], 0, 0, 0, 1)
            + lin('funnel', [(0, '#FFE9A6'), (1, '#F7C64C')], 0, 0, 1, 0)
            + lin('metal', [(0, '#EEF2F6'), (0.5, '#C9D3DD'), (1, '#9AA7B5')], 0, 0, 1, 0)
            + lin('metalv', [(0, '#EEF2F6'), (0.5, '#C9D3DD'), (1, '#9AA7B5')], 0, 0, 0, 1)
            + lin('inside', [(0, '#E9E0F6'), (1, '#D4C8EA')], 0, 0, 0, 1))
    bx0, bx1, by0, by1 = mx(-4.4), mx(0.3), my(1.2), my(-1.0)
    b = []
    # shadow on the wall and the bracket that holds the machine up
    b.append(f'<rect x="{n(bx0 + 14)}" y="{n(by0 + 16)}" width="{n(bx1 - bx0)}" height="{n(by1 - by0)}" rx="40" '
             f'fill="{INK}" opacity="0.1"/>')
    # funnel (inlet) on the top left: wide mouth, neck into the body
    fcx, ftop = mx(-2.55), my(1.50)
    fw, nw = 140, 60
    funnel = (f'M {pt(fcx - fw / 2, ftop)} L {pt(fcx + fw / 2, ftop)} '
              f'L {pt(fcx + nw / 2, by0 + 6)} L {pt(fcx - nw / 2, by0 + 6)} Z')
    b.append(f'<path d="{funnel}" fill="url(#funnel)" {ink()}/>')
    b.append(f'<path d="M {pt(fcx - fw / 2 + 14, ftop + 6)} L {pt(fcx - nw / 2 + 8, by0)}" stroke="#FFFFFF" '
             'stroke-width="6" stroke-linecap="round" opacity="0.6"/>')
    b.append(f'<ellipse cx="{n(fcx)}" cy="{n(ftop)}" rx="{n(fw / 2 + 6)}" ry="11" fill="#FFE9A6" {ink()}/>')
    b.append(f'<ellipse cx="{n(fcx)}" cy="{n(ftop)}" rx="{n(fw / 2 - 8)}" ry="6" fill="#B5892A" opacity="0.75"/>')
    # body
    b.append(f'<rect x="{n(bx0)}" y="{n(by0)}" width="{n(bx1 - bx0)}" height="{n(by1 - by0)}" rx="40" '
             f'fill="url(#body)" {ink()}/>')
    # blue band along the top with candy dots
    b.append(f'<path d="M {pt(bx0 + 2.5, by0 + 40)} Q {pt(bx0 + 2.5, by0 + 2.5)} {pt(bx0 + 40, by0 + 2.5)} '
             f'L {pt(bx1 - 40, by0 + 2.5)} Q {pt(bx1 - 2.5, by0 + 2.5)} {pt(bx1 - 2.5, by0 + 40)} '
             f'L {pt(bx1 - 2.5, by0 + 46)} L {pt(bx0 + 2.5, by0 + 46)} Z" fill="url(#band)"/>')
    b.append(f'<line x1="{n(bx0 + 3)}" y1="{n(by0 + 46)}" x2="{n(bx1 - 3)}" y2="{n(by0 + 46)}" {ink(4)}/>')
    for k in range(7):
        x = bx0 + 290 + k * 26
        if x < bx1 - 30:
            b.append(f'<circle cx="{n(x)}" cy="{n(by0 + 24)}" r="7" fill="#FFFFFF" opacity="0.9"/>')
    # highlight on the body's upper left
    b.append(f'<path d="M {pt(bx0 + 16, by0 + 70)} L {pt(bx0 + 16, by1 - 40)}" stroke="#FFFFFF" stroke-width="9" '
             'stroke-linecap="round" opacity="0.45"/>')
    # the window's inside (the flavour fill and the glass are their own sprites)
    wcx, wcy = mx(-3.35), my(0.1)
    b.append(f'<rect x="{n(wcx - 84)}" y="{n(wcy - 104)}" width="168" height="208" rx="26" fill="#FFFFFF" {ink()}/>')
    b.append(f'<rect x="{n(wcx - 72)}" y="{n(wcy - 92)}" width="144" height="184" rx="16" fill="url(#inside)" {ink(4)}/>')
    # the pipe from the tank through the valve to the nozzle
    pipe_y = my(0.55)
    nozzle_x = mx(-0.67)
    b.append(f'<path d="M {pt(wcx + 84, pipe_y)} L {pt(nozzle_x - 26, pipe_y)} Q {pt(nozzle_x, pipe_y)} '
             f'{pt(nozzle_x, pipe_y + 26)} L {pt(nozzle_x, by1 + 2)}" fill="none" {ink(34)}/>')
    b.append(f'<path d="M {pt(wcx + 84, pipe_y)} L {pt(nozzle_x - 26, pipe_y)} Q {pt(nozzle_x, pipe_y)} '
             f'{pt(nozzle_x, pipe_y + 26)} L {pt(nozzle_x, by1 + 2)}" fill="none" stroke="#D5DDE5" stroke-width="24" '
             'stroke-linejoin="round"/>')
    b.append(f'<path d="M {pt(wcx + 90, pipe_y - 6)} L {pt(nozzle_x - 30, pipe_y - 6)}" fill="none" '
             'stroke="#FFFFFF" stroke-width="5" stroke-linecap="round" opacity="0.8"/>')
    # collars on the pipe
    for x in (wcx + 100, nozzle_x - 60):
        b.append(f'<rect x="{n(x - 9)}" y="{n(pipe_y - 21)}" width="18" height="42" rx="6" fill="url(#metal)" {ink(4)}/>')
    b.append(f'<rect x="{n(nozzle_x - 21)}" y="{n(my(-0.25) - 9)}" width="42" height="18" rx="6" fill="url(#metalv)" {ink(4)}/>')
    # the valve's hub plate (the wheel is its own sprite and turns)
    vx = mx(-1.82)
    b.append(f'<circle cx="{n(vx)}" cy="{n(pipe_y)}" r="30" fill="url(#metal)" {ink()}/>')
    # a friendly dial on the right
    gx, gy = mx(-0.05), my(0.6)
    b.append(f'<circle cx="{n(gx)}" cy="{n(gy)}" r="34" fill="#FFFFFF" {ink()}/>')
    for a in (-150, -110, -70, -30):
        p0 = polar(gx, gy, 24, math.radians(a))
        p1 = polar(gx, gy, 30, math.radians(a))
        b.append(f'<line x1="{n(p0[0])}" y1="{n(p0[1])}" x2="{n(p1[0])}" y2="{n(p1[1])}" {ink(4)}/>')
    tip = polar(gx, gy, 22, math.radians(-60))
    b.append(f'<line x1="{n(gx)}" y1="{n(gy)}" x2="{n(tip[0])}" y2="{n(tip[1])}" stroke="#F0445A" stroke-width="6" '
             'stroke-linecap="round"/>')
    b.append(f'<circle cx="{n(gx)}" cy="{n(gy)}" r="6" fill="{INK}"/>')
    # rivets
    for x, y in ((bx0 + 22, by1 - 22), (bx1 - 22, by1 - 22), (bx1 - 22, by0 + 68)):
        b.append(f'<circle cx="{n(x)}" cy="{n(y)}" r="6" fill="#FFE0E8" {ink(3)}/>')
    # the nozzle under the body
    ntop, ntip = by1 - 4, my(-1.40)
    nozzle = (f'M {pt(nozzle_x - 32, ntop)} L {pt(nozzle_x + 32, ntop)} L {pt(nozzle_x + 30, ntop + 12)} '
              f'L {pt(nozzle_x + 15, ntip)} L {pt(nozzle_x - 15, ntip)} L {pt(nozzle_x - 30, ntop + 12)} Z')
    b.append(f'<path d="{nozzle}" fill="url(#metal)" {ink()}/>')
    b.append(f'<ellipse cx="{n(nozzle_x)}" cy="{n(ntip)}" rx="15" ry="5" fill="#6E7A88" {ink(4)}/>')
    b.append(f'<path d="M {pt(nozzle_x - 18, ntop + 14)} L {pt(nozzle_x - 9, ntip - 6)}" stroke="#FFFFFF" '
             'stroke-width="5" stroke-linecap="round" opacity="0.8"/>')
    return svg(M_W, M_H, '\n'.join(b) + '\n', defs)


def machine_glass():
    # over the flavour fill: the window's inner edge again and a shine, nothing that hides the candy
    w, h = 168, 208
    b = [f'<rect x="12" y="12" width="144" height="184" rx="16" fill="none" {ink(4)}/>',
         '<path d="M 30,40 Q 32,26 46,24" fill="none" stroke="#FFFFFF" stroke-width="8" stroke-linecap="round" opacity="0.8"/>',
         '<path d="M 28,62 L 28,150" fill="none" stroke="#FFFFFF" stroke-width="8" stroke-linecap="round" opacity="0.45"/>',
         '<path d="M 126,168 L 138,150" fill="none" stroke="#FFFFFF" stroke-width="6" stroke-linecap="round" opacity="0.45"/>',
         # level marks
         f'<line x1="140" y1="60" x2="156" y2="60" {ink(4)}/>',
         f'<line x1="144" y1="104" x2="156" y2="104" {ink(4)}/>',
         f'<line x1="140" y1="148" x2="156" y2="148" {ink(4)}/>']
    return svg(w, h, '\n'.join(b) + '\n')


def valve():
    w = h = 130
    c = w / 2
    defs = (rad('wheel', [(0, '#C8F5D3'), (0.7, '#66C95A')], 0.35, 0.3, 0.8)
            + rad('hub', [(0, '#FFFFFF'), (1, '#C9D3DD')], 0.35, 0.3, 0.8))
    b = []
    rim_r = 52
    # spokes first, then the rim over them
    for k in range(5):
        a = math.radians(-90 + k * 72)
        p = polar(c, c, rim_r - 4, a)
        b.append(f'<line x1="{n(c)}" y1="{n(c)}" x2="{n(p[0])}" y2="{n(p[1])}" {ink(20)}/>')
        b.append(f'<line x1="{n(c)}" y1="{n(c)}" x2="{n(p[0])}" y2="{n(p[1])}" stroke="#8BDB7E" stroke-width="10" '
                 'stroke-linecap="round"/>')
    b.append(f'<circle cx="{n(c)}" cy="{n(c)}" r="{rim_r}" fill="none" {ink(22)}/>')
    b.append(f'<circle cx="{n(c)}" cy="{n(c)}" r="{rim_r}" fill="none" stroke="url(#wheel)" stroke-width="12"/>')
    b.append(f'<path d="M {pt(*polar(c, c, rim_r, math.radians(200)))} A {rim_r} {rim_r} 0 0 1 '
             f'{pt(*polar(c, c, rim_r, math.radians(250)))}" fill="none" stroke="#FFFFFF" stroke-width="4" '
             'stroke-linecap="round" opacity="0.8"/>')
    # a knob on the rim, so the turn is easy to see
    k = polar(c, c, rim_r, math.radians(-90))
    b.append(f'<circle cx="{n(k[0])}" cy="{n(k[1])}" r="12" fill="#FFD972" {ink()}/>')
    b.append(f'<circle cx="{n(k[0] - 3)}" cy="{n(k[1] - 4)}" r="3.5" fill="#FFFFFF" opacity="0.8"/>')
    b.append(f'<circle cx="{n(c)}" cy="{n(c)}" r="17" fill="url(#hub)" {ink()}/>')
    b.append(f'<circle cx="{n(c)}" cy="{n(c)}" r="5" fill="{INK}" opacity="0.6"/>')
    return svg(w, h, '\n'.join(b) + '\n', defs)


# the bowl: both halves share one canvas so they sit at the same position
BW, BH = 220, 160
RIM_CX, RIM_CY, RIM_RX, RIM_RY = 110, 45, 102, 28
IN_RX, IN_RY = 90, 21


def _bowl_defs():
    return (lin('bbody', [(0, '#C2E6FD'), (0.5, '#7FC8F8'), (1, '#4FA4E0')], 0, 0, 1, 0)
            + lin('brim', [(0, '#E2F4FF'), (1, '#A8DBFB')], 0, 0, 0, 1)
            + lin('binside', [(0, '#3C7FB4'), (1, '#6BB2E4')], 0, 0, 0, 1))


def bowl():
    cx, cy = RIM_CX, RIM_CY
    lo, ro = (cx - RIM_RX, cy), (cx + RIM_RX, cy)
    li, ri = (cx - IN_RX, cy), (cx + IN_RX, cy)
    b = [f'<ellipse cx="{cx}" cy="152" rx="70" ry="6" fill="{INK}" opacity="0.14"/>',
         f'<path d="M {pt(*lo)} A {RIM_RX} {RIM_RY} 0 0 1 {pt(*ro)} L {pt(*ri)} '
         f'A {IN_RX} {IN_RY} 0 0 0 {pt(*li)} Z" fill="url(#brim)"/>',
         f'<path d="M {pt(*lo)} A {RIM_RX} {RIM_RY} 0 0 1 {pt(*ro)}" fill="none" {ink()}/>',
         f'<ellipse cx="{cx}" cy="{cy}" rx="{IN_RX}" ry="{IN_RY}" fill="url(#binside)" {ink(4)}/>',
         f'<path d="M {pt(cx - 70, cy - 22)} Q {pt(cx - 40, cy - 27)} {pt(cx - 4, cy - 27)}" fill="none" '
         'stroke="#FFFFFF" stroke-width="4" stroke-linecap="round" opacity="0.9"/>']
    return svg(BW, BH, '\n'.join(b) + '\n', _bowl_defs())


def bowlf():
    cx, cy = RIM_CX, RIM_CY
    lo, ro = (cx - RIM_RX, cy), (cx + RIM_RX, cy)
    li, ri = (cx - IN_RX, cy), (cx + IN_RX, cy)
    body = (f'M {pt(*lo)} C {pt(cx - RIM_RX + 4, 118)} {pt(cx - 50, 140)} {pt(cx, 140)} '
            f'C {pt(cx + 50, 140)} {pt(cx + RIM_RX - 4, 118)} {pt(*ro)} '
            f'A {RIM_RX} {RIM_RY} 0 0 1 {pt(*lo)} Z')
    b = [f'<rect x="{cx - 36}" y="132" width="72" height="18" rx="9" fill="#4FA4E0" {ink()}/>',
         f'<path d="{body}" fill="url(#bbody)"/>',
         # a band of candy dots says "candy" without words
         '<circle cx="62" cy="98" r="8" fill="#FFFFFF" opacity="0.9"/>',
         '<circle cx="110" cy="110" r="8" fill="#FFFFFF" opacity="0.9"/>',
         '<circle cx="158" cy="98" r="8" fill="#FFFFFF" opacity="0.9"/>',
         '<circle cx="86" cy="106" r="4" fill="#FFFFFF" opacity="0.9"/>',
         '<circle cx="134" cy="106" r="4" fill="#FFFFFF" opacity="0.9"/>',
         '<path d="M 24,70 C 30,90 40,106 54,116" fill="none" stroke="#FFFFFF" stroke-width="7" '
         'stroke-linecap="round" opacity="0.55"/>',
         f'<path d="{body}" fill="none" {ink()}/>',
         f'<path d="M {pt(*lo)} A {RIM_RX} {RIM_RY} 0 0 0 {pt(*ro)} L {pt(*ri)} '
         f'A {IN_RX} {IN_RY} 0 0 1 {pt(*li)} Z" fill="url(#brim)"/>',
         f'<path d="M {pt(*lo)} A {RIM_RX} {RIM_RY} 0 0 0 {pt(*ro)}" fill="none" {ink()}/>',
         f'<path d="M {pt(*li)} A {IN_RX} {IN_RY} 0 0 0 {pt(*ri)}" fill="none" {ink(4)}/>',
         f'<path d="M {pt(cx - 86, cy + 18)} Q {pt(cx - 60, cy + 26)} {pt(cx - 26, cy + 28)}" fill="none" '
         'stroke="#FFFFFF" stroke-width="4" stroke-linecap="round" opacity="0.9"/>']
    return svg(BW, BH, '\n'.join(b) + '\n', _bowl_defs())


TRAY_W, TRAY_H = 560, 130
HOLLOW_DX = 85


def tray():
    defs = (lin('tray', [(0, '#C2E6FD'), (0.5, '#7FC8F8'), (1, '#4FA4E0')], 0, 0, 0, 1)
            + lin('hollow', [(0, '#2F6E9E'), (1, '#5AA5DA')], 0, 0, 0, 1))
    cx, cy = TRAY_W / 2, TRAY_H / 2
    b = [f'<ellipse cx="{n(cx)}" cy="{TRAY_H - 8}" rx="250" ry="7" fill="{INK}" opacity="0.14"/>',
         # handles at both ends: something to hold
         f'<rect x="6" y="{n(cy - 22)}" width="60" height="44" rx="22" fill="#FFD972" {ink()}/>',
         f'<rect x="{TRAY_W - 66}" y="{n(cy - 22)}" width="60" height="44" rx="22" fill="#FFD972" {ink()}/>',
         f'<rect x="16" y="{n(cy - 14)}" width="22" height="8" rx="4" fill="#FFFFFF" opacity="0.7"/>',
         f'<rect x="40" y="12" width="{TRAY_W - 80}" height="{TRAY_H - 26}" rx="30" fill="url(#tray)" {ink()}/>',
         f'<path d="M 62,26 L {TRAY_W - 62},26" stroke="#FFFFFF" stroke-width="6" stroke-linecap="round" opacity="0.6"/>']
    for k in range(6):
        x = cx + (k - 2.5) * HOLLOW_DX
        y = cy + 2
        b.append(f'<ellipse cx="{n(x)}" cy="{n(y)}" rx="37" ry="36" fill="url(#hollow)" {ink(4)}/>')
        b.append(f'<path d="M {pt(x - 26, y + 14)} A 30 30 0 0 0 {pt(x + 26, y + 14)}" fill="none" '
                 'stroke="#FFFFFF" stroke-width="4" stroke-linecap="round" opacity="0.35"/>')
    return svg(TRAY_W, TRAY_H, '\n'.join(b) + '\n', defs)


def star_path(cx, cy, r, inner=0.5, rot=-90):
    pts = []
    for k in range(10):
        rr = r if k % 2 == 0 else r * inner
        a = math.radians(rot + k * 36)
        pts.append(polar(cx, cy, rr, a))
    # soften the points a little
    return 'M ' + ' L '.join(pt(x, y) for x, y in pts) + ' Z'


def rate_panel():
    w, h = 760, 500
    defs = (lin('card', [(0, '#FFFDF8'), (1, '#FFF1DC')], 0, 0, 0, 1)
            + rad('star', [(0, '#FFF3B0'), (0.7, '#FFC23D')], 0.35, 0.3, 0.8))
    b = [f'<rect x="14" y="20" width="{w - 28}" height="{h - 30}" rx="46" fill="{INK}" opacity="0.15"/>',
         f'<rect x="8" y="8" width="{w - 16}" height="{h - 20}" rx="46" fill="url(#card)" {ink(6)}/>',
         f'<rect x="30" y="28" width="{w - 60}" height="14" rx="7" fill="#FFFFFF" opacity="0.8"/>']
    # five big stars in an arc: the picture a child sees
    for k in range(5):
        x = w / 2 + (k - 2) * 104
        y = 92 + abs(k - 2) * 14
        r = 46 if k == 2 else 40
        b.append(f'<path d="{star_path(x, y, r)}" fill="url(#star)" {ink(6)}/>')
        b.append(highlight_ellipse(x - 0.3 * r, y - 0.2 * r, 0.22 * r, 0.1 * r, -40, 0.7).rstrip('\n'))
    b.append(sparkle(110, 70, 18).rstrip('\n'))
    b.append(sparkle(w - 110, 70, 18).rstrip('\n'))
    b.append(sparkle(80, 150, 11, '#FFD6E1').rstrip('\n'))
    b.append(sparkle(w - 80, 150, 11, '#D6F0FF').rstrip('\n'))
    return svg(w, h, '\n'.join(b) + '\n', defs)


def ring(frame, frames=RING_FRAMES):
    w = h = 184
    c = w / 2
    r = 80
    b = [f'<circle cx="{c}" cy="{c}" r="{r}" fill="none" {ink(22)} stroke-opacity="0.7"/>',
         f'<circle cx="{c}" cy="{c}" r="{r}" fill="none" stroke="#FFF6E5" stroke-width="12"/>']
    t = frame / frames
    if t >= 1:
        b.append(f'<circle cx="{c}" cy="{c}" r="{r}" fill="none" stroke="#FFC23D" stroke-width="12"/>')
    elif t > 0:
        a0 = -math.pi / 2
        a1 = a0 + t * 2 * math.pi
        p0, p1 = polar(c, c, r, a0), polar(c, c, r, a1)
        large = 1 if t > 0.5 else 0
        b.append(f'<path d="M {pt(*p0)} A {r} {r} 0 {large} 1 {pt(*p1)}" fill="none" stroke="#FFC23D" '
                 'stroke-width="12" stroke-linecap="round"/>')
    return svg(w, h, '\n'.join(b) + '\n')


def build():
    files = {
        'bg.svg': bg(),
        'machine.svg': machine(),
        'machine_glass.svg': machine_glass(),
        'valve.svg': valve(),
        'bowl.svg': bowl(),
        'bowlf.svg': bowlf(),
        'tray.svg': tray(),
        'rate_panel.svg': rate_panel(),
    }
    for k in range(RING_FRAMES + 1):
        files[f'ring_{k}.svg'] = ring(k)
    return files
