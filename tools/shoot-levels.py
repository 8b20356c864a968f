#!/usr/bin/env python3
"""Pictures of levels as a player sees them, for looking at designs: the board with its hint shown,
and optionally a moment after the hint was drawn. Runs the built game under one Xvfb.

  python3 tools/shoot-levels.py 1-10 [--out /tmp/shots] [--after SECONDS] [--levels FILE]

Needs a Release build (dotnet build -c Release). Writes OUT/level-N.png (and OUT/level-N-play.png).
"""
import argparse
import os
import shutil
import sqlite3
import subprocess
import tempfile
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
GAME = os.path.join(ROOT, "src", "Lumecrest", "bin", "Release", "net10.0", "lumecrest")
HINT_BUTTON = (496, 44)


def levels(text):
    out = []
    for part in text.split(","):
        if "-" in part:
            a, b = part.split("-")
            out.extend(range(int(a), int(b) + 1))
        else:
            out.append(int(part))
    return out


def data_dir(level, level_file):
    d = tempfile.mkdtemp(prefix="lc-shot-")
    db = sqlite3.connect(os.path.join(d, "settings.db"))
    db.execute("CREATE TABLE settings (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value TEXT NOT NULL) WITHOUT ROWID")
    db.execute("INSERT INTO settings VALUES ('LAST_SELECTED_LEVEL', 1, ?)", (str(level),))
    db.commit()
    db.close()
    if level_file:
        target = os.path.join(d, "Resources", "Json")
        os.makedirs(target)
        shutil.copy(level_file, os.path.join(target, "LevelsData.json"))
    return d


def start_xvfb():
    """An Xvfb on a display nobody holds: the server picks a free one itself (it checks the lock files
    that other workers' servers keep) and names it on a pipe once it takes connections, so two runs at
    once never share a screen or kill each other's server."""
    read_end, write_end = os.pipe()
    xvfb = subprocess.Popen(["Xvfb", "-displayfd", str(write_end), "-screen", "0", "1280x1024x24", "-nolisten", "tcp"],
                            pass_fds=(write_end,), stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
    os.close(write_end)
    with os.fdopen(read_end) as f:
        number = f.readline().strip()
    if not number.isdigit():
        xvfb.kill()
        xvfb.wait()
        raise SystemExit("Xvfb did not start (exit code %s)" % xvfb.returncode)
    return xvfb, ":" + number


def main():
    ap = argparse.ArgumentParser()
    ap.add_argument("levels")
    ap.add_argument("--out", default="/tmp/shots")
    ap.add_argument("--after", type=float, default=0.0, help="also shoot this many seconds after drawing the hint")
    ap.add_argument("--levels-file", default=None, help="a level file to use instead of the shipped one")
    ap.add_argument("--film", default=None, help="after drawing the hint, shots at these seconds: OUT/level-N-film.png side by side")
    a = ap.parse_args()
    os.makedirs(a.out, exist_ok=True)
    xvfb, display = start_xvfb()
    try:
        env = dict(os.environ, DISPLAY=display)
        for level in levels(a.levels):
            d = data_dir(level, a.levels_file)
            shot = os.path.join(a.out, "level-%d.png" % level)
            script = ["scene GameScene", "wait 0.6", "click %d %d" % HINT_BUTTON, "wait 0.4", "shot " + shot]
            film = []
            if a.film:
                script.append("hint")
                last = 0.0
                for i, t in enumerate(float(x) for x in a.film.split(",")):
                    script += ["wait %g" % (t - last), "shot " + os.path.join(d, "f%d.png" % i)]
                    film.append(os.path.join(d, "f%d.png" % i))
                    last = t
            elif a.after > 0:
                script += ["hint", "wait %g" % a.after, "shot " + os.path.join(a.out, "level-%d-play.png" % level)]
            script.append("quit")
            path = os.path.join(d, "script.txt")
            with open(path, "w") as f:
                f.write("\n".join(script) + "\n")
            subprocess.run([GAME, "--data-dir", d, "--scene", "GameScene", "--input-script", path],
                           env=env, stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL, timeout=120)
            if film:
                import pngcrop
                parts = []
                for f in film:
                    if os.path.exists(f):
                        w, h, rows = pngcrop.read(f)
                        rows = pngcrop.crop(rows, 0, 120, 540, 900)
                        parts.append(pngcrop.scale(rows, 540, 780, 270, 390))
                if parts:
                    rows = [b"".join(p[y] for p in parts) for y in range(390)]
                    pngcrop.write(os.path.join(a.out, "level-%d-film.png" % level), 270 * len(parts), 390, rows)
            shutil.rmtree(d, ignore_errors=True)
            print(shot, flush=True)
    finally:
        xvfb.terminate()
        xvfb.wait()


if __name__ == "__main__":
    main()
