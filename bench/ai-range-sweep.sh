#!/usr/bin/env bash
# Soak sweep of the AI range: SEEDS headless autoplay runs of SECONDS_PER_RUN game seconds each. Prints each
# run's figures and the errors its log holds, then the sweep's wall time.
set -euo pipefail
SEEDS=${SEEDS:-10}
SECONDS_PER_RUN=${SECONDS_PER_RUN:-600}
source "$(dirname "$0")/sweep-common.sh"
for seed in $(seq 1 "$SEEDS"); do
    throttle
    run_game "$seed" --scene AIRange --autoplay --seed "$seed" --seconds "$SECONDS_PER_RUN" &
done
wait
for seed in $(seq 1 "$SEEDS"); do
    echo "seed $seed errors $(cat "$work/$seed.errors") $(cat "$work/$seed.json")"
done
wall_time
