#!/usr/bin/env bash
# The window under a private Xvfb (:67, software rendering): signed in to the embedded stand-in, the probe
# presses the Facebook button and makes every row (180, pictures loaded); then the list is scrolled with the
# mouse wheel for SCROLL_SECONDS (default 12) and left idle for 10 s. Prints the frame-time line the probe
# wrote after the scrolling (p50/p99 over the last 600 drawn frames), the first frame after start, the app
# process's peak resident memory (VmHWM; Chromium's processes are apart) and its CPU share while idle.
source "$(dirname "$0")/common.sh"
SCROLL_SECONDS="${SCROLL_SECONDS:-12}"
command -v Xvfb >/dev/null && command -v xdotool >/dev/null || { echo "needs Xvfb and xdotool"; exit 2; }
build_release
WORK="$(mktemp -d /tmp/peeklist-window-XXXXXX)"
XVFB_PID=""
PROBE_PID=""
cleanup() {
  [ -n "$PROBE_PID" ] && kill "$PROBE_PID" 2>/dev/null && wait "$PROBE_PID" 2>/dev/null || true
  [ -n "$XVFB_PID" ] && kill "$XVFB_PID" 2>/dev/null || true
  rm -f "$WORK/fb.cookies"
}
trap 'cleanup; rm -rf "$WORK"' EXIT
Xvfb :67 -screen 0 1280x1024x24 -nolisten tcp >/dev/null 2>&1 &
XVFB_PID=$!
export DISPLAY=:67
sleep 1
new_session "$WORK"
"$BENCH" window-probe --data-dir "$WORK/data" --cookies "$WORK/fb.cookies" --seconds $((SCROLL_SECONDS + 80)) 2> "$WORK/probe.log" &
PROBE_PID=$!
for _ in $(seq 1 120); do
  grep -q "probe: all .* rows settled" "$WORK/probe.log" && break
  sleep 0.5
done
grep "probe: first page\|probe: all" "$WORK/probe.log" || { echo "the list did not settle:"; tail -20 "$WORK/probe.log"; exit 1; }
sleep 0.5
echo "after settling:"
grep "probe: t=" "$WORK/probe.log" | tail -1
rm -f "$WORK/fb.cookies"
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
echo "after scrolling:"
grep "probe: t=" "$WORK/probe.log" | tail -1
sleep 2
ticks() { awk '{print $14 + $15}' "/proc/$PROBE_PID/stat"; }
hz=$(getconf CLK_TCK)
t0=$(ticks); s0=$(date +%s%N)
sleep 10
t1=$(ticks); s1=$(date +%s%N)
python3 -c "print('idle CPU over %.1f s: %.2f%% of one core' % (($s1-$s0)/1e9, 100.0*($t1-$t0)/$hz/(($s1-$s0)/1e9)))"
echo "after idling:"
grep "probe: t=" "$WORK/probe.log" | tail -1
grep -E "VmHWM|RssAnon|RssFile" "/proc/$PROBE_PID/status"
