"""The packs of the game: for each, its theme, the templates its levels come from and the median
difficulty it aims at; and the picking of ten candidates per pack with a rising curve."""
import glob
import json
import os

CANDIDATES = os.path.join(os.path.dirname(__file__), "candidates")

# Theme, the templates the pack is about, templates that may fill it up, and its target median.
# A source is TEMPLATE or TEMPLATE-TIER (see tools/generate-levels.py --tag).
PACKS = [
    ("First lines", ["over_block", "turn_back", "wall", "staircase", "v_turn", "gap_jump", "over_block-p", "staircase-p", "v_turn-p",
                     "gap_jump-p"], [], 0.76),
    ("Around, through and over", ["tunnel", "slalom", "gap_jump-mid", "cliff_drop-mid", "split", "around_blocker", "tunnel-p", "slalom-p",
                                  "over_block-down", "v_turn-down", "staircase-pair", "over_block-pair", "eaves"],
     ["wall-mid", "over_block-mid", "staircase-mid", "turn_back-mid", "v_turn-mid"], 0.70),
    ("Belts", ["beat_belt", "ride_belt", "beat_belt-mid", "ride_belt-mid", "beat_belt-p-mid", "ride_belt-p-mid", "beat_belt-pair"],
     ["v_turn-mid", "tunnel-mid", "gap_jump-mid", "cliff_drop-mid"], 0.64),
    ("Spikes", ["spike_cover", "spike_pit", "spike_cover-mid", "spike_pit-mid", "spike_pit-p-mid", "spike_pit-pair"],
     ["cliff_drop-mid", "tunnel-mid", "staircase-down", "turn_back-down", "wall-down", "tunnel-down"], 0.60),
    ("Crates", ["crate_bridge", "crate_weight", "crate_bridge-mid", "crate_weight-mid", "crate_bridge-p-mid", "crate_weight-hard",
                "crate_bridge-hard", "crate_bridge-pair", "crate_bridge-down", "crate_bridge-down-mid", "crate_weight-p", "crate_weight-p-mid"], [], 0.56),
    ("Seesaws", ["tip_seesaw-vhard", "seesaw_lift", "seesaw_lift-mid", "tip_seesaw-hard", "tip_seesaw-xhard"], ["v_turn-hard", "gap_jump-hard", "tunnel-hard"], 0.52),
    ("Live wires and buttons", ["button_lane", "button_lane-mid", "split_button", "button_detour", "dark_beat", "dark_beat-mid", "dark_beat-hard",
                                "button_lane-hard", "wire_gap"],
     ["tunnel-hard", "cliff_drop-hard"], 0.48),
    ("Windmills", ["windmill_gate", "windmill_gate-mid", "windmill_kick", "windmill_kick-mid", "windmill_kick-hard", "windmill_gate-hard"],
     ["v_turn-hard", "gap_jump-hard"], 0.44),
    ("Falling streams", ["down_catch-mid", "down_catch-hard", "down_up", "down_up-mid", "over_block-down-mid", "staircase-down-mid",
                         "v_turn-down-mid", "gap_jump-down-mid", "over_block-down-hard", "v_turn-down-hard", "gap_jump-down-hard",
                         "down_catch-vhard"], [], 0.40),
    ("Two cannons, two monsters", ["twin_roof", "twin_roof-mid", "twin_roof-hard", "split-mid", "split", "merge_streams", "v_turn-pair-mid",
                                   "over_block-pair-mid", "staircase-pair-mid", "gap_jump-pair-mid", "tunnel-pair", "turn_back-pair"],
     ["over_block-down-hard", "v_turn-down-hard", "gap_jump-down-hard", "down_catch-vhard", "down_catch-xhard"], 0.36),
    ("Little room", ["over_block-hard", "wall-hard", "turn_back-hard", "staircase-hard", "beat_belt-hard", "spike_cover-hard",
                     "spike_pit-hard", "ride_belt-hard", "crate_bridge-vhard", "seesaw_lift-hard", "windmill_gate-vhard", "cliff_drop-hard",
                     "tunnel-vhard", "gap_jump-vhard", "slalom-vhard", "v_turn-vhard", "over_block-down-hard", "v_turn-down-hard",
                     "gap_jump-down-hard", "down_catch-vhard", "windmill_kick-vhard", "crate_weight-vhard", "crate_stop-vhard", "button_lane-hard",
                     "over_block-pair-hard", "v_turn-pair-hard", "gap_jump-pair-hard", "staircase-pair-hard", "spike_pit-pair-hard",
                     "beat_belt-pair-hard"], [], 0.30),
    ("Masterworks", ["over_block-vhard", "wall-vhard", "staircase-vhard", "beat_belt-vhard", "ride_belt-vhard", "button_detour",
                     "around_blocker", "twin_roof-hard", "crate_bridge-hard", "dark_beat-vhard", "spike_cover-vhard",
                     "over_block-xhard", "wall-xhard", "beat_belt-xhard", "crate_bridge-xhard", "staircase-xhard", "turn_back-xhard",
                     "spike_pit-xhard", "spike_cover-xhard", "down_catch-xhard", "windmill_gate-xhard", "twin_roof-xhard",
                     "tip_seesaw-xhard", "ride_belt-xhard", "dark_beat-xhard", "seesaw_lift-xhard", "split-xhard", "split_button-vhard",
                     "windmill_kick-vhard", "crate_stop-vhard", "over_block-pair-hard", "v_turn-pair-hard", "gap_jump-pair-hard",
                     "staircase-pair-hard", "button_lane-hard"], [], 0.20),
]


# Packs about one mechanic with few kinds of puzzle for it may hold more of one kind.
MOST_PER_KIND = {"Crates": 5, "Seesaws": 4, "Windmills": 4, "Live wires and buttons": 4}


def pool():
    out = {}
    for f in glob.glob(os.path.join(CANDIDATES, "*.json")):
        name = os.path.basename(f)[:-5]
        out[name] = json.load(open(f))
    return out
