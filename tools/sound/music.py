"""Chalkdust's music, composed here note by note.

Every note is rendered by sox's synth (plucked strings, sines, saws, squares, shaped noise for drums) and the
notes are laid onto a timeline in Python. Loops are rendered with a few seconds of tail and folded back, so the
reverb and the last notes' ring carry over the seam.
"""

import array

import audio as A

RATE = A.MUSIC_RATE
_cache = {}


def _key(*k):
    return "|".join(str(x) for x in k)


def instrument(name, note, dur):
    """One note of an instrument, as a signal (its release may ring past `dur`)."""
    dur = round(dur, 3)
    k = _key(name, note, dur)
    if k in _cache:
        return _cache[k]
    f = A.hz(note)
    fs = f"{f:.3f}"
    if name == "piano":
        ring = dur + 0.6
        sig = A.synth(ring, "pluck", fs, rate=RATE, fx=["lowpass", "3500"])
        sig = A.decay(sig, 0.5, rate=RATE)
        sig = A.envelope(sig, [(0, 1), (dur, 1), (ring, 0)], rate=RATE)
    elif name == "marimba":
        ring = 0.7
        sig = A.mix([(A.synth(ring, "sine", fs, rate=RATE), 0, 1.0),
                     (A.synth(ring, "sine", f"{f * 3.98:.3f}", rate=RATE), 0, 0.25)], rate=RATE)
        sig = A.decay(sig, 0.16, rate=RATE)
    elif name == "bell":
        ring = 1.4
        sig = A.mix([(A.synth(ring, "sine", fs, rate=RATE), 0, 1.0),
                     (A.synth(ring, "sine", f"{f * 2.0:.3f}", rate=RATE), 0, 0.3),
                     (A.synth(ring, "sine", f"{f * 3.01:.3f}", rate=RATE), 0, 0.12)], rate=RATE)
        sig = A.decay(sig, 0.4, rate=RATE)
    elif name == "epiano":
        ring = dur + 0.5
        sig = A.mix([(A.synth(ring, "sine", fs, rate=RATE), 0, 1.0),
                     (A.synth(ring, "sine", f"{f * 2.0:.3f}", rate=RATE), 0, 0.2),
                     (A.synth(ring, "triangle", f"{f * 1.002:.3f}", rate=RATE), 0, 0.25)], rate=RATE)
        sig = A.fx(sig, "tremolo", "5", "15", rate=RATE)
        sig = A.decay(sig, 0.9, rate=RATE)
        sig = A.envelope(sig, [(0, 1), (dur, 0.8), (ring, 0)], rate=RATE)
    elif name == "pad":
        ring = dur + 0.4
        sig = A.mix([(A.synth(ring, "triangle", fs, rate=RATE), 0, 0.6),
                     (A.synth(ring, "sawtooth", f"{f * 1.004:.3f}", rate=RATE), 0, 0.2),
                     (A.synth(ring, "sawtooth", f"{f * 0.996:.3f}", rate=RATE), 0, 0.2)], rate=RATE)
        sig = A.fx(sig, "lowpass", "1800", rate=RATE)
        sig = A.envelope(sig, [(0, 0), (0.18, 1), (dur, 0.85), (ring, 0)], rate=RATE)
    elif name == "strings":
        ring = dur + 0.35
        sig = A.mix([(A.synth(ring, "sawtooth", fs, rate=RATE), 0, 0.5),
                     (A.synth(ring, "sawtooth", f"{f * 1.006:.3f}", rate=RATE), 0, 0.4),
                     (A.synth(ring, "sawtooth", f"{f * 0.994:.3f}", rate=RATE), 0, 0.4)], rate=RATE)
        sig = A.fx(sig, "lowpass", "2400", "tremolo", "5.5", "12", rate=RATE)
        sig = A.envelope(sig, [(0, 0), (0.12, 1), (dur, 0.9), (ring, 0)], rate=RATE)
    elif name == "brass":
        ring = dur + 0.15
        sig = A.mix([(A.synth(ring, "sawtooth", fs, rate=RATE), 0, 0.6),
                     (A.synth(ring, "sawtooth", f"{f * 1.005:.3f}", rate=RATE), 0, 0.4)], rate=RATE)
        sig = A.fx(sig, "lowpass", "2000", rate=RATE)
        sig = A.envelope(sig, [(0, 0), (0.04, 1), (0.2, 0.8), (dur, 0.75), (ring, 0)], rate=RATE)
    elif name == "lead":
        ring = dur + 0.12
        sig = A.mix([(A.synth(ring, "square", fs, rate=RATE), 0, 0.5),
                     (A.synth(ring, "triangle", f"{f * 1.003:.3f}", rate=RATE), 0, 0.5)], rate=RATE)
        sig = A.fx(sig, "lowpass", "3000", rate=RATE)
        sig = A.envelope(sig, [(0, 0), (0.01, 1), (0.1, 0.75), (dur, 0.7), (ring, 0)], rate=RATE)
    elif name == "bass":
        ring = dur + 0.08
        sig = A.mix([(A.synth(ring, "sawtooth", fs, rate=RATE), 0, 0.5),
                     (A.synth(ring, "sine", fs, rate=RATE), 0, 0.7)], rate=RATE)
        sig = A.fx(sig, "lowpass", "700", rate=RATE)
        sig = A.envelope(sig, [(0, 0), (0.008, 1), (dur, 0.6), (ring, 0)], rate=RATE)
    elif name == "pluckbass":
        ring = dur + 0.2
        sig = A.synth(ring, "pluck", fs, rate=RATE, fx=["lowpass", "900"])
        sig = A.envelope(A.decay(sig, 0.35, rate=RATE), [(0, 1), (dur, 1), (ring, 0)], rate=RATE)
    elif name == "power":
        ring = dur + 0.1
        sig = A.mix([(A.synth(ring, "sawtooth", fs, rate=RATE), 0, 0.5),
                     (A.synth(ring, "sawtooth", f"{f * 1.4983:.3f}", rate=RATE), 0, 0.4),
                     (A.synth(ring, "sawtooth", f"{f * 2.0:.3f}", rate=RATE), 0, 0.25)], rate=RATE)
        sig = A.fx(sig, "overdrive", "14", "lowpass", "2600", rate=RATE)
        sig = A.envelope(sig, [(0, 0), (0.01, 1), (dur, 0.8), (ring, 0)], rate=RATE)
    else:
        raise ValueError(name)
    sig = A.fade_edges(sig, 0.002, 0.03, rate=RATE)
    _cache[k] = sig
    return sig


def drum(kind, seed):
    k = _key("drum", kind)
    if k in _cache:
        return _cache[k]
    if kind == "kick":
        sig = A.mix([(A.decay(A.synth(0.35, "sine", "130:42", rate=RATE), 0.09, rate=RATE), 0, 1.0),
                     (A.decay(A.fx(A.noise(0.02, seed, rate=RATE), "lowpass", "3000", rate=RATE), 0.004, rate=RATE), 0, 0.3)],
                    rate=RATE)
    elif kind == "snare":
        sig = A.mix([(A.decay(A.fx(A.noise(0.25, seed, rate=RATE), "bandpass", "2500", "0.6q", rate=RATE), 0.05, rate=RATE),
                      0, 0.9), (A.decay(A.synth(0.12, "sine", "220:160", rate=RATE), 0.03, rate=RATE), 0, 0.5)], rate=RATE)
    elif kind == "brush":
        sig = A.decay(A.fx(A.noise(0.2, seed, rate=RATE), "bandpass", "3500", "0.5q", rate=RATE), 0.05, rate=RATE)
    elif kind == "hat":
        sig = A.decay(A.fx(A.noise(0.06, seed, rate=RATE), "highpass", "7500", rate=RATE), 0.012, rate=RATE)
    elif kind == "ohat":
        sig = A.decay(A.fx(A.noise(0.3, seed, rate=RATE), "highpass", "7000", rate=RATE), 0.08, rate=RATE)
    elif kind == "block":
        sig = A.decay(A.mix([(A.synth(0.08, "sine", "1250", rate=RATE), 0, 1.0),
                             (A.synth(0.08, "sine", "2560", rate=RATE), 0, 0.3)], rate=RATE), 0.015, rate=RATE)
    elif kind == "tom":
        sig = A.decay(A.synth(0.5, "sine", "110:70", rate=RATE), 0.14, rate=RATE)
    elif kind == "timpani":
        sig = A.mix([(A.decay(A.synth(1.2, "sine", "73:68", rate=RATE), 0.4, rate=RATE), 0, 1.0),
                     (A.decay(A.fx(A.noise(0.3, seed, rate=RATE), "lowpass", "400", rate=RATE), 0.08, rate=RATE), 0, 0.4)],
                    rate=RATE)
    elif kind == "clap":
        n = A.fx(A.noise(0.2, seed, rate=RATE), "bandpass", "1500", "0.8q", rate=RATE)
        sig = A.mix([(A.decay(n, 0.01, rate=RATE), t, 0.7) for t in (0, 0.012, 0.024)] +
                    [(A.decay(n, 0.06, rate=RATE), 0.03, 0.6)], rate=RATE)
    elif kind == "crash":
        sig = A.decay(A.fx(A.noise(2.0, seed, rate=RATE), "highpass", "4000", rate=RATE), 0.5, rate=RATE)
    else:
        raise ValueError(kind)
    _cache[k] = sig
    return sig


class Score:
    def __init__(self, bpm, bars, beats_per_bar=4):
        self.bpm = bpm
        self.beat = 60.0 / bpm
        self.bars = bars
        self.bpb = beats_per_bar
        self.events = []  # (signal, seconds, gain)

    @property
    def length(self):
        return self.bars * self.bpb * self.beat

    def note(self, inst, note, at_beat, beats, gain=0.5):
        self.events.append((instrument(inst, note, beats * self.beat), at_beat * self.beat, gain))

    def hit(self, kind, at_beat, gain=0.5, seed=1):
        self.events.append((drum(kind, seed), at_beat * self.beat, gain))

    def melody(self, inst, notes, start_beat=0.0, gain=0.5, legato=0.92):
        """notes: list of (note or None for a rest, beats)."""
        t = start_beat
        for n, b in notes:
            if n:
                self.note(inst, n, t, b * legato, gain)
            t += b
        return t

    def render(self, tail=3.0, reverb=("22", "50", "70"), rms=0.15):
        sig = A.mix(self.events, rate=RATE, total=self.length + tail)
        sig = A.fx(sig, "reverb", *reverb, rate=RATE)
        sig = A.fold_loop(sig, self.length, RATE)
        return A.level(sig, rms, 0.89)


CHORDS = {
    "C": ["C", "E", "G"], "Cmaj7": ["C", "E", "G", "B"], "Dm": ["D", "F", "A"], "Dm7": ["D", "F", "A", "C"],
    "Em": ["E", "G", "B"], "F": ["F", "A", "C"], "Fmaj7": ["F", "A", "C", "E"], "G": ["G", "B", "D"],
    "G7": ["G", "B", "D", "F"], "Am": ["A", "C", "E"], "Am7": ["A", "C", "E", "G"], "Bb": ["Bb", "D", "F"],
    "A": ["A", "C#", "E"], "A7": ["A", "C#", "E", "G"], "Gm": ["G", "Bb", "D"], "Gm7": ["G", "Bb", "D", "F"],
    "C7": ["C", "E", "G", "Bb"], "D": ["D", "F#", "A"], "Bm": ["B", "D", "F#"], "B": ["B", "D#", "F#"],
    "Cm": ["C", "Eb", "G"], "Ab": ["Ab", "C", "Eb"], "Eb": ["Eb", "G", "Bb"], "Fm": ["F", "Ab", "C"],
    "Gsus": ["G", "C", "D"], "Dsus": ["D", "G", "A"],
}


def voicing(chord, octave):
    """Chord tones stacked upward from `octave`."""
    out = []
    last = -1
    for name in CHORDS[chord]:
        o = octave
        while A.midi(f"{name}{o}") <= last:
            o += 1
        last = A.midi(f"{name}{o}")
        out.append(f"{name}{o}")
    return out


def root(chord, octave):
    return CHORDS[chord][0] + str(octave)


# ---------------------------------------------------------------------------------------------------------

def school_music():
    """Cheerful hallway music: C major, 120 bpm, 16 bars (32 s)."""
    s = Score(120, 16)
    prog = ["C", "Am", "F", "G", "C", "Am", "Dm", "G", "F", "G", "Em", "Am", "F", "G", "C", "G7"]
    for bar, ch in enumerate(prog):
        b = bar * 4
        s.note("bass", root(ch, 2), b, 0.9, 0.55)
        s.note("bass", CHORDS[ch][2] + "2", b + 2, 0.9, 0.45)
        for beat in (1, 3):
            for n in voicing(ch, 4):
                s.note("piano", n, b + beat, 0.45, 0.16)
        s.hit("kick", b, 0.5)
        s.hit("kick", b + 2, 0.4)
        s.hit("brush", b + 1, 0.25)
        s.hit("brush", b + 3, 0.25)
        for e in range(8):
            s.hit("hat", b + e * 0.5, 0.12 if e % 2 else 0.18)
    tune = [
        ("E5", .5), ("G5", .5), ("C6", 1), ("B5", .5), ("A5", .5), ("G5", 1),
        ("A5", .5), ("G5", .5), ("E5", 1), ("C5", 1), ("E5", 1),
        ("F5", .5), ("A5", .5), ("C6", 1), ("A5", 1), ("F5", 1),
        ("G5", 1.5), ("F5", .5), ("E5", 1), ("D5", 1),
        ("E5", .5), ("G5", .5), ("C6", 1), ("D6", .5), ("C6", .5), ("G5", 1),
        ("A5", 1), ("C6", .5), ("A5", .5), ("E5", 2),
        ("F5", .5), ("E5", .5), ("D5", 1), ("F5", .5), ("A5", .5), ("D6", 1),
        ("B5", 1), ("A5", .5), ("G5", .5), ("D5", 2),
        ("A5", .5), ("C6", .5), ("F6", 1), ("E6", .5), ("D6", .5), ("C6", 1),
        ("B5", .5), ("D6", .5), ("G6", 1), ("F6", .5), ("E6", .5), ("D6", 1),
        ("E6", 1), ("B5", 1), ("G5", 1), ("B5", 1),
        ("C6", 1.5), ("B5", .5), ("A5", 1), ("E5", 1),
        ("F5", .5), ("G5", .5), ("A5", 1), ("C6", .5), ("A5", .5), ("F5", 1),
        ("G5", .5), ("A5", .5), ("B5", 1), ("D6", 1), ("B5", 1),
        ("C6", 1), ("G5", .5), ("E5", .5), ("G5", 1), ("E5", 1),
        ("D5", 1), ("F5", 1), ("G5", .5), ("B5", .5), ("D6", 1),
    ]
    s.melody("marimba", tune, 0, 0.5)
    # A glockenspiel echo of the tune's second half, an octave up and quiet.
    s.melody("bell", tune[40:], 32, 0.1)
    return s.render(reverb=("25", "50", "60"), rms=0.14), s.length


def learn_music():
    """Quiz music: thoughtful and light, F major, 84 bpm, 8 bars (about 23 s), with a ticking wood block."""
    s = Score(84, 8)
    prog = ["Fmaj7", "Dm7", "Gm7", "C7", "Fmaj7", "Am7", "Gm7", "C7"]
    for bar, ch in enumerate(prog):
        b = bar * 4
        tones = voicing(ch, 4)
        pattern = tones + tones[1:3][::-1]
        for e in range(8):
            s.note("epiano", pattern[e % len(pattern)], b + e * 0.5, 0.5, 0.2)
        s.note("pad", tones[0].replace("4", "3"), b, 3.9, 0.1)
        walk = [root(ch, 2), CHORDS[ch][2] + "2", CHORDS[ch][1] + "2", CHORDS[ch][2] + "2"]
        for q, n in enumerate(walk):
            s.note("pluckbass", n, b + q, 0.9, 0.4)
        for q in range(4):
            s.hit("block", b + q, 0.18 if q % 2 == 0 else 0.11)
    tune = [("C6", 1.5), ("A5", .5), ("F5", 2), ("D6", 1), ("C6", .5), ("A5", .5), ("F5", 2),
            ("Bb5", 1.5), ("A5", .5), ("G5", 1), ("D5", 1), ("E5", 1), ("G5", 1), ("C6", 2),
            ("A5", 1.5), ("C6", .5), ("F6", 2), ("E6", 1), ("C6", 1), ("A5", 2),
            ("G5", 1), ("Bb5", 1), ("D6", 1), ("C6", .5), ("Bb5", .5), ("A5", 1), ("G5", 1), ("C5", 2)]
    s.melody("bell", tune, 0, 0.22)
    return s.render(reverb=("35", "50", "70"), rms=0.12), s.length


def arena_menu_music():
    """Arena menu: a brave little march in D minor, 100 bpm, 12 bars (28.8 s)."""
    s = Score(100, 12)
    prog = ["Dm", "Bb", "C", "Am", "Dm", "Bb", "Gm", "A", "Dm", "Gm", "A7", "Dm"]
    for bar, ch in enumerate(prog):
        b = bar * 4
        for n in voicing(ch, 3):
            s.note("strings", n, b, 3.9, 0.14)
        s.hit("timpani", b, 0.5)
        s.hit("timpani", b + 2.5, 0.25)
        for e in range(8):
            s.hit("snare" if e in (2, 6) else "brush", b + e * 0.5, 0.3 if e in (2, 6) else 0.12)
        s.note("bass", root(ch, 2), b, 1.8, 0.45)
        s.note("bass", root(ch, 2), b + 2, 0.9, 0.4)
        s.note("bass", CHORDS[ch][2] + "2", b + 3, 0.9, 0.35)
    tune = [("D5", 1), ("A4", .5), ("D5", .5), ("F5", 1), ("E5", .5), ("D5", .5),
            ("F5", 1.5), ("D5", .5), ("Bb4", 2),
            ("C5", .5), ("D5", .5), ("E5", 1), ("G5", 1), ("E5", 1),
            ("A5", 2), ("E5", 1), ("C5", 1),
            ("D5", 1), ("F5", .5), ("A5", .5), ("D6", 1.5), ("C6", .5),
            ("Bb5", 1), ("A5", .5), ("G5", .5), ("F5", 2),
            ("G5", 1), ("Bb5", 1), ("D6", 1), ("Bb5", 1),
            ("A5", 1.5), ("G5", .5), ("E5", 1), ("C#5", 1),
            ("D5", 1), ("E5", .5), ("F5", .5), ("A5", 1), ("D6", 1),
            ("D6", 1), ("C6", .5), ("Bb5", .5), ("G5", 2),
            ("A5", 1), ("G5", .5), ("F5", .5), ("E5", 1), ("C#5", 1),
            ("D5", 3), (None, 1)]
    s.melody("brass", tune, 0, 0.35)
    return s.render(reverb=("40", "50", "80"), rms=0.14), s.length


def _driving(s, prog, key_lead, riff, gain_lead=0.3, power_octave=3):
    for bar, ch in enumerate(prog):
        b = bar * 4
        for e in range(8):
            s.note("bass", root(ch, 2), b + e * 0.5, 0.42, 0.4 if e % 2 == 0 else 0.3)
        for q in range(4):
            s.hit("kick", b + q, 0.55)
        s.hit("snare", b + 1, 0.45)
        s.hit("snare", b + 3, 0.45)
        for e in range(16):
            s.hit("hat", b + e * 0.25, 0.14 if e % 2 else 0.2)
        s.note("power", root(ch, power_octave), b, 1.4, 0.16)
        s.note("power", root(ch, power_octave), b + 1.5, 0.4, 0.14)
        s.note("power", root(ch, power_octave), b + 2, 1.9, 0.16)
    s.hit("crash", 0, 0.25)
    s.hit("crash", len(prog) * 2, 0.2)
    s.melody(key_lead, riff, 0, gain_lead)


def arena_fight_music():
    """Arena fight: E minor, 140 bpm, 16 bars (about 27 s), driving."""
    s = Score(140, 16)
    prog = ["Em", "Em", "C", "D", "Em", "Em", "C", "B", "Am", "C", "D", "Em", "Am", "C", "B", "B"]
    riff = []
    bars = [
        [("E5", .5), ("E5", .5), ("G5", .5), ("E5", .5), ("A5", .5), ("G5", .5), ("E5", 1)],
        [("B4", .5), ("D5", .5), ("E5", 1), ("G5", .5), ("F#5", .5), ("E5", 1)],
        [("G5", .5), ("G5", .5), ("A5", .5), ("G5", .5), ("E5", 1), ("C5", 1)],
        [("D5", .5), ("F#5", .5), ("A5", 1), ("F#5", 1), ("D5", 1)],
        [("E5", .5), ("E5", .5), ("G5", .5), ("E5", .5), ("B5", 1), ("A5", 1)],
        [("G5", .5), ("F#5", .5), ("E5", .5), ("D5", .5), ("E5", 2)],
        [("C6", 1), ("B5", .5), ("A5", .5), ("G5", 1), ("E5", 1)],
        [("D#5", 1), ("F#5", 1), ("B5", 2)],
        [("A5", .5), ("C6", .5), ("E6", 1), ("C6", .5), ("A5", .5), ("E5", 1)],
        [("G5", .5), ("C6", .5), ("E6", 1), ("D6", .5), ("C6", .5), ("G5", 1)],
        [("F#5", .5), ("A5", .5), ("D6", 1), ("A5", 1), ("F#5", 1)],
        [("G5", .5), ("B5", .5), ("E6", 2), ("B5", 1)],
        [("C6", .5), ("B5", .5), ("A5", .5), ("G5", .5), ("A5", 1), ("E5", 1)],
        [("G5", .5), ("A5", .5), ("C6", 1), ("E6", 1), ("C6", 1)],
        [("B5", 1), ("A5", .5), ("G5", .5), ("F#5", 1), ("D#5", 1)],
        [("F#5", 1), ("A5", 1), ("B5", 1), ("D#6", 1)],
    ]
    for b in bars:
        riff += b
    _driving(s, prog, "lead", riff, 0.26)
    return s.render(reverb=("20", "50", "60"), rms=0.17), s.length


def arena_boss_music():
    """Boss fight: C minor, 150 bpm, 16 bars (25.6 s), heavier and darker."""
    s = Score(150, 16)
    prog = ["Cm", "Cm", "Ab", "Bb", "Cm", "Cm", "Fm", "G", "Ab", "Bb", "Cm", "Cm", "Ab", "Bb", "G", "G"]
    riff = []
    bars = [
        [("C5", 1), ("Eb5", .5), ("C5", .5), ("G5", 1), ("F5", 1)],
        [("Eb5", .5), ("D5", .5), ("C5", 1), ("G4", 2)],
        [("Ab4", .5), ("C5", .5), ("Eb5", 1), ("Ab5", 1), ("G5", 1)],
        [("F5", .5), ("Eb5", .5), ("D5", 1), ("Bb4", 2)],
        [("C5", 1), ("Eb5", .5), ("C5", .5), ("G5", 1), ("Bb5", 1)],
        [("C6", 1.5), ("Bb5", .5), ("G5", 2)],
        [("F5", .5), ("Ab5", .5), ("C6", 1), ("Ab5", 1), ("F5", 1)],
        [("G5", 1), ("B4", 1), ("D5", 1), ("F5", 1)],
        [("Eb5", .5), ("Ab5", .5), ("C6", 1), ("Eb6", 1), ("C6", 1)],
        [("D6", .5), ("Bb5", .5), ("F5", 1), ("D5", 2)],
        [("C5", .5), ("G5", .5), ("C6", 1), ("Eb6", 1), ("D6", 1)],
        [("C6", 2), ("G5", 2)],
        [("Ab5", 1), ("G5", .5), ("F5", .5), ("Eb5", 1), ("C5", 1)],
        [("Bb4", 1), ("D5", 1), ("F5", 1), ("Bb5", 1)],
        [("B5", 1), ("G5", 1), ("D5", 1), ("B4", 1)],
        [("D5", 1), ("F5", 1), ("G5", 1), ("B5", 1)],
    ]
    for b in bars:
        riff += b
    _driving(s, prog, "brass", riff, 0.3, power_octave=2)
    for bar in range(16):
        s.hit("timpani", bar * 4, 0.35)
    return s.render(reverb=("25", "50", "70"), rms=0.17), s.length


def credits_music():
    """Credits: warm and relieved, G major, 92 bpm, 16 bars (about 42 s)."""
    s = Score(92, 16)
    prog = ["G", "D", "Em", "C", "G", "D", "C", "D", "Em", "C", "G", "D", "C", "D", "G", "Dsus"]
    for bar, ch in enumerate(prog):
        b = bar * 4
        tones = voicing(ch, 3)
        for e in range(8):
            n = [tones[0], tones[2], voicing(ch, 4)[0], tones[2]][e % 4]
            s.note("piano", n, b + e * 0.5, 0.5, 0.17)
        for n in voicing(ch, 4):
            s.note("strings", n, b, 3.9, 0.07)
        s.note("bass", root(ch, 2), b, 3.8, 0.35)
        if bar >= 4:
            s.hit("kick", b, 0.25)
            s.hit("brush", b + 1, 0.15)
            s.hit("kick", b + 2.5, 0.18)
            s.hit("brush", b + 3, 0.15)
    tune = [("B4", 1), ("D5", 1), ("G5", 1.5), ("F#5", .5), ("F#5", 2), ("A5", 1), ("D5", 1),
            ("E5", 1.5), ("G5", .5), ("B5", 2), ("A5", 1), ("G5", 1), ("E5", 2),
            ("D5", 1), ("G5", 1), ("B5", 1.5), ("A5", .5), ("A5", 2), ("F#5", 1), ("D5", 1),
            ("E5", 1), ("G5", 1), ("C6", 2), ("B5", 1), ("A5", 1), ("F#5", 2),
            ("G5", 1), ("B5", 1), ("E6", 2), ("D6", 1), ("C6", 1), ("G5", 2),
            ("B5", 1), ("A5", 1), ("G5", 2), ("F#5", 1), ("A5", 1), ("D6", 2),
            ("E6", 1.5), ("D6", .5), ("C6", 1), ("B5", 1), ("A5", 1), ("B5", 1), ("C6", 1), ("A5", 1),
            ("G5", 4), (None, 2), ("D5", 1), ("A4", 1)]
    s.melody("bell", tune, 0, 0.32)
    return s.render(reverb=("45", "50", "90"), rms=0.13), s.length
