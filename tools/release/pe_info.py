#!/usr/bin/env python3
"""Says what a Windows program file is: its subsystem (a windowed program opens no console) and the sizes
of the icon it carries for Explorer and the task bar.

Usage: pe_info.py PROGRAM.exe   prints e.g. "subsystem windows-gui; icon 16 24 32 48 64 128 256" """
import struct
import sys

RT_ICON, RT_GROUP_ICON = 3, 14
SUBSYSTEMS = {2: 'windows-gui', 3: 'windows-console'}


def main(path):
    d = open(path, 'rb').read()
    pe = struct.unpack_from('<I', d, 0x3C)[0]
    if d[pe:pe + 4] != b'PE\0\0':
        raise SystemExit(f'{path}: not a Windows program')
    sections_count = struct.unpack_from('<H', d, pe + 6)[0]
    opt_size = struct.unpack_from('<H', d, pe + 20)[0]
    opt = pe + 24
    magic = struct.unpack_from('<H', d, opt)[0]
    subsystem = struct.unpack_from('<H', d, opt + 68)[0]
    dirs = opt + (112 if magic == 0x20B else 96)
    res_rva = struct.unpack_from('<I', d, dirs + 2 * 8)[0]
    sections = []
    for i in range(sections_count):
        s = opt + opt_size + 40 * i
        vsize, va, rawsize, raw = struct.unpack_from('<IIII', d, s + 8)
        sections.append((va, max(vsize, rawsize), raw))

    def at(rva):
        for va, size, raw in sections:
            if va <= rva < va + size:
                return rva - va + raw
        raise SystemExit(f'{path}: resource data outside every section')

    base = at(res_rva) if res_rva else None

    def entries(off):
        named, ids = struct.unpack_from('<HH', d, off + 12)
        for k in range(named + ids):
            name, target = struct.unpack_from('<II', d, off + 16 + 8 * k)
            yield name, target

    sizes = []
    if base is not None:
        for type_id, t in entries(base):
            if type_id != RT_GROUP_ICON or not t & 0x80000000:
                continue
            for _, n in entries(base + (t & 0x7FFFFFFF)):
                for _, leaf in entries(base + (n & 0x7FFFFFFF)):
                    rva, size = struct.unpack_from('<II', d, base + leaf)
                    g = at(rva)
                    count = struct.unpack_from('<H', d, g + 4)[0]
                    for k in range(count):
                        w = d[g + 6 + 14 * k]
                        sizes.append(256 if w == 0 else w)
    icon = ' '.join(str(s) for s in sorted(set(sizes))) or 'none'
    print(f'subsystem {SUBSYSTEMS.get(subsystem, subsystem)}; icon {icon}')


if __name__ == '__main__':
    if len(sys.argv) != 2:
        raise SystemExit(__doc__)
    main(sys.argv[1])
