#!/usr/bin/env bash
# Plays the same runs headless with a release executable and with the JIT build of the same
# source, and fails unless both end alike: what they print (end scene, frames, errors; each level's
# result and kills; the scenes random input went through), every log line after the first (which
# names the kind of build), and the store each leaves behind.
#
# Where qemu-x86_64 is installed (Debian's qemu-user), the release also plays level 1 on an emulated
# processor of the oldest kind it is built for (a Core 2: SSE2 to SSSE3, no SSE4, no AVX;
# IRONFOLD_OLD_CPU names another of qemu's models), which must end alike too: the JIT build here
# uses AVX2 and FMA, so this shows that play does not hang on the processor.
#
#   release/compare-with-jit.sh out/release/ironfold-VERSION-linux-x64/ironfold
set -euo pipefail
cd "$(dirname "$0")/.."
release_exe=$(readlink -f "$1")
project=src/Ironfold.Desktop/Ironfold.Desktop.csproj

work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

if ! dotnet build "$project" -c Release -nologo -v quiet >"$work/build.txt" 2>&1; then
  cat "$work/build.txt" >&2
  exit 1
fi
jit_dll=src/Ironfold.Desktop/bin/Release/net10.0/ironfold.dll

expected=$(dotnet "$jit_dll" --version)
actual=$("$release_exe" --version)
if [ "$expected" != "$actual" ]; then
  echo "compare: the release says '$actual', the source says '$expected'" >&2
  exit 1
fi
echo "compare: both are $actual"

# Level 1 left alone for a minute of game time; level 1 won by the game's own player (its line
# gives the result, kills and health); that player walking the menus into level after level; and
# random input through every scene.
runs=(
  "idle|--headless --scene Game_Play --level 1 --frames 3600 --seed 42 --log-level debug"
  "level1|--headless --autoplay --scene Game_Play --level 1 --seed 42 --log-level debug"
  "levels|--headless --autoplay --frames 40000 --seed 42"
  "fuzz|--fuzz 7 --frames 20000 --log-level debug"
)

old_cpu=""
if command -v qemu-x86_64 >/dev/null 2>&1 && [ "$(uname -m)" = x86_64 ]; then
  old_cpu=${IRONFOLD_OLD_CPU:-core2duo}
else
  echo "compare: no qemu-x86_64 here; the release is not also played on an older processor"
fi

failed=0
for run in "${runs[@]}"; do
  name=${run%%|*}
  read -r -a args <<<"${run#*|}"
  builds=(jit release)
  # Emulation is some twenty times slower: one level is enough to show it.
  if [ -n "$old_cpu" ] && [ "$name" = level1 ]; then
    builds+=(old-cpu)
  fi
  for build in "${builds[@]}"; do
    dir=$work/$name-$build
    mkdir -p "$dir"
    case "$build" in
      jit) command=(dotnet "$jit_dll") ;;
      release) command=("$release_exe") ;;
      old-cpu) command=(qemu-x86_64 -cpu "$old_cpu" "$release_exe") ;;
    esac
    start=$(date +%s.%N)
    "${command[@]}" "${args[@]}" --prefs "$dir/prefs.json" --log "$dir/ironfold.log" >"$dir/stdout.txt"
    end=$(date +%s.%N)
    printf 'compare: %-7s %-7s %5.2f s  %s\n' "$name" "$build" "$(awk "BEGIN { print $end - $start }")" "$( (grep -E '^(autoplay|fuzz):' "$dir/stdout.txt" || tail -n 1 "$dir/stdout.txt") | tail -n 1)"
    # The log moves aside once it passes 1 MB, at a point that the first line's length shifts;
    # both parts together are the whole run as long as that happened at most once.
    cat "$dir/ironfold.log.1" "$dir/ironfold.log" 2>/dev/null >"$dir/whole.log" || true
    if ! head -n 1 "$dir/whole.log" | grep -q "\[info\] Ironfold .* build$"; then
      echo "compare: $name: the $build build's log was moved aside more than once; shorten the run" >&2
      exit 1
    fi
    # Time stamps differ by nature; the first line names the build; paths name the build's own folder.
    sed -E "1d; s/^[0-9-]+ [0-9:.]+ //; s|${dir//./\\.}|<run>|g" "$dir/whole.log" >"$dir/all.txt"
    # A best run is kept, or turned away, once a thread of its own has replayed it, so the frame of
    # those lines is the thread's timing, not play's: they are compared apart, without their frames.
    checked='\] (best run kept: |the new best run of level [0-9]+ is not kept)'
    grep -Ev "$checked" "$dir/all.txt" >"$dir/log.txt" || true
    (grep -E "$checked" "$dir/all.txt" || true) | sed -E 's/^f[0-9]+ //' | sort >"$dir/kept.txt"
  done

  same=1
  for build in "${builds[@]:1}"; do
    for file in stdout.txt log.txt kept.txt prefs.json; do
      if ! diff -u "$work/$name-jit/$file" "$work/$name-$build/$file" >"$work/$name-$build-$file.diff"; then
        echo "compare: $name: $file differs between the JIT and the $build build:" >&2
        head -n 40 "$work/$name-$build-$file.diff" >&2
        failed=1
        same=0
      fi
    done
  done

  [ "$same" = 1 ] && echo "compare: $name: same result in ${builds[*]} ($(wc -l <"$work/$name-jit/log.txt") log lines, store of $(wc -c <"$work/$name-jit/prefs.json") bytes)"
done

# A level the JIT build recorded plays on the release build to the same state hash.
dotnet "$jit_dll" --headless --autoplay --scene Game_Play --level 1 --seed 3 --record "$work/r.ifr" --prefs "$work/record/prefs.json" >"$work/record.txt"
recorded=$(sed -nE 's/^record: .* hash=([0-9a-f]+)$/\1/p' "$work/record.txt")
if "$release_exe" --headless --replay "$work/r.ifr" --prefs "$work/replay/prefs.json" >"$work/replay.txt" && grep -q " hash=$recorded match=yes" "$work/replay.txt"; then
  echo "compare: replay: the release build replays the JIT build's recording to its hash $recorded"
else
  echo "compare: replay: the release build does not replay the JIT build's recording to its hash '$recorded':" >&2
  cat "$work/record.txt" "$work/replay.txt" >&2
  failed=1
fi

exit "$failed"
