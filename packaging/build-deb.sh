#!/usr/bin/env bash
# Builds a self-contained release of the game for one platform (default linux-x64) into
# out/<rid>/brickbound and, for linux-x64, the Debian package out/brickbound_<version>_amd64.deb:
#   /usr/lib/brickbound/          the program with its assets (found next to the program)
#   /usr/games/brickbound         the launcher on the PATH
#   /usr/share/applications/brickbound.desktop
#   /usr/share/icons/hicolor/NxN/apps/brickbound.png   (16 ... 256, drawn by tools/ArtGen)
# Usage: packaging/build-deb.sh [linux-x64|win-x64|osx-arm64]   (VERSION=x.y.z to set the version)
# The last line printed is the path of what was made.
set -euo pipefail
cd "$(dirname "$0")/.."

rid="${1:-linux-x64}"
case "$rid" in
  linux-x64|linux-arm64|win-x64|osx-arm64|osx-x64) ;;
  *) echo "unknown runtime identifier: $rid (linux-x64, linux-arm64, win-x64, osx-arm64 or osx-x64)" >&2; exit 2 ;;
esac
version="${VERSION:-0.1.0}"
maintainer="${MAINTAINER:-Brickbound team <brickbound@example.org>}"
if ! [[ "$version" =~ ^[0-9][0-9A-Za-z.+~-]*$ ]]; then
  echo "VERSION must be a Debian version (digits first, then letters, digits and . + ~ -): $version" >&2
  exit 2
fi
export DOTNET_NOLOGO=1 DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1

out="out/$rid/brickbound"
rm -rf "$out"
# Invariant globalisation: the game shows only its own text and reads its files with the
# invariant culture, so the ICU libraries (and a Depends on one libicuNN per Debian release) are
# not needed.
dotnet publish hosts/Desktop -c Release -r "$rid" --self-contained true \
  -p:InvariantGlobalization=true -p:Version="$version" -o "$out" -v quiet -nologo
echo "release folder: $out ($(du -sh "$out" | cut -f1))"

case "$rid" in
  linux-x64) arch=amd64 ;;
  linux-arm64) arch=arm64 ;;
  *) echo "$out"; exit 0 ;;
esac

stage="$(mktemp -d)"
trap 'rm -rf "$stage"' EXIT
chmod 755 "$stage"
lib="$stage/usr/lib/brickbound"
mkdir -p "$lib" "$stage/usr/games" "$stage/usr/share/applications" "$stage/DEBIAN" \
  "$stage/usr/share/doc/brickbound"
cp -a "$out/." "$lib/"
rm -f "$lib"/*.pdb
# The runtime's LTTng tracing hook needs liblttng-ust, which a player does not have; the runtime
# starts without it.
rm -f "$lib/libcoreclrtraceptprovider.so"
# Debian's own copy of the fallback font, kept up to date by fonts-dejavu-core.
ln -sf ../../../../share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf "$lib/assets/fonts/DejaVuSans-Bold.ttf"
find "$lib" -type d -exec chmod 755 {} +
find "$lib" -type f -exec chmod 644 {} +
chmod 755 "$lib/Brickbound"
# MonoGame's SDL build comes with its symbols; the others are stripped already.
strip --strip-unneeded --remove-section=.comment --remove-section=.note "$lib/libSDL2-2.0.so.0"

cat > "$stage/usr/games/brickbound" <<'LAUNCH'
#!/bin/sh
# The game finds its assets next to the program, so it is started from where it is installed.
exec /usr/lib/brickbound/Brickbound "$@"
LAUNCH
chmod 755 "$stage/usr/games/brickbound"
install -m 644 packaging/brickbound.desktop "$stage/usr/share/applications/brickbound.desktop"

icons="$stage/icons"
dotnet run --project tools/ArtGen -v quiet -- --icons "$icons" >/dev/null
for f in "$icons"/brickbound_*.png; do
  n="$(basename "$f" .png)"; n="${n#brickbound_}"
  install -D -m 644 "$f" "$stage/usr/share/icons/hicolor/${n}x${n}/apps/brickbound.png"
done
rm -rf "$icons"

# The .NET runtime that comes with the game carries its own zlib inside its compression library.
mkdir -p "$stage/usr/share/lintian/overrides"
echo "brickbound: embedded-library zlib [usr/lib/brickbound/libSystem.IO.Compression.Native.so]" \
  > "$stage/usr/share/lintian/overrides/brickbound"
chmod 644 "$stage/usr/share/lintian/overrides/brickbound"
mkdir -p "$stage/usr/share/man/man6"
gzip -9n < packaging/brickbound.6 > "$stage/usr/share/man/man6/brickbound.6.gz"
chmod 644 "$stage/usr/share/man/man6/brickbound.6.gz"
cat > "$stage/usr/share/doc/brickbound/copyright" <<'COPY'
Brickbound

Copyright 2026 the Brickbound team.
The game, its art, levels, sounds and tunes are made by the Brickbound team with its own tools.

Bundled in /usr/lib/brickbound, each under its own licence:
 - the .NET runtime, MonoGame, FontStashSharp, StbImageSharp, StbTrueTypeSharp, NVorbis and
   Cyotek.Drawing.BitmapFont: MIT licence;
 - SDL2: zlib licence;
 - OpenAL Soft: GNU Lesser General Public License version 2.1, whose text is in
   /usr/share/common-licenses/LGPL-2.1.
The fallback font is Debian's DejaVu Sans Bold (package fonts-dejavu-core).
COPY
chmod 644 "$stage/usr/share/doc/brickbound/copyright"
printf 'brickbound (%s) unstable; urgency=low\n\n  * Release %s.\n\n -- %s  %s\n' \
  "$version" "$version" "$maintainer" "$(date -R -u -d "@${SOURCE_DATE_EPOCH:-$(git log -1 --format=%ct 2>/dev/null || date +%s)}")" \
  | gzip -9n > "$stage/usr/share/doc/brickbound/changelog.gz"
chmod 644 "$stage/usr/share/doc/brickbound/changelog.gz"

# Installed-Size as dpkg-gencontrol counts it: each file's size in KiB rounded up, 1 for every
# folder and link.
size_kb="$(cd "$stage" && find . -mindepth 1 -path ./DEBIAN -prune -o -printf '%y %s\n' \
  | awk '{ k += ($1 == "f") ? int(($2 + 1023) / 1024) : 1 } END { print k }')"
cat > "$stage/DEBIAN/control" <<CTRL
Package: brickbound
Version: $version
Section: games
Priority: optional
Architecture: $arch
Installed-Size: $size_kb
Depends: libc6 (>= 2.34), libgcc-s1, libstdc++6, libgl1, libx11-6, libxext6, fonts-dejavu-core
Recommends: libpulse0 | libasound2 | libasound2t64, ffmpeg
Maintainer: $maintainer
Description: side-scrolling platform game in pixel art
 Run and jump through worlds of grass, snow and castles, break bricks, knock
 bonus blocks, stomp enemies and reach the goal of every level. Plays with the
 keyboard, a gamepad or touch. The movies between worlds need ffmpeg.
CTRL

deb="out/brickbound_${version}_${arch}.deb"
rm -f "$deb"
dpkg-deb --root-owner-group -Zxz --build "$stage" "$deb" >/dev/null
echo "package: $deb ($(du -h "$deb" | cut -f1), installed $((size_kb / 1024)) MB)"
echo "$deb"
