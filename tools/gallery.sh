#!/usr/bin/env bash
# Plays the first level in a real window through mouse events alone and keeps the README's four
# screenshots: the start screen, the chase with statues, the hammer's smash and the win screen.
#   bash tools/gallery.sh            (writes docs/gallery/*.png)
# Needs: apt-get install -y xvfb xdotool imagemagick bc
set -euo pipefail
cd "$(dirname "$0")/.."
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
bash tools/drive tools/gallery.drive "$work" --prefs "$work/prefs.json" --seed 7
mkdir -p docs/gallery
for shot in start chase smash win; do
    convert "$work/$shot.png" -resize 50% "docs/gallery/$shot.png"
done
ls docs/gallery
