#!/usr/bin/env python3
"""Contact sheets of every pack: the ten previews of its levels (assets/Resources/Screenshots/N.png,
drawn by `lumecrest --render-previews 1-120`) in two rows of five, to docs/levels/pack-NN.png.

  python3 tools/contact-sheets.py [--packs 12]
"""
import argparse
import os
import sys

HERE = os.path.dirname(os.path.abspath(__file__))
sys.path.insert(0, HERE)
import pngcrop  # noqa: E402

ROOT = os.path.dirname(HERE)
SHOTS = os.path.join(ROOT, "assets", "Resources", "Screenshots")
OUT = os.path.join(ROOT, "docs", "levels")
GAP = 6
PAPER = bytes((0xf8, 0xee, 0xdb))


def main():
    ap = argparse.ArgumentParser()
    ap.add_argument("--packs", type=int, default=12)
    a = ap.parse_args()
    os.makedirs(OUT, exist_ok=True)
    for pack in range(1, a.packs + 1):
        tiles = []
        for n in range((pack - 1) * 10 + 1, pack * 10 + 1):
            path = os.path.join(SHOTS, f"{n}.png")
            if not os.path.exists(path):
                print(f"pack {pack}: no preview of level {n}", file=sys.stderr)
                break
            tiles.append(pngcrop.read(path))
        if len(tiles) < 10:
            continue
        w, h = tiles[0][0], tiles[0][1]
        width = 5 * w + 6 * GAP
        height = 2 * h + 3 * GAP
        rows = [bytearray(PAPER * width) for _ in range(height)]
        for i, (tw, th, trows) in enumerate(tiles):
            x0 = GAP + (i % 5) * (w + GAP)
            y0 = GAP + (i // 5) * (h + GAP)
            for y in range(min(th, h)):
                rows[y0 + y][x0 * 3:(x0 + min(tw, w)) * 3] = trows[y][:min(tw, w) * 3]
        out = os.path.join(OUT, f"pack-{pack:02d}.png")
        pngcrop.write(out, width, height, rows)
        print(out)


if __name__ == "__main__":
    main()
