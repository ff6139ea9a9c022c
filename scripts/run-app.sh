#!/usr/bin/env bash
# Runs Peeklist in its window, on the built-in stand-in network unless a settings file names other origins.
set -euo pipefail
cd "$(dirname "$0")/.."
bash scripts/install-deps.sh
# Published ReadyToRun: the code is compiled ahead, so the window and the first list do not wait for the JIT.
out="${PEEKLIST_ARTIFACTS:-$PWD/artifacts}/publish/peeklist"
dotnet publish src/Peeklist -c Release --use-current-runtime --self-contained false -p:PublishReadyToRun=true -o "$out" -nologo -v q >/dev/null
exec "$out/peeklist" "$@"
