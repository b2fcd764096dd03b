#!/usr/bin/env bash
# The frame budget in one run, to hold the next change against: autoplayed window battles on each map in MAPS
# (frame time p50/p99 over WINDOW_SECONDS game seconds, draw calls and triangles from the renderer's log line),
# the RenderBench scene (900 frames), and whole headless battles on each map (game seconds per wall second of
# the whole process, start-up and loading included; the first battle frame; the worst frame after the battle's
# first second), for each seed in SEEDS, with the core count and the load average before and after. Window
# runs use DISPLAY when it is set, else a virtual screen of their own (xvfb-run). BIN names a built Gravelfront
# executable to measure; without it the game is published once, ReadyToRun, as a release is.
set -euo pipefail
root=$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)
# MAPS and SEEDS are lists split by spaces or commas (SEEDS=3,7).
MAPS=${MAPS:-"Forest1 Desert1 Snowfield1"}
MAPS=${MAPS//,/ }
SEEDS=${SEEDS:-"3 7"}
SEEDS=${SEEDS//,/ }
MODE=${MODE:-OccupyTheBase}
WINDOW_SECONDS=${WINDOW_SECONDS:-40}
HEADLESS_LIMIT=${HEADLESS_LIMIT:-900}
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

if [[ -z "${BIN:-}" ]]; then
    dotnet publish -c Release -r linux-x64 --self-contained false -p:PublishReadyToRun=true \
        "$root/src/Gravelfront" -o "$work/bin" -v quiet -nologo >/dev/null
    BIN="$work/bin/Gravelfront"
fi

windowed() {
    if [[ -n "${DISPLAY:-}" ]]; then
        "$@"
    else
        xvfb-run -a -s "-screen 0 1280x720x24 -noreset" "$@"
    fi
}

# renderer_figures LOG: "draws D tris T" from the scene renderer's closing line.
renderer_figures() {
    sed -n 's/.*per frame: \([0-9.]*\) draw calls, [0-9.]* instances, \([0-9.]*\) triangles.*/draws \1 tris \2/p' "$1" | tail -n 1
}

echo "frame budget: $(nproc) cores, load average $(cut -d' ' -f1-3 /proc/loadavg) at the start; $BIN"
printf '%-16s %-11s %4s  %s\n' figure map seed values

for map in $MAPS; do
    for seed in $SEEDS; do
        run="$work/window-$map-$seed"
        windowed "$BIN" --battle "$map:$MODE" --autoplay --seed "$seed" --seconds "$WINDOW_SECONDS" \
            --data-dir "$run.data" >"$run.out" 2>"$run.err" || true
        printf '%-16s %-11s %4s  %s %s\n' window "$map" "$seed" \
            "$(tail -n 1 "$run.out" | jq -r '"p50 \(.frame_ms_p50) ms p99 \(.frame_ms_p99) ms"' 2>/dev/null || echo failed)" \
            "$(renderer_figures "$run.err")"
    done
done

run="$work/renderbench"
windowed "$BIN" --scene RenderBench --frames 900 --data-dir "$run.data" >"$run.out" 2>"$run.err" || true
printf '%-16s %-11s %4s  %s %s\n' RenderBench - - \
    "$(tail -n 1 "$run.out" | jq -r '"p50 \(.frame_ms_p50) ms p99 \(.frame_ms_p99) ms"' 2>/dev/null || echo failed)" \
    "$(renderer_figures "$run.err")"

for map in $MAPS; do
    for seed in $SEEDS; do
        run="$work/headless-$map-$seed"
        started=$(date +%s.%N)
        "$BIN" --headless --battle "$map:$MODE" --autoplay --seed "$seed" --seconds "$HEADLESS_LIMIT" \
            --data-dir "$run.data" >"$run.out" 2>/dev/null || true
        ended=$(date +%s.%N)
        printf '%-16s %-11s %4s  %s\n' headless "$map" "$seed" "$(tail -n 1 "$run.out" | jq -r --argjson wall "$(echo "$ended - $started" | bc)" \
            '"speed \((.game_seconds / $wall * 10 | round) / 10)x (\(.game_seconds) s in \($wall * 100 | round / 100) s) first frame \(.first_battle_frame_ms) ms worst after 1 s \(.frame_ms_max_after_1s) ms (\(.frame_ms_max_after_1s_running) ms less waits for a core) p99 \(.frame_ms_p99) ms alloc/frame \(.alloc_bytes_per_frame) B result \(.result) shots \(.shots) hits \(.hits) kills \(.kills)"' 2>/dev/null || echo failed)"
    done
done

echo "load average $(cut -d' ' -f1-3 /proc/loadavg) at the end"
