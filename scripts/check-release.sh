#!/usr/bin/env bash
# Checks the release as a player gets it, on a virtual display: publishes the Linux and Windows
# folders, makes the Debian package, installs it with apt and starts the installed game, which
# saves a screenshot of level 1 and plays the first 40 levels by their solutions; starts the
# Windows build under Wine (Debian's wine64, installed when missing) for the same screenshot,
# which must match the Linux one (both run on the steady clock of --record-frames, so the moving
# tutorial hand is caught at the same place); and fails when a line on either console did not
# come from the game itself (every line it prints is in its own log too). The pictures are kept
# in the folder given (artifacts/release-check if none) to be looked at.
# Needs root (apt), Xvfb or a DISPLAY, and ImageMagick's compare.
# usage: scripts/check-release.sh [FOLDER]
set -euo pipefail
cd "$(dirname "$0")/.."
out="$(mkdir -p "${1:-artifacts/release-check}" && cd "${1:-artifacts/release-check}" && pwd)"
name=check-release
fail() { echo "$name: $*" >&2; exit 1; }
[ "$(id -u)" = 0 ] || fail "installing the package needs root (apt); run it as root, as CI does"
command -v compare >/dev/null || fail "ImageMagick's compare is missing; install imagemagick"
work="$(mktemp -d)"
xvfb_pid=""
trap '[ -n "$xvfb_pid" ] && kill "$xvfb_pid" 2>/dev/null; rm -rf "$work"' EXIT
if [ -z "${DISPLAY:-}" ]; then
  Xvfb :96 -screen 0 1280x1024x24 -nolisten tcp >/dev/null 2>&1 &
  xvfb_pid=$!
  export DISPLAY=:96
  sleep 1
fi
export LIBGL_ALWAYS_SOFTWARE=1
# Level 1 on a steady clock, once its board has popped in and the hand shows (2 s at 30 frames a second).
shot_args=(--level 1 --frames 60)
# Lines of a console that the game did not write to its log.
foreign_lines() { grep -vxF -f <(sed 's/^[0-9-]* [0-9:]* [A-Z]* //' "$2") "$1" || true; }
# Seconds since a moment taken with $EPOCHREALTIME.
since() { awk -v b="$1" -v e="$EPOCHREALTIME" 'BEGIN { printf "%.1f", e - b }'; }

step=$EPOCHREALTIME
scripts/publish.sh "$work/release" linux-x64 win-x64 >/dev/null
size=$(du -sm "$work/release/linux-x64" | cut -f1)
echo "published linux-x64 (${size} MB) and win-x64 ($(du -sm "$work/release/win-x64" | cut -f1) MB) in $(since "$step") s"
[ "$size" -lt 40 ] || fail "the Linux folder is ${size} MB, over 40 MB"

step=$EPOCHREALTIME
package="$(scripts/make-deb.sh "$work/release/linux-x64" "$work")"
# --reinstall: a package of the same version left by an earlier check is replaced, not kept.
DEBIAN_FRONTEND=noninteractive apt-get install -y -qq --reinstall "$package" >"$work/apt.log" 2>&1 || { cat "$work/apt.log" >&2; fail "apt could not install $package"; }
for installed in /usr/bin/knockblock /usr/share/applications/knockblock.desktop \
    /usr/share/icons/hicolor/256x256/apps/knockblock.png /usr/share/doc/knockblock/copyright; do
  dpkg -L knockblock | grep -qxF "$installed" || fail "the package does not install $installed"
done
mkdir -p "$work/installed"
knockblock --data-dir "$work/installed" "${shot_args[@]}" --record-frames "$work/installed/frames" --screenshot "$out/installed.png" >"$work/installed.console" 2>&1 \
  || { cat "$work/installed.console" >&2; fail "the installed game did not save its screenshot"; }
foreign="$(foreign_lines "$work/installed.console" "$work/installed/knockblock.log")"
[ -z "$foreign" ] || fail "the installed game's console shows lines that are not the game's: $foreign"
grep -q "fault in the game" "$work/installed/knockblock.log" && { cat "$work/installed/knockblock.log" >&2; fail "the installed game met a fault"; }
# The program compiled to machine code plays the first levels by their solutions, copying the
# block templates as play does, without the reflection the runtime would otherwise bring.
knockblock verify --count 40 >"$work/verify.console" 2>&1 || { cat "$work/verify.console" >&2; fail "the installed game did not play the first 40 levels through"; }
echo "installed $(basename "$package") with apt, started /usr/bin/knockblock: $out/installed.png, $(tail -1 "$work/verify.console"), in $(since "$step") s"

step=$EPOCHREALTIME
if [ ! -x /usr/lib/wine/wine64 ]; then
  apt-get update -qq >"$work/apt.log" 2>&1 || { cat "$work/apt.log" >&2; fail "apt could not read its package lists"; }
  DEBIAN_FRONTEND=noninteractive apt-get install -y -qq --no-install-recommends wine64 >"$work/apt.log" 2>&1 \
    || { cat "$work/apt.log" >&2; fail "apt could not install wine64"; }
  echo "installed wine64 in $(since "$step") s"
fi
step=$EPOCHREALTIME
# Wine's own messages stay out of the console; its ALSA driver, which reports a missing sound card
# in ALSA's words, is left out, so the game finds no sound device and says so itself, as on a
# Windows machine without one.
export WINEPREFIX="$work/wine" WINEDEBUG=-all WINEDLLOVERRIDES="winealsa.drv=d"
/usr/lib/wine/wine64 wineboot --init >/dev/null 2>&1 || true
mkdir -p "$work/windows"
(cd "$work/release/win-x64" && /usr/lib/wine/wine64 ./knockblock.exe --data-dir "Z:$work/windows" "${shot_args[@]}" \
  --record-frames "Z:$work/windows/frames" --screenshot "Z:$out/windows.png") \
  >"$work/windows.console" 2>&1 || { cat "$work/windows.console" >&2; fail "the Windows build did not save its screenshot under Wine"; }
tr -d '\r' <"$work/windows.console" >"$work/windows.lines"
tr -d '\r' <"$work/windows/knockblock.log" >"$work/windows.log"
foreign="$(foreign_lines "$work/windows.lines" "$work/windows.log")"
[ -z "$foreign" ] || fail "the Windows build's console shows lines that are not the game's: $foreign"
echo "started the Windows build under Wine: $out/windows.png, in $(since "$step") s"

differing=$(compare -metric AE "$out/installed.png" "$out/windows.png" "$out/difference.png" 2>&1 || true)
pixels=$(identify -format '%[fx:w*h]' "$out/installed.png")
echo "the pictures differ in $differing of $pixels pixels (difference.png)"
awk -v d="$differing" -v p="$pixels" 'BEGIN { exit !(d == d + 0 && d <= p / 1000) }' \
  || fail "the Windows picture differs from the Linux one in $differing pixels, more than 1 in 1000"
