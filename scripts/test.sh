#!/usr/bin/env bash
# Runs every test of the solution; prints one closing line "N passed, N failed".
set -uo pipefail
cd "$(dirname "$0")/.."
bash scripts/install-deps.sh || exit 1
log=$(mktemp)
run=()
if [ -z "${DISPLAY:-}" ] && command -v xvfb-run >/dev/null; then
  # The browser tests that need a window (the sign-in view's placement) run on a private virtual display.
  run=(xvfb-run -a -s "-screen 0 1280x1024x24")
fi
"${run[@]}" dotnet test Peeklist.sln -c Release 2>&1 | tee "$log"
status=${PIPESTATUS[0]}
passed=$(grep -Eo 'Passed: +[0-9]+' "$log" | awk '{s+=$2} END {print s+0}')
failed=$(grep -Eo 'Failed: +[0-9]+' "$log" | awk '{s+=$2} END {print s+0}')
rm -f "$log"
echo "${passed:-0} passed, ${failed:-0} failed"
exit "$status"
