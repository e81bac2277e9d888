#!/usr/bin/env bash
# Two game windows play a round against a dedicated server under a virtual display at 1280x720, each by its bot,
# with the frame cap off, and print each game's match frame figures (--frame-stats) with the machine's load.
# Usage (from the project's root, after a Release build): bench/window-round.sh [--capped] [--match SECONDS] [--map NAME]
#   [--first FRAMES]
# --map holds the round on one map (the others disabled in the server's content), so runs compare like with like.
# --first FRAMES also prints each game's figures over only its first that many match frames: rounds end after 700 to
# over 10,000 frames, so runs of whole rounds average different stretches of play; these compare like with like.
# --perf SECONDS samples the first window's threads with perf for that long, from 20 s after the second joined (inside
# a round of the default length), and prints the processor time's split by thread and by library.
# Environment: BENCH_BACKEND_PORT (18090), BENCH_RELAY_PORT (15065), BENCH_CONFIG (Release), BENCH_KEEP (keep the folder).
set -euo pipefail
cd "$(dirname "$0")/.."
capped=0 match=60 map="" perf=0 first_frames=""
while [ $# -gt 0 ]; do
  case "$1" in
    --capped) capped=1;;
    --match) match="$2"; shift;;
    --map) map="$2"; shift;;
    --perf) perf="$2"; shift;;
    --first) first_frames="$2"; shift;;
    *) echo "unknown argument $1" >&2; exit 2;;
  esac
  shift
done
backend_port="${BENCH_BACKEND_PORT:-18090}" relay_port="${BENCH_RELAY_PORT:-15065}" config="${BENCH_CONFIG:-Release}"
bin="src/Lurkwood.Desktop/bin/$config/net10.0"
server_bin="src/Lurkwood.Server/bin/$config/net10.0"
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
play() { DISPLAY="$display" XDG_DATA_HOME="$run/data" timeout 600 dotnet "$bin/Lurkwood.Desktop.dll" --profile "$1" --size 1280x720 \
  --backend "http://127.0.0.1:$backend_port" --relay "127.0.0.1:$relay_port" \
  --play --bot --consent no --rounds 1 --frame-stats "$run/$1-frames.json" ${first_frames:+--frame-stats-first "$first_frames"} >"$run/$1.log" 2>&1; }
play first & first=$!
for _ in $(seq 360); do grep -qs "^In room " "$run/first.log" && break; kill -0 $first 2>/dev/null || break; sleep 0.5; done
play second & second=$!
if [ "$perf" != 0 ]; then
  command -v perf >/dev/null || { echo "--perf needs perf on the PATH" >&2; exit 2; }
  ( set +e; sleep 20
    pid=$(pgrep -f "^dotnet .*--frame-stats $run/first-frames.json" | head -1)
    [ -n "$pid" ] && perf record -q -F 250 -p "$pid" -o "$run/first.perf" -- sleep "$perf" >"$run/perf.log" 2>&1 ) & profiler=$!
fi
failed=0
wait $first || failed=1
wait $second || failed=1
[ "$failed" = 0 ] || { tail -n 20 "$run/first.log" "$run/second.log"; exit 1; }
for player in first second; do
  echo "$player: $(grep '"match"' "$run/$player-frames.json" | sed 's/^ *//') load at exit $(grep '"load"' "$run/$player-frames.json" | sed 's/.*: //')"
  [ -z "$first_frames" ] || echo "$player: $(grep "\"match:first$first_frames\"" "$run/$player-frames.json" | sed 's/^ *//; s/,$//')"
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
