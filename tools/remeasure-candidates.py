#!/usr/bin/env python3
"""Plays the kept candidates again (after a physics change, say) and mends or drops those that broke:
a candidate whose hint no longer wins every seed with three stars gets jittered copies of its hint
tried, the best one kept; without one it is dropped. Measures are written back.

  python3 tools/remeasure-candidates.py [TEMPLATES] [--jobs 10] [--jitter 0.15] [--samples 12]
"""
import argparse
import copy
import glob
import json
import os
import random
import sys

HERE = os.path.dirname(os.path.abspath(__file__))
sys.path.insert(0, HERE)
from levels import geometry  # noqa: E402
from levels.common import Level  # noqa: E402
import importlib  # noqa: E402

gen = importlib.import_module("generate-levels")


def main():
    ap = argparse.ArgumentParser()
    ap.add_argument("templates", nargs="*")
    ap.add_argument("--jobs", type=int, default=10)
    ap.add_argument("--jitter", type=float, default=0.15)
    ap.add_argument("--samples", type=int, default=12)
    ap.add_argument("--target", type=float, default=None)
    a = ap.parse_args()
    files = sorted(glob.glob(os.path.join(gen.OUT, "*.json")))
    if a.templates:
        files = [f for f in files if os.path.basename(f)[:-5] in a.templates]
    entries = []
    for f in files:
        for e in json.load(open(f)):
            entries.append((f, e))
    rng = random.Random(5)
    records, owner, paths = [], [], []
    for i, (_, e) in enumerate(entries):
        lv = Level.from_json(e)
        layout = lv.layout()
        cands = [lv.path]
        tries = 0
        while len(cands) < a.samples and tries < 400:
            tries += 1
            p = [gen.lift(layout, (x + rng.uniform(-a.jitter, a.jitter), y + rng.uniform(-a.jitter, a.jitter))) for x, y in lv.path]
            p = geometry.route(layout, p)
            if not geometry.too_close(layout, p, 0.04):
                cands.append(p)
        for p in cands:
            c = copy.copy(lv)
            c.path = p
            records.append(c.record(len(records) + 1))
            owner.append(i)
            paths.append(p)
    work = "/tmp/lc-remeasure"
    hint = gen.lab(work, records, range(1, len(records) + 1), "hint", a.jobs)
    winners = {}
    for n, row in hint.items():
        if row["hint_wins"] == row["hint_seeds"] and gen.min_stars(row) == 3:
            winners.setdefault(owner[n - 1], []).append(n)
    picked = [ns[0] if ns[0] == min(k for k, o in enumerate(owner, 1) if o == i) else ns[0] for i, ns in winners.items()]
    # Keep the stored hint when it still wins; else the first copy that does.
    first = {}
    for n, o in enumerate(owner, 1):
        first.setdefault(o, n)
    picked = {i: (first[i] if first[i] in ns else ns[0]) for i, ns in winners.items()}
    diff = gen.lab(work, records, list(picked.values()), "all", a.jobs) if picked else {}
    kept = {}
    for i, (f, e) in enumerate(entries):
        n = picked.get(i)
        row = diff.get(n) if n else None
        if row is None or row["tricks"] or float(row["difficulty"]) <= 0:
            print(f"{os.path.basename(f)} #{i}: dropped ({'tricks ' + row['tricks'] if row and row['tricks'] else 'no winning hint'})")
            continue
        e["path"] = [list(p) for p in paths[n - 1]]
        e["measured"].update({"difficulty": float(row["difficulty"]), "tricks": row["tricks"], "hint": row["hint"]})
        kept.setdefault(f, []).append(e)
    for f in files:
        json.dump(kept.get(f, []), open(f, "w"), indent=1)
        print(f"{os.path.basename(f)}: {len(kept.get(f, []))} kept")


if __name__ == "__main__":
    main()
