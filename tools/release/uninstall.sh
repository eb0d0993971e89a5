#!/bin/sh
# Removes SugarWorks as install.sh installed it for this user: exactly the files and folders listed in
# ~/.local/share/sugarworks/installed-files (under $XDG_DATA_HOME when that is set), and nothing else. A
# folder is removed only if install.sh made it and it is empty by then. The game's own settings, state
# and cache (~/.config/sugarworks, ~/.local/state/sugarworks, ~/.cache/sugarworks) are the user's and stay.
set -eu
quiet=0
[ "${1:-}" = "--quiet" ] && quiet=1

[ -n "${HOME:-}" ] && [ "${HOME#/}" != "$HOME" ] || { echo "uninstall.sh: HOME is not set to a folder" >&2; exit 1; }
data=${XDG_DATA_HOME:-}
case "$data" in /*) ;; *) data="$HOME/.local/share" ;; esac
list="$data/sugarworks/installed-files"
[ -f "$list" ] || { echo "uninstall.sh: SugarWorks is not installed for this user (no $list)" >&2; exit 1; }

# Read it all first: the list is one of the files it names.
entries=$(cat "$list")
# Files (and the command's link) first, then folders deepest first.
printf '%s\n' "$entries" | while IFS= read -r line; do
  case "$line" in
    "file "*) f=${line#file }; if [ -f "$f" ] || [ -L "$f" ]; then rm -f "$f"; fi ;;
  esac
done
printf '%s\n' "$entries" | sed -n 's/^dir //p' | sort -r | while IFS= read -r d; do
  [ -d "$d" ] && rmdir "$d" 2>/dev/null || true
done

[ "$quiet" = 1 ] || echo "SugarWorks is removed. Its settings stay in ~/.config/sugarworks (delete that folder to forget them too)."
