#!/usr/bin/env bash
# Plays the packing and delivery stages as a child would, in a real window under Xvfb: the four
# lollipops from the belt into the box, the box, the truck's door, Next; then Move, the drive along
# the road with the camera following, and Next. Screenshots go to OUT (default /tmp/play-packing).
# Needs: xvfb, xdotool, imagemagick. At 1280x720 a world point (x, y) is at pixel
# (640 + 120 (x - cx), 360 - 120 (y - cy)) for a camera at (cx, cy): (-0.2, -0.4) in scene9,
# (0, -0.5) at the start of scene10 (Move rides with the camera).
#
# The script drives only an X server it started itself: DISPLAY_NUMBER=N asks for display :N (and the
# script stops if that one cannot be had); without it, Xvfb picks a free display. The game gets its
# own config, state and preferences under OUT.
set -euo pipefail
OUT=${1:-/tmp/play-packing}
mkdir -p "$OUT"
OUT=$(cd "$OUT" && pwd)
root=$(cd "$(dirname "$0")/../.." && pwd)

game=""
xvfb=""
cleanup() {
  if [ -n "$game" ] && kill "$game" 2>/dev/null; then
    # The game quits cleanly on SIGTERM (saving its window settings); give it a moment before its X server goes.
    for _ in $(seq 1 50); do kill -0 "$game" 2>/dev/null || break; sleep 0.1; done
  fi
  [ -n "$xvfb" ] && kill "$xvfb" 2>/dev/null || true
}
trap cleanup EXIT

# Starts Xvfb and sets $number once it is ready; fails if this Xvfb is not the one serving that display.
start_xvfb() {
  local fdfile="$OUT/xvfb.display"
  rm -f "$fdfile"
  if [ -n "${DISPLAY_NUMBER:-}" ]; then
    Xvfb ":$DISPLAY_NUMBER" -screen 0 1280x720x24 -noreset -nolisten tcp >"$OUT/xvfb.log" 2>&1 &
    xvfb=$!
    for _ in $(seq 1 100); do
      kill -0 "$xvfb" 2>/dev/null || break
      if [ -S "/tmp/.X11-unix/X$DISPLAY_NUMBER" ] && [ "$(tr -d ' ' <"/tmp/.X$DISPLAY_NUMBER-lock" 2>/dev/null)" = "$xvfb" ]; then
        number=$DISPLAY_NUMBER; return 0
      fi
      sleep 0.1
    done
  else
    # -displayfd: the server takes the first free display and writes its number when it is ready.
    Xvfb -displayfd 3 -screen 0 1280x720x24 -noreset -nolisten tcp 3>"$fdfile" >"$OUT/xvfb.log" 2>&1 &
    xvfb=$!
    for _ in $(seq 1 100); do
      kill -0 "$xvfb" 2>/dev/null || break
      if [ -s "$fdfile" ]; then number=$(tr -d '\n' <"$fdfile"); return 0; fi
      sleep 0.1
    done
  fi
  echo "packing.sh: Xvfb did not start${DISPLAY_NUMBER:+ on :$DISPLAY_NUMBER (is that display in use?)}; see $OUT/xvfb.log" >&2
  return 1
}

number=""
start_xvfb
export DISPLAY=":$number"
echo "playing on $DISPLAY"

export XDG_CONFIG_HOME="$OUT/config" XDG_STATE_HOME="$OUT/state"
rm -rf "$XDG_CONFIG_HOME" "$XDG_STATE_HOME"
prefs="$OUT/prefs.json"
rm -f "$prefs"
dotnet build "$root/src/SugarWorks.Desktop" -v q >/dev/null
dotnet "$root/src/SugarWorks.Desktop/bin/Debug/net10.0/SugarWorks.dll" --scene scene9 --prefs "$prefs" --seed 7 >"$OUT/game.log" 2>&1 &
game=$!
alive() { kill -0 "$game" 2>/dev/null || { echo "packing.sh: the game ended early; see $OUT/game.log" >&2; exit 1; }; }
shot() { alive; import -window root "$OUT/$1.png"; }
tap() { xdotool mousemove "$1" "$2" mousedown 1 sleep 0.06 mouseup 1; }
drag() { # from x y to x y
  xdotool mousemove "$1" "$2" mousedown 1 sleep 0.1
  for i in $(seq 1 20); do
    xdotool mousemove $(( $1 + ($3 - $1) * i / 20 )) $(( $2 + ($4 - $2) * i / 20 )) sleep 0.03
  done
  sleep 0.2; xdotool mouseup 1
}
# Waits (up to $2 seconds) for a line of the game's log.
await() { for _ in $(seq 1 $(( $2 * 10 ))); do alive; grep -q "$1" "$XDG_STATE_HOME/sugarworks/sugarworks.log" 2>/dev/null && return 0; sleep 0.1; done; echo "packing.sh: no '$1' in the log" >&2; exit 1; }
await "Art:" 20

# scene9: the truck backs in (2.5 s), the belt brings p1 over the box at (-0.776, 1.65) by 4 s.
sleep 1.2; shot 01-truck-backing-in
await "belt run 1" 6; sleep 1.7; shot 02-first-lollipop-at-the-box
for k in 1 2 3 4; do
  await "belt run $k" 10; sleep 1.7
  # down from the belt into the box below it
  drag 571 114 571 330
  [ "$k" = 1 ] && { sleep 0.6; shot 03-first-lollipop-dropping; }
  [ "$k" = 2 ] && { sleep 1.8; shot 04-two-packed; }
done
await "belt run 5" 10; sleep 0.8; shot 05-box-full
tap 571 402; sleep 2.2; shot 06-box-going-onto-the-truck
sleep 0.7; shot 07-box-sliding-in
sleep 1.3; shot 08-box-loaded-door-to-tap
# the door at (2.0, -0.35)
tap 904 354; sleep 1.0; shot 09-truck-leaving
sleep 2.5; shot 10-next
tap 1144 610; sleep 3; shot 11-scene10-arriving

# scene10: the truck stands after 2 s; Move is at (-4.05, -1.9) from the camera, bottom left.
sleep 1.5; shot 12-drive-start
tap 154 588; sleep 0.4; shot 13-driving
sleep 1.7; shot 14-drive-halfway
sleep 2.5; shot 15-drive-end
sleep 3; shot 16-next
# Next at (13.45, -2.58) with the camera at (9.47, -0.5)
tap 1118 610; sleep 1; shot 17-after-next
cp "$XDG_STATE_HOME/sugarworks/sugarworks.log" "$OUT/game.txt"
echo "screenshots in $OUT"
