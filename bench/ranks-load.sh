#!/usr/bin/env bash
# A bounded burst at the world ranks server on loopback: CLIENTS players at once send REPLAYS verified bot climbs
# (each up to CAP points), every one of them re-simulated by the server. The replays are recorded once and kept in
# artifacts/bench/. Set VANTOREL_DATABASE to a PostgreSQL connection string to measure that store instead of SQLite.
# The last line is JSON: throughput, p50/p99 latency and verifications per second per core.
#   bench/ranks-load.sh [CLIENTS] [REPLAYS] [CAP]
set -euo pipefail
cd "$(dirname "$0")/.."
clients=${1:-50}
replays=${2:-2000}
cap=${3:-100}
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

dotnet build src/Vantorel.Server -c Release -nologo -v:q -clp:NoSummary
dotnet build bench/RanksLoad -c Release -nologo -v:q -clp:NoSummary
load=bench/RanksLoad/bin/Release/net10.0/RanksLoad.dll

cache=artifacts/bench/ranks-replays-$replays-$cap
if [[ $(find "$cache" -name '*.vtreplay' 2>/dev/null | wc -l) -ne $replays ]]; then
  rm -rf "$cache"
  dotnet "$load" make "$cache" "$replays" "$cap"
fi

data=$(mktemp -d "${TMPDIR:-/tmp}/vantorel-ranks-load-XXXXXX")
server_pid=
cleanup() {
  if [[ -n $server_pid ]]; then kill "$server_pid" 2>/dev/null || true; wait "$server_pid" 2>/dev/null || true; fi
  rm -rf "$data"
}
trap cleanup EXIT

# Port 0: the server picks a free loopback port and names it in its first lines.
dotnet src/Vantorel.Server/bin/Release/net10.0/Vantorel.Server.dll --urls http://127.0.0.1:0 --data-dir "$data/store" \
  --submissions-per-minute 1000000 --queue 4096 >"$data/server.log" 2>&1 &
server_pid=$!
url=
for _ in $(seq 300); do
  url=$(grep -o 'World ranks on http://127\.0\.0\.1:[0-9]*' "$data/server.log" | head -1 | sed 's/World ranks on //') || true
  [[ -n $url ]] && break
  if ! kill -0 "$server_pid" 2>/dev/null; then cat "$data/server.log" >&2; exit 1; fi
  sleep 0.1
done
[[ -n $url ]] || { echo "ranks-load: the server did not start" >&2; cat "$data/server.log" >&2; exit 1; }
echo "ranks-load: $clients clients, $replays replays of up to $cap points, server at $url"
dotnet "$load" send "$url/" "$cache" "$clients"
