#!/usr/bin/env bash
# Measures the game's Linux release (made by scripts/publish.sh) side by side with the bare window
# program, in C (bench/native-baseline, no runtime at all) and in C# (bench/Knockblock.Baseline),
# in alternating runs on the same display, and prints the medians and their ratios: start to the
# first saved frame and its peak memory; CPU while the game rests (level 5, 3 to 13 s after
# start) and on level 1 (its tutorial hand keeps moving), against the bare programs' 60 fps
# loops; and the frame-time benchmark (median and 99th percentile).
# usage: scripts/compare-with-baseline.sh [ROUNDS]   (5 rounds if not given; each takes ~60 s)
set -euo pipefail
cd "$(dirname "$0")/.."
rounds="${1:-5}"
name=compare-with-baseline
display_number=97
. scripts/window-session.sh
dotnet build bench/Knockblock.Baseline -c Release -v q -nologo >/dev/null
baseline=bench/Knockblock.Baseline/bin/Release/net10.0/Knockblock.Baseline
bench/native-baseline/build.sh "$work/native" >/dev/null
native="$work/native/native-baseline"
echo "publishing the Linux release" >&2
scripts/publish.sh "$work/release" linux-x64 >/dev/null
game="$work/release/linux-x64/knockblock"
ticks=$(getconf CLK_TCK)

# CPU seconds (user and system) a running process has used so far.
cpu_of() { awk -v t="$ticks" '{ print ($14 + $15) / t }' "/proc/$1/stat"; }

# Cores a command uses from 3 to 13 s after it starts; it is ended afterwards.
cores() {
  "$@" >/dev/null 2>&1 &
  local pid=$!
  sleep 3
  local a; a=$(cpu_of "$pid")
  sleep 10
  local b; b=$(cpu_of "$pid")
  kill "$pid" 2>/dev/null || true
  wait "$pid" 2>/dev/null || true
  echo "$a $b" | awk '{ printf "%.3f", ($2 - $1) / 10 }'
}

# Seconds and peak KiB of a run that saves its first frame; the time is taken here to the
# millisecond (time's own elapsed figure is in hundredths, too coarse for a ratio of two starts).
start_of() {
  local begin=$EPOCHREALTIME
  /usr/bin/time -f "%M" -o "$work/time" "$@" >/dev/null 2>&1
  local end=$EPOCHREALTIME
  echo "$begin $end $(cat "$work/time")" | awk '{ printf "%.3f %s\n", $2 - $1, $3 }'
}

# Median and 99th percentile (ms) from a benchmark's report line.
frames_of() { "$@" 2>/dev/null | sed -n 's/.*median \([0-9.]*\) ms, p99 \([0-9.]*\) ms.*/\1 \2/p'; }

: > "$work/rows"
for round in $(seq "$rounds"); do
  echo "round $round of $rounds" >&2
  data="$work/data-$round"
  mkdir -p "$data"
  rest=$(cores "$game" --data-dir "$data" --level 5)
  tutorial=$(cores "$game" --data-dir "$data" --level 1)
  loop=$(cores "$baseline" --seconds 14)
  native_loop=$(cores "$native" --seconds 14)
  # Each start is timed right after an untimed one of the same program, so both are timed warm
  # alike (the bare program has just run for 14 s, the game not).
  start_of "$game" --data-dir "$data" --screenshot "$work/game.png" --frames 1 >/dev/null
  read -r game_start game_memory < <(start_of "$game" --data-dir "$data" --screenshot "$work/game.png" --frames 1)
  start_of "$baseline" --screenshot "$work/bare.png" >/dev/null
  read -r bare_start bare_memory < <(start_of "$baseline" --screenshot "$work/bare.png")
  start_of "$native" --screenshot "$work/native.png" >/dev/null
  read -r native_start native_memory < <(start_of "$native" --screenshot "$work/native.png")
  read -r game_median game_p99 < <(frames_of "$game" --data-dir "$data" --bench-frames 1000)
  read -r bare_median bare_p99 < <(frames_of "$baseline" --frames 1000)
  read -r native_median native_p99 < <(frames_of "$native" --frames 1000)
  echo "$rest $tutorial $loop $native_loop $game_start $bare_start $native_start $game_memory $bare_memory $native_memory" \
    "$game_median $bare_median $native_median $game_p99 $bare_p99 $native_p99" >> "$work/rows"
done

python3 - "$work/rows" <<'EOF'
import statistics, sys
rows = [list(map(float, line.split())) for line in open(sys.argv[1]) if line.strip()]
m = [statistics.median(column) for column in zip(*rows)]
rest, tutorial, loop, nloop, gs, bs, ns, gm, bm, nm, gmed, bmed, nmed, gp, bp, np_ = m
print(f"medians of {len(rows)} alternating runs")
print()
print("| Program | Start to first frame saved | Peak memory | CPU, 60 fps loop or level 1 |")
print("|---|---|---|---|")
print(f"| bare program in C | {ns:.3f} s | {nm / 1024:.0f} MiB | {nloop:.3f} cores |")
print(f"| bare program in C# | {bs:.3f} s ({bs / ns:.2f}x C) | {bm / 1024:.0f} MiB ({bm / nm:.2f}x) | {loop:.3f} cores ({loop / nloop:.2f}x) |")
print(f"| the game's Linux release | {gs:.3f} s ({gs / ns:.2f}x C) | {gm / 1024:.0f} MiB ({gm / nm:.2f}x) | {tutorial:.3f} cores ({tutorial / nloop:.2f}x C, {tutorial / loop:.2f}x C#) |")
print()
print("| Figure | Knockblock | Bare program in C# | Ratio | Bare program in C | Ratio |")
print("|---|---|---|---|---|---|")
print(f"| CPU at rest, level 5, 3-13 s after start | {rest:.3f} cores | {loop:.3f} cores (60 fps loop) | {rest / loop:.3f} | {nloop:.3f} cores | {rest / nloop:.3f} |")
print(f"| CPU on level 1 (the tutorial hand moves) | {tutorial:.3f} cores | {loop:.3f} cores | {tutorial / loop:.2f} | {nloop:.3f} cores | {tutorial / nloop:.2f} |")
print(f"| Start to first frame saved | {gs:.3f} s | {bs:.3f} s | {gs / bs:.2f} | {ns:.3f} s | {gs / ns:.2f} |")
print(f"| Peak memory of that run | {gm / 1024:.1f} MiB | {bm / 1024:.1f} MiB | {gm / bm:.2f} | {nm / 1024:.1f} MiB | {gm / nm:.2f} |")
print(f"| Frame time, median | {gmed:.2f} ms | {bmed:.2f} ms | {gmed / bmed:.2f} | {nmed:.2f} ms | {gmed / nmed:.2f} |")
print(f"| Frame time, 99th percentile | {gp:.2f} ms | {bp:.2f} ms | {gp / bp:.2f} | {np_:.2f} ms | {gp / np_:.2f} |")
EOF
