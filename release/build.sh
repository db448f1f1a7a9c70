#!/usr/bin/env bash
# Builds Ironfold's downloadable release: for each platform a folder holding the game as one
# executable, the window library and the game's two pages beside it (on macOS all inside
# Ironfold.app), the licence and the how-to-play text for that platform (on Linux also a desktop
# entry and the icon), and an archive of that folder with the version in its name.
#
#   release/build.sh [RID...]     default: linux-x64 win-x64 osx-x64 osx-arm64
#
# Output goes to out/release (IRONFOLD_RELEASE_OUT moves it). A target this machine can compile
# natively (Linux on Linux, with clang or gcc at hand) is built ahead of time; the others are
# trimmed self-contained single files. IRONFOLD_AOT=0 asks for single files everywhere.
set -euo pipefail
cd "$(dirname "$0")/.."
root=$PWD
assets=$root/release/assets
out=${IRONFOLD_RELEASE_OUT:-$root/out/release}
project=src/Ironfold.Desktop/Ironfold.Desktop.csproj

if [ $# -gt 0 ]; then
  rids=("$@")
else
  rids=(linux-x64 win-x64 osx-x64 osx-arm64)
fi

version=$(dotnet msbuild "$project" -getProperty:Version)
host_rid=$(dotnet --info | sed -n 's/^ *RID: *//p' | head -n 1)
mkdir -p "$out"

# The native compiler drives a C toolchain to link; clang is its usual choice, gcc works too.
linker=""
if command -v clang >/dev/null 2>&1; then
  linker=clang
elif command -v gcc >/dev/null 2>&1; then
  linker=gcc
fi

packages=$(dotnet nuget locals global-packages --list | sed 's/^global-packages: *//')
dotnet_root=$(dirname "$(readlink -f "$(command -v dotnet)")")

# The game's own licence first, then what a player is owed for what it is built with.
licence_text() {
  cat "$root/LICENSE"
  echo
  cat "$assets/THIRD-PARTY-NOTICES.txt"
  local jitter
  jitter=$(ls -d "$packages"/jitter2/*/ 2>/dev/null | tail -n 1)
  for notice in "$jitter/LICENSE" "$jitter/THIRD-PARTY-NOTICES.txt" "$dotnet_root/LICENSE.txt" "$dotnet_root/ThirdPartyNotices.txt"; do
    if [ -f "$notice" ]; then
      printf '\n--------------------------------------------------------------------------------\n'
      case "$notice" in
        "$jitter"*) echo "Jitter2: $(basename "$notice")" ;;
        *) echo ".NET: $(basename "$notice")" ;;
      esac
      echo
      cat "$notice"
    fi
  done
}

# Where players report problems: a setting of the build (IronfoldReportAddress), none by default.
report=$(dotnet msbuild "$project" -getProperty:IronfoldReportAddress)
if [ -n "$report" ]; then
  report_text="  Report it at $report, saying what you did and what happened, with
  ironfold.log attached (it is in the folder named above)."
else
  report_text="  This build names no place to report problems. Tell whoever gave you the
  game what you did and what happened, and send ironfold.log with it (it is in
  the folder named above)."
fi

# HOW-TO-PLAY for one platform: lines marked [linux], [windows] or [macos] are kept, without the
# mark, only in that platform's copy.
how_to_play() {
  local rid=$1 platform machine="" no_x11="" says_where=" in an alert"
  case "$rid" in
    linux-*) platform=linux; no_x11=", no X11"; says_where=" in a dialog, or on the terminal it was started from" ;;
    win-*) platform=windows; says_where=" in a message box" ;;
    osx-arm64) platform=macos; machine="Macs with Apple silicon (M1 and later)" ;;
    osx-*) platform=macos; machine="Macs with an Intel processor" ;;
  esac
  awk -v keep="[$platform]" -v report="$report_text" '
    /^\[(linux|windows|macos)\]/ { if (index($0, keep) == 1) print substr($0, length(keep) + 1); next }
    /^@REPORT@$/ { print report; next }
    { print }
  ' "$assets/HOW-TO-PLAY.txt" | sed -e "s/@VERSION@/$version/g" -e "s/@RID@/$rid/g" -e "s/@MACHINE@/$machine/g" \
    -e "s/@NO_X11@/$no_x11/g" -e "s/@SAYS_WHERE@/$says_where/g" -e "s/@MACOS_MINIMUM@/${minimum:-}/g"
}

make_zip() {
  # zip where it is installed; Python's zipfile otherwise, which every Debian and macOS has.
  local archive=$1 folder=$2
  if command -v zip >/dev/null 2>&1; then
    (cd "$out" && zip -qr -9 "$archive" "$folder")
  else
    (cd "$out" && python3 -m zipfile -c "$archive" "$folder")
  fi
}

# The icon is drawn by the game itself: a PNG for Linux menus, the same picture at four sizes in
# the .ico that becomes the Windows executable's own icon, and at eleven in the macOS app's .icns.
icon=$out/ironfold.png
dotnet run --project "$project" -c Release -- --write-icon "$icon" >/dev/null
dotnet run --project "$project" -c Release --no-build -- --write-icon "$out/ironfold.ico" >/dev/null
dotnet run --project "$project" -c Release --no-build -- --write-icon "$out/ironfold.icns" >/dev/null

# The macOS bundle's identifier: a setting of the build, for a publisher to give its own.
bundle_id=$(dotnet msbuild "$project" -getProperty:IronfoldBundleIdentifier)
bundle_id=${bundle_id:-local.ironfold.game}

for rid in "${rids[@]}"; do
  case "$rid" in
    linux-x64 | linux-arm64) exe=ironfold; lib=libraylib.so ;;
    win-x64) exe=ironfold.exe; lib=raylib.dll ;;
    osx-x64 | osx-arm64) exe=ironfold; lib=libraylib.dylib ;;
    *) echo "release: no release is made for '$rid'" >&2; exit 2 ;;
  esac

  mode=single-file
  if [ "${IRONFOLD_AOT:-1}" != 0 ] && [ "$rid" = "$host_rid" ] && [[ "$rid" == linux-* ]] && [ -n "$linker" ]; then
    mode=native
  fi

  publish=$out/publish/$rid
  rm -rf "$publish"
  echo "release: $rid ($mode)"
  if [ "$mode" = native ]; then
    dotnet publish "$project" -c Release -r "$rid" -o "$publish" -p:PublishAot=true -p:CppCompilerAndLinker="$linker" -nologo -v quiet
  elif [[ "$rid" == win-* ]]; then
    dotnet publish "$project" -c Release -r "$rid" -o "$publish" -p:ApplicationIcon="$out/ironfold.ico" -nologo -v quiet
  else
    dotnet publish "$project" -c Release -r "$rid" -o "$publish" -nologo -v quiet
  fi

  name=ironfold-$version-$rid
  folder=$out/$name
  rm -rf "$folder"
  mkdir -p "$folder"
  if [[ "$rid" == osx-* ]]; then
    # The app bundle is what a Mac player opens; the texts stay beside it, to be read first.
    minimum=$(python3 "$root/release/macos-bundle.py" "$folder/Ironfold.app" "$publish" "$version" "$out/ironfold.icns" "$bundle_id")
    echo "release: Ironfold.app needs macOS $minimum or newer"
  else
    cp "$publish/$exe" "$publish/$lib" "$publish/privacy.html" "$publish/about.html" "$folder/"
  fi
  if [[ "$rid" == win-* ]]; then
    # The compiler names the game's assembly in the version resource; Explorer should see the program.
    python3 "$root/release/peresources.py" "$folder/$exe" --name "$exe"
  fi
  licence_text >"$folder/LICENSE.txt"
  how_to_play "$rid" >"$folder/HOW-TO-PLAY.txt"
  if [[ "$rid" == linux-* ]]; then
    cp "$assets/ironfold.desktop" "$icon" "$folder/"
  fi

  if [[ "$rid" == win-* ]]; then
    # Windows players expect CRLF in a text file they open with a double click.
    sed -i 's/$/\r/' "$folder/HOW-TO-PLAY.txt" "$folder/LICENSE.txt"
    rm -f "$out/$name.zip"
    make_zip "$name.zip" "$name"
    archive=$out/$name.zip
  else
    [[ "$rid" == osx-* ]] || chmod +x "$folder/$exe"
    tar -C "$out" -czf "$out/$name.tar.gz" "$name"
    archive=$out/$name.tar.gz
  fi

  echo "release: $folder ($(du -sh "$folder" | cut -f1)), $(basename "$archive") ($(du -h "$archive" | cut -f1))"
done
