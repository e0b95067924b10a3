#!/usr/bin/env python3
"""Synthesise the game's sound clips into assets/sounds/ (Ogg Vorbis, mono 44.1 kHz).

Every random source is seeded by the clip's name, so each run synthesises the same samples. They are
encoded with oggenc (Debian: vorbis-tools), which need not give the same bytes on every machine: each
file carries the SHA-256 of the samples it was made from (its comment SOURCE_SHA256), and a clip is
encoded again only when its samples change. So only a changed clip needs oggenc; the check needs none.

    python3 tools/make-sounds.py            write the clips whose samples changed, print a table
    python3 tools/make-sounds.py --check    compare each clip's samples with the file's SOURCE_SHA256
"""
import hashlib
import math
import random
import re
import shutil
import struct
import subprocess
import sys
import tempfile
import wave
from pathlib import Path

SR = 44100
TAU = 2 * math.pi
ROOT = Path(__file__).resolve().parent.parent
OUT = ROOT / "assets" / "sounds"


def ns(sec):
    return int(round(sec * SR))


def db(x):
    return 10 ** (x / 20)


def zeros(sec):
    return [0.0] * ns(sec)


_SEMI = {"C": 0, "D": 2, "E": 4, "F": 5, "G": 7, "A": 9, "B": 11}


def hz(name):
    """'A4', 'Bb3', 'Eb5' -> equal-tempered frequency."""
    semi, rest = _SEMI[name[0]], name[1:]
    if rest[0] == "b":
        semi, rest = semi - 1, rest[1:]
    elif rest[0] == "#":
        semi, rest = semi + 1, rest[1:]
    midi = 12 * (int(rest) + 1) + semi
    return 440.0 * 2 ** ((midi - 69) / 12)


# ---------------------------------------------------------------- building blocks

def mix(dst, src, at, gain=1.0):
    start = ns(at)
    end = min(len(dst), start + len(src))
    for j in range(start, end):
        dst[j] += src[j - start] * gain


def scale(x, k):
    return [v * k for v in x]


def peak(x):
    return max(abs(v) for v in x) if x else 0.0


def normalise(x, peak_db):
    m = peak(x)
    return scale(x, db(peak_db) / m) if m > 0 else x


def fade(x, fin=0.005, fout=0.005):
    """Linear edge fades; first and last samples end up at zero."""
    n = len(x)
    a, b = ns(fin), ns(fout)
    for i in range(min(a, n)):
        x[i] *= i / a
    for i in range(min(b, n)):
        x[n - 1 - i] *= i / b
    return x


def release(x, sec):
    """Raised-cosine fade over the last `sec`, so a ringing tail never gets cut."""
    n = len(x)
    r = min(n, ns(sec))
    for i in range(r):
        x[n - r + i] *= 0.5 + 0.5 * math.cos(math.pi * (i + 1) / r)
    return x


def lowpass(x, a):
    """One-pole lowpass, a in (0, 1]: 1 passes everything."""
    y, out = 0.0, []
    for v in x:
        y += a * (v - y)
        out.append(y)
    return out


def noise(n, rng):
    return [rng.uniform(-1.0, 1.0) for _ in range(n)]


def rms(x):
    return math.sqrt(sum(v * v for v in x) / len(x)) if x else 0.0


def resonate(x, f, tau):
    """Two-pole resonator; an impulse gives a unit sine decaying with time constant tau."""
    w = TAU * f / SR
    r = math.exp(-1.0 / (tau * SR))
    a1, a2, b = 2 * r * math.cos(w), -r * r, math.sin(w)
    y1 = y2 = 0.0
    out = []
    for v in x:
        y = b * v + a1 * y1 + a2 * y2
        out.append(y)
        y2, y1 = y1, y
    return out


def resonate_sweep(x, f0, f1, tau):
    """Resonator whose centre glides exponentially from f0 to f1 over the input."""
    n = len(x)
    r = math.exp(-1.0 / (tau * SR))
    y1 = y2 = 0.0
    out = []
    for i, v in enumerate(x):
        f = f0 * (f1 / f0) ** (i / max(1, n - 1))
        w = TAU * f / SR
        y = math.sin(w) * v + 2 * r * math.cos(w) * y1 - r * r * y2
        out.append(y)
        y2, y1 = y1, y
    return out


def strike(n, rng, burst=0.002, soft=0.3, grit=0.4):
    """Excitation for struck wood: an impulse plus a short, softened noise burst."""
    exc = [0.0] * n
    exc[0] = 1.0
    k = max(1, ns(burst * 6))
    nz = lowpass(noise(k, rng), soft)
    for i in range(min(k, n)):
        exc[i] += grit * nz[i] * math.exp(-i / (burst * SR))
    return exc


def modal(exc, modes):
    """Sum of resonant modes (freq, amp, tau) driven by one excitation."""
    out = [0.0] * len(exc)
    for f, amp, tau in modes:
        for i, v in enumerate(resonate(exc, f, tau)):
            out[i] += amp * v
    return out


def wood(dur, modes, rng, burst=0.002, soft=0.3, grit=0.4):
    return modal(strike(ns(dur), rng, burst, soft, grit), modes)


def pluck(freq, dur, rng, bright=0.4, pos=0.18, t60=None, rel=None):
    """Karplus-Strong string: noise burst in a tuned delay loop with a one-zero lowpass.
    An allpass takes the fractional part of the period so high notes stay in tune."""
    n = ns(dur)
    if t60 is None:
        t60 = min(6.0, max(1.2, 4.5 * math.sqrt(196.0 / freq)))
    d = SR / freq - 0.5              # the averaging filter adds half a sample
    big = int(d)
    frac = d - big
    if frac < 0.1:                   # keep the allpass away from its sluggish corner
        big -= 1
        frac += 1.0
    c = (1 - frac) / (1 + frac)
    half = 0.5 * 0.001 ** (1.0 / (freq * t60))

    exc = lowpass(noise(big + 1, rng), bright)
    p = max(1, int(pos * big))       # pluck position notches out some harmonics
    exc = [exc[i] - (exc[i - p] if i >= p else 0.0) for i in range(len(exc))]
    mean = sum(exc) / len(exc)
    exc = [v - mean for v in exc]
    m = peak(exc) or 1.0
    s = [v / m for v in exc] + [0.0] * max(0, n - len(exc))

    vprev = aprev = 0.0
    for i in range(big + 1, n):
        v = half * (s[i - big] + s[i - big - 1])
        a = c * (v - aprev) + vprev
        s[i] = a
        vprev, aprev = v, a
    s = s[:n]
    fade(s, 0.0015, 0.0)
    return release(s, rel if rel is not None else min(0.5, 0.4 * dur))


def koto(name, vel, dur, rng, bright=0.25):
    f = hz(name)
    x = pluck(f, dur, rng, bright=min(1.0, bright + 0.3 * vel))
    return scale(x, vel)


def bell(freq, dur, rng, amp=1.0):
    """Small bell: inharmonic partials, the high ones dying first, a slow beat on the base."""
    n = ns(dur)
    parts = [(1.0, 1.0, 0.9), (1.0 + 1.3 / freq, 0.6, 0.9), (2.76, 0.42, 0.32),
             (5.40, 0.22, 0.14), (8.93, 0.10, 0.06)]
    out = [0.0] * n
    for ratio, a, tau in parts:
        f = freq * ratio
        if f > SR * 0.45:
            continue
        ph = rng.uniform(0, TAU)
        w = TAU * f / SR
        for i in range(n):
            out[i] += a * math.exp(-i / (tau * SR)) * math.sin(w * i + ph)
    tick = lowpass(noise(ns(0.003), rng), 0.6)
    for i, v in enumerate(tick):
        out[i] += 0.3 * v * (1 - i / len(tick))
    fade(out, 0.001, 0.0)
    return scale(release(out, min(0.4, 0.4 * dur)), amp)


def flute(freq, dur, rng, amp=1.0):
    """Shakuhachi-like: a soft near-sine, breath noise tuned around the pitch, a swelling
    attack and a vibrato that only starts once the note has settled."""
    n = ns(dur)
    att, rel = min(0.25, 0.3 * dur), min(0.45, 0.35 * dur)
    breath = noise(n, rng)
    b1 = resonate(breath, freq, 0.004)
    b2 = resonate(breath, freq * 2, 0.003)
    hiss = [v - w for v, w in zip(breath, lowpass(breath, 0.35))]
    k1, k2, k3 = 1 / (rms(b1) or 1), 0.5 / (rms(b2) or 1), 0.12 / (rms(hiss) or 1)
    out = []
    ph = 0.0
    vib_rate = 4.8 + rng.uniform(-0.3, 0.3)
    for i in range(n):
        t = i / SR
        depth = 0.006 * min(1.0, max(0.0, (t - 0.4) / 0.6))
        ph += TAU * freq * (1 + depth * math.sin(TAU * vib_rate * t)) / SR
        if t < att:
            env = math.sin(0.5 * math.pi * t / att)
        elif t > dur - rel:
            env = 0.5 + 0.5 * math.cos(math.pi * (t - (dur - rel)) / rel)
        else:
            env = 1.0
        # breath leads the tone: strong at the attack, a thin veil afterwards
        air = 0.14 + 0.35 * math.exp(-t / 0.12)
        tone = math.sin(ph) + 0.22 * math.sin(2 * ph) + 0.07 * math.sin(3 * ph)
        tone_env = env * min(1.0, t / (att * 1.3)) if att > 0 else env
        out.append(amp * (0.75 * tone_env * tone
                          + env * air * (k1 * b1[i] + k2 * b2[i] + k3 * hiss[i]) * 0.25))
    out[-1] = 0.0
    return out


def reverb(x, size=0.74, damp=0.4):
    """Small room: four damped combs into two allpasses."""
    acc = [0.0] * len(x)
    for d in (1116, 1188, 1277, 1356):
        buf = [0.0] * len(x)
        f = 0.0
        for i in range(d, len(x)):
            y = x[i - d] + size * buf[i - d]
            f = y * (1 - damp) + f * damp
            buf[i] = f
            acc[i] += y
    out = scale(acc, 0.25)
    for d in (556, 441):
        b = [0.0] * len(out)
        nxt = []
        for i, v in enumerate(out):
            bd = b[i - d] if i >= d else 0.0
            b[i] = v + 0.5 * bd
            nxt.append(bd - v)
        out = nxt
    return out


def room(x, wet=0.15):
    w = reverb(x)
    return [d + wet * v for d, v in zip(x, w)]


def finish(x, peak_db, tail=0.005):
    if tail > 0.005:
        release(x, tail)
    return normalise(fade(x), peak_db)


def limit(x, cut_db, block=256, rel=0.08):
    """Shave the top `cut_db` off the loudest pluck attacks so the loop's peak is not a
    handful of transients. Gain drops a block early and recovers smoothly."""
    thr = peak(x) * db(-cut_db)
    nb = (len(x) + block - 1) // block
    want = [min(1.0, thr / (peak(x[i * block:(i + 1) * block]) or thr)) for i in range(nb)]
    k = math.exp(-block / (rel * SR))
    gains, g = [], 1.0
    for i in range(nb):
        target = min(want[i], want[i + 1] if i + 1 < nb else 1.0)
        g = target if target < g else target + (g - target) * k
        gains.append(g)
    out = []
    for i, v in enumerate(x):
        b, j = divmod(i, block)
        start = gains[b - 1] if b > 0 else gains[0]
        out.append(v * (start + (gains[b] - start) * j / block))
    return out


# ---------------------------------------------------------------- one-shots

def nav_step(rng):
    x = wood(0.14, [(210, 0.35, 0.030), (540, 1.0, 0.022), (1380, 0.40, 0.011),
                    (2650, 0.15, 0.005)], rng, burst=0.003, soft=0.25)
    return finish(lowpass(x, 0.6), -6)


def nav_zoom(rng):
    x = wood(0.09, [(820, 1.0, 0.016), (2150, 0.5, 0.008), (3900, 0.22, 0.004)],
             rng, burst=0.0015, soft=0.5)
    return finish(x, -6)


def ui_open(rng):
    out = zeros(0.5)
    mix(out, koto("A4", 0.55, 0.45, rng, bright=0.15), 0.0)
    mix(out, koto("D5", 0.8, 0.45, rng, bright=0.15), 0.045)
    return finish(room(out, 0.12), -5, tail=0.12)


def ui_close(rng):
    out = zeros(0.45)
    mix(out, koto("D5", 0.7, 0.4, rng, bright=0.15), 0.0)
    mix(out, koto("A4", 0.7, 0.4, rng, bright=0.15), 0.045)
    return finish(room(out, 0.12), -5.5, tail=0.12)


def pickup(rng):
    out = zeros(0.9)
    mix(out, koto("A5", 0.7, 0.85, rng, bright=0.45), 0.0)
    mix(out, koto("D6", 1.0, 0.8, rng, bright=0.45), 0.075)
    mix(out, koto("D5", 0.3, 0.8, rng, bright=0.3), 0.075)
    return finish(room(out, 0.15), -4, tail=0.2)


def select(rng):
    x = wood(0.06, [(1900, 1.0, 0.009), (4300, 0.35, 0.004)], rng, burst=0.001, soft=0.55)
    return finish(x, -6)


def use(rng):
    out = zeros(0.85)
    thunk = wood(0.3, [(120, 1.0, 0.06), (290, 0.7, 0.03), (640, 0.3, 0.012)],
                 rng, burst=0.004, soft=0.15)
    mix(out, lowpass(thunk, 0.4), 0.0, 0.9)
    mix(out, koto("G4", 0.7, 0.78, rng, bright=0.2), 0.05)
    return finish(room(out, 0.12), -4, tail=0.2)


def lamp(rng):
    x = wood(0.16, [(640, 1.0, 0.035), (1610, 0.55, 0.018), (3050, 0.22, 0.008)],
             rng, burst=0.002, soft=0.35)
    return finish(x, -5)


def solved(rng):
    out = zeros(1.5)
    for at, name, amp in ((0.0, "G5", 0.8), (0.16, "A5", 0.85), (0.32, "D6", 1.0)):
        mix(out, bell(hz(name), 1.5 - at, rng, amp), at)
    return finish(room(out, 0.15), -4, tail=0.35)


def open_(rng):
    out = zeros(0.8)
    # the lid sliding: soft noise through a rising band
    slide_len = ns(0.55)
    nz = noise(slide_len, rng)
    band = resonate_sweep(nz, 450, 1300, 0.003)
    k = 1 / (rms(band) or 1)
    slide = [k * v * math.sin(math.pi * i / slide_len) ** 1.5 for i, v in enumerate(band)]
    mix(out, lowpass(slide, 0.5), 0.0, 0.35)
    # stick-slip creak: an irregular pulse train into two wooden modes
    pulses = [0.0] * slide_len
    t = 0.08
    while t < 0.5:
        i = ns(t)
        pulses[i] = (0.5 + 0.5 * rng.random()) * math.sin(math.pi * t / 0.55)
        t += 1.0 / (38 + 30 * t / 0.5 + rng.uniform(-6, 6))
    creak = modal(pulses, [(720, 1.0, 0.006), (1530, 0.5, 0.004)])
    mix(out, creak, 0.0, 0.18)
    # the lid comes to rest
    mix(out, wood(0.2, [(460, 1.0, 0.03), (1180, 0.4, 0.012)], rng, soft=0.25), 0.58, 0.5)
    return finish(out, -5, tail=0.05)


def wrong(rng):
    out = zeros(0.4)
    modes = [(170, 1.0, 0.05), (395, 0.8, 0.025), (880, 0.3, 0.01)]
    mix(out, wood(0.25, modes, rng, burst=0.004, soft=0.15), 0.0)
    lower = [(f * 0.97, a, tau) for f, a, tau in modes]
    mix(out, wood(0.25, lower, rng, burst=0.004, soft=0.15), 0.14, 0.7)
    return finish(lowpass(out, 0.3), -5, tail=0.03)


def door_shut(rng):
    out = zeros(1.2)
    # a short shove: the frame grinds against its track
    shove = ns(0.16)
    nz = lowpass(noise(shove, rng), 0.08)
    grind = resonate(nz, 210, 0.01)
    k = 1 / (rms(grind) or 1)
    rough = 1.0
    g = []
    for i, v in enumerate(grind):
        if i % 441 == 0:
            rough = 0.5 + 0.5 * rng.random()
        g.append(k * v * rough * (i / shove) ** 2)
    mix(out, g, 0.0, 0.25)
    # the heavy stop against the jamb
    thud = wood(1.0, [(62, 1.0, 0.18), (128, 0.7, 0.10), (305, 0.45, 0.05),
                      (820, 0.12, 0.015)], rng, burst=0.008, soft=0.12, grit=0.8)
    mix(out, lowpass(thud, 0.35), 0.16)
    # the panels rattle in their grooves
    for at, amp in ((0.27, 0.22), (0.335, 0.14), (0.41, 0.08)):
        mix(out, wood(0.06, [(930, 1.0, 0.008), (2100, 0.4, 0.004)], rng, soft=0.4),
            at, amp)
    return finish(room(out, 0.1), -3, tail=0.3)


def fanfare(rng):
    total = 2.6
    out = zeros(total)
    run = ["D4", "E4", "G4", "A4", "B4", "D5", "E5", "G5", "A5"]
    for i, name in enumerate(run):
        at = 0.065 * i
        mix(out, koto(name, 0.55 + 0.04 * i, total - at, rng, bright=0.3), at)
    for name, vel in (("D4", 0.8), ("A4", 0.75), ("D5", 0.9)):
        mix(out, koto(name, vel, total - 0.8, rng, bright=0.3), 0.8)
    mix(out, bell(hz("D6"), total - 0.8, rng, 0.3), 0.8)
    mix(out, koto("A5", 0.55, total - 1.3, rng, bright=0.35), 1.3)
    mix(out, koto("D6", 0.65, total - 1.55, rng, bright=0.35), 1.55)
    return finish(room(out, 0.18), -3.5, tail=0.6)


# ---------------------------------------------------------------- the house's things

def metal(dur, modes, rng, burst=0.001, soft=0.6, grit=0.5):
    """Struck iron or brass: like wood, but the modes are inharmonic and ring longer."""
    return modal(strike(ns(dur), rng, burst, soft, grit), modes)


def swish(dur, f0, f1, rng, tau=0.002, shape=1.5):
    """Noise through a gliding band under a rounded envelope: cloth, paper, air, water."""
    n = ns(dur)
    band = resonate_sweep(noise(n, rng), f0, f1, tau)
    k = 1 / (rms(band) or 1)
    return [k * v * math.sin(math.pi * i / n) ** shape for i, v in enumerate(band)]


def plop(f0, f1, dur, amp=1.0):
    """A drop into water: a sine whose pitch jumps up as the cavity closes."""
    n = ns(dur)
    out, ph = [], 0.0
    for i in range(n):
        t = i / n
        f = f0 * (f1 / f0) ** t
        ph += TAU * f / SR
        out.append(amp * math.sin(ph) * math.exp(-5 * t) * min(1.0, i / 40))
    return out


def ball_lands(rng):
    # the ball drops into a wooden cup: a hard, bright knock and one small rebound
    out = zeros(0.35)
    modes = [(1250, 1.0, 0.03), (2830, 0.6, 0.014), (4700, 0.3, 0.006)]
    mix(out, wood(0.3, modes, rng, burst=0.0008, soft=0.7), 0.0)
    mix(out, wood(0.15, modes, rng, burst=0.0008, soft=0.7), 0.085, 0.3)
    return finish(room(out, 0.08), -5, tail=0.04)


def match(rng):
    # the head scrapes the box, catches, and the flame breathes
    out = zeros(1.0)
    scrape = swish(0.14, 2600, 1800, rng, tau=0.0008, shape=0.6)
    mix(out, scrape, 0.0, 0.5)
    catch = lowpass(noise(ns(0.06), rng), 0.7)
    mix(out, [v * math.exp(-i / ns(0.015)) for i, v in enumerate(catch)], 0.13, 0.9)
    flame = lowpass(noise(ns(0.8), rng), 0.05)
    k = 1 / (rms(flame) or 1)
    mix(out, [k * v * math.exp(-i / ns(0.35)) for i, v in enumerate(flame)], 0.15, 0.35)
    return finish(out, -6, tail=0.1)


def kettle_on(rng):
    # an iron kettle set down on the trivet over the coals
    out = zeros(1.0)
    clank = metal(0.9, [(410, 1.0, 0.25), (1130, 0.6, 0.12), (2210, 0.35, 0.06),
                        (3570, 0.15, 0.03)], rng)
    mix(out, clank, 0.0)
    mix(out, wood(0.2, [(160, 1.0, 0.05), (350, 0.5, 0.02)], rng, soft=0.2), 0.0, 0.6)
    return finish(room(out, 0.1), -5, tail=0.2)


def wipe(rng):
    # a damp tissue drawn twice across the cards
    out = zeros(0.8)
    mix(out, lowpass(swish(0.32, 900, 1500, rng, tau=0.0015), 0.5), 0.0, 0.6)
    mix(out, lowpass(swish(0.32, 1500, 900, rng, tau=0.0015), 0.5), 0.38, 0.5)
    return finish(out, -8, tail=0.05)


def ink(rng):
    # ink runs into the well of the inkstone: two drops and a small pour
    out = zeros(0.8)
    mix(out, plop(700, 1500, 0.12), 0.0, 0.8)
    mix(out, plop(820, 1750, 0.1), 0.16, 0.55)
    mix(out, lowpass(swish(0.4, 500, 800, rng, tau=0.003), 0.3), 0.25, 0.25)
    return finish(room(out, 0.12), -6, tail=0.15)


def brush(rng):
    # the brush sweeps a stroke across the paper and lifts off
    out = zeros(0.75)
    mix(out, swish(0.55, 3200, 1900, rng, tau=0.0007, shape=0.8), 0.0, 0.5)
    mix(out, swish(0.12, 2400, 3000, rng, tau=0.0007), 0.55, 0.3)
    return finish(lowpass(out, 0.6), -9, tail=0.05)


def firewood(rng):
    # split logs laid into the stove, one knocking on another
    out = zeros(0.9)
    for at, f, amp in ((0.0, 240, 1.0), (0.13, 300, 0.7), (0.22, 210, 0.8), (0.4, 270, 0.5)):
        logs = [(f, 1.0, 0.05), (f * 2.4, 0.6, 0.025), (f * 5.1, 0.25, 0.01)]
        mix(out, wood(0.3, logs, rng, burst=0.003, soft=0.25, grit=0.7), at, amp)
    return finish(room(out, 0.1), -4, tail=0.15)


def stove_lid(rng):
    # the iron door of the stove creaks on its hinge and clanks open
    out = zeros(1.0)
    pulses = [0.0] * ns(0.5)
    t = 0.02
    while t < 0.48:
        pulses[ns(t)] = 0.6 + 0.4 * rng.random()
        t += 1.0 / (55 + 40 * t + rng.uniform(-8, 8))
    mix(out, modal(pulses, [(980, 1.0, 0.006), (2100, 0.6, 0.004)]), 0.0, 0.15)
    mix(out, metal(0.5, [(330, 1.0, 0.15), (870, 0.5, 0.08), (1900, 0.25, 0.03)], rng), 0.5)
    return finish(room(out, 0.1), -5, tail=0.1)


def rod_cast(rng):
    # the rod whips through the air, the line runs out, the float lands far off
    out = zeros(1.3)
    mix(out, swish(0.35, 500, 1800, rng, tau=0.004), 0.0, 0.6)
    reel = [0.0] * ns(0.55)
    t = 0.0
    while t < 0.54:
        reel[ns(t)] = 1.0
        t += 1.0 / (70 - 50 * t)
    mix(out, modal(reel, [(3100, 1.0, 0.002)]), 0.25, 0.25)
    mix(out, lowpass(plop(300, 700, 0.2), 0.5), 0.95, 0.35)
    return finish(room(out, 0.15), -6, tail=0.15)


def fish_bite(rng):
    # the float jerks under and a fish thrashes at the surface
    out = zeros(1.0)
    mix(out, plop(400, 1000, 0.15), 0.0, 0.9)
    for at in (0.18, 0.3, 0.45):
        splash = lowpass(noise(ns(0.18), rng), 0.35)
        mix(out, [v * math.exp(-i / ns(0.05)) for i, v in enumerate(splash)], at, 0.5)
    for _ in range(8):
        mix(out, plop(rng.uniform(900, 1600), rng.uniform(1800, 2800), 0.05), 0.3 + 0.5 * rng.random(), 0.25)
    return finish(room(out, 0.12), -5, tail=0.1)


def kite(rng):
    # a paper kite turned over: two stiff flaps of paper and bamboo
    out = zeros(0.5)
    mix(out, swish(0.09, 1400, 700, rng, tau=0.001, shape=0.7), 0.0, 0.6)
    mix(out, wood(0.08, [(900, 1.0, 0.01), (2300, 0.4, 0.004)], rng, soft=0.5), 0.08, 0.5)
    mix(out, swish(0.07, 800, 1300, rng, tau=0.001, shape=0.7), 0.2, 0.35)
    return finish(out, -7, tail=0.05)


def channel(rng):
    # the old set's channel knob clicks round and the picture comes on with a blip
    out = zeros(0.5)
    mix(out, wood(0.05, [(2600, 1.0, 0.004), (5200, 0.4, 0.002)], rng, soft=0.8), 0.0)
    blip = [0.25 * math.sin(TAU * 1560 * i / SR) * (1 - i / ns(0.12)) for i in range(ns(0.12))]
    mix(out, fade(blip), 0.08)
    hiss = lowpass(noise(ns(0.18), rng), 0.6)
    mix(out, [v * math.exp(-i / ns(0.05)) for i, v in enumerate(hiss)], 0.04, 0.15)
    return finish(out, -8, tail=0.05)


def temp_switch(rng):
    # the shower's dial snaps into its next notch
    out = zeros(0.25)
    click = [(3300, 1.0, 0.003), (6100, 0.5, 0.0015)]
    mix(out, wood(0.05, click, rng, burst=0.0005, soft=0.8), 0.0, 0.7)
    mix(out, wood(0.05, click, rng, burst=0.0005, soft=0.8), 0.045, 1.0)
    return finish(out, -8, tail=0.03)


def shower(rng):
    # water bursts from the shower head and settles into a steady rush
    n = ns(1.4)
    nz = noise(n, rng)
    hp = [v - w for v, w in zip(nz, lowpass(nz, 0.2))]
    out = [v * min(1.0, i / ns(0.15)) * (1 - 0.3 * i / n) for i, v in enumerate(hp)]
    return finish(release(lowpass(out, 0.7), 0.4), -9, tail=0.05)


def dice(rng):
    # two dice drop onto the board and rattle to rest
    out = zeros(0.8)
    t, gap, amp = 0.0, 0.09, 1.0
    while amp > 0.06:
        for d in range(2):
            f = 1900 + 500 * d
            mix(out, wood(0.05, [(f, 1.0, 0.006), (f * 2.3, 0.5, 0.003)], rng, soft=0.6),
                t + 0.012 * d + 0.008 * rng.random(), amp)
        t += gap
        gap *= 0.82
        amp *= 0.72
    return finish(room(out, 0.08), -6, tail=0.05)


def card_key(rng):
    # the card slides into the reader, which answers with two rising beeps
    out = zeros(0.7)
    mix(out, swish(0.12, 1800, 2600, rng, tau=0.001), 0.0, 0.3)
    for at, f in ((0.2, 1320), (0.36, 1760)):
        beep = [0.3 * math.sin(TAU * f * i / SR) for i in range(ns(0.11))]
        mix(out, fade(beep, 0.004, 0.02), at)
    return finish(out, -8, tail=0.05)


def door_rattle(rng):
    # a locked sliding door shaken in its track: it gives a little and knocks against the bolt, twice
    out = zeros(0.6)
    for at, amp in ((0.0, 1.0), (0.09, 0.75), (0.26, 0.9), (0.35, 0.6)):
        mix(out, lowpass(swish(0.05, 170, 230, rng, tau=0.006, shape=1.0), 0.25), at, 0.25 * amp)
        mix(out, wood(0.12, [(240, 1.0, 0.03), (610, 0.5, 0.012), (1500, 0.2, 0.005)], rng,
                      burst=0.003, soft=0.25, grit=0.6), at + 0.03, amp)
    return finish(room(out, 0.08), -6, tail=0.08)


def reader_buzz(rng):
    # the card reader turns a try away: two short low beeps
    out = zeros(0.45)
    for at in (0.0, 0.2):
        beep = [0.3 * math.sin(TAU * 440 * i / SR) + 0.12 * math.sin(TAU * 880 * i / SR) for i in range(ns(0.13))]
        mix(out, fade(beep, 0.004, 0.02), at)
    return finish(out, -9, tail=0.05)


def door_open(rng):
    # a sliding door runs open along its track and knocks into the post
    out = zeros(1.1)
    roll = lowpass(swish(0.7, 160, 260, rng, tau=0.01, shape=1.0), 0.2)
    mix(out, roll, 0.0, 0.6)
    mix(out, wood(0.35, [(140, 1.0, 0.07), (330, 0.6, 0.03), (760, 0.25, 0.01)], rng,
                  burst=0.004, soft=0.2), 0.7, 0.8)
    return finish(room(out, 0.12), -4, tail=0.15)


def carrot_fit(rng):
    # the stone carrot drops into its hollow with a heavy, settled thunk
    out = zeros(0.9)
    mix(out, lowpass(wood(0.5, [(95, 1.0, 0.1), (240, 0.7, 0.05), (610, 0.3, 0.015)], rng,
                          burst=0.005, soft=0.15, grit=0.9), 0.4), 0.0)
    mix(out, bell(hz("E6"), 0.6, rng, 0.25), 0.15)
    return finish(room(out, 0.12), -4, tail=0.2)


def spring(rng):
    # hot water wells up from the spout and gushes into the bath
    n = ns(1.8)
    nz = lowpass(noise(n, rng), 0.12)
    k = 1 / (rms(nz) or 1)
    out = [k * v * min(1.0, i / ns(0.5)) * 0.5 for i, v in enumerate(nz)]
    for _ in range(30):
        mix(out, plop(rng.uniform(250, 600), rng.uniform(600, 1100), 0.08), 1.6 * rng.random(), 0.3)
    return finish(release(out, 0.5), -6, tail=0.05)


def door_key(rng):
    # the key slides home and turns: three clicks of the wards
    out = zeros(0.6)
    mix(out, swish(0.12, 2200, 3200, rng, tau=0.0008), 0.0, 0.25)
    for at, f in ((0.16, 2900), (0.26, 2500), (0.38, 2100)):
        mix(out, metal(0.12, [(f, 1.0, 0.01), (f * 1.7, 0.5, 0.006)], rng), at, 0.6)
    return finish(room(out, 0.06), -7, tail=0.05)


def door_bolt(rng):
    # the heavy bolt of the front door is drawn back
    out = zeros(0.7)
    mix(out, lowpass(swish(0.25, 400, 700, rng, tau=0.003), 0.4), 0.0, 0.5)
    mix(out, metal(0.45, [(520, 1.0, 0.08), (1270, 0.6, 0.04), (2650, 0.2, 0.015)], rng), 0.24)
    return finish(room(out, 0.1), -5, tail=0.1)


def door_slide(rng):
    # the front door rolls open onto the snowy yard; a bright chord of freedom
    out = zeros(1.8)
    mix(out, lowpass(swish(0.9, 140, 230, rng, tau=0.012, shape=1.0), 0.2), 0.0, 0.6)
    for at, name in ((0.6, "D5"), (0.68, "A5"), (0.76, "D6")):
        mix(out, koto(name, 0.8, 1.0, rng, bright=0.3), at)
    return finish(room(out, 0.15), -4, tail=0.3)


def carve(rng):
    # the chisel taps three times into soft stone, chips falling
    out = zeros(0.9)
    for at in (0.0, 0.22, 0.44):
        mix(out, metal(0.15, [(1750, 1.0, 0.015), (3900, 0.5, 0.006)], rng), at, 0.7)
        mix(out, wood(0.1, [(620, 1.0, 0.012)], rng, soft=0.3, grit=0.9), at + 0.003, 0.5)
        for _ in range(4):
            mix(out, wood(0.02, [(rng.uniform(4000, 7000), 1.0, 0.002)], rng, soft=0.9),
                at + 0.05 + 0.1 * rng.random(), 0.1)
    return finish(room(out, 0.08), -5, tail=0.1)


def screw(rng):
    # the screwdriver turns a stiff screw: a creak with every twist
    out = zeros(0.9)
    for turn in range(3):
        at = 0.28 * turn
        pulses = [0.0] * ns(0.2)
        t = 0.0
        while t < 0.19:
            pulses[ns(t)] = 0.5 + 0.5 * rng.random()
            t += 1.0 / (90 + rng.uniform(-10, 10))
        mix(out, modal(pulses, [(1450, 1.0, 0.004), (3100, 0.5, 0.002)]), at, 0.3)
    return finish(out, -8, tail=0.05)


# ---------------------------------------------------------------- loops

def render_loop(length, events, wet, cut=6):
    """Mix (time, clip, gain) events into a loop of `length` seconds. Every note has
    already faded out before the loop point; the room is run over the loop's own tail
    first so the reverb wraps round the seam as it would in playback."""
    buf = zeros(length)
    guard = ns(0.25)
    for at, clip, gain in events:
        assert ns(at) + len(clip) <= len(buf) - guard, "note rings past the loop point"
        mix(buf, clip, at, gain)
    pre = ns(3.0)
    w = reverb(buf[-pre:] + buf)[pre:]
    return normalise(limit([d + wet * v for d, v in zip(buf, w)], cut), -12)


def koto_part(score, beat, length, rng, ring=1.3):
    """score rows: (beat, note, velocity, beats held). Each note rings a while past its
    written length, then fades; nothing rings into the loop point."""
    events = []
    limit = length - 0.3
    for b, name, vel, held in score:
        at = b * beat
        dur = min(max(held * beat, 0.9) + ring, limit - at)
        bright = 0.18 if hz(name) < 200 else 0.25
        events.append((at, koto(name, vel, dur, rng, bright), 1.0))
    return events


def bgm_house(rng):
    beat = 60 / 72                  # 32 beats: 26.67 s, a whole number of samples
    length = 32 * beat
    score = [
        # bar 1
        (0, "D3", 0.50, 4), (0, "A4", 0.80, 1.5), (1.5, "Bb4", 0.60, 0.5),
        (2, "A4", 0.70, 1), (3, "G4", 0.70, 1),
        # bar 2
        (4, "A3", 0.40, 4), (4, "D4", 0.75, 2), (6, "Eb4", 0.50, 0.5), (6.5, "D4", 0.55, 1.5),
        # bar 3
        (8, "G3", 0.45, 4), (8, "G4", 0.75, 1), (9, "A4", 0.70, 1), (10, "Bb4", 0.75, 1.5),
        (11.5, "A4", 0.50, 0.5),
        # bar 4
        (12, "D3", 0.50, 4), (12, "D5", 0.80, 1.5), (13.5, "Bb4", 0.60, 0.5),
        (14, "A4", 0.70, 2),
        # bar 5
        (16, "Bb3", 0.40, 4), (16, "Eb5", 0.70, 0.5), (16.5, "D5", 0.65, 0.5),
        (17, "Bb4", 0.70, 1), (18, "A4", 0.75, 1.5), (19.5, "G4", 0.50, 0.5),
        # bar 6
        (20, "D3", 0.50, 4), (20, "A3", 0.32, 4), (20, "A4", 0.70, 1), (21, "G4", 0.60, 0.5),
        (21.5, "Eb4", 0.55, 0.5), (22, "D4", 0.75, 2),
        # bar 7
        (24, "G3", 0.45, 4), (24, "Bb4", 0.65, 1), (25, "A4", 0.60, 1), (26, "G4", 0.65, 1),
        (27, "Eb4", 0.55, 1),
        # bar 8: the closing chord, then the room falls quiet before the loop comes round
        (28, "D3", 0.50, 2), (28, "A3", 0.40, 2), (28, "D4", 0.70, 2),
    ]
    return render_loop(length, koto_part(score, beat, length, rng), 0.22)


def bgm_title(rng):
    beat = 1.0                      # 60 BPM, 20 beats
    length = 20 * beat
    kotos = [
        (0, "D3", 0.45, 4), (0, "A3", 0.35, 4),
        (4, "G3", 0.40, 4), (6, "D4", 0.30, 2),
        (8, "Bb3", 0.40, 4), (10, "A3", 0.30, 2),
        (12, "G3", 0.40, 2), (14, "Eb4", 0.30, 2),
        (16, "D3", 0.40, 1.5), (16, "A3", 0.30, 1.5),
    ]
    events = koto_part(kotos, beat, length, rng, ring=1.0)
    phrase = [(0.5, "A4", 3.5), (4.5, "Bb4", 1.0), (5.5, "A4", 2.5),
              (8.5, "D5", 2.0), (10.5, "Bb4", 1.0), (11.5, "A4", 1.0),
              (12.5, "G4", 1.0), (13.5, "A4", 3.0)]
    for b, name, held in phrase:
        events.append((b * beat, flute(hz(name), held * beat, rng), 0.16))
    return render_loop(length, events, 0.3, cut=1.5)


CLIPS = [
    ("nav_step", nav_step), ("nav_zoom", nav_zoom), ("ui_open", ui_open),
    ("ui_close", ui_close), ("pickup", pickup), ("select", select), ("use", use),
    ("lamp", lamp), ("solved", solved), ("open", open_), ("wrong", wrong),
    ("door_shut", door_shut), ("fanfare", fanfare), ("bgm_house", bgm_house),
    ("bgm_title", bgm_title),
    ("ball_lands", ball_lands), ("match", match), ("kettle_on", kettle_on), ("wipe", wipe),
    ("ink", ink), ("brush", brush), ("firewood", firewood), ("stove_lid", stove_lid),
    ("rod_cast", rod_cast), ("fish_bite", fish_bite), ("kite", kite),
    ("channel", channel), ("temp_switch", temp_switch), ("shower", shower), ("dice", dice),
    ("card_key", card_key), ("door_open", door_open), ("carrot_fit", carrot_fit),
    ("spring", spring), ("door_key", door_key), ("door_bolt", door_bolt),
    ("door_slide", door_slide), ("carve", carve), ("screw", screw),
    ("door_rattle", door_rattle), ("reader_buzz", reader_buzz),
]


# ---------------------------------------------------------------- output

def to_pcm(x):
    return [int(round(max(-1.0, min(1.0, v)) * 32767)) for v in x]


def write_wav(path, pcm):
    with wave.open(str(path), "wb") as w:
        w.setnchannels(1)
        w.setsampwidth(2)
        w.setframerate(SR)
        w.writeframes(struct.pack("<%dh" % len(pcm), *pcm))


def source_hash(pcm):
    return hashlib.sha256(struct.pack("<%dh" % len(pcm), *pcm)).hexdigest()


def stored_hash(ogg):
    """The SOURCE_SHA256 comment of an Ogg file, or None; it stands in the first pages, in plain text."""
    if not ogg.is_file():
        return None
    with open(ogg, "rb") as f:
        head = f.read(1 << 16)
    m = re.search(rb"SOURCE_SHA256=([0-9a-f]{64})", head)
    return m.group(1).decode() if m else None


def write_ogg(path, pcm, digest):
    if shutil.which("oggenc") is None:
        sys.exit("make-sounds: %s changed and oggenc is needed to encode it (Debian: apt-get install vorbis-tools)"
                 % path.name)
    with tempfile.TemporaryDirectory() as tmp:
        wav = Path(tmp) / "clip.wav"
        write_wav(wav, pcm)
        # A fixed stream serial: the same encoder then writes the same bytes.
        serial = int(digest[:8], 16) & 0x7FFFFFFF
        subprocess.run(["oggenc", "--quiet", "-q", "4", "--serial", str(serial), "-c", "SOURCE_SHA256=" + digest,
                        "-o", str(path), str(wav)], check=True)


def dbfs(v):
    return 20 * math.log10(v / 32767) if v > 0 else -math.inf


def synthesise():
    for name, make in CLIPS:
        yield name, to_pcm(make(random.Random("newyear/" + name)))


def generate(out_dir, quiet=False):
    out_dir.mkdir(parents=True, exist_ok=True)
    rows = []
    made = set()
    for name, pcm in synthesise():
        target = out_dir / (name + ".ogg")
        digest = source_hash(pcm)
        if stored_hash(target) != digest:
            write_ogg(target, pcm, digest)
        made.add(target.name)
        edge = ns(0.01)
        rows.append((name, len(pcm) / SR, dbfs(max(abs(v) for v in pcm)),
                     dbfs(math.sqrt(sum(v * v for v in pcm) / len(pcm))),
                     dbfs(max(abs(v) for v in pcm[:edge])),
                     dbfs(max(abs(v) for v in pcm[-edge:]))))
        if not quiet:
            print("  " + name, file=sys.stderr, flush=True)
    # A clip no longer made, or a file of the old kind, is no clip of the game's.
    for old in list(out_dir.glob("*.ogg")) + list(out_dir.glob("*.wav")):
        if old.name not in made:
            old.unlink()
    return rows


def print_table(rows):
    print("%-10s %8s %9s %9s %10s %10s" % ("clip", "seconds", "peak dB", "RMS dB",
                                           "first10ms", "last10ms"))
    for name, dur, pk, r, head, tail in rows:
        print("%-10s %8.3f %9.1f %9.1f %10.1f %10.1f" % (name, dur, pk, r, head, tail))


def check():
    fresh = {name + ".ogg": source_hash(pcm) for name, pcm in synthesise()}
    stored = {p.name: stored_hash(p) for p in list(OUT.glob("*.ogg")) + list(OUT.glob("*.wav"))}
    bad = sorted(n for n in set(fresh) | set(stored) if fresh.get(n) != stored.get(n))
    for n in bad:
        what = "missing" if n not in stored else "unexpected" if n not in fresh else "differs"
        print("%s: %s" % (n, what))
    print("sounds match" if not bad else "%d sound file(s) out of date" % len(bad))
    return 1 if bad else 0


def main(argv):
    if "--check" in argv:
        return check()
    print_table(generate(OUT))
    return 0


if __name__ == "__main__":
    sys.exit(main(sys.argv[1:]))
