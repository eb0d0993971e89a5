#!/usr/bin/env bash
# Plays the toppings stage as a child would, in a real window under Xvfb: every kind of topping opened
# and chosen, Next waited for, every choice changed, then Next. Screenshots go to OUT (default
# /tmp/play-toppings). Needs: xvfb, xdotool, imagemagick.
# The stage's camera is 1.5 wide and drawn squeezed; a point (x, y) of its table is at pixel
# (640 + 120x, 360 - 120y) at 1280x720.
set -euo pipefail
OUT=${1:-/tmp/play-toppings}
mkdir -p "$OUT"
root=$(cd "$(dirname "$0")/../.." && pwd)
disp=:${DISPLAY_NUMBER:-140}
if xdpyinfo -display "$disp" >/dev/null 2>&1; then
  echo "toppings.sh: display $disp is already in use; set DISPLAY_NUMBER to a free one" >&2
  exit 1
fi
Xvfb "$disp" -screen 0 1280x720x24 -noreset >"$OUT/xvfb.log" 2>&1 &
xvfb=$!
game=
trap 'kill $game $xvfb 2>/dev/null || true' EXIT
for _ in $(seq 1 50); do xdpyinfo -display "$disp" >/dev/null 2>&1 && break; sleep 0.1; done
xdpyinfo -display "$disp" >/dev/null 2>&1 || { echo "toppings.sh: Xvfb did not start on $disp (see $OUT/xvfb.log)" >&2; exit 1; }
export DISPLAY=$disp
prefs="$OUT/prefs.json"
rm -f "$prefs"
dotnet build "$root/src/SugarWorks.Desktop" -c Release -v q >/dev/null
dotnet "$root/src/SugarWorks.Desktop/bin/Release/net10.0/SugarWorks.dll" --scene scene7 --prefs "$prefs" --seed 7 >"$OUT/game.log" 2>&1 &
game=$!

shot() { import -window root "$OUT/$1.png"; }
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
