#!/usr/bin/env python3
"""Writes the skin and case catalogues (weapons.json, cases.json) of Vostrel.

The catalogues are authored data; this script is how we authored them: themed word lists,
palettes and patterns, drawn with a fixed seed so that running it again gives the same files.
Run from the repository root: python3 tools/content/gen_catalogue.py
"""
import colorsys
import json
import re
import random

OUT = "src/Vostrel/Content/Data/"

MODELS = [
    ("vesker", "Vesker", "pistol"),
    ("brannoc", "Brannoc", "heavypistol"),
    ("tamsin", "Tamsin", "revolver"),
    ("quillet", "Quillet", "smg"),
    ("skarrow", "Skarrow", "machinepistol"),
    ("harrowline", "Harrowline", "rifle"),
    ("larkmoor", "Larkmoor", "carbine"),
    ("corvane", "Corvane", "marksman"),
    ("farreach", "Farreach", "sniper"),
    ("stillmire", "Stillmire", "antimateriel"),
    ("threshel", "Threshel", "pumpshotgun"),
    ("bramwick", "Bramwick", "autoshotgun"),
    ("grindel", "Grindel", "lmg"),
    ("thunmarrow", "Thunmarrow", "rotary"),
    ("pikeroot", "Pikeroot", "launcher"),
    ("wrenclaw", "Wrenclaw", "karambit"),
    ("fellblade", "Fellblade", "bowie"),
    ("needlet", "Needlet", "stiletto"),
]
KNIVES = {"wrenclaw", "fellblade", "needlet"}
PATTERNS = ["stripes", "camo", "hex", "carbon", "fade", "splatter", "tiger", "circuit",
            "waves", "digital", "veins", "scales", "chevron", "contour", "dots", "anodized"]

# name, seconds, skin count, emblem, theme hues (0..360), saturation, lightness, word list
CASES = [
    ("Cinderfall Case", 10, 20, "flame", [8, 24, 40], 0.85, 0.50,
     ["Ember", "Cinder", "Kiln", "Scorch", "Blaze", "Ashen", "Smolder", "Pyre", "Furnace", "Flare", "Charcoal", "Brand"]),
    ("Glacier Vault", 10, 22, "snowflake", [190, 205, 220], 0.70, 0.60,
     ["Frost", "Rime", "Glacier", "Hoarfrost", "Floe", "Sleet", "Icicle", "Polar", "Permafrost", "Snowdrift", "Crystal", "Boreas"]),
    ("Verdant Hollow", 12, 24, "leaf", [95, 120, 145], 0.60, 0.42,
     ["Moss", "Fern", "Bramble", "Thicket", "Ivy", "Willow", "Canopy", "Lichen", "Sprout", "Hollow", "Thornwood", "Meadow"]),
    ("Dune Courier", 12, 25, "sun", [30, 38, 48], 0.55, 0.58,
     ["Dune", "Mirage", "Sandstorm", "Oasis", "Scarab", "Sirocco", "Caravan", "Mesa", "Sunbaked", "Ochre", "Nomad", "Dustdevil"]),
    ("Neon Sidestreet", 14, 26, "bolt", [300, 320, 180], 0.95, 0.55,
     ["Neon", "Arcade", "Synth", "Pixel", "Glitch", "Laser", "Static", "Chrome", "Voltage", "Holo", "Strobe", "Afterglow"]),
    ("Abyssal Tide", 14, 27, "wave", [170, 185, 200], 0.75, 0.43,
     ["Abyssal", "Riptide", "Kelp", "Coral", "Undertow", "Brine", "Trench", "Lagoon", "Leviathan", "Pearl Diver", "Reef", "Maelstrom"]),
    ("Ironbloom Case", 16, 28, "gear", [0, 340, 210], 0.35, 0.50,
     ["Iron", "Rivet", "Forge", "Anvil", "Cog", "Piston", "Girder", "Foundry", "Bolted", "Steelrose", "Tinker", "Crucible"]),
    ("Stormglass Case", 16, 29, "star", [260, 275, 235], 0.75, 0.52,
     ["Storm", "Thunder", "Tempest", "Squall", "Gale", "Cyclone", "Nimbus", "Downpour", "Overcast", "Skyfire", "Monsoon", "Zephyr"]),
    ("Saffron Dynasty", 18, 30, "crown", [45, 0, 35], 0.85, 0.50,
     ["Saffron", "Lacquer", "Jade", "Regent", "Lantern", "Imperial", "Silk", "Gilded", "Pagoda", "Dynast", "Vermilion", "Courtly"]),
    ("Nightjar Reserve", 18, 30, "moon", [230, 250, 280], 0.50, 0.40,
     ["Nightjar", "Midnight", "Eclipse", "Umbral", "Gloom", "Nocturne", "Raven", "Moonless", "Shade", "Vesper", "Duskward", "Obsidian"]),
    ("Aurora Relic", 20, 30, "aurora", [150, 200, 290], 0.80, 0.55,
     ["Aurora", "Relic", "Prism", "Celestial", "Halo", "Radiant", "Comet", "Starlit", "Solstice", "Oracle", "Zenith", "Luminous"]),
]

SECOND = ["Fang", "Lattice", "Veil", "Bloom", "Drift", "Circuit", "Spiral", "Mark", "Crest", "Weave",
          "Shard", "Ripple", "Stripe", "Warden", "Howler", "Ward", "Thread", "Plume", "Rune", "Signal",
          "Hatch", "Fracture", "Mosaic", "Glyph", "Current", "Lash", "Spark", "Echo", "Trace", "Harbor",
          "Hunter", "Talon", "Pulse", "Grain", "Facet", "Storm", "Whisper", "Quarry", "Sentinel", "Rider",
          "Tangle", "Beacon", "Shroud", "Crown", "Serpent", "Petal", "Spire", "Wake", "Gambit", "Vigil"]

# Workshop skins shared between cases at the lowest rarities.
SHARED_FIRST = ["Workshop", "Primer", "Field", "Drab", "Surplus", "Patrol", "Depot", "Quarry",
                "Brushed", "Matte", "Utility", "Gravel"]
SHARED_SECOND = ["Grey", "Olive", "Sand", "Slate", "Rust", "Clay", "Khaki", "Steel"]

SHARED_LOOK = {"Grey": (210, 0.06, 0.52), "Olive": (75, 0.30, 0.38), "Sand": (40, 0.40, 0.62),
               "Slate": (215, 0.18, 0.40), "Rust": (18, 0.55, 0.40), "Clay": (12, 0.35, 0.52),
               "Khaki": (50, 0.30, 0.50), "Steel": (200, 0.12, 0.58)}

RARITY_WEIGHTS = [5, 5, 5, 5, 4, 4, 2]

rng = random.Random(20261222)


def hexcolor(h, s, l):
    r, g, b = colorsys.hls_to_rgb((h % 360) / 360.0, max(0, min(1, l)), max(0, min(1, s)))
    return "#%02X%02X%02X" % (round(r * 255), round(g * 255), round(b * 255))


def rarity_profile(n):
    """Non-decreasing rarities for n tiers, ConsumerGrade first and Contraband last."""
    total = sum(RARITY_WEIGHTS)
    counts = [max(1, round(w * n / total)) for w in RARITY_WEIGHTS]
    while sum(counts) > n:
        i = max(range(6), key=lambda k: counts[k])
        counts[i] -= 1
    while sum(counts) < n:
        counts[rng.randrange(0, 5)] += 1
    out = []
    for r, c in enumerate(counts):
        out += [r] * c
    return out


skins = []
used_names = set()
used_looks = set()
next_id = [0]


def new_skin(model, name, rarity, pattern, colors):
    assert name not in used_names, name
    used_names.add(name)
    look = (model, pattern)
    used_looks.add(look)
    s = {"id": next_id[0], "model": model, "skin": name, "rarity": rarity, "pattern": pattern, "colors": colors}
    next_id[0] += 1
    skins.append(s)
    return s


def pick_model(exclude, rarity):
    pool = [m[0] for m in MODELS if m[0] not in exclude]
    if rarity < 5:
        pool = [m for m in pool if m not in KNIVES] or pool
    return rng.choice(pool)


# The shared workshop skins: dull palettes, the low rarities only.
shared = {0: [], 1: []}
for i in range(24):
    rarity = 0 if i < 14 else 1
    model = MODELS[i % 15][0]
    name = "%s %s" % (SHARED_FIRST[i % len(SHARED_FIRST)], SHARED_SECOND[(i * 5 + i // 8) % len(SHARED_SECOND)])
    while name in used_names:
        name = "%s %s" % (rng.choice(SHARED_FIRST), rng.choice(SHARED_SECOND))
    h, sat0, l0 = SHARED_LOOK[name.split()[1]]
    colors = [hexcolor(h, sat0 + 0.1 * rarity, l0), hexcolor(h + 20, sat0 * 0.8, l0 * 0.6),
              hexcolor(h + rng.choice([150, 180, 200]), 0.35 + 0.15 * rarity, 0.68)]
    shared[rarity].append(new_skin(model, name, rarity, PATTERNS[i % len(PATTERNS)], colors))

cases = []
for ci, (cname, seconds, n, emblem, hues, sat, light, words) in enumerate(CASES):
    profile = rarity_profile(n)
    ids = []
    used_models = []
    used_shared = set()
    for tier, rarity in enumerate(profile):
        if rarity <= 1 and rng.random() < 0.35:
            cand = [s for s in shared[rarity] if s["id"] not in used_shared]
            if cand:
                s = rng.choice(cand)
                used_shared.add(s["id"])
                ids.append(s["id"])
                continue
        recent = used_models[-4:]
        model = "fellblade" if tier == n - 1 and ci % 3 == 0 else \
            "wrenclaw" if tier == n - 1 and ci % 3 == 1 else \
            "needlet" if tier == n - 1 else pick_model(recent, rarity)
        used_models.append(model)
        for _ in range(200):
            name = "%s %s" % (rng.choice(words), rng.choice(SECOND))
            if name not in used_names:
                break
        pattern = rng.choice(PATTERNS)
        tries = 0
        while (model, pattern) in used_looks and tries < 40:
            pattern = rng.choice(PATTERNS)
            tries += 1
        h = rng.choice(hues) + rng.uniform(-12, 12)
        # Higher rarities get livelier colours.
        s_ = min(1.0, sat * (0.55 + 0.08 * rarity))
        base = hexcolor(h, s_, light + rng.uniform(-0.1, 0.1))
        second = hexcolor(h + rng.choice([-40, 30, 160, 180]), s_ * 0.9, light * rng.uniform(0.45, 0.8))
        accent = hexcolor(h + rng.choice([0, 60, 180, 200]), min(1, s_ + 0.2), min(0.85, light + 0.25))
        s = new_skin(model, name, rarity, pattern, [base, second, accent])
        ids.append(s["id"])
    c0 = hexcolor(hues[0], sat * 0.8, light * 0.8)
    c1 = hexcolor(hues[1], sat, min(0.8, light + 0.15))
    c2 = hexcolor(hues[2], sat, light * 0.5)
    cases.append({"id": ci, "name": cname, "seconds": seconds, "emblem": emblem,
                  "colors": [c0, c1, c2], "weapons": ids})

# Every skin must be used by some case.
used = {i for c in cases for i in c["weapons"]}
skins = [s for s in skins if s["id"] in used]
models = [{"key": k, "name": n, "kind": kind} for k, n, kind in MODELS]


def dump(path, obj):
    text = json.dumps(obj, indent=2)
    # One skin per line.
    text = re.sub(r"\{\s+(\"id\": [^{}]*?)\s+\}", lambda m: "{" + " ".join(m.group(1).split()) + "}", text)
    # Keep short lists on one line so the files stay readable.
    text = re.sub(r"\[\s+([^\[\]{}]*?)\s+\]", lambda m: "[" + " ".join(m.group(1).split()) + "]", text)
    with open(path, "w") as f:
        f.write(text + "\n")


dump(OUT + "weapons.json", {"models": models, "skins": skins})
dump(OUT + "cases.json", {"cases": cases})
print(len(skins), "skins,", len(cases), "cases", [len(c["weapons"]) for c in cases])
