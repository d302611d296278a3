#!/usr/bin/env python3
"""Writes board.json: the tile layout of the board, in unlock order.

A new board shows a 3x2 block in the centre; every level-up adds the next tile, growing outward
in rings (5x4, then 7x6), nearest free cell first, alternating sides so the board stays balanced.
"""
import json
import math

SPACING = 6.0
cells = [(x, y) for y in (0.5, -0.5) for x in (-1, 0, 1)]
for w, h in ((5, 4), (7, 6)):
    ring = []
    for iy in range(h):
        for ix in range(w):
            x, y = ix - (w - 1) / 2, (h - 1) / 2 - iy
            if (x, y) not in cells:
                ring.append((x, y))
    # Closest to the block first; among equals, go round the clock so growth alternates sides.
    ring.sort(key=lambda c: (round(max(abs(c[0]) - 0.5, abs(c[1])) * 2 + 0.0001 * (c[0] ** 2 + c[1] ** 2), 3),
                             round(math.hypot(c[0], c[1]), 3), math.atan2(-c[1], c[0]) % (2 * math.pi)))
    cells += ring
tiles = [{"number": i, "x": x * SPACING, "y": y * SPACING} for i, (x, y) in enumerate(cells)]
doc = {"tileSize": 5.2, "boxPoolSize": 42, "weaponPoolSize": 42, "tiles": tiles}
text = json.dumps(doc, indent=2)
import re
text = re.sub(r"\{\s+(\"number\": [^{}]*?)\s+\}", lambda m: "{" + " ".join(m.group(1).split()) + "}", text)
open("src/Vostrel/Content/Data/board.json", "w").write(text + "\n")
for i, c in enumerate(cells):
    print(i, c)
