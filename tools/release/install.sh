#!/bin/sh
# Installs SugarWorks for the user who runs it (no sudo needed), into the usual places:
#   the game itself      ~/.local/share/sugarworks/
#   the command          ~/.local/bin/sugarworks
#   the menu entry       ~/.local/share/applications/sugarworks.desktop
#   the icons            ~/.local/share/icons/hicolor/*/apps/sugarworks.*
# ($XDG_DATA_HOME instead of ~/.local/share when that is set.) Every file and folder it makes is listed in
# ~/.local/share/sugarworks/installed-files as it is made, which uninstall.sh reads to remove exactly those
# again, also after an install that stopped half way. Installing again over an earlier install replaces it.
set -eu

here=$(cd "$(dirname "$0")" && pwd)
[ -x "$here/program/SugarWorks" ] || { echo "install.sh: run it from the unpacked SugarWorks folder (no program/SugarWorks beside it)" >&2; exit 1; }
case "${HOME:-}" in /*) ;; *) echo "install.sh: HOME is not set to a folder" >&2; exit 1 ;; esac

# The XDG rules: a relative value is ignored.
data=${XDG_DATA_HOME:-}
case "$data" in /*) ;; *) data="$HOME/.local/share" ;; esac
bin="$HOME/.local/bin"
game="$data/sugarworks"
list="$game/installed-files"

if [ -f "$list" ]; then
  echo "An earlier SugarWorks is installed: replacing it."
  "$here/uninstall.sh" --quiet
fi

# Until the game's folder exists the list is kept aside; from then on it is the list itself.
record=$(mktemp)
trap 'rm -f "$aside"' EXIT
aside=$record

# Makes a folder and its missing parents, noting each one it made (so uninstall.sh removes no folder it found).
make_dir() {
  [ -d "$1" ] && return 0
  make_dir "$(dirname "$1")"
  mkdir "$1"
  printf 'dir %s\n' "$1" >> "$record"
}

# Copies one file, noting it.
put() { # source target mode
  make_dir "$(dirname "$2")"
  cp "$1" "$2"
  chmod "$3" "$2"
  printf 'file %s\n' "$2" >> "$record"
}

make_dir "$game"
{ printf 'file %s\n' "$list"; cat "$aside"; } > "$list"
record=$list

# The game: its program, libraries, Content and icons, as they came.
(cd "$here/program" && find . -type d) | sort | while IFS= read -r d; do make_dir "$game/${d#./}"; done
(cd "$here/program" && find . -type f) | sort | while IFS= read -r f; do
  mode=644
  [ -x "$here/program/$f" ] && mode=755
  put "$here/program/$f" "$game/${f#./}" "$mode"
done
put "$here/uninstall.sh" "$game/uninstall.sh" 755

# The command: a link to the program, for starting it from a terminal when ~/.local/bin is on PATH.
make_dir "$bin"
if [ -e "$bin/sugarworks" ] || [ -L "$bin/sugarworks" ]; then
  echo "install.sh: $bin/sugarworks exists and is not ours; leaving it (the menu entry does not need it)" >&2
else
  ln -s "$game/SugarWorks" "$bin/sugarworks"
  printf 'file %s\n' "$bin/sugarworks" >> "$record"
fi

# The menu entry starts the program by its full path, so ~/.local/bin need not be on PATH. Desktop entries
# put an argument with spaces or specials in double quotes with \ " ` $ escaped, then write every backslash
# twice once more for the value itself, and % as %%.
quote_exec() {
  case "$1" in
    *[!A-Za-z0-9/._+-]*)
      printf '"%s"' "$(printf '%s' "$1" | sed -e 's/[\\"`$]/\\&/g' -e 's/\\/\\\\/g' -e 's/%/%%/g')" ;;
    *) printf '%s' "$1" ;;
  esac
}
make_dir "$data/applications"
entry="$data/applications/sugarworks.desktop"
exec_line=$(quote_exec "$game/SugarWorks")
# Written with awk, which takes the line as it is: no character in the path can change the rest of the file.
EXEC_LINE=$exec_line awk '/^Exec=/ { print "Exec=" ENVIRON["EXEC_LINE"]; next } { print }' "$here/share/applications/sugarworks.desktop" > "$entry"
chmod 644 "$entry"
printf 'file %s\n' "$entry" >> "$record"

(cd "$here/share/icons" && find . -type f) | sort | while IFS= read -r f; do
  put "$here/share/icons/$f" "$data/icons/${f#./}" 644
done

echo "SugarWorks is installed. Start it from the Games section of your menu, or with: $game/SugarWorks"
echo "To remove it: $game/uninstall.sh"
