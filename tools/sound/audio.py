"""Small audio kit for Chalkdust's sound scripts: sox and espeak-ng do the synthesis and effects, Python mixes.

Signals are array('f') of mono samples in -1..1 at a given rate. Every sox call runs in repeatable mode (-R), and
all noise is drawn from Python's seeded random generator, so regenerating gives the same files.
"""

import array
import math
import os
import random
import subprocess
import tempfile
import wave
import zlib

FX_RATE = 22050
MUSIC_RATE = 44100

_TMP = tempfile.mkdtemp(prefix="chalkdust-snd-")
_counter = [0]


def _tmp(suffix=".wav"):
    _counter[0] += 1
    return os.path.join(_TMP, f"t{os.getpid()}_{_counter[0]}{suffix}")


def seed_of(text):
    return zlib.crc32(text.encode("utf-8")) & 0x7FFFFFFF


def read(path):
    with wave.open(path, "rb") as w:
        rate, ch, width, n = w.getframerate(), w.getnchannels(), w.getsampwidth(), w.getnframes()
        raw = w.readframes(n)
    if width != 2:
        raise ValueError(f"{path}: expected 16-bit samples")
    ints = array.array("h")
    ints.frombytes(raw)
    if ch > 1:
        ints = array.array("h", [sum(ints[i:i + ch]) // ch for i in range(0, len(ints), ch)])
    return array.array("f", (v / 32768.0 for v in ints)), rate


def write(path, sig, rate):
    os.makedirs(os.path.dirname(path) or ".", exist_ok=True)
    ints = array.array("h", (max(-32767, min(32767, int(round(v * 32767.0)))) for v in sig))
    with wave.open(path, "wb") as w:
        w.setnchannels(1)
        w.setsampwidth(2)
        w.setframerate(rate)
        w.writeframes(ints.tobytes())


def sox(args, inp=None, rate=FX_RATE):
    """Run sox on a signal (or on nothing, for synthesis) and return the result at `rate`."""
    out = _tmp()
    if inp is None:
        cmd = ["sox", "-R", "-n", "-r", str(rate), "-b", "16", "-c", "1", out] + list(args)
    else:
        src = _tmp()
        write(src, inp, rate)
        cmd = ["sox", "-R", src, "-r", str(rate), "-b", "16", "-c", "1", out] + list(args)
    subprocess.run(cmd, check=True, stderr=subprocess.PIPE)
    sig, _ = read(out)
    os.remove(out)
    if inp is not None:
        os.remove(src)
    return sig


def synth(dur, *wave_args, rate=FX_RATE, fx=()):
    """sox's synth: e.g. synth(0.3, 'square', '440') or synth(1, 'sine', '200:50')."""
    return sox(["synth", f"{dur}"] + list(wave_args) + list(fx), rate=rate)


def noise(dur, seed, rate=FX_RATE, colour="white"):
    rng = random.Random(seed)
    n = int(dur * rate)
    if colour == "white":
        return array.array("f", (rng.uniform(-1, 1) for _ in range(n)))
    # Brown-ish: integrated white noise with a leak, for rumbles and wind.
    out = array.array("f", bytes(4 * n))
    v = 0.0
    for i in range(n):
        v = v * 0.985 + rng.uniform(-1, 1) * 0.12
        out[i] = v
    return out


def fx(sig, *effects, rate=FX_RATE):
    return sox(list(effects), inp=sig, rate=rate)


def silence(dur, rate=FX_RATE):
    return array.array("f", bytes(4 * int(round(dur * rate))))


def length(sig, rate=FX_RATE):
    return len(sig) / rate


def mix(parts, rate=FX_RATE, total=None):
    """parts: (signal, start_seconds, gain). Returns their sum, long enough for all of them."""
    end = 0
    for sig, start, _ in parts:
        end = max(end, int(round(start * rate)) + len(sig))
    if total is not None:
        end = int(round(total * rate))
    out = array.array("f", bytes(4 * end))
    for sig, start, gain in parts:
        o = int(round(start * rate))
        n = min(len(sig), end - o)
        for i in range(max(0, -o), n):
            out[o + i] += sig[i] * gain
    return out


def concat(*sigs):
    out = array.array("f")
    for s in sigs:
        out.extend(s)
    return out


def scale(sig, g):
    return array.array("f", (v * g for v in sig))


def peak(sig):
    return max((abs(v) for v in sig), default=0.0)


def rms(sig):
    if not sig:
        return 0.0
    return math.sqrt(sum(v * v for v in sig) / len(sig))


def normalize(sig, level=0.89):
    p = peak(sig)
    return scale(sig, level / p) if p > 0 else sig


def envelope(sig, points, rate=FX_RATE):
    """Multiply by a piecewise-linear envelope given as (seconds, gain) points."""
    out = array.array("f", sig)
    pts = sorted(points)
    j = 0
    for i in range(len(out)):
        t = i / rate
        while j < len(pts) - 2 and t > pts[j + 1][0]:
            j += 1
        (t0, g0), (t1, g1) = pts[j], pts[min(j + 1, len(pts) - 1)]
        if t <= t0:
            g = g0
        elif t >= t1:
            g = g1
        else:
            g = g0 + (g1 - g0) * (t - t0) / (t1 - t0)
        out[i] *= g
    return out


def fade_edges(sig, fade_in=0.003, fade_out=0.01, rate=FX_RATE):
    out = array.array("f", sig)
    a = int(fade_in * rate)
    b = int(fade_out * rate)
    n = len(out)
    for i in range(min(a, n)):
        out[i] *= i / a
    for i in range(min(b, n)):
        out[n - 1 - i] *= i / b
    return out


def fold_loop(sig, loop_len, rate):
    """Cut a signal to `loop_len` seconds, adding whatever rings on past the end back onto the start, so that the
    loop repeats seamlessly (reverb and note tails carry over the seam)."""
    n = int(round(loop_len * rate))
    out = array.array("f", sig[:n])
    if len(out) < n:
        out.extend(bytes(4 * (n - len(out))))
    tail = sig[n:]
    for i in range(min(len(tail), n)):
        out[i] += tail[i]
    return out


def loop_crossfade(sig, seconds, rate):
    """For loops without a tail: blend the last `seconds` into the first so the seam is smooth."""
    n = int(seconds * rate)
    body = array.array("f", sig[:len(sig) - n])
    for i in range(n):
        t = i / n
        body[i] = body[i] * t + sig[len(sig) - n + i] * (1 - t)
    return body


def trim(sig, threshold=0.01, pad=0.03, rate=FX_RATE):
    """Drop leading and trailing near-silence, keeping a little air."""
    first = next((i for i, v in enumerate(sig) if abs(v) > threshold), 0)
    last = next((i for i in range(len(sig) - 1, -1, -1) if abs(sig[i]) > threshold), len(sig) - 1)
    p = int(pad * rate)
    return array.array("f", sig[max(0, first - p // 3):min(len(sig), last + p)])


def speak(text, voice="en-us", speed=150, pitch=50, amplitude=120, gap=0):
    """espeak-ng straight to a signal (22 050 Hz)."""
    out = _tmp()
    cmd = ["espeak-ng", "-v", voice, "-s", str(speed), "-p", str(pitch), "-a", str(amplitude), "-g", str(gap),
           "-w", out, text]
    subprocess.run(cmd, check=True, stderr=subprocess.PIPE)
    sig, rate = read(out)
    os.remove(out)
    if rate != FX_RATE:
        sig = fx(sig, "rate", str(FX_RATE))
    return sig


# Musical pitch.

NOTE_INDEX = {"C": 0, "C#": 1, "Db": 1, "D": 2, "D#": 3, "Eb": 3, "E": 4, "F": 5, "F#": 6, "Gb": 6, "G": 7,
              "G#": 8, "Ab": 8, "A": 9, "A#": 10, "Bb": 10, "B": 11}


def midi(name):
    """'C4' -> 60, 'F#3' -> 54."""
    letter = name[:-1]
    octave = int(name[-1])
    return 12 * (octave + 1) + NOTE_INDEX[letter]


def hz(note):
    m = midi(note) if isinstance(note, str) else note
    return 440.0 * 2 ** ((m - 69) / 12)


def decay(sig, tau, delay=0.0, rate=FX_RATE):
    """Exponential die-away with time constant `tau` seconds, starting after `delay`."""
    out = array.array("f", sig)
    d = int(delay * rate)
    k = math.exp(-1.0 / (tau * rate))
    g = 1.0
    for i in range(d, len(out)):
        out[i] *= g
        g *= k
    return out


def level(sig, target_rms=0.14, ceiling=0.89):
    """Set loudness by RMS of the sounding part, without letting the peak pass `ceiling`."""
    loud = [v for v in sig if abs(v) > 0.02]
    r = math.sqrt(sum(v * v for v in loud) / len(loud)) if loud else 0.0
    p = peak(sig)
    if r <= 0 or p <= 0:
        return sig
    return scale(sig, min(target_rms / r, ceiling / p))


def tone(dur, freqs, rate=FX_RATE, kind="sine"):
    """A sum of partials: freqs is a list of (hz, gain)."""
    parts = [(synth(dur, kind, f"{f:.3f}", rate=rate), 0.0, g) for f, g in freqs]
    return mix(parts, rate=rate)
