#!/usr/bin/env bash
# Renders the game's icon (content/icons/kips-house.svg) to the PNG sizes beside it: the window's icon and
# the Linux package's icon theme take them from there. Run it after changing the SVG and commit the PNGs
# (they are small; a build needs no SVG renderer). Needs rsvg-convert (Debian: apt-get install librsvg2-bin).
set -euo pipefail
cd "$(dirname "$0")/../content/icons"
command -v rsvg-convert >/dev/null || { echo "render-icons: rsvg-convert is missing (apt-get install librsvg2-bin)" >&2; exit 1; }
for size in 16 22 24 32 48 64 128 256 512; do
  rsvg-convert --width "$size" --height "$size" kips-house.svg --output "kips-house-$size.png"
done
ls -l kips-house-*.png
