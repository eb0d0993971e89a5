#!/usr/bin/env bash
# Plays the first run as a child would, in a real window under Xvfb: OK on the notice, Play, then
# the three bowls dragged onto the pot and Next. Screenshots go to OUT (default /tmp/play).
# Needs: xvfb, xdotool, imagemagick. World (x, y) is at pixel (640 + 120x, 360 - 120y) at 1280x720.
set -euo pipefail
OUT=${1:-/tmp/play}
mkdir -p "$OUT"
root=$(cd "$(dirname "$0")/../.." && pwd)
disp=:${DISPLAY_NUMBER:-93}
Xvfb "$disp" -screen 0 1280x720x24 -noreset >/dev/null 2>&1 &
xvfb=$!
trap 'kill $game $xvfb 2>/dev/null || true' EXIT
sleep 1
export DISPLAY=$disp
prefs="$OUT/prefs.json"
rm -f "$prefs"
dotnet build "$root/src/SugarWorks.Desktop" -v q >/dev/null
dotnet "$root/src/SugarWorks.Desktop/bin/Debug/net10.0/SugarWorks.dll" --scene mainmenu --prefs "$prefs" --seed 7 >"$OUT/game.log" 2>&1 &
game=$!
shot() { import -window root "$OUT/$1.png"; }
tap() { xdotool mousemove "$1" "$2" mousedown 1 sleep 0.06 mouseup 1; }
drag() { # from x y to x y
  xdotool mousemove "$1" "$2" mousedown 1 sleep 0.1
  for i in $(seq 1 20); do
    xdotool mousemove $(( $1 + ($3 - $1) * i / 20 )) $(( $2 + ($4 - $2) * i / 20 )) sleep 0.03
  done
  sleep 0.2; xdotool mouseup 1
}
sleep 4; shot 01-menu-notice
tap 640 570; sleep 3; shot 02-menu
tap 621 449; sleep 1.5; shot 03-loading
sleep 3.5
# The test interstitial's close button is in the top-right corner.
shot 04-advert
tap 1190 90; sleep 0.8; shot 05-scene1
drag 160 246 712 500; sleep 1.6; shot 06-pouring-sugar
sleep 3; drag 136 516 712 480; sleep 2; shot 07-pouring-oil
sleep 3; drag 328 516 712 480; sleep 1.0; shot 08-cap-off
sleep 7; shot 09-next
tap 1097 620; sleep 1; shot 10-after-next
cp "$OUT/game.log" "$OUT/game.txt"
echo "screenshots in $OUT"
