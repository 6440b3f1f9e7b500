#!/usr/bin/python3
"""Cuts the Japanese and Simplified Chinese fonts down to the characters the string tables use.

The full CJK fonts hold tens of thousands of glyphs; the game needs a few hundred. Run this after
changing content/strings/ja.json or content/strings/zh-Hans.json:

    scripts/make-cjk-fonts.py

It reads Noto Sans CJK from Debian's fonts-noto-cjk package and needs python3-fonttools.
"""
import json
import pathlib
import sys

from fontTools import subset
from fontTools.ttLib import TTCollection

SOURCE = pathlib.Path("/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc")
ROOT = pathlib.Path(__file__).resolve().parent.parent
FONTS = ROOT / "content" / "Fonts"
# Collection face name -> (string table, output file).
TARGETS = {
    "Noto Sans CJK JP": ("ja.json", "NotoSansJP-Subset.otf"),
    "Noto Sans CJK SC": ("zh-Hans.json", "NotoSansSC-Subset.otf"),
}
# Latin letters, digits and punctuation, for level codes, key names and English fallbacks; the stars of a difficulty.
ALWAYS = "".join(chr(c) for c in range(0x20, 0x7F)) + "…–—‘’“”★☆"


def texts(value):
    if isinstance(value, str):
        yield value
    elif isinstance(value, dict):
        for item in value.values():
            yield from texts(item)


def characters(table):
    data = json.loads((ROOT / "content" / "strings" / table).read_text(encoding="utf-8"))
    used = set(ALWAYS)
    for text in texts(data["strings"]):
        used.update(text)
    used.update(data.get("name", ""))
    return "".join(sorted(c for c in used if c not in "\n"))


def main():
    if not SOURCE.exists():
        sys.exit(f"{SOURCE} is missing: install the fonts-noto-cjk package.")
    faces = {font["name"].getDebugName(4): number for number, font in enumerate(TTCollection(str(SOURCE)).fonts)}
    for face, (table, output) in TARGETS.items():
        options = subset.Options()
        options.font_number = faces[face]
        options.layout_features = ["*"]
        options.name_IDs = ["*"]
        options.notdef_outline = True
        font = subset.load_font(str(SOURCE), options)
        subsetter = subset.Subsetter(options)
        text = characters(table)
        subsetter.populate(text=text)
        subsetter.subset(font)
        subset.save_font(font, str(FONTS / output), options)
        print(f"{output}: {len(text)} characters, {(FONTS / output).stat().st_size} bytes")


if __name__ == "__main__":
    main()
