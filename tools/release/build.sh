#!/usr/bin/env bash
# Release builds of the game, written into dist/:
#   sugarworks-VERSION-linux-x64.tar.gz   self-contained (no .NET needed), with install.sh and uninstall.sh
#   sugarworks_VERSION_amd64.deb          the same build under /opt/sugarworks, for Debian and Ubuntu
#   sugarworks-VERSION-win-x64.zip        self-contained SugarWorks.exe and its files, for Windows
# Usage: tools/release/build.sh [VERSION]   (VERSION like 1.2.0 or 1.2.0-rc1; default: the one in Directory.Build.props)
# Needs the .NET SDK, dpkg-deb and dpkg-shlibdeps (dpkg-dev), strip (binutils), python3 and zip; run it on
# Debian or Ubuntu (amd64).
# RELEASE_TRIM=0 builds without trimming (see README.md here for why it trims).
set -euo pipefail
cd "$(dirname "$0")/../.."
repo=$(pwd)
release="$repo/tools/release"
started=$(date +%s)

version=${1:-$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' Directory.Build.props | head -1)}
# Checked before it goes anywhere: it becomes part of file names, the package's control file and the program.
if ! [[ $version =~ ^[0-9]+\.[0-9]+\.[0-9]+(-[0-9A-Za-z]+(\.[0-9A-Za-z]+)*)?$ ]]; then
  echo "build.sh: \"$version\" is not a version like 1.2.0 or 1.2.0-rc1" >&2
  exit 2
fi
# Debian sorts 1.2.0~rc1 before 1.2.0, as a pre-release should.
deb_version=${version/-/\~}
maintainer=${RELEASE_MAINTAINER:-SugarWorks developers <sugarworks@users.noreply.github.com>}

missing=()
for tool in dotnet dpkg-deb dpkg-shlibdeps python3 zip ldconfig strip; do command -v "$tool" >/dev/null || missing+=("$tool"); done
if [ ${#missing[@]} -gt 0 ]; then
  echo "build.sh: missing ${missing[*]} (apt-get install dpkg-dev binutils python3 zip, and the .NET SDK)" >&2
  exit 2
fi

dist="$repo/dist"
work="$dist/.work"
rm -rf "$work"
mkdir -p "$dist" "$work"
trap 'rm -rf "$work"' EXIT

# ReadyToRun compiles ahead what the JIT would compile at every start; trimming drops the parts of the .NET
# libraries nothing calls. Partial trimming leaves our assemblies, YamlDotNet and Raylib-cs whole, so the
# scene loader's reflection over them is untouched; the analyser's warnings about that reflection are the
# expected ones and are not shown. Measured in tools/release/README.md.
publish_args=(-c Release --self-contained -p:Version="$version" -p:DebugType=embedded -p:PublishReadyToRun=true)
if [ "${RELEASE_TRIM:-1}" != 0 ]; then
  publish_args+=(-p:PublishTrimmed=true -p:TrimMode=partial -p:SuppressTrimAnalysisWarnings=true -p:EnableTrimAnalyzer=false)
fi

publish() { # rid out extra...
  local rid=$1 out=$2
  shift 2
  echo "== publishing $rid"
  dotnet publish src/SugarWorks.Desktop -r "$rid" "${publish_args[@]}" "$@" -o "$out" -nologo -v:q
  # The native libraries' own symbol files are large and of no use to a player.
  find "$out" -name '*.pdb' -delete
  # Libraries come from their packages marked executable: only the program is.
  find "$out" -type f -exec chmod 644 {} +
  find "$out" -type d -exec chmod 755 {} +
  chmod 755 "$out"/SugarWorks*
  [ -d "$out/Content/scenes" ] && [ -d "$out/icons" ] || { echo "build.sh: $rid build has no Content or icons" >&2; exit 1; }
  python3 "$release/notices.py" src/SugarWorks.Desktop/obj/project.assets.json "$rid" "$version" "$out/THIRD-PARTY-NOTICES.txt"
}

# ---- Linux: one program file beside the native libraries, Content and icons.
publish linux-x64 "$work/linux" -p:PublishSingleFile=true
# The native libraries come with their symbol tables; what they export stays. Not the program: its runtime
# and assemblies are appended to it, and strip would cut them off.
strip --strip-unneeded -R .comment "$work/linux"/*.so
"$work/linux/SugarWorks" --version | grep -qx "SugarWorks $version" || { echo "build.sh: the Linux build does not say it is $version" >&2; exit 1; }

icon_sizes=(16 22 24 32 48 64 128 256 512)
put_icons() { # share-folder
  for s in "${icon_sizes[@]}"; do
    install -D -m 644 "src/SugarWorks.Desktop/Icon/png/sugarworks-$s.png" "$1/icons/hicolor/${s}x${s}/apps/sugarworks.png"
  done
  install -D -m 644 src/SugarWorks.Desktop/Icon/sugarworks.svg "$1/icons/hicolor/scalable/apps/sugarworks.svg"
}

# ---- The tarball.
name="sugarworks-$version-linux-x64"
tar_root="$work/tar/$name"
mkdir -p "$tar_root"
cp -a "$work/linux" "$tar_root/program"
install -m 755 "$release/install.sh" "$release/uninstall.sh" "$tar_root/"
install -D -m 644 "$release/sugarworks.desktop" "$tar_root/share/applications/sugarworks.desktop"
put_icons "$tar_root/share"
cat > "$tar_root/README.txt" <<EOF
SugarWorks $version for Linux (64-bit PC)

To install it for yourself, open a terminal in this folder and type:  ./install.sh
Then start SugarWorks from the Games section of your menu. Nothing else needs installing.
To remove it again:  ~/.local/share/sugarworks/uninstall.sh

Or play without installing:  ./program/SugarWorks
EOF
tar -C "$work/tar" --sort=name --owner=0 --group=0 --numeric-owner -czf "$dist/$name.tar.gz" "$name"

# ---- The Debian package: the program under /opt/sugarworks, a command in /usr/games, the menu entry,
# icons, documentation and manual page under /usr/share.
deb="$work/deb"
mkdir -p "$deb/DEBIAN" "$deb/opt" "$deb/usr/games"
cp -a "$work/linux" "$deb/opt/sugarworks"
ln -s /opt/sugarworks/SugarWorks "$deb/usr/games/sugarworks"
mkdir -p "$deb/usr/share/applications"
sed 's|^Exec=.*|Exec=/usr/games/sugarworks|' "$release/sugarworks.desktop" > "$deb/usr/share/applications/sugarworks.desktop"
chmod 644 "$deb/usr/share/applications/sugarworks.desktop"
put_icons "$deb/usr/share"
doc="$deb/usr/share/doc/sugarworks"
install -D -m 644 "$release/copyright" "$doc/copyright"
printf 'sugarworks (%s) stable; urgency=medium\n\n  * Release %s.\n\n -- %s  %s\n' \
  "$deb_version" "$version" "$maintainer" "$(date -R -d "@${SOURCE_DATE_EPOCH:-$started}")" | gzip -9n > "$doc/changelog.gz"
chmod 644 "$doc/changelog.gz"
# The manual page is the program's own --help, so the two cannot drift apart.
mkdir -p "$deb/usr/share/man/man6"
{
  printf '.TH SUGARWORKS 6 "%s" "SugarWorks %s" "Games"\n' "$(date -u -d "@${SOURCE_DATE_EPOCH:-$started}" +%Y-%m-%d)" "$version"
  printf '.SH NAME\nsugarworks \\- a toy candy factory game for young children\n'
  printf '.SH SYNOPSIS\n.B sugarworks\n[\\fIoptions\\fR]\n.SH DESCRIPTION\n'
  printf 'The child makes lollipops from start to finish in short guided stages, with one finger or a mouse.\n'
  printf '.SH OPTIONS\n.nf\n'
  "$work/linux/SugarWorks" --help | sed -e 's/\\/\\e/g' -e 's/^\./\\\&./' -e 's/^Usage: SugarWorks/Usage: sugarworks/'
  printf '.fi\n'
} | gzip -9n > "$deb/usr/share/man/man6/sugarworks.6.gz"
chmod 644 "$deb/usr/share/man/man6/sugarworks.6.gz"
install -D -m 644 "$release/lintian-overrides" "$deb/usr/share/lintian/overrides/sugarworks"

# Depends: what ldd sees (the libraries the ELF files name, read by dpkg-shlibdeps with the versions their
# symbols need), and what the game opens by name while it runs (runtime-libs.txt, measured), each turned
# into the package that holds it here.
shlib="$work/shlibdeps"
mkdir -p "$shlib/debian"
printf 'Source: sugarworks\n\nPackage: sugarworks\nArchitecture: amd64\n' > "$shlib/debian/control"
elves=()
while IFS= read -r -d '' f; do
  [ "$(head -c 4 "$f" | od -An -tx1 | tr -d ' ')" = 7f454c46 ] && elves+=("$f")
done < <(find "$deb/opt/sugarworks" -type f -print0)
shlibs=$(cd "$shlib" && dpkg-shlibdeps -O "${elves[@]}" 2>"$shlib/warnings" | sed -n 's/^shlibs:Depends=//p')
package_of() { # soname
  local path
  path=$(ldconfig -p | awk -v l="$1" '$1 == l && /x86-64/ { print $NF; exit }')
  [ -n "$path" ] || { echo "build.sh: $1 (which the game opens) is not installed here, so its package is unknown" >&2; exit 1; }
  dpkg -S "$(readlink -f "$path")" | head -1 | cut -d: -f1
}
depends=$shlibs
recommends=""
while read -r how soname; do
  case "$how" in
    depends) depends="$depends, $(package_of "$soname")" ;;
    recommends) recommends="${recommends:+$recommends, }$(package_of "$soname")" ;;
    ''|'#'*) ;;
    *) echo "build.sh: runtime-libs.txt: unknown kind \"$how\"" >&2; exit 1 ;;
  esac
done < <(grep -v '^#' "$release/runtime-libs.txt")
# The text font the game looks for first on Debian; without it the game uses the window library's own.
recommends="$recommends, fonts-dejavu-core"

installed_kb=$(du -sk --apparent-size "$deb" | cut -f1)
cat > "$deb/DEBIAN/control" <<EOF
Package: sugarworks
Version: $deb_version
Architecture: amd64
Maintainer: $maintainer
Installed-Size: $installed_kb
Depends: $depends
Recommends: $recommends
Section: games
Priority: optional
Description: toy candy factory game for young children
 SugarWorks is a game for children of about three to seven: a toy candy
 factory where the child makes lollipops from start to finish in short
 guided stages, pouring, picking a flavour, heating, moulding, freezing,
 decorating, wrapping, packing and delivering. One finger or a mouse is
 all it takes, and a bobbing arrow always shows what to do next.
EOF
(cd "$deb" && find . -type f ! -path './DEBIAN/*' -printf '%P\0' | sort -z | xargs -0 md5sum) > "$deb/DEBIAN/md5sums"
chmod 644 "$deb/DEBIAN/control" "$deb/DEBIAN/md5sums"
# Owned by root whoever builds it; folders 755 and files as published.
find "$deb" -type d -exec chmod 755 {} +
dpkg-deb --root-owner-group -Zxz --build "$deb" "$dist/sugarworks_${deb_version}_amd64.deb" >/dev/null

# ---- Windows: a folder with SugarWorks.exe. Not one file: under Wine a single-file build cannot load the
# runtime from inside itself, and only what runs here is shipped.
publish win-x64 "$work/win"
zip_root="$work/zip/SugarWorks"
mkdir -p "$work/zip"
cp -a "$work/win" "$zip_root"
cat > "$zip_root/README.txt" <<EOF
SugarWorks $version for Windows

Double-click SugarWorks (the lollipop) to play. Nothing needs installing.
To keep it, move this SugarWorks folder where you like (Documents, say) before playing;
to remove it, delete the folder. Its settings are in %APPDATA%\\SugarWorks and
%LOCALAPPDATA%\\SugarWorks: delete those too to forget them.
EOF
sed -i 's/$/\r/' "$zip_root/README.txt"
rm -f "$dist/sugarworks-$version-win-x64.zip"
(cd "$work/zip" && zip -qr -9 -X "$dist/sugarworks-$version-win-x64.zip" SugarWorks)

took=$(( $(date +%s) - started ))
echo "== done in ${took} s:"
for f in "$dist/$name.tar.gz" "$dist/sugarworks_${deb_version}_amd64.deb" "$dist/sugarworks-$version-win-x64.zip"; do
  printf '  %-48s %6.1f MB\n' "$(basename "$f")" "$(awk -v b="$(stat -c %s "$f")" 'BEGIN { print b / 1000000 }')"
done
echo "  Depends: $depends"
echo "  Recommends: $recommends"
