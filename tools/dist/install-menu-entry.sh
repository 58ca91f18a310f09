#!/bin/sh
# Puts Seven Trials in the desktop's menu for this user, started from this folder (run it again
# after moving the folder; remove ~/.local/share/applications/seven-trials.desktop to take it out).
set -eu
here="$(dirname "$(readlink -f "$0")")"
data="${XDG_DATA_HOME:-$HOME/.local/share}"
mkdir -p "$data/applications" "$data/icons/hicolor/256x256/apps"
cp "$here/seven-trials.png" "$data/icons/hicolor/256x256/apps/seven-trials.png"
sed -e "s|^Exec=.*|Exec=\"$here/seven-trials\"|" -e "s|^Icon=.*|Icon=$here/seven-trials.png|" \
    "$here/seven-trials.desktop" > "$data/applications/seven-trials.desktop"
echo "Seven Trials is in the menu: $data/applications/seven-trials.desktop"
