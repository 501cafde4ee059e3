"""The school's characters, as flat billboard sprites with transparent backgrounds."""

import math

from chalk import C, Svg, ellipse, rect, rrect, heart, star, transform_pts
from parts import capsule, trapezoid, eye, glasses, hand, ruler, mouth_smile


def _body_group(s, grain=0.85, wobble=2.5):
    s.open(s.crayon(grain=grain, wobble=wobble))


# ---------------------------------------------------------------------------------------------------------
# The teacher: a lanky maths teacher in a mustard cardigan. Friendly as a tutor, hollow-eyed as a pursuer.

def teacher(name, form):
    """form: 'tutor', 'pursuer', 'slap' (pursuer mid-swing) or 'idle' (pursuer, ruler lowered)."""
    s = Svg(256, 512, name)
    eerie = form != "tutor"
    skin = "#cfc2a4" if eerie else C["skin"]
    skin_sh = "#9c8e76" if eerie else C["skin_shade"]
    cardigan = "#a58a2c" if eerie else "#e2b23c"
    card_sh = "#6e5a1a" if eerie else "#b98a22"
    trousers = "#4d4b52" if eerie else "#6f6d78"
    shirt = "#e7e1cf" if eerie else C["white"]
    tie_a, tie_b = ("#7d2320", "#2a3552") if eerie else (C["red"], C["blue"])
    hair = "#2a1d16" if eerie else "#5a3a24"

    if eerie:
        # A faint shadow under the feet keeps the pursuer grounded in dark halls.
        s.add(f'<ellipse cx="128" cy="500" rx="80" ry="9" fill="#000000" opacity="0.25"/>')

    _body_group(s)
    # Legs and shoes.
    lean = 4 if form == "slap" else 0
    s.shape(capsule(110, 300, 104 - lean, 474, 19, 16), fill=trousers, stroke=C["ink"], sw=4)
    s.shape(capsule(148, 300, 154 - lean, 474, 19, 16), fill=trousers, stroke=C["ink"], sw=4)
    s.line([(128, 300), (128, 330)], C["ink"], 2.5, amp=0.5)
    s.shape(rrect(76 - lean, 468, 44, 24, 11), fill="#5b3622", stroke=C["ink"], sw=3.5, amp=0.8)
    s.shape(rrect(136 - lean, 468, 44, 24, 11), fill="#5b3622", stroke=C["ink"], sw=3.5, amp=0.8)

    # Arm behind the body (viewer's left): hangs down, or reaches out in the slap.
    if form == "slap":
        s.shape(capsule(80, 176, 40, 250, 15, 13), fill=cardigan, stroke=C["ink"], sw=4)
        hand(s, 36, 258, 13, skin)
    else:
        s.shape(capsule(80, 176, 66, 296, 15, 13), fill=cardigan, stroke=C["ink"], sw=4)
        hand(s, 64, 306, 13, skin)

    # Torso: cardigan over shirt and tie.
    torso = trapezoid(128, 158, 312, 118, 100)
    d = s.shape(torso, fill=cardigan, stroke=C["ink"], sw=4.5, amp=1.5)
    s.hatch(d, card_sh, spacing=8, angle=60, sw=2.2, opacity=0.5, box=(60, 150, 100, 320))
    s.shape([(108, 160), (148, 160), (132, 246), (124, 246)], fill=shirt, stroke=C["ink"], sw=2.5, amp=0.8)
    s.shape([(122, 166), (134, 166), (138, 226), (128, 240), (118, 226)], fill=tie_a, stroke=C["ink"], sw=2.5,
            amp=0.5)
    for k in range(3):
        y = 184 + k * 18
        s.line([(121 + k * 0.5, y), (135 - k * 0.5, y + 8)], tie_b, 4, amp=0.3)
    for k in range(4):
        s.shape(ellipse(140, 200 + k * 26, 3.2, 3.2), fill=C["ink"], amp=0.2)
    # Cardigan pocket with chalk sticks poking out.
    s.shape(rect(90, 250, 26, 22), fill=card_sh, stroke=C["ink"], sw=2.5, amp=0.8, opacity=0.9)
    s.shape(rrect(95, 240, 6, 14, 2), fill=C["chalk"], stroke=C["ink"], sw=1.5, amp=0.2)
    s.shape(rrect(103, 243, 6, 12, 2), fill="#f7c3d0", stroke=C["ink"], sw=1.5, amp=0.2)
    s.line([(76, 306), (180, 306)], C["ink"], 3, amp=1)

    # Front arm (viewer's right) with the ruler.
    if form == "tutor":
        s.shape(capsule(176, 176, 192, 292, 15, 13), fill=cardigan, stroke=C["ink"], sw=4)
        ruler(s, 196, 210, 214, 400, 13)
        hand(s, 194, 300, 14, skin)
    elif form == "idle":
        s.shape(capsule(176, 176, 196, 286, 15, 13), fill=cardigan, stroke=C["ink"], sw=4)
        ruler(s, 190, 300, 238, 170, 13)
        hand(s, 198, 292, 14, skin)
    elif form == "pursuer":
        s.shape(capsule(176, 176, 214, 110, 15, 13), fill=cardigan, stroke=C["ink"], sw=4)
        ruler(s, 218, 118, 176, 12, 13)
        hand(s, 216, 106, 14, skin)
    else:  # slap
        s.shape(capsule(176, 176, 226, 246, 15, 13), fill=cardigan, stroke=C["ink"], sw=4)
        ruler(s, 220, 252, 92, 300, 13)
        hand(s, 226, 250, 14, skin)

    # Neck and head.
    s.shape(rect(114, 132, 28, 34), fill=skin_sh, stroke=C["ink"], sw=3, amp=0.6)
    s.shape(ellipse(83, 96, 9, 14), fill=skin, stroke=C["ink"], sw=3, amp=0.6)
    s.shape(ellipse(173, 96, 9, 14), fill=skin, stroke=C["ink"], sw=3, amp=0.6)
    head = ellipse(128, 90, 46, 56)
    hd = s.shape(head, fill=skin, stroke=C["ink"], sw=4.5, amp=1.2)
    s.hatch(hd, skin_sh, spacing=7, angle=-50, sw=2, opacity=0.35, box=(82, 90, 176, 148))
    # Hair: a swept cap with a cowlick.
    hair_pts = [(80, 82), (84, 52), (104, 36), (132, 32), (160, 40), (176, 60), (177, 84), (168, 66),
                (150, 58), (128, 62), (110, 54), (96, 68)]
    s.shape(hair_pts, fill=hair, stroke=C["ink"], sw=3.5, amp=1.0)
    s.line([(128, 34), (136, 18), (148, 22)], hair, 5, amp=0.6)

    if eerie:
        # Hollow sockets, pin-prick pupils, a grin that is far too wide.
        s.shape(ellipse(108, 92, 15, 12), fill="#1b1414", stroke=C["ink"], sw=2, amp=1.0)
        s.shape(ellipse(148, 92, 15, 12), fill="#1b1414", stroke=C["ink"], sw=2, amp=1.0)
        s.shape(ellipse(110, 94, 3.2, 3.2), fill="#ff5340", amp=0.2)
        s.shape(ellipse(146, 94, 3.2, 3.2), fill="#ff5340", amp=0.2)
        glasses(s, 108, 148, 92, 17, "#111111", 3.2)
        s.line([(90, 70), (104, 76), (118, 80)], C["ink"], 4.5, amp=0.4)
        s.line([(166, 70), (152, 76), (138, 80)], C["ink"], 4.5, amp=0.4)
        s.shape(ellipse(108, 106, 16, 6), fill="#6d5a4a", amp=0.5, opacity=0.5)
        s.shape(ellipse(148, 106, 16, 6), fill="#6d5a4a", amp=0.5, opacity=0.5)
        # The grin: a thin crescent, stretched nearly ear to ear, full of small square teeth.
        top = [(90 + i * 7.6, 115 + 6 * math.sin(math.pi * i / 10)) for i in range(11)]
        bottom = [(166 - i * 7.6, 122 + 16 * math.sin(math.pi * i / 10)) for i in range(11)]
        s.shape(top + bottom, fill="#3a0b0b", stroke=C["ink"], sw=3, amp=0.4)
        for i in range(1, 10):
            x, y = top[i]
            s.shape(rect(x - 3, y + 0.5, 6, 7), fill="#efe7cf", amp=0.2, smooth=False)
            bx, by = bottom[10 - i]
            s.shape(rect(bx - 3, by - 6.5, 6, 5.5), fill="#d9cfb4", amp=0.2, smooth=False)
        s.line(top, C["ink"], 2.5, amp=0.3)
    else:
        eye(s, 108, 92, 8.5, look=(0.1, 0.2))
        eye(s, 148, 92, 8.5, look=(-0.1, 0.2))
        glasses(s, 108, 148, 92, 16, "#3a2a20", 3.2)
        s.line([(94, 72), (106, 68), (118, 72)], hair, 4, amp=0.4)
        s.line([(138, 72), (150, 68), (162, 72)], hair, 4, amp=0.4)
        s.line([(124, 100), (121, 114), (130, 114)], C["ink"], 2.5, amp=0.3)
        mouth_smile(s, 128, 124, 34, 10, sw=3.5)
        s.shape(ellipse(96, 114, 8, 5), fill=C["pink"], amp=0.4, opacity=0.55)
        s.shape(ellipse(160, 114, 8, 5), fill=C["pink"], amp=0.4, opacity=0.55)
    s.close()

    if form == "slap":
        # Motion arcs of the swing, in chalk.
        s.open(s.chalk(grain=0.7, wobble=2))
        for k in range(3):
            r = 96 + k * 14
            pts = [(128 + r * math.cos(math.radians(a)), 250 + r * math.sin(math.radians(a))) for a in range(-70, 5, 8)]
            s.line(pts, C["chalk"], 4 - k, amp=0.8, opacity=0.85 - k * 0.2)
        s.close()
    return s


# ---------------------------------------------------------------------------------------------------------
# The principal: a stout man in a navy suit with a whistle on a cord.

def principal(name):
    s = Svg(256, 512, name)
    suit, suit_sh = "#2d3f6b", "#1c2848"
    _body_group(s)
    s.shape(capsule(104, 320, 100, 476, 22, 19), fill=suit, stroke=C["ink"], sw=4)
    s.shape(capsule(152, 320, 156, 476, 22, 19), fill=suit, stroke=C["ink"], sw=4)
    s.shape(rrect(70, 468, 50, 24, 11), fill=C["black"], stroke=C["ink"], sw=3.5, amp=0.8)
    s.shape(rrect(136, 468, 50, 24, 11), fill=C["black"], stroke=C["ink"], sw=3.5, amp=0.8)
    # Arms behind the back would hide the hands; he stands with fists on hips instead.
    s.shape(capsule(62, 190, 40, 268, 18, 16), fill=suit, stroke=C["ink"], sw=4)
    s.shape(capsule(40, 268, 76, 306, 16, 14), fill=suit, stroke=C["ink"], sw=4)
    s.shape(capsule(194, 190, 216, 268, 18, 16), fill=suit, stroke=C["ink"], sw=4)
    s.shape(capsule(216, 268, 180, 306, 16, 14), fill=suit, stroke=C["ink"], sw=4)
    body = [(70, 166), (186, 166), (206, 240), (196, 336), (60, 336), (50, 240)]
    d = s.shape(body, fill=suit, stroke=C["ink"], sw=4.5, amp=1.5)
    s.hatch(d, suit_sh, spacing=8, angle=55, sw=2.2, opacity=0.6, box=(40, 160, 100, 340))
    s.shape([(106, 166), (150, 166), (136, 250), (120, 250)], fill=C["white"], stroke=C["ink"], sw=2.5, amp=0.6)
    s.shape([(122, 172), (134, 172), (138, 236), (128, 250), (118, 236)], fill=C["dark_red"], stroke=C["ink"],
            sw=2.5, amp=0.4)
    s.line([(106, 166), (122, 230), (112, 300)], C["ink"], 3, amp=0.6)
    s.line([(150, 166), (134, 230), (144, 300)], C["ink"], 3, amp=0.6)
    for k in range(2):
        s.shape(ellipse(128, 272 + k * 24, 3.5, 3.5), fill=C["light_grey"], amp=0.2)
    s.line([(64, 318), (192, 318)], C["ink"], 3, amp=0.8)
    # Whistle on a cord.
    s.line([(110, 168), (104, 208), (112, 226)], C["red"], 2.5, amp=0.5)
    s.line([(146, 168), (150, 208), (120, 226)], C["red"], 2.5, amp=0.5)
    s.shape(rrect(106, 222, 24, 13, 6), fill=C["light_grey"], stroke=C["ink"], sw=2.5, amp=0.4)
    # Head: round, bald crown, grey sides, moustache, stern brows.
    s.shape(rect(112, 140, 32, 30), fill=C["skin_shade"], stroke=C["ink"], sw=3, amp=0.5)
    s.shape(ellipse(80, 104, 10, 15), fill=C["skin"], stroke=C["ink"], sw=3, amp=0.6)
    s.shape(ellipse(176, 104, 10, 15), fill=C["skin"], stroke=C["ink"], sw=3, amp=0.6)
    hd = s.shape(ellipse(128, 98, 50, 54), fill=C["skin"], stroke=C["ink"], sw=4.5, amp=1.0)
    s.hatch(hd, C["skin_shade"], spacing=7, angle=-40, sw=2, opacity=0.35, box=(78, 100, 178, 152))
    s.shape([(78, 104), (80, 82), (92, 72), (96, 96), (90, 112)], fill=C["light_grey"], stroke=C["ink"], sw=2.5,
            amp=0.6)
    s.shape([(178, 104), (176, 82), (164, 72), (160, 96), (166, 112)], fill=C["light_grey"], stroke=C["ink"],
            sw=2.5, amp=0.6)
    s.line([(104, 50), (128, 46), (150, 52)], C["light_grey"], 2.5, amp=0.4)
    s.shape(ellipse(140, 62, 12, 6, rot=-20), fill=C["white"], amp=0.4, opacity=0.5)
    eye(s, 108, 98, 7.5, look=(0, 0.1))
    eye(s, 148, 98, 7.5, look=(0, 0.1))
    s.line([(92, 80), (106, 86), (120, 88)], C["dark_grey"], 6, amp=0.3)
    s.line([(164, 80), (150, 86), (136, 88)], C["dark_grey"], 6, amp=0.3)
    s.shape([(124, 102), (120, 116), (134, 118), (130, 102)], fill=C["skin_shade"], stroke=C["ink"], sw=2.5,
            amp=0.3)
    s.shape([(100, 128), (114, 120), (128, 124), (142, 120), (156, 128), (142, 134), (128, 130), (114, 134)],
            fill=C["dark_grey"], stroke=C["ink"], sw=2.5, amp=0.4)
    s.line([(114, 142), (128, 140), (142, 142)], C["ink"], 3, amp=0.3)
    s.close()
    return s


# ---------------------------------------------------------------------------------------------------------
# The jump-rope girl: pigtails, striped dress, a long red rope.

def jumprope_girl(name, sad=False):
    s = Svg(256, 512, name)
    dress, dress_b = "#e8608a", "#f7c4d4"
    _body_group(s)
    # The rope loops behind her, from hand to hand, down to the floor.
    rope = []
    for i in range(41):
        u = i / 40
        bulge = 1 + 0.38 * math.sin(math.pi * u)
        rope.append((128 - 86 * math.cos(math.pi * u) * bulge, 300 + 196 * math.sin(math.pi * u) ** 0.7))
    s.line(rope, C["ink"], 9, amp=0.8)
    s.line(rope, C["red"], 5.5, amp=0.8)
    # Legs with socks and shoes.
    s.shape(capsule(110, 360, 108, 470, 11, 10), fill=C["skin"], stroke=C["ink"], sw=3.5)
    s.shape(capsule(146, 360, 148, 470, 11, 10), fill=C["skin"], stroke=C["ink"], sw=3.5)
    s.shape(rect(97, 440, 22, 30), fill=C["white"], stroke=C["ink"], sw=2.5, amp=0.6)
    s.shape(rect(137, 440, 22, 30), fill=C["white"], stroke=C["ink"], sw=2.5, amp=0.6)
    s.shape(rrect(88, 466, 36, 20, 9), fill=C["red"], stroke=C["ink"], sw=3, amp=0.6)
    s.shape(rrect(132, 466, 36, 20, 9), fill=C["red"], stroke=C["ink"], sw=3, amp=0.6)
    # Arms out to the rope handles.
    s.shape(capsule(92, 226, 48, 296, 10, 9), fill=C["skin"], stroke=C["ink"], sw=3.5)
    s.shape(capsule(164, 226, 208, 296, 10, 9), fill=C["skin"], stroke=C["ink"], sw=3.5)
    s.shape(rrect(32, 286, 16, 34, 6), fill=C["yellow"], stroke=C["ink"], sw=3, amp=0.4)
    s.shape(rrect(208, 286, 16, 34, 6), fill=C["yellow"], stroke=C["ink"], sw=3, amp=0.4)
    hand(s, 46, 298, 10)
    hand(s, 210, 298, 10)
    # Dress with stripes and a collar.
    dress_pts = [(100, 206), (156, 206), (168, 260), (196, 370), (60, 370), (88, 260)]
    d = s.shape(dress_pts, fill=dress, stroke=C["ink"], sw=4, amp=1.2)
    cid = s.clip(d)
    s.add(f'<g clip-path="url(#{cid})">')
    for k in range(7):
        y = 250 + k * 18
        s.line([(40, y), (100, y + 3), (160, y - 2), (220, y + 2)], dress_b, 6, amp=1.0, opacity=0.9)
    s.add("</g>")
    s.shape([(104, 206), (128, 226), (152, 206), (140, 200), (116, 200)], fill=C["white"], stroke=C["ink"], sw=2.5,
            amp=0.5)
    s.shape(heart(128, 300, 26), fill=C["yellow"], stroke=C["ink"], sw=2.5, amp=0.5)
    # Head, pigtails with bows.
    s.shape(rect(118, 186, 20, 22), fill=C["skin_shade"], stroke=C["ink"], sw=3, amp=0.4)
    hair = "#7a3b1c"
    for side in (-1, 1):
        px = 128 + side * 62
        s.shape(ellipse(px, 146, 18, 32, rot=side * -18), fill=hair, stroke=C["ink"], sw=3.5, amp=1.0)
        s.shape([(px - 12, 108), (px, 116), (px + 12, 106), (px + 10, 126), (px, 118), (px - 12, 128)],
                fill="#52b6d9", stroke=C["ink"], sw=2.5, amp=0.4)
    hd = s.shape(ellipse(128, 130, 48, 50), fill=C["skin"], stroke=C["ink"], sw=4.5, amp=1.0)
    s.hatch(hd, C["skin_shade"], spacing=7, angle=-45, sw=2, opacity=0.3, box=(80, 140, 176, 180))
    s.shape([(80, 124), (84, 96), (104, 80), (128, 76), (152, 80), (172, 96), (176, 124), (160, 104), (140, 112),
             (128, 98), (112, 112), (96, 104)], fill=hair, stroke=C["ink"], sw=3.5, amp=0.8)
    if sad:
        eye(s, 110, 136, 9, look=(0, 0.6), lid=0.35)
        eye(s, 146, 136, 9, look=(0, 0.6), lid=0.35)
        s.line([(98, 118), (110, 116), (120, 122)], hair, 3.5, amp=0.3)
        s.line([(158, 118), (146, 116), (136, 122)], hair, 3.5, amp=0.3)
        s.line([(114, 166), (128, 158), (142, 166)], C["ink"], 3.5, amp=0.3)
        s.shape(ellipse(104, 154, 3, 6), fill=C["sky"], stroke=C["blue"], sw=1.5, amp=0.2)
    else:
        eye(s, 110, 136, 10, look=(0.1, 0.1))
        eye(s, 146, 136, 10, look=(-0.1, 0.1))
        s.line([(100, 120), (110, 116), (120, 120)], hair, 3.5, amp=0.3)
        s.line([(136, 120), (146, 116), (156, 120)], hair, 3.5, amp=0.3)
        mouth_smile(s, 128, 158, 30, 14, sw=3, open_=True)
    s.shape(ellipse(96, 154, 8, 5), fill=C["pink"], amp=0.3, opacity=0.7)
    s.shape(ellipse(160, 154, 8, 5), fill=C["pink"], amp=0.3, opacity=0.7)
    for k in range(4):
        s.shape(ellipse(116 + k * 8, 150 + (k % 2) * 3, 1.4, 1.4), fill=C["skin_shade"], amp=0)
    s.close()
    return s


# ---------------------------------------------------------------------------------------------------------
# The sweeper: a janitor machine built round a giant push broom.

def sweeper(name):
    s = Svg(512, 512, name)
    body, body_sh = "#e9a23b", "#b8741d"
    s.add('<ellipse cx="256" cy="496" rx="200" ry="10" fill="#000000" opacity="0.2"/>')
    _body_group(s)
    # Mast and handle.
    s.shape(capsule(256, 40, 256, 300, 14), fill="#9b6a3f", stroke=C["ink"], sw=4)
    s.shape(ellipse(256, 34, 24, 15), fill=C["red"], stroke=C["ink"], sw=3.5, amp=0.6)
    s.shape(ellipse(256, 23, 13, 8), fill="#ff8a6a", stroke=C["ink"], sw=2.5, amp=0.3)
    # Motor housing (drawn a size up so the machine reads from down the hall).
    s.add('<g transform="translate(256 400) scale(1.3) translate(-256 -400)">')
    hous = rrect(150, 220, 212, 170, 26)
    d = s.shape(hous, fill=body, stroke=C["ink"], sw=5, amp=1.5)
    s.hatch(d, body_sh, spacing=9, angle=50, sw=2.4, opacity=0.55, box=(150, 300, 362, 390))
    # Hazard stripes along the bumper.
    bump = rect(140, 360, 232, 36)
    bd = s.shape(bump, fill=C["yellow"], stroke=C["ink"], sw=4, amp=0.8)
    cid = s.clip(bd)
    s.add(f'<g clip-path="url(#{cid})">')
    for k in range(10):
        x = 120 + k * 30
        s.shape([(x, 360), (x + 15, 360), (x - 5, 396), (x - 20, 396)], fill=C["ink"], amp=0.3, smooth=False)
    s.add("</g>")
    # Face panel: two round sensor eyes and a grille.
    s.shape(rrect(184, 244, 144, 72, 16), fill="#3a3f46", stroke=C["ink"], sw=4, amp=0.8)
    for x in (222, 290):
        s.shape(ellipse(x, 276, 20, 20), fill="#d9f3ff", stroke=C["ink"], sw=3, amp=0.4)
        s.shape(ellipse(x + 3, 280, 9, 9), fill=C["ink"], amp=0.2)
        s.shape(ellipse(x - 4, 272, 4, 4), fill=C["white"], amp=0)
    for k in range(5):
        s.line([(206 + k * 25, 330), (206 + k * 25, 350)], C["ink"], 4, amp=0.3)
    s.add('</g>')
    # Broom head: wooden block and a thick fringe of bristles.
    s.shape(rrect(40, 392, 432, 34, 10), fill="#a0693d", stroke=C["ink"], sw=4.5, amp=1.0)
    for k in range(46):
        x = 48 + k * 9.3
        sway = s.rng.uniform(-5, 5)
        s.line([(x, 424), (x + sway * 0.5, 458), (x + sway, 492)], "#d6b563" if k % 3 else "#b8923e", 5.5, amp=0.6)
    s.line([(44, 426), (468, 426)], C["ink"], 3, amp=0.6)
    # Side wheels.
    for x in (118, 394):
        s.shape(ellipse(x, 392, 30, 30), fill=C["dark_grey"], stroke=C["ink"], sw=4, amp=0.6)
        s.shape(ellipse(x, 392, 10, 10), fill=C["light_grey"], stroke=C["ink"], sw=2, amp=0.3)
    # Dust puffs.
    s.close()
    s.open(s.chalk(grain=0.8, wobble=3), opacity=0.7)
    for cx, cy, r in ((30, 478, 18), (56, 490, 12), (480, 480, 16), (500, 494, 10)):
        s.shape(ellipse(cx, cy, r, r * 0.8), fill=C["light_grey"], amp=2.0)
    s.close()
    return s


# ---------------------------------------------------------------------------------------------------------
# The bully: a big kid in a red hoodie, cap backwards, hand out for your stuff.

def bully(name):
    s = Svg(256, 512, name)
    hood, hood_sh = "#c8382f", "#8c221c"
    jeans = "#3f5f99"
    _body_group(s)
    s.shape(capsule(100, 330, 94, 474, 24, 21), fill=jeans, stroke=C["ink"], sw=4)
    s.shape(capsule(156, 330, 162, 474, 24, 21), fill=jeans, stroke=C["ink"], sw=4)
    s.shape(rrect(60, 464, 58, 28, 13), fill=C["white"], stroke=C["ink"], sw=3.5, amp=0.8)
    s.shape(rrect(138, 464, 58, 28, 13), fill=C["white"], stroke=C["ink"], sw=3.5, amp=0.8)
    s.line([(66, 482), (112, 482)], C["red"], 3, amp=0.4)
    s.line([(144, 482), (190, 482)], C["red"], 3, amp=0.4)
    # Left arm: crossed over the belly. Right arm: held out, palm up.
    s.shape(capsule(200, 200, 232, 292, 21, 18), fill=hood, stroke=C["ink"], sw=4)
    body = [(64, 180), (192, 180), (214, 250), (206, 346), (50, 346), (42, 250)]
    d = s.shape(body, fill=hood, stroke=C["ink"], sw=4.5, amp=1.6)
    s.hatch(d, hood_sh, spacing=8, angle=60, sw=2.4, opacity=0.55, box=(40, 170, 100, 350))
    s.shape(rrect(86, 270, 84, 40, 10), fill=hood_sh, stroke=C["ink"], sw=3, amp=0.8, opacity=0.9)
    s.line([(112, 186), (108, 240)], C["white"], 3, amp=0.4)
    s.line([(144, 186), (148, 240)], C["white"], 3, amp=0.4)
    s.line([(50, 336), (206, 336)], C["ink"], 3, amp=0.8)
    s.shape(capsule(56, 200, 64, 282, 21, 18), fill=hood, stroke=C["ink"], sw=4)
    s.shape(capsule(64, 282, 150, 270, 18, 16), fill=hood, stroke=C["ink"], sw=4)
    hand(s, 154, 268, 16)
    hand(s, 236, 300, 17)
    s.line([(226, 300), (246, 296)], C["ink"], 2, amp=0.3)
    # Head: square jaw, cap on backwards, smirk.
    s.shape(rect(110, 156, 36, 30), fill=C["skin_shade"], stroke=C["ink"], sw=3, amp=0.4)
    s.shape(ellipse(74, 112, 10, 14), fill=C["skin"], stroke=C["ink"], sw=3, amp=0.5)
    s.shape(ellipse(182, 112, 10, 14), fill=C["skin"], stroke=C["ink"], sw=3, amp=0.5)
    head = rrect(76, 56, 104, 112, 36)
    hd = s.shape(head, fill=C["skin"], stroke=C["ink"], sw=4.5, amp=1.2)
    s.hatch(hd, C["skin_shade"], spacing=7, angle=-40, sw=2, opacity=0.35, box=(76, 120, 180, 168))
    s.shape([(74, 82), (80, 46), (128, 34), (176, 46), (182, 82), (150, 72), (106, 72)], fill=C["blue"],
            stroke=C["ink"], sw=3.5, amp=0.8)
    s.shape([(56, 80), (76, 68), (88, 82), (70, 94)], fill=C["blue"], stroke=C["ink"], sw=3, amp=0.5)
    s.shape(rrect(118, 40, 20, 10, 4), fill=C["yellow"], stroke=C["ink"], sw=2, amp=0.3)
    eye(s, 108, 106, 7.5, look=(0.4, 0.2), lid=0.35)
    eye(s, 148, 106, 7.5, look=(0.4, 0.2), lid=0.35)
    s.line([(94, 90), (108, 96), (120, 96)], "#4a2a18", 5, amp=0.3)
    s.line([(162, 88), (150, 94), (136, 96)], "#4a2a18", 5, amp=0.3)
    s.line([(126, 112), (122, 126), (132, 126)], C["ink"], 2.5, amp=0.3)
    s.line([(108, 144), (130, 146), (150, 136)], C["ink"], 4, amp=0.3)
    s.shape(ellipse(150, 124, 6, 3), fill=C["red"], amp=0.3, opacity=0.4)
    s.line([(92, 130), (96, 138)], C["skin_shade"], 2, amp=0.2)
    s.close()
    return s


# ---------------------------------------------------------------------------------------------------------
# The crafters: a paper-chain of cut-out dolls with button eyes. Angry, they tear and scream.

def crafters(name, angry=False):
    s = Svg(512, 512, name)
    papers = ["#f7e27a", "#8cc3e8", "#f09cb3", "#a6dd8c", "#f5b26b"]
    if angry:
        papers = ["#c94a3b", "#7b3a5c", "#a83a2f", "#5c2b3d", "#b5562c"]
        s.add('<ellipse cx="256" cy="470" rx="230" ry="16" fill="#000000" opacity="0.35"/>')
    _body_group(s, grain=0.75, wobble=3.5 if angry else 2.5)
    # The string that holds the chain together.
    s.line([(10, 190), (130, 176), (256, 184), (382, 176), (502, 190)], "#7a5a3a", 4, amp=1.5)
    k = 1.55
    for i in range(3):
        cx = 96 + i * 160
        cy = 262 + (12 if i % 2 else -4)
        tilt = (-7 + i * 7) if not angry else s.rng.uniform(-14, 14)
        doll = _paper_doll(cx, cy, k, angry, s)
        doll = transform_pts(doll, rot=tilt, ox=cx, oy=cy)
        d = s.shape(doll, fill=papers[i * 2 % 5], stroke=C["ink"], sw=5, amp=1.6 if not angry else 3.5,
                    smooth=angry is False, wave=40)
        s.hatch(d, "#000000", spacing=11, angle=40 + i * 12, sw=2.2, opacity=0.15 if not angry else 0.3,
                box=(cx - 100, cy - 200, cx + 100, cy + 230))
        fx, fy = transform_pts([(cx, cy - 78 * k)], rot=tilt, ox=cx, oy=cy)[0]
        if angry:
            for side in (-1, 1):
                ex = fx + side * 20
                s.shape(star(ex, fy - 3, 16, 6, 6, rot=s.rng.uniform(0, 60)), fill="#ffdf3a", stroke=C["ink"], sw=2.5,
                        amp=0.5, smooth=False)
                s.shape(ellipse(ex, fy - 3, 4.5, 4.5), fill="#ff2a1a", amp=0.1)
            mouth = [(fx - 22, fy + 16), (fx + 22, fy + 16), (fx + 14, fy + 40), (fx, fy + 46), (fx - 14, fy + 40)]
            s.shape(mouth, fill="#240808", stroke=C["ink"], sw=3, amp=0.8)
            for j in range(5):
                x = fx - 16 + j * 8
                s.shape([(x - 3, fy + 17), (x + 3, fy + 17), (x, fy + 25)], fill=C["white"], amp=0.2, smooth=False)
            s.line([(fx - 34, fy - 28), (fx - 9, fy - 14)], C["ink"], 6, amp=0.3)
            s.line([(fx + 34, fy - 28), (fx + 9, fy - 14)], C["ink"], 6, amp=0.3)
        else:
            for side in (-1, 1):
                ex = fx + side * 19
                s.shape(ellipse(ex, fy - 3, 12, 12), fill=C["white"], stroke=C["ink"], sw=2.5, amp=0.3)
                for hx, hy in ((-3, -3), (3, -3), (-3, 3), (3, 3)):
                    s.shape(ellipse(ex + hx, fy - 3 + hy, 1.8, 1.8), fill=C["ink"], amp=0)
            mouth_smile(s, fx, fy + 20, 26, 10, sw=3.5)
            s.shape(ellipse(fx - 28, fy + 14, 7, 4), fill=C["pink"], amp=0.3, opacity=0.7)
            s.shape(ellipse(fx + 28, fy + 14, 7, 4), fill=C["pink"], amp=0.3, opacity=0.7)
        # Stitch marks where the chain joins.
        if i < 2:
            jx = cx + 80
            for j in range(3):
                s.line([(jx - 6, cy - 60 + j * 20), (jx + 6, cy - 52 + j * 20)], C["ink"], 2.5, amp=0.2)
    s.close()
    if angry:
        # Torn scraps flying off.
        s.open(s.crayon(grain=0.7, wobble=2))
        for k in range(9):
            x, y = s.rng.uniform(20, 492), s.rng.uniform(60, 180)
            r = s.rng.uniform(8, 16)
            pts = [(x + r * math.cos(a) * s.rng.uniform(0.6, 1.2), y + r * math.sin(a) * s.rng.uniform(0.6, 1.2))
                   for a in [i * math.pi / 3 for i in range(6)]]
            s.shape(pts, fill=papers[k % 5], stroke=C["ink"], sw=2, amp=0.5, smooth=False)
        s.close()
    return s


def _paper_doll(cx, cy, k, angry, s):
    """The outline of one cut-out doll, centred on its chest, k times the base size."""
    head_r = 26 * k
    hy = cy - 78 * k
    pts = []
    for i in range(15):
        a = math.radians(120 + i * (300 / 14))
        r = head_r * (s.rng.uniform(0.8, 1.15) if angry else 1.0)
        pts.append((cx + r * math.cos(a), hy + r * math.sin(a)))
    jag = (lambda: s.rng.uniform(-7, 7)) if angry else (lambda: 0.0)
    right = [(cx + 10 * k, cy - 48 * k), (cx + 52 * k, cy - 36 * k + jag()), (cx + 54 * k, cy - 14 * k + jag()),
             (cx + 22 * k, cy - 18 * k), (cx + 30 * k, cy + 50 * k + jag()), (cx + 26 * k, cy + 130 * k),
             (cx + 6 * k, cy + 130 * k + jag()), (cx + 2 * k, cy + 64 * k)]
    left = [(2 * cx - x, y + jag()) for x, y in reversed(right)]
    return pts + right + left
