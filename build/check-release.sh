#!/usr/bin/env bash
# Checks the release archives of one version in artifacts/ as a player would get them. The Linux
# archive is unpacked and run on a PATH without dotnet (--version, score, selftest, a screenshot
# under Xvfb), its desktop entry and metainfo validated and install.sh / uninstall.sh tried on a
# scratch home; the Windows and macOS archives are checked for the executable, the native
# libraries of their platform, the icon and (macOS) the bundle's Info.plist.
#
#   bash build/check-release.sh VERSION [RID...]
#
# Needs xvfb-run, desktop-file-validate, appstreamcli, unzip, wrestool (icoutils) and file.
set -euo pipefail
version="$1"; shift
rids=("$@")
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-x64 osx-arm64)
# The app prints its version with all four numbers.
shown="$version"
while [ "$(tr -cd . <<< "$shown" | wc -c)" -lt 3 ]; do shown="$shown.0"; done
root="$(cd "$(dirname "$0")/.." && pwd)"
out="$root/artifacts"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
fail() { echo "check-release: $*" >&2; exit 1; }

# A PATH with no dotnet on it, so only what the archive holds can run the app: a folder that has
# dotnet is replaced by a copy of it (as links) without dotnet.
no_dotnet_path() {
  local dir entry n=0 keep=()
  IFS=: read -ra dirs <<< "$PATH"
  for dir in "${dirs[@]}"; do
    if [ -e "$dir/dotnet" ]; then
      n=$((n + 1))
      mkdir -p "$work/path$n"
      for entry in "$dir"/*; do
        [ "$(basename "$entry")" = dotnet ] || ln -s "$entry" "$work/path$n/"
      done
      keep+=("$work/path$n")
    else
      keep+=("$dir")
    fi
  done
  (IFS=:; echo "${keep[*]}")
}

check_linux() {
  local name="Mirelo-$version-linux-x64"
  tar -C "$work" -xzf "$out/$name.tar.gz"
  local app="$work/$name"
  local path; path="$(no_dotnet_path)"
  run() { env -u DOTNET_ROOT -u DOTNET_ROOT_X64 PATH="$path" "$@"; }
  run sh -c '! command -v dotnet >/dev/null' || fail "dotnet is still on the PATH"

  [ "$(run "$app/Mirelo" --version)" = "$shown" ] || fail "--version does not print $shown"
  run "$app/Mirelo" score 1 2 3 > "$work/score.txt" || fail "score 1 2 3 failed"
  grep -q '[0-9]' "$work/score.txt" || fail "score 1 2 3 printed no score"
  run "$app/Mirelo" selftest > "$work/selftest.txt" 2>&1 || { cat "$work/selftest.txt"; fail "selftest failed"; }
  run xvfb-run -a -s "-screen 0 1280x800x24" "$app/Mirelo" --data-dir "$work/data" \
    --screenshot "$work/shot.png" --after 2 > "$work/window.txt" 2>&1 || { cat "$work/window.txt"; fail "the window run failed"; }
  [ "$(head -c 4 "$work/shot.png" | od -An -c | tr -d ' ')" = "211PNG" ] || fail "no PNG screenshot"
  [ "$(stat -c %s "$work/shot.png")" -gt 10000 ] || fail "the screenshot looks empty"
  ! grep -q "No TTF font found" "$work/window.txt" || fail "the shipped fonts were not found"

  desktop-file-validate "$app/share/applications/app.mirelo.Mirelo.desktop" || fail "the desktop entry does not validate"
  appstreamcli validate --no-net "$app/share/metainfo/app.mirelo.Mirelo.metainfo.xml" || fail "the metainfo does not validate"

  # install.sh and uninstall.sh on a scratch home: the second must leave it as it was.
  local home="$work/home"
  mkdir -p "$home/.local/share/applications"
  touch "$home/.local/share/applications/other.desktop"
  local before; before="$(cd "$home" && find . | sort)"
  run env -u XDG_DATA_HOME HOME="$home" bash "$app/install.sh" > /dev/null
  for f in .local/lib/mirelo/Mirelo .local/bin/mirelo .local/share/applications/app.mirelo.Mirelo.desktop \
           .local/share/metainfo/app.mirelo.Mirelo.metainfo.xml .local/share/icons/hicolor/256x256/apps/app.mirelo.Mirelo.png \
           .local/share/icons/hicolor/scalable/apps/app.mirelo.Mirelo.svg; do
    [ -e "$home/$f" ] || fail "install.sh did not install ~/$f"
  done
  desktop-file-validate "$home/.local/share/applications/app.mirelo.Mirelo.desktop" || fail "the installed desktop entry does not validate"
  grep -qx "Exec=\"$home/.local/lib/mirelo/Mirelo\"" "$home/.local/share/applications/app.mirelo.Mirelo.desktop" || fail "the installed entry does not start the installed app"
  [ "$(run env HOME="$home" "$home/.local/bin/mirelo" --version)" = "$shown" ] || fail "the installed command does not run"
  run env -u XDG_DATA_HOME HOME="$home" bash "$app/install.sh" > /dev/null || fail "installing again failed"
  run env -u XDG_DATA_HOME HOME="$home" bash "$home/.local/lib/mirelo/uninstall.sh" > /dev/null
  [ "$(cd "$home" && find . | sort)" = "$before" ] || { diff <(echo "$before") <(cd "$home" && find . | sort) >&2 || true; fail "uninstall.sh did not remove exactly what install.sh added"; }
  echo "check-release: linux-x64 runs without dotnet, validates, installs and uninstalls"
}

# has LISTING FILE...: each file is in the archive's listing.
has() {
  local listing="$1"; shift
  for f in "$@"; do grep -qx "$f" "$listing" || fail "$f is missing from the archive"; done
}

check_windows() {
  local name="Mirelo-$version-win-x64"
  unzip -Z1 "$out/$name.zip" > "$work/win.txt"
  has "$work/win.txt" "$name/Mirelo.exe" "$name/raylib.dll" "$name/e_sqlite3.dll" "$name/coreclr.dll" \
    "$name/assets/orvane/catalogue.json" "$name/assets/fonts/DejaVuSans.ttf" "$name/README.txt" "$name/THIRD-PARTY-NOTICES.txt"
  unzip -q -o "$out/$name.zip" "$name/Mirelo.exe" "$name/raylib.dll" "$name/e_sqlite3.dll" -d "$work"
  for f in raylib.dll e_sqlite3.dll; do
    file "$work/$name/$f" | grep -q "PE32+ executable.*x86-64" || fail "$f is not a 64-bit Windows library"
  done
  file "$work/$name/Mirelo.exe" | grep -q "PE32+ executable (GUI) x86-64" || fail "Mirelo.exe is not a windowed 64-bit program"
  wrestool -l --type=group_icon "$work/$name/Mirelo.exe" | grep -q group_icon || fail "Mirelo.exe has no icon"
  echo "check-release: win-x64 holds the program, its icon and the Windows libraries"
}

check_macos() {
  local rid="$1" name="Mirelo-$version-$1" arch
  [ "$rid" = osx-arm64 ] && arch=arm64 || arch=x86_64
  local macos="$name/Mirelo.app/Contents/MacOS"
  tar -tzf "$out/$name.tar.gz" > "$work/$rid.txt"
  has "$work/$rid.txt" "$macos/Mirelo" "$macos/libraylib.dylib" "$macos/libe_sqlite3.dylib" "$macos/libcoreclr.dylib" \
    "$macos/assets/orvane/catalogue.json" "$macos/assets/fonts/DejaVuSans.ttf" \
    "$name/Mirelo.app/Contents/Info.plist" "$name/Mirelo.app/Contents/Resources/Mirelo.icns" "$name/README.txt"
  tar -C "$work" -xzf "$out/$name.tar.gz" "$macos/Mirelo" "$macos/libraylib.dylib" "$macos/libe_sqlite3.dylib" "$name/Mirelo.app/Contents/Info.plist"
  for f in Mirelo libraylib.dylib libe_sqlite3.dylib; do
    file "$work/$macos/$f" | grep -q "Mach-O 64-bit.*$arch" || fail "$macos/$f is not built for $arch"
  done
  [ -x "$work/$macos/Mirelo" ] || fail "the bundle's program is not executable"
  grep -q "<string>$version</string>" "$work/$name/Mirelo.app/Contents/Info.plist" || fail "Info.plist does not carry $version"
  echo "check-release: $rid holds the bundle and the macOS libraries for $arch"
}

for rid in "${rids[@]}"; do
  case "$rid" in
    linux-x64) check_linux ;;
    win-x64) check_windows ;;
    osx-*) check_macos "$rid" ;;
    *) fail "unknown RID $rid" ;;
  esac
done
