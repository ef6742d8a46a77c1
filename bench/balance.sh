#!/usr/bin/env bash
# Balance by simulation: the bot plays a headless game for each seed and the reports become one table.
#
#   bench/balance.sh              seeds 1-10, 7 days each
#   bench/balance.sh 3 1 2 3      3 days, seeds 1, 2 and 3
#
# Each run starts from no saved progress in a folder of its own; the reports stay in
# ${TMPDIR:-/tmp}/timberwatch-balance (or BALANCE_OUT).
set -euo pipefail

days="${1:-7}"
shift || true
seeds=("$@")
if [ ${#seeds[@]} -eq 0 ]; then seeds=(1 2 3 4 5 6 7 8 9 10); fi

root="$(cd "$(dirname "$0")/.." && pwd)"
out="${BALANCE_OUT:-${TMPDIR:-/tmp}/timberwatch-balance}"
mkdir -p "$out"
dotnet build "$root/src/Timberwatch.Desktop" -c Release -v quiet -nologo >/dev/null

# Three games at a time: the machine is shared.
run() {
    local seed="$1"
    local folder="$out/seed-$seed"
    rm -rf "$folder"
    dotnet run --no-build -c Release --project "$root/src/Timberwatch.Desktop" -- \
        --headless --autoplay --days "$days" --seed "$seed" --data-dir "$folder" --report "$out/seed-$seed.json" \
        >"$out/seed-$seed.console" 2>&1 || echo "seed $seed: exit $?" >>"$out/seed-$seed.console"
}
for seed in "${seeds[@]}"; do
    run "$seed" &
    while [ "$(jobs -rp | wc -l)" -ge 3 ]; do wait -n; done
done
wait

python3 - "$out" "$days" "${seeds[@]}" <<'PY'
import json, sys
out, days, seeds = sys.argv[1], int(sys.argv[2]), sys.argv[3:]
kinds = ["mill", "forge", "wall", "cannonTower", "secondCannonTower"]
print(f"| seed | days | first upgrade (day, s) | deaths per day | wall segments lost per night | mill | forge | wall | tower 1 | tower 2 | killed | errors |")
print("|---|---|---|---|---|---|---|---|---|---|---|---|")
for seed in seeds:
    try:
        r = json.load(open(f"{out}/seed-{seed}.json"))
    except (OSError, ValueError):
        print(f"| {seed} | no report: see {out}/seed-{seed}.console |")
        continue
    first = f"{r['firstUpgradeDay']}, {r['firstUpgradeSeconds']:g}" if r["firstUpgradeDay"] else "none"
    deaths = " ".join(str(n) for n in r["deathsPerDay"][:days])
    lost = " ".join(str(n) for n in r["wallSegmentsLostPerNight"][:days])
    killed = sum(r["enemiesKilled"].values())
    levels = " | ".join(str(r[k]) for k in kinds)
    print(f"| {seed} | {r['daysSurvived']} | {first} | {deaths} | {lost} | {levels} | {killed} | {r['errors']} |")
PY
