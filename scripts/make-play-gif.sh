#!/usr/bin/env bash
# Makes docs/screenshots/play.gif, the animated picture at the top of the README: the game plays
# a level's solution in a window under a virtual display, saving every frame itself on a steady
# clock of 30 frames a second (--record-frames), and ImageMagick puts every other one together.
#
# Needs: the .NET SDK, Xvfb (unless DISPLAY is set), xdotool, ImageMagick (convert).
# Usage: scripts/make-play-gif.sh [LEVEL]   (the level's number as the header shows it: 1 is the first)
set -euo pipefail
cd "$(dirname "$0")/.."
level="${1:-13}"
out="docs/screenshots/play.gif"
for tool in xdotool convert; do
  command -v "$tool" >/dev/null || { echo "make-play-gif: $tool is missing; install it (apt-get install xdotool imagemagick)" >&2; exit 1; }
done

name=make-play-gif
display_number=77
. scripts/window-session.sh

# The level command counts as level codes do, from 0.
moves="$("$game" level "$((level - 1))" --json | python3 -c 'import json,sys; print(" ".join(json.loads(sys.stdin.readline())["moves"]))')"
echo "level $level, moves: $moves"

"$game" --data-dir "$work/data" --level "$level" --windowed 540x960 --record-frames "$work/frames" --verbose >"$work/game.log" 2>&1 &
game_pid=$!
for _ in $(seq 200); do grep -q "Playing level" "$work/game.log" 2>/dev/null && break; sleep 0.1; done
grep -q "Playing level" "$work/game.log" || { echo "make-play-gif: the game did not start:" >&2; cat "$work/game.log" >&2; exit 1; }
window="$(xdotool search --sync --pid "$game_pid" --onlyvisible | head -1)"
xdotool windowfocus --sync "$window"

# The recording runs on its own clock, slower than real time while every frame is saved, so
# moves are sent by the count of frames saved: the level pops in, then a move every 0.8 s of game time.
frames_saved() { find "$work/frames" -name 'frame-*.png' 2>/dev/null | wc -l; }
wait_frames() { local until=$(( $(frames_saved) + $1 )); while [ "$(frames_saved)" -lt "$until" ]; do sleep 0.05; done; }
tap() { xdotool keydown "$1"; wait_frames 2; xdotool keyup "$1"; }
wait_frames 24
for move in $moves; do
  case "$move" in UP) key=Up ;; DOWN) key=Down ;; LEFT) key=Left ;; RIGHT) key=Right ;; esac
  tap "$key"
  wait_frames 22
done
wait_frames 40
kill "$game_pid"; wait "$game_pid" 2>/dev/null || true
game_pid=""

frames=("$work"/frames/frame-*.png)
[ -e "${frames[0]}" ] || { echo "make-play-gif: the game saved no frames" >&2; exit 1; }
every_other=()
for ((i = 0; i < ${#frames[@]}; i += 2)); do every_other+=("${frames[i]}"); done
echo "${#frames[@]} frames; making $out from ${#every_other[@]} of them"
# Every other frame of 30 a second: 15 pictures a second, each shown for 1/15 s.
convert -delay 1x15 -loop 0 "${every_other[@]}" -resize 270x480 -layers Optimize "$out"
ls -l "$out"
