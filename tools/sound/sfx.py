"""Sound effects, synthesised with sox from tones and seeded noise. Every function takes a seed name and returns
a 22 050 Hz signal."""

import math
import random

import audio as A
import voices as V

R = A.FX_RATE


def _rng(name):
    return random.Random(A.seed_of(name))


def _n(name, dur, colour="white"):
    return A.noise(dur, A.seed_of(name), colour=colour)


def thump(dur=0.18, f0=140, f1=45, tau=0.05):
    return A.decay(A.synth(dur, "sine", f"{f0}:{f1}"), tau)


def click(name, dur=0.03, centre=3000, q="1q", tau=0.006):
    return A.decay(A.fx(_n(name, dur), "bandpass", str(centre), q), tau)


def ping(freqs, dur=0.6, tau=0.12):
    return A.decay(A.tone(dur, freqs), tau)


def room(sig, reverberance="30", scale="50", pre="20"):
    """Put the sound in a room: sox reverb with the given reverberance and room scale (percent)."""
    return A.fx(sig, "pad", "0", "0.4", "reverb", reverberance, "50", scale, "100", pre)


def finish(sig, rms=0.14, ceiling=0.89, trim=True):
    if trim:
        sig = A.trim(sig, 0.002, 0.02)
    sig = A.fade_edges(sig, 0.002, 0.02)
    return A.level(sig, rms, ceiling)


def loop_finish(sig, dur, rms=0.12):
    sig = A.loop_crossfade(sig, 0.25, R)
    return A.level(sig, rms, 0.85)[:int(dur * R)]


# ---------------------------------------------------------------------------------------------------------
# Teacher, doors, items.

def slap(name):
    crack = A.decay(A.fx(_n(name, 0.3), "highpass", "1400", "lowpass", "9000"), 0.035)
    body = thump(0.2, 220, 70, 0.04)
    snap = click(name + "c", 0.02, 5000, "0.7q", 0.004)
    sig = A.mix([(crack, 0, 0.9), (body, 0, 0.8), (snap, 0, 0.7)])
    return finish(room(sig, "20", "30", "5"), rms=0.2)


def door_open(name):
    latch = A.mix([(click(name + "a", 0.04, 2600), 0, 1.0), (click(name + "b", 0.04, 1800), 0.05, 0.7)])
    creak = A.synth(0.7, "sawtooth", "310:470", fx=["tremolo", "17", "85", "bandpass", "900", "2q", "bandpass", "1400", "3q"])
    creak = A.envelope(creak, [(0, 0), (0.08, 1), (0.5, 0.8), (0.7, 0)])
    air = A.envelope(A.fx(_n(name + "w", 0.8), "lowpass", "600"), [(0, 0), (0.3, 0.6), (0.8, 0)])
    sig = A.mix([(latch, 0, 0.45), (creak, 0.08, 1.0), (air, 0.1, 0.3)])
    return finish(room(sig, "25", "30"))


def door_close(name):
    creak = A.synth(0.3, "sawtooth", "420:300", fx=["tremolo", "19", "85", "bandpass", "1000", "2q"])
    creak = A.envelope(creak, [(0, 0), (0.05, 1), (0.3, 0)])
    slam = A.mix([(thump(0.3, 110, 45, 0.07), 0, 1.0),
                  (A.decay(A.fx(_n(name, 0.3), "lowpass", "1500"), 0.05), 0, 0.6)])
    latch = click(name + "l", 0.05, 2400, "1q", 0.01)
    sig = A.mix([(creak, 0, 0.35), (slam, 0.25, 1.0), (latch, 0.27, 0.7)])
    return finish(room(sig, "30", "35"), rms=0.18)


def door_locked(name):
    parts = []
    for k, t in enumerate((0.0, 0.09, 0.2, 0.27)):
        parts.append((A.mix([(click(f"{name}{k}", 0.06, 2400 + 300 * k, "2q", 0.02), 0, 1.0),
                             (thump(0.08, 160, 90, 0.02), 0, 0.5)]), t, 0.9))
    return finish(room(A.mix(parts), "20", "25"), rms=0.16)


def swing_door(name):
    whoosh = A.envelope(A.fx(_n(name, 0.5), "bandpass", "700", "0.8q"), [(0, 0), (0.15, 1), (0.5, 0)])
    flaps = [(A.mix([(thump(0.12, 120, 60, 0.03), 0, 1.0),
                     (A.decay(A.fx(_n(name + str(k), 0.1), "lowpass", "1200"), 0.02), 0, 0.5)]), t, g)
             for k, (t, g) in enumerate(((0.1, 1.0), (0.42, 0.6), (0.66, 0.35), (0.82, 0.18)))]
    sig = A.mix([(whoosh, 0, 0.5)] + flaps)
    return finish(room(sig, "30", "30"), rms=0.15)


def buzz(name):
    """The game-over buzz. The controller starts it afresh every frame for half a second, so the copies pile up:
    it is short and kept quiet on its own."""
    tones = A.mix([(A.synth(0.5, "square", "98"), 0, 0.5), (A.synth(0.5, "square", "139"), 0, 0.35),
                   (A.synth(0.5, "sawtooth", "49"), 0, 0.4)])
    sig = A.fx(tones, "overdrive", "12", "lowpass", "3000", "tremolo", "30", "30")
    sig = A.envelope(sig, [(0, 0), (0.01, 1), (0.4, 1), (0.5, 0)])
    return finish(sig, rms=0.08, trim=False)


def hang(name):
    """Spoop mode begins: the lights seem to drop. A heavy hit and a falling, detuned drone."""
    hit = A.mix([(thump(1.0, 90, 30, 0.3), 0, 1.0), (A.decay(A.fx(_n(name, 1.2, "brown"), "lowpass", "400"), 0.3), 0, 0.8)])
    drone = A.mix([(A.synth(3.2, "sawtooth", "220:52"), 0, 0.4), (A.synth(3.2, "sawtooth", "233:55"), 0, 0.4),
                   (A.synth(3.2, "sine", "110:27"), 0, 0.5)])
    drone = A.fx(drone, "lowpass", "900", "tremolo", "5", "40")
    drone = A.envelope(drone, [(0, 0), (0.2, 1), (2.4, 0.7), (3.2, 0)])
    sig = A.mix([(hit, 0, 1.0), (drone, 0.05, 0.7)])
    return finish(room(sig, "80", "60", "30"), rms=0.18)


def machine(name, stage):
    """The finale's machinery. stage: quiet, start (loops), rev (once), loop (loops)."""
    if stage == "rev":
        dur = 3.2
        base = A.mix([(A.synth(dur, "sawtooth", "38:150"), 0, 0.6), (A.synth(dur, "square", "76:300"), 0, 0.25),
                      (A.fx(_n(name, dur, "brown"), "lowpass", "700"), 0, 0.8)])
        base = A.fx(base, "lowpass", "2500", "overdrive", "8")
        base = A.envelope(base, [(0, 0.2), (2.6, 1.0), (3.2, 0.9)])
        return finish(room(base, "40", "25"), rms=0.22)
    dur = 4.25
    if stage == "quiet":
        parts = [(A.synth(dur, "sine", "55"), 0, 0.5), (A.synth(dur, "sine", "110.5"), 0, 0.2),
                 (A.fx(_n(name, dur, "brown"), "lowpass", "250"), 0, 0.6)]
        sig = A.fx(A.mix(parts), "tremolo", "2", "25")
        return loop_finish(sig, 4.0, rms=0.08)
    if stage == "start":
        parts = [(A.synth(dur, "sawtooth", "62"), 0, 0.4), (A.synth(dur, "square", "124"), 0, 0.12),
                 (A.fx(_n(name, dur, "brown"), "lowpass", "500"), 0, 0.7)]
        sig = A.fx(A.mix(parts), "lowpass", "1200", "tremolo", "6", "60")
        return loop_finish(sig, 4.0, rms=0.13)
    parts = [(A.synth(dur, "sawtooth", "150"), 0, 0.5), (A.synth(dur, "square", "75"), 0, 0.25),
             (A.synth(dur, "sawtooth", "301"), 0, 0.15), (A.fx(_n(name, dur), "bandpass", "1800", "1q"), 0, 0.15),
             (A.fx(_n(name + "b", dur, "brown"), "lowpass", "600"), 0, 0.7)]
    sig = A.fx(A.mix(parts), "overdrive", "6", "lowpass", "3500", "tremolo", "8", "45")
    return loop_finish(sig, 4.0, rms=0.2)


def switch(name):
    clunk = A.mix([(thump(0.3, 160, 50, 0.05), 0, 1.0), (click(name, 0.05, 3500, "1q", 0.01), 0, 0.9),
                   (click(name + "b", 0.05, 1700, "2q", 0.015), 0.03, 0.7)])
    hum = A.envelope(A.fx(A.mix([(A.synth(0.9, "sawtooth", "60"), 0, 0.5), (A.synth(0.9, "sawtooth", "120"), 0, 0.3)]),
                          "lowpass", "800"), [(0, 0), (0.1, 1), (0.9, 0)])
    sig = A.mix([(clunk, 0, 1.0), (hum, 0.06, 0.4)])
    return finish(room(sig, "45", "40"), rms=0.17)


def soda(name):
    pssht = A.envelope(A.fx(_n(name, 0.4), "highpass", "2200", "lowpass", "9000"), [(0, 0), (0.01, 1), (0.4, 0)])
    pop = click(name + "p", 0.03, 2000, "0.8q", 0.005)
    fizz = A.fx(_n(name + "f", 1.4), "highpass", "4000")
    rng = _rng(name)
    crackle = A.mix([(click(f"{name}c{k}", 0.01, rng.uniform(3000, 7000), "2q", 0.002), rng.uniform(0, 1.3),
                      rng.uniform(0.3, 1.0)) for k in range(40)])
    fizz = A.envelope(A.mix([(fizz, 0, 0.15), (crackle, 0, 0.6)]), [(0, 0.2), (0.2, 1), (1.4, 0)])
    sig = A.mix([(pop, 0, 0.8), (pssht, 0.01, 0.7), (fizz, 0.1, 0.8)])
    return finish(sig, rms=0.12)


def spray(name):
    hiss = A.fx(_n(name, 1.2), "highpass", "2800", "lowpass", "11000")
    sig = A.envelope(hiss, [(0, 0), (0.04, 1), (0.9, 0.9), (1.2, 0)])
    return finish(A.mix([(click(name + "c", 0.02, 2500), 0, 0.5), (sig, 0.01, 1.0)]), rms=0.12)


def alarm_ring(name):
    dur = 4.0
    bell = A.tone(dur, [(1760, 0.5), (2640, 0.3), (3340, 0.2), (4400, 0.1)])
    bell = A.fx(bell, "tremolo", "22", "100", "overdrive", "4")
    sig = A.envelope(bell, [(0, 0), (0.01, 1), (3.7, 1), (4.0, 0)])
    clatter = A.fx(_n(name, dur), "bandpass", "5000", "1q", "tremolo", "22", "100")
    return finish(A.mix([(sig, 0, 1.0), (clatter, 0, 0.12)]), rms=0.2, trim=False)


def alarm_tick(name):
    tick = click(name + "t", 0.03, 4200, "2q", 0.004)
    tock = click(name + "k", 0.03, 2600, "2q", 0.005)
    sig = A.mix([(tick, 0.0, 1.0), (tock, 0.5, 0.8)], total=1.0)
    return A.scale(sig, 0.5 / A.peak(sig))


def vending(name):
    coin = A.mix([(ping([(3200, 0.6), (4730, 0.4)], 0.4, 0.06), 0, 1.0),
                  (ping([(3100, 0.6), (4600, 0.4)], 0.3, 0.04), 0.12, 0.5),
                  (ping([(3000, 0.6), (4500, 0.4)], 0.2, 0.03), 0.2, 0.25)])
    whirr = A.fx(A.mix([(A.synth(0.7, "sawtooth", "118"), 0, 0.6), (A.fx(_n(name, 0.7), "lowpass", "900"), 0, 0.3)]),
                 "lowpass", "1400", "tremolo", "14", "40")
    whirr = A.envelope(whirr, [(0, 0), (0.08, 1), (0.62, 1), (0.7, 0)])
    drop = A.mix([(thump(0.3, 130, 55, 0.06), 0, 1.0), (click(name + "d", 0.06, 1500, "1q", 0.02), 0, 0.8)])
    sig = A.mix([(coin, 0, 0.6), (whirr, 0.4, 0.5), (drop, 1.15, 1.0), (drop, 1.32, 0.35)])
    return finish(room(sig, "25", "25"), rms=0.14)


def coin(name):
    sig = A.mix([(ping([(3300, 0.6), (4900, 0.4), (7000, 0.15)], 0.5, 0.09), 0, 1.0),
                 (ping([(3250, 0.6), (4800, 0.4)], 0.3, 0.05), 0.14, 0.4)])
    return finish(sig, rms=0.1)


def _arpeggio(notes, step, dur, tau, kind="sine", partials=((1, 1.0), (2, 0.3), (3, 0.1))):
    parts = []
    for k, n in enumerate(notes):
        f = A.hz(n)
        parts.append((ping([(f * m, g) for m, g in partials], dur, tau), k * step, 1.0 / (1 + 0.15 * k)))
    return A.mix(parts)


def notebook_collect(name):
    arp = _arpeggio(["C6", "E6", "G6", "C7"], 0.07, 0.6, 0.15)
    sparkle = A.envelope(A.fx(_n(name, 0.8), "highpass", "7000"), [(0, 0), (0.1, 1), (0.8, 0)])
    paper = A.envelope(A.fx(_n(name + "p", 0.25), "bandpass", "2500", "1q"), [(0, 0), (0.03, 1), (0.25, 0)])
    sig = A.mix([(paper, 0, 0.5), (arp, 0.03, 0.8), (sparkle, 0.1, 0.08)])
    return finish(room(sig, "40", "30"), rms=0.12)


def notebook_respawn(name):
    swell = A.envelope(A.fx(_n(name, 0.9), "bandpass", "1800", "1q"), [(0, 0), (0.7, 1), (0.9, 0)])
    notes = _arpeggio(["G5", "D6"], 0.18, 0.9, 0.25)
    sig = A.mix([(swell, 0, 0.3), (notes, 0.6, 0.8)])
    return finish(room(sig, "60", "50"), rms=0.1)


def chime(name):
    bell = lambda n: ping([(A.hz(n), 1.0), (A.hz(n) * 2.76, 0.35), (A.hz(n) * 5.4, 0.12)], 2.0, 0.5)
    sig = A.mix([(bell("G5"), 0, 1.0), (bell("E5"), 0.55, 0.9)])
    return finish(room(sig, "60", "50"), rms=0.12)


def item_pickup(name):
    blip = A.decay(A.synth(0.18, "square", "660:1320", fx=["lowpass", "4000"]), 0.06)
    pop = click(name, 0.03, 1500, "0.7q", 0.006)
    sig = A.mix([(pop, 0, 0.7), (blip, 0.02, 0.5), (ping([(A.hz("E6"), 1.0)], 0.4, 0.1), 0.1, 0.5)])
    return finish(sig, rms=0.12)


def footstep(name):
    rng = _rng(name)
    heel = thump(0.1, rng.uniform(110, 140), 55, 0.025)
    scuff = A.decay(A.fx(_n(name, 0.12), "bandpass", str(int(rng.uniform(1200, 2000))), "1.2q"), 0.025)
    sig = A.mix([(heel, 0, 1.0), (scuff, rng.uniform(0.0, 0.01), 0.5)])
    return finish(room(sig, "30", "20", "5"), rms=0.1)


def rope_swish(name):
    sig = A.fx(_n(name, 0.35), "bandpass", "1500", "1.5q", "bandpass", "2200", "1q")
    return finish(A.envelope(sig, [(0, 0), (0.22, 1), (0.35, 0)]), rms=0.1)


def rope_tap(name):
    sig = A.mix([(A.decay(A.fx(_n(name, 0.1), "lowpass", "3500"), 0.012), 0, 1.0), (thump(0.08, 200, 90, 0.015), 0, 0.6)])
    return finish(room(sig, "20", "20"), rms=0.14)


def jump_land(name):
    sig = A.mix([(thump(0.2, 100, 45, 0.05), 0, 1.0), (A.decay(A.fx(_n(name, 0.15), "lowpass", "900"), 0.03), 0, 0.5)])
    return finish(sig, rms=0.12)


def scissors(name):
    sig = A.mix([(click(name + "a", 0.05, 5200, "3q", 0.01), 0, 1.0),
                 (A.envelope(A.fx(_n(name, 0.12), "bandpass", "6000", "2q"), [(0, 0), (0.06, 1), (0.12, 0)]), 0.02, 0.4),
                 (click(name + "b", 0.05, 4200, "3q", 0.012), 0.12, 1.0)])
    return finish(sig, rms=0.1)


def lock_click(name):
    sig = A.mix([(click(name, 0.06, 2000, "1.5q", 0.012), 0, 1.0), (click(name + "b", 0.06, 3200, "2q", 0.01), 0.08, 0.9),
                 (thump(0.1, 180, 100, 0.02), 0.08, 0.4)])
    return finish(sig, rms=0.12)


def keys_jingle(name):
    rng = _rng(name)
    parts = [(ping([(rng.uniform(3000, 6000), 0.7), (rng.uniform(6500, 9000), 0.3)], 0.25, 0.04),
              rng.uniform(0, 0.5), rng.uniform(0.4, 1.0)) for _ in range(14)]
    return finish(A.mix(parts), rms=0.08)


def tape_insert(name):
    clack = A.mix([(click(name, 0.05, 1800, "1q", 0.01), 0, 1.0), (click(name + "b", 0.05, 1200, "1q", 0.015), 0.1, 0.8)])
    whirr = A.envelope(A.fx(A.synth(0.6, "sawtooth", "180:240"), "lowpass", "900"), [(0, 0), (0.1, 1), (0.6, 0.4)])
    return finish(A.mix([(clack, 0, 1.0), (whirr, 0.15, 0.25)]), rms=0.1)


def ui_click(name):
    sig = A.mix([(click(name, 0.03, 2200, "1q", 0.005), 0, 1.0), (thump(0.05, 300, 150, 0.01), 0, 0.4)])
    return finish(sig, rms=0.1)


def ui_hover(name):
    sig = A.decay(A.fx(_n(name, 0.08), "bandpass", "3500", "2q"), 0.02)
    return finish(sig, rms=0.05)


def whistle(name):
    tone = A.synth(0.9, "sine", "2900", fx=["tremolo", "26", "35"])
    breath = A.fx(_n(name, 0.9), "bandpass", "2900", "4q")
    sig = A.envelope(A.mix([(tone, 0, 0.8), (breath, 0, 0.5)]), [(0, 0), (0.03, 1), (0.3, 0.8), (0.36, 0.2),
                                                                  (0.42, 1), (0.85, 0.9), (0.9, 0)])
    return finish(room(sig, "40", "30"), rms=0.13)


# ---------------------------------------------------------------------------------------------------------
# Characters' machines and noises.

def robot_motor(name):
    dur = 2.25
    sig = A.mix([(A.synth(dur, "sawtooth", "110"), 0, 0.5), (A.synth(dur, "square", "165"), 0, 0.15),
                 (A.fx(_n(name, dur), "bandpass", "2000", "2q"), 0, 0.1)])
    sig = A.fx(sig, "lowpass", "1600", "tremolo", "30", "30")
    return loop_finish(sig, 2.0, rms=0.07)


def sweeper_motor(name):
    dur = 3.25
    brush = A.fx(_n(name, dur), "bandpass", "2600", "0.7q", "tremolo", "11", "70")
    hum = A.fx(A.synth(dur, "sawtooth", "88"), "lowpass", "500")
    sig = A.mix([(brush, 0, 0.5), (hum, 0, 0.5)])
    return loop_finish(sig, 3.0, rms=0.09)


def sweep_hit(name):
    brush = A.envelope(A.fx(_n(name, 0.9), "bandpass", "2400", "0.8q", "tremolo", "14", "60"), [(0, 0), (0.05, 1), (0.9, 0)])
    voice = V.line("sweeper", "Sweep sweep!", level=0.8)
    sig = A.mix([(brush, 0, 0.6), (voice, 0.05, 1.0)])
    return finish(sig, rms=0.15)


def crafters_intro(name):
    rng = _rng(name)
    parts = []
    for k in range(5):
        f0 = rng.uniform(700, 1100)
        parts.append((A.synth(1.6, "sawtooth", f"{f0:.0f}:{f0 * rng.uniform(2.2, 3.0):.0f}",
                              fx=["tremolo", f"{rng.uniform(18, 30):.1f}", "60"]), rng.uniform(0, 0.08), 0.25))
    rip = A.envelope(A.fx(_n(name, 1.0), "bandpass", "3000", "0.7q", "tremolo", "40", "90"), [(0, 0), (0.05, 1), (1.0, 0)])
    sig = A.mix(parts + [(rip, 0.0, 0.6)])
    sig = A.fx(sig, "overdrive", "14", "lowpass", "6000")
    sig = A.envelope(sig, [(0, 0), (0.03, 1), (1.2, 0.8), (1.65, 0)])
    return finish(room(sig, "50", "40"), rms=0.25)


def crafters_loop(name):
    rng = _rng(name)
    dur = 2.0
    parts = []
    t = 0.0
    while t < dur - 0.15:
        parts.append((scissors_raw(f"{name}{t:.3f}"), t, rng.uniform(0.4, 1.0)))
        t += rng.uniform(0.12, 0.3)
    rustle = A.fx(_n(name, dur + 0.3), "bandpass", "3500", "0.6q", "tremolo", "9", "80")
    sig = A.mix(parts + [(rustle, 0, 0.3)], total=dur + 0.3)
    sig = A.fold_loop(sig, dur, R)
    return A.level(sig, 0.14, 0.85)


def scissors_raw(name):
    return A.mix([(click(name + "a", 0.04, 5200, "3q", 0.008), 0, 1.0), (click(name + "b", 0.04, 4300, "3q", 0.009), 0.07, 0.8)])


def tape_music(name):
    """The tape in the hallway player: a little music-box tune on a worn cassette."""
    melody = ["E5", "G5", "C6", "G5", "A5", "G5", "E5", "C5", "D5", "E5", "F5", "D5", "E5", "C5", "G4", "C5",
              "E5", "G5", "C6", "D6", "C6", "A5", "G5", "E5", "F5", "A5", "G5", "F5", "E5", "D5", "C5", "C5"]
    step = 0.36
    parts = []
    for k, n in enumerate(melody):
        f = A.hz(n)
        parts.append((ping([(f, 1.0), (f * 3, 0.2), (f * 4.2, 0.06)], 1.0, 0.3), k * step, 0.8))
        if k % 4 == 0:
            b = A.hz(["C3", "G3", "A3", "F3", "C3", "E3", "F3", "G3"][(k // 4) % 8])
            parts.append((ping([(b, 1.0), (b * 2, 0.3)], 1.4, 0.5), k * step, 0.5))
    sig = A.mix(parts)
    sig = A.fx(sig, "flanger", "0", "1", "0", "0", "0.6", "sine", "25", "lin", "lowpass", "3800", "highpass", "150",
               "overdrive", "2")
    hiss = A.fx(_n(name, A.length(sig)), "highpass", "5000")
    sig = A.mix([(sig, 0, 1.0), (hiss, 0, 0.03)])
    return finish(sig, rms=0.12)


def payphone(name):
    """The pay phone's tape: it rings, picks up, and a far-off voice chatters loudly."""
    ring = A.fx(A.mix([(A.synth(1.6, "sine", "440"), 0, 0.5), (A.synth(1.6, "sine", "480"), 0, 0.5)]),
                "tremolo", "20", "90", "overdrive", "4", "bandpass", "1000", "0.5q")
    ring = A.envelope(ring, [(0, 0), (0.02, 1), (1.55, 1), (1.6, 0)])
    pick = A.mix([(click(name, 0.05, 1500), 0, 1.0), (thump(0.1, 200, 90, 0.02), 0, 0.5)])
    voice = A.speak("Hello? Hello! Is this the school? I am calling about the very loud phone call! Hello?",
                    voice="en-us+f2", speed=175, pitch=70)
    voice = A.fx(voice, "highpass", "400", "lowpass", "3200", "overdrive", "6")
    sig = A.mix([(ring, 0, 1.0), (ring, 2.4, 1.0), (pick, 4.3, 0.9), (voice, 4.6, 1.1)])
    return finish(sig, rms=0.14)


def trigger_once(name):
    drone = A.fx(A.mix([(A.synth(3.5, "sine", "55"), 0, 0.6), (A.synth(3.5, "sine", "58.3"), 0, 0.6)]), "tremolo", "3", "40")
    voice = V.line("whisper", "Class dismissed.", level=0.8)
    sig = A.envelope(A.mix([(drone, 0, 0.7), (voice, 0.6, 1.0)]), [(0, 0), (0.5, 1), (3.0, 1), (3.6, 0)])
    return finish(room(sig, "80", "60"), rms=0.14)


def gameover_rare(name):
    dur = 5.0
    parts = [(A.synth(dur, "sawtooth", f"{f}"), 0, 0.25) for f in (311, 329, 349, 370, 466)]
    parts.append((A.fx(_n(name, dur), "bandpass", "1800", "0.4q"), 0, 0.6))
    sig = A.fx(A.mix(parts), "overdrive", "25", "tremolo", "7", "60", "lowpass", "7000")
    sig = A.envelope(sig, [(0, 0), (0.05, 1), (4.6, 1), (5.0, 0)])
    return finish(sig, rms=0.3, ceiling=0.95, trim=False)


def ambience(name, kind):
    if kind == "steps":
        parts = [(footstep(f"{name}{k}"), 0.55 * k, 0.9 - 0.1 * k) for k in range(5)]
        sig = A.fx(A.mix(parts), "lowpass", "2500", "pad", "0", "1.5", "reverb", "-w", "90", "50", "100", "100", "40")
        return finish(sig, rms=0.06)
    if kind == "creak":
        creak = A.synth(1.4, "sawtooth", "260:180", fx=["tremolo", "11", "85", "bandpass", "800", "2q"])
        creak = A.envelope(creak, [(0, 0), (0.3, 1), (1.2, 0.6), (1.4, 0)])
        sig = A.fx(creak, "pad", "0", "1.5", "reverb", "-w", "90", "50", "100", "100", "30")
        return finish(sig, rms=0.06)
    if kind == "whisper":
        sig = V.line("whisper", "Back to class... back to class...", level=0.8)
        sig = A.fx(sig, "pad", "0", "1", "reverb", "95", "50", "100")
        return finish(sig, rms=0.06)
    slam = A.mix([(thump(0.5, 120, 40, 0.12), 0, 1.0),
                  (A.decay(A.fx(_n(name, 0.6), "bandpass", "900", "0.6q"), 0.1), 0, 0.8),
                  (ping([(410, 0.5), (1130, 0.4), (2210, 0.2)], 0.8, 0.2), 0, 0.3)])
    sig = A.fx(slam, "lowpass", "3000", "pad", "0", "2", "reverb", "-w", "95", "40", "100", "100", "60")
    return finish(sig, rms=0.07)


# ---------------------------------------------------------------------------------------------------------
# Arena.

def whoosh(name, dur=0.3, centre=900):
    return A.envelope(A.fx(_n(name, dur), "bandpass", str(centre), "0.8q"), [(0, 0), (dur * 0.6, 1), (dur, 0)])


def punch(name):
    sig = A.mix([(whoosh(name, 0.18, 1200), 0, 0.4), (thump(0.2, 180, 60, 0.04), 0.15, 1.0),
                 (A.decay(A.fx(_n(name + "h", 0.15), "lowpass", "2500"), 0.02), 0.15, 0.6)])
    return finish(sig, rms=0.18)


def kick(name):
    sig = A.mix([(whoosh(name, 0.28, 700), 0, 0.5), (thump(0.3, 140, 40, 0.07), 0.25, 1.0),
                 (A.decay(A.fx(_n(name + "h", 0.2), "lowpass", "1800"), 0.03), 0.25, 0.7)])
    return finish(sig, rms=0.2)


def hit(name):
    crunch = A.decay(A.fx(_n(name, 0.25), "bandpass", "1600", "0.5q", "overdrive", "10"), 0.05)
    return finish(A.mix([(crunch, 0, 0.8), (thump(0.2, 160, 50, 0.05), 0, 1.0)]), rms=0.2)


def bone_hit(name):
    rng = _rng(name)
    parts = [(click(f"{name}{k}", 0.05, rng.uniform(1500, 3000), "3q", 0.015), k * 0.04, 1.0 - 0.2 * k) for k in range(3)]
    return finish(A.mix(parts + [(thump(0.12, 200, 100, 0.02), 0, 0.5)]), rms=0.16)


def minion_die(name):
    rng = _rng(name)
    parts = [(click(f"{name}{k}", 0.06, rng.uniform(1200, 3500), "3q", 0.02), rng.uniform(0, 0.7), rng.uniform(0.4, 1))
             for k in range(14)]
    parts.append((thump(0.4, 120, 40, 0.1), 0.5, 0.9))
    return finish(room(A.mix(parts), "30", "30"), rms=0.15)


def wizard_cast(name):
    rise = A.fx(A.mix([(A.synth(0.8, "sine", "300:1200"), 0, 0.5), (A.synth(0.8, "sine", "450:1800"), 0, 0.3)]),
                "tremolo", "16", "50")
    sparkle = A.fx(_n(name, 0.8), "highpass", "6000")
    sig = A.envelope(A.mix([(rise, 0, 1.0), (sparkle, 0, 0.1)]), [(0, 0), (0.6, 1), (0.8, 0)])
    return finish(room(sig, "50", "40"), rms=0.13)


def spell_hit(name):
    zap = A.decay(A.synth(0.4, "sawtooth", "1200:150", fx=["overdrive", "8", "lowpass", "5000"]), 0.08)
    burst = A.decay(A.fx(_n(name, 0.4), "bandpass", "2500", "0.6q"), 0.06)
    return finish(room(A.mix([(zap, 0, 0.7), (burst, 0, 0.6)]), "30", "30"), rms=0.17)


def boss_roar(name):
    growl = A.speak("raaaaaaaawr", voice="en-us+m7", speed=80, pitch=10)
    growl = A.fx(growl, "pitch", "-900", "overdrive", "18", "tremolo", "9", "50", "bass", "+6")
    rumble = A.fx(_n(name, 1.6, "brown"), "lowpass", "300")
    sig = A.mix([(growl, 0, 1.0), (rumble, 0, 0.6)])
    return finish(room(sig, "70", "50"), rms=0.24)


def boss_stomp(name):
    sig = A.mix([(thump(0.7, 80, 25, 0.18), 0, 1.0), (A.decay(A.fx(_n(name, 0.6, "brown"), "lowpass", "500"), 0.15), 0, 0.8)])
    return finish(room(sig, "60", "40"), rms=0.25)


def boss_swipe(name):
    return finish(A.mix([(whoosh(name, 0.5, 500), 0, 1.0), (whoosh(name + "b", 0.45, 1400), 0.03, 0.4)]), rms=0.16)


def heal(name):
    sig = A.mix([(_arpeggio(["C5", "E5", "G5", "C6", "E6"], 0.06, 0.7, 0.2), 0, 1.0),
                 (A.envelope(A.fx(_n(name, 0.6), "highpass", "6000"), [(0, 0), (0.2, 1), (0.6, 0)]), 0, 0.05)])
    return finish(room(sig, "40", "30"), rms=0.12)


def rage_on(name):
    rise = A.fx(A.mix([(A.synth(1.2, "sawtooth", "80:320"), 0, 0.6), (A.synth(1.2, "sawtooth", "81:322"), 0, 0.6)]),
                "overdrive", "10", "lowpass", "3000")
    rise = A.envelope(rise, [(0, 0.1), (1.0, 1), (1.2, 0)])
    return finish(room(A.mix([(rise, 0, 1.0), (thump(0.5, 90, 30, 0.15), 1.0, 0.9)]), "40", "30"), rms=0.2)


def level_up(name):
    notes = ["C5", "E5", "G5", "C6"]
    parts = [(A.decay(A.synth(0.4, "square", f"{A.hz(n):.2f}", fx=["lowpass", "3000"]), 0.15), k * 0.1, 0.6)
             for k, n in enumerate(notes)]
    parts.append((A.decay(A.synth(0.9, "square", f"{A.hz('C6'):.2f}", fx=["lowpass", "3000", "tremolo", "8", "30"]), 0.3),
                  0.4, 0.6))
    return finish(room(A.mix(parts), "30", "30"), rms=0.13)


def fighter_hurt(name):
    grunt = A.speak("uff", voice="en-us+m3", speed=140, pitch=30)
    grunt = A.fx(grunt, "pitch", "-200", "overdrive", "4")
    return finish(A.mix([(thump(0.2, 150, 60, 0.04), 0, 0.8), (grunt, 0.02, 1.0)]), rms=0.18)


def fighter_die(name):
    groan = A.speak("ooooohhh", voice="en-us+m3", speed=70, pitch=25)
    groan = A.fx(groan, "pitch", "-300", "bend", "0.2,-500,0.8")
    sig = A.mix([(groan, 0, 1.0), (thump(0.5, 100, 35, 0.12), 1.0, 1.0)])
    return finish(room(sig, "40", "30"), rms=0.16)
