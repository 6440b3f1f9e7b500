#!/usr/bin/env bash
# Makes a Debian package of the Linux release folder (scripts/publish.sh makes it): the game in
# /usr/lib/knockblock, started as knockblock from /usr/bin, with its menu entry, its icon and the
# licences in /usr/share/doc/knockblock/copyright. Install it with
# `apt install ./knockblock_VERSION_amd64.deb`, which also brings the X and OpenGL libraries the
# window opens.
# usage: scripts/make-deb.sh [RELEASE_FOLDER [OUTPUT_FOLDER]]
#   (artifacts/release/linux-x64 and artifacts/release if not given)
set -euo pipefail
cd "$(dirname "$0")/.."
release="${1:-artifacts/release/linux-x64}"
out="${2:-artifacts/release}"
[ -x "$release/knockblock" ] || { echo "make-deb: no Linux release in $release; run scripts/publish.sh first" >&2; exit 1; }
command -v dpkg-deb >/dev/null || { echo "make-deb: dpkg-deb is missing; install dpkg" >&2; exit 1; }
version="$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' src/Knockblock/Knockblock.csproj)"
root="$(mktemp -d)"
trap 'rm -rf "$root"' EXIT

lib="$root/usr/lib/knockblock"
mkdir -p "$lib" "$root/usr/bin" "$root/usr/share/applications" \
  "$root/usr/share/icons/hicolor/256x256/apps" "$root/usr/share/doc/knockblock" "$root/DEBIAN"
cp -r "$release/knockblock" "$release/libraylib.so" "$release/content" "$lib/"
ln -s ../lib/knockblock/knockblock "$root/usr/bin/knockblock"
cp packaging/linux/knockblock.desktop "$root/usr/share/applications/"
cp content/images/icon.png "$root/usr/share/icons/hicolor/256x256/apps/knockblock.png"
{
  echo "Knockblock, a grid puzzle game, version $version."
  echo
  cat packaging/THIRD-PARTY-NOTICES.txt
  for licence in content/Fonts/*-LICENSE.txt; do
    echo
    echo "$(basename "$licence")"
    echo "----------------"
    cat "$licence"
  done
} > "$root/usr/share/doc/knockblock/copyright"
find "$root" -type d -exec chmod 755 {} +
find "$root/usr" -type f -exec chmod 644 {} +
chmod 755 "$lib/knockblock"

cat > "$root/DEBIAN/control" <<CONTROL
Package: knockblock
Version: $version
Architecture: amd64
Maintainer: Knockblock developers <developers@knockblock.invalid>
Installed-Size: $(du -sk "$root/usr" | cut -f1)
Depends: libc6 (>= 2.34), libgl1, libx11-6, libxcursor1, libxext6, libxi6, libxinerama1, libxrandr2
Recommends: libasound2 | libpulse0, libssl3
Section: games
Priority: optional
Description: grid puzzle game: slide the block, knock the others off the board
 Swipe or press an arrow key: the player block slides until it hits a block,
 stops in front of it, and the hit block slides on, off the grid. Knock every
 obstacle away to finish a level. Levels come from seeds, each with a known
 solution that the hints reveal one move at a time.
CONTROL

mkdir -p "$out"
package="$out/knockblock_${version}_amd64.deb"
dpkg-deb --root-owner-group --build "$root" "$package" >/dev/null
echo "$package"
