#!/bin/sh
# Adds Skirmish to your application menu: its desktop entry and icon go into your own XDG data
# folder ($XDG_DATA_HOME, else ~/.local/share), pointing at the game in this folder. Nothing is
# written outside your home; uninstall.sh removes both again.
set -eu

here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-"$HOME/.local/share"}
case "$data" in
    /*) ;;
    *) data="$HOME/.local/share" ;;  # the XDG rule: a relative value is ignored
esac
apps="$data/applications"
icons="$data/icons/hicolor/256x256/apps"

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
cp "$here/skirmish.png" "$icons/skirmish.png"
awk -v exec_line="Exec=\"$here/Skirmish\"" -v path_line="Path=$here" -v icon_line="Icon=$icons/skirmish.png" '
    /^Exec=/ { print exec_line; print path_line; next }
    /^Icon=/ { print icon_line; next }
    { print }
' "$here/skirmish.desktop" > "$apps/skirmish.desktop.new"
mv "$apps/skirmish.desktop.new" "$apps/skirmish.desktop"

# Menus pick the entry up by themselves; these only make it quicker where they exist.
if command -v update-desktop-database >/dev/null 2>&1; then
    update-desktop-database "$apps" >/dev/null 2>&1 || true
fi
if command -v gtk-update-icon-cache >/dev/null 2>&1; then
    gtk-update-icon-cache -q -t "$data/icons/hicolor" >/dev/null 2>&1 || true
fi

echo "Skirmish is in your application menu:"
echo "  $apps/skirmish.desktop"
echo "  $icons/skirmish.png"
echo "Run ./uninstall.sh to take them out again."
