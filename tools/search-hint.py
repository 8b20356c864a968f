#!/usr/bin/env python3
"""Looks for a hint that wins a designed level: jitters the design's hint path, plays every copy with
the level lab (the hint for each seed first, then the difficulty of the copies that won), and prints
the best ones as paths ready to paste into the design.

  python3 tools/search-hint.py LEVEL [--samples 30] [--jitter 0.2] [--target 0.6] [--seed 7]

The best is the copy that wins every seed with the most stars and whose difficulty is nearest the
target (--target; without it, the most forgiving).
"""
import argparse
import copy
import os
import random
import sys

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
sys.path.insert(0, os.path.join(ROOT, "tools"))
from levels import catalogue, geometry  # noqa: E402
from levels.common import R, found_hints, save_hint  # noqa: E402
from levels.lab import run_lab  # noqa: E402

def main():
    ap = argparse.ArgumentParser()
    ap.add_argument("level", type=int)
    ap.add_argument("--samples", type=int, default=30)
    ap.add_argument("--jitter", type=float, default=0.0, help="moves every point not marked R by up to this much")
    ap.add_argument("--target", type=float, default=None)
    ap.add_argument("--seed", type=int, default=7)
    ap.add_argument("--jobs", type=int, default=6)
    ap.add_argument("--keep", type=int, default=10, help="copies whose difficulty is measured")
    ap.add_argument("--work", default="/tmp/lc-search")
    ap.add_argument("--save", action="store_true", help="keep the best in tools/levels/hints.json")
    ap.add_argument("--fresh", action="store_true", help="start from the design's regions, not the hint found before")
    a = ap.parse_args()
    design = catalogue.all_levels()[a.level - 1]
    if a.fresh:
        found_hints().pop(design.idea, None)
    rng = random.Random(a.seed)
    base = list(design.path)
    previous = found_hints().get(design.idea)
    paths = [[tuple(q) for q in previous]] if previous else []
    paths.append(geometry.route(design.layout(), [tuple(q) for q in base]))
    layout = design.record(1)
    tries = 0
    while len(paths) < a.samples and tries < a.samples * 50:
        tries += 1
        p = [geometry.lift(layout, (q[0] + rng.uniform(-q.dx, q.dx), q[1] + rng.uniform(-q.dy, q.dy)) if isinstance(q, R)
                  else (q[0] + rng.uniform(-a.jitter, a.jitter), q[1] + rng.uniform(-a.jitter, a.jitter)) if a.jitter > 0 else q, digits=2)
             for q in base]
        p = geometry.route(layout, p)
        # A path that runs into something would be cut short where it meets it.
        if not geometry.too_close(layout, p, 0.04):
            paths.append(p)
    records = []
    for i, p in enumerate(paths):
        lv = copy.copy(design)
        lv.path = p
        # The path is routed already; a found hint must not stand in for it.
        lv.routed = True
        r = lv.record(i + 1)
        r["_path"] = [tuple(q) for q in lv.path]
        records.append(r)
    work = f"{a.work}-{a.level}"
    hint = run_lab(work, records, range(1, len(paths) + 1), "hint", a.jobs)
    winners = [n for n, r in hint.items() if r["hint_wins"] == r["hint_seeds"]]
    print(f"level {a.level}: {len(winners)} of {len(paths)} copies win every seed (the first: {'yes' if 1 in winners else 'no'})")
    if not winners:
        return
    stars = lambda n: min(int(x.split(":")[2]) for x in hint[n]["hint"].split())
    winners.sort(key=lambda n: (-stars(n), n))
    winners = winners[:a.keep]
    diff = run_lab(work, records, winners, "difficulty", a.jobs)
    def rank(n):
        d = float(diff[n]["difficulty"])
        return (-stars(n), abs(d - a.target) if a.target is not None else -d)
    best = sorted(winners, key=rank)
    for n in best[:5]:
        print(f"stars {stars(n)} difficulty {float(diff[n]['difficulty']):.2f}: {records[n - 1]['_path']}")
    full = run_lab(work, records, [best[0]], "all", a.jobs)[best[0]]
    print(f"best: tricks {full['tricks'] or 'none'}, best stars {full['best_stars']}, difficulty {float(full['difficulty']):.2f}")
    if a.save:
        save_hint(design.idea, records[best[0] - 1]["_path"])
        print("saved")


if __name__ == "__main__":
    main()
