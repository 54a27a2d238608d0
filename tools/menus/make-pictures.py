#!/usr/bin/env python3
"""Draws the menus' small pictures (cross-promotion tiles, loading backgrounds) into content/pictures/menus.

Usage: make-pictures.py CONTENT_DIR

Plain Python (zlib only): each picture is a few shapes on a warm background, laid out in design units,
drawn at a scale of pixels per unit with several samples per pixel, and written as an 8-bit RGB PNG of a
few KB. The pictures the menus show at a size (the start screen's house, the promotion tiles) are made at
least as large as they are drawn in a 1920x1080 window, so they are never blown up; the loading
backgrounds are soft on purpose and stay small.
"""
import math
import os
import struct
import sys
import zlib

CREAM = (255, 244, 226)
ORANGE = (230, 120, 60)
BROWN = (110, 70, 45)
TEAL = (47, 110, 120)
YELLOW = (250, 200, 90)
RED = (200, 70, 60)
GREEN = (120, 170, 90)
SKY = (150, 200, 225)


class Picture:
    def __init__(self, w, h, scale=1, ss=4):
        """A picture of w x h design units at `scale` pixels per unit, `ss` x `ss` samples per pixel."""
        self.w, self.h, self.ss = round(w * scale), round(h * scale), ss
        self.unit = scale * ss
        self.px = [[(0, 0, 0)] * (self.w * ss) for _ in range(self.h * ss)]

    def fill(self, inside, colour):
        """Paints every sample whose centre (in design units) satisfies inside(x, y)."""
        ss, unit = self.ss, self.unit
        for j in range(self.h * ss):
            y = (j + 0.5) / unit
            row = self.px[j]
            for i in range(self.w * ss):
                if inside((i + 0.5) / unit, y):
                    row[i] = colour

    def gradient(self, top, bottom):
        n = self.h * self.ss
        for j in range(n):
            t = j / max(1, n - 1)
            c = tuple(round(a + (b - a) * t) for a, b in zip(top, bottom))
            self.px[j] = [c] * (self.w * self.ss)

    def rect(self, x0, y0, x1, y1, colour):
        self.fill(lambda x, y: x0 <= x < x1 and y0 <= y < y1, colour)

    def circle(self, cx, cy, r, colour):
        self.fill(lambda x, y: (x - cx) ** 2 + (y - cy) ** 2 <= r * r, colour)

    def polygon(self, pts, colour):
        def inside(x, y):
            hit = False
            for k in range(len(pts)):
                (ax, ay), (bx, by) = pts[k], pts[k - 1]
                if (ay > y) != (by > y) and x < ax + (y - ay) * (bx - ax) / (by - ay):
                    hit = not hit
            return hit
        self.fill(inside, colour)

    def star(self, cx, cy, r, colour):
        pts = []
        for k in range(10):
            a = -math.pi / 2 + k * math.pi / 5
            rr = r if k % 2 == 0 else r * 0.45
            pts.append((cx + rr * math.cos(a), cy + rr * math.sin(a)))
        self.polygon(pts, colour)

    def save(self, path):
        ss, raw = self.ss, bytearray()
        for y in range(self.h):
            raw.append(0)
            for x in range(self.w):
                acc = [0, 0, 0]
                for j in range(ss):
                    for i in range(ss):
                        c = self.px[y * ss + j][x * ss + i]
                        acc[0] += c[0]; acc[1] += c[1]; acc[2] += c[2]
                raw.extend(round(v / (ss * ss)) for v in acc)

        def chunk(kind, data):
            return struct.pack(">I", len(data)) + kind + data + struct.pack(">I", zlib.crc32(kind + data) & 0xFFFFFFFF)

        png = b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", self.w, self.h, 8, 2, 0, 0, 0))
        png += chunk(b"IDAT", zlib.compress(bytes(raw), 9)) + chunk(b"IEND", b"")
        with open(path, "wb") as f:
            f.write(png)


def house(p, ox, oy, s):
    """Kip's house: walls, roof, door and a window, s pixels wide, top-left at (ox, oy)."""
    p.rect(ox + 0.15 * s, oy + 0.45 * s, ox + 0.85 * s, oy + 0.95 * s, CREAM)
    p.polygon([(ox + 0.05 * s, oy + 0.5 * s), (ox + 0.5 * s, oy + 0.1 * s), (ox + 0.95 * s, oy + 0.5 * s)], RED)
    p.rect(ox + 0.42 * s, oy + 0.65 * s, ox + 0.58 * s, oy + 0.95 * s, BROWN)
    p.rect(ox + 0.22 * s, oy + 0.57 * s, ox + 0.36 * s, oy + 0.7 * s, SKY)
    p.rect(ox + 0.64 * s, oy + 0.57 * s, ox + 0.78 * s, oy + 0.7 * s, SKY)


def promo_house(path):
    # The start screen draws it 210 units tall: 315 px at 1080p.
    p = Picture(64, 64, scale=5, ss=2)
    p.gradient(SKY, (255, 225, 180))
    p.rect(0, 56, 64, 64, GREEN)
    house(p, 4, 2, 56)
    p.save(path)


def promo_levels(path):
    # The promotion tile is 150 units: 225 px at 1080p.
    p = Picture(64, 64, scale=3.75, ss=2)
    p.gradient(TEAL, (30, 70, 80))
    for k in range(10):
        row, col = divmod(k, 5)
        p.star(8 + col * 12, 20 + row * 22, 5.5, YELLOW if k < 7 else CREAM)
    p.save(path)


def promo_soon(path):
    p = Picture(64, 64, scale=3.75, ss=2)
    p.gradient(ORANGE, (200, 80, 50))
    p.circle(32, 32, 22, CREAM)
    p.circle(32, 32, 18, (255, 250, 240))
    p.rect(30.5, 16, 33.5, 33, BROWN)
    p.polygon([(31, 31), (34, 33), (45, 40), (43, 43)], BROWN)
    p.circle(32, 32, 3, ORANGE)
    p.save(path)


def loading_bg(path, top, bottom, roof):
    """A quiet background for the fake loading overlay: a sky, the house small on the horizon."""
    p = Picture(96, 54)
    p.gradient(top, bottom)
    p.rect(0, 46, 96, 54, GREEN)
    house(p, 36, 18, 30)
    p.polygon([(38, 27), (51, 21), (64, 27)], roof)
    p.save(path)


def main():
    out = os.path.join(sys.argv[1], "pictures", "menus")
    os.makedirs(out, exist_ok=True)
    promo_house(os.path.join(out, "promo-house.png"))
    promo_levels(os.path.join(out, "promo-levels.png"))
    promo_soon(os.path.join(out, "promo-soon.png"))
    loading_bg(os.path.join(out, "loading-day.png"), SKY, (255, 230, 190), RED)
    loading_bg(os.path.join(out, "loading-dusk.png"), (90, 80, 140), (250, 160, 110), BROWN)


if __name__ == "__main__":
    main()
