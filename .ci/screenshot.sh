#!/usr/bin/env bash
# Runs a window app under a private virtual display and checks the screenshot it writes.
#
#   .ci/screenshot.sh APP_COMMAND [ARGS...]
#
# The app is expected to write a PNG to $PEEKLIST_SCREENSHOT (set here when unset) and exit.
# Environment:
#   PEEKLIST_SCREENSHOT         where the app writes the PNG (default: ./artifacts/screenshot.png)
#   PEEKLIST_SCREENSHOT_AFTER   seconds the app waits before the shot (passed through to the app)
#   SCREENSHOT_TIMEOUT          seconds the app may run in all (default: 90)
#   SCREENSHOT_MIN_STDDEV       least colour spread that counts as "not blank", 0..1 (default: 0.02)
#   SCREENSHOT_FIRST_DISPLAY    first display number tried (default: 99)
# Exit codes: 0 good screenshot; 1 missing or blank; 2 usage or tools missing; 3 no display; else the app's.
set -euo pipefail

if [[ $# -eq 0 ]]; then
    echo "usage: $0 APP_COMMAND [ARGS...]" >&2
    exit 2
fi
for tool in Xvfb convert timeout; do
    if ! command -v "$tool" >/dev/null 2>&1; then
        echo "screenshot: '$tool' is not installed (apt packages: xvfb imagemagick coreutils)" >&2
        exit 2
    fi
done

export PEEKLIST_SCREENSHOT="${PEEKLIST_SCREENSHOT:-$PWD/artifacts/screenshot.png}"
timeout_seconds="${SCREENSHOT_TIMEOUT:-90}"
min_stddev="${SCREENSHOT_MIN_STDDEV:-0.02}"
display_number="${SCREENSHOT_FIRST_DISPLAY:-99}"
xvfb_pid=""
xvfb_log="$(mktemp -t peeklist-xvfb.XXXXXX)"

cleanup() {
    # Only the server this script started, by its own pid.
    if [[ -n "$xvfb_pid" ]] && kill -0 "$xvfb_pid" 2>/dev/null; then
        kill "$xvfb_pid" 2>/dev/null || true
        wait "$xvfb_pid" 2>/dev/null || true
    fi
    rm -f "$xvfb_log"
}
trap cleanup EXIT

# A display is free when no server holds its lock or socket; a server that dies at once lost a race: try the next.
for attempt in $(seq 0 19); do
    n=$((display_number + attempt))
    if [[ -e "/tmp/.X${n}-lock" || -e "/tmp/.X11-unix/X${n}" ]]; then
        continue
    fi
    Xvfb ":${n}" -screen 0 1280x1024x24 -nolisten tcp >"$xvfb_log" 2>&1 &
    xvfb_pid=$!
    for _ in $(seq 1 50); do
        if [[ -e "/tmp/.X11-unix/X${n}" ]] || ! kill -0 "$xvfb_pid" 2>/dev/null; then
            break
        fi
        sleep 0.1
    done
    if kill -0 "$xvfb_pid" 2>/dev/null && [[ -e "/tmp/.X11-unix/X${n}" ]]; then
        export DISPLAY=":${n}"
        break
    fi
    xvfb_pid=""
done
if [[ -z "$xvfb_pid" ]]; then
    echo "screenshot: could not start a virtual display" >&2
    cat "$xvfb_log" >&2 || true
    exit 3
fi
echo "screenshot: display $DISPLAY (Xvfb pid $xvfb_pid), writing $PEEKLIST_SCREENSHOT" >&2

mkdir -p "$(dirname "$PEEKLIST_SCREENSHOT")"
rm -f "$PEEKLIST_SCREENSHOT"
set +e
timeout --kill-after=10 "$timeout_seconds" "$@"
status=$?
set -e
if [[ $status -eq 124 || $status -eq 137 ]]; then
    echo "screenshot: the app did not finish within ${timeout_seconds} s" >&2
fi

if [[ ! -s "$PEEKLIST_SCREENSHOT" ]]; then
    echo "screenshot: no screenshot at $PEEKLIST_SCREENSHOT (app exit code $status)" >&2
    exit $(( status != 0 ? status : 1 ))
fi
if ! stddev="$(convert "$PEEKLIST_SCREENSHOT" -format '%[fx:standard_deviation]' info: 2>/dev/null)"; then
    echo "screenshot: $PEEKLIST_SCREENSHOT is not a readable image" >&2
    exit 1
fi
size="$(convert "$PEEKLIST_SCREENSHOT" -format '%wx%h' info:)"
if ! awk -v s="$stddev" -v m="$min_stddev" 'BEGIN { exit !(s + 0 > m + 0) }'; then
    echo "screenshot: $PEEKLIST_SCREENSHOT ($size) looks blank (colour spread $stddev, needs above $min_stddev)" >&2
    exit 1
fi
echo "screenshot: ok, $PEEKLIST_SCREENSHOT ($size, colour spread $stddev)" >&2
if [[ $status -ne 0 ]]; then
    echo "screenshot: but the app exited with $status" >&2
    exit "$status"
fi
