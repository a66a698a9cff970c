#!/usr/bin/env bash
# Plays one level of the test shoe in the real window with a real X mouse, as a player would, and asks for a
# screenshot (F12) at each screen. Usage: play-level.sh DATA_DIR [extra game options]
set -u
dir=$1; shift
mkdir -p "$dir"
dotnet src/App/bin/Debug/net10.0/ShoeAtelier.dll --data-dir "$dir" "$@" > "$dir/out.txt" 2>&1 &
game=$!
for _ in $(seq 50); do
  win=$(xdotool search --name '^ShoeAtelier$' 2>/dev/null | head -1)
  [ -n "$win" ] && break
  sleep 0.2
done
[ -n "$win" ] || { echo "no window"; exit 1; }
# Window pixels from reference pixels (1080 x 1920, origin bottom left).
at() { echo $(( $1 * 540 / 1080 )) $(( (1920 - $2) * 960 / 1920 )); }
shot() { xdotool key --window "$win" F12; sleep 0.3; }
move() { xdotool mousemove --window "$win" $(at "$1" "$2"); }
click() { move "$1" "$2"; xdotool mousedown 1 sleep 0.01 mouseup 1; }
rub() {  # a zigzag around the middle of the screen while held
  move 540 1000; xdotool mousedown 1
  for pass in 1 2 3 4; do
    for y in 700 800 900 1000 1100 1200 1300; do
      for x in 250 400 550 700 850; do move $x $(( y + (pass % 2) * 50 )); sleep 0.02; done
      for x in 850 700 550 400 250; do move $x $(( y + 25 )); sleep 0.02; done
    done
  done
  xdotool mouseup 1
}
sleep 4; shot                       # the menu
click 540 1000; sleep 1.2; shot     # play starts: the line stage
move 540 1000
for outline in 1 2; do
  xdotool mousedown 1; sleep 2.5; shot; sleep 2.5; xdotool mouseup 1; sleep 0.8
done
for stage in 1 2 3; do
  sleep 1; shot                     # a colour stage with its palette
  click 180 324; sleep 0.5          # the first swatch holds this stage's colour
  rub; sleep 0.3; shot
  click 942 540; sleep 0.8          # Done
done
sleep 2.2; shot; sleep 2.3; shot    # the finish, then Add to shop
click 540 330; sleep 1.2; shot      # the room
sleep 2.5; shot                     # level complete
click 540 360; sleep 0.4; shot      # Next: the loader
sleep 4; shot
xdotool key --window "$win" Escape
wait $game
echo "exit $?"
