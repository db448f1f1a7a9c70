#!/usr/bin/env python3
"""The replay viewer's memory over minutes of seeking back and forth in a window.

    python3 bench/viewer_memory.py --minutes 10 --out /tmp/viewer-memory

Makes a five-minute recording of the game's own player going through the levels (the
benchmarks' `replay-file`), opens it in the viewer on an Xvfb display of its own, at 2x, and for
--minutes presses the seek keys as a person would with xdotool: runs of seeks on (L) and back (J)
across the whole run, a pause and a frame step now and then, the free camera on and off. More
than three seeks back in a row start the run over, so each round builds games again as well as
handing the kept ones over.

It samples the process's resident memory from /proc every --every seconds and reads the managed
heap from the viewer's own `viewer memory:` lines (written with --log-level debug every five
seconds), then prints start, peak and end of both, and the last minute's mean against the first
minute's (after the first minute of settling, which --settle leaves out).
"""

import argparse
import datetime
import os
import re
import statistics
import subprocess
import sys
import time

HERE = os.path.dirname(os.path.abspath(__file__))
ROOT = os.path.join(HERE, "..")
DLL = os.path.join(ROOT, "src", "Ironfold.Desktop", "bin", "Release", "net10.0", "ironfold.dll")
BENCH = os.path.join(ROOT, "bench", "Ironfold.Benchmarks", "bin", "Release", "net10.0", "Ironfold.Benchmarks.dll")
TRACE = re.compile(r"viewer memory: rss=([\d.]+) managed=([\d.]+) heap=([\d.]+) committed=([\d.]+) frame=(\d+)")


def rss_mb(pid):
    with open(f"/proc/{pid}/status") as f:
        for line in f:
            if line.startswith("VmRSS:"):
                return int(line.split()[1]) / 1024.0
    return 0.0


def key(display, name):
    env = dict(os.environ, DISPLAY=display)
    # A key released inside one frame can be missed; hold it as a finger would.
    subprocess.run(["xdotool", "keydown", name], env=env, check=False)
    time.sleep(0.12)
    subprocess.run(["xdotool", "keyup", name], env=env, check=False)


def summary(label, series, settle):
    """series: (seconds, value) pairs."""
    if not series:
        return f"{label}: no samples"
    kept = [(t, v) for t, v in series if t >= settle] or series
    first = [v for t, v in kept if t < kept[0][0] + 60]
    last = [v for t, v in kept if t > kept[-1][0] - 60]
    start, end = kept[0][1], kept[-1][1]
    peak = max(v for _, v in kept)
    growth = (statistics.mean(last) / statistics.mean(first) - 1.0) * 100.0
    return (f"{label}: open {series[0][1]:.0f} MB, after settling {start:.0f} MB, peak {peak:.0f} MB, end {end:.0f} MB; "
            f"first minute mean {statistics.mean(first):.0f} MB, last minute mean {statistics.mean(last):.0f} MB ({growth:+.1f} %)")


def main():
    parser = argparse.ArgumentParser(description=__doc__, formatter_class=argparse.RawDescriptionHelpFormatter)
    parser.add_argument("--minutes", type=float, default=10.0)
    parser.add_argument("--out", default="/tmp/viewer-memory")
    parser.add_argument("--dll", default=DLL)
    parser.add_argument("--recording", help="watch this file instead of making one")
    parser.add_argument("--display", type=int, default=131)
    parser.add_argument("--every", type=float, default=2.0)
    parser.add_argument("--settle", type=float, default=60.0, help="seconds left out before the first minute")
    args = parser.parse_args()

    os.makedirs(args.out, exist_ok=True)
    recording = args.recording or os.path.join(args.out, "five-minutes.ifr")
    if not args.recording:
        subprocess.run(["dotnet", BENCH, "replay-file", "5", recording], check=True, stdout=subprocess.DEVNULL)

    display = f":{args.display}"
    server = subprocess.Popen(["Xvfb", display, "-screen", "0", "1280x720x24", "-nolisten", "tcp"],
                              stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
    time.sleep(1.0)
    log = os.path.join(args.out, "viewer.log")
    if os.path.exists(log):
        os.remove(log)
    env = dict(os.environ, DISPLAY=display, LP_NUM_THREADS=os.environ.get("LP_NUM_THREADS", "8"))
    game = subprocess.Popen(["dotnet", args.dll, "--replay", recording, "--log-level", "debug", "--log", log,
                             "--prefs", os.path.join(args.out, "prefs", "prefs.json")],
                            env=env, stdout=subprocess.DEVNULL, stderr=subprocess.PIPE, text=True)
    rss = []
    began = time.time()
    try:
        time.sleep(4.0)
        key(display, "equal")  # 1x to 2x
        # Played at 2x, a round of these comes back about where it began: on and back across
        # more than half the run each time, and so to its end and its start now and then.
        plan = ["l"] * 14 + ["space", "f", "f", "space"] + ["j"] * 22 + ["k", "w", "k"] + ["j", "j", "l"] * 3
        step = 0
        next_sample = 0.0
        while time.time() - began < args.minutes * 60:
            now = time.time() - began
            if now >= next_sample:
                rss.append((now, rss_mb(game.pid)))
                next_sample = now + args.every
            key(display, plan[step % len(plan)])
            step += 1
            time.sleep(0.9)
            if game.poll() is not None:
                print(f"the viewer ended early (exit {game.returncode}): {game.stderr.read()[-500:]}", file=sys.stderr)
                return 1
        rss.append((time.time() - began, rss_mb(game.pid)))
    finally:
        game.terminate()
        try:
            game.wait(timeout=20)
        except subprocess.TimeoutExpired:
            game.kill()
        server.terminate()
        server.wait()

    managed, heap = [], []
    frames = set()
    with open(log, errors="replace") as f:
        lines = f.readlines()
    first = None
    for line in lines:
        m = TRACE.search(line)
        if m:
            stamp = datetime.datetime.strptime(line[:23], "%Y-%m-%d %H:%M:%S.%f").timestamp()
            first = stamp if first is None else first
            managed.append((stamp - first, float(m.group(2))))
            heap.append((stamp - first, float(m.group(3))))
            frames.add(int(m.group(5)))
    errors = [l.strip() for l in lines if "[error]" in l or "Exception" in l]
    print(f"viewer memory: {args.minutes:g} minutes, {step} key presses, {len(frames)} different frames seen in the traces, {len(errors)} error lines")
    print(summary("rss", rss, args.settle))
    print(summary("managed (GC.GetTotalMemory, garbage not yet collected included)", managed, args.settle))
    print(summary("gc heap", heap, args.settle))
    with open(os.path.join(args.out, "samples.csv"), "w") as f:
        f.write("seconds,rss_mb\n")
        for t, v in rss:
            f.write(f"{t:.1f},{v:.1f}\n")
    for line in errors[:10]:
        print("  " + line)
    # A run the viewer refused (one recorded by another build) shows one frame and measures nothing.
    return 0 if len(frames) > 10 else 1


if __name__ == "__main__":
    sys.exit(main())
