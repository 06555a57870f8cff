#!/usr/bin/env bash
# Runs the Windows package under Wine in a private Xvfb and compares its screenshot with the Linux
# package's, frame for frame: both draw with the shipped fonts, so the pictures should match.
#
#   tools/wine-check.sh [--frames N] [--keep DIR]
#
# Installs Wine (Debian's wine64) and Xvfb with apt-get when they are missing. Takes a few minutes, most
# of it the two publishes and Wine's first start; not part of `dotnet test`. Exit 0 when the pictures match.
set -euo pipefail
cd "$(dirname "$0")/.."

frames=90
keep=
while [ $# -gt 0 ]; do
  case "$1" in
    --frames) frames=$2; shift 2 ;;
    --keep) keep=$2; shift 2 ;;
    -h|--help) sed -n '2,8p' "$0"; exit 0 ;;
    *) echo "wine-check.sh: unknown argument '$1'" >&2; exit 64 ;;
  esac
done
[[ $frames =~ ^[0-9]+$ ]] || { echo "wine-check.sh: --frames wants a number" >&2; exit 64; }

need=()
command -v wine >/dev/null 2>&1 || need+=(wine wine64)
command -v Xvfb >/dev/null 2>&1 || need+=(xvfb)
if [ ${#need[@]} -gt 0 ]; then
  echo "== installing ${need[*]}"
  apt-get update -qq && DEBIAN_FRONTEND=noninteractive apt-get install -y -qq "${need[@]}" >/dev/null
fi

work=$(mktemp -d "${TMPDIR:-/tmp}/kivo-wine.XXXXXX")
xvfb=
cleanup() {
  [ -n "$xvfb" ] && kill "$xvfb" 2>/dev/null || true
  [ -n "${WINEPREFIX:-}" ] && wineserver -k 2>/dev/null || true
  if [ -n "$keep" ]; then mkdir -p "$keep" && cp "$work"/*.png "$keep"/ 2>/dev/null || true; fi
  rm -rf "$work"
}
trap cleanup EXIT

tools/publish.sh --out "$work/dist" linux-x64 win-x64
dotnet build tools/Packager -c Release --nologo -v q --artifacts-path "$work/tools" >/dev/null
packager() { dotnet "$work/tools/bin/Packager/release/Kivo.Packager.dll" "$@"; }
mkdir -p "$work/linux" "$work/windows"
tar -xzf "$work"/dist/kivo-kitchen-*-linux-x64.tar.gz -C "$work/linux"
packager unzip "$(ls "$work"/dist/kivo-kitchen-*-win-x64.zip)" "$work/windows"

# A private screen larger than the 1280x720 window, so Wine never shrinks it to fit its frame; Xvfb picks a free display number and writes it once it accepts connections.
Xvfb -displayfd 3 -screen 0 1600x1000x24 -nolisten tcp 3>"$work/display" 2>/dev/null &
xvfb=$!
for _ in $(seq 150); do [ -s "$work/display" ] && break; sleep 0.1; done
display=$(tr -dc 0-9 <"$work/display")
[ -n "$display" ] || { echo "wine-check.sh: Xvfb did not start" >&2; exit 1; }
export DISPLAY=:$display

echo "== Linux, $frames frames"
XDG_DATA_HOME="$work/linux-data" "$work/linux/kivo-kitchen/KivoKitchen" --screenshot "$work/linux.png" --frames "$frames"

echo "== Windows under Wine, $frames frames"
export WINEPREFIX="$work/prefix" WINEDEBUG=-all
# The new prefix without Wine's Mono and Gecko offers (nobody is there to answer them).
WINEDLLOVERRIDES="mscoree,mshtml=" wineboot -i >/dev/null 2>&1
# The game itself needs mscoree: Wine loads every .NET assembly through it. winedbg is off so a crash
# ends the run instead of waiting in the debugger. Wine cannot switch .NET's code memory between
# writable and executable, so the runtime maps it once (DOTNET_EnableWriteXorExecute=0).
WINEDLLOVERRIDES="winedbg.exe=d" DOTNET_EnableWriteXorExecute=0 timeout 300 wine "$work/windows/Kivo Kitchen/KivoKitchen.exe" \
  --screenshot "$(winepath -w "$work/windows.png")" --frames "$frames" </dev/null
[ -f "$work/windows.png" ] || { echo "wine-check.sh: the Windows build saved no screenshot" >&2; exit 1; }

echo "== comparing"
packager compare "$work/linux.png" "$work/windows.png" 0.01
