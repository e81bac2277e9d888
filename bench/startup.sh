#!/usr/bin/env bash
# Start-up to the interactive menu under a virtual display, as a player starts the game (it hosts its own backend and
# relay): each run's milliseconds from process start to the first menu frame, which takes input ("menu" of
# --frame-stats), beside the other start-up moments and the machine's load. Several builds take turns in one run, so
# the machine's drift falls on all of them alike. Each series starts with a new data folder (the first start: a new
# guest, a new database) and then starts again in it (the later starts). Every run has a network of its own, so the
# default ports are private to it.
# Usage (from the project's root, as root for the private networks):
#   bench/startup.sh [--series N] [--later N] [--frames N] [DIR...]
# DIR is a build output holding Lurkwood.Desktop.dll (default src/Lurkwood.Desktop/bin/Debug/net10.0); name it
# NAME=DIR to label it. Environment: BENCH_KEEP (keep the run folder).
set -euo pipefail
cd "$(dirname "$0")/.."
series=3 later=2 frames=150
dirs=()
while [ $# -gt 0 ]; do
  case "$1" in
    --series) series="$2"; shift;;
    --later) later="$2"; shift;;
    --frames) frames="$2"; shift;;
    -*) echo "unknown argument $1" >&2; exit 2;;
    *) dirs+=("$1");;
  esac
  shift
done
[ ${#dirs[@]} -gt 0 ] || dirs=("src/Lurkwood.Desktop/bin/Debug/net10.0")
for d in "${dirs[@]}"; do
  [ -f "${d#*=}/Lurkwood.Desktop.dll" ] || { echo "no Lurkwood.Desktop.dll in ${d#*=}: build first" >&2; exit 2; }
done
run="$(mktemp -d)"
trap '[ -n "${BENCH_KEEP:-}" ] || rm -rf "$run"' EXIT
echo "load before: $(cut -d' ' -f1-3 /proc/loadavg), cores $(nproc), ${series} series of 1 first + ${later} later starts, ${frames} frames each"

# One start: its own network namespace (loopback only) and display; prints the figures' line.
start() {
  local label="$1" dir="$2" data="$3" kind="$4" n="$5" stats load
  stats="$run/$label-$n-$kind.json"
  load="$(cut -d' ' -f1 /proc/loadavg)"
  if ! XDG_DATA_HOME="$data" timeout 120 unshare -n bash -c 'ip link set lo up && exec xvfb-run -a -s "-screen 0 1280x720x24" "$@"' start \
      dotnet "$dir/Lurkwood.Desktop.dll" --frames "$frames" --frame-stats "$stats" >"$run/$label-$n-$kind.log" 2>&1; then
    echo "$label $kind: failed (load $load)"; tail -n 5 "$run/$label-$n-$kind.log"; return
  fi
  local line
  line="$(grep '"startup"' "$stats" | sed 's/^ *"startup": //; s/},$/}/')"
  local menu servers first
  menu="$(grep -o '"menu": [0-9.]*' <<<"$line" | cut -d' ' -f2)"
  servers="$(grep -o '"servers": [0-9.]*' <<<"$line" | cut -d' ' -f2)"
  first="$(grep -o '"firstFrame": [0-9.]*' <<<"$line" | cut -d' ' -f2)"
  printf '%-8s %-6s menu %6.0f ms  first frame %6.0f  servers %6.0f  load %s\n' "$label" "$kind" "${menu:-0}" "${first:-0}" "${servers:-0}" "$load"
  echo "$label $kind ${menu:-}" >>"$run/menu.txt"
  echo "  $line" >>"$run/marks.txt"
}

for s in $(seq "$series"); do
  # The builds take turns, and the one that goes first changes from series to series.
  order=("${dirs[@]}")
  if [ $(( s % 2 )) = 0 ]; then
    order=(); for (( i=${#dirs[@]}-1; i>=0; i-- )); do order+=("${dirs[$i]}"); done
  fi
  for d in "${order[@]}"; do
    label="${d%%=*}"; [ "$label" != "$d" ] || label="$(basename "$(dirname "$(dirname "$d")")")"
    data="$run/data-$label-$s"; mkdir -p "$data"
    start "$label" "${d#*=}" "$data" first "$s"
    for l in $(seq "$later"); do start "$label" "${d#*=}" "$data" later "$s.$l"; done
  done
done

echo "median ms to the interactive menu:"
for d in "${dirs[@]}"; do
  label="${d%%=*}"; [ "$label" != "$d" ] || label="$(basename "$(dirname "$(dirname "$d")")")"
  for kind in first later; do
    values="$(awk -v l="$label" -v k="$kind" '$1 == l && $2 == k && $3 != "" {print $3}' "$run/menu.txt" 2>/dev/null | sort -n)"
    count="$(grep -c . <<<"$values" || true)"
    [ "$count" -gt 0 ] || continue
    median="$(awk -v c="$count" 'NR == int((c + 1) / 2) {print $1}' <<<"$values")"
    printf '  %-8s %-6s %6.0f ms (%d runs: %s)\n' "$label" "$kind" "$median" "$count" "$(tr '\n' ' ' <<<"$values" | sed 's/ $//')"
  done
done
echo "load after: $(cut -d' ' -f1-3 /proc/loadavg)"
