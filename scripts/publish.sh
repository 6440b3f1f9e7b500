#!/usr/bin/env bash
# Makes the release: a self-contained folder per platform under artifacts/release (or the folder
# given), each with the runtime, the window library's native part, the content and the licences,
# compiled ahead of time (ReadyToRun) so the game starts quickly. The Linux folder also holds a
# menu entry and its icon; install-menu-entry.sh in it puts them in place.
set -euo pipefail
cd "$(dirname "$0")/.."
out="${1:-artifacts/release}"
for rid in linux-x64 win-x64 osx-arm64; do
  rm -rf "${out:?}/$rid"
  dotnet publish src/Knockblock -c Release -r "$rid" --self-contained \
    -p:PublishReadyToRun=true -p:DebugType=none -o "$out/$rid" -nologo
  cp packaging/THIRD-PARTY-NOTICES.txt "$out/$rid/"
done
cp packaging/linux/knockblock.desktop "$out/linux-x64/"
cp content/images/icon.png "$out/linux-x64/knockblock.png"
cp packaging/linux/install-menu-entry.sh "$out/linux-x64/"
echo "release folders in $out: linux-x64 (run ./knockblock), win-x64 (knockblock.exe), osx-arm64 (./knockblock)"
