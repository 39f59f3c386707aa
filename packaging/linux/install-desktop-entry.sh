#!/bin/sh
# Adds Bumperdash to the desktop's application menu for this user: the menu entry and the
# icon go to ~/.local/share, pointing at the game in this folder. Run it again after moving
# the folder; remove the two files to take the entry away.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-"$HOME/.local/share"}
mkdir -p "$data/applications" "$data/icons/hicolor/256x256/apps"
cp "$here/icon/bumperdash.png" "$data/icons/hicolor/256x256/apps/bumperdash.png"
# Quoted for the entry's Exec line as the desktop entry format asks: ", `, $ and \ escaped, % doubled.
exec_path=$(printf '%s' "$here/bumperdash" | sed -e 's/[\\"`$]/\\\\&/g' -e 's/%/%%/g')
while IFS= read -r line; do
  case "$line" in
    Exec=*) printf 'Exec="%s"\n' "$exec_path" ;;
    *) printf '%s\n' "$line" ;;
  esac
done < "$here/bumperdash.desktop" > "$data/applications/bumperdash.desktop"
echo "Installed $data/applications/bumperdash.desktop"
