#!/usr/bin/env bash
# Builds the players' packages: for each system a self-contained folder (the executable, its native libraries, the .NET
# runtime, the game and a READ-ME.txt), archived as artifacts/packages/Barricado-VERSION-RID.tar.gz (Linux) or .zip.
#
#   tools/package.sh                   all four: linux-x64 win-x64 osx-x64 osx-arm64
#   tools/package.sh linux-x64         only the ones named
#
# PACKAGE_DIR sets the output folder; PACKAGE_PUBLISH_ARGS adds arguments to each `dotnet publish`
# (PACKAGE_PUBLISH_ARGS=-p:PublishTrimmed=false builds untrimmed packages, to compare sizes).
set -euo pipefail
cd "$(dirname "$0")/.."
root=$(pwd)

rids=("$@")
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-x64 osx-arm64)
for rid in "${rids[@]}"; do
  case "$rid" in
    linux-x64|win-x64|osx-x64|osx-arm64) ;;
    *) echo "tools/package.sh: unknown system \"$rid\" (linux-x64, win-x64, osx-x64 or osx-arm64)" >&2; exit 2 ;;
  esac
  if [[ "$rid" != linux-* ]] && ! command -v zip >/dev/null 2>&1; then
    echo "tools/package.sh: the $rid package is a .zip and zip is not installed (apt-get install zip)" >&2; exit 2
  fi
done

out=$(realpath -m "${PACKAGE_DIR:-artifacts/packages}")
read -r -a publish_args <<<"${PACKAGE_PUBLISH_ARGS:-}"
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
version=$(dotnet msbuild src/Barricado/Barricado.csproj -getProperty:Version)
work=$(mktemp -d "${TMPDIR:-/tmp}/barricado-package.XXXXXX")
trap 'rm -rf "$work"' EXIT
mkdir -p "$out"

if ! dotnet run --project tools/Barricado.Icons -c Release -- "$work/icons" >"$work/icons.log" 2>&1; then
  cat "$work/icons.log" >&2; exit 1
fi

for rid in "${rids[@]}"; do
  name="Barricado-$version-$rid"
  stage="$work/$name"
  publish="$work/publish-$rid"
  echo "Building $name"
  if ! dotnet publish src/Barricado/Barricado.csproj -c Release -r "$rid" -p:GameIconFile="$work/icons/barricado.ico" \
      -o "$publish" "${publish_args[@]}" >"$work/publish-$rid.log" 2>&1; then
    grep -E "error|warning" "$work/publish-$rid.log" | sort -u | head -n 40 >&2
    echo "tools/package.sh: publishing $rid failed" >&2; exit 1
  fi
  mkdir -p "$stage"
  case "$rid" in
    linux-*)
      cp -a "$publish/." "$stage/"
      cp "$work/icons/barricado.png" "$stage/"
      ;;
    win-*)
      cp -a "$publish/." "$stage/"
      ;;
    osx-*)
      contents="$stage/Barricado.app/Contents"
      mkdir -p "$contents/MacOS" "$contents/Resources"
      cp -a "$publish/." "$contents/MacOS/"
      cp "$work/icons/barricado.icns" "$contents/Resources/"
      sed "s/@VERSION@/$version/g" tools/package/Info.plist >"$contents/Info.plist"
      ;;
  esac
  tools/package/readme.sh "$rid" "$version" >"$stage/READ-ME.txt"
  case "$rid" in
    linux-*) archive="$out/$name.tar.gz"; rm -f "$archive"; tar -czf "$archive" -C "$work" "$name" ;;
    *) archive="$out/$name.zip"; rm -f "$archive"; (cd "$work" && zip -qry -X "$archive" "$name") ;;
  esac
  echo "  $archive ($(du -k "$archive" | cut -f1) KiB packed, $(du -sk "$stage" | cut -f1) KiB unpacked)"
done
