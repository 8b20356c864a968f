#!/usr/bin/env python3
"""Writes the shipped level file, assets/Resources/Json/LevelsData.json, from the picked levels
(tools/levels/picks.json, see tools/pick-levels.py), and docs/levels.md with every level's idea.

  python3 tools/make-levels.py [--lab lab.csv] [--adopt]

With --lab (the CSV of `lumecrest --level-lab 1-120 --lab-out lab.csv`) the notes show the measured
difficulty and best stars; otherwise the generator's measures. With --adopt the shipped file is taken
as it is (after tools/mend-hints.py or the editor changed it): the picks are made from its records,
each keeping the idea, mechanics and pack written in the notes, and nothing but the notes is rewritten.
"""
import argparse
import csv
import json
import os
import re
import sys

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
sys.path.insert(0, os.path.join(ROOT, "tools"))
from levels.common import Level, read_level_file, write_level_file  # noqa: E402

PICKS = os.path.join(ROOT, "tools", "levels", "picks.json")
LEVEL_FILE = os.path.join(ROOT, "assets", "Resources", "Json", "LevelsData.json")
NOTES = os.path.join(ROOT, "docs", "levels.md")


FACING = {0: "up to the left", 1: "up to the right", 2: "down to the right", 3: "down to the left"}


def setting(e):
    """What sets a level apart from others of its idea: where its cannons sit and fire, and its margin."""
    cannons = e["cannons"]
    where = "; ".join(f"a cannon {'left' if c['position']['x'] < 0 else 'right'} {'high' if c['position']['y'] > 3 else 'low'}, "
                      f"firing {FACING.get(c['angle'], 'its own way')}" for c in cannons)
    band = lambda y: "low" if y < -3 else "half way up" if y < 1.5 else "high"
    monsters = "; ".join(f"a monster {'left' if m['position']['x'] < 0 else 'right'} {band(m['position']['y'])}" for m in e["monsters"])
    pieces = len(e["obstacles"])
    shells = sum(c["maxShell"] for c in cannons)
    hits = sum(m["maxHP"] for m in e["monsters"])
    return f" Here: {where}; {monsters}; {pieces} pieces on the board; {shells} shells for {hits} hits."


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
        "written by tools/make-levels.py; each pack's pictures are in docs/levels/pack-NN.png. After a change to",
        "how shells fly, tools/mend-hints.py finds each losing level a sturdier hint near the old one (winning",
        "seeds 1 to 4 and most of 5 to 10), and `make-levels.py --adopt` takes the shipped file back as the picks.",
        "",
    ]
    pack = None
    seen = {}
    for e in picks:
        seen[e["idea"]] = seen.get(e["idea"], 0) + 1
    for n, e in enumerate(picks, 1):
        if e["pack"] != pack:
            pack = e["pack"]
            rows = [lab.get(m) for m in range((pack - 1) * 10 + 1, pack * 10 + 1)]
            ds = sorted(float(r["difficulty"]) for r in rows if r)
            median = f", median difficulty {(ds[4] + ds[5]) / 2:.2f}" if len(ds) == 10 else ""
            lines += ["", f"## Pack {pack}: {e['theme']}{median}", "", "| level | idea | mechanics | difficulty | best stars |",
                      "|---|---|---|---|---|"]
        row = lab.get(n)
        diff = float(row["difficulty"]) if row else e["measured"].get("difficulty", 0.0)
        stars = row["best_stars"] if row else "3"
        idea = e["idea"] + (setting(e) if seen[e["idea"]] > 1 else "")
        lines.append(f"| {n} | {idea} | {e['mechanics']} | {diff:.2f} | {stars} |")
    return "\n".join(lines) + "\n"


def written_notes():
    """Level number -> (idea, mechanics, pack, theme) from the notes as they stand."""
    out, pack, theme = {}, None, None
    for line in open(NOTES, encoding="utf-8"):
        m = re.match(r"## Pack (\d+): (.*?)(, median difficulty .*)?$", line.strip())
        if m:
            pack, theme = int(m.group(1)), m.group(2)
            continue
        cells = [c.strip() for c in line.strip().strip("|").split("|")]
        if len(cells) == 5 and cells[0].isdigit():
            out[int(cells[0])] = (cells[1].split(" Here: ")[0], cells[2], pack, theme)
    return out


def adopt():
    """The picks, made from the shipped records and the notes' words for them."""
    words = written_notes()
    picks = []
    records = read_level_file(LEVEL_FILE)
    for r in records:
        n = r["levelNumber"]
        idea, mechanics, pack, theme = words[n]
        picks.append({
            "idea": idea, "mechanics": mechanics,
            "cannons": r["listPoundData"], "monsters": r["listMonsterData"], "obstacles": r["listObstacleData"],
            "path": [[c["position"]["x"], c["position"]["y"]] for c in r["hintData"]["ChildNodes"]],
            "auto": r["hintData"]["autoHint"], "ink": r["lineStar"], "hits": r["hitStar"], "time": r["timeStar"],
            "masses": [r["lineMass"], r["downMass"], r["zhuanMass"]], "measured": {}, "source": "shipped",
            "pack": pack, "theme": theme,
        })
    again = [Level.from_json(e).record(i + 1) for i, e in enumerate(picks)]
    if again != records:
        raise SystemExit("the picks would not write the shipped file back as it is; nothing written")
    with open(PICKS, "w") as f:
        json.dump(picks, f, indent=1)
    return picks


def main():
    ap = argparse.ArgumentParser()
    ap.add_argument("--lab", default=None)
    ap.add_argument("--adopt", action="store_true")
    a = ap.parse_args()
    if a.adopt:
        picks = adopt()
    else:
        picks = json.load(open(PICKS))
        records = [Level.from_json(e).record(i + 1) for i, e in enumerate(picks)]
        write_level_file(LEVEL_FILE, records)
    lab = {}
    if a.lab:
        with open(a.lab) as f:
            lab = {int(r["level"]): r for r in csv.DictReader(f)}
    with open(NOTES, "w", encoding="utf-8") as f:
        f.write(notes(picks, lab))
    print(f"{len(picks)} levels: the notes written to {NOTES}" + ("" if a.adopt else f", the levels to {LEVEL_FILE}"))


if __name__ == "__main__":
    main()
