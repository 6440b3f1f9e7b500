#!/usr/bin/env bash
# Makes the release: a self-contained folder per platform under artifacts/release (or the folder
# given), each with the window library's native part, the content and the licences. The Linux
# game is compiled to machine code as one program without the .NET runtime beside it (native
# ahead-of-time compiling, trimmed); the Windows and macOS folders carry the runtime, trimmed to
# what the game uses, with the game compiled ahead of time (ReadyToRun). The Linux folder also
# holds a menu entry and its icon; install-menu-entry.sh in it puts them in place, and
# scripts/make-deb.sh makes a Debian package of it.
# usage: scripts/publish.sh [FOLDER [PLATFORM...]]   (all three platforms if none is named)
set -euo pipefail
cd "$(dirname "$0")/.."
out="${1:-artifacts/release}"
shift || true
platforms=("$@")
[ ${#platforms[@]} -gt 0 ] || platforms=(linux-x64 win-x64 osx-arm64)
for rid in "${platforms[@]}"; do
  rm -rf "${out:?}/$rid"
  if [ "$rid" = linux-x64 ]; then
    compile=(-p:PublishAot=true)
  else
    # Reflection runs without generating code, as in the Linux build (under Wine, code generated
    # for reflection brought the runtime down when the collector freed it).
    compile=(-p:PublishReadyToRun=true -p:PublishTrimmed=true -p:DynamicCodeSupport=false)
  fi
  dotnet publish src/Knockblock -c Release -r "$rid" --self-contained "${compile[@]}" \
    -p:DebugType=none -o "$out/$rid" -nologo
  cp packaging/THIRD-PARTY-NOTICES.txt "$out/$rid/"
done
if [ -d "$out/linux-x64" ]; then
  cp packaging/linux/knockblock.desktop "$out/linux-x64/"
  cp content/images/icon.png "$out/linux-x64/knockblock.png"
  cp packaging/linux/install-menu-entry.sh "$out/linux-x64/"
fi
echo "release folders in $out: ${platforms[*]} (./knockblock; knockblock.exe on Windows)"
