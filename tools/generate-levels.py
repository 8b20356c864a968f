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
import json
import os
import random
import sys

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
sys.path.insert(0, os.path.join(ROOT, "tools"))
from levels import geometry, templates  # noqa: E402
from levels.common import R, Level  # noqa: E402
from levels.lab import run_lab  # noqa: E402

OUT = os.path.join(ROOT, "tools", "levels", "candidates")


def lab(work, records, numbers, parts, jobs):
    return run_lab(work, records, numbers, parts, jobs)


def samples(level, count, rng):
    layout = level.layout()
    out = [geometry.route(layout, [tuple(q) for q in level.path])]
    tries = 0
    while len(out) < count and tries < count * 40:
        tries += 1
        p = [geometry.lift(layout, (q[0] + rng.uniform(-q.dx, q.dx), q[1] + rng.uniform(-q.dy, q.dy)), digits=2) if isinstance(q, R) else tuple(q)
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


def downward(lv):
    """Turns the layout's upward cannons into downward ones whose shells pass where the upward ones'
    fell; false when a turned cannon would sit in something."""
    from levels.common import stream, UP_LEFT, UP_RIGHT, DOWN_LEFT, DOWN_RIGHT
    for c in lv.cannons:
        if c["angle"] not in (UP_LEFT, UP_RIGHT):
            continue
        side = 1 if c["angle"] == UP_RIGHT else -1
        q = stream(c, 1.8)
        c["angle"] = DOWN_RIGHT if side > 0 else DOWN_LEFT
        c["position"] = {"x": round(q[0] - side * 0.85, 2), "y": round(q[1] + 1.62, 2)}
    rec = lv.layout()
    for c in lv.cannons:
        x, y = c["position"]["x"], c["position"]["y"]
        for name, kind, data in geometry.shapes({"listPoundData": [], "listMonsterData": rec["listMonsterData"], "listObstacleData": rec["listObstacleData"]}):
            if any(geometry.point_distance((x + dx, y + dy), (kind, data)) < 0.1 for dx in (-0.5, 0, 0.5) for dy in (-0.4, 0, 0.4)):
                return False
        if y > 5.6:
            return False
    lv.idea += " The cannon fires downward."
    lv.mechanics += ", downward cannon"
    return True


def paired(lv):
    """Two monsters side by side, in one wide cradle, where the layout had one: both must be fed."""
    from levels.common import block, monster
    if len(lv.monsters) != 1:
        return False
    m = lv.monsters[0]
    x, y = m["position"]["x"], m["position"]["y"]
    cradle = [o for o in lv.obstacles if o["id"] == "Block" and abs(abs(o["position"]["x"] - x) - 0.5) < 0.01
              and abs(o["position"]["y"] - (y - 0.914)) < 0.01]
    if len(cradle) != 2 or x + 1.7 > 4.8 or x - 1.7 < -4.8:
        return False
    for o in cradle:
        lv.obstacles.remove(o)
    scale = 0.85
    hp = max(2, (m["maxHP"] + 1) // 2 + 1)
    kinds = [m["level"], 1 + m["level"] % 3]
    lv.monsters = [monster(x - 0.55, y, kind=kinds[0], hp=hp, scale=scale), monster(x + 0.55, y, kind=kinds[1], hp=hp, scale=scale)]
    lv.obstacles += [block(x + dx, y - 0.9, angle=45, w=0.85, h=0.85) for dx in (-1.1, 0.0, 1.1)]
    # Nothing else may stand where the second monster sits.
    probe = {"listPoundData": lv.cannons, "listMonsterData": [], "listObstacleData": [o for o in lv.obstacles]}
    for name, kind, data in geometry.shapes(probe):
        for mx in (x - 0.55, x + 0.55):
            if geometry.point_distance((mx, y), (kind, data)) < 0.45:
                return False
    lv.idea += " Two monsters share the landing, and both must be fed."
    lv.mechanics += ", two monsters"
    return True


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
    ap.add_argument("--down", action="store_true", help="cannons fire downward at the same place the template's would fall")
    ap.add_argument("--pair", action="store_true", help="two monsters side by side where the template has one")
    a = ap.parse_args()
    lo, hi = map(float, a.band.split(","))
    target = a.target if a.target is not None else (lo + hi) / 2
    make, idea = templates.TEMPLATES[a.template]
    rng = random.Random(a.seed * 7919 + hash(a.template) % 1000)
    levels = []
    draws = 0
    while len(levels) < a.count and draws < a.count * 200:
        draws += 1
        lv = make(rng)
        if lv is None or not fits(lv):
            continue
        lv.idea = idea
        if a.down and not downward(lv):
            continue
        if a.pair and not paired(lv):
            continue
        tighten(lv, a, rng)
        levels.append(lv)
        if a.mirror and len(levels) < a.count:
            levels.append(templates.flip(lv))
            levels[-1].idea = idea
    if not levels:
        print("no layout of this template can be made so")
        return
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
        if row["hint_wins"] == row["hint_seeds"]:
            best.setdefault(owner[n - 1], []).append(n)
    # The hit marks sit a little below what the hint lands, so the hint earns its hit stars.
    for ns in best.values():
        for n in ns:
            hits = min(int(x.split(":")[4]) for x in hint[n]["hint"].split())
            records[n - 1]["hitStar"] = [0, max(5, int(hits * 0.55)), max(10, int(hits * 0.85))]
    best = {i: sorted(ns, key=lambda n: -min_stars(hint[n])) for i, ns in best.items()}
    print(f"{len(best)} layouts have a hint that wins every seed", flush=True)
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
        if n not in full or min_stars(full[n]) < 3:
            print(f"layout {i}: the hint earns only {min_stars(full[n]) if n in full else 0} stars")
            continue
        # Every layout without a winning generic stroke is kept with its measures; packs pick by difficulty.
        ok = (not tricks or a.tutorial) and d > 0
        print(f"layout {i}: difficulty {d:.2f} tricks {tricks or '-'} {'KEPT' if ok else ''}")
        if ok:
            lv = copy.copy(levels[i])
            lv.path = paths[n - 1]
            lv.routed = True
            lv.hits = records[n - 1]["hitStar"]
            entry = lv.to_json()
            entry["measured"] = {"difficulty": d, "tricks": tricks, "hint": hint[n]["hint"], "template": a.template, "tag": a.tag}
            kept.append(entry)
            added += 1
    with open(out_file, "w") as f:
        json.dump(kept, f, indent=1)
    print(f"kept {added}; {len(kept)} in {out_file}")


if __name__ == "__main__":
    main()
