#!/usr/bin/env bash
# Runs every test. Window tests need a virtual X server and Mesa's software GL: installed here when
# missing (Debian packages), so a fresh machine needs nothing else.
set -euo pipefail
cd "$(dirname "$0")"

need=()
command -v Xvfb >/dev/null 2>&1 || need+=(xvfb)
[ -e /usr/lib/x86_64-linux-gnu/dri/swrast_dri.so ] || [ -e /usr/lib/aarch64-linux-gnu/dri/swrast_dri.so ] \
  || ls /usr/lib/*/dri/*swrast* >/dev/null 2>&1 || need+=(libgl1-mesa-dri)
ldconfig -p 2>/dev/null | grep -q 'libGL.so.1' || need+=(libgl1 libglx-mesa0)
ldconfig -p 2>/dev/null | grep -q 'libX11.so.6' || need+=(libx11-6)
ldconfig -p 2>/dev/null | grep -q 'libXrandr.so.2' || need+=(libxrandr2 libxi6 libxcursor1 libxinerama1)
if [ ${#need[@]} -gt 0 ]; then
  sudo_cmd=""
  [ "$(id -u)" -eq 0 ] || sudo_cmd="sudo"
  echo "test.sh: installing ${need[*]}"
  $sudo_cmd apt-get update -qq
  DEBIAN_FRONTEND=noninteractive $sudo_cmd apt-get install -y -qq --no-install-recommends "${need[@]}" >/dev/null
fi

# "./test.sh fuzz" runs the decoder fuzz targets and the hostile inputs alone, REKINDLE_FUZZ_COUNT
# inputs per target (500000 unless set): REKINDLE_FUZZ_COUNT=500000 ./test.sh fuzz
if [ "${1:-}" = "fuzz" ]; then
  shift
  export REKINDLE_FUZZ_COUNT="${REKINDLE_FUZZ_COUNT:-500000}"
  exec dotnet test tests/Integration.Tests --filter "FullyQualifiedName~Integration.Tests.Fuzz" "$@"
fi

# The codec's generated files and the wire enumerations must match their schema and name lists
# (tools/CodecGen writes them).
dotnet run --project tools/CodecGen -- --check

# Options of its own (a filter, a logger) run everything in one test process per assembly, as asked.
if [ $# -gt 0 ]; then
  exec dotnet test Rekindle.slnx "$@"
fi

# The engine's tests take one at a time in a process, so the integration tests run in five processes
# of their assembly at once: the long runs of the client in its window (trait Host=Apart), the other
# window tests (namespace Integration.Tests.Window), the automated playthrough (the longest single test,
# alone so nothing waits behind it), the headless game starts (namespace Integration.Tests.GameStart)
# and the rest beside the engine's and the game logic's own tests. All must pass.
dotnet build Rekindle.slnx
starts="Integration.Tests.GameStart."
windows="Integration.Tests.Window."
play="Integration.Tests.GameStart.PlaythroughTests"
pids=()
dotnet test Rekindle.slnx --no-build --filter "Host!=Apart&FullyQualifiedName!~$starts&FullyQualifiedName!~$windows" &
pids+=($!)
dotnet test tests/Integration.Tests --no-build --filter "Host!=Apart&FullyQualifiedName~$windows" &
pids+=($!)
dotnet test tests/Integration.Tests --no-build --filter "Host!=Apart&FullyQualifiedName~$starts" &
pids+=($!)
dotnet test tests/Integration.Tests --no-build --filter "Host=Apart&FullyQualifiedName!~$play" &
pids+=($!)
dotnet test tests/Integration.Tests --no-build --filter "FullyQualifiedName~$play" &
pids+=($!)
status=0
for pid in "${pids[@]}"; do
  wait "$pid" || status=1
done
exit "$status"
