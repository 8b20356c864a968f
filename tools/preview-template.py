#!/usr/bin/env python3
"""Films of a template's random layouts with their base hints, to see why a template fails.

  python3 tools/preview-template.py TEMPLATE [--count 3] [--seed 1] [--film 0.6,1.8,3.5]
"""
import argparse
import json
import os
import random
import subprocess
import sys

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
sys.path.insert(0, os.path.join(ROOT, "tools"))
from levels import templates  # noqa: E402


def main():
    ap = argparse.ArgumentParser()
    ap.add_argument("template")
    ap.add_argument("--count", type=int, default=3)
    ap.add_argument("--seed", type=int, default=1)
    ap.add_argument("--film", default="0.6,1.8,3.5")
    a = ap.parse_args()
    make, idea = templates.TEMPLATES[a.template]
    rng = random.Random(a.seed)
    levels = []
    while len(levels) < a.count:
        lv = make(rng)
        if lv:
            lv.idea = idea
            levels.append(lv)
    work = "/tmp/lc-preview"
    path = os.path.join(work, "Resources", "Json", "LevelsData.json")
    os.makedirs(os.path.dirname(path), exist_ok=True)
    with open(path, "w") as f:
        f.write(";\n".join(json.dumps(lv.record(i + 1), separators=(",", ":")) for i, lv in enumerate(levels)))
    subprocess.run([sys.executable, os.path.join(ROOT, "tools", "shoot-levels.py"), f"1-{len(levels)}",
                    "--levels-file", path, "--film", a.film, "--out", os.path.join(work, "shots")], stdout=subprocess.DEVNULL)
    parts = [f"{os.path.join(work, 'shots', f'level-{i + 1}-film.png')}:0,0,{270 * len(a.film.split(','))},390" for i in range(len(levels))]
    rows = []
    import pngcrop
    stack = []
    for i in range(len(levels)):
        w, h, r = pngcrop.read(os.path.join(work, "shots", f"level-{i + 1}-film.png"))
        stack.extend(r)
    pngcrop.write(os.path.join(work, "preview.png"), w, len(stack), stack)
    print(os.path.join(work, "preview.png"))


if __name__ == "__main__":
    main()
