#!/usr/bin/env bash
# Publishes the app as players get it into FOLDER: self-contained and trimmed, with the app and the
# .NET libraries compiled ahead of time into one composite image (the start then compiles almost
# nothing), plus the fonts that ship with it. The release builds and the window bench use it.
#
#   bash build/publish.sh RID FOLDER [dotnet publish arguments...]
#
# Needs the .NET SDK and the DejaVu fonts that ship with the app (Debian: fonts-dejavu-core).
set -euo pipefail
FONT_DIR=/usr/share/fonts/truetype/dejavu
FONTS=(DejaVuSans.ttf DejaVuSans-Bold.ttf DejaVuSans-Oblique.ttf DejaVuSans-BoldOblique.ttf)

[ $# -ge 2 ] || { echo "usage: bash build/publish.sh RID FOLDER [dotnet publish arguments...]" >&2; exit 2; }
rid="$1" folder="$2"; shift 2
for f in "${FONTS[@]}"; do
  [ -f "$FONT_DIR/$f" ] || { echo "publish.sh: $FONT_DIR/$f is missing (apt-get install fonts-dejavu-core)." >&2; exit 1; }
done
root="$(cd "$(dirname "$0")/.." && pwd)"
# Partial trimming drops the unused parts of the .NET libraries only; the app's own assemblies
# stay whole, as animation events and some JSON files are bound by reflection to their members.
dotnet publish "$root/src/Mirelo/Mirelo.csproj" -c Release -r "$rid" --self-contained \
  -p:PublishReadyToRun=true -p:PublishReadyToRunComposite=true -p:DebugType=none \
  -p:PublishTrimmed=true -p:TrimMode=partial -p:JsonSerializerIsReflectionEnabledByDefault=true \
  -p:EnableTrimAnalyzer=false -p:SuppressTrimAnalysisWarnings=true \
  "$@" -o "$folder" -nologo -v quiet
# Left out: the debugger and dump-writer parts of the runtime, its spare garbage collectors and
# its LTTng tracing provider, which a player's copy never loads (about 7 MB).
for f in createdump createdump.exe {lib,}mscordbi.{so,dll,dylib} {lib,}mscordaccore.{so,dll,dylib} mscordaccore_*.dll \
         {lib,}clrgc.{so,dll,dylib} {lib,}clrgcexp.{so,dll,dylib} libcoreclrtraceptprovider.so Microsoft.DiaSymReader.Native.*.dll; do
  rm -f "$folder"/$f
done
mkdir -p "$folder/assets/fonts"
for f in "${FONTS[@]}"; do cp "$FONT_DIR/$f" "$folder/assets/fonts/"; done
