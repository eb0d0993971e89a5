#!/usr/bin/env bash
# The game left standing, as a real process in a real window: the CPU of its threads and its resident
# memory, next to bare Raylib windows at 60 frames a second, one drawing the same still picture every
# frame and one only reading input. Each is measured in turn, round after round, so a busy moment of
# the machine falls on all of them alike; the load average is printed with the figures.
#
#   benchmarks/idle.sh [OUT]        (figures and screenshots go to OUT, default /tmp/sugarworks-idle)
#
# Settings (environment):
#   SCENES="mainmenu scene1"   scenes to stand on (the menu, and a stage waiting for the child)
#   WARMUP=5 MEASURE=10        seconds before measuring, and measured
#   ROUNDS=2                   rounds of bare, input-only and each game
#   GAMES="game=DIR"           builds to measure (label=folder holding SugarWorks), default this tree's
#                              Release build; e.g. GAMES="before=/tmp/old/bin after=src/.../net10.0"
#   GAME_ARGS="--full-redraw"  extra options for every game run
#   DISPLAY_NUMBER=N           run Xvfb on :N (the script stops if that display is taken); otherwise
#                              Xvfb picks a free one
# The first run of each game starts with an empty cache (no art cache, no JIT profile): its resident
# memory is the "first run" figure; every later run finds both, as a family's game does after its first.
# Needs: xvfb, imagemagick (for nothing but the screenshot checks), the .NET SDK.
set -euo pipefail
root=$(cd "$(dirname "$0")/.." && pwd)
OUT=${1:-/tmp/sugarworks-idle}
mkdir -p "$OUT"
OUT=$(cd "$OUT" && pwd)
SCENES=${SCENES:-"mainmenu scene1"}
WARMUP=${WARMUP:-5}
SECONDS_MEASURED=${MEASURE:-10}
ROUNDS=${ROUNDS:-2}
GAME_ARGS=${GAME_ARGS:-}
HZ=$(getconf CLK_TCK)

echo "building..." >&2
dotnet build "$root/src/SugarWorks.Desktop" -c Release -v q -nologo >"$OUT/build.log" 2>&1 || { cat "$OUT/build.log" >&2; exit 1; }
dotnet build "$root/benchmarks/SugarWorks.Benchmarks" -c Release -v q -nologo >>"$OUT/build.log" 2>&1 || { cat "$OUT/build.log" >&2; exit 1; }
GAMES=${GAMES:-"game=$root/src/SugarWorks.Desktop/bin/Release/net10.0"}
bench="$root/benchmarks/SugarWorks.Benchmarks/bin/Release/net10.0/SugarWorks.Benchmarks.dll"

xvfb=""
running=""
cleanup() {
  [ -n "$running" ] && kill "$running" 2>/dev/null && wait "$running" 2>/dev/null || true
  [ -n "$xvfb" ] && kill "$xvfb" 2>/dev/null || true
}
trap cleanup EXIT

if [ -n "${DISPLAY_NUMBER:-}" ]; then
  Xvfb ":$DISPLAY_NUMBER" -screen 0 1280x720x24 -noreset -nolisten tcp >"$OUT/xvfb.log" 2>&1 &
  xvfb=$!
  for _ in $(seq 1 100); do
    [ -S "/tmp/.X11-unix/X$DISPLAY_NUMBER" ] && [ "$(tr -d ' ' <"/tmp/.X$DISPLAY_NUMBER-lock" 2>/dev/null)" = "$xvfb" ] && break
    kill -0 "$xvfb" 2>/dev/null || { echo "idle.sh: Xvfb did not start on :$DISPLAY_NUMBER (in use?)" >&2; exit 1; }
    sleep 0.1
  done
  number=$DISPLAY_NUMBER
else
  rm -f "$OUT/xvfb.display"
  Xvfb -displayfd 3 -screen 0 1280x720x24 -noreset -nolisten tcp 3>"$OUT/xvfb.display" >"$OUT/xvfb.log" 2>&1 &
  xvfb=$!
  for _ in $(seq 1 100); do [ -s "$OUT/xvfb.display" ] && break; sleep 0.1; done
  number=$(tr -d '\n' <"$OUT/xvfb.display")
fi
export DISPLAY=":$number"

# A game's own home: settings, log and caches under OUT, the privacy notice answered as after a first run.
home_of() { echo "$OUT/home-$1"; }
game_env() {
  local h; h=$(home_of "$1")
  mkdir -p "$h"
  printf '{\n  "AdsPopUp": 1,\n  "ConsentSet": 1\n}\n' >"$h/prefs.json"
  echo "XDG_CONFIG_HOME=$h/config XDG_STATE_HOME=$h/state XDG_CACHE_HOME=$h/cache"
}

# CPU ticks of every thread of PID, one line each: "tid ticks name".
threads() {
  for t in /proc/"$1"/task/*; do
    awk -v id="${t##*/}" -v n="$(tr ' ' '_' <"$t/comm" 2>/dev/null)" '{ print id, $14 + $15, n }' "$t/stat" 2>/dev/null || true
  done
}

# Measures PID: waits WARMUP, samples SECONDS; prints "cores rss_mb peak_mb | top threads".
measure() {
  local pid=$1
  sleep "$WARMUP"
  kill -0 "$pid" 2>/dev/null || { echo "died"; return; }
  threads "$pid" | sort -k1,1 >"$OUT/t0"
  local a b
  a=$(awk '{ print $14 + $15 }' /proc/"$pid"/stat)
  sleep "$SECONDS_MEASURED"
  b=$(awk '{ print $14 + $15 }' /proc/"$pid"/stat)
  threads "$pid" | sort -k1,1 >"$OUT/t1"
  local rss peak
  # smaps_rollup counts every page; the status file's VmRSS is summed from per-CPU counters that may
  # lag by megabytes on a machine with many cores (proc(5)).
  rss=$(awk '/^Rss:/ { print int($2 / 1024) }' /proc/"$pid"/smaps_rollup 2>/dev/null || awk '/VmRSS/ { print int($2 / 1024) }' /proc/"$pid"/status)
  peak=$(awk '/VmHWM/ { print int($2 / 1024) }' /proc/"$pid"/status)
  # Thread CPU over the measured stretch, llvmpipe's rasteriser threads counted together.
  local top
  # Threads started during the stretch count from zero.
  top=$(join -a 2 -e 0 -o 2.3,1.2,2.2 "$OUT/t0" "$OUT/t1" \
    | awk -v hz="$HZ" -v s="$SECONDS_MEASURED" '{ n = $1; sub(/-[0-9]+$/, "-*", n); c[n] += ($3 - $2) / hz / s }
        END { for (n in c) if (c[n] >= 0.005) printf "%s %.2f\n", n, c[n] }' | sort -k2 -rn | head -4 | tr '\n' ' ')
  awk -v a="$a" -v b="$b" -v hz="$HZ" -v s="$SECONDS_MEASURED" -v r="$rss" -v p="$peak" -v t="$top" \
    'BEGIN { printf "%5.2f %5d %5d | %s", (b - a) / hz / s, r, p, t }'
}

run_game() { # label dir scene [first]
  local label=$1 dir=$2 scene=$3 h env
  h=$(home_of "$label")
  env=$(game_env "$label")
  # shellcheck disable=SC2086
  env $env "$dir/SugarWorks" --scene "$scene" --prefs "$h/prefs.json" $GAME_ARGS >"$OUT/$label-$scene.out" 2>&1 &
  running=$!
  measure "$running"
  kill "$running" 2>/dev/null; wait "$running" 2>/dev/null || true
  running=""
}

run_still() { # what seconds
  dotnet "$bench" still "$1" $((WARMUP + SECONDS_MEASURED + 2)) >/dev/null 2>&1 &
  running=$!
  measure "$running"
  kill "$running" 2>/dev/null; wait "$running" 2>/dev/null || true
  running=""
}

echo "idle: $(nproc) cores, 1280x720 under Xvfb $DISPLAY, software GL; warm-up ${WARMUP}s, measured ${SECONDS_MEASURED}s, $ROUNDS rounds"
echo "load average at the start: $(cut -d' ' -f1-3 /proc/loadavg)"
printf '%-28s %5s %5s %5s | %s\n' "what" "cores" "RSS" "peak" "busiest threads (cores)"

for scene in $SCENES; do
  # First runs: empty caches. Then a screenshot of the scene for the bare window to draw.
  for g in $GAMES; do
    label=${g%%=*}; dir=${g#*=}
    rm -rf "$(home_of "$label")"
    printf '%-28s %s\n' "$label $scene, first run" "$(run_game "$label" "$dir" "$scene")"
  done
  g=${GAMES%% *}; label=${g%%=*}; dir=${g#*=}
  env $(game_env "$label") "$dir/SugarWorks" --scene "$scene" --prefs "$(home_of "$label")/prefs.json" \
    --screenshot "$OUT/$scene.png" --after "$WARMUP" >/dev/null 2>&1 || true
  for round in $(seq 1 "$ROUNDS"); do
    printf '%-28s %s\n' "bare redraw ($scene) #$round" "$(run_still "$OUT/$scene.png")"
    printf '%-28s %s\n' "bare input-only #$round" "$(run_still --input-only)"
    for g in $GAMES; do
      label=${g%%=*}; dir=${g#*=}
      printf '%-28s %s\n' "$label $scene #$round" "$(run_game "$label" "$dir" "$scene")"
    done
  done
done
echo "load average at the end: $(cut -d' ' -f1-3 /proc/loadavg)"
