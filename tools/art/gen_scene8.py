"""scene8/: the wrapping room, the wrapper sheet, the wrapped look, the gift box and the lollipop stand.

Layout the scene relies on (world units, y up):
- The lollipops stand under one parent at (1.75, 0.55), scaled 0.7, so a lollipop in the middle of the
  table has its head (2.2 across) 1.54 across and its stick reaching 2.1 below the head's centre. The box
  sets a lollipop at the parent's (0.65, 0.41), world (2.205, 0.837), and its row at the parent's
  x 1.7 ... 3.8, y -0.42 is world x 2.94, 3.43, 3.92, 4.41 at y 0.256, each lollipop there 0.28 of full size.
- box_back / box_front: one 340 x 260 canvas centred at the box's (3.675, -0.15). The front panel runs
  from world x 2.205 to 5.145 and from y -0.1 down to -1.35 (the table under it); the back wall's rim is
  at y 0.35, so the heads in the row (y -0.05 ... 0.56) look out over it and their sticks go behind the front.
- wrapped: 300 x 340, placed on the lollipop at (0, -0.4) so the head's centre is the canvas's (150, 130):
  clear film round the head, gathered at the neck under the bow and tied with a gold ribbon.
- wrapper: 180 x 180, centred; it rests on the table at (-2.817, -1.66) and comes off the roll at the left.
- stand: 140 x 90 at (0, -2.2), the holder the middle lollipop's stick stands in.
- bg: the table top runs from y -0.8 down to -2.6, its front edge below; the roll lies at x -5, y -1.66."""
from svgkit import INK, n, pt, ink, svg, lin, rad, mix, highlight_ellipse, sparkle

SOFT = 'stroke="#4A2E3F" stroke-opacity="0.25" stroke-width="4" stroke-linejoin="round" stroke-linecap="round"'

BOX_W, BOX_H = 340, 260
BOX_CX, BOX_CY = 3.675, -0.15
PINK, PINK_DARK, PINK_LIGHT = '#FFB5C8', '#E98AA6', '#FFD6E2'
GOLD, GOLD_DARK = '#FFD972', '#E0AE3A'
FILM = '#DDF2FF'


def _box_px(wx, wy):
    return BOX_W / 2 + (wx - BOX_CX) * 100, BOX_H / 2 - (wy - BOX_CY) * 100


def bg():
    w, h = 1067, 600
    defs = (lin('wall', [(0, '#F4EDFF'), (1, '#EADFFF')], 0, 0, 0, 1)
            + lin('table', [(0, '#FFF1DC'), (1, '#FCE3C2')], 0, 0, 0, 1)
            + lin('edge', [(0, '#F3CFA2'), (1, '#E9BE8C')], 0, 0, 0, 1)
            + lin('roll', [(0, '#CDEBFF'), (0.5, '#F4FBFF'), (1, '#A9D8F5')], 0, 0, 0, 1)
            + lin('chute', [(0, '#C9D3DD'), (0.5, '#EEF2F6'), (1, '#AEBAC7')], 0, 0, 1, 0))
    b = [f'<rect x="0" y="0" width="{w}" height="{h}" fill="url(#wall)"/>']
    # polka-dot wallpaper, soft
    for j in range(6):
        for i in range(15):
            x = i * 76 + (38 if j % 2 else 0) + 10
            y = j * 66 + 30
            if y < 360:
                b.append(f'<circle cx="{x}" cy="{y}" r="9" fill="#FFFFFF" opacity="0.55"/>')
    # the chute the lollipops come down, top middle
    b.append(f'<rect x="463" y="-20" width="141" height="62" rx="10" fill="url(#chute)" {SOFT}/>')
    b.append(f'<rect x="448" y="34" width="171" height="24" rx="12" fill="#E9EEF3" {SOFT}/>')
    b.append('<rect x="478" y="40" width="111" height="10" rx="5" fill="#8A97A6" opacity="0.35"/>')
    # a garland of wrapped sweets along the top
    b.append('<path d="M -10,26 Q 200,86 420,30" fill="none" stroke="#4A2E3F" stroke-opacity="0.22" stroke-width="4"/>')
    b.append('<path d="M 650,30 Q 870,86 1080,26" fill="none" stroke="#4A2E3F" stroke-opacity="0.22" stroke-width="4"/>')
    cols = ['#FFB5C8', '#FFD972', '#7FC8F8', '#9BE3B0', '#C9B5FF']
    for k, (x0, x1, xc) in enumerate([(-10, 420, 200)] * 5 + [(650, 1080, 870)] * 5):
        t = (k % 5 + 0.5) / 5
        x = (1 - t) ** 2 * x0 + 2 * (1 - t) * t * xc + t * t * x1
        y = (1 - t) ** 2 * 28 + 2 * (1 - t) * t * 86 + t * t * 28 + 14
        col = mix(cols[k % 5], '#FFFFFF', 0.25)
        b.append(f'<ellipse cx="{n(x)}" cy="{n(y)}" rx="17" ry="12" fill="{col}" {SOFT}/>')
        b.append(f'<path d="M {pt(x - 17, y)} L {pt(x - 30, y - 9)} L {pt(x - 30, y + 9)} Z" fill="{col}" {SOFT}/>')
        b.append(f'<path d="M {pt(x + 17, y)} L {pt(x + 30, y - 9)} L {pt(x + 30, y + 9)} Z" fill="{col}" {SOFT}/>')
    # two shelves with gift boxes, calm colours
    for sx, sy, boxes in ((70, 190, [(0, 70, 60, '#FFD6E2'), (78, 90, 44, '#D9F7E8'), (136, 60, 70, '#FFF0C2')]),
                          (850, 200, [(0, 54, 56, '#D6ECFF'), (70, 84, 48, '#FFD6E2'), (132, 64, 62, '#E6DCFF')])):
        b.append(f'<rect x="{sx - 14}" y="{sy}" width="240" height="16" rx="8" fill="#F7D7B5" {SOFT}/>')
        for dx, bw, bh, col in boxes:
            x, y = sx + dx, sy - bh
            b.append(f'<rect x="{x}" y="{y}" width="{bw}" height="{bh}" rx="8" fill="{col}" {SOFT}/>')
            b.append(f'<rect x="{x + bw / 2 - 6}" y="{y}" width="12" height="{bh}" fill="#FFFFFF" opacity="0.6"/>')
    # the table
    b.append(f'<path d="M 0,380 L {w},380 L {w},560 L 0,560 Z" fill="url(#table)"/>')
    b.append(f'<path d="M 0,380 L {w},380" stroke="#4A2E3F" stroke-opacity="0.25" stroke-width="4"/>')
    for x in range(40, w, 130):
        b.append(f'<path d="M {x},392 L {x + 60},392" stroke="#FFFFFF" stroke-opacity="0.7" stroke-width="6" stroke-linecap="round"/>')
    b.append(f'<rect x="-10" y="556" width="{w + 20}" height="60" fill="url(#edge)" {SOFT}/>')
    # the wrapper roll at the left, on the table, where the sheets come from
    rx, ry = 36, 466
    b.append(f'<ellipse cx="{rx + 10}" cy="{ry + 58}" rx="70" ry="10" fill="#4A2E3F" opacity="0.12"/>')
    b.append(f'<rect x="{rx - 60}" y="{ry - 52}" width="120" height="104" rx="26" fill="url(#roll)" {SOFT}/>')
    b.append(f'<ellipse cx="{rx + 60}" cy="{ry}" rx="18" ry="52" fill="#E6F6FF" {SOFT}/>')
    b.append(f'<ellipse cx="{rx + 60}" cy="{ry}" rx="7" ry="18" fill="#C9D3DD" {SOFT}/>')
    for k in range(3):
        b.append(sparkle(rx - 30 + k * 22, ry - 26 + (k % 2) * 30, 7, '#FFFFFF', 2).strip())
    # a soft patch where the box stands and where the wrapper lies
    b.append('<ellipse cx="900" cy="438" rx="160" ry="16" fill="#4A2E3F" opacity="0.08"/>')
    b.append('<ellipse cx="252" cy="474" rx="110" ry="62" fill="#FFFFFF" opacity="0.35"/>')
    return svg(w, h, '\n'.join(b) + '\n', defs)


def _film_outline():
    """The clear film round the head: bulging, a little crumpled, gathered to a neck at (150, 262)."""
    return ('M 136,262 C 118,250 40,222 26,156 C 20,126 24,96 38,70 C 52,44 78,20 112,12 '
            'C 132,6 150,2 170,8 C 206,14 240,34 260,64 C 278,92 284,124 276,158 '
            'C 262,222 184,250 164,262 Z')


def wrapped():
    w, h = 300, 340
    defs = (rad('gloss', [(0, '#FFFFFF', 0.55), (0.6, '#FFFFFF', 0.12), (1, FILM, 0.2)], 0.32, 0.26, 0.8)
            + lin('frill', [(0, '#FFFFFF', 0.55), (1, FILM, 0.35)], 0, 0, 0, 1))
    body = _film_outline()
    b = [f'<path d="{body}" fill="url(#gloss)"/>',
         f'<path d="{body}" fill="none" {ink(4, 0.55)}/>']
    # shine: one long curved band upper left, one short one on the right
    b.append('<path d="M 64,150 C 56,112 72,68 112,42" fill="none" stroke="#FFFFFF" stroke-opacity="0.85" '
             'stroke-width="14" stroke-linecap="round"/>')
    b.append('<path d="M 58,178 C 60,184 64,192 68,198" fill="none" stroke="#FFFFFF" stroke-opacity="0.8" '
             'stroke-width="9" stroke-linecap="round"/>')
    b.append('<path d="M 242,96 C 252,116 254,136 250,154" fill="none" stroke="#FFFFFF" stroke-opacity="0.7" '
             'stroke-width="8" stroke-linecap="round"/>')
    # creases where the film is gathered
    for d in ('M 136,252 C 110,232 84,214 70,190', 'M 146,250 C 138,226 128,206 120,186',
              'M 154,250 C 162,226 172,206 180,186', 'M 164,252 C 190,232 216,214 230,190'):
        b.append(f'<path d="{d}" fill="none" stroke="#FFFFFF" stroke-opacity="0.75" stroke-width="4" stroke-linecap="round"/>')
        b.append(f'<path d="{d}" fill="none" stroke="{INK}" stroke-opacity="0.18" stroke-width="2" '
                 'stroke-linecap="round" transform="translate(3 2)"/>')
    # the frill below the tie
    frill = ('M 138,264 L 104,318 L 118,310 L 126,326 L 138,312 L 150,328 L 162,312 L 174,326 '
             'L 182,310 L 196,318 L 162,264 Z')
    b.append(f'<path d="{frill}" fill="url(#frill)" {ink(4, 0.55)}/>')
    b.append('<path d="M 146,270 L 136,306 M 154,270 L 164,306" fill="none" stroke="#FFFFFF" stroke-opacity="0.8" '
             'stroke-width="4" stroke-linecap="round"/>')
    # the gold tie: a band round the neck and two small loops
    b.append(f'<path d="M 130,256 C 120,238 98,240 100,256 C 102,272 122,270 130,262 Z" fill="{GOLD}" {ink(4)}/>')
    b.append(f'<path d="M 170,256 C 180,238 202,240 200,256 C 198,272 178,270 170,262 Z" fill="{GOLD}" {ink(4)}/>')
    b.append(f'<rect x="132" y="250" width="36" height="18" rx="9" fill="{GOLD}" {ink(4)}/>')
    b.append('<path d="M 138,256 L 160,256" stroke="#FFFFFF" stroke-opacity="0.7" stroke-width="4" stroke-linecap="round"/>')
    b.append(f'<path d="M 108,252 C 112,248 118,248 122,252" fill="none" stroke="{GOLD_DARK}" stroke-width="3" stroke-linecap="round"/>')
    # twinkles on the film
    b.append(sparkle(222, 58, 13, '#FFFFFF', 3).strip())
    b.append(sparkle(62, 222, 9, '#FFFFFF', 3).strip())
    b.append(sparkle(98, 30, 7, '#FFF3A0', 2.5).strip())
    return svg(w, h, '\n'.join(b) + '\n', defs)


def wrapper():
    w, h = 180, 180
    defs = (lin('sheet', [(0, '#F6FCFF'), (0.55, '#D3EEFF'), (1, '#B9E2FF')], 0, 0, 1, 1)
            + lin('band', [(0, '#FFFFFF', 0), (0.5, '#FFFFFF', 0.9), (1, '#FFFFFF', 0)], 0, 0, 1, 0))
    # a square sheet with soft waves along its edges, as film lies on a table
    d = ('M 20,26 Q 52,14 90,22 Q 128,30 160,18 Q 170,52 162,90 Q 154,128 166,160 '
         'Q 128,170 90,160 Q 52,150 18,164 Q 10,128 18,90 Q 26,52 20,26 Z')
    b = [f'<path d="{d}" fill="#4A2E3F" opacity="0.12" transform="translate(5 6)"/>',
         f'<path d="{d}" fill="url(#sheet)"/>']
    # printed stars and dots, the pattern a child can see move
    for (x, y, r, col) in ((52, 58, 11, '#FFB5C8'), (118, 50, 9, '#FFD972'), (138, 112, 11, '#9BE3B0'),
                           (62, 128, 10, '#C9B5FF'), (100, 92, 8, '#FFB5C8')):
        b.append(sparkle(x, y, r, col, 2.5).strip())
    for (x, y) in ((84, 40), (146, 80), (34, 96), (104, 140), (140, 146)):
        b.append(f'<circle cx="{x}" cy="{y}" r="4" fill="#FFFFFF" opacity="0.9"/>')
    # shine: two bright diagonal bands
    b.append('<path d="M 30,120 L 110,34" stroke="url(#band)" stroke-width="22" stroke-linecap="round"/>')
    b.append('<path d="M 66,150 L 148,62" stroke="url(#band)" stroke-width="10" stroke-linecap="round"/>')
    b.append(f'<path d="{d}" fill="none" {ink(5)}/>')
    # a folded corner, top right
    b.append(f'<path d="M 160,18 Q 150,40 138,44 Q 148,30 160,18 Z" fill="#FFFFFF" {ink(3)}/>')
    b.append(sparkle(40, 38, 10, '#FFFFFF', 3).strip())
    return svg(w, h, '\n'.join(b) + '\n', defs)


def box_back():
    defs = (lin('inside', [(0, '#E98AA6'), (1, '#D9708F')], 0, 0, 0, 1)
            + lin('flap', [(0, '#FFD6E2'), (1, '#FFB5C8')], 0, 0, 0, 1))
    fl, fr = _box_px(2.205, -0.1)[0], _box_px(5.145, -0.1)[0]      # front panel's left and right
    top = _box_px(0, -0.1)[1]                                         # front panel's top edge
    rim = _box_px(0, 0.35)[1]                                         # back wall's rim
    bl, br = fl + 14, fr - 14
    b = []
    # the lid flaps, opened outward behind the box
    b.append(f'<path d="M {pt(bl, rim)} L {pt(br, rim)} L {pt(br - 16, rim - 46)} L {pt(bl + 16, rim - 46)} Z" '
             f'fill="url(#flap)" {ink()}/>')
    b.append(f'<path d="M {pt(fl, top)} L {pt(bl, rim)} L {pt(fl - 22, rim - 30)} L {pt(fl - 30, top - 12)} Z" '
             f'fill="url(#flap)" {ink()}/>')
    b.append(f'<path d="M {pt(fr, top)} L {pt(br, rim)} L {pt(fr + 22, rim - 30)} L {pt(fr + 30, top - 12)} Z" '
             f'fill="url(#flap)" {ink()}/>')
    # ribbon ends on the back flap
    cx = BOX_W / 2
    b.append(f'<rect x="{n(cx - 14)}" y="{n(rim - 46)}" width="28" height="46" fill="{GOLD}" {ink(4)}/>')
    # the inside: back wall and floor, in shade
    b.append(f'<path d="M {pt(bl, rim)} L {pt(br, rim)} L {pt(fr, top)} L {pt(fl, top)} Z" fill="url(#inside)" {ink()}/>')
    b.append(f'<path d="M {pt(bl + 10, rim + 8)} L {pt(br - 10, rim + 8)}" stroke="#FFFFFF" stroke-opacity="0.35" '
             'stroke-width="5" stroke-linecap="round"/>')
    return svg(BOX_W, BOX_H, '\n'.join(b) + '\n', defs)


def box_front():
    defs = (lin('front', [(0, '#FFC7D6'), (1, '#FFA6BE')], 0, 0, 0, 1)
            + lin('ribbon', [(0, '#FFE79A'), (1, '#FFCF4D')], 0, 0, 0, 1))
    fl, top = _box_px(2.205, -0.1)
    fr, bottom = _box_px(5.145, -1.35)
    cx = BOX_W / 2
    b = [f'<ellipse cx="{n(cx)}" cy="{n(bottom + 2)}" rx="{n((fr - fl) / 2 + 10)}" ry="9" fill="#4A2E3F" opacity="0.14"/>']
    b.append(f'<path d="M {pt(fl, top)} L {pt(fr, top)} L {pt(fr, bottom - 16)} Q {pt(fr, bottom)} {pt(fr - 16, bottom)} '
             f'L {pt(fl + 16, bottom)} Q {pt(fl, bottom)} {pt(fl, bottom - 16)} Z" fill="url(#front)" {ink()}/>')
    # the front's top lip
    b.append(f'<rect x="{n(fl - 6)}" y="{n(top - 6)}" width="{n(fr - fl + 12)}" height="18" rx="9" fill="{PINK_LIGHT}" {ink()}/>')
    # ribbon across and down, with a bow where they meet
    mid = (top + bottom) / 2 + 8
    b.append(f'<rect x="{n(fl)}" y="{n(mid - 13)}" width="{n(fr - fl)}" height="26" fill="url(#ribbon)" {ink(4)}/>')
    b.append(f'<rect x="{n(cx - 13)}" y="{n(top + 12)}" width="26" height="{n(bottom - top - 12)}" fill="url(#ribbon)" {ink(4)}/>')
    b.append(f'<path d="M {pt(cx, mid)} C {pt(cx - 26, mid - 34)} {pt(cx - 64, mid - 20)} {pt(cx - 56, mid + 2)} '
             f'C {pt(cx - 50, mid + 22)} {pt(cx - 18, mid + 14)} {pt(cx, mid)} Z" fill="{GOLD}" {ink(4)}/>')
    b.append(f'<path d="M {pt(cx, mid)} C {pt(cx + 26, mid - 34)} {pt(cx + 64, mid - 20)} {pt(cx + 56, mid + 2)} '
             f'C {pt(cx + 50, mid + 22)} {pt(cx + 18, mid + 14)} {pt(cx, mid)} Z" fill="{GOLD}" {ink(4)}/>')
    b.append(f'<path d="M {pt(cx - 6, mid + 6)} L {pt(cx - 22, mid + 40)} L {pt(cx - 8, mid + 34)} L {pt(cx - 2, mid + 44)} Z" fill="{GOLD}" {ink(4)}/>')
    b.append(f'<path d="M {pt(cx + 6, mid + 6)} L {pt(cx + 22, mid + 40)} L {pt(cx + 8, mid + 34)} L {pt(cx + 2, mid + 44)} Z" fill="{GOLD}" {ink(4)}/>')
    b.append(f'<circle cx="{n(cx)}" cy="{n(mid)}" r="11" fill="{GOLD}" {ink(4)}/>')
    # dots on the paper and a highlight from the upper left
    for k in range(6):
        for j in range(2):
            x = fl + 30 + k * 48 + (j * 24)
            y = top + 30 + j * 56
            if abs(x - cx) > 30 and abs(y - mid) > 22:
                b.append(f'<circle cx="{n(x)}" cy="{n(y)}" r="6" fill="#FFFFFF" opacity="0.7"/>')
    b.append(highlight_ellipse(fl + 40, top + 26, 26, 8, -8, 0.55).strip())
    return svg(BOX_W, BOX_H, '\n'.join(b) + '\n', defs)


def stand():
    w, h = 140, 90
    defs = lin('cup', [(0, '#9BE3B0'), (1, '#6FCB8C')], 0, 0, 0, 1)
    b = [f'<ellipse cx="70" cy="82" rx="58" ry="7" fill="#4A2E3F" opacity="0.14"/>',
         f'<path d="M 22,20 L 118,20 L 106,76 Q 104,82 96,82 L 44,82 Q 36,82 34,76 Z" fill="url(#cup)" {ink()}/>',
         f'<ellipse cx="70" cy="20" rx="50" ry="12" fill="#CFF3DF" {ink()}/>',
         '<ellipse cx="70" cy="21" rx="12" ry="5" fill="#4A2E3F" opacity="0.45"/>',
         highlight_ellipse(44, 46, 7, 18, 10, 0.5).strip()]
    return svg(w, h, '\n'.join(b) + '\n', defs)


def build():
    return {
        'bg.svg': bg(),
        'wrapper.svg': wrapper(),
        'wrapped.svg': wrapped(),
        'box_back.svg': box_back(),
        'box_front.svg': box_front(),
        'stand.svg': stand(),
    }
