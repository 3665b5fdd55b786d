#!/usr/bin/env bash
# The long crash-safety series: the game killed (SIGKILL) ROUNDS times (default 110) at random moments of a climb
# and within a second of a fall, on one data folder. The counts land in artifacts/test-output/measurements.txt and
# each round's line in artifacts/test-output/ClimbKillSeriesTests/*/rounds.txt. It takes about 11 s a round.
set -euo pipefail
cd "$(dirname "$0")/.."
export VANTOREL_KILL_ROUNDS=${1:-110}
./test.sh --filter "FullyQualifiedName~ClimbKillSeriesTests"
grep "SIGKILL in climbs" artifacts/test-output/measurements.txt
