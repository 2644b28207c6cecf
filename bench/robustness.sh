#!/usr/bin/env bash
# The store, the lock, the display and the output checks at full size (CI runs the same tests smaller).
# Prints one figure per experiment. Usage: bash bench/robustness.sh [FLIPS] [KILLS] [COPY_RUNS] [REPEATS] [MUTANTS]
# (bench/disk-full.sh, run as root, fills a small tmpfs under the game; bench/window-keys.sh plays the window keys.)
set -uo pipefail
cd "$(dirname "$0")/.."
flips=${1:-20000} kills=${2:-1000} copies=${3:-20} repeats=${4:-5} mutants=${5:-3000}

dotnet build Tusker.slnx -c Debug -v quiet -nologo >/dev/null || { echo "build failed"; exit 1; }

failed=0
run() { # NAME FILTER PROJECT [ENV...]
  local name=$1 filter=$2 project=$3; shift 3
  local out; out=$(env "$@" dotnet test "$project" --no-build --filter "$filter" 2>&1)
  local summary; summary=$(grep -E "^(Passed|Failed)!" <<<"$out" | tail -1)
  if grep -q "^Passed!" <<<"$summary"; then echo "$name: 0 problems ($summary)"
  else failed=1; echo "$name: FAILED"; grep -E "Error Message" -A3 <<<"$out" | head -40; fi
}

run "bit flips of a real store ($flips tried, 1 to 3 bits each)" "FullyQualifiedName~Any_bit_flips" tests/Tusker.Engine.Tests TUSKER_STORE_FLIPS="$flips"
run "hostile and broken store files" "FullyQualifiedName~PrefStoreDamageTests|FullyQualifiedName~A_broken_file" tests/Tusker.Engine.Tests
run "kill -9 during writes ($kills kills)" "FullyQualifiedName~A_kill_during_writes" tests/Tusker.ProcessTests TUSKER_STORE_KILLS="$kills"
run "folder flushed after each rename (strace)" "FullyQualifiedName~flush_of_its_folder" tests/Tusker.ProcessTests
run "two copies on one folder ($copies runs)" "FullyQualifiedName~TwoCopiesTests" tests/Tusker.ProcessTests TUSKER_TWO_COPY_RUNS="$copies"
run "damaged and costly records replayed ($mutants)" "FullyQualifiedName~MutatedRecordTests" tests/Tusker.ProcessTests TUSKER_MUTATED_RECORDS="$mutants"
run "outputs at devices, pipes, folders and links; --replay on what is not a record" "FullyQualifiedName~OutputPathTests|FullyQualifiedName~HostileReplayTests" tests/Tusker.ProcessTests
for i in $(seq 1 "$repeats"); do
  run "unusable displays, round $i" "FullyQualifiedName~FailingDisplayTests" tests/Tusker.ProcessTests
  run "failing standard output and error, round $i" "FullyQualifiedName~FailingOutputTests" tests/Tusker.ProcessTests
done
exit $failed
