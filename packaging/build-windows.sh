#!/usr/bin/env bash
# Builds the Windows release of the game and, from it, with one command:
#   out/Brickbound-Setup-<version>.exe       the installer (NSIS, made here with Debian's makensis)
#   out/Brickbound-<version>-win-x64.zip     the same release to unpack and run anywhere
# Usage: packaging/build-windows.sh   (VERSION=x.y.z to set the version)
# The last two lines printed are the paths of the installer and the zip.
set -euo pipefail
cd "$(dirname "$0")/.."

version="${VERSION:-0.1.0}"
for tool in makensis zip; do
  command -v "$tool" >/dev/null 2>&1 || { echo "$tool is needed (Debian packages nsis and zip)" >&2; exit 1; }
done
export DOTNET_NOLOGO=1 DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1

release="$(VERSION="$version" bash packaging/build-deb.sh win-x64 | tail -n 1)"
rm -f "$release"/*.pdb
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

dotnet run --project tools/ArtGen -v quiet -- --ico "$work/brickbound.ico" >/dev/null

# What the uninstaller removes: the release's own files and then its folders, deepest first.
# A name that NSIS would read as a variable or the end of a string is refused.
if (cd "$release" && find . | grep -q '[$"`]'); then
  echo "a file name in $release holds \$, \" or \`, which the uninstaller list cannot hold" >&2
  exit 1
fi
{
  (cd "$release" && find . -type f | sed 's|^\./||' | LC_ALL=C sort) | while IFS= read -r f; do
    printf 'Delete "$INSTDIR\\%s"\n' "${f//\//\\}"
  done
  (cd "$release" && find . -mindepth 1 -type d | sed 's|^\./||' | LC_ALL=C sort -r) | while IFS= read -r d; do
    printf 'RMDir "$INSTDIR\\%s"\n' "${d//\//\\}"
  done
} > "$work/files.nsh"

setup="out/Brickbound-Setup-$version.exe"
rm -f "$setup"
makensis -V2 -NOCD -DVERSION="$version" -DRELEASE="$release" -DICON="$work/brickbound.ico" \
  -DOUTFILE="$setup" -DFILES="$work/files.nsh" packaging/windows/brickbound.nsi
echo "installer: $setup ($(du -h "$setup" | cut -f1))"

zipfile="out/Brickbound-$version-win-x64.zip"
rm -f "$zipfile"
ln -sfn "$(realpath "$release")" "$work/Brickbound-$version"
(cd "$work" && zip -q -r -9 "$OLDPWD/$zipfile" "Brickbound-$version")
echo "portable zip: $zipfile ($(du -h "$zipfile" | cut -f1))"
echo "$setup"
echo "$zipfile"
