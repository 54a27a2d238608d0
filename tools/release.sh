#!/usr/bin/env bash
# Builds the game's releases, checks them and packs them for players:
#   tools/release.sh [RID ...]          (default: linux-x64 win-x64 osx-x64 osx-arm64)
# Each runtime is published with the project's own publish settings (src/Desktop/Desktop.csproj: self-contained,
# compiled ahead, trimmed) and nothing added here, so a change there is what ships. Each build is checked
# (tools/release/check-output.sh) and packed into artifacts/release/ (KIPS_RELEASE_OUT to change it):
#   linux-x64   kips-house_VERSION_amd64.deb and kips-house-VERSION-linux-x64.tar.gz (the same tree)
#   win-x64     kips-house-VERSION-win-x64.zip      (KipsHouse.exe)
#   osx-x64     kips-house-VERSION-osx-x64.tar.gz   (KipsHouse; Intel Macs)
#   osx-arm64   kips-house-VERSION-osx-arm64.tar.gz (KipsHouse; Apple silicon)
# Needs the .NET SDK, dpkg-deb, gzip and zip. The sizes of the archives are printed at the end.
set -euo pipefail
repo=$(cd "$(dirname "$0")/.." && pwd)
cd "$repo"
rids=("$@")
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-x64 osx-arm64)
out=${KIPS_RELEASE_OUT:-$repo/artifacts/release}
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
version=$(dotnet msbuild src/Desktop -getProperty:Version)
[ -n "$version" ] || { echo "release: no Version in Directory.Build.props" >&2; exit 1; }
# A release is named in the changelog before it is built.
grep -m1 '^## ' CHANGELOG.md | grep -qw -- "$version" || { echo "release: CHANGELOG.md's newest entry does not name $version" >&2; exit 1; }
stage=$(mktemp -d)
trap 'rm -rf "$stage"' EXIT
mkdir -p "$out"
stamp=$(git log -1 --format=%ct 2>/dev/null || date -u +%s)

for rid in "${rids[@]}"; do
  case "$rid" in
    linux-x64) program=kips-house ;;
    win-x64) program=KipsHouse.exe ;;
    osx-x64|osx-arm64) program=KipsHouse ;;
    *) echo "release: $rid is not a runtime the game is released for (raylib's package ships linux-x64, win-x64, osx-x64 and osx-arm64)" >&2; exit 1 ;;
  esac
  name=kips-house-$version-$rid
  folder=$stage/$name
  echo "release: publishing $rid"
  dotnet publish src/Desktop -c Release -r "$rid" -o "$folder" --nologo -v quiet >"$stage/publish-$rid.txt" 2>&1 \
    || { cat "$stage/publish-$rid.txt" >&2; exit 1; }
  # The player's name for the program; the launcher finds the game's code by its own name inside, not by its file name.
  built=KipsHouse.Desktop
  [ "$rid" = win-x64 ] && built=KipsHouse.Desktop.exe
  mv "$folder/$built" "$folder/$program"
  tools/release/check-output.sh "$folder" "$rid" "$program"
  case "$rid" in
    linux-x64) tools/release/make-deb.sh "$folder" "$version" "$out" ;;
    win-x64)
      rm -f "$out/$name.zip"
      find "$stage/$name" -exec touch -h -d "@$stamp" {} +
      (cd "$stage" && zip -q -r -X -9 "$out/$name.zip" "$name")
      echo "$out/$name.zip $(du -h "$out/$name.zip" | cut -f1)" ;;
    osx-*)
      tar --sort=name --owner=0 --group=0 --numeric-owner --mtime="@$stamp" -C "$stage" -cf - "$name" | gzip -9n >"$out/$name.tar.gz"
      echo "$out/$name.tar.gz $(du -h "$out/$name.tar.gz" | cut -f1)" ;;
  esac
done
echo "release: $version"
for f in "$out"/*"$version"*; do
  printf '  %-48s %6s MB\n' "$(basename "$f")" "$(awk -v b="$(stat -c %s "$f")" 'BEGIN { printf "%.1f", b / 1048576 }')"
done
