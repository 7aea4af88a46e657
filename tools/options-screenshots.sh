#!/usr/bin/env bash
# Pictures of the options screen, the key dialog and full screen from the real window under a
# virtual display:
#   tools/options-screenshots.sh [OUT-DIR]
# They land in OUT-DIR (default /tmp/brickbound-options-shots):
#   options-home.png          the options from the home menu's gear button
#                             (--show options --screenshot PATH --frames 90)
#   options-pause.png         the options from the pause panel in level 1: Escape, Down, Enter
#   keys-conflict.png         the key dialog: CHANGE on JUMP, then D, which FIRE uses, refused
#   fullscreen-1920x1080.png  a 1920x1080 display under openbox, the game started in a window in
#                             level 1 and F11 pressed: the whole screen
#   windowed-after-f11.png    the same screen after F11 again: the game back in its window
#   window-geometry.txt       xdotool and xwininfo on the game's window before, in and after full
#                             screen, and the game's own full-screen log line
# The keys are real X key events (xdotool) to the game's window, with openbox managing the
# display as a desktop would. The game runs with settings, progress and state folders of its
# own, made for the run and removed after it: the player's own are never touched.
set -euo pipefail
cd "$(dirname "$0")/.."
self="$PWD/tools/options-screenshots.sh"

if [[ "${1:-}" == "--inside" ]]; then
  # ---- one session on a virtual display (started by xvfb-run below) --------------------------
  what="$2" out="$3" log="$4"
  ready="$(mktemp -u)"
  openbox --sm-disable --startup "touch $ready" >/dev/null 2>&1 &
  manager=$!
  trap 'kill "$manager" 2>/dev/null || true' EXIT
  for _ in $(seq 600); do [[ -e "$ready" ]] && break; sleep 0.1; done
  [[ -e "$ready" ]] || { echo "openbox did not take the display" >&2; exit 1; }
  rm -f "$ready"

  args=()
  case "$what" in
    pause|fullscreen) args=(--level 1 --windowed) ;;
    keys) args=(--show keys --windowed) ;;
  esac
  dotnet run --project hosts/Desktop -c Release --no-build -- "${args[@]}" >"$log" 2>&1 &
  game=$!

  # the game's window, once it is mapped, and the focus on it
  wid="$(xdotool search --sync --onlyvisible --name '^Brickbound$' | head -n 1)"
  xdotool windowactivate --sync "$wid" >/dev/null 2>&1 || true
  sleep 3                                          # the menu, or the level and its curtain, ready

  tap() {                                          # a key held for a few frames, as a hand does
    xdotool keydown "$1"; sleep 0.12; xdotool keyup "$1"; sleep "${2:-0.4}"
  }
  geometry() {
    echo "== $1"
    xdotool getactivewindow getwindowname getwindowgeometry
    xwininfo -id "$wid" | grep -E 'Absolute|Width|Height'
  }

  case "$what" in
    pause)
      sleep 2                                      # "LEVEL 1 READY!!!" has gone
      tap Escape 1                                 # the pause panel, RESUME focused
      tap Down
      tap Return 1                                 # OPTIONS
      import -window "$wid" "$out/options-pause.png"
      ;;
    keys)
      for _ in 1 2 3 4; do tap Down 0.25; done     # LEFT, RIGHT, UP, DOWN, then JUMP's CHANGE
      tap Return 0.6                               # waits for the new key
      tap d 1                                      # D is FIRE's: refused
      import -window "$wid" "$out/keys-conflict.png"
      ;;
    fullscreen)
      sleep 2
      { geometry "windowed, at start"; } >"$out/window-geometry.txt"
      tap F11 4
      import -window root "$out/fullscreen-1920x1080.png"
      { geometry "after F11: full screen"; } >>"$out/window-geometry.txt"
      tap F11 4
      import -window root "$out/windowed-after-f11.png"
      { geometry "after F11 again: a window"; } >>"$out/window-geometry.txt"
      { echo "== the game's log"; grep -i "full screen" "$log" || echo "(no line about full screen)"; } >>"$out/window-geometry.txt"
      ;;
  esac

  # closed as a player closes it (openbox's Alt+F4); the game ends with code 0
  xdotool windowactivate --sync "$wid" >/dev/null 2>&1 || true
  xdotool key alt+F4
  for _ in $(seq 100); do kill -0 "$game" 2>/dev/null || break; sleep 0.1; done
  if kill -0 "$game" 2>/dev/null; then kill "$game"; echo "the game did not close on Alt+F4" >&2; exit 1; fi
  wait "$game"
  exit 0
fi

out="${1:-/tmp/brickbound-options-shots}"
mkdir -p "$out"
out="$(cd "$out" && pwd)"
home="$(mktemp -d)"
trap 'rm -rf "$home"' EXIT
export XDG_CONFIG_HOME="$home/config" XDG_DATA_HOME="$home/data" XDG_STATE_HOME="$home/state"
dotnet build hosts/Desktop -c Release -v q >/dev/null

xvfb-run -a -s "-screen 0 1280x720x24" \
  dotnet run --project hosts/Desktop -c Release --no-build -- --show options --screenshot "$out/options-home.png" --frames 90
# a screen larger than the window, so openbox's title bar leaves the whole window on it
xvfb-run -a -s "-screen 0 1600x900x24" "$self" --inside pause "$out" "$home/pause.log"
xvfb-run -a -s "-screen 0 1600x900x24" "$self" --inside keys "$out" "$home/keys.log"
xvfb-run -a -s "-screen 0 1920x1080x24" "$self" --inside fullscreen "$out" "$home/fullscreen.log"
cat "$out/window-geometry.txt"
echo "pictures in $out"
