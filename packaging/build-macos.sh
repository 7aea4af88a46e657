#!/usr/bin/env bash
# Builds the macOS application bundle of the game for Apple silicon and zips it:
#   out/osx-arm64/Brickbound.app/Contents/
#     Info.plist                 from packaging/macos/Info.plist (identifier, version, icon, ...)
#     PkgInfo
#     MacOS/                     the self-contained osx-arm64 release: Brickbound (the program),
#                                the runtime and libraries, and assets/ beside them, where the
#                                game looks (levels under assets/Data/StreamingAssets on macOS)
#     Resources/Brickbound.icns  the icon, drawn by tools/ArtGen
#   out/Brickbound-<version>-macos-arm64.zip
# Usage: packaging/build-macos.sh   (VERSION=x.y.z, BUNDLE_ID=reverse.dns.name)
# The bundle is not signed with a Developer ID and not notarised (see the README).
# The last two lines printed are the paths of the bundle and the zip.
set -euo pipefail
cd "$(dirname "$0")/.."

version="${VERSION:-0.1.0}"
bundle_id="${BUNDLE_ID:-org.example.brickbound}"
# macOS reads bundle versions as up to three numbers: the leading ones of the release's version.
short="$(printf '%s' "$version" | grep -oE '^[0-9]+(\.[0-9]+){0,2}')"
[ -n "$short" ] || { echo "VERSION must start with a number: $version" >&2; exit 2; }
[[ "$bundle_id" =~ ^[A-Za-z0-9.-]+$ ]] || { echo "BUNDLE_ID may hold letters, digits, '.' and '-' only: $bundle_id" >&2; exit 2; }
command -v zip >/dev/null 2>&1 || { echo "zip is needed (Debian package zip)" >&2; exit 1; }
export DOTNET_NOLOGO=1 DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1

release="$(VERSION="$version" bash packaging/build-deb.sh osx-arm64 | tail -n 1)"
app="out/osx-arm64/Brickbound.app"
rm -rf "$app"
mkdir -p "$app/Contents/MacOS" "$app/Contents/Resources"
cp -a "$release/." "$app/Contents/MacOS/"
rm -f "$app/Contents/MacOS/"*.pdb
chmod 755 "$app/Contents/MacOS/Brickbound"
dotnet run --project tools/ArtGen -v quiet -- --icns "$app/Contents/Resources/Brickbound.icns" >/dev/null
sed -e "s/@VERSION@/$short/g" -e "s/@BUNDLE_ID@/$bundle_id/g" packaging/macos/Info.plist > "$app/Contents/Info.plist"
printf 'APPL????' > "$app/Contents/PkgInfo"

zipfile="out/Brickbound-$version-macos-arm64.zip"
rm -f "$zipfile"
# -y keeps links as links; the zip keeps each file's mode, so the program stays executable
(cd out/osx-arm64 && zip -q -r -y -9 "../$(basename "$zipfile")" Brickbound.app)
echo "bundle: $app ($(du -sh "$app" | cut -f1)), zip: $zipfile ($(du -h "$zipfile" | cut -f1))"
echo "$app"
echo "$zipfile"
