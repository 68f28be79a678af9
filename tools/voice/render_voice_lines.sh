#!/bin/sh
# Renders the tutorial's spoken lines (voice_lines.tsv) to 16-bit mono 22.05 kHz WAV files with espeak-ng,
# into assets/Resources/Audio/VO, and trims the silence espeak-ng leaves after each line (so a callback
# waiting for a line does not wait for silence). The WAVs are committed, so building and testing the game
# needs no speech engine; run this again after changing a line.
# Needs espeak-ng and python3 (Debian: apt-get install espeak-ng python3).
#   VOICE   espeak-ng voice (default en-us+m3)
#   SPEED   words per minute (default 150)
set -eu
here=$(cd "$(dirname "$0")" && pwd)
out="$here/../../assets/Resources/Audio/VO"
voice=${VOICE:-en-us+m3}
speed=${SPEED:-150}
command -v espeak-ng >/dev/null || { echo "render_voice_lines: espeak-ng is not installed" >&2; exit 1; }
command -v python3 >/dev/null || { echo "render_voice_lines: python3 is not installed" >&2; exit 1; }
mkdir -p "$out"
grep -v '^#' "$here/voice_lines.tsv" | while IFS="$(printf '\t')" read -r name line; do
    [ -n "$name" ] || continue
    espeak-ng -v "$voice" -s "$speed" -p 45 -a 80 -g 2 -w "$out/$name.wav" "$line"
    python3 "$here/trim_silence.py" "$out/$name.wav"
    echo "$name.wav: $line"
done
