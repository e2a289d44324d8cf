#!/usr/bin/env bash
# Window figures of the app against bare Raylib windows with the same flags, in one run:
# start to first frame (wall and CPU), idle and hidden CPU, CPU per frame while dragging a card,
# peak memory. The app is built as players get it (build/publish.sh). Runs under a virtual display
# unless DISPLAY is set.
#   bash bench/window.sh [--runs 3] [--idle 10] [--sample 5] [--only landing,module,scoring,add-card,zindo,tour]
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
out="$(mktemp -d -t mirelo-windowbench-XXXXXX)"
trap 'rm -rf "$out"' EXIT
case "$(uname -m)" in aarch64|arm64) rid=linux-arm64 ;; *) rid=linux-x64 ;; esac
bash "$root/build/publish.sh" "$rid" "$out/app" >/dev/null
dotnet build "$root/bench/Mirelo.WindowBench" -c Release -o "$out/bench" --nologo -v quiet >/dev/null
run=(dotnet "$out/bench/Mirelo.WindowBench.dll" --app "$out/app/Mirelo" "$@")
if [ -n "${DISPLAY:-}" ]; then
    "${run[@]}"
else
    xvfb-run -a -s "-screen 0 1280x800x24" "${run[@]}"
fi
