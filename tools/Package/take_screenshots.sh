#!/usr/bin/env bash
# Makes the screenshots the metainfo shows, with the game itself, into packaging/screenshots/.
# Needs xvfb-run. The player's folder is a fresh one whose settings skip the first-run questions,
# so the pictures show the game and not the consent pop-up or the tutorial.
#   tools/Package/take_screenshots.sh
set -euo pipefail
cd "$(dirname "$0")/../.."

out=packaging/screenshots
size=432x768
dotnet build src/Crumble -c Release --nologo -v quiet
game=src/Crumble/bin/Release/net10.0/Crumble

work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
cat >"$work/settings.json" <<'JSON'
{ "gdprfirst": 0, "gdprconsent": 0, "tutorialStatus": 1, "hazardNoteStatus": 1, "Rated": 1,
  "currentLevel": 42, "currentLevelPack2": 150, "currentLevelPackBonus": 201, "levelIndex": 41, "levelPlayed": 41 }
JSON

shoot() {
    local name=$1
    shift
    CRUMBLE_DATA_DIR="$work" XDG_CACHE_HOME="$work/cache" ALSOFT_DRIVERS=null \
        xvfb-run -a -s "-screen 0 1280x1024x24 -nolisten tcp" \
        "$game" --size "$size" --screenshot "$work/$name.png" "$@" >"$work/$name.log" 2>&1 \
        || { cat "$work/$name.log" >&2; exit 1; }
    mkdir -p "$out"
    cp "$work/$name.png" "$out/$name.png"
    echo "$out/$name.png"
}

shoot menu --frames 60
# A hard level with a snake and an obstacle on the board.
shoot level --level 150 --frames 150
# Half-way through the stored walk, with a crumbled tile behind the character.
shoot solution --solution 90 --frames 100
