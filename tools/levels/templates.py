"""Level templates: each builds one random layout of a kind of puzzle, with the regions its hint may
take. The generator (tools/generate-levels.py) plays many of them and keeps the ones that work.
A template returns None when the random layout it drew cannot work (things overlap, off the board)."""
import math

from .common import *

TEMPLATES = {}


def template(name, idea):
    def wrap(f):
        TEMPLATES[name] = (f, idea)
        return f
    return wrap


def flip(level):
    """The level mirrored left to right (cannons turn to face the other way)."""
    swap = {UP_LEFT: UP_RIGHT, UP_RIGHT: UP_LEFT, DOWN_RIGHT: DOWN_LEFT, DOWN_LEFT: DOWN_RIGHT}

    def mirror(o):
        o = json_copy(o)
        o["position"]["x"] = -o["position"]["x"]
        q = o["rotation"]
        o["rotation"] = {"x": 0.0, "y": 0.0, "z": -q["z"], "w": q["w"]}
        if "angle" in o:
            o["angle"] = swap[o["angle"]]
        if o.get("id") == "Conveyor":
            o["rotateDirection"] = LEFT if o["rotateDirection"] == RIGHT else RIGHT
        return o

    path = [R(-p[0], p[1], p.dx, p.dy) if isinstance(p, R) else (-p[0], p[1]) for p in level.path]
    return Level(level.idea, level.mechanics, [mirror(c) for c in level.cannons], [mirror(m) for m in level.monsters],
                 [mirror(o) for o in level.obstacles], path, auto=level.auto, ink=level.ink, hits=level.hits,
                 time=level.time, masses=level.masses)


def json_copy(o):
    import json
    return json.loads(json.dumps(o))


def u(rng, a, b):
    return round(rng.uniform(a, b), 2)


def on_board(*points):
    return all(-4.6 <= x <= 4.6 and -6.3 <= y <= 6.0 for x, y in points)


@template("over_block", "A block sits where a straight ramp would run: the stroke rests on it and passes over it.")
def over_block(rng):
    c = cannon(u(rng, -3.9, -3.0), u(rng, 3.6, 5.0), UP_RIGHT, shells=8)
    p = stream(c, u(rng, 1.6, 2.6))
    s1 = block(p[0] + u(rng, -0.1, 0.4), p[1] - u(rng, 0.6, 0.9), w=u(rng, 0.8, 1.3), h=0.4)
    m = (u(rng, 2.4, 3.7), u(rng, -4.6, -1.0))
    if p[1] - m[1] < 2.5:
        return None
    a = (m[0] - 1.0, m[1] + 0.7)
    t = u(rng, 0.45, 0.6)
    line = (p[0] + (a[0] - p[0]) * t, p[1] + (a[1] - p[1]) * t)
    size = u(rng, 0.6, 0.9)
    b = block(line[0], line[1] + u(rng, 0.0, 0.2), w=size, h=size)
    return Level(None, "ramp, block in the way", [c], [monster(*m, kind=rng.choice([1, 2, 3]), hp=4)],
                 [cradle(*m), s1, b],
                 [R(p[0] - 0.5, p[1] + 0.6, 0.25, 0.3), R(*over(s1, 0.1, 0.2), 0.3, 0.08), R(*over(b, 0.0, 0.2), 0.25, 0.1),
                  R(a[0], a[1] + 0.2, 0.3, 0.3)])


@template("eaves", "Under the eaves: the ramp must dip below the roof before it reaches the monster.")
def eaves(rng):
    c = cannon(u(rng, -3.9, -3.0), u(rng, 3.8, 5.0), UP_RIGHT, shells=8)
    p = stream(c, u(rng, 1.5, 2.8))
    s1 = block(p[0] + u(rng, 0.0, 0.4), p[1] - u(rng, 0.6, 0.9), w=u(rng, 0.8, 1.2), h=0.4)
    m = (u(rng, 2.6, 3.7), u(rng, -3.8, -1.5))
    if p[1] - m[1] < 2.5:
        return None
    roof_w = u(rng, 2.0, 2.8)
    roof = block(m[0] - roof_w / 2 + u(rng, 0.4, 0.9), m[1] + u(rng, 1.25, 1.5), w=roof_w, h=0.3)
    step = block(m[0] - roof_w / 2 - u(rng, 0.3, 0.8), m[1] - u(rng, 0.2, 0.5), w=0.6, h=0.6)
    a = (m[0] - 1.1, m[1] + 0.35)
    return Level(None, "ramp, roof", [c], [monster(*m, kind=rng.choice([1, 2, 3]), hp=4)],
                 [cradle(*m), roof, s1, step],
                 [R(p[0] - 0.5, p[1] + 0.6, 0.25, 0.3), R(*over(s1, 0.1, 0.2), 0.3, 0.08), R(*over(step, 0.0, 0.2), 0.2, 0.1),
                  R(a[0], a[1], 0.2, 0.15)])


@template("wall", "Over the wall: the stroke must bridge the wall's top and come down on the far side.")
def wall(rng):
    c = cannon(u(rng, -3.9, -3.2), u(rng, 3.6, 4.8), UP_RIGHT, shells=8)
    p = stream(c, u(rng, 1.8, 2.8))
    s1 = block(p[0] + u(rng, -0.1, 0.3), p[1] - u(rng, 0.6, 0.8), w=u(rng, 0.8, 1.2), h=0.4)
    m = (u(rng, 2.6, 3.7), u(rng, -4.4, -2.0))
    wx = u(rng, 0.2, 1.4)
    top = u(rng, m[1] + 2.0, p[1] - 0.8)
    if top - m[1] < 1.8 or not (p[0] + 1.0 < wx < m[0] - 1.0):
        return None
    w = block(wx, (top + m[1] - 1.2) / 2, w=0.4, h=top - (m[1] - 1.2))
    return Level(None, "bridge, wall", [c], [monster(*m, kind=rng.choice([1, 2, 3]), hp=4)],
                 [cradle(*m), w, s1],
                 [R(p[0] - 0.5, p[1] + 0.6, 0.25, 0.3), R(*over(s1, 0.1, 0.2), 0.3, 0.08), R(wx, top + 0.2, 0.15, 0.1),
                  R(m[0] - 1.0, m[1] + 1.0, 0.3, 0.4)])


@template("turn_back", "Back the other way: the shells drift one way, the monster waits the other way, below the cannon.")
def turn_back(rng):
    c = cannon(u(rng, -1.6, -0.4), u(rng, 3.8, 5.0), UP_RIGHT, shells=8)
    p = stream(c, u(rng, 1.8, 2.8))
    high = block(p[0] + u(rng, -0.3, 0.2), p[1] - u(rng, 0.6, 0.9), w=u(rng, 1.0, 1.5), h=0.4)
    m = (u(rng, -3.8, -2.8), u(rng, -3.5, -1.0))
    if p[1] - m[1] < 2.5:
        return None
    low = block((high["position"]["x"] + m[0]) / 2 + u(rng, -0.4, 0.4), (p[1] + m[1]) / 2 - u(rng, 0.3, 0.8), w=u(rng, 0.6, 1.0), h=0.4)
    return Level(None, "ramp, turn back", [c], [monster(*m, kind=rng.choice([1, 2, 3]), hp=4)],
                 [cradle(*m), high, low],
                 [R(p[0] + 0.6, p[1] + 0.5, 0.25, 0.3), R(*over(high, 0.0, 0.25), 0.3, 0.08), R(*over(low, 0.0, 0.2), 0.25, 0.1),
                  R(m[0] + 0.9, m[1] + 1.0, 0.3, 0.3)])


@template("split", "Two monsters, one stream: a peak right under the falling shells splits them both ways.")
def split(rng):
    c = cannon(u(rng, -1.4, 0.4), u(rng, 4.0, 5.0), UP_RIGHT, shells=10)
    drop = u(rng, 2.8, 4.0)
    p = stream(c, drop)
    left = block(p[0] - u(rng, 1.6, 2.4), p[1] - u(rng, 0.8, 1.4), w=0.6, h=0.4)
    right = block(p[0] + u(rng, 1.6, 2.4), p[1] - u(rng, 0.8, 1.4), w=0.6, h=0.4)
    ml = (u(rng, -3.9, -3.2), p[1] - u(rng, 2.2, 3.4))
    mr = (u(rng, 3.2, 3.9), p[1] - u(rng, 2.2, 3.4))
    if left["position"]["x"] < ml[0] + 0.9 or right["position"]["x"] > mr[0] - 0.9:
        return None
    return Level(None, "split, two monsters", [c], [monster(*ml, kind=rng.choice([1, 2, 3]), hp=3), monster(*mr, kind=rng.choice([1, 2, 3]), hp=3)],
                 [cradle(*ml), cradle(*mr), left, right],
                 [R(ml[0] + 0.9, ml[1] + 0.9, 0.3, 0.3), R(*over(left, 0.0, 0.2), 0.2, 0.08), R(p[0], p[1] + 0.2, 0.15, 0.25),
                  R(*over(right, 0.0, 0.2), 0.2, 0.08), R(mr[0] - 0.9, mr[1] + 0.9, 0.3, 0.3)])


def top_left_cannon(rng, shells=8, x=(-3.9, -3.0), y=(0.8, 5.2)):
    return cannon(u(rng, *x), u(rng, *y), UP_RIGHT, shells=shells)


def slab(rng, x, y, w):
    """A support 0.3 thick and w wide: a stone slab or a wooden plank, as chance has it."""
    if rng.random() < 0.5:
        return plank(x, y, length=round(w / 3.0, 3))
    return block(x, y, w=w, h=0.3)


def kind(rng):
    return rng.choice([1, 2, 3])


# Pack 1 and 2: lines, walls and bounces ------------------------------------------------------------

@template("staircase", "Down the stairs: the stroke rests on each step in turn, all the way to the monster.")
def staircase(rng):
    c = top_left_cannon(rng)
    p = stream(c, u(rng, 1.4, 2.2))
    m = (u(rng, 2.8, 3.8), u(rng, -5.0, -3.5))
    steps = []
    n = rng.choice([3, 4])
    for i in range(n):
        t = (i + 0.5) / n
        x = p[0] + (m[0] - 1.0 - p[0]) * t
        y = p[1] + (m[1] + 0.8 - p[1]) * t - u(rng, 0.5, 0.8)
        steps.append(slab(rng, x, y, u(rng, 0.5, 0.8)))
    path = [R(p[0] - 0.5, p[1] + 0.6, 0.2, 0.3)] + [R(*over(s, 0.0, 0.2), 0.2, 0.08) for s in steps] + [R(m[0] - 1.0, m[1] + 1.0, 0.3, 0.3)]
    return Level(None, "long ramp, steps", [c], [monster(*m, kind=kind(rng), hp=4)], [cradle(*m)] + steps, path)


@template("around_blocker", "Round the blocker: a slab right under the falling shells would throw them away; catch them above it and lead them round its edge.")
def around_blocker(rng):
    c = top_left_cannon(rng, x=(-2.6, -1.6))
    drop = u(rng, 2.6, 3.6)
    p = stream(c, drop)
    slab_w = u(rng, 1.8, 2.6)
    big = block(p[0] + u(rng, -0.2, 0.4), p[1] - 0.2, w=slab_w, h=0.4)
    near_edge = big["position"]["x"] - slab_w / 2
    m = (u(rng, -4.0, near_edge - 0.9), p[1] - u(rng, 2.2, 3.2))
    if m[0] < -4.2:
        return None
    catch = slab(rng, p[0] + u(rng, 0.2, 0.8), p[1] + u(rng, 1.0, 1.4), 0.6)
    return Level(None, "ramp, blocker", [c], [monster(*m, kind=kind(rng), hp=4)], [cradle(*m), big, catch],
                 [R(catch["position"]["x"] + 0.8, catch["position"]["y"] + 0.8, 0.25, 0.3), R(*over(catch, 0.0, 0.2), 0.2, 0.08),
                  R(near_edge - 0.3, p[1] + 0.5, 0.3, 0.3), R(m[0] + 0.9, m[1] + 0.9, 0.3, 0.3)])


@template("backboard", "A backboard: shells leave the board's end too fast for the monster; stand a stroke behind it for them to hit.")
def backboard(rng):
    c = top_left_cannon(rng)
    p = stream(c, u(rng, 1.2, 1.8))
    ang = -u(rng, 25, 35)
    board_len = 3.0
    bx = p[0] + 1.0
    by = p[1] - 0.6
    board = plank(bx, by, angle=ang)
    ex = bx + 1.5 * math.cos(math.radians(ang))
    ey = by + 1.5 * math.sin(math.radians(ang))
    m = (ex + u(rng, 0.9, 1.5), ey - u(rng, 0.9, 1.5))
    post = block(m[0] + u(rng, 1.4, 1.9), m[1] - 0.3, w=0.5, h=u(rng, 1.2, 1.8))
    if post["position"]["x"] > 4.4:
        return None
    ptop = top_of(post)
    return Level(None, "backboard", [c], [monster(*m, kind=kind(rng), hp=4)], [cradle(*m), board, post],
                 [R(post["position"]["x"] + 0.45, ptop + 0.2, 0.1, 0.1), R(post["position"]["x"] - 0.3, ptop + 0.2, 0.1, 0.1),
                  R(post["position"]["x"] - 0.45, ptop + 1.4, 0.15, 0.4)])


# Pack 3: props ---------------------------------------------------------------------------------

@template("hook_peg", "Hang it on the peg: one peg holds the stroke, hooked over it so it cannot slide away.")
def hook_peg(rng):
    c = top_left_cannon(rng)
    p = stream(c, u(rng, 1.2, 1.8))
    peg = block(p[0] + u(rng, -0.2, 0.3), p[1] - u(rng, 0.8, 1.2), w=0.35, h=0.35)
    m = (u(rng, 2.4, 3.6), peg["position"]["y"] - u(rng, 1.8, 2.8))
    top = top_of(peg)
    px = peg["position"]["x"]
    return Level(None, "hook", [c], [monster(*m, kind=kind(rng), hp=4)], [cradle(*m), peg],
                 [R(px - 0.4, top - 0.35, 0.08, 0.15), R(px - 0.38, top + 0.18, 0.08, 0.06), R(px + 0.35, top + 0.16, 0.1, 0.06),
                  R(m[0] - 1.0, m[1] + 0.95, 0.3, 0.3)])


@template("long_bridge", "A long bridge: two far posts are the only holds; the stroke spans them and carries the shells over the gap.")
def long_bridge(rng):
    c = top_left_cannon(rng)
    p = stream(c, u(rng, 1.4, 2.0))
    left = block(p[0] - u(rng, 0.0, 0.4), p[1] - u(rng, 0.6, 0.9), w=0.4, h=u(rng, 0.4, 1.2))
    m = (u(rng, 3.0, 3.9), u(rng, -4.5, -2.5))
    right = block(m[0] - u(rng, 1.3, 1.8), m[1] + u(rng, 0.3, 0.8), w=0.4, h=0.4)
    return Level(None, "bridge", [c], [monster(*m, kind=kind(rng), hp=4)], [cradle(*m), left, right],
                 [R(p[0] - 0.5, p[1] + 0.5, 0.2, 0.3), R(*over(left, 0.0, 0.2), 0.15, 0.08), R(*over(right, 0.0, 0.2), 0.15, 0.08),
                  R(right["position"]["x"] + 0.6, top_of(right) + 0.1, 0.2, 0.2)])


@template("balance", "Balance on the pin: a single narrow pin holds the stroke; long on one side, it tips the wrong way.")
def balance(rng):
    c = top_left_cannon(rng)
    p = stream(c, u(rng, 1.4, 2.2))
    pin = block(p[0] + u(rng, 0.8, 1.6), p[1] - u(rng, 1.0, 1.6), w=0.25, h=u(rng, 0.3, 1.6))
    m = (u(rng, 2.8, 3.9), top_of(pin) - u(rng, 1.6, 2.6))
    stop = block(p[0] - u(rng, 0.4, 0.8), top_of(pin) - u(rng, 0.2, 0.6), w=0.4, h=0.4)
    return Level(None, "balance", [c], [monster(*m, kind=kind(rng), hp=4)], [cradle(*m), pin, stop],
                 [R(*over(stop, 0.0, 0.2), 0.15, 0.08), R(pin["position"]["x"], top_of(pin) + 0.2, 0.15, 0.08),
                  R(m[0] - 1.0, m[1] + 0.9, 0.3, 0.3)])


@template("lean_wall", "Lean it on the wall: the stroke stands against the wall, and the shells slide down its face to the monster.")
def lean_wall(rng):
    c = top_left_cannon(rng)
    p = stream(c, u(rng, 1.0, 1.6))
    wx = p[0] + u(rng, 1.6, 2.4)
    m = (wx - u(rng, 0.9, 1.2), p[1] - u(rng, 3.0, 4.0))
    wall_ = block(wx, m[1] + 1.0, w=0.4, h=u(rng, 3.5, 4.5))
    if wx > 4.4:
        return None
    foot = block(m[0] - 1.0, m[1] - 0.3, w=0.5, h=0.4)
    return Level(None, "lean", [c], [monster(*m, kind=kind(rng), hp=4)], [cradle(*m), wall_, foot],
                 [R(p[0] - 0.3, p[1] + 0.4, 0.2, 0.3), R(wx - 0.35, top_of(wall_) - 0.3, 0.1, 0.3), R(*over(foot, 0.0, 0.3), 0.2, 0.1)])


# Pack 4: crates ---------------------------------------------------------------------------------

@template("crate_bridge", "The crate is the missing plank: when the level wakes it drops into the gap, and the shells roll over it.")
def crate_bridge(rng):
    c = top_left_cannon(rng)
    p = stream(c, u(rng, 1.2, 1.8))
    floor_y = p[1] - u(rng, 2.2, 3.0)
    gap_x = u(rng, 0.2, 1.2)
    left = block(gap_x - 0.48 - 1.1, floor_y, w=2.2, h=0.5)
    right = block(gap_x + 0.48 + 0.9, floor_y, w=1.8, h=0.5)
    # The crate comes to rest on the bed, its top level with the floor.
    bed = block(gap_x, floor_y + 0.25 - 0.9 - 0.2, w=1.1, h=0.4)
    cr = crate(gap_x, floor_y + u(rng, 1.0, 1.6))
    m = (gap_x + 0.48 + 1.8 - 0.2, floor_y + 0.25 + 0.55)
    if m[0] > 4.3:
        return None
    sup = slab(rng, p[0] + u(rng, 0.0, 0.3), p[1] - 0.7, 0.7)
    if sup["position"]["x"] > gap_x - 1.2:
        return None
    return Level(None, "crate, gap", [c], [monster(*m, kind=kind(rng), hp=4)],
                 [left, right, bed, cr, sup, block(m[0] + 0.75, m[1], w=0.3, h=0.8)],
                 [R(p[0] - 0.5, p[1] + 0.5, 0.2, 0.3), R(*over(sup, 0.0, 0.2), 0.15, 0.08), R(left["position"]["x"] - 0.3, floor_y + 0.42, 0.3, 0.06),
                  R(gap_x - 0.75, floor_y + 0.4, 0.12, 0.05)])


@template("crate_shield", "Hold the crate off: it falls when the level wakes, onto the monster's perch; catch it on your stroke first.")
def crate_shield(rng):
    c = top_left_cannon(rng)
    p = stream(c, u(rng, 1.4, 2.2))
    m = (u(rng, 2.4, 3.6), p[1] - u(rng, 2.6, 3.6))
    cr = crate(m[0] + u(rng, -0.3, 0.3), m[1] + u(rng, 2.2, 2.8))
    sup = slab(rng, p[0] + u(rng, 0.0, 0.4), p[1] - 0.7, 0.8)
    post = block(m[0] + 1.0, m[1] + 1.0, w=0.3, h=0.5)
    return Level(None, "crate, shelter", [c], [monster(*m, kind=kind(rng), hp=4)], [cradle(*m), cr, sup, post],
                 [R(p[0] - 0.4, p[1] + 0.5, 0.2, 0.3), R(*over(sup, 0.0, 0.2), 0.2, 0.08), R(m[0] - 0.8, m[1] + 1.5, 0.3, 0.25),
                  R(*over(post, 0.0, 0.2), 0.15, 0.1)])


@template("crate_weight", "A crate for a weight: it drops onto the seesaw's far end and tips the board toward the monster; lead the shells onto the board.")
def crate_weight(rng):
    c = top_left_cannon(rng)
    p = stream(c, u(rng, 1.4, 2.0))
    ang = u(rng, 10, 18)
    sx, sy = p[0] + u(rng, 2.0, 2.6), p[1] - u(rng, 2.2, 3.0)
    saw = seesaw(sx, sy, angle=ang)
    stand = block(sx, sy - 0.55, w=0.4, h=0.7)
    r = math.radians(ang)
    end = (sx + 1.45 * math.cos(r), sy + 1.45 * math.sin(r))
    cr = crate(end[0], end[1] + u(rng, 1.2, 1.8))
    shelf_ = slab(rng, end[0] + 0.9, cr["position"]["y"] - 0.6, 0.4)
    m = (sx + u(rng, 2.3, 2.8), sy - u(rng, 1.6, 2.2))
    if m[0] > 4.3 or cr["position"]["y"] > 5.8:
        return None
    sup = slab(rng, p[0] + u(rng, 0.0, 0.3), p[1] - 0.7, 0.7)
    left_end = (sx - 1.45 * math.cos(r), sy - 1.45 * math.sin(r))
    return Level(None, "crate, seesaw", [c], [monster(*m, kind=kind(rng), hp=4)], [cradle(*m), saw, stand, cr, sup],
                 [R(p[0] - 0.4, p[1] + 0.5, 0.2, 0.3), R(*over(sup, 0.0, 0.2), 0.15, 0.08), R(left_end[0] - 0.2, left_end[1] + 0.5, 0.25, 0.2)],
                 masses=(30, 25, 10))


@template("crate_stop", "The crate is the backstop: it drops behind the monster when the level wakes; shells shot along the ledge hit it and fall in.")
def crate_stop(rng):
    c = top_left_cannon(rng)
    p = stream(c, u(rng, 1.4, 2.0))
    ly = p[1] - u(rng, 2.0, 2.8)
    lx0 = p[0] - 0.3
    lx1 = lx0 + u(rng, 2.2, 3.0)
    ledge = block((lx0 + lx1) / 2, ly, w=lx1 - lx0, h=0.3, angle=-3)
    m = (lx1 + 0.9, ly - 0.35)
    if m[0] > 3.6:
        return None
    bed = slab(rng, m[0] + 1.05, m[1] - 0.55, 1.2)
    cr = crate(m[0] + 1.05, m[1] + u(rng, 1.4, 2.0))
    roof = block(m[0] + 0.3, m[1] + 1.05, w=1.4, h=0.25)
    sup = slab(rng, p[0] + u(rng, 0.2, 0.5), p[1] - 0.7, 0.6)
    return Level(None, "crate, backstop", [c], [monster(*m, kind=kind(rng), hp=4)], [cradle(*m), ledge, bed, cr, roof, sup],
                 [R(p[0] - 0.4, p[1] + 0.5, 0.2, 0.3), R(*over(sup, 0.0, 0.2), 0.15, 0.08), R(lx0 + 0.4, ly + 0.3, 0.3, 0.1)])


# Pack 5: belts ----------------------------------------------------------------------------------

@template("beat_belt", "Beat the belt: it runs away from the monster; lead the shells over it, never onto it.")
def beat_belt(rng):
    c = top_left_cannon(rng)
    p = stream(c, u(rng, 2.2, 3.0))
    b = belt(p[0] + u(rng, 0.0, 0.6), p[1] - 0.1, LEFT, speed=u(rng, 120, 200))
    m = (u(rng, 2.6, 3.8), p[1] - u(rng, 2.4, 3.4))
    sup = slab(rng, b["position"]["x"] + u(rng, 1.6, 2.2), p[1] - u(rng, 0.6, 1.2), 0.5)
    if sup["position"]["x"] > m[0] - 0.6:
        return None
    return Level(None, "belt", [c], [monster(*m, kind=kind(rng), hp=4)], [cradle(*m), b, sup],
                 [R(p[0] - 0.4, p[1] + 1.1, 0.2, 0.25), R(b["position"]["x"] + 1.0, p[1] + 0.5, 0.3, 0.2), R(*over(sup, 0.0, 0.2), 0.2, 0.08),
                  R(m[0] - 0.9, m[1] + 0.9, 0.3, 0.3)])


@template("ride_belt", "Let the belt carry them: lead the falling shells onto the belt, and it takes them to the monster.")
def ride_belt(rng):
    c = top_left_cannon(rng, x=(-4.0, -3.4))
    p = stream(c, u(rng, 1.4, 2.0))
    by = p[1] - u(rng, 2.0, 3.0)
    bx = u(rng, 0.4, 1.6)
    b = belt(bx, by, RIGHT, speed=u(rng, 110, 170))
    m = (bx + 1.2 + u(rng, 0.6, 1.0), by - u(rng, 0.4, 1.0))
    if m[0] > 4.2:
        return None
    sup = slab(rng, p[0] + u(rng, 0.0, 0.4), p[1] - 0.7, 0.8)
    return Level(None, "belt", [c], [monster(*m, kind=kind(rng), hp=4)], [cradle(*m), b, sup],
                 [R(p[0] - 0.4, p[1] + 0.5, 0.2, 0.3), R(*over(sup, 0.0, 0.2), 0.2, 0.08), R(bx - 1.5, by + 0.5, 0.3, 0.25)])


@template("belt_brake", "The belt runs too fast: shells shot off its end fly past the monster unless a stroke stands in their way.")
def belt_brake(rng):
    c = top_left_cannon(rng, x=(-4.0, -3.2))
    p = stream(c, u(rng, 1.6, 2.2))
    b = belt(p[0] + u(rng, 0.6, 1.0), p[1] - 0.2, RIGHT, speed=u(rng, 220, 300))
    m = (b["position"]["x"] + 1.2 + u(rng, 0.8, 1.4), p[1] - u(rng, 1.6, 2.4))
    if m[0] > 4.0:
        return None
    post = block(m[0] + 1.0, m[1] + 0.2, w=0.4, h=0.6)
    return Level(None, "belt, backboard", [c], [monster(*m, kind=kind(rng), hp=4)], [cradle(*m), b, post],
                 [R(post["position"]["x"] - 0.3, top_of(post) + 2.0, 0.2, 0.3), R(post["position"]["x"] - 0.3, top_of(post) + 0.2, 0.1, 0.1),
                  R(post["position"]["x"] + 0.3, top_of(post) + 0.2, 0.1, 0.1)])


# Pack 6: spikes ---------------------------------------------------------------------------------

@template("spike_pit", "Bridge the pit: spikes line the floor between the shells and the monster; carry them over.")
def spike_pit(rng):
    c = top_left_cannon(rng)
    p = stream(c, u(rng, 1.6, 2.4))
    floor_y = p[1] - u(rng, 2.4, 3.4)
    pit_x = u(rng, -0.2, 1.2)
    pit_w = u(rng, 1.8, 2.6)
    left = block(pit_x - pit_w / 2 - 0.6, floor_y + 0.3, w=1.2, h=1.0)
    right = block(pit_x + pit_w / 2 + 0.8, floor_y + 0.3, w=1.6, h=1.0)
    sp = spikes(pit_x, floor_y - 0.0, length=pit_w / 2.0)
    bed = block(pit_x, floor_y - 0.4, w=pit_w + 0.2, h=0.4)
    m = (right["position"]["x"] + u(rng, -0.2, 0.3), floor_y + 0.8 + 0.5 + 0.05)
    if m[0] > 4.2:
        return None
    return Level(None, "spikes, bridge", [c], [monster(*m, kind=kind(rng), hp=4)], [left, right, sp, bed, block(m[0] + 0.7, m[1] - 0.1, w=0.3, h=0.6)],
                 [R(p[0] - 0.4, p[1] + 0.5, 0.2, 0.3), R(*over(left, 0.0, 0.2), 0.3, 0.08), R(*over(right, -0.6, 0.2), 0.2, 0.08)])


@template("spike_cover", "Cover the spikes: they sit on the very ledge the shells must roll along; lay the stroke over them.")
def spike_cover(rng):
    c = top_left_cannon(rng)
    p = stream(c, u(rng, 1.4, 2.2))
    ang = -u(rng, 8, 16)
    lx = p[0] + u(rng, 0.6, 1.2)
    ly = p[1] - u(rng, 0.8, 1.3)
    ledge = plank(lx, ly, angle=ang, length=u(rng, 1.0, 1.3))
    sp = spikes(lx + 0.2 * math.cos(math.radians(ang)), ly + 0.33, angle=ang, length=0.7)
    m = (lx + u(rng, 2.3, 2.9), ly - u(rng, 0.9, 1.6))
    if m[0] > 4.2:
        return None
    return Level(None, "spikes, cover", [c], [monster(*m, kind=kind(rng), hp=4)], [cradle(*m), ledge, sp],
                 [R(p[0] - 0.4, p[1] + 0.5, 0.2, 0.3), R(lx - 0.8, ly + 0.65, 0.2, 0.12), R(lx + 1.2, ly + 0.35, 0.2, 0.12)])


@template("spike_gauntlet", "Between the spikes: strips above and below leave one lane; the stroke must run down it.")
def spike_gauntlet(rng):
    c = top_left_cannon(rng)
    p = stream(c, u(rng, 1.4, 2.0))
    m = (u(rng, 2.8, 3.8), p[1] - u(rng, 3.2, 4.2))
    mid = ((p[0] + m[0]) / 2, (p[1] + m[1]) / 2)
    ang = math.degrees(math.atan2(m[1] - p[1], m[0] - p[0]))
    gap = u(rng, 0.9, 1.3)
    nx, ny = -math.sin(math.radians(ang)), math.cos(math.radians(ang))
    upper = spikes(mid[0] + nx * gap / 2, mid[1] + ny * gap / 2, angle=ang + 180, length=0.8)
    lower = spikes(mid[0] - nx * gap / 2, mid[1] - ny * gap / 2, angle=ang, length=0.8)
    under = block(mid[0] - nx * (gap / 2 + 0.35), mid[1] - ny * (gap / 2 + 0.35), w=1.6, h=0.3, angle=ang)
    sup = slab(rng, p[0] + u(rng, 0.0, 0.3), p[1] - 0.7, 0.7)
    return Level(None, "spikes, lane", [c], [monster(*m, kind=kind(rng), hp=4)], [cradle(*m), upper, lower, under, sup],
                 [R(p[0] - 0.4, p[1] + 0.5, 0.2, 0.3), R(*over(sup, 0.0, 0.2), 0.15, 0.08), R(mid[0], mid[1], 0.15, 0.15),
                  R(m[0] - 0.9, m[1] + 0.9, 0.3, 0.3)])


# Pack 7: wires and buttons ------------------------------------------------------------------------

@template("button_detour", "Press the button first: a live wire guards the monster's door, and the button sits at the far end of the floor.")
def button_detour(rng):
    c = top_left_cannon(rng)
    p = stream(c, u(rng, 1.4, 2.0))
    m = (u(rng, 2.8, 3.8), p[1] - u(rng, 3.2, 4.2))
    floor_y = m[1] - 0.45
    fx0 = p[0] + u(rng, 0.6, 1.2)
    floor_ = block((fx0 + m[0] - 0.5) / 2, floor_y - 0.15, w=m[0] - 0.5 - fx0, h=0.3, angle=-4)
    btn = breaker(fx0 + 0.5, floor_y + 0.35 - 0.5 * math.tan(math.radians(4)) * 2)
    w = wire(m[0] - 0.85, m[1] + 0.3, angle=90, length=0.6)
    roof = slab(rng, m[0] - 0.2, m[1] + 1.25, 1.8)
    back = block(m[0] + 0.8, m[1] + 0.2, w=0.3, h=1.6)
    sup = slab(rng, p[0] + u(rng, 0.0, 0.3), p[1] - 0.7, 0.7)
    return Level(None, "wire, button", [c], [monster(m[0], m[1] + 0.05, kind=kind(rng), hp=4)], [cradle(m[0], m[1] + 0.05), floor_, btn, w, roof, back, sup],
                 [R(p[0] - 0.4, p[1] + 0.5, 0.2, 0.3), R(*over(sup, 0.0, 0.2), 0.15, 0.08), R(fx0 - 0.2, floor_y + 0.5, 0.2, 0.2),
                  R(fx0 + 0.05, floor_y + 0.14, 0.1, 0.04)])


@template("dark_beat", "Cross on the dark beat: a blinking wire lies across the way; enough shells slip through when it is dark.")
def dark_beat(rng):
    c = top_left_cannon(rng, shells=10)
    p = stream(c, u(rng, 1.4, 2.0))
    m = (u(rng, 2.6, 3.8), p[1] - u(rng, 2.8, 3.8))
    a = (m[0] - 1.1, m[1] + 0.9)
    mid = (p[0] + (a[0] - p[0]) * 0.55, p[1] + (a[1] - p[1]) * 0.55)
    w = wire(mid[0], mid[1] + 0.55, angle=90, length=0.5)
    sup1 = slab(rng, p[0] + u(rng, 0.0, 0.3), p[1] - 0.7, 0.7)
    sup2 = slab(rng, mid[0] + 0.6, mid[1] - 0.5, 0.6)
    return Level(None, "wire", [c], [monster(*m, kind=kind(rng), hp=3)], [cradle(*m), w, sup1, sup2],
                 [R(p[0] - 0.4, p[1] + 0.5, 0.2, 0.3), R(*over(sup1, 0.0, 0.2), 0.15, 0.08), R(*over(sup2, 0.0, 0.2), 0.2, 0.08),
                  R(a[0], a[1], 0.3, 0.3)])


@template("wire_cage", "A caged monster: wires box it in, and the button sits outside the cage where the shells do not fall.")
def wire_cage(rng):
    c = top_left_cannon(rng, shells=10)
    p = stream(c, u(rng, 1.2, 1.8))
    m = (u(rng, -0.5, 1.5), p[1] - u(rng, 3.5, 4.5))
    cage = [wire(m[0], m[1] + 1.0), wire(m[0] - 1.1, m[1] + 0.1, angle=90, length=0.7), wire(m[0] + 1.1, m[1] + 0.1, angle=90, length=0.7)]
    bx = u(rng, 2.6, 3.8)
    by = p[1] - u(rng, 1.5, 2.5)
    btn = breaker(bx, by)
    stand = slab(rng, bx, by - 0.5, 0.8)
    sup = slab(rng, p[0] + u(rng, 0.1, 0.4), p[1] - 0.7, 0.7)
    return Level(None, "wire, button", [c], [monster(*m, kind=kind(rng), hp=4)], [cradle(*m), cage, btn, stand, sup],
                 [R(p[0] - 0.4, p[1] + 0.5, 0.2, 0.3), R(*over(sup, 0.0, 0.2), 0.15, 0.08), R(bx - 0.9, by + 0.5, 0.3, 0.3)])


# Pack 8: windmills --------------------------------------------------------------------------------

@template("windmill_gate", "Turn the windmill: its arms bar the chute to the monster; lead the shells onto it and they push their way through.")
def windmill_gate(rng):
    c = top_left_cannon(rng)
    p = stream(c, u(rng, 1.4, 2.0))
    wx, wy = p[0] + u(rng, 2.2, 2.8), p[1] - u(rng, 2.4, 3.0)
    mill = spinner(wx, wy, angle=u(rng, 0, 40))
    m = (wx, wy - u(rng, 2.2, 2.6))
    # The chute's walls reach above the arms, so shells the windmill flings stay in.
    lo = m[1] - 0.9
    walls = [block(wx - 1.4, (lo + wy + 1.0) / 2, w=0.3, h=wy + 1.0 - lo), block(wx + 1.4, (lo + wy + 1.8) / 2, w=0.3, h=wy + 1.8 - lo)]
    sup = slab(rng, p[0] + u(rng, 0.0, 0.3), p[1] - 0.7, 0.7)
    if wx + 1.6 > 4.6:
        return None
    wtop = top_of(walls[0])
    return Level(None, "windmill", [c], [monster(*m, kind=kind(rng), hp=4)], [cradle(*m), mill, walls, sup],
                 [R(p[0] - 0.4, p[1] + 0.5, 0.2, 0.3), R(*over(sup, 0.0, 0.2), 0.15, 0.08), R(wx - 1.4, wtop + 0.18, 0.1, 0.06),
                  R(wx - 1.05, wtop + 0.05, 0.1, 0.1)])


@template("windmill_paddle", "A paddle: a turning arm scoops the shells up and over the wall to the monster.")
def windmill_paddle(rng):
    c = top_left_cannon(rng)
    p = stream(c, u(rng, 1.6, 2.4))
    wx, wy = p[0] + u(rng, 1.8, 2.6), p[1] - u(rng, 2.4, 3.2)
    mill = spinner(wx, wy, angle=u(rng, 20, 70))
    wall_ = block(wx + 1.4, wy - 0.6, w=0.3, h=u(rng, 1.4, 2.2))
    m = (wx + 2.2, wy - u(rng, 1.4, 2.0))
    if m[0] > 4.3:
        return None
    sup = slab(rng, p[0] + u(rng, 0.0, 0.3), p[1] - 0.7, 0.7)
    return Level(None, "windmill, paddle", [c], [monster(*m, kind=kind(rng), hp=4)], [cradle(*m), mill, wall_, sup],
                 [R(p[0] - 0.4, p[1] + 0.5, 0.2, 0.3), R(*over(sup, 0.0, 0.2), 0.15, 0.08), R(wx - 1.3, wy + 0.6, 0.3, 0.3)])


# Pack 9: seesaws --------------------------------------------------------------------------------

@template("tip_seesaw", "Tip the seesaw: it tilts the shells away; lay the stroke on its far half and the board tips the other way, into a ramp.")
def tip_seesaw(rng):
    c = top_left_cannon(rng)
    p = stream(c, u(rng, 1.6, 2.4))
    ang = u(rng, 12, 20)
    sx = p[0] + u(rng, 0.4, 1.0)
    sy = p[1] - u(rng, 0.4, 0.9)
    saw = seesaw(sx, sy, angle=ang)
    stand = block(sx, sy - 0.55, w=0.4, h=0.7)
    m = (sx + u(rng, 2.2, 2.8), sy - u(rng, 1.4, 2.2))
    if m[0] > 4.2:
        return None
    r = math.radians(ang)
    along = lambda d, up: (round(sx + d * math.cos(r) - up * math.sin(r), 2), round(sy + d * math.sin(r) + up * math.cos(r), 2))
    a, b = along(0.25, 0.35), along(1.45, 0.35)
    return Level(None, "seesaw", [c], [monster(*m, kind=kind(rng), hp=4)], [cradle(*m), saw, stand],
                 [R(*a, 0.12, 0.08), R(*b, 0.12, 0.08)], masses=(30, 15, 8))


@template("seesaw_lift", "Lift the monster's door: weight on one end of the seesaw raises the other, and the shells pass under it.")
def seesaw_lift(rng):
    c = top_left_cannon(rng)
    p = stream(c, u(rng, 1.4, 2.0))
    m = (u(rng, 2.6, 3.6), p[1] - u(rng, 3.4, 4.2))
    sx, sy = m[0] - u(rng, 1.6, 2.0), m[1] + 0.6
    saw = seesaw(sx, sy, angle=u(rng, -16, -8))
    stand = block(sx, sy - 0.6, w=0.4, h=0.8)
    sup = slab(rng, p[0] + u(rng, 0.0, 0.4), p[1] - 0.7, 0.8)
    return Level(None, "seesaw, lift", [c], [monster(*m, kind=kind(rng), hp=4)], [cradle(*m), saw, stand, sup],
                 [R(p[0] - 0.4, p[1] + 0.5, 0.2, 0.3), R(*over(sup, 0.0, 0.2), 0.2, 0.08), R(sx - 1.5, sy + 0.8, 0.3, 0.3)], masses=(30, 15, 6))


# Pack 10: side and downward cannons ---------------------------------------------------------------

@template("down_catch", "A cannon that fires down: its shells hit hard and low; catch them on a stroke that leads them across.")
def down_catch(rng):
    c = cannon(u(rng, -3.6, -2.2), u(rng, 1.6, 3.4), DOWN_RIGHT, shells=8)
    p = stream(c, u(rng, 1.4, 2.2))
    s1 = slab(rng, p[0] + u(rng, -0.2, 0.3), p[1] - 0.5, 0.8)
    m = (u(rng, 2.6, 3.8), p[1] - u(rng, 1.6, 2.6))
    s2 = block((p[0] + m[0]) / 2 + u(rng, 0.0, 0.6), (p[1] + m[1]) / 2 - u(rng, 0.4, 0.7), w=0.6, h=0.3)
    return Level(None, "down cannon", [c], [monster(*m, kind=kind(rng), hp=4)], [cradle(*m), s1, s2, slab(rng, m[0] - 0.3, m[1] + 1.2, 1.6)],
                 [R(p[0] - 0.7, p[1] + 0.2, 0.2, 0.2), R(*over(s1, 0.0, 0.2), 0.25, 0.08), R(*over(s2, 0.0, 0.2), 0.2, 0.08),
                  R(m[0] - 1.0, m[1] + 0.4, 0.2, 0.2)])


@template("heavy_shells", "Heavy shells: they barely leave the muzzle and drop straight down; the stroke starts right under it.")
def heavy_shells(rng):
    c = cannon(u(rng, -3.6, -2.4), u(rng, 3.0, 4.8), UP_RIGHT, shells=8, mass=rng.choice([2, 3]))
    p = stream(c, u(rng, 0.8, 1.4))
    m = (u(rng, 1.0, 3.6), p[1] - u(rng, 2.6, 3.8))
    sup = slab(rng, p[0] + u(rng, 0.3, 0.8), p[1] - 0.6, 0.7)
    wall_ = block(p[0] + 1.3, p[1] - 0.2, w=0.3, h=1.6)
    return Level(None, "heavy shells", [c], [monster(*m, kind=kind(rng), hp=4)], [cradle(*m), sup, wall_],
                 [R(p[0] - 0.4, p[1] + 0.4, 0.15, 0.2), R(*over(sup, 0.0, 0.2), 0.15, 0.08), R(m[0] - 1.0, m[1] + 0.9, 0.3, 0.3)])


# Pack 11: many cannons, many monsters --------------------------------------------------------------

@template("twin_roof", "Two cannons, two monsters: one roof sends each stream down its own side.")
def twin_roof(rng):
    y = u(rng, 3.6, 4.8)
    cl = cannon(u(rng, -3.8, -3.0), y, UP_RIGHT, shells=6)
    cr = cannon(u(rng, 3.0, 3.8), y + u(rng, -0.4, 0.4), UP_LEFT, shells=6)
    pl, pr = stream(cl, u(rng, 1.8, 2.6)), stream(cr, u(rng, 1.8, 2.6))
    ml = (u(rng, -3.8, -3.0), pl[1] - u(rng, 2.2, 3.2))
    mr = (u(rng, 3.0, 3.8), pr[1] - u(rng, 2.2, 3.2))
    mid = block(u(rng, -0.4, 0.4), min(pl[1], pr[1]) - u(rng, 0.6, 1.0), w=0.8, h=0.4)
    return Level(None, "roof, two cannons", [cl, cr], [monster(*ml, kind=kind(rng), hp=4), monster(*mr, kind=kind(rng), hp=4)],
                 [cradle(*ml), cradle(*mr), mid],
                 [R(ml[0] + 0.9, ml[1] + 0.9, 0.3, 0.3), R(*over(mid, 0.0, 0.35), 0.2, 0.15), R(mr[0] - 0.9, mr[1] + 0.9, 0.3, 0.3)])


@template("merge_streams", "Merge the streams: two cannons, one monster that needs both volleys; one stroke gathers them.")
def merge_streams(rng):
    cl = cannon(u(rng, -3.8, -3.0), u(rng, 3.6, 4.8), UP_RIGHT, shells=5)
    cr = cannon(u(rng, -1.4, -0.2), u(rng, 2.0, 3.4), UP_RIGHT, shells=5)
    pl, pr = stream(cl, u(rng, 1.8, 2.4)), stream(cr, u(rng, 1.0, 1.6))
    m = (u(rng, 2.8, 3.8), pr[1] - u(rng, 2.0, 3.0))
    sup = slab(rng, pr[0] + 0.2, pr[1] - 0.7, 0.7)
    return Level(None, "two cannons, merge", [cl, cr], [monster(*m, kind=kind(rng), hp=8)], [cradle(*m), sup],
                 [R(pl[0] - 0.3, pl[1] + 0.4, 0.2, 0.3), R(*over(sup, 0.0, 0.2), 0.2, 0.08), R(m[0] - 1.0, m[1] + 0.9, 0.3, 0.3)])


@template("split_button", "Split for the button: some shells must press the button on one side before the others can reach the monster behind the live wire on the other.")
def split_button(rng):
    c = cannon(u(rng, -1.4, -0.4), u(rng, 3.0, 5.0), UP_RIGHT, shells=12)
    p = stream(c, u(rng, 2.4, 3.2))
    bx, by = u(rng, -4.1, -3.5), p[1] - u(rng, 2.2, 3.0)
    btn = breaker(bx, by)
    stand = slab(rng, bx, by - 0.5, 1.0)
    left = block((bx + p[0]) / 2, (by + p[1]) / 2 - 0.4, w=0.6, h=0.3)
    m = (u(rng, 3.5, 4.1), p[1] - u(rng, 2.6, 3.4))
    right = slab(rng, m[0] - 1.7, m[1] - 0.3, 0.6)
    if right["position"]["x"] < p[0] + 0.8:
        return None
    door = wire(m[0] - 0.85, m[1] + 0.2, angle=90, length=0.6)
    roof = slab(rng, m[0] + 0.1, m[1] + 1.1, 1.6)
    return Level(None, "split, wire, button", [c], [monster(*m, kind=kind(rng), hp=2)],
                 [cradle(*m), btn, stand, door, roof, left, right],
                 [R(bx + 0.75, by + 0.15, 0.15, 0.1), R(*over(left, 0.0, 0.2), 0.2, 0.08), R(p[0], p[1] + 0.2, 0.15, 0.25),
                  R(*over(right, 0.0, 0.18), 0.15, 0.06), R(m[0] - 1.25, m[1] + 0.08, 0.1, 0.06)])


@template("windmill_kick", "A windmill kicks them over: shells that land on the near arm turn the windmill, and the next arm throws them over the wall.")
def windmill_kick(rng):
    c = top_left_cannon(rng)
    p = stream(c, u(rng, 1.4, 2.0))
    wx, wy = p[0] + u(rng, 1.8, 2.4), p[1] - u(rng, 2.2, 2.8)
    mill = spinner(wx, wy, angle=u(rng, 10, 35))
    wall_ = block(wx + 1.05, wy - 1.2, w=0.3, h=u(rng, 1.8, 2.4))
    m = (wx + 2.1, wy - u(rng, 1.4, 2.2))
    if m[0] > 4.3:
        return None
    sup = slab(rng, p[0] + u(rng, 0.0, 0.3), p[1] - 0.7, 0.7)
    return Level(None, "windmill", [c], [monster(*m, kind=kind(rng), hp=4)], [cradle(*m), mill, wall_, sup],
                 [R(p[0] - 0.4, p[1] + 0.5, 0.2, 0.3), R(*over(sup, 0.0, 0.2), 0.15, 0.08), R(wx - 1.25, wy + 0.5, 0.25, 0.3)])


# More ways to lead a stream ---------------------------------------------------------------------

@template("gap_jump", "Jump the gap: the monster waits on the far ledge; bend the stroke's end up so the shells leap across.")
def gap_jump(rng):
    c = top_left_cannon(rng)
    p = stream(c, u(rng, 1.4, 2.0))
    ledge_y = p[1] - u(rng, 2.6, 3.4)
    near = block(p[0] + u(rng, 0.4, 0.9), ledge_y - 0.2, w=1.2, h=0.4)
    gap = u(rng, 1.2, 1.8)
    far_x = near["position"]["x"] + 0.6 + gap + 0.7
    far = block(far_x, ledge_y + u(rng, -0.4, 0.0), w=1.4, h=0.4)
    m = (far_x + 0.1, top_of(far) + 0.55)
    if far_x > 4.0:
        return None
    sup = slab(rng, p[0] + u(rng, -0.3, 0.0), p[1] - 0.7, 0.6)
    stop = block(far_x + 0.75, m[1] + 0.2, w=0.25, h=0.8)
    return Level(None, "jump", [c], [monster(*m, kind=kind(rng), hp=4)], [near, far, sup, stop],
                 [R(p[0] - 0.4, p[1] + 0.5, 0.2, 0.3), R(*over(sup, 0.0, 0.2), 0.15, 0.08), R(*over(near, -0.2, 0.18), 0.2, 0.06),
                  R(near["position"]["x"] + 0.75, top_of(near) + 0.35, 0.12, 0.15)])


@template("slalom", "Slalom: one block hangs low and one stands high; the stroke runs under the first and over the second.")
def slalom(rng):
    c = top_left_cannon(rng)
    p = stream(c, u(rng, 1.4, 2.0))
    m = (u(rng, 3.0, 3.9), p[1] - u(rng, 3.4, 4.4))
    t1, t2 = u(rng, 0.3, 0.4), u(rng, 0.6, 0.72)
    a = (p[0] + (m[0] - 1.0 - p[0]) * t1, p[1] + (m[1] + 0.8 - p[1]) * t1)
    b = (p[0] + (m[0] - 1.0 - p[0]) * t2, p[1] + (m[1] + 0.8 - p[1]) * t2)
    hang = block(a[0], a[1] + u(rng, 0.45, 0.6), w=0.8, h=0.5)
    stand = block(b[0], b[1] - u(rng, 0.0, 0.15), w=0.7, h=0.6)
    sup = slab(rng, p[0] + u(rng, 0.0, 0.3), p[1] - 0.7, 0.6)
    return Level(None, "slalom", [c], [monster(*m, kind=kind(rng), hp=4)], [cradle(*m), hang, stand, sup],
                 [R(p[0] - 0.4, p[1] + 0.5, 0.2, 0.3), R(*over(sup, 0.0, 0.2), 0.15, 0.08), R(a[0], a[1] - 0.05, 0.2, 0.08),
                  R(*over(stand, 0.0, 0.18), 0.2, 0.06), R(m[0] - 1.0, m[1] + 0.9, 0.3, 0.3)])


@template("tunnel", "Through the tunnel: a low slot between two slabs is the only way; the stroke threads it.")
def tunnel(rng):
    c = top_left_cannon(rng)
    p = stream(c, u(rng, 1.4, 2.0))
    m = (u(rng, 3.0, 3.9), p[1] - u(rng, 3.2, 4.2))
    tx = (p[0] + m[0]) / 2 + u(rng, -0.3, 0.3)
    ty = (p[1] + m[1]) / 2 + u(rng, -0.3, 0.3)
    gap = u(rng, 0.5, 0.75)
    floor_ = block(tx, ty - 0.2, w=1.4, h=0.4)
    ceiling = block(tx, ty + gap + 0.3, w=1.4, h=0.6)
    walls = [block(tx, ty + gap + 1.6, w=0.3, h=2.0)]
    sup = slab(rng, p[0] + u(rng, 0.0, 0.3), p[1] - 0.7, 0.6)
    return Level(None, "tunnel", [c], [monster(*m, kind=kind(rng), hp=4)], [cradle(*m), floor_, ceiling, walls, sup],
                 [R(p[0] - 0.4, p[1] + 0.5, 0.2, 0.3), R(*over(sup, 0.0, 0.2), 0.15, 0.08), R(tx - 0.4, ty + 0.16, 0.15, 0.05),
                  R(tx + 0.5, ty + 0.12, 0.15, 0.04), R(m[0] - 1.0, m[1] + 0.9, 0.3, 0.3)])


@template("cliff_drop", "Off the cliff's edge: the monster sits at the cliff's foot, and the shells must leave the top right above it.")
def cliff_drop(rng):
    c = top_left_cannon(rng)
    p = stream(c, u(rng, 1.4, 2.0))
    top_y = p[1] - u(rng, 1.2, 1.8)
    edge_x = p[0] + u(rng, 1.8, 2.6)
    cliff = block(edge_x - 1.5, top_y - 1.5, w=3.0, h=3.0)
    m = (edge_x + u(rng, 0.7, 0.9), top_y - 3.0 + 0.2)
    if m[0] > 4.3 or m[1] < -5.5:
        return None
    guard = block(m[0] + 1.0, m[1] + 0.3, w=0.3, h=1.2)
    return Level(None, "cliff", [c], [monster(*m, kind=kind(rng), hp=4)], [cradle(*m), cliff, guard],
                 [R(p[0] - 0.4, p[1] + 0.5, 0.2, 0.3), R(*over(cliff, p[0] - cliff["position"]["x"] + 0.3, 0.15), 0.2, 0.06),
                  R(edge_x - 0.15, top_y + 0.14, 0.1, 0.04)])


@template("v_turn", "A V to turn the stream: the shells fall far from the monster; a V under them turns them back toward it.")
def v_turn(rng):
    c = cannon(u(rng, -1.0, 0.6), u(rng, 1.5, 5.0), UP_RIGHT, shells=8)
    p = stream(c, u(rng, 1.6, 2.4))
    m = (u(rng, -3.9, -3.0), p[1] - u(rng, 2.6, 3.6))
    sup = slab(rng, p[0] + 0.1, p[1] - 0.9, 0.8)
    wall_ = block(p[0] + 1.3, p[1] - 0.3, w=0.3, h=1.6)
    low = block((p[0] + m[0]) / 2, (p[1] + m[1]) / 2 - 0.5, w=0.6, h=0.3)
    return Level(None, "V, turn back", [c], [monster(*m, kind=kind(rng), hp=4)], [cradle(*m), sup, wall_, low],
                 [R(p[0] + 1.0, p[1] + 0.3, 0.1, 0.2), R(*over(sup, 0.1, 0.2), 0.15, 0.06), R(*over(low, 0.0, 0.2), 0.2, 0.08),
                  R(m[0] + 0.9, m[1] + 0.9, 0.3, 0.3)])


@template("down_up", "Swing them up: a cannon fires down past the monster's shelf; a deep U sends the shells back up onto it.")
def down_up(rng):
    c = cannon(u(rng, -3.4, -2.2), u(rng, 0.5, 3.0), DOWN_RIGHT, shells=8)
    p = stream(c, u(rng, 1.6, 2.4))
    low = slab(rng, p[0] + 0.9, p[1] - u(rng, 0.9, 1.3), 0.9)
    m = (low["position"]["x"] + u(rng, 1.8, 2.4), p[1] - u(rng, 0.0, 0.6))
    if m[0] > 4.2 or m[1] < -5.5:
        return None
    shelf_ = slab(rng, m[0], m[1] - 0.65, 1.2)
    lip = slab(rng, m[0] - 0.8, m[1] - 0.9, 0.3)
    return Level(None, "down cannon, swing", [c], [monster(*m, kind=kind(rng), hp=4)], [shelf_, low, lip],
                 [R(p[0] - 0.3, p[1] + 0.4, 0.15, 0.2), R(*over(low, 0.0, 0.15), 0.25, 0.05), R(m[0] - 1.1, m[1] - 0.2, 0.15, 0.2)])


@template("wire_gap", "A wire across the gap: it blinks across the only way down; time is on your side if the stroke drops them through straight.")
def wire_gap(rng):
    c = top_left_cannon(rng, shells=10)
    p = stream(c, u(rng, 1.4, 2.0))
    gx = p[0] + u(rng, 1.6, 2.4)
    gy = p[1] - u(rng, 1.8, 2.4)
    left = block(gx - 1.2, gy, w=1.6, h=0.4)
    right = block(gx + 1.2, gy, w=1.6, h=0.4)
    w = wire(gx, gy, length=0.35)
    m = (gx, gy - u(rng, 1.4, 2.0))
    if gx + 2.0 > 4.8:
        return None
    sup = slab(rng, p[0] + u(rng, 0.0, 0.3), p[1] - 0.7, 0.6)
    return Level(None, "wire, gap", [c], [monster(*m, kind=kind(rng), hp=3)], [cradle(*m), left, right, w, sup],
                 [R(p[0] - 0.4, p[1] + 0.5, 0.2, 0.3), R(*over(sup, 0.0, 0.2), 0.15, 0.08), R(*over(left, 0.2, 0.18), 0.3, 0.06),
                  R(gx - 0.55, gy + 0.34, 0.1, 0.06)])


# A second way to say each idea, for the second level of a kind in a pack: the same idea developed.
SECOND = {
    "over_block": "Two holds, one in the way: the block that blocks a straight ramp is also the stroke's second rest.",
    "turn_back": "Turn the stream round: the shells drift away from the monster, and the stroke sends them back under the cannon.",
    "wall": "A taller wall: the bridge must reach its top and still come down steep enough on the far side.",
    "staircase": "More stairs: the stroke must touch every step on the way down, or it sags and spills.",
    "split": "Split them evenly: one peak under the stream must feed both monsters enough.",
    "around_blocker": "Round the slab's edge: caught above it, the shells must leave past its near end.",
    "beat_belt": "The belt pulls the wrong way: keep the shells off it all the way across.",
    "ride_belt": "A ride to the monster: the shells must land on the belt's near end, not past it.",
    "spike_cover": "Spikes on the ledge again: the stroke is the lid, and the shells roll over it.",
    "spike_pit": "A wider pit: the bridge must reach right across to the far floor.",
    "crate_bridge": "The crate fills the floor again: lead the shells onto the floor and let them roll over the crate.",
    "crate_weight": "Weight it down: the falling crate decides which way the seesaw tips.",
    "crate_stop": "A wall that falls into place: the crate lands behind the monster and stops the shells.",
    "tip_seesaw": "Tip it the other way: the stroke's weight on the far half turns the board into a ramp.",
    "seesaw_lift": "Press one end down: the raised end lets the shells through to the monster.",
    "dark_beat": "Through the blinking wire: the stroke must bring the shells to it one by one.",
    "button_detour": "Along the floor to the button: strike it, then the door is open.",
    "split_button": "Half for the button: the other half waits for the wire to die.",
    "button_lane": "Into the button, then on: the ledge leads past it, and the wire beyond dies when it is struck.",
    "button_helper": "Strike the button early: every shell the other cannon sends before it is half lost to the wire.",
    "windmill_gate": "Push the windmill round: only turning arms let the shells down the chute.",
    "windmill_kick": "The windmill throws them: feed its near arm and it lifts the shells over the wall.",
    "down_catch": "The stream comes down hard: catch it low and lead it across.",
    "twin_roof": "One roof for two streams: each side of it must reach its own monster.",
    "gap_jump": "A longer leap: the stroke's upturn decides how far the shells fly.",
    "slalom": "Under, then over: the stroke weaves between the two blocks.",
    "tunnel": "A narrow slot: the stroke must thread it without touching either slab.",
    "cliff_drop": "To the very edge: the shells must leave the cliff right above the monster.",
    "v_turn": "A deep V: the stream falls beyond the wall, and the V sends it back.",
    "down_up": "Up onto the shelf: the U must be deep enough to give the shells their climb.",
    "wire_gap": "The gap's wire again: drop the shells through it straight, when it is dark.",
}


@template("button_helper", "One cannon for the button: the other's shells roll to the monster's door through a blinking wire; strike the button and every shell gets in.")
def button_helper(rng):
    m = (u(rng, -0.4, 0.8), u(rng, -3.6, -1.8))
    wall_ = block(m[0] + 0.85, m[1] + 0.1, w=0.3, h=1.5)
    roof = block(m[0] + 0.05, m[1] + 1.1, w=1.9, h=0.3)
    # Far enough out that a shell touches the wire before it reaches the monster's hit zone.
    door = wire(m[0] - 1.1, m[1] + 0.25, angle=90, length=0.55)
    cb = cannon(u(rng, -4.1, -3.6), u(rng, m[1] + 4.0, min(5.2, m[1] + 6.0)), UP_RIGHT, shells=10)
    pb = stream(cb, u(rng, 1.2, 1.6))
    start = (pb[0] - 0.9, pb[1] - 0.35)
    end = (m[0] - 1.5, m[1] + 0.02)
    dx, dy = end[0] - start[0], start[1] - end[1]
    length = math.hypot(dx, dy)
    if dx < 0.8 or dy < 0.5:
        return None
    ramp = plank((start[0] + end[0]) / 2, (start[1] + end[1]) / 2, angle=-math.degrees(math.atan2(dy, dx)), length=round(length / 3.0, 3))
    ca = cannon(u(rng, 3.2, 4.0), u(rng, 1.5, 5.0), UP_LEFT, shells=5)
    pa = stream(ca, u(rng, 1.2, 1.8))
    bx, by = u(rng, pa[0] + 1.1, 4.2), u(rng, m[1] + 0.3, pa[1] - 1.6)
    if bx < pa[0] + 1.0 or bx < m[0] + 1.6:
        return None
    btn = breaker(bx, by)
    stand = block(bx, by - 0.5, w=0.9, h=0.3)
    sup = block(pa[0] + u(rng, -0.3, 0.0), pa[1] - 0.7, w=0.6, h=0.3)
    return Level(None, "wire, button, two cannons", [cb, ca], [monster(*m, kind=kind(rng), hp=7)],
                 [cradle(*m), wall_, roof, door, ramp, btn, stand, sup],
                 [R(pa[0] + 0.4, pa[1] + 0.5, 0.2, 0.3), R(*over(sup, 0.0, 0.2), 0.15, 0.08), R(bx - 0.55, by + 0.1, 0.15, 0.1)],
                 hits=(0, 30, 45))


@template("button_lane", "The button on the ledge: a live wire blinks across the way; bring the shells along the ledge into the button first, and the wire is gone for the rest.")
def button_lane(rng):
    c = top_left_cannon(rng, shells=8)
    p = stream(c, u(rng, 1.3, 1.9))
    lx = p[0] + u(rng, 1.6, 2.2)
    ly = p[1] - u(rng, 1.6, 2.4)
    ledge = block(lx, ly, w=1.5, h=0.3, angle=-5)
    top = ly + 0.15
    btn = breaker(lx - 0.3, top + 0.35)
    w = wire(lx + 1.0, ly + 0.3, angle=90, length=0.5)
    m = (lx + u(rng, 1.9, 2.3), ly - u(rng, 0.8, 1.4))
    if m[0] > 4.3:
        return None
    sup = block(p[0] + u(rng, 0.0, 0.3), p[1] - 0.7, w=0.6, h=0.3)
    return Level(None, "wire, button", [c], [monster(*m, kind=kind(rng), hp=6)], [cradle(*m), ledge, btn, w, sup],
                 [R(p[0] - 0.4, p[1] + 0.5, 0.2, 0.3), R(*over(sup, 0.0, 0.2), 0.15, 0.08), R(lx - 0.85, top + 0.14, 0.1, 0.05)],
                 hits=(0, 40, 60))
