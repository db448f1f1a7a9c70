#!/bin/bash
# The best-run ghost's cost in play: level 1 in a window, --bench, with and without the ghost,
# in interleaved runs so that both see the same load on a shared machine.
#   bench/ghost_cost.sh [PAIRS] [GAME OPTIONS...]   (default 5 pairs; e.g. `5 --autoplay` to have
#   the game's own player race the ghost, which then runs beside it in view all the time)
# Makes a data folder with a kept best run of level 1 (a headless win of the game's own player
# into a fresh store), then runs each form on a copy of it, so no run sees another's saves.
set -eu
pairs=${1:-5}
shift || true
here=$(cd "$(dirname "$0")/.." && pwd)
dll=${IRONFOLD_DLL:-$here/src/Ironfold.Desktop/bin/Release/net10.0/ironfold.dll}
work=$(mktemp -d /tmp/ironfold-ghost-XXXXXX)
dotnet "$dll" --headless --scene Game_Play --level 1 --autoplay --seed 1 --prefs "$work/kept/prefs.json" > /dev/null
test -f "$work/kept/replays/level-1-best.ifr" || { echo "no best run was kept" >&2; exit 1; }
uptime
for i in $(seq 1 "$pairs"); do
  for form in on off; do
    rm -rf "$work/run" && cp -r "$work/kept" "$work/run"
    pref=$([ "$form" = off ] && echo "--pref Settings.Ghost=0" || true)
    line=$(xvfb-run -a -s "-screen 0 1280x720x24" taskset -c 0-7 env LP_NUM_THREADS=8 \
      dotnet "$dll" --scene Game_Play --level 1 --seed 1 --frames 1200 --bench $pref "$@" --prefs "$work/run/prefs.json" 2>/dev/null \
      | grep -E "^(bench:|render:|passes:)" | sed -E 's/ alloc \(bytes.*//; s/render: .*(translucent=[0-9]+).*(draws=[0-9]+).*/\1 \2/' | tr '\n' ' ' || true)
    echo "ghost=$form run=$i $line"
  done
done
uptime
rm -rf "$work"
