#!/usr/bin/env bash
# Adds Knockblock to the desktop's menus for this user, pointing at this folder.
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
apps="${XDG_DATA_HOME:-$HOME/.local/share}/applications"
icons="${XDG_DATA_HOME:-$HOME/.local/share}/icons/hicolor/256x256/apps"
mkdir -p "$apps" "$icons"
cp "$here/knockblock.png" "$icons/knockblock.png"
sed "s|^Exec=.*|Exec=\"$here/knockblock\"|" "$here/knockblock.desktop" > "$apps/knockblock.desktop"
echo "menu entry written to $apps/knockblock.desktop"
