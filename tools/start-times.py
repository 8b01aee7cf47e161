#!/usr/bin/env python3
"""How long a player waits for the menu: the wall-clock time from starting a command until the
game's log says its first frame is on screen, for several ways of starting the game, in turns
(A, B, A, B...) so that a busy machine weighs on them alike. Needs an X display (Xvfb is fine).

    DISPLAY=:5 python3 tools/start-times.py 10 \\
        "published=publish/linux-x64/shooting-range" \\
        "dotnet run=dotnet run -c Release --project src/Game --"

Each command gets `--window 1280x720 --frames 2 --data-dir FRESH` appended and runs from the
current folder with its own empty data folder. Printed per run: the wall time to the first
frame and the game's own figure (time since its window process started, which leaves out the
watcher that starts it and, for `dotnet run`, the build check and the launch); then the median
and range of each, and the ratio of each way's median to the first way's.
"""
import os
import re
import shlex
import shutil
import statistics
import subprocess
import sys
import tempfile
import time

FIRST_FRAME = re.compile(r"First frame shown (\d+(?:\.\d+)?) s")
PATIENCE_S = 120


def run_once(command):
    data = tempfile.mkdtemp(prefix="start-times-")
    log = os.path.join(data, "game.log")
    args = shlex.split(command) + ["--window", "1280x720", "--frames", "2", "--data-dir", data]
    start = time.monotonic()
    proc = subprocess.Popen(args, stdout=subprocess.DEVNULL, stderr=subprocess.PIPE)
    wall = own = None
    try:
        while wall is None and time.monotonic() - start < PATIENCE_S:
            if os.path.exists(log):
                with open(log, encoding="utf-8", errors="replace") as f:
                    m = FIRST_FRAME.search(f.read())
                if m:
                    wall, own = time.monotonic() - start, float(m.group(1))
                    break
            if proc.poll() is not None and not os.path.exists(log):
                break
            time.sleep(0.005)
        _, err = proc.communicate(timeout=PATIENCE_S)
    finally:
        if proc.poll() is None:
            proc.kill()
        shutil.rmtree(data, ignore_errors=True)
    if wall is None:
        raise SystemExit(f"no first frame from: {command}\nexit {proc.returncode}: {err.decode(errors='replace').strip()}")
    return wall, own


def main():
    if len(sys.argv) < 3 or not sys.argv[1].isdigit():
        raise SystemExit(__doc__)
    rounds = int(sys.argv[1])
    ways = [w.split("=", 1) if "=" in w else [w, w] for w in sys.argv[2:]]
    times = {name: [] for name, _ in ways}
    for r in range(1, rounds + 1):
        for name, command in ways:
            wall, own = run_once(command)
            times[name].append((wall, own))
            print(f"round {r:2} {name:20} first frame {wall:5.2f} s after the command (the game's own figure {own:4.2f} s)", flush=True)
    base = None
    for name, _ in ways:
        walls = [w for w, _ in times[name]]
        owns = [o for _, o in times[name]]
        median = statistics.median(walls)
        base = base or median
        print(f"{name:20} wall median {median:4.2f} s (range {min(walls):4.2f}-{max(walls):4.2f}), "
              f"game's own median {statistics.median(owns):4.2f} s, ratio to the first {median / base:4.2f}")


if __name__ == "__main__":
    main()
