"""Body parts and small props shared by the character drawings."""

import math

from chalk import C, ellipse, rrect


def capsule(x0, y0, x1, y1, r0, r1=None, n=8):
    """Outline of a limb from (x0, y0) to (x1, y1) with round ends of radius r0 and r1."""
    r1 = r0 if r1 is None else r1
    a = math.atan2(y1 - y0, x1 - x0)
    pts = []
    for i in range(n + 1):
        t = a + math.pi / 2 + math.pi * i / n
        pts.append((x0 + r0 * math.cos(t), y0 + r0 * math.sin(t)))
    for i in range(n + 1):
        t = a - math.pi / 2 + math.pi * i / n
        pts.append((x1 + r1 * math.cos(t), y1 + r1 * math.sin(t)))
    return pts


def trapezoid(cx, top, bottom, w_top, w_bottom, skew=0.0):
    return [(cx - w_top / 2, top), (cx + w_top / 2, top), (cx + w_bottom / 2 + skew, bottom),
            (cx - w_bottom / 2 + skew, bottom)]


def eye(s, x, y, r=9.0, look=(0.0, 0.0), lid=0.0, pupil=0.45, white=C["white"], iris=C["ink"], sw=2.5):
    s.shape(ellipse(x, y, r, r * 1.1), fill=white, stroke=C["ink"], sw=sw, amp=0.6)
    s.shape(ellipse(x + look[0] * r * 0.35, y + look[1] * r * 0.35, r * pupil, r * pupil * 1.05), fill=iris, amp=0.3)
    s.shape(ellipse(x + look[0] * r * 0.35 - r * 0.18, y + look[1] * r * 0.35 - r * 0.2, r * 0.14, r * 0.14),
            fill=C["white"], amp=0.0)
    if lid > 0:
        s.shape([(x - r * 1.2, y - r * 1.3), (x + r * 1.2, y - r * 1.3), (x + r * 1.2, y - r * 1.1 + lid * r * 2),
                 (x - r * 1.2, y - r * 1.1 + lid * r * 2)], fill=C["skin"], amp=0.5, smooth=False)


def glasses(s, x1, x2, y, r, colour=C["ink"], sw=3.0):
    s.line(ellipse(x1, y, r, r * 0.95), colour, sw, amp=0.6, closed=True)
    s.line(ellipse(x2, y, r, r * 0.95), colour, sw, amp=0.6, closed=True)
    s.line([(x1 + r, y - 2), ((x1 + x2) / 2, y - 5), (x2 - r, y - 2)], colour, sw * 0.8, amp=0.4)


def shoe(s, x, y, w, h, colour, facing=1):
    pts = [(x - w * 0.45, y - h), (x + w * 0.2, y - h), (x + w * 0.55 * facing if facing > 0 else x + w * 0.2, y - h * 0.45),
           (x + w * 0.55, y), (x - w * 0.45, y)]
    s.shape(rrect(x - w / 2, y - h, w, h, h * 0.5), fill=colour, stroke=C["ink"], sw=3, amp=1.0)
    s.line([(x - w * 0.4, y - 2), (x + w * 0.4, y - 2)], "#000000", 2, amp=0.5, opacity=0.4)
    return pts


def hand(s, x, y, r, skin=C["skin"]):
    s.shape(ellipse(x, y, r, r * 1.05), fill=skin, stroke=C["ink"], sw=2.5, amp=0.8)


def ruler(s, x0, y0, x1, y1, width=12.0, colour="#e8c468"):
    """A wooden school ruler with tick marks from (x0, y0) to (x1, y1)."""
    a = math.atan2(y1 - y0, x1 - x0)
    nx, ny = -math.sin(a) * width / 2, math.cos(a) * width / 2
    pts = [(x0 + nx, y0 + ny), (x1 + nx, y1 + ny), (x1 - nx, y1 - ny), (x0 - nx, y0 - ny)]
    s.shape(pts, fill=colour, stroke=C["ink"], sw=2.5, amp=0.6, smooth=False)
    length = math.hypot(x1 - x0, y1 - y0)
    ux, uy = (x1 - x0) / length, (y1 - y0) / length
    k = 8.0
    i = 0
    while k < length - 4:
        tick = 0.55 if i % 5 == 0 else 0.3
        px, py = x0 + ux * k + nx, y0 + uy * k + ny
        s.line([(px, py), (px - nx * tick * 2, py - ny * tick * 2)], C["ink"], 1.4, amp=0.0)
        k += 8.0
        i += 1


def mouth_smile(s, x, y, w, depth, colour=C["ink"], sw=3.0, open_=False):
    if open_:
        pts = [(x - w / 2, y), (x - w / 4, y + depth * 0.6), (x, y + depth), (x + w / 4, y + depth * 0.6), (x + w / 2, y)]
        s.shape(pts + [(x, y + depth * 0.25)], fill="#7a2a2a", stroke=colour, sw=sw, amp=0.5)
    else:
        s.line([(x - w / 2, y), (x - w / 4, y + depth * 0.7), (x + w / 4, y + depth * 0.7), (x + w / 2, y)],
               colour, sw, amp=0.6)
