# Shared by the scripts here: the build folder, the built programs, a private data directory with a
# signed-in session of the embedded stand-in (its cookie file under /tmp, deleted on exit).
set -euo pipefail
REPO="$(cd "$(dirname "${BASH_SOURCE[0]}")/../.." && pwd)"
export PEEKLIST_ARTIFACTS="${PEEKLIST_ARTIFACTS:-/tmp/art-bench}"
APP="$PEEKLIST_ARTIFACTS/bin/Peeklist/release/peeklist"
BENCH="$PEEKLIST_ARTIFACTS/bin/Peeklist.Bench/release/Peeklist.Bench"
# The app as scripts/run-app.sh runs it: published ReadyToRun (precompiled, so a start does not wait for the JIT).
APP_PUBLISHED="$PEEKLIST_ARTIFACTS/publish/peeklist/peeklist"
# Enough people that the ranked list reaches its cap of 180 (31 followers and about 150 chat buddies).
PEOPLE="${PEOPLE:-400}"

build_release() {
  dotnet build -c Release "$REPO/bench/Peeklist.Bench" -nologo -v q >/dev/null
}

# The same publish as scripts/run-app.sh, into $PEEKLIST_ARTIFACTS/publish/peeklist.
publish_app() {
  dotnet publish -c Release "$REPO/src/Peeklist" --use-current-runtime --self-contained false -p:PublishReadyToRun=true \
    -o "$PEEKLIST_ARTIFACTS/publish/peeklist" -nologo -v q >/dev/null
}

# new_session DIR: DIR/data is a fresh data directory whose embedded stand-in knows the session in DIR/fb.cookies.
new_session() {
  local dir="$1"
  mkdir -p "$dir/data/stand-in"
  printf '{"StateDirectory":"%s","Facebook":{"People":%s}}\n' "$dir/data/stand-in" "$PEOPLE" > "$dir/data/stand-in.json"
  "$BENCH" cookies "$dir/data/stand-in" "$dir/fb.cookies" facebook 2>/dev/null
}

# private_xvfb NAME FIRST PID_VAR: $WORK is a new folder /tmp/peeklist-NAME-XXXXXX and $DISPLAY a private Xvfb on the
# first free display from :FIRST. On exit the process whose pid the variable PID_VAR holds (when it holds one) is
# ended and waited for, then the Xvfb, then the folder goes.
private_xvfb() {
  WORK="$(mktemp -d "/tmp/peeklist-$1-XXXXXX")"
  XVFB_PID=""
  STARTED_PID_VAR="$3"
  printf -v "$STARTED_PID_VAR" '%s' ""
  trap 'stop_started; rm -rf "$WORK"' EXIT
  DISPLAY_NUMBER="$2"
  while [ -e "/tmp/.X$DISPLAY_NUMBER-lock" ] || [ -e "/tmp/.X11-unix/X$DISPLAY_NUMBER" ]; do DISPLAY_NUMBER=$((DISPLAY_NUMBER + 1)); done
  Xvfb ":$DISPLAY_NUMBER" -screen 0 1280x1024x24 -nolisten tcp >/dev/null 2>&1 &
  XVFB_PID=$!
  export DISPLAY=":$DISPLAY_NUMBER"
  for _ in $(seq 1 50); do [ -e "/tmp/.X11-unix/X$DISPLAY_NUMBER" ] && break; sleep 0.1; done
  sleep 0.3
}

stop_started() {
  local pid="${!STARTED_PID_VAR:-}"
  [ -n "$pid" ] && kill "$pid" 2>/dev/null && wait "$pid" 2>/dev/null || true
  [ -n "$XVFB_PID" ] && kill "$XVFB_PID" 2>/dev/null || true
}
