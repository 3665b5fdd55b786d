#!/usr/bin/env bash
# Resident memory of the game after SECONDS of climbing (the climbing bot plays, --bench-climb) against the bare
# 400-sprite window after SECONDS of drawing, in turns on the same screen.
#   bench/memory.sh [jit|shipped|readytorun] [RUNS] [SECONDS]
# The last line is JSON with both medians (MB) and their ratio.
set -euo pipefail
cd "$(dirname "$0")/.."
source bench/common.sh

mode=${1:-jit}
runs=${2:-3}
seconds=${3:-60}
build_bench_tools

case "$mode" in
  jit)
    dotnet build src/Vantorel.Desktop -c Release -nologo -v:q -clp:NoSummary
    game=$PWD/src/Vantorel.Desktop/bin/Release/net10.0/Vantorel.dll
    base=$bare
    ;;
  shipped | readytorun)
    bench/publish.sh "$mode" "$out/$mode"
    game=$out/$mode/game/Vantorel
    base=$out/$mode/bare/BareWindow
    ;;
  *)
    echo "usage: bench/memory.sh [jit|shipped|readytorun] [RUNS] [SECONDS]" >&2
    exit 2
    ;;
esac

with_screen dotnet "$bench" memory "$runs" "$seconds" "$base" "$game" -- --data-dir "$data" --no-mic
