#!/usr/bin/python3
"""Cuts the game's fallback faces down to the characters its language files use.

The default face (Comfortaa) draws Latin and Cyrillic; every character of a language file that it
lacks must come from a fallback face under Resources/Fonts/Fallback, which the game tries glyph by
glyph: the face of the language shown first (for Chinese, Japanese and Korean), then the others in
file name order. Each face here is cut from the Noto families a Debian machine installs
(fonts-noto-core, fonts-noto-cjk) with fontTools' subsetter, keeping the layout tables so that
Arabic can still be shaped. Run it again after a language file changes:

    /usr/bin/python3 tools/FontSubset/subset_fonts.py

The glyph test of the game's tests says when it is needed.
"""
import glob
import os
import sys

from fontTools import subset
from fontTools.ttLib import TTFont, TTCollection

ROOT = os.path.abspath(os.path.join(os.path.dirname(__file__), "..", ".."))
RESOURCES = os.path.join(ROOT, "src", "Crumble.Game", "Resources")
FALLBACK = os.path.join(RESOURCES, "Fonts", "Fallback")
DEFAULT_FACE = os.path.join(RESOURCES, "Fonts", "Comfortaa-Bold.ttf")
NOTO_CORE = "/usr/share/fonts/truetype/noto"
NOTO_CJK = "/usr/share/fonts/opentype/noto/NotoSansCJK-Bold.ttc"
OFL_SOURCE = "/usr/share/doc/fonts-noto-cjk/copyright"
LICENCE = os.path.join(RESOURCES, "Fonts", "Noto-OFL.txt")

# Output file, source file, face number in a collection, and the language file tags whose
# characters it serves ("*" for every file). Each CJK face holds every character of its own
# language's files that the default face lacks, Han and punctuation alike: the game tries the face
# of the language shown before all the others (Localization.LanguageFaces names it), so a Han
# character shared by several languages takes the forms of the language it is read in. The other
# languages try the faces in the order their names sort: Latin, Arabic, then the CJK faces.
FACES = [
    ("NotoSans-Bold.ttf", os.path.join(NOTO_CORE, "NotoSans-Bold.ttf"), None, ["*"]),
    ("NotoSansArabic-Bold.ttf", os.path.join(NOTO_CORE, "NotoSansArabic-Bold.ttf"), None, ["ar"]),
    ("NotoSansCJKjp-Bold.otf", NOTO_CJK, 0, ["ja"]),
    ("NotoSansCJKkr-Bold.otf", NOTO_CJK, 1, ["kr"]),
    ("NotoSansCJKsc-Bold.otf", NOTO_CJK, 2, ["zh_cn"]),
    ("NotoSansCJKtc-Bold.otf", NOTO_CJK, 3, ["cn_tr"]),
]

LANGUAGE_FOLDERS = [os.path.join(RESOURCES, "Languages"), os.path.join(RESOURCES, "Parvolan", "SocialSystem", "values")]


def tag_of(path):
    name = os.path.splitext(os.path.basename(path))[0]
    return name[len("values_"):] if name.startswith("values_") else ""


def characters_by_tag():
    """Every character of the language files, by language tag (English is "")."""
    found = {}
    for folder in LANGUAGE_FOLDERS:
        for path in glob.glob(os.path.join(folder, "values*.txt")):
            with open(path, encoding="utf-8") as f:
                text = f.read()
            chars = found.setdefault(tag_of(path), set())
            for line in text.split("\n"):
                if line.startswith("#") or "=" not in line:
                    continue
                chars.update(line.split("=", 1)[1].replace("\\n", "").rstrip("\r"))
    return found


def open_face(source, number):
    if number is None:
        return TTFont(source)
    return TTCollection(source).fonts[number]


def match_line_metrics(face, default):
    """Gives a face the default face's ascent and descent, in proportion to its em.

    The glyph atlas sizes every face so that its ascent and descent fill the text's pixel height;
    a face with taller metrics (CJK, and Arabic most of all) would draw its letters smaller than the
    default face's beside them, and off its baseline. With the same proportions, every face's em is
    the same number of pixels and every baseline falls in the same place.
    """
    scale = face["head"].unitsPerEm / default["head"].unitsPerEm
    ascent = round(default["hhea"].ascent * scale)
    descent = round(default["hhea"].descent * scale)
    face["hhea"].ascent, face["hhea"].descent, face["hhea"].lineGap = ascent, descent, 0
    os2 = face["OS/2"]
    os2.sTypoAscender, os2.sTypoDescender, os2.sTypoLineGap = ascent, descent, 0
    os2.usWinAscent = round(default["OS/2"].usWinAscent * scale)
    os2.usWinDescent = round(default["OS/2"].usWinDescent * scale)


def main():
    if not os.path.exists(NOTO_CJK):
        sys.exit("The Noto faces are missing: apt-get install fonts-noto-core fonts-noto-cjk")
    by_tag = characters_by_tag()
    default = TTFont(DEFAULT_FACE)
    covered = set(default.getBestCmap())
    os.makedirs(FALLBACK, exist_ok=True)
    notices = []
    for output, source, number, tags in FACES:
        face = open_face(source, number)
        cmap = face.getBestCmap()
        wanted = set()
        for tag, chars in by_tag.items():
            if "*" in tags or tag in tags:
                wanted.update(ord(c) for c in chars)
        # Only what the default face lacks and this face has; the rest is some other face's work.
        unicodes = sorted(u for u in wanted - covered if u in cmap)
        options = subset.Options()
        options.layout_features = ["*"]
        options.name_IDs = ["*"]
        options.name_languages = ["*"]
        options.notdef_outline = True
        options.hinting = False
        options.desubroutinize = True
        subsetter = subset.Subsetter(options)
        subsetter.populate(unicodes=unicodes)
        subsetter.subset(face)
        match_line_metrics(face, default)
        path = os.path.join(FALLBACK, output)
        face.save(path)
        notices.append(f"{output}: {face['name'].getDebugName(0)}")
        print(f"{output}: {len(unicodes)} characters, {os.path.getsize(path)} bytes")
    write_licence(notices)


def write_licence(notices):
    with open(OFL_SOURCE, encoding="utf-8") as f:
        lines = f.read().split("\n")
    start = next(i for i, line in enumerate(lines) if line.startswith("License: SIL-1.1") and i + 1 < len(lines) and lines[i + 1].startswith(" ---"))
    body = []
    for line in lines[start + 1:]:
        if line and not line.startswith(" "):
            break
        body.append("" if line.strip() == "." else line[1:])
    with open(LICENCE, "w", encoding="utf-8") as f:
        f.write("The fallback faces under Fallback/ are subsets of the Noto fonts, made by tools/FontSubset/subset_fonts.py.\n\n")
        for notice in notices:
            f.write(notice + "\n")
        f.write("\nThey are licensed under the SIL Open Font License, Version 1.1:\n\n")
        f.write("\n".join(body).rstrip() + "\n")


if __name__ == "__main__":
    main()
