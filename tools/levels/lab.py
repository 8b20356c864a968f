"""The game's level lab run on records written to a scratch data folder: the one way the level tools
measure a level they have not shipped yet."""
import csv
import os
import subprocess

from levels.common import write_level_file

ROOT = os.path.dirname(os.path.dirname(os.path.dirname(os.path.abspath(__file__))))
GAME = os.path.join(ROOT, "src", "Lumecrest", "bin", "Release", "net10.0", "lumecrest")


def run_lab(work, records, levels, parts, jobs, seeds=None):
    """Writes records as the data folder's level file, runs `--level-lab` on levels (a text such as
    "1-10" or a list of numbers) and returns the CSV's rows by level number. A lab that wrote no
    answer stops the tool with the game's own last words."""
    path = os.path.join(work, "Resources", "Json", "LevelsData.json")
    os.makedirs(os.path.dirname(path), exist_ok=True)
    write_level_file(path, [{k: v for k, v in r.items() if k != "_path"} for r in records])
    out = os.path.join(work, "lab.csv")
    if os.path.exists(out):
        os.remove(out)
    chosen = levels if isinstance(levels, str) else ",".join(map(str, levels))
    command = [GAME, "--data-dir", work, "--level-lab", chosen, "--lab-parts", parts, "--lab-jobs", str(jobs), "--lab-out", out]
    if seeds:
        command += ["--seeds", ",".join(map(str, seeds))]
    run = subprocess.run(command, capture_output=True, text=True)
    if not os.path.exists(out):
        raise SystemExit(f"the level lab wrote no answer (exit {run.returncode}): {run.stderr.strip()[-400:]}")
    with open(out) as f:
        return {int(r["level"]): r for r in csv.DictReader(f)}
