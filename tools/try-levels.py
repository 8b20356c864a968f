#!/usr/bin/env python3
"""Measures level designs with the game's level lab while they are being made.

  python3 tools/try-levels.py 4-10 [--seeds 1-3] [--jobs 6] [--shots] [--after 3]

Writes every designed level into a scratch data folder (so the shipped file is left alone), runs
`lumecrest --level-lab` on the chosen levels there and prints its rows; --shots also takes pictures
of them (tools/shoot-levels.py). Needs a Release build.
"""
import argparse
import json
import os
import subprocess
import sys

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
sys.path.insert(0, os.path.join(ROOT, "tools"))
from levels import catalogue, geometry  # noqa: E402

GAME = os.path.join(ROOT, "src", "Lumecrest", "bin", "Release", "net10.0", "lumecrest")
WORK = "/tmp/lc-levels"


def write_file(path):
    records = [lv.record(i + 1) for i, lv in enumerate(catalogue.all_levels())]
    os.makedirs(os.path.dirname(path), exist_ok=True)
    with open(path, "w", encoding="utf-8") as f:
        f.write(";\n".join(json.dumps(r, separators=(",", ":"), ensure_ascii=False) for r in records))
    return len(records)


def main():
    ap = argparse.ArgumentParser()
    ap.add_argument("levels")
    ap.add_argument("--seeds", default="1-3")
    ap.add_argument("--jobs", default="6")
    ap.add_argument("--shots", action="store_true")
    ap.add_argument("--after", default="0")
    ap.add_argument("--film", default=None, help="shots at these seconds after the hint, e.g. 0.5,1.5,3")
    ap.add_argument("--work", default=WORK)
    a = ap.parse_args()
    level_file = os.path.join(a.work, "Resources", "Json", "LevelsData.json")
    count = write_file(level_file)
    print(f"{count} levels written to {level_file}", file=sys.stderr)
    wanted = set()
    for part in a.levels.split(","):
        lo, _, hi = part.partition("-")
        wanted.update(range(int(lo), int(hi or lo) + 1))
    for n, lv in enumerate(catalogue.all_levels(), 1):
        if n in wanted:
            for seg, name, dist in geometry.too_close(lv.record(n), lv.path):
                print(f"level {n}: hint segment {seg} comes {dist:.2f} from a {name}")
    csv = os.path.join(a.work, "lab.csv")
    lab = subprocess.run([GAME, "--data-dir", a.work, "--level-lab", a.levels, "--seeds", a.seeds,
                          "--lab-jobs", a.jobs, "--lab-out", csv], capture_output=True, text=True)
    lines = lab.stdout.splitlines()
    rows = sorted((l for l in lines if l[:5].strip().isdigit()), key=lambda l: int(l[:5]))
    print(lines[0] if lines else "")
    for r in rows:
        print(r)
    for l in lines:
        if l.startswith("pack") or "measured" in l:
            print(l)
    if a.shots or a.film:
        subprocess.run([sys.executable, os.path.join(ROOT, "tools", "shoot-levels.py"), a.levels,
                        "--levels-file", level_file, "--after", a.after, "--out", os.path.join(a.work, "shots")]
                       + (["--film", a.film] if a.film else []))


if __name__ == "__main__":
    main()
