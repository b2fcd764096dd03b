#!/usr/bin/env bash
# Runs the release archives in artifacts/ (made by release.sh) headless for 120 frames and checks the JSON line
# each prints: the Linux build with .NET hidden (in a mount namespace where the .NET folder is empty, or with it off
# the PATH where namespaces are not allowed) and in a window under Xvfb, the Windows build under Wine when Wine is
# installed, saving into %LOCALAPPDATA%\Gravelfront.
# Exit 0 when every build that could run passed, 1 when one failed.
set -uo pipefail

cd "$(dirname "$0")/.."

frames=120
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
failed=0

check_line() {
    local build=$1 output=$2
    local line
    line=$(tail -n 1 "$output" | tr -d '\r')
    if [[ $line == '{"seed":'* && $line == *"\"frames\":$frames,"* && $line == *'"game_seconds":2,'* && $line == *'}' ]]; then
        echo "release-smoke: $build: ok: $line"
    else
        echo "release-smoke: $build: FAILED: the last line is not the run's JSON line: '$line'" >&2
        failed=1
    fi
}

linux=$(ls artifacts/gravelfront-*-linux-x64.tar.gz 2>/dev/null | tail -n 1)
if [ -z "$linux" ]; then
    echo "release-smoke: linux-x64: FAILED: no archive in artifacts/ (run ./release.sh)" >&2
    failed=1
else
    tar -C "$work" -xzf "$linux"
    exe=$(ls "$work"/gravelfront-*-linux-x64/Gravelfront)
    run=(env -i PATH=/usr/local/bin:/usr/bin:/bin HOME="$work" "$exe" --headless --frames "$frames" --data-dir "$work/linux-data")
    dotnet_root=$(dirname "$(readlink -f "$(command -v dotnet 2>/dev/null || echo /nonexistent/dotnet)")")
    if [ -d "$dotnet_root" ] && unshare -m true 2>/dev/null; then
        echo "release-smoke: linux-x64: running with $dotnet_root hidden"
        unshare -m bash -c 'mount -t tmpfs none "$1" && shift && ! command -v dotnet >/dev/null && exec "$@"' _ "$dotnet_root" "${run[@]}" \
            >"$work/linux.out" 2>"$work/linux.err"
    else
        echo "release-smoke: linux-x64: running with .NET off the PATH"
        "${run[@]}" >"$work/linux.out" 2>"$work/linux.err"
    fi
    code=$?
    if [ "$code" -ne 0 ]; then
        echo "release-smoke: linux-x64: FAILED: exit code $code" >&2
        tail -n 20 "$work/linux.err" >&2
        failed=1
    else
        check_line linux-x64 "$work/linux.out"
    fi
    # In a window too where a virtual display can be had: raylib's library beside the executable loads and draws.
    if command -v xvfb-run >/dev/null 2>&1; then
        xvfb-run -a -s "-screen 0 1280x720x24" bash -c \
            'exec env -i PATH=/usr/local/bin:/usr/bin:/bin HOME="$1" DISPLAY="$DISPLAY" XAUTHORITY="${XAUTHORITY:-}" "${@:2}"' _ "$work" \
            "$exe" --frames 30 --screenshot "$work/window.png" --data-dir "$work/linux-window" >"$work/window.out" 2>"$work/window.err" </dev/null
        code=$?
        if [ "$code" -eq 0 ] && [ -s "$work/window.png" ]; then
            echo "release-smoke: linux-x64 window: ok: $(tail -n 1 "$work/window.out")"
        else
            echo "release-smoke: linux-x64 window: FAILED: exit code $code, screenshot $( [ -s "$work/window.png" ] && echo saved || echo missing)" >&2
            tail -n 20 "$work/window.err" >&2
            failed=1
        fi
    else
        echo "release-smoke: linux-x64 window: skipped: xvfb-run is not installed"
    fi
fi

windows=$(ls artifacts/gravelfront-*-win-x64.zip 2>/dev/null | tail -n 1)
wine=$(command -v wine64 || command -v wine || ls /usr/lib/wine/wine64 2>/dev/null || true)
if [ -z "$windows" ]; then
    echo "release-smoke: win-x64: FAILED: no archive in artifacts/ (run ./release.sh)" >&2
    failed=1
elif [ -z "$wine" ]; then
    echo "release-smoke: win-x64: skipped: Wine is not installed (Debian: apt-get install wine64)"
else
    (cd "$work" && unzip -q "$OLDPWD/$windows")
    exe=$(ls "$work"/gravelfront-*-win-x64/Gravelfront.exe)
    # A prefix of its own: Wine makes one on first use (a few seconds), and the user's stays untouched. No
    # --data-dir, so the save lands in the Windows data directory, %LOCALAPPDATA%\Gravelfront.
    WINEPREFIX="$work/wine" WINEDEBUG=-all HOME="$work" timeout 600 "$wine" "$exe" --headless --frames "$frames" \
        >"$work/windows.out" 2>"$work/windows.err" </dev/null
    code=$?
    if [ "$code" -ne 0 ]; then
        echo "release-smoke: win-x64: FAILED: exit code $code under $wine" >&2
        tail -n 20 "$work/windows.err" >&2
        failed=1
    else
        check_line win-x64 "$work/windows.out"
        if ! ls "$work"/wine/drive_c/users/*/AppData/Local/Gravelfront/SaveData >/dev/null 2>&1; then
            echo "release-smoke: win-x64: FAILED: no SaveData in %LOCALAPPDATA%\\Gravelfront" >&2
            failed=1
        fi
    fi
fi

exit "$failed"
