#!/usr/bin/env bash
# The window benchmark: our game against a peer of the same kind (Debian's SuperTux, run only as
# a measuring peer), each in a 1280x720 window under its own Xvfb with Mesa's software renderer,
# alternately, with the same keys held (run right, jump every 50 frames for 14). A third column is
# the floor: an empty MonoGame window of our own (bench/EmptyWindow: clears, draws one small
# texture, MonoGame's fixed 60 Hz step), what the runtime, MonoGame and the driver cost alone.
# For every run it reads /proc: process and main-thread CPU over a fixed stretch after a warm-up,
# peak memory, and the time from launch to the first frame; then it prints one table of medians
# with the ratios of ours to each.
#
#   bench/window/window-bench.sh [RUNS] [SECONDS] [DISPLAY_NUMBER]      (defaults: 3 10 97)
#
# Frames of the peer are counted by a small preload (present-counter.c) at its SDL present call;
# our game and the empty window count their own (they print them), since their SDL calls are
# bound past a preload.
set -euo pipefail

RUNS=${1:-3}
SECS=${2:-10}
DISP=${3:-97}
WARMUP=3
ROOT=$(cd "$(dirname "$0")/../.." && pwd)
WORK=$(mktemp -d /tmp/brickbound-window-bench.XXXXXX)
XPID=""

cleanup() {
    [ -n "$XPID" ] && kill "$XPID" 2>/dev/null || true
    rm -rf "$WORK"
}
trap cleanup EXIT

# ---- what it needs -----------------------------------------------------------------------------
need=()
command -v Xvfb >/dev/null || need+=(xvfb)
command -v xdotool >/dev/null || need+=(xdotool)
command -v gcc >/dev/null || need+=(gcc libc6-dev)
[ -x /usr/games/supertux2 ] || need+=(supertux)
dpkg -s libgl1-mesa-dri >/dev/null 2>&1 || need+=(libgl1-mesa-dri)
if [ ${#need[@]} -gt 0 ]; then
    echo "installing: ${need[*]}"
    SUDO=""; [ "$(id -u)" -ne 0 ] && SUDO=sudo
    $SUDO apt-get install -y -q "${need[@]}" >/dev/null
fi

echo "building the game (Release)"
dotnet build "$ROOT/hosts/Desktop" -c Release -nologo -v q >/dev/null
OURS="$ROOT/hosts/Desktop/bin/Release/net10.0/Brickbound"
dotnet build "$ROOT/bench/EmptyWindow" -c Release -nologo -v q >/dev/null
EMPTY="$ROOT/bench/EmptyWindow/bin/Release/net10.0/EmptyWindow"
gcc -shared -fPIC -O2 -o "$WORK/present-counter.so" "$ROOT/bench/window/present-counter.c" -ldl

PEER=/usr/games/supertux2
PEER_LEVEL="$("$PEER" --userdir "$WORK/peer-user" --print-datadir 2>/dev/null | tail -1)/levels/world1/welcome_antarctica.stl"

Xvfb ":$DISP" -screen 0 1280x720x24 -nolisten tcp >/dev/null 2>&1 &
XPID=$!
export DISPLAY=":$DISP" LIBGL_ALWAYS_SOFTWARE=1
for _ in $(seq 50); do xdotool getdisplaygeometry >/dev/null 2>&1 && break; sleep 0.1; done

TCK=$(getconf CLK_TCK)
now_ns() { date +%s%N; }
cpu_ticks() { awk '{ print $14 + $15 }' "$1" 2>/dev/null || echo 0; }   # utime + stime of a stat file
counter() { { od -An -t u8 -v "$1" 2>/dev/null || true; } | tr -s ' \n' ' ' ; }

# Holds Right and taps Space the way the game's own script does, until the process ends.
play_keys() {
    local pid=$1 frame=0
    xdotool keydown Right 2>/dev/null || true
    while kill -0 "$pid" 2>/dev/null; do
        xdotool keydown space 2>/dev/null || true; sleep 0.233
        xdotool keyup space 2>/dev/null || true; sleep 0.6
        frame=$((frame + 50))
    done
    xdotool keyup Right 2>/dev/null || true
}

# measure NAME -> appends "NAME proc_cpu_ms main_cpu_ms rss_mb first_s fps" to $WORK/results
measure() {
    local name=$1; shift
    local count="$WORK/count.$name" out="$WORK/out.$name"
    rm -f "$count"
    local start; start=$(now_ns)
    if [ "$name" = ours ]; then
        XDG_CONFIG_HOME="$WORK/cfg" XDG_DATA_HOME="$WORK/data" \
            "$OURS" --bench $((SECS + WARMUP + 2)) >"$out" 2>&1 &
    elif [ "$name" = empty ]; then
        "$EMPTY" $((SECS + WARMUP + 2)) >"$out" 2>&1 &
    else
        PRESENT_COUNTER_FILE="$count" LD_PRELOAD="$WORK/present-counter.so" \
            "$PEER" --userdir "$WORK/peer-user" --renderer sdl -w -g 1280x720 --disable-sound --disable-music \
            "$PEER_LEVEL" >"$out" 2>&1 &
    fi
    local pid=$!
    # the first frame: the peer's first present; ours says when it drew its own
    local first_s="" t0=$start
    for _ in $(seq 600); do
        if [ "$name" = ours ]; then
            xdotool search --onlyvisible --name Brickbound >/dev/null 2>&1 && break
        elif [ "$name" = empty ]; then
            xdotool search --onlyvisible --name EmptyWindow >/dev/null 2>&1 && break
        else
            local c; c=$(counter "$count"); set -- $c
            if [ "${1:-0}" -gt 0 ]; then first_s=$(awk -v a="$2" -v b="$start" 'BEGIN { printf "%.3f", (a - b) / 1e9 }'); break; fi
        fi
        sleep 0.05
    done
    play_keys "$pid" &
    local keys=$!
    sleep "$WARMUP"
    local p1 m1 f1 w1; p1=$(cpu_ticks "/proc/$pid/stat"); m1=$(cpu_ticks "/proc/$pid/task/$pid/stat"); w1=$(now_ns)
    set -- $(counter "$count"); f1=${1:-0}
    sleep "$SECS"
    local p2 m2 f2 w2 rss; p2=$(cpu_ticks "/proc/$pid/stat"); m2=$(cpu_ticks "/proc/$pid/task/$pid/stat"); w2=$(now_ns)
    set -- $(counter "$count"); f2=${1:-0}
    rss=$(awk '/VmHWM/ { printf "%.1f", $2 / 1024 }' "/proc/$pid/status" 2>/dev/null || echo 0)
    local fps
    if [ "$name" != peer ]; then
        wait "$pid" || true
        fps=$(sed -n 's/.* fps=\([0-9.]*\) .*/\1/p' "$out" | tail -1)
        first_s=$(sed -n 's/.* first_frame_s=\([0-9.]*\).*/\1/p' "$out" | tail -1)
    else
        kill "$pid" 2>/dev/null || true; wait "$pid" 2>/dev/null || true
        fps=$(awk -v f="$((f2 - f1))" -v a="$w1" -v b="$w2" 'BEGIN { printf "%.2f", f / ((b - a) / 1e9) }')
    fi
    kill "$keys" 2>/dev/null || true; wait "$keys" 2>/dev/null || true
    awk -v n="$name" -v p="$((p2 - p1))" -v m="$((m2 - m1))" -v t="$TCK" -v fps="${fps:-0}" -v a="$w1" -v b="$w2" \
        -v rss="$rss" -v first="${first_s:-0}" 'BEGIN {
            secs = (b - a) / 1e9; frames = fps * secs; if (frames < 1) frames = 1
            printf "%s %.3f %.3f %s %s %s\n", n, p / t * 1000 / frames, m / t * 1000 / frames, rss, first, fps }' >>"$WORK/results"
    tail -1 "$WORK/results"
}

echo "run  game  process-cpu-ms/frame  main-thread-cpu-ms/frame  peak-rss-mb  first-frame-s  fps"
for r in $(seq "$RUNS"); do
    echo -n "$r "; measure ours
    echo -n "$r "; measure peer
    echo -n "$r "; measure empty
done

awk '
    function median(arr, cnt,   i, j, t) {
        for (i = 2; i <= cnt; i++) { t = arr[i]; for (j = i - 1; j >= 1 && arr[j] > t; j--) arr[j + 1] = arr[j]; arr[j + 1] = t }
        return cnt % 2 ? arr[(cnt + 1) / 2] : (arr[cnt / 2] + arr[cnt / 2 + 1]) / 2
    }
    function med(g, f,   k, a) { for (k = 1; k <= runs[g]; k++) a[k] = v[g, f, k]; return median(a, runs[g]) }
    function ratio(a, b) { return b > 0 ? sprintf("%.2f", a / b) : "-" }
    { g = $1; k = ++runs[g]; for (f = 2; f <= 6; f++) v[g, f, k] = $f + 0 }
    END {
        split("process CPU per frame (ms)|main-thread CPU per frame (ms)|peak memory, RSS (MB)|start to first frame (s)|frames per second", label, "|")
        printf "\n| figure | Brickbound | SuperTux (sdl) | empty MonoGame window | ours / SuperTux | ours / empty window |\n|---|---|---|---|---|---|\n"
        for (f = 2; f <= 6; f++) {
            mo = med("ours", f); mp = med("peer", f); me = med("empty", f)
            printf "| %s | %.3f | %.3f | %.3f | %s | %s |\n", label[f - 1], mo, mp, me, ratio(mo, mp), ratio(mo, me)
        }
        printf "\nmedians of %d runs each, alternated\n", runs["ours"]
    }' "$WORK/results"
