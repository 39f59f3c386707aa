#!/usr/bin/env bash
# Window drives in every world at quality 0, 3 and 5, each followed by the minimal loop in the
# same run, so a loaded machine shows beside the game's figures, with Mesa's counts of the
# fragments shaded and the depth-passing samples per frame. Prints one line per drive and then
# the medians over ROUNDS rounds. Run it under a display, for example:
#   xvfb-run -a -s "-screen 0 1280x720x24" bash bench/world-drives.sh [SECONDS] [ROUNDS]
set -u
secs=${1:-12}; rounds=${2:-3}
root=$(cd "$(dirname "$0")/.." && pwd)
dotnet build -c Release "$root/src/app" >/dev/null && dotnet build -c Release "$root/bench/Bumperdash.Bench" >/dev/null || exit 1
game="$root/src/app/bin/Release/net10.0/bumperdash.dll"
bench="$root/bench/Bumperdash.Bench/bin/Release/net10.0/Bumperdash.Bench.dll"
out=$(mktemp)
field() { grep -o "\"$1\":[^,}]*" <<<"$2" | head -1 | cut -d: -f2; }
# The median of a counter's last 60 % of samples (the drive, not the garage and the flight).
counter() { [ -f "$1" ] || { echo "-"; return; }; n=$(wc -l < "$1"); tail -n $((n * 6 / 10)) "$1" | sort -n | awk '{a[NR] = $1} END {printf "%d", a[int((NR + 1) / 2)]}'; }
for ((r = 1; r <= rounds; r++)); do
  for world in Roseville "Redwood City" "Mojave Desert" Interstate; do
    for q in 0 3 5; do
      # Mesa's own counters, twice a second: fragments shaded and depth-passing samples per frame.
      hud=$(mktemp -d)
      line=$(GALLIUM_HUD="simple,ps-invocations,samples-passed" GALLIUM_HUD_DUMP_DIR=$hud GALLIUM_HUD_PERIOD=0.5 \
        dotnet "$game" --drive "$secs" --uncapped --world "$world" --quality "$q" --seed 7 --steer weave 2>/dev/null | grep '^{"frames"' | tail -1)
      shaded=$(counter "$hud/ps_invocations"); passed=$(counter "$hud/samples_passed"); rm -rf "$hud"
      minimal=$(dotnet "$bench" "Minimal loop" 2>/dev/null | grep -o 'minimal loop: [0-9.]*' | grep -o '[0-9.]*$')
      printf '%s\t%s\t%s\t%s\t%s\t%s\t%s\t%s\t%s\t%s\t%s\t%s\t%s\n' "$world" "$q" "$(field fps "$line")" "$(field worstFrameMs "$line")" \
        "$(field medianFrameMs "$line")" "$(field p99FrameMs "$line")" "$(field triangles "$line")" "$(field flightWorstFrameMs "$line")" \
        "$(field gcGen0PerMinute "$line")/$(field gcGen1PerMinute "$line")/$(field gcGen2PerMinute "$line") max $(field gcLongestPauseMs "$line") ms" \
        "$minimal" "$(field crashWorstFrameMs "$line")" "$shaded" "$passed" | tee -a "$out"
    done
  done
done
echo "medians over $rounds rounds: world, quality, fps, worstFrameMs, medianFrameMs, p99FrameMs, triangles, flightWorstFrameMs, minimal loop fps, crashWorstFrameMs, fragments shaded and samples passed per frame"
for world in Roseville "Redwood City" "Mojave Desert" Interstate; do
  for q in 0 3 5; do
    rows=$(awk -F'\t' -v w="$world" -v q="$q" '$1 == w && $2 == q' "$out")
    median() { cut -f"$1" <<<"$rows" | sort -n | awk '{a[NR] = $1} END {print a[int((NR + 1) / 2)]}'; }
    printf '%s\tq%s\t%s fps\tworst %s ms\tmedian %s ms\tp99 %s ms\t%s triangles\tflight worst %s ms\tminimal loop %s fps\tcrash worst %s ms\t%s shaded\t%s passed\n' \
      "$world" "$q" "$(median 3)" "$(median 4)" "$(median 5)" "$(median 6)" "$(median 7)" "$(median 8)" "$(median 10)" "$(median 11)" "$(median 12)" "$(median 13)"
  done
done
rm -f "$out"
