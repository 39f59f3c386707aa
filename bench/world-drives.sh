#!/usr/bin/env bash
# Window drives in every world at quality 0, 3 and 5, each followed by the minimal loop in the
# same run, so a loaded machine shows beside the game's figures. Prints one line per drive and
# then the medians over ROUNDS rounds. Run it under a display, for example:
#   xvfb-run -a -s "-screen 0 1280x720x24" bash bench/world-drives.sh [SECONDS] [ROUNDS]
set -u
secs=${1:-12}; rounds=${2:-3}
root=$(cd "$(dirname "$0")/.." && pwd)
dotnet build -c Release "$root/src/app" >/dev/null && dotnet build -c Release "$root/bench/Bumperdash.Bench" >/dev/null || exit 1
game="$root/src/app/bin/Release/net10.0/bumperdash.dll"
bench="$root/bench/Bumperdash.Bench/bin/Release/net10.0/Bumperdash.Bench.dll"
out=$(mktemp)
field() { grep -o "\"$1\":[^,}]*" <<<"$2" | head -1 | cut -d: -f2; }
for ((r = 1; r <= rounds; r++)); do
  for world in Roseville "Redwood City" "Mojave Desert" Interstate; do
    for q in 0 3 5; do
      line=$(dotnet "$game" --drive "$secs" --uncapped --world "$world" --quality "$q" --seed 7 --steer weave 2>/dev/null | grep '^{"frames"' | tail -1)
      minimal=$(dotnet "$bench" "Minimal loop" 2>/dev/null | grep -o 'minimal loop: [0-9.]*' | grep -o '[0-9.]*$')
      printf '%s\t%s\t%s\t%s\t%s\t%s\t%s\t%s\t%s\t%s\n' "$world" "$q" "$(field fps "$line")" "$(field worstFrameMs "$line")" \
        "$(field medianFrameMs "$line")" "$(field p99FrameMs "$line")" "$(field triangles "$line")" "$(field flightWorstFrameMs "$line")" \
        "$(field gcGen0PerMinute "$line")/$(field gcGen1PerMinute "$line")/$(field gcGen2PerMinute "$line") max $(field gcLongestPauseMs "$line") ms" \
        "$minimal" | tee -a "$out"
    done
  done
done
echo "medians over $rounds rounds: world, quality, fps, worstFrameMs, medianFrameMs, p99FrameMs, triangles, flightWorstFrameMs, minimal loop fps"
sort -t$'\t' -k1,1 -k2,2n "$out" | awk -F'\t' '
  function median(s,   a, n) { n = split(s, a, " "); asort(a); return a[int((n + 1) / 2)] }
  { k = $1 "\t" $2; if (!(k in seen)) { order[++n] = k; seen[k] = 1 }
    fps[k] = fps[k] " " $3; worst[k] = worst[k] " " $4; med[k] = med[k] " " $5; p99[k] = p99[k] " " $6
    tri[k] = tri[k] " " $7; flight[k] = flight[k] " " $8; minimal[k] = minimal[k] " " $10 }
  END { for (i = 1; i <= n; i++) { k = order[i]
    printf "%s\t%s fps\tworst %s ms\tmedian %s ms\tp99 %s ms\t%s triangles\tflight worst %s ms\tminimal loop %s fps\n", k, median(fps[k]), median(worst[k]),
      median(med[k]), median(p99[k]), median(tri[k]), median(flight[k]), median(minimal[k]) } }'
rm -f "$out"
