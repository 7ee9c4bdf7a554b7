#!/usr/bin/env bash
# Builds everything and runs every test (unit, integration, play-tests under Xvfb).
# The last line is "N passed, N failed".
set -uo pipefail
cd "$(dirname "$0")"
bash scripts/setup.sh || exit 1

results="$(mktemp -d)"
trap 'rm -rf "$results"' EXIT

dotnet build BlockIsle.sln -c Release -nologo -v q || { echo "0 passed, 1 failed"; exit 1; }
dotnet test tests/BlockIsle.Tests/BlockIsle.Tests.csproj -c Release --no-build -nologo \
  --logger "trx;LogFileName=tests.trx" --results-directory "$results"
status=$?

counters=$(grep -o '<Counters [^>]*>' "$results"/*.trx 2>/dev/null | head -1)
passed=$(echo "$counters" | sed -n 's/.* passed="\([0-9]*\)".*/\1/p')
failed=$(echo "$counters" | sed -n 's/.* failed="\([0-9]*\)".*/\1/p')
if [ -z "$passed" ]; then
  echo "0 passed, 1 failed"
  exit 1
fi
[ "$status" -ne 0 ] && [ "${failed:-0}" -eq 0 ] && failed=1
echo "${passed} passed, ${failed} failed"
[ "$status" -eq 0 ]
