#!/usr/bin/env bash
# Resident memory of the game at minute 1 and minute N of one climb of the climbing bot (--bench-climb), under the JIT:
#   bench/growth.sh [MINUTES]
# The last line is JSON with both and the growth between (MB).
set -euo pipefail
cd "$(dirname "$0")/.."
source bench/common.sh

minutes=${1:-10}
build_bench_tools
dotnet build src/Vantorel.Desktop -c Release -nologo -v:q -clp:NoSummary
game=$PWD/src/Vantorel.Desktop/bin/Release/net10.0/Vantorel.dll
with_screen dotnet "$bench" growth 60 $((minutes * 60)) "$game" -- --data-dir "$data" --no-mic
