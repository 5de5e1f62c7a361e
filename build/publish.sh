#!/usr/bin/env bash
# Release archives a player downloads and starts: self-contained, ReadyToRun, one per platform,
# with the licences of everything bundled and a short README. Symbols go in archives of their own.
#
#   build/publish.sh [--out DIR] [--no-check] [RID ...]     (default RIDs: linux-x64 win-x64 osx-x64 osx-arm64)
#
# The version comes from <Version> in src/Timberkeep/Timberkeep.csproj and is in every archive name.
# Not trimmed: the template copier compiles copy plans over component fields by reflection at run
# time, and the tests cannot run against a trimmed build to show that nothing it needs was cut. Tried:
# 17 trim warnings (copier, pool, lifecycle, JSON), and the trimmed game stopped at its first copy
# ("No method 'RemapObject' on type 'Timberkeep.Engine.CopyMap'").
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
cd "$root"

out="$root/artifacts/release"
check=1
rids=()
while [ $# -gt 0 ]; do
  case "$1" in
    --out) out="$(mkdir -p "$2" && cd "$2" && pwd)"; shift 2 ;;
    --no-check) check=0; shift ;;
    -h|--help) sed -n 2,9p "$0"; exit 0 ;;
    linux-x64|win-x64|osx-x64|osx-arm64) rids+=("$1"); shift ;;
    *) echo "publish.sh: unknown argument '$1' (RIDs: linux-x64 win-x64 osx-x64 osx-arm64)" >&2; exit 2 ;;
  esac
done
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-x64 osx-arm64)

version="$(dotnet msbuild src/Timberkeep/Timberkeep.csproj -getProperty:Version -nologo)"
[ -n "$version" ] || { echo "publish.sh: no <Version> in src/Timberkeep/Timberkeep.csproj" >&2; exit 1; }
bundle_version="${version%%-*}"
work="$(mktemp -d "${TMPDIR:-/tmp}/timberkeep-publish.XXXXXX")"
trap 'rm -rf "$work"' EXIT
mkdir -p "$out"
player="$root/build/player"
nuget="${NUGET_PACKAGES:-$HOME/.nuget/packages}"

echo "== Timberkeep $version: ${rids[*]} -> $out"
dotnet run --project build/Timberkeep.IconWriter -c Release -v q -- "$work/icons" >/dev/null

# Fills the player's README for one platform.
player_readme() { # RID PLATFORM START_FILE DATA_TEXT ARCH_TEXT
  local start
  start="$(sed "s|@ARCH@|$5|" "$player/$3")"
  awk -v version="$version" -v platform="$2" -v data="$4" -v start="$start" '
    { gsub(/@VERSION@/, version); gsub(/@PLATFORM@/, platform); gsub(/@DATA@/, data) }
    NR == 1 { title = $0 } NR == 2 && /^=+$/ { gsub(/./, "=", title); print title; next }
    /^@START@$/ { print start; next } { print }' "$player/README.txt"
}

# The licences of the repository plus the .NET runtime's own, from the runtime pack that was bundled.
copy_licences() { # RID PUBLISH_DIR DEST
  local runtime pack
  mkdir -p "$3"
  cp "$root"/licenses/*.txt "$3/"
  runtime="$(grep -A2 '"Microsoft.NETCore.App"' "$2/Timberkeep.runtimeconfig.json" | sed -n 's/.*"version": *"\([^"]*\)".*/\1/p' | head -1)"
  pack="$nuget/microsoft.netcore.app.runtime.$1/$runtime"
  [ -f "$pack/LICENSE.TXT" ] || { echo "publish.sh: no .NET licence in $pack" >&2; exit 1; }
  cp "$pack/LICENSE.TXT" "$3/dotnet-LICENSE.txt"
  cp "$pack/THIRD-PARTY-NOTICES.TXT" "$3/dotnet-THIRD-PARTY-NOTICES.txt"
}

for rid in "${rids[@]}"; do
  name="timberkeep-$version-$rid"
  publish="$work/$rid/publish"
  stage="$work/$rid/stage/$name"
  symbols="$work/$rid/symbols/$name-symbols"
  echo "== $rid"
  extra=()
  [ "$rid" = win-x64 ] && extra+=("-p:WindowsIcon=$work/icons/timberkeep.ico")
  dotnet publish src/Timberkeep/Timberkeep.csproj -c Release -r "$rid" --self-contained \
    -p:PublishReadyToRun=true -p:SatelliteResourceLanguages=en "${extra[@]}" \
    -o "$publish" -nologo -v q
  mkdir -p "$symbols"
  find "$publish" -name '*.pdb' -exec mv {} "$symbols/" \;

  case "$rid" in
    linux-x64)
      mkdir -p "$stage"
      cp -a "$publish/." "$stage/"
      cp "$work/icons/timberkeep.png" "$player/timberkeep.desktop" "$stage/"
      install -m 755 "$player/install-desktop-entry.sh" "$stage/"
      player_readme "$rid" "Linux x64" start-linux.txt '~/.local/share/timberkeep (or $XDG_DATA_HOME/timberkeep)' "" > "$stage/README.txt"
      copy_licences "$rid" "$publish" "$stage/licenses"
      ;;
    win-x64)
      mkdir -p "$stage"
      cp -a "$publish/." "$stage/"
      player_readme "$rid" "Windows x64" start-windows.txt '%APPDATA%\Timberkeep' "" | sed 's/$/\r/' > "$stage/README.txt"
      copy_licences "$rid" "$publish" "$stage/licenses"
      ;;
    osx-*)
      app="$stage/Timberkeep.app/Contents"
      mkdir -p "$app/MacOS" "$app/Resources"
      cp -a "$publish/." "$app/MacOS/"
      cp "$work/icons/timberkeep.icns" "$app/Resources/"
      sed "s/@BUNDLE_VERSION@/$bundle_version/g" "$player/Info.plist" > "$app/Info.plist"
      printf 'APPL????' > "$app/PkgInfo"
      arch="for Macs with an Intel processor"
      [ "$rid" = osx-arm64 ] && arch="for Macs with Apple silicon (M1 and later)"
      player_readme "$rid" "macOS, ${rid#osx-}" start-macos.txt '~/Library/Application Support/Timberkeep' "$arch" > "$stage/README.txt"
      copy_licences "$rid" "$publish" "$stage/licenses"
      ;;
  esac

  rm -f "$out/$name".* "$out/$name-symbols".*
  case "$rid" in
    linux-x64)
      tar -C "$(dirname "$stage")" --owner=0 --group=0 --numeric-owner -czf "$out/$name.tar.gz" "$name"
      tar -C "$(dirname "$symbols")" --owner=0 --group=0 --numeric-owner -czf "$out/$name-symbols.tar.gz" "$name-symbols"
      ;;
    *)
      # Info-ZIP keeps the executable bits that macOS needs; -y keeps links as links.
      (cd "$(dirname "$stage")" && zip -qry "$out/$name.zip" "$name")
      (cd "$(dirname "$symbols")" && zip -qry "$out/$name-symbols.zip" "$name-symbols")
      ;;
  esac
  ls -l "$out/$name".* | awk '{ printf "   %s  %d MB\n", $NF, $5 / 1048576 }'
done

(cd "$out" && sha256sum timberkeep-"$version"-*.{tar.gz,zip} 2>/dev/null > SHA256SUMS.txt || true)

if [ "$check" = 1 ]; then
  echo "== checking the archives' listings"
  TIMBERKEEP_RELEASE_DIR="$out" TIMBERKEEP_RELEASE_EXPECT="${rids[*]}" \
    dotnet test tests/Timberkeep.Release.Tests -c Release -nologo -v q --logger "console;verbosity=minimal"
fi
echo "== done: $out"
