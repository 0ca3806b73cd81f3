#!/usr/bin/env bash
# Measures the difficulty curve: plays the whole game headless with the scripted player at skills 1.0, 0.7 and 0.4 (seed 1 unless told,
# fresh data folders, fixed 1/60 s steps, the three runs in parallel) and prints a Markdown table of the authored levels won
# at the first attempt. A lost level is replayed until won, as a person would; "won first time" reads the completion's
# attempt count from the run's analytics log (every destroyed car counts, the restart offer taken or not).
# Usage: tools/skill-table.sh [game seconds per run, default 2500] [seed, default 1]
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
seconds="${1:-2500}"
seed="${2:-1}"
skills=(1.0 0.7 0.4)
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
dotnet build "$root/src/Barricado" -c Release -v quiet -nologo >/dev/null
exe="$root/src/Barricado/bin/Release/net10.0/Barricado"
levels=$(ls "$root/src/Barricado/Content/Levels/"*.json | wc -l)

pids=()
for s in "${skills[@]}"; do
  "$exe" --headless --autoplay --autoplay-skill "$s" --seed "$seed" --data-dir "$work/$s" --seconds "$seconds" >"$work/$s.log" 2>&1 &
  pids+=($!)
done
for p in "${pids[@]}"; do wait "$p"; done

# "first" or "later" for each level the run completed, from the completion events' attempt counts.
attempts() {
  grep -h '"name":"game_complete_level"' "$work/$1/analytics/amplitude.jsonl" 2>/dev/null |
    sed -E 's/.*"attempts_count":([0-9]+).*"level_number":([0-9]+).*/\2 \1/'
}
declare -A first
for s in "${skills[@]}"; do
  while read -r level count; do
    [[ -z "${first[$s,$level]:-}" ]] && first[$s,$level]=$count
  done < <(attempts "$s")
done

printf '| Level |'; for s in "${skills[@]}"; do printf ' skill %s |' "$s"; done; printf '\n|---|'
for s in "${skills[@]}"; do printf -- '---|'; done; printf '\n'
declare -A won
for ((n = 1; n <= levels; n++)); do
  printf '| %d |' "$n"
  for s in "${skills[@]}"; do
    c="${first[$s,$n]:-}"
    if [[ -z "$c" ]]; then printf ' not reached |'
    elif [[ "$c" == 1 ]]; then printf ' won |'; won[$s]=$(( ${won[$s]:-0} + 1 ))
    else printf ' lost (won at attempt %s) |' "$c"; fi
  done
  printf '\n'
done
printf '| **won first time** |'; for s in "${skills[@]}"; do printf ' **%d of %d** |' "${won[$s]:-0}" "$levels"; done; printf '\n'
