#!/usr/bin/env bash
# Press -> first page as the user sees it, measured from outside the app: the published window app on a private
# Xvfb (the first free display from :80), a data directory with a signed-in session copied in (signed in once by
# `analyze --cookies`, so the browser profile and the kept session are both there), the Facebook button pressed
# through the X test extension PRESS_DELAY seconds (default 1) after the first frame, then grabs of the app window
# (xwd) one after another until the list's rows are on screen. RUNS runs (default 5), each on a new copy of the
# signed-in directory; the second start of each run is a same-hour reuse (REUSE=0 leaves it out).
#
# "Rows on screen" is the first grab in which at least ROWS_WHITE (default 0.30) of the list area (below the header)
# is the white of the row cards: the progress dialog covers the list with a dimmed backdrop and shows one small
# white card, the empty list is grey. Per start it prints: exec -> first frame; press -> first change on screen (the
# floor of the method: one input, one frame, one grab); press -> rows; and, in the same run, the browser floor:
# `chromium --headless` launch -> an empty page dumped. Then medians [min-max] and the load average.
# APP_UNDER_TEST=path measures another build of the app (its published `peeklist`); KEEP_SHOTS=folder keeps each
# start's grab at "rows on screen" there as PNG, to look at what was counted.
source "$(dirname "$0")/common.sh"
RUNS="${RUNS:-5}"
PRESS_DELAY="${PRESS_DELAY:-1}"
ROWS_WHITE="${ROWS_WHITE:-0.30}"
REUSE="${REUSE:-1}"
command -v Xvfb >/dev/null && command -v xdotool >/dev/null && command -v xwd >/dev/null || { echo "needs Xvfb, xdotool and xwd"; exit 2; }
build_release
if [ -z "${APP_UNDER_TEST:-}" ]; then
  publish_app
  APP_UNDER_TEST="$APP_PUBLISHED"
fi
CHROMIUM="$(command -v chromium || command -v chromium-browser || true)"
private_xvfb press 80 APP_PID
CLOCK="$(date +%Y-%m-%d)T14:05:00"

# The signed-in template: the session signed in once, the privacy agreement given.
new_session "$WORK/template"
"$APP_UNDER_TEST" analyze --network facebook --data-dir "$WORK/template/data" --cookies "$WORK/template/fb.cookies" --timeout 60 \
  > /dev/null 2> "$WORK/template/err.txt" || { echo "the signing-in start failed:"; tail -5 "$WORK/template/err.txt"; exit 1; }
rm -f "$WORK/template/fb.cookies"
python3 - "$WORK/template/data/preferences.json" <<'PY'
import json, os, sys
path = sys.argv[1]
prefs = json.load(open(path)) if os.path.exists(path) else {}
strings = prefs.get("strings") or {}
strings["privacy_agreed"] = "yes"
prefs["strings"] = strings
# The fresh start must fetch: the signing-in start's hour is forgotten.
ints = prefs.get("ints") or {}
ints["faceLastFollowersListDay"] = -1
prefs["ints"] = ints
json.dump(prefs, open(path, "w"))
PY

# The white fraction of the list area of one xwd grab (ZPixmap, 32 bits a pixel).
cat > "$WORK/white.py" <<'PY'
import struct, sys
def white(path):
    data = open(path, "rb").read()
    header_size, = struct.unpack(">I", data[:4])
    f = struct.unpack(">25I", data[:100])
    width, height, bpp, bytes_per_line, ncolors = f[4], f[5], f[11], f[12], f[19]
    if bpp != 32 or width == 0:
        return 0.0
    start = header_size + ncolors * 12
    top = int(height * 0.18)
    total = hits = 0
    for y in range(top, height, 3):
        row = data[start + y * bytes_per_line: start + y * bytes_per_line + width * 4]
        for x in range(0, width * 4, 12):
            total += 1
            if row[x:x + 3] == b"\xff\xff\xff":
                hits += 1
    return hits / max(total, 1)
for p in sys.argv[1:]:
    print("%s %.3f" % (p, white(p)))
PY

# grab_until DIR LIMIT_MS: grabs the app window into DIR (name = ns since the epoch) for LIMIT_MS.
grab_until() {
  local dir="$1" limit_ns=$(( $2 * 1000000 )) start now
  mkdir -p "$dir"
  start=$(date +%s%N)
  while :; do
    now=$(date +%s%N)
    xwd -id "$WIN" -silent > "$dir/$now.xwd" 2>/dev/null || true
    [ $((now - start)) -gt "$limit_ns" ] && break
  done
}

# start DIR NAME: one start of the window app on DIR/data; appends "firstFrame change rows" (ms) to $WORK/NAME.txt.
start() {
  local dir="$1" name="$2" begin pressed first change rows
  begin=$(date +%s%N)
  "$APP_UNDER_TEST" --data-dir "$dir/data" --clock "$CLOCK" 2> "$dir/$name.err" &
  APP_PID=$!
  WIN=""
  for _ in $(seq 1 400); do
    WIN=$(xdotool search --onlyvisible --pid "$APP_PID" 2>/dev/null | head -1 || true)
    [ -n "$WIN" ] && break
    sleep 0.01
  done
  [ -n "$WIN" ] || { echo "$name: no window"; kill "$APP_PID"; wait "$APP_PID" 2>/dev/null; APP_PID=""; return 1; }
  # The first frame: the first grab that is not all black.
  first=""
  for _ in $(seq 1 400); do
    xwd -id "$WIN" -silent > "$dir/frame.xwd" 2>/dev/null || true
    now=$(date +%s%N)
    if [ -s "$dir/frame.xwd" ] && python3 - "$dir/frame.xwd" <<'PY'
import struct, sys
data = open(sys.argv[1], "rb").read()
h, = struct.unpack(">I", data[:4]); n = struct.unpack(">25I", data[:100])[19]
sys.exit(0 if any(b for b in data[h + n * 12:]) else 1)
PY
    then first=$(( (now - begin) / 1000000 )); break; fi
  done
  sleep "$PRESS_DELAY"
  eval "$(xdotool getwindowgeometry --shell "$WIN")"
  read -r px py < <(python3 -c "
w,h=$WIDTH,$HEIGHT; s=min(w/480,h/854); ox=(w-480*s)/2; oy=(h-854*s)/2
print(int(ox+240*s), int(oy+432*s))")
  xwd -id "$WIN" -silent > "$dir/before.xwd"
  xdotool mousemove --window "$WIN" "$px" "$py"
  pressed=$(date +%s%N)
  xdotool mousedown 1; sleep 0.05; xdotool mouseup 1
  grab_until "$dir/$name" 3000
  kill -TERM "$APP_PID" 2>/dev/null; wait "$APP_PID" 2>/dev/null || true
  APP_PID=""
  python3 "$WORK/white.py" "$dir/before.xwd" $(ls "$dir/$name"/*.xwd | sort) > "$dir/$name.white"
  read -r change rows < <(python3 - "$dir/$name.white" "$pressed" "$ROWS_WHITE" "$dir/before.xwd" <<'PY'
import os, sys
lines = [l.split() for l in open(sys.argv[1])]
pressed, threshold, before = int(sys.argv[2]), float(sys.argv[3]), open(sys.argv[4], "rb").read()
change = rows = None
for path, fraction in lines[1:]:
    t = int(os.path.basename(path)[:-4])
    if change is None and open(path, "rb").read() != before:
        change = t
    if rows is None and float(fraction) >= threshold:
        rows = t
        if os.environ.get("KEEP_SHOTS"):
            os.system("convert 'xwd:%s' '%s/%s-rows.png'" % (path, os.environ["KEEP_SHOTS"], os.path.basename(os.path.dirname(path))))
        break
ms = lambda t: "nan" if t is None else "%.0f" % ((t - pressed) / 1e6)
print(ms(change), ms(rows))
PY
)
  rm -rf "$dir/$name"
  echo "$first $change $rows" >> "$WORK/$name.txt"
  printf '%-4s %-6s %10sms %10sms %10sms\n' "$run" "$name" "$first" "$change" "$rows"
}

browser_floor() {
  [ -n "$CHROMIUM" ] || return 0
  local begin end
  begin=$(date +%s%N)
  "$CHROMIUM" --headless --no-sandbox --disable-gpu --no-first-run --user-data-dir="$WORK/floor-profile" --dump-dom 'data:text/html,<p>floor</p>' >/dev/null 2>&1 || true
  end=$(date +%s%N)
  echo $(( (end - begin) / 1000000 )) >> "$WORK/floor.txt"
  printf '%-4s %-6s %34sms\n' "$run" "floor" "$(( (end - begin) / 1000000 ))"
}

printf '%-4s %-6s %12s %12s %12s\n' run start firstFrame pressChange pressRows
for run in $(seq 1 "$RUNS"); do
  dir="$WORK/run$run"
  mkdir -p "$dir"
  cp -a "$WORK/template/data" "$dir/data"
  start "$dir" fresh || continue
  [ "$REUSE" = 1 ] && { start "$dir" reuse || continue; }
  browser_floor
done

echo
python3 - "$WORK" <<'PY'
import math, os, statistics, sys
work = sys.argv[1]
def show(name, label, values):
    values = sorted(v for v in values if not math.isnan(v))
    if values:
        print("%-6s %-12s median %6.0f ms [%.0f-%.0f], %d runs" % (name, label, statistics.median(values), values[0], values[-1], len(values)))
for name in ("fresh", "reuse"):
    path = os.path.join(work, name + ".txt")
    if os.path.exists(path):
        rows = [[float(x) for x in line.split()] for line in open(path)]
        show(name, "firstFrame", [r[0] for r in rows])
        show(name, "pressChange", [r[1] for r in rows])
        show(name, "pressRows", [r[2] for r in rows])
path = os.path.join(work, "floor.txt")
if os.path.exists(path):
    show("floor", "chromium", [float(l) for l in open(path)])
PY
echo "load average: $(cut -d' ' -f1-3 /proc/loadavg)"
