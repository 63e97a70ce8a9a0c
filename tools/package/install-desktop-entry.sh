#!/bin/sh
# Adds Fourfall to the desktop's application menu for this user, pointing at this folder.
set -e
here="$(cd "$(dirname "$0")" && pwd)"
apps="${XDG_DATA_HOME:-$HOME/.local/share}/applications"
icons="${XDG_DATA_HOME:-$HOME/.local/share}/icons/hicolor/256x256/apps"
mkdir -p "$apps" "$icons"
cp "$here/fourfall.png" "$icons/fourfall.png"
sed -e "s|^Exec=.*|Exec=\"$here/Fourfall\"|" -e "s|^Icon=.*|Icon=$icons/fourfall.png|" "$here/fourfall.desktop" > "$apps/fourfall.desktop"
echo "Fourfall is in your application menu ($apps/fourfall.desktop)."
