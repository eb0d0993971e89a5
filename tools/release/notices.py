#!/usr/bin/env python3
"""Writes the notice of the components by others that a published build carries: the .NET runtime and the
NuGet packages whose files ship for that runtime, each with its version, licence and home page (from the
package's own description), followed by the licence and notice texts the packages bring.

Usage: notices.py ASSETS_JSON RID VERSION OUT"""
import glob
import json
import os
import re
import sys


def nuspec(folder):
    found = glob.glob(os.path.join(folder, '*.nuspec'))
    if not found:
        return '', ''
    text = open(found[0], encoding='utf-8', errors='replace').read()
    lic = re.search(r'<license[^>]*>([^<]*)</license>', text) or re.search(r'<licenseUrl>([^<]*)</licenseUrl>', text)
    url = re.search(r'<projectUrl>([^<]*)</projectUrl>', text)
    return (lic.group(1).strip() if lic else 'see the package'), (url.group(1).strip() if url else '')


def ships(entry):
    """True when the package puts files in the build for this runtime (not only build tools)."""
    for key in ('runtime', 'native'):
        if any(not k.endswith('/_._') for k in entry.get(key, {})):
            return True
    return False


def main(assets_path, rid, version, out):
    assets = json.load(open(assets_path, encoding='utf-8'))
    root = next(iter(assets['packageFolders']))
    target = assets['targets'][f'net10.0/{rid}']
    packages = [k for k, v in target.items() if v.get('type') == 'package' and ships(v)]
    runtime = [f"{d['name']}/{d['version'].strip('[]').split(',')[0].strip()}"
               for d in assets['project']['frameworks']['net10.0'].get('downloadDependencies', [])
               if d['name'] == f'Microsoft.NETCore.App.Runtime.{rid}']
    rows, texts = [], []
    for item in runtime + sorted(packages, key=str.lower):
        name, ver = item.split('/')
        folder = os.path.join(root, name.lower(), ver)
        lic, url = nuspec(folder)
        rows.append(f'  {name} {ver}\n      licence: {lic}{chr(10) + "      " + url if url else ""}')
        for f in sorted(glob.glob(os.path.join(folder, '*'))):
            base = os.path.basename(f)
            if re.match(r'(?i)(licen[cs]e|third-party-notices)', base) and os.path.isfile(f):
                texts.append(f'==== {name} {ver}: {base} ====\n\n'
                             + open(f, encoding='utf-8', errors='replace').read().strip() + '\n')
    with open(out, 'w', encoding='utf-8', newline='\n') as f:
        f.write(f'SugarWorks {version} ({rid}) carries these components by others, each under its own licence.\n'
                'The game\'s own code, art and sounds are not among them.\n\n')
        f.write('\n'.join(rows) + '\n\n')
        f.write('The licence and notice texts that came with them follow.\n\n')
        f.write('\n'.join(texts))


if __name__ == '__main__':
    if len(sys.argv) != 5:
        raise SystemExit(__doc__)
    main(*sys.argv[1:])
