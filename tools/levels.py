#!/usr/bin/env python3
"""Writes the campaign's level files, content/levels/Level01.json to Level50.json.

    python3 tools/levels.py            # rewrites every level and the Game scene's list of them

The first three levels are laid out by hand, one lesson each; from the fourth on a level is drawn
from its difficulty, a number from 0 to 1 that rises along the campaign with a hard level at the
end of every five and a breather right after it. The difficulty sets how many enemies come, in how
many waves (groups in turn), how close the first wave stands, how far round the player the waves
are spread and how many blocks and pillars stand in the way. The random layout of a level is seeded
by its number, so a run of this script writes the same files: its output is content, reviewed in
the diff like any other.
"""
import math
import pathlib
import random
import re

ROOT = pathlib.Path(__file__).resolve().parent.parent
LEVELS = ROOT / "content" / "levels"
SCENE = ROOT / "content" / "scenes" / "Game.json"
COUNT = 50

# The floor the game scene lays: x from -11 to 11, z from -10 to 24, walls round it. The player
# starts at the origin facing +z. Enemies stand a little inside the walls.
X_MIN, X_MAX, Z_MIN, Z_MAX = -10.0, 10.0, -9.0, 23.0
SPACING = 1.5          # between neighbours of a group: an enemy is 0.8 m wide
START_CLEAR = 5.0      # no enemy nearer the player's start
BLOCK_CLEAR = 1.3      # between a block's side and an enemy


def difficulty(n):
    """From 0 on level 4 to 1 on level 50, a hard level every five and a breather after it."""
    base = (n - 4) / (COUNT - 4)
    if n % 5 == 0:
        base += 0.07
    elif n % 5 == 1:
        base -= 0.07
    return min(1.0, max(0.0, base))


def grid(count, columns):
    """Offsets of `count` enemies in rows of `columns`, centred on the group's position."""
    rows = math.ceil(count / columns)
    out = []
    for i in range(count):
        r, c = divmod(i, columns)
        in_row = min(columns, count - r * columns)
        out.append(((c - (in_row - 1) / 2) * SPACING, r * SPACING - (rows - 1) * SPACING / 2))
    return out


class Level:
    def __init__(self, number, lesson):
        self.number = number
        self.lesson = lesson
        self.groups = []   # (centre x, z, [offsets])
        self.blocks = []   # (x, z, yaw, sx, sz, material)

    def enemies(self):
        return sum(len(g[2]) for g in self.groups)

    def waves(self):
        return 1 + max(g[3] for g in self.groups)

    def points(self):
        for gx, gz, offsets, _ in self.groups:
            for ox, oz in offsets:
                yield gx + ox, gz + oz

    def fits(self, gx, gz, offsets):
        for ox, oz in offsets:
            x, z = gx + ox, gz + oz
            if not (X_MIN <= x <= X_MAX and Z_MIN <= z <= Z_MAX):
                return False
            if math.hypot(x, z) < START_CLEAR:
                return False
            for px, pz in self.points():
                if math.hypot(px - x, pz - z) < SPACING * 0.99:
                    return False
            for block in self.blocks:
                if block_distance(block, x, z) < BLOCK_CLEAR:
                    return False
        return True


def block_distance(block, x, z):
    bx, bz, yaw, sx, sz, _ = block
    a = math.radians(yaw)
    # into the block's own frame (a yaw turns +x towards -z)
    dx, dz = x - bx, z - bz
    lx = dx * math.cos(a) - dz * math.sin(a)
    lz = dx * math.sin(a) + dz * math.cos(a)
    qx, qz = max(abs(lx) - sx / 2, 0), max(abs(lz) - sz / 2, 0)
    return math.hypot(qx, qz)


def row(count, gap):
    """Offsets of `count` enemies side by side, `gap` apart, centred on the group's position."""
    return [((i - (count - 1) / 2) * gap, 0.0) for i in range(count)]


def handmade():
    # The ball finds its enemy by itself, so steering is taught by where the statues end up: the
    # first enemy to the left, the pair well off to the right, too far apart for one smash.
    steer = Level(1, "Steer: drag to walk and turn; the ball finds its enemy by itself, but the statues end up left and right, so you walk to each to smash it.")
    steer.groups = [(-6.5, 7.0, grid(1, 2), 0), (6.5, 12.0, grid(2, 2), 1)]
    # A ball let go at once bursts about 2 m wide, a grown one nearly 6 m: the first wave stands in a
    # row 9 m wide, which only a grown ball freezes in one throw; a pair follows, so the lesson stays
    # small (seven enemies at most in a teaching level).
    throw = Level(2, "Throw: hold to let the ball grow and let go to throw it; a grown ball freezes the whole row at once, a small one only the middle.")
    throw.groups = [(0.0, 7.0, row(5, 2.2), 0), (0.0, 16.5, grid(2, 2), 1)]
    hammer = Level(3, "The hammer: when all are frozen, walk up to each statue and let go to smash it; the waves stand far apart, so the statues do too.")
    hammer.groups = [(-6.0, 9.0, grid(3, 3), 0), (6.0, 18.0, grid(3, 3), 1)]
    return [steer, throw, hammer]


def lesson(n, d, groups, enemies, blocks, spread, pincers):
    hard = n % 5 == 0
    breather = n % 5 == 1
    kind = "A hard one" if hard else "A breather" if breather else "Practice"
    where = "from ahead" if spread < 60 else "from the sides" if spread < 120 else "from all round"
    walls = ", open floor" if not blocks else ", a block in the way" if blocks == 1 else f", {blocks} blocks and pillars in the way"
    two = ", each wave in two packs from two sides" if pincers else ""
    return f"{kind}: {enemies} enemies in {groups} waves {where}{two}{walls}."


def generated(n):
    rng = random.Random(1000 + n)
    d = difficulty(n)
    enemies = round(7 + d * 53)
    groups = 2 + round(d * 3)
    spread = 30 + d * 150        # degrees either side of ahead the waves may stand
    first = 11 - d * 5           # how far the first wave stands
    pincers = d > 0.45           # from here on, each wave comes in two packs from two sides
    blocks = round(d * 4 + rng.random() * 0.8)
    level = Level(n, "")
    place_blocks(level, rng, blocks)
    sizes = split(enemies, groups * (2 if pincers else 1), rng)
    for i, size in enumerate(sizes):
        wave = i // 2 if pincers else i
        columns = max(2, min(6, math.ceil(math.sqrt(size * 1.6))))
        offsets = grid(size, columns)
        for attempt in range(400):
            # past the first tries, anywhere on the floor will do
            wide = 1 + attempt / 100
            distance = (first if wave == 0 else first + rng.uniform(1, 8)) + rng.uniform(-2, 2) * (wide - 1)
            side = -1 if pincers and i % 2 else 1
            angle = math.radians(side * abs(rng.uniform(-spread, spread) if wave else rng.uniform(-spread / 2, spread / 2)) * wide)
            gx = round(max(X_MIN + 1, min(X_MAX - 1, math.sin(angle) * distance)), 1)
            gz = round(max(Z_MIN + 1, min(Z_MAX - 1, math.cos(angle) * distance)), 1)
            if attempt > 200:
                gx, gz = round(rng.uniform(X_MIN + 2, X_MAX - 2), 1), round(rng.uniform(Z_MIN + 2, Z_MAX - 2), 1)
            if level.fits(gx, gz, offsets):
                level.groups.append((gx, gz, offsets, wave))
                break
        else:
            raise SystemExit(f"level {n}: no room for a group of {size}")
    level.groups = one_group_a_wave(level.groups)
    level.lesson = lesson(n, d, groups, enemies, len(level.blocks), spread, pincers)
    return level


def one_group_a_wave(groups):
    """The packs of a wave joined into one group. Two groups of one priority would not chase
    together: freezing the last of either moves the turn on, and the other stands still for the
    rest of the level, out of the way or walled in by statues where nobody can reach it."""
    joined = {}
    for gx, gz, offsets, wave in groups:
        if wave not in joined:
            joined[wave] = (gx, gz, list(offsets), wave)
        else:
            cx, cz, kept, _ = joined[wave]
            kept.extend((round(gx + ox - cx, 2), round(gz + oz - cz, 2)) for ox, oz in offsets)
    return [joined[wave] for wave in sorted(joined)]


def split(total, groups, rng):
    """Wave sizes that grow towards the last wave."""
    weights = [1 + i * 0.5 + rng.random() * 0.3 for i in range(groups)]
    sizes = [max(2, round(total * w / sum(weights))) for w in weights]
    sizes[-1] += total - sum(sizes)
    return sizes


def place_blocks(level, rng, count):
    for i in range(count):
        pillar = rng.random() < 0.4
        for _ in range(200):
            x, z = rng.uniform(-8, 8), rng.uniform(3, 20)
            if math.hypot(x, z) < 4:
                continue
            yaw = 0 if pillar else rng.choice([0, 0, 30, -30, 45, 90])
            sx, sz = (1.0, 1.0) if pillar else (rng.uniform(2.5, 5.0), 0.8)
            block = (round(x, 1), round(z, 1), yaw, round(sx, 1), sz, "OrangeBlock" if i % 2 else "BlueBlock")
            if all(math.hypot(block[0] - b[0], block[1] - b[1]) > 4 for b in level.blocks):
                level.blocks.append(block)
                break


def write(level):
    n = level.number
    letters = "ABCDEFGHIJKL"
    priorities = level.waves()
    lines = [
        f"// Level {n}: {level.lesson}",
        f"// {level.enemies()} enemies in {len(level.groups)} groups ({priorities} priorities). Written by tools/levels.py: change the",
        "// generator and run it again rather than editing this file. The player starts at the origin facing +z.",
        "{",
        '  "kind": "prefab",',
        '  "root": {',
        f'    "name": "Level {n:02d}",',
        '    "children": [',
        '      { "name": "Crowd",',
        '        "components": [{ "type": "CrowdController", "fields": { "frozenEnemiesCount": { "asset": "data/FrozenEnemiesCount" } } }],',
        '        "children": [',
    ]
    for i, (gx, gz, offsets, wave) in enumerate(level.groups):
        letter = letters[i]
        last_group = i == len(level.groups) - 1
        lines.append(f'          {{ "name": "Group {letter}", "position": [{num(gx)}, 0, {num(gz)}],')
        lines.append(f'            "components": [{{ "type": "EnemiesGroup", "fields": {{ "groupPriority": {wave} }} }}],')
        lines.append('            "children": [')
        for j, (ox, oz) in enumerate(offsets):
            end = " ] }" + ("" if last_group else ",") if j == len(offsets) - 1 else ","
            if j == len(offsets) - 1 and last_group:
                end = " ] } ] }" + ("," if level.blocks else "")
            lines.append(f'              {{ "prefab": "enemies/Enemy", "name": "Enemy {letter}{j + 1}", "position": [{ox:.2f}, 0, {oz:.2f}], "rotation": [0, 180, 0] }}{end}')
    if level.blocks:
        lines.append('      { "name": "Obstacles", "children": [')
        for k, (x, z, yaw, sx, sz, material) in enumerate(level.blocks):
            name = "Pillar" if sx == 1.0 and sz == 1.0 else "Block"
            end = " ] }" if k == len(level.blocks) - 1 else ","
            lines.append(f'          {{ "name": "{name} {k + 1}", "position": [{num(x)}, 0.6, {num(z)}], "rotation": [0, {yaw}, 0], "scale": [{num(sx)}, {"2.4" if name == "Pillar" else "1.2"}, {num(sz)}],')
            lines.append(f'            "components": [{{ "type": "MeshRenderer", "fields": {{ "mesh": {{ "asset": "meshes/Box" }}, "material": {{ "asset": "sandbox/{material}" }} }} }},')
            lines.append(f'                           {{ "type": "BoxCollider" }}, {{ "type": "NavMeshObstacle" }}] }}{end}')
    lines += ["    ]", "  }", "}", ""]
    (LEVELS / f"Level{n:02d}.json").write_text("\n".join(lines))


def num(v):
    return f"{v:g}"


def write_scene_list():
    text = SCENE.read_text()
    entries = [f'{{ "prefab": "levels/Level{n:02d}" }}' for n in range(1, COUNT + 1)]
    rows = [", ".join(entries[i:i + 3]) for i in range(0, COUNT, 3)]
    body = ",\n              ".join(rows)
    text, found = re.subn(r'"levelTemplates": \[\n.*?\] \} \},',
                          lambda _: f'"levelTemplates": [\n              {body} ] }} }},', text, flags=re.S)
    if found != 1:
        raise SystemExit("the Game scene's levelTemplates list was not found")
    SCENE.write_text(text)


def main():
    for old in LEVELS.glob("Level[0-9][0-9].json"):
        old.unlink()
    for level in handmade() + [generated(n) for n in range(4, COUNT + 1)]:
        write(level)
    write_scene_list()
    print(f"wrote {COUNT} levels to {LEVELS.relative_to(ROOT)} and their list to {SCENE.relative_to(ROOT)}")


if __name__ == "__main__":
    main()
