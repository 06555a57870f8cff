#!/usr/bin/env bash
# Start-up figures: seconds from process start to the first title frame and to the play button taking taps,
# over repeated runs of the Release build, in the window under Xvfb (1280 x 720: counted runs, and a person's
# start on the wall clock) and headless; beside them a
# bare Raylib-cs window program (tools/BareWindow) started the same way, in turns with the game's window
# runs, and the ratio of the medians; then the median of each start-up split of the window runs (where the
# time before the first title frame goes: the moments StartupSplits marks, and the GC's pauses).
# With --package both are published as the download is (self-contained, compiled ahead for this machine) and
# started as their own programs instead of through `dotnet`.
# Usage: tools/startup-time.sh [RUNS] [--package]   (run from the repository root; builds Release first)
set -euo pipefail
runs=${1:-5}
settings=$(mktemp -d)
published=$(mktemp -d)
trap 'rm -rf "$settings" "$published"' EXIT
if [ "${2:-}" = "--package" ]; then
  rid=$(dotnet --info | awk '/RID:/ {print $2; exit}')
  for p in src/App tools/BareWindow; do
    dotnet publish "$p" -c Release -r "$rid" --self-contained -p:PublishReadyToRun=true --nologo -v q -o "$published/$(basename "$p")" >/dev/null
  done
  game=("$published/App/KivoKitchen") barecmd=("$published/BareWindow/Kivo.BareWindow")
else
  dotnet build -c Release src/App >/dev/null
  dotnet build -c Release tools/BareWindow >/dev/null
  game=(dotnet src/App/bin/Release/net10.0/KivoKitchen.dll) barecmd=(dotnet tools/BareWindow/bin/Release/net10.0/Kivo.BareWindow.dll)
fi
xvfb=(xvfb-run -a -s "-screen 0 1280x720x24")

first() { grep -o "$1 [0-9.]*" | awk '{print $NF}'; }
median() { printf '%s\n' "$@" | sort -n | awk '{a[NR]=$1} END {printf "%.3f", a[int((NR+1)/2)]}'; }

# A person's start: no frame count, so the game runs on the wall clock as it does for a player; it is ended
# once the play button takes taps (or after 60 s).
person() {
  local log; log=$(mktemp)
  KIVO_VERBOSE=1 setsid "${xvfb[@]}" "${game[@]}" --settings "$settings" >"$log" 2>&1 &
  local pid=$!
  for _ in $(seq 600); do grep -q 'play button ready' "$log" && break; sleep 0.1; done
  kill -- -"$pid" 2>/dev/null || true
  wait "$pid" 2>/dev/null || true
  cat "$log"; rm -f "$log"
}
ratio() { awk -v t="$1" -v b="$2" 'BEGIN {printf "%.2f", t / b}'; }

# A counted window run of the game (300 frames, a frame of game time each), a person's start and a run of the
# bare program, in turns, so that the load falls on all alike.
titles=() buttons=() bares=() splits=() ptitles=() pbuttons=()
for _ in $(seq "$runs"); do
  out=$(KIVO_VERBOSE=1 "${xvfb[@]}" "${game[@]}" --frames 300 --settings "$settings" 2>&1 || true)
  titles+=("$(first 'first title frame' <<<"$out")")
  buttons+=("$(first 'play button ready' <<<"$out")")
  splits+=("$(grep -o 'Startup: splits .*' <<<"$out" | sed 's/^Startup: splits //')")
  out=$(person)
  ptitles+=("$(first 'first title frame' <<<"$out")")
  pbuttons+=("$(first 'play button ready' <<<"$out")")
  out=$("${xvfb[@]}" "${barecmd[@]}" --frames 300 2>&1 || true)
  bares+=("$(first 'first title frame' <<<"$out")")
done
printf 'window, counted: title %s | button %s\n' "${titles[*]}" "${buttons[*]}"
printf "window, a person's start: title %s | button %s\n" "${ptitles[*]}" "${pbuttons[*]}"
printf 'bare window: first frame %s\n' "${bares[*]}"
t=$(median "${titles[@]}"); b=$(median "${bares[@]}"); p=$(median "${buttons[@]}")
pt=$(median "${ptitles[@]}"); pp=$(median "${pbuttons[@]}")
printf 'window: median to title %s s, to the play button %s s; bare window %s s; ratio %s\n' "$t" "$p" "$b" "$(ratio "$t" "$b")"
printf "a person's start: median to title %s s, to the play button %s s; ratio %s\n" "$pt" "$pp" "$(ratio "$pt" "$b")"

# Each split's median over the runs, in the order marked: "main 0.054, runtime 0.115, …; GC pauses 0.108 s;
# compiling 0.412 s; methods compiled 8123".
printf '%s\n' "${splits[@]}" | awk '
  { gsub(/ s;/, ";"); gsub(/; /, ", "); sub(/ s$/, ""); n = split($0, parts, ", ")
    for (i = 1; i <= n; i++) { m = split(parts[i], w, " "); v = w[m]; k = parts[i]; sub(/ [0-9.]+$/, "", k)
      if (!(k in count)) order[++keys] = k; vals[k, ++count[k]] = v } }
  END { line = "window splits (median s after process start):"
    for (j = 1; j <= keys; j++) { k = order[j]; c = count[k]
      for (a = 1; a <= c; a++) x[a] = vals[k, a]
      for (a = 1; a <= c; a++) for (b = a + 1; b <= c; b++) if (x[b] < x[a]) { t = x[a]; x[a] = x[b]; x[b] = t }
      line = line sprintf(" %s %.3f%s", k, x[int((c + 1) / 2)], j < keys ? "," : "") }
    print line }'

headless=()
for _ in $(seq "$runs"); do
  out=$(KIVO_VERBOSE=1 "${game[@]}" --headless --frames 300 --settings "$settings" 2>&1 || true)
  headless+=("$(first 'first title frame' <<<"$out")")
done
printf 'headless: title %s | median %s s\n' "${headless[*]}" "$(median "${headless[@]}")"
