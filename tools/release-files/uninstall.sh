#!/bin/sh
# Removes what install.sh added: the desktop entry and the icon in your XDG data folder. The game's
# folder and your saved progress are left alone; the last lines say where they are.
set -eu

here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-"$HOME/.local/share"}
case "$data" in
    /*) ;;
    *) data="$HOME/.local/share" ;;
esac
entry="$data/applications/skirmish.desktop"
icon="$data/icons/hicolor/256x256/apps/skirmish.png"

for file in "$entry" "$icon"; do
    if [ -e "$file" ] || [ -L "$file" ]; then
        rm -f "$file"
        echo "Removed $file"
    fi
done
if command -v update-desktop-database >/dev/null 2>&1; then
    update-desktop-database "$data/applications" >/dev/null 2>&1 || true
fi
if command -v gtk-update-icon-cache >/dev/null 2>&1 && [ -d "$data/icons/hicolor" ]; then
    gtk-update-icon-cache -q -t "$data/icons/hicolor" >/dev/null 2>&1 || true
fi

echo "Skirmish is out of your application menu. To remove the game, delete $here."
echo "Your saved progress stays in $data/skirmish; delete that folder to remove it too."
