#!/usr/bin/env bash
# Acceptance sweep of the AI in real battles: autoplayed headless battles over SEEDS seeds for each map in
# MAPS and mode in MODES, each stopped after SECONDS_PER_RUN game seconds. Prints a table per map and mode
# and whether it meets the targets: at least 8 of 10 battles decided in time; a decided survive battle with
# at least half of its AI tanks destroyed; some occupy battle ended by a base occupation. A survive battle
# decided by the player's death within its first EARLY_DEATH_SECONDS (120) is no fight of the AI's and is
# left out of the half rule, which must still judge at least one battle per map. Exits 1 when a target is
# missed. PARALLEL (at most 4) runs go at once; WALL_LIMIT gives a stalled run up (exit 124); TANK names the
# player's tank (the save's last choice, a fresh save's Panzer 38, when empty).
set -euo pipefail
SEEDS=${SEEDS:-10}
SECONDS_PER_RUN=${SECONDS_PER_RUN:-600}
MAPS=${MAPS:-"Forest1 Desert1 Snowfield1"}
MODES=${MODES:-"SurviveMode OccupyTheBase"}
TANK=${TANK:-}
EARLY_DEATH_SECONDS=${EARLY_DEATH_SECONDS:-120}
source "$(dirname "$0")/sweep-common.sh"
for map in $MAPS; do
    for mode in $MODES; do
        for seed in $(seq 1 "$SEEDS"); do
            throttle
            run_game "$map-$mode-$seed" --battle "$map:$mode${TANK:+:$TANK}" --autoplay --seed "$seed" --seconds "$SECONDS_PER_RUN" &
        done
    done
done
wait

failed=0
occupied=0
for map in $MAPS; do
    for mode in $MODES; do
        echo "== $map $mode"
        printf '%-5s %-7s %-18s %9s %6s %5s %6s %6s %7s %7s %4s\n' seed result end_reason duration_s tanks shots hits kills ai_dead errors exit
        decided=0
        judged=0
        early=0
        for seed in $(seq 1 "$SEEDS"); do
            name="$map-$mode-$seed"
            # The player's tank is one of the tanks and may be among the dead.
            row=$(jq -r '[.result // "none", .end_reason // "none", .game_seconds, .tanks, .shots, .hits, .kills,
                (.kills - (if .end_reason == "player_destroyed" then 1 else 0 end))] | @tsv' "$work/$name.json" 2>/dev/null) \
                || row=$'none\tnone\t0\t0\t0\t0\t0\t0'
            IFS=$'\t' read -r result reason duration tanks shots hits kills ai_dead <<<"$row"
            printf '%-5s %-7s %-18s %9s %6s %5s %6s %6s %7s %7s %4s\n' "$seed" "$result" "$reason" "$duration" "$tanks" "$shots" "$hits" "$kills" "$ai_dead" "$(cat "$work/$name.errors")" "$(cat "$work/$name.rc")"
            if [[ $result == win || $result == lose ]]; then
                decided=$((decided + 1))
                [[ $reason == base_occupied || $reason == base_lost ]] && occupied=$((occupied + 1))
                if [[ $mode == *Survive* ]]; then
                    # game_seconds runs on for the second in which the result page pays.
                    if [[ $reason == player_destroyed ]] && (( ${duration%.*} - 1 < EARLY_DEATH_SECONDS )); then
                        early=$((early + 1))
                    else
                        judged=$((judged + 1))
                        if (( 2 * ai_dead < tanks - 1 )); then
                            echo "      seed $seed: decided with $ai_dead of $((tanks - 1)) AI tanks destroyed"
                            failed=1
                        fi
                    fi
                fi
            fi
        done
        echo "decided $decided of $SEEDS"
        if [[ $mode == *Survive* ]]; then
            echo "half rule judged $judged decided battles; $early left out (the player died in its first $EARLY_DEATH_SECONDS s)"
            (( judged > 0 )) || failed=1
        fi
        (( 10 * decided >= 8 * SEEDS )) || failed=1
    done
done
if [[ " $MODES " == *Occupy* ]] && (( occupied == 0 )); then
    echo "no battle ended by a base occupation"
    failed=1
fi
wall_time
exit $failed
