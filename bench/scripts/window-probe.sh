#!/usr/bin/env bash
# The window under a private Xvfb (the first free display from :67, software rendering), RUNS times (default 6), each on a new data directory
# whose browser profile was signed in to the embedded stand-in by an earlier start of the app (the probe's
# --prepare). Each run starts the window app as a user would, presses the Facebook button at the first frame
# shown and makes every row (180, pictures loaded); the list is then scrolled with the mouse wheel for
# SCROLL_SECONDS (default 12) and left idle for 10 s. Per run it prints: exec -> first frame; press -> first page
# (the browser's start included, as the user waits for it); frame time p50/p99 over the last 600 drawn frames of
# the scrolling; CPU while idle; the app process's peak resident memory (VmHWM) and the browser's resident memory
# once the list is shown; the stand-in network's own process's peak (it is a child of the app). Then the median of each figure with its min-max.
# R2R=1 (the default) publishes the probe ReadyToRun first, as the app is meant to ship; R2R=0 runs the plain build.
# PROBE=path runs a probe built elsewhere (e.g. of another commit) instead. STAND_IN_IN_PROCESS=1 keeps the stand-in network
# in the app's own process (the way the app ran it before it had a process of its own).
source "$(dirname "$0")/common.sh"
SCROLL_SECONDS="${SCROLL_SECONDS:-12}"
RUNS="${RUNS:-6}"
command -v Xvfb >/dev/null && command -v xdotool >/dev/null || { echo "needs Xvfb and xdotool"; exit 2; }
build_release
if [ -z "${PROBE:-}" ]; then
  PROBE="$BENCH"
  if [ "${R2R:-1}" = 1 ]; then
    dotnet publish -c Release -r linux-x64 --self-contained false -p:PublishReadyToRun=true -nologo -v q \
      -o "$PEEKLIST_ARTIFACTS/r2r-bench" "$REPO/bench/Peeklist.Bench" >/dev/null
    PROBE="$PEEKLIST_ARTIFACTS/r2r-bench/Peeklist.Bench"
  fi
fi
private_xvfb window 67 PROBE_PID

# Resident memory (MiB) of the browser processes below PID.
browser_rss() {
  python3 - "$1" <<'PY'
import os, sys
root = sys.argv[1]; children = {}
for pid in filter(str.isdigit, os.listdir('/proc')):
    try:
        stat = open(f'/proc/{pid}/stat').read()
        children.setdefault(stat[stat.rindex(')') + 2:].split()[1], []).append(pid)
    except OSError:
        pass
total, todo = 0, list(children.get(root, []))
while todo:
    pid = todo.pop(); todo += children.get(pid, [])
    try:
        status = dict(l.split(':', 1) for l in open(f'/proc/{pid}/status'))
        if status['Name'].strip().startswith('chrom'):
            total += int(status.get('VmRSS', '0 kB').split()[0])
    except (OSError, KeyError, ValueError):
        pass
print('%.0f' % (total / 1024))
PY
}

printf '%-4s %11s %10s %9s %9s %9s %11s %10s %10s\n' run firstFrame firstPage p50 p99 idleCPU peakMiB browserMiB standInMiB | tee "$WORK/table"
for run in $(seq 1 "$RUNS"); do
  dir="$WORK/run$run"
  new_session "$dir"
  "$PROBE" window-probe --data-dir "$dir/data" --prepare "$dir/fb.cookies" --seconds 60 2> "$dir/prepare.log" \
    || { echo "run $run: signing in failed"; tail -5 "$dir/prepare.log"; continue; }
  rm -f "$dir/fb.cookies"
  "$PROBE" window-probe --data-dir "$dir/data" --seconds $((SCROLL_SECONDS + 80)) 2> "$dir/probe.log" &
  PROBE_PID=$!
  for _ in $(seq 1 240); do
    grep -q "probe: all .* rows settled" "$dir/probe.log" && break
    sleep 0.25
  done
  grep -q "probe: all .* rows settled" "$dir/probe.log" || { echo "run $run: the list did not settle"; tail -20 "$dir/probe.log"; kill "$PROBE_PID"; wait "$PROBE_PID" 2>/dev/null; PROBE_PID=""; continue; }
  sleep 0.5
  browser=$(browser_rss "$PROBE_PID")
  WID=$(xdotool search --name '^Peeklist$' | head -1)
  eval "$(xdotool getwindowgeometry --shell "$WID")"
  xdotool mousemove $((X + WIDTH / 2)) $((Y + HEIGHT / 2))
  sleep 0.3
  end=$(( $(date +%s) + SCROLL_SECONDS ))
  while [ "$(date +%s)" -lt "$end" ]; do
    xdotool click --repeat 30 --delay 20 5
    xdotool click --repeat 30 --delay 20 4
  done
  sleep 1.2
  scrolled=$(grep "probe: t=" "$dir/probe.log" | tail -1)
  sleep 2
  ticks() { awk '{print $14 + $15}' "/proc/$PROBE_PID/stat"; }
  hz=$(getconf CLK_TCK)
  t0=$(ticks); s0=$(date +%s%N)
  sleep 10
  t1=$(ticks); s1=$(date +%s%N)
  hwm=$(awk '/^VmHWM:/ {print $2}' "/proc/$PROBE_PID/status")
  # The stand-in network's own process, a child of the app (0 where it serves from the app's process).
  standin_pid=$(pgrep -P "$PROBE_PID" -f ' stand-in ' | head -1 || true)
  standin=0
  [ -n "$standin_pid" ] && standin=$(awk '/^VmHWM:/ {print $2}' "/proc/$standin_pid/status")
  kill "$PROBE_PID"; wait "$PROBE_PID" 2>/dev/null || true
  PROBE_PID=""
  python3 - "$run" "$dir/probe.log" "$scrolled" "$t0" "$t1" "$s0" "$s1" "$hz" "$hwm" "$browser" "$standin" <<'PY' | tee -a "$WORK/table"
import re, sys
run, log, scrolled, t0, t1, s0, s1, hz, hwm, browser, standin = sys.argv[1:]
text = open(log).read()
first_frame = re.search(r'at the first frame, (\d+) ms after start', text).group(1)
first_page = re.search(r'first page (\d+) ms after the press', text).group(1)
p50, p99 = re.search(r'frame p50 ([\d.]+) ms, p99 ([\d.]+) ms', scrolled).groups()
idle = 100.0 * (int(t1) - int(t0)) / int(hz) / ((int(s1) - int(s0)) / 1e9)
print('%-4s %9sms %8sms %7sms %7sms %8.2f%% %11.1f %10s %10.1f' % (run, first_frame, first_page, p50, p99, idle, int(hwm) / 1024, browser, int(standin) / 1024))
PY
done
python3 - "$WORK/table" <<'PY'
import statistics, sys
rows = [l.split() for l in open(sys.argv[1]).read().splitlines()[1:] if l.strip()]
if rows:
    names = ['exec -> first frame', 'press -> first page', 'scroll p50', 'scroll p99', 'idle CPU (% of a core)', 'peak resident MiB', 'browser resident MiB',
             'stand-in peak MiB']
    print('\nover %d runs: median [min-max]' % len(rows))
    for i, name in enumerate(names, 1):
        values = [float(r[i].rstrip('ms%')) for r in rows]
        print('%-24s %8.2f [%.2f-%.2f]' % (name, statistics.median(values), min(values), max(values)))
PY
