#!/bin/sh
# Renders the tutorial's spoken lines (voice_lines.tsv: language, file, line) to 16-bit mono 22.05 kHz WAV files
# with espeak-ng, into assets/Resources/Audio/VO/<language>, each language in its own voice (English where
# espeak-ng has none), and trims the silence espeak-ng leaves after each line (so a callback waiting for a line
# does not wait for silence). The WAVs are committed, so building and testing the game needs no speech engine;
# run this again after changing a line. A language code as the first argument renders that language only.
# Needs espeak-ng and python3 (Debian: apt-get install espeak-ng python3).
#   SPEED   words per minute (default 150; Mandarin half as fast again)
set -eu
here=$(cd "$(dirname "$0")" && pwd)
root="$here/../../assets/Resources/Audio/VO"
speed=${SPEED:-150}
only=${1:-}
command -v espeak-ng >/dev/null || { echo "render_voice_lines: espeak-ng is not installed" >&2; exit 1; }
command -v python3 >/dev/null || { echo "render_voice_lines: python3 is not installed" >&2; exit 1; }

voice_of() {
    case "$1" in
        EN) echo "en-us+m3" ;;
        DE) echo "de+m3" ;;
        ES) echo "es+m3" ;;
        FR) echo "fr-fr+m3" ;;
        IT) echo "it+m3" ;;
        JA) echo "ja+m3" ;;
        KO) echo "ko+m3" ;;
        PT) echo "pt-br+m3" ;;
        RU) echo "ru+m3" ;;
        ZH) echo "cmn+m3" ;;
        *) echo "en-us+m3" ;;
    esac
}

# Mandarin reads each syllable slowly at the common speed.
speed_of() {
    case "$1" in
        ZH) echo $((speed * 3 / 2)) ;;
        *) echo "$speed" ;;
    esac
}

grep -v '^#' "$here/voice_lines.tsv" | while IFS="$(printf '\t')" read -r language name line; do
    [ -n "$name" ] || continue
    [ -z "$only" ] || [ "$only" = "$language" ] || continue
    voice=$(voice_of "$language")
    espeak-ng --voices | awk '{print $2}' | grep -qx "$(echo "$voice" | cut -d+ -f1)" || voice="en-us+m3"
    mkdir -p "$root/$language"
    espeak-ng -v "$voice" -s "$(speed_of "$language")" -p 45 -a 80 -g 2 -w "$root/$language/$name.wav" "$line"
    python3 "$here/trim_silence.py" "$root/$language/$name.wav"
    echo "$language/$name.wav: $line"
done
