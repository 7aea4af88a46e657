#!/usr/bin/env bash
# Peak memory and the first frame of builds of the game against each other and the empty MonoGame
# window, alternated round by round in one session: each program runs its own benchmark for
# SECONDS (the game: Level 1 with its scripted keys, `--bench`; the empty window: its own count)
# in fresh empty XDG folders, and the script prints one line a run with the machine's load
# average, then the medians of each program.
#
#   bench/startup/memory-bench.sh [ROUNDS] [SECONDS] NAME=PROGRAM...      (defaults: 5 10)
#
# A PROGRAM is a built Brickbound (for example hosts/Desktop/bin/Release/net10.0/Brickbound, or
# the same from another checkout) or bench/EmptyWindow/bin/Release/net10.0/EmptyWindow; with no
# NAME=PROGRAM given it compares this checkout's Release build with the empty window, building both.
# Without a display it runs itself under xvfb-run at 1280x720.
set -euo pipefail
cd "$(dirname "$0")/../.."
root="$PWD"

rounds=5 secs=10
[[ "${1:-}" =~ ^[0-9]+$ ]] && { rounds=$1; shift; }
[[ "${1:-}" =~ ^[0-9]+([.][0-9]+)?$ ]] && { secs=$1; shift; }
[ "$rounds" -ge 1 ] || { echo "ROUNDS must be 1 or more" >&2; exit 2; }
if [ -z "${DISPLAY:-}" ]; then
  exec xvfb-run -a -s "-screen 0 1280x720x24" bash "$0" "$rounds" "$secs" "$@"
fi

names=() programs=()
if [ $# -eq 0 ]; then
  dotnet build hosts/Desktop -c Release -nologo -v q >/dev/null
  dotnet build bench/EmptyWindow -c Release -nologo -v q >/dev/null
  set -- "game=$root/hosts/Desktop/bin/Release/net10.0/Brickbound" "empty=$root/bench/EmptyWindow/bin/Release/net10.0/EmptyWindow"
fi
for pair in "$@"; do
  [[ "$pair" == *=* ]] || { echo "not NAME=PROGRAM: $pair" >&2; exit 2; }
  names+=("${pair%%=*}"); programs+=("${pair#*=}")
  [ -x "${pair#*=}" ] || { echo "no program at ${pair#*=}" >&2; exit 1; }
done

work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
# a figure of a bench line, or "-" where the program prints none
field() { local v; v="$(sed -n "s/.* $1=\([0-9.]*\).*/\1/p" <<<"$2" | tail -n 1)"; echo "${v:--}"; }

echo "round name load peak_rss_mb first_frame_s fps over_20ms_pct main_cpu_ms process_cpu_ms"
for ((r = 1; r <= rounds; r++)); do
  for i in "${!names[@]}"; do
    d="$work/run"; rm -rf "$d"; mkdir -p "$d"
    load=$(cut -d' ' -f1 /proc/loadavg)
    if [[ "$(basename "${programs[$i]}")" == EmptyWindow ]]; then
      out="$("${programs[$i]}" "$secs" 2>&1)"
    else
      out="$(HOME="$d" XDG_CONFIG_HOME="$d/c" XDG_DATA_HOME="$d/d" XDG_STATE_HOME="$d/s" "${programs[$i]}" --bench "$secs" 2>&1)"
    fi
    line="$(grep '^bench: ' <<<"$out" | tail -n 1)" || { echo "${names[$i]} printed no bench line:" >&2; tail -n 20 <<<"$out" >&2; exit 1; }
    printf '%s %s %s %s %s %s %s %s %s\n' "$r" "${names[$i]}" "$load" "$(field peak_rss_mb "$line")" \
      "$(field first_frame_s "$line")" "$(field fps "$line")" "$(field over_20ms_pct "$line")" \
      "$(field main_cpu_ms_per_frame "$line")" "$(field process_cpu_ms_per_frame "$line")" | tee -a "$work/all"
  done
done

echo
echo "medians of $rounds rounds, alternated (load average now $(cut -d' ' -f1-3 /proc/loadavg))"
echo "| program | peak RSS (MB) | first frame (s) | fps | intervals over 20 ms (%) | main-thread CPU (ms/frame) |"
echo "|---|---|---|---|---|---|"
for n in "${names[@]}"; do
  awk -v n="$n" '
    function median(col,   k, i, j, t, a) {
      k = 0; for (i = 1; i <= rows; i++) if (v[i, col] != "-") a[++k] = v[i, col] + 0
      if (k == 0) return "-"
      for (i = 2; i <= k; i++) { t = a[i]; for (j = i - 1; j >= 1 && a[j] > t; j--) a[j + 1] = a[j]; a[j + 1] = t }
      return k % 2 ? a[(k + 1) / 2] : (a[k / 2] + a[k / 2 + 1]) / 2
    }
    $2 == n { rows++; for (c = 4; c <= 8; c++) v[rows, c] = $c }
    END { printf "| %s | %s | %s | %s | %s | %s |\n", n, median(4), median(5), median(6), median(7), median(8) }' "$work/all"
done
