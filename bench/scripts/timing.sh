#!/usr/bin/env bash
# End-to-end timing of a fresh Facebook list: `peeklist analyze --timing` against the embedded stand-in with a
# signed-in session, RUNS times (default 5), each on a new data directory so no saved list is reused.
# Prints one line per run. firstPage: button press to the first page of rows (the app's own figure);
# browserReady: exec to the cookies imported into the started browser; execToList: the two added, i.e. from
# starting the program, browser start included, to the first page; process: exec to exit.
source "$(dirname "$0")/common.sh"
RUNS="${RUNS:-5}"
build_release
WORK="$(mktemp -d /tmp/peeklist-timing-XXXXXX)"
trap 'rm -rf "$WORK"' EXIT
printf '%-4s %9s %9s %8s %9s %7s %10s %11s %11s %9s %5s\n' run firstPage standIn requests overhead frames overheadFr browserReady execToList process rows
for run in $(seq 1 "$RUNS"); do
  dir="$WORK/run$run"
  new_session "$dir"
  start=$(date +%s%N)
  "$APP" analyze --network facebook --data-dir "$dir/data" --cookies "$dir/fb.cookies" --timing --timeout 60 \
    > "$dir/out.json" 2> >(while IFS= read -r line; do echo "$(date +%s%N) $line"; done > "$dir/err.txt") \
    || { echo "run $run failed:"; tail -5 "$dir/err.txt"; continue; }
  end=$(date +%s%N)
  sleep 0.2
  # The browser has started and holds the session once the cookies are imported; the button is pressed next.
  imported=$(awk '/imported [0-9]+ cookies/ {print $1; exit}' "$dir/err.txt")
  python3 - "$dir/out.json" "$(( (end - start) / 1000000 ))" "$run" "$(( (${imported:-$start} - start) / 1000000 ))" <<'PY'
import json, sys
report = json.load(open(sys.argv[1]))
t = report["timing"]
overhead = t["firstPageMilliseconds"] - t["standInMilliseconds"]
ready = int(sys.argv[4])
print("%-4s %7.0fms %7.0fms %8d %7.0fms %7d %10.1f %9dms %9.0fms %7sms %5d" % (sys.argv[3], t["firstPageMilliseconds"], t["standInMilliseconds"],
      t["requests"], overhead, t["framesToFirstPage"], overhead / (1000 / 60), ready, ready + t["firstPageMilliseconds"], sys.argv[2], len(report["rows"])))
PY
  rm -f "$dir/fb.cookies"
done
