#!/usr/bin/env bash
# Start-up of a built or installed game against a bare raylib window from the same program:
#   tools/release/measure-start.sh PROGRAM [ROUNDS]      (for example /usr/bin/kips-house; default 10 rounds)
# Each round starts the game once (to its first frame, then it exits) and the bare window once (--baseline),
# in turn, under a display. Both report "first frame drawn N ms after the process started": the game in its
# log, the bare window on its output. Prints each round and the medians, and the median of the rounds' ratios.
set -euo pipefail
program=${1:?usage: measure-start.sh PROGRAM [ROUNDS]}
rounds=${2:-10}
[ -n "${DISPLAY:-}${WAYLAND_DISPLAY:-}" ] || { echo "measure-start: no display; run it under xvfb-run -a" >&2; exit 1; }
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
unset KIPSHOUSE_PREFS KIPSHOUSE_DATA KIPSHOUSE_CONTENT
export XDG_CONFIG_HOME=$work/config XDG_STATE_HOME=$work/state XDG_DATA_HOME=$work/data
log=$XDG_STATE_HOME/kips-house/kips-house.log
first_frame() { sed -n 's/.*first frame drawn \([0-9]*\) ms after the process started.*/\1/p' | tail -1; }
: >"$work/rounds"
for ((i = 1; i <= rounds; i++)); do
  rm -f "$log"
  "$program" --frames 1 --prefs "$work/prefs.json" >/dev/null 2>&1
  game=$(first_frame <"$log")
  bare=$("$program" --baseline 2>/dev/null | first_frame)
  [ -n "$game" ] && [ -n "$bare" ] || { echo "measure-start: round $i reported no first frame" >&2; exit 1; }
  echo "$game $bare" | tee -a "$work/rounds" | awk '{ printf "round: game %d ms, bare window %d ms, ratio %.2f\n", $1, $2, $1 / $2 }'
done
median() { sort -g | awk '{ v[NR] = $1 } END { print (NR % 2) ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2 }'; }
game=$(awk '{ print $1 }' "$work/rounds" | median)
bare=$(awk '{ print $2 }' "$work/rounds" | median)
ratio=$(awk '{ print $1 / $2 }' "$work/rounds" | median)
printf 'median of %d rounds: game %s ms, bare window %s ms, ratio game/bare %.2f\n' "$rounds" "$game" "$bare" "$ratio"
