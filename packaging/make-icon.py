#!/usr/bin/env python3
"""Draws the game's icon (a lit bomb with a coin on a sky tile) as content/icon/railblast.png (256 px) and
packaging/railblast.ico (the same picture for the Windows program). Plain Python, no libraries:
python3 packaging/make-icon.py"""
import math, os, struct, zlib

SIZE = 256
ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))


def rounded_box(x, y, cx, cy, hw, hh, r):
    qx, qy = abs(x - cx) - hw + r, abs(y - cy) - hh + r
    return math.hypot(max(qx, 0), max(qy, 0)) + min(max(qx, qy), 0) - r


def circle(x, y, cx, cy, r):
    return math.hypot(x - cx, y - cy) - r


def segment(x, y, ax, ay, bx, by, r):
    px, py, dx, dy = x - ax, y - ay, bx - ax, by - ay
    t = max(0.0, min(1.0, (px * dx + py * dy) / (dx * dx + dy * dy)))
    return math.hypot(px - dx * t, py - dy * t) - r


def star(x, y, cx, cy, outer, inner, points=5):
    angle = math.atan2(y - cy, x - cx) + math.pi / 2
    sector = math.tau / points
    a = (angle % sector) / sector
    radius = inner + (outer - inner) * abs(1 - 2 * a) ** 1.6
    return math.hypot(x - cx, y - cy) - radius


def mix(under, colour, alpha):
    return tuple(u + (c - u) * alpha for u, c in zip(under, colour))


def coverage(d):
    return max(0.0, min(1.0, 0.5 - d))


FUSE = [(150, 92), (165, 70), (185, 62), (198, 50)]


def pixel(x, y):
    tile = coverage(rounded_box(x, y, 128, 128, 124, 124, 52))
    if tile == 0:
        return (0, 0, 0, 0)
    t = y / SIZE
    c = (79 + (2 - 79) * t, 195 + (119 - 195) * t, 247 + (189 - 247) * t)
    # the coin behind the bomb, lower right
    c = mix(c, (191, 134, 16), coverage(circle(x, y, 186, 188, 46)))
    c = mix(c, (255, 210, 63), coverage(circle(x, y, 186, 188, 38)))
    c = mix(c, (255, 236, 150), coverage(circle(x, y, 174, 176, 14)) * 0.8)
    # the bomb, its shine, and the cap the fuse leaves from
    c = mix(c, (19, 27, 38), coverage(circle(x, y, 112, 150, 78)))
    c = mix(c, (38, 50, 56), coverage(circle(x, y, 108, 146, 70)))
    c = mix(c, (120, 144, 156), coverage(circle(x, y, 80, 118, 18)) * 0.9)
    c = mix(c, (84, 110, 122), coverage(rounded_box(x - 0.7 * (y - 96), y, 150, 96, 18, 14, 5)))
    fuse = min(segment(x, y, *FUSE[i], *FUSE[i + 1], 4.5) for i in range(len(FUSE) - 1))
    c = mix(c, (161, 136, 127), coverage(fuse))
    c = mix(c, (255, 111, 0), coverage(star(x, y, 200, 46, 34, 14)))
    c = mix(c, (255, 235, 59), coverage(star(x, y, 200, 46, 20, 8)))
    return (*c, 255 * tile)


def png(width, height, rows):
    raw = b"".join(b"\0" + bytes(max(0, min(255, round(v))) for p in row for v in p) for row in rows)
    def chunk(kind, data):
        return struct.pack(">I", len(data)) + kind + data + struct.pack(">I", zlib.crc32(kind + data) & 0xFFFFFFFF)
    return (b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", width, height, 8, 6, 0, 0, 0)) +
            chunk(b"IDAT", zlib.compress(raw, 9)) + chunk(b"IEND", b""))


def main():
    rows = [[pixel(x + 0.5, y + 0.5) for x in range(SIZE)] for y in range(SIZE)]
    image = png(SIZE, SIZE, rows)
    os.makedirs(os.path.join(ROOT, "content", "icon"), exist_ok=True)
    with open(os.path.join(ROOT, "content", "icon", "railblast.png"), "wb") as f:
        f.write(image)
    # An icon file may hold a PNG as it stands; a width and height of 0 mean 256.
    entry = struct.pack("<BBBBHHII", 0, 0, 0, 0, 1, 32, len(image), 6 + 16)
    with open(os.path.join(ROOT, "packaging", "railblast.ico"), "wb") as f:
        f.write(struct.pack("<HHH", 0, 1, 1) + entry + image)


main()
