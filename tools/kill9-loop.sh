#!/usr/bin/env bash
# Kills an autoplaying headless game with SIGKILL at random moments, N times over one data folder, and checks after each
# kill that the next start reads the profile without damage and has lost no level that was on disk before the kill.
# Usage: tools/kill9-loop.sh [N] (build first: dotnet build Orvel.sln -c Release)
set -euo pipefail
N=${1:-100}
GAME="$(dirname "$0")/../src/Barricado/bin/Release/net10.0/Barricado.dll"
DATA=$(mktemp -d)
trap 'rm -rf "$DATA"' EXIT
KEY=Modules.Core.Modules.Scripts.Model.User.User
level_on_disk() {
  python3 - "$DATA" "$KEY" <<'PY'
import json, sys, os
best = -1
for name in ("prefs.json", "prefs.json.bak"):
    try:
        store = json.load(open(os.path.join(sys.argv[1], name)))
        best = max(best, json.loads(store["strings"][sys.argv[2]])["CurrentLevelIndex"]["Value"])
    except Exception:
        pass
print(best)
PY
}
last=0; lost=0; damaged=0
for i in $(seq 1 "$N"); do
  dotnet "$GAME" --headless --autoplay --seconds 100000 --data-dir "$DATA" >/dev/null 2>&1 &
  pid=$!
  sleep "$(python3 -c 'import random; print(round(random.uniform(0.5, 4.0), 2))')"
  before=$(level_on_disk)
  kill -9 "$pid"; wait "$pid" 2>/dev/null || true
  out=$(dotnet "$GAME" --headless --seconds 3 --data-dir "$DATA" 2>&1)
  now=$(echo "$out" | sed -n 's/^Profile: level \([0-9]*\),.*/\1/p')
  now=$(( ${now:-0} - 1 ))
  if echo "$out" | grep -q "damaged\|could not be read"; then damaged=$((damaged + 1)); echo "kill $i: damage reported: $out"; fi
  if [ "$now" -lt "$before" ] || [ "$now" -lt "$last" ]; then lost=$((lost + 1)); echo "kill $i: level $now after kill, $before on disk before, $last before that"; fi
  last=$now
done
echo "$N kills: final level index $last, $lost lost levels, $damaged damaged starts"
[ "$lost" -eq 0 ] && [ "$damaged" -eq 0 ]
