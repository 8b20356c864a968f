"""The packs of the game: for each, its theme, the templates its levels come from and the median
difficulty it aims at; and the picking of ten candidates per pack with a rising curve."""
import glob
import json
import os

CANDIDATES = os.path.join(os.path.dirname(__file__), "candidates")

# Theme, templates (with tiers as TEMPLATE or TEMPLATE-TIER), target median.
PACKS = [
    ("First lines", ["over_block", "turn_back", "wall", "staircase"], 0.76),
    ("Walls and blockers", ["wall", "over_block-mid", "staircase-mid", "turn_back-mid", "split", "around_blocker", "wall-mid"], 0.68),
    ("Belts", ["beat_belt", "ride_belt", "beat_belt-mid", "ride_belt-mid"], 0.64),
    ("Spikes", ["spike_cover", "spike_pit", "spike_cover-mid", "spike_pit-mid"], 0.60),
    ("Crates", ["crate_bridge", "crate_bridge-mid", "crate_weight", "crate_stop", "crate_bridge-hard", "crate_weight-mid", "crate_stop-mid"], 0.56),
    ("Seesaws", ["tip_seesaw-vhard", "seesaw_lift", "seesaw_lift-mid", "tip_seesaw-hard"], 0.52),
    ("Live wires and buttons", ["dark_beat", "dark_beat-mid", "split_button", "split_button-mid", "button_detour", "dark_beat-hard"], 0.48),
    ("Windmills", ["windmill_gate", "windmill_gate-mid", "windmill_kick", "windmill_kick-mid", "windmill_gate-hard"], 0.44),
    ("Falling streams", ["down_catch", "down_catch-mid", "down_catch-hard", "down_catch-vhard"], 0.40),
    ("Two cannons", ["twin_roof", "twin_roof-mid", "twin_roof-hard", "split-mid", "split"], 0.36),
    ("Little room", ["over_block-hard", "wall-hard", "turn_back-hard", "staircase-hard", "beat_belt-hard", "spike_cover-hard",
                     "spike_pit-hard", "ride_belt-hard", "crate_bridge-vhard", "seesaw_lift-hard", "windmill_gate-vhard"], 0.30),
    ("Masterworks", ["over_block-vhard", "wall-vhard", "staircase-vhard", "beat_belt-vhard", "ride_belt-vhard", "button_detour",
                     "around_blocker", "twin_roof-hard", "crate_bridge-hard", "dark_beat-vhard", "spike_cover-vhard",
                     "over_block-xhard", "wall-xhard", "beat_belt-xhard", "crate_bridge-xhard", "staircase-xhard", "turn_back-xhard",
                     "spike_pit-xhard", "spike_cover-xhard", "down_catch-xhard", "windmill_gate-xhard", "twin_roof-xhard",
                     "tip_seesaw-xhard", "ride_belt-xhard", "dark_beat-xhard", "seesaw_lift-xhard", "split-xhard"], 0.20),
]


def pool():
    out = {}
    for f in glob.glob(os.path.join(CANDIDATES, "*.json")):
        name = os.path.basename(f)[:-5]
        out[name] = json.load(open(f))
    return out
