#!/usr/bin/env bash
# Plays every level (0-9 and free mode's race) from the main menu of the desktop build with X events only,
# steered by the state file (.ci/desk_play.py), and sets each level's time beside the built-in bot's
# (headless, --autoplay) for the same level. Prints one line per level and the totals.
#   usage: bash bench/desk-playtest.sh [LEVELS] [SECONDS_PER_LEVEL]     (default 0-10, 300)
set -uo pipefail
cd "$(dirname "$0")/.."
levels="${1:-0-10}"
per_level="${2:-300}"
out=$(mktemp -d)
trap 'rm -rf "$out"' EXIT
dotnet build src/Tusker -c Debug -v q >/dev/null || exit 1
echo "load: $(uptime | sed 's/.*load average: //')"

TUSKER_DESK_ALL_OPEN=1 bash .ci/desk-playtest "$out" "$levels" "$per_level" >"$out/desk.txt" 2>&1
desk_status=$?
# the bot too finds every level open, as the desk player did
mkdir -p "$out/bot"
printf '{"SavedLevel": 10}' >"$out/bot/prefs.json"
dotnet src/Tusker/bin/Debug/net10.0/Tusker.dll --headless --ads off --seed 11 --data-dir "$out/bot" --autoplay "$levels" \
  >"$out/bot.txt" 2>&1
python3 - "$out/desk.txt" "$out/bot.txt" <<'PY'
import re, sys
desk = {int(m[1]): (m[2] == "finished", float(m[3]), int(m[4])) for m in re.finditer(r"level (\d+): (finished|NOT finished) in ([\d.]+) s \((\d+) tr", open(sys.argv[1]).read())}
bot = {int(m[1]): (m[2], float(m[3])) for m in re.finditer(r"level (\d+): (\w+) in ([\d.]+) s", open(sys.argv[2]).read())}
done = 0
print("level  desk (s)  tries  bot (s)  desk/bot")
for level in sorted(set(desk) | set(bot)):
    d = desk.get(level)
    b = bot.get(level)
    ds = ("%.1f" % d[1]) if d and d[0] else "not finished"
    bs = ("%.1f" % b[1]) if b and b[0] == "success" else "-"
    ratio = ("%.2f" % (d[1] / b[1])) if d and d[0] and b and b[0] == "success" and b[1] > 0 else "-"
    done += 1 if d and d[0] else 0
    print("%5d  %8s  %5s  %7s  %8s" % (level, ds, d[2] if d else "-", bs, ratio))
print("levels finished by the desk player: %d of %d" % (done, len(set(desk) | set(bot))))
PY
[ $desk_status -eq 0 ] || { echo "--- desk run"; tail -n 40 "$out/desk.txt"; }
exit $desk_status
