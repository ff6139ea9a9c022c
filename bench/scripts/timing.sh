#!/usr/bin/env bash
# End-to-end timing of the Facebook list as a user meets it: `peeklist analyze --timing` against the embedded
# stand-in, signed in the way the app is after a first sign-in (the browser's own saved session and the app's kept
# copy of it in the data directory, no --cookies), RUNS times (default 5). Each run has a new data directory with only that session
# in it, so the first start fetches a fresh list; a second start on the same directory within the same clock
# hour shows the saved list again (the same-hour reuse).
#
# Per run and start: execToPage, from exec to the list's first page written out (the browser started at the
# press, the process's own start and the host's set-up included: all a user waits for); pressToPage, from the
# button press to the first page (the app's own figure; a build that needs the browser starts it at the press); standIn, the stand-in's summed handling time; requests; frames to the first page; process,
# exec to exit (the browser's closing included). Ends with the medians and min–max of each start's figures.
# The app is published ReadyToRun as scripts/run-app.sh runs it; READY_TO_RUN=0 times the plain build instead,
# TIMING_APP=PATH another build of the app. COMPARE_APP=PATH runs that build too, in turn with the first on
# each run's own data directories (A B A B ...), so a comparison holds while the machine's speed drifts; its
# starts are named fresh-b and reuse-b.
source "$(dirname "$0")/common.sh"
RUNS="${RUNS:-5}"
build_release
if [ -n "${TIMING_APP:-}" ]; then
  APP="$TIMING_APP"
elif [ "${READY_TO_RUN:-1}" != 0 ]; then
  publish_app
  APP="$APP_PUBLISHED"
fi
WORK="$(mktemp -d /tmp/peeklist-timing-XXXXXX)"
trap 'rm -rf "$WORK"' EXIT
# Both starts of a run read the same clock hour, so the second is a same-hour reuse whatever the real time.
CLOCK="$(date +%Y-%m-%d)T14:05:00"

# The session template: one signed-in start imports the stand-in's cookies, and the browser keeps them.
new_session "$WORK/template"
"$APP" analyze --network facebook --data-dir "$WORK/template/data" --cookies "$WORK/template/fb.cookies" --timeout 60 \
  > /dev/null 2> "$WORK/template/err.txt" || { echo "the signing-in start failed:"; tail -5 "$WORK/template/err.txt"; exit 1; }
rm -f "$WORK/template/fb.cookies"

# start DIR NAME APP: one start of APP on DIR/data; appends its figures to $WORK/NAME.txt.
start() {
  local dir="$1" name="$2" app="$3" begin end page
  begin=$(date +%s%N)
  # The report goes out as soon as the first page is settled; the moment its first line appears is that page.
  "$app" analyze --network facebook --data-dir "$dir/data" --timing --clock "$CLOCK" --timeout 60 2> "$dir/$name.err" \
    | { IFS= read -r first; date +%s%N > "$dir/$name.page"; printf '%s\n' "$first"; cat; } > "$dir/$name.json" \
    || { echo "$name start failed:"; tail -5 "$dir/$name.err"; return 1; }
  end=$(date +%s%N)
  page=$(cat "$dir/$name.page")
  python3 - "$dir/$name.json" "$(( (page - begin) / 1000000 ))" "$(( (end - begin) / 1000000 ))" "$name" >> "$WORK/$name.txt" <<'PY'
import json, sys
report = json.load(open(sys.argv[1]))
t = report["timing"]
print("%s %s %.0f %.0f %d %d %s %d %s" % (sys.argv[2], t["firstPageMilliseconds"], t["firstPageMilliseconds"], t["standInMilliseconds"], t["requests"],
      t["framesToFirstPage"], sys.argv[3], len(report["rows"]), str(report["reused"]).lower()))
PY
  tail -1 "$WORK/$name.txt" | awk -v run="$run" -v name="$name" '{printf "%-4s %-7s %9sms %9sms %7sms %8s %6s %8sms %5s %6s\n", run, name, $1, $3, $4, $5, $6, $7, $8, $9}'
}

printf '%-4s %-7s %11s %11s %9s %8s %6s %10s %5s %6s\n' run start execToPage pressToPage standIn requests frames process rows reused
SUFFIXES=("")
[ -n "${COMPARE_APP:-}" ] && SUFFIXES+=("-b")
for run in $(seq 1 "$RUNS"); do
  for suffix in "${SUFFIXES[@]}"; do
    app="$APP"
    [ -n "$suffix" ] && app="$COMPARE_APP"
    dir="$WORK/run$run$suffix"
    mkdir -p "$dir/data"
    cp -a "$WORK/template/data/stand-in" "$WORK/template/data/stand-in.json" "$WORK/template/data/web-session" "$dir/data/"
    start "$dir" "fresh$suffix" "$app" || continue
    start "$dir" "reuse$suffix" "$app" || continue
  done
done

echo
for name in fresh reuse fresh-b reuse-b; do
  [ -s "$WORK/$name.txt" ] || continue
  python3 - "$WORK/$name.txt" "$name" <<'PY'
import statistics, sys
rows = [line.split() for line in open(sys.argv[1])]
def figure(label, column):
    values = sorted(float(r[column]) for r in rows)
    print("%-7s %-12s median %6.0f ms [%.0f–%.0f], %d runs" % (sys.argv[2], label, statistics.median(values), values[0], values[-1], len(values)))
figure("execToPage", 0)
figure("pressToPage", 2)
PY
done
