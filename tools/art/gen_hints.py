"""hints/: the idle hint's pointing hand.

`hand` (130 x 170) is a white cartoon glove pointing straight up, with a blue cuff. Its index fingertip is
at (54, 8): the sprite's pivot, (0.415, 0.953) measured from the bottom left, so the object's position
is the point the finger touches. The game tilts it a little and slides it, never scales it oddly."""
from svgkit import INK, n, ink, svg, lin, highlight_ellipse

GLOVE = '#FFFFFF'
SHADE = '#E4DAE2'
CUFF = ('#7FC8F8', '#4E9FD6')


def hand():
    defs = lin('g', [(0, GLOVE), (1, '#F3EDF2')], 0, 0, 1, 1) + lin('c', [(0, CUFF[0]), (1, CUFF[1])], 0, 0, 0, 1)
    body = []
    # cuff first, under the palm
    body.append(f'<rect x="36" y="132" width="74" height="32" rx="10" fill="url(#c)" {ink()}/>')
    # thumb, tucked against the palm's left
    body.append(f'<rect x="14" y="92" width="40" height="26" rx="13" fill="url(#g)" {ink()} '
                'transform="rotate(-28 34 105)"/>')
    # palm and the fist of the three folded fingers
    body.append(f'<rect x="30" y="70" width="88" height="70" rx="28" fill="url(#g)" {ink()}/>')
    # the pointing finger, standing up out of the fist
    body.append(f'<rect x="38" y="6" width="33" height="92" rx="16.5" fill="url(#g)" {ink()}/>')
    # the folded fingers' backs, each a chunky rounded bar on the fist
    for y in (74, 93, 112):
        body.append(f'<rect x="72" y="{y}" width="46" height="22" rx="11" fill="url(#g)" {ink(4.5)}/>')
    # a soft shade along the lower right, light from the upper left
    body.append(f'<path d="M 112,100 Q 116,134 84,138" fill="none" stroke="{SHADE}" stroke-width="6" '
                'stroke-linecap="round"/>')
    # knuckle creases on the pointing finger
    body.append(f'<path d="M 46,58 Q 54,62 63,58" fill="none" {ink(3.5)}/>')
    body.append(f'<path d="M 47,36 Q 54,39 62,36" fill="none" {ink(3)} stroke-opacity="0.6"/>')
    body.append(highlight_ellipse(48, 24, 5, 11, 0, 0.9).strip())
    body.append(highlight_ellipse(48, 88, 10, 5, -30, 0.7).strip())
    # cuff band
    body.append(f'<path d="M 42,146 H 104" fill="none" stroke="#FFFFFF" stroke-width="5" '
                'stroke-linecap="round" opacity="0.7"/>')
    return svg(130, 170, '\n'.join(body) + '\n', defs)


def build():
    return {'hand.svg': hand()}
