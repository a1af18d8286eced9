#!/usr/bin/env bash
# Draw benchmark under a virtual X server: 3,000 static boxes merged versus one draw call each.
# Prints both frame times and exits non-zero when merging does not make the frame at least
# --require times as fast (2 by default).
#
# Mesa's software rasteriser, which CI and the virtual X server use, spends its time on each
# visible triangle rather than on each draw call, so there merging gains about 1.5x (the merged
# path already skips the faces turned away from the camera); on a graphics card the 3,000 calls
# are what costs. CI runs it as a regression guard with a lower bar:
#   bench/DrawBench/run.sh --require 1.2
set -euo pipefail
cd "$(dirname "$0")"
dotnet build -c Release -v q --nologo . >/dev/null
if [ -n "${DISPLAY:-}" ]; then
  exec dotnet bin/Release/net10.0/DrawBench.dll "$@"
fi
exec xvfb-run -a -s "-screen 0 1280x720x24" dotnet bin/Release/net10.0/DrawBench.dll "$@"
