#!/usr/bin/env bash
# Retakes the README's screenshot table (docs/screenshots): the game runs in a 540 x 960 window
# under a virtual display, xdotool presses the keys a player would, and F12 has the game save
# the picture itself.
#
# Needs: the .NET SDK, Xvfb (unless DISPLAY is set), xdotool.
# Usage: scripts/make-screenshots.sh
set -euo pipefail
cd "$(dirname "$0")/.."
command -v xdotool >/dev/null || { echo "make-screenshots: xdotool is missing; install it (apt-get install xdotool)" >&2; exit 1; }

name=make-screenshots
display_number=78
. scripts/window-session.sh

tap() { xdotool keydown "$1"; sleep 0.1; xdotool keyup "$1"; }

# shot NAME LEVEL [KEY|sleep:SECONDS ...]: a fresh game at LEVEL (as the header counts), the keys
# pressed in turn, then F12; the picture lands in docs/screenshots/NAME.png.
shot() {
  local name="$1" level="$2"
  shift 2
  local data="$work/$name"
  "$game" --data-dir "$data" --level "$level" --windowed 540x960 --verbose >"$work/$name.log" 2>&1 &
  game_pid=$!
  for _ in $(seq 300); do grep -q "Playing level" "$work/$name.log" 2>/dev/null && break; sleep 0.1; done
  grep -q "Playing level" "$work/$name.log" || { echo "make-screenshots: the game did not start:" >&2; cat "$work/$name.log" >&2; exit 1; }
  xdotool windowfocus --sync "$(xdotool search --sync --pid "$game_pid" --onlyvisible | head -1)"
  # The level pops in first.
  sleep 1.2
  for step in "$@"; do
    case "$step" in
      sleep:*) sleep "${step#sleep:}" ;;
      *) tap "$step"; sleep 0.5 ;;
    esac
  done
  tap F12
  for _ in $(seq 100); do [ -e "$data/screenshots/knockblock-001.png" ] && break; sleep 0.1; done
  kill "$game_pid"; wait "$game_pid" 2>/dev/null || true
  game_pid=""
  cp "$data/screenshots/knockblock-001.png" "docs/screenshots/$name.png"
  echo "docs/screenshots/$name.png"
}

shot level-1 1 sleep:0.6
shot hint-marker 13 h
shot level-complete 1 Up
shot no-moves-left 4 Up sleep:0.6
shot settings 13 Escape
shot level-26-theme 26
