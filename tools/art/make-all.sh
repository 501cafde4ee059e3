#!/bin/sh
# Regenerates every picture (assets/pictures), the fonts (assets/fonts) and the catalogue (assets/ASSETS.md).
# Needs Debian's librsvg2-bin, pngquant, fonts-dejavu-core and python3; installs what is missing.
set -eu
cd "$(dirname "$0")/../.."

missing=""
command -v python3 >/dev/null 2>&1 || missing="$missing python3"
command -v rsvg-convert >/dev/null 2>&1 || missing="$missing librsvg2-bin"
command -v pngquant >/dev/null 2>&1 || missing="$missing pngquant"
[ -f /usr/share/fonts/truetype/dejavu/DejaVuSans.ttf ] || missing="$missing fonts-dejavu-core"
if [ -n "$missing" ]; then
    sudo=""
    [ "$(id -u)" -eq 0 ] || sudo="sudo"
    $sudo apt-get update
    # shellcheck disable=SC2086
    $sudo apt-get install -y $missing
fi

python3 tools/art/make_art.py "$@"
python3 tools/art/copy_fonts.py
python3 tools/art/catalogue.py
