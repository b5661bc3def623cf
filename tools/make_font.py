"""Build the game's Chinese UI font: a TrueType subset of Noto Sans CJK SC.

Run through tools/make-font.sh, which picks the right Python. Usage:

    /usr/bin/python3 tools/make_font.py --repo . [--ttc PATH] [--out PATH] [TEXT_FILE ...]

The character set is printable ASCII, a fixed list of punctuation and symbols,
tools/common-chars.txt, every CJK character in the given text files, and every
non-ASCII character in src/ (*.cs, *.yaml, *.yml, *.txt) that the face has.

The output is TrueType (quadratic 'glyf') because raylib's loader drops the
cubic curves of CFF outlines, and a single face because it cannot read a .ttc.
The same inputs always give a byte-identical file.
"""

import argparse
import pathlib
import sys

from fontTools import subset
from fontTools.pens.cu2quPen import Cu2QuPen
from fontTools.pens.ttGlyphPen import TTGlyphPen
from fontTools.ttLib import TTCollection, newTable

FAMILY = "Noto Sans CJK SC"

# Chinese punctuation, some of it outside the scanned CJK blocks, and the
# symbols the UI may draw as marks. Full-width digits and letters are left out
# on purpose: the game writes numbers and Latin text in ASCII.
FIXED = "“”‘’。，、！？：；（）《》…—·～" + "○●★☆✓✗×←→↑↓"

SOURCE_GLOBS = ("*.cs", "*.yaml", "*.yml", "*.txt")

# The tables raylib reads, plus the ones a valid TrueType font needs.
# Layout (GSUB/GPOS), vertical metrics and BASE are only weight to raylib.
KEEP_TABLES = ["cmap", "head", "hhea", "hmtx", "maxp", "name", "OS/2", "post"]

# Largest distance, in font units (1000 per em), between a cubic curve and its
# quadratic approximation: well under a pixel at any UI size.
MAX_ERR = 1.0


def is_cjk(cp):
    return 0x3000 <= cp <= 0x303F or 0x4E00 <= cp <= 0x9FFF or 0xFF00 <= cp <= 0xFFEF


def read_text(path):
    return path.read_text(encoding="utf-8", errors="replace")


def source_files(repo):
    src = repo / "src"
    for pattern in SOURCE_GLOBS:
        for path in src.rglob(pattern):
            rel = path.relative_to(src).parts
            if "bin" in rel or "obj" in rel:
                continue
            yield path


def common_chars(path):
    chars = set()
    for line in read_text(path).splitlines():
        if line.lstrip().startswith("#"):
            continue
        chars.update(ord(c) for c in line if not c.isspace())
    return chars


def open_face(ttc_path):
    # The collection's face order is not part of any contract, so find the
    # face by its family name rather than trusting a fixed index.
    collection = TTCollection(str(ttc_path), lazy=True)
    for index, face in enumerate(collection.fonts):
        if face["name"].getDebugName(1) == FAMILY:
            return index, face
    sys.exit(f"make_font: no face named '{FAMILY}' in {ttc_path}")


def collect(repo, face_cmap, text_files):
    wanted = set(range(0x20, 0x7F))
    wanted.update(ord(c) for c in FIXED)
    wanted.update(common_chars(repo / "tools" / "common-chars.txt"))
    for path in text_files:
        wanted.update(cp for cp in map(ord, read_text(path)) if is_cjk(cp))
    for path in source_files(repo):
        for cp in map(ord, read_text(path)):
            # Outside the CJK blocks only keep what the face has: code comments
            # may hold characters no Chinese UI font draws.
            if cp > 0x7E and (is_cjk(cp) or cp in face_cmap):
                wanted.add(cp)
    return wanted


def to_truetype(font):
    """Replace the CFF outlines of `font` by quadratic glyf outlines."""
    order = font.getGlyphOrder()
    glyph_set = font.getGlyphSet()
    glyf = newTable("glyf")
    glyf.glyphOrder = order
    glyf.glyphs = {}
    for name in order:
        pen = TTGlyphPen(None)
        # CFF winds outer contours anticlockwise, TrueType clockwise.
        glyph_set[name].draw(Cu2QuPen(pen, MAX_ERR, reverse_direction=True))
        glyf.glyphs[name] = pen.glyph()
    font["loca"] = newTable("loca")
    font["glyf"] = glyf
    for tag in ("CFF ", "VORG"):
        if tag in font:
            del font[tag]
    glyf.compile(font)  # fills in each glyph's bounding box

    hmtx = font["hmtx"]
    for name in order:
        advance, _ = hmtx[name]
        hmtx[name] = (advance, getattr(glyf.glyphs[name], "xMin", 0))

    maxp = newTable("maxp")
    maxp.tableVersion = 0x00010000
    maxp.numGlyphs = len(order)
    maxp.maxZones = 1
    for field in ("maxTwilightPoints", "maxStorage", "maxFunctionDefs",
                  "maxInstructionDefs", "maxStackElements",
                  "maxSizeOfInstructions", "maxComponentElements",
                  "maxComponentDepth", "maxPoints", "maxContours",
                  "maxCompositePoints", "maxCompositeContours"):
        setattr(maxp, field, 0)
    font["maxp"] = maxp  # point and contour maxima are recomputed on save

    head = font["head"]
    head.glyphDataFormat = 0
    # Glyph names are not needed by anything that draws the text.
    post = font["post"]
    post.formatType = 3.0
    post.extraNames = []
    post.mapping = {}
    font.sfntVersion = "\x00\x01\x00\x00"


def main():
    parser = argparse.ArgumentParser(description=__doc__.splitlines()[0])
    parser.add_argument("--repo", type=pathlib.Path, required=True)
    parser.add_argument("--ttc", type=pathlib.Path,
                        default=pathlib.Path("/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc"))
    parser.add_argument("--out", type=pathlib.Path)
    parser.add_argument("texts", nargs="*", type=pathlib.Path,
                        help="extra text files whose CJK characters must be kept")
    args = parser.parse_args()

    repo = args.repo.resolve()
    out = args.out or repo / "src/Hoopline.Game/content/fonts/NotoSansSC-Hoopline.ttf"

    index, face = open_face(args.ttc)
    face_cmap = face.getBestCmap()
    wanted = collect(repo, face_cmap, args.texts)
    absent = sorted(cp for cp in wanted if cp not in face_cmap)
    present = sorted(cp for cp in wanted if cp in face_cmap)

    # Load the face again eagerly: the subsetter rewrites tables in place.
    font = TTCollection(str(args.ttc)).fonts[index]
    options = subset.Options()
    options.layout_features = []
    options.hinting = False
    options.notdef_outline = True  # a box, not nothing, if a character slips through
    options.name_IDs = ["*"]
    options.name_languages = ["*"]
    options.drop_tables += ["BASE", "GDEF", "GPOS", "GSUB", "VORG", "vhea", "vmtx"]
    subsetter = subset.Subsetter(options)
    subsetter.populate(unicodes=present)
    subsetter.subset(font)

    to_truetype(font)
    for tag in list(font.keys()):
        if tag not in KEEP_TABLES + ["glyf", "loca", "GlyphOrder"]:
            del font[tag]

    # Keep the face's own timestamp so that a rebuild is byte-identical.
    font.recalcTimestamp = False
    out.parent.mkdir(parents=True, exist_ok=True)
    font.save(str(out))

    cjk = sum(1 for cp in present if 0x4E00 <= cp <= 0x9FFF)
    print(f"make_font: face {index} ({FAMILY}) of {args.ttc}")
    print(f"make_font: {len(present)} characters ({cjk} ideographs), "
          f"{out.stat().st_size} bytes -> {out}")
    if absent:
        listed = " ".join(f"U+{cp:04X}" for cp in absent)
        print(f"make_font: not in the face, left out: {listed}")


if __name__ == "__main__":
    main()
