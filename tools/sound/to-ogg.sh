#!/bin/sh
# Packs the game's sounds and music for shipping: every WAV under assets/sounds and assets/music becomes an Ogg
# Vorbis file of the same name (quality 4; about a seventh of the size), and the WAV goes. Needs oggenc from
# Debian's vorbis-tools; installs it when missing. Run by make-all.sh after the sounds are made.
set -eu
cd "$(dirname "$0")/../.."
if ! command -v oggenc >/dev/null 2>&1; then
    sudo=""
    [ "$(id -u)" -eq 0 ] || sudo="sudo"
    $sudo apt-get update
    $sudo apt-get install -y vorbis-tools
fi
find assets/sounds assets/music -name '*.wav' | sort | while read -r wav; do
    oggenc -Q -q 4 -o "${wav%.wav}.ogg" "$wav"
    rm "$wav"
done
