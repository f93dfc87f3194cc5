#!/usr/bin/env bash
# Builds the solution in Release and runs every test project side by side; ends with one line
# "N passed, N failed" (after the skipped tests, each with its reason). What the tests need is
# installed when missing and we are root with apt-get (Xvfb, xauth, xclip, xdotool, DejaVu Sans,
# the X and GL libraries SDL loads, Chromium, PostgreSQL), so a fresh machine runs the same tests as CI.
# Real-window tests need a display: when none is set, they run under an Xvfb of this run's own.
# The PostgreSQL tests run on a private cluster this script starts (scripts/with-postgres.sh),
# unless TIAREL_TEST_POSTGRES already names a server. A run whose results cannot be read fails.
# Two runs may go at once in one tree: builds take turns, and each run has its own Xvfb and reports.
#
#   TIAREL_TEST_CONFIGURATION=Debug bash scripts/test.sh   # the Debug build instead
#   TIAREL_TEST_TIMEOUT=20m bash scripts/test.sh           # the whole run's bound (default 15m)
set -uo pipefail
cd "$(dirname "$0")/.."

# --- What the tests need, installed once when missing ---
missing=()
command -v Xvfb >/dev/null 2>&1 || missing+=(xvfb)
command -v xauth >/dev/null 2>&1 || missing+=(xauth)
# The clipboard test reads the shared text back with xclip; the real-input tests click and type with xdotool.
command -v xclip >/dev/null 2>&1 || missing+=(xclip)
command -v xdotool >/dev/null 2>&1 || missing+=(xdotool)
# The game's font (DejaVu Sans), looked for as the font library does, by file, without fontconfig.
# (Read whole, not through `| grep -q`: with pipefail, a writer cut short by grep's early exit
# would fail the pipeline and make what is there look missing.)
[ -n "$(find /usr/share/fonts /usr/local/share/fonts -name DejaVuSans.ttf -print -quit 2>/dev/null)" ] || missing+=(fonts-dejavu-core)
# The public standings pages are looked at in Debian's headless Chromium.
command -v chromium >/dev/null 2>&1 || missing+=(chromium)
# The SDL3 window (its library comes with the ppy.SDL3-CS package) loads the X client and GL
# libraries at run time.
if command -v ldconfig >/dev/null 2>&1; then
  libraries=$(ldconfig -p 2>/dev/null)
  for lib in libX11.so.6 libXext.so.6 libXi.so.6 libXcursor.so.1 libXrandr.so.2 libXss.so.1 libxkbcommon.so.0 libGL.so.1; do
    if [[ "$libraries" != *"$lib "* ]]; then
      missing+=(libx11-6 libxext6 libxi6 libxcursor1 libxrandr2 libxss1 libxfixes3 libxkbcommon0 libgl1 libgl1-mesa-dri)
      break
    fi
  done
fi
# PostgreSQL for the tournament store's and server's tests (only when no server is given).
if [ -z "${TIAREL_TEST_POSTGRES:-}" ] && ! ls /usr/lib/postgresql/*/bin/initdb >/dev/null 2>&1 && ! command -v initdb >/dev/null 2>&1; then
  missing+=(postgresql)
fi
if [ "${#missing[@]}" -gt 0 ]; then
  if [ "$(id -u)" = 0 ] && command -v apt-get >/dev/null 2>&1; then
    echo "Installing what the tests need: ${missing[*]}"
    (apt-get update -qq && DEBIAN_FRONTEND=noninteractive apt-get install -y -qq "${missing[@]}") >/dev/null 2>&1 \
      || echo "warning: could not install ${missing[*]}; the tests that need them are skipped and say why"
  else
    echo "warning: not installed: ${missing[*]} (install them, or run as root); the tests that need them are skipped and say why"
  fi
fi

# --- The package, built first and beside everything else ---
# Its Native AOT build is the longest single step of the run. It starts now, on copies of the
# sources (so it shares no bin/ or obj/ folder with the solution's build), beside the PostgreSQL
# server's start, the solution's build and the other tests; the package test waits for it rather
# than building it again. Only for the whole suite (arguments choose tests), and only where the
# test could build it itself.
if [ "$#" -eq 0 ] && [ -z "${TIAREL_PACKAGE_PREBUILT:-}" ] && [ "$(uname -s)-$(uname -m)" = Linux-x86_64 ] && [ -x /usr/bin/dpkg-deb ] \
  && { [ "$(id -u)" = 0 ] || { [ -x /usr/bin/clang ] && [ -f /usr/include/zlib.h ]; }; }; then
  # Named after this process, which lives (as with-postgres.sh) to the end of the run.
  package_dir="$PWD/out/test-results/package-$$"
  rm -rf "$package_dir"
  mkdir -p "$package_dir"
  # setsid: a process group of its own, which the run's cleanup can end as a whole.
  setsid bash -c 'TIAREL_PACKAGE_WORK="$1/build" TIAREL_PACKAGE_OUT="$1/out" nice -n 10 bash scripts/package.sh >"$1/log" 2>&1
    echo $? >"$1/status.part" && mv "$1/status.part" "$1/status"' package "$package_dir" &
  echo "$!" >"$package_dir/pid"
  export TIAREL_PACKAGE_PREBUILT="$package_dir" TIAREL_PACKAGE_STARTED="$package_dir"
fi

# --- A private PostgreSQL for the run, unless one is given ---
if [ -z "${TIAREL_TEST_POSTGRES:-}" ] && [ -z "${TIAREL_TEST_WITH_POSTGRES:-}" ]; then
  # with-postgres.sh runs this script again with the server's connection string (or, without a
  # PostgreSQL, without one: its tests then skip, saying so).
  export TIAREL_TEST_WITH_POSTGRES=1
  exec bash scripts/with-postgres.sh bash "$0" "$@"
fi

configuration="${TIAREL_TEST_CONFIGURATION:-Release}"
run_timeout="${TIAREL_TEST_TIMEOUT:-15m}"
mkdir -p out/test-results
# The package's build started by this run (above, perhaps before the PostgreSQL server's start).
package_dir="${TIAREL_PACKAGE_STARTED:-}"
unset TIAREL_PACKAGE_STARTED
# Reports (and package builds) of runs whose process is gone are stale; each run writes its own folders.
for old in out/test-results/run-* out/test-results/package-*; do
  [ -d "$old" ] && [ "$old" != "$package_dir" ] && ! kill -0 "${old##*-}" 2>/dev/null && rm -rf "$old"
done
results="$PWD/out/test-results/run-$$"
rm -rf "$results"
mkdir -p "$results"

xvfb_pid=""
cleanup() {
  [ -n "$xvfb_pid" ] && kill "$xvfb_pid" 2>/dev/null
  if [ -n "$package_dir" ]; then
    # When the run ends before it: its own process group, dotnet and the compilers with it.
    [ -f "$package_dir/pid" ] && kill -- -"$(cat "$package_dir/pid")" 2>/dev/null
    # Its work folder is large; its log and the .deb stay with the reports.
    rm -rf "$package_dir/build"
  fi
}
trap cleanup EXIT

if [ -z "${DISPLAY:-}" ] && command -v Xvfb >/dev/null 2>&1; then
  # Xvfb picks a free display itself and writes its number once it accepts connections, so
  # two runs starting together cannot take the same one.
  display_file="$results/display"
  Xvfb -displayfd 3 -screen 0 1280x1024x24 -nolisten tcp 3>"$display_file" >/dev/null 2>&1 &
  xvfb_pid=$!
  for _ in $(seq 1 100); do
    [ -s "$display_file" ] && break
    sleep 0.1
  done
  if [ -s "$display_file" ]; then
    export DISPLAY=":$(tr -dc '0-9' <"$display_file")"
  else
    echo "warning: Xvfb did not start within 10 s; real-window tests will be skipped" >&2
  fi
fi

# One build at a time in this tree; the tests then run on what was built.
build() { dotnet build Tiarel.slnx -c "$configuration" -v quiet -nologo; }
if command -v flock >/dev/null 2>&1; then
  (flock 9 && build) 9>out/.build.lock
else
  build
fi
build_status=$?
if [ "$build_status" -ne 0 ]; then
  echo "error: the build failed" >&2
  echo "0 passed, 1 failed"
  exit "$build_status"
fi

# The test projects run side by side, and so do the test classes inside each. Every test bounds
# its own waits; the whole run is bounded too (each test host by the test platform's timeout,
# the command by `timeout`), so a hang ends the run as a failure.
timeout --kill-after=30s "$run_timeout" \
  dotnet test --solution Tiarel.slnx -c "$configuration" --no-build --results-directory "$results" --timeout "$run_timeout" "$@"
status=$?
if [ "$status" -eq 124 ] || [ "$status" -eq 137 ]; then
  echo "error: the test run did not end within $run_timeout" >&2
fi
if [ -n "$package_dir" ] && [ ! -f "$package_dir/status" ]; then
  echo "note: the package's build had not ended with the tests (its log: $package_dir/log)" >&2
fi

# Every skipped test with its reason, from the reports.
find "$results" -name '*.xml' -print0 2>/dev/null | xargs -0 -r awk '
  function unescape(t) {
    gsub(/&quot;/, "\"", t); gsub(/&apos;/, "\047", t); gsub(/&lt;/, "<", t); gsub(/&gt;/, ">", t); gsub(/&amp;/, "\\&", t)
    return t
  }
  {
    line = $0
    while (match(line, /<test [^>]*result="Skip"[^>]*><reason>[^<]*<\/reason>/)) {
      item = substr(line, RSTART, RLENGTH)
      line = substr(line, RSTART + RLENGTH)
      name = item; sub(/.* name="/, "", name); sub(/".*/, "", name)
      reason = item; sub(/.*<reason>/, "", reason); sub(/<\/reason>.*/, "", reason)
      printf "skipped: %s (%s)\n", unescape(name), unescape(reason)
    }
  }'

# Sum the <assembly …> totals of every report. A report without readable totals, or no report
# at all, means the counts are unknown: that fails the run rather than reading as "0 failed".
summary=$(find "$results" -name '*.xml' -print0 2>/dev/null | xargs -0 -r awk '
  FNR == 1 { files++ }
  {
    line = $0
    while (match(line, /<assembly [^>]*>/)) {
      tag = substr(line, RSTART, RLENGTH)
      line = substr(line, RSTART + RLENGTH)
      n = 0
      if (match(tag, / passed="[0-9]+"/)) { p += substr(tag, RSTART + 9, RLENGTH - 10); n++ }
      if (match(tag, / failed="[0-9]+"/)) { f += substr(tag, RSTART + 9, RLENGTH - 10); n++ }
      if (match(tag, / errors="[0-9]+"/)) { f += substr(tag, RSTART + 9, RLENGTH - 10); n++ }
      if (n == 3) { good[FILENAME] = 1 } else { bad++ }
    }
  }
  END {
    readable = 0
    for (name in good) readable++
    printf "%d %d %d %d\n", p, f, files, (bad > 0 || readable != files) ? 1 : 0
  }')
read -r passed failed files unreadable <<<"${summary:-0 0 0 1}"
if [ "${files:-0}" -eq 0 ] || [ "${unreadable:-1}" -ne 0 ]; then
  echo "error: the test reports in $results could not be read" >&2
  failed=$((failed + 1))
  [ "$status" -eq 0 ] && status=1
fi
if [ "$status" -ne 0 ] && [ "$failed" -eq 0 ]; then
  # The build or a test host failed before reporting: count that as a failure.
  failed=1
fi
echo "${passed} passed, ${failed} failed"
exit "$status"
