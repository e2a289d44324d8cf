#!/usr/bin/env bash
# Installs Mirelo for the current user: the app under ~/.local/lib/mirelo, the command
# ~/.local/bin/mirelo, and its menu entry, icons and AppStream metainfo under ~/.local/share (or
# $XDG_DATA_HOME). Every file and folder it makes is listed in ~/.local/lib/mirelo/installed-files.txt,
# which uninstall.sh reads to remove exactly those. Running it again replaces the earlier install.
set -euo pipefail
src="$(cd "$(dirname "$0")" && pwd)"
id=app.mirelo.Mirelo

data="$HOME/.local/share"
if [[ "${XDG_DATA_HOME:-}" == /* ]]; then data="$XDG_DATA_HOME"; fi
lib="$HOME/.local/lib/mirelo"
bin="$HOME/.local/bin"
manifest="$lib/installed-files.txt"

case "$lib$data" in
  *[\"\`\$\\\&\|]*|*$'\n'*) echo "install.sh: cannot install under a folder whose name holds a quote, \$, \\, &, | or a line break: $lib" >&2; exit 1 ;;
esac
if [ -e "$lib" ] && [ ! -f "$manifest" ]; then
  echo "install.sh: $lib exists but was not made by install.sh; move it away first." >&2
  exit 1
fi
if [ -f "$manifest" ]; then
  bash "$src/uninstall.sh" --quiet
fi

# The data folder goes first, so uninstall.sh finds what went there even when XDG_DATA_HOME has changed.
made=("root $data")
# Makes a folder and each missing parent, noting the ones it made (outermost first).
make_dir() {
  local dir="$1" missing=()
  while [ ! -d "$dir" ]; do missing=("$dir" "${missing[@]}"); dir="$(dirname "$dir")"; done
  for dir in "${missing[@]}"; do mkdir "$dir"; made+=("dir $dir"); done
}
put() {  # put SOURCE TARGET [MODE]
  make_dir "$(dirname "$2")"
  install -m "${3:-644}" "$1" "$2"
  made+=("file $2")
}

make_dir "$lib"
# The app: everything in this folder except the desktop files, which go to their own places below.
(cd "$src" && tar --exclude=./share --exclude=./install.sh -cf - .) | (cd "$lib" && tar -xf -)

make_dir "$bin"
if [ -e "$bin/mirelo" ] || [ -L "$bin/mirelo" ]; then
  echo "install.sh: leaving $bin/mirelo alone (it is not ours); start Mirelo as $lib/Mirelo." >&2
else
  ln -s "$lib/Mirelo" "$bin/mirelo"
  made+=("file $bin/mirelo")
fi

make_dir "$data/applications"
sed "s|^Exec=.*|Exec=\"$lib/Mirelo\"|" "$src/share/applications/$id.desktop" > "$data/applications/$id.desktop"
made+=("file $data/applications/$id.desktop")
put "$src/share/metainfo/$id.metainfo.xml" "$data/metainfo/$id.metainfo.xml"
for icon in "$src"/share/icons/hicolor/*/apps/*; do
  put "$icon" "$data/icons/hicolor/${icon#"$src/share/icons/hicolor/"}"
done
# Desktops notice new icons when the theme folder changes.
touch "$data/icons/hicolor"

printf '%s\n' "${made[@]}" > "$manifest"
echo "Mirelo is installed in $lib and in your applications menu."
case ":$PATH:" in *":$bin:"*) ;; *) echo "($bin is not on your PATH: start it from the menu or as $lib/Mirelo.)" ;; esac
