"""The hugging robot, built from boxes and cylinders and drawn from sixteen sides.

View k shows the robot seen from 22.5 * k degrees round from its front, counter-clockwise when looked at from
above: view 0 is the front, view 4 shows its left side (it faces the viewer's left), view 8 its back, view 12
its right side (it faces the viewer's right).
"""

import math

from chalk import C, Svg, fmt, heart, ellipse

ELEVATION = math.radians(8.0)
LIGHT = (-0.45, 0.65, 0.62)


def _norm(v):
    l = math.sqrt(sum(c * c for c in v)) or 1.0
    return tuple(c / l for c in v)


def _sub(a, b):
    return (a[0] - b[0], a[1] - b[1], a[2] - b[2])


def _cross(a, b):
    return (a[1] * b[2] - a[2] * b[1], a[2] * b[0] - a[0] * b[2], a[0] * b[1] - a[1] * b[0])


def _dot(a, b):
    return a[0] * b[0] + a[1] * b[1] + a[2] * b[2]


def _hex(c):
    return tuple(int(c[i:i + 2], 16) for i in (1, 3, 5))


def _shade(colour, k):
    r, g, b = _hex(colour)
    return "#%02x%02x%02x" % tuple(max(0, min(255, int(v * k))) for v in (r, g, b))


class Mesh:
    """Vertices and faces (counter-clockwise seen from outside, model space: x right, y up, z to the front)."""

    def __init__(self, colour, outline=True):
        self.v = []
        self.f = []
        self.colour = colour
        self.outline = outline
        self.decals = {}

    def add_face(self, idx, colour=None):
        self.f.append((idx, colour or self.colour))
        return len(self.f) - 1


def box(cx, cy, cz, sx, sy, sz, colour):
    m = Mesh(colour)
    hx, hy, hz = sx / 2, sy / 2, sz / 2
    for dx in (-hx, hx):
        for dy in (-hy, hy):
            for dz in (-hz, hz):
                m.v.append((cx + dx, cy + dy, cz + dz))
    # index = ix*4 + iy*2 + iz
    faces = {
        "front": (1, 5, 7, 3),   # z+
        "back": (4, 0, 2, 6),    # z-
        "right": (5, 4, 6, 7),   # x+
        "left": (0, 1, 3, 2),    # x-
        "top": (3, 7, 6, 2),     # y+
        "bottom": (0, 4, 5, 1),  # y-
    }
    m.names = {}
    for name, idx in faces.items():
        m.names[name] = m.add_face(idx)
    return m


def cylinder(c0, c1, r, colour, segs=16, cap=True):
    """A cylinder between two points (any direction)."""
    m = Mesh(colour)
    axis = _norm(_sub(c1, c0))
    tmp = (0, 1, 0) if abs(axis[1]) < 0.9 else (1, 0, 0)
    u = _norm(_cross(axis, tmp))
    w = _cross(axis, u)
    for c in (c0, c1):
        for i in range(segs):
            a = 2 * math.pi * i / segs
            m.v.append(tuple(c[k] + r * (math.cos(a) * u[k] + math.sin(a) * w[k]) for k in range(3)))
    for i in range(segs):
        j = (i + 1) % segs
        m.add_face((i, j, segs + j, segs + i))
    if cap:
        m.add_face(tuple(range(segs - 1, -1, -1)))
        m.add_face(tuple(segs + i for i in range(segs)))
    _fix_winding(m)
    return m


def sphere(c, r, colour, segs=14, rings=8):
    m = Mesh(colour)
    for j in range(rings + 1):
        t = math.pi * j / rings
        for i in range(segs):
            a = 2 * math.pi * i / segs
            m.v.append((c[0] + r * math.sin(t) * math.cos(a), c[1] + r * math.cos(t), c[2] + r * math.sin(t) * math.sin(a)))
    for j in range(rings):
        for i in range(segs):
            i2 = (i + 1) % segs
            m.add_face((j * segs + i, j * segs + i2, (j + 1) * segs + i2, (j + 1) * segs + i))
    _fix_winding(m, centre=c)
    return m


def _fix_winding(m, centre=None):
    """Make every face's normal point away from the mesh's centre."""
    if centre is None:
        n = len(m.v)
        centre = tuple(sum(v[k] for v in m.v) / n for k in range(3))
    fixed = []
    for idx, col in m.f:
        pts = [m.v[i] for i in idx]
        nrm = _face_normal(pts)
        cen = tuple(sum(p[k] for p in pts) / len(pts) for k in range(3))
        if _dot(nrm, _sub(cen, centre)) < 0:
            idx = tuple(reversed(idx))
        fixed.append((idx, col))
    m.f = fixed


def _face_normal(pts):
    # Newell's method copes with any planar polygon.
    nx = ny = nz = 0.0
    for i in range(len(pts)):
        a, b = pts[i], pts[(i + 1) % len(pts)]
        nx += (a[1] - b[1]) * (a[2] + b[2])
        ny += (a[2] - b[2]) * (a[0] + b[0])
        nz += (a[0] - b[0]) * (a[1] + b[1])
    return _norm((nx, ny, nz))


def robot_meshes():
    body_c, body_sh = "#7fc0e6", "#5a9bc4"
    parts = []
    # Treads and base.
    for x in (-78, 78):
        parts.append(box(x, 26, 0, 44, 52, 170, "#3d3a38"))
    base = box(0, 56, 0, 150, 26, 140, "#55524f")
    parts.append(base)
    # Body.
    body = box(0, 160, 0, 176, 186, 130, body_c)
    body.decals[body.names["front"]] = [("heart", (0, 175), 58, C["red"]),
                                        ("panel", (0, 100), (110, 26), "#f3c637")]
    body.decals[body.names["back"]] = [("grille", (0, 175), (110, 90), body_sh),
                                       ("key", (0, 120), 26, "#f3c637")]
    body.decals[body.names["left"]] = [("dot", (0, 190), 14, "#f3c637"), ("dot", (0, 140), 14, C["red"])]
    body.decals[body.names["right"]] = [("dot", (0, 190), 14, "#f3c637"), ("dot", (0, 140), 14, C["red"])]
    parts.append(body)
    parts.append(cylinder((0, 252, 0), (0, 272, 0), 26, "#55524f", segs=14))
    head = box(0, 318, 4, 140, 96, 112, "#a9d8f2")
    head.decals[head.names["front"]] = [("face", (0, 318), (112, 66), "#25333d")]
    head.decals[head.names["back"]] = [("vents", (0, 318), (90, 50), "#6fa7cc")]
    head.decals[head.names["left"]] = [("ear", (0, 318), 24, C["red"])]
    head.decals[head.names["right"]] = [("ear", (0, 318), 24, C["red"])]
    parts.append(head)
    parts.append(cylinder((0, 366, 0), (0, 406, 0), 4, "#3d3a38", segs=8))
    parts.append(sphere((0, 414, 0), 13, C["red"], segs=12, rings=6))
    # Arms reaching forward, ready to hug.
    for side in (-1, 1):
        parts.append(sphere((side * 96, 214, 0), 24, "#55524f", segs=12, rings=6))
        parts.append(cylinder((side * 100, 214, 6), (side * 150, 222, 128), 17, body_c, segs=12))
        parts.append(sphere((side * 154, 224, 140), 28, "#f09cb3", segs=14, rings=8))
    return parts


def _rotate(p, phi):
    x, y, z = p
    c, s = math.cos(phi), math.sin(phi)
    # Turn the robot so that its front swings to the viewer's left as the view index grows.
    return (x * c - z * s, y, x * s + z * c)


def _project(p):
    x, y, z = p
    sy = y * math.cos(ELEVATION) - z * math.sin(ELEVATION)
    depth = y * math.sin(ELEVATION) + z * math.cos(ELEVATION)
    return (256 + x * 1.0, 452 - sy * 1.0, depth)


VIEW = (0.0, math.sin(ELEVATION), math.cos(ELEVATION))


def _decal_polys(kind, centre, size, colour, frame):
    """Decal shapes in the face's own 2D frame (u to the right on the face, v up), as (points, fill, stroke)."""
    cx, cy = centre
    out = []
    if kind == "heart":
        pts = [(cx + x - 256, cy - (y - 256)) for x, y in heart(256, 256, size)]
        out.append((pts, colour, True))
    elif kind == "panel":
        w, h = size
        out.append(([(cx - w / 2, cy - h / 2), (cx + w / 2, cy - h / 2), (cx + w / 2, cy + h / 2),
                     (cx - w / 2, cy + h / 2)], colour, True))
        for k in range(4):
            x = cx - w / 2 + 16 + k * 26
            out.append(([(x, cy - 5), (x + 12, cy - 5), (x + 12, cy + 5), (x, cy + 5)], "#d4463b" if k % 2 else "#3b6fb6", False))
    elif kind == "grille":
        w, h = size
        out.append(([(cx - w / 2, cy - h / 2), (cx + w / 2, cy - h / 2), (cx + w / 2, cy + h / 2),
                     (cx - w / 2, cy + h / 2)], colour, True))
        for k in range(5):
            y = cy - h / 2 + 14 + k * 16
            out.append(([(cx - w / 2 + 10, y - 3), (cx + w / 2 - 10, y - 3), (cx + w / 2 - 10, y + 3),
                         (cx - w / 2 + 10, y + 3)], "#3d5f7a", False))
    elif kind == "key":
        r = size
        out.append(([(cx + r * math.cos(a), cy + r * 0.55 * math.sin(a)) for a in
                     [i * math.pi / 8 for i in range(16)]], colour, True))
    elif kind == "dot" or kind == "ear":
        r = size
        out.append(([(cx + r * math.cos(a), cy + r * math.sin(a)) for a in [i * math.pi / 8 for i in range(16)]],
                    colour, True))
    elif kind == "vents":
        w, h = size
        for k in range(3):
            y = cy - h / 2 + 10 + k * 16
            out.append(([(cx - w / 2, y - 4), (cx + w / 2, y - 4), (cx + w / 2, y + 4), (cx - w / 2, y + 4)], colour, True))
    elif kind == "face":
        w, h = size
        r = 14
        pts = []
        for (qx, qy, a0) in ((cx + w / 2 - r, cy + h / 2 - r, 0), (cx - w / 2 + r, cy + h / 2 - r, 90),
                             (cx - w / 2 + r, cy - h / 2 + r, 180), (cx + w / 2 - r, cy - h / 2 + r, 270)):
            for i in range(5):
                a = math.radians(a0 + 22.5 * i)
                pts.append((qx + r * math.cos(a), qy + r * math.sin(a)))
        out.append((pts, colour, True))
        for ex in (-26, 26):
            out.append(([(cx + ex + 12 * math.cos(a), cy + 10 + 14 * math.sin(a)) for a in
                         [i * math.pi / 8 for i in range(16)]], "#8ff0ff", False))
            out.append(([(cx + ex + 5 * math.cos(a), cy + 8 + 5 * math.sin(a)) for a in
                         [i * math.pi / 8 for i in range(16)]], "#ffffff", False))
        mouth = [(cx - 22 + 44 * i / 10, cy - 14 - 9 * math.sin(math.pi * i / 10)) for i in range(11)]
        mouth += [(cx + 22 - 44 * i / 10, cy - 14 - 5 * math.sin(math.pi * i / 10)) for i in range(11)]
        out.append((mouth, "#8ff0ff", False))
        out.append(([(cx - 38, cy - 2), (cx - 30, cy - 2), (cx - 30, cy - 8), (cx - 38, cy - 8)], "#f09cb3", False))
        out.append(([(cx + 30, cy - 2), (cx + 38, cy - 2), (cx + 38, cy - 8), (cx + 30, cy - 8)], "#f09cb3", False))
    return out


def _face_frame(pts3):
    """A 2D frame on a box face: origin at the face's centre line (x=0 of the model), u along the face, v up."""
    n = _face_normal(pts3)
    up = (0.0, 1.0, 0.0)
    u = _norm(_cross(up, n))
    return n, u, up


def draw_view(k, name):
    s = Svg(512, 512, name)
    phi = math.radians(22.5 * k)
    meshes = robot_meshes()
    items = []
    for mi, m in enumerate(meshes):
        wv = [_rotate(p, phi) for p in m.v]
        pv = [_project(p) for p in wv]
        normals = [_face_normal([wv[i] for i in idx]) for idx, _ in m.f]
        visible = [_dot(n, VIEW) > 1e-4 for n in normals]
        # Which faces share each edge, for outlines at creases and silhouettes.
        edge_faces = {}
        for fi, (idx, _) in enumerate(m.f):
            for a, b in zip(idx, idx[1:] + idx[:1]):
                edge_faces.setdefault((min(a, b), max(a, b)), []).append(fi)
        for fi, (idx, col) in enumerate(m.f):
            if not visible[fi]:
                continue
            n = normals[fi]
            lam = max(0.0, _dot(n, _norm(LIGHT)))
            colour = _shade(col, 0.62 + 0.5 * lam)
            poly = [(pv[i][0], pv[i][1]) for i in idx]
            depth = sum(pv[i][2] for i in idx) / len(idx)
            edges = []
            for a, b in zip(idx, idx[1:] + idx[:1]):
                fs = edge_faces[(min(a, b), max(a, b))]
                others = [g for g in fs if g != fi]
                draw = not others
                for g in others:
                    if not visible[g] or _dot(normals[g], n) < 0.8:
                        draw = True
                if draw:
                    edges.append(((pv[a][0], pv[a][1]), (pv[b][0], pv[b][1])))
            decal_items = []
            if fi in m.decals:
                wpts = [wv[i] for i in idx]
                nrm = normals[fi]
                u = _norm(_cross((0.0, 1.0, 0.0), nrm))
                cen = tuple(sum(p[c] for p in wpts) / len(wpts) for c in range(3))
                for kind, centre, size, dcol in m.decals[fi]:
                    for pts2, fill, outline in _decal_polys(kind, (0.0, centre[1]), size, dcol, None):
                        p3 = [(cen[0] + u[0] * a + nrm[0] * 0.5, b, cen[2] + u[2] * a + nrm[2] * 0.5) for a, b in pts2]
                        pp = [_project(p) for p in p3]
                        decal_items.append(([(p[0], p[1]) for p in pp], _shade(fill, 0.7 + 0.4 * lam), outline))
            items.append((depth, mi, poly, colour, edges, decal_items))
    items.sort(key=lambda t: t[0])
    s.add('<ellipse cx="256" cy="486" rx="150" ry="16" fill="#000000" opacity="0.22"/>')
    s.open(s.crayon(grain=0.75, wobble=2.2))
    for depth, mi, poly, colour, edges, decals in items:
        d = "M" + "L".join(f"{fmt(x)} {fmt(y)}" for x, y in poly) + "Z"
        s.add(f'<path d="{d}" fill="{colour}" stroke="{colour}" stroke-width="1.2" stroke-linejoin="round"/>')
        for pts, fill, outline in decals:
            dd = "M" + "L".join(f"{fmt(x)} {fmt(y)}" for x, y in pts) + "Z"
            st = f' stroke="{C["ink"]}" stroke-width="2.2"' if outline else ""
            s.add(f'<path d="{dd}" fill="{fill}"{st} stroke-linejoin="round"/>')
        for a, b in edges:
            s.line([a, b], C["ink"], 3.6, amp=0.6, sketch=False)
    s.close()
    return s
