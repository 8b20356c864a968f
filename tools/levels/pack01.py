"""Pack 1, first lines: ramps, catches, one stream led where it must go."""
from .common import *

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
    Level("Under the eaves: the ramp must dip below the roof before it reaches the monster.", "ramp, roof",
          [cannon(-3.6, 4.6, UP_RIGHT, shells=8)],
          [monster(3.3, -2.6, kind=1, hp=4)],
          [cradle(3.3, -2.6), block(2.7, -1.2, w=2.6, h=0.3), block(-1.9, 0.2), block(0.8, -2.6, w=0.6, h=0.6)],
          [(-2.7, 2.2), (-2.45, 0.85), (-1.35, 0.85), (0.5, -1.95), (2.1, -2.2)]),
]
