#!/usr/bin/env bash
# Builds and starts BlockIsle; extra arguments go to the game (see README).
set -euo pipefail
cd "$(dirname "$0")"
bash scripts/setup.sh
dotnet build src/BlockIsle/BlockIsle.csproj -c Release -nologo -v q
exe=(dotnet src/BlockIsle/bin/Release/net10.0/BlockIsle.dll "$@")
if [ -z "${DISPLAY:-}" ] && [ -z "${WAYLAND_DISPLAY:-}" ]; then
  echo "run.sh: no display is set, so the game runs under Xvfb (nothing is shown)."
  exec xvfb-run -a -s "-screen 0 1280x720x24" "${exe[@]}"
fi
exec "${exe[@]}"
