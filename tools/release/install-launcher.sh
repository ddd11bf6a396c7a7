#!/bin/sh
# Adds BrineWorks to your desktop's application menu, pointing at the game in this folder (run it again after
# moving the folder). Nothing outside ~/.local/share is written.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
mkdir -p "$data/applications" "$data/icons/hicolor/256x256/apps"
cp "$here/brineworks.png" "$data/icons/hicolor/256x256/apps/brineworks.png"
sed -e "s|^Exec=.*|Exec=\"$here/BrineWorks\"|" -e "s|^Icon=.*|Icon=$data/icons/hicolor/256x256/apps/brineworks.png|" \
    "$here/brineworks.desktop" >"$data/applications/brineworks.desktop"
echo "BrineWorks is in your application menu ($data/applications/brineworks.desktop)."
