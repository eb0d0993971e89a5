#!/usr/bin/env bash
# Plays the heating and colouring stages as a child would, in a real window under Xvfb: the bowl onto
# the stove, On, Next, then the six sticks into the moulds and Next. Screenshots go to OUT (default
# /tmp/play-heating). The flavour is the one the game state starts with unless the run began earlier.
# Needs: xvfb, xdotool, imagemagick. World (x, y) is at pixel (640 + 120x, 360 - 120y) at 1280x720.
set -euo pipefail
OUT=${1:-/tmp/play-heating}
mkdir -p "$OUT"
root=$(cd "$(dirname "$0")/../.." && pwd)
disp=:${DISPLAY_NUMBER:-94}
Xvfb "$disp" -screen 0 1280x720x24 -noreset >/dev/null 2>&1 &
xvfb=$!
game=
trap 'kill $game $xvfb 2>/dev/null || true' EXIT
sleep 1
export DISPLAY=$disp
prefs="$OUT/prefs.json"
rm -f "$prefs"
dotnet build "$root/src/SugarWorks.Desktop" -v q >/dev/null
dotnet "$root/src/SugarWorks.Desktop/bin/Debug/net10.0/SugarWorks.dll" --scene "${START_SCENE:-scene3}" --prefs "$prefs" --seed 7 >"$OUT/game.log" 2>&1 &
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
# scene3: the bowl bounces onto the counter at (-3.21, -1.69), the stove's drop zone is over the burner.
sleep 4.5; shot 01-bowl-landed
drag 255 560 1016 306; sleep 2.3; shot 02-bowl-on-stove
tap 855 630; sleep 0.4; shot 03-stove-on
sleep 5.5; shot 04-next
tap 1118 640; sleep 1.5; shot 05-scene4
# scene4: the sticks stand in two crates; the board's drop zone is centred at (1.72, -1.7).
for p in "124 258" "238 258" "352 258" "124 504" "238 504" "352 504"; do
  set -- $p; drag "$1" "$2" 846 560; sleep 1.3
done
shot 06-six-sticks
sleep 2.5; shot 07-next
tap 1118 640; sleep 1; shot 08-after-next
cp "$OUT/game.log" "$OUT/game.txt"
echo "screenshots in $OUT"
