#!/usr/bin/env bash
# Plays gallery.drive (two wins and a loss in a row, with the mouse and a key alone, from a fresh
# start) in a real window and keeps the README's pictures: the start screen, a held ball, a burst,
# the hammer's smash, the win screen and the fail shot. Every picture of the run stays in OUTDIR.
#   bash tools/gallery.sh [OUTDIR]      (writes docs/gallery/*.png)
# Needs: apt-get install -y xvfb xdotool imagemagick bc
set -euo pipefail
cd "$(dirname "$0")/.."
work="${1:-$(mktemp -d)}"
mkdir -p "$work"
rm -f "$work/prefs.json"
bash tools/drive tools/gallery.drive "$work" --prefs "$work/prefs.json" --seed 7
mkdir -p docs/gallery
rm -f docs/gallery/*.png
for pair in 01-start:start 11-hold:hold 12-burst:burst 14-smash:smash 17-result:win 20-fail:fail; do
    convert "$work/${pair%%:*}.png" -resize 50% "docs/gallery/${pair##*:}.png"
done
ls docs/gallery
