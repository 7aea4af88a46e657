#!/usr/bin/env bash
# A picture of every level's whole map, and a contact sheet of the forty.
#   tools/level-pictures.sh [OUT-DIR] [SHEET]
# Each level is built and drawn by the real game under a virtual display, in one run:
#   dotnet run --project hosts/Desktop -c Release -- --level-pictures OUT-DIR
# which saves OUT-DIR/LevelN.png (tiles, objects, enemies, the hero at the start, over the
# world's backdrop; one pixel a pixel of the view) on a progress of its own in memory. Then
# ImageMagick puts them at a quarter of their size into SHEET (default docs/levels.png), each
# under its name: levels 1-20 on the left, 21-40 on the right.
set -euo pipefail
cd "$(dirname "$0")/.."
out="${1:-/tmp/brickbound-levels}"
sheet="${2:-docs/levels.png}"
mkdir -p "$out" "$(dirname "$sheet")"

# default settings: the pictures do not depend on the player's options
settings="$(mktemp -d)"
small="$(mktemp -d)"
trap 'rm -rf "$settings" "$small"' EXIT
dotnet build hosts/Desktop -c Release -v q >/dev/null
XDG_CONFIG_HOME="$settings" XDG_DATA_HOME="$settings" xvfb-run -a -s "-screen 0 1280x720x24" \
  dotnet run --project hosts/Desktop -c Release --no-build -- --level-pictures "$out"

# each picture at a quarter of its size under its name, World 1 and 2 in one column, 3 and 4 in the other
for n in $(seq 1 40); do
  convert "$out/Level$n.png" -filter Box -resize 25% -background '#20202c' -gravity North -splice 0x18 \
    -fill '#f0f0f0' -font DejaVu-Sans -pointsize 12 -annotate +0+2 "Level $n" \
    -gravity South -splice 0x6 "$small/Level$n.png"
done
convert $(for n in $(seq 1 20); do echo "$small/Level$n.png"; done) -background '#20202c' -gravity West -append "$small/left.png"
convert $(for n in $(seq 21 40); do echo "$small/Level$n.png"; done) -background '#20202c' -gravity West -append "$small/right.png"
convert "$small/left.png" \( "$small/right.png" -background '#20202c' -gravity West -splice 16x0 \) \
  -background '#20202c' -gravity North +append -bordercolor '#20202c' -border 8 +repage -depth 8 "$sheet"
echo "pictures in $out, contact sheet $sheet"
