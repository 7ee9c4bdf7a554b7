#!/bin/sh
# Adds BlockIsle to the desktop's applications menu, pointing at this folder (run it again after moving the folder).
set -eu
here="$(dirname "$(readlink -f "$0")")"
applications="${XDG_DATA_HOME:-$HOME/.local/share}/applications"
# The folder's name goes into sed's replacement, where "&", "|" and "\" have meanings of their own.
folder="$(printf '%s' "$here" | sed 's/[&|\\]/\\&/g')"
mkdir -p "$applications"
sed -e "s|^Exec=.*|Exec=\"$folder/blockisle\"|" -e "s|^Icon=.*|Icon=$folder/blockisle.png|" "$here/blockisle.desktop" > "$applications/blockisle.desktop"
echo "BlockIsle is in the applications menu ($applications/blockisle.desktop)."
