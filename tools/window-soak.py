#!/usr/bin/env python3
"""A window soak: plays N rounds of menu -> range -> pause -> MENU -> menu in a real window and
prints the game's resident memory when it first reaches the menu again and when it reaches
it for the last time, so memory kept across level loads shows as the difference.

    Xvfb :31 -noreset -screen 0 1920x1080x24 &
    python3 tools/window-soak.py --display :31 --cycles 150          # about 30 minutes
    python3 tools/window-soak.py --display :31 --cycles 1000 --minutes 30   # 30 minutes, however busy the machine

It plays a generated input script (--input), so the run steps the clock by 1/60 s a frame
and the rounds repeat exactly; sound goes to a null ALSA device so the sound path runs too.
The game is the Release build (build it first: dotnet build -c Release src/Game), or --game.
Every sample (seconds since start, scene, RSS in MB) goes to --samples FILE when given.
"""
import argparse
import os
import subprocess
import sys
import tempfile
import time

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))

# Seconds of game time a round takes: the range is up about 1.1 s after Enter, the pause
# panel's MENU button (at 960,678 on a 1920x1080 screen) brings the menu back.
PLAY_AT, PAUSE_AT, MENU_AT, ROUND = 1.0, 6.0, 6.6, 9.0


def script(cycles):
    lines = ["step 0.0166667", "0 screen 1920 1080", "0 pointer 960 1000"]
    for n in range(cycles):
        t = n * ROUND
        lines += [f"{t + PLAY_AT:.2f} tap Enter", f"{t + PAUSE_AT:.2f} tap Escape",
                  f"{t + MENU_AT:.2f} pointer 960 678", f"{t + MENU_AT + 0.05:.2f} tap mouse-left",
                  f"{t + MENU_AT + 0.3:.2f} pointer 960 1000"]
    lines.append(f"{cycles * ROUND + 2:.2f} end")
    return "\n".join(lines) + "\n"


def rss_mb(pid):
    try:
        with open(f"/proc/{pid}/status") as f:
            for line in f:
                if line.startswith("VmRSS:"):
                    return int(line.split()[1]) / 1024
    except OSError:
        pass
    return None


def game_process(watcher):
    """The watched child that holds the window (the watcher starts it), else the watcher itself."""
    try:
        with open(f"/proc/{watcher}/task/{watcher}/children") as f:
            children = [int(c) for c in f.read().split()]
    except OSError:
        children = []
    return children[-1] if children else watcher


def main():
    p = argparse.ArgumentParser(description=__doc__.split("\n")[0])
    p.add_argument("--display", default=os.environ.get("DISPLAY", ":31"))
    p.add_argument("--cycles", type=int, default=150)
    p.add_argument("--game", default=os.path.join(ROOT, "src/Game/bin/Release/net10.0/shooting-range"))
    p.add_argument("--minutes", type=float, help="stop at the first return to the menu after this long, however many rounds are left")
    p.add_argument("--samples", help="write every sample to this file")
    p.add_argument("--extra", nargs=argparse.REMAINDER, default=[], help="more options for the game")
    a = p.parse_args()

    work = tempfile.mkdtemp(prefix="window-soak-")
    script_path = os.path.join(work, "rounds.txt")
    with open(script_path, "w") as f:
        f.write(script(a.cycles))
    alsa = os.path.join(work, "alsa.conf")
    with open(alsa, "w") as f:
        f.write("<" + "/usr/share/alsa/alsa.conf>\npcm.!default { type null }\nctl.!default { type hw card 0 }\n")
    data = os.path.join(work, "data")
    log_path = os.path.join(data, "game.log")
    env = dict(os.environ, DISPLAY=a.display, ALSA_CONFIG_PATH=alsa)
    cmd = [a.game, "--data-dir", data, "--input", script_path, *a.extra]
    started = time.monotonic()
    game = subprocess.Popen(cmd, env=env, stdout=subprocess.DEVNULL, stderr=subprocess.PIPE, text=True)

    menus = []      # (seconds, rss) at each arrival in the menu after the first
    samples = []
    seen = 0
    while game.poll() is None:
        time.sleep(0.5)
        try:
            with open(log_path, errors="replace") as f:
                loads = [line.strip() for line in f if line.startswith("Loaded scene ")]
        except OSError:
            loads = []
        rss = rss_mb(game_process(game.pid))
        now = time.monotonic() - started
        scene = loads[-1][len("Loaded scene "):] if loads else "-"
        if rss is not None:
            samples.append((now, scene, rss))
        for line in loads[seen:]:
            if line == "Loaded scene Menu" and seen > 0 and rss is not None:
                menus.append((now, rss))
                print(f"menu visit {len(menus):4d} at {now:7.1f} s: {rss:7.1f} MB", flush=True)
                if a.minutes and now >= a.minutes * 60 and game.poll() is None:
                    game.terminate()
        seen = len(loads)
    err = game.stderr.read().strip()
    code = 0 if a.minutes and menus and menus[-1][0] >= a.minutes * 60 else game.returncode
    if a.samples:
        with open(a.samples, "w") as f:
            f.write("seconds,scene,rss_mb\n")
            for s in samples:
                f.write(f"{s[0]:.1f},{s[1]},{s[2]:.1f}\n")
    if code != 0:
        print(f"the game ended with exit {code}: {err}", file=sys.stderr)
    if len(menus) < 2:
        print(f"only {len(menus)} menu visits were seen; see {log_path}", file=sys.stderr)
        return 1
    (t0, first), (t1, last) = menus[0], menus[-1]
    print(f"RSS at the first return to the menu {first:.1f} MB ({t0:.0f} s), at the last ({len(menus)}) "
          f"{last:.1f} MB ({t1:.0f} s): {last - first:+.1f} MB over {(t1 - t0) / 60:.1f} min")
    return 0


if __name__ == "__main__":
    sys.exit(main())
