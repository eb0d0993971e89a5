#!/usr/bin/env bash
# Checks the three release files of tools/release/build.sh on this machine, as a family would use them:
#   1. the .deb: dpkg -i, the installed game started from its menu entry's Exec line with no .NET to be
#      found, its main menu seen, every scene it carries started, dpkg -r, nothing of it left behind;
#   2. the tarball: unpacked, install.sh into a fresh home, started from the installed menu entry,
#      uninstall.sh, nothing left but the game's own settings;
#   3. the Windows zip under Wine: the main menu, then scene1 played through with xdotool, and where the
#      game kept its files.
# Screenshots, logs and lintian's report go to OUT (default /tmp/sugarworks-release-check).
# Usage: sudo tools/release/check.sh [OUT]   (after tools/release/build.sh; VERSION=x.y.z picks the build)
# Runs as root (dpkg). Needs xvfb, xdotool, imagemagick, x11-utils; lintian if present; installs wine64
# from Debian when it is missing. DISPLAY_NUMBER=N uses display :N (and :N+1 for the play-through driver,
# or PLAY_DISPLAY_NUMBER), else Xvfb takes free ones. It drives only the X servers it started. WINE=0 leaves
# out the Windows part.
set -euo pipefail
repo=$(cd "$(dirname "$0")/../.." && pwd)
release="$repo/tools/release"
OUT=${1:-/tmp/sugarworks-release-check}
mkdir -p "$OUT"
OUT=$(cd "$OUT" && pwd)
version=${VERSION:-$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' "$repo/Directory.Build.props" | head -1)}
deb_version=${version/-/\~}
deb="$repo/dist/sugarworks_${deb_version}_amd64.deb"
tarball="$repo/dist/sugarworks-$version-linux-x64.tar.gz"
zipfile="$repo/dist/sugarworks-$version-win-x64.zip"

fail() { echo "check.sh: FAILED: $*" >&2; exit 1; }
step() { echo; echo "== $*"; }
ok() { echo "   ok: $*"; }

[ "$(id -u)" = 0 ] || fail "run it as root: it installs and removes the package with dpkg"
for f in "$deb" "$tarball" "$zipfile"; do [ -f "$f" ] || fail "$f is missing: run tools/release/build.sh $version first"; done
for tool in Xvfb xdotool import xwininfo xprop python3; do command -v "$tool" >/dev/null || fail "$tool is missing (apt-get install xvfb xdotool imagemagick x11-utils)"; done
if dpkg-query -W -f='${Status}' sugarworks 2>/dev/null | grep -q "installed"; then
  fail "sugarworks is installed already; remove it (dpkg -r sugarworks) so the check starts from a clean machine"
fi

rm -rf "${OUT:?}"/*
game=""
xvfb=""
installed=0
cleanup() {
  # A check that stops half way does not leave the package on the machine.
  if [ "$installed" = 1 ] && dpkg-query -W -f='${Status}' sugarworks 2>/dev/null | grep -q "installed"; then
    dpkg -r sugarworks >/dev/null 2>&1 || true
  fi
  if [ -n "$game" ] && kill "$game" 2>/dev/null; then
    for _ in $(seq 1 100); do kill -0 "$game" 2>/dev/null || break; sleep 0.1; done
  fi
  [ -n "$xvfb" ] && kill "$xvfb" 2>/dev/null || true
}
trap cleanup EXIT

# ---- An X server of our own at 1280x720, as in tools/play.
fdfile="$OUT/xvfb.display"
if [ -n "${DISPLAY_NUMBER:-}" ]; then
  Xvfb ":$DISPLAY_NUMBER" -screen 0 1280x720x24 -noreset -nolisten tcp >"$OUT/xvfb.log" 2>&1 &
  xvfb=$!
  for _ in $(seq 1 100); do
    [ -S "/tmp/.X11-unix/X$DISPLAY_NUMBER" ] && [ "$(tr -d ' ' <"/tmp/.X$DISPLAY_NUMBER-lock" 2>/dev/null)" = "$xvfb" ] && { number=$DISPLAY_NUMBER; break; }
    kill -0 "$xvfb" 2>/dev/null || break
    sleep 0.1
  done
else
  Xvfb -displayfd 3 -screen 0 1280x720x24 -noreset -nolisten tcp 3>"$fdfile" >"$OUT/xvfb.log" 2>&1 &
  xvfb=$!
  for _ in $(seq 1 100); do
    [ -s "$fdfile" ] && { number=$(tr -d '\n' <"$fdfile"); break; }
    kill -0 "$xvfb" 2>/dev/null || break
    sleep 0.1
  done
fi
[ -n "${number:-}" ] || fail "Xvfb did not start${DISPLAY_NUMBER:+ on :$DISPLAY_NUMBER}; see $OUT/xvfb.log"
export DISPLAY=":$number"
echo "checking on $DISPLAY, results in $OUT"

# ---- How a program is started "with no .NET": a PATH without it and, where this machine allows it, the
# .NET installation hidden altogether.
nodotnet_bin="$OUT/bin-without-dotnet"
mkdir -p "$nodotnet_bin"
for t in sh env; do ln -s "$(command -v $t)" "$nodotnet_bin/$t"; done
dotnet_dir=""
if command -v dotnet >/dev/null; then dotnet_dir=$(dirname "$(readlink -f "$(command -v dotnet)")"); fi
hide=()
if [ -n "$dotnet_dir" ] && unshare --mount true 2>/dev/null; then hide=("$(command -v unshare)" --mount); fi
without_dotnet() { # home, then the command and its arguments; runs in the background and sets $game
  local home=$1; shift
  local inner='exec "$@"'
  # In a mount namespace of its own, an empty folder is laid over the .NET installation.
  [ ${#hide[@]} -gt 0 ] && inner='"$MOUNT" -t tmpfs none "$DOTNET_DIR" && exec "$@"'
  env -i HOME="$home" PATH="$nodotnet_bin" DISPLAY="$DISPLAY" DOTNET_DIR="$dotnet_dir" MOUNT="$(command -v mount)" \
    "${hide[@]}" /bin/sh -c "$inner" sh "$@" >"$home.out" 2>&1 &
  game=$!
}
if [ ${#hide[@]} -gt 0 ]; then ok "the games below run with $dotnet_dir hidden and PATH=$nodotnet_bin"; else ok "the games below run with PATH=$nodotnet_bin"; fi

log_of() { echo "$1/.local/state/sugarworks/sugarworks.log"; }
wait_log() { # home text seconds
  local log; log=$(log_of "$1")
  for _ in $(seq 1 $(( $3 * 10 ))); do
    grep -qF "$2" "$log" 2>/dev/null && return 0
    kill -0 "$game" 2>/dev/null || return 1
    sleep 0.1
  done
  return 1
}
stop_game() { # waits for a clean exit after SIGTERM
  kill "$game"
  local rc=0
  wait "$game" || rc=$?
  game=""
  [ "$rc" = 0 ] || fail "the game ended with status $rc after SIGTERM"
}
no_errors() { # log
  if grep -q " ERROR " "$1"; then grep " ERROR " "$1" >&2; fail "errors in $1"; fi
}
window_id() { xdotool search --sync --onlyvisible --name '^SugarWorks$' | head -1; }
check_window() { # what: the window's title, class (as the menu entry names it) and icon
  local w wmclass
  w=$(window_id)
  wmclass=$(xprop -id "$w" WM_CLASS | sed 's/.*= //')
  [ "$wmclass" = '"SugarWorks", "SugarWorks"' ] || fail "$1: window class is $wmclass"
  xprop -len 2000000 -id "$w" _NET_WM_ICON | grep -q "Icon (256 x 256)" || fail "$1: the window carries no icon"
  ok "$1: window \"SugarWorks\", class $wmclass (StartupWMClass=$(sed -n 's/^StartupWMClass=//p' "$release/sugarworks.desktop")), icon 16 to 256 px"
}

# A first-run main menu, started from a menu entry: screenshot, window, clean quit, no errors.
menu_from_entry() { # what desktop-file home shot
  local what=$1 entry=$2 home=$3 shot=$4
  mapfile -t argv < <(python3 "$release/desktop_exec.py" "$entry")
  ok "$what: Exec runs: ${argv[*]}"
  without_dotnet "$home" "${argv[@]}"
  wait_log "$home" "First frame drawn" 60 || { cat "$home.out" >&2; fail "$what: no first frame (see $home.out)"; }
  sleep 2
  import -window root "$shot"
  check_window "$what"
  stop_game
  no_errors "$(log_of "$home")"
  head -1 "$(log_of "$home")" | grep -q "SugarWorks $version" || fail "$what: the log does not begin with SugarWorks $version"
  ok "$what: main menu in $shot; log begins \"$(head -1 "$(log_of "$home")" | cut -c14-70)...\", no errors, quit cleanly"
}

files_under() { (cd "$1" && find . -mindepth 1 \( -type f -o -type l \) | sort); }

# ======================================================================================= 1. the .deb
step "1. Debian package $(basename "$deb")"
if command -v lintian >/dev/null; then
  # Every tag it finds, overridden ones too (O:), without the explanations repeated for each file.
  { lintian -I --pedantic --show-overrides "$deb" 2>&1 || true; } | grep -v '^N:' >"$OUT/lintian.txt"
  grep -E '^(E|W):' "$OUT/lintian.txt" && fail "lintian reports errors or warnings (see $OUT/lintian.txt)"
  ok "lintian: no errors or warnings ($(grep -c '^I:' "$OUT/lintian.txt") notes, $(grep -c '^O:' "$OUT/lintian.txt") overridden; $OUT/lintian.txt)"
else
  echo "   (lintian is not installed: apt-get install lintian to have it checked too)"
fi
installed=1
dpkg -i "$deb" >"$OUT/dpkg-i.txt" 2>&1 || { cat "$OUT/dpkg-i.txt" >&2; fail "dpkg -i"; }
dpkg -L sugarworks | sort >"$OUT/deb-files.txt"
outside=$(grep -vE '^(/\.|/opt|/opt/sugarworks(/.*)?|/usr|/usr/games|/usr/games/sugarworks|/usr/share|/usr/share/(applications|icons|doc|man|lintian)(/.*)?)$' "$OUT/deb-files.txt" || true)
[ -z "$outside" ] || fail "files outside /opt/sugarworks, /usr/games and /usr/share: $outside"
grep -qx /usr/games/sugarworks "$OUT/deb-files.txt" || fail "no /usr/games/sugarworks"
ok "installed $(wc -l <"$OUT/deb-files.txt") paths, all under /opt/sugarworks, /usr/games and /usr/share"
[ "$(/usr/games/sugarworks --version)" = "SugarWorks $version" ] || fail "/usr/games/sugarworks --version"
ok "/usr/games/sugarworks --version says SugarWorks $version"

home="$OUT/deb-home"
mkdir -p "$home"
menu_from_entry "deb" /usr/share/applications/sugarworks.desktop "$home" "$OUT/1-deb-menu.png"

# Every scene the package carries starts without an error line (the trimmed build's reflection included).
for yaml in /opt/sugarworks/Content/scenes/*.yaml; do
  scene=$(basename "$yaml" .yaml)
  h="$OUT/deb-scenes/$scene"
  mkdir -p "$h"
  env -i HOME="$h" PATH="$nodotnet_bin" DISPLAY="$DISPLAY" /usr/games/sugarworks --scene "$scene" --mute --seed 7 \
    --screenshot "$OUT/deb-scenes/$scene.png" --after 1 >"$h.out" 2>&1 || fail "scene $scene: exit code $? (see $h.out)"
  no_errors "$(log_of "$h")"
done
ok "every scene in /opt/sugarworks/Content/scenes started without an error: $(ls /opt/sugarworks/Content/scenes | sed 's/.yaml//' | tr '\n' ' ')"

# The whole game played through on the packaged build, as tools/play plays the repository's: every stage
# that is built, from the menu, on an X server of the driver's own.
play_display=()
[ -n "${PLAY_DISPLAY_NUMBER:-${DISPLAY_NUMBER:+$((DISPLAY_NUMBER + 1))}}" ] && play_display=(--display ":${PLAY_DISPLAY_NUMBER:-$((DISPLAY_NUMBER + 1))}")
if python3 "$repo/tools/play/play.py" --program /opt/sugarworks/SugarWorks --out "$OUT/deb-play" ${play_display[@]+"${play_display[@]}"} >"$OUT/deb-play.txt" 2>&1; then
  ok "the packaged build played from the menu through $(grep -oE '^scene[0-9]+: flavour' "$OUT/deb-play.txt" | sort -u | wc -l) stages with no error ($(grep '^play: ' "$OUT/deb-play.txt" | tail -1 | sed 's/^play: //'); $OUT/deb-play)"
else
  cat "$OUT/deb-play.txt" >&2
  fail "the play-through of the packaged build (see $OUT/deb-play)"
fi

# The art the trimmed build rasterised is the art the repository's own build rasterises, to the byte.
if [ -n "$dotnet_dir" ] && [ -f "$repo/src/SugarWorks.Desktop/bin/Release/net10.0/SugarWorks.dll" ]; then
  ref="$OUT/reference-home"
  mkdir -p "$ref"
  env -i HOME="$ref" PATH="$PATH" DISPLAY="$DISPLAY" dotnet "$repo/src/SugarWorks.Desktop/bin/Release/net10.0/SugarWorks.dll" \
    --mute --screenshot "$OUT/reference.png" --after 1 >"$ref.out" 2>&1 || fail "the repository's build did not run (see $ref.out)"
  a=$(find "$home/.cache/sugarworks/art" -name '*.atlas' | head -1)
  b=$(find "$ref/.cache/sugarworks/art" -name '*.atlas' | head -1)
  [ -n "$a" ] && [ -n "$b" ] && cmp -s "$a" "$b" || fail "the packaged build's art atlas differs from the repository build's ($a, $b)"
  ok "its art atlas ($(basename "$a"), $(stat -c %s "$a") bytes) is byte for byte the one \"dotnet build\" rasterises"
else
  echo "   (no Release build of the repository here: dotnet build -c Release SugarWorks.slnx to compare the art too)"
fi

# What the installed game opens by name while it runs is all in runtime-libs.txt, and the package asks for it.
DISPLAY="$DISPLAY" "$release/measure-libs.sh" /opt/sugarworks/SugarWorks >"$OUT/runtime-libs-measured.txt"
while read -r soname; do
  grep -qE "^(depends|recommends) $soname\$" "$release/runtime-libs.txt" || fail "the game opens $soname, which runtime-libs.txt does not list"
done <"$OUT/runtime-libs-measured.txt"
fields=$(dpkg-query -W -f='${Depends}, ${Recommends}' sugarworks)
while read -r soname; do
  pkg=$(dpkg -S "$(readlink -f "$(ldconfig -p | awk -v l="$soname" '$1 == l && /x86-64/ { print $NF; exit }')")" | head -1 | cut -d: -f1)
  printf '%s' "$fields" | grep -qE "(^|, )$pkg( |,|$)" || fail "the game opens $soname from $pkg, which the package does not name"
done <"$OUT/runtime-libs-measured.txt"
ok "the $(wc -l <"$OUT/runtime-libs-measured.txt") libraries it opened by name are all listed and their packages named: $(tr '\n' ' ' <"$OUT/runtime-libs-measured.txt")"

dpkg -r sugarworks >"$OUT/dpkg-r.txt" 2>&1 || { cat "$OUT/dpkg-r.txt" >&2; fail "dpkg -r"; }
left=""
while read -r p; do
  [ -e "$p" ] || [ -L "$p" ] || continue
  if [ -d "$p" ] && [ ! -L "$p" ]; then
    # Shared folders (/usr/share/icons/hicolor/48x48/apps, ...) hold other packages' files and rightly stay.
    [ -n "$(ls -A "$p")" ] && continue
    dpkg -S "$p" >/dev/null 2>&1 && continue
  fi
  left="$left $p"
done <"$OUT/deb-files.txt"
[ -z "$left" ] || fail "left after dpkg -r:$left"
dpkg-query -W -f='${Status}' sugarworks 2>/dev/null | grep -q "installed" && fail "dpkg still has sugarworks installed"
ok "dpkg -r removed every file of the package; the user's own files stay:"
files_under "$home" | sed 's|^\./|        ~/|'

# ======================================================================================= 2. the tarball
step "2. Tarball $(basename "$tarball")"
# A home whose path needs quoting everywhere: a space, a quote, a dollar and letters outside ASCII.
thome="$OUT/tar home/Zoë's \$HOME"
mkdir -p "$thome"
files_under "$thome" >"$OUT/tar-home-before.txt"
mkdir -p "$OUT/tar"
tar -xzf "$tarball" -C "$OUT/tar"
unpacked="$OUT/tar/sugarworks-$version-linux-x64"
env -i HOME="$thome" PATH="/usr/bin:/bin" "$unpacked/install.sh" >"$OUT/install.txt" 2>&1 || { cat "$OUT/install.txt" >&2; fail "install.sh"; }
for f in .local/bin/sugarworks .local/share/applications/sugarworks.desktop .local/share/icons/hicolor/48x48/apps/sugarworks.png \
  .local/share/icons/hicolor/scalable/apps/sugarworks.svg .local/share/sugarworks/SugarWorks .local/share/sugarworks/uninstall.sh; do
  [ -e "$thome/$f" ] || fail "install.sh did not install ~/$f"
done
ok "install.sh put the game in ~/.local/share/sugarworks, the command in ~/.local/bin, the menu entry and $(find "$thome/.local/share/icons" -type f | wc -l) icons in ~/.local/share"
[ "$(env -i HOME="$thome" "$thome/.local/bin/sugarworks" --version)" = "SugarWorks $version" ] || fail "~/.local/bin/sugarworks --version"
menu_from_entry "tarball" "$thome/.local/share/applications/sugarworks.desktop" "$thome" "$OUT/2-tarball-menu.png"
env -i HOME="$thome" PATH="/usr/bin:/bin" "$thome/.local/share/sugarworks/uninstall.sh" >"$OUT/uninstall.txt" 2>&1 || { cat "$OUT/uninstall.txt" >&2; fail "uninstall.sh"; }
files_under "$thome" >"$OUT/tar-home-after.txt"
# The game's settings, state and cache are the user's; so is what the sound system keeps (~/.config/pulse).
extra=$(comm -13 "$OUT/tar-home-before.txt" "$OUT/tar-home-after.txt" | grep -vE '^\./((\.config|\.local/state|\.cache)/sugarworks|\.config/pulse)/' || true)
[ -z "$extra" ] || fail "left after uninstall.sh: $extra"
[ ! -e "$thome/.local/share/sugarworks" ] && [ ! -e "$thome/.local/bin" ] && [ ! -e "$thome/.local/share/icons" ] \
  || fail "uninstall.sh left folders that install.sh made"
ok "uninstall.sh removed everything it installed, folders too; the user's own files stay:"
sed 's|^\./|        ~/|' "$OUT/tar-home-after.txt"

# ======================================================================================= 3. Windows, under Wine
if [ "${WINE:-1}" = 0 ]; then echo; echo "(WINE=0: the Windows build is not checked)"; echo; echo "check.sh: passed"; exit 0; fi
step "3. Windows zip $(basename "$zipfile"), under Wine"
wine=/usr/lib/wine/wine64
if [ ! -x "$wine" ]; then
  echo "   installing wine64 from Debian"
  DEBIAN_FRONTEND=noninteractive apt-get install -y -qq --no-install-recommends wine64 >"$OUT/apt-wine.txt" 2>&1 || fail "apt-get install wine64 (see $OUT/apt-wine.txt)"
fi
export WINEPREFIX="$OUT/wine" WINEDEBUG=-all
# The .NET runtime needs this under Wine 8 ("Internal CLR error" without it); Windows itself does not.
export DOTNET_EnableWriteXorExecute=0
"$wine" wineboot -i >"$OUT/wineboot.txt" 2>&1 || fail "wineboot (see $OUT/wineboot.txt)"
user=$(ls "$WINEPREFIX/drive_c/users" | grep -vx Public | head -1)
downloads="$WINEPREFIX/drive_c/users/$user/Downloads"
mkdir -p "$downloads"
(cd "$downloads" && python3 -m zipfile -e "$zipfile" .)
exe="$downloads/SugarWorks/SugarWorks.exe"
[ -f "$exe" ] || fail "the zip has no SugarWorks/SugarWorks.exe"
pe=$(python3 "$release/pe_info.py" "$exe")
[[ $pe == "subsystem windows-gui; icon 16 24 32 48 64 128 256" ]] || fail "SugarWorks.exe: $pe"
ok "SugarWorks.exe is a windowed program (no console window) with the game's icon: $pe"

# Started as a double-click would: no arguments, its own folder as the current one.
(cd "$downloads/SugarWorks" && exec "$wine" "C:\\users\\$user\\Downloads\\SugarWorks\\SugarWorks.exe" >"$OUT/wine-game.out" 2>&1) &
game=$!
winlog="$WINEPREFIX/drive_c/users/$user/AppData/Local/SugarWorks/sugarworks.log"
for _ in $(seq 1 900); do grep -q "First frame drawn" "$winlog" 2>/dev/null && break; kill -0 "$game" 2>/dev/null || break; sleep 0.1; done
grep -q "First frame drawn" "$winlog" 2>/dev/null || { cat "$OUT/wine-game.out" >&2; fail "no first frame under Wine"; }
sleep 3
w=$(window_id)
eval "$(xdotool getwindowgeometry --shell "$w")"   # X Y WIDTH HEIGHT of the game's picture
import -window root "$OUT/3-wine-menu-notice.png"
ok "main menu under Wine: a ${WIDTH}x${HEIGHT} window at ($X, $Y) in $OUT/3-wine-menu-notice.png"

# Where a point of the world is on the screen: the picture is the 16:9 view centred in the window, 6 units high.
px() { python3 -c "
import sys
wx, wy, X, Y, W, H = map(float, sys.argv[1:])
vw = min(W, H * 16 / 9); vh = vw * 9 / 16
print(round(X + (W - vw) / 2 + vw / 2 + wx * vh / 6), round(Y + (H - vh) / 2 + vh / 2 - wy * vh / 6))" "$1" "$2" "$X" "$Y" "$WIDTH" "$HEIGHT"; }
tap() { read -r x y < <(px "$1" "$2"); xdotool mousemove "$x" "$y" mousedown 1 sleep 0.06 mouseup 1; }
drag() { # from world x y to world x y
  read -r x0 y0 < <(px "$1" "$2"); read -r x1 y1 < <(px "$3" "$4")
  xdotool mousemove "$x0" "$y0" mousedown 1 sleep 0.1
  for i in $(seq 1 20); do xdotool mousemove $(( x0 + (x1 - x0) * i / 20 )) $(( y0 + (y1 - y0) * i / 20 )) sleep 0.03; done
  sleep 0.2; xdotool mouseup 1
}

# No band: the picture's top rows are the menu's sky and its bottom row the cream floor edge, not black
# or the letterbox colour, and the whole window is on the screen.
band=$(python3 - "$OUT/3-wine-menu-notice.png" "$X" "$Y" "$WIDTH" "$HEIGHT" <<'EOF'
import subprocess, sys
shot, x, y, w, h = sys.argv[1], *map(int, sys.argv[2:])
def mean(cx, cy, cw, ch):
    raw = subprocess.run(['convert', shot, '-crop', f'{cw}x{ch}+{cx}+{cy}', '+repage', '-depth', '8', 'rgb:-'],
                         capture_output=True, check=True).stdout
    n = len(raw) // 3
    return tuple(sum(raw[i::3]) / n for i in range(3))
problems = []
if x < 0 or y < 0 or x + w > 1280 or y + h > 720:
    problems.append(f'the window reaches off the screen ({w}x{h} at {x},{y})')
top = mean(x, y, 40, 8)            # the sky at the top left, above the notice panel
bottom = mean(x + w // 2 - 20, y + h - 2, 40, 2)
if not (top[2] > 200 and top[0] > 120):
    problems.append(f'the top rows are {tuple(round(c) for c in top)}, not sky')
if sum(bottom) / 3 < 150:
    problems.append(f'the bottom rows are {tuple(round(c) for c in bottom)}, dark')
print('; '.join(problems))
EOF
)
[ -z "$band" ] || fail "under Wine: $band"
ok "no band: the top rows are sky and the bottom row the floor's cream edge, and the whole window is on the screen"

# Scene1 as a child plays it (the moves of tools/play/mixing.sh, in world units).
tap 0 -1.75; sleep 3; import -window root "$OUT/3-wine-menu.png"
tap -0.16 -0.74; sleep 6; import -window root "$OUT/3-wine-advert.png"
tap 4.58 2.25; sleep 2; import -window root "$OUT/3-wine-scene1.png"
grep -q 'Scene "scene1" started.' "$winlog" || fail "Play did not open scene1 under Wine"
drag -4 0.95 0.6 -1.17; sleep 5; import -window root "$OUT/3-wine-sugar.png"
drag -4.2 -1.3 0.6 -1; sleep 5; import -window root "$OUT/3-wine-oil.png"
drag -2.6 -1.3 0.6 -1; sleep 9; import -window root "$OUT/3-wine-next.png"
tap 3.81 -2.17; sleep 4; import -window root "$OUT/3-wine-scene2.png"
grep -q 'Scene "scene2" started.' "$winlog" || fail "scene1's Next did not open scene2 under Wine (see $OUT/3-wine-*.png)"
ok "scene1 played through under Wine: the notice, Play, the advert closed, three bowls poured, Next opened scene2"
# Closed as Windows closes a window (a signal would end Wine at once): the game ends its loop and saves.
"$wine" taskkill /IM SugarWorks.exe >"$OUT/wine-taskkill.txt" 2>&1 || true
rc=0
for _ in $(seq 1 300); do kill -0 "$game" 2>/dev/null || break; sleep 0.1; done
wait "$game" || rc=$?
game=""
[ "$rc" = 0 ] || fail "the game under Wine ended with status $rc when its window was closed"
[ -f "$WINEPREFIX/drive_c/users/$user/AppData/Roaming/SugarWorks/window.json" ] || fail "the window settings were not saved on closing"
no_errors "$winlog"
ok "closing the window ended the game cleanly (status 0, window settings saved)"

ok "the game's files under Wine, in the Windows folders:"
(cd "$WINEPREFIX/drive_c" && find "users/$user/AppData" -path '*SugarWorks*' -type f | sort | sed 's|^|        C:\\|; s|/|\\|g')
for wrong in .config .local .cache; do
  [ ! -e "$WINEPREFIX/drive_c/users/$user/$wrong/sugarworks" ] || fail "the game wrote to C:\\users\\$user\\$wrong"
done
[ -f "$WINEPREFIX/drive_c/users/$user/AppData/Roaming/SugarWorks/preferences.json" ] || fail "no preferences in %APPDATA%\\SugarWorks"
[ -f "$winlog" ] || fail "no log in %LOCALAPPDATA%\\SugarWorks"
[ -d "$WINEPREFIX/drive_c/users/$user/AppData/Local/SugarWorks/Cache" ] || fail "no cache in %LOCALAPPDATA%\\SugarWorks\\Cache"
ok "settings in %APPDATA%\\SugarWorks, the log in %LOCALAPPDATA%\\SugarWorks, the cache in %LOCALAPPDATA%\\SugarWorks\\Cache"

echo
echo "check.sh: passed"
