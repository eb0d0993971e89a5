#!/usr/bin/env bash
# Rasterises the game's icon (src/SugarWorks.Desktop/Icon/*.svg, from gen_icon.py) into the PNG sizes
# desktops ask for and the Windows .ico the program file carries. The results are committed, so a build
# needs none of this. Needs librsvg2-bin (rsvg-convert) and python3.
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
icon="$here/../../src/SugarWorks.Desktop/Icon"
command -v rsvg-convert >/dev/null || { echo "icons.sh: rsvg-convert is missing (apt-get install librsvg2-bin)" >&2; exit 1; }

mkdir -p "$icon/png"
for size in 16 22 24 32 48 64 128 256 512; do
  # Below 48 px the detailed picture turns to mush: the bolder small one instead.
  if [ "$size" -le 32 ]; then src="$icon/sugarworks-small.svg"; else src="$icon/sugarworks.svg"; fi
  rsvg-convert -w "$size" -h "$size" "$src" -o "$icon/png/sugarworks-$size.png"
done
python3 "$here/make_ico.py" "$icon/sugarworks.ico" $(for s in 16 24 32 48 64 128 256; do echo "$icon/png/sugarworks-$s.png"; done)
echo "icons: $(ls "$icon/png" | wc -l) PNG sizes and sugarworks.ico in $icon"
