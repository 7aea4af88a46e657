#!/usr/bin/env bash
# Launch to first frame, timed from outside: from the moment this script starts a command to the
# moment the game reports its first frame presented (its "First frame presented at Unix time ..."
# log line, the wall clock right after the first swap). Every way of starting the game is run in
# the same session, alternated round by round, each in fresh empty XDG folders (a first start),
# opening the home menu and quitting after a 20-frame screenshot:
#   package      the installed .deb: /usr/games/brickbound (self-contained, ReadyToRun, invariant
#                globalisation)
#   no-r2r       the same self-contained release published without ReadyToRun
#   icu          the same self-contained ReadyToRun release with ICU globalisation
#   fd-release   a framework-dependent Release build (dotnet build -c Release), its program
#   dotnet-run   dotnet run --project hosts/Desktop -c Release (with its build check)
# Peak memory is the largest resident set of the command and what it waited for (GNU time); for
# dotnet-run that is the larger of the dotnet command and the game.
# Usage: bench/startup/launch-bench.sh [RUNS]   (RUNS counted runs of each, default 7, after one
# untimed warm-up run of each). Needs root or sudo to install the package when it is not installed;
# a package this script installed is removed again at the end.
set -euo pipefail
cd "$(dirname "$0")/../.."
root="$PWD"

runs="${1:-7}"
[[ "$runs" =~ ^[1-9][0-9]*$ ]] || { echo "RUNS must be a whole number above 0, not '$runs'" >&2; exit 2; }
if [ -z "${DISPLAY:-}" ]; then
  exec xvfb-run -a -s "-screen 0 1280x720x24" bash "$0" "$@"
fi
for tool in /usr/bin/time dotnet dpkg-query; do
  command -v "$tool" >/dev/null 2>&1 || { echo "launch bench: $tool is needed" >&2; exit 1; }
done
export DOTNET_NOLOGO=1 DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1

sudo=()
[ "$(id -u)" -ne 0 ] && sudo=(sudo)
work="$(mktemp -d)"
installed_here=0
cleanup() {
  if [ "$installed_here" -eq 1 ]; then
    echo "launch bench: removing the package it installed"
    "${sudo[@]}" env DEBIAN_FRONTEND=noninteractive apt-get purge -y -q brickbound >/dev/null \
      || echo "launch bench: removing the package failed; remove it with: apt-get purge brickbound" >&2
  fi
  rm -rf "$work"
}
trap cleanup EXIT
trap 'exit 130' INT
trap 'exit 143' TERM

echo "launch bench: building (package, two other releases, the Release build)"
if dpkg-query -W -f '${Status}' brickbound 2>/dev/null | grep -q 'install ok installed'; then
  echo "launch bench: brickbound $(dpkg-query -W -f '${Version}' brickbound) is installed and is timed as it is"
  deb=""
else
  deb="$(bash packaging/build-deb.sh linux-x64 | tail -n 1)"
  "${sudo[@]}" env DEBIAN_FRONTEND=noninteractive apt-get install -y -q "./$deb" >/dev/null
  installed_here=1
  echo "launch bench: installed $deb"
fi
publish() {   # publish FOLDER MSBUILD-PROPERTIES...
  local dir="out/bench/$1"; shift
  rm -rf "$dir"
  dotnet publish hosts/Desktop -c Release -r linux-x64 --self-contained true "$@" -o "$dir" -v quiet -nologo >/dev/null
  rm -f "$dir"/*.pdb
}
publish no-r2r -p:PublishReadyToRun=false -p:InvariantGlobalization=true
publish icu -p:PublishReadyToRun=true -p:InvariantGlobalization=false
dotnet build hosts/Desktop -c Release -v quiet -nologo >/dev/null

names=(package no-r2r icu fd-release dotnet-run)
command_of() {
  case "$1" in
    package) echo /usr/games/brickbound ;;
    no-r2r) echo "$root/out/bench/no-r2r/Brickbound" ;;
    icu) echo "$root/out/bench/icu/Brickbound" ;;
    fd-release) echo "$root/hosts/Desktop/bin/Release/net10.0/Brickbound" ;;
    dotnet-run) echo "dotnet run --project $root/hosts/Desktop -c Release --" ;;
  esac
}

# one NAME: starts it once; prints "SECONDS RSS_MB" or fails with the game's output
one() {
  local d="$work/run" out t0 t1 rss
  rm -rf "$d"; mkdir -p "$d"/{home,config,data,state,cache}
  t0=$EPOCHREALTIME
  if ! HOME="$d/home" XDG_CONFIG_HOME="$d/config" XDG_DATA_HOME="$d/data" XDG_STATE_HOME="$d/state" \
       XDG_CACHE_HOME="$d/cache" timeout 120 /usr/bin/time -f "peak_rss_kb=%M" \
       $(command_of "$1") --screenshot "$d/x.png" --frames 20 >"$d/log" 2>&1; then
    echo "launch bench: $1 failed:" >&2; tail -n 20 "$d/log" >&2; return 1
  fi
  t1="$(sed -nE 's/.*First frame presented at Unix time ([0-9.]+) s.*/\1/p' "$d/log" | head -n 1)"
  rss="$(sed -nE 's/.*peak_rss_kb=([0-9]+).*/\1/p' "$d/log" | tail -n 1)"
  if [ -z "$t1" ] || [ -z "$rss" ]; then
    echo "launch bench: $1 printed no first-frame time:" >&2; tail -n 20 "$d/log" >&2; return 1
  fi
  awk -v a="$t0" -v b="$t1" -v r="$rss" 'BEGIN { printf "%.3f %.1f\n", b - a, r / 1024 }'
}

echo "launch bench: warm-up, one untimed run of each"
for n in "${names[@]}"; do one "$n" >/dev/null || exit 1; done

declare -A times mems
for ((i = 0; i < runs; i++)); do
  # each round starts one further along, so no way of starting always comes first
  for ((k = 0; k < ${#names[@]}; k++)); do
    n="${names[$(((i + k) % ${#names[@]}))]}"
    r="$(one "$n")" || exit 1
    read -r s m <<<"$r"
    times[$n]+="$s "; mems[$n]+="$m "
    echo "launch bench: round $((i + 1))/$runs $n: first frame $s s, peak RSS $m MB"
  done
done

stats() {   # median, lowest and highest of the numbers given
  printf '%s\n' "$@" | sort -g | awk '{ v[NR] = $1 } END {
    m = (NR % 2) ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2
    printf "%.3f %.3f %.3f\n", m, v[1], v[NR] }'
}
label() {
  case "$1" in
    package) echo "installed package (self-contained, ReadyToRun)" ;;
    no-r2r) echo "self-contained, no ReadyToRun" ;;
    icu) echo "self-contained, ReadyToRun, ICU" ;;
    fd-release) echo "framework-dependent Release build" ;;
    dotnet-run) echo "dotnet run -c Release" ;;
  esac
}
echo
echo "Launch to first frame, $runs runs each after a warm-up, alternated; load average $(cut -d' ' -f1-3 /proc/loadavg)"
echo
echo "| start | median (s) | lowest – highest (s) | peak RSS median (MB) |"
echo "|---|---|---|---|"
for n in "${names[@]}"; do
  read -r tm tlo thi < <(stats ${times[$n]})
  read -r mm _ _ < <(stats ${mems[$n]})
  printf '| %s | %.3f | %.3f – %.3f | %.1f |\n' "$(label "$n")" "$tm" "$tlo" "$thi" "$mm"
done
echo
size() { du -s --apparent-size -B1K --exclude='*.pdb' "$1" | cut -f1; }
echo "sizes: installed package $(dpkg-query -W -f '${Installed-Size}' brickbound) KiB (Installed-Size);" \
  "release folders: ReadyToRun $(size out/linux-x64/brickbound) KiB," \
  "no ReadyToRun $(size out/bench/no-r2r) KiB, ReadyToRun with ICU $(size out/bench/icu) KiB"
[ -n "$deb" ] && echo "package file: $deb $(du -B1K --apparent-size "$deb" | cut -f1) KiB"
exit 0
