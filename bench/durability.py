#!/usr/bin/env python3
"""Kills the game with SIGKILL at random moments, many times over, and checks the store after each kill.

Each round starts the headless game on one store with `--pref Durability=<round>` and a fuzzed
stream of play (purchases, wins and kills write the store as they happen), waits a random time and
kills it. A round's start write is acknowledged once the log shows a frame of play, because the
start values are saved before the first scene. After every kill the store must parse, no file may
have been set aside as damaged, an acknowledged round must be in it, and "LevelOpen" (which play
only ever raises) must not have gone back.

usage: bench/durability.py [--rounds 200] [--game PATH] [--seed 1]
"""
import argparse
import json
import os
import random
import re
import signal
import subprocess
import sys
import tempfile
import time

FRAME_LINE = re.compile(r" f([1-9][0-9]*) ")


def acknowledged(log_path: str, since: int) -> bool:
    try:
        with open(log_path, "rb") as f:
            f.seek(since)
            return any(FRAME_LINE.search(line.decode("utf-8", "replace")) for line in f)
    except FileNotFoundError:
        return False


def main() -> int:
    parser = argparse.ArgumentParser()
    parser.add_argument("--rounds", type=int, default=200)
    parser.add_argument("--seed", type=int, default=1)
    parser.add_argument("--game", default=os.path.join(os.path.dirname(__file__), "..", "src", "Ironfold.Desktop", "bin", "Release", "net10.0", "ironfold"))
    args = parser.parse_args()
    rng = random.Random(args.seed)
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
