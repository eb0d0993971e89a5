#!/usr/bin/env bash
# Plays the toppings stage as a child would, in a real window under Xvfb: every kind of topping opened
# and chosen, Next waited for, every choice changed, then Next. Screenshots go to OUT (default
# /tmp/play-toppings). Needs: xvfb, xdotool, imagemagick.
# The stage's camera is 1.5 wide and drawn squeezed; a point (x, y) of its table is at pixel
# (640 + 120x, 360 - 120y) at 1280x720.
#
# It drives only the Xvfb it started, on display :DISPLAY_NUMBER (141 unless given), and stops if that
# display is taken. The game's settings, state and log for the run live under OUT.
set -euo pipefail
OUT=${1:-/tmp/play-toppings}
mkdir -p "$OUT"
OUT=$(cd "$OUT" && pwd)
root=$(cd "$(dirname "$0")/../.." && pwd)
number=${DISPLAY_NUMBER:-141}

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
[ -n "$ready" ] || { echo "toppings.sh: Xvfb did not start on :$number (is that display in use?); see $OUT/xvfb.log" >&2; exit 1; }
export DISPLAY=":$number"
echo "playing on $DISPLAY"

export XDG_CONFIG_HOME="$OUT/config" XDG_STATE_HOME="$OUT/state"
rm -rf "$XDG_CONFIG_HOME" "$XDG_STATE_HOME"
prefs="$OUT/prefs.json"
rm -f "$prefs"
dotnet build "$root/src/SugarWorks.Desktop" -c Release -v q >/dev/null
dotnet "$root/src/SugarWorks.Desktop/bin/Release/net10.0/SugarWorks.dll" --scene scene7 --prefs "$prefs" --seed 7 --verbose >"$OUT/game.log" 2>&1 &
game=$!

alive() { kill -0 "$game" 2>/dev/null || { echo "toppings.sh: the game ended early; see $OUT/game.log" >&2; exit 1; }; }
shot() { alive; import -window root "$OUT/$1.png"; }
tap() { xdotool mousemove "$1" "$2" mousedown 1 sleep 0.06 mouseup 1; sleep 0.6; }
# category buttons down the left, option buttons along the bottom
cat_y=(0 91 226 360 494 629)
opt_x=(0 370 514 658 802 946 1090)
category() { tap 106 "${cat_y[$1]}"; }
option() { tap "${opt_x[$1]}" 623; }

sleep 4; shot 01-start-bows-open
option 2; shot 02-blue-bow
category 2; shot 03-faces-open
option 1
category 3; shot 04-sauces-open
option 1
category 4; shot 05-sprinkles-open
option 1
category 5; shot 06-sticks-open
option 2
sleep 6.5; shot 07-first-lollipop-and-next
category 1; option 5
category 2; option 5
category 3; option 5
category 4; option 6
category 5; option 6
sleep 1; shot 08-second-lollipop
tap 1144 276; sleep 1; shot 09-after-next
cp "$OUT/game.log" "$OUT/game.txt"
echo "screenshots in $OUT"
