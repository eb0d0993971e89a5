"""Small helpers shared by the art generators: one outline style, one light direction."""
import math

INK = '#4A2E3F'
OUTLINE = 5


def n(v):
    """Short number text: 12.0 -> 12, 12.345 -> 12.3."""
    s = f'{v:.1f}'
    return s[:-2] if s.endswith('.0') else s


def pt(x, y):
    return f'{n(x)},{n(y)}'


def ink(width=OUTLINE, opacity=None):
    op = f' stroke-opacity="{opacity}"' if opacity is not None else ''
    return (f'stroke="{INK}" stroke-width="{n(width)}"{op} '
            'stroke-linejoin="round" stroke-linecap="round"')


def svg(w, h, body, defs=''):
    d = f'<defs>\n{defs}</defs>\n' if defs else ''
    return (f'<svg xmlns="http://www.w3.org/2000/svg" width="{w}" height="{h}" '
            f'viewBox="0 0 {w} {h}">\n{d}{body}</svg>\n')


def _stops(stops):
    out = []
    for s in stops:
        off, col = s[0], s[1]
        op = f' stop-opacity="{s[2]}"' if len(s) > 2 else ''
        out.append(f'<stop offset="{off}" stop-color="{col}"{op}/>')
    return ''.join(out)


def lin(gid, stops, x1=0, y1=0, x2=0, y2=1):
    return (f'<linearGradient id="{gid}" x1="{x1}" y1="{y1}" x2="{x2}" y2="{y2}">'
            f'{_stops(stops)}</linearGradient>\n')


def rad(gid, stops, cx=0.35, cy=0.3, r=0.75):
    return (f'<radialGradient id="{gid}" cx="{cx}" cy="{cy}" r="{r}">'
            f'{_stops(stops)}</radialGradient>\n')


def polar(cx, cy, r, a):
    return cx + r * math.cos(a), cy + r * math.sin(a)


def poly_path(points, close=True):
    d = 'M ' + ' L '.join(pt(x, y) for x, y in points)
    return d + (' Z' if close else '')


def smooth_path(points):
    """Closed Catmull-Rom curve through the points, as cubic Beziers."""
    m = len(points)
    d = [f'M {pt(*points[0])}']
    for i in range(m):
        p0, p1, p2, p3 = (points[(i - 1) % m], points[i],
                          points[(i + 1) % m], points[(i + 2) % m])
        c1 = (p1[0] + (p2[0] - p0[0]) / 6, p1[1] + (p2[1] - p0[1]) / 6)
        c2 = (p2[0] - (p3[0] - p1[0]) / 6, p2[1] - (p3[1] - p1[1]) / 6)
        d.append(f'C {pt(*c1)} {pt(*c2)} {pt(*p2)}')
    return ' '.join(d) + ' Z'


def outlined_white(parts, o=OUTLINE, white='#FFFFFF'):
    """A chunky white icon with the dark outline all round.

    parts: (d, kind, t) with kind 'line' (a stroked centre line t wide) or
    'fill' (a filled shape whose corners are rounded by t).  All dark
    layers go first so overlapping parts merge into one clean shape."""
    dark, light = [], []
    for d, kind, t in parts:
        if kind == 'line':
            dark.append(f'<path d="{d}" fill="none" {ink(t + 2 * o)}/>')
            light.append(f'<path d="{d}" fill="none" stroke="{white}" stroke-width="{n(t)}" '
                         'stroke-linejoin="round" stroke-linecap="round"/>')
        else:
            dark.append(f'<path d="{d}" fill="{INK}" {ink(t + 2 * o)}/>')
            light.append(f'<path d="{d}" fill="{white}" stroke="{white}" stroke-width="{n(t)}" '
                         'stroke-linejoin="round" stroke-linecap="round"/>')
    return '\n'.join(dark + light) + '\n'


def highlight_ellipse(cx, cy, rx, ry, angle=-35, opacity=0.5):
    return (f'<ellipse cx="{n(cx)}" cy="{n(cy)}" rx="{n(rx)}" ry="{n(ry)}" fill="#FFFFFF" '
            f'opacity="{opacity}" transform="rotate({angle} {n(cx)} {n(cy)})"/>\n')


def pinwheel(cx, cy, r, colours, gid, wedges=8, twist=0.95, rot=-0.3, o=OUTLINE):
    """Swirl lollipop candy: curved wedges in turn of the given colours,
    outline, a shade on the lower right and a highlight on the upper left."""
    out = [f'<circle cx="{n(cx)}" cy="{n(cy)}" r="{n(r)}" fill="{colours[-1]}"/>']
    step = 2 * math.pi / wedges
    for k in range(wedges):
        col = colours[k % len(colours)]
        if col == colours[-1]:
            continue
        a0 = rot + k * step
        a1 = a0 + step
        p0 = polar(cx, cy, r, a0)
        p1 = polar(cx, cy, r, a1)
        c0 = polar(cx, cy, 0.55 * r, a0 - twist)
        c1 = polar(cx, cy, 0.55 * r, a1 - twist)
        out.append(f'<path d="M {pt(cx, cy)} Q {pt(*c0)} {pt(*p0)} '
                   f'A {n(r)} {n(r)} 0 0 1 {pt(*p1)} Q {pt(*c1)} {pt(cx, cy)} Z" fill="{col}"/>')
    # gentle volume: light from the upper left, shade to the lower right
    out.append(f'<circle cx="{n(cx)}" cy="{n(cy)}" r="{n(r)}" fill="url(#{gid})"/>')
    a0, a1 = math.radians(-15), math.radians(115)
    s0, s1 = polar(cx, cy, r, a0), polar(cx, cy, r, a1)
    out.append(f'<path d="M {pt(*s0)} A {n(r)} {n(r)} 0 0 1 {pt(*s1)} '
               f'A {n(r * 1.12)} {n(r * 1.12)} 0 0 0 {pt(*s0)} Z" fill="{INK}" opacity="0.13"/>')
    out.append(f'<circle cx="{n(cx)}" cy="{n(cy)}" r="{n(r)}" fill="none" {ink(o)}/>')
    out.append(highlight_ellipse(cx - 0.45 * r, cy - 0.5 * r, 0.3 * r, 0.14 * r, -40, 0.6).strip())
    out.append(f'<circle cx="{n(cx - 0.12 * r)}" cy="{n(cy - 0.72 * r)}" r="{n(0.06 * r)}" '
               'fill="#FFFFFF" opacity="0.6"/>')
    return '\n'.join(out) + '\n'


def pinwheel_defs(gid):
    return rad(gid, [(0, '#FFFFFF', 0.35), (0.55, '#FFFFFF', 0), (1, '#FFFFFF', 0)], 0.32, 0.28, 0.8)


def spiral_points(cx, cy, r0, r1, turns, a0=0.0, steps=160):
    pts = []
    for i in range(steps + 1):
        t = i / steps
        a = a0 + t * turns * 2 * math.pi
        r = r0 + (r1 - r0) * t
        pts.append(polar(cx, cy, r, a))
    return pts


def stick(x, y, w, h, o=OUTLINE, fill='#FFFFFF'):
    return (f'<rect x="{n(x)}" y="{n(y)}" width="{n(w)}" height="{n(h)}" rx="{n(w / 2)}" '
            f'fill="{fill}" {ink(o)}/>\n'
            f'<rect x="{n(x + w * 0.58)}" y="{n(y + 6)}" width="{n(w * 0.2)}" height="{n(h - 12)}" '
            f'rx="{n(w * 0.1)}" fill="#E9DFE6"/>\n')


def mix(hex_colour, other='#FFFFFF', t=0.5):
    """Blend two #RRGGBB colours; t = share of `other`."""
    a = [int(hex_colour[i:i + 2], 16) for i in (1, 3, 5)]
    b = [int(other[i:i + 2], 16) for i in (1, 3, 5)]
    return '#' + ''.join(f'{round(x + (y - x) * t):02X}' for x, y in zip(a, b))


def spiral_lolly(cx, cy, r, base, stripe, gid, turns=2.4, o=OUTLINE):
    """Classic spiral lollipop candy (the stick is drawn separately)."""
    pts = spiral_points(cx, cy, 0.02 * r, 0.78 * r, turns, -0.6, 180)
    d = 'M ' + ' L '.join(pt(x, y) for x, y in pts)
    a0, a1 = math.radians(-15), math.radians(115)
    s0, s1 = polar(cx, cy, r, a0), polar(cx, cy, r, a1)
    return (f'<circle cx="{n(cx)}" cy="{n(cy)}" r="{n(r)}" fill="{base}"/>\n'
            f'<path d="{d}" fill="none" stroke="{stripe}" stroke-width="{n(0.17 * r)}" '
            'stroke-linecap="round" stroke-linejoin="round"/>\n'
            f'<circle cx="{n(cx)}" cy="{n(cy)}" r="{n(r)}" fill="url(#{gid})"/>\n'
            f'<path d="M {pt(*s0)} A {n(r)} {n(r)} 0 0 1 {pt(*s1)} '
            f'A {n(r * 1.12)} {n(r * 1.12)} 0 0 0 {pt(*s0)} Z" fill="{INK}" opacity="0.13"/>\n'
            f'<circle cx="{n(cx)}" cy="{n(cy)}" r="{n(r)}" fill="none" {ink(o)}/>\n'
            + highlight_ellipse(cx - 0.45 * r, cy - 0.5 * r, 0.3 * r, 0.14 * r, -40, 0.6)
            + f'<circle cx="{n(cx - 0.12 * r)}" cy="{n(cy - 0.72 * r)}" r="{n(0.06 * r)}" '
            'fill="#FFFFFF" opacity="0.6"/>\n')


def sparkle(cx, cy, r, fill='#FFF3A0', o=4):
    """Four-point twinkle."""
    k = 0.28 * r
    d = (f'M {pt(cx, cy - r)} Q {pt(cx + k, cy - k)} {pt(cx + r, cy)} '
         f'Q {pt(cx + k, cy + k)} {pt(cx, cy + r)} Q {pt(cx - k, cy + k)} {pt(cx - r, cy)} '
         f'Q {pt(cx - k, cy - k)} {pt(cx, cy - r)} Z')
    return f'<path d="{d}" fill="{fill}" {ink(o)}/>\n'


def bunting(edge_y, mid_y, half_width, depth, lighten, flag_style):
    """Sixteen pennants on a string sagging twice across a 1067-wide backdrop: the kitchens' party line.
    The string runs from edge_y at the ends (edge_y + 4 at the middle) and sags to mid_y."""
    y_mid = edge_y + 4
    parts = [f'<path d="M -10,{edge_y} Q 266,{mid_y} 533,{y_mid} Q 800,{mid_y} 1077,{edge_y}" fill="none" '
             f'stroke="{INK}" stroke-opacity="0.25" stroke-width="4"/>']
    cols = ['#FFB5C8', '#FFD972', '#7FC8F8', '#9BE3B0']
    for k in range(16):
        t = (k + 0.5) / 16
        seg, tt = (0, t * 2) if t < 0.5 else (1, t * 2 - 1)
        x0, x1 = (-10, 533) if seg == 0 else (533, 1077)
        cxq = 266 if seg == 0 else 800
        y0, yc, y1 = (edge_y, mid_y, y_mid) if seg == 0 else (y_mid, mid_y, edge_y)
        x = (1 - tt) ** 2 * x0 + 2 * (1 - tt) * tt * cxq + tt * tt * x1
        y = (1 - tt) ** 2 * y0 + 2 * (1 - tt) * tt * yc + tt * tt * y1
        col = mix(cols[k % 4], '#FFFFFF', lighten)
        parts.append(f'<path d="M {pt(x - half_width, y)} L {pt(x + half_width, y)} L {pt(x, y + depth)} Z" '
                     f'fill="{col}" {flag_style}/>')
    return parts
