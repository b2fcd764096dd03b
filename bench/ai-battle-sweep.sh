#!/usr/bin/env bash
# Acceptance sweep of the AI in real battles: autoplayed headless battles over SEEDS seeds for each map in
# MAPS and mode in MODES, each stopped after SECONDS_PER_RUN game seconds. Prints a table per map and mode
# and whether it meets the targets: at least 8 of 10 battles decided in time; at veteran skill (the written
# rules) a decided survive battle with at least half of its AI tanks destroyed, which the other skills only
# report, their gunners being slower. It counts the battles ended by a base occupation. A survive battle
# decided by the player's death within its first EARLY_DEATH_SECONDS (120) is no fight of the AI's and is
# left out of the half rule, which must still judge at least one battle per map. Exits 1 when a target is
# missed. PARALLEL (at most 4) runs go at once; WALL_LIMIT gives a stalled run up (exit 124); TANK names the
# player's tank (the save's last choice, a fresh save's Panzer 38, when empty). AI_SKILL (recruit, regular or
# veteran; a fresh data directory's setting, regular, when empty) is the AI's skill. Per map and mode it also
# prints the end reasons, the AI's hit ratio (hits over shots of every tank but the player's) and the median and
# quartiles of the decided battles' length; at regular skill the ratio must lie within 30-65 % and the median be
# at least 150 s. The last table sums up every map and mode.
set -euo pipefail
SEEDS=${SEEDS:-10}
SECONDS_PER_RUN=${SECONDS_PER_RUN:-600}
MAPS=${MAPS:-"Forest1 Desert1 Snowfield1"}
MODES=${MODES:-"SurviveMode OccupyTheBase"}
TANK=${TANK:-}
EARLY_DEATH_SECONDS=${EARLY_DEATH_SECONDS:-120}
AI_SKILL=${AI_SKILL:-}
skill=${AI_SKILL:-regular}
source "$(dirname "$0")/sweep-common.sh"
for map in $MAPS; do
    for mode in $MODES; do
        for seed in $(seq 1 "$SEEDS"); do
            throttle
            run_game "$map-$mode-$seed" --battle "$map:$mode${TANK:+:$TANK}" --autoplay ${AI_SKILL:+--ai-skill "$AI_SKILL"} --seed "$seed" --seconds "$SECONDS_PER_RUN" &
        done
    done
done
wait

# quartiles FILE: the lower quartile, median and upper quartile of the numbers in FILE (one a line), by linear
# interpolation between the sorted values; "-" for each when there are none.
quartiles() {
    sort -g "$1" | awk '{ v[NR] = $1 }
        function q(p,  h, i) { h = (NR - 1) * p + 1; i = int(h); return i >= NR ? v[NR] : v[i] + (h - i) * (v[i + 1] - v[i]) }
        END { if (NR == 0) print "- - -"; else printf "%.0f %.0f %.0f\n", q(0.25), q(0.5), q(0.75) }'
}

failed=0
occupied=0
summary="$work/summary"
printf '%-11s %-14s %7s %9s %8s %8s %8s %8s\n' map mode decided ai_hits% q1_s median_s q3_s occupied >"$summary"
for map in $MAPS; do
    for mode in $MODES; do
        echo "== $map $mode (AI skill $skill)"
        printf '%-5s %-7s %-18s %9s %6s %5s %6s %6s %7s %8s %7s %7s %4s\n' seed result end_reason duration_s tanks shots hits kills ai_dead ai_shots ai_hits errors exit
        decided=0
        judged=0
        early=0
        here_occupied=0
        ai_shots_sum=0
        ai_hits_sum=0
        lengths="$work/$map-$mode.lengths"
        : >"$lengths"
        reasons="$work/$map-$mode.reasons"
        : >"$reasons"
        for seed in $(seq 1 "$SEEDS"); do
            name="$map-$mode-$seed"
            # The player's tank is one of the tanks and may be among the dead.
            row=$(jq -r '[.result // "none", .end_reason // "none", .game_seconds, .tanks, .shots, .hits, .kills,
                (.kills - (if .end_reason == "player_destroyed" then 1 else 0 end)), .ai_shots // 0, .ai_hits // 0] | @tsv' "$work/$name.json" 2>/dev/null) \
                || row=$'none\tnone\t0\t0\t0\t0\t0\t0\t0\t0'
            IFS=$'\t' read -r result reason duration tanks shots hits kills ai_dead ai_shots ai_hits <<<"$row"
            printf '%-5s %-7s %-18s %9s %6s %5s %6s %6s %7s %8s %7s %7s %4s\n' "$seed" "$result" "$reason" "$duration" "$tanks" "$shots" "$hits" "$kills" "$ai_dead" "$ai_shots" "$ai_hits" "$(cat "$work/$name.errors")" "$(cat "$work/$name.rc")"
            echo "$reason" >>"$reasons"
            ai_shots_sum=$((ai_shots_sum + ai_shots))
            ai_hits_sum=$((ai_hits_sum + ai_hits))
            if [[ $result == win || $result == lose ]]; then
                decided=$((decided + 1))
                # game_seconds runs on for the second in which the result page pays.
                awk -v d="$duration" 'BEGIN { print d - 1 }' >>"$lengths"
                if [[ $reason == base_occupied || $reason == base_lost ]]; then
                    occupied=$((occupied + 1))
                    here_occupied=$((here_occupied + 1))
                fi
                if [[ $mode == *Survive* ]]; then
                    # game_seconds runs on for the second in which the result page pays.
                    if [[ $reason == player_destroyed ]] && (( ${duration%.*} - 1 < EARLY_DEATH_SECONDS )); then
                        early=$((early + 1))
                    else
                        judged=$((judged + 1))
                        if (( 2 * ai_dead < tanks - 1 )); then
                            echo "      seed $seed: decided with $ai_dead of $((tanks - 1)) AI tanks destroyed"
                            if [[ $skill == veteran ]]; then failed=1; fi
                        fi
                    fi
                fi
            fi
        done
        echo "decided $decided of $SEEDS"
        echo "end reasons: $(sort "$reasons" | uniq -c | awk '{ printf "%s%s %d", (NR > 1 ? ", " : ""), $2, $1 }')"
        ratio=$(awk -v h="$ai_hits_sum" -v s="$ai_shots_sum" 'BEGIN { if (s > 0) printf "%.1f", 100 * h / s; else print "-" }')
        echo "AI hit ratio $ratio % ($ai_hits_sum hits of $ai_shots_sum shots)"
        read -r q1 median q3 <<<"$(quartiles "$lengths")"
        echo "decided battles' length: median $median s, quartiles $q1-$q3 s"
        printf '%-11s %-14s %7s %9s %8s %8s %8s %8s\n' "$map" "$mode" "$decided/$SEEDS" "$ratio" "$q1" "$median" "$q3" "$here_occupied" >>"$summary"
        if [[ $skill == regular ]]; then
            if [[ $ratio == - ]] || awk -v r="$ratio" 'BEGIN { exit !(r < 30 || r > 65) }'; then
                echo "      the AI hit ratio is outside 30-65 %"
                failed=1
            fi
            if [[ $median == - ]] || (( median < 150 )); then
                echo "      the median decided battle is shorter than 150 s"
                failed=1
            fi
        fi
        if [[ $mode == *Survive* ]]; then
            echo "half rule judged $judged decided battles; $early left out (the player died in its first $EARLY_DEATH_SECONDS s)"
            [[ $skill != veteran ]] || (( judged > 0 )) || failed=1
        fi
        (( 10 * decided >= 8 * SEEDS )) || failed=1
    done
done
# Reported, not judged: between AI teams the written rules rarely let a base occupation decide a battle.
if [[ " $MODES " == *Occupy* ]]; then
    echo "battles ended by a base occupation: $occupied"
fi
echo "== summary (AI skill $skill)"
cat "$summary"
wall_time
exit $failed
