"""The solid shapes of a level record, for checking a hint path's clearance before playing it.

Strokes cannot be drawn through or next to anything: a sample over a shape is skipped and the
look-ahead stops the stroke short of it (monsters' hit zones count, being triggers that queries see).
"""
import math

# Local boxes (centre x, centre y, width, height) of each template, before the record's scale and turn.
BOXES = {
    "Pound": [(0, 0, 0.8, 0.6)],
    "Block": [(0, 0, 1.0, 1.0)],
    "Plank": [(0, 0, 3.0, 0.3)],
    "Crate_down": [(0, 0, 0.9, 0.9)],
    "Spinner_zhuan": [(0, 0, 2.0, 0.22), (0, 0, 0.22, 2.0)],
    "Seesaw_zhuan": [(0, 0, 3.2, 0.24)],
    "Conveyor": [(0, 0, 2.4, 0.4)],
    "Wire": [(0, 0, 2.4, 0.2)],
    "WireBreaker": [(0, 0, 0.7, 0.7)],
    "Spikes": [(0, 0, 2.0, 0.4)],
}
HIT_RADIUS = 0.66
GROUND_TOP = -6.8


def angle_of(q):
    return math.degrees(2 * math.atan2(q["z"], q["w"]))


def shapes(record):
    """(name, kind, data) for every solid: ('box', (cx, cy, hx, hy, degrees)) or ('circle', (cx, cy, r))."""
    out = []
    for kind, items in (("Pound", record["listPoundData"]), (None, record["listObstacleData"])):
        for o in items:
            name = kind or o["id"]
            px, py = o["position"]["x"], o["position"]["y"]
            sx, sy = o["scale"]["x"], o["scale"]["y"]
            deg = 0.0 if kind else angle_of(o["rotation"])
            r = math.radians(deg)
            for (bx, by, w, h) in BOXES.get(name, []):
                lx, ly = bx * sx, by * sy
                cx = px + lx * math.cos(r) - ly * math.sin(r)
                cy = py + lx * math.sin(r) + ly * math.cos(r)
                out.append((name, "box", (cx, cy, abs(w * sx) / 2, abs(h * sy) / 2, deg)))
    for m in record["listMonsterData"]:
        out.append(("monster", "circle", (m["position"]["x"], m["position"]["y"], HIT_RADIUS * abs(m["scale"]["x"]))))
    return out


def point_distance(p, shape):
    kind, d = shape
    if kind == "circle":
        return math.dist(p, (d[0], d[1])) - d[2]
    cx, cy, hx, hy, deg = d
    r = math.radians(-deg)
    x, y = p[0] - cx, p[1] - cy
    lx, ly = x * math.cos(r) - y * math.sin(r), x * math.sin(r) + y * math.cos(r)
    dx, dy = abs(lx) - hx, abs(ly) - hy
    outside = math.hypot(max(dx, 0), max(dy, 0))
    return outside if outside > 0 else max(dx, dy)


def clearances(record, path, step=0.03):
    """The closest approach of the path to each solid it comes near, as (segment, name, distance)."""
    found = {}
    solids = shapes(record)
    for i in range(1, len(path)):
        a, b = path[i - 1], path[i]
        n = max(1, int(math.dist(a, b) / step))
        for k in range(n + 1):
            p = (a[0] + (b[0] - a[0]) * k / n, a[1] + (b[1] - a[1]) * k / n)
            for j, (name, kind, data) in enumerate(solids):
                dist = point_distance(p, (kind, data))
                key = (i, j)
                if key not in found or dist < found[key][2]:
                    found[key] = (i, name, dist)
            ground = p[1] - GROUND_TOP
            if (i, -1) not in found or ground < found[(i, -1)][2]:
                found[(i, -1)] = (i, "ground", ground)
    return sorted(found.values(), key=lambda f: f[2])


def too_close(record, path, limit=0.08):
    return [f for f in clearances(record, path) if f[2] < limit]


def box_corners(data):
    cx, cy, hx, hy, deg = data
    r = math.radians(deg)
    pts = []
    for sx, sy in ((-1, 1), (1, 1), (1, -1), (-1, -1)):
        lx, ly = sx * hx, sy * hy
        pts.append((cx + lx * math.cos(r) - ly * math.sin(r), cy + lx * math.sin(r) + ly * math.cos(r)))
    return pts


def lift(record, point, clearance=0.12, digits=None):
    """A point too near a solid moves up out of it: strokes rest on things from above."""
    x, y = point
    solids = shapes(record)
    for _ in range(40):
        if all(point_distance((x, y), (k, d)) >= clearance for _, k, d in solids):
            break
        y += 0.05
    return (x, y) if digits is None else (round(x, digits), round(y, digits))


def route(record, path, clearance=0.12, rounds=16):
    """The path with points added where it would cut into a solid, so it passes over the top instead.

    A segment that comes too near a box gets a plateau clearance above the box's top, from beyond its
    near edge to beyond its far edge (the parts the segment has not yet passed). Monsters are passed
    over the top of their hit zone.
    """
    path = [tuple(p) for p in path]
    solids = shapes(record)
    for _ in range(rounds):
        changed = False
        for i in range(1, len(path)):
            a, b = path[i - 1], path[i]
            n = max(1, int(math.dist(a, b) / 0.03))
            hit = None
            for k in range(1, n):
                p = (a[0] + (b[0] - a[0]) * k / n, a[1] + (b[1] - a[1]) * k / n)
                for name, kind, data in solids:
                    if point_distance(p, (kind, data)) < clearance * 0.6:
                        hit = (kind, data)
                        break
                if hit:
                    break
            if not hit:
                continue
            kind, data = hit
            going = 1 if b[0] >= a[0] else -1
            if kind == "circle":
                cx, cy, r = data
                x0, x1, top = cx - r, cx + r, cy + r
            else:
                corners = box_corners(data)
                x0, x1 = min(c[0] for c in corners), max(c[0] for c in corners)
                top = max(c[1] for c in corners)
            near, far = (x0 - clearance, x1 + clearance) if going > 0 else (x1 + clearance, x0 - clearance)
            y = round(top + clearance, 2)
            new = []
            if going * (near - a[0]) > 0.05:
                new.append((round(near, 2), y))
            if going * (b[0] - far) > 0.05:
                new.append((round(far, 2), y))
            elif not new:
                new.append((round((a[0] + b[0]) / 2, 2), y))
            if any(math.dist(q, p) < 0.04 for q in new for p in path):
                continue
            path[i:i] = new
            changed = True
            break
        if not changed:
            break
    return path
