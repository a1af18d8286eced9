#!/usr/bin/env bash
# Draw benchmark under a virtual X server: 3,000 static boxes merged versus one draw call each.
# Exits non-zero when merging does not make the frame fast enough (--require, 2 by default).
# Mesa's software rasteriser (what CI has) spends most of a frame on each triangle rather than on
# each draw call, so there the gain is smaller than on a graphics card; CI passes a lower bar.
set -euo pipefail
cd "$(dirname "$0")"
dotnet build -c Release -v q --nologo . >/dev/null
if [ -n "${DISPLAY:-}" ]; then
  exec dotnet bin/Release/net10.0/DrawBench.dll "$@"
fi
exec xvfb-run -a -s "-screen 0 1280x720x24" dotnet bin/Release/net10.0/DrawBench.dll "$@"
