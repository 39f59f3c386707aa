#!/usr/bin/env bash
# How missions pay against runs: plays RUNS headless runs one after the other on one fresh
# profile (each run its own start of the game, no continues, seeds 1..RUNS), then prints for
# each mission level how many runs it took and what the missions paid beside the runs' payout.
# usage: tools/mission-economy.sh [RUNS] [STEER]   (defaults: 40 weave)
set -euo pipefail
runs=${1:-40}
steer=${2:-weave}
here=$(cd "$(dirname "$0")/.." && pwd)
dll=$here/src/app/bin/Release/net10.0/bumperdash.dll
[ -f "$dll" ] || dotnet build "$here/src/app" -c Release >/dev/null
profile=$(mktemp -d)
trap 'rm -rf "$profile"' EXIT
out=$profile/runs.txt
worlds=(Roseville "Redwood City" "Mojave Desert" Interstate)
for ((i = 1; i <= runs; i++)); do
  world=${worlds[$(( (i - 1) % 4 ))]}
  line=$(dotnet "$dll" --headless --drive 300 --continues 0 --steer "$steer" --seed "$i" --world "$world" --profile "$profile/p" | grep '"payout"' | tail -1)
  done_now=$(python3 -c 'import json,sys; d=json.load(open(sys.argv[1])); print(d.get("currencies", {}).get("MissionsDone", 0))' "$(find "$profile/p" -name cloud-save.json | head -1)")
  echo "$i	$done_now	$line" >> "$out"
done
python3 - "$out" "$profile/p" <<'PY'
import json, re, sys, glob
rows = [l.rstrip('\n').split('\t', 2) for l in open(sys.argv[1]) if l.count('\t') >= 2]
runs = [json.loads(r[2]) for r in rows]
done_after = [int(r[1]) for r in rows]
log = "".join(open(f, encoding="utf-8").read() for f in sorted(glob.glob(sys.argv[2] + "/**/bumperdash.log*", recursive=True)))
done = re.findall(r"Mission done: '([^']+)' \((\d+)\), paid (\d+) (Money|Keys|Diamonds); missions done (\d+), level (\d+)", log)
payouts = [r["payout"] for r in runs]
print(f"runs: {len(runs)}, paid by the runs: ${sum(payouts):,} (median ${sorted(payouts)[len(payouts)//2]:,} a run)")
paid = {"Money": 0, "Keys": 0, "Diamonds": 0}
for _, _, amount, cur, _, _ in done: paid[cur] += int(amount)
print(f"missions done: {len(done)}, paid ${paid['Money']:,}, {paid['Keys']} keys, {paid['Diamonds']} diamonds")
print(f"per run: ${paid['Money']/len(runs):,.0f}, {paid['Keys']/len(runs):.2f} keys, {paid['Diamonds']/len(runs):.2f} diamonds")
print("| mission done | in run | reward |")
print("|---|---|---|")
for k, (mid, goal, amount, cur, count, level) in enumerate(done):
    run_no = next((i + 1 for i, d in enumerate(done_after) if d > k), "?")
    print(f"| {mid} ({goal}) | {run_no} | {amount} {cur} |")
print()
print("| level | runs it took | missions | paid |")
print("|---|---|---|---|")
start, level = 0, 1
while True:
    end = next((i for i, d in enumerate(done_after) if d >= level * 3), None)
    if end is None: break
    got = done[(level - 1) * 3: level * 3]
    pay = ", ".join(f"{a} {c}" for _, _, a, c, _, _ in got)
    print(f"| {level} | {end + 1 - start} | {', '.join(m for m, *_ in got)} | {pay} |")
    start, level = end + 1, level + 1
print(f"(level {level} still open after {len(runs) - start} runs: {done_after[-1] % 3} of 3 done)")
PY
