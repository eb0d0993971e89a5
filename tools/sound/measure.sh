#!/usr/bin/env bash
# Measures every clip in the audio folder (or the folder given as the only
# argument) and prints a table: duration, peak and RMS level, and for the
# looping clips how far the waveform jumps where the end runs back into the
# start. Also checks that bank.yaml and the .ogg files agree and that every
# voice stays under 1.2 s. Exits non-zero when a check fails.
#   tools/sound/measure.sh > tools/sound/measurements.txt
set -euo pipefail

HERE=$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)
ROOT=$(cd "$HERE/../.." && pwd)
DIR=${1:-"$ROOT/src/SugarWorks.Game/Content/audio"}
BANK="$DIR/bank.yaml"
VOICE_MAX=1.2

command -v sox >/dev/null 2>&1 || { echo "measure.sh: sox not found (apt-get install -y sox libsox-fmt-all)" >&2; exit 1; }
[[ -f $BANK ]] || { echo "measure.sh: no bank at $BANK" >&2; exit 1; }

fail=0
problem() { echo "PROBLEM: $*"; fail=1; }

# "name kind loop file" per bank entry, from lines like
#   name: { file: x.ogg, volume: 0.5, kind: effect, loop: true }
bank=$(awk '
  /^[ ]+[A-Za-z0-9_]+:[ ]*\{/ {
    name = $1; sub(":", "", name)
    file = kind = ""; loop = "false"
    if (match($0, /file:[ ]*[^,} ]+/))  { file = substr($0, RSTART, RLENGTH); sub(/file:[ ]*/, "", file) }
    if (match($0, /kind:[ ]*[a-z]+/))   { kind = substr($0, RSTART, RLENGTH); sub(/kind:[ ]*/, "", kind) }
    if ($0 ~ /loop:[ ]*true/) loop = "true"
    print name, kind, loop, file
  }' "$BANK")

stats() { sox "$1" -n stats 2>&1 | awk -v k="$2" 'index($0, k) == 1 { print $NF }'; }

# seam FILE: first and last sample, the jump between them, the mean and the
# largest step between neighbouring samples inside the clip, and how far the
# first sample lands from the straight line through the last two (against the
# mean and the largest of the same figure inside the clip). 16-bit units.
seam() {
  sox "$1" -t dat - 2>/dev/null | awk '
    function abs(x) { return x < 0 ? -x : x }
    $1 ~ /^;/ { next }
    { v = $2 * 32768
      if (n == 0) { first = v } else if (n == 1) { second = v }
      if (n >= 1) { d = abs(v - p1); s1 += d; if (d > m1) m1 = d }
      if (n >= 2) { b = abs(v - 2 * p1 + p2); s2 += b; if (b > m2) m2 = b }
      p2 = p1; p1 = v; n++ }
    END { jump = abs(p1 - first); bend = abs(first - 2 * p1 + p2)
          printf "%d %d %d %.0f %d %d %.0f %d\n", first, p1, jump, s1 / (n - 1), m1, bend, s2 / (n - 2), m2 }'
}

printf '%-13s %-16s %-6s %-5s %7s %8s %8s\n' clip file kind loop "dur s" "peak dB" "RMS dB"
total=0
loops=()
while read -r name kind loop file; do
  path="$DIR/$file"
  if [[ ! -f $path ]]; then problem "$name: $file missing"; continue; fi
  dur=$(soxi -D "$path")
  printf '%-13s %-16s %-6s %-5s %7.3f %8s %8s\n' "$name" "$file" "$kind" "$loop" "$dur" \
    "$(stats "$path" 'Pk lev dB')" "$(stats "$path" 'RMS lev dB')"
  total=$((total + $(stat -c %s "$path")))
  if [[ $kind == voice ]] && ! awk -v d="$dur" -v m="$VOICE_MAX" 'BEGIN { exit !(d < m) }'; then
    problem "$name lasts ${dur}s, voices must be under ${VOICE_MAX}s"
  fi
  [[ $loop == true ]] && loops+=("$name:$path")
done <<<"$bank"

for f in "$DIR"/*.ogg; do
  grep -q " ${f##*/}\$" <<<"$bank" || problem "${f##*/} is not in bank.yaml"
done

echo
echo "Loop seams (16-bit sample units). jump: last sample to first; step: the"
echo "same between neighbours inside the clip. bend: how far the first sample"
echo "lands off the straight line through the last two; mean/max bend: inside the clip."
printf '%-13s %7s %7s %6s %10s %9s %6s %10s %9s\n' clip first last jump "mean step" "max step" bend "mean bend" "max bend"
for entry in "${loops[@]}"; do
  read -r first last jump mean max bend mbend xbend <<<"$(seam "${entry#*:}")"
  printf '%-13s %7s %7s %6s %10s %9s %6s %10s %9s\n' "${entry%%:*}" "$first" "$last" "$jump" "$mean" "$max" "$bend" "$mbend" "$xbend"
  # A click is a jump far above any step the waveform makes by itself.
  awk -v j="$jump" -v m="$max" 'BEGIN { exit !(j <= m) }' \
    || problem "${entry%%:*}: seam jump $jump exceeds the largest step $max"
  awk -v b="$bend" -v m="$xbend" 'BEGIN { exit !(b <= m) }' \
    || problem "${entry%%:*}: seam bend $bend exceeds the largest bend $xbend"
done

echo
echo "total audio: $(ls "$DIR"/*.ogg | wc -l) files, $total bytes"
exit "$fail"
