# Sourced by the scripts that drive the game's window (make-play-gif.sh, make-screenshots.sh):
# a work folder removed at exit, a virtual display started when there is none, and a Release
# build of the game in $game. Set $name (for messages) and $display_number before sourcing;
# a script that starts the game puts its process id in $game_pid, so exit ends it too.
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
  command -v Xvfb >/dev/null || { echo "$name: no DISPLAY and no Xvfb; install xvfb" >&2; exit 1; }
  Xvfb ":$display_number" -screen 0 1280x1024x24 -nolisten tcp >/dev/null 2>&1 &
  xvfb_pid=$!
  export DISPLAY=":$display_number"
  sleep 1
fi
export LIBGL_ALWAYS_SOFTWARE=1

echo "building"
dotnet build src/Knockblock -c Release -v q -nologo >/dev/null
# The program itself rather than dotnet run, so the window belongs to the process started.
game=src/Knockblock/bin/Release/net10.0/knockblock
