#!/usr/bin/env bash
# Start-up of the published game against a bare raylib window opened by a tiny C# program, both
# published the same way (linux-x64: compiled ahead of time, Native AOT) and run in turns under one
# virtual X server; the bare window is also run published with ReadyToRun, as the game was before.
# Each figure is the time from launching the process to its first frame on screen (the game: the
# first menu frame). Prints the medians and the game's ratio to each bare window.
#   bash bench/StartupBench/run.sh [pairs]        (default 7 pairs)
set -euo pipefail
cd "$(dirname "$0")/../.."
pairs=${1:-7}
out=$(mktemp -d)
dotnet publish src/NitroStreets -c Release -r linux-x64 -o "$out/game" >/dev/null
dotnet publish bench/StartupBench -c Release -r linux-x64 -o "$out/bare" >/dev/null
dotnet publish bench/StartupBench -c Release -r linux-x64 -p:PublishAot=false -p:PublishReadyToRun=true \
  -o "$out/bare-r2r" >/dev/null

cat > "$out/pairs.sh" <<'INNER'
set -euo pipefail
out=$1; pairs=$2
for i in $(seq 1 "$pairs"); do
  t0=$(date +%s%3N)
  shown=$("$out/bare/StartupBench" | awk '/firstFrameUnixMs/ {print $2}')
  echo "bare $((shown - t0))"
  t0=$(date +%s%3N)
  shown=$("$out/bare-r2r/StartupBench" | awk '/firstFrameUnixMs/ {print $2}')
  echo "bare-r2r $((shown - t0))"
  rm -f "$out/r.json"
  t0=$(date +%s%3N)
  if ! "$out/game/NitroStreets" --scene 0 --seconds 0.01 --prefs "$out/p/progress.json" --settings "$out/s/settings.json" \
    --report "$out/r.json" 2>/dev/null; then
    echo "failed game run (exit $?), not counted" >&2
    continue
  fi
  shown=$(grep -o '"firstFrameUnixMs": [0-9]*' "$out/r.json" | awk '{print $2}')
  echo "game $((shown - t0))"
done
INNER
xvfb-run -a -s "-screen 0 1280x720x24" bash "$out/pairs.sh" "$out" "$pairs" | tee "$out/times"
median() { grep "^$1 " "$out/times" | awk '{print $2}' | sort -n | awk '{a[NR] = $1} END {print (NR % 2) ? a[(NR + 1) / 2] : int((a[NR / 2] + a[NR / 2 + 1]) / 2)}'; }
bare=$(median bare)
r2r=$(median bare-r2r)
game=$(median game)
runs=$(grep -c "^game " "$out/times")
awk -v b="$bare" -v r="$r2r" -v g="$game" -v n="$runs" 'BEGIN { printf "start-up to first frame, medians: bare window %d ms (ReadyToRun %d ms), game %d ms (%d runs), ratio %.2f (%.2f to ReadyToRun)\n", b, r, g, n, g / b, g / r }'
