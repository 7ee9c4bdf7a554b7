#!/usr/bin/env python3
"""Writes build-hut.txt, the input script of the hut play-test, for the flat world of seed 7.

    python3 tests/play/build-hut.py CELLS > tests/play/build-hut.txt

CELLS lists the cells above the ground (y 50 and up) around the player's start, one
"x y z name" a line; HutScriptTests writes that list for the world as it is whenever the script
no longer builds the hut. Every aim is checked against a model of the world (ground up to y 49,
those cells, and what the script digs and places) walked as the game's picking walks it; the
frames the play-test photographs go to standard error, "name frame" a line. An aim that meets
something else first stops the script with the cell in the way: a plant there goes into CLEARED.
"""
import math, sys
# Plants that would stand in the way of the aims below (the cells of the CELLS list there).
CLEARED = [(63, 50, 64), (64, 50, 67), (64, 50, 69), (63, 50, 69)]
plants = set()
for line in open(sys.argv[1]):
    w = line.split()
    if w: plants.add((int(w[0]), int(w[1]), int(w[2])))
solid = {}   # placed or dug: (x,y,z) -> True solid / False empty
def is_solid(c):
    if c in solid: return solid[c]
    return c[1] <= 49
def non_empty(c):
    return is_solid(c) or c in plants
def pick(o, d, reach=10.0):
    pos = [math.floor(v) for v in o]; prev = list(pos)
    tmax = []; tdelta = []; step = []
    for i in range(3):
        if d[i] == 0: tmax.append(math.inf); tdelta.append(math.inf); step.append(1)
        else:
            s01 = 0 if d[i] < 0 else 1
            tmax.append((pos[i] - o[i] + s01) / d[i]); tdelta.append(1 / abs(d[i])); step.append(-1 if d[i] < 0 else 1)
    dist = -1
    while True:
        c = tuple(pos)
        if non_empty(c) and dist > 0: return c, tuple(prev), dist
        prev = list(pos)
        s = min(tmax); dist = s
        i = 0 if tmax[0] == s else (1 if tmax[1] == s else 2)
        pos[i] += step[i]; tmax[i] += tdelta[i]
        if not dist < reach: return None, None, None
out = []
yaw = 0.0; pitch = 0.0
feet = [64.5, 50.0, 64.5]
def eye(): return (feet[0], feet[1] + 1.6, feet[2])
def say(text): out.append('# ' + text)
def aim(target, settle=24):
    global yaw, pitch
    e = eye(); v = [target[i] - e[i] for i in range(3)]
    h = math.hypot(v[0], v[2])
    ny = math.degrees(math.atan2(v[0], v[2])); np_ = math.degrees(math.atan2(-v[1], h))
    dyaw = ny - yaw
    while dyaw > 180: dyaw -= 360
    while dyaw < -180: dyaw += 360
    dx = dyaw / 0.5; dy = (np_ - pitch) / 0.5
    out.append(f'move {dx:.3f} {dy:.3f}')
    yaw += dyaw; pitch = max(-90, min(90, pitch + dy * 0.5))
    if settle: out.append(f'wait {settle}')
    # the direction the game will use
    p, q = math.radians(pitch), math.radians(yaw)
    return (math.sin(q) * math.cos(p), -math.sin(p), math.cos(q) * math.cos(p))
def remove(target, cell, before=None, after=None):
    d = aim(target)
    if before: mark(before, True)
    c = pick(eye(), d)[0]
    if c != cell: sys.exit(f'removing {cell}: aim picks {c} from {eye()}')
    out.append('click 0'); out.append('wait 3')
    if after: out.append('wait 3'); mark(after)
    plants.discard(cell); solid[cell] = False
def place(target, cell, before=None, after=None):
    d = aim(target)
    if before: mark(before, True)
    c, pv, _ = pick(eye(), d)
    want = cell
    got = c if c in plants else pv
    if got != want: sys.exit(f'placing at {want}: aim picks {c}/{pv}')
    out.append('click 1'); out.append('wait 3')
    if after: out.append('wait 3'); mark(after)
    plants.discard(want); solid[want] = True
def mark(name, before=False):
    # A command runs at the start of its frame, so a picture of the moment before it is one frame earlier.
    out.append(f'#@ {name} {1 if before else 0}')
def top(x, y, z): return (x + 0.5, y + 1.0, z + 0.5)

say('The player on the flat world of seed 7 stands in the middle of cell (64, 50, 64), looking along +z.')
out.append('wait 150')
say('Clear the plants in front, then dig a hole two cells long beside the path.')
for c in CLEARED:
    remove(top(c[0], 49, c[2]), c)
remove(top(62, 49, 65), (62, 49, 65), before='cursor', after='dug')
remove(top(62, 49, 66), (62, 49, 66))
def choose(name, point, first=False):
    say(f'Open the inventory and choose {name}.')
    out.append('tap E'); out.append('wait 3')
    if first:
        out.append('moveto 1000 115'); out.append('click 0'); out.append('wait 3')
    out.append(f'moveto {point[0]} {point[1]}'); out.append('click 0'); out.append('wait 3')
    out.append('tap E'); out.append('wait 3')
PLANKS, ROOF, LAMP, DOOR = (241, 188), (353, 301), (916, 188), (353, 413)
say('Open the inventory, pick the Building tab and the planks.')
out.append('tap E'); out.append('wait 3')
out.append('moveto 1000 115'); out.append('click 0'); out.append('wait 3')
out.append(f'moveto {PLANKS[0]} {PLANKS[1]}'); out.append('click 0'); out.append('wait 3')
mark('inventory')
out.append('tap E'); out.append('wait 3')
say('Look almost straight down and jump: at the top of the jump a plank goes under the feet.')
aim((64.52, 45, 64.52))
out.append('down Space')
for i in range(15): out.append('click 1'); out.append('wait 2')
out.append('up Space'); out.append('wait 60')
solid[(64, 50, 64)] = True
feet[1] = 51.0
say('Standing on the plank, the walls go up from the back, two high.')
ring = [(63, 70), (65, 70), (64, 70), (63, 69), (65, 69), (63, 68), (65, 68), (63, 67), (65, 67)]
for x, z in ring: place(top(x, 49, z), (x, 50, z))
for x, z in ring: place(top(x, 50, z), (x, 51, z))
choose('the red roof', ROOF)
say('The roof, from the back row to the front; the middle ones against the side of the one behind.')
for z in (70, 69, 68, 67):
    for x in (63, 65): place(top(x, 51, z), (x, 52, z))
    if z == 70: place(top(64, 51, 70), (64, 52, 70))
    else: place((64.5, 52.3, z + 1.0), (64, 52, z))
choose('the lamp', LAMP)
say('The lamp on the floor inside, through the doorway.')
place(top(64, 49, 69), (64, 50, 69), before='unlit', after='lamp')
choose('the door', DOOR)
say('The door in the doorway.')
place(top(64, 49, 67), (64, 50, 67))
solid[(64, 51, 67)] = True
say('Open the door and look in at the lit room.')
aim((64.5, 51.0, 67.05))
mark('closed', True)
out.append('click 1'); out.append('wait 6')
mark('open')
aim((64.5, 50.5, 69.2), settle=40)
mark('hut')
say('Pause, turn the sun down to its least and resume: in the dusk the lamp lights the room.')
say('The pointer goes back to where it was before resuming, so the view, which gathers the')
say('mouse while paused, stays as it is.')
out.append('tap Escape'); out.append('wait 5')
out.append('moveto 688 476'); out.append('mousedown 0'); out.append('wait 2')
out.append('moveto 430 476'); out.append('wait 2'); out.append('mouseup 0'); out.append('wait 2')
out.append(f'moveto {DOOR[0]} {DOOR[1]}'); out.append('wait 2')
out.append('tap Escape'); out.append('wait 30')
mark('dusk')
HEADER = """# In the game scene's flat world of seed 7 (--scene Game --seed 7): clear a few plants, dig a
# hole, choose planks in the inventory, jump and put a plank under the feet, raise the walls of a
# hut two high from the back, roof it, put a lamp inside and a door in the doorway, then open
# the door and look in. Mouse moves are half a degree a pixel; each aim waits for the view to
# settle. The hut stands on x 63..65, z 67..70 in front of the player in cell (64, 50, 64).
# Made by build-hut.py: change that and run it rather than editing this file."""
print(HEADER)
frame = 1
for line in out:
    if line.startswith('#@'):
        _, name, before = line.split()
        print(name, frame - 1 - int(before), file=sys.stderr)
        continue
    print(line)
    if line.startswith('wait'): frame += int(line.split()[1])
