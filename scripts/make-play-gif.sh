#!/usr/bin/env bash
# Makes docs/screenshots/play.gif, the animated picture at the top of the README: the game plays
# a level's solution in a window under a virtual display, pictures are taken by the game itself
# (F12, about 15 a second), and ImageMagick puts them together.
#
# Needs: the .NET SDK, Xvfb (unless DISPLAY is set), xdotool, ImageMagick (convert).
# Usage: scripts/make-play-gif.sh [LEVEL]   (a level number as the level command counts: 0 is the first)
set -euo pipefail
cd "$(dirname "$0")/.."
level="${1:-12}"
out="docs/screenshots/play.gif"
for tool in xdotool convert; do
  command -v "$tool" >/dev/null || { echo "make-play-gif: $tool is missing; install it (apt-get install xdotool imagemagick)" >&2; exit 1; }
done

work="$(mktemp -d)"
game_pid=""
xvfb_pid=""
cleanup() {
  [ -n "$game_pid" ] && kill "$game_pid" 2>/dev/null || true
  [ -n "$xvfb_pid" ] && kill "$xvfb_pid" 2>/dev/null || true
  rm -rf "$work"
}
trap cleanup EXIT

if [ -z "${DISPLAY:-}" ]; then
  command -v Xvfb >/dev/null || { echo "make-play-gif: no DISPLAY and no Xvfb; install xvfb" >&2; exit 1; }
  Xvfb :77 -screen 0 1280x1024x24 -nolisten tcp >/dev/null 2>&1 &
  xvfb_pid=$!
  export DISPLAY=:77
  sleep 1
fi
export LIBGL_ALWAYS_SOFTWARE=1

echo "building"
dotnet build src/Knockblock -c Release -v q -nologo >/dev/null
run() { dotnet run --project src/Knockblock -c Release --no-build -- "$@"; }

moves="$(run level "$level" --json | python3 -c 'import json,sys; print(" ".join(json.loads(sys.stdin.readline())["moves"]))')"
echo "level $level, moves: $moves"

# The program itself rather than dotnet run, so the window belongs to the process started here.
src/Knockblock/bin/Release/net10.0/knockblock --data-dir "$work/data" --level "$level" --windowed 540x960 >"$work/game.log" 2>&1 &
game_pid=$!
for _ in $(seq 200); do grep -q "Playing level" "$work/game.log" 2>/dev/null && break; sleep 0.1; done
grep -q "Playing level" "$work/game.log" || { echo "make-play-gif: the game did not start:" >&2; cat "$work/game.log" >&2; exit 1; }
window="$(xdotool search --sync --pid "$game_pid" --onlyvisible | head -1)"
xdotool windowfocus --sync "$window"

tap() { xdotool keydown "$1"; sleep 0.04; xdotool keyup "$1"; }
# Pictures all through the level, its pop-in and its banner included.
( while kill -0 "$game_pid" 2>/dev/null; do tap F12; sleep 0.025; done ) &
shooter=$!
started=$(date +%s%N)
sleep 0.8
for move in $moves; do
  case "$move" in UP) key=Up ;; DOWN) key=Down ;; LEFT) key=Left ;; RIGHT) key=Right ;; esac
  tap "$key"
  sleep 0.6
done
sleep 1.4
kill "$shooter" 2>/dev/null || true
elapsed_ms=$(( ($(date +%s%N) - started) / 1000000 ))
wait "$shooter" 2>/dev/null || true
kill "$game_pid"; wait "$game_pid" 2>/dev/null || true
game_pid=""

frames=("$work"/data/screenshots/knockblock-*.png)
[ -e "${frames[0]}" ] || { echo "make-play-gif: the game saved no pictures" >&2; exit 1; }
# Each picture stays as long as the game took between two of them, so the picture plays in real time.
delay=$(( elapsed_ms / ${#frames[@]} / 10 ))
echo "${#frames[@]} pictures in ${elapsed_ms} ms; making $out"
convert -delay "$delay" -loop 0 "${frames[@]}" -resize 270x480 -layers Optimize "$out"
ls -l "$out"
