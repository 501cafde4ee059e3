"""The nine items (and the empty slot), drawn on a 256 grid and scaled to the size asked for."""

import math

from chalk import C, Svg, ellipse, rect, rrect, fmt, smooth_d, wobble


def _zesty_bar(s):
    s.shape([(40, 96), (214, 70), (226, 150), (52, 178)], fill=C["orange"], stroke=C["ink"], sw=4.5, amp=1.2)
    s.shape([(28, 100), (44, 96), (56, 176), (38, 184), (44, 160), (30, 150), (40, 130)], fill="#f3a548",
            stroke=C["ink"], sw=3, amp=0.5, smooth=False)
    s.shape([(212, 70), (228, 66), (240, 140), (224, 152), (230, 128), (220, 116), (226, 92)], fill="#f3a548",
            stroke=C["ink"], sw=3, amp=0.5, smooth=False)
    s.shape([(140, 84), (110, 130), (132, 130), (116, 170), (160, 116), (138, 116), (152, 84)], fill=C["yellow"],
            stroke=C["ink"], sw=3, amp=0.4, smooth=False)
    s.text(84, 142, "ZEST", 22, C["white"], rot=-9, jiggle=0.4)
    s.text(186, 130, "+", 36, C["white"], rot=-9)


def _door_lock(s):
    s.line([(84, 124), (84, 74), (128, 40), (172, 74), (172, 124)], "#7d7c76", 20, amp=0.6)
    s.line([(84, 124), (84, 74), (128, 40), (172, 74), (172, 124)], "#b9b8b2", 10, amp=0.6)
    d = s.shape(rrect(54, 116, 148, 112, 18), fill=C["yellow"], stroke=C["ink"], sw=5, amp=1.0)
    s.hatch(d, "#b88a12", spacing=8, angle=60, sw=2.2, opacity=0.45, box=(54, 180, 202, 228))
    s.shape(ellipse(128, 160, 13, 15), fill=C["ink"], amp=0.3)
    s.shape([(120, 166), (136, 166), (140, 196), (116, 196)], fill=C["ink"], amp=0.3)
    s.shape([(160, 130), (190, 130), (190, 146), (160, 146)], fill="#fff3b0", amp=0.4, opacity=0.7)


def _keys(s):
    s.line(ellipse(92, 84, 46, 46), "#b9b8b2", 9, amp=0.6, closed=True)
    s.line(ellipse(92, 84, 46, 46), C["ink"], 2.5, amp=0.6, closed=True)
    for ang, col in ((62, "#e0b43c"), (28, "#b9b8b2"), (96, "#c98b3c")):
        a = math.radians(ang)
        bx, by = 92 + 46 * math.cos(a), 84 + 46 * math.sin(a)
        ex, ey = bx + 120 * math.cos(a), by + 120 * math.sin(a)
        s.shape(ellipse(bx + 12 * math.cos(a), by + 12 * math.sin(a), 20, 20), fill=col, stroke=C["ink"], sw=3.5,
                amp=0.5)
        nx, ny = -math.sin(a), math.cos(a)
        shaft = [(bx + 28 * math.cos(a) + nx * 7, by + 28 * math.sin(a) + ny * 7), (ex + nx * 7, ey + ny * 7),
                 (ex - nx * 7, ey - ny * 7), (bx + 28 * math.cos(a) - nx * 7, by + 28 * math.sin(a) - ny * 7)]
        s.shape(shaft, fill=col, stroke=C["ink"], sw=3, amp=0.4, smooth=False)
        for t in (0.75, 0.9):
            tx, ty = bx + (28 + 92 * t) * math.cos(a), by + (28 + 92 * t) * math.sin(a)
            s.shape([(tx + nx * 7, ty + ny * 7), (tx + nx * 20, ty + ny * 20),
                     (tx + nx * 20 + 9 * math.cos(a), ty + ny * 20 + 9 * math.sin(a)),
                     (tx + nx * 7 + 9 * math.cos(a), ty + ny * 7 + 9 * math.sin(a))], fill=col, stroke=C["ink"], sw=2.5,
                    amp=0.3, smooth=False)
    s.shape(rrect(30, 20, 56, 40, 8), fill=C["red"], stroke=C["ink"], sw=3, amp=0.6)
    s.text(58, 50, "P", 28, C["white"])


def _bsoda(s):
    d = s.shape(rrect(72, 38, 112, 190, 20), fill=C["blue"], stroke=C["ink"], sw=5, amp=1.0)
    s.hatch(d, C["navy"], spacing=8, angle=70, sw=2.4, opacity=0.5, box=(72, 38, 110, 228))
    s.shape(rrect(80, 26, 96, 22, 8), fill="#c9c5bd", stroke=C["ink"], sw=3.5, amp=0.5)
    s.shape(rrect(80, 218, 96, 18, 8), fill="#c9c5bd", stroke=C["ink"], sw=3.5, amp=0.5)
    s.shape(rect(72, 96, 112, 70), fill=C["white"], stroke=C["ink"], sw=3, amp=0.6)
    s.text(128, 142, "BSODA", 26, C["blue"], jiggle=0.5)
    for x, y, r in ((96, 186, 7), (150, 200, 5), (124, 76, 6), (160, 70, 4)):
        s.line(ellipse(x, y, r, r), C["white"], 2.5, amp=0.2, closed=True)


def _quarter(s):
    s.shape(ellipse(128, 128, 96, 96), fill="#b9b8b2", stroke=C["ink"], sw=5, amp=0.8)
    s.line(ellipse(128, 128, 78, 78), "#8d8c86", 3, amp=0.6, closed=True)
    s.text(128, 152, "25", 66, "#6f6e68", jiggle=0.4)
    s.shape(ellipse(94, 84, 22, 12, rot=-35), fill=C["white"], amp=0.6, opacity=0.5)


def _tape(s):
    s.shape(rrect(22, 62, 212, 136, 14), fill=C["dark_grey"], stroke=C["ink"], sw=5, amp=1.0)
    s.shape(rrect(40, 76, 176, 50, 6), fill="#f4ecd6", stroke=C["ink"], sw=3, amp=0.6)
    s.text(128, 108, "NO EARS", 22, C["red"], jiggle=0.6)
    s.shape(rrect(64, 132, 128, 44, 18), fill="#2a2624", stroke=C["ink"], sw=3, amp=0.4)
    for cx in (92, 164):
        s.shape(ellipse(cx, 154, 15, 15), fill=C["white"], stroke=C["ink"], sw=2.5, amp=0.3)
        for k in range(6):
            a = k * math.pi / 3
            s.line([(cx, 154), (cx + 11 * math.cos(a), 154 + 11 * math.sin(a))], C["ink"], 2, amp=0)
    s.shape([(74, 198), (182, 198), (168, 176), (88, 176)], fill="#6a6560", stroke=C["ink"], sw=3, amp=0.4)


def _alarm_clock(s):
    for side in (-1, 1):
        s.shape(ellipse(128 + side * 54, 58, 30, 22, rot=side * 30), fill=C["yellow"], stroke=C["ink"], sw=4, amp=0.6)
    s.line([(92, 206), (72, 234)], C["ink"], 8, amp=0.4)
    s.line([(164, 206), (184, 234)], C["ink"], 8, amp=0.4)
    d = s.shape(ellipse(128, 136, 82, 82), fill=C["red"], stroke=C["ink"], sw=5, amp=0.8)
    s.hatch(d, C["dark_red"], spacing=8, angle=50, sw=2.4, opacity=0.45, box=(46, 150, 210, 218))
    s.shape(ellipse(128, 136, 64, 64), fill=C["white"], stroke=C["ink"], sw=3.5, amp=0.6)
    for k in range(12):
        a = k * math.pi / 6
        r0 = 50 if k % 3 else 44
        s.line([(128 + r0 * math.cos(a), 136 + r0 * math.sin(a)), (128 + 58 * math.cos(a), 136 + 58 * math.sin(a))],
               C["ink"], 3, amp=0)
    s.line([(128, 136), (128, 96)], C["ink"], 5, amp=0.3)
    s.line([(128, 136), (158, 150)], C["ink"], 5, amp=0.3)
    s.shape(ellipse(128, 136, 6, 6), fill=C["ink"], amp=0)
    s.line([(128, 50), (128, 36)], C["ink"], 6, amp=0.2)
    for side in (-1, 1):
        for k in range(3):
            s.line([(128 + side * (98 + k * 6), 110 + k * 18), (128 + side * (114 + k * 8), 104 + k * 20)], C["ink"], 3,
                   amp=0.2)


def _wd_no_squee(s):
    d = s.shape(rrect(78, 62, 100, 178, 14), fill="#2f68b3", stroke=C["ink"], sw=5, amp=1.0)
    s.hatch(d, C["navy"], spacing=8, angle=70, sw=2.2, opacity=0.45, box=(78, 62, 112, 240))
    s.shape(rect(78, 112, 100, 70), fill=C["yellow"], stroke=C["ink"], sw=3, amp=0.6)
    s.text(128, 140, "NO", 24, C["red"], jiggle=0.4)
    s.text(128, 170, "SQUEE", 20, C["blue"], jiggle=0.4)
    s.shape(rrect(96, 34, 64, 30, 8), fill=C["red"], stroke=C["ink"], sw=3.5, amp=0.5)
    s.shape(rrect(120, 18, 18, 18, 4), fill=C["white"], stroke=C["ink"], sw=2.5, amp=0.3)
    s.line([(138, 26), (206, 10)], C["red"], 5, amp=0.3)
    for k in range(5):
        s.shape(ellipse(212 + k * 6, 8 + (k % 2) * 8, 3, 3), fill=C["sky"], amp=0.2)


def _scissors(s):
    s.shape([(120, 130), (140, 130), (214, 36), (202, 28)], fill="#c9c5bd", stroke=C["ink"], sw=3.5, amp=0.4,
            smooth=False)
    s.shape([(118, 130), (138, 130), (58, 30), (46, 42)], fill="#dcd8d0", stroke=C["ink"], sw=3.5, amp=0.4,
            smooth=False)
    s.shape(ellipse(208, 32, 10, 10), fill="#dcd8d0", amp=0.2)
    s.shape(ellipse(52, 36, 10, 10), fill="#dcd8d0", amp=0.2)
    s.shape(ellipse(129, 132, 7, 7), fill=C["dark_grey"], stroke=C["ink"], sw=2, amp=0.2)
    for cx, rot in ((86, 30), (172, -30)):
        outer = smooth_d(wobble(ellipse(cx, 190, 44, 32, rot=rot), 0.8, s.rng))
        inner = smooth_d(wobble(ellipse(cx, 192, 24, 15, rot=rot), 0.4, s.rng))
        s.add(f'<path d="{outer}{inner}" fill="{C["blue"]}" fill-rule="evenodd" stroke="{C["ink"]}" stroke-width="4.5"/>')
    s.line([(120, 138), (100, 160)], C["blue"], 16, amp=0.3)
    s.line([(138, 138), (158, 160)], C["blue"], 16, amp=0.3)


def _empty(s):
    s.line(rrect(40, 40, 176, 176, 30), "#ffffff", 5, amp=1.0, closed=True, opacity=0.35)


DRAW = {
    0: _empty, 1: _zesty_bar, 2: _door_lock, 3: _keys, 4: _bsoda, 5: _quarter, 6: _tape, 7: _alarm_clock,
    8: _wd_no_squee, 9: _scissors,
}


def item(name, ident, size):
    s = Svg(size, size, name)
    k = size / 256
    s.open(s.crayon(grain=0.8, wobble=1.6 * k), transform=f"scale({fmt(k)})")
    DRAW[ident](s)
    s.close()
    return s
