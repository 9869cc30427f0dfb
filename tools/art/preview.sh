#!/usr/bin/env bash
# Preview doll art: renders doll-canvas SVGs (1000x2000) and stacks them, each multiplied by its own tint,
# the way the game's renderer does.
#
#   tools/art/preview.sh doll [-o out.png] [-w width] [-bg colour] LAYER[@#RRGGBB] ...
#       Layers in drawing order (back to front). "@#RRGGBB" multiplies that layer by the colour
#       (for the grey, recolourable art); no suffix draws it as is.
#       e.g. tools/art/preview.sh doll -o /tmp/d.png content/art/items/body/00_plain.svg@#F2C6A0 \
#              content/art/items/tops/00_tshirt.svg@#9FD3F0 content/art/doll/hands.svg@#F2C6A0
#
#   tools/art/preview.sh sheet GROUP [-o out.png] [-w width] [-cols N] [-skin #RRGGBB] [-grey] [-face]
#                              [-crop X,Y,W,H] [-as SLOT] [-with FOLDER/FILE.svg[@#RRGGBB]]... [-body FILE.svg]
#       A contact sheet: every item of content/art/items/GROUP on the base doll, recolourable groups
#       with a different tint per item (-grey: untinted). GROUP "all" writes one sheet per group.
#       Face groups are shown on a default face; -with wears another item under each one (e.g. a
#       mouth under every lip colour, a shirt under every jacket), -face crops each cell to the head,
#       -crop to a box in canvas units (e.g. 250,600,500,800 for the upper body).
#       -body wears another body of items/body under every item (default 00_plain.svg), e.g. to see
#       each garment on another build.
#       GROUP may be a folder path (a pack's group, e.g. content/packs/seasons/coats): -as names the
#       built-in group whose place and tinting it takes. -cols wraps the sheet after N cells.
#
# Needs rsvg-convert (librsvg2-bin) and ImageMagick 6 (convert, montage). Output defaults to /tmp.
set -euo pipefail

ROOT="$(cd "$(dirname "$0")/../.." && pwd)"
ART="$ROOT/content/art"
CONVERT=convert; [ -x /usr/bin/convert ] && CONVERT=/usr/bin/convert
MONTAGE=montage; [ -x /usr/bin/montage ] && MONTAGE=/usr/bin/montage
WORK="$(mktemp -d /tmp/dollpreview.XXXXXX)"
trap 'rm -rf "$WORK"' EXIT

SKIN_DEFAULT="#F2C6A0"
TINTS=("#F4A6B8" "#9FD3F0" "#B9E4C9" "#C9B6F2" "#FFD27A" "#4A5A8C" "#E8846B")
PALETTE_GROUPS=" body hair_front hair_back eyes brows tops bottoms dresses shoes socks jackets hats onface lips mustaches shirts skirts shorts "
# Where each group draws, back to front, relative to the body and the hands.
ORDER=(backdrops hair_back wings body socks shoes bottoms skirts shorts tops shirts dresses jackets necklaces onface face_other eyes brows mouths lips mustaches hair_front hats glasses HANDS bags pets)
# Face details are judged on a face: these stand in for the group being looked at, or a -with item.
FACE_GROUPS=" eyes brows mouths onface lips mustaches face_other glasses "
FACE_DEFAULTS=("eyes/02_big_sparkly.svg@#7FB2E5" "brows/00_soft_arch.svg@#B08A6E" "mouths/00_smile.svg")


# render_layer SVG TINT WIDTH -> prints the PNG path
render_layer() {
  local svg="$1" tint="$2" w="$3" out; out="$(mktemp "$WORK/layer.XXXXXX")"
  rsvg-convert -w "$w" "$svg" -f png -o "$out"
  if [ -n "$tint" ]; then
    local hex="${tint#\#}"
    local r g b
    r=$(awk -v v=$((16#${hex:0:2})) 'BEGIN{printf "%.4f", v/255}')
    g=$(awk -v v=$((16#${hex:2:2})) 'BEGIN{printf "%.4f", v/255}')
    b=$(awk -v v=$((16#${hex:4:2})) 'BEGIN{printf "%.4f", v/255}')
    "$CONVERT" "$out" -channel R -evaluate multiply "$r" -channel G -evaluate multiply "$g" \
      -channel B -evaluate multiply "$b" +channel "$out"
  fi
  echo "$out"
}

# stack OUT WIDTH BG LAYER[@TINT]...
stack() {
  local out="$1" w="$2" bg="$3"; shift 3
  local h=$((w * 2)) args=() spec svg tint
  for spec in "$@"; do
    svg="${spec%@*}"; tint=""; [ "$svg" != "$spec" ] && tint="${spec##*@}"
    [ -f "$svg" ] || { echo "missing layer: $svg" >&2; exit 1; }
    args+=("$(render_layer "$svg" "$tint" "$w")" -composite)
  done
  "$CONVERT" -size "${w}x${h}" "xc:$bg" "${args[@]}" "$out"
}

cmd="${1:-}"; shift || true
case "$cmd" in
  doll)
    out=/tmp/doll.png; w=500; bg="#F6EBDD"
    while [ $# -gt 0 ]; do case "$1" in
      -o) out="$2"; shift 2;; -w) w="$2"; shift 2;; -bg) bg="$2"; shift 2;; *) break;; esac; done
    stack "$out" "$w" "$bg" "$@"; echo "$out";;
  sheet)
    group="${1:?group folder name}"; shift
    out=""; w=300; skin="$SKIN_DEFAULT"; grey=0; face=0; with=(); as=""; cols=0; crop=""; body="00_plain.svg"
    while [ $# -gt 0 ]; do case "$1" in
      -o) out="$2"; shift 2;; -w) w="$2"; shift 2;; -skin) skin="$2"; shift 2;; -grey) grey=1; shift;;
      -face) face=1; shift;; -with) with+=("$2"); shift 2;; -as) as="$2"; shift 2;; -cols) cols="$2"; shift 2;; -crop) crop="$2"; shift 2;; -body) body="$2"; shift 2;;
      *) echo "unknown option $1" >&2; exit 2;; esac; done
    groups=("$group"); [ "$group" = all ] && groups=(body tops bottoms dresses shoes socks jackets necklaces bags onface lips mustaches face_other eyes brows mouths glasses shirts skirts shorts pets backdrops)
    for g in "${groups[@]}"; do
      dir="$ART/items/$g"
      # A folder path draws its items in the place of the -as group.
      if [[ "$g" == */* ]]; then dir="$g"; name="$(basename "$(dirname "$g")")_$(basename "$g")"; g="${as:?-as SLOT for a folder}"
      else name="$g"; fi
      items=("$dir"/*.svg)
      [ -e "${items[0]}" ] || { echo "no items in $g" >&2; continue; }
      cells=(); i=0
      for item in "${items[@]}"; do
        tint=""
        if [[ "$PALETTE_GROUPS" == *" $g "* ]] && [ "$grey" = 0 ]; then tint="${TINTS[$((i % ${#TINTS[@]}))]}"; fi
        [ "$g" = body ] && tint="$skin"
        layers=()
        for slot in "${ORDER[@]}"; do
          if [ "$slot" = body ]; then
            if [ "$g" = body ]; then layers+=("$item@$tint"); else layers+=("$ART/items/body/$body@$skin"); fi
          elif [ "$slot" = HANDS ]; then layers+=("$ART/doll/hands.svg@$skin")
          elif [ "$slot" = "$g" ]; then layers+=("$item${tint:+@$tint}")
          else
            extra=()
            for spec in "${with[@]}"; do [ "${spec%%/*}" = "$slot" ] && extra+=("$ART/items/$spec"); done
            if [ "${#extra[@]}" = 0 ] && [[ "$FACE_GROUPS" == *" $g "* ]]; then
              for spec in "${FACE_DEFAULTS[@]}"; do [ "${spec%%/*}" = "$slot" ] && extra+=("$ART/items/$spec"); done
            fi
            layers+=("${extra[@]}")
          fi
        done
        cell="$WORK/cell$i.png"; stack "$cell" "$w" "#F6EBDD" "${layers[@]}"
        # The head is a quarter of the canvas width from the top: crop to it for face details.
        [ "$face" = 1 ] && "$CONVERT" "$cell" -crop "$((w / 2))x$((w * 3 / 5))+$((w / 4))+$((w / 20))" +repage "$cell"
        if [ -n "$crop" ]; then
          IFS=, read -r cx cy cw ch <<< "$crop"
          "$CONVERT" "$cell" -crop "$((cw * w / 1000))x$((ch * w / 1000))+$((cx * w / 1000))+$((cy * w / 1000))" +repage "$cell"
        fi
        cells+=(-label "$(basename "$item" .svg)" "$cell"); i=$((i + 1))
      done
      o="${out:-/tmp/sheet_$name.png}"; [ "$group" = all ] && o="/tmp/sheet_$name.png"
      n="${#items[@]}"; [ "$cols" -gt 0 ] && [ "$n" -gt "$cols" ] && n="$cols"
      "$MONTAGE" -font DejaVu-Sans -pointsize 14 -fill '#5A3E5C' -background '#FFF8F0' \
        "${cells[@]}" -tile "${n}x" -geometry +6+6 "$o"
      echo "$o"
    done;;
  *) sed -n '2,19p' "$0"; exit 2;;
esac
