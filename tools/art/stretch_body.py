#!/usr/bin/env python3
"""Stretch a body's paths sideways by the round build's profile, as the game stretches garments.

    tools/art/stretch_body.py content/art/items/body/00_plain.svg OUT.svg

Every path's points are moved to x' = 500 + (x - 500) * s(y), with s read from RoundProfile in
src/Game/scene/BodyBuilds.cs and eased between its rows as HorizontalWarp does. Curves are split in
four before they are moved (and lines turned into curves), so the drawn outline follows the stretch
and not only its end points; stroke widths stay as drawn. Ellipses and the parts above the neck are
not moved (the profile is 1 there). The round bodies were made this way, then given their belly line
and comment by hand.
"""
import pathlib
import re
import sys

ROOT = pathlib.Path(__file__).resolve().parents[2]
CANVAS_HEIGHT = 2000.0
PIECES = 4


def read_profile():
    source = (ROOT / "src/Game/scene/BodyBuilds.cs").read_text()
    block = source[source.index("RoundProfile"):]
    block = block[:block.index("];")]
    rows = [(float(r), float(w)) for r, w in re.findall(r"\((\d+(?:\.\d+)?)f,\s*(\d+(?:\.\d+)?)f\)", block)]
    return sorted((CANVAS_HEIGHT - row, width) for row, width in rows)


KNOTS = read_profile()


def width_at(height):
    if height <= KNOTS[0][0]:
        return KNOTS[0][1]
    for (h0, s0), (h1, s1) in zip(KNOTS, KNOTS[1:]):
        if height <= h1:
            t = (height - h0) / (h1 - h0)
            return s0 + (s1 - s0) * t * t * (3 - 2 * t)
    return KNOTS[-1][1]


def warp(p):
    x, y = p
    return (500 + (x - 500) * width_at(CANVAS_HEIGHT - y), y)


def fmt(p):
    return " ".join(("%.2f" % v).rstrip("0").rstrip(".") for v in p)


def lerp(a, b, t):
    return (a[0] + (b[0] - a[0]) * t, a[1] + (b[1] - a[1]) * t)


def point(c, t):
    a, b, d = lerp(c[0], c[1], t), lerp(c[1], c[2], t), lerp(c[2], c[3], t)
    return lerp(lerp(a, b, t), lerp(b, d, t), t)


def tangent(c, t):
    p0, p1, p2, p3 = c
    return tuple(3 * ((1 - t) ** 2 * (p1[i] - p0[i]) + 2 * (1 - t) * t * (p2[i] - p1[i]) + t * t * (p3[i] - p2[i])) for i in (0, 1))


def moved_tangent(q, d):
    # The stretch's derivative along d, by a small step: the moved curve leaves q in this direction.
    e = 1e-3
    w0, w1 = warp(q), warp((q[0] + d[0] * e, q[1] + d[1] * e))
    return ((w1[0] - w0[0]) / e, (w1[1] - w0[1]) / e)


def split(c):
    if all(abs(width_at(CANVAS_HEIGHT - p[1]) - 1) < 1e-3 for p in c):
        return ["C" + fmt(c[1]) + " " + fmt(c[2]) + " " + fmt(c[3])]
    out = []
    for k in range(PIECES):
        a, b = k / PIECES, (k + 1) / PIECES
        h = (b - a) / 3
        q0, q3 = point(c, a), point(c, b)
        da, db = tangent(c, a), tangent(c, b)
        t0 = moved_tangent(q0, (da[0] * h, da[1] * h))
        t3 = moved_tangent(q3, (db[0] * h, db[1] * h))
        w0, w3 = warp(q0), warp(q3)
        out.append("C" + fmt((w0[0] + t0[0], w0[1] + t0[1])) + " " + fmt((w3[0] - t3[0], w3[1] - t3[1])) + " " + fmt(w3))
    return out


def stretch_path(d):
    tokens = re.findall(r"[A-Za-z]|-?\d+(?:\.\d+)?", d)
    out, i, cur, start, cmd = [], 0, None, None, None
    while i < len(tokens):
        if tokens[i].isalpha():
            cmd = tokens[i]
            i += 1
        if cmd in ("Z", "z"):
            out.append("Z")
            cur = start
            continue
        p = (float(tokens[i]), float(tokens[i + 1]))
        if cmd == "M":
            i += 2
            out.append("M" + fmt(warp(p)))
            cur = start = p
            cmd = "L"
        elif cmd == "L":
            i += 2
            if abs(p[0] - cur[0]) < 1e-6 and warp(p)[0] == warp(cur)[0]:
                # An upright line the stretch moves as a whole (the centre line) stays a line.
                out.append("L" + fmt(warp(p)))
            else:
                out.extend(split((cur, lerp(cur, p, 1 / 3), lerp(cur, p, 2 / 3), p)))
            cur = p
        elif cmd == "C":
            c = [(float(tokens[i + 2 * k]), float(tokens[i + 2 * k + 1])) for k in range(3)]
            i += 6
            out.extend(split((cur, c[0], c[1], c[2])))
            cur = c[2]
        else:
            sys.exit(f"only absolute M, L, C and Z paths can be stretched, not {cmd}")
    return " ".join(out)


def main():
    if len(sys.argv) != 3:
        sys.exit(__doc__)
    text = pathlib.Path(sys.argv[1]).read_text()
    text = re.sub(r'(?<=\s)d="([^"]*)"', lambda m: 'd="' + stretch_path(m.group(1)) + '"', text)
    pathlib.Path(sys.argv[2]).write_text(text)


if __name__ == "__main__":
    main()
