#!/usr/bin/env bash
# Start-up of the release build against `dotnet run`, measured in pairs in one run so both see the
# same machine load: the time from starting the process to the first frame that shows the landing
# menu (read from the UI dump), and the whole run of `score 1 2 3`. A third column runs the
# executable that `dotnet run` builds directly, which separates the run command's own build check
# from the start-up of the app. Prints each round and the medians.
#
#   bash bench/startup/measure.sh RELEASE_FOLDER [PAIRS]    (RELEASE_FOLDER holds the Mirelo executable)
#
# Needs xvfb-run; run it from a built tree (dotnet build) so `dotnet run` measures no compile.
set -euo pipefail
release="$(cd "$1" && pwd)"
pairs="${2:-5}"
root="$(cd "$(dirname "$0")/../.." && pwd)"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

now_ms() { echo $(( $(date +%s%N) / 1000000 )); }

# first_frame COMMAND...: milliseconds until the UI dump first shows the landing scene.
first_frame() {
  local dump="$work/dump.json" data="$work/data-$RANDOM"
  rm -f "$dump"
  local t0; t0="$(now_ms)"
  MIRELO_UI_DUMP="$dump" MIRELO_UPDATE_URL=http://127.0.0.1:1 "$@" --data-dir "$data" --screenshot "$work/shot.png" --after 3 > /dev/null 2>&1 &
  local pid=$!
  until [ -f "$dump" ] && grep -q '"scene":"landing"' "$dump" && grep -q '"nodes":\[{' "$dump"; do
    kill -0 "$pid" 2>/dev/null || { echo "the app exited before its first frame" >&2; exit 1; }
    sleep 0.005
  done
  echo $(( $(now_ms) - t0 ))
  kill "$pid" 2>/dev/null || true
  wait "$pid" 2>/dev/null || true
}

# score COMMAND...: milliseconds for `score 1 2 3` from start to exit.
score() {
  local t0; t0="$(now_ms)"
  "$@" score 1 2 3 > /dev/null
  echo $(( $(now_ms) - t0 ))
}

median() { sort -n | awk '{a[NR]=$1} END {print (NR % 2) ? a[(NR + 1) / 2] : int((a[NR / 2] + a[NR / 2 + 1]) / 2)}'; }

dotnet build "$root/src/Mirelo" -nologo -v quiet > /dev/null
dev="$root/src/Mirelo/bin/Debug/net10.0/Mirelo"
echo "round | first frame: release, dotnet run, built exe | score 1 2 3: release, dotnet run, built exe  [ms]"
for i in $(seq 1 "$pairs"); do
  in_xvfb() { xvfb-run -a -s "-screen 0 1280x800x24" bash -c "$(declare -f first_frame now_ms); work=$work; first_frame $1"; }
  fr="$(in_xvfb "'$release/Mirelo'")"
  fd="$(in_xvfb "dotnet run --no-launch-profile --project '$root/src/Mirelo' --")"
  fx="$(in_xvfb "'$dev'")"
  sr="$(score "$release/Mirelo")"
  sd="$(score dotnet run --no-launch-profile --project "$root/src/Mirelo" --)"
  sx="$(score "$dev")"
  echo "$i | $fr $fd $fx | $sr $sd $sx"
  echo "$fr $fd $fx $sr $sd $sx" >> "$work/all.txt"
done
printf 'median |'
for c in 1 2 3 4 5 6; do printf ' %s' "$(cut -d' ' -f$c "$work/all.txt" | median)"; [ $c = 3 ] && printf ' |'; done
echo
