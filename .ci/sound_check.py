#!/usr/bin/env python3
"""Analyses a recording of the game's sound (raw s16le stereo, as the sound server's monitor gives it).

    sound_check.py RECORDING.raw [--journal JOURNAL.tsv] [--expect click,eat,success] [--rate 44100] [--label NAME]

Prints the figures (music gaps, samples at full scale, peak and median loudness, every checked sound)
and exits 1 when:
  - a run of digital silence of 20 ms or more falls where music should play,
  - any sample is at full scale,
  - there is no music,
  - a click, an eat or the success that the journal shows did not come out at its volume,
  - a sound named with --expect is not in the journal at all.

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
# The device pans a centred mono stream by this factor into each channel.
PAN = 0.6875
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
                clips[parts[1]] = read_clip(os.path.join(folder, parts[2]), rate)
            else:
                events.append((kind, int(parts[1]), parts[2:]))
    return rate, clips, events


def read_clip(path, rate):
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
    if clip_rate == rate:
        return values
    step = clip_rate / rate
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


def coefficient(left, at, clip, gain):
    """How much of the clip at that gain is in the recording at frame `at` (1 = all of it)."""
    n = min(len(clip), len(left) - at)
    if n <= 0 or at < 0:
        return 0.0
    w = left[at : at + n]
    c = clip[:n]
    num = sum(a * b for a, b in zip(w, c))
    den = sum(b * b for b in c) * gain * PAN * 32767.0
    return num / den if den > 0 else 0.0


def dot(left, at, piece):
    if at < 0:
        return 0.0
    return sum(a * b for a, b in zip(left[at : at + len(piece)], piece))


def heard_at(left, at, clip, gain, near, slack=None):
    """How much of the clip at that gain is in the recording near frame `at + near` (1 = all of it),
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
        if best < 0.5 * energy * gain * PAN * 32767.0:
            # A dropout inside the clip: the rest of it comes a device period or more later.
            best, k = max((dot(left, at + p + k, part), k) for k in range(lag - 8, lag + 1200, 2))
        lag = k
        num += best
        den += energy
    return (num / (den * gain * PAN * 32767.0) if den > 0 else 0.0), found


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
    expect = []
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
        music = [e for e in events if e[0] == "loop" and e[2][0] == "music"]
        if not music:
            problems.append("no music was started")
        else:
            m = music[0]
            offset = align(left, first, clips["music"], float(m[2][1]), m[1])
            start = m[1] + offset
            closes = [e for e in events if e[0] == "close"]
            end = min(frames, (closes[0][1] + offset) if closes else last + 1)
            # Music stops when its switch is turned off or the advert pauses the game.
            c = coefficient(left, start, clips["music"][: rate * 5], float(m[2][1]))
            print(f"{label}music: heard at {c:.2f} of its level over its first 5 s")
            if c < HEARD:
                problems.append(f"the music is not heard (at {c:.2f} of its level)")
            # Each time round, the loop must come in where its length says, at its level.
            length = len(clips["music"])
            k = 1
            near = 0
            while start + k * length + 2 * rate < end:
                c, lag = heard_at(left, start + k * length, clips["music"][: 2 * rate], float(m[2][1]), near)
                if c < HEARD:
                    c, lag = heard_at(left, start + k * length, clips["music"][: 2 * rate], float(m[2][1]), near, LOOP_SLACK)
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
            name, gain = rest_[0], float(rest_[1])
            if name not in clips or gain <= 0:
                continue
            r = at + offset
            if r + len(clips[name]) > end:
                continue  # cut short by the close fade
            c, lag = heard_at(left, r, clips[name], gain, near)
            if c >= HEARD and name in CHECKED:
                near = lag
            heard.setdefault(name, []).append(c)
            if name in CHECKED and c < HEARD:
                problems.append(f"'{name}' at {r / rate:.3f} s was not heard at its volume ({c:.2f} of it)")
        for name in sorted(heard):
            cs = heard[name]
            print(f"{label}sound '{name}': {len(cs)} started, heard at {min(cs):.2f} to {max(cs):.2f} of their level")
        for name in expect:
            if name not in heard:
                problems.append(f"the journal shows no '{name}' (the run should have one)")

    for p in problems:
        print(f"{label}FAIL: {p}")
    return 1 if problems else 0


if __name__ == "__main__":
    sys.exit(main(sys.argv))
