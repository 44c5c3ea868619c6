#!/usr/bin/env bash
# Plays many levels headless with the built-in player on a fresh data folder and watches the process's memory.
# Passes when the run ends with 0 errors and the resident memory after the first levels does not keep growing.
#   scripts/soak.sh [LEVELS=1000] [SEED=1]
# Build first: dotnet build Skyhook.sln -c Release
# Resident memory also holds what the collector chose to keep; to see that the live data stays bounded, run it with
# the collector's heap capped, e.g. DOTNET_GCHeapHardLimit=0x3000000 scripts/soak.sh (48 MB): a leak then ends the run.
set -euo pipefail
levels="${1:-1000}"
seed="${2:-1}"
root="$(cd "$(dirname "$0")/.." && pwd)"
program="$root/src/Skyhook/bin/Release/net10.0/skyhook.dll"
[ -f "$program" ] || { echo "soak: build the solution first ($program is missing)" >&2; exit 2; }
work="$(mktemp -d)"
# A copy of the program, so that a build during the soak cannot change it under the running process.
cp -r "$(dirname "$program")" "$work/program"
program="$work/program/skyhook.dll"
out="$work/out.txt"
mem="$work/memory.txt"
echo "soak: $levels levels, seed $seed, data folder $work/data"

dotnet "$program" --headless --autoplay --levels "$levels" --seed "$seed" --stats --data-dir "$work/data" >"$out" 2>&1 &
pid=$!
# One sample every 2 s: the levels ended so far and the resident memory (kB).
while kill -0 "$pid" 2>/dev/null; do
  rss="$(awk '/^VmRSS:/ {print $2}' "/proc/$pid/status" 2>/dev/null || true)"
  done_levels="$(grep -c '^level ' "$out" || true)"
  [ -n "$rss" ] && echo "$done_levels $rss" >>"$mem"
  sleep 2
done
set +e
wait "$pid"
code=$?
set -e

summary="$(grep '^autoplay:' "$out" | tail -n 1)"
echo "soak: exit code $code"
echo "soak: $summary"
grep '^stats:' "$out" || true

# Memory once the first levels are behind (the pools and caches have grown to their working size), against the
# most of the last quarter of the run.
read -r warm_levels warm_rss < <(awk -v n=$((levels / 20)) '$1 >= n {print $1, $2; exit}' "$mem")
read -r late_rss < <(awk -v n=$((levels * 3 / 4)) '$1 >= n && $2 > m {m = $2} END {print m + 0}' "$mem")
echo "soak: resident memory ${warm_rss:-?} kB after ${warm_levels:-?} levels, at most ${late_rss} kB in the last quarter"
echo "soak: samples in $mem, output in $out"

fail=0
[ "$code" -eq 0 ] || { echo "soak: FAIL: the program exited with $code"; fail=1; }
case "$summary" in
  *", 0 errors") ;;
  *) echo "soak: FAIL: the run logged errors (or never ended): $summary"; fail=1 ;;
esac
if [ -n "${warm_rss:-}" ] && [ "$late_rss" -gt $((warm_rss + warm_rss / 5 + 16384)) ]; then
  echo "soak: FAIL: memory grew from $warm_rss kB to $late_rss kB"
  fail=1
fi
[ "$fail" -eq 0 ] && echo "soak: PASS"
exit "$fail"
