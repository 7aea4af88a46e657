#!/usr/bin/env bash
# Pictures of the best runs from the real window under a virtual display:
#   tools/best-run-screenshots.sh [OUT-DIR]
# A headless test clears Level 1 with its bot and keeps that run's file (the best run) in a demo
# data folder of its own, beside a demo progress (24 levels open, some stars); the settings
# switch the ghost on. Then:
#   ghost.png         Level 1 with the hero starting 20 frames after the best run: its ghost
#                     runs just ahead of the hero
#   best-times.png    the level select, Level 1 showing its best time
# The player's own progress and settings are never touched.
set -euo pipefail
cd "$(dirname "$0")/.."
out="${1:-/tmp/brickbound-best-runs}"
mkdir -p "$out"
demo="$(mktemp -d)"
trap 'rm -rf "$demo"' EXIT
mkdir -p "$demo/brickbound/best-runs"
BRICKBOUND_BEST_RUN_DIR="$demo/brickbound/best-runs" \
  dotnet test tests/Brickbound.Tests --filter "FullyQualifiedName~LevelOneRunTests" -v q >/dev/null
dotnet run --project tests/StoreWriter -c Release -- "$demo/brickbound/progress.txt" set \
  Level 24 CurrentLevel 1 Coin 850 Star1 3 Star2 3 Star3 2 Star4 1 Star5 3 >/dev/null
printf 'ghost = true\n' > "$demo/brickbound/settings.txt"
printf '50 Right\n' > "$demo/late-start.txt"
dotnet build hosts/Desktop -c Release -v q >/dev/null
run() { XDG_DATA_HOME="$demo" XDG_CONFIG_HOME="$demo" xvfb-run -a -s "-screen 0 1280x720x24" \
  dotnet run --project hosts/Desktop -c Release --no-build -- "$@"; }
run --level 1 --replay "$demo/late-start.txt" --screenshot "$out/ghost.png" --frames 200
run --show levels --screenshot "$out/best-times.png" --frames 60
echo "pictures in $out"
