#!/usr/bin/env python3
"""Writes a folder's sprites as plain SVGs, templated ones with their colours filled in the way the
game fills them (ContentSpriteCatalog), so previews show exactly what the game draws.

Usage: python3 tools/art/fill_templates.py ART_FOLDER OUT_DIR"""
import os
import re
import shutil
import sys

import yaml


def fill(text, colours):
    for placeholder, colour in colours:
        text = re.sub(re.escape(placeholder) + '(?![0-9A-Fa-f])', colour, text, flags=re.IGNORECASE)
    return text


def main(folder, out):
    os.makedirs(out, exist_ok=True)
    count = 0
    for name in sorted(os.listdir(folder)):
        if name.endswith('.svg') and not name.startswith('_'):
            shutil.copy(os.path.join(folder, name), os.path.join(out, name))
            count += 1
    tpl = os.path.join(folder, '_templates.yaml')
    if os.path.exists(tpl):
        with open(tpl, encoding='utf-8') as f:
            data = yaml.safe_load(f) or {}
        for t in data.get('templates', []):
            with open(os.path.join(folder, t['file']), encoding='utf-8') as f:
                text = f.read()
            roles = t['placeholders']
            for sprite, colours in t['sprites'].items():
                if isinstance(colours, str):
                    pairs = [(next(iter(roles.values())), colours)]
                else:
                    pairs = [(roles[role], c) for role, c in colours.items()]
                with open(os.path.join(out, sprite + '.svg'), 'w', encoding='utf-8') as f:
                    f.write(fill(text, pairs))
                count += 1
    print(f'{folder}: {count} sprites into {out}')


if __name__ == '__main__':
    if len(sys.argv) != 3:
        sys.exit(__doc__)
    main(sys.argv[1], sys.argv[2])
