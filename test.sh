#!/usr/bin/env bash
# Runs every test of the solution. As root on Debian it first installs, quietly, whatever the end-to-end tests
# need and the machine lacks (a virtual X screen, Mesa, xdotool, ImageMagick, PulseAudio, a window manager, sox, and
# clang-14 for the native build).
set -euo pipefail
cd "$(dirname "$0")"

packages=(
  xvfb libgl1-mesa-dri libx11-6 xdotool imagemagick pulseaudio pulseaudio-utils openbox x11-utils xdg-utils sox
  dbus-daemon xclip espeak-ng desktop-file-utils postgresql clang-14
)

missing=()
for p in "${packages[@]}"; do
  if ! dpkg-query -W -f='${Status}' "$p" 2>/dev/null | grep -q 'install ok installed'; then
    missing+=("$p")
  fi
done

if ((${#missing[@]})); then
  if [[ $(id -u) -eq 0 ]] && command -v apt-get >/dev/null; then
    echo "test.sh: installing ${missing[*]}"
    export DEBIAN_FRONTEND=noninteractive
    apt-get -o DPkg::Lock::Timeout=600 update -qq >/dev/null
    apt-get -o DPkg::Lock::Timeout=600 install -y -qq --no-install-recommends "${missing[@]}" >/dev/null
  else
    echo "test.sh: missing packages: ${missing[*]} (install them as root; the end-to-end tests will fail without them)" >&2
  fi
fi

if ! command -v dotnet >/dev/null; then
  echo "test.sh: the .NET SDK (dotnet) is not installed" >&2
  exit 1
fi

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1
configuration=${CONFIGURATION:-Release}

# Screenshots and logs of the end-to-end tests land here for a person to look at.
export VANTOREL_TEST_OUTPUT=${VANTOREL_TEST_OUTPUT:-$PWD/artifacts/test-output}
rm -rf "$VANTOREL_TEST_OUTPUT"
mkdir -p "$VANTOREL_TEST_OUTPUT"

start=$SECONDS
dotnet build Vantorel.sln -c "$configuration" -nologo -clp:NoSummary -v:q
status=0
dotnet test Vantorel.sln -c "$configuration" --no-build -nologo -v:q \
  --logger "console;verbosity=normal" --results-directory artifacts/test-results "$@" || status=$?
if ((status != 0)); then
  echo "test.sh: tests FAILED (status $status) after $((SECONDS - start)) s; see the failures above, and the" \
    "screenshots, game logs and traces in $VANTOREL_TEST_OUTPUT" >&2
  exit "$status"
fi
echo "test.sh: all tests passed in $((SECONDS - start)) s; screenshots and logs in $VANTOREL_TEST_OUTPUT"
