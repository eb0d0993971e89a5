"""mainmenu/: background, title emblem, conveyor belt, decorative lollipop."""
import math
from svgkit import (INK, n, pt, ink, svg, lin, rad, polar, poly_path, mix,
                    outlined_white, highlight_ellipse, pinwheel, pinwheel_defs,
                    spiral_lolly, sparkle, stick)

SOFT = 'stroke="#4A2E3F" stroke-opacity="0.28" stroke-width="4" stroke-linejoin="round" stroke-linecap="round"'


def cloud(x, y, s, op=0.8):
    return (f'<g transform="translate({x} {y}) scale({s})" fill="#FFFFFF" opacity="{op}">'
            '<circle cx="0" cy="0" r="34"/><circle cx="44" cy="-16" r="46"/>'
            '<circle cx="92" cy="0" r="34"/><rect x="-34" y="0" width="160" height="34" rx="17"/></g>\n')


def bg():
    w, h = 1067, 600
    defs = (lin('sky', [(0, '#BFE8FF'), (1, '#E3F5FF')], 0, 0, 0, 1)
            + lin('floor', [(0, '#FFF6E5'), (1, '#F6E6CC')], 0, 0, 0, 1)
            + lin('pipe', [(0, '#EEF2F6'), (0.5, '#DCE3EA'), (1, '#BEC8D3')], 0, 0, 0, 1)
            + lin('vpipe', [(0, '#EEF2F6'), (0.5, '#DCE3EA'), (1, '#BEC8D3')], 0, 0, 1, 0))
    b = [f'<rect x="0" y="0" width="{w}" height="{h}" fill="url(#sky)"/>',
         cloud(120, 70, 1.0), cloud(470, 40, 0.8, 0.7), cloud(860, 90, 1.1)]

    lilac, cream, mint, sky = '#EDE3FF', '#FFF6E5', '#D9F7E8', '#D5EEFF'
    # far buildings: saw-tooth roofs and chimneys
    b.append(f'<path d="M -10,470 L -10,300 L 60,262 L 60,300 L 130,262 L 130,300 L 200,262 L 200,300 '
             f'L 260,300 L 260,470 Z" fill="{lilac}" {SOFT}/>')
    b.append(f'<rect x="24" y="330" width="52" height="52" rx="14" fill="{mix(lilac, "#FFFFFF", 0.5)}" {SOFT}/>')
    b.append(f'<rect x="150" y="330" width="52" height="52" rx="14" fill="{mix(lilac, "#FFFFFF", 0.5)}" {SOFT}/>')
    b.append(f'<rect x="290" y="250" width="40" height="220" rx="8" fill="{cream}" {SOFT}/>')
    for i, y in enumerate(range(262, 330, 22)):
        b.append(f'<rect x="290" y="{y}" width="40" height="10" fill="#FFD0DC" opacity="0.8"/>')
    b.append(cloud(300, 214, 0.45, 0.85))
    b.append(f'<path d="M 240,470 L 240,370 Q 240,350 260,350 L 520,350 Q 540,350 540,370 L 540,470 Z" '
             f'fill="{mint}" {SOFT}/>')
    for x in (285, 365, 445):
        b.append(f'<circle cx="{x + 20}" cy="405" r="22" fill="{mix(mint, "#FFFFFF", 0.5)}" {SOFT}/>')

    # the big toy machine on the right: body, funnel, dial, chunky buttons
    b.append(f'<path d="M 700,200 L 760,200 L 748,250 L 712,250 Z" fill="{mix("#FFB5C8", "#FFFFFF", 0.45)}" {SOFT}/>')
    b.append(f'<rect x="620" y="240" width="420" height="240" rx="40" fill="{sky}" {SOFT}/>')
    b.append(f'<rect x="640" y="262" width="380" height="30" rx="15" fill="{mix(sky, "#FFFFFF", 0.5)}"/>')
    b.append(f'<circle cx="730" cy="370" r="56" fill="{cream}" {SOFT}/>')
    for k in range(5):
        a = math.radians(200 + k * 35)
        x0, y0 = polar(730, 370, 42, a)
        x1, y1 = polar(730, 370, 50, a)
        b.append(f'<line x1="{n(x0)}" y1="{n(y0)}" x2="{n(x1)}" y2="{n(y1)}" {SOFT}/>')
    b.append('<line x1="730" y1="370" x2="758" y2="344" stroke="#4A2E3F" stroke-opacity="0.35" '
             'stroke-width="7" stroke-linecap="round"/>')
    b.append(f'<circle cx="730" cy="370" r="8" fill="{mix("#FFB5C8", "#FFFFFF", 0.3)}" {SOFT}/>')
    for x, col in ((850, '#FFB5C8'), (920, '#FFD972'), (990, '#9BE3B0')):
        b.append(f'<circle cx="{x}" cy="350" r="24" fill="{mix(col, "#FFFFFF", 0.45)}" {SOFT}/>')
    b.append(f'<rect x="830" y="400" width="180" height="46" rx="23" fill="{mix(lilac, "#FFFFFF", 0.3)}" {SOFT}/>')
    for x in (860, 905, 950):
        b.append(f'<rect x="{x}" y="414" width="28" height="18" rx="9" fill="#FFFFFF" opacity="0.7"/>')

    # pipes along the top, in pale metal
    b.append(f'<rect x="560" y="150" width="520" height="28" rx="14" fill="url(#pipe)" {SOFT}/>')
    b.append(f'<rect x="717" y="176" width="28" height="28" fill="url(#vpipe)" {SOFT}/>')
    for x in (640, 820, 980):
        b.append(f'<rect x="{x}" y="144" width="22" height="40" rx="8" fill="#E9EEF3" {SOFT}/>')
    b.append(f'<rect x="1000" y="0" width="28" height="150" fill="url(#vpipe)" {SOFT}/>')
    b.append(f'<rect x="994" y="60" width="40" height="22" rx="8" fill="#E9EEF3" {SOFT}/>')

    # floor behind the belt
    b.append(f'<rect x="-10" y="468" width="{w + 20}" height="142" fill="url(#floor)" {SOFT}/>')
    b.append(f'<rect x="0" y="478" width="{w}" height="10" fill="{mint}" opacity="0.8"/>')
    return svg(w, h, '\n'.join(b) + '\n', defs)


def title():
    w, h = 640, 300
    defs = (pinwheel_defs('shine')
            + lin('ribbon', [(0, '#FFE89E'), (1, '#FFC94A')], 0, 0, 0, 1)
            + lin('tail', [(0, '#FFD66B'), (1, '#F0AE3A')], 0, 0, 0, 1))
    b = []
    # sticks converge behind the ribbon
    b.append(outlined_white([('M 176,190 L 262,262', 'line', 16), ('M 464,190 L 378,262', 'line', 16),
                             ('M 320,200 L 320,262', 'line', 18)]))
    # ribbon tails and folds, behind the band
    b.append(f'<path d="M 98,226 L 12,226 L 38,256 L 12,288 L 98,288 Z" fill="url(#tail)" {ink()}/>')
    b.append(f'<path d="M 542,226 L 628,226 L 602,256 L 628,288 L 542,288 Z" fill="url(#tail)" {ink()}/>')
    b.append(f'<path d="M 74,258 L 98,288 L 98,250 Z" fill="#D8962A" {ink()}/>')
    b.append(f'<path d="M 566,258 L 542,288 L 542,250 Z" fill="#D8962A" {ink()}/>')
    # side lollipops, then the big one in front
    b.append(pinwheel(160, 140, 76, ['#FF8C1A', '#FFFFFF'], 'shine', wedges=8, rot=0.2))
    b.append(pinwheel(480, 140, 76, ['#20C4E0', '#FFFFFF'], 'shine', wedges=8, rot=0.5))
    b.append(pinwheel(320, 110, 100, ['#FF5E8A', '#FFD972', '#FFFFFF'], 'shine', wedges=9))
    # the band
    band = 'M 72,204 Q 320,248 568,204 L 568,258 Q 320,302 72,258 Z'
    b.append(f'<path d="{band}" fill="url(#ribbon)" {ink()}/>')
    b.append('<path d="M 92,218 Q 320,260 548,218" fill="none" stroke="#FFFFFF" stroke-opacity="0.7" '
             'stroke-width="6" stroke-linecap="round"/>')
    # sprinkles along the band instead of letters
    cols = ['#FF5E8A', '#20C4E0', '#6CC644', '#8E44D9', '#FF8C1A']
    for i in range(11):
        t = (i + 0.5) / 11
        x = (1 - t) ** 2 * 72 + 2 * (1 - t) * t * 320 + t * t * 568
        y = (1 - t) ** 2 * 236 + 2 * (1 - t) * t * 280 + t * t * 236
        ang = [-30, 20, -10, 35, -25][i % 5]
        b.append(f'<rect x="{n(x - 9)}" y="{n(y - 4)}" width="18" height="8" rx="4" fill="{cols[i % 5]}" '
                 f'transform="rotate({ang} {n(x)} {n(y)})"/>')
    b.append(sparkle(40, 70, 20))
    b.append(sparkle(604, 64, 18))
    b.append(sparkle(448, 28, 13, '#FFFFFF'))
    b.append(sparkle(196, 34, 12, '#FFFFFF'))
    return svg(w, h, ''.join(x if x.endswith('\n') else x + '\n' for x in b), defs)


def belt():
    w, h = 1067, 110
    period = 97  # 11 rollers across the screen, so the strip also tiles
    defs = (lin('band', [(0, '#A3AFBD'), (1, '#7E8B9B')], 0, 0, 0, 1)
            + lin('frame', [(0, '#E3E9EF'), (0.6, '#C9D3DD'), (1, '#AEB9C6')], 0, 0, 0, 1)
            + rad('roller', [(0, '#F4F7FA'), (0.8, '#C9D3DD')], 0.35, 0.3, 0.8))
    b = [f'<rect x="-10" y="96" width="{w + 20}" height="10" fill="{INK}" opacity="0.15"/>',
         f'<rect x="-10" y="45" width="{w + 20}" height="55" fill="url(#frame)" {ink()}/>']
    for k in range(11):
        x = period / 2 + k * period
        b.append(f'<circle cx="{n(x)}" cy="72" r="18" fill="url(#roller)" {ink(4)}/>')
        b.append(f'<circle cx="{n(x)}" cy="72" r="6" fill="#8A97A6" {ink(3)}/>')
    # the running surface: 40 px tall (y 5-45), the same height as belt_fill
    b.append(f'<rect x="-10" y="5" width="{w + 20}" height="40" fill="url(#band)" {ink()}/>')
    for k in range(22):
        x = period / 4 + k * period / 2
        b.append(f'<line x1="{n(x)}" y1="12" x2="{n(x)}" y2="39" stroke="#6E7A89" stroke-width="4" '
                 'stroke-linecap="round" opacity="0.7"/>')
    b.append(f'<rect x="0" y="10" width="{w}" height="5" fill="#FFFFFF" opacity="0.35"/>')
    return svg(w, h, '\n'.join(b) + '\n', defs)


def belt_fill():
    w, h = 1000, 40
    b = [f'<rect x="0" y="0" width="{w}" height="{h}" fill="#FFFFFF"/>']
    for k in range(-1, 26):
        x = k * 40
        b.append(f'<polygon points="{x},{h} {x + 20},{h} {x + 40},0 {x + 20},0" fill="#FF9BD2"/>')
    b.append(f'<rect x="0" y="4" width="{w}" height="6" fill="#FFFFFF" opacity="0.45"/>')
    b.append(f'<rect x="0" y="30" width="{w}" height="10" fill="{INK}" opacity="0.12"/>')
    b.append(f'<rect x="0" y="0" width="{w}" height="3" fill="{INK}"/>')
    b.append(f'<rect x="0" y="37" width="{w}" height="3" fill="{INK}"/>')
    return svg(w, h, '\n'.join(b) + '\n')


def deco_lolly():
    w, h = 160, 260
    defs = pinwheel_defs('shine')
    b = [stick(71, 130, 18, 124),
         spiral_lolly(80, 80, 72, '#B58CFF', '#FFFFFF', 'shine')]
    # a pink bow on the stick
    bow = '#FF9BD2'
    b.append(f'<path d="M 80,170 C 60,150 36,156 40,172 C 44,188 66,184 80,170 Z" fill="{bow}" {ink()}/>')
    b.append(f'<path d="M 80,170 C 100,150 124,156 120,172 C 116,188 94,184 80,170 Z" fill="{bow}" {ink()}/>')
    b.append(f'<path d="M 76,174 L 62,204 L 72,200 L 76,208 L 82,176 Z" fill="{bow}" {ink(4)}/>')
    b.append(f'<path d="M 84,174 L 98,204 L 88,200 L 84,208 L 78,176 Z" fill="{bow}" {ink(4)}/>')
    b.append(f'<circle cx="80" cy="171" r="9" fill="#FF7CC0" {ink(4)}/>')
    b.append('<ellipse cx="54" cy="164" rx="7" ry="3.5" fill="#FFFFFF" opacity="0.6" transform="rotate(-25 54 164)"/>')
    return svg(w, h, '\n'.join(x.rstrip('\n') for x in b) + '\n', defs)


def build():
    return {
        'bg.svg': bg(),
        'title.svg': title(),
        'belt.svg': belt(),
        'belt_fill.svg': belt_fill(),
        'deco_lolly.svg': deco_lolly(),
    }
