#!/usr/bin/env bash
# Removes what install.sh installed for the current user, exactly the files and folders listed in
# ~/.local/lib/mirelo/installed-files.txt, then that folder. Saved hands and settings
# (~/.local/share/mirelo) stay.
set -euo pipefail
lib="$HOME/.local/lib/mirelo"
manifest="$lib/installed-files.txt"
quiet=false
[ "${1:-}" = "--quiet" ] && quiet=true

if [ ! -f "$manifest" ]; then
  echo "uninstall.sh: Mirelo is not installed for this user (no $manifest)." >&2
  exit 1
fi

# The data folder install.sh used (recorded first); older lists name none, and then it was ~/.local/share.
data="$HOME/.local/share"
root="$(sed -n 's/^root //p' "$manifest" | head -1)"
if [[ "$root" == /* ]]; then data="$root"; fi

files=() dirs=()
while IFS= read -r line; do
  kind="${line%% *}" path="${line#* }"
  [ "$kind" = root ] && continue
  # Only what install.sh can have made: never anything outside ~/.local or that data folder.
  case "$path" in
    "$HOME"/.local/*|"$data"|"$data"/*) ;;
    *) echo "uninstall.sh: skipping $path, which install.sh does not make." >&2; continue ;;
  esac
  case "$kind" in
    file) files+=("$path") ;;
    dir) dirs+=("$path") ;;
  esac
done < "$manifest"

for f in "${files[@]}"; do
  if [ "$f" != "${f#"$lib"/}" ]; then continue; fi
  rm -f -- "$f"
done
rm -rf -- "$lib"
# Folders it made, innermost first, and only once they are empty (something else may live there now).
for ((i = ${#dirs[@]} - 1; i >= 0; i--)); do
  [ -d "${dirs[i]}" ] && rmdir -- "${dirs[i]}" 2>/dev/null || true
done
$quiet || echo "Mirelo is removed. Your saved hands and settings stay in ${XDG_DATA_HOME:-$HOME/.local/share}/mirelo."
