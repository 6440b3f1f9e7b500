#!/usr/bin/python3
"""Cuts the Material Icons font down to the icons the interface uses.

The whole font holds over two thousand icons; the game draws a few dozen, named by their code
points in src/Knockblock/Composition/Icons.cs. Run this after adding an icon there:

    scripts/make-icon-font.py

It reads the font from Debian's fonts-material-design-icons-iconfont package and needs
python3-fonttools.
"""
import pathlib
import re
import sys

from fontTools import subset

SOURCE = pathlib.Path("/usr/share/fonts/truetype/material-design-icons-iconfont/MaterialIcons-Regular.ttf")
ROOT = pathlib.Path(__file__).resolve().parent.parent
ICONS = ROOT / "src" / "Knockblock" / "Composition" / "Icons.cs"
OUTPUT = ROOT / "content" / "Fonts" / "MaterialIcons-Subset.ttf"


def main():
    if not SOURCE.exists():
        sys.exit(f"{SOURCE} is missing: install the fonts-material-design-icons-iconfont package.")
    codepoints = sorted({int(c, 16) for c in re.findall(r'"\\u([0-9a-fA-F]{4})"', ICONS.read_text(encoding="utf-8"))})
    if not codepoints:
        sys.exit(f"{ICONS} names no icons.")
    options = subset.Options()
    options.name_IDs = ["*"]
    options.notdef_outline = True
    font = subset.load_font(str(SOURCE), options)
    subsetter = subset.Subsetter(options)
    subsetter.populate(unicodes=codepoints)
    subsetter.subset(font)
    subset.save_font(font, str(OUTPUT), options)
    print(f"{OUTPUT.relative_to(ROOT)}: {len(codepoints)} icons, {OUTPUT.stat().st_size} bytes")


if __name__ == "__main__":
    main()
