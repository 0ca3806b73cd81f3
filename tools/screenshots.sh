#!/usr/bin/env bash
# Renders the README's screenshot set into docs/screenshots/ (540x960, hidden window, fixed 1/60 s steps, seed 1, fresh
# data folders), so every run shows the same moments. Needs a display: under Xvfb, e.g.
#   Xvfb :94 -screen 0 2000x2000x24 & DISPLAY=:94 tools/screenshots.sh
# The frame numbers follow the scripted player's run; retune them when levels, timings or the player change.
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
out="$root/docs/screenshots"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
mkdir -p "$out"
dotnet build "$root/src/Barricado" -v quiet -nologo >/dev/null
exe="$root/src/Barricado/bin/Debug/net10.0/Barricado"

shot() {
  local name="$1"; shift
  "$exe" --window 540x960 --seed 1 --data-dir "$work/$name" --screenshot "$out/$name.png" "$@" >"$work/$name.log" 2>&1 \
    || { echo "screenshot $name failed:"; tail -5 "$work/$name.log"; return 1; }
  echo "$out/$name.png"
}

# The lost levels start from a profile at level 5 (made by a fast headless run of the scripted player, which has won
# level 4 by then), where a car that hits nothing loses twice.
"$exe" --headless --autoplay --seed 1 --data-dir "$work/level5" --seconds 150 >"$work/level5.log" 2>&1
grep -q "Profile: level 5," "$work/level5.log" || { echo "the headless run did not reach level 5:"; tail -3 "$work/level5.log"; exit 1; }
from_level5() { mkdir -p "$work/$1"; cp "$work/level5/prefs.json" "$work/$1/"; shot "$@"; }

pids=()
shot menu --at-frame 400 & pids+=($!)                          # the menu after splash and loading
shot drawing --preview level_01_1 --at-frame 640 & pids+=($!)   # level 1's first checkpoint, the line held on screen
shot ragdolls --autoplay --at-frame 880 & pids+=($!)            # the car's shots have knocked the enemies over
shot menu_after_level --autoplay --at-frame 1860 & pids+=($!)   # back in the menu after level 1, on the menu's own road
shot result --autoplay --at-frame 3375 & pids+=($!)             # level 2 won: the result screen with its x2 offer
from_level5 continue --autoplay-miss --at-frame 1480 & pids+=($!)  # every line across the sky: level 5 lost, the restart offer counting down
from_level5 lose --autoplay-miss --at-frame 2850 & pids+=($!)      # level 5 lost again: the lose panel
# One checkpoint of each setting and a boss checkpoint, the first line held on screen.
shot setting_countryside --preview level_03_1 --at-frame 640 & pids+=($!)
shot setting_desert --preview level_05_1 --at-frame 640 & pids+=($!)
shot setting_snow --preview level_07_1 --at-frame 640 & pids+=($!)
shot setting_city --preview level_10_1 --at-frame 640 & pids+=($!)
shot boss --preview level_16_2 --at-frame 640 & pids+=($!)
shot result_x3 --autoplay --at-frame 5145 & pids+=($!)         # level 3 won: the x3 offer taken, its coins flying into the counter
shot garage --autoplay --at-frame 5395 & pids+=($!)            # the garage over the parked car: what 372 coins buy, the rest greyed
shot tutorial --autoplay --at-frame 740 & pids+=($!)            # level 1's first stop: the finger traces a line across the enemies
from_level5 damage --autoplay-miss --at-frame 2800 & pids+=($!)    # level 5 again, the car hit: the screen's edge glows red
shot finish --autoplay --at-frame 1532 & pids+=($!)             # level 1's finish: the FINISH banner before the result screen
shot settings --settings --at-frame 450 & pids+=($!)            # the gear's settings popup over the menu
shot menu_de --lang de --at-frame 400 & pids+=($!)              # the menu in German
shot menu_ar --lang ar --at-frame 400 & pids+=($!)              # the menu in Arabic, right to left with its corners mirrored
failed=0
for pid in "${pids[@]}"; do wait "$pid" || failed=1; done
exit $failed
