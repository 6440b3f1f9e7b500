#!/usr/bin/env python3
"""Kills the game with SIGKILL while it is played in its window, again and again, and checks the
progress it leaves: after every kill preferences.txt (or, at the least, its backup) must read as a
whole file of the game's format with a matching checksum, no file may have been kept aside as
damaged, and the saved level must be at least the last one the game had reached a second before
the kill (a change is written within half a second). Each run starts where the last one stopped
and plays the levels' solutions with keys sent by xdotool, so the kills fall during moves, level
changes and writes alike.

Needs: a built game (dotnet build; or KNOCKBLOCK_GAME, the path of another build), a display
(DISPLAY, for example Xvfb's), xdotool.
Usage: scripts/kill-probe.py [KILLS] [SEED]   (200 kills by default)
"""
import hashlib
import json
import os
import random
import re
import signal
import subprocess
import sys
import tempfile
import threading
import time

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
# KNOCKBLOCK_GAME names another build, a copy say, so the probe can run while this one is rebuilt.
GAME = os.environ.get("KNOCKBLOCK_GAME", os.path.join(ROOT, "src", "Knockblock", "bin", "Debug", "net10.0", "knockblock"))
KEYS = {"UP": "Up", "RIGHT": "Right", "DOWN": "Down", "LEFT": "Left"}
PLAYING = re.compile(r"^Playing level \d+ \((\d+)\. ")
# A change is on disk within half a second; a level reached this long before the kill must be saved.
ACKNOWLEDGED_AFTER = 1.0


def read_store(path):
    """The values of a preference file, or None when it is not a whole file of the game's format."""
    try:
        with open(path, "rb") as f:
            data = f.read()
    except OSError:
        return None
    text = data.replace(b"\r\n", b"\n")
    end = text.rfind(b"\nend ", 0, len(text) - 1)
    if not text.startswith(b"knockblock-prefs 1\n") or end < 0 or not text.endswith(b"\n"):
        return None
    body, checksum = text[: end + 1], text[end + 5 : -1].decode("ascii", "replace")
    if hashlib.sha256(body).hexdigest() != checksum:
        return None
    values = {}
    for line in body.decode("utf-8").split("\n")[1:-1]:
        key, _, value = line.partition("\t")
        values[key] = value
    return values


def solutions(count):
    out = subprocess.run([GAME, "level", "0", "--count", str(count), "--json"], capture_output=True, text=True, check=True).stdout
    return [json.loads(line)["moves"] for line in out.splitlines() if line.startswith("{")]


def window_of(pid, deadline):
    while time.monotonic() < deadline:
        found = subprocess.run(["xdotool", "search", "--pid", str(pid)], capture_output=True, text=True).stdout.split()
        if found:
            return found[-1]
        time.sleep(0.05)
    return None


def one_run(data, moves, rng):
    """Starts the game, plays until a random moment, kills it; the last level reached a second before the kill, or -1."""
    game = subprocess.Popen([GAME, "--verbose", "--data-dir", data, "--windowed", "540x960"], stdout=subprocess.PIPE, stderr=subprocess.STDOUT, text=True)
    reached = []  # (time, zero-based level) of each "Playing level" line
    errors = []

    def listen():
        for line in game.stdout:
            m = PLAYING.match(line)
            if m:
                reached.append((time.monotonic(), int(m.group(1))))
            elif "ERROR" in line or line.startswith("Unhandled"):
                errors.append(line.rstrip())

    threading.Thread(target=listen, daemon=True).start()
    kill_at = time.monotonic() + rng.uniform(0.3, 6.0)
    window = window_of(game.pid, kill_at)
    if window is not None:
        subprocess.run(["xdotool", "windowactivate", "--sync", window], capture_output=True)
    played_level, step = None, 0
    while time.monotonic() < kill_at:
        if reached and reached[-1][1] != played_level:
            played_level, step = reached[-1][1], 0
            time.sleep(0.3)
        if played_level is not None and step < len(moves[played_level]) and window is not None:
            subprocess.run(["xdotool", "key", "--window", window, KEYS[moves[played_level][step]]], capture_output=True)
            step += 1
        time.sleep(rng.uniform(0.05, 0.35))
    game.send_signal(signal.SIGKILL)
    killed = time.monotonic()
    game.wait()
    acknowledged = [level for at, level in reached if at <= killed - ACKNOWLEDGED_AFTER]
    return (max(acknowledged) if acknowledged else -1), (reached[-1][1] if reached else -1), errors


def main():
    kills = int(sys.argv[1]) if len(sys.argv) > 1 else 200
    rng = random.Random(int(sys.argv[2]) if len(sys.argv) > 2 else 29)
    moves = solutions(400)
    data = tempfile.mkdtemp(prefix="knockblock-kill-probe-")
    problems, lost, highest, started = [], 0, -1, time.monotonic()
    for n in range(1, kills + 1):
        acknowledged, last, errors = one_run(data, moves, rng)
        highest = max(highest, last)
        main_file = read_store(os.path.join(data, "preferences.txt"))
        backup = read_store(os.path.join(data, "preferences.txt.bak"))
        damaged = [f for f in os.listdir(data) if ".damaged-" in f]
        # No key yet is the first level, where a fresh game starts.
        saved = int((main_file or backup or {}).get("CurrentLevel", "0"))
        if main_file is None and os.path.exists(os.path.join(data, "preferences.txt")):
            problems.append(f"kill {n}: preferences.txt does not read as a whole file")
        if main_file is None and backup is None and acknowledged >= 0:
            problems.append(f"kill {n}: neither preferences.txt nor its backup reads")
        if damaged:
            problems.append(f"kill {n}: files kept aside as damaged: {damaged}")
        if saved < acknowledged:
            lost += 1
            problems.append(f"kill {n}: level {acknowledged} was reached a second before the kill, but the file holds {saved}")
        problems.extend(f"kill {n}: {e}" for e in errors)
        print(f"kill {n}: reached level {last}, acknowledged {acknowledged}, saved {saved}", flush=True)
    minutes = (time.monotonic() - started) / 60
    print(f"{kills} kills in {minutes:.1f} min, levels reached up to {highest}: {len(problems)} problems, {lost} acknowledged levels lost")
    for p in problems:
        print(p)
    return 1 if problems else 0


if __name__ == "__main__":
    sys.exit(main())
