#!/usr/bin/env bash
# Runs every test of the solution; prints one closing line "N passed, N failed".
set -uo pipefail
cd "$(dirname "$0")/.."
bash scripts/install-deps.sh || exit 1
log=$(mktemp)
# A .NET process that dies of a fault (a test host too) leaves a small dump and a crash report here; the crashing
# thread's stack is printed after the run, so a crash that is rare can be told apart from the next one.
crashes=$(mktemp -d)
export DOTNET_DbgEnableMiniDump=1 DOTNET_DbgMiniDumpType=1 DOTNET_EnableCrashReport=1 DOTNET_DbgMiniDumpName="$crashes/%e.%p"
run=()
if [ -z "${DISPLAY:-}" ] && command -v xvfb-run >/dev/null; then
  # The browser tests that need a window (the sign-in view's placement) run on a private virtual display.
  run=(xvfb-run -a -s "-screen 0 1280x1024x24")
fi
"${run[@]}" dotnet test Peeklist.sln -c Release 2>&1 | tee "$log"
status=${PIPESTATUS[0]}
reports=()
while IFS= read -r -d '' report; do reports+=("$report"); done < <(find "$crashes" -name '*.crashreport.json' -print0)
[ ${#reports[@]} -eq 0 ] || python3 scripts/crash-stack.py "${reports[@]}"
# A test host that died takes its untold tests with it: each aborted run counts as one failure, so the closing line
# never reads "0 failed" for a run that did not finish.
aborted=$(grep -c 'Test Run Aborted' "$log")
passed=$(grep -Eo 'Passed: +[0-9]+' "$log" | awk '{s+=$2} END {print s+0}')
failed=$(grep -Eo 'Failed: +[0-9]+' "$log" | awk '{s+=$2} END {print s+0}')
failed=$((failed + aborted))
rm -f "$log"
rm -rf "$crashes"
echo "${passed:-0} passed, ${failed:-0} failed"
exit "$status"
