#!/usr/bin/env bash
# Spectrograms of the game's sounds for docs/SOUND.md: one picture per station (with the hub's kitchen
# sounds as one more) and one per guest's voice, the group's clips side by side with a short gap between
# (loops cut to their first 2 s), in the order the picture's caption lists them.
#
#   tools/sound-pictures.sh [OUT_DIR]      (default docs/sound; needs sox)
set -euo pipefail
cd "$(dirname "$0")/.."
out=${1:-docs/sound}
command -v sox >/dev/null || { echo "$0 needs sox (apt-get install sox)" >&2; exit 2; }
mkdir -p "$out"
tmp=$(mktemp -d)
trap 'rm -rf "$tmp"' EXIT
dotnet run --project tools/SoundPreview -- "$tmp/clips" >/dev/null

# picture NAME TITLE CLIP... -> OUT_DIR/NAME.png
picture() {
  local name=$1 title=$2
  shift 2
  local parts=()
  for clip in "$@"; do
    sox -V1 "$tmp/clips/$clip.wav" -c 1 "$tmp/$name-$clip.wav" trim 0 2 pad 0 0.3
    parts+=("$tmp/$name-$clip.wav")
  done
  sox "${parts[@]}" "$tmp/$name.wav"
  local seconds
  seconds=$(soxi -D "$tmp/$name.wav")
  # About 60 pixels a second, at least 600 and at most 2000 wide.
  local width
  width=$(awk -v s="$seconds" 'BEGIN {w = int(s * 60); print (w < 600 ? 600 : w > 2000 ? 2000 : w)}')
  sox "$tmp/$name.wav" -n spectrogram -x "$width" -y 257 -z 90 -t "$title" -c "$*" -o "$out/$name.png"
  echo "$out/$name.png: $*"
}

picture station-board "Board" station_select_cut cut_1 cut_2 cut_3 swoosh_1 swoosh_2 swoosh_3 splat
picture station-pot "Pot" station_select_boil boil_loop bubble_1 bubble_2 bubble_3 lid_rattle_1 lid_rattle_2 lid_rattle_3
picture station-pan "Pan" station_select_fry sizzle_loop sizzle_1 sizzle_2 sizzle_3
picture station-microwave "Microwave" station_select_micro button_on microwave_hum microwave_ping button_off
picture station-blender "Blender" station_select_mix blender_lock blender_loop blender_rundown
picture kitchen "Kitchen hub" kitchen_ambience music_loop fridge_open fridge_hum fridge_close sprinkle_salt sprinkle_pepper \
  bump pop click tool_select menu_back chew_soft_1 chew_crunchy_1 crunch
for guest in boy girl cat cow; do
  clips=("${guest}_select")
  for mood in like love dislike hate point chew; do
    for n in 1 2 3 4 5; do
      [ -f "$tmp/clips/${guest}_${mood}_$n.wav" ] && clips+=("${guest}_${mood}_$n")
    done
  done
  picture "voice-$guest" "Voice: $guest" "${clips[@]}"
done
