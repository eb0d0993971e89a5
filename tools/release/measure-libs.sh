#!/usr/bin/env bash
# Lists the libraries a built game opens by name while it runs (see runtime-libs.txt): starts PROGRAM on
# the X display in DISPLAY with LD_DEBUG, lets it draw its main menu, and prints what our own files opened.
# Usage: DISPLAY=:N tools/release/measure-libs.sh PATH/TO/SugarWorks
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
program=${1:?usage: measure-libs.sh PATH/TO/SugarWorks}
[ -x "$program" ] || { echo "measure-libs.sh: $program is not a program" >&2; exit 2; }
[ -n "${DISPLAY:-}" ] || { echo "measure-libs.sh: set DISPLAY to an X server (Xvfb will do)" >&2; exit 2; }
scratch=$(mktemp -d)
trap 'rm -rf "$scratch"' EXIT
# A home of its own: nothing of the user's is read or written.
HOME="$scratch/home" XDG_CONFIG_HOME="$scratch/home/c" XDG_STATE_HOME="$scratch/home/s" XDG_CACHE_HOME="$scratch/home/ca" \
  LD_DEBUG=files LD_DEBUG_OUTPUT="$scratch/ld" \
  "$program" --mute --screenshot "$scratch/shot.png" --after 1 --prefs "$scratch/prefs.json" >/dev/null 2>&1 \
  || { echo "measure-libs.sh: the game did not run (exit code $?)" >&2; exit 1; }
python3 "$here/runtime_libs.py" "$(dirname "$(readlink -f "$program")")" "$scratch"/ld.*
