#!/usr/bin/env python3
"""Writes build-house.txt, the input script of the house play-test, for the flat world of seed 7.

    python3 tests/play/build-house.py > tests/play/build-house.txt

The player starts in the middle of cell (64, 50, 64) looking along +z, the ground's top at y 50.
The plants' region is marked with Shift, so that each corner is the cell above the aimed ground or
the plant met first, both on y 50; marked twice, as a plant can stand in the way of the first aim. The frames the play-test photographs go to standard error, "name frame" a line.
"""
import math, sys
out = []
yaw = 0.0; pitch = 0.0
frame = 1
eye = (64.5, 51.6, 64.5)
def line(text):
    global frame
    out.append(text)
    w = text.split()
    if w[0] == 'wait': frame += int(w[1])
def aim(target, settle=24):
    global yaw, pitch
    v = [target[i] - eye[i] for i in range(3)]
    h = math.hypot(v[0], v[2])
    ny = math.degrees(math.atan2(v[0], v[2])); np_ = math.degrees(math.atan2(-v[1], h))
    dyaw = ny - yaw
    while dyaw > 180: dyaw -= 360
    while dyaw < -180: dyaw += 360
    dx = dyaw / 0.5; dy = (np_ - pitch) / 0.5
    line(f'move {dx:.3f} {dy:.3f}')
    yaw += dyaw; pitch += dy * 0.5
    line(f'wait {settle}')
def key(name, shift=False, control=False):
    if control: line('down LeftControl')
    if shift: line('down LeftShift')
    line(f'tap {name}'); line('wait 2')
    if shift: line('up LeftShift')
    if control: line('up LeftControl')
    line('wait 2')
shots = []
def shot(name):
    aim((63.0, 50.5, 71.0))
    line('wait 20')
    # A command runs at the start of its frame: the picture of the moment before the next one.
    shots.append((name, frame - 1))
    line('wait 2')
out.append('# The house play-test (made by build-house.py): clear the plants off a patch of meadow as a')
out.append('# region, stack two planks at the far corner, mark the region from a ground cell to the top plank,')
out.append('# fill it with planks and hollow it to glass walls around an empty room, copy it and paste it turned')
out.append('# beside itself; then undo the five steps since the plants went, and redo them.')
line('wait 150')
line('tap Digit1'); line('wait 2')
for _ in range(2):
    aim((61.5, 50.0, 66.5)); key('B', shift=True)
    aim((68.5, 50.0, 74.5)); key('N', shift=True)
    key('X')
key('Backspace')
shot('cleared')
aim((66.5, 50.0, 72.5)); line('click 1'); line('wait 3')
aim((66.5, 51.0, 72.5)); line('click 1'); line('wait 3')
aim((62.5, 50.0, 68.5)); key('B')
aim((66.5, 51.5, 72.0)); key('N')
shot('marked')
key('F')
shot('filled')
line('tap Digit3'); line('wait 2')
key('H')
shot('house')
key('C'); key('T')
aim((56.5, 50.0, 67.5)); key('V')
shot('pasted')
for _ in range(5): key('Z', control=True)
shot('undone')
for _ in range(5): key('Y', control=True)
shot('redone')
print('\n'.join(out))
for name, f in shots: print(name, f, file=sys.stderr)
