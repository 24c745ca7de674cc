#!/usr/bin/env bash
# Makes assets/Fonts/wqy-microhei.ttf and its licence from Debian's fonts-wqy-microhei.
# raylib cannot read a TrueType collection, so face 0 of the TTC is saved as a plain TTF.
# Installs fonts-wqy-microhei and python3-fonttools when missing (needs root for that); uses
# Debian's /usr/bin/python3, which is where python3-fonttools installs.
set -euo pipefail

root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
ttc=/usr/share/fonts/truetype/wqy/wqy-microhei.ttc
copyright=/usr/share/doc/fonts-wqy-microhei/copyright
out="$root/assets/Fonts"

missing=()
[[ -f "$ttc" && -f "$copyright" ]] || missing+=(fonts-wqy-microhei)
/usr/bin/python3 -c 'import fontTools' 2>/dev/null || missing+=(python3-fonttools)
if ((${#missing[@]} > 0)); then
    if [[ "$(id -u)" -ne 0 ]]; then
        echo "make-font.sh: missing ${missing[*]}; install them as root" >&2
        exit 1
    fi
    export DEBIAN_FRONTEND=noninteractive
    apt-get update -q </dev/null
    apt-get install -y -q --no-install-recommends "${missing[@]}" </dev/null
fi

mkdir -p "$out"
/usr/bin/python3 - "$ttc" "$out/wqy-microhei.ttf" <<'EOF'
import sys
from fontTools.ttLib import TTCollection

# Keep the original modification time so the output is reproducible.
collection = TTCollection(sys.argv[1], recalcTimestamp=False)
face = collection.fonts[0]
face.save(sys.argv[2])
print(f"{sys.argv[2]}: {face['name'].getDebugName(4)}, {face['maxp'].numGlyphs} glyphs")
EOF

{
    echo "WenQuanYi Micro Hei (assets/Fonts/wqy-microhei.ttf) is face 0 of Debian's"
    echo "fonts-wqy-microhei wqy-microhei.ttc, saved as a TrueType font by tools/make-font.sh."
    echo "Its copyright and licence, as the Debian package records them:"
    echo
    cat "$copyright"
    if [[ -f /usr/share/common-licenses/Apache-2.0 ]]; then
        echo
        echo "------------------------------------------------------------------------------"
        echo
        cat /usr/share/common-licenses/Apache-2.0
    fi
} >"$out/LICENSE-wqy-microhei.txt"
echo "$out/LICENSE-wqy-microhei.txt"
