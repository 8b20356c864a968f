"""Every pack of the game in order; a pack module holds a list LEVELS of ten designs."""
import importlib

PACKS = 12


def packs():
    out = []
    for n in range(1, PACKS + 1):
        try:
            out.append(importlib.import_module(f"levels.pack{n:02d}").LEVELS)
        except ModuleNotFoundError:
            break
    return out


def all_levels():
    return [lv for pack in packs() for lv in pack]
