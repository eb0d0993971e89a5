#!/usr/bin/env python3
"""Reads LD_DEBUG=files output and prints the libraries that files in PROGRAM_DIR opened by name (dlopen)
and that were found, one soname a line, sorted; the program's own bundled libraries are left out.

Usage: runtime_libs.py PROGRAM_DIR LD_DEBUG_FILE [...]"""
import os
import re
import sys

OPENED = re.compile(r'file=(\S+) \[0\];\s+dynamically loaded by (\S+)')
MAPPED = re.compile(r'file=(\S+) \[0\];\s+generating link map')


def main(program_dir, paths):
    program_dir = os.path.realpath(program_dir)
    ours = set()
    found = set()
    for path in paths:
        with open(path, errors='replace') as f:
            for line in f:
                m = OPENED.search(line)
                if m:
                    by = os.path.realpath(m.group(2)) if m.group(2).startswith('/') else m.group(2)
                    # The program may be named as it was started (./SugarWorks, a link): any file of the folder counts.
                    if by.startswith(program_dir + os.sep) or os.path.basename(by) == 'SugarWorks':
                        ours.add(m.group(1))
                    continue
                m = MAPPED.search(line)
                if m:
                    found.add(m.group(1))
    for name in sorted(ours & found):
        if '/' in name:
            continue  # a full path: one of the program's own libraries, or a probe inside its folder
        print(name)


if __name__ == '__main__':
    if len(sys.argv) < 3:
        raise SystemExit(__doc__)
    main(sys.argv[1], sys.argv[2:])
