#!/usr/bin/env bash
# The soak: the game built in Release and run headless for a long time, its report checked.
#   1. many days (`--autoplay --days 100`): zero errors, pools bounded, the managed heap after every day within
#      5 % of day 1 (read after a full collection at each dawn), no drift in the 99th-percentile frame;
#   2. a random player (`--random-input SEED`) for 2 hours of game time, over as many starts as its quits
#      take: zero errors, pools bounded.
# Each prints the run, one line per check and its memory curve as a table.
#   bench/soak.sh [--days N] [--seconds N] [--stress N] [--seed N] [--only days|input]
# e.g. a short first look: bench/soak.sh --days 5 --seconds 600
set -euo pipefail
cd "$(dirname "$0")/.."
days=100 seconds=7200 stress=0 seed=1 only=""
while [ $# -gt 0 ]; do
  case "$1" in
    --days) days="$2"; shift 2 ;;
    --seconds) seconds="$2"; shift 2 ;;
    --stress) stress="$2"; shift 2 ;;
    --seed) seed="$2"; shift 2 ;;
    --only) only="$2"; shift 2 ;;
    *) echo "usage: bench/soak.sh [--days N] [--seconds N] [--stress N] [--seed N] [--only days|input]" >&2; exit 2 ;;
  esac
done
for project in src/Timberwatch.Desktop bench/Timberwatch.Soak; do
  dotnet build "$project" -c Release -v quiet -nologo >/dev/null
done
game=src/Timberwatch.Desktop/bin/Release/net10.0/Timberwatch.Desktop.dll
check=bench/Timberwatch.Soak/bin/Release/net10.0/Timberwatch.Soak.dll
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
echo "machine: $(nproc) cores, $(lscpu | sed -n 's/^Model name: *//p' | head -1), load $(cut -d' ' -f1 /proc/loadavg), $(date -u '+%Y-%m-%d %H:%M UTC')"
status=0
if [ "$only" != input ]; then
  run=(--headless --autoplay --days "$days" --seed "$seed" --stress "$stress" --gc-at-dawn --data-dir "$work/days" --report "$work/days.json")
  echo; echo "== $days days: dotnet $game ${run[*]}"
  dotnet "$game" "${run[@]}" || status=1
  dotnet "$check" days "$days" "$work/days.json" || status=1
fi
if [ "$only" != days ]; then
  # A random player may quit through the pause menu: the game is started again on the same save, with the
  # next seed, until the game time adds up (at most 50 starts).
  echo; echo "== random input, $seconds s in all: dotnet $game --headless --random-input SEED --seconds LEFT --seed SEED --stress $stress --gc-at-dawn --data-dir DIR --report FILE"
  reports=() left="$seconds" start=0
  while [ "$start" -lt 50 ] && awk -v l="$left" 'BEGIN { exit !(l > 0.5) }'; do
    start=$((start + 1))
    report="$work/input-$start.json"
    dotnet "$game" --headless --random-input $((seed + start - 1)) --seconds "$left" --seed $((seed + start - 1)) --stress "$stress" \
      --gc-at-dawn --data-dir "$work/input" --report "$report" || { status=1; break; }
    reports+=("$report")
    played=$(sed -n 's/^ *"gameTimeSeconds": *\([0-9.]*\).*/\1/p' "$report")
    left=$(awk -v l="$left" -v p="$played" 'BEGIN { print l - p }')
  done
  dotnet "$check" input "$seconds" "${reports[@]}" || status=1
fi
exit $status
