"""Building blocks of the level designs: placed objects, the hint path, stars from the hint's length.

World units: the board is about 10 wide (x from -5 to 5) and the ground's top is at y = -6.8; the
top bar covers the board above y = 6.6. Angles are degrees, anticlockwise.
"""
import json
import math

IDENTITY = {"x": 0.0, "y": 0.0, "z": 0.0, "w": 1.0}
GROUND = -6.8
INK_REACH = 25.0  # world units of stroke that empty a full pen

def read_level_file(path):
    """The records of a level file: one JSON object a level, the levels joined by ";" and a newline."""
    with open(path, encoding="utf-8") as f:
        return [json.loads(p) for p in f.read().split(";\n")]


def write_level_file(path, records):
    """Writes records as the game ships them (compact, UTF-8), so a file read and written again is
    the same byte for byte."""
    with open(path, "w", encoding="utf-8") as f:
        f.write(";\n".join(json.dumps(r, separators=(",", ":"), ensure_ascii=False) for r in records))


# Cannon orientation codes and where their shells go.
UP_LEFT, UP_RIGHT, DOWN_RIGHT, DOWN_LEFT = 0, 1, 2, 3


def rot(degrees):
    half = math.radians(degrees) / 2
    return {"x": 0.0, "y": 0.0, "z": round(math.sin(half), 6), "w": round(math.cos(half), 6)}


def vec(x, y):
    return {"x": round(float(x), 4), "y": round(float(y), 4)}


def placed(id_, x, y, angle=0.0, sx=1.0, sy=1.0, direction=0, speed=0.0):
    return {
        "id": id_,
        "position": vec(x, y),
        "rotation": rot(angle) if angle else IDENTITY,
        "scale": vec(sx, sy),
        "rotateDirection": direction,
        "rotatingSpeed": float(speed),
    }


def cannon(x, y, code, shells=8, interval=0.25, mass=0):
    d = placed("Pound", x, y)
    d.update({"maxShell": shells, "minShell": shells, "level": 1, "angle": code,
              "shellSpeed": interval, "pid": 0, "shellMass": mass})
    return d


MONSTER_NAMES = {1: "MONSTER_Blob", 2: "MONSTER_Horn", 3: "MONSTER_Tall"}


def monster(x, y, kind=1, hp=4, mass=0, scale=1.0):
    d = placed(MONSTER_NAMES[kind], x, y, sx=scale, sy=scale)
    d.update({"maxHP": hp, "minHP": hp, "level": kind, "mid": 0, "mass": mass})
    return d


def block(x, y, w=1.0, h=1.0, angle=0.0):
    return placed("Block", x, y, angle, w, h)


def plank(x, y, angle=0.0, length=1.0):
    """A plank three units long (times length), 0.3 thick."""
    return placed("Plank", x, y, angle, length, 1.0)


def crate(x, y, angle=0.0):
    return placed("Crate_down", x, y, angle)


def spinner(x, y, angle=0.0, size=1.0):
    return placed("Spinner_zhuan", x, y, angle, size, size)


def seesaw(x, y, angle=0.0, length=1.0):
    return placed("Seesaw_zhuan", x, y, angle, length, 1.0)


LEFT, RIGHT = 1, 0


def belt(x, y, direction, speed=150, angle=0.0, length=1.0):
    return placed("Conveyor", x, y, angle, length, 1.0, direction, speed)


def wire(x, y, angle=0.0, length=1.0):
    return placed("Wire", x, y, angle, length, 1.0)


def breaker(x, y, angle=0.0):
    return placed("WireBreaker", x, y, angle)


def spikes(x, y, angle=0.0, length=1.0):
    """A strip of spikes two units long (times length), 0.4 high; stand it on something."""
    return placed("Spikes", x, y, angle, length, 1.0)


def cradle(x, y):
    """Two unit blocks turned on their corners: a monster centred at (x, y) sits in the V between them."""
    return [block(x - 0.5, y - 0.914, angle=45), block(x + 0.5, y - 0.914, angle=45)]


def shelf(x, y, width=1.6):
    """A thin slab a monster centred at (x, y) stands on (its top at y - 0.5)."""
    return [block(x, y - 0.65, w=width, h=0.3)]


HINTS_FILE = __import__("os").path.join(__import__("os").path.dirname(__file__), "hints.json")
_found = None


def found_hints():
    """Hints the search found, by the level's idea (a design keeps its regions for the next search)."""
    global _found
    if _found is None:
        import json
        import os
        _found = json.load(open(HINTS_FILE)) if os.path.exists(HINTS_FILE) else {}
    return _found


def save_hint(idea, path):
    """Stores one found hint; searches run side by side, so the file is read again under a lock."""
    import fcntl
    import json
    import os
    with open(HINTS_FILE + ".lock", "w") as lock:
        fcntl.flock(lock, fcntl.LOCK_EX)
        hints = json.load(open(HINTS_FILE)) if os.path.exists(HINTS_FILE) else {}
        hints[idea] = [list(p) for p in path]
        with open(HINTS_FILE + ".tmp", "w") as f:
            json.dump(hints, f, indent=1, sort_keys=True)
            f.write("\n")
        os.replace(HINTS_FILE + ".tmp", HINTS_FILE)
    found_hints()[idea] = [list(p) for p in path]


class R(tuple):
    """A hint point the hint search may move: (x, y) give or take (dx, dy)."""

    def __new__(cls, x, y, dx=0.3, dy=0.3):
        self = super().__new__(cls, (x, y))
        self.dx, self.dy = dx, dy
        return self


def top_of(o, dx=0.0):
    """The height of a placed block-like obstacle's top, dx from its centre (a turned box's upper edge)."""
    from . import geometry
    rec = {"listPoundData": [], "listMonsterData": [], "listObstacleData": [o]}
    best = None
    x = o["position"]["x"] + dx
    for _, kind, data in geometry.shapes(rec):
        for y in [v / 100 for v in range(-800, 800, 2)]:
            if geometry.point_distance((x, y), (kind, data)) <= 0:
                best = y if best is None else max(best, y)
    return best if best is not None else o["position"]["y"]


def over(o, dx=0.0, clearance=0.15):
    """A hint point just above a placed obstacle, dx from its centre: where a stroke comes to rest on it."""
    return (round(o["position"]["x"] + dx, 2), round(top_of(o, dx) + clearance, 2))


PUSH = {UP_LEFT: (-1.1, 3.4), UP_RIGHT: (1.1, 3.4), DOWN_RIGHT: (1.1, -3.4), DOWN_LEFT: (-1.1, -3.4)}
MUZZLE = {UP_LEFT: (-0.62, 0.62), UP_RIGHT: (0.62, 0.62), DOWN_RIGHT: (0.62, -0.62), DOWN_LEFT: (-0.62, -0.62)}


def muzzle(c):
    dx, dy = MUZZLE[c["angle"]]
    return (c["position"]["x"] + dx, c["position"]["y"] + dy)


def stream(c, drop):
    """Where a cannon's shells are, on average, once they have fallen drop below its muzzle."""
    mx, my = muzzle(c)
    vx, vy = PUSH[c["angle"]]
    mass = max(1, c.get("shellMass", 0) or 1)
    vx, vy = vx / mass, vy / mass
    t = (vy + math.sqrt(vy * vy + 4 * 4.905 * drop)) / (2 * 4.905)
    return (round(mx + vx * t, 2), round(my - drop, 2))


def flatten(items):
    out = []
    for item in items:
        if isinstance(item, list):
            out.extend(flatten(item))
        else:
            out.append(item)
    return out


def path_length(points):
    return sum(math.dist(points[i - 1], points[i]) for i in range(1, len(points)))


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


class Level:
    """One level's design: its idea in one line, the mechanics it shows, what to place and the hint."""

    def __init__(self, idea, mechanics, cannons, monsters, obstacles, path, auto=False,
                 ink=None, hits=(0, 40, 60), time=(0, 60, 30), masses=None):
        self.idea = idea
        self.mechanics = mechanics
        self.cannons = cannons
        self.monsters = monsters
        self.obstacles = flatten(obstacles)
        self.path = path
        self.routed = False
        self.auto = auto
        self.ink = ink
        self.hits = list(hits)
        self.time = list(time)
        self.masses = masses or (0, 0, 0)

    def ink_thresholds(self):
        """Three stars a little below the ink a clean stroke along the hint leaves, two well below."""
        if self.ink:
            return list(self.ink)
        left = 100 - 100 * path_length(self.path) / INK_REACH
        three = max(5, int(left - 6))
        two = max(1, int(left - 22))
        return [0, two, three]

    def hint_path(self):
        """The hint found for this design by the hint search (hints.json), else the designed path
        stepped over any corner it would cut (see geometry.route)."""
        if not self.routed:
            from . import geometry
            found = found_hints().get(self.idea)
            self.path = [tuple(p) for p in found] if found else geometry.route(self.layout(), self.path)
            self.routed = True
        return self.path

    def layout(self):
        return {"listPoundData": self.cannons, "listMonsterData": self.monsters, "listObstacleData": self.obstacles}

    def to_json(self):
        return {"idea": self.idea, "mechanics": self.mechanics, "cannons": self.cannons, "monsters": self.monsters,
                "obstacles": self.obstacles, "path": [list(p) for p in self.hint_path()], "auto": self.auto,
                "ink": self.ink, "hits": self.hits, "time": self.time, "masses": list(self.masses)}

    @staticmethod
    def from_json(d):
        lv = Level(d["idea"], d["mechanics"], d["cannons"], d["monsters"], d["obstacles"], [tuple(p) for p in d["path"]],
                   auto=d.get("auto", False), ink=d.get("ink"), hits=d.get("hits", (0, 40, 60)), time=d.get("time", (0, 60, 30)),
                   masses=tuple(d.get("masses", (0, 0, 0))))
        lv.routed = True
        return lv

    def record(self, number):
        self.hint_path()
        monsters = []
        for i, m in enumerate(self.monsters):
            m = dict(m)
            m["mid"] = i
            monsters.append(m)
        cannons = []
        for i, c in enumerate(self.cannons):
            c = dict(c)
            c["pid"] = i
            cannons.append(c)
        # Every record names its masses (the game's defaults when the design sets none): the editor
        # hands a record's masses on to the records after it that have none.
        line_mass, down_mass, zhuan_mass = self.masses if self.masses[0] > 0 else (30, 15, 15)
        return {
            "levelNumber": number,
            "listPoundData": cannons,
            "listMonsterData": monsters,
            "hintData": hint(self.path, self.auto),
            "listObstacleData": [o for o in self.obstacles],
            "lineStar": self.ink_thresholds(),
            "timeStar": self.time,
            "hitStar": self.hits,
            "lineMass": line_mass,
            "downMass": down_mass,
            "zhuanMass": zhuan_mass,
        }
