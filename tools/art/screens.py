"""Full-screen pictures and menu pieces: title, menus, warning, game over, win and secret endings."""

import math

from chalk import C, Svg, ellipse, rect, rrect, star, heart, fmt, metrics, transform_pts
from parts import capsule, eye, glasses, mouth_smile
import characters

W, H = 1024, 576


def _board(s, colour=C["board"], frame=True):
    s.add(f'<rect width="{s.w}" height="{s.h}" fill="{colour}"/>')
    _smudges(s, 14, 0.1)
    if frame:
        s.open(s.crayon(grain=0.9, wobble=2))
        s.line(rect(10, 10, s.w - 20, s.h - 20), "#9b6a3f", 22, amp=1.5, closed=True, smooth=False)
        s.line(rect(0, 0, s.w, s.h), C["ink"], 6, amp=0.5, closed=True, smooth=False)
        s.line(rect(22, 22, s.w - 44, s.h - 44), C["ink"], 4, amp=1.0, closed=True, smooth=False)
        s.close()


def _smudges(s, count, opacity):
    """Half-wiped chalk: wide soft eraser swipes."""
    s.open(s.blur(10), opacity=opacity)
    for _ in range(count):
        x, y = s.rng.uniform(-60, s.w), s.rng.uniform(0, s.h)
        pts = [(x + t * 40, y + 18 * math.sin(t * 0.9 + x)) for t in range(int(s.rng.uniform(4, 9)))]
        s.line(pts, C["chalk"], s.rng.uniform(30, 60), amp=6)
    s.close()


def _paper(s, colour=C["paper"]):
    s.add(f'<rect width="{s.w}" height="{s.h}" fill="{colour}"/>')
    s.tile_grain(0.18, freq=0.6, dark="#6b5a3a")
    for k in range(int(s.h / 40)):
        s.line([(0, 60 + k * 40), (s.w, 60 + k * 40)], "#8cb8d8", 2, amp=1.0, opacity=0.45)
    s.line([(90, 0), (90, s.h)], "#e07a7a", 2.5, amp=1.0, opacity=0.6)


def fit(text, size, width, bold=True):
    return min(size, size * width / max(1.0, metrics(bold).width(text, size)))


# ---------------------------------------------------------------------------------------------------------

def title_logo(name):
    s = Svg(1024, 320, name)
    word = "Chalkdust"
    size = fit(word, 190, 920)
    s.open(s.chalk(grain=0.35, wobble=5))
    s.text(512, 214, word, size, "#000000", jiggle=0.9, stroke="#000000", sw=26, opacity=0.55)
    s.close()
    s.open(s.chalk(grain=0.9, wobble=4))
    s.text(512, 206, word, size, C["chalk"], jiggle=0.9)
    s.close()
    s.open(s.chalk(grain=1.0, wobble=3))
    s.line([(120, 250), (400, 262), (640, 254), (900, 262)], C["lemon"], 9, amp=3)
    s.line([(200, 280), (520, 286), (820, 278)], "#f7c3d0", 5, amp=2.5)
    for cx, cy, col in ((70, 90, C["lemon"]), (960, 70, "#f7c3d0"), (980, 240, C["sky"])):
        s.line(star(cx, cy, 30, 12), col, 5, amp=1.0, closed=True)
    s.close()
    # A stick of chalk lying under the word.
    s.open(s.crayon(grain=0.8, wobble=2))
    s.shape(transform_pts(rrect(880, 270, 100, 26, 10), rot=-8, ox=930, oy=283), fill=C["white"], stroke=C["ink"],
            sw=4, amp=1.0)
    s.close()
    return s


def menu_button(name, state):
    s = Svg(384, 96, name)
    colour = {"normal": "#f4ecd6", "hover": "#f7e27a", "pressed": "#e3c34a"}[state]
    dy = 4 if state == "pressed" else 0
    s.open(s.crayon(grain=0.85, wobble=1.8))
    if state != "pressed":
        s.shape(rrect(12, 16, 364, 74, 18), fill="#000000", amp=1.0, opacity=0.35)
    s.shape(rrect(6, 6 + dy, 364, 74, 18), fill=colour, stroke=C["ink"], sw=5, amp=1.5)
    if state == "hover":
        s.line([(26, 20 + dy), (90, 18 + dy)], C["white"], 5, amp=0.6, opacity=0.7)
    s.hatch(f"M6 {50 + dy}H370V{80 + dy}H6Z", "#000000", spacing=9, angle=70, sw=1.8, opacity=0.08,
            box=(6, 50 + dy, 370, 80 + dy))
    s.close()
    return s


def main_menu_bg(name):
    s = Svg(W, H, name)
    _board(s)
    s.open(s.chalk(grain=0.9, wobble=3))
    s.text(150, 120, "1 + 1 = 2", 38, C["chalk"], jiggle=0.8, rot=-6, opacity=0.7)
    # The doodles keep to the margins, clear of the buttons and the words the menu puts over the board.
    s.text(905, 440, "3 × 3 = 9", 30, C["lemon"], jiggle=0.8, rot=5, opacity=0.7)
    s.text(860, 120, "A B C", 38, "#f7c3d0", jiggle=0.8, rot=4, opacity=0.7)
    cx, cy, r = 78, 300, 34
    s.line(ellipse(cx, cy, r, r), C["sky"], 4.5, amp=1.2, closed=True, opacity=0.7)
    s.line([(cx - 21, cy - 7), (cx - 11, cy - 7)], C["sky"], 4.5, amp=0.2, opacity=0.7)
    s.line([(cx + 11, cy - 7), (cx + 21, cy - 7)], C["sky"], 4.5, amp=0.2, opacity=0.7)
    s.line([(cx - 17, cy + 11), (cx, cy + 19), (cx + 17, cy + 11)], C["sky"], 4.5, amp=0.4, opacity=0.7)
    s.close()
    s.open(s.crayon(grain=0.85, wobble=2))
    s.shape(rect(40, 530, 944, 20), fill="#8a5a33", stroke=C["ink"], sw=3, amp=1.0)
    s.shape(rrect(200, 520, 44, 12, 4), fill=C["white"], amp=0.3)
    s.shape(rrect(300, 522, 34, 10, 4), fill="#f7c3d0", amp=0.3)
    s.shape(rrect(720, 514, 90, 20, 5), fill="#d8c9a8", stroke=C["ink"], sw=2, amp=0.4)
    s.close()
    return s


def warning_screen(name):
    s = Svg(W, H, name)
    _board(s, colour="#1f2f27")
    s.open(s.chalk(grain=0.9, wobble=3))
    s.text(512, 110, "WARNING!", 84, "#ff7a5a", jiggle=0.8)
    lines = ["This school starts out friendly.", "It does not stay that way.",
             "Expect a chase, sudden noises and scary faces."]
    for k, line in enumerate(lines):
        s.text(512, 200 + k * 52, line, fit(line, 38, 820), C["chalk"], jiggle=0.5)
    s.text(512, 520, "press any key", 32, C["lemon"], jiggle=0.6)
    s.close()
    # A classroom door, ajar, with two eyes glinting in the gap.
    s.open(s.crayon(grain=0.85, wobble=2))
    s.shape(rect(820, 330, 110, 160), fill="#141414", stroke=C["ink"], sw=4, amp=1.0)
    s.shape([(820, 330), (872, 346), (872, 478), (820, 490)], fill="#4f85b9", stroke=C["ink"], sw=3.5, amp=0.8)
    s.shape(ellipse(892, 390, 6, 4), fill="#ff4a3a", amp=0.3)
    s.shape(ellipse(912, 390, 6, 4), fill="#ff4a3a", amp=0.3)
    # ... and a friendly apple on the other side.
    s.shape(ellipse(150, 430, 50, 46), fill=C["red"], stroke=C["ink"], sw=4, amp=1.2)
    s.line([(150, 386), (156, 360)], "#5a3a24", 6, amp=0.4)
    s.shape(ellipse(176, 372, 20, 9, rot=-25), fill=C["green"], stroke=C["ink"], sw=2.5, amp=0.5)
    s.shape(ellipse(132, 414, 12, 8, rot=-30), fill=C["white"], amp=0.5, opacity=0.5)
    s.close()
    return s


# ---------------------------------------------------------------------------------------------------------
# Game over. Chalk on a dark board: the teacher got you.

def _dark_board(s):
    s.add(f'<rect width="{s.w}" height="{s.h}" fill="#121715"/>')
    _smudges(s, 16, 0.08)


def _big_face(s, cx, cy, scale, smear=1.0, colour=C["chalk"], eye_col="#ff3b2f"):
    """The pursuer's face drawn as a chalk outline, large."""
    k = scale
    s.line(ellipse(cx, cy, 210 * k, 250 * k), colour, 9 * k, amp=5 * smear, closed=True)
    s.line([(cx - 210 * k, cy - 40 * k), (cx - 180 * k, cy - 170 * k), (cx - 60 * k, cy - 250 * k),
            (cx + 60 * k, cy - 250 * k), (cx + 180 * k, cy - 170 * k), (cx + 210 * k, cy - 40 * k)], colour, 8 * k,
           amp=6 * smear)
    for side in (-1, 1):
        ex = cx + side * 80 * k
        s.shape(ellipse(ex, cy - 10 * k, 62 * k, 48 * k), fill="#050505", amp=3 * smear)
        s.line(ellipse(ex, cy - 10 * k, 70 * k, 56 * k), colour, 7 * k, amp=3 * smear, closed=True)
        s.shape(ellipse(ex, cy - 6 * k, 11 * k, 11 * k), fill=eye_col, amp=1)
        s.line([(ex - side * 70 * k, cy - 110 * k), (ex + side * 10 * k, cy - 80 * k), (ex + side * 60 * k, cy - 70 * k)],
               colour, 10 * k, amp=2 * smear)
    s.line([(cx - 10 * k, cy + 20 * k), (cx - 30 * k, cy + 80 * k), (cx + 10 * k, cy + 84 * k)], colour, 6 * k,
           amp=2 * smear)
    grin = [(cx - 150 * k, cy + 100 * k), (cx - 80 * k, cy + 150 * k), (cx, cy + 165 * k), (cx + 80 * k, cy + 150 * k),
            (cx + 150 * k, cy + 100 * k), (cx + 90 * k, cy + 200 * k), (cx, cy + 215 * k), (cx - 90 * k, cy + 200 * k)]
    s.shape(grin, fill="#2a0606", amp=3 * smear)
    s.line(grin, colour, 7 * k, amp=3 * smear, closed=True)
    for i in range(9):
        x = cx - 120 * k + i * 30 * k
        top = cy + (118 + abs(i - 4) * -4 + 34) * k
        s.line([(x, top - 4 * k), (x + 4 * k, cy + 196 * k - abs(i - 4) * 6 * k)], colour, 5 * k, amp=1)


def game_over(name, index):
    s = Svg(W, H, name)
    _dark_board(s)
    s.open(s.chalk(grain=0.9, wobble=4))
    if index == 0:
        _big_face(s, 512, 300, 1.05)
    elif index == 1:
        # The hallway, and the teacher at its far end, ruler up.
        vx, vy = 512, 250
        for a, b in (((0, 0), (vx - 90, vy - 90)), ((W, 0), (vx + 90, vy - 90)), ((0, H), (vx - 90, vy + 110)),
                     ((W, H), (vx + 90, vy + 110))):
            s.line([a, b], C["chalk"], 6, amp=3)
        s.line(rect(vx - 90, vy - 90, 180, 200), C["chalk"], 5, amp=2, closed=True, smooth=False)
        for t in (0.25, 0.5, 0.72):
            xl = vx - 90 - (vx - 90) * (1 - t)
            s.line([(xl + 40 * t, vy - 60 * t - 80), (xl + 40 * t, vy + 100 + 120 * (1 - t))], C["chalk"], 4, amp=2)
            xr = W - xl
            s.line([(xr - 40 * t, vy - 60 * t - 80), (xr - 40 * t, vy + 100 + 120 * (1 - t))], C["chalk"], 4, amp=2)
        s.close()
        s.open(s.crayon(grain=0.8, wobble=2))
        figure = [(vx - 22, vy + 104), (vx - 18, vy + 20), (vx - 34, vy - 6), (vx - 20, vy - 40), (vx, vy - 46),
                  (vx + 20, vy - 40), (vx + 34, vy - 6), (vx + 18, vy + 20), (vx + 22, vy + 104)]
        s.shape(figure, fill="#050505", amp=1.5)
        s.shape(ellipse(vx, vy - 64, 20, 24), fill="#050505", amp=1)
        s.line([(vx + 30, vy - 10), (vx + 54, vy - 80)], "#050505", 10, amp=0.8)
        s.shape(ellipse(vx - 7, vy - 66, 3, 3), fill="#ff3b2f", amp=0)
        s.shape(ellipse(vx + 7, vy - 66, 3, 3), fill="#ff3b2f", amp=0)
        s.close()
        s.open(s.chalk(grain=0.9, wobble=4))
        s.text(512, 520, "CAUGHT IN THE HALL", 56, "#ff5a46", jiggle=1.0)
    elif index == 2:
        # A torn quiz with a big red F.
        s.close()
        s.open(s.crayon(grain=0.85, wobble=2.5))
        page = [(250, 40), (780, 60), (760, 250), (800, 300), (740, 330), (770, 540), (230, 520), (260, 300),
                (220, 260)]
        s.shape(page, fill=C["paper"], stroke=C["ink"], sw=5, amp=2, smooth=False)
        for k in range(9):
            s.line([(270, 110 + k * 46), (750, 116 + k * 46)], "#8cb8d8", 2.5, amp=1.5, opacity=0.8)
        s.text(360, 150, "7 + 4 = 10", 34, C["ink"], jiggle=0.8)
        s.text(360, 240, "9 - 3 = 5", 34, C["ink"], jiggle=0.8)
        s.text(360, 330, "8 + 8 = 61", 34, C["ink"], jiggle=0.8)
        for y in (140, 230, 320):
            s.line([(520, y - 30), (560, y + 6)], C["red"], 8, amp=1)
            s.line([(560, y - 30), (520, y + 6)], C["red"], 8, amp=1)
        s.text(660, 360, "F", 260, C["red"], jiggle=0.4, rot=-8)
        s.line(ellipse(660, 280, 120, 130), C["red"], 9, amp=4, closed=True)
        s.text(470, 490, "SEE ME AFTER CLASS", 40, C["red"], jiggle=1.0, rot=-3)
    elif index == 3:
        line = "I WILL NOT RUN IN THE HALLS"
        for k in range(9):
            mess = k / 8
            s.text(512, 78 + k * 56, line, fit(line, 44, 860), C["chalk"], jiggle=0.3 + mess * 1.6,
                   rot=s.rng.uniform(-1, 1) * mess * 3, opacity=1 - mess * 0.3)
        s.line([(820, 500), (960, 540)], "#ff5a46", 8, amp=2)
        s.close()
        s.open(s.crayon(grain=0.85, wobble=2))
        s.shape(transform_pts(rrect(60, 520, 160, 26, 6), rot=-4, ox=140, oy=533), fill="#e8c468", stroke=C["ink"],
                sw=3.5, amp=0.8)
    elif index == 4:
        s.close()
        s.open(s.crayon(grain=0.85, wobble=2.5))
        burst = star(512, 288, 300, 190, 14, rot=8)
        s.shape(burst, fill="#d4463b", stroke=C["ink"], sw=8, amp=4, smooth=False)
        inner = star(512, 288, 230, 150, 14, rot=20)
        s.shape(inner, fill=C["yellow"], amp=3, smooth=False)
        s.close()
        s.open(s.crayon(grain=0.7, wobble=2))
        s.text(512, 340, "SLAP!", 170, C["ink"], jiggle=0.8, stroke=C["white"], sw=14, rot=-6)
        s.close()
        s.open(s.crayon(grain=0.85, wobble=2))
        s.shape(transform_pts(rrect(90, 60, 360, 60, 8), rot=28, ox=270, oy=90), fill="#e8c468", stroke=C["ink"], sw=5,
                amp=1.0)
        for k in range(4):
            s.line([(70 + k * 22, 210 + k * 30), (140 + k * 30, 180 + k * 34)], C["chalk"], 5, amp=1, opacity=0.8)
    s.close()
    return s


def game_over_rare(name):
    s = Svg(W, H, name)
    _dark_board(s)
    s.open(s.chalk(grain=1.0, wobble=14))
    _big_face(s, 512, 290, 1.15, smear=3.0, eye_col="#ffffff")
    for _ in range(30):
        x, y = s.rng.uniform(0, W), s.rng.uniform(0, H)
        s.line([(x, y), (x + s.rng.uniform(-200, 200), y + s.rng.uniform(-200, 200))], C["chalk"], s.rng.uniform(2, 6),
               amp=12, opacity=0.5)
    s.text(512, 560, "STAY AFTER CLASS", 40, C["chalk"], jiggle=2.0, opacity=0.8)
    s.close()
    return s


# ---------------------------------------------------------------------------------------------------------
# Endings.

def _school(s, x, y, w, h, wall, roof, night=False):
    s.shape(rect(x, y, w, h), fill=wall, stroke=C["ink"], sw=5, amp=2)
    s.shape([(x - 30, y), (x + w / 2, y - h * 0.45), (x + w + 30, y)], fill=roof, stroke=C["ink"], sw=5, amp=2)
    s.shape(ellipse(x + w / 2, y - h * 0.16, 30, 30), fill=C["white"], stroke=C["ink"], sw=3.5, amp=1)
    s.line([(x + w / 2, y - h * 0.16), (x + w / 2, y - h * 0.16 - 20)], C["ink"], 3.5, amp=0.3)
    s.line([(x + w / 2, y - h * 0.16), (x + w / 2 + 14, y - h * 0.16 + 6)], C["ink"], 3.5, amp=0.3)
    door_x0, door_x1, door_y0 = x + w / 2 - 45, x + w / 2 + 45, y + h - 100
    for r in range(2):
        for c in range(4):
            wx = x + 30 + c * (w - 60) / 4 + 10
            wy = y + 24 + r * 90
            if wx < door_x1 + 6 and wx + 60 > door_x0 - 6 and wy + 56 > door_y0 - 6:
                # The door stands here; no window behind it.
                continue
            lit = night and (r, c) == (0, 2)
            fill = ("#f7e27a" if lit else "#223044") if night else "#b9dced"
            s.shape(rect(wx, wy, 60, 56), fill=fill, stroke=C["ink"], sw=3.5, amp=1)
            s.line([(wx + 30, wy), (wx + 30, wy + 56)], C["ink"], 2.5, amp=0.5)
    s.shape(rect(door_x0, door_y0, 90, y + h - door_y0), fill="#3f2a1c" if night else "#4f85b9", stroke=C["ink"], sw=4,
            amp=1.2)


def results(name):
    s = Svg(W, H, name)
    # A clear sky: a soft fade, no grain.
    s.defs.append('<linearGradient id="day" x1="0" y1="0" x2="0" y2="1"><stop offset="0" stop-color="#9fd2f0"/>'
                  '<stop offset="1" stop-color="#d8f0fa"/></linearGradient>')
    s.add(f'<rect width="{W}" height="{H}" fill="url(#day)"/>')
    s.open(s.crayon(grain=0.85, wobble=3))
    s.shape([(0, 420), (300, 400), (600, 420), (1024, 396), (1024, 576), (0, 576)], fill=C["green"], amp=4)
    s.hatch("M0 430 L1024 410 L1024 576 L0 576 Z", C["dark_green"], spacing=12, angle=70, sw=2.5, opacity=0.4,
            box=(0, 400, 1024, 576))
    s.shape(ellipse(900, 100, 60, 60), fill=C["yellow"], stroke=C["orange"], sw=5, amp=2)
    for k in range(12):
        a = k * math.pi / 6
        s.line([(900 + 80 * math.cos(a), 100 + 80 * math.sin(a)), (900 + 110 * math.cos(a), 100 + 110 * math.sin(a))],
               C["orange"], 6, amp=1)
    for cx, cy in ((180, 90), (420, 60)):
        for dx, r in ((-40, 34), (0, 46), (44, 36)):
            s.shape(ellipse(cx + dx, cy, r, r * 0.8), fill=C["white"], amp=2)
    _school(s, 90, 230, 420, 190, "#e07a5a", C["dark_red"])
    # The player, arms up, running off down the path.
    s.shape([(300, 420), (360, 420), (700, 576), (560, 576)], fill="#d9c29a", amp=3)
    kx, ky = 640, 420
    s.shape(capsule(kx, ky - 40, kx - 20, ky + 30, 10), fill=C["blue"], stroke=C["ink"], sw=3.5)
    s.shape(capsule(kx, ky - 40, kx + 28, ky + 26, 10), fill=C["blue"], stroke=C["ink"], sw=3.5)
    s.shape(rrect(kx - 26, ky - 120, 52, 84, 18), fill=C["yellow"], stroke=C["ink"], sw=4, amp=1.2)
    s.shape(capsule(kx - 20, ky - 110, kx - 56, ky - 170, 9), fill=C["yellow"], stroke=C["ink"], sw=3.5)
    s.shape(capsule(kx + 20, ky - 110, kx + 56, ky - 170, 9), fill=C["yellow"], stroke=C["ink"], sw=3.5)
    s.shape(ellipse(kx, ky - 148, 30, 32), fill=C["skin"], stroke=C["ink"], sw=4, amp=1)
    mouth_smile(s, kx, ky - 140, 22, 10, open_=True)
    s.shape(ellipse(kx - 10, ky - 154, 3, 4), fill=C["ink"], amp=0)
    s.shape(ellipse(kx + 10, ky - 154, 3, 4), fill=C["ink"], amp=0)
    s.close()
    s.open(s.crayon(grain=0.8, wobble=2.5))
    s.text(512, 530, "YOU MADE IT OUT!", 72, C["white"], jiggle=0.9, stroke=C["ink"], sw=10)
    for cx, cy, col in ((780, 300, C["pink"]), (860, 360, C["purple"]), (730, 210, C["red"])):
        s.shape(star(cx, cy, 24, 10), fill=col, stroke=C["ink"], sw=3, amp=0.6)
    s.close()
    return s


def secret(name):
    s = Svg(W, H, name)
    s.defs.append('<linearGradient id="night" x1="0" y1="0" x2="0" y2="1"><stop offset="0" stop-color="#0f1326"/>'
                  '<stop offset="1" stop-color="#232a44"/></linearGradient>')
    s.add(f'<rect width="{W}" height="{H}" fill="url(#night)"/>')
    s.open(s.crayon(grain=0.8, wobble=3))
    s.close()
    # The crescent is the full moon with a bite masked out, so the sky shows through unchanged.
    s.defs.append('<mask id="bite"><rect width="1024" height="576" fill="#fff"/><circle cx="884" cy="96" r="50" fill="#000"/></mask>')
    s.add('<circle cx="860" cy="110" r="54" fill="#e8e2c8" mask="url(#bite)"/>')
    s.open(s.crayon(grain=0.8, wobble=3))
    for _ in range(30):
        x, y = s.rng.uniform(20, 1000), s.rng.uniform(20, 260)
        s.shape(star(x, y, s.rng.uniform(3, 7), 2, 4), fill="#e8e2c8", amp=0.3, opacity=0.7)
    s.shape([(0, 430), (1024, 420), (1024, 576), (0, 576)], fill="#1e2e22", amp=3)
    _school(s, 300, 240, 420, 190, "#3d2a33", "#1c1420", night=True)
    # The teacher's silhouette in the one lit window.
    wx, wy = 300 + 30 + 2 * 360 / 4 + 10, 264
    s.shape(ellipse(wx + 30, wy + 26, 11, 13), fill="#151515", amp=0.5)
    s.shape([(wx + 14, wy + 56), (wx + 18, wy + 40), (wx + 42, wy + 40), (wx + 46, wy + 56)], fill="#151515", amp=0.5)
    s.close()
    s.open(s.chalk(grain=0.9, wobble=3))
    s.text(512, 500, "Seven wrong. Every single one.", 44, "#ff6a55", jiggle=1.0)
    s.text(512, 548, "See you in class tomorrow.", 30, C["chalk"], jiggle=0.8)
    s.close()
    return s
