#!/usr/bin/env python3
"""Compares two screenshots of the game pixel by pixel (PNG, 8-bit RGB or RGBA, as the game writes them).

    python3 tools/compare-pictures.py before.png after.png [--diff diff.png] [--tolerance N]

Prints the share of pixels whose channels differ by more than the tolerance (default 8 of 255), the largest
difference, and the bounding box of the differing pixels; with --diff it writes a picture of where they lie (white on
a dimmed copy of the first). Exit code 0 when none differ beyond the tolerance, 1 otherwise, 2 for unreadable files.
Plain Python: no imaging library needed.
"""
import struct
import sys
import zlib


def read_png(path):
    with open(path, "rb") as f:
        data = f.read()
    if data[:8] != b"\x89PNG\r\n\x1a\n":
        raise ValueError(f"{path} is not a PNG file")
    pos, idat, width = 8, [], None
    while pos < len(data):
        length, kind = struct.unpack(">I4s", data[pos:pos + 8])
        body = data[pos + 8:pos + 8 + length]
        pos += 12 + length
        if kind == b"IHDR":
            width, height, depth, colour, _, _, interlace = struct.unpack(">IIBBBBB", body)
            if depth != 8 or colour not in (2, 6) or interlace:
                raise ValueError(f"{path}: only 8-bit RGB or RGBA without interlacing is read")
            channels = 3 if colour == 2 else 4
        elif kind == b"IDAT":
            idat.append(body)
        elif kind == b"IEND":
            break
    if width is None:
        raise ValueError(f"{path} has no header")
    raw = zlib.decompress(b"".join(idat))
    stride = width * channels
    rows, prev = [], bytearray(stride)
    for y in range(height):
        filt = raw[y * (stride + 1)]
        line = bytearray(raw[y * (stride + 1) + 1:(y + 1) * (stride + 1)])
        if filt == 1:
            for i in range(channels, stride):
                line[i] = (line[i] + line[i - channels]) & 255
        elif filt == 2:
            for i in range(stride):
                line[i] = (line[i] + prev[i]) & 255
        elif filt == 3:
            for i in range(stride):
                left = line[i - channels] if i >= channels else 0
                line[i] = (line[i] + ((left + prev[i]) >> 1)) & 255
        elif filt == 4:
            for i in range(stride):
                a = line[i - channels] if i >= channels else 0
                b = prev[i]
                c = prev[i - channels] if i >= channels else 0
                p = a + b - c
                pa, pb, pc = abs(p - a), abs(p - b), abs(p - c)
                pred = a if pa <= pb and pa <= pc else (b if pb <= pc else c)
                line[i] = (line[i] + pred) & 255
        rows.append(line)
        prev = line
    return width, height, channels, rows


def write_png(path, width, height, rows):
    raw = b"".join(b"\x00" + bytes(r) for r in rows)
    def chunk(kind, body):
        return struct.pack(">I", len(body)) + kind + body + struct.pack(">I", zlib.crc32(kind + body) & 0xffffffff)
    with open(path, "wb") as f:
        f.write(b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", width, height, 8, 2, 0, 0, 0))
                + chunk(b"IDAT", zlib.compress(raw, 6)) + chunk(b"IEND", b""))


def main(argv):
    args, diff_path, tolerance = [], None, 8
    it = iter(argv)
    for a in it:
        if a == "--diff":
            diff_path = next(it, None)
        elif a == "--tolerance":
            tolerance = int(next(it, "8"))
        else:
            args.append(a)
    if len(args) != 2:
        print(__doc__.strip().splitlines()[2].strip(), file=sys.stderr)
        return 2
    try:
        w1, h1, c1, a = read_png(args[0])
        w2, h2, c2, b = read_png(args[1])
    except (OSError, ValueError, zlib.error) as e:
        print(f"compare-pictures: {e}", file=sys.stderr)
        return 2
    if (w1, h1) != (w2, h2):
        print(f"compare-pictures: sizes differ: {w1}x{h1} and {w2}x{h2}", file=sys.stderr)
        return 1
    differing, largest = 0, 0
    box = [w1, h1, -1, -1]
    out = [] if diff_path else None
    for y in range(h1):
        ra, rb = a[y], b[y]
        line = bytearray(w1 * 3) if out is not None else None
        for x in range(w1):
            pa, pb = x * c1, x * c2
            d = max(abs(ra[pa] - rb[pb]), abs(ra[pa + 1] - rb[pb + 1]), abs(ra[pa + 2] - rb[pb + 2]))
            if d > largest:
                largest = d
            hit = d > tolerance
            if hit:
                differing += 1
                box = [min(box[0], x), min(box[1], y), max(box[2], x), max(box[3], y)]
            if line is not None:
                for k in range(3):
                    line[x * 3 + k] = 255 if hit else ra[pa + k] // 4
        if out is not None:
            out.append(line)
    total = w1 * h1
    where = f", within x {box[0]}-{box[2]}, y {box[1]}-{box[3]}" if differing else ""
    print(f"{differing} of {total} pixels ({100.0 * differing / total:.3f} %) differ by more than {tolerance}; "
          f"largest difference {largest}{where}")
    if diff_path:
        write_png(diff_path, w1, h1, out)
    return 0 if differing == 0 else 1


if __name__ == "__main__":
    sys.exit(main(sys.argv[1:]))
