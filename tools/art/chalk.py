"""Drawing kit for Chalkdust's pictures: hand-drawn SVG built in Python, rendered by rsvg-convert.

Everything here is deterministic: every wobble and grain is seeded from the asset's name, so running the
generator twice gives the same PNG bytes.
"""

import base64
import math
import os
import random
import struct
import subprocess
import zlib

# Crayon box. Names are what the drawings ask for; values are slightly dusty so nothing looks digital.
C = {
    "ink": "#2b2320",
    "paper": "#f4ecd6",
    "cream": "#efe3c2",
    "chalk": "#f3f0e4",
    "board": "#2f4b3c",
    "board_dark": "#22372c",
    "red": "#d4463b",
    "dark_red": "#8e2420",
    "orange": "#ee8b32",
    "yellow": "#f3c637",
    "lemon": "#f7e27a",
    "green": "#5ea356",
    "dark_green": "#3b6b3a",
    "teal": "#3e9a97",
    "blue": "#3b6fb6",
    "sky": "#8cc3e8",
    "navy": "#263e6b",
    "purple": "#8a5bb0",
    "pink": "#f09cb3",
    "brown": "#8b5a3b",
    "tan": "#c89a6a",
    "skin": "#f2c6a0",
    "skin_shade": "#d9a27c",
    "grey": "#8d8a86",
    "light_grey": "#c9c5bd",
    "dark_grey": "#4b4845",
    "white": "#fbf8ef",
    "black": "#1d1a19",
}

FONT = "DejaVu Sans"
FONT_DIR = "/usr/share/fonts/truetype/dejavu"


def seed_of(name):
    return zlib.crc32(name.encode("utf-8")) & 0x7FFFFFFF


def fmt(v):
    s = f"{v:.2f}"
    if "." in s:
        s = s.rstrip("0").rstrip(".")
    return "0" if s in ("-0", "") else s


def esc(text):
    return text.replace("&", "&amp;").replace("<", "&lt;").replace(">", "&gt;").replace('"', "&quot;")


# ---------------------------------------------------------------------------------------------------------
# Smooth noise used for wobbly lines.

class Noise1D:
    """Periodic value noise: `period` knots, cosine-eased, returns -1..1."""

    def __init__(self, rng, period):
        self.period = max(2, int(period))
        self.knots = [rng.uniform(-1.0, 1.0) for _ in range(self.period)]

    def __call__(self, t):
        t = t % self.period
        i = int(t)
        f = t - i
        a = self.knots[i % self.period]
        b = self.knots[(i + 1) % self.period]
        f = (1 - math.cos(f * math.pi)) * 0.5
        return a + (b - a) * f


def resample(pts, step, closed):
    """Points spaced about `step` apart along the polyline (keeps corners)."""
    out = []
    n = len(pts)
    segs = n if closed else n - 1
    for i in range(segs):
        x0, y0 = pts[i]
        x1, y1 = pts[(i + 1) % n]
        d = math.hypot(x1 - x0, y1 - y0)
        k = max(1, int(d / step))
        for j in range(k):
            t = j / k
            out.append((x0 + (x1 - x0) * t, y0 + (y1 - y0) * t))
    if not closed:
        out.append(pts[-1])
    return out


def wobble(pts, amp, rng, closed=True, step=10.0, wave=60.0):
    """Hand-drawn jitter: a smooth drift of up to `amp` px, changing over about `wave` px of line."""
    if amp <= 0:
        return list(pts)
    pts = resample(pts, step, closed)
    total = 0.0
    lens = [0.0]
    for i in range(1, len(pts)):
        total += math.hypot(pts[i][0] - pts[i - 1][0], pts[i][1] - pts[i - 1][1])
        lens.append(total)
    if closed:
        total += math.hypot(pts[0][0] - pts[-1][0], pts[0][1] - pts[-1][1])
    period = max(2, round(total / wave)) if closed else max(2, int(total / wave) + 3)
    nx = Noise1D(rng, period)
    ny = Noise1D(rng, period)
    scale = period / total if closed and total > 0 else 1.0 / wave
    return [(x + amp * nx(s * scale), y + amp * ny(s * scale)) for (x, y), s in zip(pts, lens)]


def smooth_d(pts, closed=True, tension=1.0):
    """Catmull-Rom spline through the points, as an SVG path."""
    n = len(pts)
    if n < 2:
        return ""
    if n == 2:
        return f"M{fmt(pts[0][0])} {fmt(pts[0][1])}L{fmt(pts[1][0])} {fmt(pts[1][1])}"

    def p(i):
        if closed:
            return pts[i % n]
        return pts[min(max(i, 0), n - 1)]

    d = [f"M{fmt(pts[0][0])} {fmt(pts[0][1])}"]
    segs = n if closed else n - 1
    k = tension / 6.0
    for i in range(segs):
        p0, p1, p2, p3 = p(i - 1), p(i), p(i + 1), p(i + 2)
        c1 = (p1[0] + (p2[0] - p0[0]) * k, p1[1] + (p2[1] - p0[1]) * k)
        c2 = (p2[0] - (p3[0] - p1[0]) * k, p2[1] - (p3[1] - p1[1]) * k)
        d.append(f"C{fmt(c1[0])} {fmt(c1[1])} {fmt(c2[0])} {fmt(c2[1])} {fmt(p2[0])} {fmt(p2[1])}")
    if closed:
        d.append("Z")
    return "".join(d)


def poly_d(pts, closed=True):
    d = "M" + "L".join(f"{fmt(x)} {fmt(y)}" for x, y in pts)
    return d + ("Z" if closed else "")


# ---------------------------------------------------------------------------------------------------------
# Point generators for common shapes.

def ellipse(cx, cy, rx, ry, n=None, rot=0.0):
    n = n or max(16, int((rx + ry) / 3))
    c, s = math.cos(math.radians(rot)), math.sin(math.radians(rot))
    out = []
    for i in range(n):
        a = 2 * math.pi * i / n
        x, y = rx * math.cos(a), ry * math.sin(a)
        out.append((cx + x * c - y * s, cy + x * s + y * c))
    return out


def rect(x, y, w, h):
    return [(x, y), (x + w, y), (x + w, y + h), (x, y + h)]


def rrect(x, y, w, h, r, n=5):
    r = min(r, w / 2, h / 2)
    out = []
    corners = [(x + w - r, y + r, -90), (x + w - r, y + h - r, 0), (x + r, y + h - r, 90), (x + r, y + r, 180)]
    for cx, cy, a0 in corners:
        for i in range(n + 1):
            a = math.radians(a0 + 90 * i / n)
            out.append((cx + r * math.cos(a), cy + r * math.sin(a)))
    return out


def star(cx, cy, r_out, r_in, points=5, rot=-90):
    out = []
    for i in range(points * 2):
        r = r_out if i % 2 == 0 else r_in
        a = math.radians(rot + 180 * i / points)
        out.append((cx + r * math.cos(a), cy + r * math.sin(a)))
    return out


def heart(cx, cy, size):
    out = []
    for i in range(40):
        t = 2 * math.pi * i / 40
        x = 16 * math.sin(t) ** 3
        y = 13 * math.cos(t) - 5 * math.cos(2 * t) - 2 * math.cos(3 * t) - math.cos(4 * t)
        out.append((cx + x * size / 32, cy - y * size / 32))
    return out


def transform_pts(pts, dx=0.0, dy=0.0, sx=1.0, sy=1.0, rot=0.0, ox=0.0, oy=0.0):
    c, s = math.cos(math.radians(rot)), math.sin(math.radians(rot))
    out = []
    for x, y in pts:
        x, y = (x - ox) * sx, (y - oy) * sy
        out.append((ox + x * c - y * s + dx, oy + x * s + y * c + dy))
    return out


# ---------------------------------------------------------------------------------------------------------
# Font metrics (so hand-placed letters sit right without any font library).

class FontMetrics:
    def __init__(self, path):
        with open(path, "rb") as f:
            data = f.read()
        num_tables = struct.unpack(">H", data[4:6])[0]
        tables = {}
        for i in range(num_tables):
            tag, _, off, length = struct.unpack(">4sIII", data[12 + 16 * i:28 + 16 * i])
            tables[tag.decode("latin-1")] = (off, length)
        head = tables["head"][0]
        self.units = struct.unpack(">H", data[head + 18:head + 20])[0]
        hhea = tables["hhea"][0]
        n_hmetrics = struct.unpack(">H", data[hhea + 34:hhea + 36])[0]
        hmtx = tables["hmtx"][0]
        self.advances = [struct.unpack(">H", data[hmtx + 4 * i:hmtx + 4 * i + 2])[0] for i in range(n_hmetrics)]
        self.cmap = {}
        cmap = tables["cmap"][0]
        n_sub = struct.unpack(">H", data[cmap + 2:cmap + 4])[0]
        for i in range(n_sub):
            pid, eid, off = struct.unpack(">HHI", data[cmap + 4 + 8 * i:cmap + 12 + 8 * i])
            sub = cmap + off
            if struct.unpack(">H", data[sub:sub + 2])[0] == 4 and pid in (0, 3):
                self._read_format4(data, sub)
                break

    def _read_format4(self, data, sub):
        seg_x2 = struct.unpack(">H", data[sub + 6:sub + 8])[0]
        segs = seg_x2 // 2
        ends = struct.unpack(f">{segs}H", data[sub + 14:sub + 14 + seg_x2])
        starts_off = sub + 16 + seg_x2
        starts = struct.unpack(f">{segs}H", data[starts_off:starts_off + seg_x2])
        deltas = struct.unpack(f">{segs}h", data[starts_off + seg_x2:starts_off + 2 * seg_x2])
        ro_off = starts_off + 2 * seg_x2
        ranges = struct.unpack(f">{segs}H", data[ro_off:ro_off + seg_x2])
        for s in range(segs):
            for ch in range(starts[s], min(ends[s], 0x2FFF) + 1):
                if ranges[s] == 0:
                    g = (ch + deltas[s]) & 0xFFFF
                else:
                    addr = ro_off + 2 * s + ranges[s] + 2 * (ch - starts[s])
                    g = struct.unpack(">H", data[addr:addr + 2])[0]
                    if g:
                        g = (g + deltas[s]) & 0xFFFF
                if g:
                    self.cmap[ch] = g

    def advance(self, ch, size):
        g = self.cmap.get(ord(ch), 0)
        adv = self.advances[min(g, len(self.advances) - 1)]
        return adv * size / self.units

    def width(self, text, size):
        return sum(self.advance(ch, size) for ch in text)


_METRICS = {}


def metrics(bold):
    key = "bold" if bold else "book"
    if key not in _METRICS:
        name = "DejaVuSans-Bold.ttf" if bold else "DejaVuSans.ttf"
        _METRICS[key] = FontMetrics(os.path.join(FONT_DIR, name))
    return _METRICS[key]


# ---------------------------------------------------------------------------------------------------------
# The SVG document.

class Svg:
    def __init__(self, w, h, name, bg=None):
        self.w, self.h = w, h
        self.name = name
        self.rng = random.Random(seed_of(name))
        self.defs = []
        self.body = []
        self._ids = 0
        if bg:
            self.body.append(f'<rect width="{w}" height="{h}" fill="{bg}"/>')

    def uid(self, prefix):
        self._ids += 1
        return f"{prefix}{self._ids}"

    def seed(self):
        return self.rng.randrange(1, 9999)

    def add(self, s):
        self.body.append(s)
        return s

    # -- filters -----------------------------------------------------------------------------------------
    def crayon(self, grain=0.8, wobble=3.0, freq="0.8 0.22", streak=True, holes=False):
        """Waxy fill: the colour breaks into fine streaks and the edges wander a little.
        By default the streaks are flecks of paper showing through, so a sprite stays solid (no see-through
        speckles once it is shrunk on screen); `holes` makes them real gaps instead."""
        fid = self.uid("cr")
        bf = freq if streak else "0.75"
        a = 4.2 * grain
        if holes:
            mask = (f'<feColorMatrix in="n" type="matrix" values="0 0 0 0 0 0 0 0 0 0 0 0 0 0 0 0 0 0 {fmt(-a)} '
                    f'{fmt(1.0 + 2.2 * grain)}" result="m"/>'
                    f'<feComposite in="SourceGraphic" in2="m" operator="in" result="g"/>')
        else:
            mask = (f'<feColorMatrix in="n" type="matrix" values="0 0 0 0 0.98 0 0 0 0 0.96 0 0 0 0 0.9 0 0 0 '
                    f'{fmt(a * 0.8)} {fmt(-2.3 * grain)}" result="w"/>'
                    f'<feComposite in="w" in2="SourceGraphic" operator="in" result="ws"/>'
                    f'<feComponentTransfer in="ws" result="wf"><feFuncA type="linear" slope="0.7"/></feComponentTransfer>'
                    f'<feMerge result="g"><feMergeNode in="SourceGraphic"/><feMergeNode in="wf"/></feMerge>')
        self.defs.append(
            f'<filter id="{fid}" x="-8%" y="-8%" width="116%" height="116%" color-interpolation-filters="sRGB">'
            f'<feTurbulence type="fractalNoise" baseFrequency="{bf}" numOctaves="2" seed="{self.seed()}" result="n"/>'
            f'{mask}'
            f'<feTurbulence type="fractalNoise" baseFrequency="0.035" numOctaves="2" seed="{self.seed()}" result="wv"/>'
            f'<feDisplacementMap in="g" in2="wv" scale="{fmt(wobble)}" xChannelSelector="R" yChannelSelector="G"/>'
            f'</filter>')
        return fid

    def chalk(self, grain=1.0, wobble=4.0):
        """Dusty chalk: speckled, soft, a bit smeared."""
        fid = self.uid("ch")
        a = -5.0 * grain
        b = 1.0 + 2.9 * grain
        self.defs.append(
            f'<filter id="{fid}" x="-8%" y="-8%" width="116%" height="116%" color-interpolation-filters="sRGB">'
            f'<feTurbulence type="fractalNoise" baseFrequency="0.95" numOctaves="2" seed="{self.seed()}" result="n"/>'
            f'<feColorMatrix in="n" type="matrix" values="0 0 0 0 0 0 0 0 0 0 0 0 0 0 0 0 0 0 {fmt(a)} {fmt(b)}" result="m"/>'
            f'<feComposite in="SourceGraphic" in2="m" operator="in" result="g"/>'
            f'<feTurbulence type="fractalNoise" baseFrequency="0.04" numOctaves="2" seed="{self.seed()}" result="w"/>'
            f'<feDisplacementMap in="g" in2="w" scale="{fmt(wobble)}" xChannelSelector="R" yChannelSelector="G" result="d"/>'
            f'<feGaussianBlur in="d" stdDeviation="0.6" result="b"/>'
            f'<feMerge><feMergeNode in="b"/><feMergeNode in="d"/></feMerge>'
            f'</filter>')
        return fid

    def glow(self, colour, radius=8, strength=1.5):
        fid = self.uid("gl")
        self.defs.append(
            f'<filter id="{fid}" x="-50%" y="-50%" width="200%" height="200%">'
            f'<feGaussianBlur in="SourceAlpha" stdDeviation="{fmt(radius)}" result="b"/>'
            f'<feFlood flood-color="{colour}" result="c"/>'
            f'<feComposite in="c" in2="b" operator="in" result="g"/>'
            f'<feComponentTransfer in="g" result="g2"><feFuncA type="linear" slope="{fmt(strength)}"/></feComponentTransfer>'
            f'<feMerge><feMergeNode in="g2"/><feMergeNode in="SourceGraphic"/></feMerge></filter>')
        return fid

    def blur(self, sd):
        fid = self.uid("bl")
        self.defs.append(f'<filter id="{fid}" x="-50%" y="-50%" width="200%" height="200%">'
                         f'<feGaussianBlur stdDeviation="{fmt(sd)}"/></filter>')
        return fid

    def tile_grain(self, strength=0.18, freq=0.75, dark="#000000", light="#ffffff", octaves=3):
        """Seamless paper/crayon grain over the whole tile: fine speckles, dark and light, that wrap at the edges.
        `freq` sets how fine the grain is (higher is finer)."""
        m = 12
        img = noise_png(self.w, self.h, m, self.seed())
        sd = max(0.45, 0.6 / max(0.2, freq))
        fid = self.uid("tg")
        self.defs.append(
            f'<filter id="{fid}" filterUnits="userSpaceOnUse" x="{-m}" y="{-m}" width="{self.w + 2 * m}" '
            f'height="{self.h + 2 * m}" color-interpolation-filters="sRGB">'
            f'<feGaussianBlur in="SourceGraphic" stdDeviation="{fmt(sd)}" result="b"/>'
            f'<feColorMatrix in="b" type="matrix" values="0 0 0 0 0 0 0 0 0 0 0 0 0 0 0 -9 0 0 0 4.1" result="dk"/>'
            f'<feFlood flood-color="{dark}" result="dc"/><feComposite in="dc" in2="dk" operator="in" result="d"/>'
            f'<feColorMatrix in="b" type="matrix" values="0 0 0 0 0 0 0 0 0 0 0 0 0 0 0 9 0 0 0 -4.9" result="lt"/>'
            f'<feFlood flood-color="{light}" result="lc"/><feComposite in="lc" in2="lt" operator="in" result="l"/>'
            f'<feMerge><feMergeNode in="d"/><feMergeNode in="l"/></feMerge></filter>')
        self.body.append(f'<g opacity="{fmt(strength)}"><image x="{-m}" y="{-m}" width="{self.w + 2 * m}" '
                         f'height="{self.h + 2 * m}" filter="url(#{fid})" href="data:image/png;base64,{img}"/></g>')

    def tile_mottle(self, strength=0.25, freq=3, colour="#000000"):
        """Large soft blotches that wrap at the tile edges. The field is smooth already, so it needs no blur (a
        filter could not see past the tile's edge and would leave a seam)."""
        res, m = 128, 2
        field = periodic_noise(res, res, max(2, int(freq)), 3, self.seed(), m)
        img = blotch_png(field, res + 2 * m, res + 2 * m, colour)
        k = self.w / res
        self.body.append(f'<g opacity="{fmt(strength)}"><image x="{fmt(-m * k)}" y="{fmt(-m * k * self.h / self.w)}" '
                         f'width="{fmt(self.w + 2 * m * k)}" height="{fmt(self.h + 2 * m * k * self.h / self.w)}" '
                         f'preserveAspectRatio="none" href="data:image/png;base64,{img}"/></g>')

    # -- grouping ----------------------------------------------------------------------------------------
    def open(self, filter_id=None, clip=None, transform=None, opacity=None):
        attrs = []
        if filter_id:
            attrs.append(f'filter="url(#{filter_id})"')
        if clip:
            attrs.append(f'clip-path="url(#{clip})"')
        if transform:
            attrs.append(f'transform="{transform}"')
        if opacity is not None:
            attrs.append(f'opacity="{fmt(opacity)}"')
        self.body.append("<g " + " ".join(attrs) + ">")

    def close(self):
        self.body.append("</g>")

    def clip(self, d):
        cid = self.uid("cl")
        self.defs.append(f'<clipPath id="{cid}"><path d="{d}"/></clipPath>')
        return cid

    def gradient(self, stops, x1=0, y1=0, x2=0, y2=1, radial=False):
        gid = self.uid("gr")
        st = "".join(f'<stop offset="{fmt(o)}" stop-color="{c}" stop-opacity="{fmt(a)}"/>' for o, c, a in stops)
        if radial:
            self.defs.append(f'<radialGradient id="{gid}" cx="{fmt(x1)}" cy="{fmt(y1)}" r="{fmt(x2)}">{st}</radialGradient>')
        else:
            self.defs.append(f'<linearGradient id="{gid}" x1="{fmt(x1)}" y1="{fmt(y1)}" x2="{fmt(x2)}" y2="{fmt(y2)}">'
                             f'{st}</linearGradient>')
        return f"url(#{gid})"

    # -- drawing -----------------------------------------------------------------------------------------
    def shape(self, pts, fill=None, stroke=None, sw=4.0, amp=2.0, closed=True, smooth=True, opacity=None,
              sketch=True, wave=60.0, extra=""):
        """A wobbly filled shape with a hand-drawn outline (drawn twice, slightly apart, like a quick sketch)."""
        base = wobble(pts, amp, self.rng, closed=closed, wave=wave) if amp > 0 else pts
        d = smooth_d(base, closed) if smooth else poly_d(base, closed)
        op = f' opacity="{fmt(opacity)}"' if opacity is not None else ""
        if fill:
            self.body.append(f'<path d="{d}" fill="{fill}"{op}{extra}/>')
        if stroke:
            self.line(pts, stroke, sw, amp=amp * 0.8, closed=closed, smooth=smooth, sketch=sketch, wave=wave)
        return d

    def line(self, pts, colour, sw=4.0, amp=1.5, closed=False, smooth=True, sketch=False, opacity=None,
             cap="round", wave=60.0):
        base = wobble(pts, amp, self.rng, closed=closed, wave=wave) if amp > 0 else pts
        d = smooth_d(base, closed) if smooth else poly_d(base, closed)
        op = f' opacity="{fmt(opacity)}"' if opacity is not None else ""
        self.body.append(f'<path d="{d}" fill="none" stroke="{colour}" stroke-width="{fmt(sw)}" '
                         f'stroke-linecap="{cap}" stroke-linejoin="round"{op}/>')
        if sketch:
            again = wobble(pts, amp * 1.3 + 0.8, self.rng, closed=closed, wave=wave)
            d2 = smooth_d(again, closed) if smooth else poly_d(again, closed)
            self.body.append(f'<path d="{d2}" fill="none" stroke="{colour}" stroke-width="{fmt(sw * 0.45)}" '
                             f'stroke-linecap="{cap}" stroke-linejoin="round" opacity="0.7"/>')
        return d

    def hatch(self, clip_d, colour, spacing=9.0, angle=35.0, sw=2.0, opacity=0.45, box=None):
        """Crayon shading strokes, clipped to a shape."""
        cid = self.clip(clip_d)
        x0, y0, x1, y1 = box or (0, 0, self.w, self.h)
        cx, cy = (x0 + x1) / 2, (y0 + y1) / 2
        r = math.hypot(x1 - x0, y1 - y0) / 2 + spacing
        a = math.radians(angle)
        dx, dy = math.cos(a), math.sin(a)
        nx, ny = -dy, dx
        parts = []
        k = -r
        while k <= r:
            jitter = self.rng.uniform(-spacing * 0.25, spacing * 0.25)
            px, py = cx + nx * (k + jitter), cy + ny * (k + jitter)
            sx, sy = px - dx * r, py - dy * r
            ex, ey = px + dx * r, py + dy * r
            wob = self.rng.uniform(-2, 2)
            parts.append(f"M{fmt(sx)} {fmt(sy)}Q{fmt(px + nx * wob)} {fmt(py + ny * wob)} {fmt(ex)} {fmt(ey)}")
            k += spacing
        self.body.append(f'<g clip-path="url(#{cid})"><path d="{"".join(parts)}" fill="none" stroke="{colour}" '
                         f'stroke-width="{fmt(sw)}" stroke-linecap="round" opacity="{fmt(opacity)}"/></g>')

    def text(self, x, y, s, size, colour, bold=True, anchor="middle", jiggle=0.0, rot=0.0, spacing=0.0,
             stroke=None, sw=0.0, opacity=None, family=None):
        """Text laid out letter by letter, each tilted and lifted a little when `jiggle` is set."""
        m = metrics(bold)
        widths = [m.advance(ch, size) + spacing for ch in s]
        total = sum(widths) - spacing
        if anchor == "middle":
            sx = x - total / 2
        elif anchor == "end":
            sx = x - total
        else:
            sx = x
        weight = ' font-weight="bold"' if bold else ""
        st = f' stroke="{stroke}" stroke-width="{fmt(sw)}" stroke-linejoin="round" paint-order="stroke"' if stroke else ""
        op = f' opacity="{fmt(opacity)}"' if opacity is not None else ""
        fam = family or FONT
        parts = [f'<g transform="rotate({fmt(rot)} {fmt(x)} {fmt(y)})"{op}>']
        cx = sx
        for ch, wdt in zip(s, widths):
            if ch != " ":
                r = self.rng.uniform(-1, 1) * jiggle * 6
                dy = self.rng.uniform(-1, 1) * jiggle * size * 0.06
                mx = cx + wdt / 2
                parts.append(f'<text x="{fmt(mx)}" y="{fmt(y + dy)}" text-anchor="middle" font-family="{fam}" '
                             f'font-size="{fmt(size)}"{weight} fill="{colour}"{st} '
                             f'transform="rotate({fmt(r)} {fmt(mx)} {fmt(y + dy)})">{esc(ch)}</text>')
            cx += wdt
        parts.append("</g>")
        self.body.append("".join(parts))
        return total

    def scribble_fill(self, x, y, w, h, colour, sw=3.0, spacing=6.0, opacity=0.6, angle=0.0):
        """Back-and-forth crayon scribble filling a box."""
        pts = []
        k = 0
        yy = y
        while yy <= y + h:
            xa = x + self.rng.uniform(0, spacing)
            xb = x + w - self.rng.uniform(0, spacing)
            pts.append((xa, yy) if k % 2 == 0 else (xb, yy))
            pts.append((xb, yy + spacing * 0.5) if k % 2 == 0 else (xa, yy + spacing * 0.5))
            yy += spacing
            k += 1
        cx, cy = x + w / 2, y + h / 2
        pts = transform_pts(pts, rot=angle, ox=cx, oy=cy)
        self.line(pts, colour, sw, amp=1.0, smooth=False, opacity=opacity)

    # -- output ------------------------------------------------------------------------------------------
    def svg(self):
        return (f'<svg xmlns="http://www.w3.org/2000/svg" width="{self.w}" height="{self.h}" '
                f'viewBox="0 0 {self.w} {self.h}"><defs>{"".join(self.defs)}</defs>{"".join(self.body)}</svg>')


def periodic_noise(w, h, cells, octaves, seed, margin=1):
    """Fractal value noise on a w x h grid that wraps in both directions; values about -1..1.
    Returns rows of floats with `margin` extra wrapped rows and columns on every side."""
    rng = random.Random(seed)
    layers = []
    c = cells
    amp = 1.0
    for _ in range(octaves):
        grid = [[rng.uniform(-1.0, 1.0) for _ in range(c)] for _ in range(c)]
        layers.append((c, amp, grid))
        c *= 2
        amp *= 0.5
    total = sum(a for _, a, _ in layers)
    out = []
    for y in range(-margin, h + margin):
        row = []
        for x in range(-margin, w + margin):
            v = 0.0
            for c, amp, grid in layers:
                fx = (x % w) * c / w
                fy = (y % h) * c / h
                ix, iy = int(fx), int(fy)
                tx, ty = fx - ix, fy - iy
                tx = tx * tx * (3 - 2 * tx)
                ty = ty * ty * (3 - 2 * ty)
                x0, x1 = ix % c, (ix + 1) % c
                y0, y1 = iy % c, (iy + 1) % c
                a = grid[y0][x0] + (grid[y0][x1] - grid[y0][x0]) * tx
                b = grid[y1][x0] + (grid[y1][x1] - grid[y1][x0]) * tx
                v += amp * (a + (b - a) * ty)
            row.append(v / total)
        out.append(row)
    return out


def _hex_rgb(c):
    return tuple(int(c[i:i + 2], 16) for i in (1, 3, 5))


def png_bytes(w, h, rgba_rows):
    """Encode RGBA rows (lists of 4-tuples of 0..255) as a PNG."""
    raw = bytearray()
    for row in rgba_rows:
        raw.append(0)
        if isinstance(row, (bytes, bytearray)):
            raw.extend(row)
        else:
            for px in row:
                raw.extend(px)

    def chunk(tag, data):
        body = tag + data
        return struct.pack(">I", len(data)) + body + struct.pack(">I", zlib.crc32(body) & 0xFFFFFFFF)

    return (b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", w, h, 8, 6, 0, 0, 0)) +
            chunk(b"IDAT", zlib.compress(bytes(raw), 9)) + chunk(b"IEND", b""))


def noise_png(w, h, margin, seed):
    """Per-pixel grey noise for a w x h tile, with `margin` wrapped pixels round it, as base64 PNG."""
    rng = random.Random(seed)
    tile = [bytes(rng.randrange(256) for _ in range(w)) for _ in range(h)]
    rows = []
    for y in range(-margin, h + margin):
        src = tile[y % h]
        row = bytearray()
        for x in range(-margin, w + margin):
            v = src[x % w]
            row.extend((v, v, v, 255))
        rows.append(row)
    return base64.b64encode(png_bytes(w + 2 * margin, h + 2 * margin, rows)).decode()


def blotch_png(field, w, h, colour):
    c = _hex_rgb(colour)
    rows = [[c + (int(max(0.0, min(1.0, 0.5 + v * 1.4)) * 255),) for v in row] for row in field]
    return base64.b64encode(png_bytes(w, h, rows)).decode()


def render(svg_text, out_png, work_dir, w=None, h=None):
    os.makedirs(os.path.dirname(out_png), exist_ok=True)
    os.makedirs(work_dir, exist_ok=True)
    base = os.path.splitext(os.path.basename(out_png))[0]
    svg_path = os.path.join(work_dir, os.path.basename(os.path.dirname(out_png)) + "_" + base + ".svg")
    with open(svg_path, "w", encoding="utf-8") as f:
        f.write(svg_text)
    cmd = ["rsvg-convert", svg_path, "-o", out_png]
    if w:
        cmd[1:1] = ["-w", str(w)]
    if h:
        cmd[1:1] = ["-h", str(h)]
    subprocess.run(cmd, check=True)
    return out_png


def png_size(path):
    with open(path, "rb") as f:
        head = f.read(24)
    return struct.unpack(">II", head[16:24])
