#!/usr/bin/env bash
# Makes the player builds into dist/ (or the folder given with --out):
#   SevenTrials-VERSION-linux-x64.tar.gz  self-contained, compiled ahead (ReadyToRun): the launcher
#                                         seven-trials, a desktop entry, the icon, the game in game/
#   SevenTrials-VERSION-win-x64.zip       self-contained, compiled ahead: SevenTrials.exe with the icon
# Neither needs .NET on the player's machine. The version is the project file's <Version>; the icon
# is drawn by the game itself (--export-icon). Needs the .NET SDK, tar and zip.
#
#   tools/make-dist.sh [--out DIR] [--only linux|windows]
set -euo pipefail

root="$(cd "$(dirname "$0")/.." && pwd)"
out="$root/dist"
only=""
while [ $# -gt 0 ]; do
    case "$1" in
        --out) out="$(mkdir -p "$2" && cd "$2" && pwd)"; shift 2 ;;
        --only) only="$2"; shift 2 ;;
        -h|--help) sed -n '2,10p' "$0" | sed 's/^# \{0,1\}//'; exit 0 ;;
        *) echo "make-dist: unknown argument '$1' (see --help)" >&2; exit 2 ;;
    esac
done
case "$only" in ""|linux|windows) ;; *) echo "make-dist: --only takes linux or windows, not '$only'" >&2; exit 2 ;; esac

project="$root/src/SevenTrials/SevenTrials.csproj"
version="$(dotnet msbuild "$project" -getProperty:Version -nologo)"
work="$out/.work"
rm -rf "$work"
mkdir -p "$work"
say() { echo "make-dist: $*" >&2; }

say "Seven Trials $version"
# the icon, drawn by the game
dotnet build "$project" -c Release -o "$work/tool" --nologo -v quiet -clp:NoSummary >&2
dotnet "$work/tool/SevenTrials.dll" --export-icon "$work/icon" >&2

publish=(-c Release --self-contained true -p:PublishReadyToRun=true -p:SatelliteResourceLanguages=en --nologo -v quiet -clp:NoSummary)
# Linux: the game and the runtime are compiled ahead as one image, so the generic code the game
# uses over its own types (lists, dictionaries and sorts of its structs, its async methods' machinery)
# is compiled ahead too, instead of at its first call: 354 methods were compiled at run time before
# the first frame and ~300 more in the first frames, 75 and a few now. No instruction set is assumed
# beyond the baseline: an image compiled for a newer one is refused whole on a processor without it
# and everything is then compiled at run time (a start of over a second).
linux_publish=(-p:PublishReadyToRunComposite=true)

if [ "$only" != windows ]; then
    name="SevenTrials-$version-linux-x64"
    folder="$work/linux/seven-trials-$version"
    say "publishing $name"
    # what a publish compiled ahead earlier is not compiled again when the image's kind changes:
    # the Linux build's own intermediate files are made anew
    find "$root/src" -path '*/obj/Release/net10.0/linux-x64' -prune -exec rm -rf {} +
    dotnet publish "$project" -r linux-x64 "${publish[@]}" "${linux_publish[@]}" -o "$folder/game" >&2
    # the runtime's tracing through LTTng is not for players: where that library is installed,
    # loading it is part of every start
    rm -f "$folder/game/libcoreclrtraceptprovider.so"
    install -m 755 "$root/tools/dist/seven-trials" "$folder/seven-trials"
    install -m 755 "$root/tools/dist/install-menu-entry.sh" "$folder/install-menu-entry.sh"
    install -m 644 "$root/tools/dist/seven-trials.desktop" "$folder/seven-trials.desktop"
    install -m 644 "$root/tools/dist/PLAY.txt" "$folder/PLAY.txt"
    install -m 644 "$work/icon/seven-trials.png" "$folder/seven-trials.png"
    tar -C "$work/linux" -czf "$out/$name.tar.gz" "seven-trials-$version"
    say "wrote $out/$name.tar.gz ($(du -h "$out/$name.tar.gz" | cut -f1))"
fi

if [ "$only" != linux ]; then
    name="SevenTrials-$version-win-x64"
    folder="$work/windows/SevenTrials-$version"
    say "publishing $name"
    dotnet publish "$project" -r win-x64 "${publish[@]}" -p:ApplicationIcon="$work/icon/SevenTrials.ico" -o "$folder" >&2
    install -m 644 "$root/tools/dist/PLAY.txt" "$folder/PLAY.txt"
    rm -f "$out/$name.zip"
    (cd "$work/windows" && zip -qr9 "$out/$name.zip" "SevenTrials-$version")
    say "wrote $out/$name.zip ($(du -h "$out/$name.zip" | cut -f1))"
fi

rm -rf "$work"
