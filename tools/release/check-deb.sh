#!/usr/bin/env bash
# Installs the Linux package on this machine, plays the installed copy as a player would, and removes it:
#   tools/release/check-deb.sh PACKAGE.deb          (as root, under a display: xvfb-run -a ...)
# Checked: the metainfo and desktop entry pass their validators; `kips-house --version` from the command's
# link; a screenshot from the installed copy with a clean terminal; the window's class matching the desktop
# entry; settings and log written to the player's own XDG folders and nothing into /opt; a clean removal.
set -euo pipefail
deb=$(realpath "${1:?usage: check-deb.sh PACKAGE.deb}")
id=house.kips.game
fail() { echo "check-deb: $*" >&2; exit 1; }
# Other work on the machine may hold the package database for a moment: wait for it rather than fail.
apt=(apt-get -y -qq -o DPkg::Lock::Timeout=300)
[ "$(id -u)" = 0 ] || fail "installing a package needs root"
[ -n "${DISPLAY:-}" ] || fail "no display; run it under xvfb-run -a"
version=$(dpkg-deb -f "$deb" Version)

need=()
command -v appstreamcli >/dev/null || need+=(appstream)
command -v desktop-file-validate >/dev/null || need+=(desktop-file-utils)
command -v xdotool >/dev/null || need+=(xdotool)
command -v xprop >/dev/null || need+=(x11-utils)
if [ ${#need[@]} -gt 0 ]; then
  DEBIAN_FRONTEND=noninteractive "${apt[@]}" install "${need[@]}" >/dev/null 2>&1 \
    || { "${apt[@]}" update && DEBIAN_FRONTEND=noninteractive "${apt[@]}" install "${need[@]}" >/dev/null; }
fi
# apt resolves the package's dependencies as it would on a player's machine.
DEBIAN_FRONTEND=noninteractive "${apt[@]}" install "$deb" >/dev/null 2>&1 \
  || { "${apt[@]}" update && DEBIAN_FRONTEND=noninteractive "${apt[@]}" install "$deb" >/dev/null; }
purge() { DEBIAN_FRONTEND=noninteractive "${apt[@]}" purge kips-house; }
trap 'purge >/dev/null 2>&1 || true' EXIT

[ "$(readlink -f /usr/bin/kips-house)" = /opt/kips-house/kips-house ] || fail "/usr/bin/kips-house does not lead to /opt/kips-house/kips-house"
appstreamcli validate --no-net "/usr/share/metainfo/$id.metainfo.xml" >/dev/null || { appstreamcli validate --no-net "/usr/share/metainfo/$id.metainfo.xml"; fail "the metainfo does not validate"; }
desktop-file-validate "/usr/share/applications/$id.desktop" || fail "the desktop entry does not validate"
for size in 16 22 24 32 48 64 128 256 512; do
  [ -f "/usr/share/icons/hicolor/${size}x${size}/apps/$id.png" ] || fail "no ${size}x${size} icon"
done
[ -f "/usr/share/icons/hicolor/scalable/apps/$id.svg" ] || fail "no scalable icon"

work=$(mktemp -d)
trap 'purge >/dev/null 2>&1 || true; [ -n "${game:-}" ] && kill "$game" 2>/dev/null; rm -rf "$work"' EXIT
marker=$work/marker
touch "$marker"
cd "$work"

# A player with no XDG folders set: the defaults under the home folder.
home=$work/home
mkdir -p "$home"
unset XDG_CONFIG_HOME XDG_STATE_HOME XDG_DATA_HOME KIPSHOUSE_PREFS KIPSHOUSE_DATA KIPSHOUSE_CONTENT
got=$(HOME="$home" kips-house --version)
[ "$got" = "Kip's House $version" ] || fail "kips-house --version says \"$got\", the package is $version"
HOME="$home" kips-house --screenshot "$work/shot.png" --frames 30 >"$work/out.txt" 2>"$work/err.txt" \
  || { cat "$work/out.txt" "$work/err.txt" >&2; fail "the installed game could not take a screenshot"; }
[ -s "$work/shot.png" ] || fail "no screenshot"
[ "$(cat "$work/out.txt")" = "screenshot saved: $work/shot.png" ] && [ ! -s "$work/err.txt" ] \
  || { cat "$work/out.txt" "$work/err.txt" >&2; fail "the terminal showed more than the game's own line"; }
[ -s "$home/.local/state/kips-house/kips-house.log" ] || fail "no log in ~/.local/state/kips-house"
head -1 "$home/.local/state/kips-house/kips-house.log" | grep -q "^Kip's House $version" || fail "the log does not start with the version"

# A player with XDG folders of their own: accepting the privacy notice (Enter) writes the settings there.
export XDG_CONFIG_HOME=$work/config XDG_STATE_HOME=$work/state XDG_DATA_HOME=$work/data
log=$XDG_STATE_HOME/kips-house/kips-house.log
prefs=$XDG_CONFIG_HOME/kips-house/prefs.json
HOME="$home" kips-house >/dev/null 2>&1 &
game=$!
waitfor() { # waitfor WHAT TEST...: up to 60 s, for the game's own signal
  local what=$1; shift
  for _ in $(seq 600); do "$@" && return 0; kill -0 "$game" 2>/dev/null || fail "the game ended before $what"; sleep 0.1; done
  fail "no $what within 60 s"
}
waitfor "its first frame" grep -qs "first frame drawn" "$log"
window=$(xdotool search --onlyvisible --pid "$game" | head -1)
class=$(xprop -id "$window" WM_CLASS)
wanted=$(sed -n 's/^StartupWMClass=//p' "/usr/share/applications/$id.desktop")
[ "$class" = "WM_CLASS(STRING) = \"$wanted\", \"$wanted\"" ] || fail "the window's class is $class, the desktop entry says $wanted"
xdotool keydown Return; sleep 0.1; xdotool keyup Return
waitfor "the settings file" test -s "$prefs"
kill -TERM "$game"
wait "$game" || fail "the game did not end cleanly on SIGTERM"
game=
[ -z "$(find /opt/kips-house -newer "$marker" -print -quit)" ] || fail "the game wrote into /opt/kips-house: $(find /opt/kips-house -newer "$marker")"
echo "check-deb: the installed $version runs from /usr/bin/kips-house; settings in $prefs, log in $log; nothing written to /opt"

# (dpkg says it leaves /opt itself when other things live there: that is as it should be.)
purge >"$work/purge.txt" 2>&1 || { cat "$work/purge.txt" >&2; fail "the package could not be removed"; }
for path in /opt/kips-house /usr/bin/kips-house "/usr/share/applications/$id.desktop" "/usr/share/metainfo/$id.metainfo.xml" "/usr/share/icons/hicolor/48x48/apps/$id.png"; do
  [ ! -e "$path" ] && [ ! -L "$path" ] || fail "$path is left after removing the package"
done
[ -s "$prefs" ] || fail "removing the package took the player's settings"
echo "check-deb: removed cleanly; the player's own settings stay"
