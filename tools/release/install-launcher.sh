#!/bin/sh
# Adds BrineWorks to your desktop's application menu, pointing at the game in this folder (run it again after
# moving the folder). Nothing outside ~/.local/share is written.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
# A line break cannot stand in a launcher's value, and GLib's launchers (GNOME's among them) cannot start a program
# whose path holds a % (they look for it with the %% of its escape still in).
case $here in
*'
'* | *%*) echo "install-launcher: the desktop cannot start a game in '$here'; move it to a folder whose name holds no % or line break" >&2; exit 1 ;;
esac
data=${XDG_DATA_HOME:-$HOME/.local/share}
icons=$data/icons/hicolor/256x256/apps
mkdir -p "$data/applications" "$icons"
cp "$here/brineworks.png" "$icons/brineworks.png"
# A launcher's values are read with \ escapes, and its Exec is then split as a command line: the game's path goes in
# double quotes, with " ` $ \ escaped for the command line, then every \ escaped again for the value.
game=$(printf '%s/BrineWorks' "$here" | sed -e 's/[\\"`$]/\\&/g' -e 's/\\/\\\\/g')
icon=$(printf '%s/brineworks.png' "$icons" | sed -e 's/\\/\\\\/g')
while IFS= read -r line; do
    case $line in
    Exec=*) printf 'Exec="%s"\n' "$game" ;;
    Icon=*) printf 'Icon=%s\n' "$icon" ;;
    *) printf '%s\n' "$line" ;;
    esac
done <"$here/brineworks.desktop" >"$data/applications/brineworks.desktop"
echo "BrineWorks is in your application menu ($data/applications/brineworks.desktop)."
