#!/usr/bin/env bash
# The published game side by side with the bare SDL3 program (bench/SdlPeer: the same window
# library and text rasteriser drawing 121 rounded cells and one line of text), both compiled
# ahead of time, measured in turn on the same display. Prints each figure's median of RUNS runs
# (default 7) and the ratio game / peer, with the load average before and after.
#
#   bash bench/compare.sh                # start-up, frame rates, memory
#   bash bench/compare.sh --soak 15      # also 15 minutes of play in the window, memory sampled
#   RUNS=11 bash bench/compare.sh
#
# Needs a display (runs its own Xvfb when DISPLAY is unset), python3, and GNU time (/usr/bin/time,
# package "time") for peak memory.
set -euo pipefail
cd "$(dirname "$0")/.."
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 MSBUILDDISABLENODEREUSE=1
runs="${RUNS:-7}"
soak=0
if [ "${1:-}" = --soak ]; then soak="${2:?--soak needs minutes}"; fi

out="$PWD/out/compare"
mkdir -p "$out"
echo "Building the peer and the game (Native AOT)..."
dotnet publish bench/SdlPeer -c Release -r linux-x64 -p:PublishAot=true -o "$out/peer" -nologo -v quiet
dotnet publish src/Tiarel -c Release -r linux-x64 -p:PublishAot=true -o "$out/game" -nologo -v quiet
peer="$out/peer/SdlPeer"
game="$out/game/Tiarel"
[ -x /usr/bin/time ] || { echo "compare.sh needs GNU time (apt-get install time)" >&2; exit 1; }

xvfb=""
cleanup() { [ -n "$xvfb" ] && kill "$xvfb" 2>/dev/null; rm -rf "$out/run"; }
trap cleanup EXIT
if [ -z "${DISPLAY:-}" ]; then
  Xvfb -displayfd 3 -screen 0 1280x1024x24 -nolisten tcp 3>"$out/display" >/dev/null 2>&1 &
  xvfb=$!
  for _ in $(seq 1 100); do [ -s "$out/display" ] && break; sleep 0.1; done
  export DISPLAY=":$(tr -dc '0-9' <"$out/display")"
fi

rm -rf "$out/run"
mkdir -p "$out/run"
data="$out/run/data"
# One game's data folder, as a player's: made by a first run, then reused.
"$game" --headless --frames 1 --data-dir "$data" >/dev/null 2>&1

median() { sort -n | awk '{ v[NR] = $1 } END { if (NR == 0) print "nan"; else print (NR % 2) ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2 }'; }
ratio() { awk -v a="$1" -v b="$2" 'BEGIN { if (b + 0 == 0) print "nan"; else printf "%.2f", a / b }'; }
first_frame() { grep -o 'First frame drawn [0-9]*' | grep -o '[0-9]*$' | head -n 1; }
# Start to first frame: from just before the program starts to the clock time its "First frame
# drawn" line gives (the line's own figure counts from the process start the kernel keeps, which
# is in 10 ms steps).
first_frame_wall() {
  local start=$EPOCHREALTIME
  "$@" 2>&1 | grep -o 'First frame drawn .*(clock [0-9.]*' | grep -o '[0-9.]*$' | head -n 1 \
    | awk -v a="$start" '{ printf "%.1f\n", ($1 - a) * 1000 }'
}
first_work() { grep -o "the first frame's work [0-9.]*" | grep -o '[0-9.]*$' | head -n 1; }
worst_frame() { grep -o 'worst [0-9.]* ms; work' | grep -o '[0-9.]*' | head -n 1; }
fps() { grep -o '[0-9.]* frames per second' | head -n 1 | cut -d' ' -f1; }
wall_ms() { local start end; start=$EPOCHREALTIME; "$@" >/dev/null 2>&1; end=$EPOCHREALTIME; awk -v a="$start" -v b="$end" 'BEGIN { printf "%.1f", (b - a) * 1000 }'; }
peak_kb() { /usr/bin/time -f '%M' -o "$out/run/time" "$@" >/dev/null 2>&1 || true; tail -n 1 "$out/run/time"; }
row() { printf '%-52s %10s %10s %8s   %s\n' "$1" "$2" "$3" "$(ratio "$2" "$3")" "$4"; }

# Keys that solve campaign level 1 from its start (the starter queen is the game's); then the
# results panel, and R to play it again.
level1_script() {
  python3 - "$out/game/Resources/Puzzles/Campaign/level_1.json" "$1" "$2" <<'PY'
import json, sys
puzzle = json.load(open(sys.argv[1]))["puzzle"]
games, tail = int(sys.argv[2]), sys.argv[3]
n, starter = puzzle["gridSize"], puzzle["hints"][0]["targetCell"]
for g in range(games):
    print("frames 60")
    print("key up")
    for cell in puzzle["solution"]:
        if (cell["row"], cell["col"]) == (starter["row"], starter["col"]):
            continue
        print("\n".join(["key up"] * n + ["key left"] * n + ["key down"] * cell["row"] + ["key right"] * cell["col"]))
        print("key enter")
        print("frames 2")
    print("wait 13")
    if g + 1 < games:
        print("key r")
print(tail)
PY
}

fonts=()
for f in /usr/share/fonts/truetype/dejavu/DejaVuSans.ttf /usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf; do
  [ -f "$f" ] && fonts+=("$f")
done
resources=("$out/game/Resources/"*.json "$out/game/Resources/Puzzles/manifest.json" "${fonts[@]}")

echo "load average before: $(cut -d' ' -f1-3 /proc/loadavg)   ($(nproc) cores)"
printf '%-52s %10s %10s %8s\n' "figure (median of $runs)" game peer ratio

g=(); p=(); gw=(); pw=()
for _ in $(seq "$runs"); do
  g+=("$(first_frame_wall "$game" --frames 2 --size 540x960 --data-dir "$data")")
  gw+=("$("$game" --frames 2 --size 540x960 --data-dir "$data" 2>&1 | first_work)")
  p+=("$(first_frame_wall "$peer" --frames 2 --size 540x960)")
  pw+=("$("$peer" --frames 2 --size 540x960 2>&1 | first_work)")
done
row "start to first frame, window (ms)" "$(printf '%s\n' "${g[@]}" | median)" "$(printf '%s\n' "${p[@]}" | median)" "goal <= 1.3"
row "the first frame's work, title card (ms)" "$(printf '%s\n' "${gw[@]}" | median)" "$(printf '%s\n' "${pw[@]}" | median)" "goal: game < 20"
g=()
for _ in $(seq "$runs"); do
  g+=("$("$game" --frames 2 --play level:1 --size 540x960 --data-dir "$data" 2>&1 | first_work)")
done
printf '%-52s %10s   %s\n' "the first frame's work, --play level:1 (ms)" "$(printf '%s\n' "${g[@]}" | median)" "goal < 20"

g=(); p=(); h=(); gf=()
for _ in $(seq "$runs"); do
  gf+=("$(first_frame_wall "$game" --headless --frames 1 --data-dir "$data")")
  g+=("$(wall_ms "$game" --headless --frames 1 --data-dir "$data")")
  p+=("$(wall_ms "$peer" --read "${resources[@]}")")
  h+=("$(wall_ms "$peer" --hello)")
done
row "headless --frames 1, start to first frame (ms)" "$(printf '%s\n' "${gf[@]}" | median)" "$(printf '%s\n' "${p[@]}" | median)" "goal <= 3 (peer: hello world reading the resources)"
row "headless --frames 1, whole process (ms)" "$(printf '%s\n' "${g[@]}" | median)" "$(printf '%s\n' "${p[@]}" | median)" "(the game saving and closing included; bare hello world $(printf '%s\n' "${h[@]}" | median) ms)"

for mode in partial full; do
  g=(); p=()
  for _ in $(seq "$runs"); do
    if [ "$mode" = full ]; then
      g+=("$(TIAREL_FULL_REDRAW=1 "$game" --uncapped --frames 1500 --play level:1 --size 540x960 --data-dir "$data" 2>&1 | fps)")
    else
      g+=("$("$game" --uncapped --frames 1500 --play level:1 --size 540x960 --data-dir "$data" 2>&1 | fps)")
    fi
    p+=("$("$peer" --uncapped --frames 1500 --size 540x960 2>&1 | fps)")
  done
  if [ "$mode" = full ]; then goal="goal >= 0.5 (whole-window redraw, TIAREL_FULL_REDRAW=1)"; else goal="goal >= 1"; fi
  row "uncapped frames per second in play, $mode redraw" "$(printf '%s\n' "${g[@]}" | median)" "$(printf '%s\n' "${p[@]}" | median)" "$goal"
done

level1_script 1 quit >"$out/run/one-game.txt"
g=()
for _ in $(seq "$runs"); do
  g+=("$("$game" --play level:1 --script "$out/run/one-game.txt" --size 540x960 --data-dir "$data" 2>&1 | worst_frame)")
done
printf '%-52s %10s   %s\n' "worst frame after the first second, one game (ms)" "$(printf '%s\n' "${g[@]}" | median)" "goal < 50"

# Memory: as fast as the machine goes (game time still 1/60 s a frame), the same frames.
level1_script 8 quit >"$out/run/eight-games.txt"
g=(); p=(); hl=()
for _ in $(seq "$runs"); do
  g+=("$(peak_kb "$game" --uncapped --fixed-step --play level:1 --script "$out/run/eight-games.txt" --size 540x960 --data-dir "$data")")
  p+=("$(peak_kb "$peer" --uncapped --frames 8000 --size 540x960)")
  hl+=("$(peak_kb "$game" --headless --play level:1 --script "$out/run/eight-games.txt" --data-dir "$data")")
done
row "peak memory, 8 games in the window (MB)" "$(printf '%s\n' "${g[@]}" | median | awk '{ printf "%.0f", $1 / 1024 }')" \
  "$(printf '%s\n' "${p[@]}" | median | awk '{ printf "%.0f", $1 / 1024 }')" "goal <= 1.15 (peer: 8000 frames)"
printf '%-52s %10s\n' "peak memory, the same 8 games headless (MB)" "$(printf '%s\n' "${hl[@]}" | median | awk '{ printf "%.0f", $1 / 1024 }')   goal < 60"

if [ "$soak" -gt 0 ]; then
  # A game takes about 15 s: enough games to outlast the soak (six a minute); the run is ended
  # when the time is up.
  level1_script $((soak * 6 + 6)) quit >"$out/run/soak.txt"
  "$game" --play level:1 --script "$out/run/soak.txt" --size 540x960 --data-dir "$data" >"$out/run/soak.log" 2>&1 &
  pid=$!
  echo "soak: $soak minutes of play in the window; resident memory every 30 s (MB):"
  samples=()
  for _ in $(seq $((soak * 2))); do
    sleep 30
    kill -0 "$pid" 2>/dev/null || break
    samples+=("$(awk '/VmRSS/ { printf "%.0f", $2 / 1024 }' "/proc/$pid/status")")
  done
  kill -TERM "$pid" 2>/dev/null || true
  wait "$pid" 2>/dev/null || true
  echo "  ${samples[*]}"
  if [ "${#samples[@]}" -ge 4 ]; then
    echo "  after warm-up (the 2nd sample) ${samples[1]} MB, at the end ${samples[-1]} MB, largest $(printf '%s\n' "${samples[@]}" | sort -n | tail -n 1) MB"
  fi
  grep -o 'frames in .*' "$out/run/soak.log" | tail -n 1 || true
fi

echo "load average after: $(cut -d' ' -f1-3 /proc/loadavg)"
