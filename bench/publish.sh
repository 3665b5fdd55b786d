#!/usr/bin/env bash
# Builds the game as it ships, and the bare window the same way, into OUT/game and OUT/bare.
#   bench/publish.sh [shipped|readytorun] OUT
# shipped is the NativeAOT build the README names:
#   dotnet publish src/Vantorel.Desktop -c Release -r linux-x64 -p:PublishAot=true -p:CppCompilerAndLinker=clang-14 -o OUT
set -euo pipefail
cd "$(dirname "$0")/.."
mode=${1:-shipped}
out=${2:-artifacts/publish}
rid=linux-$(uname -m | sed 's/x86_64/x64/; s/aarch64/arm64/')
case "$mode" in
  shipped) flags=(-r "$rid" -p:PublishAot=true -p:CppCompilerAndLinker=clang-14) ;;
  readytorun) flags=(-r "$rid" --self-contained false -p:PublishReadyToRun=true) ;;
  *) echo "usage: bench/publish.sh [shipped|readytorun] OUT" >&2; exit 2 ;;
esac
rm -rf "$out/game" "$out/bare"
dotnet publish src/Vantorel.Desktop -c Release "${flags[@]}" -o "$out/game" -nologo -v:q -clp:NoSummary
dotnet publish bench/BareWindow -c Release "${flags[@]}" -o "$out/bare" -nologo -v:q -clp:NoSummary
