#!/usr/bin/env bash
# Two game windows play a round against a dedicated server under a virtual display at 1280x720, each by its bot,
# with the frame cap off, and print each game's match frame figures (--frame-stats) with the machine's load.
# Usage (from the project's root, after a Release build): bench/window-round.sh [--capped] [--match SECONDS] [--map NAME]
#   [--first FRAMES] [--rounds N]
# --map holds the round on one map (the others disabled in the server's content), so runs compare like with like.
# --first FRAMES also prints each game's figures over only its first that many match frames: rounds end after 700 to
# over 10,000 frames, so runs of whole rounds average different stretches of play; these compare like with like.
# --rounds N keeps both windows in the room for N rounds and prints, for each round after the first, each window's
# frames and processor time per frame over that round's hunt (from its start message to the round's pay): a later
# round runs code the runtime has already compiled, as most of a session does. These figures are taken from outside
# the game (bench/frame-probe.c, preloaded, counts the frames shown), so they mean the same for any build.
# --perf SECONDS samples the first window's threads with perf for that long, from 20 s after the second joined (inside
# a round of the default length), or with --rounds from the second round's hunt, and prints the processor time's split
# by thread and by library.
# Environment: BENCH_BACKEND_PORT (18090), BENCH_RELAY_PORT (15065), BENCH_CONFIG (Release), BENCH_KEEP (keep the folder),
# BENCH_TREE (another checkout to run, its build and content, measured by this script: older builds alike).
set -euo pipefail
here="$(cd "$(dirname "$0")/.." && pwd)"
cd "${BENCH_TREE:-$here}"
capped=0 match=60 map="" perf=0 first_frames="" rounds=1
while [ $# -gt 0 ]; do
  case "$1" in
    --capped) capped=1;;
    --match) match="$2"; shift;;
    --map) map="$2"; shift;;
    --perf) perf="$2"; shift;;
    --first) first_frames="$2"; shift;;
    --rounds) rounds="$2"; shift;;
    *) echo "unknown argument $1" >&2; exit 2;;
  esac
  shift
done
backend_port="${BENCH_BACKEND_PORT:-18090}" relay_port="${BENCH_RELAY_PORT:-15065}" config="${BENCH_CONFIG:-Release}"
bin="src/Lurkwood.Desktop/bin/$config/net10.0"
server_bin="src/Lurkwood.Server/bin/$config/net10.0"
[[ "$rounds" =~ ^[1-9][0-9]*$ ]] || { echo "--rounds takes a count" >&2; exit 2; }
[ -f "$bin/Lurkwood.Desktop.dll" ] && [ -f "$server_bin/Lurkwood.Server.dll" ] || { echo "build first: dotnet build Lurkwood.slnx -c $config" >&2; exit 2; }
run="$(mktemp -d)"
cp -r content/backend "$run/content"
sed -i -E "s/\"lobbyTime\": [0-9]+/\"lobbyTime\": 5/; s/\"startDelay\": [0-9]+/\"startDelay\": 5/; s/\"matchTime\": [0-9]+/\"matchTime\": $match/" "$run/content/gameplay.json"
if [ -n "$map" ]; then
  # Every scene but the start, the menu and the named map, from the list the game itself numbers.
  scenes=src/Lurkwood/backend/GameSettings/ScenesType.cs
  grep -qE "^ *$map = [0-9]+," "$scenes" || { echo "--map names a map of $scenes" >&2; exit 2; }
  others=$(sed -nE 's/^ *([A-Za-z0-9]+) = ([0-9]+),.*/\1 \2/p' "$scenes" | awk -v keep="$map" '$2 > 1 && $1 != keep { printf "%s%s", sep, $2; sep="," }')
  sed -i -E "s/\"disabledScenes\": \"[^\"]*\"/\"disabledScenes\": \"$others\"/" "$run/content/gameplay.json"
  grep -q "\"disabledScenes\": \"$others\"" "$run/content/gameplay.json" || { echo "could not hold the round on $map" >&2; exit 1; }
fi
# The frame cap is a stored setting of each profile: far above what the window reaches, it is off.
if [ "$capped" = 0 ]; then
  for player in first second; do
    mkdir -p "$run/data/Lurkwood/$player"
    echo '{"int": {"lw.settings.framerate.value": 1000}}' > "$run/data/Lurkwood/$player/prefs.json"
  done
fi
probe=""
if [ "$rounds" -gt 1 ]; then
  command -v cc >/dev/null || { echo "--rounds needs a C compiler for bench/frame-probe.c" >&2; exit 2; }
  cc -shared -fPIC -O2 -o "$run/frame-probe.so" "$here/bench/frame-probe.c" -ldl || exit 1
  probe="$run/frame-probe.so"
fi
echo "load before: $(cut -d' ' -f1-3 /proc/loadavg), cores $(nproc), frame cap $([ "$capped" = 1 ] && echo on || echo off), match ${match}s, map ${map:-any}"
dotnet "$server_bin/Lurkwood.Server.dll" --url "http://127.0.0.1:$backend_port" --db "$run/server.db" \
  --content "$run/content" --relay-port "$relay_port" --game-servers 1 >"$run/server.log" 2>&1 &
server=$!
trap 'kill "$server" 2>/dev/null || true; [ -n "${BENCH_KEEP:-}" ] || rm -rf "$run"' EXIT
for _ in $(seq 120); do grep -q "listening on" "$run/server.log" && break; kill -0 "$server" 2>/dev/null || break; sleep 0.5; done
grep -q "listening on" "$run/server.log" || { cat "$run/server.log"; exit 1; }
# Our own display, waited for until it answers: a virtual display started on a loaded machine can take seconds.
display=""
for n in $(seq "${BENCH_DISPLAY:-150}" $(( ${BENCH_DISPLAY:-150} + 40 ))); do
  [ -e "/tmp/.X11-unix/X$n" ] && continue
  Xvfb ":$n" -screen 0 1280x720x24 -nolisten tcp >"$run/xvfb.log" 2>&1 & xvfb=$!
  for _ in $(seq 100); do DISPLAY=":$n" xdpyinfo >/dev/null 2>&1 && break; kill -0 $xvfb 2>/dev/null || break; sleep 0.2; done
  if DISPLAY=":$n" xdpyinfo >/dev/null 2>&1; then display=":$n"; break; fi
  kill $xvfb 2>/dev/null || true
done
[ -n "$display" ] || { echo "no virtual display would start" >&2; cat "$run/xvfb.log"; exit 1; }
trap 'kill "$server" "$xvfb" 2>/dev/null || true; [ -n "${BENCH_KEEP:-}" ] || rm -rf "$run"' EXIT
play() { DISPLAY="$display" XDG_DATA_HOME="$run/data" timeout $((300 + 300 * rounds)) \
  env ${probe:+LD_PRELOAD=$probe LW_FRAME_PROBE=$run/$1.probe} dotnet "$bin/Lurkwood.Desktop.dll" --profile "$1" --size 1280x720 \
  --backend "http://127.0.0.1:$backend_port" --relay "127.0.0.1:$relay_port" \
  --play --bot --consent no --rounds "$rounds" --frame-stats "$run/$1-frames.json" ${first_frames:+--frame-stats-first "$first_frames"} >"$run/$1.log" 2>&1; }
# Frames, processor and wall nanoseconds at the last frame the window showed.
probe_now() { od -An -tu8 -N24 "$run/$1.probe" | xargs; }
# Each round after the first, its hunt: the probe's figures when the window's log shows the hunt has begun after the
# round before was paid, and again at the round's own pay.
hunt_begun() { awk -v paid="Round $2 paid" 'after && index($0, "[message] The hunt has begun!") { found = 1; exit }
  index($0, paid) == 1 { after = 1 } END { exit !found }' "$run/$1.log"; }
watch_rounds() {
  local player=$1 pid=$2 r
  for r in $(seq 2 "$rounds"); do
    until hunt_begun "$player" $((r - 1)); do kill -0 "$pid" 2>/dev/null || return 0; sleep 0.1; done
    local start; start=$(probe_now "$player")
    until grep -qs "^Round $r paid" "$run/$player.log"; do kill -0 "$pid" 2>/dev/null || return 0; sleep 0.1; done
    echo "$r $start $(probe_now "$player")" >>"$run/$player-rounds.txt"
  done
}
play first & first=$!
watchers=()
[ -z "$probe" ] || { watch_rounds first $first & watchers+=($!); }
for _ in $(seq 360); do grep -qs "^In room " "$run/first.log" && break; kill -0 $first 2>/dev/null || break; sleep 0.5; done
play second & second=$!
[ -z "$probe" ] || { watch_rounds second $second & watchers+=($!); }
if [ "$perf" != 0 ]; then
  command -v perf >/dev/null || { echo "--perf needs perf on the PATH" >&2; exit 2; }
  # With later rounds, from the second round's hunt: the profile of code the runtime has already compiled.
  ( set +e
    if [ "$rounds" -gt 1 ]; then
      until hunt_begun first 1; do kill -0 $first 2>/dev/null || exit 0; sleep 0.1; done
    else sleep 20
    fi
    pid=$(pgrep -f "^dotnet .*--frame-stats $run/first-frames.json" | head -1)
    [ -n "$pid" ] && perf record -q -F 250 -p "$pid" -o "$run/first.perf" -- sleep "$perf" >"$run/perf.log" 2>&1 ) & profiler=$!
fi
failed=0
wait $first || failed=1
wait $second || failed=1
for watcher in "${watchers[@]}"; do wait "$watcher" || true; done
[ "$failed" = 0 ] || { tail -n 20 "$run/first.log" "$run/second.log"; exit 1; }
for player in first second; do
  echo "$player: $(grep '"match"' "$run/$player-frames.json" | sed 's/^ *//') load at exit $(grep '"load"' "$run/$player-frames.json" | sed 's/.*: //')"
  # An older build may not keep the first frames' figures.
  [ -z "$first_frames" ] || ! grep -q "\"match:first$first_frames\"" "$run/$player-frames.json" ||
    echo "$player: $(grep "\"match:first$first_frames\"" "$run/$player-frames.json" | sed 's/^ *//; s/,$//')"
  if [ -n "$probe" ]; then
    # The probe counts every frame shown, the game's figures every frame but the first: the two agree or the probe
    # counts something else too.
    counted=$(grep -oE '^  "[a-z]+": \{"frames": [0-9]+' "$run/$player-frames.json" | awk '{ n += $NF } END { print n + 1 }')
    echo "$player: frames shown $(probe_now "$player" | cut -d' ' -f1), the game counted $counted"
    [ -s "$run/$player-rounds.txt" ] || echo "$player: no later round was measured"
    [ ! -s "$run/$player-rounds.txt" ] || awk -v who="$player" '
      function line(name, f, cpu, wall) { printf "%s: %s: frames %d, cpuMsPerFrame %.2f, frameMs %.2f, seconds %.1f\n", who, name, f, cpu / f / 1e6, wall / f / 1e6, wall / 1e9 }
      { f += $5 - $2; cpu += $6 - $3; wall += $7 - $4; line("round " $1, $5 - $2, $6 - $3, $7 - $4) }
      END { if (NR > 1) line("later rounds", f, cpu, wall) }' "$run/$player-rounds.txt"
  fi
done
echo "load after: $(cut -d' ' -f1-3 /proc/loadavg)"
if [ "$perf" != 0 ]; then
  wait $profiler || true
  [ -s "$run/first.perf" ] || { echo "no profile was recorded"; cat "$run/perf.log"; exit 1; }
  # The rasteriser's threads are one line; its compiled shaders have no symbols and show as "[JIT]" code.
  echo "first window, samples by thread:"
  perf report -q -i "$run/first.perf" --sort comm 2>/dev/null | sed -E 's/llvmpipe-[0-9]+/llvmpipe-*/' |
    awk '{ p = $1; sub("%", "", p); $1 = ""; sub(/^ +/, ""); share[$0] += p } END { for (t in share) printf "  %6.2f%%  %s\n", share[t], t }' | sort -rn | head -8
  echo "first window, samples by library:"
  perf report -q -i "$run/first.perf" --sort dso 2>/dev/null | head -8 | sed 's/^/ /'
fi
