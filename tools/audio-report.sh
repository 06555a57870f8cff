#!/usr/bin/env bash
# Measures a recording made with --record-audio FILE.wav: loudness (EBU R128, ffmpeg), true peak, clipped
# samples (sox), clicks at every cue of FILE.cues.tsv, each guest line against the bed under it
# (FILE.stems.wav) and, with the play report of the same run, the same figures per report step plus the
# steps where music should play but the bed is silent. Prints a JSON report; docs/SOUND.md explains it.
#
#   tools/audio-report.sh RECORDING.wav [PLAY-REPORT.json] > audio-report.json
#
# Needs ffmpeg, sox, jq and awk (Debian: apt-get install ffmpeg sox jq).
set -euo pipefail

if [ $# -lt 1 ] || [ ! -f "$1" ]; then
  echo "usage: $0 RECORDING.wav [PLAY-REPORT.json]" >&2
  exit 2
fi
for tool in ffmpeg sox jq awk; do
  command -v "$tool" >/dev/null || { echo "$0 needs $tool (apt-get install ffmpeg sox jq)" >&2; exit 2; }
done

wav=$1
play=${2:-}
base=${wav%.wav}
cues=$base.cues.tsv
stems=$base.stems.wav

# Targets and thresholds (docs/SOUND.md).
TARGET_LUFS=-18
TARGET_TOLERANCE=2
MAX_TRUE_PEAK=-1
MIN_LINE_MARGIN=6
# A click: a step between neighbouring samples at a cue of at least CLICK_JUMP (full scale = 1) that is also
# CLICK_RATIO times the largest step in the 5 ms before it (so a cue over loud sharp sound is not a click).
CLICK_JUMP=0.02
CLICK_RATIO=2
# Music "heard": the music stem's RMS over the last half second before a step is above this.
MUSIC_FLOOR_DB=-80

# loudness FILE START DURATION [FILTER] -> "integrated lra truepeak" (-70 / 0 / -inf when too short or silent)
loudness() {
  local filter=${4:+$4,}
  ffmpeg -nostdin -hide_banner -nostats -ss "$2" -t "$3" -i "$1" -filter_complex "${filter}ebur128=peak=true" -f null - 2>&1 |
    awk '/Summary:/ {s = 1} s && /I:/ {i = $2} s && /LRA:/ {l = $2} s && /Peak:/ {p = $2}
         END {if (p == "" || p == "-inf") p = -200; print (i == "" ? -70 : i), (l == "" ? 0 : l), p}'
}

# levels FILE START DURATION -> "peak_db rms_db peak_count" over both channels (sox stats)
levels() {
  sox "$1" -n trim "$2" "$3" stats 2>&1 |
    awk '/^Pk lev dB/ {p = $4} /^RMS lev dB/ {r = $4} /^Pk count/ {c = $3}
         END {if (p == "-inf" || p == "") p = -200; if (r == "-inf" || r == "") r = -200; print p, r, (c == "" ? 0 : c)}'
}

# clipped samples: those at full scale (the mixer never goes past it)
clipped() {
  local p r c
  read -r p r c <<<"$(levels "$@")"
  awk -v p="$p" -v c="$c" 'BEGIN {c += 0; if (c ~ /k$/) c *= 1000; print (p >= -0.0001 ? int(c) : 0)}'
}

# music_rms START DURATION -> the music stem's RMS in dB (-200 when silent)
music_rms() {
  sox "$stems" -n remix 1v0.5,2v0.5 trim "$1" "$2" stats 2>&1 | awk '/^RMS lev dB/ {r = $4} END {print (r == "-inf" || r == "" ? -200 : r)}'
}

duration=$(soxi -D "$wav" 2>/dev/null)
read -r I LRA TP <<<"$(loudness "$wav" 0 "$duration")"
CLIPPED=$(clipped "$wav" 0 "$duration")

# ---- clicks: the largest sample step right at each cue against the steps around it ----
clicks_json="[]"
if [ -f "$cues" ]; then
  clicks_json=$(
    tail -n +2 "$cues" | while IFS=$'\t' read -r t kind node clip gain stem; do
      case $kind in start|seam|stop|jump|gain) ;; *) continue ;; esac
      from=$(awk -v t="$t" 'BEGIN {f = t - 0.005; print (f < 0 ? 0 : f)}')
      sox "$wav" -t dat - trim "$from" 0.010 2>/dev/null |
        awk -v t="$t" -v from="$from" -v kind="$kind" -v node="$node" -v clip="$clip" -v jump="$CLICK_JUMP" -v ratio="$CLICK_RATIO" '
          /^;/ {next}
          {n++; l[n] = $2; r[n] = $3}
          END {
            c = int((t - from) * 44100 + 0.5) + 1; at = 0; around = 0
            for (k = 2; k <= n; k++) {
              d = l[k] - l[k-1]; if (d < 0) d = -d
              e = r[k] - r[k-1]; if (e < 0) e = -e
              if (e > d) d = e
              if (k >= c - 1 && k <= c + 2) { if (d > at) at = d } else if (k < c - 3) { if (d > around) around = d }
            }
            if (at >= jump && at >= ratio * around)
              printf "{\"seconds\":%s,\"kind\":\"%s\",\"node\":\"%s\",\"clip\":\"%s\",\"jump\":%.4f,\"around\":%.4f}\n", t, kind, node, clip, at, around
          }'
    done | jq -s .
  )
fi

# ---- guest lines against the bed under them ----
lines_json="[]"
if [ -f "$cues" ] && [ -f "$stems" ]; then
  lines_json=$(
    awk -F'\t' 'NR > 1 && $6 == "lines" && $2 == "start" {open[$3 "\t" $4] = $1}
                NR > 1 && $6 == "lines" && ($2 == "end" || $2 == "stop") && (($3 "\t" $4) in open) {k = $3 "\t" $4; print open[k] "\t" $1 "\t" k; delete open[k]}' "$cues" |
      sort -g |
      while IFS=$'\t' read -r t0 t1 node clip; do
        len=$(awk -v a="$t0" -v b="$t1" 'BEGIN {d = b - a; print (d < 0.4 ? 0.4 : d)}')
        read -r li _ _ <<<"$(loudness "$stems" "$t0" "$len" 'pan=stereo|c0=c4|c1=c5')"
        read -r bi _ _ <<<"$(loudness "$stems" "$t0" "$len" 'pan=stereo|c0=c0+c2|c1=c1+c3')"
        jq -cn --argjson t "$t0" --argjson len "$len" --arg node "$node" --arg clip "$clip" --argjson line "$li" --argjson bed "$bi" \
          '{seconds: $t, length: $len, node: $node, clip: $clip, lineLufs: $line, bedLufs: $bed, marginLu: (($line - $bed) * 10 | round / 10)}'
      done | jq -s .
  )
fi

# ---- per report step ----
steps_json="[]"
if [ -n "$play" ]; then
  steps_json=$(
    jq -r '.snapshots | to_entries[] | [.value.label, (.value.audio.realTime // .value.time),
             ([.value.audio.playing[]? | select(.node == "Music" and (.oneShot | not) and .volume > 0)] | length > 0),
             (if .value.audio.paused then 0 else .value.audio.listenerVolume end)] | @tsv' "$play" |
      { prev=0; prev_expected=false
        while IFS=$'\t' read -r label time music listener; do
          len=$(awk -v a="$prev" -v b="$time" 'BEGIN {print (b - a > 0 ? b - a : 0)}')
          if awk -v l="$len" 'BEGIN {exit !(l > 0)}'; then
            read -r si slra stp <<<"$(loudness "$wav" "$prev" "$len")"
            sc=$(clipped "$wav" "$prev" "$len")
          else
            si=-70; slra=0; stp=-200; sc=0
          fi
          expected=$(awk -v m="$music" -v l="$listener" 'BEGIN {print (m == "true" && l > 0.01) ? "true" : "false"}')
          # Music expected at the step's end: heard in the half second before it. No music at either end
          # (switched off, paused, not started): none in the whole step.
          heard=null; stray=null
          if [ -f "$stems" ]; then
            if [ "$expected" = true ]; then
              tail_from=$(awk -v t="$time" 'BEGIN {f = t - 0.5; print (f < 0 ? 0 : f)}')
              heard=$(awk -v r="$(music_rms "$tail_from" 0.5)" -v f="$MUSIC_FLOOR_DB" 'BEGIN {print (r > f) ? "true" : "false"}')
            elif [ "$prev_expected" = false ] && awk -v l="$len" 'BEGIN {exit !(l > 0)}'; then
              stray=$(awk -v r="$(music_rms "$prev" "$len")" -v f="$MUSIC_FLOOR_DB" 'BEGIN {print (r > f) ? "true" : "false"}')
            fi
          fi
          jq -cn --arg lbl "$label" --argjson from "$prev" --argjson to "$time" --argjson i "$si" --argjson lra "$slra" \
            --argjson tp "$stp" --argjson clipped "$sc" --argjson expected "$expected" --argjson heard "$heard" --argjson stray "$stray" \
            '{"label": $lbl, "start": $from, "end": $to, integratedLufs: $i, loudnessRangeLu: $lra, truePeakDbtp: $tp,
              clippedSamples: $clipped, musicExpected: $expected, musicHeard: $heard, musicWhereNone: $stray}'
          prev=$time; prev_expected=$expected
        done; } | jq -s .
  )
fi

jq -n --arg file "$wav" --argjson seconds "$duration" --argjson i "$I" --argjson lra "$LRA" --argjson tp "$TP" \
  --argjson clipped "$CLIPPED" --argjson clicks "$clicks_json" --argjson lines "$lines_json" --argjson steps "$steps_json" \
  --argjson target "$TARGET_LUFS" --argjson tol "$TARGET_TOLERANCE" --argjson maxtp "$MAX_TRUE_PEAK" --argjson margin "$MIN_LINE_MARGIN" '
  {file: $file, seconds: $seconds, integratedLufs: $i, loudnessRangeLu: $lra, truePeakDbtp: $tp, clippedSamples: $clipped,
   clicks: $clicks, lines: $lines, steps: $steps,
   silentMusicSteps: [$steps[] | select(.musicExpected and .musicHeard == false) | .label],
   strayMusicSteps: [$steps[] | select(.musicWhereNone == true) | .label],
   targets: {
     loudness: ((($i - $target) | fabs) <= $tol),
     truePeak: ($tp <= $maxtp),
     noClipping: ($clipped == 0),
     noClicks: ($clicks | length == 0),
     linesOverBed: ([$lines[] | select(.lineLufs > -70 and .bedLufs > -70 and .marginLu < $margin)] | length == 0),
     musicWhereExpected: ([$steps[] | select(.musicExpected and .musicHeard == false)] | length == 0),
     noMusicWhereNone: ([$steps[] | select(.musicWhereNone == true)] | length == 0)
   }} | .targetsMet = ([.targets[]] | all)'
