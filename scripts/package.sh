#!/usr/bin/env bash
# Makes releases that run on a machine without .NET: dist/BlockIsle-VERSION-linux-x64.tar.gz and
# dist/BlockIsle-VERSION-win-x64.zip, each the self-contained game with its content, the window
# library's native part, a way to start it, the icon and a README. VERSION is git's name of the
# commit (a tag when it has one, "-dirty" when files differ from it).
# Usage: scripts/package.sh [--out FOLDER] [linux-x64] [win-x64]   (both when none is named)
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
templates="$root/scripts/package"

out="$root/dist"
rids=()
while [ $# -gt 0 ]; do
  case "$1" in
    --out) out="$(mkdir -p "$2" && cd "$2" && pwd)"; shift 2 ;;
    linux-x64|win-x64) rids+=("$1"); shift ;;
    *) echo "package: unknown argument \"$1\" (try --out FOLDER, linux-x64, win-x64)" >&2; exit 2 ;;
  esac
done
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64)
mkdir -p "$out"

version="$(git -C "$root" describe --tags --always --dirty)"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

# Publishing for a platform rewrites the project's restore files: a copy of the sources keeps the
# tree's own build (and tests running from it) out of that.
mkdir -p "$work/sources"
(cd "$root" && tar -cf - --exclude=bin --exclude=obj Directory.Build.props Directory.Packages.props BannedSymbols.txt .editorconfig src content) |
  tar -xf - -C "$work/sources"

archiver() {
  if [ -n "${BLOCKISLE_7Z:-}" ]; then echo "$BLOCKISLE_7Z"; return; fi
  for name in 7zz 7z 7za; do command -v "$name" && return; done
  echo "package: the Windows package is zipped with 7-Zip (7zz, 7z or 7za, or BLOCKISLE_7Z): install 7zip" >&2
  return 1
}

publish() { # RID FOLDER
  dotnet publish "$work/sources/src/BlockIsle/BlockIsle.csproj" -c Release -r "$1" --self-contained -nologo -v q \
    --disable-build-servers -nodeReuse:false -p:BlockIsleVersion="$version" -p:SatelliteResourceLanguages=en -o "$2"
}

# An icon file holding the one PNG picture, 256 pixels a side, as Windows reads them.
write_ico() { # PNG ICO
  local size
  size=$(stat -c %s "$1")
  {
    printf '\0\0\1\0\1\0\0\0\0\0\1\0\40\0'
    printf "\\x$(printf %02x $((size & 255)))\\x$(printf %02x $((size >> 8 & 255)))\\x$(printf %02x $((size >> 16 & 255)))\\x$(printf %02x $((size >> 24 & 255)))"
    printf '\26\0\0\0'
    cat "$1"
  } > "$2"
}

package_linux() {
  local name="BlockIsle-$version-linux-x64" folder="$work/BlockIsle-$version-linux-x64"
  publish linux-x64 "$folder/game"
  cp "$templates/blockisle" "$templates/install-desktop-entry.sh" "$templates/blockisle.desktop" "$folder/"
  cp "$root/content/textures/game_icon.png" "$folder/blockisle.png"
  sed "s|@VERSION@|$version|g" "$templates/README-linux-x64.txt" > "$folder/README.txt"
  chmod 755 "$folder/blockisle" "$folder/install-desktop-entry.sh"
  tar -C "$work" --owner=0 --group=0 --numeric-owner -czf "$out/$name.tar.gz" "$name"
  echo "package: $out/$name.tar.gz"
}

package_windows() {
  local name="BlockIsle-$version-win-x64" folder="$work/BlockIsle-$version-win-x64" zipper
  zipper="$(archiver)"
  publish win-x64 "$folder"
  write_ico "$root/content/textures/game_icon.png" "$folder/BlockIsle.ico"
  sed -e "s|@VERSION@|$version|g" -e 's|$|\r|' "$templates/README-win-x64.txt" > "$folder/README.txt"
  rm -f "$out/$name.zip"
  (cd "$work" && "$zipper" a -tzip -mx9 "$out/$name.zip" "$name" > /dev/null)
  echo "package: $out/$name.zip"
}

for rid in "${rids[@]}"; do
  case "$rid" in
    linux-x64) package_linux ;;
    win-x64) package_windows ;;
  esac
done
