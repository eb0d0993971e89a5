#!/usr/bin/env bash
# Regenerates every game sound into src/SugarWorks.Game/Content/audio/ (or the
# directory given as the only argument). Needs espeak-ng and sox with Vorbis
# support (Debian: espeak-ng sox libsox-fmt-all).
#
# Reruns give byte-identical files: espeak-ng is deterministic and sox runs in
# repeatable mode (-R), which fixes the seeds of its noise generators, dither
# and the Ogg stream serial number.
set -euo pipefail

HERE=$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)
ROOT=$(cd "$HERE/../.." && pwd)
OUT=${1:-"$ROOT/src/SugarWorks.Game/Content/audio"}

RATE=22050
VOICE=en-us+belinda   # female variant with a high, bright pitch and soft consonants
VOICE_PITCH=70        # espeak-ng 0..99, default 50
VOICE_MAX=1.2         # seconds; every voice clip must stay shorter

die() { echo "generate.sh: $*" >&2; exit 1; }

for tool in espeak-ng sox awk; do
  command -v "$tool" >/dev/null 2>&1 || die "'$tool' not found; install with: apt-get install -y espeak-ng sox libsox-fmt-all"
done
sox -h 2>/dev/null | grep -q 'AUDIO FILE FORMATS:.* vorbis' \
  || die "sox cannot write OGG Vorbis; install libsox-fmt-all (or libsox-fmt-ogg)"

mkdir -p -- "$OUT"
T=$(mktemp -d)
if [[ -n ${SOUND_KEEP_TMP:-} ]]; then
  echo "intermediate files kept in $T"
else
  trap 'rm -rf -- "$T"' EXIT
fi

# Every sox call goes through here: repeatable mode; any clipping stops the
# run, since a clipped sample is an audible crack.
s() {
  local rc=0
  sox -R -V2 "$@" 2>"$T/_sox.err" || rc=$?
  if ((rc)) || grep -q 'clipped' "$T/_sox.err"; then
    cat "$T/_sox.err" >&2
    die "sox failed or clipped: sox $*"
  fi
  cat "$T/_sox.err" >&2
}
# Mono 32-bit float intermediates, so that sums above full scale are not
# clipped before the final level is set.
# The rate goes on the null input: sox would otherwise synthesise at 48 kHz
# and resample, and sample counts ("123s") would be read at the wrong rate.
gen() { local out=$1; shift; s -r "$RATE" -c 1 -n -e floating-point -b 32 "$out" "$@"; }

# fadeout IN OUT SECS: cut what has died away below hearing (after reverb),
# then fade the end. Two passes, because after silence the length sox
# expects is no longer the real one.
fadeout() {
  s "$1" "$T/_fo.wav" reverse silence 1 0.002 -70d reverse
  s "$T/_fo.wav" "$2" fade t 0 -0 "$3"
}

stat() { # stat FILE "RMS lev dB" | "Pk lev dB"
  sox "$1" -n stats 2>&1 | awk -v k="$2" 'index($0, k) == 1 { print $NF }'
}
midi_hz() { awk -v m="$1" 'BEGIN { printf "%.4f", 440 * 2 ^ ((m - 69) / 12) }'; }

# sum OUT IN VOL [IN VOL ...]: add the inputs at exactly the given gains
# (plain sox -m would divide each by the number of inputs).
sum() {
  local out=$1; shift
  local args=()
  while (($#)); do args+=(-v "$2" "$1"); shift 2; done
  if ((${#args[@]} == 2)); then s "${args[@]}" "$out"; else s -m "${args[@]}" "$out"; fi
}
# mix: the same, 12 dB down, for building sounds: sox clips even float files
# at full scale, and encode sets the final level anyway.
mix() {
  local out=$1; shift
  local args=()
  while (($#)); do args+=("$1" "$(awk -v v="$2" 'BEGIN { print v / 4 }')"); shift 2; done
  sum "$out" "${args[@]}"
}

# level_gain IN RMS_DB PEAK_DB: the gain in dB that brings IN to the RMS
# target without its peak going over the ceiling.
level_gain() {
  local rms pk
  rms=$(stat "$1" "RMS lev dB"); pk=$(stat "$1" "Pk lev dB")
  awk -v r="$rms" -v p="$pk" -v rt="$2" -v pt="$3" \
    'BEGIN { a = rt - r; b = pt - p; printf "%.2f", (a < b ? a : b) }'
}

# encode NAME IN RMS_DB PEAK_DB QUALITY: set the level and write NAME.ogg.
encode() {
  local name=$1 in=$2 q=$5 g
  g=$(level_gain "$in" "$3" "$4")
  s "$in" -r "$RATE" -c 1 -C "$q" "$OUT/$name.ogg" gain "$g"
  echo "  $name.ogg  $(soxi -d "$OUT/$name.ogg")"
}

# seam_kink OGG: how far the first sample lands off the straight line through
# the last two, plus the same for the second sample (16-bit units).
seam_kink() {
  sox "$1" -t dat - | awk '
    function abs(x) { return x < 0 ? -x : x }
    $1 !~ /^;/ { v[n++] = $2 * 32768 }
    END { print int(abs(v[0] - 2 * v[n - 1] + v[n - 2]) + abs(v[1] - 2 * v[0] + v[n - 1])) }'
}

# encode_loop NAME IN RMS_DB PEAK_DB QUALITY: IN is a seamless loop, but Vorbis
# is least exact at the very start and end of a stream, and that is where the
# seam sits. Try the seam at twelve evenly spaced points of the loop (turning
# the loop round, which keeps it seamless) and keep the one that decodes with
# the smallest kink.
encode_loop() {
  local name=$1 in=$2 q=$5 g n k r kink best=-1 bestk=0
  g=$(level_gain "$in" "$3" "$4")
  n=$(soxi -s "$in")
  for k in $(seq 0 11); do
    r=$((n * k / 12))
    if ((r == 0)); then
      cp -- "$in" "$T/_rot.wav"
    else
      s "$in" "$T/_ra.wav" trim "${r}s"
      s "$in" "$T/_rb.wav" trim 0s "${r}s"
      s "$T/_ra.wav" "$T/_rb.wav" "$T/_rot.wav"
    fi
    s "$T/_rot.wav" -r "$RATE" -c 1 -C "$q" "$T/_rot.ogg" gain "$g"
    kink=$(seam_kink "$T/_rot.ogg")
    if ((best < 0 || kink < best)); then
      best=$kink; bestk=$k
      cp -- "$T/_rot.ogg" "$OUT/$name.ogg"
    fi
  done
  echo "  $name.ogg  $(soxi -d "$OUT/$name.ogg")  (seam at $bestk/12 of the loop, kink $best)"
}

# loop_xfade IN OUT L X: IN holds at least L+X samples; the X samples after L
# are crossfaded into the head, so sample L-1 runs straight on into sample 0.
loop_xfade() {
  local in=$1 out=$2 L=$3 X=$4
  s "$in" "$T/_h.wav" trim 0s "${X}s" fade t "${X}s"
  s "$in" "$T/_t.wav" trim "${L}s" "${X}s" fade t 0 "${X}s" "${X}s"
  sum "$T/_ht.wav" "$T/_h.wav" 1 "$T/_t.wav" 1
  s "$in" "$T/_m.wav" trim "${X}s" "$((L - X))s"
  s "$T/_ht.wav" "$T/_m.wav" "$out"
}

# loop_fold IN OUT L: whatever rings on after sample L (note tails, reverb) is
# added onto the head, as it would sound when the loop plays again.
loop_fold() {
  local in=$1 out=$2 L=$3
  s "$in" "$T/_b.wav" trim 0s "${L}s"
  s "$in" "$T/_r.wav" trim "${L}s"
  sum "$out" "$T/_b.wav" 1 "$T/_r.wav" 1
}

# ---------------------------------------------------------------- voices ----
# voice NAME SPEED TEXT. Speed in words per minute (espeak-ng default 175):
# a little slower than normal, so small listeners can follow.
voice() {
  local name=$1 speed=$2 text=$3 d
  espeak-ng -v "$VOICE" -s "$speed" -p "$VOICE_PITCH" -a 70 -w "$T/$name.raw.wav" -- "$text"
  s "$T/$name.raw.wav" -e floating-point -b 32 "$T/$name.wav" \
    highpass 90 lowpass 8000 treble -3 5000 \
    silence 1 0.01 -45d reverse silence 1 0.01 -45d reverse
  s "$T/$name.wav" "$T/$name.f.wav" fade q 0.012 -0 0.06  # length is known again here
  mv -- "$T/$name.f.wav" "$T/$name.wav"
  d=$(soxi -D "$T/$name.wav")
  awk -v d="$d" -v m="$VOICE_MAX" 'BEGIN { exit !(d < m) }' \
    || die "voice '$name' is ${d}s long, must be under ${VOICE_MAX}s: raise its speed"
  encode "$name" "$T/$name.wav" -17 -1.5 3
}

echo "voices ($VOICE, pitch $VOICE_PITCH):"
voice letsplay 125 "Let's play!"
voice amazing  125 "Amazing!"
voice hurrah   125 "Hurrah!"
voice rbest    130 "You are the best!"
voice goodwork 125 "Good work!"
voice didit    125 "You did it!"
voice nicework 125 "Nice work!"

# --------------------------------------------------------------- effects ----
echo "effects:"

# click: a short, round wooden tick.
gen "$T/c1.wav" synth 0.07 sine 1320 fade h 0.0015 fade l 0 -0 0.068
gen "$T/c2.wav" synth 0.07 sine 2640 fade h 0.0015 fade l 0 -0 0.03
mix "$T/click.wav" "$T/c1.wav" 1 "$T/c2.wav" 0.25
encode click "$T/click.wav" -22 -4 3

# click1: lower and a touch longer, falling slightly in pitch: a soft "tock".
gen "$T/c1.wav" synth 0.09 sine 980:860 fade h 0.002 fade l 0 -0 0.088
gen "$T/c2.wav" synth 0.09 sine 1960:1720 fade h 0.002 fade l 0 -0 0.04
mix "$T/click1.wav" "$T/c1.wav" 1 "$T/c2.wav" 0.2
encode click1 "$T/click1.wav" -22 -4 3

# touch: an item set down on a soft surface: falling low tone plus a muffled tap.
gen "$T/t1.wav" synth 0.22 sine 190:70 fade h 0.004 fade l 0 -0 0.215
gen "$T/t2.wav" synth 0.05 brownnoise lowpass 700 fade h 0.002 -0 0.048
mix "$T/touch.wav" "$T/t1.wav" 1 "$T/t2.wav" 0.35
s "$T/touch.wav" "$T/touch2.wav" lowpass 900
encode touch "$T/touch2.wav" -19 -3 3

# pop: a bubble popping: a quick upward chirp with a round attack.
gen "$T/p1.wav" synth 0.11 sine 320:1250 fade h 0.004 fade l 0 -0 0.105
gen "$T/p2.wav" synth 0.11 sine 640:2500 fade h 0.004 fade l 0 -0 0.06
mix "$T/pop.wav" "$T/p1.wav" 1 "$T/p2.wav" 0.12
encode pop "$T/pop.wav" -20 -3 3

# whoosh: soft air rushing past; three noise bands that swell one after the
# other from low to high, so the sound seems to sweep upward.
gen "$T/w1.wav" synth 0.55 pinknoise sinc 250-900  fade h 0.22 -0 0.33
gen "$T/w2.wav" synth 0.55 pinknoise sinc 700-1800 fade h 0.3 -0 0.25 pad 0.05
gen "$T/w3.wav" synth 0.50 pinknoise sinc 1500-3200 fade h 0.3 -0 0.2 pad 0.12
mix "$T/whoosh.wav" "$T/w1.wav" 1 "$T/w2.wav" 0.7 "$T/w3.wav" 0.35
encode whoosh "$T/whoosh.wav" -24 -6 3

# pour: a gentle trickle: bubbling filtered noise plus a few soft droplets at
# fixed times and pitches.
gen "$T/pn.wav" synth 1.8 pinknoise sinc 400-2400 tremolo 9 45 tremolo 13.5 30 \
  fade h 0.2 -0 0.45
drops=()
i=0
for spec in 0.10:700 0.27:920 0.41:780 0.58:1050 0.70:860 0.86:990 1.01:740 \
            1.15:1120 1.30:830 1.44:960; do
  at=${spec%%:*}; hz=${spec##*:}
  gen "$T/d$i.wav" synth 0.06 sine "$hz:$((hz * 3 / 2))" \
    fade h 0.004 fade l 0 -0 0.055 pad "$at"
  drops+=("$T/d$i.wav" 0.22)
  i=$((i + 1))
done
mix "$T/pour.wav" "$T/pn.wav" 1 "${drops[@]}"
s "$T/pour.wav" "$T/pour2.wav" lowpass 3500 fade t 0 1.8 0.35
encode pour "$T/pour2.wav" -24 -6 3

# freezerdoor: a fridge-like door: a soft seal suck, then a padded thump.
gen "$T/f1.wav" synth 0.28 pinknoise sinc 300-1600 fade h 0.1 -0 0.18
gen "$T/f2.wav" synth 0.3 sine 150:55 fade h 0.004 fade l 0 -0 0.29 pad 0.2
gen "$T/f3.wav" synth 0.06 brownnoise lowpass 600 fade h 0.002 -0 0.055 pad 0.2
mix "$T/fd.wav" "$T/f1.wav" 0.5 "$T/f2.wav" 1 "$T/f3.wav" 0.4
s "$T/fd.wav" "$T/fd2.wav" lowpass 1500 pad 0 0.2 reverb 20 60 30
fadeout "$T/fd2.wav" "$T/fd3.wav" 0.1
encode freezerdoor "$T/fd3.wav" -21 -4 3

# valvesound: a tap wheel turning (soft ratchet, 8 clicks a second) over a
# quiet rush of liquid; 3.2 s covers the longest valve turn, the scene stops it.
gen "$T/v1.wav" synth 0.035 sine 620:540 fade h 0.002 fade l 0 -0 0.034 \
  pad 0 0.09                                   # 0.125 s: one ratchet step
s "$T/v1.wav" "$T/v2.wav" repeat 25 trim 0 3.2
gen "$T/v3.wav" synth 3.2 brownnoise sinc 200-1400 tremolo 5 25 fade h 0.3 -0 0.6
mix "$T/valve.wav" "$T/v2.wav" 0.5 "$T/v3.wav" 1
s "$T/valve.wav" "$T/valve2.wav" lowpass 2500 fade q 0.05 -0 0.4
encode valvesound "$T/valve2.wav" -24 -6 3

# sparkle: a praise shimmer: a rising C-major arpeggio of bell tones in a
# little reverb.
parts=()
i=0
for m in 84 88 91 96 100 103; do
  hz=$(midi_hz "$m")
  gen "$T/s$i.wav" synth 0.6 sine "$hz" synth 0.6 sine mix "$(midi_hz $((m + 12)))" \
    fade h 0.003 fade l 0 -0 0.59 pad "$(awk -v i=$i 'BEGIN { print i * 0.07 }')"
  parts+=("$T/s$i.wav" "$(awk -v i=$i 'BEGIN { print 1 - i * 0.09 }')")
  i=$((i + 1))
done
mix "$T/sp.wav" "${parts[@]}"
s "$T/sp.wav" "$T/sp2.wav" lowpass 7000 pad 0 0.3 reverb 35 50 40
fadeout "$T/sp2.wav" "$T/sp3.wav" 0.15
encode sparkle "$T/sp3.wav" -24 -5 3

# ----------------------------------------------------------------- loops ----
# Loop bodies last a whole number of periods of every tone in them; the noise
# and the filters' start-up are handled by rendering a pre-roll that is cut off
# and a tail that is crossfaded into the head.
echo "loops:"
PRE=0.5                 # s of pre-roll, so the filters have settled
LOOP=$((RATE * 2))      # 2 s bodies
XF=$((RATE / 4))        # 0.25 s crossfade

# conveyerbelt: a motor hum at 100 Hz with its soft harmonics, rollers
# rattling six times a second (22050/6 = 3675 samples apart, exact), and a
# little rumble.
len=$(awk -v p=$PRE -v l=$LOOP -v x=$XF -v r=$RATE 'BEGIN { print p + (l + x) / r + 0.1 }')
gen "$T/b1.wav" synth "$len" sine 100 synth "$len" sine mix 200
gen "$T/b2.wav" synth "$len" sine 300
gen "$T/b3.wav" synth 0.03 sine 460 fade h 0.002 fade l 0 -0 0.029 \
  pad 0 0.2 trim 0 "$((RATE / 6))s"
s "$T/b3.wav" "$T/b4.wav" repeat "$(awk -v l="$len" 'BEGIN { print int(l * 6) + 1 }')"
gen "$T/b5.wav" synth "$len" brownnoise sinc 80-900
mix "$T/belt.wav" "$T/b1.wav" 0.25 "$T/b2.wav" 0.05 "$T/b4.wav" 0.35 "$T/b5.wav" 0.5
s "$T/belt.wav" "$T/belt2.wav" lowpass 1600 trim "$PRE"
loop_xfade "$T/belt2.wav" "$T/belt3.wav" "$LOOP" "$XF"
encode_loop conveyerbelt "$T/belt3.wav" -24 -6 3

# trucksound: a small, friendly engine: a rounded 55 Hz buzz pulsing eleven
# times a second (22 pulses per loop), a 110 Hz tone and a low rumble.
gen "$T/e1.wav" synth "$len" sawtooth 55 vol 0.5 lowpass 320 lowpass 320 tremolo 11 45
gen "$T/e2.wav" synth "$len" sine 110
gen "$T/e3.wav" synth "$len" brownnoise lowpass 350
mix "$T/eng.wav" "$T/e1.wav" 0.6 "$T/e2.wav" 0.15 "$T/e3.wav" 0.6
s "$T/eng.wav" "$T/eng2.wav" highpass 40 lowpass 700 trim "$PRE"
loop_xfade "$T/eng2.wav" "$T/eng3.wav" "$LOOP" "$XF"
encode_loop trucksound "$T/eng3.wav" -22 -5 3

# bgmusic: a slow music-box waltz in C major, 16 bars of 3/4 at 100 beats a
# minute (28.8 s): melody on bell tones, a soft bass on the first beat and
# a sustained chord pad. Rests are written as 0.
BEAT=$((RATE * 6 / 10))              # 0.6 s = 13230 samples
MELODY="76:2 79:1  74:2 71:1  72:2 76:1  81:3
        79:2 76:1  77:2 81:1  79:1 77:1 74:1  76:3
        81:2 84:1  79:2 76:1  77:2 81:1  79:3
        76:1 79:1 84:1  81:2 76:1  74:1 77:1 71:1  72:2 74:1"
CHORDS=(C G Am F  C F G C  F C Dm G  C Am G7 C)
declare -A PAD=([C]="60 64 67" [G]="59 62 67" [Am]="60 64 69" [F]="60 65 69"
                [Dm]="62 65 69" [G7]="59 65 67")
declare -A BASS=([C]=48 [G]=43 [Am]=45 [F]=41 [Dm]=50 [G7]=43)

parts=()
beat=0
n=0
for tok in $MELODY; do
  m=${tok%%:*}; b=${tok##*:}
  if ((m > 0)); then
    hz=$(midi_hz "$m")
    # A bell: the fundamental, a quieter octave, one long exponential decay.
    gen "$T/mel$n.wav" synth 2.6 sine "$hz" synth 2.6 sine mix "$(midi_hz $((m + 12)))" \
      fade h 0.006 fade l 0 -0 2.59 pad "$((beat * BEAT))s"
    parts+=("$T/mel$n.wav" 0.5)
    n=$((n + 1))
  fi
  beat=$((beat + b))
done
((beat == 48)) || die "melody must fill 48 beats, has $beat"

bar=0
for c in "${CHORDS[@]}"; do
  start=$((bar * 3 * BEAT))
  gen "$T/bass$bar.wav" synth 1.9 sine "$(midi_hz "${BASS[$c]}")" \
    fade h 0.02 fade l 0 -0 1.89 pad "${start}s"
  parts+=("$T/bass$bar.wav" 0.45)
  k=0
  for m in ${PAD[$c]}; do
    gen "$T/pad$bar-$k.wav" synth 2.1 sine "$(midi_hz "$m")" \
      fade h 0.35 -0 0.9 pad "${start}s"
    parts+=("$T/pad$bar-$k.wav" 0.07)
    k=$((k + 1))
  done
  bar=$((bar + 1))
done

mix "$T/music.wav" "${parts[@]}"
s "$T/music.wav" "$T/music2.wav" lowpass 6000 pad 0 1 reverb 30 60 50
loop_fold "$T/music2.wav" "$T/music3.wav" "$((48 * BEAT))"
encode bgmusic "$T/music3.wav" -25 -8 2

echo "done: $(ls "$OUT"/*.ogg | wc -l) clips in $OUT"
