#!/usr/bin/env bash
# Plays the flavour stage as a child would, in a real window under Xvfb: watch the pan, pick a
# flavour, open its valve, press Next. Screenshots go to OUT (default /tmp/play-flavour).
# FLAVOUR=n picks another flavour (1 to 10, default 6). Needs: xvfb, xdotool, imagemagick.
# The stage's camera shows 18.9 x 12.6 units stretched to 1280x720: world (x, y) is at pixel
# (640 + 67.72x, 360 - 57.14y).
set -euo pipefail
OUT=${1:-/tmp/play-flavour}
FLAVOUR=${FLAVOUR:-6}
mkdir -p "$OUT"
root=$(cd "$(dirname "$0")/../.." && pwd)
disp=:${DISPLAY_NUMBER:-94}
Xvfb "$disp" -screen 0 1280x720x24 -noreset >/dev/null 2>&1 &
xvfb=$!
trap 'kill $game $xvfb 2>/dev/null || true' EXIT
sleep 1
export DISPLAY=$disp
prefs="$OUT/prefs.json"
rm -f "$prefs"
dotnet build "$root/src/SugarWorks.Desktop" -v q >/dev/null
dotnet "$root/src/SugarWorks.Desktop/bin/Debug/net10.0/SugarWorks.dll" --scene scene2 --prefs "$prefs" --seed 7 >"$OUT/game.log" 2>&1 &
game=$!
shot() { import -window root "$OUT/$1.png"; }
tap() { xdotool mousemove "$1" "$2" mousedown 1 sleep 0.06 mouseup 1; }
px() { awk -v x="$1" 'BEGIN{printf "%d", 640 + 67.72 * x + 0.5}'; }
py() { awk -v y="$1" 'BEGIN{printf "%d", 360 - 57.14 * y + 0.5}'; }
stops=(-843 -663 -483 -284 -75 110 298 494 685 847)
x=$(awk -v s="${stops[$((FLAVOUR - 1))]}" 'BEGIN{print s * 0.0084375}')
if (( FLAVOUR % 2 )); then by=-3.28; vy=1.85; else by=-5.2; vy=3.55; fi
# wait for the window and the art, then watch the pan
for i in $(seq 1 60); do grep -q "Art:" "$OUT/game.log" 2>/dev/null && break; sleep 0.25; done
sleep 0.3; shot 01-start
# a press during the pan does nothing
tap "$(px "$x")" "$(py "$by")"
sleep 1.2; shot 02-pan-out
sleep 2.5; shot 03-choosing
tap "$(px "$x")" "$(py "$by")"
sleep 0.3; shot 04-belt-running
sleep 6; shot 05-bowl-at-station
tap "$(px "$x")" "$(py "$vy")"
sleep 1.2; shot 06-pouring
sleep 4.5; shot 07-next
tap "$(px 8.353)" "$(py -3.3)"
sleep 1; shot 08-after-next
cp "$OUT/game.log" "$OUT/game.txt"
echo "screenshots in $OUT"
