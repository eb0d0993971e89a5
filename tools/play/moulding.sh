#!/usr/bin/env bash
# Plays the moulding stage as a child (and a grown-up) would, in a real window under Xvfb, twice with
# the same preferences file: run 1 answers the rating prompt at the start with a two-second hold on Yes
# (a stand-in link opener on PATH records the store link, as a desktop's handler would), run 2 meets the
# prompt at the end and answers No. Each run pours the bowl, opens the valve and fills all six moulds.
# Screenshots and logs go to OUT (default /tmp/play-moulding).
# Needs: xvfb, xdotool, imagemagick. World (x, y) is at pixel (640 + 120x, 360 - 120y) at 1280x720.
# DISPLAY_NUMBER picks the Xvfb display (default 70); the script stops if that Xvfb does not start.
set -euo pipefail
OUT=${1:-/tmp/play-moulding}
mkdir -p "$OUT"
root=$(cd "$(dirname "$0")/../.." && pwd)
disp=:${DISPLAY_NUMBER:-70}
Xvfb "$disp" -screen 0 1280x720x24 -noreset >"$OUT/xvfb.log" 2>&1 &
xvfb=$!
game=
trap 'kill $game $xvfb 2>/dev/null || true' EXIT
sleep 1
kill -0 $xvfb 2>/dev/null || { echo "Xvfb did not start on $disp (see $OUT/xvfb.log)" >&2; exit 1; }
export DISPLAY=$disp
prefs="$OUT/prefs.json"
rm -f "$prefs"
dotnet build "$root/src/SugarWorks.Desktop" -c Release -v q >/dev/null
dll="$root/src/SugarWorks.Desktop/bin/Release/net10.0/SugarWorks.dll"

# A stand-in for the desktop's link handler: it writes down what it was asked to open.
opener="$OUT/opener"
mkdir -p "$opener"
printf '#!/bin/sh\nprintf "%%s\\n" "$1" >> "%s/opened.txt"\n' "$OUT" > "$opener/xdg-open"
chmod +x "$opener/xdg-open"
rm -f "$OUT/opened.txt"

shot() { import -window root "$OUT/$1.png"; }
tap() { xdotool mousemove "$1" "$2" mousedown 1 sleep 0.06 mouseup 1; }
hold() { xdotool mousemove "$1" "$2" mousedown 1 sleep "$3" mouseup 1; }
drag() { # from x y to x y
  xdotool mousemove "$1" "$2" mousedown 1 sleep 0.1
  for i in $(seq 1 20); do
    xdotool mousemove $(( $1 + ($3 - $1) * i / 20 )) $(( $2 + ($4 - $2) * i / 20 )) sleep 0.03
  done
  sleep 0.2; xdotool mouseup 1
}
# The held tray slid from x to x along its row, a few steps a frame apart.
slide() { # from_x to_x y
  for i in $(seq 1 8); do xdotool mousemove $(( $1 + ($2 - $1) * i / 8 )) "$3" sleep 0.03; done
}
start() { # run number, extra PATH
  PATH="$2:$PATH" dotnet "$dll" --scene scene5 --prefs "$prefs" --seed 7 >"$OUT/game$1.log" 2>&1 &
  game=$!
}
stop() { kill $game 2>/dev/null || true; wait $game 2>/dev/null || true; game=; }

# Bowl (-3.45, -1.6) -> funnel (-2.55, 1.45); valve (-1.82, 0.55); tray at rest (-0.67, -1.93);
# mould k is under the nozzle with the tray at x -0.67 - (k - 3.5) * 0.85, i.e. 102 px per mould.
pour_and_fill() { # run number
  local r=$1
  drag 226 552 334 200; sleep 3.6; shot "r$r-3-pour"
  sleep 5.8; tap 422 294; sleep 2.2; shot "r$r-4-machine-filling"
  sleep 4.4
  xdotool mousemove 560 592 mousedown 1 sleep 0.15
  local x=560
  for k in 1 2 3 4 5 6; do
    local to=$(( 560 - (2 * k - 7) * 51 ))
    slide $x $to 592; x=$to
    sleep 0.8
    if [ "$k" = 3 ]; then shot "r$r-5-half-filled"; fi
  done
  sleep 0.3; xdotool mouseup 1
  sleep 1.5; shot "r$r-6-full-tray"
  sleep 3.2
}

# Run 1: a first visit. The prompt comes at the start; a grown-up holds Yes for the store page.
start 1 "$opener"
sleep 5; shot r1-1-prompt-at-start
xdotool mousemove 460 498 mousedown 1 sleep 1.1
shot r1-2-holding-yes
sleep 1.4; xdotool mouseup 1
sleep 1; shot r1-2b-after-yes
pour_and_fill 1
shot r1-7-next
tap 1118 581; sleep 1; shot r1-8-after-next
stop
cp "$prefs" "$OUT/prefs-after-run1.json"

# Run 2: the same preferences, no link handler. No prompt at the start; it comes at the end, and No closes it.
start 2 ""
sleep 5; shot r2-1-start
pour_and_fill 2
shot r2-7-prompt-at-end
tap 820 498; sleep 1; shot r2-8-after-no
tap 1118 581; sleep 1; shot r2-9-after-next
stop
cp "$prefs" "$OUT/prefs-after-run2.json"
echo "done: $OUT"
