#!/bin/bash
# Packs the networking package (and the engine it stands on) into a folder feed, builds this sample against that
# feed alone, and runs its in-process demo. Exit code 0 when the sample built and its two talkers heard one room.
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
root="$(cd "$here/../../.." && pwd)"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
# The engine packs at the version the networking package was built against, so its dependency is met exactly.
dotnet pack "$root/src/Engine" -c Release -o "$work/feed" >/dev/null
dotnet pack "$root/src/Network" -c Release -o "$work/feed" >/dev/null
# A copy of the sample outside the repository, so no project reference or build property of the tree can reach it.
cp "$here/ChatRoom.csproj" "$here"/*.cs "$work/"
cat > "$work/nuget.config" <<CONFIG
<configuration>
  <packageSources>
    <clear />
    <add key="local" value="$work/feed" />
    <add key="nuget" value="https://api.nuget.org/v3/index.json" />
  </packageSources>
  <packageSourceMapping>
    <packageSource key="local"><package pattern="IronArena.*" /></packageSource>
    <packageSource key="nuget"><package pattern="*" /></packageSource>
  </packageSourceMapping>
</configuration>
CONFIG
cat > "$work/Directory.Build.props" <<PROPS
<Project>
  <PropertyGroup>
    <TargetFramework>net10.0</TargetFramework>
    <Nullable>enable</Nullable>
    <ImplicitUsings>enable</ImplicitUsings>
    <TreatWarningsAsErrors>true</TreatWarningsAsErrors>
    <NuGetPackageRoot>$work/packages/</NuGetPackageRoot>
    <RestorePackagesPath>$work/packages</RestorePackagesPath>
  </PropertyGroup>
</Project>
PROPS
echo '<Project />' > "$work/Directory.Packages.props"
dotnet build "$work/ChatRoom.csproj" -c Release --configfile "$work/nuget.config" -nologo -v q
dotnet run --project "$work/ChatRoom.csproj" -c Release --no-build -- demo
