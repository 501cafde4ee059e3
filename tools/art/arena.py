"""Flat pictures for the arena brawler: menu and credits backgrounds, bars, buttons, panels, two tiles."""

import math

from chalk import C, Svg, ellipse, rect, rrect, star, fmt, transform_pts
from parts import capsule
import screens
import ui
import world

W, H = 1024, 576


def _colosseum(s, colour):
    base = 430
    s.line([(60, base), (964, base)], colour, 7, amp=3)
    for row, (y0, y1, n) in enumerate(((base, 330, 9), (330, 250, 11), (250, 190, 13))):
        left = 90 + row * 40
        right = 934 - row * 40
        s.line([(left, y1), (right, y1)], colour, 6, amp=2.5)
        step = (right - left) / n
        for k in range(n + 1):
            x = left + k * step
            s.line([(x, y0), (x, y1 + 10)], colour, 4, amp=1.5)
            if k < n:
                arch = [(x + 6 + (step - 12) * t / 8, y1 + 24 - 18 * math.sin(math.pi * t / 8)) for t in range(9)]
                s.line(arch, colour, 3.5, amp=1.0)


def _skeleton(s, x, y, k, colour):
    s.line(ellipse(x, y - 92 * k, 14 * k, 16 * k), colour, 4, amp=0.6, closed=True)
    s.line([(x, y - 76 * k), (x, y - 30 * k)], colour, 4, amp=0.5)
    for j in range(3):
        s.line([(x - 12 * k, y - (66 - j * 10) * k), (x + 12 * k, y - (66 - j * 10) * k)], colour, 3, amp=0.3)
    s.line([(x, y - 30 * k), (x - 12 * k, y)], colour, 4, amp=0.4)
    s.line([(x, y - 30 * k), (x + 12 * k, y)], colour, 4, amp=0.4)
    s.line([(x, y - 70 * k), (x - 22 * k, y - 44 * k)], colour, 4, amp=0.4)
    s.line([(x, y - 70 * k), (x + 24 * k, y - 90 * k), (x + 30 * k, y - 120 * k)], colour, 4, amp=0.4)


def _fighter(s, x, y, k, colour, fill):
    s.shape(capsule(x - 10 * k, y - 60 * k, x - 30 * k, y, 9 * k), fill=fill, stroke=colour, sw=4)
    s.shape(capsule(x + 10 * k, y - 60 * k, x + 34 * k, y - 8 * k, 9 * k), fill=fill, stroke=colour, sw=4)
    s.shape(rrect(x - 26 * k, y - 140 * k, 52 * k, 86 * k, 16 * k), fill=fill, stroke=colour, sw=4, amp=1.2)
    s.shape(capsule(x - 22 * k, y - 128 * k, x - 56 * k, y - 100 * k, 8 * k), fill=fill, stroke=colour, sw=4)
    s.shape(capsule(x + 22 * k, y - 128 * k, x + 66 * k, y - 140 * k, 8 * k), fill=fill, stroke=colour, sw=4)
    s.shape(ellipse(x + 72 * k, y - 142 * k, 13 * k, 13 * k), fill=fill, stroke=colour, sw=4, amp=0.6)
    s.shape(ellipse(x, y - 166 * k, 24 * k, 26 * k), fill=fill, stroke=colour, sw=4, amp=1)
    s.line([(x - 24 * k, y - 176 * k), (x + 26 * k, y - 180 * k)], C["red"], 7 * k, amp=0.5)


def menu_bg(name):
    s = Svg(W, H, name)
    screens._board(s, colour="#2b2f45")
    s.open(s.chalk(grain=0.9, wobble=3))
    _colosseum(s, "#c9c5e8")
    for x in (150, 240, 800, 890):
        _skeleton(s, x, 500, 0.9, C["chalk"])
    s.text(512, 120, "ARENA", 110, "#ffb04a", jiggle=0.8)
    s.line([(330, 150), (700, 158)], "#ffb04a", 6, amp=2)
    s.close()
    s.open(s.crayon(grain=0.85, wobble=2))
    _fighter(s, 512, 530, 1.3, C["ink"], C["yellow"])
    s.close()
    return s


def credits_bg(name):
    s = Svg(W, H, name)
    screens._board(s, colour="#23263a")
    s.open(s.chalk(grain=0.9, wobble=3))
    s.text(512, 100, "CREDITS", 76, C["lemon"], jiggle=0.8)
    for k in range(14):
        x, y = s.rng.uniform(60, 964), s.rng.uniform(140, 530)
        if 250 < x < 774:
            continue
        s.line(star(x, y, s.rng.uniform(10, 22), 5), [C["lemon"], C["pink"], C["sky"]][k % 3], 3.5, amp=0.6,
               closed=True)
    s.close()
    s.open(s.crayon(grain=0.85, wobble=2), opacity=0.85)
    s.shape(rrect(250, 140, 524, 380, 20), fill="#000000", amp=2, opacity=0.35)
    s.close()
    return s


def options_bg(name):
    s = Svg(W, H, name)
    screens._board(s, colour="#26313b")
    s.open(s.chalk(grain=0.9, wobble=3))
    s.text(512, 100, "OPTIONS", 72, C["sky"], jiggle=0.8)
    # A chalk cog in each corner.
    for cx, cy in ((110, 470), (914, 470)):
        pts = []
        for i in range(24):
            a = 2 * math.pi * i / 24
            r = 62 if i % 3 else 48
            pts.append((cx + r * math.cos(a), cy + r * math.sin(a)))
        s.line(pts, C["chalk"], 5, amp=1.0, closed=True, smooth=False)
        s.line(ellipse(cx, cy, 20, 20), C["chalk"], 5, amp=0.6, closed=True)
    s.close()
    return s


def action_button(name, kind):
    s = Svg(128, 128, name)
    colour = {"punch": C["red"], "kick": C["orange"], "jump": C["green"], "run": C["blue"], "rage": C["purple"]}[kind]
    s.open(s.crayon(grain=0.5, wobble=1.5))
    ui._button_base(s, colour)
    if kind == "punch":
        s.shape(rrect(36, 40, 56, 44, 14), fill=C["skin"], stroke=C["ink"], sw=3.5, amp=0.6)
        for k in range(3):
            s.line([(50 + k * 13, 42), (50 + k * 13, 62)], C["ink"], 2.5, amp=0.2)
        s.shape(rrect(40, 78, 40, 20, 6), fill=C["skin_shade"], stroke=C["ink"], sw=3, amp=0.4)
        for k in range(3):
            s.line([(18, 48 + k * 14), (30, 48 + k * 14)], C["white"], 4, amp=0.2)
    elif kind == "kick":
        # A boot swinging forward, with speed lines behind the heel.
        boot = [(34, 34), (58, 34), (60, 66), (84, 70), (100, 80), (100, 96), (34, 96)]
        boot = transform_pts(boot, rot=-28, ox=64, oy=64)
        s.shape(boot, fill="#5b3622", stroke=C["ink"], sw=3.5, amp=0.5)
        sole = transform_pts([(32, 92), (102, 92), (102, 100), (32, 100)], rot=-28, ox=64, oy=64)
        s.shape(sole, fill=C["ink"], amp=0.2, smooth=False)
        for k in range(3):
            a, b = transform_pts([(40 + k * 4, 44 + k * 12), (56, 44 + k * 12)], rot=-28, ox=64, oy=64)
            s.line([a, b], C["white"], 3, amp=0.2)
        for k in range(3):
            s.line([(14, 60 + k * 12), (28, 64 + k * 12)], C["white"], 4, amp=0.2)
    elif kind == "jump":
        s.shape([(64, 24), (98, 62), (76, 62), (76, 98), (52, 98), (52, 62), (30, 62)], fill=C["white"],
                stroke=C["ink"], sw=3.5, amp=0.4, smooth=False)
    elif kind == "run":
        for dx in (-14, 14):
            s.shape([(44 + dx, 34), (70 + dx, 62), (44 + dx, 90), (56 + dx, 90), (82 + dx, 62), (56 + dx, 34)],
                    fill=C["white"], stroke=C["ink"], sw=3, amp=0.3, smooth=False)
    elif kind == "rage":
        flame = [(64, 20), (80, 48), (92, 40), (96, 70), (86, 96), (64, 104), (42, 96), (32, 70), (38, 44), (50, 54)]
        s.shape(flame, fill=C["orange"], stroke=C["ink"], sw=3.5, amp=0.8)
        s.shape([(64, 56), (74, 74), (70, 94), (58, 94), (54, 74)], fill=C["yellow"], amp=0.5)
    s.close()
    return s


def arena_floor(name):
    """Packed sand with chalk lines; repeats seamlessly."""
    s = Svg(512, 512, name)

    def draw(s):
        s.add('<rect width="512" height="512" fill="#cfb17e"/>')
        for _ in range(160):
            x, y = s.rng.uniform(0, 512), s.rng.uniform(0, 512)
            r = s.rng.uniform(1, 3.5)
            s.add(f'<ellipse cx="{fmt(x)}" cy="{fmt(y)}" rx="{fmt(r)}" ry="{fmt(r * 0.7)}" '
                  f'fill="{s.rng.choice(["#9d7f52", "#e6d2a6", "#b89660"])}" opacity="0.8"/>')
        for _ in range(8):
            x, y = s.rng.uniform(0, 512), s.rng.uniform(0, 512)
            s.line([(x, y), (x + s.rng.uniform(30, 80), y + s.rng.uniform(-10, 10))], "#a7885a", 3, amp=2, opacity=0.5)

    world._tiled(s, draw, grain=0.2, mottle=0.25)
    return s


def arena_wall(name):
    s = Svg(512, 512, name)

    def draw(s):
        s.add('<rect width="512" height="512" fill="#6e6a66"/>')
        rows = 4
        h = 512 / rows
        for r in range(rows):
            off = 0 if r % 2 == 0 else 128
            for k in range(-1, 3):
                x = k * 256 + off
                col = world._vary(s.rng, "#a39c92", 0.08)
                d = s.shape(rrect(x + 6, r * h + 6, 244, h - 12, 10), fill=col, amp=2.5)
                s.hatch(d, "#5d5852", spacing=9, angle=s.rng.uniform(30, 60), sw=2, opacity=0.3,
                        box=(x, r * h, x + 256, r * h + h))
                if s.rng.random() < 0.5:
                    cx, cy = x + s.rng.uniform(40, 200), r * h + s.rng.uniform(30, 90)
                    s.line([(cx, cy), (cx + 14, cy + 12), (cx + 8, cy + 30), (cx + 22, cy + 44)], "#4b4744", 2.5,
                           amp=0.6)

    world._tiled(s, draw, grain=0.2, mottle=0.2)
    return s


def lose_panel(name):
    s = ui.panel(name, 512, 320, "YOU WERE KNOCKED OUT", colour="#f2d6cf")
    return s


def pause_panel(name):
    return ui.panel(name, 512, 320, "PAUSED")


def arena_pillar(name):
    """Sandstone drums with dark joints, for the pillars and the low walls; repeats seamlessly."""
    s = Svg(512, 512, name)

    def draw(s):
        s.add('<rect width="512" height="512" fill="#b59a72"/>')
        for r in range(4):
            y = r * 128
            col = world._vary(s.rng, "#c9ad82", 0.07)
            d = s.shape(rrect(4, y + 5, 504, 118, 6), fill=col, amp=2)
            s.hatch(d, "#8a7252", spacing=11, angle=s.rng.uniform(70, 110), sw=2, opacity=0.25, box=(0, y, 512, y + 128))
            s.line([(0, y + 2), (512, y + 2)], "#5f4d38", 4, amp=1, opacity=0.7)
            for _ in range(3):
                cx, cy = s.rng.uniform(30, 480), y + s.rng.uniform(25, 100)
                s.line([(cx, cy), (cx + 10, cy + 14), (cx + 4, cy + 28)], "#6d5a42", 2, amp=0.5, opacity=0.6)

    world._tiled(s, draw, grain=0.2, mottle=0.2)
    return s


def arena_crate(name):
    """Nailed planks of an old crate; repeats seamlessly."""
    s = Svg(512, 512, name)

    def draw(s):
        s.add('<rect width="512" height="512" fill="#7a5532"/>')
        for k in range(4):
            x = k * 128
            col = world._vary(s.rng, "#a0743f", 0.08)
            s.shape(rect(x + 4, 0, 120, 512), fill=col, amp=1.5)
            for _ in range(5):
                y = s.rng.uniform(0, 512)
                s.line([(x + 12, y), (x + 116, y + s.rng.uniform(-6, 6))], "#6b4a2a", 2, amp=1, opacity=0.5)
            for y in (40, 472):
                s.add(f'<circle cx="{fmt(x + 20)}" cy="{y}" r="5" fill="#3b3b3b"/>')
                s.add(f'<circle cx="{fmt(x + 108)}" cy="{y}" r="5" fill="#3b3b3b"/>')
        s.shape(rect(0, 20, 512, 40), fill="#8a6136", amp=1)
        s.shape(rect(0, 452, 512, 40), fill="#8a6136", amp=1)

    world._tiled(s, draw, grain=0.25, mottle=0.2)
    return s


def arena_flagstones(name):
    """The boss hall's floor: big dark flagstones; repeats seamlessly."""
    s = Svg(512, 512, name)

    def draw(s):
        s.add('<rect width="512" height="512" fill="#3f3a44"/>')
        for r in range(2):
            for k in range(2):
                off = 0 if r == 0 else 128
                x, y = k * 256 + off, r * 256
                for dx in (-512, 0):
                    col = world._vary(s.rng, "#6a6270", 0.08)
                    d = s.shape(rrect(x + dx + 6, y + 6, 244, 244, 12), fill=col, amp=2.5)
                    s.hatch(d, "#4c4652", spacing=12, angle=s.rng.uniform(20, 70), sw=2, opacity=0.25,
                            box=(x + dx, y, x + dx + 256, y + 256))

    world._tiled(s, draw, grain=0.2, mottle=0.25)
    return s
