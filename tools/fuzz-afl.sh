#!/usr/bin/env bash
# Coverage-guided fuzzing of one reader of outside input: AFL++ drives the target of tests/Fuzz.Tests, whose engine
# assemblies SharpFuzz instruments, so inputs that reach new branches are kept and mutated further.
#   tools/fuzz-afl.sh TARGET [MINUTES]     TARGET: settings, scene, prefab, solution, recording, "ad config", "command line"
# Inputs that break the target's property (afl-fuzz's crashes) are copied to tests/Fuzz.Tests/Findings/TARGET/,
# where dotnet test replays them. Installs afl++ (as root) when missing.
# It works in a fresh folder under $TMPDIR (or /tmp), named at the start: the instrumented build and the SharpFuzz
# tool go when it ends, afl-fuzz's seeds, queue and stats stay for a look. KIPS_AFL_DIR=FOLDER works there
# instead and keeps it all, so the tool is installed once.
set -euo pipefail
cd "$(dirname "$0")/.."
target=${1:?usage: tools/fuzz-afl.sh TARGET [MINUTES]}
minutes=${2:-10}
name=${target// /-}
# A folder of this run's own: two runs at once, or another user's folder left in /tmp, must not meet.
if [ -n "${KIPS_AFL_DIR:-}" ]; then
  work=$KIPS_AFL_DIR
  mkdir -p "$work"
else
  work=$(mktemp -d "${TMPDIR:-/tmp}/kips-afl.XXXXXX")
  trap 'rm -rf "$work/bin" "$work/tools"' EXIT
fi
echo "fuzz-afl: working in $work"

if ! command -v afl-fuzz >/dev/null 2>&1; then
  [ "$(id -u)" = 0 ] || { echo "afl-fuzz is missing: apt-get install afl++" >&2; exit 1; }
  apt-get update -qq && DEBIAN_FRONTEND=noninteractive apt-get install -y -qq afl++ >/dev/null
fi
[ -x "$work/tools/sharpfuzz" ] || dotnet tool install SharpFuzz.CommandLine --version 2.3.0 --tool-path "$work/tools" >/dev/null

# The build writes the checkout's obj folders: runs at once take turns at it.
mkdir -p tests/Fuzz.Tests/obj
flock tests/Fuzz.Tests/obj/fuzz-afl.lock dotnet build tests/Fuzz.Tests -c Release -o "$work/bin" -nologo -v q
rm -rf "$work/in-$name" "$work/out-$name"
# The seeds first: instrumented engine code runs only under afl-fuzz.
dotnet "$work/bin/KipsHouse.Fuzz.Tests.dll" seeds "$target" "$work/in-$name"
# Every assembly of the game is instrumented (the command line lives in the desktop's), the harness is not.
for dll in Platform Ads Game Game.Solutions Desktop; do "$work/tools/sharpfuzz" "$work/bin/KipsHouse.$dll.dll"; done
AFL_SKIP_BIN_CHECK=1 AFL_NO_UI=1 AFL_SKIP_CPUFREQ=1 AFL_I_DONT_CARE_ABOUT_MISSING_CRASHES=1 \
  afl-fuzz -V $((minutes * 60)) -t 10000 -m none -i "$work/in-$name" -o "$work/out-$name" \
  -- dotnet "$work/bin/KipsHouse.Fuzz.Tests.dll" afl "$target" || true

stats="$work/out-$name/default/fuzzer_stats"
[ -f "$stats" ] || { echo "fuzz-afl: afl-fuzz did not run (its message is above)" >&2; exit 1; }
grep -E '^(execs_done|corpus_count|saved_crashes|saved_hangs) ' "$stats"
kept=0
for crash in "$work/out-$name"/default/crashes/id:* "$work/out-$name"/default/hangs/id:*; do
  [ -f "$crash" ] || continue
  mkdir -p "tests/Fuzz.Tests/Findings/$name"
  cp "$crash" "tests/Fuzz.Tests/Findings/$name/afl-$(sha256sum "$crash" | cut -c1-16).bin"
  kept=$((kept + 1))
done
echo "fuzz-afl: $target for $minutes min; $kept failing inputs kept in tests/Fuzz.Tests/Findings/$name; afl-fuzz's output in $work/out-$name"
[ "$kept" = 0 ]
