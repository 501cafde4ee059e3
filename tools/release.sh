#!/usr/bin/env bash
# Builds the game for players: a self-contained build (no .NET needed on their machine) for each platform,
# ahead-of-time compiled so it starts quickly and without the developer tools, packed into one archive per
# platform under release/ (chalkdust-VERSION-RID.tar.gz, or .zip for Windows). The archive opens to the
# executable (one file holding the runtime and the game's code), the player's README, the licences and the
# assets; raylib's native library waits in lib/, where the game looks for it first.
# Usage: tools/release.sh [RID ...]     (default: linux-x64 win-x64 osx-arm64)
set -euo pipefail
cd "$(dirname "$0")/.."
rids=("$@")
[ ${#rids[@]} -eq 0 ] && rids=(linux-x64 win-x64 osx-arm64)
version="$(git describe --tags --always 2>/dev/null || echo dev)"
out="release"
mkdir -p "$out"
for rid in "${rids[@]}"; do
  name="chalkdust-$version-$rid"
  stage="$out/$name"
  rm -rf "$stage"
  dotnet publish src/Chalkdust -c Release -r "$rid" --self-contained -nologo -v q \
    -p:PlayerBuild=true -o "$stage" >/dev/null
  # Developer files the game never reads.
  find "$stage" -maxdepth 1 \( -name '*.pdb' -o -name '*.xml' \) -delete
  rm -f "$stage/assets/ASSETS.md"
  # The program bundles its assemblies, so it names each one it holds.
  if [ -e "$stage/Chalkdust.Diagnostics.dll" ] || grep -q 'Chalkdust\.Diagnostics\.dll' "$stage"/Chalkdust*; then
    echo "$rid: the player build holds the developer tools" >&2; exit 1
  fi
  mkdir -p "$stage/lib"
  find "$stage" -maxdepth 1 -type f \( -name '*raylib*.so' -o -name '*raylib*.dylib' -o -name 'raylib.dll' \) \
    -exec mv {} "$stage/lib/" \;
  cp docs/player-readme.md "$stage/README.md"
  cp assets/LICENSES.md "$stage/LICENSES.md"
  case "$rid" in
    win-*)
      archive="$out/$name.zip"
      rm -f "$archive"
      python3 - "$stage" "$archive" <<'PY'
import os, sys, zipfile
stage, archive = sys.argv[1], sys.argv[2]
root = os.path.dirname(stage)
with zipfile.ZipFile(archive, "w", zipfile.ZIP_DEFLATED, compresslevel=9) as z:
    for folder, _, files in os.walk(stage):
        for f in sorted(files):
            path = os.path.join(folder, f)
            z.write(path, os.path.relpath(path, root))
PY
      ;;
    *)
      archive="$out/$name.tar.gz"
      tar -C "$out" -czf "$archive" "$name"
      ;;
  esac
  echo "$rid: $archive ($(du -h "$archive" | cut -f1); $(du -sh "$stage" | cut -f1) unpacked)"
done
