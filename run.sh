#!/usr/bin/env bash
# Plays the game: installs the Debian packages it needs when run as root, builds it in Release when its
# sources changed since the last build, then starts the built program directly.
set -euo pipefail
cd "$(dirname "$0")"
need=()
[ -f /usr/share/fonts/truetype/dejavu/DejaVuSans.ttf ] || need+=(fonts-dejavu-core)
[ -f /usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf ] || need+=(fonts-droid-fallback)
[ -f /usr/share/fonts/truetype/nanum/NanumGothic.ttf ] || need+=(fonts-nanum)
ldconfig -p 2>/dev/null | grep -q 'libGL.so.1' || need+=(libgl1 libgl1-mesa-dri libglx-mesa0)
if [ ${#need[@]} -gt 0 ] && [ "$(id -u)" = 0 ]; then
    apt-get update -qq >/dev/null 2>&1 || true
    DEBIAN_FRONTEND=noninteractive apt-get install -y -qq "${need[@]}" >/dev/null 2>&1 || true
fi
out=src/Batterline.Desktop/bin/Release/net10.0
stamp="$out/.run-built"
# A build check costs seconds on every start; look at the files instead and build only when one is newer.
if [ ! -f "$out/Batterline.dll" ] || [ ! -f "$stamp" ] \
    || [ -n "$(find src Directory.Build.props Directory.Packages.props BannedSymbols.txt \
        \( -path '*/bin' -o -path '*/obj' \) -prune -o -type f -newer "$stamp" -print -quit 2>/dev/null)" ]; then
    echo "run.sh: building the game (Release)" >&2
    dotnet build src/Batterline.Desktop -c Release -nologo -v quiet "-clp:ErrorsOnly;NoSummary" >&2
    touch "$stamp"
fi
exec dotnet "$out/Batterline.dll" "$@"
