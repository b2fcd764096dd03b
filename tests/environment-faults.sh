#!/usr/bin/env bash
# Runs the game headless against a hostile environment, each case in a mount namespace of its own so that
# nothing outside it changes: a data directory on a full disk (full from the start, and filling during the
# battle), a read-only data directory on a machine without a machine id, a file:// remote configuration that
# names a FIFO nobody writes, and command lines naming what the game does not have. Prints ok or FAILED per
# check; exit 0 when all passed, 1 when one failed, 2 when the machine cannot make the environment (needs root
# for mount namespaces and tmpfs).
set -uo pipefail
cd "$(dirname "$0")/.."
if [[ $(id -u) != 0 ]] || ! unshare -m true 2>/dev/null; then
    echo "environment-faults: needs root and mount namespaces (unshare -m)" >&2
    exit 2
fi
dotnet build -c Release src/Gravelfront -v quiet -nologo >/dev/null || exit 1
game="$PWD/src/Gravelfront/bin/Release/net10.0/Gravelfront.dll"
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
failed=0

check() {
    local what=$1
    shift
    if "$@"; then
        echo "environment-faults: ok: $what"
    else
        echo "environment-faults: FAILED: $what" >&2
        failed=1
    fi
}

# count FILE TEXT: how many lines of FILE hold TEXT.
count() { grep -cF -- "$2" "$1" || true; }

json_has() { tail -n 1 "$1" | jq -e "$2" >/dev/null 2>&1; }

# in_namespace SCRIPT: runs SCRIPT (bash) in a private mount namespace with $game and $work set.
in_namespace() { game=$game work=$work unshare -m --propagation private bash -c "$1"; }

battle=(--headless --battle Forest1:SurviveMode --autoplay --seed 4 --seconds 30)

# A full disk: a 1 MB tmpfs filled up to $free KB (two 4 KB pages: the log and one save; analytics and later saves find it full) before the run.
for free in 0 8; do
    case="full-disk-$free"
    mkdir -p "$work/$case"
    in_namespace "
        mount -t tmpfs -o size=1m tmpfs '$work/$case' || exit 3
        mkdir '$work/$case/data'
        dd if=/dev/zero of='$work/$case/data/filler' bs=1k count=\$(( \$(df -k --output=avail '$work/$case' | tail -n 1) - $free )) 2>/dev/null
        dotnet '$game' ${battle[*]} --data-dir '$work/$case/data' >'$work/$case.out' 2>'$work/$case.err'
        echo \$? >'$work/$case.rc'"
    check "$case: the battle runs to its end (exit 0)" [ "$(cat "$work/$case.rc")" = 0 ]
    check "$case: its JSON line is printed" json_has "$work/$case.out" '.player_tank and .tanks > 0'
    check "$case: at most one line says the log cannot be written" [ "$(count "$work/$case.err" "Cannot write the log file")" -le 1 ]
    check "$case: at most one line says analytics cannot be written" [ "$(count "$work/$case.err" "Analytics: cannot write")" -le 1 ]
    check "$case: no exception" [ "$(count "$work/$case.err" "Exception")" = 0 ]
done
check "full-disk-0: the log file's failure is said" [ "$(count "$work/full-disk-0.err" "Cannot write the log file")" = 1 ]
check "full-disk-8: the disk filled during the run" [ "$(count "$work/full-disk-8.err" "Cannot write the log file")$(count "$work/full-disk-8.err" "Analytics: cannot write")$(count "$work/full-disk-8.err" "Failed to save data")" != 000 ]

# No machine id and a data directory that cannot be written.
case=read-only
mkdir -p "$work/$case"
in_namespace "
    : >'$work/empty'
    for id in /etc/machine-id /var/lib/dbus/machine-id; do [ -e \$id ] && mount --bind '$work/empty' \$id; done
    mount -t tmpfs -o size=1m tmpfs '$work/$case' && mount -o remount,ro '$work/$case' || exit 3
    dotnet '$game' ${battle[*]} --data-dir '$work/$case' >'$work/$case.out' 2>'$work/$case.err'
    echo \$? >'$work/$case.rc'"
check "$case: the battle runs to its end (exit 0)" [ "$(cat "$work/$case.rc")" = 0 ]
check "$case: every manager started: the battle loaded and printed its JSON line" json_has "$work/$case.out" '.player_tank and .tanks > 0'
check "$case: one warning says the device id will change next time" [ "$(count "$work/$case.err" "will change next time")" = 1 ]
check "$case: no exception" [ "$(count "$work/$case.err" "Exception")" = 0 ]

# A remote configuration read from a FIFO that nobody writes.
case=fifo
mkfifo "$work/config.fifo"
GRAVELFRONT_REMOTE_CONFIG="file://$work/config.fifo" timeout 120 dotnet "$game" --headless --battle Desert1:OccupyTheBase --seed 2 --seconds 120 \
    --data-dir "$work/$case" >"$work/$case.out" 2>"$work/$case.err"
echo $? >"$work/$case.rc"
check "$case: the run ends by itself (exit 0)" [ "$(cat "$work/$case.rc")" = 0 ]
check "$case: the fetch is given up at 5 s with the defaults" [ "$(count "$work/$case.err" "Remote configuration: no answer from $work/config.fifo within 5 s; the defaults stay.")" = 1 ]
check "$case: the configuration settles on the defaults" [ "$(count "$work/$case.err" "使用默认值")" = 1 ]

# Command lines naming what the game does not have leave the data directory as it was.
mkdir -p "$work/kept"
echo "the last run's log" >"$work/kept/Player.log"
head -c 48 /dev/urandom >"$work/kept/SaveData"
before=$(cd "$work/kept" && ls -A | sort && sha256sum Player.log SaveData)
usage_error_names() { [ "$1" = 2 ] && head -n 1 "$work/bad.err" | grep -qF -- "'$2'"; }
while read -r named bad; do
    # shellcheck disable=SC2086
    dotnet "$game" --headless $bad --data-dir "$work/kept" >"$work/bad.out" 2>"$work/bad.err"
    rc=$?
    check "'$bad': a usage error (exit 2) naming '$named'" usage_error_names "$rc" "$named"
    check "'$bad': the log and the save are as they were" [ "$(cd "$work/kept" && ls -A | sort && sha256sum Player.log SaveData)" = "$before" ]
done <<'CASES'
Mars --battle Mars:SurviveMode
Deathmatch --battle Forest1:Deathmatch
NoSuchTank --battle Forest1:SurviveMode:NoSuchTank
Nope --scene Nope
CASES

exit $failed
