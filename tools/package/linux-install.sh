#!/bin/sh
# Adds Kivo Kitchen to the desktop's application menu, run from this folder where it stays;
# ./install.sh --remove takes the menu entry and icon away again (the game's own data stays).
set -eu
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
entry=$data/applications/kivo-kitchen.desktop
icon=$data/icons/hicolor/256x256/apps/kivo-kitchen.png

if [ "${1:-}" = "--remove" ]; then
  rm -f "$entry" "$icon"
  echo "Kivo Kitchen is no longer in the menu. Delete this folder to remove the game."
  exit 0
fi

case "$here" in
  *"
"*) echo "This folder's name holds a line break; move the game to a plainer folder first." >&2; exit 1 ;;
esac
# The menu entry's Exec line is read with its own quoting: inside double quotes ", `, $ and \ take a
# backslash, the file format doubles every backslash again, and % is written %%.
quoted=$(printf '%s/KivoKitchen' "$here" | sed -e 's/\\/\\\\/g' -e 's/["`$]/\\&/g' -e 's/\\/\\\\/g' -e 's/%/%%/g')
mkdir -p "$(dirname "$entry")" "$(dirname "$icon")"
cp "$here/kivo-kitchen.png" "$icon"
sed -e "s|^Exec=.*|Exec=\"$(printf '%s' "$quoted" | sed 's/[|&\\]/\\&/g')\"|" "$here/kivo-kitchen.desktop" >"$entry"
chmod 644 "$entry"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database "$data/applications" >/dev/null 2>&1 || true
echo "Kivo Kitchen is in the menu (Games). To start it from here: $here/KivoKitchen"
