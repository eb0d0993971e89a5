"""common/: buttons, panels, hint arrow, loading overlay and particles."""
import math
from svgkit import (INK, n, pt, ink, svg, lin, rad, polar, poly_path, smooth_path,
                    outlined_white, highlight_ellipse, pinwheel, pinwheel_defs, stick)

# base, light, lip (the darker edge under a button)
GREEN = ('#66C95A', '#A8EE98', '#3F9A45')
BLUE = ('#5DB6F2', '#B8E4FF', '#3A86C4')
YELLOW = ('#FFC23D', '#FFE79A', '#D98E1A')
RED = ('#FF7B7B', '#FFB3B0', '#D4505E')


def round_button(size, pal, icon):
    base, light, lip = pal
    c = size / 2
    r = size / 2 - 8
    cy = c - 3
    defs = rad('face', [(0, light), (0.7, base)], 0.35, 0.28, 0.8)
    body = (f'<circle cx="{n(c)}" cy="{n(cy + 7)}" r="{n(r)}" fill="{lip}" {ink()}/>\n'
            f'<circle cx="{n(c)}" cy="{n(cy)}" r="{n(r)}" fill="url(#face)" {ink()}/>\n'
            + highlight_ellipse(c - 0.42 * r, cy - 0.5 * r, 0.3 * r, 0.13 * r, -40, 0.55)
            + icon(c, cy, r, pal))
    return svg(size, size, body, defs)


def icon_next(cx, cy, r, pal):
    t = 0.21 * r
    shaft = f'M {pt(cx - 0.42 * r, cy)} L {pt(cx + 0.3 * r, cy)}'
    head = f'M {pt(cx + 0.02 * r, cy - 0.36 * r)} L {pt(cx + 0.4 * r, cy)} L {pt(cx + 0.02 * r, cy + 0.36 * r)}'
    return outlined_white([(shaft, 'line', t), (head, 'line', t)])


def icon_home(cx, cy, r, pal):
    house = poly_path([(cx, cy - 0.5 * r), (cx + 0.54 * r, cy - 0.02 * r), (cx + 0.36 * r, cy - 0.02 * r),
                       (cx + 0.36 * r, cy + 0.46 * r), (cx - 0.36 * r, cy + 0.46 * r),
                       (cx - 0.36 * r, cy - 0.02 * r), (cx - 0.54 * r, cy - 0.02 * r)])
    chimney = poly_path([(cx + 0.2 * r, cy - 0.28 * r), (cx + 0.2 * r, cy - 0.46 * r),
                         (cx + 0.34 * r, cy - 0.46 * r), (cx + 0.34 * r, cy - 0.16 * r)])
    door = (f'<rect x="{n(cx - 0.12 * r)}" y="{n(cy + 0.1 * r)}" width="{n(0.24 * r)}" '
            f'height="{n(0.36 * r)}" rx="{n(0.1 * r)}" fill="{pal[0]}" {ink(4)}/>\n')
    return outlined_white([(chimney, 'fill', 6), (house, 'fill', 8)]) + door


def icon_replay(cx, cy, r, pal):
    rr = 0.38 * r
    t = 0.19 * r
    s = polar(cx, cy, rr, math.radians(-25))
    e = (cx, cy - rr)
    arc = f'M {pt(*s)} A {n(rr)} {n(rr)} 0 1 1 {pt(*e)}'
    head = poly_path([(e[0] + 0.27 * r, e[1]), (e[0] - 0.03 * r, e[1] - 0.25 * r),
                      (e[0] - 0.03 * r, e[1] + 0.25 * r)])
    return outlined_white([(arc, 'line', t), (head, 'fill', 6)])


def icon_check(cx, cy, r, pal):
    d = f'M {pt(cx - 0.4 * r, cy + 0.02 * r)} L {pt(cx - 0.12 * r, cy + 0.3 * r)} L {pt(cx + 0.42 * r, cy - 0.3 * r)}'
    return outlined_white([(d, 'line', 0.22 * r)])


def icon_cross(cx, cy, r, pal):
    a = 0.3 * r
    d = (f'M {pt(cx - a, cy - a)} L {pt(cx + a, cy + a)} '
         f'M {pt(cx + a, cy - a)} L {pt(cx - a, cy + a)}')
    return outlined_white([(d, 'line', 0.22 * r)])


def icon_shield(cx, cy, r, pal):
    def p(x, y):
        return pt(cx + x * r, cy + y * r)
    d = (f'M {p(0, -0.52)} C {p(0.16, -0.4)} {p(0.32, -0.38)} {p(0.44, -0.38)} '
         f'L {p(0.44, -0.02)} C {p(0.44, 0.28)} {p(0.22, 0.46)} {p(0, 0.56)} '
         f'C {p(-0.22, 0.46)} {p(-0.44, 0.28)} {p(-0.44, -0.02)} '
         f'L {p(-0.44, -0.38)} C {p(-0.32, -0.38)} {p(-0.16, -0.4)} {p(0, -0.52)} Z')
    hole = (f'<circle cx="{n(cx)}" cy="{n(cy - 0.04 * r)}" r="{n(0.12 * r)}" fill="{pal[2]}"/>\n'
            f'<path d="M {p(-0.05, 0)} L {p(0.05, 0)} L {p(0.08, 0.24)} L {p(-0.08, 0.24)} Z" '
            f'fill="{pal[2]}" stroke="{pal[2]}" stroke-width="3" stroke-linejoin="round"/>\n')
    return outlined_white([(d, 'fill', 6)]) + hole


def btn_play():
    base, light, lip = GREEN
    defs = rad('face', [(0, light), (0.75, base)], 0.3, 0.2, 0.9)
    w, h = 300, 180
    body = (f'<rect x="8" y="18" width="284" height="154" rx="77" fill="{lip}" {ink()}/>\n'
            f'<rect x="8" y="8" width="284" height="154" rx="77" fill="url(#face)" {ink()}/>\n'
            '<rect x="46" y="22" width="118" height="22" rx="11" fill="#FFFFFF" opacity="0.5"/>\n'
            '<circle cx="184" cy="33" r="7" fill="#FFFFFF" opacity="0.5"/>\n'
            + outlined_white([(poly_path([(125, 46), (125, 124), (192, 85)]), 'fill', 12)]))
    return svg(w, h, body, defs)


def arrow():
    defs = lin('fill', [(0, '#FFE45C'), (1, '#FF9F1C')], 0, 0, 0, 1)
    d = ('M 41,6 H 69 Q 78,6 78,15 V 70 H 95 Q 105,70 99,78 L 62,135 Q 55,145 48,135 '
         'L 11,78 Q 5,70 15,70 H 32 V 15 Q 32,6 41,6 Z')
    body = (f'<path d="{d}" fill="url(#fill)" {ink(6)}/>\n'
            '<rect x="40" y="14" width="11" height="52" rx="5.5" fill="#FFFFFF" opacity="0.6"/>\n'
            '<path d="M 20,80 L 40,80 L 46,88 Z" fill="#FFFFFF" opacity="0.5" '
            'stroke="#FFFFFF" stroke-opacity="0.5" stroke-width="5" stroke-linejoin="round"/>\n')
    return svg(110, 150, body, defs)


def panel(w, h, frame, frame_light, frame_lip, inner_line):
    defs = lin('frame', [(0, frame_light), (0.5, frame)], 0, 0, 0, 1)
    m = 5
    ph = h - 18
    inset = 22
    body = [f'<rect x="{m}" y="{m + 8}" width="{w - 2 * m}" height="{ph}" rx="46" fill="{frame_lip}" {ink(6)}/>',
            f'<rect x="{m}" y="{m}" width="{w - 2 * m}" height="{ph}" rx="46" fill="url(#frame)" {ink(6)}/>',
            f'<rect x="{m + inset}" y="{m + inset}" width="{w - 2 * (m + inset)}" height="{ph - 2 * inset}" '
            f'rx="30" fill="#FFF6E5" stroke="{inner_line}" stroke-width="4" stroke-linejoin="round"/>',
            # a soft highlight along the frame's upper left edge
            f'<path d="M {m + 14},{m + 60} Q {m + 14},{m + 14} {m + 60},{m + 13}" fill="none" '
            'stroke="#FFFFFF" stroke-opacity="0.6" stroke-width="7" stroke-linecap="round"/>',
            f'<path d="M {m + 90},{m + 12} L {m + 200},{m + 12}" fill="none" '
            'stroke="#FFFFFF" stroke-opacity="0.45" stroke-width="6" stroke-linecap="round"/>']
    # sugar sprinkles on the frame
    k = 0
    xs = [i for i in range(110, w - 60, 70)]
    for x in xs:
        col = ['#FFFFFF', '#FFF1A8', '#FFFFFF', '#D9F7E8'][k % 4]
        body.append(f'<rect x="{x}" y="{h - 28}" width="16" height="7" rx="3.5" fill="{col}" opacity="0.9" '
                    f'transform="rotate({[-20, 15, -5, 25][k % 4]} {x + 8} {h - 24.5})"/>')
        k += 1
    return svg(w, h, '\n'.join(body) + '\n', defs)


def loading_bg():
    w, h = 1067, 600
    defs = (lin('sky', [(0, '#BFE8FF'), (1, '#E6F6FF')], 0, 0, 0, 1)
            + pinwheel_defs('shine')
            + lin('trough', [(0, '#9ECCEB'), (1, '#D8EEFB')], 0, 0, 0, 1))
    b = [f'<rect x="0" y="0" width="{w}" height="{h}" fill="url(#sky)"/>']

    def cloud(x, y, s, op):
        return (f'<g transform="translate({x} {y}) scale({s})" fill="#FFFFFF" opacity="{op}">'
                '<circle cx="0" cy="0" r="40"/><circle cx="48" cy="-18" r="52"/>'
                '<circle cx="104" cy="0" r="40"/><rect x="-40" y="0" width="184" height="40" rx="20"/></g>')
    b += [cloud(90, 90, 1.0, 0.7), cloud(820, 70, 1.2, 0.7), cloud(880, 470, 0.9, 0.55),
          cloud(40, 470, 0.8, 0.55)]

    # big soft lollipops at the sides, no outline, low contrast
    def soft_lolly(x, y, r, col, angle):
        pts = []
        return (f'<g transform="rotate({angle} {x} {y})" opacity="0.45">'
                f'<rect x="{x - 9}" y="{y}" width="18" height="{r * 2.3:.0f}" rx="9" fill="#FFFFFF"/>'
                f'<circle cx="{x}" cy="{y}" r="{r}" fill="{col}"/>'
                f'<path d="{spiral_d(x, y, r * 0.82)}" fill="none" stroke="#FFFFFF" stroke-width="{r * 0.16:.0f}" '
                'stroke-linecap="round"/></g>')
    b += [soft_lolly(150, 250, 75, '#FF9BD2', -18), soft_lolly(930, 250, 80, '#9BE3B0', 16),
          soft_lolly(300, 110, 40, '#FFD972', 10), soft_lolly(760, 150, 45, '#7FC8F8', -12)]
    # wrapped sweets
    b.append(wrapped_sweet(420, 520, 0.9, '#FFB5C8', -15, 0.5))
    b.append(wrapped_sweet(660, 530, 0.8, '#C7B3FF', 12, 0.5))

    # the centre lollipop, fully drawn: the one thing to look at while loading
    b.append(f'<g transform="rotate(-8 533 300)">{stick(522, 300, 22, 82)}</g>')
    b.append(pinwheel(533, 225, 92, ['#FF6F9A', '#FFD972', '#FFFFFF'], 'shine', wedges=9))
    # trough for the bar: centred at (533, 430), inner about 204 x 38
    b.append('<rect x="425" y="408" width="216" height="44" rx="22" fill="url(#trough)" '
             f'{ink()}/>')
    b.append('<rect x="438" y="441" width="190" height="5" rx="2.5" fill="#FFFFFF" opacity="0.6"/>')
    return svg(w, h, '\n'.join(b) + '\n', defs)


def spiral_d(cx, cy, r):
    from svgkit import spiral_points
    pts = spiral_points(cx, cy, 0, r, 2.6, 0, 120)
    return 'M ' + ' L '.join(pt(x, y) for x, y in pts)


def wrapped_sweet(x, y, s, col, angle, op):
    return (f'<g transform="translate({x} {y}) rotate({angle}) scale({s})" opacity="{op}">'
            f'<path d="M -40,0 L -78,-26 Q -84,0 -78,26 Z" fill="{col}" stroke="{col}" stroke-width="10" stroke-linejoin="round"/>'
            f'<path d="M 40,0 L 78,-26 Q 84,0 78,26 Z" fill="{col}" stroke="{col}" stroke-width="10" stroke-linejoin="round"/>'
            f'<ellipse cx="0" cy="0" rx="46" ry="32" fill="{col}"/>'
            '<ellipse cx="-14" cy="-12" rx="18" ry="7" fill="#FFFFFF" opacity="0.7"/></g>')


def loading_bar():
    defs = lin('bar', [(0, '#FFD3DE'), (0.5, '#FFB5C8'), (1, '#FF94B2')], 0, 0, 0, 1)
    body = ('<rect x="0" y="0" width="100" height="28" rx="14" fill="url(#bar)"/>\n'
            '<rect x="8" y="4" width="84" height="7" rx="3.5" fill="#FFFFFF" opacity="0.6"/>\n')
    return svg(100, 28, body, defs)


# particles: white or near white, the game tints them

def confetti():
    defs = lin('c', [(0, '#FFFFFF'), (1, '#E4E4E4')], 0, 0, 0, 1)
    return svg(24, 14, '<rect x="1" y="1" width="22" height="12" rx="4" fill="url(#c)"/>\n'
               '<rect x="4" y="3" width="9" height="3" rx="1.5" fill="#FFFFFF"/>\n', defs)


def star():
    pts = []
    for i in range(10):
        a = -math.pi / 2 + i * math.pi / 5
        r = 16 if i % 2 == 0 else 7.5
        pts.append(polar(20, 21.5, r, a))
    defs = rad('s', [(0, '#FFFFFF'), (0.6, '#FFFFFF'), (1, '#EDEDED')], 0.4, 0.35, 0.7)
    return svg(40, 40, f'<path d="{poly_path(pts)}" fill="url(#s)" stroke="#FFFFFF" stroke-width="5" '
               'stroke-linejoin="round"/>\n', defs)


def dot():
    defs = rad('d', [(0, '#FFFFFF', 1), (0.45, '#FFFFFF', 0.8), (1, '#FFFFFF', 0)], 0.5, 0.5, 0.5)
    return svg(32, 32, '<circle cx="16" cy="16" r="16" fill="url(#d)"/>\n', defs)


def puff():
    defs = rad('p', [(0, '#FFFFFF'), (0.7, '#FFFFFF'), (1, '#E8E8E8')], 0.4, 0.35, 0.75)
    body = ('<g fill="url(#p)">'
            '<circle cx="17" cy="28" r="13"/><circle cx="29" cy="19" r="16"/>'
            '<circle cx="41" cy="28" r="12"/><rect x="8" y="26" width="42" height="16" rx="8"/></g>\n'
            '<circle cx="24" cy="14" r="5" fill="#FFFFFF"/>\n')
    return svg(56, 48, body, defs)


def drop():
    defs = lin('w', [(0, '#FFFFFF'), (1, '#E2E2E2')], 0, 0, 1, 1)
    return svg(20, 26, '<path d="M 10,1.5 C 13,8 18.5,12 18.5,17 A 8.5 8.5 0 0 1 1.5,17 '
               'C 1.5,12 7,8 10,1.5 Z" fill="url(#w)"/>\n'
               '<ellipse cx="6.5" cy="16" rx="2" ry="3.5" fill="#FFFFFF"/>\n', defs)


def grain():
    return svg(12, 12, '<rect x="2" y="2" width="8" height="8" rx="2.5" fill="#FFFFFF" '
               'stroke="#DADADA" stroke-width="1" transform="rotate(20 6 6)"/>\n')


def build():
    return {
        'arrow.svg': arrow(),
        'btn_play.svg': btn_play(),
        'btn_next.svg': round_button(190, GREEN, icon_next),
        'btn_home.svg': round_button(190, BLUE, icon_home),
        'btn_replay.svg': round_button(190, YELLOW, icon_replay),
        'btn_ok.svg': round_button(170, GREEN, icon_check),
        'btn_yes.svg': round_button(150, GREEN, icon_check),
        'btn_no.svg': round_button(150, RED, icon_cross),
        'btn_privacy.svg': round_button(110, BLUE, icon_shield),
        'panel_dialog.svg': panel(620, 380, '#FFB5C8', '#FFD9E3', '#E88FA9', '#F5C6D3'),
        'panel_privacy.svg': panel(860, 540, '#7FC8F8', '#C4E8FF', '#4E9FD6', '#BFE2F7'),
        'loading_bg.svg': loading_bg(),
        'loading_bar.svg': loading_bar(),
        'confetti.svg': confetti(),
        'star.svg': star(),
        'dot.svg': dot(),
        'puff.svg': puff(),
        'drop.svg': drop(),
        'grain.svg': grain(),
    }
