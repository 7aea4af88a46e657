#!/usr/bin/env bash
# The window benchmark: our game against a peer of the same kind (Debian's SuperTux, run only as
# a measuring peer), each in a window filling its own Xvfb screen (1280x720 unless told) with
# Mesa's software renderer, alternately, with the same keys held (run right, jump every 50 frames
# for 14). Two more columns are the floor: an empty MonoGame window of our own (bench/EmptyWindow:
# clears, draws one small texture) stepped by MonoGame's fixed 60 Hz step, which spins between
# frames, and the same window sleeping to its next frame instead: what the runtime, MonoGame and
# the driver cost alone, with and without the spin.
# For every run it reads /proc: process and main-thread CPU over a fixed stretch after a warm-up,
# peak memory, the time from launch to the first frame, and the load average; each program's
# share of frame intervals over 20 ms comes from itself (ours and the empty window print it, the
# peer's is counted by present-counter.c). Then it prints one table of medians with the ratios of
# ours to each.
#
#   bench/window/window-bench.sh [OPTIONS] [RUNS] [SECONDS] [DISPLAY_NUMBER]   (defaults: 3 10 97)
#     --size WIDTHxHEIGHT  the screen, and every window on it (default 1280x720; at any other size
#                          our game is started --fullscreen, as its first window is a whole
#                          multiple of its view)
#     --load N             N busy processes (shell loops) run on the machine for the whole benchmark,
#                          started 30 s before the first run and ended after the last
#     --ours-env VAR=VALUE one more column: our game again with VAR=VALUE in its environment
#                          (e.g. LP_NUM_THREADS=15), in the same rounds
#
# Frames of the peer are counted by a small preload (present-counter.c) at its SDL present call;
# our game and the empty window count their own (they print them), since their SDL calls are
# bound past a preload.
set -euo pipefail

SIZE=1280x720
LOAD=0
OURS_ENV=""
usage() { sed -n 's/^#   //p; s/^#     /  /p' "$0" >&2; exit 2; }
while [ $# -gt 0 ]; do
    case $1 in
        --size) [ $# -ge 2 ] || usage; SIZE=$2; shift 2 ;;
        --load) [ $# -ge 2 ] || usage; LOAD=$2; shift 2 ;;
        --ours-env) [ $# -ge 2 ] || usage; OURS_ENV=$2; shift 2 ;;
        -h|--help) usage ;;
        --*) usage ;;
        *) break ;;
    esac
done
[[ $SIZE =~ ^[1-9][0-9]{1,4}x[1-9][0-9]{1,4}$ ]] || { echo "--size needs WIDTHxHEIGHT, not '$SIZE'" >&2; exit 2; }
[[ $LOAD =~ ^[0-9]{1,3}$ ]] || { echo "--load needs a number of processes, not '$LOAD'" >&2; exit 2; }
[ -z "$OURS_ENV" ] || [[ $OURS_ENV =~ ^[A-Za-z_][A-Za-z0-9_]*=[^[:space:]]*$ ]] || { echo "--ours-env needs VAR=VALUE, not '$OURS_ENV'" >&2; exit 2; }
RUNS=${1:-3}
SECS=${2:-10}
DISP=${3:-97}
WARMUP=3
ROOT=$(cd "$(dirname "$0")/../.." && pwd)
WORK=$(mktemp -d /tmp/brickbound-window-bench.XXXXXX)
XPID=""
LOAD_PIDS=()

cleanup() {
    [ -n "$XPID" ] && kill "$XPID" 2>/dev/null || true
    for p in "${LOAD_PIDS[@]}"; do kill "$p" 2>/dev/null || true; done
    rm -rf "$WORK"
}
trap cleanup EXIT

# ---- what it needs -----------------------------------------------------------------------------
. "$ROOT/bench/bench-setup.sh"
bench_install

echo "building the game (Release)"
dotnet build "$ROOT/hosts/Desktop" -c Release -nologo -v q >/dev/null
OURS="$ROOT/hosts/Desktop/bin/Release/net10.0/Brickbound"
dotnet build "$ROOT/bench/EmptyWindow" -c Release -nologo -v q >/dev/null
EMPTY="$ROOT/bench/EmptyWindow/bin/Release/net10.0/EmptyWindow"
gcc -shared -fPIC -O2 -o "$WORK/present-counter.so" "$ROOT/bench/window/present-counter.c" -ldl

PEER=/usr/games/supertux2
PEER_LEVEL="$("$PEER" --userdir "$WORK/peer-user" --print-datadir 2>/dev/null | tail -1)/levels/world1/welcome_antarctica.stl"

bench_display "$DISP" "$SIZE"
bench_load "$LOAD"
OURS_SIZE=(); [ "$SIZE" != 1280x720 ] && OURS_SIZE=(--fullscreen)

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

loadavg() { cut -d' ' -f1 /proc/loadavg; }

# measure NAME -> appends "NAME proc_cpu_ms main_cpu_ms rss_mb first_s fps over_20ms_pct load" to $WORK/results
# (NAME: ours, oursenv, peer, empty, sleeping)
measure() {
    local name=$1; shift
    local count="$WORK/count.$name" out="$WORK/out.$name"
    rm -f "$count"
    local start; start=$(now_ns)
    case $name in
        ours) XDG_CONFIG_HOME="$WORK/cfg" XDG_DATA_HOME="$WORK/data" \
                "$OURS" --bench $((SECS + WARMUP + 2)) "${OURS_SIZE[@]}" >"$out" 2>&1 & ;;
        oursenv) env "$OURS_ENV" XDG_CONFIG_HOME="$WORK/cfg" XDG_DATA_HOME="$WORK/data" \
                "$OURS" --bench $((SECS + WARMUP + 2)) "${OURS_SIZE[@]}" >"$out" 2>&1 & ;;
        empty) "$EMPTY" $((SECS + WARMUP + 2)) --size "$SIZE" --pacing spin >"$out" 2>&1 & ;;
        sleeping) "$EMPTY" $((SECS + WARMUP + 2)) --size "$SIZE" --pacing sleep >"$out" 2>&1 & ;;
        *) PRESENT_COUNTER_FILE="$count" LD_PRELOAD="$WORK/present-counter.so" \
                "$PEER" --userdir "$WORK/peer-user" --renderer sdl -w -g "$SIZE" --disable-sound --disable-music \
                "$PEER_LEVEL" >"$out" 2>&1 & ;;
    esac
    local pid=$!
    # the first frame: the peer's first present; ours says when it drew its own
    local first_s="" t0=$start
    for _ in $(seq 600); do
        kill -0 "$pid" 2>/dev/null || break
        if [ "$name" = ours ] || [ "$name" = oursenv ]; then
            xdotool search --onlyvisible --name Brickbound >/dev/null 2>&1 && break
        elif [ "$name" = empty ] || [ "$name" = sleeping ]; then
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
    set -- $(counter "$count"); f1=${1:-0}; local o1=${4:-0}
    sleep "$SECS"
    local p2 m2 f2 w2 rss load; p2=$(cpu_ticks "/proc/$pid/stat"); m2=$(cpu_ticks "/proc/$pid/task/$pid/stat"); w2=$(now_ns)
    # a program that ended before the stretch was over (its window found late under load) gives
    # no figures: the run is left out, and said so
    if [ "$p1" -eq 0 ] || ! kill -0 "$pid" 2>/dev/null; then
        kill "$pid" 2>/dev/null || true; wait "$pid" 2>/dev/null || true
        kill "$keys" 2>/dev/null || true; wait "$keys" 2>/dev/null || true
        echo "$name: left out, the program ended before its measured stretch did"
        return 0
    fi
    set -- $(counter "$count"); f2=${1:-0}; local o2=${4:-0}
    rss=$(awk '/VmHWM/ { printf "%.1f", $2 / 1024 }' "/proc/$pid/status" 2>/dev/null || echo 0)
    load=$(loadavg)
    local fps late
    if [ "$name" != peer ]; then
        wait "$pid" || true
        fps=$(sed -n 's/.* fps=\([0-9.]*\) .*/\1/p' "$out" | tail -1)
        first_s=$(sed -n 's/.* first_frame_s=\([0-9.]*\).*/\1/p' "$out" | tail -1)
        late=$(sed -n 's/.* over_20ms_pct=\([0-9.]*\).*/\1/p' "$out" | tail -1)
        if [ "$name" = ours ] && [ ${#OURS_SIZE[@]} -gt 0 ] && ! grep -q "Full screen (${SIZE})" "$out"; then
            echo "warning: our game did not report a full screen of $SIZE: $(grep -m1 -i 'full screen' "$out" || echo 'no word on it')" >&2
        fi
    else
        kill "$pid" 2>/dev/null || true; wait "$pid" 2>/dev/null || true
        fps=$(awk -v f="$((f2 - f1))" -v a="$w1" -v b="$w2" 'BEGIN { printf "%.2f", f / ((b - a) / 1e9) }')
        late=$(awk -v o="$((o2 - o1))" -v f="$((f2 - f1))" 'BEGIN { printf "%.2f", (f > 0 ? o * 100 / f : 0) }')
    fi
    kill "$keys" 2>/dev/null || true; wait "$keys" 2>/dev/null || true
    awk -v n="$name" -v p="$((p2 - p1))" -v m="$((m2 - m1))" -v t="$TCK" -v fps="${fps:-0}" -v a="$w1" -v b="$w2" \
        -v rss="$rss" -v first="${first_s:-0}" -v late="${late:-0}" -v load="$load" 'BEGIN {
            secs = (b - a) / 1e9; frames = fps * secs; if (frames < 1) frames = 1
            printf "%s %.3f %.3f %s %s %s %s %s\n", n, p / t * 1000 / frames, m / t * 1000 / frames, rss, first, fps, late, load }' >>"$WORK/results"
    tail -1 "$WORK/results"
}

echo "screen $SIZE, $LOAD busy processes, ${SECS} s a run after ${WARMUP} s"
echo "run  game  process-cpu-ms/frame  main-thread-cpu-ms/frame  peak-rss-mb  first-frame-s  fps  over-20ms-%  load-average"
for r in $(seq "$RUNS"); do
    echo -n "$r "; measure ours
    [ -n "$OURS_ENV" ] && { echo -n "$r "; measure oursenv; }
    echo -n "$r "; measure peer
    echo -n "$r "; measure empty
    echo -n "$r "; measure sleeping
done

awk -v size="$SIZE" -v busy="$LOAD" -v envcol="$OURS_ENV" '
    function median(arr, cnt,   i, j, t) {
        for (i = 2; i <= cnt; i++) { t = arr[i]; for (j = i - 1; j >= 1 && arr[j] > t; j--) arr[j + 1] = arr[j]; arr[j + 1] = t }
        return cnt % 2 ? arr[(cnt + 1) / 2] : (arr[cnt / 2] + arr[cnt / 2 + 1]) / 2
    }
    function med(g, f,   k, a) { for (k = 1; k <= runs[g]; k++) a[k] = v[g, f, k]; return median(a, runs[g]) }
    function ratio(a, b) { return b > 0 ? sprintf("%.2f", a / b) : "-" }
    { g = $1; k = ++runs[g]; for (f = 2; f <= 8; f++) v[g, f, k] = $f + 0 }
    END {
        split("process CPU per frame (ms)|main-thread CPU per frame (ms)|peak memory, RSS (MB)|start to first frame (s)|frames per second|frame intervals over 20 ms (%)|load average (1 min, at the end of the run)", label, "|")
        head = "| figure | Brickbound |"; rule = "|---|---|"
        if (envcol != "") { head = head " Brickbound, " envcol " |"; rule = rule "---|" }
        head = head " SuperTux (sdl) | empty MonoGame window (spins) | empty MonoGame window (sleeps) | ours / SuperTux | ours / empty window | ours / sleeping empty window |"
        rule = rule "---|---|---|---|---|---|"
        printf "\n%s, %d busy processes\n\n%s\n%s\n", size, busy, head, rule
        for (f = 2; f <= 8; f++) {
            mo = med("ours", f); mp = med("peer", f); me = med("empty", f); ms = med("sleeping", f)
            fmt = f >= 4 && f != 5 ? (f == 4 ? "%.1f" : "%.2f") : "%.3f"
            line = sprintf("| %s | " fmt " |", label[f - 1], mo)
            if (envcol != "") line = line sprintf(" " fmt " |", med("oursenv", f))
            line = line sprintf(" " fmt " | " fmt " | " fmt " |", mp, me, ms)
            if (f == 8) line = line " | | |"
            else line = line sprintf(" %s | %s | %s |", ratio(mo, mp), ratio(mo, me), ratio(mo, ms))
            print line
        }
        lo = hi = v["ours", 8, 1]
        for (key in v) { split(key, part, SUBSEP); if (part[2] == 8) { if (v[key] < lo) lo = v[key]; if (v[key] > hi) hi = v[key] } }
        printf "\nmedians of %d runs each, alternated; load average %.2f to %.2f over the runs\n", runs["ours"], lo, hi
    }' "$WORK/results"
