#!/usr/bin/env bash
# The start as a player sees it: the time from the command to the first screenshot that shows
# the home screen, with the screen captured every 50 ms under a display of its own. The profile
# has had its first start (no sign-in question, no tutorial, today's reward taken), so the
# home screen is what comes up.
#   bash bench/start-time.sh [RUNS] [DLL]
set -u
runs=${1:-3}
root=$(cd "$(dirname "$0")/.." && pwd)
dll=${2:-$root/src/app/bin/Release/net10.0/bumperdash.dll}
[ -f "$dll" ] || dotnet build -c Release "$root/src/app" >/dev/null || exit 1
profile=$(mktemp -d)
disp=:$((500 + RANDOM % 100))
Xvfb $disp -screen 0 1280x720x24 >/dev/null 2>&1 & xpid=$!
sleep 1
shots=$(mktemp -d)
# A player past the first start: no new-player questions, today's reward taken.
mkdir -p "$profile/config"
printf '{"newUser":0,"birthday":"2000-01-01","receivedReward%s":1}' "$(date +%m/%d/%Y) 00:00:00" > "$profile/config/preferences.json"
for ((r = 1; r <= runs; r++)); do
  rm -f "$shots"/*.xwd
  start=$(date +%s.%N)
  DISPLAY=$disp setsid dotnet "$dll" --profile "$profile" >/dev/null 2>&1 & apid=$!
  # Every 50 ms for 4 s: a capture named by its time since the start.
  for ((i = 0; i < 80; i++)); do
    now=$(date +%s.%N)
    # Named with a leading digit: bc writes ".35" for 0.35, which ls would take for a hidden file.
    DISPLAY=$disp xwd -root -silent > "$shots/$(printf '%.3f' "$(echo "$now - $start" | bc)").xwd" 2>/dev/null
    sleep 0.05
  done
  kill -- -$apid 2>/dev/null; sleep 0.5; kill -9 -- -$apid 2>/dev/null
  # The home screen: the last capture (4 s in). The first capture that matches it within a
  # few per cent of its pixels is the first home frame.
  last=$(ls "$shots" | sort -g | tail -1)
  first=""
  for f in $(ls "$shots" | sort -g); do
    diff=$(compare -metric AE -fuzz 10% "$shots/$f" "$shots/$last" null: 2>&1 | cut -d' ' -f1)
    if [ "${diff%.*}" -lt 46080 ] 2>/dev/null; then first=${f%.xwd}; break; fi
  done
  echo "run $r: first home frame at ${first:-none} s"
  [ -n "${KEEP_SHOTS:-}" ] && mkdir -p "$KEEP_SHOTS" && convert "$shots/$first.xwd" "$KEEP_SHOTS/start-first-home-$r.png" && convert "$shots/$last" "$KEEP_SHOTS/start-home-4s-$r.png"
done
kill $xpid 2>/dev/null
rm -rf "$shots" "$profile"
