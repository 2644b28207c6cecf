#!/usr/bin/env bash
# In a virtual display, with real key events: Alt+Enter while a button has the focus on the main menu, its
# exit box, the shop, the level selection and the pause screen (the button must never be pressed, the window
# must change its mode), then 50 taps of F12 in 5 s (50 pictures in the data folder, none in the folder the
# game was started from). Prints one line per check and a summary.   usage: bash bench/window-keys.sh [OUT_DIR]
set -uo pipefail
out=${1:-$(mktemp -d)}
if [ -z "${TUSKER_WINDOW_KEYS_DISPLAY:-}" ]; then
  mkdir -p "$out"
  TUSKER_WINDOW_KEYS_DISPLAY=1 exec xvfb-run -a -s "-screen 0 1280x720x24 +extension GLX" bash "$0" "$out"
fi
cd "$(dirname "$0")/.."
root=$(pwd)
dotnet build src/Tusker -c Debug -v quiet -nologo >/dev/null || { echo "build failed"; exit 1; }
data="$out/data" work="$out/work" state="$out/state.txt"
mkdir -p "$data" "$work"
( cd "$work" && exec dotnet "$root/src/Tusker/bin/Debug/net10.0/Tusker.dll" --data-dir "$data" --ads off --size 960x540 --state-file "$state" ) >"$out/game.txt" 2>&1 &
game=$!
trap 'kill $game 2>/dev/null; wait $game 2>/dev/null' EXIT
value() { sed -n "s/^$1=//p" "$state" 2>/dev/null | tail -n 1; }
wait_for() { local d=$((SECONDS + $3)); while [ "$(value "$1")" != "$2" ]; do [ $SECONDS -lt $d ] || return 1; sleep 0.1; done; }
win=""
for _ in $(seq 1 600); do win=$(xdotool search --name '^Tusker$' 2>/dev/null | head -1); [ -n "$win" ] && [ -n "$(value scene)" ] && break; sleep 0.1; done
[ -n "$win" ] || { echo "window-keys: no window"; exit 1; }
wait_for scene MainMenu 120 || { echo "window-keys: no main menu"; exit 1; }
for _ in $(seq 1 300); do case "$(value canvases)" in *MainCanvas*) break;; esac; sleep 0.1; done
xdotool windowfocus --sync "$win" 2>/dev/null
pressed=0 checks=0 unchanged=0
try_alt_enter() { # NAME: a focus is shown, then Alt+Enter twice (into fullscreen and back)
  local name=$1 before focus canvases size
  xdotool key Down; sleep 0.5
  focus=$(value focus) canvases=$(value canvases) scene=$(value scene) size=$(value window)
  grep -c "^.*clicked " "$data/tusker.log" >"$out/clicks-before" 2>/dev/null
  before=$(cat "$out/clicks-before")
  xdotool key alt+Return; sleep 1
  local size2; size2=$(value window)
  xdotool key alt+Return; sleep 1
  local after; after=$(grep -c "clicked " "$data/tusker.log")
  checks=$((checks + 1))
  [ "$after" != "$before" ] && pressed=$((pressed + 1))
  [ "$size2" = "$size" ] && unchanged=$((unchanged + 1))
  echo "$name: focus $focus, window $size -> $size2 -> $(value window), buttons pressed $((after - before)), still on $(value scene) [$(value canvases)] (was $scene [$canvases])"
}
try_alt_enter "main menu"
xdotool key Escape; sleep 0.8
try_alt_enter "exit box"
xdotool key Escape; sleep 0.8
click() { local p; p=$(value "button.$1"); [ -n "$p" ] || return 1; xdotool mousemove --window "$win" ${p% *} ${p#* } click 1; sleep 1; }
click PlayButton && try_alt_enter "shop"
click PlayButton && try_alt_enter "level selection"
if click Level0; then
  for _ in $(seq 1 600); do [ "$(value scene)" = MainScene ] && [ -n "$(value paused)" ] && break; sleep 0.1; done
  sleep 3
  try_alt_enter "information box"
  xdotool key Return; sleep 2
  xdotool key Escape; sleep 1
  try_alt_enter "pause screen"
  # the settings screen has a focus of its own on its rows, where Enter changes a setting: none may change
  xdotool key o; sleep 1
  stored=$(md5sum <"$data/prefs.json")
  try_alt_enter "settings screen"
  [ "$(md5sum <"$data/prefs.json")" = "$stored" ] || { pressed=$((pressed + 1)); echo "settings screen: a setting changed"; }
  xdotool key Escape; sleep 1
fi
echo "window-keys: Alt+Enter with a focused button on $checks screens: $pressed pressed a button, $unchanged left the window as it was"

before_work=$(ls "$work" | wc -l) before_data=$(ls "$data"/screenshot-*.png 2>/dev/null | wc -l)
for _ in $(seq 1 50); do xdotool key F12; sleep 0.1; done
sleep 2
shots=$(( $(ls "$data"/screenshot-*.png 2>/dev/null | wc -l) - before_data ))
stray=$(( $(ls "$work" | wc -l) - before_work ))
echo "window-keys: 50 F12 taps in 5 s: $shots pictures in the data folder, $stray files in the working folder"
[ "$pressed" -eq 0 ] && [ "$unchanged" -eq 0 ] && [ "$shots" -eq 50 ] && [ "$stray" -eq 0 ]
