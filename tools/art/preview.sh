#!/usr/bin/env bash
# Renders the common/, mainmenu/, scene1/ to scene4/, scene6/ to scene11/, truck/ and flavours/ art (templated sprites
# with their colours filled in) to PNG, builds contact sheets and composes mock
# screens into /tmp/art-preview/ (or $1).
# Needs rsvg-convert (librsvg2-bin) and ImageMagick.
set -euo pipefail

repo="$(cd "$(dirname "$0")/../.." && pwd)"
art="$repo/src/SugarWorks.Game/Content/art"
out="${1:-/tmp/art-preview}"
png="$out/png"
mkdir -p "$png"
# montage labels need a font; ImageMagick's default (Helvetica) is often not installed
font=()
if convert -list font 2>/dev/null | grep -q 'Font: DejaVu-Sans$'; then font=(-font DejaVu-Sans); fi

for tool in rsvg-convert montage convert; do
  command -v "$tool" >/dev/null || { echo "preview: $tool is missing (apt-get install -y librsvg2-bin imagemagick)" >&2; exit 1; }
done

for folder in common mainmenu scene1 scene2 scene3 scene4 scene6 scene7 scene8 truck scene9 scene10 scene11; do
  [ -d "$art/$folder" ] || continue
  mkdir -p "$png/$folder"
  shopt -s nullglob
  # templated sprites come out with their colours filled in, as the game fills them
  rm -rf "$out/svg/$folder"
  python3 "$repo/tools/art/fill_templates.py" "$art/$folder" "$out/svg/$folder" >/dev/null
  files=("$out/svg/$folder"/*.svg)
  for svg in "${files[@]}"; do
    name="$(basename "$svg" .svg)"
    rsvg-convert "$svg" -o "$png/$folder/$name.png"
  done
  pngs=("$png/$folder"/*.png)
  [ ${#pngs[@]} -gt 0 ] || continue
  # mid-tone background so white particles and cream panels both show
  montage -label '%t %wx%h' "${pngs[@]}" -background '#8E9CAD' -fill white -pointsize 14 "${font[@]}" \
    -geometry '+12+12' -tile 5x "$out/sheet_$folder.png"
  echo "sheet: $out/sheet_$folder.png"
done

# The flavour kit: templates filled in as the game fills them, then one row per
# flavour (picture, lollipop head, layer, mould candy, machine mass, droplet).
if [ -d "$art/flavours" ]; then
  filled="$out/svg/flavours"
  rm -rf "$filled"
  python3 "$repo/tools/art/fill_templates.py" "$art/flavours" "$filled" >/dev/null
  python3 "$repo/tools/art/fill_templates.py" "$art/resources" "$out/svg/heads" >/dev/null
  cp "$out/svg/heads"/cl*.svg "$filled/"
  mkdir -p "$png/flavours"
  for svg in "$filled"/*.svg; do
    rsvg-convert "$svg" -o "$png/flavours/$(basename "$svg" .svg).png"
  done
  rows=()
  for k in 1 2 3 4 5 6 7 8 9 10; do
    f="$png/flavours"
    # the flavour stage's button: its picture on the button, as the scene puts it (scale 0.78)
    button=()
    if [ -f "$png/scene2/btn$k.png" ]; then
      convert "$png/scene2/btn$k.png" \( "$f/fruit$k.png" -resize 125x125 \) -gravity center -composite "$out/button$k.png"
      button=("$out/button$k.png")
    fi
    montage "${button[@]}" "$f/fruit$k.png" "$f/cl$k.png" "$f/l$k.png" "$f/f$k.png" "$f/m$k.png" "$f/drop$k.png" \
      -background '#FFF6E5' -geometry '+10+6' -gravity center -tile x1 "$out/row$k.png"
    rows+=("$out/row$k.png")
    rm -f "$out/button$k.png"
  done
  convert "${rows[@]}" -append "$out/sheet_flavours.png"
  rm -f "${rows[@]}"
  echo "sheet: $out/sheet_flavours.png (rows 1-10: button, fruit, cl, l, f, m, drop)"
fi

# place FILE WX WY [SCALE]: adds a sprite centred at world (WX, WY) to the
# mock being built (1067x600 screen, world origin at its centre, y up, 100 px a unit).
mock_args=()
place() {
  local file="$1" wx="$2" wy="$3" scale="${4:-1}"
  local w h
  read -r w h < <(identify -format '%w %h\n' "$file")
  local sw sh x y
  sw=$(awk -v a="$w" -v s="$scale" 'BEGIN{printf "%d", a*s+0.5}')
  sh=$(awk -v a="$h" -v s="$scale" 'BEGIN{printf "%d", a*s+0.5}')
  x=$(awk -v wx="$wx" -v sw="$sw" 'BEGIN{printf "%+d", 533.5 + wx*100 - sw/2}')
  y=$(awk -v wy="$wy" -v sh="$sh" 'BEGIN{printf "%+d", 300 - wy*100 - sh/2}')
  mock_args+=( \( "$file" -resize "${sw}x${sh}!" \) -geometry "$x$y" -composite )
}

# The game rasterises with Svg.Skia; where dotnet is present, render with it
# too and report any sprite that comes out noticeably different from librsvg.
if command -v dotnet >/dev/null && [ "${SKIP_SKIA:-0}" != 1 ]; then
  if dotnet build "$repo/tools/art/SvgSkiaRender/SvgSkiaRender.csproj" -c Release -o "$out/skia-bin" -v q -nologo >"$out/skia-build.log" 2>&1; then
    for folder in common mainmenu scene1 scene2 scene3 scene4 scene6 scene7 scene8 scene11; do
      [ -d "$png/$folder" ] || continue
      dotnet "$out/skia-bin/SvgSkiaRender.dll" "$out/skia/$folder" "$out/svg/$folder"/*.svg
      for p in "$out/skia/$folder"/*.png; do
        name="$(basename "$p")"
        diff=$(compare -metric RMSE "$p" "$png/$folder/$name" null: 2>&1 | sed -n 's/.*(\(.*\)).*/\1/p' || true)
        if awk -v d="${diff:-1}" 'BEGIN{exit !(d > 0.05)}'; then
          echo "skia: $folder/$name differs from librsvg (RMSE $diff), look at $p" >&2
        fi
      done
    done
    if [ -d "$png/flavours" ]; then
      dotnet "$out/skia-bin/SvgSkiaRender.dll" "$out/skia/flavours" "$out/svg/flavours"/*.svg
      for p in "$out/skia/flavours"/*.png; do
        name="$(basename "$p")"
        diff=$(compare -metric RMSE "$p" "$png/flavours/$name" null: 2>&1 | sed -n 's/.*(\(.*\)).*/\1/p' || true)
        if awk -v d="${diff:-1}" 'BEGIN{exit !(d > 0.05)}'; then
          echo "skia: flavours/$name differs from librsvg (RMSE $diff), look at $p" >&2
        fi
      done
    fi
    echo "skia: rendered with Svg.Skia into $out/skia/"
  else
    echo "skia: build failed, see $out/skia-build.log (librsvg previews only)" >&2
  fi
fi

c="$png/common"; m="$png/mainmenu"; s="$png/scene1"

if [ -f "$s/bg.png" ]; then
  # scene1 while the sugar is in and the oil is pouring
  mock_args=()
  place "$s/pot_back.png" 0.6 -1.4
  place "$s/oilpool.png" 0.6 -0.99
  place "$s/sugar.png" 0.6 -0.80 0.7
  place "$s/oillayer_1.png" 0.79 -0.68
  place "$s/pot_front.png" 0.6 -1.4
  place "$s/bowl1.png" -4 0.9
  place "$s/b1.png" -4 1.29
  place "$s/bowl2.png" -4.2 -1.3
  place "$s/bowl3.png" -2.6 -1.3
  place "$s/cap.png" -2.6 -0.49
  place "$c/arrow.png" 0.6 0.25
  place "$c/btn_next.png" 3.81 -2.17
  convert "$s/bg.png" "${mock_args[@]}" "$out/mock_scene1.png"
  # scene1 at the start: empty pot, full bowls
  mock_args=()
  place "$s/pot_back.png" 0.6 -1.4
  place "$s/pot_front.png" 0.6 -1.4
  place "$s/bowl1.png" -4 0.9
  place "$s/b1.png" -4 1.29
  place "$s/bowl2.png" -4.2 -1.3
  place "$s/bowl3.png" -2.6 -1.3
  place "$s/cap.png" -2.6 -0.49
  convert "$s/bg.png" "${mock_args[@]}" "$out/mock_scene1_start.png"
  # everything poured: the oil, the sugar heap and the syrup on it; a half-empty sugar bowl
  mock_args=()
  place "$s/pot_back.png" 0.6 -1.4
  place "$s/oilpool.png" 0.6 -0.99
  place "$s/sugar.png" 0.6 -0.80 0.7
  place "$s/syrup.png" 0.6 -0.80
  place "$s/pot_front.png" 0.6 -1.4
  place "$s/bowl1.png" -4 0.9
  place "$s/b1.png" -4 1.29 0.6
  place "$s/bowl3.png" -2.6 -1.3
  convert "$s/bg.png" "${mock_args[@]}" "$out/mock_scene1_late.png"
  echo "mock: $out/mock_scene1*.png"
fi

if [ -f "$m/bg.png" ]; then
  mock_args=()
  place "$m/belt.png" 0 -2.45
  place "$m/belt_fill.png" 0 -2.15
  place "$m/deco_lolly.png" 3.9 0.6
  place "$m/deco_lolly.png" 2.6 1.3 0.8
  place "$m/deco_lolly.png" -4.4 -1.0 0.7
  place "$m/title.png" -2.17 1.13
  place "$c/btn_play.png" -0.16 -0.74
  place "$c/btn_privacy.png" 4.7 2.45
  convert "$m/bg.png" "${mock_args[@]}" "$out/mock_mainmenu.png"
  mock_args=()
  place "$c/panel_dialog.png" 0 0
  place "$c/btn_yes.png" -1.3 -0.9
  place "$c/btn_no.png" 1.3 -0.9
  convert "$out/mock_mainmenu.png" "${mock_args[@]}" "$out/mock_exit_dialog.png"
  mock_args=()
  place "$c/panel_privacy.png" 0 0
  place "$c/btn_ok.png" 0 -1.9
  convert "$out/mock_mainmenu.png" "${mock_args[@]}" "$out/mock_privacy.png"
  echo "mock: $out/mock_mainmenu.png, mock_exit_dialog.png, mock_privacy.png"
fi

if [ -f "$c/loading_bg.png" ]; then
  convert "$c/loading_bar.png" -resize '180x28!' "$png/bar180.png"
  mock_args=()
  place "$png/bar180.png" -0.1 -1.3
  convert "$c/loading_bg.png" "${mock_args[@]}" "$out/mock_loading.png"
  echo "mock: $out/mock_loading.png"
fi

# every topping option on the lollipops of two flavours
if python3 -c 'import yaml' 2>/dev/null; then
  python3 "$repo/tools/art/toppings_sheet.py" --flavours 1,9 "$out/sheet_toppings.png"
fi
