#!/usr/bin/env bash
# Start-up figures: seconds from process start to the first title frame and to the play button taking taps,
# over repeated runs of the Release build, in the window under Xvfb (1280 x 720) and headless.
# Usage: tools/startup-time.sh [RUNS]   (run from the repository root; builds Release first)
set -euo pipefail
runs=${1:-5}
dotnet build -c Release src/App >/dev/null
dll=src/App/bin/Release/net10.0/KivoKitchen.dll
settings=$(mktemp -d)
trap 'rm -rf "$settings"' EXIT

measure() { # label, then the command's extra arguments
  local label=$1; shift
  local titles=() buttons=()
  for _ in $(seq "$runs"); do
    local out
    out=$(KIVO_VERBOSE=1 "$@" 2>&1 || true)
    titles+=("$(grep -o 'first title frame [0-9.]*' <<<"$out" | awk '{print $4}')")
    buttons+=("$(grep -o 'play button ready [0-9.]*' <<<"$out" | awk '{print $4}')")
  done
  printf '%s: title %s | button %s\n' "$label" "${titles[*]}" "${buttons[*]}"
  printf '%s\n' "${titles[@]}" | sort -n | awk -v l="$label" '{a[NR]=$1} END {printf "%s: median to title %.3f s (min %.3f, max %.3f, %d runs)\n", l, a[int((NR+1)/2)], a[1], a[NR], NR}'
}

measure window xvfb-run -a -s "-screen 0 1280x720x24" dotnet "$dll" --frames 300 --settings "$settings"
measure headless dotnet "$dll" --headless --frames 300 --settings "$settings"
