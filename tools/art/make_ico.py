#!/usr/bin/env python3
"""Packs PNG files into one Windows .ico, each kept as PNG (Windows Vista and later read those).

Usage: make_ico.py OUT.ico A.png [B.png ...]   (square images, 1 to 256 px)"""
import struct
import sys


def png_size(data):
    if data[:8] != b'\x89PNG\r\n\x1a\n' or data[12:16] != b'IHDR':
        raise ValueError('not a PNG file')
    return struct.unpack('>II', data[16:24])


def main(out, paths):
    images = []
    for p in paths:
        with open(p, 'rb') as f:
            data = f.read()
        w, h = png_size(data)
        if w != h or not 1 <= w <= 256:
            raise SystemExit(f'{p}: {w}x{h}; an icon image is square, 1 to 256 px')
        images.append((w, data))
    images.sort(key=lambda i: i[0])
    # ICONDIR, then one ICONDIRENTRY per image (256 is written as 0), then the images.
    head = struct.pack('<HHH', 0, 1, len(images))
    offset = len(head) + 16 * len(images)
    entries, blobs = b'', b''
    for w, data in images:
        side = 0 if w == 256 else w
        entries += struct.pack('<BBBBHHII', side, side, 0, 0, 1, 32, len(data), offset)
        blobs += data
        offset += len(data)
    with open(out, 'wb') as f:
        f.write(head + entries + blobs)


if __name__ == '__main__':
    if len(sys.argv) < 3:
        raise SystemExit(__doc__)
    main(sys.argv[1], sys.argv[2:])
