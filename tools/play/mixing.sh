#!/usr/bin/env bash
# Plays the first run as a child would, in a real window under Xvfb: OK on the notice, Play, then
# the three bowls dragged onto the pot and Next. Screenshots go to OUT (default /tmp/play).
# Needs: xvfb, xdotool, imagemagick. World (x, y) is at pixel (640 + 120x, 360 - 120y) at 1280x720.
#
# The script drives only an X server it started itself: DISPLAY_NUMBER=N asks for display :N (and the
# script stops if that one cannot be had); without it, Xvfb picks a free display. The game gets its
# own config, state and preferences under OUT, so nothing remembered from other play changes the window.
set -euo pipefail
OUT=${1:-/tmp/play}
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
  echo "mixing.sh: Xvfb did not start${DISPLAY_NUMBER:+ on :$DISPLAY_NUMBER (is that display in use?)}; see $OUT/xvfb.log" >&2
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
dotnet "$root/src/SugarWorks.Desktop/bin/Debug/net10.0/SugarWorks.dll" --scene mainmenu --prefs "$prefs" --seed 7 --verbose >"$OUT/game.log" 2>&1 &
game=$!
alive() { kill -0 "$game" 2>/dev/null || { echo "mixing.sh: the game ended early; see $OUT/game.log" >&2; exit 1; }; }
shot() { alive; import -window root "$OUT/$1.png"; }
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
