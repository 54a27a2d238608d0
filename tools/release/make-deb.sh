#!/usr/bin/env bash
# Packs a published linux-x64 build as the Linux package and as a .tar.gz of the same tree:
#   tools/release/make-deb.sh FOLDER VERSION OUTDIR
# FOLDER holds the program (kips-house), raylib and content/. The tree: the game in /opt/kips-house, the
# command /usr/bin/kips-house (a link to it), the desktop entry, the icon in the hicolor theme at 16-512 px
# and as SVG, the AppStream metainfo, and the changelog and copyright under /usr/share/doc/kips-house.
# The icon theme's and the desktop database's caches are refreshed by their own packages' triggers.
set -euo pipefail
folder=${1:?usage: make-deb.sh FOLDER VERSION OUTDIR}
version=${2:?usage: make-deb.sh FOLDER VERSION OUTDIR}
out=${3:?usage: make-deb.sh FOLDER VERSION OUTDIR}
repo=$(cd "$(dirname "$0")/../.." && pwd)
id=house.kips.game
mkdir -p "$out"
out=$(cd "$out" && pwd)
tree=$(mktemp -d)
trap 'rm -rf "$tree"' EXIT
# One date for the whole package, taken from the commit, so that the same commit packs the same files.
date=$(git -C "$repo" log -1 --format=%cs 2>/dev/null || date -u +%F)
stamp=$(git -C "$repo" log -1 --format=%ct 2>/dev/null || date -u +%s)

mkdir -p "$tree/opt" "$tree/usr/bin" "$tree/usr/share/applications" "$tree/usr/share/metainfo" "$tree/usr/share/doc/kips-house"
cp -a "$folder" "$tree/opt/kips-house"
ln -s /opt/kips-house/kips-house "$tree/usr/bin/kips-house"
install -m 644 "$repo/packaging/linux/$id.desktop" "$tree/usr/share/applications/$id.desktop"
sed "s/@VERSION@/$version/; s/@DATE@/$date/" "$repo/packaging/linux/$id.metainfo.xml" >"$tree/usr/share/metainfo/$id.metainfo.xml"
for size in 16 22 24 32 48 64 128 256 512; do
  install -D -m 644 "$repo/content/icons/kips-house-$size.png" "$tree/usr/share/icons/hicolor/${size}x${size}/apps/$id.png"
done
install -D -m 644 "$repo/content/icons/kips-house.svg" "$tree/usr/share/icons/hicolor/scalable/apps/$id.svg"
gzip -9n <"$repo/CHANGELOG.md" >"$tree/usr/share/doc/kips-house/changelog.gz"
cat >"$tree/usr/share/doc/kips-house/copyright" <<TEXT
Kip's House $version

The game's code and the files made for it: Copyright the Kip's House developers.
The fonts, sounds, textures and models it ships come from Debian packages and free libraries under their
own licences: /opt/kips-house/content/CREDITS.md says which, and /opt/kips-house/content/LICENSES holds
the licence texts that travel with them.
TEXT
chmod -R u+rwX,go+rX,go-w "$tree"

# The package's own files.
mkdir -p "$tree/DEBIAN"
cat >"$tree/DEBIAN/control" <<TEXT
Package: kips-house
Version: $version
Architecture: amd64
Maintainer: The Kip's House developers <games@kips.house>
Installed-Size: $(du -sk --exclude=DEBIAN "$tree" | cut -f1)
Depends: libc6 (>= 2.35), libgcc-s1, libstdc++6, libgl1, libx11-6, libxcursor1, libxi6, libxinerama1, libxrandr2
Recommends: libasound2 | libasound2t64
Section: games
Priority: optional
Description: first-person 3D puzzle game in a small house
 Walk through Kip's house and finish ten levels of small tasks, each against
 a countdown: find a key, bring Kip his milk, bash a jammed door down, and
 keep clear of Rex the bulldog. Keyboard and mouse, window or full screen.
TEXT
# Same bytes from the same commit: every file dated by the commit.
find "$tree" -exec touch -h -d "@$stamp" {} +

deb="$out/kips-house_${version}_amd64.deb"
dpkg-deb --root-owner-group -Zxz --build "$tree" "$deb" >/dev/null
tarball="$out/kips-house-$version-linux-x64.tar.gz"
tar --sort=name --owner=0 --group=0 --numeric-owner --mtime="@$stamp" --exclude=./DEBIAN -C "$tree" -cf - . | gzip -9n >"$tarball"
echo "$deb $(du -h "$deb" | cut -f1)"
echo "$tarball $(du -h "$tarball" | cut -f1)"
