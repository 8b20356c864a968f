#!/usr/bin/env python3
"""Does the mechanic matter? For picked levels whose mechanic helps (a seesaw to tip, a crate to use,
a belt to ride, a windmill to turn), plays the hint again with that piece taken out: if the hint
still wins every seed, the piece only stands there, and the level is named.

  python3 tools/check-mechanics.py [--jobs 8]
"""
import argparse
import copy
import json
import os
import sys

HERE = os.path.dirname(os.path.abspath(__file__))
sys.path.insert(0, HERE)
import importlib  # noqa: E402
from levels.common import Level  # noqa: E402

gen = importlib.import_module("generate-levels")
HELPERS = {"tip_seesaw": "Seesaw_zhuan", "seesaw_lift": "Seesaw_zhuan", "crate_bridge": "Crate_down", "crate_weight": "Crate_down",
           "crate_stop": "Crate_down", "ride_belt": "Conveyor", "windmill_kick": "Spinner_zhuan", "split_button": "WireBreaker",
           "button_detour": "WireBreaker", "button_lane": "WireBreaker", "button_helper": "WireBreaker"}


def main():
    ap = argparse.ArgumentParser()
    ap.add_argument("--jobs", type=int, default=8)
    ap.add_argument("--candidates", action="store_true", help="mark every generated candidate instead (measured.matters)")
    a = ap.parse_args()
    if a.candidates:
        return mark_candidates(a.jobs)
    picks = json.load(open(os.path.join(HERE, "levels", "picks.json")))
    records, who = [], []
    for n, e in enumerate(picks, 1):
        template = e.get("source", "").split("-")[0]
        piece = HELPERS.get(template)
        if not piece:
            continue
        lv = Level.from_json(e)
        lv.obstacles = [o for o in lv.obstacles if o["id"] != piece]
        if piece == "WireBreaker":
            # Without the button the wires never go: the level must then be lost.
            pass
        records.append(lv.record(len(records) + 1))
        who.append((n, template, piece))
    rows = gen.lab("/tmp/lc-mechanics", records, range(1, len(records) + 1), "hint", a.jobs)
    idle = 0
    for i, (n, template, piece) in enumerate(who, 1):
        if rows[i]["hint_wins"] == rows[i]["hint_seeds"]:
            idle += 1
            print(f"level {n} ({template}): the hint wins without its {piece}")
    print(f"{len(who)} levels checked, {idle} where the piece does not matter")


def mark_candidates(jobs):
    import glob
    files = sorted(glob.glob(os.path.join(gen.OUT, "*.json")))
    records, where = [], []
    data = {f: json.load(open(f)) for f in files}
    for f, entries in data.items():
        template = os.path.basename(f)[:-5].split("-")[0]
        piece = HELPERS.get(template)
        if not piece:
            continue
        for i, e in enumerate(entries):
            if "matters" in e["measured"]:
                continue
            lv = Level.from_json(e)
            lv.obstacles = [o for o in lv.obstacles if o["id"] != piece]
            records.append(lv.record(len(records) + 1))
            where.append((f, i))
    if not records:
        print("nothing to check")
        return
    rows = gen.lab("/tmp/lc-mechanics", records, range(1, len(records) + 1), "hint", jobs)
    for k, (f, i) in enumerate(where, 1):
        data[f][i]["measured"]["matters"] = rows[k]["hint_wins"] != rows[k]["hint_seeds"]
    for f, entries in data.items():
        json.dump(entries, open(f, "w"), indent=1)
    print(f"{len(where)} candidates checked, {sum(1 for f, i in where if not data[f][i]['measured']['matters'])} where the piece does not matter")


if __name__ == "__main__":
    main()
