#!/usr/bin/env bash
# Runs Peeklist in its window, on the built-in stand-in network unless a settings file names other origins.
set -euo pipefail
cd "$(dirname "$0")/.."
bash scripts/install-deps.sh
exec dotnet run --project src/Peeklist -c Release -- "$@"
