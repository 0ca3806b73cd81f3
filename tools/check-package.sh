#!/usr/bin/env bash
# Checks a Linux package the way a player gets it: unpacks the archive into a fresh temp folder and runs the game from
# there with no .NET SDK on the PATH (no dotnet anywhere on it). The scripted player must win the first level in 60 s of
# game time and the profile must be saved. Prints one line per check, "PASS: ..." or "FAIL: ...", and exits 1 on a failure.
#
#   tools/check-package.sh artifacts/packages/Barricado-VERSION-linux-x64.tar.gz
set -uo pipefail
archive=$(realpath "$1")
tmp=$(mktemp -d "${TMPDIR:-/tmp}/barricado-unpacked.XXXXXX")
trap 'rm -rf "$tmp"' EXIT
failures=0
check() { # check NAME CONDITION-STATUS [DETAIL]
  if [ "$2" -eq 0 ]; then echo "PASS: $1"; else echo "FAIL: $1${3:+ ($3)}"; failures=$((failures + 1)); fi
}

tar -xzf "$archive" -C "$tmp"
folder=$(find "$tmp" -mindepth 1 -maxdepth 1 -type d | head -n 1)
[ -x "$folder/Barricado" ] && [ -f "$folder/libraylib.so" ] && [ -f "$folder/libcimgui.so" ] && [ -f "$folder/READ-ME.txt" ]
check "the package holds Barricado, libraylib.so, libcimgui.so and READ-ME.txt in one folder" $?

# An empty PATH and no DOTNET_ROOT: only what the package carries can run.
mkdir -p "$tmp/home" "$tmp/empty-path"
run() { env -i HOME="$tmp/home" PATH="$tmp/empty-path" LANG=C.UTF-8 "$folder/Barricado" "$@"; }
env -i PATH="$tmp/empty-path" bash -c 'command -v dotnet' >/dev/null 2>&1
[ $? -ne 0 ]; check "no dotnet on the PATH the game runs with" $?

named=$(basename "$archive" | sed -E 's/^Barricado-(.*)-linux-x64\.tar\.gz$/\1/')
version=$(run --version 2>&1)
[[ "$version" == "Barricado $named"* ]]
check "--version shows the version the archive is named with ($version)" $?

output=$(cd "$tmp" && run --headless --autoplay --seconds 60 2>&1)
status=$?
echo "$output" | sed 's/^/  | /'
[ "$status" -eq 0 ]; check "--headless --autoplay --seconds 60 exits 0" $? "exit $status"
level=$(echo "$output" | sed -nE 's/^Profile: level ([0-9]+).*/\1/p')
[ "${level:-0}" -ge 2 ]; check "the scripted player won the first level (profile at level ${level:-?})" $?
data="$tmp/home/.local/share/barricado"
# The profile is JSON kept as a string inside prefs.json, so its quotes are escaped there.
saved=$(grep -o 'CurrentLevelIndex.\{0,80\}' "$data/prefs.json" 2>/dev/null | grep -oE 'Value[^:,]*: *[0-9]+' | grep -oE '[0-9]+$' | head -n 1)
[ "${saved:-0}" -ge 1 ]
check "the profile was saved in the data folder with the first level won (level index ${saved:-none} in prefs.json)" $?
grep -q "Data directory: $data" "$data/logs/barricado.log" 2>/dev/null
check "the run log was written to the data folder (logs/barricado.log)" $?

[ "$failures" -eq 0 ]
