#!/usr/bin/env bash
# Resident memory of a built or installed game, against a bare raylib window from the same program:
#   tools/release/measure-memory.sh [--rounds N] [--size WxH] [--settle FRAMES] [--cases "bare menu level6"] [--cold-cache] PROGRAM...
# A PROGRAM may be a command with its arguments in one word ("dotnet path/KipsHouse.Desktop.dll"); several are
# measured interleaved, round by round. Run it under a display (xvfb-run -a -s "-screen 0 1920x1080x24" ...).
# Each round starts, for each program in turn:
#   bare     the bare window (--baseline), read once its first frame is drawn (it prints so);
#   menu     the game as a returning player starts it, read once the main menu shows and everything is loaded ahead;
#   level6   the game in level 6 (--level 6), read once everything is loaded ahead;
# the game's cases --settle frames (default 120) after both lines are in its log, sound off (--nosound), fresh
# settings. Each reading is VmRSS and, from /proc/PID/smaps, the resident part of: the C heap ([heap]), other
# anonymous memory (the .NET heap, the driver's and the threads' allocations), file-backed mappings (code and
# data of the program and its libraries), and of those libLLVM (the software renderer's compiler). MB = 2^20 B.
# Mesa keeps compiled shaders in a disk cache, and a start that finds them there holds less memory (about 10 MB
# under llvmpipe): the script keeps a cache of its own, filled before the first round by one unmeasured start of
# each program's cases (a player's second start); with --cold-cache every start has an empty one (the first).
# Prints each reading and, per program and case, the medians.
set -euo pipefail
rounds=5
size=1280x720
settle=120
cases=(bare menu level6)
cold=0
programs=()
while [ $# -gt 0 ]; do
  case "$1" in
    --rounds) rounds=${2:?--rounds needs a number}; shift 2 ;;
    --size) size=${2:?--size needs WxH}; shift 2 ;;
    --settle) settle=${2:?--settle needs a number of frames}; shift 2 ;;
    --cases) read -r -a cases <<<"${2:?--cases needs a list}"; shift 2 ;;
    --cold-cache) cold=1; shift ;;
    *) programs+=("$1"); shift ;;
  esac
done
[ ${#programs[@]} -gt 0 ] || { echo "usage: measure-memory.sh [--rounds N] [--size WxH] [--settle FRAMES] [--cases LIST] [--cold-cache] PROGRAM..." >&2; exit 2; }
for kind in "${cases[@]}"; do
  case "$kind" in bare|menu|level6) ;; *) echo "measure-memory: no case \"$kind\" (bare, menu, level6)" >&2; exit 2 ;; esac
done
[ -n "${DISPLAY:-}${WAYLAND_DISPLAY:-}" ] || { echo "measure-memory: no display; run it under xvfb-run -a" >&2; exit 1; }
work=$(mktemp -d)
keeper=
pid=
trap '[ -z "$pid" ] || kill "$pid" 2>/dev/null; [ -z "$keeper" ] || kill "$keeper" 2>/dev/null; rm -rf "$work"' EXIT
# As in measure-start.sh: one X client kept connected, so that Xvfb does not reset between the runs.
if [ -n "${DISPLAY:-}" ] && command -v xprop >/dev/null 2>&1; then
  xprop -root -spy >/dev/null 2>&1 &
  keeper=$!
fi
unset KIPSHOUSE_PREFS KIPSHOUSE_DATA KIPSHOUSE_CONTENT

# Waits until FILE has a line matching the extended regex, or the program has ended (then fails).
wait_for() {
  local file=$1 pattern=$2
  for ((tries = 0; tries < 1200; tries++)); do
    grep -Eq -- "$pattern" "$file" 2>/dev/null && return 0
    kill -0 "$pid" 2>/dev/null || return 1
    sleep 0.05
  done
  return 1
}

# One reading of the running program: rss heap anon file llvm, in MB.
reading() {
  local rss
  rss=$(awk '/^VmRSS:/ { print $2 }' "/proc/$pid/status")
  awk -v rss="$rss" '
    /^[0-9a-f]+-[0-9a-f]+ / { name = $6; kind = name == "[heap]" ? "heap" : name ~ /^\// ? "file" : "anon"; llvm = name ~ /libLLVM/ }
    /^Rss:/ { sum[kind] += $2; if (llvm) sum["llvm"] += $2 }
    END { printf "%.1f %.1f %.1f %.1f %.1f\n", rss / 1024, sum["heap"] / 1024, sum["anon"] / 1024, sum["file"] / 1024, sum["llvm"] / 1024 }
  ' "/proc/$pid/smaps"
}

# Starts a case of a program and prints its reading.
measure() {
  local kind=$1; shift
  local home=$work/run
  rm -rf "$home"
  mkdir -p "$home/config" "$home/state" "$home/data"
  export XDG_CONFIG_HOME=$home/config XDG_STATE_HOME=$home/state XDG_DATA_HOME=$home/data XDG_CACHE_HOME=$work/cache
  [ $cold = 0 ] || rm -rf "$work/cache"
  local log=$XDG_STATE_HOME/kips-house/kips-house.log out=$home/out.txt
  case "$kind" in
    bare) "$@" --baseline --size "$size" --frames 100000 >"$out" 2>&1 & ;;
    # A returning player: the privacy notice accepted once, so the launch screen goes on to the menu.
    menu) echo '{ "privacy": 1 }' >"$home/prefs.json"
      "$@" --size "$size" --nosound --log-frames --prefs "$home/prefs.json" >"$out" 2>&1 & ;;
    level6) "$@" --size "$size" --nosound --log-frames --level 6 --prefs "$home/prefs.json" >"$out" 2>&1 & ;;
  esac
  pid=$!
  local ok=1
  if [ "$kind" = bare ]; then
    wait_for "$out" 'first frame drawn' || ok=0
  else
    local scene=MainMenu
    [ "$kind" = level6 ] && scene=GamePlay
    if wait_for "$log" "scene \"$scene\" shown" && wait_for "$log" 'content loaded ahead'; then
      local from
      from=$(grep -Eo 'scene "'"$scene"'" shown from frame [0-9]+|content loaded ahead by frame [0-9]+' "$log" | grep -Eo '[0-9]+$' | sort -n | tail -1)
      wait_for "$log" "^frame $((from + settle)) at" || ok=0
    else
      ok=0
    fi
  fi
  [ $ok = 1 ] && reading
  kill "$pid" 2>/dev/null || true
  wait "$pid" 2>/dev/null || true
  pid=
  [ $ok = 1 ] || { echo "measure-memory: $* ($kind) did not get there; the end of its output and log:" >&2; tail -n 20 "$out" "$log" >&2 2>/dev/null; exit 1; }
}

if [ $cold = 0 ]; then
  for ((p = 0; p < ${#programs[@]}; p++)); do
    read -r -a program <<<"${programs[p]}"
    for kind in "${cases[@]}"; do measure "$kind" "${program[@]}" >/dev/null; done
  done
fi
for ((i = 1; i <= rounds; i++)); do
  for ((p = 0; p < ${#programs[@]}; p++)); do
    read -r -a program <<<"${programs[p]}"
    for kind in "${cases[@]}"; do
      r=$(measure "$kind" "${program[@]}")
      echo "$r" >>"$work/$p.$kind"
      echo "$r" | awk -v name="${programs[p]}" -v round="$i" -v kind="$kind" \
        '{ printf "round %d: %s: %-6s VmRSS %6.1f MB (heap %5.1f, anon %5.1f, file %5.1f, of it libLLVM %4.1f)\n", round, name, kind, $1, $2, $3, $4, $5 }'
    done
  done
done
median() { sort -g | awk '{ v[NR] = $1 } END { print (NR % 2) ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2 }'; }
echo "medians of $rounds rounds at $size (MB), shader cache $([ $cold = 1 ] && echo empty at each start || echo filled):"
for ((p = 0; p < ${#programs[@]}; p++)); do
  for kind in "${cases[@]}"; do
    m=()
    for col in 1 2 3 4 5; do m+=("$(awk -v c=$col '{ print $c }' "$work/$p.$kind" | median)"); done
    printf '%s: %-6s VmRSS %6.1f (heap %5.1f, anon %5.1f, file %5.1f, of it libLLVM %4.1f)\n' "${programs[p]}" "$kind" "${m[@]}"
  done
done
