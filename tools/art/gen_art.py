#!/usr/bin/env python3
"""Writes the SVG art for common/, mainmenu/, scene1/ and the toppings (resources/, scene7/) from the generators.

Usage: python3 tools/art/gen_art.py
The files are committed; run this again after changing a generator."""
import os
import sys

HERE = os.path.dirname(os.path.abspath(__file__))
sys.path.insert(0, HERE)
ART = os.path.normpath(os.path.join(HERE, '..', '..', 'src', 'SugarWorks.Game', 'Content', 'art'))

import gen_common  # noqa: E402
import gen_mainmenu  # noqa: E402
import gen_scene1  # noqa: E402
import gen_toppings  # noqa: E402


def main():
    for folder, mod in (('common', gen_common), ('mainmenu', gen_mainmenu), ('scene1', gen_scene1)):
        out = os.path.join(ART, folder)
        os.makedirs(out, exist_ok=True)
        for name, text in mod.build().items():
            with open(os.path.join(out, name), 'w', encoding='utf-8', newline='\n') as f:
                f.write(text)
        print(f'{folder}: {len(mod.build())} files')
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
