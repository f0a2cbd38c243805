#!/bin/sh
# Adds Skirmish to your application menu: its desktop entry and icon go into your own XDG data
# folder ($XDG_DATA_HOME, else ~/.local/share), pointing at the game in this folder. Nothing is
# written outside your home. "install.sh --uninstall" (what uninstall.sh runs) removes both again
# and leaves the game's folder and your saved progress alone.
set -eu

here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-"$HOME/.local/share"}
case "$data" in
    /*) ;;
    *) data="$HOME/.local/share" ;;  # the XDG rule: a relative value is ignored
esac
apps="$data/applications"
icons="$data/icons/hicolor/256x256/apps"
entry="$apps/skirmish.desktop"
icon="$icons/skirmish.png"

# Menus pick changes up by themselves; these only make it quicker where they exist.
refresh() {
    if command -v update-desktop-database >/dev/null 2>&1 && [ -d "$apps" ]; then
        update-desktop-database "$apps" >/dev/null 2>&1 || true
    fi
    if command -v gtk-update-icon-cache >/dev/null 2>&1 && [ -d "$data/icons/hicolor" ]; then
        gtk-update-icon-cache -q -t "$data/icons/hicolor" >/dev/null 2>&1 || true
    fi
}

if [ "${1:-}" = "--uninstall" ]; then
    for file in "$entry" "$icon"; do
        if [ -e "$file" ] || [ -L "$file" ]; then
            rm -f "$file"
            echo "Removed $file"
        fi
    done
    refresh
    echo "Skirmish is out of your application menu. To remove the game, delete $here."
    echo "Your saved progress stays in $data/skirmish; delete that folder to remove it too."
    exit 0
fi

if [ ! -x "$here/Skirmish" ]; then
    echo "install.sh: run it from the unpacked Skirmish folder (no Skirmish program beside it)." >&2
    exit 1
fi
# A desktop entry's Exec line gives these characters meanings of their own.
case "$here" in
    *'"'* | *'`'* | *'$'* | *'\'* | *'%'* | *'
'*)
        echo "install.sh: the folder $here has a character a desktop entry cannot hold (\" \` \$ \\ %); move the game to a plainer path." >&2
        exit 1 ;;
esac

mkdir -p "$apps" "$icons"
cp "$here/skirmish.png" "$icon"
awk -v exec_line="Exec=\"$here/Skirmish\"" -v path_line="Path=$here" -v icon_line="Icon=$icon" '
    /^Exec=/ { print exec_line; print path_line; next }
    /^Icon=/ { print icon_line; next }
    { print }
' "$here/skirmish.desktop" > "$entry.new"
mv "$entry.new" "$entry"
refresh

echo "Skirmish is in your application menu:"
echo "  $entry"
echo "  $icon"
echo "Run ./uninstall.sh to take them out again."
