#!/usr/bin/python3
"""Makes content/Language/Fonts/Chinese/default.ttf, the face of the game's Chinese texts.

Build-time only (the game reads the .ttf it writes). Needs Debian's fonts-wqy-microhei and python3-fonttools:

    apt-get install fonts-wqy-microhei python3-fonttools
    /usr/bin/python3 tools/fonts/make-chinese-font.py

Takes face 0 (WenQuanYi Micro Hei) of the package's .ttc, which raylib cannot read, and keeps only the glyphs of
every character of the word files plus a generous common set: printable ASCII, Latin-1, Cyrillic, general and CJK
punctuation, full-width forms and the 3755 most common hanzi (GB 2312 level 1), so that new words rarely need a new
font. Run it again after adding Chinese words with rare characters (the content tests name any that are missing).
"""
import pathlib
import shutil
import sys

from fontTools import subset
from fontTools.ttLib import TTCollection

ROOT = pathlib.Path(__file__).resolve().parents[2]
SOURCE = pathlib.Path("/usr/share/fonts/truetype/wqy/wqy-microhei.ttc")
LICENCE = pathlib.Path("/usr/share/doc/fonts-wqy-microhei/copyright")
APACHE = pathlib.Path("/usr/share/common-licenses/Apache-2.0")
TARGET = ROOT / "content/Language/Fonts/Chinese/default.ttf"


def common_hanzi():
    """GB 2312 level 1: rows 16 to 55, 94 cells each (row 55 ends at cell 89)."""
    chars = []
    for row in range(16, 56):
        for cell in range(1, 95):
            if row == 55 and cell > 89:
                break
            chars.append(bytes([0xA0 + row, 0xA0 + cell]).decode("gb2312"))
    return chars


def main():
    codepoints = set(range(0x20, 0x7F)) | set(range(0xA0, 0x100)) | set(range(0x400, 0x460))
    codepoints |= set(range(0x2000, 0x2070)) | set(range(0x3000, 0x3040)) | set(range(0xFF00, 0xFFF0))
    codepoints |= {ord(c) for c in common_hanzi()}
    for words in sorted((ROOT / "content/Language/Text").glob("*.txt")):
        codepoints |= {ord(c) for c in words.read_text(encoding="utf-8") if ord(c) >= 0x20}

    face = TTCollection(str(SOURCE)).fonts[0]
    # Keep the source's timestamp, so that running the script again on the same words gives the same file.
    face.recalcTimestamp = False
    options = subset.Options()
    options.layout_features = ["*"]
    options.name_IDs = ["*"]
    options.name_languages = ["*"]
    options.notdef_outline = True
    options.hinting = False
    subsetter = subset.Subsetter(options)
    subsetter.populate(unicodes=codepoints)
    subsetter.subset(face)
    TARGET.parent.mkdir(parents=True, exist_ok=True)
    face.save(str(TARGET))
    shutil.copyfile(LICENCE, TARGET.parent / "WenQuanYi-Micro-Hei-COPYRIGHT.txt")
    shutil.copyfile(APACHE, TARGET.parent / "Apache-2.0.txt")
    kept = len(face.getBestCmap())
    print(f"{TARGET.relative_to(ROOT)}: {kept} characters, {TARGET.stat().st_size} bytes", file=sys.stderr)


if __name__ == "__main__":
    main()
