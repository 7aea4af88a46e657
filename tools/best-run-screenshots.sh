#!/usr/bin/env bash
# Pictures of the best runs from the real window under a virtual display:
#   tools/best-run-screenshots.sh [OUT-DIR]
# A headless test clears Level 1 with its bot and keeps that run's file (the best run) in a demo
# data folder of its own, beside a demo progress (24 levels open, some stars); the settings
# switch the ghost on. Then:
#   best-run-ghost.png  Level 1 with the hero starting 20 frames after the best run: its ghost
#                     runs just ahead of the hero
#   level-select-best-times.png  the level select, Level 1 showing its best time
#   best-run-playback.png  the best run playing back: WATCH BEST RUNS, then Level 1, clicked with
#                     xdotool in the window under openbox, five seconds in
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
run --level 1 --replay "$demo/late-start.txt" --screenshot "$out/best-run-ghost.png" --frames 200
run --show levels --screenshot "$out/level-select-best-times.png" --frames 60
XDG_DATA_HOME="$demo" XDG_CONFIG_HOME="$demo" xvfb-run -a -s "-screen 0 1280x720x24" bash -c '
  openbox --sm-disable >/dev/null 2>&1 &
  sleep 1
  dotnet hosts/Desktop/bin/Release/net10.0/Brickbound.dll --show levels >/dev/null 2>&1 &
  game=$!
  wid="$(xdotool search --sync --onlyvisible --name "^Brickbound$" | head -n 1)"
  xdotool windowactivate --sync "$wid" >/dev/null 2>&1 || true
  sleep 3
  click() { xdotool mousemove --window "$wid" "$1" "$2"; sleep 0.2; xdotool mousedown 1; sleep 0.1; xdotool mouseup 1; sleep 0.6; }
  click 290 660        # WATCH BEST RUNS
  click 344 175        # Level 1
  sleep 5
  import -window "$wid" "$1"
  kill "$game"' _ "$out/best-run-playback.png"
echo "pictures in $out"
