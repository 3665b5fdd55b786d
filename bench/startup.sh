#!/usr/bin/env bash
# Start-up of the game against the bare window clearing and presenting (--clear), launched in turns on the same screen.
#   bench/startup.sh [jit|shipped|readytorun] [RUNS]
# jit (default): both built with `dotnet build` and started with `dotnet X.dll`, as `dotnet run` starts them.
# shipped: the game as it ships (NativeAOT, see bench/publish.sh), against the bare window under the JIT and the
# bare window built the same way. readytorun: the same with ReadyToRun builds.
# Each launch is timed from the moment the process starts to the "First frame drawn" line of its log. The first round
# warms the disk and the game's caches and is left out; each round also times a very first launch (a data folder of
# its own, so the art is painted). The last line is JSON with the medians and their ratios.
set -euo pipefail
cd "$(dirname "$0")/.."
source bench/common.sh

mode=${1:-jit}
runs=${2:-10}
build_bench_tools

case "$mode" in
  jit)
    dotnet build src/Vantorel.Desktop -c Release -nologo -v:q -clp:NoSummary
    game=$PWD/src/Vantorel.Desktop/bin/Release/net10.0/Vantorel.dll
    extra=()
    ;;
  shipped | readytorun)
    bench/publish.sh "$mode" "$out/$mode"
    game=$out/$mode/game/Vantorel
    extra=("$out/$mode/bare/BareWindow")
    ;;
  *)
    echo "usage: bench/startup.sh [jit|shipped|readytorun] [RUNS]" >&2
    exit 2
    ;;
esac

with_screen dotnet "$bench" startup "$runs" "$bare" "$game" "${extra[@]}" -- --data-dir "$data"
