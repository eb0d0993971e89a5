#!/usr/bin/env bash
# Plays the flavour stage as a child would, in a real window under Xvfb: watch the pan, pick a
# flavour, open its valve, press Next. Screenshots go to OUT (default /tmp/play-flavour).
# FLAVOUR=n picks another flavour (1 to 10, default 6). Needs: xvfb, xdotool, imagemagick.
# The stage's camera shows 18.9 x 12.6 units stretched to 1280x720: world (x, y) is at pixel
# (640 + 67.72x, 360 - 57.14y).
#
# The script drives only an X server it started itself: DISPLAY_NUMBER=N asks for display :N (and the
# script stops if that one cannot be had); without it, Xvfb picks a free display. The game gets its
# own config, state and preferences under OUT.
set -euo pipefail
OUT=${1:-/tmp/play-flavour}
FLAVOUR=${FLAVOUR:-6}
case "$FLAVOUR" in [1-9]|10) ;; *) echo "flavour.sh: FLAVOUR must be 1 to 10" >&2; exit 2 ;; esac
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
  echo "flavour.sh: Xvfb did not start${DISPLAY_NUMBER:+ on :$DISPLAY_NUMBER (is that display in use?)}; see $OUT/xvfb.log" >&2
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
dotnet "$root/src/SugarWorks.Desktop/bin/Debug/net10.0/SugarWorks.dll" --scene scene2 --prefs "$prefs" --seed 7 >"$OUT/game.log" 2>&1 &
game=$!
alive() { kill -0 "$game" 2>/dev/null || { echo "flavour.sh: the game ended early; see $OUT/game.log" >&2; exit 1; }; }
shot() { alive; import -window root "$OUT/$1.png"; }
tap() { xdotool mousemove "$1" "$2" mousedown 1 sleep 0.06 mouseup 1; }
px() { awk -v x="$1" 'BEGIN{printf "%d", 640 + 67.72 * x + 0.5}'; }
py() { awk -v y="$1" 'BEGIN{printf "%d", 360 - 57.14 * y + 0.5}'; }
stops=(-843 -663 -483 -284 -75 110 298 494 685 847)
x=$(awk -v s="${stops[$((FLAVOUR - 1))]}" 'BEGIN{print s * 0.0084375}')
# odd stations: upper row of buttons, lower valves; even ones the other way round
if (( FLAVOUR % 2 )); then by=-3.28; vy=1.85; else by=-5.2; vy=3.55; fi
# wait for the window and its art, then watch the pan
for _ in $(seq 1 80); do grep -q "Art:" "$OUT/game.log" 2>/dev/null && break; sleep 0.25; done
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
