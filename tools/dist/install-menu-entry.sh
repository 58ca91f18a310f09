#!/bin/sh
# Puts Seven Trials in the desktop's menu for this user, started from this folder (run it again
# after moving the folder; remove ~/.local/share/applications/seven-trials.desktop to take it out).
set -eu
here="$(dirname "$(readlink -f "$0")")"
apps="${XDG_DATA_HOME:-$HOME/.local/share}/applications"
mkdir -p "$apps"
sed -e "s|^Exec=.*|Exec=\"$here/seven-trials\"|" -e "s|^Icon=.*|Icon=$here/seven-trials.png|" \
    "$here/seven-trials.desktop" > "$apps/seven-trials.desktop"
echo "Seven Trials is in the menu: $apps/seven-trials.desktop"
