# Shared by the AI sweeps (sourced): builds the game once in Release and runs it headless with a scratch
# data directory per run, at most PARALLEL runs at a time, each given up after WALL_LIMIT seconds on the clock.
root=$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)
PARALLEL=${PARALLEL:-4}
WALL_LIMIT=${WALL_LIMIT:-1200}
if (( PARALLEL < 1 || PARALLEL > 4 )); then
    echo "PARALLEL must be 1 to 4: the machine is shared" >&2
    exit 2
fi
dotnet build -c Release "$root/src/Gravelfront" -v quiet -nologo >/dev/null
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
start=$(date +%s)

# run_game NAME ARGS...: one headless run; its last stdout line (the JSON report) goes to $work/NAME.json,
# the number of errors its log holds to $work/NAME.errors and its exit code to $work/NAME.rc (124: given up
# at WALL_LIMIT).
run_game() {
    local name=$1
    shift
    local dir="$work/$name.data" rc=0
    timeout "$WALL_LIMIT" dotnet run -c Release --no-build --project "$root/src/Gravelfront" -- --headless "$@" --data-dir "$dir" \
        2>/dev/null >"$work/$name.out" || rc=$?
    tail -n 1 "$work/$name.out" >"$work/$name.json"
    echo "$rc" >"$work/$name.rc"
    grep -c "^Error" "$dir/Player.log" >"$work/$name.errors" || true
    rm -rf "$dir"
}

# throttle: waits until fewer than PARALLEL runs are going.
throttle() {
    while (( $(jobs -rp | wc -l) >= PARALLEL )); do
        wait -n || true
    done
}

wall_time() {
    echo "wall seconds $(( $(date +%s) - start )) on $(nproc) cores, $PARALLEL runs at a time"
}
