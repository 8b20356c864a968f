#!/usr/bin/python3
"""Builds assets/fonts/LumecrestSans.otf, the game's one text face, and its licence file.

The face is the Simplified Chinese member of Noto Sans CJK (SIL Open Font License 1.1),
cut down to what the game can show: printable ASCII, Latin-1, general punctuation, CJK
symbols and punctuation, full-width forms, the 3,755 GB2312 level-1 characters, and every
character used in the text files under assets/ (*.xml, *.json).

Re-run it after adding or changing texts, from the repository root:

    apt-get install -y fonts-noto-cjk python3-fonttools   # once
    /usr/bin/python3 tools/make-font.py

It writes assets/fonts/LumecrestSans.otf and assets/fonts/OFL.txt and prints a summary.
"""

import pathlib
import sys

from fontTools import subset
from fontTools.ttLib import TTCollection, TTFont

REPO = pathlib.Path(__file__).resolve().parent.parent
SOURCE = pathlib.Path("/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc")
SOURCE_COPYRIGHT = pathlib.Path("/usr/share/doc/fonts-noto-cjk/copyright")
SOURCE_FAMILY = "Noto Sans CJK SC"
OUT_FONT = REPO / "assets" / "fonts" / "LumecrestSans.otf"
OUT_LICENCE = REPO / "assets" / "fonts" / "OFL.txt"
FAMILY = "Lumecrest Sans"
SIZE_LIMIT = 3 * 1024 * 1024

# Blocks every screen may need, whatever the texts say today.
RANGES = [
    (0x0020, 0x007E),  # printable ASCII
    (0x00A0, 0x00FF),  # Latin-1 supplement
    (0x2000, 0x206F),  # general punctuation
    (0x3000, 0x303F),  # CJK symbols and punctuation
    (0xFF00, 0xFFEF),  # half-width and full-width forms
]


def gb2312_level1():
    """The 3,755 most common characters: GB2312 rows 0xB0..0xD7, cells 0xA1..0xFE (0xD7FA.. are unassigned)."""
    chars = set()
    for high in range(0xB0, 0xD8):
        for low in range(0xA1, 0xFF):
            if high == 0xD7 and low > 0xF9:
                break
            chars.add(bytes([high, low]).decode("gb2312"))
    return chars


def asset_text_chars():
    chars = set()
    assets = REPO / "assets"
    for pattern in ("*.xml", "*.json"):
        for path in assets.rglob(pattern):
            try:
                text = path.read_text(encoding="utf-8-sig")
            except (UnicodeDecodeError, OSError) as error:
                sys.exit(f"make-font: cannot read {path}: {error}")
            chars.update(ch for ch in text if ch.isprintable())
    return chars


def wanted_codepoints():
    points = {cp for low, high in RANGES for cp in range(low, high + 1)}
    points.update(ord(ch) for ch in gb2312_level1())
    points.update(ord(ch) for ch in asset_text_chars())
    return points


def open_source_face():
    collection = TTCollection(str(SOURCE))
    for face in collection.fonts:
        if face["name"].getDebugName(1) == SOURCE_FAMILY:
            return face
    sys.exit(f"make-font: no '{SOURCE_FAMILY}' face in {SOURCE}")


def rename(face):
    # The subset is a Modified Version under the OFL: give it its own primary name.
    name = face["name"]
    for record in list(name.names):
        if record.nameID in (16, 17, 18, 19, 21, 22):
            name.removeNames(nameID=record.nameID)
    postscript = FAMILY.replace(" ", "") + "-Regular"
    version = name.getDebugName(5) or "Version 1.0"
    name.setName(FAMILY, 1, 3, 1, 0x409)
    name.setName("Regular", 2, 3, 1, 0x409)
    name.setName(f"{postscript};{version}", 3, 3, 1, 0x409)
    name.setName(f"{FAMILY} Regular", 4, 3, 1, 0x409)
    name.setName(postscript, 6, 3, 1, 0x409)
    name.setName("Subset of Noto Sans CJK SC for the game Lumecrest.", 10, 3, 1, 0x409)
    name.removeNames(platformID=1)
    cff = face["CFF "].cff
    cff.fontNames = [postscript]
    top = cff.topDictIndex[0]
    top.FullName = f"{FAMILY} Regular"
    top.FamilyName = FAMILY


def subset_face(face, points):
    options = subset.Options()
    # No "locl": in this face it only pulls in the Japanese, Korean and Traditional forms.
    options.layout_features = ["kern", "liga", "ccmp", "mark", "mkmk"]
    options.drop_tables += ["VORG", "vhea", "vmtx", "BASE"]
    options.name_IDs = ["*"]
    options.name_languages = ["*"]
    options.notdef_outline = True
    options.recalc_bounds = True
    subsetter = subset.Subsetter(options)
    subsetter.populate(unicodes=points)
    subsetter.subset(face)


def write_licence(face):
    copyright_lines = face["name"].getDebugName(0) or "Copyright 2014-2021 Adobe (http://www.adobe.com/)."
    text = SOURCE_COPYRIGHT.read_text(encoding="utf-8")
    start = text.index("License: SIL-1.1\n -")
    body = []
    for line in text[start:].splitlines()[1:]:
        if line and not line.startswith(" "):
            break
        body.append("" if line.strip() == "." else line[1:])
    while body and not body[-1]:
        body.pop()
    header = [
        f"{FAMILY} (LumecrestSans.otf) is a subset of Noto Sans CJK SC, made by tools/make-font.py.",
        "",
        copyright_lines,
        "",
        "This Font Software is licensed under the SIL Open Font License, Version 1.1.",
        "This license is copied below, and is also available with a FAQ at: https://openfontlicense.org",
        "",
    ]
    OUT_LICENCE.write_text("\n".join(header + body) + "\n", encoding="utf-8")


def check(points):
    face = TTFont(str(OUT_FONT))
    cmap = face.getBestCmap()
    missing = [ch for ch in "关卡Aa1!，。" if ord(ch) not in cmap]
    if missing:
        sys.exit(f"make-font: the result lacks {missing}")
    uncovered = sorted(cp for cp in points if cp not in cmap and chr(cp).isprintable() and not chr(cp).isspace())
    size = OUT_FONT.stat().st_size
    print(f"{OUT_FONT.relative_to(REPO)}: {len(cmap)} characters, {face['maxp'].numGlyphs} glyphs, {size / 1024:.0f} KiB")
    if uncovered:
        # Characters the source face has no glyph for (rare symbols, unassigned codes); the game shows its fallback.
        print(f"not in the source face: {len(uncovered)} (e.g. {' '.join(f'U+{cp:04X}' for cp in uncovered[:8])})")
    if size > SIZE_LIMIT:
        sys.exit(f"make-font: {size} bytes is over the {SIZE_LIMIT} byte budget")


def main():
    if not SOURCE.exists():
        sys.exit(f"make-font: {SOURCE} is missing; install fonts-noto-cjk")
    points = wanted_codepoints()
    face = open_source_face()
    subset_face(face, points)
    rename(face)
    OUT_FONT.parent.mkdir(parents=True, exist_ok=True)
    face.save(str(OUT_FONT))
    write_licence(face)
    check(points)


if __name__ == "__main__":
    main()
