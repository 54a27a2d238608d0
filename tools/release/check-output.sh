#!/usr/bin/env bash
# Checks one published build folder before it is packed:
#   tools/release/check-output.sh FOLDER RID PROGRAM
# The program and raylib's native library are there and built for RID's system and processor, the content
# folder is beside them; the folder's size is reported. On the system it was built for, the published program
# itself is run: its version, every scene and prefab built, all ten levels solved headless, and (under a
# display) every scene of the scene list drawn in the window.
set -euo pipefail
folder=${1:?usage: check-output.sh FOLDER RID PROGRAM}
rid=${2:?usage: check-output.sh FOLDER RID PROGRAM}
program=${3:?usage: check-output.sh FOLDER RID PROGRAM}
fail() { echo "check-output: $rid: $*" >&2; exit 1; }

# Little-endian unsigned number of $3 bytes at offset $2 of file $1.
le() { od -An -tu1 -j "$2" -N "$3" "$1" | awk '{ for (i = NF; i >= 1; i--) n = n * 256 + $i } END { print n + 0 }'; }
hex4() { od -An -tx1 -N4 "$1" | tr -d ' \n'; }

# What the file was built for, as "elf-x64", "pe-x64", "macho-x64", "macho-arm64" (or "unknown").
kind() {
  local f=$1
  case "$(hex4 "$f")" in
    7f454c46) case "$(le "$f" 18 2)" in 62) echo elf-x64 ;; 183) echo elf-arm64 ;; *) echo unknown ;; esac ;;
    cffaedfe) case "$(le "$f" 4 4)" in 16777223) echo macho-x64 ;; 16777228) echo macho-arm64 ;; *) echo unknown ;; esac ;;
    4d5a*)
      local pe; pe=$(le "$f" 60 4)
      if [ "$(od -An -tx1 -j "$pe" -N4 "$f" | tr -d ' \n')" = 50450000 ]; then
        case "$(le "$f" $((pe + 4)) 2)" in 34404) echo pe-x64 ;; 43620) echo pe-arm64 ;; *) echo unknown ;; esac
      else echo unknown; fi ;;
    *) echo unknown ;;
  esac
}

case "$rid" in
  linux-x64) want=elf-x64 native=libraylib.so ;;
  win-x64) want=pe-x64 native=raylib.dll ;;
  osx-x64) want=macho-x64 native=libraylib.dylib ;;
  osx-arm64) want=macho-arm64 native=libraylib.dylib ;;
  *) fail "no checks known for this runtime" ;;
esac

[ -f "$folder/$program" ] || fail "the program $program is missing from $folder"
[ "$(kind "$folder/$program")" = "$want" ] || fail "$program is built for $(kind "$folder/$program"), not $want"
[ -f "$folder/$native" ] || fail "raylib's native library $native is missing from $folder"
[ "$(kind "$folder/$native")" = "$want" ] || fail "$native is built for $(kind "$folder/$native"), not $want"
[ -f "$folder/content/scenes/scenes.json" ] || fail "the content folder is missing from $folder"
case "$rid" in linux-*|osx-*) [ -x "$folder/$program" ] || fail "$program is not executable" ;; esac
echo "$rid: $program ($want) $(du -h "$folder/$program" | cut -f1), $native $(du -h "$folder/$native" | cut -f1), whole folder $(du -sh "$folder" | cut -f1) in $(find "$folder" -type f | wc -l) files"

# Only the build for this machine can be run here.
host=$(uname -s)-$(uname -m)
case "$rid:$host" in linux-x64:Linux-x86_64) ;; *) exit 0 ;; esac
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
unset KIPSHOUSE_PREFS KIPSHOUSE_DATA KIPSHOUSE_CONTENT
export XDG_CONFIG_HOME=$work/config XDG_STATE_HOME=$work/state XDG_DATA_HOME=$work/data
run=("$folder/$program")
version=$(cd "$work" && "${run[@]}" --version)
[ "$version" = "Kip's House $(dotnet msbuild "$(dirname "$0")/../../src/Desktop" -getProperty:Version)" ] || fail "--version says \"$version\""
(cd "$work" && "${run[@]}" --check-scenes) >"$work/check.txt" 2>&1 || { cat "$work/check.txt" >&2; fail "the published program's scene check failed"; }
for level in 0 1 2 3 4 5 6 7 8 9; do
  (cd "$work" && "${run[@]}" --headless --solve "$level") >"$work/solve.txt" 2>&1 || { cat "$work/solve.txt" >&2; fail "the published program did not solve level $level"; }
done
echo "$rid: the published program builds every scene and prefab and solves all ten levels"
if [ -n "${DISPLAY:-}" ]; then
  for scene in $(sed -n 's/.*"scenes": *\[\(.*\)\].*/\1/p' "$folder/content/scenes/scenes.json" | tr -d '",'); do
    (cd "$work" && "${run[@]}" --scene "$scene" --prefs "$work/prefs.json" --nosound --screenshot "$work/$scene.png" --frames 30) >"$work/shot.txt" 2>&1 \
      || { cat "$work/shot.txt" >&2; fail "the published program could not show the scene $scene"; }
    [ -s "$work/$scene.png" ] || fail "no screenshot of the scene $scene"
  done
  echo "$rid: the published program shows every scene of the scene list in its window"
fi
