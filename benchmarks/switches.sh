#!/usr/bin/env bash
# The frames at every scene switch of the real game as a child plays it through, in a real window: how
# long the frame that builds each scene took, and the frame that first draws it. Two plays one after the
# other: a first-ever run (no art cache, no JIT profile: code still to be compiled, art to be rasterised)
# and the run after it (both filled). The game logs both figures once a switch; tools/play/play.py plays.
#
#   benchmarks/switches.sh [PROGRAM] [OUT]
#
# PROGRAM: a built SugarWorks to play (a published build, say: what a family runs); default this tree's
# Release build. OUT: where the plays keep their screenshots, logs and caches (default /tmp/sugarworks-switches).
# DISPLAY_NUMBER=N plays on a new Xvfb :N (default: play.py picks one). Needs what play.py needs.
set -euo pipefail
root=$(cd "$(dirname "$0")/.." && pwd)
program=${1:-}
OUT=${2:-/tmp/sugarworks-switches}
rm -rf "$OUT"
mkdir -p "$OUT"
# No screenshots: taking one holds the X server, and with it the game's next picture, for some ms.
args=(--one-run --flavour 4 --no-shots --out "$OUT/play")
[ -n "$program" ] && args+=(--program "$program")
[ -n "${DISPLAY_NUMBER:-}" ] && args+=(--display ":$DISPLAY_NUMBER")

for run in first warm; do
  echo "playing the $run run..." >&2
  python3 "$root/tools/play/play.py" "${args[@]}" >"$OUT/$run-play.txt" 2>&1 || { tail -20 "$OUT/$run-play.txt" >&2; exit 1; }
  cp "$OUT/play/game.log" "$OUT/$run.log"
done

# 'Scene "scene2": built in a frame of 4.1 ms, first drawn in a frame of 9.3 ms.'
table() {
  sed -n 's/.*Scene "\([^"]*\)": built in a frame of \([0-9.]*\) ms, first drawn in a frame of \([0-9.]*\) ms\./\1 \2 \3/p' "$1"
}
echo "scene switches, 1280x720, $(nproc) cores, load average $(cut -d' ' -f1-3 /proc/loadavg) at the end"
printf '%-10s %18s %18s\n' "" "first-ever run" "the run after"
printf '%-10s %9s %8s %9s %8s\n' scene built first built first
paste -d' ' <(table "$OUT/first.log") <(table "$OUT/warm.log") | awk '{ printf "%-10s %9s %8s %9s %8s\n", $1, $2, $3, $5, $6 }'
for run in first warm; do
  table "$OUT/$run.log" | awk -v run="$run" '{ for (i = 2; i <= 3; i++) if ($i > worst) { worst = $i; at = $1 } }
    END { printf "worst frame at a switch, %s run: %.1f ms (%s); goal under 16 ms\n", run, worst, at }'
done
