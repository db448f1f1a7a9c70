#!/usr/bin/env python3
"""Record levels in a window with the process stopped for a while mid-run, then replay them headless.

    python3 bench/replay_sweep.py record --out /tmp/sweep --levels 1-10 --seeds 1-5 --jobs 4
    python3 bench/replay_sweep.py replay --out /tmp/sweep --count 2000 --jobs 6

`record` plays each level with both autoplayers (`--scene Game_Play --level N --autoplay P
--record`) in a window on an Xvfb display of its own, stops the game with SIGSTOP for --stop
seconds once --stop-after seconds have passed, lets it go on with SIGCONT, and then replays the
recording with `--headless --replay`, printing one line a run and the match count. A window that
is stopped and let go again sees one long frame, which the game's catch-up cap has to absorb
without the recording losing what happened.

`replay` replays the recordings that `record` left in --out, round after round, until --count
replays have run, each in a fresh process, and counts matches, failures and exceptions (any
"Unhandled exception" or exception name on standard error or in the replay's log).
"""

import argparse
import concurrent.futures
import os
import re
import signal
import subprocess
import sys
import threading
import time

HERE = os.path.dirname(os.path.abspath(__file__))
DEFAULT_DLL = os.path.join(HERE, "..", "src", "Ironfold.Desktop", "bin", "Release", "net10.0", "ironfold.dll")
EXCEPTION = re.compile(r"Unhandled exception|\w+Exception\b")

display_lock = threading.Lock()
next_display = [0]


def spans(text):
    values = []
    for part in text.split(","):
        if "-" in part:
            low, high = part.split("-")
            values.extend(range(int(low), int(high) + 1))
        else:
            values.append(int(part))
    return values


def take_display(base):
    with display_lock:
        number = base + next_display[0]
        next_display[0] += 1
    return number


def start_xvfb(number):
    server = subprocess.Popen(["Xvfb", f":{number}", "-screen", "0", "1280x720x24", "-nolisten", "tcp"],
                              stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
    for _ in range(100):
        if os.path.exists(f"/tmp/.X11-unix/X{number}"):
            return server
        time.sleep(0.05)
    server.terminate()
    raise RuntimeError(f"Xvfb :{number} did not start")


def replay_once(args, path, tag):
    log = path + f".{tag}.log"
    run = subprocess.run(["dotnet", args.dll, "--headless", "--replay", path, "--log", log,
                          "--prefs", path + f".{tag}.prefs/prefs.json"],
                         capture_output=True, text=True, timeout=args.timeout)
    line = next((l for l in run.stdout.splitlines() if l.startswith("replay:")), "replay: (no line)")
    text = run.stderr
    if os.path.exists(log):
        with open(log, errors="replace") as f:
            text += f.read()
    exceptions = len(EXCEPTION.findall(text))
    return line, run.returncode, exceptions


def record_one(args, level, profile, seed):
    name = f"level{level:02d}-{profile}-seed{seed}"
    path = os.path.join(args.out, name + ".ifr")
    prefs = os.path.join(args.out, name + ".prefs")
    os.makedirs(prefs, exist_ok=True)
    number = take_display(args.display)
    server = start_xvfb(number)
    try:
        env = dict(os.environ, DISPLAY=f":{number}", LP_NUM_THREADS=str(args.lp_threads))
        game = subprocess.Popen(["dotnet", args.dll, "--scene", "Game_Play", "--level", str(level),
                                 "--autoplay", profile, "--seed", str(seed), "--record", path,
                                 "--prefs", os.path.join(prefs, "prefs.json")],
                                env=env, stdout=subprocess.PIPE, stderr=subprocess.PIPE, text=True)
        stopped = False
        try:
            game.wait(timeout=args.stop_after)
        except subprocess.TimeoutExpired:
            game.send_signal(signal.SIGSTOP)
            time.sleep(args.stop)
            game.send_signal(signal.SIGCONT)
            stopped = True
        out, err = game.communicate(timeout=args.timeout)
    finally:
        server.terminate()
        server.wait()
    played = next((l for l in out.splitlines() if l.startswith("autoplay:")), "autoplay: (no line)")
    recorded = next((l for l in out.splitlines() if l.startswith("record:")), "record: (no line)")
    exceptions = len(EXCEPTION.findall(err))
    if not os.path.exists(path):
        return name, False, f"no recording (exit {game.returncode}) {err.strip()[-200:]}", exceptions
    line, code, replay_exceptions = replay_once(args, path, "check")
    live_hash = recorded.split("hash=")[-1].strip() if "hash=" in recorded else "?"
    replay_hash = line.split("hash=")[-1].split()[0] if "hash=" in line else "?"
    matched = "match=yes" in line and code == 0 and live_hash == replay_hash
    note = f"stopped={'yes' if stopped else 'no'} | {played} | {recorded} | {line}"
    return name, matched, note, exceptions + replay_exceptions


def record(args):
    os.makedirs(args.out, exist_ok=True)
    runs = [(l, p, s) for l in spans(args.levels) for p in args.profiles.split(",") for s in spans(args.seeds)]
    matched = exceptions = 0
    with concurrent.futures.ThreadPoolExecutor(args.jobs) as pool:
        for name, ok, note, count in pool.map(lambda r: record_one(args, *r), runs):
            matched += ok
            exceptions += count
            print(f"{name}: {'match' if ok else 'NO MATCH'} exceptions={count} {note}", flush=True)
    print(f"sweep: runs={len(runs)} matched={matched} exceptions={exceptions}", flush=True)
    return 0 if matched == len(runs) and exceptions == 0 else 1


def replay(args):
    files = sorted(os.path.join(args.out, f) for f in os.listdir(args.out) if f.endswith(".ifr"))
    if not files:
        print(f"no recordings in {args.out}", file=sys.stderr)
        return 2
    jobs = [(files[i % len(files)], f"r{i // len(files)}") for i in range(args.count)]
    matched = exceptions = 0
    failures = []
    with concurrent.futures.ThreadPoolExecutor(args.jobs) as pool:
        for (path, tag), (line, code, count) in zip(jobs, pool.map(lambda j: replay_once(args, *j), jobs)):
            ok = "match=yes" in line and code == 0
            matched += ok
            exceptions += count
            if not ok or count:
                failures.append(f"{os.path.basename(path)} {tag}: exit {code} exceptions={count} {line}")
            for leftover in (path + f".{tag}.log",):
                if ok and count == 0 and os.path.exists(leftover):
                    os.remove(leftover)
    for failure in failures:
        print(failure)
    print(f"replays: runs={len(jobs)} files={len(files)} matched={matched} exceptions={exceptions}", flush=True)
    return 0 if matched == len(jobs) and exceptions == 0 else 1


def main():
    parser = argparse.ArgumentParser(description=__doc__, formatter_class=argparse.RawDescriptionHelpFormatter)
    parser.add_argument("mode", choices=["record", "replay"])
    parser.add_argument("--out", required=True, help="folder of the recordings")
    parser.add_argument("--dll", default=DEFAULT_DLL)
    parser.add_argument("--levels", default="1-10")
    parser.add_argument("--seeds", default="1-5")
    parser.add_argument("--profiles", default="expert,novice")
    parser.add_argument("--jobs", type=int, default=4)
    parser.add_argument("--lp-threads", type=int, default=2, help="LP_NUM_THREADS of each window")
    parser.add_argument("--display", type=int, default=140, help="first Xvfb display number")
    parser.add_argument("--stop-after", type=float, default=12.0, help="seconds of play before the stop")
    parser.add_argument("--stop", type=float, default=3.0, help="seconds the game stays stopped")
    parser.add_argument("--count", type=int, default=2000, help="replays in all (replay mode)")
    parser.add_argument("--timeout", type=float, default=900.0)
    args = parser.parse_args()
    sys.exit(record(args) if args.mode == "record" else replay(args))


if __name__ == "__main__":
    main()
