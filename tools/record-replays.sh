#!/usr/bin/env bash
# Records the regression replays anew: each level's session is played in the window under Xvfb by a
# real mouse (xdotool), following tests/SevenTrials.Tests/Replays/<scene>-<name>.xdo, and its replay
# and trace summary are written beside it. Run this when a rule changes on purpose:
#
#     tools/record-replays.sh            # every level
#     tools/record-replays.sh 2-redlight # one
#
# Needs xvfb-run and xdotool (Debian: xvfb, xdotool).
set -euo pipefail
export LC_ALL=C
cd "$(dirname "$0")/.."
dir=tests/SevenTrials.Tests/Replays
dotnet build src/SevenTrials -c Release -v q -nologo >/dev/null
game=src/SevenTrials/bin/Release/net10.0/SevenTrials
export XDG_STATE_HOME=$(mktemp -d)
trap 'rm -rf "$XDG_STATE_HOME"' EXIT

record() {
  local name=$1 scene=${1%%-*} seconds
  seconds=$(sed -n 's/^# seconds: *//p' "$dir/$name.xdo")
  local work; work=$(mktemp -d)
  echo '{"firsttimeloaded":0,"follow":1}' > "$work/settings.json"
  cat > "$work/play.sh" <<SH
set -u
wid=""
at() { xdotool mousemove --sync --window "\$wid" "\$1" "\$2"; }
click() { at "\$1" "\$2"; xdotool mousedown 1; sleep 0.15; xdotool mouseup 1; }
down() { at "\$1" "\$2"; xdotool mousedown 1; }
up() { xdotool mouseup 1; }
wait_s() { sleep "\$1"; }
"$game" --settings "$work/settings.json" --scene $scene --seed 1 --record "$dir/$name.replay" --trace "$work/trace.jsonl" --screenshot "$work/ready.png" --at 0.3 --max-time $seconds &
pid=\$!
n=0; while [ ! -e "$work/ready.png" ] && kill -0 \$pid 2>/dev/null && [ \$n -lt 600 ]; do sleep 0.1; n=\$((n+1)); done
wid=\$(timeout 60 xdotool search --sync --onlyvisible --name "Seven Trials" | head -1)
. "$dir/$name.xdo"
wait \$pid
SH
  xvfb-run -a -s "-screen 0 1280x1024x24 -noreset" bash "$work/play.sh" 2>/dev/null
  # the summary: events and their kinds, and a hash of the trace without its real-time field and
  # without what only the window says of itself
  grep -v '"ev":"warn".*audio' "$work/trace.jsonl" | sed 's/"rt":[^,]*,//' > "$work/sim.jsonl"
  {
    echo "events $(wc -l < "$work/sim.jsonl")"
    echo "sha256 $(sha256sum "$work/sim.jsonl" | cut -d' ' -f1)"
    grep -o '"ev":"[a-z]*"' "$work/sim.jsonl" | sort | uniq -c | awk '{print "count " substr($2, 7, length($2) - 7) " " $1}'
  } > "$dir/$name.summary"
  echo "$name: $(head -1 "$dir/$name.summary"), $(wc -c < "$dir/$name.replay") B of replay"
  rm -rf "$work"
}

if [ $# -gt 0 ]; then for n in "$@"; do record "$n"; done
else for f in "$dir"/*.xdo; do record "$(basename "$f" .xdo)"; done; fi
