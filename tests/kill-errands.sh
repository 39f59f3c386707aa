#!/usr/bin/env bash
# Kills a returning player's visit with SIGKILL at random moments of each step that pays or
# grants something: the start with the day's reward (the daily window), buying a car, buying a
# paint job, opening a lootbox. After each kill the game is started again on the same saves and
# what it finds must be the state after some whole number of steps (nothing paid is lost,
# nothing is paid twice, no half of a step is kept), at least every step the killed game said
# was stored and at most the step it was in. Every file parses, no cut-off write or journal is
# left, nothing was moved aside.
#
#   tests/kill-errands.sh [TRIES_PER_STEP] [QUALITY]      (defaults 40 and 0; a higher quality
#                                                          makes the home scene's first frames slower)
set -euo pipefail
cd "$(dirname "$0")/.."

tries=${1:-40}
dotnet build -c Release src/app -v quiet -nologo >/dev/null
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

python3 - "$tries" "$work" "${2:-0}" <<'PY'
import base64, json, os, random, shutil, signal, subprocess, sys, time

tries, work = int(sys.argv[1]), sys.argv[2]
game = os.path.abspath("src/app/bin/Release/net10.0/bumperdash")
steps = ["start", "car", "paint", "box"]
common = ["--headless", "--seed", "3", "--quality", sys.argv[3]]

def base_profile(path):
    """A returning player who has not had today's reward, with enough to buy everything."""
    os.makedirs(os.path.join(path, "config"))
    os.makedirs(os.path.join(path, "data"))
    with open(os.path.join(path, "config", "preferences.json"), "w") as f:
        json.dump({"newUser": 0}, f)
    with open(os.path.join(path, "data", "cloud-save.json"), "w") as f:
        json.dump({"texts": {}, "currencies": {"Money": 100000, "Keys": 5, "Diamonds": 500}}, f)

def run(profile, errands, check=True):
    out = subprocess.run([game, *common, "--errands", ",".join(errands) or "start", "--profile", profile],
                         capture_output=True, text=True, timeout=120)
    if check and out.returncode != 0:
        raise SystemExit(f"errands {errands} failed ({out.returncode}): {out.stderr}")
    return [json.loads(line) for line in out.stdout.splitlines() if line.startswith("{")]

def stored_state(profile):
    """What was paid and granted, as the files hold it; raises on anything torn or left over."""
    for folder, _, names in os.walk(profile):
        for name in names:
            if ".tmp-" in name or ".corrupt-" in name or name == "saves.journal":
                raise SystemExit(f"left in the profile: {os.path.join(folder, name)}")
    cloud = json.load(open(os.path.join(profile, "data", "cloud-save.json")))
    prefs = json.load(open(os.path.join(profile, "config", "preferences.json")))
    cars = {}
    for key, text in sorted(cloud.get("texts", {}).items()):
        if key == "ColorVariants" or not text:
            continue
        record = json.loads(base64.b64decode(text, validate=True).decode("ascii"))
        cars[record["name"]] = (record["ownCar"], record["lvlDurability"], record["lvlItemDuration"], record["lvlSpeed"])
    return json.dumps({
        "currencies": cloud.get("currencies", {}),
        "paints": cloud.get("texts", {}).get("ColorVariants", ""),
        "cars": cars,
        "days": sorted(k for k, v in prefs.items() if k.startswith("receivedReward") and v),
        "booster": prefs.get("dailyBooster", 1),
    }, sort_keys=True)

# The state after each whole number of steps, and how long each step takes.
states, begin, stored = [], {}, {}
for k in range(len(steps)):
    profile = os.path.join(work, f"reference-{k}")
    base_profile(profile)
    lines = run(profile, steps[1:k + 1])
    for line in lines:
        (begin if line["at"] == "begin" else stored)[line["errand"]] = line["seconds"]
    states.append(stored_state(profile))
if len(set(states)) != len(states):
    raise SystemExit("two steps left the same state; the check could not tell them apart")
print("step     begin→stored (reference run)")
for step in steps:
    print(f"  {step:6} {1000 * (stored[step] - begin[step]):7.1f} ms")

failures, table = 0, {s: {"tries": 0, "before": 0, "after": 0, "failed": 0} for s in steps}
for i in range(tries * len(steps)):
    target = steps[i % len(steps)]
    profile = os.path.join(work, f"try-{i}")
    base_profile(profile)
    # Kills spread over the step: before, while and just after what it pays is stored.
    window = max(0.03, 2.0 * (stored[target] - begin[target]))
    delay = random.uniform(0.0, window)
    game_process = subprocess.Popen([game, *common, "--errands", ",".join(steps[1:]), "--profile", profile],
                                    stdout=subprocess.PIPE, stderr=subprocess.DEVNULL, text=True, bufsize=1)
    seen = []
    for raw in game_process.stdout:
        line = json.loads(raw)
        seen.append(line)
        if line["errand"] == target and line["at"] == "begin":
            time.sleep(delay)
            break
    game_process.send_signal(signal.SIGKILL)
    seen += [json.loads(raw) for raw in game_process.stdout.read().splitlines() if raw.startswith("{")]
    game_process.wait()

    # What the killed game said: done for sure, and begun.
    done = max([steps.index(l["errand"]) + 1 for l in seen if l["at"] in ("stored", "skipped")], default=0)
    begun = max([steps.index(l["errand"]) + 1 for l in seen if l["at"] == "begin"], default=0)
    row = table[target]
    row["tries"] += 1
    row["after" if any(l["errand"] == target and l["at"] == "stored" for l in seen) else "before"] += 1

    # The next start (it grants the day's reward if the kill came before it was stored).
    verdict = "ok"
    try:
        run(profile, [])
        state = stored_state(profile)
        if state not in states:
            verdict = "a state no whole number of steps leaves: " + state
        else:
            reached = states.index(state) + 1
            if not max(1, done) <= reached <= max(1, begun):
                verdict = f"after {reached} step(s), but the killed game had stored {done} and begun {begun}"
    except (SystemExit, ValueError, KeyError) as e:
        verdict = f"unreadable: {e}"
    if verdict != "ok":
        failures += 1
        row["failed"] += 1
        print(f"try {i} ({target}, killed {1000 * delay:.1f} ms after it began): {verdict}")
    shutil.rmtree(profile, ignore_errors=True)

print("step    tries  killed before its store  after it  failures")
for step in steps:
    r = table[step]
    print(f"  {step:6} {r['tries']:5}  {r['before']:23}  {r['after']:8}  {r['failed']:8}")
print(f"{tries * len(steps)} kills: {failures} failure(s)")
sys.exit(1 if failures else 0)
PY
