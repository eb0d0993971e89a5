#!/usr/bin/env python3
"""Prints the command a desktop entry's Exec line runs, one argument a line, read the way a desktop reads
it: the value's own escapes first (\\s \\n \\t \\r \\\\), then the quoting of arguments (double quotes, inside
which \\" \\` \\$ \\\\ stand for the character), field codes (%f, %U, ...) dropped and %% made %.

Usage: desktop_exec.py FILE.desktop"""
import sys

VALUE_ESCAPES = {'s': ' ', 'n': '\n', 't': '\t', 'r': '\r', '\\': '\\'}


def exec_value(path):
    group = None
    for raw in open(path, encoding='utf-8'):
        line = raw.strip()
        if line.startswith('['):
            group = line
        elif group == '[Desktop Entry]' and line.startswith('Exec='):
            return line[len('Exec='):]
    raise SystemExit(f'{path}: no Exec line in [Desktop Entry]')


def unescape_value(v):
    out, i = [], 0
    while i < len(v):
        if v[i] == '\\' and i + 1 < len(v) and v[i + 1] in VALUE_ESCAPES:
            out.append(VALUE_ESCAPES[v[i + 1]])
            i += 2
        else:
            out.append(v[i])
            i += 1
    return ''.join(out)


def split_args(v):
    args, cur, i, quoted, have = [], [], 0, False, False
    while i < len(v):
        c = v[i]
        if quoted:
            if c == '\\':
                # Strict, as the rules are: a desktop may read anything else differently.
                if i + 1 >= len(v) or v[i + 1] not in '"`$\\':
                    raise SystemExit(f'Exec: a backslash inside quotes must come before one of " ` $ \\ (at {i} in {v!r})')
                cur.append(v[i + 1])
                i += 2
                continue
            if c == '"':
                quoted = False
            else:
                cur.append(c)
        elif c == '"':
            quoted, have = True, True
        elif c == ' ':
            if cur or have:
                args.append(''.join(cur))
            cur, have = [], False
        else:
            cur.append(c)
        i += 1
    if quoted:
        raise SystemExit('Exec: a quote is not closed')
    if cur or have:
        args.append(''.join(cur))
    return args


def drop_field_codes(arg):
    out, i = [], 0
    while i < len(arg):
        if arg[i] == '%' and i + 1 < len(arg):
            if arg[i + 1] == '%':
                out.append('%')
            i += 2
        else:
            out.append(arg[i])
            i += 1
    return ''.join(out)


def main(path):
    args = [drop_field_codes(a) for a in split_args(unescape_value(exec_value(path)))]
    args = [a for a in args if a]
    if not args:
        raise SystemExit(f'{path}: the Exec line is empty')
    for a in args:
        print(a)


if __name__ == '__main__':
    if len(sys.argv) != 2:
        raise SystemExit(__doc__)
    main(sys.argv[1])
