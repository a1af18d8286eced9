#!/usr/bin/env bash
# The reliability suite against the built game, bounded in time, then a count of window starts.
#   run.sh [WINDOW_STARTS]   (default 20; 0 skips them)
# NITRO_MONKEY_SECONDS=3600 makes every random-input run a game hour; the figures go to NITRO_FIGURES.
set -uo pipefail
cd "$(dirname "$0")/../.."
starts=${1:-20}
export NITRO_FIGURES=${NITRO_FIGURES:-$(mktemp)}
: >"$NITRO_FIGURES"
status=0
log=$(mktemp)
timeout 1500 dotnet test tests/NitroStreets.Reliability -c Release >"$log" 2>&1 || status=1
# the failures with their messages, and the closing count
grep -E -A6 '^\s+Failed [A-Za-z]' "$log" | head -80
grep -E '^(Passed|Failed)!' "$log" || tail -20 "$log"
rm -f "$log"
if [ "$starts" -gt 0 ] && command -v xvfb-run >/dev/null; then
  game=tests/NitroStreets.Reliability/bin/Release/net10.0/NitroStreets
  timeout 1200 bash tests/NitroStreets.Reliability/window-starts.sh "$game" "$starts" | tail -5 | tee -a "$NITRO_FIGURES" || status=1
fi
echo "== reliability figures"
sed 's/^[0-9:]* //' "$NITRO_FIGURES"
exit "$status"
