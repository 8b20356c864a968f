#!/usr/bin/env python3
"""Pure-Python PNG reading, cropping, scaling and tiling (no imaging library needed).

  python3 tools/pngcrop.py OUT.png IN.png:x0,y0,x1,y1 [IN2.png:...]   crops placed side by side
"""
import struct
import sys
import zlib


def read(path):
    data = open(path, "rb").read()
    pos, idat = 8, b""
    while pos < len(data):
        length = struct.unpack(">I", data[pos:pos + 4])[0]
        kind, body = data[pos + 4:pos + 8], data[pos + 8:pos + 8 + length]
        pos += 12 + length
        if kind == b"IHDR":
            w, h, _, colour = struct.unpack(">IIBB", body[:10])
        elif kind == b"IDAT":
            idat += body
    raw = zlib.decompress(idat)
    bpp = 3 if colour == 2 else 4
    stride = w * bpp
    rows, prev, i = [], bytearray(stride), 0
    for _ in range(h):
        f = raw[i]
        i += 1
        line = bytearray(raw[i:i + stride])
        i += stride
        if f:
            for x in range(stride):
                a = line[x - bpp] if x >= bpp else 0
                b = prev[x]
                c = prev[x - bpp] if x >= bpp else 0
                if f == 1:
                    line[x] = (line[x] + a) & 255
                elif f == 2:
                    line[x] = (line[x] + b) & 255
                elif f == 3:
                    line[x] = (line[x] + (a + b) // 2) & 255
                else:
                    p = a + b - c
                    pa, pb, pc = abs(p - a), abs(p - b), abs(p - c)
                    line[x] = (line[x] + (a if pa <= pb and pa <= pc else b if pb <= pc else c)) & 255
        rows.append(line)
        prev = line
    # Always hand back RGB rows.
    if bpp == 4:
        rows = [bytearray(b for x in range(w) for b in r[x * 4:x * 4 + 3]) for r in rows]
    return w, h, rows


def write(path, w, h, rows):
    raw = b"".join(b"\x00" + bytes(r) for r in rows)

    def chunk(kind, body):
        return struct.pack(">I", len(body)) + kind + body + struct.pack(">I", zlib.crc32(kind + body) & 0xFFFFFFFF)

    with open(path, "wb") as f:
        f.write(b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", w, h, 8, 2, 0, 0, 0))
                + chunk(b"IDAT", zlib.compress(raw, 9)) + chunk(b"IEND", b""))


def crop(rows, x0, y0, x1, y1):
    return [r[x0 * 3:x1 * 3] for r in rows[y0:y1]]


def scale(rows, w, h, nw, nh):
    """Box-averaged downscale."""
    out = []
    for y in range(nh):
        sy0, sy1 = y * h // nh, max(y * h // nh + 1, (y + 1) * h // nh)
        line = bytearray()
        for x in range(nw):
            sx0, sx1 = x * w // nw, max(x * w // nw + 1, (x + 1) * w // nw)
            acc = [0, 0, 0]
            n = 0
            for yy in range(sy0, sy1, max(1, (sy1 - sy0) // 3)):
                r = rows[yy]
                for xx in range(sx0, sx1, max(1, (sx1 - sx0) // 3)):
                    acc[0] += r[xx * 3]
                    acc[1] += r[xx * 3 + 1]
                    acc[2] += r[xx * 3 + 2]
                    n += 1
            line += bytes(v // n for v in acc)
        out.append(line)
    return out


def main():
    out, parts = sys.argv[1], []
    for arg in sys.argv[2:]:
        path, box = arg.split(":")
        x0, y0, x1, y1 = map(int, box.split(","))
        w, h, rows = read(path)
        parts.append(crop(rows, x0, y0, x1, y1))
    height = max(len(p) for p in parts)
    rows = []
    for y in range(height):
        rows.append(b"".join(p[y] if y < len(p) else bytes(len(p[0])) for p in parts))
    write(out, len(rows[0]) // 3, height, rows)


if __name__ == "__main__":
    main()
