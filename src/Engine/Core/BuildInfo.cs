using System.Reflection;
using System.Runtime.InteropServices;

namespace IronArena.Engine.Core;

/// <summary>
/// What this build is: its version (every assembly of the build carries the same one) and the platform it runs on,
/// as players and crash reports name them.
/// </summary>
public static class BuildInfo
{
    /// <summary>The version a build without one would report; never seen in a real build.</summary>
    public const string UnknownVersion = "0.0.0";

    public static string Version { get; } = VersionOf(typeof(BuildInfo).Assembly);

    /// <summary>The operating system, its version and the processor, e.g. "Linux 6.8.0 X64".</summary>
    public static string Platform { get; } =
        $"{PlatformName()} {Environment.OSVersion.Version} {RuntimeInformation.OSArchitecture}";

    /// <summary>The informational version of <paramref name="assembly"/>, without any build metadata after a '+'.</summary>
    public static string VersionOf(Assembly assembly)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        string? text = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (string.IsNullOrWhiteSpace(text)) return UnknownVersion;
        int plus = text.IndexOf('+', StringComparison.Ordinal);
        return plus < 0 ? text : text[..plus];
    }

    private static string PlatformName() =>
        OperatingSystem.IsWindows() ? "Windows"
        : OperatingSystem.IsMacOS() ? "macOS"
        : OperatingSystem.IsLinux() ? "Linux"
        : RuntimeInformation.OSDescription;
}
