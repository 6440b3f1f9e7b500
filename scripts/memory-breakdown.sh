#!/usr/bin/env bash
# Where the game's memory goes, beside the bare program in C and in C#: each is started on the
# same display, left 3 s to open its window and draw (the game on level 1), and what it holds
# then is sorted by scripts/memory-breakdown.py, in MiB of resident memory.
# usage: scripts/memory-breakdown.sh
set -euo pipefail
cd "$(dirname "$0")/.."
name=memory-breakdown
display_number=95
. scripts/window-session.sh
dotnet build bench/Knockblock.Baseline -c Release -v q -nologo >/dev/null
bench/native-baseline/build.sh "$work/native" >/dev/null
scripts/publish.sh "$work/release" linux-x64 >/dev/null
"$work/release/linux-x64/knockblock" --data-dir "$work/data" --level 1 >/dev/null 2>&1 &
game_pid=$!
"$work/native/native-baseline" --seconds 6 >/dev/null 2>&1 &
native_pid=$!
bench/Knockblock.Baseline/bin/Release/net10.0/Knockblock.Baseline --seconds 6 >/dev/null 2>&1 &
bare_pid=$!
sleep 3
echo "| MiB resident | the game's Linux release, level 1 | bare program in C | bare program in C# |"
echo "|---|---|---|---|"
scripts/memory-breakdown.py "$game_pid" "$native_pid" "$bare_pid"
wait "$native_pid" "$bare_pid" || true
