#!/usr/bin/env bash
# The night under load in the window: the night scene at 1280x800 under Xvfb's software renderer, its wave of
# nine raised by `--stress` extra raiders (33 by default: 42 raiders, three times the largest night wave the game
# brings), both towers firing from full crates, and `--pieces` resource pieces (300) kept in flight to the
# villager. Prints the report's frame figures against the goals (99th-percentile frame of play under 16.7 ms,
# worst under 33 ms); exits 1 when one is missed.
#   bench/night-stress.sh [--stress N] [--pieces N] [--seconds N] [--runs N]
set -euo pipefail
cd "$(dirname "$0")/.."
stress=33 pieces=300 seconds=33 runs=3
while [ $# -gt 0 ]; do
  case "$1" in
    --stress) stress="$2"; shift 2 ;;
    --pieces) pieces="$2"; shift 2 ;;
    --seconds) seconds="$2"; shift 2 ;;
    --runs) runs="$2"; shift 2 ;;
    *) echo "usage: bench/night-stress.sh [--stress N] [--pieces N] [--seconds N] [--runs N]" >&2; exit 2 ;;
  esac
done
dotnet build src/Timberwatch.Desktop -c Release -v quiet -nologo >/dev/null
game=src/Timberwatch.Desktop/bin/Release/net10.0/Timberwatch.Desktop.dll
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
echo "machine: $(nproc) cores, $(lscpu | sed -n 's/^Model name: *//p' | head -1), load $(cut -d' ' -f1 /proc/loadavg), $(date -u '+%Y-%m-%d %H:%M UTC')"
screen=(xvfb-run -a -s "-screen 0 1280x800x24")
# The window keeps the size it was left at: a first short run makes the save, which is then told 1280x800.
"${screen[@]}" dotnet "$game" --scene night --seconds 0.1 --data-dir "$work/data" >/dev/null 2>&1
python3 - "$work/data/prefs.db" <<'PY'
import sqlite3, sys
db = sqlite3.connect(sys.argv[1])
db.executemany("INSERT OR REPLACE INTO prefs (key, type, value) VALUES (?, 'int', ?)",
               [("Settings.Window.Width", 1280), ("Settings.Window.Height", 800)])
db.commit()
db.close()
PY
status=0
for run in $(seq 1 "$runs"); do
  args=(--scene night --stress "$stress" --pieces "$pieces" --seconds "$seconds" --seed "$run" --data-dir "$work/data" --report "$work/report.json")
  echo; echo "== run $run (load $(cut -d' ' -f1 /proc/loadavg)): ${screen[*]} dotnet $game ${args[*]}"
  "${screen[@]}" dotnet "$game" "${args[@]}" 2>&1 | grep -v "No sound device" || true
  python3 - "$work/report.json" "$(cut -d' ' -f1 /proc/loadavg)" <<'PY' || status=1
import json, sys
r = json.load(open(sys.argv[1]))
print(f"frames {r['frames']}, {r['framesPerSecond']} frames a second; work a frame: mean {r['meanFrameMs']} ms, "
      f"median {r['medianPlayFrameMs']} ms, p99 {r['p99PlayFrameMs']} ms, worst of play {r['worstPlayFrameMs']} ms; "
      f"enemies listed at the end {r.get('enemiesInPlay')}, errors {r['errors']}, warnings {r['warnings']}; load at the end {sys.argv[2]}")
ok = r['p99PlayFrameMs'] < 16.7 and r['worstPlayFrameMs'] < 33 and r['errors'] == 0
print("goals (p99 < 16.7 ms, worst < 33 ms, no errors):", "met" if ok else "MISSED")
sys.exit(0 if ok else 1)
PY
done
exit $status
