#!/bin/sh
# Adds BlockIsle to the desktop's applications menu, pointing at this folder (run it again after moving the folder).
set -eu
here="$(dirname "$(readlink -f "$0")")"
applications="${XDG_DATA_HOME:-$HOME/.local/share}/applications"
mkdir -p "$applications"
sed -e "s|^Exec=.*|Exec=\"$here/blockisle\"|" -e "s|^Icon=.*|Icon=$here/blockisle.png|" "$here/blockisle.desktop" > "$applications/blockisle.desktop"
echo "BlockIsle is in the applications menu ($applications/blockisle.desktop)."
