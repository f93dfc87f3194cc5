#!/usr/bin/env bash
# Builds the solution and runs every test project; ends with one line "N passed, N failed".
# Real-window tests need a display: when none is set, they run under Xvfb (installed if missing
# and we are root).
set -uo pipefail
cd "$(dirname "$0")/.."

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

dotnet test --solution Tiarel.slnx --results-directory "$results" "$@"
status=$?

passed=0
failed=0
for f in $(find "$results" -name '*.xml' 2>/dev/null); do
  p=$(grep -o '<assembly [^>]*' "$f" | grep -o ' passed="[0-9]*"' | grep -o '[0-9]*' | paste -sd+ - | bc 2>/dev/null)
  q=$(grep -o '<assembly [^>]*' "$f" | grep -o ' failed="[0-9]*"' | grep -o '[0-9]*' | paste -sd+ - | bc 2>/dev/null)
  e=$(grep -o '<assembly [^>]*' "$f" | grep -o ' errors="[0-9]*"' | grep -o '[0-9]*' | paste -sd+ - | bc 2>/dev/null)
  passed=$((passed + ${p:-0}))
  failed=$((failed + ${q:-0} + ${e:-0}))
done
if [ "$status" -ne 0 ] && [ "$failed" -eq 0 ]; then
  # The build or a test host failed before reporting: count that as a failure.
  failed=1
fi
echo "${passed} passed, ${failed} failed"
exit "$status"
