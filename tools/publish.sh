#!/usr/bin/env bash
# Makes the downloads a parent runs without .NET: one self-contained package per system.
#
#   tools/publish.sh [--out DIR] [--version X.Y.Z] [RID...]
#
# RIDs: linux-x64 win-x64 osx-x64 osx-arm64 (all four when none is named). Writes into DIR (default dist/):
#   kivo-kitchen-VERSION-linux-x64.tar.gz  compressed single-file program, its native library, fonts and
#                                          pages, a .desktop entry, a PNG icon, install.sh and INSTALL.txt
#   kivo-kitchen-VERSION-win-x64.zip       folder "Kivo Kitchen" with the windowed KivoKitchen.exe (icon,
#                                          product, company and version in its resources)
#   kivo-kitchen-VERSION-osx-*.zip         "Kivo Kitchen.app" (Info.plist, icon, the oldest macOS its native
#                                          code runs on)
#   SHA256SUMS
# Needs only the .NET 10 SDK and tar; every build is a release build (the product's release modes).
set -euo pipefail
cd "$(dirname "$0")/.."
repo=$PWD

out=dist
version=
rids=()
while [ $# -gt 0 ]; do
  case "$1" in
    --out) out=$2; shift 2 ;;
    --version) version=$2; shift 2 ;;
    linux-x64|win-x64|osx-x64|osx-arm64) rids+=("$1"); shift ;;
    -h|--help) sed -n '2,15p' "$0"; exit 0 ;;
    *) echo "publish.sh: unknown argument '$1'" >&2; exit 64 ;;
  esac
done
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-x64 osx-arm64)
if [ -z "$version" ]; then
  version=$(dotnet msbuild src/App/App.csproj -getProperty:Version -nologo)
fi
if ! [[ $version =~ ^[0-9]+\.[0-9]+\.[0-9]+$ ]]; then
  echo "publish.sh: the version must be MAJOR.MINOR.PATCH, not '$version'" >&2; exit 64
fi

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
mkdir -p "$out"
out=$(cd "$out" && pwd)
# Builds go to their own folder so a publish never touches the development build's bin/ and obj/.
work=$(mktemp -d "${TMPDIR:-/tmp}/kivo-publish.XXXXXX")
trap 'rm -rf "$work"' EXIT

echo "== tools"
dotnet build tools/IconWriter -c Release --nologo -v q --artifacts-path "$work/tools" >/dev/null
dotnet build tools/Packager -c Release --nologo -v q --artifacts-path "$work/tools" >/dev/null
iconwriter() { dotnet "$work/tools/bin/IconWriter/release/Kivo.IconWriter.dll" "$@"; }
packager() { dotnet "$work/tools/bin/Packager/release/Kivo.Packager.dll" "$@"; }
iconwriter "$work/icons" >/dev/null

# ReadyToRun: the game's and its libraries' code compiled ahead, so the first frames do not wait for the
# just-in-time compiler (about a fifth of the time to the title; the package grows by about 8 MB).
publish() { # RID FOLDER [extra msbuild properties]
  local rid=$1 dir=$2; shift 2
  echo "== $rid"
  dotnet publish src/App/App.csproj -c Release -r "$rid" --self-contained --nologo -v q \
    --artifacts-path "$work/build" -o "$dir" -p:PublishReadyToRun=true \
    -p:Version="$version" -p:DebugType=embedded -p:KivoIconFile="$work/icons/KivoKitchen.ico" "$@" >/dev/null
}

linux() {
  local name=kivo-kitchen-$version-linux-x64 stage=$work/stage/kivo-kitchen
  publish linux-x64 "$stage" -p:PublishSingleFile=true -p:EnableCompressionInSingleFile=true
  cp "$work/icons/kivo-kitchen.png" "$stage/"
  local glibc
  glibc=$(packager min-glibc "$stage")
  cat >"$stage/kivo-kitchen.desktop" <<EOF
[Desktop Entry]
Type=Application
Name=Kivo Kitchen
Comment=A cooking game for small children
Exec=KivoKitchen
Icon=kivo-kitchen
Terminal=false
Categories=Game;KidsGame;
StartupWMClass=Kivo Kitchen
EOF
  cp tools/package/linux-install.sh "$stage/install.sh"
  chmod 755 "$stage/install.sh" "$stage/KivoKitchen"
  sed -e "s/@VERSION@/$version/g" -e "s/@GLIBC@/$glibc/g" tools/package/linux-INSTALL.txt >"$stage/INSTALL.txt"
  tar -C "$work/stage" --owner=0 --group=0 --mode=u+rwX,go+rX,go-w -czf "$out/$name.tar.gz" kivo-kitchen
  rm -rf "$work/stage"
}

windows() {
  local name=kivo-kitchen-$version-win-x64 stage="$work/stage/Kivo Kitchen"
  publish win-x64 "$stage"
  sed -e "s/@VERSION@/$version/g" tools/package/windows-README.txt | sed 's/$/\r/' >"$stage/README.txt"
  packager zip "$stage" "$out/$name.zip"
  rm -rf "$work/stage"
}

macos() {
  local rid=$1 name=kivo-kitchen-$version-$1 app="$work/stage/Kivo Kitchen.app"
  publish "$rid" "$app/Contents/MacOS"
  mkdir -p "$app/Contents/Resources"
  cp "$work/icons/KivoKitchen.icns" "$app/Contents/Resources/"
  local minimum
  minimum=$(packager min-macos "$app/Contents/MacOS")
  sed -e "s/@VERSION@/$version/g" -e "s/@MINIMUM@/$minimum/g" tools/package/macos-Info.plist >"$app/Contents/Info.plist"
  chmod 755 "$app/Contents/MacOS/KivoKitchen"
  packager zip "$app" "$out/$name.zip"
  echo "   needs macOS $minimum or later"
  rm -rf "$work/stage"
}

for rid in "${rids[@]}"; do
  case "$rid" in
    linux-x64) linux ;;
    win-x64) windows ;;
    osx-x64|osx-arm64) macos "$rid" ;;
  esac
done

(cd "$out" && sha256sum kivo-kitchen-"$version"-* >SHA256SUMS)
echo "== packages in $out"
(cd "$out" && ls -l kivo-kitchen-"$version"-*)
