#!/usr/bin/env bash
# A picture of every level's whole map, and a contact sheet of the forty.
#   tools/level-pictures.sh [OUT-DIR] [SHEET]
# Each level is built and drawn by the real game under a virtual display, in one run:
#   dotnet run --project hosts/Desktop -c Release -- --level-pictures OUT-DIR
# which saves OUT-DIR/LevelN.png (tiles, objects, enemies, the hero at the start, over the
# world's backdrop; one pixel a pixel of the view) on a progress of its own in memory. Then
# ImageMagick puts them at a quarter of their size into SHEET (default docs/levels.png):
# World 1 and 2 (levels 1-20) on the left, 3 and 4 (21-40) on the right, each named.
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

args=()
for row in $(seq 1 20); do
  for n in "$row" $((row + 20)); do
    convert "$out/Level$n.png" -filter Box -resize 25% "$small/Level$n.png"
    args+=(-label "Level $n" "$small/Level$n.png")
  done
done
montage -tile 2x20 -geometry +6+4 -depth 8 -background '#20202c' -fill '#f0f0f0' \
  -font DejaVu-Sans -pointsize 11 "${args[@]}" "$sheet"
echo "pictures in $out, contact sheet $sheet"
