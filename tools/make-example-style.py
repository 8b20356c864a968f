#!/usr/bin/env python3
"""Writes the example style's source folder, styles/example/Resources/:

- Json/LevelsData.json: the shipped level file with a pack of ten new levels after it, numbered on
  from the shipped count (12-21 while eleven levels ship, 121-130 once there are 120);
- Screenshots/N.png: a picture of each new level for the level selection;
- strings-en.xml, strings-cn.xml: the shipped text tables with a new tagline on the start page.

Run it again whenever the shipped levels or texts change, then pack and publish (see README):
    python3 tools/make-example-style.py
It needs nothing but Python 3.
"""
import json
import math
import os
import re
import shutil
import struct
import zlib

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
ASSETS = os.path.join(ROOT, "assets", "Resources")
OUT = os.path.join(ROOT, "styles", "example", "Resources")

TAGLINE = {
    "en": "Ten new levels!",
    "cn": "十个新关卡！",
}

IDENTITY = {"x": 0.0, "y": 0.0, "z": 0.0, "w": 1.0}
MONSTERS = {1: "MONSTER_Blob", 2: "MONSTER_Horn", 3: "MONSTER_Tall"}


def rot(degrees):
    half = math.radians(degrees) / 2
    return {"x": 0.0, "y": 0.0, "z": round(math.sin(half), 6), "w": round(math.cos(half), 6)}


def vec(x, y):
    return {"x": float(x), "y": float(y)}


def placed(kind, x, y, angle=0.0, direction=0, speed=0.0, scale=1.0):
    return {"id": kind, "position": vec(x, y), "rotation": rot(angle) if angle else IDENTITY,
            "scale": vec(scale, scale), "rotateDirection": direction, "rotatingSpeed": float(speed)}


def cannon(x, y, facing, shells=8, pid=0):
    """facing 1 points up and to the right, 0 up and to the left."""
    c = placed("Pound", x, y)
    c.update({"maxShell": shells, "minShell": shells, "level": 1, "angle": facing,
              "shellSpeed": 0.25, "pid": pid, "shellMass": 0})
    return c


def monster(x, y, kind=1, hp=4, mid=0):
    m = placed(MONSTERS[kind], x, y)
    m.update({"maxHP": hp, "minHP": hp, "level": kind, "mid": mid, "mass": 0})
    return m


def block(x, y, angle=0.0):
    return placed("Block", x, y, angle)


def cradle(x, y):
    """Two blocks on their corners: a monster centred at (x, y) sits in the V between them."""
    return [block(x - 0.5, y - 0.914, 45), block(x + 0.5, y - 0.914, 45)]


def hint(points):
    node = {"autoHint": False, "position": vec(0, 0), "rotation": IDENTITY, "scale": vec(1, 1), "ChildNodes": []}
    return dict(node, ChildNodes=[dict(node, position=vec(x, y)) for (x, y) in points])


# Ten easy levels, each won by drawing its hint path. (x, y) in world units: the board runs from
# about -5 to 5 across and -6.8 (the ground) to 7 up; the cannons sit high, the monsters in cradles.
NEW_LEVELS = [
    # A ramp from the right, the first level turned around.
    dict(cannons=[cannon(3.6, 4.4, 0)], monsters=[monster(-2.9, 0.6, kind=3, hp=4)],
         obstacles=[*cradle(-2.9, 0.6), block(2.2, 1.5), block(-1.0, 0.7)],
         path=[(2.8, 2.5), (-1.6, 1.5)], line=[0, 50, 75], hits=[0, 50, 75]),
    # Lower down, from the left: the ramp rests on a block.
    dict(cannons=[cannon(-3.6, 2.8, 1, shells=9)], monsters=[monster(2.9, -1.0, kind=2, hp=5)],
         obstacles=[*cradle(2.9, -1.0), block(-2.2, -0.1), block(1.0, -0.9)],
         path=[(-2.8, 0.9), (1.6, -0.1)], line=[0, 50, 74], hits=[0, 50, 75]),
    # The ramp starts on a plank's end and rests on a block.
    dict(cannons=[cannon(-3.6, 3.8, 1)], monsters=[monster(3.2, -0.9, kind=1, hp=5)],
         obstacles=[*cradle(3.2, -0.9), placed("Plank", -2.3, 1.0), block(1.4, 0.0)],
         path=[(-3.4, 2.1), (2.1, 0.78)], line=[0, 50, 74], hits=[0, 55, 80]),
    # Two cannons, two monsters: one roof sends each volley its own way.
    dict(cannons=[cannon(-3.4, 4.6, 1, shells=6), cannon(3.4, 4.6, 0, shells=6, pid=1)],
         monsters=[monster(-3.5, 0.4, kind=3, hp=4), monster(3.5, 0.4, kind=1, hp=4, mid=1)],
         obstacles=[*cradle(-3.5, 0.4), *cradle(3.5, 0.4), block(0.0, 1.3)],
         path=[(-2.6, 1.2), (0.0, 2.15), (2.6, 1.2)], line=[0, 55, 80], hits=[0, 60, 85]),
    # Spikes lie on the ramp the shells land on: cover them.
    dict(cannons=[cannon(3.6, 4.6, 0)], monsters=[monster(-3.6, 0.0, kind=1, hp=5)],
         obstacles=[*cradle(-3.6, 0.0), placed("Plank", 1.9, 1.4, 12), placed("Plank", -1.0, 0.78, 12),
                    placed("Spikes", 1.53, 1.68, 12)],
         path=[(2.88, 2.53), (0.145, 1.95)], line=[0, 60, 90], hits=[0, 60, 85]),
    # Crates fall away once the level wakes: aim at them anyway.
    dict(cannons=[cannon(3.6, 3.2, 0)], monsters=[monster(-3.0, -2.6, kind=2, hp=5)],
         obstacles=[*cradle(-3.0, -2.6), block(2.0, 0.0), block(-0.3, -0.7),
                    placed("Crate_down", -1.45, -0.6), placed("Crate_down", -1.45, -1.5)],
         path=[(2.7, 1.0), (-0.7, 0.07)], line=[0, 60, 88], hits=[0, 60, 85]),
    # A live wire guards the monster; a shell on the button beside it switches the wire off.
    dict(cannons=[cannon(-3.6, 2.4, 1, shells=9)], monsters=[monster(2.1, -2.7, kind=3, hp=5)],
         obstacles=[*cradle(2.1, -2.7), block(-2.4, -0.8), block(0.0, -1.2), block(-1.0, -1.2),
                    placed("Wire", 0.8, -1.4, 90), placed("WireBreaker", 0.15, -0.35)],
         path=[(-2.9, 0.1), (-0.55, -0.35)], line=[0, 60, 92], hits=[0, 55, 80]),
    # A steep drop: hook the top of the stroke over a block so the ramp cannot slide away.
    dict(cannons=[cannon(3.6, 4.6, 0)], monsters=[monster(-3.1, -2.0, kind=2, hp=5)],
         obstacles=[*cradle(-3.1, -2.0), block(1.8, 0.6), block(-1.2, -1.6)],
         path=[(2.6, 0.4), (2.6, 1.45), (1.8, 1.45), (1.0, 1.2), (-1.6, -0.7)], line=[0, 50, 74], hits=[0, 50, 70]),
    # A windmill turns between the volleys and throws shells about: the roof catches them.
    dict(cannons=[cannon(-3.4, 3.4, 1), cannon(3.4, 3.4, 0, pid=1)],
         monsters=[monster(-3.5, -0.9, kind=1, hp=4), monster(3.5, -0.9, kind=2, hp=4, mid=1)],
         obstacles=[*cradle(-3.5, -0.9), *cradle(3.5, -0.9), block(0.0, 0.0), placed("Spinner_zhuan", 0.0, 2.8)],
         path=[(-2.6, -0.1), (0.0, 0.85), (2.6, -0.1)], line=[0, 55, 80], hits=[0, 45, 65]),
    # The finale: a seesaw bridge over a spiked pit, from the right.
    dict(cannons=[cannon(3.6, 3.2, 0)], monsters=[monster(-3.5, -2.0, kind=3, hp=6)],
         obstacles=[*cradle(-3.5, -2.0), block(2.3, -0.5), placed("Seesaw_zhuan", -0.8, -1.0, 8),
                    block(0.5, -1.51), block(-2.1, -1.73), placed("Spikes", -0.8, -4.2)],
         path=[(2.9, 0.5), (0.35, -0.35)], line=[0, 60, 92], hits=[0, 70, 90]),
]


def record(number, design):
    return {
        "levelNumber": number,
        "listPoundData": design["cannons"],
        "listMonsterData": design["monsters"],
        "hintData": hint(design["path"]),
        "listObstacleData": design["obstacles"],
        "lineStar": design.get("line", []),
        "timeStar": design.get("time", []),
        "hitStar": design.get("hits", []),
        "lineMass": 0, "downMass": 0, "zhuanMass": 0,
    }


# ---------------------------------------------------------------------------------------------
# Pictures: the board drawn plainly, in the game's colours, 260 x 460 (the level button shows
# about 130 x 230 logical pixels; twice that stays sharp on a large window).

W, H = 260, 460
SCALE = W / 10.4           # pixels per world unit: the paper's 10.4 units fill the width
TOP = 8.85                  # world y at the picture's top edge (the board is centred a little low)


def hex_colour(text):
    return tuple(int(text[i:i + 2], 16) / 255 for i in (1, 3, 5))


PAPER, PAPER_SHADE, SKY = hex_colour("#fdf7ea"), hex_colour("#efdcbc"), hex_colour("#dff0ee")
OUTLINE, STONE, STONE_DARK = hex_colour("#3b2f4e"), hex_colour("#c3cad6"), hex_colour("#8891a3")
WOOD, WOOD_DARK, GRASS, GRASS_DARK = hex_colour("#dca267"), hex_colour("#a86c3d"), hex_colour("#86cf66"), hex_colour("#5aa84a")
SOIL, INK, INK_DARK, DANGER = hex_colour("#c08d5a"), hex_colour("#2f4c9c"), hex_colour("#1f336e"), hex_colour("#ec4d5f")
METAL, GOLD, SPARK = hex_colour("#dfe4ec"), hex_colour("#ffc83d"), hex_colour("#ffe45c")
MONSTER_COLOURS = {"MONSTER_Blob": hex_colour("#ff8fb0"), "MONSTER_Horn": hex_colour("#a98cf4"), "MONSTER_Tall": hex_colour("#5cd3b3")}


class Canvas:
    def __init__(self):
        self.px = [[0.0, 0.0, 0.0] for _ in range(W * H)]

    def to_px(self, x, y):
        return (x + 5.2) * SCALE, (TOP - y) * SCALE

    def shape(self, box, distance, colour, alpha=1.0):
        """Fills where distance(x, y) < 0 (pixel coordinates), with one pixel of soft edge."""
        x0, y0, x1, y1 = (int(max(0, math.floor(box[0] - 1))), int(max(0, math.floor(box[1] - 1))),
                          int(min(W, math.ceil(box[2] + 1))), int(min(H, math.ceil(box[3] + 1))))
        for py in range(y0, y1):
            row = py * W
            for px in range(x0, x1):
                cover = min(1.0, max(0.0, 0.5 - distance(px + 0.5, py + 0.5))) * alpha
                if cover <= 0:
                    continue
                p = self.px[row + px]
                for i in range(3):
                    p[i] += (colour[i] - p[i]) * cover

    def rect(self, cx, cy, w, h, angle, colour, rim=None, radius=0.0):
        """A rounded rectangle in world units, turned by angle degrees, with an outline of rim pixels."""
        (pcx, pcy), hw, hh = self.to_px(cx, cy), w * SCALE / 2, h * SCALE / 2
        c, s = math.cos(math.radians(angle)), math.sin(math.radians(angle))
        r = radius * SCALE
        reach = math.hypot(hw, hh)

        def dist(x, y, grow):
            dx, dy = x - pcx, y - pcy
            lx, ly = dx * c - dy * s, dx * s + dy * c
            qx, qy = abs(lx) - (hw + grow - r), abs(ly) - (hh + grow - r)
            return math.hypot(max(qx, 0), max(qy, 0)) + min(max(qx, qy), 0) - r

        box = (pcx - reach - 2, pcy - reach - 2, pcx + reach + 2, pcy + reach + 2)
        if rim:
            self.shape(box, lambda x, y: dist(x, y, rim / 2), OUTLINE)
            self.shape(box, lambda x, y: dist(x, y, -rim / 2), colour)
        else:
            self.shape(box, lambda x, y: dist(x, y, 0), colour)

    def circle(self, cx, cy, radius, colour, rim=None):
        (pcx, pcy), r = self.to_px(cx, cy), radius * SCALE
        box = (pcx - r - 2, pcy - r - 2, pcx + r + 2, pcy + r + 2)
        if rim:
            self.shape(box, lambda x, y: math.hypot(x - pcx, y - pcy) - r - rim / 2, OUTLINE)
        self.shape(box, lambda x, y: math.hypot(x - pcx, y - pcy) - r + (rim or 0) / 2, colour)

    def png(self, path):
        raw = bytearray()
        for py in range(H):
            raw.append(0)
            for px in range(W):
                raw.extend(int(round(max(0.0, min(1.0, v)) * 255)) for v in self.px[py * W + px])

        def chunk(kind, data):
            body = kind + data
            return struct.pack(">I", len(data)) + body + struct.pack(">I", zlib.crc32(body) & 0xFFFFFFFF)

        with open(path, "wb") as f:
            f.write(b"\x89PNG\r\n\x1a\n")
            f.write(chunk(b"IHDR", struct.pack(">IIBBBBB", W, H, 8, 2, 0, 0, 0)))
            f.write(chunk(b"IDAT", zlib.compress(bytes(raw), 9)))
            f.write(chunk(b"IEND", b""))


def angle_of(rotation):
    return math.degrees(2 * math.atan2(rotation["z"], rotation["w"]))


def picture(level, path):
    canvas = Canvas()
    for py in range(H):  # sky at the top fading into paper
        t = py / (H - 1)
        colour = [SKY[i] + (PAPER[i] - SKY[i]) * min(1.0, t * 1.6) for i in range(3)]
        colour = [colour[i] + (PAPER_SHADE[i] - colour[i]) * max(0.0, t - 0.6) for i in range(3)]
        for px in range(W):
            canvas.px[py * W + px] = list(colour)
    canvas.rect(0, -8.3, 12, 3.0, 0, SOIL)
    canvas.rect(0, -7.0, 12, 0.45, 0, GRASS)
    canvas.rect(0, -6.8, 12, 0.08, 0, GRASS_DARK)

    for o in level["listObstacleData"]:
        x, y, a = o["position"]["x"], o["position"]["y"], angle_of(o["rotation"])
        kind = o["id"]
        if kind == "Block":
            canvas.rect(x, y, 1, 1, a, STONE, rim=2.5, radius=0.12)
            canvas.rect(x - 0.12, y + 0.12, 0.55, 0.12, a, hex_colour("#d7dce5"))
        elif kind == "Plank":
            canvas.rect(x, y, 3, 0.3, a, WOOD, rim=2, radius=0.08)
        elif kind == "Crate_down":
            canvas.rect(x, y, 0.9, 0.9, a, WOOD, rim=2.5, radius=0.06)
            canvas.rect(x, y, 0.9, 0.12, a + 45, WOOD_DARK)
        elif kind == "Spikes":
            for i in range(6):
                t = -0.85 + i * 0.34
                cx = x + t * math.cos(math.radians(a))
                cy = y + t * math.sin(math.radians(a))
                canvas.rect(cx, cy + 0.08, 0.22, 0.22, a + 45, DANGER, rim=1.5)
        elif kind == "Wire":
            canvas.rect(x, y, 2.4, 0.2, a, SPARK, rim=2)
        elif kind == "WireBreaker":
            canvas.circle(x, y, 0.32, DANGER, rim=2.5)
        elif kind == "Spinner_zhuan":
            canvas.rect(x, y, 2.2, 0.22, a, WOOD, rim=2)
            canvas.rect(x, y, 0.22, 2.2, a, WOOD, rim=2)
            canvas.circle(x, y, 0.16, METAL, rim=2)
        elif kind == "Seesaw_zhuan":
            canvas.rect(x, y - 0.3, 0.4, 0.4, 45, STONE, rim=2)
            canvas.rect(x, y, 3.2, 0.24, a, WOOD, rim=2)
        elif kind == "Conveyor":
            canvas.rect(x, y, 2.4, 0.4, a, INK_DARK, rim=2, radius=0.2)

    for m in level["listMonsterData"]:
        x, y = m["position"]["x"], m["position"]["y"]
        canvas.circle(x, y - 0.05, 0.55, MONSTER_COLOURS.get(m["id"], GOLD), rim=2.5)
        for ex in (-0.2, 0.2):
            canvas.circle(x + ex, y + 0.08, 0.13, (1, 1, 1), rim=1.5)
            canvas.circle(x + ex, y + 0.06, 0.06, OUTLINE)
        canvas.rect(x, y - 0.22, 0.22, 0.07, 0, OUTLINE, radius=0.03)

    for c in level["listPoundData"]:
        x, y = c["position"]["x"], c["position"]["y"]
        tilt = 45 if c["angle"] == 1 else -45
        canvas.rect(x, y - 0.35, 0.8, 0.35, 0, INK_DARK, radius=0.1)
        canvas.rect(x, y, 1.2, 0.5, tilt, INK, rim=2.5, radius=0.2)
        canvas.circle(x, y, 0.14, GOLD, rim=1.5)

    canvas.png(path)


# ---------------------------------------------------------------------------------------------

def main():
    with open(os.path.join(ASSETS, "Json", "LevelsData.json"), encoding="utf-8") as f:
        shipped = f.read()
    shipped_count = len([p for p in shipped.split(";") if p.strip()])
    records = [record(shipped_count + 1 + i, design) for i, design in enumerate(NEW_LEVELS)]

    if os.path.isdir(OUT):
        shutil.rmtree(OUT)
    os.makedirs(os.path.join(OUT, "Json"))
    os.makedirs(os.path.join(OUT, "Screenshots"))
    with open(os.path.join(OUT, "Json", "LevelsData.json"), "w", encoding="utf-8") as f:
        f.write(shipped.rstrip().rstrip(";") + ";\n" + ";\n".join(json.dumps(r, separators=(",", ":"), ensure_ascii=False) for r in records))

    for r in records:
        picture(r, os.path.join(OUT, "Screenshots", f"{r['levelNumber']}.png"))

    for code, tagline in TAGLINE.items():
        name = f"strings-{code}.xml"
        with open(os.path.join(ASSETS, name), encoding="utf-8") as f:
            table = f.read()
        changed, n = re.subn(r'(<string name="start_tagline" text=")[^"]*(")', lambda m: m.group(1) + tagline + m.group(2), table)
        if n != 1:
            raise SystemExit(f"{name}: no single start_tagline entry to change")
        with open(os.path.join(OUT, name), "w", encoding="utf-8") as f:
            f.write(changed)

    print(f"wrote levels {records[0]['levelNumber']}-{records[-1]['levelNumber']} after the {shipped_count} shipped ones, "
          f"{len(records)} pictures and both text tables to {os.path.relpath(OUT, ROOT)}")


if __name__ == "__main__":
    main()
