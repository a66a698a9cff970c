#!/usr/bin/env bash
# Frame statistics of the colour stages: the bot plays in the window, uncapped; F10 starts the statistics when the
# level's first colour stage begins, and the game quits when the bot has played its levels (the statistics split
# the frames by what the game was doing: read the colouring line).
# With LEVEL (1 unless given) the bot plays that many levels and the figures cover the last one's colour stages
# (from level 2 on, the display room stands active behind the stage: it must cost nothing out of view).
# CONFIG picks the build (Debug unless given), WINDOW the window's size (540x960 unless given; give Xvfb a screen
# larger than it), and OPTIONS adds options to the game's (--pass-times, say).
# Usage (under a display, e.g. xvfb-run -a -s "-screen 0 1280x1024x24"): tools/colour-stage-stats.sh DATA_DIR [LEVEL]
set -u
dir=$1
level=${2:-1}
mkdir -p "$dir"
# shellcheck disable=SC2086
dotnet "src/App/bin/${CONFIG:-Debug}/net10.0/ShoeAtelier.dll" --data-dir "$dir" --autoplay "$level" --trace "$dir/trace.jsonl" --stats --uncapped \
  --window "${WINDOW:-540x960}" ${OPTIONS:-} > "$dir/out.txt" 2>&1 &
game=$!
win=""
for _ in $(seq 100); do
  win=$(xdotool search --name '^ShoeAtelier$' 2>/dev/null | head -1)
  [ -n "$win" ] && break
  sleep 0.2
done
count() { local n; n=$(grep -c "$1" "$dir/trace.jsonl" 2>/dev/null); echo "${n:-0}"; }
until [ "$(count '"value":1,"type":"COLOR"')" -ge "$level" ]; do sleep 0.05; done
xdotool key --window "$win" F10
wait $game
sed -n '/^frames: /,/^frames measured/p' "$dir/out.txt" | grep -v '^frames measured'
