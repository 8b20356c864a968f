#!/usr/bin/env python3
"""Films of generated candidates, to look at before picking: CANDIDATES/TEMPLATE.json entries as levels.

  python3 tools/view-candidates.py TEMPLATE [INDICES like 0-5] [--film 0.6,1.8,3.5]
Writes /tmp/lc-view/shots/level-N-film.png (N = index + 1) and prints each one's measures.
"""
import argparse
import json
import os
import subprocess
import sys

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
sys.path.insert(0, os.path.join(ROOT, "tools"))
from levels.common import Level  # noqa: E402


def main():
    ap = argparse.ArgumentParser()
    ap.add_argument("template")
    ap.add_argument("indices", nargs="?", default=None)
    ap.add_argument("--film", default="0.6,1.8,3.5")
    a = ap.parse_args()
    entries = json.load(open(os.path.join(ROOT, "tools", "levels", "candidates", a.template + ".json")))
    wanted = range(len(entries))
    if a.indices:
        wanted = []
        for part in a.indices.split(","):
            lo, _, hi = part.partition("-")
            wanted.extend(range(int(lo), int(hi or lo) + 1))
    work = "/tmp/lc-view"
    path = os.path.join(work, "Resources", "Json", "LevelsData.json")
    os.makedirs(os.path.dirname(path), exist_ok=True)
    with open(path, "w") as f:
        f.write(";\n".join(json.dumps(Level.from_json(e).record(i + 1), separators=(",", ":")) for i, e in enumerate(entries)))
    for i in wanted:
        print(i, entries[i]["measured"])
    subprocess.run([sys.executable, os.path.join(ROOT, "tools", "shoot-levels.py"), ",".join(str(i + 1) for i in wanted),
                    "--levels-file", path, "--film", a.film, "--out", os.path.join(work, "shots")], stdout=subprocess.DEVNULL)


if __name__ == "__main__":
    main()
