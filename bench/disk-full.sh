#!/usr/bin/env bash
# Runs the game with its data folder on a small tmpfs that is full, or fills while the bot plays, with 0 to 8
# pages left, then replays every record the runs left. Needs root (mount). Prints one line per run and a
# summary. Usage: sudo bash bench/disk-full.sh [ROUNDS]   (each round: 9 fills at start, 9 during play)
set -uo pipefail
cd "$(dirname "$0")/.."
rounds=${1:-1}
[ "$(id -u)" = 0 ] || { echo "disk-full: needs root to mount a tmpfs"; exit 1; }
dotnet build src/Tusker -c Debug -v quiet -nologo >/dev/null || { echo "build failed"; exit 1; }
game=src/Tusker/bin/Debug/net10.0/Tusker.dll
runs=0 crashes=0 unreplayable=0 records=0 notices=0
fill() { # DIR PAGES_LEFT
  local left=$(( $(stat -f -c %a "$1") - $2 ))
  [ "$left" -gt 0 ] && dd if=/dev/zero of="$1/fill-$RANDOM" bs=4096 count="$left" status=none 2>/dev/null
  sync
}
for round in $(seq 1 "$rounds"); do
  for when in start play; do
    for free in 0 1 2 3 4 5 6 7 8; do
      mnt=$(mktemp -d)
      mount -t tmpfs -o size=2m tmpfs "$mnt" || { echo "cannot mount a tmpfs"; exit 1; }
      mkdir -p "$mnt/data"
      if [ "$when" = start ]; then fill "$mnt" "$free"; fi
      ( [ "$when" = play ] && sleep 3 && fill "$mnt" "$free" ) &
      filler=$!
      timeout 180 dotnet "$game" --headless --ads instant --autoplay 0 --data-dir "$mnt/data" >"$mnt.out" 2>"$mnt.err"
      code=$?
      wait "$filler" 2>/dev/null
      runs=$((runs + 1))
      crashed=no
      if [ "$code" -ne 0 ] || grep -qE "Unhandled exception|unexpected error" "$mnt.err"; then crashed=yes; crashes=$((crashes + 1)); fi
      grep -q "said on screen: Progress cannot be saved" "$mnt.err" && notices=$((notices + 1))
      replayed=""
      for rec in "$mnt"/data/replays/*.tuskrun; do
        [ -e "$rec" ] || continue
        records=$((records + 1))
        out=$(timeout 120 dotnet "$game" --headless --replay "$rec" 2>&1); rc=$?
        if [ "$rc" -ne 0 ]; then unreplayable=$((unreplayable + 1)); replayed="$replayed FAILED($rc: $(tail -1 <<<"$out"))"
        else replayed="$replayed ok"; fi
      done
      echo "$when, $free pages left: exit $code, crash $crashed, records:${replayed:- none}, $(grep -c . "$mnt.err") lines on stderr"
      umount "$mnt"; rmdir "$mnt"; rm -f "$mnt.out" "$mnt.err"
    done
  done
done
echo "disk-full: $runs runs, $crashes crashes, $records records, $unreplayable not replayable, $notices said on screen"
[ "$crashes" -eq 0 ] && [ "$unreplayable" -eq 0 ]
