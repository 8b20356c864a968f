#!/usr/bin/env python3
"""Finds a sturdier hint for shipped levels whose hint no longer wins every seed (after a change to
how shells fly, say), in the shipped file itself: jittered copies of each level's hint are played for
more seeds than the gates ask, the copies that win every gate seed with three stars are measured for
difficulty, and the one that wins the most extra seeds, nearest the level's old difficulty, replaces
the hint. Levels where no copy wins are named and left as they are.

  python3 tools/mend-hints.py LEVELS [--samples 40] [--seeds 1-4] [--extra-seeds 5-10] [--jobs 8] [--dry-run]
                                     [--target D] [--move-cannons 0.4] [--monster-hp 3-6] [--no-tricks]

LEVELS is a list like 19,28,40-45. The layout, thresholds and everything else of a level stay, unless
--move-cannons lets the cannons move a little too, or --monster-hp gives the monsters other healths
(to shut out a generic stroke that wins, with --no-tricks).
"""
import argparse
import copy
import math
import os
import random
import sys

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
sys.path.insert(0, os.path.join(ROOT, "tools"))
from levels import geometry  # noqa: E402
from levels.common import read_level_file, write_level_file  # noqa: E402
from levels.lab import run_lab  # noqa: E402

LEVEL_FILE = os.path.join(ROOT, "assets", "Resources", "Json", "LevelsData.json")
BATCH = 600


def numbers(text):
    out = []
    for part in text.split(","):
        lo, _, hi = part.partition("-")
        out.extend(range(int(lo), int(hi or lo) + 1))
    return out


def path_of(record):
    return [(n["position"]["x"], n["position"]["y"]) for n in record["hintData"]["ChildNodes"]]


def with_path(record, path):
    r = copy.deepcopy(record)
    nodes = r["hintData"]["ChildNodes"]
    template = nodes[0]
    r["hintData"]["ChildNodes"] = []
    for x, y in path:
        n = copy.deepcopy(template)
        n["position"] = {"x": round(x, 3), "y": round(y, 3)}
        r["hintData"]["ChildNodes"].append(n)
    return r


def lab(work, records, parts, seeds, jobs):
    """Rows by index into records, played in batches the level file's piece limit allows."""
    rows = {}
    for start in range(0, len(records), BATCH):
        chunk = [dict(r, levelNumber=i + 1) for i, r in enumerate(records[start:start + BATCH])]
        got = run_lab(work, chunk, f"1-{len(chunk)}", parts, jobs, seeds)
        if len(got) != len(chunk):
            raise SystemExit(f"the lab answered {len(got)} of {len(chunk)} levels")
        for n, row in got.items():
            rows[start + n - 1] = row
    return rows


def runs(row):
    """Seed -> stars (0 for a loss) from a row's hint column."""
    out = {}
    for x in row["hint"].split():
        parts = x.split(":")
        out[int(parts[0])] = int(parts[2]) if parts[1] == "won" else 0
    return out


def moved_cannons(record, reach, rng):
    """The record with each cannon moved by up to reach (a cannon hangs in the air: nothing rests on it)."""
    r = copy.deepcopy(record)
    for c in r["listPoundData"]:
        c["position"] = {"x": round(c["position"]["x"] + rng.uniform(-reach, reach), 2),
                         "y": round(c["position"]["y"] + rng.uniform(-reach, reach), 2)}
    return r


def moved_whole(path, rng):
    """The path shifted by up to 0.4 and turned by up to 6 degrees about its centre, as a player misses it."""
    cx = sum(x for x, _ in path) / len(path)
    cy = sum(y for _, y in path) / len(path)
    t = math.radians(rng.uniform(-6, 6))
    dx, dy = rng.uniform(-0.4, 0.4), rng.uniform(-0.4, 0.4)
    return [(cx + (x - cx) * math.cos(t) - (y - cy) * math.sin(t) + dx, cy + (x - cx) * math.sin(t) + (y - cy) * math.cos(t) + dy)
            for x, y in path]


def copies(record, count, rng, reach=0.0, hp=None):
    base = path_of(record)
    out = [(record, base)]
    tries = 0
    while len(out) < count and tries < count * 60:
        tries += 1
        layout = moved_cannons(record, reach, rng) if reach > 0 else record
        if hp:
            layout = copy.deepcopy(layout)
            for m in layout["listMonsterData"]:
                m["maxHP"] = m["minHP"] = rng.choice(hp)
        j = rng.choice([0.04, 0.08, 0.12, 0.2, 0.3])
        start = moved_whole(base, rng) if rng.random() < 0.4 else base
        p = [geometry.lift(layout, (x + rng.uniform(-j, j), y + rng.uniform(-j, j))) for x, y in start]
        if not geometry.too_close(layout, p, 0.04):
            out.append((layout, p))
    return out


def main():
    ap = argparse.ArgumentParser()
    ap.add_argument("levels")
    ap.add_argument("--samples", type=int, default=40)
    ap.add_argument("--seeds", default="1-4", help="seeds every kept copy must win with three stars")
    ap.add_argument("--extra-seeds", default="5-10")
    ap.add_argument("--min-stars", type=int, default=3, help="stars the hint must earn on each of those seeds")
    ap.add_argument("--jobs", type=int, default=8)
    ap.add_argument("--keep", type=int, default=6, help="winning copies per level whose difficulty is measured")
    ap.add_argument("--seed", type=int, default=11)
    ap.add_argument("--work", default="/tmp/lc-mend")
    ap.add_argument("--dry-run", action="store_true")
    ap.add_argument("--move-cannons", type=float, default=0.0, help="also move each cannon by up to this much")
    ap.add_argument("--target", type=float, default=None, help="the difficulty to come nearest (else the old one)")
    ap.add_argument("--monster-hp", default=None, help="also try these monster healths, like 3-6")
    ap.add_argument("--no-tricks", action="store_true", help="keep only copies that no generic stroke wins")
    a = ap.parse_args()
    rng = random.Random(a.seed)
    shipped = read_level_file(LEVEL_FILE)
    wanted = numbers(a.levels)
    extra = numbers(a.extra_seeds)
    must = numbers(a.seeds)
    old = lab(a.work, [shipped[n - 1] for n in wanted], "difficulty", must, a.jobs)
    tries, owner = [], []
    for n in wanted:
        for layout, p in copies(shipped[n - 1], a.samples, rng, a.move_cannons, numbers(a.monster_hp) if a.monster_hp else None):
            tries.append(with_path(layout, p))
            owner.append(n)
    print(f"{len(tries)} copies of {len(wanted)} levels", flush=True)
    first = lab(a.work, tries, "hint", must + extra, a.jobs)
    good = {}
    for k, row in first.items():
        won = runs(row)
        if all(won.get(s, 0) >= a.min_stars for s in must):
            sturdy = sum(1 for s in extra if won.get(s, 0) > 0) + sum(won.get(s, 0) for s in extra) / 100
            good.setdefault(owner[k], []).append((sturdy, k))
    measure = []
    for n, found in good.items():
        measure.extend(k for _, k in sorted(found, reverse=True)[:a.keep])
    second = lab(a.work, [tries[k] for k in measure], "all", must, a.jobs) if measure else {}
    by_try = {measure[i]: row for i, row in second.items()}
    changed = 0
    for i, n in enumerate(wanted):
        was = float(old[i]["difficulty"])
        best = None
        for sturdy, k in good.get(n, []):
            row = by_try.get(k)
            if row is None or row["hint_wins"] != row["hint_seeds"] or row["best_stars"] != "3":
                continue
            if a.no_tricks and row["tricks"]:
                continue
            d = float(row["difficulty"])
            key = (-min(int(sturdy), len(extra) - 2), abs(d - (was if a.target is None else a.target)))
            if best is None or key < best[0]:
                best = (key, k, d, row)
        if best is None:
            print(f"level {n}: no copy wins every seed (difficulty was {was:.2f})")
            continue
        _, k, d, row = best
        print(f"level {n}: wins {int(next(s for s, kk in good[n] if kk == k))} of {len(extra)} extra seeds, difficulty {was:.2f} -> {d:.2f}, "
              f"tricks {row['tricks'] or 'none'}, hint {row['hint']}")
        shipped[n - 1] = dict(tries[k], levelNumber=n)
        changed += 1
    if not a.dry_run and changed:
        write_level_file(LEVEL_FILE, shipped)
        print(f"{changed} hints written to {LEVEL_FILE}")


if __name__ == "__main__":
    main()
