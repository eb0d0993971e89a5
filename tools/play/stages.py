"""How a child plays each built stage in a real window: the one table the play-through driver reads.

Points are world units as seen on screen with the camera at the origin, the same numbers as the scene
files; play.py turns them into window pixels. Each built stage, by scene name:
- view:    half-width and half-height of what the camera shows (default VIEW: 3 high at 16:9);
- overlay: True where the scene opens behind the loading overlay (an advert may follow it);
- steps:   a function of the flavour number giving the steps, each one of
             ('tap', (x, y))
             ('drag', (x, y), (x, y))            press, carry in small moves, let go
             ('drag', (x, y), (x, y), 'name')    the same, with a screenshot while still held
             ('hold', (x, y), [((x, y), seconds, 'shot' or None), ...])   press, slide from stop to stop, let go
             ('wait', seconds)
             ('shot', 'name')
             ('when_log', pattern, [steps], seconds)   the steps, if the game logs a match within the time
- next:    where its Next button comes to rest on screen (pressed once the steps are done); None for the last,
           which gives 'home' and 'replay' instead.
The driver goes scene1, scene2, ... in order and stops cleanly at the first scene that is not built
or has no entry here yet."""

VIEW = (3.0 * 16 / 9, 3.0)

MENU = {
    'ok': (0.0, -1.75),       # OK on the privacy notice
    'play': (-0.16, -0.74),   # the Play button once it has flown in
}

# The test interstitial's close button, top right.
ADVERT_CLOSE = (4.58, 2.25)


def mixing(flavour):
    return [
        ('drag', (-4.0, 0.95), (0.6, -1.1)),
        ('wait', 4.5),
        ('drag', (-4.2, -1.3), (0.6, -1.1), 'pouring-oil'),
        ('wait', 4.5),
        ('drag', (-2.6, -1.3), (0.6, -1.1)),
        ('wait', 8.0),
    ]


# The flavour stage: its camera shows 6.3 units up and its 1.5-wide view is stretched to the window.
# Each station's x on screen (the belt stops, squeezed 0.84375 across); buttons and valves alternate rows.
FLAVOUR_VIEW = (6.3 * 1.5, 6.3)
FLAVOUR_STATIONS = [s * 0.0084375 for s in (-843, -663, -483, -284, -75, 110, 298, 494, 685, 847)]


def flavour_stage(flavour):
    x = FLAVOUR_STATIONS[flavour - 1]
    button_y, valve_y = (-3.28, 1.85) if flavour % 2 else (-5.2, 3.55)
    return [
        ('wait', 1.2),
        ('shot', 'line-panning'),
        ('wait', 2.6),
        ('tap', (x, button_y)),
        ('wait', 0.4),
        ('shot', 'belt-running'),
        ('wait', 5.8),
        ('shot', 'bowl-at-station'),
        ('tap', (x, valve_y)),
        ('wait', 1.2),
        ('shot', 'pouring'),
        ('wait', 4.5),
    ]


def heating(flavour):
    return [
        ('wait', 3.0),
        ('drag', (-3.21, -1.67), (3.13, 0.45)),   # the bowl from the counter onto the burner
        ('wait', 2.3),
        ('shot', 'bowl-on-stove'),
        ('tap', (1.79, -2.25)),                   # On
        ('wait', 0.5),
        ('shot', 'stove-on'),
        ('wait', 5.5),
    ]


COLOURING_STICKS = [(-4.3, 0.85), (-3.35, 0.85), (-2.4, 0.85), (-4.3, -1.2), (-3.35, -1.2), (-2.4, -1.2)]


def colouring(flavour):
    steps = [('wait', 1.0)]
    for k, stick in enumerate(COLOURING_STICKS):
        steps += [('drag', stick, (1.72, -1.67)), ('wait', 1.3)]
        if k == 2:
            steps.append(('shot', 'three-sticks'))
    return steps + [('wait', 2.5)]


# The rating prompt opens when the game logs its counter (odd) just before "Network is ok!".
PROMPT_OPEN = r'INFO  \d+\n[^\n]*INFO  Network is ok!'
PROMPT_NO = (1.5, -1.15)
NOZZLE_X, MOULD_PITCH, TRAY_Y = -0.67, 0.85, -1.93


def moulding(flavour):
    # Slides the held tray so mould k is under the nozzle, one after another.
    slides = [((NOZZLE_X - (k - 3.5) * MOULD_PITCH, TRAY_Y), 0.8, 'moulds-filling' if k == 3 else None)
              for k in range(1, 7)]
    return [
        ('when_log', PROMPT_OPEN, [('shot', 'prompt'), ('tap', PROMPT_NO), ('wait', 1.0)], 3.0),
        ('wait', 1.5),
        ('drag', (-3.45, -1.6), (-2.55, 1.33)),
        ('wait', 3.6),
        ('shot', 'pouring'),
        ('wait', 5.8),
        ('tap', (-1.82, 0.55)),     # the valve
        ('wait', 2.2),
        ('shot', 'machine-filling'),
        ('wait', 4.4),
        ('hold', (NOZZLE_X, TRAY_Y), slides),
        ('wait', 1.5),
        ('shot', 'moulds-full'),
        ('wait', 3.2),
        ('when_log', PROMPT_OPEN, [('shot', 'prompt-at-end'), ('tap', PROMPT_NO), ('wait', 1.0)], 0.5),
    ]


def freezing(flavour):
    return [
        # The door swings open while the tray is held; the freezer takes it at its opening.
        ('drag', (-3.2, -1.12), (2.6, -1.06), 'door-open'),
        ('wait', 1.0),
        ('shot', 'tray-going-in'),
        ('wait', 2.0),
        ('shot', 'door-shut'),
        ('wait', 4.0),
    ]


# The toppings stage: its camera shows 3 up at 1.5 wide, stretched to the window, so its table is
# squeezed 0.84375 across. Each kind's button down the left, its six options along the bottom.
TOPPINGS_VIEW = (4.5, 3.0)
TABLE = 0.84375
TOPPING_KINDS = [(-4.45 * TABLE, 2.24 - 1.12 * k) for k in range(5)]
TOPPING_OPTIONS = [((0.75 + (k - 3.5) * 1.2) * TABLE, -2.19) for k in range(1, 7)]
TOPPING_NAMES = ('bows', 'faces', 'sauces', 'sprinkles', 'sticks')


def topping_choices(flavour):
    """The options picked for the bow, face, sauce, sprinkles and stick: another flavour, other choices."""
    return [(flavour + k) % 6 + 1 for k in range(5)]


def toppings(flavour):
    steps = [('wait', 1.0)]
    for kind, option in enumerate(topping_choices(flavour)):
        steps += [('tap', TOPPING_KINDS[kind]), ('wait', 0.7), ('shot', f'{TOPPING_NAMES[kind]}-open'),
                  ('tap', TOPPING_OPTIONS[option - 1]), ('wait', 0.7)]
    # Next comes 4 s after the fifth choice and takes 2 s to arrive.
    return steps + [('wait', 6.5), ('shot', 'decorated')]


# The wrapping stage: the wrapper waits at the left, each lollipop comes to the middle, the box is at the right.
WRAPPER, WRAP_LOLLY, WRAP_BOX = (-2.817, -1.66), (0.0, -0.28), (3.675, 0.2)


def wrapping(flavour):
    steps = [('wait', 1.5)]
    for k in range(1, 5):
        steps += [('drag', WRAPPER, WRAP_LOLLY), ('wait', 0.8)]
        if k == 1:
            steps.append(('shot', 'first-wrapped'))
        # the box turns it and slides it into the row; then the next lollipop and the wrapper come in
        steps += [('drag', WRAP_LOLLY, WRAP_BOX), ('wait', 5.4)]
    return steps


# The eating stage: each lollipop is held just short of its friend (whose mouth opens), then given.
def eating(flavour):
    return [
        ('hold', (-4.3, -1.01), [((-3.9, -0.9), 0.8, 'bear-opens-wide'), ((-1.98, -0.1), 0.2, None)]),
        ('wait', 1.3),
        ('shot', 'bear-eating'),
        ('wait', 2.6),
        ('shot', 'bear-happy'),
        ('hold', (4.3, -1.01), [((3.9, -0.9), 0.8, 'bunny-opens-wide'), ((1.74, -0.1), 0.2, None)]),
        ('wait', 1.3),
        ('shot', 'bunny-eating'),
        # the second eating ends 3.5 s after the drop, then Home and Replay take 1 s to start and 2 s to come
        ('wait', 5.6),
    ]


# The packing room's camera is at (-0.2, -0.4): these points are where things are on screen, so the
# scene's world points less that. The lollipop in front of the box stands at world (-0.776, 1.65); the
# box's opening takes it a little below; the full box and the truck's door are tapped.
PACK_LOLLY = (-0.576, 2.05)
PACK_INTO_BOX = (-0.576, 0.2)
PACK_BOX = (-0.576, -0.35)
PACK_DOOR = (2.2, 0.05)


def packing(flavour):
    steps = [('wait', 1.0), ('shot', 'truck-backing-in'),
             ('when_log', r'belt run 1', [], 4.0), ('wait', 1.7), ('shot', 'first-lollipop-at-the-box')]
    for k in range(1, 5):
        if k > 1:
            # the belt starts again as the dropped one is shown packed; it stops 1.5 s later
            steps += [('when_log', rf'belt run {k}', [], 6.0), ('wait', 1.7)]
        steps.append(('drag', PACK_LOLLY, PACK_INTO_BOX))
        if k == 1:
            steps += [('wait', 0.5), ('shot', 'first-lollipop-dropping')]
    return steps + [
        ('when_log', r'belt run 5', [], 6.0), ('wait', 0.8), ('shot', 'box-full'),
        ('tap', PACK_BOX), ('wait', 2.2), ('shot', 'box-going-onto-the-truck'),
        ('wait', 2.0), ('shot', 'box-loaded'),
        ('tap', PACK_DOOR), ('wait', 1.0), ('shot', 'truck-leaving'),
        ('wait', 1.5),
    ]


# The road: Move rides with the camera, bottom left; one press drives the truck to the friends.
# The camera starts at (0, -0.5) and ends at (9.47, -0.5); Next rests at (13.45, -2.58).
DELIVERY_MOVE = (-4.05, -1.9)


def delivery(flavour):
    return [
        ('wait', 2.2), ('shot', 'truck-standing'),
        ('tap', DELIVERY_MOVE), ('wait', 2.0), ('shot', 'drive-halfway'),
        ('wait', 2.4), ('shot', 'drive-end'),
        ('wait', 2.6),
    ]


STAGES = {
    'scene1': {'overlay': True, 'steps': mixing, 'next': (3.81, -2.17)},
    'scene2': {'overlay': False, 'steps': flavour_stage, 'next': (8.353, -3.3), 'view': FLAVOUR_VIEW},
    'scene3': {'overlay': False, 'steps': heating, 'next': (3.98, -2.39)},
    'scene4': {'overlay': False, 'steps': colouring, 'next': (3.98, -2.39)},
    'scene5': {'overlay': False, 'steps': moulding, 'next': (3.98, -1.84)},
    'scene6': {'overlay': True, 'steps': freezing, 'next': (3.98, -2.17)},
    'scene7': {'overlay': False, 'steps': toppings, 'next': (4.2 * TABLE, 0.70), 'view': TOPPINGS_VIEW},
    'scene8': {'overlay': True, 'steps': wrapping, 'next': (4.0, -2.18)},
    'scene9': {'overlay': False, 'steps': packing, 'next': (4.2, -2.08)},
    'scene10': {'overlay': False, 'steps': delivery, 'next': (3.98, -2.08)},
    'scene11': {'overlay': True, 'steps': eating, 'next': None, 'home': (3.57, 1.53), 'replay': (3.57, -0.34)},
}
