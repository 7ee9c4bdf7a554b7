#!/usr/bin/env bash
# Builds everything and runs every test (unit, integration, play-tests under Xvfb), then the
# meshing and lighting tests again without AVX2 and without any hardware intrinsics, so that
# the scalar and narrower vector paths are checked as well as the one this machine takes, and
# the thread-sensitive tests once more in a Debug build, where the main-thread checks run.
# The last line is "N passed, N failed", summed over all runs.
set -uo pipefail
cd "$(dirname "$0")"
bash scripts/setup.sh || exit 1

results="$(mktemp -d)"
trap 'rm -rf "$results"' EXIT

dotnet build BlockIsle.sln -c Release -nologo -v q || { echo "0 passed, 1 failed"; exit 1; }

passed=0
failed=0

# run_tests NAME [dotnet test arguments...]: one run into NAME.trx, of the Release build unless
# CONFIGURATION says otherwise; adds its counts.
run_tests() {
  local name="$1"
  shift
  echo "== tests: $name"
  dotnet test tests/BlockIsle.Tests/BlockIsle.Tests.csproj -c "${CONFIGURATION:-Release}" --no-build -nologo \
    --logger "trx;LogFileName=$name.trx" --results-directory "$results" "$@"
  local status=$?
  local counters run_passed run_failed
  counters=$(grep -o '<Counters [^>]*>' "$results/$name.trx" 2>/dev/null | head -1)
  run_passed=$(echo "$counters" | sed -n 's/.* passed="\([0-9]*\)".*/\1/p')
  run_failed=$(echo "$counters" | sed -n 's/.* failed="\([0-9]*\)".*/\1/p')
  if [ -z "$run_passed" ] || [ "$run_passed" -eq 0 ]; then
    echo "test.sh: the $name run reported no passed test" >&2
    run_passed=0
    run_failed=$(( ${run_failed:-0} + 1 ))
  fi
  [ "$status" -ne 0 ] && [ "${run_failed:-0}" -eq 0 ] && run_failed=1
  passed=$(( passed + run_passed ))
  failed=$(( failed + ${run_failed:-0} ))
}

vector_code="FullyQualifiedName~BlockIsle.Tests.Meshing.|FullyQualifiedName~BlockIsle.Tests.Lighting."

run_tests all
DOTNET_EnableAVX2=0 run_tests no-avx2 --filter "$vector_code"
DOTNET_EnableHWIntrinsic=0 run_tests no-intrinsics --filter "$vector_code"

thread_code="FullyQualifiedName~BlockIsle.Tests.Flow.|FullyQualifiedName~BlockIsle.Tests.Meshing.|FullyQualifiedName~BlockIsle.Tests.Lighting."
thread_code+="|FullyQualifiedName~BlockIsle.Tests.Persistence.|FullyQualifiedName~BlockIsle.Tests.Ui."
if dotnet build tests/BlockIsle.Tests/BlockIsle.Tests.csproj -c Debug -nologo -v q; then
  CONFIGURATION=Debug run_tests debug --filter "$thread_code"
else
  echo "test.sh: the Debug build failed" >&2
  failed=$(( failed + 1 ))
fi

echo "${passed} passed, ${failed} failed"
[ "$failed" -eq 0 ]
