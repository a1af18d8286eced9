#!/usr/bin/env bash
# Starts the built game in a window N times, each under a fresh virtual X server, optionally with every
# processor kept busy, and counts the starts that did not end cleanly.
#   window-starts.sh GAME_BINARY N [--load]
# XVFB_SERVER_ARGS replaces the server options (for example to add -noreset).
set -uo pipefail
game=$1; n=$2; load=${3:-}
work=$(mktemp -d)
busy=()
if [ "$load" = "--load" ]; then
  for _ in $(seq "$(nproc)"); do (while :; do :; done) & busy+=($!); done
fi
stop_busy() { for p in "${busy[@]}"; do kill "$p" 2>/dev/null; done; }
trap stop_busy EXIT
fails=0; crashes=0
for i in $(seq "$n"); do
  # a home of the run's own: the game never writes in the tester's
  HOME="$work/home" XDG_CONFIG_HOME="$work/home/.config" XDG_DATA_HOME="$work/home/.local/share" XDG_CACHE_HOME="$work/cache" \
    timeout 120 xvfb-run -a -s "${XVFB_SERVER_ARGS:--screen 0 1280x720x24}" "$game" --scene 1 --seconds 1 \
    --prefs "$work/p$i/progress.json" --settings "$work/p$i/settings.json" >"$work/out$i" 2>&1
  rc=$?
  if [ "$rc" -ne 0 ]; then
    fails=$((fails + 1))
    [ "$rc" -ge 128 ] && crashes=$((crashes + 1))
    echo "start $i: exit $rc: $(tr '\n' ' ' <"$work/out$i" | cut -c1-200)"
  fi
done
echo "window starts: $n, failed: $fails, crashed (signal): $crashes${load:+ (all processors busy)}"
rm -rf "$work"
[ "$fails" -eq 0 ]
