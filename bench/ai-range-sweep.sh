#!/usr/bin/env bash
# Soak sweep of the AI range: SEEDS headless autoplay runs of SECONDS game seconds each. Prints each run's
# figures and the errors its log holds, then the sweep's wall time.
set -euo pipefail
SEEDS=${SEEDS:-10}
SECONDS_PER_RUN=${SECONDS_PER_RUN:-600}
root=$(cd "$(dirname "$0")/.." && pwd)
dotnet build -c Release "$root/src/Gravelfront" -v quiet -nologo >/dev/null
work=$(mktemp -d)
start=$(date +%s)
for seed in $(seq 1 "$SEEDS"); do
    dir="$work/$seed"
    report=$(dotnet run -c Release --no-build --project "$root/src/Gravelfront" -- \
        --headless --scene AIRange --autoplay --seed "$seed" --seconds "$SECONDS_PER_RUN" --data-dir "$dir" | tail -n 1)
    errors=$(grep -c "^Error" "$dir/Player.log" || true)
    echo "seed $seed errors $errors $report"
done
echo "wall seconds $(( $(date +%s) - start )) on $(nproc) cores"
rm -rf "$work"
