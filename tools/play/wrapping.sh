#!/usr/bin/env bash
# Plays the wrapping stage as a child would, in a real window under Xvfb, coming from the toppings stage
# so that the lollipops carry the toppings chosen there: a bow, a face, a sauce, sprinkles and a stick
# (TOPPINGS="b f s sp st", option numbers 1 to 6, default "2 1 3 5 4"), Next, then in the wrapping stage
# each of the four lollipops wrapped and put in the box, and Next. Screenshots go to OUT (default
# /tmp/play-wrapping). Needs: xvfb, xdotool, imagemagick.
# In the wrapping stage a point (x, y) of the world is at pixel (640 + 120x, 360 - 120y) at 1280x720.
#
# It drives only the Xvfb it started, on display :DISPLAY_NUMBER (151 unless given), and stops if that
# display is taken. The game's settings, state and log for the run live under OUT.
set -euo pipefail
OUT=${1:-/tmp/play-wrapping}
mkdir -p "$OUT"
OUT=$(cd "$OUT" && pwd)
root=$(cd "$(dirname "$0")/../.." && pwd)
number=${DISPLAY_NUMBER:-151}
read -r -a choice <<<"${TOPPINGS:-2 1 3 5 4}"
[ "${#choice[@]}" -eq 5 ] || { echo "wrapping.sh: TOPPINGS needs five option numbers" >&2; exit 2; }
for c in "${choice[@]}"; do
  case "$c" in [1-6]) ;; *) echo "wrapping.sh: option numbers run from 1 to 6, not '$c'" >&2; exit 2 ;; esac
done

game=""
xvfb=""
cleanup() {
  if [ -n "$game" ] && kill "$game" 2>/dev/null; then
    for _ in $(seq 1 50); do kill -0 "$game" 2>/dev/null || break; sleep 0.1; done
  fi
  [ -n "$xvfb" ] && kill "$xvfb" 2>/dev/null || true
}
trap cleanup EXIT

Xvfb ":$number" -screen 0 1280x720x24 -noreset -nolisten tcp >"$OUT/xvfb.log" 2>&1 &
xvfb=$!
ready=""
for _ in $(seq 1 100); do
  kill -0 "$xvfb" 2>/dev/null || break
  # ours only: the lock file must name this server
  if [ -S "/tmp/.X11-unix/X$number" ] && [ "$(tr -d ' ' <"/tmp/.X$number-lock" 2>/dev/null)" = "$xvfb" ]; then ready=1; break; fi
  sleep 0.1
done
[ -n "$ready" ] || { echo "wrapping.sh: Xvfb did not start on :$number (is that display in use?); see $OUT/xvfb.log" >&2; exit 1; }
export DISPLAY=":$number"
echo "playing on $DISPLAY"

export XDG_CONFIG_HOME="$OUT/config" XDG_STATE_HOME="$OUT/state"
rm -rf "$XDG_CONFIG_HOME" "$XDG_STATE_HOME"
prefs="$OUT/prefs.json"
rm -f "$prefs"
dotnet build "$root/src/SugarWorks.Desktop" -c Release -v q >/dev/null
dotnet "$root/src/SugarWorks.Desktop/bin/Release/net10.0/SugarWorks.dll" --scene scene7 --prefs "$prefs" --seed 8 --verbose >"$OUT/game.log" 2>&1 &
game=$!

alive() { kill -0 "$game" 2>/dev/null || { echo "wrapping.sh: the game ended early; see $OUT/game.log" >&2; exit 1; }; }
shot() { alive; import -window root "$OUT/$1.png"; }
tap() { xdotool mousemove "$1" "$2" mousedown 1 sleep 0.06 mouseup 1; sleep 0.6; }
# a finger pressing, moving in small steps, lifting
drag() {
  local x0=$1 y0=$2 x1=$3 y1=$4 steps=16
  xdotool mousemove "$x0" "$y0" mousedown 1 sleep 0.08
  for i in $(seq 1 $steps); do
    xdotool mousemove $((x0 + (x1 - x0) * i / steps)) $((y0 + (y1 - y0) * i / steps)) sleep 0.03
  done
  sleep 0.1
  xdotool mouseup 1
}

# The toppings stage: category buttons down the left, option buttons along the bottom, Next at the right.
cat_y=(0 91 226 360 494 629)
opt_x=(0 370 514 658 802 946 1090)
sleep 4
for kind in 1 2 3 4 5; do
  tap 106 "${cat_y[$kind]}"
  tap "${opt_x[${choice[$((kind - 1))]}]}" 623
done
sleep 6.5; shot 00-toppings-chosen
tap 1144 276

# The wrapping stage: the wrapper rests at (-2.817, -1.66), the lollipop's middle is at (0, -0.28),
# the box at (3.675, 0.2), Next lands at (4, -2.18).
wrapper=(302 559); lolly=(640 394); box=(1081 336); next=(1120 622)
sleep 1.5; shot 01-loading
sleep 5.5
for k in 1 2 3 4; do
  shot "1$k-lollipop-$k-with-the-wrapper"
  drag "${wrapper[@]}" "${lolly[@]}"
  sleep 0.8; shot "2$k-lollipop-$k-wrapped"
  drag "${lolly[@]}" "${box[@]}"
  sleep 0.45; shot "3$k-box-turning-lollipop-$k"
  # the turn, the slide into the row, then the next lollipop and the wrapper coming in
  sleep 5
done
sleep 1; shot 40-full-row-and-next
tap "${next[@]}"
sleep 1.5; shot 41-after-next
cp "$OUT/game.log" "$OUT/game.txt"
echo "screenshots in $OUT"
