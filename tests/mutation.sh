#!/usr/bin/env bash
# Mutation testing of the logic folders with Stryker.NET (a local dotnet tool, see
# .config/dotnet-tools.json). Each folder is mutated on its own and checked by the fast headless
# tests only (no end-to-end or window tests, no display), so a surviving mutant is a change of
# behaviour those tests do not notice. Reports (HTML and JSON) go to mutation-report/FOLDER/.
#
#   bash tests/mutation.sh [folder...]
#
# Folders: orvane/rules orvane/choices orvane/data orvane/history localization db zindo
# (zindo is the timer's model: HourglassClock, DistractionPhase, ScoringTables, ZindoDataManager).
# No folder means all of them, one after another. It takes minutes per folder and is not part of
# CI. MUTATION_CONCURRENCY sets the number of test processes (default 3: the machine is shared).
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
cd "$root"

all=(orvane/rules orvane/choices orvane/data orvane/history localization db zindo)
zindo_model=(HourglassClock DistractionPhase ScoringTables ZindoDataManager)
# The layering tests check folder dependencies in the compiled assembly, which no mutant changes;
# under Stryker they failed beside mutants that cannot touch a dependency (a removed break) and so
# counted those as killed. Left out, a kill is a behaviour test noticing the change.
headless='FullyQualifiedName!~EndToEnd&FullyQualifiedName!~WindowTests&FullyQualifiedName!~Architecture'
concurrency="${MUTATION_CONCURRENCY:-3}"

# Globs, relative to the app's project, of the files one folder name stands for.
globs_for() {
  case "$1" in
    orvane/rules | orvane/choices | orvane/data | orvane/history | localization | db)
      echo "**/$1/**/*.cs" ;;
    zindo)
      echo "**/zindo/model/*.cs" ;;
    *) return 1 ;;
  esac
}

folders=("$@")
[ ${#folders[@]} -gt 0 ] || folders=("${all[@]}")
for folder in "${folders[@]}"; do
  globs_for "$folder" >/dev/null || {
    echo "mutation.sh: unknown folder '$folder' (one of: ${all[*]})" >&2
    exit 2
  }
done

dotnet tool restore >/dev/null

summary=()
for folder in "${folders[@]}"; do
  out="$root/mutation-report/${folder//\//-}"
  rm -rf "$out"
  args=()
  while read -r glob; do args+=(--mutate "$glob"); done < <(globs_for "$folder")
  echo "mutation.sh: $folder"
  # Without a display the window tests that slip through the filter skip instead of opening one.
  (cd tests/Mirelo.Tests && env -u DISPLAY -u WAYLAND_DISPLAY dotnet stryker \
    --project Mirelo.csproj \
    "${args[@]}" \
    --test-case-filter "$headless" \
    --concurrency "$concurrency" \
    --reporter Progress --reporter Html --reporter Json --reporter ClearText \
    --skip-version-check \
    --output "$out")
  score="$(python3 - "$out/reports/mutation-report.json" <<'EOF'
import json, sys
report = json.load(open(sys.argv[1]))
counts = {}
for f in report["files"].values():
    for m in f["mutants"]:
        counts[m["status"]] = counts.get(m["status"], 0) + 1
detected = counts.get("Killed", 0) + counts.get("Timeout", 0)
undetected = counts.get("Survived", 0) + counts.get("NoCoverage", 0)
total = detected + undetected
score = 100.0 * detected / total if total else 100.0
print(f"{score:.1f} % ({detected} of {total} detected, {counts.get('Survived', 0)} survived, "
      f"{counts.get('NoCoverage', 0)} not covered)")
EOF
)"
  summary+=("$folder: $score")
done

echo
echo "Mutation scores (report: mutation-report/FOLDER/reports/mutation-report.html):"
printf '  %s\n' "${summary[@]}"
