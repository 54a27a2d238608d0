#!/usr/bin/env bash
# Start-up of a built or installed game against a bare raylib window from the same program:
#   tools/release/measure-start.sh PROGRAM [ROUNDS]             (for example /usr/bin/kips-house; default 10 rounds)
#   tools/release/measure-start.sh --rounds N PROGRAM...         (several builds, interleaved round by round)
# A PROGRAM may be a command with its arguments in one word ("dotnet path/KipsHouse.Desktop.dll").
# Each round starts, for each program in turn, the game once (to its first frame, then it exits) and the bare
# window once (--baseline), under a display. Both report "first frame drawn N ms after the process started": the
# game in its log, the bare window on its output. Prints each round and, per program, the medians and the median
# of the rounds' ratios.
set -euo pipefail
rounds=10
programs=()
while [ $# -gt 0 ]; do
  case "$1" in
    --rounds) rounds=${2:?--rounds needs a number}; shift 2 ;;
    *) programs+=("$1"); shift ;;
  esac
done
# The first form: PROGRAM ROUNDS.
if [ ${#programs[@]} -eq 2 ] && [[ ${programs[1]} =~ ^[0-9]+$ ]]; then rounds=${programs[1]}; programs=("${programs[0]}"); fi
[ ${#programs[@]} -gt 0 ] || { echo "usage: measure-start.sh PROGRAM [ROUNDS] | --rounds N PROGRAM..." >&2; exit 2; }
[ -n "${DISPLAY:-}${WAYLAND_DISPLAY:-}" ] || { echo "measure-start: no display; run it under xvfb-run -a" >&2; exit 1; }
work=$(mktemp -d)
keeper=
trap '[ -z "$keeper" ] || kill "$keeper" 2>/dev/null; rm -rf "$work"' EXIT
# An X server left with no client resets itself and turns the next connection away for a moment (Xvfb does, as
# xvfb-run starts it), which the program waits out: one client kept connected all along, as on a desktop, keeps
# those waits out of the figures.
if [ -n "${DISPLAY:-}" ] && command -v xprop >/dev/null 2>&1; then
  xprop -root -spy >/dev/null 2>&1 &
  keeper=$!
fi
unset KIPSHOUSE_PREFS KIPSHOUSE_DATA KIPSHOUSE_CONTENT
export XDG_CONFIG_HOME=$work/config XDG_STATE_HOME=$work/state XDG_DATA_HOME=$work/data
log=$XDG_STATE_HOME/kips-house/kips-house.log
first_frame() { sed -n 's/.*first frame drawn \([0-9]*\) ms after the process started.*/\1/p' | tail -1; }
for ((p = 0; p < ${#programs[@]}; p++)); do : >"$work/rounds.$p"; done
for ((i = 1; i <= rounds; i++)); do
  for ((p = 0; p < ${#programs[@]}; p++)); do
    read -r -a program <<<"${programs[p]}"
    rm -f "$log"
    "${program[@]}" --frames 1 --prefs "$work/prefs.json" >/dev/null 2>&1 \
      || { echo "measure-start: ${programs[p]}: the game exited with $? in round $i" >&2; exit 1; }
    game=$(first_frame <"$log")
    out=$("${program[@]}" --baseline 2>&1) || { echo "measure-start: ${programs[p]}: the bare window exited with $? in round $i" >&2; exit 1; }
    bare=$(first_frame <<<"$out")
    [ -n "$game" ] && [ -n "$bare" ] || { echo "measure-start: ${programs[p]}: round $i reported no first frame" >&2; exit 1; }
    echo "$game $bare" | tee -a "$work/rounds.$p" | awk -v name="${programs[p]}" -v round="$i" \
      '{ printf "round %d: %s: game %d ms, bare window %d ms, ratio %.2f\n", round, name, $1, $2, $1 / $2 }'
  done
done
median() { sort -g | awk '{ v[NR] = $1 } END { print (NR % 2) ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2 }'; }
for ((p = 0; p < ${#programs[@]}; p++)); do
  game=$(awk '{ print $1 }' "$work/rounds.$p" | median)
  bare=$(awk '{ print $2 }' "$work/rounds.$p" | median)
  ratio=$(awk '{ print $1 / $2 }' "$work/rounds.$p" | median)
  printf '%s: median of %d rounds: game %s ms, bare window %s ms, ratio game/bare %.2f\n' "${programs[p]}" "$rounds" "$game" "$bare" "$ratio"
done
