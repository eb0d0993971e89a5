#!/usr/bin/env bash
# Plays the heating and colouring stages as a child would, in a real window under Xvfb: the bowl onto
# the stove, On, Next, then the six sticks into the moulds and Next. Screenshots go to OUT (default
# /tmp/play-heating). START_SCENE=scene2 begins at the flavour stage and picks FLAVOUR (1 to 10,
# default 6) there first, so the later candy shows that flavour; from scene3 the flavour is the game
# state's first value. Needs: xvfb, xdotool, imagemagick.
# In scene3 and scene4 world (x, y) is at pixel (640 + 120x, 360 - 120y) at 1280x720.
#
# The script drives only an X server it started itself: DISPLAY_NUMBER=N asks for display :N (and the
# script stops if that one cannot be had); without it, Xvfb picks a free display. The game gets its
# own config, state and preferences under OUT.
set -euo pipefail
OUT=${1:-/tmp/play-heating}
START_SCENE=${START_SCENE:-scene3}
FLAVOUR=${FLAVOUR:-6}
case "$START_SCENE" in scene2|scene3) ;; *) echo "heating.sh: START_SCENE must be scene2 or scene3" >&2; exit 2 ;; esac
case "$FLAVOUR" in [1-9]|10) ;; *) echo "heating.sh: FLAVOUR must be 1 to 10" >&2; exit 2 ;; esac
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
  echo "heating.sh: Xvfb did not start${DISPLAY_NUMBER:+ on :$DISPLAY_NUMBER (is that display in use?)}; see $OUT/xvfb.log" >&2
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
dotnet "$root/src/SugarWorks.Desktop/bin/Debug/net10.0/SugarWorks.dll" --scene "$START_SCENE" --prefs "$prefs" --seed 7 >"$OUT/game.log" 2>&1 &
game=$!
alive() { kill -0 "$game" 2>/dev/null || { echo "heating.sh: the game ended early; see $OUT/game.log" >&2; exit 1; }; }
shot() { alive; import -window root "$OUT/$1.png"; }
tap() { xdotool mousemove "$1" "$2" mousedown 1 sleep 0.06 mouseup 1; }
drag() { # from x y to x y
  xdotool mousemove "$1" "$2" mousedown 1 sleep 0.1
  for i in $(seq 1 20); do
    xdotool mousemove $(( $1 + ($3 - $1) * i / 20 )) $(( $2 + ($4 - $2) * i / 20 )) sleep 0.03
  done
  sleep 0.2; xdotool mouseup 1
}
for _ in $(seq 1 80); do grep -q "Art:" "$OUT/game.log" 2>/dev/null && break; sleep 0.25; done

if [ "$START_SCENE" = scene2 ]; then
  # The flavour stage's camera shows 18.9 x 12.6 units stretched to the window (see flavour.sh).
  px() { awk -v x="$1" 'BEGIN{printf "%d", 640 + 67.72 * x + 0.5}'; }
  py() { awk -v y="$1" 'BEGIN{printf "%d", 360 - 57.14 * y + 0.5}'; }
  stops=(-843 -663 -483 -284 -75 110 298 494 685 847)
  x=$(awk -v s="${stops[$((FLAVOUR - 1))]}" 'BEGIN{print s * 0.0084375}')
  if (( FLAVOUR % 2 )); then by=-3.28; vy=1.85; else by=-5.2; vy=3.55; fi
  sleep 4; shot 00a-flavour-choosing
  tap "$(px "$x")" "$(py "$by")"
  sleep 6.5; tap "$(px "$x")" "$(py "$vy")"
  sleep 6; shot 00b-flavour-next
  tap "$(px 8.353)" "$(py -3.3)"
  sleep 0.5
fi

# scene3: the bowl bounces onto the counter at (-3.21, -1.69); the stove's drop zone is over the burner.
sleep 3; shot 01-bowl-landed
drag 255 560 1016 306; sleep 2.3; shot 02-bowl-on-stove
tap 855 630; sleep 0.4; shot 03-stove-on
sleep 5.5; shot 04-next
tap 1118 647; sleep 1.5; shot 05-scene4
# scene4: the sticks stand in two crates; the board's drop zone is centred at (1.72, -1.7).
for p in "124 258" "238 258" "352 258" "124 504" "238 504" "352 504"; do
  set -- $p; drag "$1" "$2" 846 560; sleep 1.3
done
shot 06-six-sticks
sleep 2.5; shot 07-next
tap 1118 647; sleep 1; shot 08-after-next
cp "$OUT/game.log" "$OUT/game.txt"
echo "screenshots in $OUT"
