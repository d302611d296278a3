#!/usr/bin/env python3
"""Writes economy.json (earnings and shop prices per tier) and the level thresholds of ranks.json.

The reasoning is in docs/economy.md; the figures it quotes come from the greedy-player
simulation in tests/Vostrel.Tests/Content/EconomySimulation.cs. Run without arguments it writes
the shipped tables; the optional arguments (payback growth, level base, level growth) are for trials.
"""
import json
import math
import re
import sys

TIERS = 32
BASE = float(sys.argv[2]) if len(sys.argv) > 2 else 300
LGROWTH = float(sys.argv[3]) if len(sys.argv) > 3 else 1.3
GROWTH = 2.2          # earnings of tier t+1 over tier t: a merge pays a little more than the two pieces it eats
PAYBACK3 = 45.0       # seconds a bought tier-3 weapon takes to earn its base price
PAYBACK_GROWTH = float(sys.argv[1]) if len(sys.argv) > 1 else 1.7  # each tier up takes this much longer to pay back


def nice(v):
    """Three significant digits, written without float noise."""
    digits = 2 - math.floor(math.log10(v))
    r = round(v, digits)
    return int(r) if digits <= 0 else float("%.*f" % (digits, r))


earn = [nice(GROWTH ** t) for t in range(TIERS)]
price = []
for t in range(TIERS):
    if t < 3:
        # Tiers 1 and 2 bought in the shop still open into tier 3: a cheaper, quickly dearer way to a tier-3 weapon.
        seconds = PAYBACK3 * (0.6 + 0.2 * t)
        price.append(nice(earn[3] / 3 * seconds))
    else:
        price.append(nice(earn[t] / 3 * PAYBACK3 * PAYBACK_GROWTH ** (t - 3)))
with open("src/Vostrel/Content/Data/economy.json", "w") as f:
    text = json.dumps({"earningsPerTier": earn, "shopPrices": price}, indent=2)
    text = re.sub(r"\[\s+([^\[\]{}]*?)\s+\]", lambda m: "[" + " ".join(m.group(1).split()) + "]", text)
    f.write(text + "\n")

# Level thresholds: the first levels every one to three minutes, then steadily longer.
points = [0]
for level in range(1, 31):
    # The second level takes the longest jump: by then merges already reach tier 7 or 8.
    v = 240 if level == 1 else BASE * (1.09 ** min(level - 1, 9)) * (LGROWTH ** max(0, level - 10)) + 120
    points.append(int(nice(v)))
path = "src/Vostrel/Content/Data/ranks.json"
text = open(path).read()
text = re.sub(r'"pointsPerLevel": \[[^\]]*\]', '"pointsPerLevel": [' + ", ".join(map(str, points)) + "]", text)
open(path, "w").write(text)
print(earn)
print(price)
print(points)
