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
rub() {  # the brush floats above the region and follows the finger from where it is: sweep rows down the screen
  local path=()
  for pass in 1 2; do
    for y in $(seq 1800 -50 250); do
      for x in 180 300 420 540 660 780 900; do
        [ $(( (y / 50) % 2 )) = 0 ] && px=$x || px=$(( 1080 - x ))
        path+=(mousemove --window "$win" $(at $px $y) sleep 0.012)
      done
    done
  done
  move 540 1800; xdotool mousedown 1
  xdotool "${path[@]}"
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
  [ "$stage" = 1 ] && xdotool key --window "$win" F10   # frame statistics from here: a colour stage
  rub; sleep 0.3; shot
  [ "$stage" = 1 ] && [ -n "${STATS_STAGE:-}" ] && { xdotool key --window "$win" Escape; wait $game; echo "exit $?"; exit 0; }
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
