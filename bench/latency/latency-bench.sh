#!/usr/bin/env bash
# The latency benchmark: from a jump key sent to the X server to the first presented frame in
# which the hero has moved up, for our game and for a peer of the same kind (Debian's SuperTux,
# run only as a measuring peer), each in a 1280x720 window under one Xvfb with Mesa's software
# renderer, in alternated rounds.
#
#   bench/latency/latency-bench.sh [OPTIONS] [PRESSES] [ROUNDS] [DISPLAY_NUMBER]   (defaults: 50 5 96)
#     --load N        N busy processes (shell loops) run on the machine for the whole benchmark,
#                     started 30 s before the first round and ended after the last
#     --before PATH   one more row: another build of our program (for example main before a
#                     change), in the same rounds
#     --keep DIR      keep every press line, the summaries and the games' present records in DIR
#
# PRESSES presses for each game, spread over ROUNDS rounds (a fresh start of each game a round,
# the order turned each round).
#
# How it sees the frames: swap-shim.c is preloaded into each game and wraps the GLX swap both
# reach through SDL; just before each real swap it reads back a band of columns around the hero
# from the frame about to be presented and records the topmost row of hero pixels. key-press.c
# sends the key through XTEST, takes the time once XFlush has handed it to the server, and finds
# the first frame presented after it with the hero 2 or more pixels higher. Both heroes stand
# still on flat ground, and neither camera moves in the first frame of a jump:
# - ours: Level 1 as it starts (the hero stands on the grass, the camera holds still); the hero's
#   helmet colours, a band 600-680 wide around it; jump is Space.
# - SuperTux 0.6.3, `--renderer sdl` (SDL's renderer over its OpenGL driver: its presents go
#   through the same GLX swap; the shim checks that every SDL present was seen there), its first
#   level with Tux placed on a flat ledge with no enemy near (`--spawn-pos 5800,300`); its title
#   card is passed with Return; Tux is dark on a light sky, so every pixel darker than 50 in all
#   three channels in a band 512-548 wide around him; jump is Space.
set -euo pipefail

LOAD=0
BEFORE=""
KEEP=""
usage() { sed -n '/^#   bench/,/^#$/{ /^#$/d; s/^#   //p; }' "$0" >&2; exit 2; }
while [ $# -gt 0 ]; do
    case $1 in
        --load) [ $# -ge 2 ] || usage; LOAD=$2; shift 2 ;;
        --before) [ $# -ge 2 ] || usage; BEFORE=$2; shift 2 ;;
        --keep) [ $# -ge 2 ] || usage; KEEP=$2; shift 2 ;;
        -h|--help) usage ;;
        --*) usage ;;
        *) break ;;
    esac
done
PRESSES=${1:-50}
ROUNDS=${2:-5}
DISP=${3:-96}
[[ $LOAD =~ ^[0-9]{1,3}$ ]] || { echo "--load needs a number of processes, not '$LOAD'" >&2; exit 2; }
[[ $PRESSES =~ ^[1-9][0-9]{0,3}$ && $ROUNDS =~ ^[1-9][0-9]{0,2}$ && $DISP =~ ^[0-9]{1,4}$ ]] || usage
[ -z "$BEFORE" ] || [ -x "$BEFORE" ] || { echo "--before: $BEFORE is not a program" >&2; exit 2; }
ROOT=$(cd "$(dirname "$0")/../.." && pwd)
HERE="$ROOT/bench/latency"
WORK=$(mktemp -d /tmp/brickbound-latency-bench.XXXXXX)
XPID=""
LOAD_PIDS=()
GAME_PID=""

cleanup() {
    [ -n "$GAME_PID" ] && kill "$GAME_PID" 2>/dev/null || true
    for p in "${LOAD_PIDS[@]}"; do kill "$p" 2>/dev/null || true; done
    [ -n "$XPID" ] && kill "$XPID" 2>/dev/null || true
    if [ -n "$KEEP" ]; then mkdir -p "$KEEP" && cp "$WORK"/presses "$WORK"/summaries "$WORK"/records.* "$KEEP"/ 2>/dev/null || true; fi
    rm -rf "$WORK"
}
trap cleanup EXIT

# ---- what it needs -----------------------------------------------------------------------------
. "$ROOT/bench/bench-setup.sh"
bench_install libx11-dev libxtst-dev libgl-dev

echo "building the game (Release)"
dotnet build "$ROOT/hosts/Desktop" -c Release -nologo -v q >/dev/null
OURS="$ROOT/hosts/Desktop/bin/Release/net10.0/Brickbound"
gcc -shared -fPIC -O2 -Wall -o "$WORK/swap-shim.so" "$HERE/swap-shim.c" -ldl -lX11
gcc -O2 -Wall -o "$WORK/key-press" "$HERE/key-press.c" -lX11 -lXtst

PEER=/usr/games/supertux2
PEER_LEVEL="$("$PEER" --userdir "$WORK/peer-user" --print-datadir 2>/dev/null | tail -1)/levels/world1/welcome_antarctica.stl"

bench_display "$DISP" 1280x720
bench_load "$LOAD"

PER_ROUND=$(( (PRESSES + ROUNDS - 1) / ROUNDS ))
load1() { cut -d' ' -f1 /proc/loadavg; }

# run NAME ROUND -> appends "NAME ROUND press ..." lines to $WORK/presses, a summary to $WORK/summaries
run() {
    local name=$1 round=$2 records="$WORK/records.$1.$2" out="$WORK/out.$1.$2" title
    rm -f "$records"
    if [ "$name" = peer ]; then
        title=SuperTux
        SWAP_SHIM_FILE="$records" SWAP_SHIM_BAND=512,548,100,400 SWAP_SHIM_COLOURS=dark:50 \
            LD_PRELOAD="$WORK/swap-shim.so" \
            "$PEER" --userdir "$WORK/peer-user" --renderer sdl -w -g 1280x720 --disable-sound --disable-music \
            --spawn-pos 5800,300 "$PEER_LEVEL" >"$out" 2>&1 &
    else
        local program=$OURS
        [ "$name" = before ] && program=$BEFORE
        title=Brickbound
        XDG_CONFIG_HOME="$WORK/cfg.$name.$round" XDG_DATA_HOME="$WORK/data.$name.$round" \
            SWAP_SHIM_FILE="$records" SWAP_SHIM_BAND=600,680,100,630 SWAP_SHIM_COLOURS=F0D77A,FFF3B8,C99A3A \
            LD_PRELOAD="$WORK/swap-shim.so" "$program" --level 1 >"$out" 2>&1 &
    fi
    GAME_PID=$!
    local window=""
    for _ in $(seq 300); do
        window=$(xdotool search --onlyvisible --name "$title" 2>/dev/null | head -1 || true)
        [ -n "$window" ] && break
        sleep 0.05
    done
    if [ -z "$window" ]; then
        echo "round $round $name: no window in 15 s; its last words:" >&2
        tail -5 "$out" >&2 || true
        kill "$GAME_PID" 2>/dev/null || true
        GAME_PID=""
        return 1
    fi
    # no window manager: the window is given the keyboard's focus by hand
    xdotool windowfocus --sync "$window" 2>/dev/null || true
    sleep 2
    if [ "$name" = peer ]; then
        # past the level's title card, then a moment for Tux to land
        xdotool keydown Return; sleep 0.2; xdotool keyup Return; sleep 2
    fi
    local before_load after_load
    before_load=$(load1)
    "$WORK/key-press" "$records" space "$PER_ROUND" 200 2 >"$WORK/lines" || true
    after_load=$(load1)
    kill "$GAME_PID" 2>/dev/null || true
    wait "$GAME_PID" 2>/dev/null || true
    GAME_PID=""
    # the whole run's counts, once the program has ended: every SDL present seen at the GLX swap
    local totals; totals=$("$WORK/key-press" --records "$records" | sed -n 1p)
    grep '^press' "$WORK/lines" | sed "s/^/$name $round /" >>"$WORK/presses" || true
    echo "$name $round $(grep '^summary' "$WORK/lines" || echo summary none) load $before_load $after_load totals $totals" >>"$WORK/summaries"
    echo "round $round $name: $(grep -c ' miss\| unsteady' "$WORK/lines" || true) missed, load average $before_load → $after_load; $(grep '^summary' "$WORK/lines" || true); whole run: $totals"
}

games=(ours peer)
[ -n "$BEFORE" ] && games=(ours before peer)
for r in $(seq "$ROUNDS"); do
    # the order turns each round
    n=${#games[@]}
    for k in $(seq 0 $((n - 1))); do
        game=${games[$(( (k + r - 1) % n ))]}
        run "$game" "$r" || run "$game" "$r" || true      # a start that showed no window is tried once more
    done
done

awk -v busy="$LOAD" '
    function sort(a, n,   i, j, t) { for (i = 2; i <= n; i++) { t = a[i]; for (j = i - 1; j >= 1 && a[j] > t; j--) a[j + 1] = a[j]; a[j + 1] = t } }
    function q(a, n, f,   x, i) { if (n == 0) return 0; x = 1 + (n - 1) * f; i = int(x); return i >= n ? a[n] : a[i] + (x - i) * (a[i + 1] - a[i]) }
    FILENAME ~ /summaries$/ {
        g = $1; s = ++ns[g]
        for (i = 1; i <= NF; i++) {
            if ($i == "interval_ms") iv[g, s] = $(i + 1)
            if ($i == "readback_ms") rb[g, s] = $(i + 1)
            if ($i == "swap_ms") sw[g, s] = $(i + 1)
            if ($i == "load") { l0 = $(i + 1); l1 = $(i + 2); if (!(g in lmin) || l0 < lmin[g]) lmin[g] = l0; if (l1 < lmin[g]) lmin[g] = l1; if (l0 > lmax[g]) lmax[g] = l0; if (l1 > lmax[g]) lmax[g] = l1 }
            if ($i == "presents" && $(i - 1) == "totals") { tp[g] += $(i + 1); ts[g] += $(i + 3) }
        }
        next
    }
    # NAME ROUND press N key_to_swap_ms key_to_presented_ms sync_ms frames ref_top top since_last_present_ms
    $5 == "miss" || $5 == "unsteady" { miss[$1]++; next }
    {
        g = $1; k = ++n[g]
        sw_[g, k] = $5; pr[g, k] = $6; fr[g, k] = $8
    }
    END {
        printf "\n| game | presses | missed | key to presented: median | quartiles | lowest - highest | key to swap call: median | frames (median) | frame interval | present (read-back + swap) | one frame + present | load average |\n"
        printf "|---|---|---|---|---|---|---|---|---|---|---|---|\n"
        split("ours before peer", order, " ")
        for (o = 1; o <= 3; o++) {
            g = order[o]; m = n[g]; if (m == 0) continue
            for (k = 1; k <= m; k++) { a[k] = pr[g, k]; b[k] = sw_[g, k]; c[k] = fr[g, k] }
            sort(a, m); sort(b, m); sort(c, m)
            s = ns[g]; for (k = 1; k <= s; k++) { d[k] = iv[g, k]; e[k] = rb[g, k] + sw[g, k] }
            sort(d, s); sort(e, s)
            med = q(a, m, 0.5); present = q(e, s, 0.5)
            printf "| %s | %d | %d | %.2f ms | %.2f - %.2f ms | %.2f - %.2f ms | %.2f ms | %g | %.2f ms | %.2f ms | %.2f ms | %s - %s |\n", \
                g == "peer" ? "SuperTux (sdl)" : g, m, miss[g] + 0, med, q(a, m, 0.25), q(a, m, 0.75), a[1], a[m], \
                q(b, m, 0.5), q(c, m, 0.5), q(d, s, 0.5), present, 1000 / 60 + present, lmin[g], lmax[g]
        }
        printf "\nbusy loops beside the games: %d; target: the median at most one frame (16.67 ms) plus the present\n", busy
        for (o = 1; o <= 3; o++) { g = order[o]; if (n[g]) printf "%s: %d presents seen at the GLX swap, %d SDL present calls\n", g, tp[g], ts[g] }
    }' "$WORK/summaries" "$WORK/presses"
