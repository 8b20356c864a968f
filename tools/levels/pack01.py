"""Pack 1, first lines: ramps, catches, one stream led where it must go."""
from .common import *


def _eaves():
    support = block(-1.9, 0.2)
    step = block(0.8, -2.6, w=0.6, h=0.6)
    return Level("Under the eaves: the ramp must dip below the roof before it reaches the monster.", "ramp, roof",
                 [cannon(-3.6, 4.6, UP_RIGHT, shells=8)],
                 [monster(3.3, -2.6, kind=1, hp=4)],
                 [cradle(3.3, -2.6), block(2.7, -1.2, w=2.6, h=0.3), support, step],
                 [(-2.94, 2.09), (-2.57, 0.95), (-1.12, 0.82), (0.72, -1.71), (2.33, -2.27)])


def _wall():
    slab = block(-2.2, 0.9, w=1.2, h=0.4)
    wall = block(0.6, -1.8, w=0.4, h=3.2)
    return Level("Over the wall: the stroke must bridge the wall's top and come down on the far side.", "bridge, wall",
                 [cannon(-3.7, 4.2, UP_RIGHT, shells=8)],
                 [monster(3.0, -3.0, kind=2, hp=4)],
                 [cradle(3.0, -3.0), wall, slab],
                 [(-2.9, 2.1), over(slab, 0.0, 0.2), over(slab, 0.75, 0.15), over(wall, 0.0, 0.2), over(wall, 0.4, 0.15), (2.1, -1.9)])


def _back():
    high = block(1.2, 1.4, w=1.4, h=0.4)
    low = block(-1.6, -0.6, w=0.8, h=0.4)
    return Level("Back the other way: the shells drift right, the monster waits on the left below the cannon.", "ramp, turn back",
                 [cannon(-1.2, 4.4, UP_RIGHT, shells=8)],
                 [monster(-3.5, -2.2, kind=3, hp=4)],
                 [cradle(-3.5, -2.2), high, low],
                 [(1.9, 2.43), (1.01, 1.8), (0.38, 1.72), (-1.8, -0.15), (-2.12, -0.28), (-2.68, -0.88)])


def _slide():
    post = block(-2.9, 2.5, w=0.6, h=0.6)
    knob = block(0.0, 0.3, w=0.7, h=0.7)
    board = plank(1.6, -2.4, angle=-20)
    return Level("A long slide: the stroke bends round the knob in its way and rests on the board below.", "long ramp",
                 [cannon(-3.9, 5.0, UP_RIGHT, shells=8)],
                 [monster(3.6, -4.6, kind=1, hp=5)],
                 [cradle(3.6, -4.6), board, post, knob],
                 [R(-3.1, 3.5, 0.15, 0.2), R(*over(post, 0.2, 0.25), 0.2, 0.1), R(-0.6, 1.3, 0.3, 0.3), R(*over(knob, 0.1, 0.2), 0.2, 0.1),
                  R(*over(board, -0.3, 0.2), 0.4, 0.1), R(2.8, -3.4, 0.3, 0.3)])


def _funnel():
    shelf_ = block(2.0, 1.0, w=1.4, h=0.4)
    knob = block(-0.6, -0.8, w=0.6, h=0.6)
    return Level("The funnel: the monster sits low between two posts; lead the shells in from above.", "funnel",
                 [cannon(3.6, 4.6, UP_LEFT, shells=8)],
                 [monster(-1.2, -4.2, kind=2, hp=5)],
                 [cradle(-1.2, -4.2), block(-2.4, -3.2, w=0.4, h=2.0), block(0.0, -3.2, w=0.4, h=2.0), shelf_, knob],
                 [R(2.9, 3.0, 0.2, 0.3), R(*over(shelf_, 0.0, 0.25), 0.4, 0.1), R(*over(knob, 0.0, 0.2), 0.2, 0.1), R(-1.1, -1.6, 0.3, 0.4)])


def _step():
    ledge = block(-2.3, 1.2, w=1.0, h=0.4)
    step = block(1.0, 0.3, w=1.8, h=1.6)
    return Level("A step in the way: the stroke climbs over the low step and drops the shells beyond it.", "ramp, step",
                 [cannon(-3.6, 4.4, UP_RIGHT, shells=8)],
                 [monster(3.4, -1.0, kind=3, hp=5)],
                 [cradle(3.4, -1.0), step, ledge],
                 [R(-2.9, 2.3, 0.2, 0.2), R(*over(ledge, 0.0, 0.2), 0.3, 0.1), R(*over(step, -0.4, 0.2), 0.3, 0.1), R(*over(step, 0.6, 0.2), 0.3, 0.1), R(2.4, -0.3, 0.3, 0.3)])


def _split():
    left = block(-1.2, -0.4, w=0.6, h=0.4)
    right = block(1.6, -0.4, w=0.6, h=0.4)
    return Level("Two monsters, one stream: a peak right under the falling shells splits them both ways.", "split, two monsters",
                 [cannon(-0.9, 4.6, UP_RIGHT, shells=10)],
                 [monster(-3.4, -2.4, kind=1, hp=3), monster(3.6, -2.4, kind=2, hp=3)],
                 [cradle(-3.4, -2.4), cradle(3.6, -2.4), left, right],
                 [R(-2.6, -1.3, 0.3, 0.3), R(*over(left, 0.0, 0.2), 0.2, 0.1), R(0.5, 0.9, 0.3, 0.3), R(*over(right, 0.0, 0.2), 0.2, 0.1), R(2.8, -1.3, 0.3, 0.3)])


LEVELS = [
    Level("A ramp carries the shells across to the monster.", "ramp",
          [cannon(-3.6, 4.4, UP_RIGHT, shells=8)],
          [monster(2.9, 0.6, kind=1, hp=4)],
          [cradle(2.9, 0.6), block(-2.2, 1.5), block(1.0, 0.7)],
          [(-2.8, 2.5), (1.6, 1.5)], auto=True),
    Level("The cannon is on the right: the ramp rests on a plank's end and a block.", "ramp",
          [cannon(3.6, 3.8, UP_LEFT, shells=8)],
          [monster(-3.2, -0.9, kind=2, hp=5)],
          [cradle(-3.2, -0.9), plank(2.3, 1.0), block(-1.4, 0.0)],
          [(3.4, 2.1), (-2.1, 0.78)]),
    Level("A steep drop: hook the top of the stroke over a block so the ramp cannot slide away.", "ramp, hook",
          [cannon(-3.6, 4.6, UP_RIGHT, shells=8)],
          [monster(3.1, -2.0, kind=3, hp=5)],
          [cradle(3.1, -2.0), block(-1.8, 0.6), block(1.2, -1.6)],
          [(-2.6, 0.4), (-2.6, 1.45), (-1.8, 1.45), (-1.0, 1.2), (1.7, -0.75)]),
    _eaves(),
    _wall(),
    _back(),
    _slide(),
    _funnel(),
    _step(),
    _split(),
]
