#!/usr/bin/env bash
# Measures the game's sound as a player hears it. Records a stepped headless run of play (the
# `verify` command playing levels 0 to 29, about a minute; LEVELS=N for another count) with the music,
# the themes and the default volume steps, then measures it with ffmpeg's ebur128 filter:
# integrated loudness and true peak of the play, of the music alone and of the notes alone, how
# far the notes stand over the music, and, with sox, the share of the music's energy below 150 Hz.
#
#   bench/sound/measure.sh            builds the Release game and measures it
#   KNOCKBLOCK=path/to/knockblock bench/sound/measure.sh     measures that build instead
set -euo pipefail
root=$(cd "$(dirname "$0")/../.." && pwd)
levels=${LEVELS:-30}
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
game=${KNOCKBLOCK:-}
if [[ -z "$game" ]]; then
    dotnet build -c Release "$root/src/Knockblock" -nologo -v quiet >/dev/null
    game="$root/src/Knockblock/bin/Release/net10.0/knockblock"
fi

# A data directory whose preference file stores the given KEY<tab>VALUE lines (in key order).
settings() {
    local dir="$work/$1"
    shift
    mkdir -p "$dir"
    { printf 'knockblock-prefs 1\n'; printf '%s\n' "$@"; } >"$dir/body"
    { cat "$dir/body"; printf 'end %s\n' "$(sha256sum "$dir/body" | cut -c1-64)"; } >"$dir/preferences.txt"
    rm "$dir/body"
    printf '%s' "$dir"
}

record() {
    "$game" verify --from 0 --count "$levels" --record-audio "$work/$1.wav" --data-dir "$2" | tail -n 1 >&2
}

# Integrated loudness (LUFS) and true peak (dBTP) of a file.
loudness() {
    ffmpeg -hide_banner -nostats -i "$1" -af ebur128=peak=true:framelog=verbose -f null - 2>&1 |
        awk '/^ *I:/ { i = $2 } /^ *Peak:/ { p = $2 } END { printf "%s %s\n", i, p }'
}

rms() { sox "$1" -n "${@:2}" stat 2>&1 | awk '/RMS +amplitude/ { print $3 }'; }

record play "$(settings defaults)"
record music "$(settings music-only $'sounds\t1')"
record notes "$(settings notes-only $'music\t1')"

read -r play_i play_p < <(loudness "$work/play.wav")
read -r music_i music_p < <(loudness "$work/music.wav")
read -r notes_i notes_p < <(loudness "$work/notes.wav")
all=$(rms "$work/music.wav")
low=$(rms "$work/music.wav" sinc -t 20 -150)
echo "play (default steps): $play_i LUFS integrated, true peak $play_p dBTP"
echo "music alone:          $music_i LUFS integrated, true peak $music_p dBTP"
echo "notes alone:          $notes_i LUFS integrated, true peak $notes_p dBTP"
awk -v n="$notes_i" -v m="$music_i" -v a="$all" -v l="$low" 'BEGIN {
    printf "notes over music:     %.1f dB\n", n - m
    printf "music below 150 Hz:   %.1f %% of its energy\n", 100 * (l / a) ^ 2
}'
