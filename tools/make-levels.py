#!/usr/bin/env python3
"""Writes the shipped level file, assets/Resources/Json/LevelsData.json, from the picked levels
(tools/levels/picks.json, see tools/pick-levels.py), and docs/levels.md with every level's idea.

  python3 tools/make-levels.py [--lab lab.csv]

With --lab (the CSV of `lumecrest --level-lab 1-120 --lab-out lab.csv`) the notes show the measured
difficulty and best stars; otherwise the generator's measures.
"""
import argparse
import csv
import json
import os
import sys

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
sys.path.insert(0, os.path.join(ROOT, "tools"))
from levels.common import Level  # noqa: E402

PICKS = os.path.join(ROOT, "tools", "levels", "picks.json")
LEVEL_FILE = os.path.join(ROOT, "assets", "Resources", "Json", "LevelsData.json")
NOTES = os.path.join(ROOT, "docs", "levels.md")


def notes(picks, lab):
    lines = [
        "# Levels",
        "",
        "120 levels in 12 packs of ten. Each level has one idea a player can name afterwards; every piece it",
        "shows plays a part in the solution. Levels 1 to 3 are tutorials; from level 4 on, no stroke of the",
        "lab's generic family (a dot, a flat line under a muzzle, a straight ramp from a cannon to a monster,",
        "a scribble, a line on the ground, a box round a monster) wins.",
        "",
        "Difficulty is the share of slightly missed hints that still win (shifted by 0.1 and 0.3 units, turned",
        "by 2 and 5 degrees, each for seeds 1 to 3), as `lumecrest --level-lab 1-120` measures it: 1 forgives",
        "everything, 0 asks for the exact stroke. Best stars are the most the hint or a cleaner cut of it earned.",
        "",
        "The levels are made by tools/generate-levels.py from the templates in tools/levels/templates.py (a",
        "layout drawn at random, its hint found by playing many), picked per pack by tools/pick-levels.py and",
        "written by tools/make-levels.py; each pack's pictures are in docs/levels/pack-NN.png.",
        "",
    ]
    pack = None
    for n, e in enumerate(picks, 1):
        if e["pack"] != pack:
            pack = e["pack"]
            rows = [lab.get(m) for m in range((pack - 1) * 10 + 1, pack * 10 + 1)]
            ds = sorted(float(r["difficulty"]) for r in rows if r)
            median = f", median difficulty {(ds[4] + ds[5]) / 2:.2f}" if len(ds) == 10 else ""
            lines += ["", f"## Pack {pack}: {e['theme']}{median}", "", "| level | idea | mechanics | difficulty | best stars |",
                      "|---|---|---|---|---|"]
        row = lab.get(n)
        diff = float(row["difficulty"]) if row else e["measured"]["difficulty"]
        stars = row["best_stars"] if row else "3"
        lines.append(f"| {n} | {e['idea']} | {e['mechanics']} | {diff:.2f} | {stars} |")
    return "\n".join(lines) + "\n"


def main():
    ap = argparse.ArgumentParser()
    ap.add_argument("--lab", default=None)
    a = ap.parse_args()
    picks = json.load(open(PICKS))
    records = [Level.from_json(e).record(i + 1) for i, e in enumerate(picks)]
    with open(LEVEL_FILE, "w", encoding="utf-8") as f:
        f.write(";\n".join(json.dumps(r, separators=(",", ":"), ensure_ascii=False) for r in records))
    lab = {}
    if a.lab:
        with open(a.lab) as f:
            lab = {int(r["level"]): r for r in csv.DictReader(f)}
    with open(NOTES, "w", encoding="utf-8") as f:
        f.write(notes(picks, lab))
    print(f"wrote {len(records)} levels to {LEVEL_FILE} and the notes to {NOTES}")


if __name__ == "__main__":
    main()
