#!/usr/bin/env bash
# A seeded headless drive must print the same line in every process and at every quality level.
# Runs the same drive in RUNS separate processes (default 20) at quality 0 and at quality 5 in
# each world and prints, per world and level, how many different summary lines came out (1 is
# right), then whether the lines of quality 0 and 5 agree on what the car meets. Fields that the
# quality level may change (live objects) are left out of that comparison by name.
#   bash tools/same-line.sh [RUNS] [SECONDS] [STEER] [SEED] [-- more drive options]
set -u
runs=${1:-20}; secs=${2:-60}; steer=${3:-weave}; seed=${4:-7}
shift $(( $# < 4 ? $# : 4 )); [ "${1:-}" = "--" ] && shift
extra=("$@")
root=$(cd "$(dirname "$0")/.." && pwd)
dotnet build -c Release "$root/src/app" >/dev/null || exit 1
game="$root/src/app/bin/Release/net10.0/bumperdash.dll"
out=$(mktemp -d)
trap 'rm -rf "$out"' EXIT
worlds=(Roseville "Redwood City" "Mojave Desert" Interstate)
jobs=$(( $(nproc) / 2 )); [ "$jobs" -ge 1 ] || jobs=1

# One drive per line of work: world index, quality, run number.
for w in 0 1 2 3; do for q in 0 5; do for ((r = 1; r <= runs; r++)); do echo "$w $q $r"; done; done; done |
  xargs -P "$jobs" -L 1 bash -c '
    w=$0; q=$1; r=$2
    # The payouts before the summary count too: they are what the wallet got.
    dotnet "'"$game"'" --headless --drive "'"$secs"'" --world "$w" --quality "$q" --seed "'"$seed"'" --steer "'"$steer"'" '"${extra[*]:-}"' \
      2>/dev/null | grep "^{" | tr "\n" " " > "'"$out"'/$w-$q-$r"'

python3 - "$out" "$runs" "${worlds[@]}" <<'PY'
import json, sys, os
out, runs, worlds = sys.argv[1], int(sys.argv[2]), sys.argv[3:]
# What the quality level may change: how many objects live at once (scenery adds some).
by_quality = {"maxLiveObjects", "maxLiveObjectsFirstTwoMinutes", "maxLiveObjectsLastFiveMinutes"}
def lines(w, q):
    return [open(os.path.join(out, f"{w}-{q}-{r}")).read().strip() for r in range(1, runs + 1)]
def summary(line):
    parts = [json.loads(p) for p in line.replace("} {", "}\n{").split("\n") if p.strip()]
    payouts = [p["payout"] for p in parts if "payout" in p]
    result = next((p for p in parts if "frames" in p), {})
    return payouts, result
print(f"{'world':<15} {'q0 lines':>8} {'q5 lines':>8} {'points':>7} {'distance':>9} {'coins':>5} {'hits':>4} {'damage':>7}  q0 = q5 on what the car meets")
ok = True
for i, name in enumerate(worlds):
    q0, q5 = lines(i, 0), lines(i, 5)
    d0, d5 = len(set(q0)), len(set(q5))
    p0, r0 = summary(q0[0]); p5, r5 = summary(q5[0])
    differ = [k for k in r0 if k not in by_quality and r0.get(k) != r5.get(k)]
    if p0 != p5: differ.insert(0, "payouts")
    if not r0 or not r5: differ = ["no summary line"]
    agree = "yes" if not differ else "no: " + ", ".join(f"{k} {r0.get(k)} / {r5.get(k)}" if k in r0 else k for k in differ)
    ok &= d0 == 1 and d5 == 1 and not differ
    coins = (r0.get("items") or {}).get("Coin", "-")
    print(f"{name:<15} {d0:>8} {d5:>8} {r0.get('points', '-'):>7} {r0.get('distance', '-'):>9} {coins:>5} {r0.get('hits', '-'):>4} {r0.get('damage', '-'):>7}  {agree}")
    if d0 > 1 or d5 > 1:
        for q, ls in ((0, q0), (5, q5)):
            for line in sorted(set(ls)):
                print(f"    q{q} x{ls.count(line)}: {line[:400]}")
print("compared: every summary field and the payouts, except " + ", ".join(sorted(by_quality)))
sys.exit(0 if ok else 1)
PY
