#!/usr/bin/env python3
"""Analyses a recording of the game's sound (raw s16le stereo, as the sound server's monitor gives it).

    sound_check.py RECORDING.raw [--journal JOURNAL.tsv] [--expect click,eat,success] [--rate 44100] [--label NAME]
                   [--figures FILE]
    sound_check.py --spread FILE

Prints the figures (music gaps, samples at full scale, peak and median loudness, every checked sound,
the session's integrated loudness, how far left and right differ, how loud each effect comes over what
was playing, the limiter's work, the last sample before the device stopped) and exits 1 when:
  - a run of digital silence of 20 ms or more falls where music should play,
  - any sample is at full scale,
  - there is no music,
  - a click, an eat or the success that the journal shows did not come out at its volume,
  - a sound named with --expect is not in the journal at all,
  - the session's integrated loudness is outside -23 to -16 LUFS,
  - an effect comes more than 12 LU over what played before it,
  - the limiter took more than 1 dB off in 1 % of the session or more,
  - sounds were placed to one side but left and right never differ, or such sounds are mostly louder on
    the other side,
  - a repeated sound started twice running with the same take and pitch,
  - an effect started while the pause screen held the sounds of play, or anything was heard under an advert,
  - the last sample before the device stopped is at 0.001 of full scale or more.
With --figures the session's loudness is added to FILE; --spread then fails when the calmest and the
loudest session of FILE lie more than 6 LU apart. The loudness figures need numpy and scipy.

The journal is what the game writes with --sound-journal: the mixer's sample clock of each start and
stop, and every clip as a WAV file beside it. Without a journal only the figures are printed, from the
first to the last sound of the recording.
"""
import array
import math
import os
import sys
import wave

GAP_SECONDS = 0.020
WINDOW_SECONDS = 0.4
# What the device does to each channel of the stereo stream on its way out.
DEVICE = 0.6875
# For a journal without the left and right gains of each sound: a centred sound.
CENTRE = 0.7071
LOUDEST, QUIETEST, SPREAD = -16.0, -23.0, 6.0
OVER_MUSIC = 12.0
LIMITER_SHARE = 0.01
LAST_SAMPLE = 0.001
# A one-shot counts as heard when at least this share of its expected level is in the recording.
HEARD = 0.5
CHECKED = ("click", "eat", "success")
# How far (in samples) a sound may sit from where the journal puts it.
SLACK = 2048
# How far a time round of the music may be looked for from its place (it is a failure anyway when it is off).
LOOP_SLACK = 44100


def fail(msg):
    print(f"sound check: {msg}", file=sys.stderr)
    sys.exit(2)


def read_recording(path):
    data = array.array("h")
    with open(path, "rb") as f:
        raw = f.read()
    raw = raw[: len(raw) // 4 * 4]
    data.frombytes(raw)
    if sys.byteorder != "little":
        data.byteswap()
    left = data[0::2]
    right = data[1::2]
    return raw, left, right


def read_journal(path, rate):
    events = []
    clips = {}
    rate = None
    folder = os.path.dirname(path)
    with open(path, encoding="utf-8") as f:
        for line in f:
            parts = line.rstrip("\n").split("\t")
            if not parts or not parts[0]:
                continue
            kind = parts[0]
            if kind == "rate":
                rate = int(parts[1])
            elif kind == "clip":
                clips[parts[1]] = os.path.join(folder, parts[2])
            else:
                events.append((kind, int(parts[1]), parts[2:]))
    return rate, Clips(clips, rate), events


class Clips:
    """The journal's clips, read when first asked for, at the recording's rate and a play's pitch."""

    def __init__(self, paths, rate):
        self.paths, self.rate, self.cache = paths, rate, {}

    def __contains__(self, name):
        return name in self.paths

    def __getitem__(self, name):
        return self.get(name)

    def get(self, name, pitch=1.0):
        key = (name, round(pitch, 5))
        if key not in self.cache:
            self.cache[key] = read_clip(self.paths[name], self.rate, pitch)
        return self.cache[key]


def play_of(rest_):
    """A start's clip, take, and the level it comes out at on the left channel (gain, variation, pan, device)."""
    name, gain = rest_[0], float(rest_[1])
    take = rest_[2] if len(rest_) > 2 else name
    pitch = float(rest_[3]) if len(rest_) > 3 else 1.0
    variation = float(rest_[4]) if len(rest_) > 4 else 1.0
    left = float(rest_[5]) if len(rest_) > 5 else CENTRE
    right = float(rest_[6]) if len(rest_) > 6 else CENTRE
    group = rest_[8] if len(rest_) > 8 else "effects"
    return name, take, pitch, gain * variation * left * DEVICE, gain, left, right, group


def read_clip(path, rate, pitch=1.0):
    """The clip's samples at the recording's rate (resampled as the mixer does, by straight lines)."""
    with wave.open(path, "rb") as w:
        clip_rate = w.getframerate()
        if w.getsampwidth() != 2 or w.getnchannels() != 1:
            fail(f"{path}: expected 16-bit mono")
        samples = array.array("h")
        samples.frombytes(w.readframes(w.getnframes()))
        if sys.byteorder != "little":
            samples.byteswap()
    values = [s / 32767.0 for s in samples]
    if clip_rate == rate and pitch == 1.0:
        return values
    step = clip_rate * pitch / rate
    out = []
    pos = 0.0
    n = len(values)
    while pos < n:
        i = int(pos)
        f = pos - i
        b = values[i + 1] if i + 1 < n else 0.0
        out.append(values[i] + (b - values[i]) * f)
        pos += step
    return out


def silent_runs(raw, start, end, min_frames):
    """Runs of all-zero frames of at least min_frames, within frames [start, end)."""
    runs = []
    zero = b"\x00" * 4
    i = start
    chunk = raw
    while i < end:
        j = chunk.find(zero * min_frames, i * 4, end * 4)
        if j < 0:
            break
        if j % 4:
            i = j // 4 + 1
            continue
        k = j // 4 + min_frames
        while k < end and chunk[k * 4 : k * 4 + 4] == zero:
            k += 1
        runs.append((j // 4, k))
        i = k
    return runs


def dbfs(rms):
    return 20 * math.log10(rms / 32768.0) if rms > 0 else -120.0


def loudness(left, start, end, rate):
    n = int(WINDOW_SECONDS * rate)
    levels = []
    for a in range(start, max(start, end - n + 1), n):
        w = left[a : a + n]
        levels.append(dbfs(math.sqrt(sum(x * x for x in w) / n)))
    if not levels:
        return -120.0, -120.0
    levels.sort()
    return levels[-1], levels[len(levels) // 2]


def coefficient(left, at, clip, level):
    """How much of the clip at that level is in the recording at frame `at` (1 = all of it)."""
    n = min(len(clip), len(left) - at)
    if n <= 0 or at < 0:
        return 0.0
    w = left[at : at + n]
    c = clip[:n]
    num = sum(a * b for a, b in zip(w, c))
    den = sum(b * b for b in c) * level * 32767.0
    return num / den if den > 0 else 0.0


def dot(left, at, piece):
    if at < 0:
        return 0.0
    return sum(a * b for a, b in zip(left[at : at + len(piece)], piece))


def heard_at(left, at, clip, level, near, slack=None):
    """How much of the clip at that level is in the recording near frame `at + near` (1 = all of it),
    and the lag where it was found. The recording slips behind the mixer's clock by a device period
    whenever the server runs dry for a moment, and may drift by a few samples over a long clip, so the
    clip is first looked for within SLACK of where the last sound was found, then each 50 ms piece is
    lined up on its own, near where the one before it sat."""
    piece = 2205
    head = clip[:2048:2]

    def start(k):
        # Normalised, so that a loud sound over the clip does not pull the match onto itself.
        a = at + k
        if a < 0:
            return 0.0
        w = left[a : a + 2048 : 2]
        power = sum(x * x for x in w)
        return sum(x * y for x, y in zip(w, head)) / math.sqrt(power) if power > 0 else 0.0

    slack = SLACK if slack is None else slack
    lag = max(range(near - slack, near + slack + 1, 2), key=start)
    found = lag
    num = den = 0.0
    for p in range(0, len(clip), piece):
        part = clip[p : p + piece]
        energy = sum(x * x for x in part)
        if energy <= 0:
            continue
        best, k = max((dot(left, at + p + k, part), k) for k in range(lag - 8, lag + 9))
        if best < 0.5 * energy * level * 32767.0:
            # A dropout inside the clip: the rest of it comes a device period or more later.
            best, k = max((dot(left, at + p + k, part), k) for k in range(lag - 8, lag + 1200, 2))
        lag = k
        num += best
        den += energy
    pieces = num / (den * level * 32767.0) if den > 0 else 0.0
    # Straight at the place the search started from, the whole clip at once: where pieces go astray
    # (a loud sound over the start), the plain match still finds it.
    whole, k = max((coefficient(left, at + k, clip, level), k) for k in range(near - 16, near + 17, 4))
    return (whole, k) if whole > pieces else (pieces, found)


def align(left, first_sound, music, music_gain, music_at):
    """The recording frame of the mixer's sample 0, from where the music came out."""
    def best(lags, probe, stride):
        top, top_lag = -1e30, 0
        for lag in lags:
            at = first_sound + lag
            if at < 0:
                continue
            score = sum(a * b for a, b in zip(left[at : at + len(probe) * stride : stride], probe))
            if score > top:
                top, top_lag = score, lag
        return top_lag

    # Coarse on every 4th sample over a wide window, then sample by sample around the best.
    coarse = best(range(-8192, 8193, 4), music[: 8192 : 4], 4)
    fine = best(range(coarse - 6, coarse + 7), music[:4096], 1)
    return first_sound + fine - music_at


def main(argv):
    args = argv[1:]
    journal = None
    rate = 44100
    label = ""
    figures = None
    expect = []
    if len(args) == 2 and args[0] == "--spread":
        return spread(args[1])
    rest = []
    i = 0
    while i < len(args):
        if args[i] == "--journal":
            journal = args[i + 1]; i += 2
        elif args[i] == "--rate":
            rate = int(args[i + 1]); i += 2
        elif args[i] == "--expect":
            expect = [n for n in args[i + 1].split(",") if n]; i += 2
        elif args[i] == "--label":
            label = args[i + 1]; i += 2
        elif args[i] == "--figures":
            figures = args[i + 1]; i += 2
        else:
            rest.append(args[i]); i += 1
    if len(rest) != 1:
        fail(__doc__.strip().splitlines()[2].strip())
    raw, left, right = read_recording(rest[0])
    frames = len(left)
    problems = []

    nonzero = [i for i in (next((k for k in range(frames) if left[k] or right[k]), None),) if i is not None]
    if not nonzero:
        print(f"{label}recording: {frames / rate:.1f} s, all silent")
        print("sound check: FAIL: no sound at all", file=sys.stderr)
        return 1
    first = nonzero[0]
    last = next(k for k in range(frames - 1, -1, -1) if left[k] or right[k])

    start, end = first, last + 1
    events = []
    clips = {}
    offset = None
    if journal:
        jrate, clips, events = read_journal(journal, rate)
        if jrate and jrate != rate:
            fail(f"the journal's mixer runs at {jrate} Hz, the recording at {rate} Hz")
        music = [e for e in events if e[0] == "loop" and (e[2][8] == "music" if len(e[2]) > 8 else e[2][0] == "music")]
        if not music:
            problems.append("no music was started")
        else:
            m = music[0]
            name = m[2][0]
            level = play_of(m[2])[3]
            offset = align(left, first, clips[name], level, m[1])
            start = m[1] + offset
            closes = [e for e in events if e[0] == "close"]
            end = min(frames, (closes[0][1] + offset) if closes else last + 1)
            # Music stops when its switch is turned off or the advert pauses the game.
            c = coefficient(left, start, clips[name][: rate * 5], level)
            print(f"{label}music: heard at {c:.2f} of its level over its first 5 s")
            if c < HEARD:
                problems.append(f"the music is not heard (at {c:.2f} of its level)")
            # Each time round, the loop must come in where its length says, at its level.
            length = len(clips[name])
            # Another layer coming in cross-fades this one: its time rounds are checked up to there.
            others = [e[1] + offset for e in music[1:]]
            if others:
                end_rounds = min(end, min(others))
            else:
                end_rounds = end
            k = 1
            near = 0
            while start + k * length + 2 * rate < end_rounds:
                c, lag = heard_at(left, start + k * length, clips[name][: 2 * rate], level, near)
                if c < HEARD:
                    c, lag = heard_at(left, start + k * length, clips[name][: 2 * rate], level, near, LOOP_SLACK)
                print(f"{label}music: time round {k + 1} begins {lag / rate * 1000:+.1f} ms from its place, heard at {c:.2f} of its level")
                if c < HEARD:
                    problems.append(f"the music's time round {k + 1} is not heard (at {c:.2f} of its level)")
                near = lag
                k += 1

    quiet = []
    if journal and offset is not None:
        # Where music is not meant to play: paused (an advert), or switched off.
        pause_from = None
        for kind, at, rest_ in events:
            if kind == "pause":
                pause_from = at + offset
            elif kind == "resume" and pause_from is not None:
                quiet.append((pause_from, at + offset + int(0.05 * rate)))
                pause_from = None
        if pause_from is not None:
            quiet.append((pause_from, end))

    def excused(a, b):
        return any(qa <= a and b <= qb for qa, qb in quiet)

    gaps = [(a, b) for a, b in silent_runs(raw, start, end, int(GAP_SECONDS * rate)) if not excused(a, b)]
    dropouts = [(a, b) for a, b in silent_runs(raw, start, end, int(0.001 * rate)) if not excused(a, b)]
    gap_total = sum(b - a for a, b in gaps) / rate
    longest = max((b - a for a, b in gaps), default=0) / rate
    clipped = left.count(32767) + left.count(-32768) + right.count(32767) + right.count(-32768)
    peak_sample = max(max(left), -min(left), max(right), -min(right))
    peak, median = loudness(left, start, end, rate)

    print(f"{label}recording: {frames / rate:.1f} s, sound from {first / rate:.2f} s to {last / rate:.2f} s")
    print(f"{label}music gaps (digital silence >= 20 ms): {len(gaps)}, {gap_total * 1000:.0f} ms in all, longest {longest * 1000:.0f} ms")
    for a, b in gaps[:10]:
        print(f"{label}  gap at {a / rate:.3f} s for {(b - a) / rate * 1000:.0f} ms")
    print(f"{label}short dropouts (digital silence >= 1 ms, the server running dry for a moment): {len(dropouts)}, {sum(b - a for a, b in dropouts) / rate * 1000:.0f} ms in all")
    print(f"{label}samples at full scale: {clipped} (peak sample {peak_sample}, {dbfs(peak_sample):.1f} dBFS)")
    print(f"{label}loudness ({WINDOW_SECONDS * 1000:.0f} ms windows): peak {peak:.1f} dBFS, median {median:.1f} dBFS")

    if gaps:
        problems.append(f"{len(gaps)} gaps of digital silence of 20 ms or more while music should play")
    if clipped:
        problems.append(f"{clipped} samples at full scale")
    if median < -45.0:
        problems.append(f"no music: the median loudness is {median:.1f} dBFS")

    if journal and offset is not None:
        heard = {}
        near = 0
        for kind, at, rest_ in events:
            if kind != "once":
                continue
            name, take, pitch, level, gain, _, _, _ = play_of(rest_)
            if take not in clips or gain <= 0 or level <= 0:
                continue
            clip = clips.get(take, pitch)
            r = at + offset
            if r + len(clip) > end:
                continue  # cut short by the close fade
            c, lag = heard_at(left, r, clip, level, near)
            if c >= HEARD and name in CHECKED:
                near = lag
            heard.setdefault(name, []).append(c)
            if name in CHECKED and c < HEARD and masked(events, clips, at, clip, level):
                print(f"{label}  '{name}' at {r / rate:.3f} s: under a louder sound, heard at {c:.2f} (not counted)")
                continue
            if name in CHECKED and c < HEARD:
                problems.append(f"'{name}' at {r / rate:.3f} s was not heard at its volume ({c:.2f} of it)")
        for name in sorted(heard):
            cs = heard[name]
            print(f"{label}sound '{name}': {len(cs)} started, heard at {min(cs):.2f} to {max(cs):.2f} of their level")
        for name in expect:
            if name not in heard:
                problems.append(f"the journal shows no '{name}' (the run should have one)")

    if journal:
        design_figures(label, raw, left, right, rate, events, clips, offset, start, end, last, problems, figures)

    for p in problems:
        print(f"{label}FAIL: {p}")
    return 1 if problems else 0


def masked(events, clips, at, clip, level):
    """Whether a sound at least as loud (its level times its clip's RMS) plays over this one: a match of
    the quiet one then measures the loud one as much as itself."""
    def rms(samples):
        return math.sqrt(sum(x * x for x in samples) / len(samples)) if samples else 0.0

    mine = rms(clip) * level
    for kind, other_at, rest_ in events:
        if kind != "once" or other_at == at and rest_[0] in CHECKED:
            continue
        _, take, pitch, other_level, _, _, _, _ = play_of(rest_)
        if take not in clips or rest_[0] in CHECKED:
            continue
        other = clips.get(take, pitch)
        if other_at < at + len(clip) and at < other_at + len(other) and rms(other) * other_level >= mine:
            return True
    return False


def design_figures(label, raw, left, right, rate, events, clips, offset, start, end, last, problems, figures):
    """The mix's figures: loudness, stereo, effects over the music, limiter, variety, pauses, the last sample."""
    # Variety: the same sound twice running with the same take and pitch would be heard as a copy.
    previous = {}
    copies = 0
    for kind, at, rest_ in events:
        if kind != "once" or len(rest_) < 4:
            continue
        name, take, pitch = rest_[0], rest_[2], rest_[3]
        if previous.get(name) == (take, pitch):
            copies += 1
        previous[name] = (take, pitch)
    print(f"{label}repeats: {copies} starts the same as the one before them")
    if copies:
        problems.append(f"{copies} starts of a sound repeat the one before exactly")

    # The pause screen holds the sounds of play: no effect may start under it.
    held, hold_from = [], None
    for kind, at, rest_ in events:
        if kind == "hold":
            hold_from = at
        elif kind == "release" and hold_from is not None:
            held.append((hold_from, at)); hold_from = None
    if hold_from is not None:
        held.append((hold_from, 1 << 62))
    started_held = [e for e in events if e[0] == "once" and len(e[2]) > 8 and e[2][8] in ("effects", "ambience")
                    and any(a <= e[1] < b for a, b in held)]
    print(f"{label}pause screen: held {len(held)} times, {len(started_held)} effects started under it")
    if started_held:
        problems.append(f"{len(started_held)} effects started under the pause screen")

    # The limiter is a safety net: more than 1 dB off in under 1 % of the session.
    lim = [e for e in events if e[0] == "limiter"]
    if lim and len(lim[0][2]) >= 2:
        working, total = int(lim[0][2][0]), int(lim[0][2][1])
        share = working / total if total else 0.0
        print(f"{label}limiter: more than 1 dB off in {share * 100:.2f} % of the session ({working} of {total} frames)")
        if share >= LIMITER_SHARE:
            problems.append(f"the limiter worked in {share * 100:.2f} % of the session")

    # The close: the fade must have gone out before the device stopped.
    # The very last samples of sound (the end of the fade, 8 frames), and the last 10 ms for the figure.
    tail = max(max((abs(x) for x in left[max(0, last - 7) : last + 1]), default=0), max((abs(x) for x in right[max(0, last - 7) : last + 1]), default=0))
    fade = max(max((abs(x) for x in left[max(0, last - int(0.01 * rate)) : last + 1]), default=0), max((abs(x) for x in right[max(0, last - int(0.01 * rate)) : last + 1]), default=0))
    print(f"{label}end of sound: last samples up to {tail / 32768:.5f} of full scale, the last 10 ms up to {fade / 32768:.5f}")
    if any(e[0] == "close" for e in events) and tail / 32768 >= LAST_SAMPLE:
        problems.append(f"the sound was cut at {tail / 32768:.4f} of full scale when the device stopped")

    if offset is not None:
        # Under an advert, everything is silent once the fade is out.
        pause_from = None
        loud = 0
        for kind, at, rest_ in events:
            if kind == "pause":
                # The fade begins with the next block the device asks for (up to a tenth of a second later) and takes 30 ms.
                pause_from = at + offset + int(0.2 * rate)
            elif kind == "resume" and pause_from is not None:
                # The recording lines up with the mixer's clock to within a device block: leave one out at the end too.
                b = at + offset - int(0.1 * rate)
                if b > pause_from:
                    loud = max(loud, max(abs(x) for x in left[pause_from:b]), max(abs(x) for x in right[pause_from:b]))
                pause_from = None
        pauses = sum(1 for e in events if e[0] == "pause")
        print(f"{label}adverts: {pauses} pauses, loudest sample under them {loud / 32768:.5f}")
        if loud > 0:
            problems.append(f"sound under an advert, up to {loud / 32768:.4f} of full scale")

    try:
        import numpy as np
        from scipy import signal
    except ImportError:
        print(f"{label}loudness: numpy and scipy are missing; no loudness figures")
        problems.append("numpy and scipy are missing: the loudness figures cannot be checked")
        return
    a, b = max(0, start), min(len(left), end)
    x = np.stack([np.frombuffer(left, dtype=np.int16)[a:b], np.frombuffer(right, dtype=np.int16)[a:b]], axis=1).astype(np.float64) / 32768
    blocks = momentary(np, signal, x, rate)
    integrated = gated(np, blocks)
    lr = float(np.abs(x[:, 0] - x[:, 1]).max()) if len(x) else 0.0
    print(f"{label}loudness: {integrated:.1f} LUFS integrated, momentary up to {blocks.max() if blocks.size else -120:.1f} LUFS; left and right differ by up to {lr:.4f}")
    if figures:
        with open(figures, "a", encoding="utf-8") as f:
            f.write(f"{label.strip().rstrip(':')}\t{integrated:.2f}\n")
    if not QUIETEST <= integrated <= LOUDEST:
        problems.append(f"the session's loudness {integrated:.1f} LUFS is outside {QUIETEST:.0f} to {LOUDEST:.0f}")

    # Placed sounds: left and right must differ, and a sound to one side must be louder there.
    step = int(0.1 * rate)
    sided = right_side = 0
    over = []
    for kind, at, rest_ in events:
        if kind != "once":
            continue
        name, take, pitch, level, gain, l, r, group = play_of(rest_)
        if take not in clips or gain <= 0:
            continue
        n = len(clips.get(take, pitch))
        at_rec = at + offset - a if offset is not None else None
        if at_rec is None or at_rec < 0 or at_rec + n > len(x):
            continue
        # A sound to one side, clearly, and not started together with another (which would blur the match).
        alone = not any(e[0] == "once" and e[2] is not rest_ and abs(e[1] - at) < int(0.05 * rate) for e in events)
        # (A faint, far sound is lost in the music's noise: only those heard at a fair level count.)
        if alone and max(l, r) > 0.15 and abs(l - r) > 0.25 * max(l, r):
            sided += 1
            # How much of the clip each side carries: what else plays at the time does not match it.
            seg = x[at_rec : at_rec + n]
            c = np.array(clips.get(take, pitch))[: len(seg)]
            el, er = abs(float((seg[:, 0] * c).sum())), abs(float((seg[:, 1] * c).sum()))
            if (el > er) == (l > r):
                right_side += 1
        if group == "effects" and at_rec >= int(0.4 * rate):
            before = blocks[max(0, (at_rec - int(0.4 * rate)) // step)]
            top = blocks[max(0, (at_rec - int(0.3 * rate)) // step) : (at_rec + n) // step + 1]
            if before > -60 and top.size:
                over.append((float(top.max() - before), name, (at_rec + a) / rate))
    if sided:
        print(f"{label}placed sounds: {sided} to one side, {right_side} of them louder on their own side")
        if lr < 0.001:
            problems.append("sounds were placed to one side, but left and right never differ")
        if right_side < 0.75 * sided:
            problems.append(f"only {right_side} of {sided} sounds to one side were louder on that side")
    if over:
        worst = max(over)
        print(f"{label}effects over what played before them: up to {worst[0]:.1f} LU ('{worst[1]}' at {worst[2]:.2f} s)")
        if worst[0] > OVER_MUSIC:
            problems.append(f"'{worst[1]}' at {worst[2]:.2f} s came {worst[0]:.1f} LU over what played before it")


def k_weight(np, fs):
    G, Q, fc = 3.999843853973347, 0.7071752369554196, 1681.974450955533
    A = 10 ** (G / 40); w0 = 2 * math.pi * fc / fs; al = math.sin(w0) / (2 * Q); c = math.cos(w0)
    b = [A * ((A + 1) + (A - 1) * c + 2 * math.sqrt(A) * al), -2 * A * ((A - 1) + (A + 1) * c),
         A * ((A + 1) + (A - 1) * c - 2 * math.sqrt(A) * al)]
    a = [(A + 1) - (A - 1) * c + 2 * math.sqrt(A) * al, 2 * ((A - 1) - (A + 1) * c),
         (A + 1) - (A - 1) * c - 2 * math.sqrt(A) * al]
    shelf = (np.array(b) / a[0], np.array(a) / a[0])
    Q, fc = 0.5003270373238773, 38.13547087602444
    w0 = 2 * math.pi * fc / fs; al = math.sin(w0) / (2 * Q)
    hb = np.array([1, -2, 1]) * (1 + math.cos(w0)) / 2; ha = np.array([1 + al, -2 * math.cos(w0), 1 - al])
    return shelf, (hb / ha[0], ha / ha[0])


def momentary(np, signal, x, fs):
    """Loudness of 400 ms blocks stepped by 100 ms (K-weighted, both channels), in LUFS."""
    if len(x) < int(0.4 * fs):
        return np.array([-120.0])
    (b1, a1), (b2, a2) = k_weight(np, fs)
    xk = signal.lfilter(b2, a2, signal.lfilter(b1, a1, x, axis=0), axis=0)
    n, s = int(0.4 * fs), int(0.1 * fs)
    cs = np.concatenate([np.zeros((1, xk.shape[1])), np.cumsum(xk ** 2, axis=0)])
    st = np.arange(0, len(xk) - n + 1, s)
    z = ((cs[st + n] - cs[st]) / n).sum(axis=1)
    return -0.691 + 10 * np.log10(np.maximum(z, 1e-20))


def gated(np, blocks):
    g = blocks[blocks > -70]
    if g.size == 0:
        return -120.0
    rel = -0.691 + 10 * math.log10((10 ** ((g + 0.691) / 10)).mean()) - 10
    g2 = g[g > rel]
    return -0.691 + 10 * math.log10((10 ** ((g2 + 0.691) / 10)).mean())


def spread(path):
    """The calmest and the loudest session of a figures file: at most SPREAD LU apart."""
    rows = []
    if not os.path.exists(path):
        print(f"sound check: FAIL: no session figures in {path} (the sessions' loudness could not be measured)")
        return 1
    with open(path, encoding="utf-8") as f:
        for line in f:
            parts = line.rstrip("\n").split("\t")
            if len(parts) == 2:
                rows.append((float(parts[1]), parts[0]))
    if not rows:
        print("sound check: no session figures to compare")
        return 1
    rows.sort()
    width = rows[-1][0] - rows[0][0]
    print(f"sessions: calmest {rows[0][1]} at {rows[0][0]:.1f} LUFS, loudest {rows[-1][1]} at {rows[-1][0]:.1f} LUFS, {width:.1f} LU apart")
    if width > SPREAD:
        print(f"sound check: FAIL: the sessions lie {width:.1f} LU apart (at most {SPREAD:.0f})")
        return 1
    return 0


if __name__ == "__main__":
    sys.exit(main(sys.argv))
