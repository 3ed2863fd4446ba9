#!/usr/bin/env bash
# Builds the release archives of the game into OUTDIR (default artifacts/release):
#   IronArena-VERSION-windows-x64.zip       the game for Windows, self-contained (IronArena.exe)
#   IronArena-VERSION-linux-x64.tar.gz      the game for Linux, self-contained, with a .desktop file and icons
#   IronArena-VERSION-macos-arm64.zip       Iron Arena.app for Apple silicon, self-contained
#   IronArena-VERSION-macos-x64.zip         Iron Arena.app for Intel Macs, self-contained
#   IronArena-VERSION-server.tar.gz         the dedicated server, framework-dependent (needs the .NET 10 runtime)
# The game builds are precompiled (ReadyToRun) and not trimmed: the networking package finds its replicated
# properties and remote procedures by reflection, which trimming would cut away.
# Usage: bash deploy/release.sh [OUTDIR]
set -euo pipefail
cd "$(dirname "$0")/.."
root="$(pwd)"
out="$(realpath -m "${1:-artifacts/release}")"
mkdir -p "$out"

version="$(dotnet msbuild src/App/App.csproj -t:PrintIronArenaVersion -nologo -v:m | sed -n 's/.*IronArenaVersion=//p' | tr -d '[:space:]')"
[ -n "$version" ] || { echo "Could not read the version." >&2; exit 1; }
echo "Iron Arena $version -> $out"

work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
icons="$root/deploy/icons"

publish() { # RID FOLDER [extra publish arguments]
    local rid="$1" folder="$2"
    shift 2
    dotnet publish src/App/App.csproj -c Release -r "$rid" --self-contained true -p:PublishReadyToRun=true \
        -o "$folder" -nologo -v:q "$@" >"$work/publish-$rid.log" 2>&1 \
        || { cat "$work/publish-$rid.log" >&2; echo "Publishing for $rid failed." >&2; exit 1; }
    # A self-contained build carries its runtime: its runtime config names no shared framework to look for.
    if grep -q '"framework"' "$folder/IronArena.runtimeconfig.json"; then
        echo "The $rid build came out framework-dependent:" >&2
        cat "$folder/IronArena.runtimeconfig.json" >&2
        exit 1
    fi
    rm -f "$folder"/*.pdb
}

# zip keeps the files' modes, so the macOS executables stay executable once unpacked.
zip_folder() { # FOLDER_PARENT NAME ARCHIVE
    (cd "$1" && rm -f "$3" && zip -qr -X "$3" "$2")
}

# ---- Windows
name="IronArena-$version-windows-x64"
publish win-x64 "$work/$name"
cp README.md "$work/$name/README.md"
zip_folder "$work" "$name" "$out/$name.zip"

# ---- Linux
name="IronArena-$version-linux-x64"
publish linux-x64 "$work/$name"
mkdir -p "$work/$name/icons"
cp "$icons"/ironarena-*.png "$work/$name/icons/"
cp "$icons/ironarena-256.png" "$work/$name/ironarena.png"
cp deploy/linux/ironarena.desktop "$work/$name/"
cp deploy/linux/install.sh "$work/$name/"
chmod +x "$work/$name/IronArena" "$work/$name/install.sh"
cp README.md "$work/$name/README.md"
tar -C "$work" -czf "$out/$name.tar.gz" "$name"

# ---- macOS: an application bundle per processor
for arch in arm64 x64; do
    name="IronArena-$version-macos-$arch"
    bundle="$work/$name/Iron Arena.app"
    publish "osx-$arch" "$bundle/Contents/MacOS" -p:UseAppHost=true
    mkdir -p "$bundle/Contents/Resources"
    cp "$icons/ironarena.icns" "$bundle/Contents/Resources/ironarena.icns"
    # The bundle's version strings are numbers only: a pre-release tag's suffix stays in the archive's name.
    sed "s/@VERSION@/${version%%-*}/g" deploy/macos/Info.plist >"$bundle/Contents/Info.plist"
    chmod +x "$bundle/Contents/MacOS/IronArena"
    zip_folder "$work/$name" "Iron Arena.app" "$out/$name.zip"
done

# ---- the dedicated server, for any machine with the .NET 10 runtime
name="IronArena-$version-server"
dotnet publish src/App/App.csproj -c Release --self-contained false -p:PublishReadyToRun=false -p:UseAppHost=false \
    -o "$work/$name" -nologo -v:q >"$work/publish-server.log" 2>&1 \
    || { cat "$work/publish-server.log" >&2; echo "Publishing the server failed." >&2; exit 1; }
rm -f "$work/$name"/*.pdb
printf '#!/bin/sh\n# The dedicated server: needs the .NET 10 runtime (dotnet) on PATH.\nexec dotnet "$(dirname "$0")/IronArena.dll" --server "$@"\n' >"$work/$name/ironarena-server"
chmod +x "$work/$name/ironarena-server"
tar -C "$work" -czf "$out/$name.tar.gz" "$name"

echo "Archives:"
for f in "$out/IronArena-$version-windows-x64.zip" "$out/IronArena-$version-linux-x64.tar.gz" \
         "$out/IronArena-$version-macos-arm64.zip" "$out/IronArena-$version-macos-x64.zip" "$out/IronArena-$version-server.tar.gz"; do
    printf '  %-48s %8s\n' "$(basename "$f")" "$(du -h "$f" | cut -f1)"
done
