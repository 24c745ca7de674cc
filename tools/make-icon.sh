#!/usr/bin/env bash
# Draws the application icon, a metronome on the theme's purple, into assets/Icons/ at the sizes
# of the desktop's icon theme (hicolor). Needs ImageMagick (convert). The PNGs are committed; run
# this again only to change the drawing.
set -euo pipefail
root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
out="$root/assets/Icons"
mkdir -p "$out"
purple="#8E44AD"
big="$out/tempivo-256.png"
convert -size 256x256 xc:none \
    -fill "$purple" -draw "roundrectangle 8,8 247,247 52,52" \
    -fill white -draw "polygon 74,218 182,218 150,40 106,40" \
    -fill "#E8D5F0" -draw "polygon 98,196 158,196 140,64 116,64" \
    -fill white -draw "roundrectangle 58,210 198,232 10,10" \
    -stroke "$purple" -strokewidth 11 -draw "line 128,190 178,66" \
    -stroke none -fill "$purple" -draw "circle 162,106 162,122" \
    -fill "$purple" -draw "circle 128,190 128,200" \
    -strip "$big"
for size in 16 24 32 48 64 128; do
    convert "$big" -filter Lanczos -resize "${size}x${size}" -strip "$out/tempivo-$size.png"
done
ls -1 "$out"
