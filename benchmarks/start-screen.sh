#!/usr/bin/env bash
# Times how long the built game takes from its start to the start screen being up, in a 1280 x 720 window (under xvfb-run
# where there is no display), over a few runs. Build first, with ./play.sh or `dotnet build src/desktop -c Release`.
# Usage: benchmarks/start-screen.sh [RUNS]
set -euo pipefail
root=$(cd "$(dirname "$0")/.." && pwd)
runs=${1:-5}
game="$root/artifacts/bin/Brask.Desktop/release/Brask.Desktop.dll"
[ -f "$game" ] || { echo "Build the game first: ./play.sh --help, or dotnet build src/desktop -c Release" >&2; exit 1; }
window=()
[ -n "${DISPLAY:-}" ] || window=(xvfb-run -a -s "-screen 0 1280x720x24")

data=$(mktemp -d)
trap 'rm -rf "$data"' EXIT
for run in $(seq "$runs"); do
  started=$(date +%s%N)
  seconds=""
  while IFS= read -r line; do
    if [[ $line == "start screen up"* ]]; then
      seconds=$(( ($(date +%s%N) - started) / 1000000 ))
    fi
  done < <("${window[@]}" dotnet "$game" --data "$data/$run" --seed 1 --script "$root/benchmarks/start-screen.lua" 2>&1)
  [ -n "$seconds" ] || { echo "run $run: the start screen did not come up" >&2; exit 1; }
  printf 'run %d: %d.%03d s\n' "$run" $((seconds / 1000)) $((seconds % 1000))
done
