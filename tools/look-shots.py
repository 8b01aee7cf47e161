#!/usr/bin/env python3
"""Screenshots of the look at low and high quality, side by side, and a check of the sun's
shadow edges for shimmer while turning. Needs an X display (Xvfb is fine), ImageMagick's
convert and compare, and a built game:

    Xvfb -displayfd 1 -screen 0 1280x720x24 &      # prints the display number, say 5
    DISPLAY=:5 python3 tools/look-shots.py src/Game/bin/Release/net10.0/shooting-range.dll docs/screenshots

Each view is taken by a scripted run (fixed frame step, fixed seed), so the low and the high
picture show the same moment. The pairs are written as OUT/look-NAME.png (low left, high right,
each at 45%). For shimmer, two high pictures 0.1 s apart while turning at 30 degrees a
second: the first is warped by the camera's turn between them (a pure rotation, so a
homography; the turn is fitted as the one that leaves the least difference over the ground),
then the two are differenced. What stays is what changed in the world's place on screen: a
shadow edge that crawls or flickers shows as a line there. The difference image and the
figures for the boxes given in BOXES are written too, beside the figures the same warp gives
a pixel off sideways and down (what an edge that slipped by a pixel would leave).
"""
import math
import os
import subprocess
import sys
import tempfile

WIDTH, HEIGHT, FOV = 1280, 720, 65.0
# The Tab tap hides the crosshair's debug text, so the left of the picture shows the range.
VIEWS = {
    "start-line": ("GamePlay", "step 0.0166667\n0.5 tap Tab\n7 end\n", 4.8),
    "station-4": ("GamePlay", "step 0.0166667\n0.5 tap Tab\n4.2 hold W 8.6\n14 end\n", 13.2),
    "menu": ("Menu", "step 0.0166667\n7 end\n", 3.0),
}
TURN = "step 0.0166667\n0.5 tap Tab\n4.6 look 30 0 over 1.2\n7 end\n"
TURN_AT = (5.2, 5.3)
# Boxes (x, y, w, h) in the second picture: over the ground holding the sun's shadow edges and
# no outline of a thing; over painted lines, still edges of the same contrast, for the level
# of difference that resampling an edge leaves; and plain sand.
BOXES = {
    "shadow edge, a building's": (757, 388, 50, 14),
    "shadow edges, crates' and a barrier's": (0, 440, 22, 80),
    "painted line": (150, 470, 60, 30),
    "painted line, further": (230, 440, 50, 25),
    "sand": (420, 465, 160, 30),
}


def shot(game, scene, script, at, quality, out, work):
    path = os.path.join(work, "script.txt")
    with open(path, "w") as f:
        f.write(script)
    subprocess.run(["dotnet", game, "--scene", scene, "--screenshot", out, "--at-seconds", str(at), "--quality", quality,
                    "--seed", "1", "--data-dir", os.path.join(work, "data"), "--input", path], check=True,
                   stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)


def pair(left, right, out, names=("low", "high")):
    """The two pictures side by side at 45% each (under 400 KB), each named in a strip under it."""
    halves = []
    for name, path in zip(names, (left, right)):
        half = path + ".half.png"
        subprocess.run(["convert", path, "-resize", "45%", "-background", "#202020", "-fill", "white", "-pointsize", "16",
                        f"label:{name}", "-gravity", "center", "-append", half], check=True)
        halves.append(half)
    subprocess.run(["convert", *halves, "-bordercolor", "#202020", "-border", "2x0", "+append", "+repage", "-alpha", "off", "-depth", "8",
                    "-define", "png:compression-level=9", out], check=True)


def warp(src, out, degrees):
    f = (HEIGHT / 2) / math.tan(math.radians(FOV / 2))
    cx, cy = WIDTH / 2, HEIGHT / 2
    s, c = math.sin(math.radians(degrees)), math.cos(math.radians(degrees))
    n = f * c - cx * s
    coefficients = [(f * c + cx * s) / n, 0, -(cx * cx + f * f) * s / n, cy * s / n, f / n, (cy * f * c - f * cy - cy * cx * s) / n, s / n, 0]
    subprocess.run(["convert", src, "-virtual-pixel", "black", "-distort", "Perspective-Projection",
                    ",".join(f"{v:.10g}" for v in coefficients), out], check=True)


def difference(a, b, box):
    """Root mean square difference of two pictures inside a box, 0 to 1."""
    x, y, w, h = box
    crop = f"{w}x{h}+{x}+{y}"
    r = subprocess.run(["compare", "-metric", "RMSE", f"{a}[{crop}]", f"{b}[{crop}]", "null:"], capture_output=True, text=True)
    return float(r.stderr.split("(")[1].split(")")[0])


def shimmer(game, work, out_dir):
    first, second = (os.path.join(work, f"turn-{t}.png") for t in TURN_AT)
    for t, path in zip(TURN_AT, (first, second)):
        shot(game, "GamePlay", TURN, t, "high", path, work)
    ground = (0, 450, 740, 140)
    warped = os.path.join(work, "warped.png")
    best = None
    for step in range(-20, 21):
        degrees = 3.0 + step * 0.025
        warp(first, warped, degrees)
        d = difference(warped, second, ground)
        if best is None or d < best[1]:
            best = (degrees, d)
    warp(first, warped, best[0])
    pair(first, second, os.path.join(out_dir, "look-turning.png"), names=tuple(f"high, {t} s, turning 25 degrees a second" for t in TURN_AT))
    diff = os.path.join(out_dir, "look-turning-difference.png")
    subprocess.run(["convert", warped, second, "-compose", "difference", "-composite", "-colorspace", "gray",
                    "-level", "0,25%", "-resize", "50%", "-depth", "8", diff], check=True)
    print(f"turn between the pictures fitted at {best[0]:.3f} degrees; difference over the ground {best[1]:.4f}")
    # The same warp a pixel off, sideways (a tenth of a degree more turn) and down: what an edge
    # that slipped by a pixel would leave.
    sideways, down = os.path.join(work, "warped-sideways.png"), os.path.join(work, "warped-down.png")
    warp(first, sideways, best[0] + 0.1)
    subprocess.run(["convert", warped, "-roll", "+0+1", down], check=True)
    for kind, box in BOXES.items():
        print(f"  {kind} {box}: {difference(warped, second, box):.4f}"
              f" (a pixel off sideways {difference(sideways, second, box):.4f}, down {difference(down, second, box):.4f})")


def main():
    game, out_dir = sys.argv[1], sys.argv[2]
    os.makedirs(out_dir, exist_ok=True)
    with tempfile.TemporaryDirectory(prefix="look-shots") as work:
        for name, (scene, script, at) in VIEWS.items():
            low, high = (os.path.join(work, f"{name}-{q}.png") for q in ("low", "high"))
            shot(game, scene, script, at, "low", low, work)
            shot(game, scene, script, at, "high", high, work)
            pair(low, high, os.path.join(out_dir, f"look-{name}.png"))
            print(f"{name}: {os.path.getsize(os.path.join(out_dir, f'look-{name}.png')) // 1024} KB")
        shimmer(game, work, out_dir)


if __name__ == "__main__":
    main()
