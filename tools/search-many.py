#!/usr/bin/env python3
"""Runs the hint search (tools/search-hint.py --save) for several levels, a few at a time.

  python3 tools/search-many.py 4-10 [--parallel 3] [--jobs 4] [any search-hint option]
"""
import os
import subprocess
import sys

HERE = os.path.dirname(os.path.abspath(__file__))


def main():
    args = sys.argv[1:]
    levels_text = args.pop(0)
    parallel, jobs = 3, 4
    rest = []
    while args:
        a = args.pop(0)
        if a == "--parallel":
            parallel = int(args.pop(0))
        elif a == "--jobs":
            jobs = int(args.pop(0))
        else:
            rest.append(a)
    levels = []
    for part in levels_text.split(","):
        lo, _, hi = part.partition("-")
        levels.extend(range(int(lo), int(hi or lo) + 1))
    running = []
    for level in levels:
        cmd = [sys.executable, os.path.join(HERE, "search-hint.py"), str(level), "--save", "--jobs", str(jobs),
               "--work", f"/tmp/lc-search-{level}"] + rest
        running.append((level, subprocess.Popen(cmd, stdout=subprocess.PIPE, stderr=subprocess.STDOUT, text=True)))
        while len([p for _, p in running if p.poll() is None]) >= parallel:
            os.wait()
    for level, p in running:
        out, _ = p.communicate()
        print(out.strip())
        print()


if __name__ == "__main__":
    main()
