#!/usr/bin/env bash
# Regenerates the game's font: a subset of the Simplified Chinese face of Noto Sans CJK (SIL OFL 1.1, from
# Debian's fonts-noto-cjk) holding printable ASCII, common CJK punctuation, the box drawn for missing characters,
# and every non-ASCII character of the texts in src/ (C# sources, JSON records and string tables).
# Outlines are converted to TrueType quadratics so any TrueType reader draws them, and the family is renamed as
# the licence asks of modified versions. Run it after adding or changing any text:
#   apt-get install -y fonts-noto-cjk python3-fonttools   # once
#   tools/make-font-subset.sh
set -euo pipefail
cd "$(dirname "$0")/.."

SOURCE=${NOTO_CJK_TTC:-/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc}
OUT=src/Desktop/Assets/Fonts
PY=/usr/bin/python3
[ -f "$SOURCE" ] || { echo "missing $SOURCE: apt-get install -y fonts-noto-cjk" >&2; exit 1; }
"$PY" -c "import fontTools" 2>/dev/null || { echo "missing fontTools: apt-get install -y python3-fonttools" >&2; exit 1; }

"$PY" - "$SOURCE" "$OUT" <<'PY'
import pathlib, sys
from fontTools.ttLib import TTCollection, newTable
from fontTools import subset
from fontTools.pens.cu2quPen import Cu2QuPen
from fontTools.pens.ttGlyphPen import TTGlyphPen

source, out = sys.argv[1], pathlib.Path(sys.argv[2])

chars = set(chr(c) for c in range(0x20, 0x7F))
chars |= set("□，。！？：；、（）《》〈〉「」『』【】“”‘’…—～·￥％＋－×÷０１２３４５６７８９")
for path in sorted(pathlib.Path("src").rglob("*")):
    if path.suffix not in (".cs", ".json", ".txt") or any(p in ("bin", "obj") for p in path.parts):
        continue
    if out in path.parents:
        continue
    for ch in path.read_text(encoding="utf-8", errors="ignore"):
        if ord(ch) >= 0x80 and ch.isprintable():
            chars.add(ch)

collection = TTCollection(source)
font = next(f for f in collection.fonts if f["name"].getDebugName(1) == "Noto Sans CJK SC")
cmap = font.getBestCmap()
missing = sorted(c for c in chars if ord(c) not in cmap)
chars = sorted(c for c in chars if ord(c) in cmap)

options = subset.Options()
options.layout_features = []
options.name_IDs = ["*"]
options.notdef_outline = True
options.hinting = False
sub = subset.Subsetter(options)
sub.populate(unicodes=[ord(c) for c in chars])
sub.subset(font)

# CFF cubic outlines -> TrueType quadratic glyf table.
glyph_order = font.getGlyphOrder()
glyph_set = font.getGlyphSet()
glyf = newTable("glyf")
glyf.glyphOrder = glyph_order
glyf.glyphs = {}
for name in glyph_order:
    pen = TTGlyphPen(glyph_set)
    glyph_set[name].draw(Cu2QuPen(pen, max_err=1.0, reverse_direction=True))
    glyf.glyphs[name] = pen.glyph()
del font["CFF "]
if "VORG" in font: del font["VORG"]
font["glyf"] = glyf
font["loca"] = newTable("loca")
maxp = font["maxp"]
maxp.tableVersion = 0x00010000
for attr in ("maxZones", "maxTwilightPoints", "maxStorage", "maxFunctionDefs", "maxInstructionDefs",
             "maxStackElements", "maxSizeOfInstructions", "maxComponentElements"):
    setattr(maxp, attr, 0)
maxp.maxZones = 1
font["head"].indexToLocFormat = 0
font["head"].glyphDataFormat = 0
font["post"].formatType = 3.0
font.sfntVersion = "\x00\x01\x00\x00"
font.recalcBBoxes = True
font.recalcTimestamp = False  # keep the source font's date, so equal inputs give an identical file

family = "Brevador Sans Subset"
name = font["name"]
for rec in list(name.names):
    if rec.nameID in (1, 3, 4, 6, 16, 17, 21, 22):
        name.removeNames(nameID=rec.nameID)
for nid, value in ((1, family), (2, "Regular"), (3, family + " Regular"), (4, family + " Regular"), (6, "BrevadorSans-Subset")):
    name.setName(value, nid, 3, 1, 0x409)

out.mkdir(parents=True, exist_ok=True)
font.save(out / "BrevadorSans-Subset.ttf")
(out / "BrevadorSans-Subset.chars.txt").write_text("".join(chars), encoding="utf-8")
print(f"{len(chars)} characters -> {out / 'BrevadorSans-Subset.ttf'}")
if missing:
    print("not in the source font (they draw as a box): " + "".join(missing), file=sys.stderr)
PY
