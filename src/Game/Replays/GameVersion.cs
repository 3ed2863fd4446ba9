using System.Reflection;

namespace IronArena.Game.Replays;

/// <summary>The version of the game that is running, as replays name it: the release, and after a "+" the source revision.</summary>
public static class GameVersion
{
    /// <summary>True when <paramref name="version"/> names the release that is running; builds of one release differ only after the "+".</summary>
    public static bool IsCurrentRelease(string version) => Release(version) == Release(Current);

    private static string Release(string version) => version.Split('+')[0];

    public static string Current { get; } =
        typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(GameVersion).Assembly.GetName().Version?.ToString()
        ?? "unknown";
}
