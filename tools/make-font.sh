#!/usr/bin/env bash
# Regenerates src/Hoopline.Game/content/fonts/NotoSansSC-Hoopline.ttf, the
# TrueType subset of Noto Sans CJK SC that draws all of the game's text.
#
# Needs Debian's packages:  apt-get install fonts-noto-cjk python3-fonttools
#
# Usage:  tools/make-font.sh [TEXT_FILE ...]
#
# Keeps printable ASCII, a fixed set of punctuation and symbols,
# tools/common-chars.txt, every non-ASCII character in src/ (*.cs, *.yaml,
# *.yml, *.txt), and the CJK characters of each TEXT_FILE. Without arguments
# the TEXT_FILEs are the design notes (*.md) in the shared/ folder beside the
# repository, when it exists. Run it after adding Chinese text, then commit the
# .ttf; FontCoverageTests fails while a character in src/ has no glyph.
# Safe to rerun: the same inputs give a byte-identical font.
set -euo pipefail

repo="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
ttc=/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc
# fontTools comes from Debian's python3-fonttools, which only the system
# interpreter sees; a python3 earlier on PATH (pyenv, venv) does not have it.
python=/usr/bin/python3

if [[ ! -f "$ttc" ]]; then
    echo "make-font: $ttc not found; apt-get install fonts-noto-cjk" >&2
    exit 1
fi
if ! "$python" -c 'import fontTools.subset, fontTools.pens.cu2quPen' 2>/dev/null; then
    echo "make-font: fontTools missing for $python; apt-get install python3-fonttools" >&2
    exit 1
fi

texts=("$@")
if [[ ${#texts[@]} -eq 0 && -d "$repo/../shared" ]]; then
    shopt -s nullglob
    texts=("$repo"/../shared/*.md)
    shopt -u nullglob
fi

exec "$python" "$repo/tools/make_font.py" --repo "$repo" --ttc "$ttc" "${texts[@]}"
