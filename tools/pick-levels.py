#!/usr/bin/env python3
"""Picks the levels of every pack from the generated candidates (tools/levels/candidates) and writes
tools/levels/picks.json, which tools/make-levels.py turns into the shipped file.

For each pack: ten candidates from the pack's templates, none used before, with difficulties near
the pack's target (at most four from one template), ordered as a saw: the easiest first, the hardest
eighth and ninth, a finale of middle difficulty tenth. Pack 1 keeps its three tutorials first.

  python3 tools/pick-levels.py [--keep]   (--keep leaves packs already in picks.json as they are)
"""
import argparse
import json
import os
import sys

HERE = os.path.dirname(os.path.abspath(__file__))
sys.path.insert(0, HERE)
from levels import picks, pack01  # noqa: E402

PICKS = os.path.join(HERE, "levels", "picks.json")
TIER_WORDS = {
    "": "",
    "mid": " A smaller monster, and fewer shells to spare.",
    "hard": " Most of the shells must land, on a small monster.",
    "vhard": " Every shell must land, on a small monster.",
}


def choose(cands, target, count, most_per_source=2):
    ranked = sorted(cands, key=lambda c: abs(c["measured"]["difficulty"] - target))
    chosen, per = [], {}
    for c in ranked:
        # At most two levels of one kind of puzzle in a pack, whatever their tier.
        src = c["source"].split("-")[0]
        if per.get(src, 0) >= most_per_source:
            continue
        chosen.append(c)
        per[src] = per.get(src, 0) + 1
        if len(chosen) == count:
            break
    return chosen


def saw(levels):
    by = sorted(levels, key=lambda c: -c["measured"]["difficulty"])
    if len(by) < 10:
        return by
    return [by[0], by[1], by[2], by[3], by[5], by[6], by[7], by[9], by[8], by[4]]


def main():
    ap = argparse.ArgumentParser()
    ap.add_argument("--keep", action="store_true")
    a = ap.parse_args()
    pool = picks.pool()
    used = set()
    out = []
    previous = json.load(open(PICKS)) if a.keep and os.path.exists(PICKS) else []
    for k, (theme, sources, target) in enumerate(picks.PACKS):
        kept = [p for p in previous if p.get("pack") == k + 1]
        if kept and len(kept) == 10:
            out.extend(kept)
            used.update(p["key"] for p in kept if "key" in p)
            continue
        fixed = []
        if k == 0:
            for lv in pack01.LEVELS[:3]:
                e = lv.to_json()
                e["measured"] = {"difficulty": 0.9}
                e["source"] = "tutorial"
                fixed.append(e)
        cands = []
        for src in sources:
            template, _, tier = src.partition("-")
            for i, e in enumerate(pool.get(src, [])):
                key = f"{src}#{i}"
                if key in used or e["measured"].get("matters") is False:
                    continue
                e = dict(e)
                e["source"] = src
                e["key"] = key
                e["idea"] = e["idea"] + TIER_WORDS.get(tier, "")
                cands.append(e)
        chosen = choose(cands, target, 10 - len(fixed))
        used.update(c["key"] for c in chosen)
        pack = fixed + saw(chosen) if not fixed else fixed + sorted(chosen, key=lambda c: -c["measured"]["difficulty"])
        if len(pack) < 10:
            print(f"pack {k + 1} ({theme}): only {len(pack)} candidates", file=sys.stderr)
        for e in pack:
            e["pack"] = k + 1
            e["theme"] = theme
        out.extend(pack)
        ds = sorted(e["measured"]["difficulty"] for e in pack)
        med = (ds[len(ds) // 2] + ds[(len(ds) - 1) // 2]) / 2 if ds else 0
        print(f"pack {k + 1:2} {theme:24} {len(pack):2} levels, median {med:.2f} (target {target:.2f}): " +
              " ".join(f"{e['measured']['difficulty']:.2f}" for e in pack))
    json.dump(out, open(PICKS, "w"), indent=1)
    print(f"{len(out)} levels in {PICKS}")


if __name__ == "__main__":
    main()
