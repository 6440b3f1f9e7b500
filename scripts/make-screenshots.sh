#!/usr/bin/env bash
# Retakes the README's screenshots (docs/screenshots): the game runs in a window under a virtual
# display, xdotool presses the keys a player would, and F12 has the game save the picture itself.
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

# shot NAME LEVEL [size:WxH|language:CODE|made-levels|type:TEXT|sleep:SECONDS|KEY ...]: a fresh
# game at LEVEL (as the header counts) in a 540 x 960 window unless a size is given, in English
# unless a language is, with two of the shipped hand-made levels in My levels if asked; then the
# keys pressed (or the text typed) in turn, and F12. The picture lands in docs/screenshots/NAME.png.
shot() {
  local name="$1" level="$2"
  shift 2
  local size=540x960 language=en made=""
  local steps=()
  for step in "$@"; do
    case "$step" in
      size:*) size="${step#size:}" ;;
      language:*) language="${step#language:}" ;;
      made-levels) made=yes ;;
      *) steps+=("$step") ;;
    esac
  done
  local data="$work/$name"
  if [ -n "$made" ]; then
    mkdir -p "$data/levels"
    cp content/templates/order-matters.txt "$data/levels/level-001.txt"
    cp content/templates/far-knock.txt "$data/levels/level-002.txt"
  fi
  "$game" --data-dir "$data" --level "$level" --windowed "$size" --language "$language" --verbose >"$work/$name.log" 2>&1 &
  game_pid=$!
  for _ in $(seq 300); do grep -q "Playing level" "$work/$name.log" 2>/dev/null && break; sleep 0.1; done
  grep -q "Playing level" "$work/$name.log" || { echo "make-screenshots: the game did not start:" >&2; cat "$work/$name.log" >&2; exit 1; }
  xdotool windowfocus --sync "$(xdotool search --sync --pid "$game_pid" --onlyvisible | head -1)"
  # The level pops in first.
  sleep 1.2
  for step in "${steps[@]}"; do
    case "$step" in
      sleep:*) sleep "${step#sleep:}" ;;
      type:*) xdotool type --delay 40 "${step#type:}"; sleep 0.3 ;;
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
shot level-26-theme 26
shot level-41-theme 41
# The menu with the keys' focus ring on its second row, and the settings' sections.
shot menu 13 Escape Down Down
shot settings 13 Escape o
shot sound-volumes 13 Escape o 1 Down Down Down
shot display 13 Escape o 2
shot language 13 Escape o 4
shot privacy 13 Escape o 5
shot start-again 13 Escape o 6 1
shot controls 13 Escape o 3 c
shot statistics 13 Escape t
shot play-a-code 13 Escape g
shot code-refused 8 Escape g "type:12. 80b-v2-5" Return
shot my-levels 13 made-levels Escape v
# The editor with a two-move level drawn with the keys, checked, and its first hint.
shot editor 13 Escape e Return Up Up Up Left Return t Down Down Down Left Return c sleep:1.5 h
shot ad-card 4 Up sleep:0.8 w sleep:1
shot menu-1280x720 13 size:1280x720 Escape
# Wide windows: the board at the left, and beside it the column with the card of the level.
shot wide-1280x720 41 size:1280x720 h
shot wide-1920x1080 13 size:1920x1080 Up
shot language-en-settings 13 Escape o
shot language-ru-settings 13 language:ru Escape o
shot language-ja-settings 13 language:ja Escape o
shot language-zh-Hans-settings 13 language:zh-Hans Escape o
