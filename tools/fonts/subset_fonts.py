"""Builds the game's shipped fonts: Noto faces cut down to the characters the game's texts use.

Texts are read from every text table under assets/ (the string values of each JSON file outside
assets/skeletons and assets/art) and from the string literals of the shipped code that hold letters
beyond ASCII (built-in window texts, the development galleries). Each face keeps every one of those
characters it has, so a run of text stays in one face across spaces, digits and punctuation.
Run through tools/fonts/make-fonts; see docs/fonts.md.
"""
import glob
import json
import os
import re
import sys
import unicodedata

from fontTools import subset
from fontTools.ttLib import TTCollection, TTFont

ROOT = os.path.abspath(os.path.join(os.path.dirname(__file__), "..", ".."))
OUT = os.path.join(ROOT, "assets", "fonts")
TRUETYPE = "/usr/share/fonts/truetype/noto"
OPENTYPE = "/usr/share/fonts/opentype/noto"

# (output name, source file, face index in a collection or None). Order matters only for the report of
# characters no face has. The CJK collection's faces 0-3 are Japanese, Korean, Simplified and Traditional.
FACES = []
for weight in ("Regular", "Bold"):
    for family in ("NotoSans", "NotoSansArabic", "NotoSansHebrew", "NotoSansDevanagari", "NotoSansThai",
                   "NotoSansGeorgian", "NotoSansArmenian"):
        FACES.append((f"{family}-{weight}.ttf", os.path.join(TRUETYPE, f"{family}-{weight}.ttf"), None))
    for index, region in enumerate(("JP", "KR", "SC", "TC")):
        FACES.append((f"NotoSansCJK{region}-{weight}.otf", os.path.join(OPENTYPE, f"NotoSansCJK-{weight}.ttc"), index))

# Always kept where a face has them: what a number, a name or a typed digit may show in any language.
ALWAYS = set(chr(c) for c in range(0x20, 0x7F)) | set(chr(c) for c in range(0xA0, 0x100)) | set("‘’“”„‚«»‹›…–—•€×÷−")

SKIP_TABLE_DIRS = ("skeletons", "art")
CODE_DIRS = ("engine", "framework", "game", "app")
LITERAL = re.compile(r'"(?:[^"\\\n]|\\.)*"')


def table_files():
    for path in sorted(glob.glob(os.path.join(ROOT, "assets", "**", "*.json"), recursive=True)):
        rel = os.path.relpath(path, os.path.join(ROOT, "assets"))
        if rel.split(os.sep)[0] in SKIP_TABLE_DIRS:
            continue
        yield path


def strings_of(node, out):
    if isinstance(node, str):
        out.add(node)
    elif isinstance(node, dict):
        for v in node.values():
            strings_of(v, out)
    elif isinstance(node, list):
        for v in node:
            strings_of(v, out)


def text_characters():
    chars = set()
    for path in table_files():
        with open(path, encoding="utf-8-sig") as f:
            try:
                data = json.load(f)
            except json.JSONDecodeError as e:
                sys.exit(f"{os.path.relpath(path, ROOT)}: not valid JSON ({e})")
        found = set()
        strings_of(data, found)
        for s in found:
            chars.update(s)
    for d in CODE_DIRS:
        for path in glob.glob(os.path.join(ROOT, d, "**", "*.cs"), recursive=True):
            if f"{os.sep}bin{os.sep}" in path or f"{os.sep}obj{os.sep}" in path:
                continue
            with open(path, encoding="utf-8-sig") as f:
                for m in LITERAL.finditer(f.read()):
                    for ch in m.group(0):
                        if ord(ch) > 0x7F and unicodedata.category(ch)[0] in "LMNP":
                            chars.add(ch)
    # Controls and format characters (joiners, marks of direction) need no glyph of their own.
    return {c for c in chars if unicodedata.category(c) not in ("Cc",)}


def open_face(source, index):
    if index is None:
        return TTFont(source, lazy=False)
    return TTCollection(source).fonts[index]


def main():
    missing_sources = [src for _, src, _ in FACES if not os.path.exists(src)]
    if missing_sources:
        sys.exit("missing source fonts (Debian: apt-get install fonts-noto-core fonts-noto-cjk):\n  " + "\n  ".join(sorted(set(missing_sources))))
    wanted = text_characters() | ALWAYS
    os.makedirs(OUT, exist_ok=True)
    covered = set()
    total = 0
    for name, source, index in FACES:
        font = open_face(source, index)
        cmap = font.getBestCmap()
        keep = sorted(ord(c) for c in wanted if ord(c) in cmap)
        covered.update(chr(c) for c in keep)
        options = subset.Options()
        options.layout_features = ["*"]      # shaping (Arabic joining, Devanagari conjuncts) needs every feature
        options.name_IDs = ["*"]             # the family name is how the game asks for a face
        options.name_languages = ["*"]
        options.notdef_outline = True
        options.hinting = False              # drawn at many sizes by an antialiasing rasteriser
        options.desubroutinize = True
        sub = subset.Subsetter(options)
        sub.populate(unicodes=keep)
        sub.subset(font)
        target = os.path.join(OUT, name)
        font.recalcTimestamp = False      # the same texts give the same files
        font.save(target)
        size = os.path.getsize(target)
        total += size
        print(f"  {name:32} {len(keep):5} characters {size / 1024:8.1f} KB")
    wanted_text = {c for c in wanted - ALWAYS if unicodedata.category(c)[0] != "C" and not c.isspace()}
    lost = sorted(wanted_text - covered)
    print(f"  total {total / 1024:.0f} KB in {len(FACES)} faces")
    if lost:
        print("no shipped face has: " + " ".join(f"U+{ord(c):04X}" for c in lost))
    return 0


if __name__ == "__main__":
    sys.exit(main())
