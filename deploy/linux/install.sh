#!/bin/sh
# Adds Iron Arena to the desktop's application menu for this user, from the folder it was unpacked in:
# a launcher in ~/.local/share/applications and the icon in every size. "./install.sh --remove" takes them away
# again (the saved game in ~/.local/share/ironarena stays).
set -eu
here="$(cd "$(dirname "$0")" && pwd)"
data="${XDG_DATA_HOME:-$HOME/.local/share}"
launcher="$data/applications/ironarena.desktop"
if [ "${1:-}" = "--remove" ]; then
    rm -f "$launcher"
    for icon in "$data"/icons/hicolor/*/apps/ironarena.png; do rm -f "$icon"; done
    echo "Removed the launcher and icons; delete $here to remove the game."
    exit 0
fi
mkdir -p "$data/applications"
for png in "$here"/icons/ironarena-*.png; do
    size="$(basename "$png" .png | sed 's/ironarena-//')"
    mkdir -p "$data/icons/hicolor/${size}x${size}/apps"
    cp "$png" "$data/icons/hicolor/${size}x${size}/apps/ironarena.png"
done
# The launcher runs the game where it lies; a path with spaces is quoted as the desktop entry rules ask.
sed "s|^Exec=.*|Exec=\"$here/IronArena\"|" "$here/ironarena.desktop" >"$launcher"
echo "Iron Arena is in the application menu ($launcher)."
