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
from levels import picks, pack01, templates  # noqa: E402

PICKS = os.path.join(HERE, "levels", "picks.json")
TIER_WORDS = {
    "": "",
    "mid": " A smaller monster, and fewer shells to spare.",
    "hard": " Most of the shells must land, on a small monster.",
    "vhard": " Every shell must land, on a small monster.",
}


KINDS = ["Plank", "Crate_down", "Spinner_zhuan", "Seesaw_zhuan", "Conveyor", "Wire", "WireBreaker", "Spikes"]
LEAST = 8
MULTI = 33


def features(c):
    f = {o["id"] for o in c["obstacles"]} & set(KINDS)
    f |= {f"code{x['angle']}" for x in c["cannons"]}
    if len(c["cannons"]) > 1 or len(c["monsters"]) > 1:
        f.add("multi")
    return f


def needs(picked, packs_left):
    """What the game still lacks of its variety, spread over the packs still to pick."""
    have = {}
    for c in picked:
        for f in features(c):
            have[f] = have.get(f, 0) + 1
    out = {}
    for f in KINDS + [f"code{k}" for k in range(4)]:
        out[f] = max(0, LEAST + 1 - have.get(f, 0)) / max(1, packs_left)
    out["multi"] = max(0, MULTI + 2 - have.get("multi", 0)) / max(1, packs_left)
    return out


def pieces(c):
    out = [("cannon %d" % x["angle"], x["position"]["x"], x["position"]["y"]) for x in c["cannons"]]
    out += [("monster", x["position"]["x"], x["position"]["y"]) for x in c["monsters"]]
    out += [(x["id"], x["position"]["x"], x["position"]["y"]) for x in c["obstacles"]]
    return out


def same_layout(a, b):
    """The same kinds of pieces, each within half a unit of one of the other's (as the variety test sees it)."""
    left, right = pieces(a), pieces(b)
    if len(left) != len(right):
        return False
    for kind, x, y in left:
        match = next((i for i, r in enumerate(right) if r[0] == kind and ((r[1] - x) ** 2 + (r[2] - y) ** 2) <= 0.25), None)
        if match is None:
            return False
        right.pop(match)
    return True


TAKEN = []


def choose(cands, target, count, most_per_source=3, want=None):
    # The pack's own kinds of puzzle first; fillers only where those run short of the target; a
    # candidate that brings what the game still lacks (a kind of piece, a facing, several monsters) is worth more.
    want = want or {}
    bonus = lambda c: sum(min(0.15, 0.1 * want.get(f, 0)) for f in features(c))
    ranked = sorted(cands, key=lambda c: abs(c["measured"]["difficulty"] - target) + (0.12 if c.get("filler") else 0) - bonus(c))
    chosen, per = [], {}
    for c in ranked:
        # At most two levels of one kind of puzzle in a pack, whatever their tier.
        src = c["source"].split("-")[0]
        if per.get(src, 0) >= most_per_source:
            continue
        if any(same_layout(c, t) for t in TAKEN + chosen):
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
    for k, (theme, primary, fillers, target) in enumerate(picks.PACKS):
        sources = primary + fillers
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
                e["filler"] = src in fillers
                e["idea"] = e["idea"] + TIER_WORDS.get(tier.replace("down-", "").replace("down", "").replace("pair-", "").replace("pair", ""), "")
                cands.append(e)
        chosen = choose(cands, target, 10 - len(fixed), picks.MOST_PER_KIND.get(theme, 3), needs(out, len(picks.PACKS) - k))
        used.update(c["key"] for c in chosen)
        TAKEN.extend(chosen)
        # The second level of a kind in a pack develops the idea: it gets the idea's second wording.
        seen = set()
        for c in sorted(chosen, key=lambda c: -c["measured"]["difficulty"]):
            kind = c["source"].split("-")[0]
            if kind in seen and kind in templates.SECOND:
                tier = c["source"].partition("-")[2]
                c["idea"] = templates.SECOND[kind] + TIER_WORDS.get(tier.replace("down-", "").replace("down", "").replace("pair-", "").replace("pair", ""), "")
                if "downward cannon" in c["mechanics"]:
                    c["idea"] += " The cannon fires downward."
                if "two monsters" in c["mechanics"] and "split" not in c["mechanics"]:
                    c["idea"] += " Two monsters share the landing, and both must be fed."
            seen.add(kind)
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
    counts = {}
    for c in out:
        for f in features(c):
            counts[f] = counts.get(f, 0) + 1
    print("variety: " + ", ".join(f"{f} {counts.get(f, 0)}" for f in KINDS + [f"code{k}" for k in range(4)] + ["multi"]))
    json.dump(out, open(PICKS, "w"), indent=1)
    print(f"{len(out)} levels in {PICKS}")


if __name__ == "__main__":
    main()
