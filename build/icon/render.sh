#!/usr/bin/env bash
# Renders the app icon from mirelo.svg: PNGs from 16 to 512 px, the Windows .ico and the macOS
# .icns. The results are committed, so a release build needs none of these tools; run this again
# after changing the SVG. Needs rsvg-convert (librsvg2-bin), icotool (icoutils) and python3.
set -euo pipefail
cd "$(dirname "$0")"
sizes=(16 24 32 48 64 128 256 512)
mkdir -p png
for s in "${sizes[@]}"; do
  rsvg-convert -w "$s" -h "$s" mirelo.svg -o "png/mirelo-$s.png"
done
icotool -c -o mirelo.ico png/mirelo-{16,24,32,48,64,128}.png -r png/mirelo-256.png
# The .icns also holds a 1024 px image (512 px at 2x), which only it needs.
big="$(mktemp -d)"
cp png/mirelo-*.png "$big/"
rsvg-convert -w 1024 -h 1024 mirelo.svg -o "$big/mirelo-1024.png"
python3 make_icns.py mirelo.icns "$big"
rm -rf "$big"
