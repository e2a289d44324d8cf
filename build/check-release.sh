#!/usr/bin/env bash
# Checks the release archives of one version in artifacts/ as a player would get them. The Linux
# archive is unpacked and run on a PATH without dotnet (--version, score, selftest, a screenshot
# under Xvfb that asks a local server for updates), every run under a guard that fails on any
# connection off the machine; its desktop entry and metainfo are validated and install.sh /
# uninstall.sh tried on a scratch home; the Debian package is checked with lintian and, as root with
# debootstrap, installed, run and removed in a fresh Debian chroot. The Windows and macOS archives
# are checked for the executable, the native libraries of their platform and the icon; the .exe's
# version resource (and, with wine64, --version, score and a landing screenshot under wine), and
# (macOS) the bundle's Info.plist, the minimum macOS its libraries need and their code signatures.
# Every place a player reads the version must say VERSION.
#
#   bash build/check-release.sh VERSION [RID...]
#
# Needs xvfb-run, strace, python3, desktop-file-validate, appstreamcli, lintian, dpkg-deb, unzip,
# wrestool (icoutils) and file; uses debootstrap and wine64 when present.
set -euo pipefail
version="$1"; shift
rids=("$@")
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-x64 osx-arm64)
root="$(cd "$(dirname "$0")/.." && pwd)"
out="$root/artifacts"
work="$(mktemp -d)"
server=""
# (Under set -e a failing command here would become the script's exit code.)
trap '[ -z "$server" ] || kill "$server" 2>/dev/null || true; rm -rf "$work"' EXIT
fail() { echo "check-release: $*" >&2; exit 1; }
# The oldest glibc the READMEs tell Linux players they need.
min_glibc=2.35

# guarded COMMAND...: runs COMMAND (through run) under strace and fails when it, or anything it starts, connected
# to an address outside 127.0.0.0/8 and ::1. Returns COMMAND's exit code.
traces=0
run() { "$@"; }
guarded() {
  traces=$((traces + 1))
  local log="$work/connect-$traces.txt" rc=0
  run strace -f -qq -e trace=connect -o "$log" "$@" || rc=$?
  local off
  off="$(grep -o 'inet_addr("[^"]*"\|inet_pton(AF_INET6, "[^"]*"' "$log" | sed 's/.*"\(.*\)"/\1/' \
    | grep -Ev '^(127\.[0-9.]+|::1|::ffff:127\.[0-9.]+)$' | sort -u | tr '\n' ' ')" || true
  [ -z "$off" ] || fail "'$*' connected off the machine, to $off"
  return $rc
}

# The update manifest a local server offers the window run: this very version, so nothing is offered.
serve_manifest() {
  mkdir -p "$work/www/mirelo-dist/update"
  printf '{"majorVersion": %s, "minorVersion": %s, "hotfixVersion": %s, "upgradeURL": "https://example.invalid/"}\n' \
    $(tr . ' ' <<< "$version") > "$work/www/mirelo-dist/update/linux.json"
  python3 -u -c '
import functools, http.server, sys
handler = functools.partial(http.server.SimpleHTTPRequestHandler, directory=sys.argv[1])
server = http.server.ThreadingHTTPServer(("127.0.0.1", 0), handler)
print(server.server_address[1], flush=True)
server.serve_forever()' "$work/www" > "$work/port.txt" 2> "$work/requests.txt" &
  server=$!
  for _ in $(seq 50); do [ -s "$work/port.txt" ] && break; sleep 0.1; done
  [ -s "$work/port.txt" ] || fail "the local update server did not start"
}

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
  # The READMEs promise glibc 2.35: neither the app nor a library it ships may need a newer one.
  local glibc
  glibc="$(find "$app" -type f \( -name '*.so*' -o -name Mirelo \) -exec objdump -T {} + 2>/dev/null | grep -o 'GLIBC_[0-9.]*' | sed 's/GLIBC_//' | sort -V | tail -1)"
  [ -n "$glibc" ] || fail "no glibc symbol versions could be read from the Linux archive"
  [ "$(printf '%s\n%s\n' "$glibc" "$min_glibc" | sort -V | tail -1)" = "$min_glibc" ] \
    || fail "the Linux archive needs glibc $glibc, newer than the $min_glibc its READMEs name"
  # Global: run keeps this PATH for the checks of the other archives too.
  bare_path="$(no_dotnet_path)"
  # Any update check these runs make goes to this machine (the window run's own option wins).
  run() { env -u DOTNET_ROOT -u DOTNET_ROOT_X64 PATH="$bare_path" MIRELO_UPDATE_URL=http://127.0.0.1:9 "$@"; }
  run sh -c '! command -v dotnet >/dev/null' || fail "dotnet is still on the PATH"

  guarded "$app/Mirelo" --version > "$work/version.txt" || fail "--version failed"
  [ "$(head -1 "$work/version.txt")" = "$version" ] || fail "--version prints '$(head -1 "$work/version.txt")', not $version"
  [[ "$(sed -n 2p "$work/version.txt")" =~ ^commit\ [0-9a-f]{40}$ ]] || fail "--version's second line is not the commit"
  [ "$(head -1 "$app/README.txt")" = "Mirelo $version" ] || fail "README.txt does not name $version"
  guarded "$app/Mirelo" score 1 2 3 > "$work/score.txt" || fail "score 1 2 3 failed"
  grep -q '[0-9]' "$work/score.txt" || fail "score 1 2 3 printed no score"
  guarded "$app/Mirelo" selftest --data-dir "$work/selftest" > "$work/selftest.txt" 2>&1 || { cat "$work/selftest.txt"; fail "selftest failed"; }
  serve_manifest
  guarded env MIRELO_UI_DUMP="$work/ui.json" xvfb-run -a -s "-screen 0 1280x800x24" "$app/Mirelo" --data-dir "$work/data" --update-url "http://127.0.0.1:$(cat "$work/port.txt")" \
    --screenshot "$work/shot.png" --after 2 > "$work/window.txt" 2>&1 || { cat "$work/window.txt"; fail "the window run failed"; }
  [ "$(head -c 4 "$work/shot.png" | od -An -c | tr -d ' ')" = "211PNG" ] || fail "no PNG screenshot"
  [ "$(stat -c %s "$work/shot.png")" -gt 10000 ] || fail "the screenshot looks empty"
  ! grep -q "No TTF font found" "$work/window.txt" || fail "the shipped fonts were not found"
  grep -q '"Version '"$version"'"' "$work/ui.json" || fail "the landing does not show Version $version"
  # The guard saw the check's connection to the local server, so it does see connections.
  grep -q "GET /mirelo-dist/update/linux.json" "$work/requests.txt" || fail "the window run did not ask the local update server"
  grep -q '"\(::ffff:\)\?127\.0\.0\.1"' "$work/connect-$traces.txt" || fail "the connection guard saw no connection"

  desktop-file-validate "$app/share/applications/app.mirelo.Mirelo.desktop" || fail "the desktop entry does not validate"
  appstreamcli validate --no-net "$app/share/metainfo/app.mirelo.Mirelo.metainfo.xml" || fail "the metainfo does not validate"
  grep -q "<release version=\"$version\"" "$app/share/metainfo/app.mirelo.Mirelo.metainfo.xml" || fail "the metainfo's release is not $version"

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
  [ "$(guarded env HOME="$home" "$home/.local/bin/mirelo" --version | head -1)" = "$version" ] || fail "the installed command does not run"
  run env -u XDG_DATA_HOME HOME="$home" bash "$app/install.sh" > /dev/null || fail "installing again failed"
  run env -u XDG_DATA_HOME HOME="$home" bash "$home/.local/lib/mirelo/uninstall.sh" > /dev/null
  [ "$(cd "$home" && find . | sort)" = "$before" ] || { diff <(echo "$before") <(cd "$home" && find . | sort) >&2 || true; fail "uninstall.sh did not remove exactly what install.sh added"; }
  # Installed with one XDG_DATA_HOME, removed with another (here none): nothing stays behind.
  local xdg="$work/xdg"
  mkdir -p "$xdg"
  run env XDG_DATA_HOME="$xdg" HOME="$home" bash "$app/install.sh" > /dev/null
  [ -e "$xdg/applications/app.mirelo.Mirelo.desktop" ] || fail "install.sh did not use XDG_DATA_HOME"
  run env -u XDG_DATA_HOME HOME="$home" bash "$home/.local/lib/mirelo/uninstall.sh" > /dev/null
  [ -z "$(ls -A "$xdg")" ] || { find "$xdg" >&2; fail "uninstall.sh left files in the XDG_DATA_HOME of the install"; }
  [ "$(cd "$home" && find . | sort)" = "$before" ] || fail "uninstall.sh did not remove exactly what install.sh added under another XDG_DATA_HOME"
  echo "check-release: linux-x64 runs without dotnet or connections off the machine, validates, installs and uninstalls"
  check_deb
}

check_deb() {
  local deb="$out/mirelo_${version}_amd64.deb"
  [ -f "$deb" ] || fail "$deb is missing"
  [ "$(dpkg-deb -f "$deb" Version)" = "$version" ] || fail "the package's version is not $version"
  lintian --fail-on error,warning "$deb" || fail "lintian rejects $deb"
  dpkg-deb -c "$deb" > "$work/deb.txt"
  for f in ./opt/mirelo/Mirelo ./usr/bin/mirelo ./usr/share/applications/app.mirelo.Mirelo.desktop \
           ./usr/share/icons/hicolor/scalable/apps/app.mirelo.Mirelo.svg ./usr/share/metainfo/app.mirelo.Mirelo.metainfo.xml; do
    grep -q " $f\( ->.*\)\?$" "$work/deb.txt" || fail "the package lacks $f"
  done
  echo "check-release: the Debian package passes lintian"
  if [ "$(id -u)" = 0 ] && command -v debootstrap >/dev/null; then
    check_deb_install "$deb"
  else
    echo "check-release: not installing the .deb in a fresh Debian (needs root and debootstrap)"
  fi
}

# check_deb_install DEB: in a fresh Debian chroot, apt installs the package with what it depends on,
# the command runs, and after dpkg -i / dpkg -r nothing of it is left.
check_deb_install() {
  local chroot="$work/debian" snapshot
  debootstrap --variant=minbase bookworm "$chroot" http://deb.debian.org/debian > "$work/debootstrap.txt" 2>&1 \
    || { tail -20 "$work/debootstrap.txt" >&2; fail "debootstrap failed"; }
  cp /etc/resolv.conf "$chroot/etc/resolv.conf"
  mount -t proc proc "$chroot/proc"
  trap 'umount "$work/debian/proc" 2>/dev/null || true; [ -z "$server" ] || kill "$server" 2>/dev/null || true; rm -rf "$work"' EXIT
  cp "$1" "$chroot/tmp/mirelo.deb"
  local in_chroot=(chroot "$chroot" /usr/bin/env -i PATH=/usr/sbin:/usr/bin:/sbin:/bin HOME=/root DEBIAN_FRONTEND=noninteractive)
  { "${in_chroot[@]}" apt-get update -qq && "${in_chroot[@]}" apt-get install -y -qq --no-install-recommends /tmp/mirelo.deb; } > "$work/apt.txt" 2>&1 \
    || { tail -20 "$work/apt.txt" >&2; fail "apt could not install the .deb and what it depends on in a fresh Debian"; }
  "${in_chroot[@]}" dpkg -r mirelo > /dev/null
  snapshot() { (cd "$chroot" && find . -xdev -path ./tmp -prune -o -path ./root -prune -o -path ./var -prune -o -print | sort); }
  local before; before="$(snapshot)"
  "${in_chroot[@]}" dpkg -i /tmp/mirelo.deb > /dev/null || fail "dpkg -i failed in a fresh Debian"
  for f in usr/bin/mirelo opt/mirelo/Mirelo usr/share/applications/app.mirelo.Mirelo.desktop usr/share/man/man1/mirelo.1.gz; do
    [ -e "$chroot/$f" ] || [ -L "$chroot/$f" ] || fail "the installed package has no /$f"
  done
  [ "$(guarded "${in_chroot[@]}" mirelo --version | head -1)" = "$version" ] || fail "the installed mirelo does not run"
  guarded "${in_chroot[@]}" mirelo score 1 2 3 > /dev/null || fail "the installed mirelo cannot score"
  guarded "${in_chroot[@]}" mirelo selftest --data-dir /tmp/selftest > "$work/deb-selftest.txt" 2>&1 || { cat "$work/deb-selftest.txt"; fail "selftest of the installed package failed"; }
  "${in_chroot[@]}" dpkg -r mirelo > /dev/null || fail "dpkg -r failed"
  [ "$(snapshot)" = "$before" ] || { diff <(echo "$before") <(snapshot) >&2 || true; fail "dpkg -r left files behind"; }
  umount "$chroot/proc"
  echo "check-release: the .deb installs with its dependencies in a fresh Debian, runs, and dpkg -r leaves nothing"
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
  # The strings of the version resource that Windows shows in the file's properties.
  wrestool -x --raw --type=version "$work/$name/Mirelo.exe" | python3 -c '
import re, sys
text = sys.stdin.buffer.read().decode("utf-16-le", "replace")
for key in ("ProductVersion", "OriginalFilename", "InternalName"):
    m = re.search(key + "\0+([^\0]*)", text)
    print(key, m.group(1) if m else "")' > "$work/exe-version.txt"
  grep -qx "ProductVersion $version" "$work/exe-version.txt" || fail "Mirelo.exe's $(grep ProductVersion "$work/exe-version.txt"), not $version"
  grep -qx "OriginalFilename Mirelo.exe" "$work/exe-version.txt" || fail "Mirelo.exe's $(grep OriginalFilename "$work/exe-version.txt")"
  grep -qx "InternalName Mirelo.exe" "$work/exe-version.txt" || fail "Mirelo.exe's $(grep InternalName "$work/exe-version.txt")"
  [ "$(unzip -p "$out/$name.zip" "$name/README.txt" | head -1 | tr -d '\r')" = "Mirelo $version" ] || fail "the Windows README.txt does not name $version"
  echo "check-release: win-x64 holds the program, its icon and the Windows libraries"
  local wine; wine="$(command -v wine64 || echo /usr/lib/wine/wine64)"
  if [ -x "$wine" ]; then
    check_windows_wine "$wine" "$name"
  else
    echo "check-release: not running Mirelo.exe (no wine64)"
  fi
}

# check_windows_wine WINE NAME: the unpacked archive under wine, in a fresh prefix on a virtual
# display: --version, score, and a screenshot of the landing at 100 % and at 150 % (144 dpi).
check_windows_wine() {
  local wine="$1" app="$work/wine-app/$2"
  unzip -q "$out/$2.zip" -d "$work/wine-app"
  # Everything in one display session, so the prefix's desktop and the app share it. The runtime's
  # write-xor-execute code mapping does not work under wine (with sound playing the app stops with
  # "Internal CLR error" just after the landing loads), so it is off here; Windows needs no switch.
  guarded env WINEPREFIX="$work/wine" WINEDEBUG=-all DOTNET_EnableWriteXorExecute=0 \
    xvfb-run -a -s "-screen 0 1920x1200x24" bash -c '
    wine="$1" app="$2" work="$3"
    server="$(dirname "$wine")/wineserver"
    landing() {
      "$wine" "$app/Mirelo.exe" --data-dir "C:\mirelo-data" --update-url http://127.0.0.1:9 --after 2 \
        --screenshot "Z:${work//\//\\}\\$1" > "$work/$1.txt" 2>&1
    }
    "$wine" wineboot --init > /dev/null 2>&1
    "$wine" "$app/Mirelo.exe" --version > "$work/wine-version.txt" 2>&1
    "$wine" "$app/Mirelo.exe" score 1 2 3 > "$work/wine-score.txt" 2>&1
    landing wine-100.png
    "$wine" reg add "HKCU\Control Panel\Desktop" /v LogPixels /t REG_DWORD /d 144 /f > /dev/null 2>&1
    "$server" -k 2>/dev/null || true
    landing wine-150.png
    "$server" -k 2>/dev/null || true' wine "$wine" "$app" "$work" || fail "wine did not run"
  [ "$(head -1 "$work/wine-version.txt" | tr -d '\r')" = "$version" ] || { cat "$work/wine-version.txt" >&2; fail "Mirelo.exe --version under wine does not print $version"; }
  grep -q '[0-9]' "$work/wine-score.txt" || { cat "$work/wine-score.txt" >&2; fail "Mirelo.exe score 1 2 3 printed no score under wine"; }
  local scale width
  for scale in 100 150; do
    [ -s "$work/wine-$scale.png" ] || { tail -20 "$work/wine-$scale.png.txt" >&2; fail "Mirelo.exe took no screenshot of the landing under wine at $scale %"; }
    # The window is 1280 px wide at 100 % and grows with the scale.
    width="$(python3 -c 'import struct, sys; print(struct.unpack(">I", open(sys.argv[1], "rb").read(20)[16:20])[0])' "$work/wine-$scale.png")"
    [ "$width" = $((1280 * scale / 100)) ] || fail "the landing under wine at $scale % is $width px wide, not $((1280 * scale / 100))"
  done
  echo "check-release: under wine, Mirelo.exe prints its version, scores and draws the landing at 100 % and 150 %"
}

check_macos() {
  local rid="$1" name="Mirelo-$version-$1" arch
  [ "$rid" = osx-arm64 ] && arch=arm64 || arch=x86_64
  local macos="$name/Mirelo.app/Contents/MacOS"
  tar -tzf "$out/$name.tar.gz" > "$work/$rid.txt"
  has "$work/$rid.txt" "$macos/Mirelo" "$macos/libraylib.dylib" "$macos/libe_sqlite3.dylib" "$macos/libcoreclr.dylib" \
    "$macos/assets/orvane/catalogue.json" "$macos/assets/fonts/DejaVuSans.ttf" \
    "$name/Mirelo.app/Contents/Info.plist" "$name/Mirelo.app/Contents/Resources/Mirelo.icns" "$name/README.txt"
  tar -C "$work" -xzf "$out/$name.tar.gz" "$name"
  [ -x "$work/$macos/Mirelo" ] || fail "the bundle's program is not executable"
  local plist="$work/$name/Mirelo.app/Contents/Info.plist"
  for key in CFBundleShortVersionString CFBundleVersion; do
    [ "$(python3 -c 'import plistlib, sys; print(plistlib.load(open(sys.argv[1], "rb"))[sys.argv[2]])' "$plist" "$key")" = "$version" ] \
      || fail "Info.plist's $key is not $version"
  done
  [ "$(head -1 "$work/$name/README.txt")" = "Mirelo $version" ] || fail "the macOS README.txt does not name $version"
  python3 "$root/build/icon/make_icns.py" --list "$work/$name/Mirelo.app/Contents/Resources/Mirelo.icns" > "$work/icns.txt"
  grep -qx "ic10 1024" "$work/icns.txt" || fail "Mirelo.icns has no 1024 px image"
  # Every Mach-O: built for $arch, its signature's page hashes right, and the minimum macOS it
  # needs no higher than the one Info.plist asks for.
  python3 "$root/build/macos/check_macho.py" "$work/$name/Mirelo.app" "$arch" > "$work/$rid-macho.txt" || fail "the $rid bundle's Mach-O files do not pass"
  if [ "$arch" = arm64 ]; then
    # The check itself: one changed byte in a signed library, or a plist asking for macOS 14, fails it.
    cp -r "$work/$name/Mirelo.app" "$work/changed.app"
    python3 -c 'import sys; f = open(sys.argv[1], "r+b"); f.seek(f.seek(0, 2) // 2); b = f.read(1); f.seek(-1, 1); f.write(bytes([b[0] ^ 1]))' \
      "$work/changed.app/Contents/MacOS/libraylib.dylib"
    ! python3 "$root/build/macos/check_macho.py" "$work/changed.app" arm64 > /dev/null 2>&1 || fail "the Mach-O check passes a library changed after signing"
    cp "$work/$name/Mirelo.app/Contents/MacOS/libraylib.dylib" "$work/changed.app/Contents/MacOS/"
    sed -i '/LSMinimumSystemVersion/{n;s|<string>.*</string>|<string>14.0</string>|}' "$work/changed.app/Contents/Info.plist"
    ! python3 "$root/build/macos/check_macho.py" "$work/changed.app" arm64 > /dev/null 2>&1 || fail "the Mach-O check passes a plist asking for less than the libraries need"
    rm -rf "$work/changed.app"
  fi
  echo "check-release: $rid holds the bundle and the macOS libraries for $arch, signed and within its LSMinimumSystemVersion"
  rm -rf "${work:?}/$name"
}

for rid in "${rids[@]}"; do
  case "$rid" in
    linux-x64) check_linux ;;
    win-x64) check_windows ;;
    osx-*) check_macos "$rid" ;;
    *) fail "unknown RID $rid" ;;
  esac
done
