#!/usr/bin/env bash
# Builds the solution in Release and runs every test project; ends with one line
# "N passed, N failed". Real-window tests need a display: when none is set, they run under Xvfb
# (installed if missing and we are root). A run whose results cannot be read fails.
#
#   TIAREL_TEST_CONFIGURATION=Debug bash scripts/test.sh   # the Debug build instead
#   TIAREL_TEST_TIMEOUT=20m bash scripts/test.sh           # the whole run's bound (default 15m)
set -uo pipefail
cd "$(dirname "$0")/.."

configuration="${TIAREL_TEST_CONFIGURATION:-Release}"
run_timeout="${TIAREL_TEST_TIMEOUT:-15m}"
results="$PWD/out/test-results"
rm -rf "$results"
mkdir -p "$results"

if [ -z "${DISPLAY:-}" ] && ! command -v Xvfb >/dev/null 2>&1 && [ "$(id -u)" = 0 ] && command -v apt-get >/dev/null 2>&1; then
  echo "Installing Xvfb for the real-window tests..."
  (apt-get update -qq && DEBIAN_FRONTEND=noninteractive apt-get install -y -qq xvfb xauth) >/dev/null 2>&1 \
    || echo "warning: could not install Xvfb; real-window tests will be skipped"
fi

# The clipboard test reads the shared text back with xclip.
if ! command -v xclip >/dev/null 2>&1 && [ "$(id -u)" = 0 ] && command -v apt-get >/dev/null 2>&1; then
  (apt-get update -qq && DEBIAN_FRONTEND=noninteractive apt-get install -y -qq xclip) >/dev/null 2>&1 \
    || echo "warning: could not install xclip; the clipboard test will be skipped"
fi

xvfb_pid=""
if [ -z "${DISPLAY:-}" ] && command -v Xvfb >/dev/null 2>&1; then
  display_num=99
  while [ -e "/tmp/.X${display_num}-lock" ]; do display_num=$((display_num + 1)); done
  Xvfb ":${display_num}" -screen 0 1280x1024x24 -nolisten tcp >/dev/null 2>&1 &
  xvfb_pid=$!
  export DISPLAY=":${display_num}"
  sleep 1
fi
cleanup() { [ -n "$xvfb_pid" ] && kill "$xvfb_pid" 2>/dev/null; }
trap cleanup EXIT

# Every test bounds its own waits; the whole run is bounded too (each test host by the test
# platform's timeout, the command by `timeout`), so a hang ends the run as a failure.
timeout --kill-after=30s "$run_timeout" \
  dotnet test --solution Tiarel.slnx -c "$configuration" --results-directory "$results" --timeout "$run_timeout" "$@"
status=$?
if [ "$status" -eq 124 ] || [ "$status" -eq 137 ]; then
  echo "error: the test run did not end within $run_timeout" >&2
fi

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
