#!/usr/bin/env bash
# Builds the release archives in artifacts/: a self-contained Linux build (tar.gz) and Windows build (zip), each
# runnable without .NET installed. Needs the .NET SDK and the DejaVu fonts (Debian: fonts-dejavu-core), which the
# builds carry. Usage: ./release.sh
set -euo pipefail

cd "$(dirname "$0")"

fonts=/usr/share/fonts/truetype/dejavu
for font in DejaVuSans.ttf DejaVuSans-Bold.ttf; do
    if [ ! -f "$fonts/$font" ]; then
        echo "release.sh: $fonts/$font is missing; the builds carry it (Debian: apt-get install fonts-dejavu-core)" >&2
        exit 1
    fi
done
for tool in tar zip; do
    command -v "$tool" >/dev/null 2>&1 || { echo "release.sh: needs $tool (Debian: apt-get install $tool)" >&2; exit 1; }
done

version=$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' src/Gravelfront/Gravelfront.csproj)
mkdir -p artifacts
for rid in linux-x64 win-x64; do
    publish=src/Gravelfront/bin/publish/$rid
    rm -rf "$publish"
    dotnet publish src/Gravelfront -p:PublishProfile="$rid" --nologo -v quiet </dev/null
    name=gravelfront-$version-$rid
    stage=$(mktemp -d)
    cp -r "$publish" "$stage/$name"
    rm -f "artifacts/$name".*
    if [ "$rid" = win-x64 ]; then
        (cd "$stage" && zip -qr "$OLDPWD/artifacts/$name.zip" "$name")
    else
        tar -C "$stage" -czf "artifacts/$name.tar.gz" "$name"
    fi
    rm -rf "$stage"
    echo "artifacts/$(ls artifacts | grep -F "$name.")"
done
