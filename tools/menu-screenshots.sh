#!/usr/bin/env bash
# Pictures of the menus and the ending movie from the real window under a virtual display.
#   tools/menu-screenshots.sh [OUT-DIR] [SCREEN ...]
# SCREEN is home, levels, levels2, shop, coins, advert or movie (all when none is named). Each
# picture is one run of the game:
#   dotnet run --project hosts/Desktop -c Release -- --show SCREEN --screenshot OUT-DIR/SCREEN.png --frames N
# with a demo progress (24 levels open, some stars, 850 coins) in a folder of its own, so the
# player's own progress is never touched.
set -euo pipefail
cd "$(dirname "$0")/.."
out="${1:-/tmp/brickbound-shots}"
shift || true
screens=("$@")
if ((${#screens[@]} == 0)); then screens=(home levels levels2 shop coins advert movie); fi
mkdir -p "$out"

demo="$(mktemp -d)"
trap 'rm -rf "$demo"' EXIT
dotnet run --project tests/StoreWriter -c Release -- "$demo/brickbound/progress.txt" set \
  Level 24 CurrentLevel 24 Coin 850 Life 3 \
  Star1 3 Star2 3 Star3 2 Star4 1 Star5 3 Star6 2 Star7 3 Star8 3 Star9 2 Star10 1 \
  Star11 3 Star12 2 Star13 2 Star14 3 Star15 1 Star16 3 Star17 2 Star18 3 Star19 3 Star20 2 \
  Star21 3 Star22 1 Star23 2 >/dev/null
dotnet build hosts/Desktop -c Release -v q >/dev/null

for s in "${screens[@]}"; do
  frames=90
  case "$s" in
    coins) frames=150 ;;        # long enough for the video to be ready
    advert) frames=240 ;;       # the house advert shows once its interstitial has loaded
    movie) frames=330 ;;        # five seconds into the film
  esac
  XDG_DATA_HOME="$demo" XDG_CONFIG_HOME="$demo" xvfb-run -a -s "-screen 0 1280x720x24" \
    dotnet run --project hosts/Desktop -c Release --no-build -- --show "$s" --screenshot "$out/$s.png" --frames "$frames"
done
echo "pictures in $out"
