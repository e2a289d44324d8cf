#!/usr/bin/env bash
# Builds the player releases of one version into artifacts/: self-contained ahead-of-time compiled
# builds (build/publish.sh) for Linux, Windows and macOS, each with its assets, native libraries,
# fonts, player README and the licence notices of what it ships; for Linux also a Debian package.
#
#   bash build/release.sh [--update-url BASE] VERSION [RID...]
#
# VERSION is major.minor.hotfix (1.4.0); RIDs: linux-x64 win-x64 osx-x64 osx-arm64, default all.
# BASE (http(s)://host[:port]) is where the release looks for newer versions: the publisher's
# server. Without it the release never asks anything of the network.
#
# Needs the .NET SDK, zip, python3, dpkg-deb and strip (binutils) for the Debian package, and the
# DejaVu fonts that ship with the app (Debian: fonts-dejavu-core fonts-dejavu-extra).
set -euo pipefail

ALL_RIDS=(linux-x64 win-x64 osx-x64 osx-arm64)
FONT_LICENSE=/usr/share/doc/fonts-dejavu-core/copyright
ID=app.mirelo.Mirelo
MAINTAINER="The Mirelo developers <hello@mirelo.app>"

usage() { echo "usage: bash build/release.sh [--update-url BASE] VERSION [RID...]   (VERSION like 1.4.0; RIDs: ${ALL_RIDS[*]})" >&2; exit 2; }
update_url=""
if [ "${1:-}" = --update-url ]; then
  [ $# -ge 2 ] || usage
  update_url="$2"; shift 2
  [[ "$update_url" =~ ^https?://[A-Za-z0-9.-]+(:[0-9]+)?/?$ ]] || { echo "release.sh: '$update_url' is not an address of the form http(s)://host[:port]." >&2; exit 2; }
fi
[ $# -ge 1 ] || usage
version="$1"; shift
[[ "$version" =~ ^[0-9]+\.[0-9]+\.[0-9]+$ ]] || { echo "release.sh: '$version' is not a version of three numbers, like 1.4.0." >&2; exit 2; }
rids=("$@")
[ ${#rids[@]} -gt 0 ] || rids=("${ALL_RIDS[@]}")
for rid in "${rids[@]}"; do
  [[ " ${ALL_RIDS[*]} " == *" $rid "* ]] || { echo "release.sh: unknown RID '$rid'." >&2; usage; }
done
[ -f "$FONT_LICENSE" ] || { echo "release.sh: $FONT_LICENSE is missing (apt-get install fonts-dejavu-core)." >&2; exit 1; }
command -v zip >/dev/null || { echo "release.sh: zip is missing (apt-get install zip)." >&2; exit 1; }
command -v python3 >/dev/null || { echo "release.sh: python3 is missing (apt-get install python3)." >&2; exit 1; }
if [[ " ${rids[*]} " == *" linux-x64 "* ]]; then
  command -v dpkg-deb >/dev/null || { echo "release.sh: dpkg-deb is missing (apt-get install dpkg)." >&2; exit 1; }
  command -v strip >/dev/null || { echo "release.sh: strip is missing (apt-get install binutils)." >&2; exit 1; }
fi

root="$(cd "$(dirname "$0")/.." && pwd)"
out="$root/artifacts"
stage="$out/stage"
date="$(git -C "$root" log -1 --format=%cs 2>/dev/null || date -u +%F)"
packages="$(dotnet nuget locals global-packages --list | sed 's/^global-packages: //')"
rm -rf "$stage"
mkdir -p "$stage"

# publish RID FOLDER: the app as players get it, with this version and update address (none when empty).
publish() {
  bash "$root/build/publish.sh" "$1" "$2" -p:Version="$version" -p:MireloUpdateBaseUrl="$update_url"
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
  debian "$dir"
}

# debian APPFOLDER: the Debian package, the app in /opt/mirelo with the command /usr/bin/mirelo, the
# menu entry, icons and metainfo under /usr/share.
debian() {
  local app="$1" pkg="$stage/deb" arch=amd64
  local file="$out/mirelo_${version}_$arch.deb"
  rm -rf "$pkg"
  mkdir -p "$pkg/DEBIAN" "$pkg/opt/mirelo" "$pkg/usr/bin" "$pkg/usr/share/doc/mirelo" "$pkg/usr/share/lintian/overrides"
  (cd "$app" && tar --exclude=./share --exclude=./install.sh --exclude=./uninstall.sh -cf - .) | (cd "$pkg/opt/mirelo" && tar -xf -)
  cp -r "$app/share/metainfo" "$app/share/icons" "$pkg/usr/share/"
  mkdir -p "$pkg/usr/share/applications"
  sed "s|^Exec=.*|Exec=mirelo|" "$app/share/applications/$ID.desktop" > "$pkg/usr/share/applications/$ID.desktop"
  ln -s /opt/mirelo/Mirelo "$pkg/usr/bin/mirelo"
  # Plain modes throughout: only the program is executable (Debian wants shared libraries 644).
  find "$pkg" -type d -exec chmod 755 {} +
  find "$pkg" -type f -exec chmod 644 {} +
  chmod 755 "$pkg/opt/mirelo/Mirelo"
  # Symbol tables are for debugging only.
  strip --strip-unneeded --remove-section=.comment "$pkg/opt/mirelo/libraylib.so" "$pkg/opt/mirelo/libe_sqlite3.so"
  # The system's DejaVu fonts, which the package depends on, rather than copies of them.
  for font in "$pkg"/opt/mirelo/assets/fonts/*.ttf; do
    ln -sf "/usr/share/fonts/truetype/dejavu/$(basename "$font")" "$font"
  done
  mkdir -p "$pkg/usr/share/man/man1"
  sed "s/@VERSION@/$version/" "$root/build/linux/mirelo.1" | gzip -9n > "$pkg/usr/share/man/man1/mirelo.1.gz"
  mv "$pkg/opt/mirelo/licenses" "$pkg/opt/mirelo/THIRD-PARTY-NOTICES.txt" "$pkg/usr/share/doc/mirelo/"
  { echo "Format: https://www.debian.org/doc/packaging-manuals/copyright-format/1.0/"
    echo "Upstream-Name: Mirelo"
    echo "Comment: The licences of the libraries and fonts in /opt/mirelo are in"
    echo " /usr/share/doc/mirelo/licenses and THIRD-PARTY-NOTICES.txt."
    echo
    echo "Files: *"
    echo "Copyright: ${date%%-*} The Mirelo developers"
    echo "License: LicenseRef-proprietary"
    echo " All rights reserved."
  } > "$pkg/usr/share/doc/mirelo/copyright"
  printf 'mirelo (%s) stable; urgency=medium\n\n  * Release %s.\n\n -- %s  %s\n' \
    "$version" "$version" "$MAINTAINER" "$(date -u -d "$date" -R)" | gzip -9n > "$pkg/usr/share/doc/mirelo/changelog.gz"
  cp "$root/build/linux/lintian-overrides" "$pkg/usr/share/lintian/overrides/mirelo"
  sed "s/@VERSION@/$version/;s/@ARCH@/$arch/;s/@SIZE@/$(du -sk --exclude=DEBIAN "$pkg" | cut -f1)/;s/@MAINTAINER@/$MAINTAINER/" \
    "$root/build/linux/control" > "$pkg/DEBIAN/control"
  dpkg-deb --root-owner-group -Zxz --build "$pkg" "$file" > /dev/null
  rm -rf "$pkg"
}

windows() {
  local name="Mirelo-$version-win-x64" dir="$stage/Mirelo-$version-win-x64"
  publish win-x64 "$dir"
  # The .exe takes its version resource from Mirelo.dll; it names the file it is.
  python3 "$root/build/windows/exe_names.py" "$dir/Mirelo.exe"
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
ls -l "$out"/Mirelo-"$version"-* "$out"/mirelo_"$version"_*.deb 2>/dev/null || true
