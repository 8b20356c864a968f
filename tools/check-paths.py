#!/usr/bin/env python3
"""Prints where designed hints come too near a solid (they would be cut short there). No game needed.

  python3 tools/check-paths.py [LEVELS]
"""
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from levels import catalogue, geometry  # noqa: E402


def main():
    levels = catalogue.all_levels()
    wanted = range(1, len(levels) + 1)
    if len(sys.argv) > 1:
        wanted = set()
        for part in sys.argv[1].split(","):
            lo, _, hi = part.partition("-")
            wanted.update(range(int(lo), int(hi or lo) + 1))
    for n in sorted(wanted):
        lv = levels[n - 1]
        for seg, name, dist in geometry.too_close(lv.record(n), lv.path, 0.1):
            a, b = lv.path[seg - 1], lv.path[seg]
            print(f"level {n}: segment {seg} {a}->{b} comes {dist:.2f} from a {name}")


if __name__ == "__main__":
    main()
