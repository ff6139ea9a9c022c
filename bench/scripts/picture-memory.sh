#!/usr/bin/env bash
# Peak memory of `peeklist analyze --network instagram --all` when every picture the stand-in serves is
# SIDE x SIDE pixels (the stand-in's HugePicture fault on every /pic/ path), against the same run with 64x64
# pictures. RUNS runs per size (default 3), each on a new data directory. Prints the rows made and the app
# process's peak resident memory (VmHWM, sampled every 20 ms; the browser's processes are not included).
source "$(dirname "$0")/common.sh"
RUNS="${RUNS:-3}"
SIDES="${SIDES:-64 4096}"
build_release
WORK="$(mktemp -d /tmp/peeklist-pictures-XXXXXX)"
trap 'rm -rf "$WORK"' EXIT
printf '%-6s %-4s %5s %12s %9s\n' side run rows peakMiB seconds
for side in $SIDES; do
  for run in $(seq 1 "$RUNS"); do
    dir="$WORK/$side-$run"
    mkdir -p "$dir/data/stand-in"
    printf '{"StateDirectory":"%s","Instagram":{"Followers":250},"Faults":[{"Host":"ig.localhost","Path":"/pic/*","Kind":"HugePicture","PictureSide":%s}]}\n' \
      "$dir/data/stand-in" "$side" > "$dir/data/stand-in.json"
    "$BENCH" cookies "$dir/data/stand-in" "$dir/ig.cookies" instagram 2>/dev/null
    start=$(date +%s%N)
    "$APP" analyze --network instagram --all --data-dir "$dir/data" --cookies "$dir/ig.cookies" --timeout 120 \
      > "$dir/out.json" 2> "$dir/err.txt" &
    pid=$!
    peak=0
    while kill -0 "$pid" 2>/dev/null; do
      hwm=$(awk '/^VmHWM:/ {print $2}' "/proc/$pid/status" 2>/dev/null || true)
      [ -n "$hwm" ] && [ "$hwm" -gt "$peak" ] && peak=$hwm
      sleep 0.02
    done
    wait "$pid" || { echo "side $side run $run failed:"; tail -5 "$dir/err.txt"; continue; }
    end=$(date +%s%N)
    rows=$(python3 -c 'import json,sys; print(len(json.load(open(sys.argv[1]))["rows"]))' "$dir/out.json")
    printf '%-6s %-4s %5s %12.1f %9.2f\n' "$side" "$run" "$rows" "$(echo "$peak / 1024" | bc -l)" "$(echo "($end - $start) / 1000000000" | bc -l)"
    rm -f "$dir/ig.cookies"
  done
done
