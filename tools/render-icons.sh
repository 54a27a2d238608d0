#!/usr/bin/env bash
# Renders the game's icon (content/icons/kips-house.svg) to the PNG sizes beside it, and packs four of them
# into kips-house.ico for the Windows program: the window's icon and the Linux package's icon theme take the
# PNGs from there. Run it after changing the SVG and commit what it writes (the files are small; a build needs
# no SVG renderer). Needs rsvg-convert (Debian: apt-get install librsvg2-bin) and python3.
set -euo pipefail
cd "$(dirname "$0")/../content/icons"
command -v rsvg-convert >/dev/null || { echo "render-icons: rsvg-convert is missing (apt-get install librsvg2-bin)" >&2; exit 1; }
for size in 16 22 24 32 48 64 128 256 512; do
  rsvg-convert --width "$size" --height "$size" kips-house.svg --output "kips-house-$size.png"
done
# An .ico file is a directory of images; each entry here is a whole PNG file (read by Windows Vista and later).
python3 - kips-house.ico kips-house-16.png kips-house-32.png kips-house-48.png kips-house-256.png <<'PY'
import struct, sys
out, files = sys.argv[1], sys.argv[2:]
images = [open(f, "rb").read() for f in files]
header = struct.pack("<HHH", 0, 1, len(images))
offset = len(header) + 16 * len(images)
entries = b""
for data in images:
    width, height = struct.unpack(">II", data[16:24])  # from the PNG's IHDR chunk
    entries += struct.pack("<BBBBHHII", width % 256, height % 256, 0, 0, 1, 32, len(data), offset)
    offset += len(data)
with open(out, "wb") as f:
    f.write(header + entries + b"".join(images))
PY
ls -l kips-house-*.png kips-house.ico
