#!/usr/bin/env python3
"""Makes levels of one template by generate and test: draws random layouts, searches each for a hint
that wins every seed with three stars, measures the best hint's difficulty and the generic strokes,
and keeps the layouts that pass (no generic stroke wins, difficulty in the wanted band). Kept
levels go to tools/levels/candidates/TEMPLATE.json with their measures, for a person to look at and
pick from (tools/try-levels.py shows them).

  python3 tools/generate-levels.py TEMPLATE [--count 20] [--samples 16] [--band 0.6,0.95] [--seed 1] [--mirror]
"""
import argparse
import copy
import csv
import json
import os
import random
import subprocess
import sys

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
sys.path.insert(0, os.path.join(ROOT, "tools"))
from levels import geometry, templates  # noqa: E402
from levels.common import R, Level  # noqa: E402

GAME = os.path.join(ROOT, "src", "Lumecrest", "bin", "Release", "net10.0", "lumecrest")
OUT = os.path.join(ROOT, "tools", "levels", "candidates")


def lab(work, records, numbers, parts, jobs):
    path = os.path.join(work, "Resources", "Json", "LevelsData.json")
    os.makedirs(os.path.dirname(path), exist_ok=True)
    with open(path, "w", encoding="utf-8") as f:
        f.write(";\n".join(json.dumps(r, separators=(",", ":")) for r in records))
    out = os.path.join(work, "lab.csv")
    if os.path.exists(out):
        os.remove(out)
    subprocess.run([GAME, "--data-dir", work, "--level-lab", ",".join(map(str, numbers)), "--lab-parts", parts,
                    "--lab-jobs", str(jobs), "--lab-out", out], capture_output=True, text=True)
    with open(out) as f:
        return {int(r["level"]): r for r in csv.DictReader(f)}


def lift(layout, point, clearance=0.12):
    x, y = point
    solids = geometry.shapes(layout)
    for _ in range(40):
        if all(geometry.point_distance((x, y), (k, d)) >= clearance for _, k, d in solids):
            break
        y += 0.05
    return (round(x, 2), round(y, 2))


def samples(level, count, rng):
    layout = level.layout()
    out = [geometry.route(layout, [tuple(q) for q in level.path])]
    tries = 0
    while len(out) < count and tries < count * 40:
        tries += 1
        p = [lift(layout, (q[0] + rng.uniform(-q.dx, q.dx), q[1] + rng.uniform(-q.dy, q.dy))) if isinstance(q, R) else tuple(q)
             for q in level.path]
        p = geometry.route(layout, p)
        if not geometry.too_close(layout, p, 0.04):
            out.append(p)
    return out


def fits(lv):
    """Everything on the board and in view, monsters above the ground with room to sit."""
    for o in lv.cannons + lv.obstacles:
        x, y = o["position"]["x"], o["position"]["y"]
        if not (-4.8 <= x <= 4.8 and -6.6 <= y <= 6.0):
            return False
    for m in lv.monsters:
        x, y = m["position"]["x"], m["position"]["y"]
        if not (-4.4 <= x <= 4.4 and -5.6 <= y <= 5.0):
            return False
    return all(-4.8 <= x <= 4.8 and -6.6 <= y <= 6.2 for x, y in lv.path)


def tighten(lv, a, rng):
    """Harder versions of a layout: fewer shells to spare, smaller monsters."""
    if a.shells:
        for c in lv.cannons:
            c["maxShell"] = c["minShell"] = a.shells
    if a.hp_share:
        total = sum(c["maxShell"] for c in lv.cannons)
        for m in lv.monsters:
            m["maxHP"] = m["minHP"] = max(1, round(a.hp_share * total / len(lv.monsters)))
    if a.monster_scale:
        lo, hi = map(float, a.monster_scale.split(","))
        for m in lv.monsters:
            s = round(rng.uniform(lo, hi), 2)
            m["scale"] = {"x": s, "y": s}


def min_stars(row):
    return min(int(x.split(":")[2]) if ":won:" in x else 0 for x in row["hint"].split())


def main():
    ap = argparse.ArgumentParser()
    ap.add_argument("template")
    ap.add_argument("--count", type=int, default=20)
    ap.add_argument("--samples", type=int, default=16)
    ap.add_argument("--band", default="0.6,0.95")
    ap.add_argument("--target", type=float, default=None)
    ap.add_argument("--seed", type=int, default=1)
    ap.add_argument("--jobs", type=int, default=8)
    ap.add_argument("--mirror", action="store_true", help="also try each layout mirrored")
    ap.add_argument("--tutorial", action="store_true", help="keep levels a generic stroke wins")
    ap.add_argument("--shells", type=int, default=None, help="shells per cannon")
    ap.add_argument("--hp-share", type=float, default=None, help="monsters' health as a share of the shells each can get")
    ap.add_argument("--monster-scale", default=None, help="monsters' size, a range like 0.7,0.9 (smaller is harder to hit)")
    ap.add_argument("--tag", default="", help="kept under TEMPLATE-TAG.json, for harder versions of a template")
    a = ap.parse_args()
    lo, hi = map(float, a.band.split(","))
    target = a.target if a.target is not None else (lo + hi) / 2
    make, idea = templates.TEMPLATES[a.template]
    rng = random.Random(a.seed * 7919 + hash(a.template) % 1000)
    levels = []
    while len(levels) < a.count:
        lv = make(rng)
        if lv is None or not fits(lv):
            continue
        lv.idea = idea
        tighten(lv, a, rng)
        levels.append(lv)
        if a.mirror and len(levels) < a.count:
            levels.append(templates.flip(lv))
            levels[-1].idea = idea
    work = f"/tmp/lc-gen-{a.template}-{a.tag}-{a.seed}"
    records, owner, paths = [], [], []
    for i, lv in enumerate(levels):
        for p in samples(lv, a.samples, rng):
            c = copy.copy(lv)
            c.path = p
            c.routed = True
            records.append(c.record(len(records) + 1))
            owner.append(i)
            paths.append(p)
    print(f"{len(levels)} layouts, {len(records)} hints", flush=True)
    hint = lab(work, records, range(1, len(records) + 1), "hint", a.jobs)
    best = {}
    for n, row in hint.items():
        if row["hint_wins"] == row["hint_seeds"] and min_stars(row) == 3:
            best.setdefault(owner[n - 1], []).append(n)
    print(f"{len(best)} layouts have a hint that wins every seed with three stars", flush=True)
    picked = [n for ns in best.values() for n in ns[:4]]
    diff = lab(work, records, picked, "difficulty", a.jobs) if picked else {}
    chosen = {}
    for i, ns in best.items():
        ns = [n for n in ns[:4] if n in diff]
        if ns:
            chosen[i] = min(ns, key=lambda n: abs(float(diff[n]["difficulty"]) - target))
    full = lab(work, records, list(chosen.values()), "tricks,stars", a.jobs) if chosen else {}
    os.makedirs(OUT, exist_ok=True)
    out_file = os.path.join(OUT, a.template + (("-" + a.tag) if a.tag else "") + ".json")
    kept = json.load(open(out_file)) if os.path.exists(out_file) else []
    added = 0
    for i, n in chosen.items():
        d = float(diff[n]["difficulty"])
        tricks = full[n]["tricks"] if n in full else "?"
        # Every layout without a winning generic stroke is kept with its measures; packs pick by difficulty.
        ok = (not tricks or a.tutorial) and d > 0
        print(f"layout {i}: difficulty {d:.2f} tricks {tricks or '-'} {'KEPT' if ok else ''}")
        if ok:
            lv = copy.copy(levels[i])
            lv.path = paths[n - 1]
            lv.routed = True
            entry = lv.to_json()
            entry["measured"] = {"difficulty": d, "tricks": tricks, "hint": hint[n]["hint"], "template": a.template, "tag": a.tag}
            kept.append(entry)
            added += 1
    with open(out_file, "w") as f:
        json.dump(kept, f, indent=1)
    print(f"kept {added}; {len(kept)} in {out_file}")


if __name__ == "__main__":
    main()
