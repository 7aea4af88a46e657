# Shared by the window and the latency benchmarks (sourced, not run): what they need from Debian,
# the virtual X server they run the games on, and the load they can make beside them.

# bench_install [PACKAGE...]: installs what is missing of what both need (Xvfb, xdotool, gcc,
# SuperTux, Mesa's software renderer) and of the packages named.
bench_install() {
    local need=() pkg sudo=""
    command -v Xvfb >/dev/null || need+=(xvfb)
    command -v xdotool >/dev/null || need+=(xdotool)
    command -v gcc >/dev/null || need+=(gcc libc6-dev)
    [ -x /usr/games/supertux2 ] || need+=(supertux)
    for pkg in libgl1-mesa-dri "$@"; do dpkg -s "$pkg" >/dev/null 2>&1 || need+=("$pkg"); done
    if [ ${#need[@]} -gt 0 ]; then
        echo "installing: ${need[*]}"
        [ "$(id -u)" -ne 0 ] && sudo=sudo
        $sudo apt-get install -y -q "${need[@]}" >/dev/null
    fi
}

# bench_display NUMBER WIDTHxHEIGHT: starts Xvfb on that display (its process in XPID) with
# Mesa's software renderer for what runs on it, and waits until it answers. A display number
# another server holds ends the benchmark: its games would run on that other screen.
bench_display() {
    if [ -e "/tmp/.X$1-lock" ] || [ -e "/tmp/.X11-unix/X$1" ]; then
        echo "display :$1 is taken: give another DISPLAY_NUMBER" >&2
        exit 2
    fi
    Xvfb ":$1" -screen 0 "${2}x24" -nolisten tcp >/dev/null 2>&1 &
    XPID=$!
    export DISPLAY=":$1" LIBGL_ALWAYS_SOFTWARE=1
    for _ in $(seq 50); do xdotool getdisplaygeometry >/dev/null 2>&1 && break; sleep 0.1; done
    if ! kill -0 "$XPID" 2>/dev/null; then
        XPID=""
        echo "display :$1 is taken (or Xvfb did not start): give another DISPLAY_NUMBER" >&2
        exit 2
    fi
}

# bench_load N: N busy loops of the shell, each a process of its own (kept in LOAD_PIDS), then
# 30 s for the load average to climb; none for 0.
bench_load() {
    [ "$1" -gt 0 ] || return 0
    for _ in $(seq "$1"); do sh -c 'while :; do :; done' & LOAD_PIDS+=($!); done
    echo "load: $1 busy processes; 30 s for the load average to climb"
    sleep 30
}
