# Shared by the bench scripts: the measuring tool, the bare window, a screen and a data folder of their own.
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
out=$PWD/artifacts/bench
mkdir -p "$out"
data=$(mktemp -d "${TMPDIR:-/tmp}/vantorel-bench-XXXXXX")
bench=$PWD/bench/Vantorel.Bench/bin/Release/net10.0/Vantorel.Bench.dll
bare=$PWD/bench/BareWindow/bin/Release/net10.0/BareWindow.dll
xvfb_pid=

cleanup() {
  rm -rf "$data"
  if [[ -n $xvfb_pid ]]; then kill "$xvfb_pid" 2>/dev/null || true; fi
}
trap cleanup EXIT

build_bench_tools() {
  dotnet build bench/Vantorel.Bench -c Release -nologo -v:q -clp:NoSummary
  dotnet build bench/BareWindow -c Release -nologo -v:q -clp:NoSummary
}

# Runs the command on $DISPLAY, or on a virtual screen of its own when there is none.
with_screen() {
  if [[ -z ${DISPLAY:-} ]]; then
    local fd_file
    fd_file=$(mktemp)
    Xvfb -displayfd 1 -screen 0 1080x1920x24 -nolisten tcp >"$fd_file" 2>/dev/null &
    xvfb_pid=$!
    for _ in $(seq 50); do [[ -s $fd_file ]] && break; sleep 0.1; done
    export DISPLAY=:$(head -1 "$fd_file")
    rm -f "$fd_file"
  fi
  "$@"
}
