#!/usr/bin/env python3
"""Plays story levels of the running game from its main menu the way a person at a desk does: with X
events sent by xdotool only (clicks on the buttons, keys held and tapped), reading where everything is
from the game's state file (--state-file). For every level it walks to the task places and acts there,
hunts the animals it must hunt, races the rhino in free mode, and goes on through the success box and
the level selection. Prints one line per level and exits 0 only if every level was finished.

  usage: desk_play.py STATE_FILE LOG_FILE LEVELS [SECONDS_PER_LEVEL]
         LEVELS like 0,1,2 or 0-10 (10 is free mode and its race)
"""
import math
import os
import subprocess
import sys
import time

HUNTERS = ("Boar", "Tiger", "Wolf", "Scorpion")


class Game:
    def __init__(self, state_path, log_path):
        self.state_path = state_path
        self.log_path = log_path
        self.held = set()
        self.window = None
        self.s = {}

    # ---------------------------------------------------------------- reading
    def read(self):
        try:
            with open(self.state_path, encoding="utf-8") as f:
                lines = f.read().splitlines()
        except OSError:
            return self.s
        s = {}
        for line in lines:
            k, _, v = line.partition("=")
            s[k] = v
        if "scene" in s:
            self.s = s
        return self.s

    def get(self, key, default=None):
        return self.s.get(key, default)

    def vec(self, key):
        """(x, z) of a line "x y z"."""
        parts = (self.get(key) or "").split()
        try:
            return float(parts[-3]), float(parts[-1])
        except (ValueError, IndexError):
            return None

    def player(self):
        v = self.get("player")
        if not v:
            return None
        x, _, z = (float(p) for p in v.split())
        return x, z

    def things(self, prefix):
        """(name, kind, (x, z), rest) of every line whose key starts with prefix."""
        out = []
        for k, v in self.s.items():
            if not k.startswith(prefix):
                continue
            parts = v.split()
            try:
                out.append((k[len(prefix):], parts[0], (float(parts[1]), float(parts[3])), parts[4:]))
            except (ValueError, IndexError):
                pass
        return out

    def log_has(self, text):
        try:
            with open(self.log_path, encoding="utf-8", errors="replace") as f:
                return text in f.read()
        except OSError:
            return False

    # ---------------------------------------------------------------- input
    def xdo(self, *args):
        subprocess.run(["xdotool", *args], check=False, stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)

    def find_window(self, deadline=60):
        end = time.time() + deadline
        while time.time() < end:
            r = subprocess.run(["xdotool", "search", "--name", "^Tusker$"], capture_output=True, text=True)
            ids = r.stdout.split()
            if ids:
                self.window = ids[0]
                self.xdo("windowfocus", self.window)
                return
            time.sleep(0.2)
        raise SystemExit("desk play: no game window")

    def click(self, name):
        at = self.get("button." + name)
        if not at:
            return False
        x, y = at.split()
        self.xdo("mousemove", "--window", self.window, x, y, "click", "1")
        return True

    def tap(self, key):
        self.xdo("key", "--window", self.window, key)

    def hold(self, key, down):
        if down and key not in self.held:
            self.xdo("keydown", key)
            self.held.add(key)
        elif not down and key in self.held:
            self.xdo("keyup", key)
            self.held.discard(key)

    def release_all(self):
        for k in list(self.held):
            self.hold(k, False)

    # ---------------------------------------------------------------- waiting
    def wait(self, cond, seconds, what):
        end = time.time() + seconds
        while time.time() < end:
            self.read()
            if cond():
                return True
            time.sleep(0.05)
        raise TimeoutError(what)

    def click_when(self, name, seconds=30):
        self.wait(lambda: self.get("button." + name), seconds, "no button " + name)
        self.click(name)
        time.sleep(0.3)


def wrap(a):
    return (a + 180.0) % 360.0 - 180.0


def heading_to(src, dst):
    return math.degrees(math.atan2(dst[0] - src[0], dst[1] - src[1]))


class Player:
    """Steers the elephant in play: W along the camera, Q / E to turn the camera (and the elephant with it)."""

    def __init__(self, game):
        self.g = game
        self.last_pos = None
        self.last_moved = time.time()
        self.last_attack = 0.0
        self.last_action = 0.0
        self.dodge_until = 0.0

    def steer(self, target, arrive):
        g = self.g
        me = g.player()
        cam = g.get("camera")
        if me is None or cam is None:
            g.release_all()
            return False
        dist = math.dist(me, target)
        diff = wrap(heading_to(me, target) - float(cam))
        now = time.time()
        if now < self.dodge_until:
            return False
        g.hold("e", diff > 7)
        g.hold("q", diff < -7)
        walk = dist > arrive and abs(diff) < 40
        g.hold("w", walk)
        # stuck against a trunk or a rock: step aside and go on
        if self.last_pos is None or math.dist(me, self.last_pos) > 0.6:
            self.last_pos = me
            self.last_moved = now
        elif walk and now - self.last_moved > 1.5:
            g.hold("w", False)
            side = "d" if int(now) % 2 else "a"
            g.hold(side, True)
            time.sleep(0.5)
            g.hold(side, False)
            self.last_moved = now
        return dist <= arrive and abs(diff) < 20

    def act(self):
        g = self.g
        now = time.time()
        if g.get("action", "-") != "-" and now - self.last_action > 1.0:
            g.release_all()
            g.tap("f")
            self.last_action = now
            return True
        return False

    def fight(self, foe):
        """Turns the camera to the animal, walks up, and bites once the body faces it (the elephant
        takes the camera's heading only while it walks, so a short step lines the body up)."""
        g = self.g
        me = g.player()
        cam = g.get("camera")
        if me is None or cam is None:
            g.release_all()
            return
        cam = float(cam)
        body = float(g.get("heading", cam))
        want = heading_to(me, foe)
        dist = math.dist(me, foe)
        diff_cam = wrap(want - cam)
        diff_body = wrap(want - body)
        g.hold("e", diff_cam > 7)
        g.hold("q", diff_cam < -7)
        if dist > 3.0 and abs(diff_cam) < 40:
            g.hold("w", True)
        else:
            g.hold("w", False)
            if abs(diff_body) > 12 and abs(diff_cam) < 12:
                self.g.xdo("keydown", "w")
                time.sleep(0.06)
                self.g.xdo("keyup", "w")
        now = time.time()
        if abs(diff_body) < 18 and dist < 4.5 and now - self.last_attack > 0.7:
            g.tap("j")
            self.last_attack = now


def nearest(me, items):
    best = None
    for it in items:
        d = math.dist(me, it[2])
        if best is None or d < best[0]:
            best = (d, it)
    return best[1] if best else None


def play_level(g, level, seconds):
    """From the level's first frame until its success box; returns (finished, seconds, tries)."""
    p = Player(g)
    start = time.time()
    tries = 1
    race_started = False
    avoid = {}
    progress = {}
    while time.time() - start < seconds:
        g.read()
        box = g.get("box", "-")
        if g.get("ad", "-") != "-":
            g.release_all()
            if g.get("ad.closable") == "1":
                g.click("AdClose")
            time.sleep(0.2)
            continue
        if box == "success":
            g.release_all()
            return True, time.time() - start, tries
        if box == "failed":
            g.release_all()
            tries += 1
            g.click("Restart")
            time.sleep(1.0)
            continue
        if box in ("rate", "skip"):
            g.click("No")
            time.sleep(0.3)
            continue
        if box == "info":
            g.release_all()
            g.click("OK")
            time.sleep(0.4)
            continue
        if box == "pause":
            g.click("Resume")
            time.sleep(0.3)
            continue
        if g.get("glide") == "1":
            g.tap("space")
            time.sleep(0.3)
            continue
        if g.get("controls") != "1":
            g.release_all()
            time.sleep(0.1)
            continue
        me = g.player()
        if me is None:
            time.sleep(0.1)
            continue
        if p.act():
            time.sleep(0.2)
            continue
        foes = [c for c in g.things("creature.") if c[1] in HUNTERS]
        tasks = g.things("task.")
        now = time.time()
        foes = [c for c in foes if avoid.get(c[0], 0) < now]
        near_foe = nearest(me, foes)
        if near_foe:
            d = math.dist(me, near_foe[2])
            key = near_foe[0]
            best, since = progress.get(key, (d, now))
            if d < best - 0.5:
                progress[key] = (d, now)
            elif now - since > 12 and d > 4.5:
                # no nearer for a long while (a rock or the ridge between): another one first
                avoid[key] = now + 15
                progress.pop(key, None)
            elif key not in progress:
                progress[key] = (d, now)
        if level == 10:
            post = g.vec("race.post")
            finish = g.vec("race.finish")
            if g.get("race") == "on":
                race_started = True
            if race_started and finish:
                # the race: sprint straight at the flag
                g.hold("shift", True)
                p.steer(finish, 0.5)
            elif post:
                p.steer(post, 0.5)
            time.sleep(0.05)
            continue
        if near_foe and (not tasks or math.dist(me, near_foe[2]) < 12):
            p.fight(near_foe[2])
        elif tasks:
            t = nearest(me, tasks)
            p.steer(t[2], 1.0)
        else:
            g.release_all()
        time.sleep(0.05)
    g.release_all()
    return False, time.time() - start, tries


def parse_levels(text):
    out = []
    for part in text.split(","):
        if "-" in part:
            a, b = part.split("-")
            out.extend(range(int(a), int(b) + 1))
        else:
            out.append(int(part))
    return out


def main():
    if len(sys.argv) < 4:
        print(__doc__, file=sys.stderr)
        return 2
    state, log, levels = sys.argv[1], sys.argv[2], parse_levels(sys.argv[3])
    per_level = float(sys.argv[4]) if len(sys.argv) > 4 else 240.0
    g = Game(state, log)
    g.wait(lambda: g.get("button.PlayButton") and g.get("scene") == "MainMenu", 120, "no main menu")
    g.find_window()
    time.sleep(0.5)
    failed = 0
    for i, level in enumerate(levels):
        try:
            if g.get("scene") == "MainMenu":
                if level == 10:
                    g.click_when("FreeModeButton")
                    g.wait(lambda: g.get("scene") == "Inapp", 30, "no shop")
                    g.click_when("PlayButton")
                else:
                    g.click_when("PlayButton")
                    g.wait(lambda: g.get("scene") == "Inapp", 30, "no shop")
                    g.click_when("PlayButton")
            if level != 10:
                g.wait(lambda: g.get("scene") == "LevelSelector", 60, "no level selection")
                g.click_when("Level%d" % level)
            g.wait(lambda: g.get("scene") == "MainScene" and g.get("level") == str(level), 180, "level %d did not load" % level)
            done, took, tries = play_level(g, level, per_level)
        except TimeoutError as e:
            done, took, tries = False, 0.0, 1
            print("level %d: %s" % (level, e), flush=True)
        print("level %d: %s in %.1f s (%d %s)" % (level, "finished" if done else "NOT finished", took, tries,
                                                  "try" if tries == 1 else "tries"), flush=True)
        if not done:
            failed += 1
            # home through the pause screen, and on with the next level from the main menu
            try:
                g.release_all()
                g.read()
                if g.get("scene") == "MainScene":
                    if g.get("box") != "pause":
                        g.tap("Escape")
                    g.click_when("Home", 10)
                g.wait(lambda: g.get("scene") == "MainMenu", 60, "no main menu")
            except TimeoutError as e:
                print("after level %d: %s" % (level, e), flush=True)
                break
            continue
        # on to the next level: Next leads to the level selection; free mode comes from the main menu
        try:
            g.click_when("Next")
            if i + 1 < len(levels) and levels[i + 1] == 10:
                g.wait(lambda: g.get("scene") == "LevelSelector", 60, "no level selection")
                g.tap("Escape")
                g.wait(lambda: g.get("scene") == "MainMenu", 60, "no main menu")
        except TimeoutError as e:
            print("after level %d: %s" % (level, e), flush=True)
            failed += 1
            break
    g.release_all()
    return 0 if failed == 0 else 1


if __name__ == "__main__":
    sys.exit(main())
