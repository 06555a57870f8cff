#!/usr/bin/env bash
# Start-up figures: seconds from process start to the first title frame and to the play button taking taps,
# over repeated runs of the Release build, in the window under Xvfb (1280 x 720) and headless; beside them a
# bare Raylib-cs window program (tools/BareWindow) started the same way, in turns with the game's window
# runs, and the ratio of the medians.
# Usage: tools/startup-time.sh [RUNS]   (run from the repository root; builds Release first)
set -euo pipefail
runs=${1:-5}
dotnet build -c Release src/App >/dev/null
dotnet build -c Release tools/BareWindow >/dev/null
dll=src/App/bin/Release/net10.0/KivoKitchen.dll
bare=tools/BareWindow/bin/Release/net10.0/Kivo.BareWindow.dll
settings=$(mktemp -d)
trap 'rm -rf "$settings"' EXIT
xvfb=(xvfb-run -a -s "-screen 0 1280x720x24")

first() { grep -o "$1 [0-9.]*" | awk '{print $NF}'; }
median() { printf '%s\n' "$@" | sort -n | awk '{a[NR]=$1} END {printf "%.3f", a[int((NR+1)/2)]}'; }

# One window run of the game and one of the bare program, in turns, so that the load falls on both alike.
titles=() buttons=() bares=()
for _ in $(seq "$runs"); do
  out=$(KIVO_VERBOSE=1 "${xvfb[@]}" dotnet "$dll" --frames 300 --settings "$settings" 2>&1 || true)
  titles+=("$(first 'first title frame' <<<"$out")")
  buttons+=("$(first 'play button ready' <<<"$out")")
  out=$("${xvfb[@]}" dotnet "$bare" --frames 300 2>&1 || true)
  bares+=("$(first 'first title frame' <<<"$out")")
done
printf 'window: title %s | button %s\n' "${titles[*]}" "${buttons[*]}"
printf 'bare window: first frame %s\n' "${bares[*]}"
t=$(median "${titles[@]}"); b=$(median "${bares[@]}"); p=$(median "${buttons[@]}")
printf 'window: median to title %s s, to the play button %s s; bare window %s s; ratio %s\n' "$t" "$p" "$b" "$(awk -v t="$t" -v b="$b" 'BEGIN {printf "%.2f", t / b}')"

headless=()
for _ in $(seq "$runs"); do
  out=$(KIVO_VERBOSE=1 dotnet "$dll" --headless --frames 300 --settings "$settings" 2>&1 || true)
  headless+=("$(first 'first title frame' <<<"$out")")
done
printf 'headless: title %s | median %s s\n' "${headless[*]}" "$(median "${headless[@]}")"
