#!/usr/bin/env python3
"""Kills the game with SIGKILL at random moments, many times over, and checks the store after each kill.

Random kills (the default): each round starts the headless game on one store with `--pref Durability=<round>` and a fuzzed
stream of play (purchases, wins and kills write the store as they happen), waits a random time and
kills it. A round's start write is acknowledged once the log shows a frame of play, because the
start values are saved before the first scene. After every kill the store must parse, no file may
have been set aside as damaged, an acknowledged round must be in it, and "LevelOpen" (which play
only ever raises) must not have gone back.

Kills after a win (--after-win): each round has the game's own player win level 1 with the store's
best time set far above any real one, so every win is a new best, and kills the game at a random
moment up to --window-ms (400) after the log shows the new best time: the run is checked by a replay
and written, and the time saved, within that window. After every kill the store's best time must be either still the
one set at the start or exactly the time of the kept run (a time never pairs with an older run),
and once the next start has run no temporary file may be left beside the store or the runs.

usage: bench/durability.py [--rounds 200] [--game PATH] [--seed 1] [--after-win [--window-ms 400]]
"""
import argparse
import json
import os
import random
import re
import signal
import struct
import subprocess
import sys
import tempfile
import time

FRAME_LINE = re.compile(r" f([1-9][0-9]*) ")
BEST_KEY = "Records.Level1.BestMs"
UNBEATEN_MS = 999_000


def acknowledged(log_path: str, since: int) -> bool:
    try:
        with open(log_path, "rb") as f:
            f.seek(since)
            return any(FRAME_LINE.search(line.decode("utf-8", "replace")) for line in f)
    except FileNotFoundError:
        return False


def run_seconds(path: str) -> float:
    """The run's time from the end of a recording: its result, time (a 4-byte float), then kills, final hash and checksum as varints."""
    with open(path, "rb") as f:
        data = f.read()
    i = len(data) - 1
    for _ in range(3):
        i -= 1
        while data[i] & 0x80:
            i -= 1
    return struct.unpack("<f", data[i - 3:i + 1])[0]


def temporaries(folder: str) -> list:
    found = []
    for root, _, names in os.walk(folder):
        found += [os.path.join(root, n) for n in names if ".tmp" in n]
    return found


def wait_for_line(log_path: str, since: int, text: bytes, game, timeout: float) -> bool:
    deadline = time.monotonic() + timeout
    while time.monotonic() < deadline and game.poll() is None:
        try:
            with open(log_path, "rb") as f:
                f.seek(since)
                if text in f.read():
                    return True
        except FileNotFoundError:
            pass
        time.sleep(0.0002)
    return False


def kills_after_win(args, rng) -> int:
    folder = tempfile.mkdtemp(prefix="ironfold-durability-win-")
    store = os.path.join(folder, "prefs.json")
    log = os.path.join(folder, "ironfold.log")
    run = os.path.join(folder, "replays", "level-1-best.ifr")
    counts = {"rounds": 0, "killed": 0, "finished_first": 0, "no_win": 0, "time_unsaved": 0, "together": 0,
              "apart": 0, "unparsable": 0, "temporaries_after_kill": 0, "temporaries_after_start": 0}
    for round_no in range(1, args.rounds + 1):
        log_start = os.path.getsize(log) if os.path.exists(log) else 0
        game = subprocess.Popen(
            [args.game, "--headless", "--autoplay", "--scene", "Game_Play", "--level", "1", "--seed", str(rng.randrange(1 << 30)),
             "--prefs", store, "--pref", f"{BEST_KEY}={UNBEATEN_MS}"],
            stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
        won = wait_for_line(log, log_start, b"new best time for the level", game, timeout=60)
        time.sleep(rng.uniform(0.0, args.window_ms / 1000))
        alive = game.poll() is None
        game.send_signal(signal.SIGKILL)
        game.wait()
        counts["rounds"] += 1
        if not won:
            counts["no_win"] += 1
            continue
        counts["killed" if alive else "finished_first"] += 1
        counts["temporaries_after_kill"] += len(temporaries(folder))

        try:
            with open(store, "rb") as f:
                saved = json.load(f).get("ints", {}).get(BEST_KEY)
        except (FileNotFoundError, ValueError) as e:
            counts["unparsable"] += 1
            print(f"round {round_no}: the store cannot be read: {e}", file=sys.stderr)
            continue
        if saved == UNBEATEN_MS:
            counts["time_unsaved"] += 1
        elif os.path.exists(run) and abs(round(run_seconds(run) * 1000) - saved) <= 1:
            counts["together"] += 1
        else:
            counts["apart"] += 1
            kept = f"{run_seconds(run):.3f} s" if os.path.exists(run) else "none"
            print(f"round {round_no}: the store's best time is {saved} ms, the kept run's {kept}", file=sys.stderr)

        # The next start, as the player's would be, clears what the kill cut off.
        subprocess.run([args.game, "--headless", "--frames", "1", "--scene", "Main_Menu", "--prefs", store],
                       stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL, check=False)
        left = temporaries(folder)
        if left:
            counts["temporaries_after_start"] += len(left)
            print(f"round {round_no}: left after the next start: {left}", file=sys.stderr)

    print("durability after a win: " + " ".join(f"{k}={v}" for k, v in counts.items()) + f" folder={folder}")
    return 0 if counts["apart"] + counts["unparsable"] + counts["temporaries_after_start"] + counts["no_win"] == 0 else 1


def main() -> int:
    parser = argparse.ArgumentParser()
    parser.add_argument("--rounds", type=int, default=200)
    parser.add_argument("--seed", type=int, default=1)
    parser.add_argument("--after-win", action="store_true")
    parser.add_argument("--window-ms", type=float, default=400)
    parser.add_argument("--game", default=os.path.join(os.path.dirname(__file__), "..", "src", "Ironfold.Desktop", "bin", "Release", "net10.0", "ironfold"))
    args = parser.parse_args()
    rng = random.Random(args.seed)
    if args.after_win:
        return kills_after_win(args, rng)

    folder = tempfile.mkdtemp(prefix="ironfold-durability-")
    store = os.path.join(folder, "prefs.json")
    log = os.path.join(folder, "ironfold.log")
    counts = {"rounds": 0, "acknowledged": 0, "damaged": 0, "lost": 0, "unparsable": 0, "regressed": 0}
    last_good = None
    level_open = 0

    for round_no in range(1, args.rounds + 1):
        log_start = os.path.getsize(log) if os.path.exists(log) else 0
        game = subprocess.Popen(
            [args.game, "--fuzz", str(rng.randrange(1 << 30)), "--frames", "100000000",
             "--prefs", store, "--pref", f"Durability={round_no}", "--pref", "TotalCash=500000"],
            stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
        time.sleep(rng.uniform(0.05, 2.5))
        acked = acknowledged(log, log_start)
        game.send_signal(signal.SIGKILL)
        game.wait()
        counts["rounds"] += 1
        counts["acknowledged"] += acked

        if any(".damaged-" in name for name in os.listdir(folder)):
            counts["damaged"] += 1
            print(f"round {round_no}: a store was set aside as damaged", file=sys.stderr)
            break
        try:
            with open(store, "rb") as f:
                content = json.load(f)
        except FileNotFoundError:
            counts["lost"] += 1
            print(f"round {round_no}: the store is gone", file=sys.stderr)
            continue
        except ValueError as e:
            counts["unparsable"] += 1
            print(f"round {round_no}: the store does not parse: {e}", file=sys.stderr)
            continue

        ints = content.get("ints", {})
        found = ints.get("Durability")
        if (acked and found != round_no) or found not in (round_no, last_good):
            counts["lost"] += 1
            print(f"round {round_no}: Durability is {found}, acknowledged={acked}", file=sys.stderr)
        last_good = found
        if ints.get("LevelOpen", 0) < level_open:
            counts["regressed"] += 1
            print(f"round {round_no}: LevelOpen went back from {level_open} to {ints.get('LevelOpen')}", file=sys.stderr)
        level_open = max(level_open, ints.get("LevelOpen", 0))

    print("durability: " + " ".join(f"{k}={v}" for k, v in counts.items()) + f" store={store}")
    return 0 if counts["damaged"] + counts["lost"] + counts["unparsable"] + counts["regressed"] == 0 else 1


if __name__ == "__main__":
    sys.exit(main())
