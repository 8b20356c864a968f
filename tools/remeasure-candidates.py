#!/usr/bin/env python3
"""Plays the kept candidates again (after a physics change, say) and mends or drops those that broke:
first each stored hint; a candidate whose hint no longer wins every seed gets jittered copies tried,
the first that wins kept; without one it is dropped. Every kept one is measured afresh (difficulty,
generic strokes, stars); the files are written only when every lab run answered in full.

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
BATCH = 600


def lab(records, parts, jobs):
    """Rows by record index (0-based), run in batches the level file's piece limit allows."""
    rows = {}
    for start in range(0, len(records), BATCH):
        chunk = records[start:start + BATCH]
        for i, r in enumerate(chunk):
            r["levelNumber"] = i + 1
        got = gen.lab("/tmp/lc-remeasure", chunk, range(1, len(chunk) + 1), parts, jobs)
        if len(got) != len(chunk):
            raise SystemExit(f"the lab answered {len(got)} of {len(chunk)} levels; nothing written")
        for n, row in got.items():
            rows[start + n - 1] = row
        print(f"  {parts}: {start + len(chunk)} of {len(records)}", flush=True)
    return rows


def main():
    ap = argparse.ArgumentParser()
    ap.add_argument("templates", nargs="*")
    ap.add_argument("--jobs", type=int, default=10)
    ap.add_argument("--jitter", type=float, default=0.15)
    ap.add_argument("--samples", type=int, default=12)
    a = ap.parse_args()
    files = sorted(glob.glob(os.path.join(gen.OUT, "*.json")))
    if a.templates:
        files = [f for f in files if os.path.basename(f)[:-5] in a.templates]
    entries = [(f, e) for f in files for e in json.load(open(f))]
    levels = [Level.from_json(e) for _, e in entries]
    first = lab([lv.record(1) for lv in levels], "hint", a.jobs)
    hint_of = {i: levels[i].path for i, row in first.items() if row["hint_wins"] == row["hint_seeds"]}
    print(f"{len(hint_of)} of {len(levels)} hints still win every seed")
    rng = random.Random(5)
    tries, owner = [], []
    for i, lv in enumerate(levels):
        if i in hint_of:
            continue
        layout = lv.layout()
        made = 0
        for _ in range(400):
            if made >= a.samples:
                break
            p = [gen.lift(layout, (x + rng.uniform(-a.jitter, a.jitter), y + rng.uniform(-a.jitter, a.jitter))) for x, y in lv.path]
            p = geometry.route(layout, p)
            if geometry.too_close(layout, p, 0.04):
                continue
            c = copy.copy(lv)
            c.path = p
            tries.append(c)
            owner.append(i)
            made += 1
    if tries:
        second = lab([c.record(1) for c in tries], "hint", a.jobs)
        for k, row in second.items():
            if row["hint_wins"] == row["hint_seeds"] and owner[k] not in hint_of:
                hint_of[owner[k]] = tries[k].path
    print(f"{len(hint_of)} of {len(levels)} have a winning hint")
    kept_idx = sorted(hint_of)
    # The hit marks follow what the hint lands now, a little below it, as the generator sets them.
    landed = {i: row for i, row in first.items() if i in hint_of and hint_of[i] is levels[i].path}
    if tries:
        for k, row in second.items():
            if hint_of.get(owner[k]) is tries[k].path:
                landed[owner[k]] = row
    final = []
    for i in kept_idx:
        c = copy.copy(levels[i])
        c.path = hint_of[i]
        hits = min(int(x.split(":")[4]) for x in landed[i]["hint"].split())
        c.hits = [0, max(5, int(hits * 0.55)), max(10, int(hits * 0.85))]
        levels[i].hits = c.hits
        final.append(c)
    full = lab([c.record(1) for c in final], "all", a.jobs)
    kept = {}
    for k, i in enumerate(kept_idx):
        f, e = entries[i]
        row = full[k]
        if row["tricks"] or float(row["difficulty"]) <= 0 or row["best_stars"] != "3" or gen.min_stars(row) < 3:
            continue
        e["path"] = [list(p) for p in hint_of[i]]
        e["hits"] = levels[i].hits
        e["measured"].update({"difficulty": float(row["difficulty"]), "tricks": row["tricks"], "hint": row["hint"]})
        e["measured"].pop("recovered", None)
        e["measured"].pop("matters", None)
        kept.setdefault(f, []).append(e)
    for f in files:
        json.dump(kept.get(f, []), open(f, "w"), indent=1)
    print(f"{sum(len(v) for v in kept.values())} candidates kept in {len(files)} files")


if __name__ == "__main__":
    main()
