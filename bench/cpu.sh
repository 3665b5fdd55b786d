#!/usr/bin/env bash
# CPU of the game against the bare window, in turns on the same screen (all threads, % of one core):
#   bench/cpu.sh [RUNS] [SECONDS]
# idle: the main menu left alone against the bare window clearing and presenting at 60 Hz; climbing: the climbing
# bot's touch climb (--bench-climb) against the bare window drawing 400 sprites at 100 Hz. Both built with
# `dotnet build` and started with `dotnet X.dll`. The last line is JSON with the medians and their ratios.
set -euo pipefail
cd "$(dirname "$0")/.."
source bench/common.sh

runs=${1:-5}
seconds=${2:-10}
build_bench_tools
dotnet build src/Vantorel.Desktop -c Release -nologo -v:q -clp:NoSummary
game=$PWD/src/Vantorel.Desktop/bin/Release/net10.0/Vantorel.dll
with_screen dotnet "$bench" cpu "$runs" "$seconds" "$bare" "$game" -- --data-dir "$data" --no-mic
