#!/usr/bin/env bash
# Refreshes the README's pictures of the game from the game itself: each is a window under Xvfb
# that the autoplayer plays from a given level for a given number of frames, then saves. Every frame
# is 1/60 s of game time however fast the machine draws, so a frame count is a moment of play.
#   bash docs/gallery.sh
set -euo pipefail
cd "$(dirname "$0")/.."
dotnet build -c Release src/Desktop -v q -nologo >/dev/null
game=src/Desktop/bin/Release/net10.0/frostsmash.dll
shot() { # NAME LEVEL-INDEX FRAMES [options...]
  local prefs; prefs=$(mktemp)
  printf '{"format": 1, "entries": {"CURRENT_LEVEL": {"int": %d}}}\n' "$2" > "$prefs"
  xvfb-run -a -s "-screen 0 1280x1024x24" dotnet "$game" --seed 1 --prefs "$prefs" --frames "$3" --capture-fps 60 \
    --screenshot "docs/$1.png" "${@:4}" >/dev/null 2>&1
  rm -f "$prefs"
  echo "docs/$1.png"
}
shot game-smash 5 850 --autoplay &
shot game-statues 11 1300 --autoplay &
shot game-throw 3 240 --autoplay &
wait
