#!/usr/bin/env bash
# Soak of real battles: autoplayed headless battles over every map and mode, seed after seed, for DURATION
# wall seconds (1800). Each battle ends when decided or at SECONDS_PER_RUN game seconds (600). Every run's
# resident memory is sampled every SAMPLE_SECONDS (5) on the clock. Prints one line per battle, then the
# totals: battles per map and mode, exceptions (lines naming an exception on standard error or in the log),
# log errors (the most frequent ones quoted), exit codes other than 0, the peak working set of the first and the last third of the battles,
# and, for battles that ran at least 60 s on the clock, resident memory in the first and the last third of
# their life. Exits 1 on any exception, failed run or resident memory that grew by more than GROWTH_MB (64)
# within a battle. PARALLEL (at most 4, default 3) battles run at once; WALL_LIMIT gives a stalled run up
# (exit 124). The game is built once and a copy of it runs, so rebuilding during the soak changes nothing.
set -euo pipefail
DURATION=${DURATION:-1800}
SECONDS_PER_RUN=${SECONDS_PER_RUN:-600}
SAMPLE_SECONDS=${SAMPLE_SECONDS:-5}
GROWTH_MB=${GROWTH_MB:-64}
PARALLEL=${PARALLEL:-3}
MAPS=(Forest1 Desert1 Snowfield1)
MODES=(SurviveMode OccupyTheBase SpeedSurviveMode SpeedOccupyTheBaseMode)
source "$(dirname "$0")/sweep-common.sh"
cp -r "$root/src/Gravelfront/bin/Release/net10.0" "$work/game"

# soak_run NAME ARGS...: one headless battle of the copied game; its JSON line, standard error, exit code and
# resident-memory samples (kB, one a line) land in $work/NAME.*.
soak_run() {
    local name=$1
    shift
    local dir="$work/$name.data" rc=0
    timeout "$WALL_LIMIT" dotnet "$work/game/Gravelfront.dll" --headless "$@" --data-dir "$dir" \
        >"$work/$name.out" 2>"$work/$name.err" &
    local pid=$!
    # timeout's child is the game itself.
    while kill -0 "$pid" 2>/dev/null; do
        local game
        game=$(pgrep -P "$pid" | head -n 1 || true)
        [[ -n $game ]] && ps -o rss= -p "$game" >>"$work/$name.rss" 2>/dev/null || true
        sleep "$SAMPLE_SECONDS"
    done
    wait "$pid" || rc=$?
    echo "$rc" >"$work/$name.rc"
    tail -n 1 "$work/$name.out" >"$work/$name.json"
    { grep -c "Exception" "$work/$name.err" "$dir/Player.log" 2>/dev/null || true; } | awk -F: '{ s += $NF } END { print s + 0 }' >"$work/$name.exceptions"
    { grep "^Error" "$dir/Player.log" 2>/dev/null || true; } >"$work/$name.errorlines"
    wc -l <"$work/$name.errorlines" >"$work/$name.errors"
    rm -rf "$dir"
}

# median: the median of the numbers on standard input, one a line.
median() {
    sort -n | awk '{ a[NR] = $1 } END { print a[int((NR + 1) / 2)] + 0 }'
}

names=()
run=0
while (( $(date +%s) - start < DURATION )); do
    map=${MAPS[$(( run % 3 ))]}
    mode=${MODES[$(( (run / 3) % 4 ))]}
    seed=$(( run / 12 + 1 ))
    name=$(printf '%04d-%s-%s-%s' "$run" "$map" "$mode" "$seed")
    throttle
    soak_run "$name" --battle "$map:$mode" --autoplay --seed "$seed" --seconds "$SECONDS_PER_RUN" &
    names+=("$name")
    run=$((run + 1))
done
wait

failed=0
exceptions=0
printf '%-44s %-7s %-17s %9s %7s %7s %7s %10s %6s %4s\n' battle result end_reason game_s wall_s peak_mb rss_mb exceptions errors exit
for name in "${names[@]}"; do
    row=$(jq -r '[.result // "none", .end_reason // "none", .game_seconds // 0, .wall_seconds // 0, .peak_mb // 0] | @tsv' "$work/$name.json" 2>/dev/null) \
        || row=$'none\tnone\t0\t0\t0'
    IFS=$'\t' read -r result reason game wall peak <<<"$row"
    rss=$(awk 'END { printf "%.0f", $1 / 1024 }' "$work/$name.rss" 2>/dev/null || echo 0)
    printf '%-44s %-7s %-17s %9s %7s %7s %7s %10s %6s %4s\n' "$name" "$result" "$reason" "$game" "$wall" "$peak" "$rss" "$(cat "$work/$name.exceptions")" "$(cat "$work/$name.errors")" "$(cat "$work/$name.rc")"
    echo "$peak" >>"$work/peaks"
    exceptions=$(( exceptions + $(cat "$work/$name.exceptions") ))
    [[ $(cat "$work/$name.rc") == 0 ]] || failed=1
    samples=$(wc -l <"$work/$name.rss" 2>/dev/null || echo 0)
    if (( samples * SAMPLE_SECONDS >= 60 )); then
        # Resident memory of the first and the last third of the battle's samples, median of each, in MB.
        early=$(head -n $(( samples / 3 )) "$work/$name.rss" | median | awk '{ printf "%.0f", $1 / 1024 }')
        late=$(tail -n $(( samples / 3 )) "$work/$name.rss" | median | awk '{ printf "%.0f", $1 / 1024 }')
        echo "$name $early $late" >>"$work/growth"
        (( late - early <= GROWTH_MB )) || failed=1
    fi
done

echo
echo "battles per map and mode:"
for map in "${MAPS[@]}"; do
    for mode in "${MODES[@]}"; do
        printf '  %-11s %-23s %3d\n' "$map" "$mode" "$(printf '%s\n' "${names[@]}" | grep -c -- "-$map-$mode-" || true)"
    done
done
echo "battles $run, exceptions $exceptions, log errors $(cat "$work"/*.errors | awk '{ s += $1 } END { print s + 0 }'), runs with an exit code other than 0 $(grep -Lx 0 "$work"/*.rc | wc -l)"
if [[ -n $(cat "$work"/*.errorlines) ]]; then
    echo "log errors, the most frequent first (count, line):"
    cat "$work"/*.errorlines | sort | uniq -c | sort -rn | head -n 10
fi
third=$(( run / 3 ))
if (( third > 0 )); then
    echo "peak_mb median of the first $third battles $(head -n "$third" "$work/peaks" | median), of the last $third $(tail -n "$third" "$work/peaks" | median)"
fi
if [[ -s $work/growth ]]; then
    echo "resident MB, first and last third of each battle of 60 s or more on the clock (battle early late):"
    sed 's/^/  /' "$work/growth"
    awk '{ d = $3 - $2; if (d > m) m = d; s += d } END { printf "largest growth within a battle %d MB, mean %.1f MB over %d battles\n", m, s / NR, NR }' "$work/growth"
fi
(( exceptions == 0 )) || failed=1
wall_time
exit $failed
