#!/usr/bin/env bash
# The first save and the first load of a 180-person list, each in a fresh process (`Peeklist.Bench save-cold`),
# RUNS times (default 7) per network. Prints the median and the min–max in milliseconds. WARM_UP=0 leaves out
# the save-file warm-up the host starts beside its own set-up.
source "$(dirname "$0")/common.sh"
RUNS="${RUNS:-7}"
FLAGS=()
[ "${WARM_UP:-1}" = 0 ] && FLAGS=(--no-warm-up)
build_release
WORK="$(mktemp -d /tmp/peeklist-save-cold-XXXXXX)"
trap 'rm -rf "$WORK"' EXIT
summary() {
  python3 -c 'import sys, statistics; v = sorted(float(x) for x in sys.argv[2:]); print("%-22s median %6.1f ms [%.1f–%.1f], %d runs" % (sys.argv[1], statistics.median(v), v[0], v[-1], len(v)))' "$@"
}
for network in ${NETWORKS:-facebook instagram}; do
  saves=(); loads=()
  for _ in $(seq 1 "$RUNS"); do
    saves+=("$("$BENCH" save-cold save "$network" "$WORK/$network.dat" "${FLAGS[@]}" 2>/dev/null | awk '{print $2}')")
  done
  for _ in $(seq 1 "$RUNS"); do
    loads+=("$("$BENCH" save-cold load "$network" "$WORK/$network.dat" "${FLAGS[@]}" 2>/dev/null | awk '{print $2}')")
  done
  summary "$network first save" "${saves[@]}"
  summary "$network first load" "${loads[@]}"
done
