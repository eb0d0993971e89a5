"""How a child plays each built stage in a real window: the one table the play-through driver reads.

Points are world units as seen on screen with the camera at the origin (half-height 3, 16:9), the same
numbers as the scene files; play.py turns them into window pixels. Each built stage, by scene name:
- overlay: True where the scene opens behind the loading overlay (an advert may follow it);
- steps:   a function of the flavour number giving the steps, each one of
             ('tap', (x, y))
             ('drag', (x, y), (x, y))            press, carry in small moves, let go
             ('drag', (x, y), (x, y), 'name')    the same, with a screenshot while still held
             ('wait', seconds)
             ('shot', 'name')
- next:    where its Next button comes to rest on screen (pressed once the steps are done); None for the last.
The driver goes scene1, scene2, ... in order and stops cleanly at the first scene that is not built
or has no entry here yet."""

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


STAGES = {
    'scene1': {'overlay': True, 'steps': mixing, 'next': (3.81, -2.17)},
    'scene6': {'overlay': True, 'steps': freezing, 'next': (3.98, -2.17)},
}
