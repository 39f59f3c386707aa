#!/usr/bin/env bash
# Kills headless drives with SIGKILL at random moments and checks that nothing was lost:
# after each kill every file of the profile parses, the money stored equals the money of the
# last payout the drive printed (it prints a payout only once it is on disk), and no cut-off
# temporary file is left once the next drive has started. Then a few drives get SIGTERM,
# which must end them as closing the window does: exit 0, the summary line, the quit save.
#
#   tests/kill-drives.sh [DRIVES] [SIGTERM_DRIVES]      (defaults 50 and 5)
set -euo pipefail
cd "$(dirname "$0")/.."

drives=${1:-50}
terms=${2:-5}
dotnet build -c Release src/app -v quiet -nologo >/dev/null
game=src/app/bin/Release/net10.0/bumperdash
work=$(mktemp -d)
profile=$work/profile
trap 'rm -rf "$work"' EXIT

# Every file of the profile parses; prints "<money stored> <cut-off temporaries> <kept aside>".
check_files() {
  python3 - "$profile" <<'PY'
import base64, json, os, sys
root = sys.argv[1]
money, temporaries, aside = 0, 0, 0
for folder, _, names in os.walk(root):
    for name in names:
        path = os.path.join(folder, name)
        if ".tmp-" in name:
            temporaries += 1
            sys.stderr.write(f"  cut-off write left: {os.path.relpath(path, root)}\n")
            continue
        if ".corrupt-" in name:
            aside += 1
            continue
        data = open(path, "rb").read()
        if name.endswith(".json"):
            value = json.loads(data)          # raises on a torn file
            if name == "cloud-save.json":
                money = value.get("currencies", {}).get("Money", 0)
                for key, text in value.get("texts", {}).items():
                    if not text:
                        continue
                    if key.startswith("Car"):          # a car's stats: base64 of JSON
                        json.loads(base64.b64decode(text, validate=True).decode("ascii"))
                    elif key.startswith("Mission") and key != "MissionsDone":
                        json.loads(text)                # a mission slot: JSON
                    elif key.startswith("Stat") or key == "MissionsDone":
                        int(text)                       # a lifetime figure: a whole number
        elif name in ("bumperdash.lock", "bumperdash.pid") or name.startswith("bumperdash.log"):
            pass                                  # the profile lock, who holds it, the log
        elif name.endswith(".ghost"):
            if not (data.startswith(b"BDGH") and len(data) > 8):
                raise SystemExit(f"torn ghost: {path}")
        elif name.endswith(".png"):
            if not (data.startswith(b"\x89PNG\r\n\x1a\n") and data[-8:-4] == b"IEND"):
                raise SystemExit(f"torn picture: {path}")
        else:
            raise SystemExit(f"unexpected file: {path}")
print(money, temporaries, aside)
PY
}

expected=0; failures=0; printed_total=0; leftovers_seen=0; ahead=0
for i in $(seq 1 "$drives"); do
  delay=$(python3 -c "import random; print(f'{random.uniform(0.05, 3.0):.3f}')")
  "$game" --headless --drive 3600 --seed "$i" --steer random --profile "$profile" >"$work/out" 2>"$work/err" &
  pid=$!
  sleep "$delay"
  kill -KILL "$pid" 2>/dev/null || true
  wait "$pid" 2>/dev/null || true

  payouts=$(grep -c '"payout"' "$work/out" || true)
  printed_total=$((printed_total + payouts))
  if [ "$payouts" -gt 0 ]; then
    expected=$(grep '"payout"' "$work/out" | tail -1 | python3 -c 'import json,sys; print(json.loads(sys.stdin.read())["money"])')
  fi
  if ! read -r stored temporaries aside < <(check_files); then
    echo "drive $i: a file does not parse"; failures=$((failures + 1)); continue
  fi
  leftovers_seen=$((leftovers_seen + temporaries))
  verdict=ok
  if [ "$stored" -gt "$expected" ]; then
    # The kill fell between storing a payout and printing it: nothing is lost.
    verdict="stored ahead of the print"; ahead=$((ahead + 1)); expected=$stored
  elif [ "$stored" -ne "$expected" ]; then
    verdict="LOST MONEY"; failures=$((failures + 1))
  fi
  [ "$aside" -eq 0 ] || { verdict="$verdict, $aside file(s) kept aside"; failures=$((failures + 1)); }
  printf 'drive %2d: killed after %ss, %d payout(s) printed, money stored %s (expected %s), %d temporary file(s): %s\n' \
    "$i" "$delay" "$payouts" "$stored" "$expected" "$temporaries" "$verdict"
done

# A clean start removes whatever cut-off write a kill left.
"$game" --headless --drive 0.1 --profile "$profile" >/dev/null 2>&1
read -r stored temporaries aside < <(check_files)
echo "after a clean start: money stored $stored, $temporaries temporary file(s), $aside kept aside"
[ "$temporaries" -eq 0 ] || failures=$((failures + 1))
[ "$stored" -eq "$expected" ] || failures=$((failures + 1))

term_failures=0
for i in $(seq 1 "$terms"); do
  "$game" --headless --drive 3600 --seed "$((100 + i))" --steer random --profile "$profile" >"$work/out" 2>"$work/err" &
  pid=$!
  sleep 1.5
  kill -TERM "$pid"
  code=0; wait "$pid" || code=$?
  summary=$(grep -c '"frames"' "$work/out" || true)
  if grep -q '"payout"' "$work/out"; then
    expected=$(grep '"payout"' "$work/out" | tail -1 | python3 -c 'import json,sys; print(json.loads(sys.stdin.read())["money"])')
  fi
  read -r stored temporaries aside < <(check_files)
  verdict=ok
  if [ "$code" -ne 0 ] || [ "$summary" -ne 1 ] || [ "$stored" -ne "$expected" ] || [ "$temporaries" -ne 0 ]; then
    verdict=FAILED; term_failures=$((term_failures + 1))
  fi
  printf 'SIGTERM %d: exit %d, summary printed %d, money stored %s (expected %s): %s\n' "$i" "$code" "$summary" "$stored" "$expected" "$verdict"
done

echo "$drives drives killed: $printed_total payouts printed, $ahead kill(s) between a store and its print," \
  "$leftovers_seen cut-off temporary file(s) seen right after a kill, $failures failure(s);" \
  "$terms drives ended by SIGTERM: $term_failures failure(s)"
[ "$failures" -eq 0 ] && [ "$term_failures" -eq 0 ]
