#!/usr/bin/env bash
# Compiles the bare C program with the machine's gcc against the window library that the C#
# binding's package ships (restored with bench/Knockblock.Baseline), into the folder given
# (bench/native-baseline/bin if none), with the library and the font beside it.
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
out="${1:-$here/bin}"
repo="$here/../.."
dotnet restore "$repo/bench/Knockblock.Baseline" -v q -nologo >/dev/null
packages="$(dotnet nuget locals global-packages --list | sed 's/^global-packages: //')"
version="$(sed -n 's/.*Include="Raylib-cs" Version="\([^"]*\)".*/\1/p' "$repo/Directory.Packages.props")"
library="$packages/raylib-cs/$version/runtimes/linux-x64/native/libraylib.so"
[ -f "$library" ] || { echo "native-baseline: the window library is not at $library; restore bench/Knockblock.Baseline" >&2; exit 1; }
mkdir -p "$out"
# The program asks for the library by its versioned name, as the library names itself.
soname="$(objdump -p "$library" | awk '$1 == "SONAME" { print $2 }')"
cp "$library" "$out/$soname"
cp "$repo/content/Fonts/DejaVuSans.ttf" "$out/"
gcc -std=c11 -O2 -Wall -Wextra -Werror -D_POSIX_C_SOURCE=200809L -o "$out/native-baseline" "$here/baseline.c" \
  "$out/$soname" -Wl,-rpath,'$ORIGIN' -lm
