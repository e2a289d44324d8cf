#!/usr/bin/env bash
# Builds the player releases of one version into artifacts/: self-contained ahead-of-time compiled
# builds (build/publish.sh) for Linux, Windows and macOS, each with its assets, native libraries,
# fonts, player README and the licence notices of what it ships.
#
#   bash build/release.sh VERSION [RID...]     (RIDs: linux-x64 win-x64 osx-x64 osx-arm64; default all)
#
# Needs the .NET SDK, zip, and the DejaVu fonts that ship with the app (Debian: fonts-dejavu-core).
set -euo pipefail

# The address the release builds ask for updates; builds made any other way never ask.
UPDATE_BASE_URL=https://updates.mirelo.app
ALL_RIDS=(linux-x64 win-x64 osx-x64 osx-arm64)
FONT_LICENSE=/usr/share/doc/fonts-dejavu-core/copyright
ID=app.mirelo.Mirelo

usage() { echo "usage: bash build/release.sh VERSION [RID...]   (VERSION like 1.4.0; RIDs: ${ALL_RIDS[*]})" >&2; exit 2; }
[ $# -ge 1 ] || usage
version="$1"; shift
[[ "$version" =~ ^[0-9]+(\.[0-9]+){1,3}$ ]] || { echo "release.sh: '$version' is not a version of 2 to 4 numbers, like 1.4.0." >&2; exit 2; }
rids=("$@")
[ ${#rids[@]} -gt 0 ] || rids=("${ALL_RIDS[@]}")
for rid in "${rids[@]}"; do
  [[ " ${ALL_RIDS[*]} " == *" $rid "* ]] || { echo "release.sh: unknown RID '$rid'." >&2; usage; }
done
[ -f "$FONT_LICENSE" ] || { echo "release.sh: $FONT_LICENSE is missing (apt-get install fonts-dejavu-core)." >&2; exit 1; }
command -v zip >/dev/null || { echo "release.sh: zip is missing (apt-get install zip)." >&2; exit 1; }

root="$(cd "$(dirname "$0")/.." && pwd)"
out="$root/artifacts"
stage="$out/stage"
date="$(git -C "$root" log -1 --format=%cs 2>/dev/null || date -u +%F)"
packages="$(dotnet nuget locals global-packages --list | sed 's/^global-packages: //')"
rm -rf "$stage"
mkdir -p "$stage"

# publish RID FOLDER: the app as players get it, with this version and update address.
publish() {
  bash "$root/build/publish.sh" "$1" "$2" -p:Version="$version" -p:MireloUpdateBaseUrl="$UPDATE_BASE_URL"
}

# notices RID APPFOLDER FOLDER: the player README and the licence texts of what the build ships.
notices() {
  local runtime
  runtime="$(grep -o "runtimepack.Microsoft.NETCore.App.Runtime.$1/[0-9.]*" "$2/Mirelo.deps.json" | head -1 | cut -d/ -f2)"
  local pack="$packages/microsoft.netcore.app.runtime.$1/$runtime"
  mkdir -p "$3/licenses"
  sed "s/@VERSION@/$version/" "$root/build/notices/README-player.txt" > "$3/README.txt"
  cp "$root/build/notices/THIRD-PARTY-NOTICES.txt" "$3/"
  cp "$root/build/notices/zlib-raylib.txt" "$3/licenses/raylib.txt"
  cp "$packages/sqlite/$(sqlite_version)/LICENSE.txt" "$3/licenses/SQLite.txt"
  cp "$pack/LICENSE.TXT" "$3/licenses/dotnet-LICENSE.txt"
  cp "$pack/THIRD-PARTY-NOTICES.TXT" "$3/licenses/dotnet-THIRD-PARTY-NOTICES.txt"
  cp "$FONT_LICENSE" "$3/licenses/DejaVu-fonts.txt"
}

sqlite_version() { grep -o 'Include="SQLite" Version="[^"]*"' "$root/Directory.Packages.props" | sed 's/.*Version="\(.*\)"/\1/'; }

linux() {
  local name="Mirelo-$version-linux-x64" dir="$stage/Mirelo-$version-linux-x64"
  publish linux-x64 "$dir"
  notices linux-x64 "$dir" "$dir"
  install -m 755 "$root/build/linux/install.sh" "$root/build/linux/uninstall.sh" "$dir/"
  mkdir -p "$dir/share/applications" "$dir/share/metainfo" "$dir/share/icons/hicolor/scalable/apps"
  cp "$root/build/linux/$ID.desktop" "$dir/share/applications/"
  sed "s/@VERSION@/$version/;s/@DATE@/$date/" "$root/build/linux/$ID.metainfo.xml" > "$dir/share/metainfo/$ID.metainfo.xml"
  cp "$root/build/icon/mirelo.svg" "$dir/share/icons/hicolor/scalable/apps/$ID.svg"
  for png in "$root"/build/icon/png/mirelo-*.png; do
    local size="${png##*-}"; size="${size%.png}"
    mkdir -p "$dir/share/icons/hicolor/${size}x${size}/apps"
    cp "$png" "$dir/share/icons/hicolor/${size}x${size}/apps/$ID.png"
  done
  tar -C "$stage" -czf "$out/$name.tar.gz" "$name"
}

windows() {
  local name="Mirelo-$version-win-x64" dir="$stage/Mirelo-$version-win-x64"
  publish win-x64 "$dir"
  notices win-x64 "$dir" "$dir"
  rm -f "$out/$name.zip"
  (cd "$stage" && zip -qr "$out/$name.zip" "$name")
}

macos() {
  local rid="$1" name="Mirelo-$version-$1" dir="$stage/Mirelo-$version-$1"
  local contents="$dir/Mirelo.app/Contents"
  publish "$rid" "$contents/MacOS"
  notices "$rid" "$contents/MacOS" "$dir"
  mkdir -p "$contents/Resources"
  cp "$root/build/icon/mirelo.icns" "$contents/Resources/Mirelo.icns"
  sed "s/@VERSION@/$version/g" "$root/build/macos/Info.plist" > "$contents/Info.plist"
  tar -C "$stage" -czf "$out/$name.tar.gz" "$name"
}

for rid in "${rids[@]}"; do
  start=$SECONDS
  case "$rid" in
    linux-x64) linux ;;
    win-x64) windows ;;
    osx-*) macos "$rid" ;;
  esac
  echo "release.sh: $rid built in $((SECONDS - start)) s"
done
rm -rf "$stage"
ls -l "$out"/Mirelo-"$version"-*
