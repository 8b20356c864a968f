#!/usr/bin/env python3
"""Writes assets/Resources/Json/LevelsData.json from the level designs below.

Each level is a dict: cannons, monsters, obstacles, the hint path (a list of points the winning
stroke runs through, in drawing order), whether the hint shows by itself, and optional thresholds.
Run it from anywhere: python3 tools/make-levels.py
"""
import json
import math
import os

IDENTITY = {"x": 0.0, "y": 0.0, "z": 0.0, "w": 1.0}


def rot(degrees):
    half = math.radians(degrees) / 2
    return {"x": 0.0, "y": 0.0, "z": round(math.sin(half), 6), "w": round(math.cos(half), 6)}


def vec(x, y):
    return {"x": float(x), "y": float(y)}


def placed(id_, x, y, angle=0.0, sx=1.0, sy=1.0, direction=0, speed=0.0):
    return {
        "id": id_,
        "position": vec(x, y),
        "rotation": rot(angle) if angle else IDENTITY,
        "scale": vec(sx, sy),
        "rotateDirection": direction,
        "rotatingSpeed": float(speed),
    }


def cannon(x, y, angle, shells=10, speed=0.25, mass=0, pid=0):
    d = placed("Pound", x, y)
    d.update({"maxShell": shells, "minShell": shells, "level": 1, "angle": angle,
              "shellSpeed": speed, "pid": pid, "shellMass": mass})
    return d


MONSTER_NAMES = {1: "MONSTER_Blob", 2: "MONSTER_Horn", 3: "MONSTER_Tall"}


def monster(x, y, kind=1, hp=3, mid=0, mass=0, scale=1.0):
    d = placed(MONSTER_NAMES[kind], x, y, sx=scale, sy=scale)
    d.update({"maxHP": hp, "minHP": hp, "level": kind, "mid": mid, "mass": mass})
    return d


def obstacle(id_, x, y, angle=0.0, sx=1.0, sy=1.0, direction=0, speed=0.0):
    return placed(id_, x, y, angle, sx, sy, direction, speed)


def hint(points, auto=False):
    return {
        "autoHint": auto,
        "position": vec(0, 0),
        "rotation": IDENTITY,
        "scale": vec(1, 1),
        "ChildNodes": [
            {"autoHint": False, "position": vec(x, y), "rotation": IDENTITY, "scale": vec(1, 1), "ChildNodes": []}
            for (x, y) in points
        ],
    }


def level(number, cannons, monsters, obstacles, path, auto=False, line=None, time=None, hits=None, masses=None):
    line_mass, down_mass, zhuan_mass = masses or (0, 0, 0)
    return {
        "levelNumber": number,
        "listPoundData": cannons,
        "listMonsterData": monsters,
        "hintData": hint(path, auto),
        "listObstacleData": obstacles,
        "lineStar": line or [],
        "timeStar": time or [],
        "hitStar": hits or [],
        "lineMass": line_mass,
        "downMass": down_mass,
        "zhuanMass": zhuan_mass,
    }


def cradle(x, y):
    """Two unit blocks turned on their corners, side by side: a monster centred at (x, y) sits in the V between them."""
    return [obstacle("Block", x - 0.5, y - 0.914, angle=45), obstacle("Block", x + 0.5, y - 0.914, angle=45)]


LEVELS = [
    # 1. One cannon, one monster in a cradle: a gentle ramp carries the shells across.
    level(1,
          [cannon(-3.6, 4.4, 1, shells=8)],
          [monster(2.9, 0.6, kind=1, hp=4)],
          [*cradle(2.9, 0.6),
           obstacle("Block", -2.2, 1.5), obstacle("Block", 1.0, 0.7)],
          [(-2.8, 2.5), (1.6, 1.5)],
          auto=True,
          line=[0, 50, 75], hits=[0, 50, 75]),
    # 2. The cannon is on the right now: the ramp rests on a plank's end and a block.
    level(2,
          [cannon(3.6, 3.8, 0, shells=8)],
          [monster(-3.2, -0.9, kind=2, hp=5)],
          [*cradle(-3.2, -0.9),
           obstacle("Plank", 2.3, 1.0), obstacle("Block", -1.4, 0.0)],
          [(3.4, 2.1), (-2.1, 0.78)],
          line=[0, 50, 74], hits=[0, 55, 80]),
    # 3. A steep drop: hook the top of the stroke over a block so the ramp cannot slide away.
    level(3,
          [cannon(-3.6, 4.6, 1, shells=8)],
          [monster(3.1, -2.0, kind=3, hp=5)],
          [*cradle(3.1, -2.0),
           obstacle("Block", -1.8, 0.6), obstacle("Block", 1.2, -1.6)],
          [(-2.6, 0.4), (-2.6, 1.45), (-1.8, 1.45), (-1.0, 1.2), (1.7, -0.75)],
          line=[0, 50, 74], hits=[0, 50, 70]),
    # 4. A belt carries the shells to the right, away from the monster: stop them with a wall that bends back into a ramp.
    level(4,
          [cannon(-3.6, 4.6, 1, shells=9)],
          [monster(-3.3, -2.6, kind=1, hp=6)],
          [*cradle(-3.3, -2.6),
           obstacle("Conveyor", -0.8, 1.0, direction=0, speed=150),
           obstacle("Block", 0.8, -1.3), obstacle("Block", -1.8, -2.3)],
          [(1.1, 2.1), (1.1, 0.1), (0.9, -0.35), (0.4, -0.45), (-2.2, -1.4)],
          line=[0, 50, 74], hits=[0, 55, 80]),
    # 5. Spikes lie on the ramp the shells land on: cover them with the stroke.
    level(5,
          [cannon(-3.6, 4.6, 1, shells=8)],
          [monster(3.6, 0.0, kind=2, hp=5)],
          [*cradle(3.6, 0.0),
           obstacle("Plank", -1.9, 1.4, angle=-12), obstacle("Plank", 1.0, 0.78, angle=-12),
           obstacle("Spikes", -1.53, 1.68, angle=-12)],
          [(-2.88, 2.53), (-0.145, 1.95)],
          line=[0, 60, 90], hits=[0, 60, 85]),
    # 6. Two cannons, two monsters: a roof over the middle block sends each volley its own way.
    level(6,
          [cannon(-3.4, 4.4, 1, shells=6), cannon(3.4, 4.4, 0, shells=6)],
          [monster(-3.5, 0.1, kind=2, hp=5, mid=0), monster(3.5, 0.1, kind=3, hp=5, mid=1)],
          [*cradle(-3.5, 0.1), *cradle(3.5, 0.1),
           obstacle("Block", 0.0, 1.0)],
          [(-2.6, 0.9), (0.0, 1.85), (2.6, 0.9)],
          line=[0, 55, 80], hits=[0, 70, 90]),
    # 7. Crates guard the monster until the level wakes, then drop away: aim the ramp at them anyway.
    level(7,
          [cannon(-3.6, 3.2, 1, shells=8)],
          [monster(3.0, -2.6, kind=1, hp=6)],
          [*cradle(3.0, -2.6),
           obstacle("Block", -2.0, 0.0), obstacle("Block", 0.3, -0.7),
           obstacle("Crate_down", 1.45, -0.6), obstacle("Crate_down", 1.45, -1.5)],
          [(-2.7, 1.05), (0.7, 0.1)],
          line=[0, 60, 88], time=[0, 60, 25], hits=[0, 70, 90]),
    # 8. A live wire guards the monster; the button beside it switches every wire off when a shell strikes it.
    level(8,
          [cannon(3.6, 2.4, 0, shells=9)],
          [monster(-2.1, -2.7, kind=2, hp=5)],
          [*cradle(-2.1, -2.7),
           obstacle("Block", 2.4, -0.8), obstacle("Block", 0.0, -1.2), obstacle("Block", 1.0, -1.2),
           obstacle("Wire", -0.8, -1.4, angle=90), obstacle("WireBreaker", -0.15, -0.35)],
          [(2.9, 0.1), (0.55, -0.35)],
          line=[0, 60, 92], time=[0, 60, 25], hits=[0, 55, 80]),
    # 9. Three cannons, three monsters: the roof serves the two upper volleys, a belt running left carries the third.
    level(9,
          [cannon(-3.4, 4.4, 1, shells=6), cannon(3.4, 4.4, 0, shells=6), cannon(3.7, -2.6, 0, shells=6)],
          [monster(-3.5, 0.1, kind=1, hp=5, mid=0), monster(3.5, 0.1, kind=2, hp=5, mid=1),
           monster(-1.0, -4.1, kind=3, hp=5, mid=2)],
          [*cradle(-3.5, 0.1), *cradle(3.5, 0.1), *cradle(-1.0, -4.1),
           obstacle("Block", 0.0, 1.0),
           obstacle("Conveyor", 1.6, -3.3, direction=1, speed=150)],
          [(-2.6, 0.9), (0.0, 1.85), (2.6, 0.9)],
          line=[0, 55, 80], time=[0, 45, 20], hits=[0, 80, 100]),
    # 10. A windmill turns between the two volleys and throws shells about: the roof must catch them wherever they fall.
    level(10,
          [cannon(-3.4, 3.2, 1, shells=8), cannon(3.4, 3.2, 0, shells=8)],
          [monster(-3.5, -1.1, kind=3, hp=4, mid=0), monster(3.5, -1.1, kind=1, hp=4, mid=1)],
          [*cradle(-3.5, -1.1), *cradle(3.5, -1.1),
           obstacle("Block", 0.0, -0.2), obstacle("Spinner_zhuan", 0.0, 2.6)],
          [(-2.6, -0.3), (0.0, 0.65), (2.6, -0.3)],
          line=[0, 55, 80], time=[0, 45, 20], hits=[0, 45, 65]),
    # 11. A seesaw bridge over a spiked pit: land the shells on its high end and let them roll across.
    level(11,
          [cannon(-3.6, 3.2, 1, shells=8)],
          [monster(3.5, -2.0, kind=2, hp=6)],
          [*cradle(3.5, -2.0),
           obstacle("Block", -2.3, -0.5),
           obstacle("Seesaw_zhuan", 0.8, -1.0, angle=-8), obstacle("Block", -0.5, -1.51), obstacle("Block", 2.1, -1.73),
           obstacle("Spikes", 0.8, -4.2)],
          [(-2.9, 0.5), (-0.35, -0.35)],
          line=[0, 60, 92], time=[0, 45, 20], hits=[0, 70, 90]),
]


def main():
    root = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
    out = os.path.join(root, "assets", "Resources", "Json", "LevelsData.json")
    pieces = [json.dumps(l, separators=(",", ":"), ensure_ascii=False) for l in LEVELS]
    with open(out, "w", encoding="utf-8") as f:
        f.write(";\n".join(pieces))
    print(f"wrote {len(pieces)} levels to {out}")


if __name__ == "__main__":
    main()
