#!/bin/sh
# Regenerates every sound (assets/sounds), the music (assets/music) and the catalogue (assets/ASSETS.md).
# Needs Debian's espeak-ng, sox with libsox-fmt-all, vorbis-tools and python3; installs what is missing.
# The sounds are made as WAV and packed as Ogg Vorbis (tools/sound/to-ogg.sh).
set -eu
cd "$(dirname "$0")/../.."

missing=""
command -v python3 >/dev/null 2>&1 || missing="$missing python3"
command -v espeak-ng >/dev/null 2>&1 || missing="$missing espeak-ng"
command -v sox >/dev/null 2>&1 || missing="$missing sox"
dpkg -s libsox-fmt-all >/dev/null 2>&1 || missing="$missing libsox-fmt-all"
if [ -n "$missing" ]; then
    sudo=""
    [ "$(id -u)" -eq 0 ] || sudo="sudo"
    $sudo apt-get update
    # shellcheck disable=SC2086
    $sudo apt-get install -y $missing
fi

python3 tools/sound/make_sounds.py "$@"
python3 tools/sound/captions.py
tools/sound/to-ogg.sh
python3 tools/art/catalogue.py
