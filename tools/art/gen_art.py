#!/usr/bin/env python3
"""Writes the SVG art for common/, mainmenu/, the stage scenes, truck/, flavours/, the resources/ lollipop
heads and the toppings (resources/ and scene7/) from the generators.

Usage: python3 tools/art/gen_art.py
The files are committed; run this again after changing a generator."""
import os
import sys

HERE = os.path.dirname(os.path.abspath(__file__))
sys.path.insert(0, HERE)
ART = os.path.normpath(os.path.join(HERE, '..', '..', 'src', 'SugarWorks.Game', 'Content', 'art'))

import gen_common  # noqa: E402
import gen_flavours  # noqa: E402
import gen_hints  # noqa: E402
import gen_mainmenu  # noqa: E402
import gen_scene1  # noqa: E402
import gen_scene2  # noqa: E402
import gen_scene3  # noqa: E402
import gen_scene4  # noqa: E402
import gen_scene5  # noqa: E402
import gen_scene6  # noqa: E402
import gen_scene8  # noqa: E402
import gen_scene9  # noqa: E402
import gen_scene10  # noqa: E402
import gen_scene11  # noqa: E402
import gen_toppings  # noqa: E402
import gen_truck  # noqa: E402


def main():
    for folder, mod in (('common', gen_common), ('mainmenu', gen_mainmenu), ('scene1', gen_scene1),
                        ('scene2', gen_scene2), ('scene3', gen_scene3), ('scene4', gen_scene4),
                        ('scene5', gen_scene5), ('scene6', gen_scene6), ('scene8', gen_scene8),
                        ('flavours', gen_flavours), ('truck', gen_truck), ('scene9', gen_scene9),
                        ('scene10', gen_scene10), ('scene11', gen_scene11), ('hints', gen_hints)):
        out = os.path.join(ART, folder)
        os.makedirs(out, exist_ok=True)
        for name, text in mod.build().items():
            with open(os.path.join(out, name), 'w', encoding='utf-8', newline='\n') as f:
                f.write(text)
        print(f'{folder}: {len(mod.build())} files')
    # resources/ is shared with other generators: only the flavour heads' files are written here
    out = os.path.join(ART, 'resources')
    os.makedirs(out, exist_ok=True)
    tpl = os.path.join(out, '_templates.yaml')
    existing = open(tpl, encoding='utf-8').read() if os.path.exists(tpl) else None
    for name, text in gen_flavours.build_resources(existing).items():
        with open(os.path.join(out, name), 'w', encoding='utf-8', newline='\n') as f:
            f.write(text)
    print('resources: flavour heads')
    # generators that write into several folders (resources/ is shared by several of them)
    for mod in (gen_toppings,):
        for folder, files in mod.build().items():
            write(folder, files)
            print(f'{folder}: {len(files)} files from {mod.__name__}')


def write(folder, files):
    out = os.path.join(ART, folder)
    os.makedirs(out, exist_ok=True)
    for name, text in files.items():
        with open(os.path.join(out, name), 'w', encoding='utf-8', newline='\n') as f:
            f.write(text)


if __name__ == '__main__':
    main()
