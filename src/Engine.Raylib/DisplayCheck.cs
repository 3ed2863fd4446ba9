namespace IronArena.Engine.Raylib;

/// <summary>Tells early, with advice, when a window cannot be opened because the machine has no display.</summary>
public static class DisplayCheck
{
    public const string NoDisplayMessage =
        "No display found. Run under a virtual display, e.g.: xvfb-run -a dotnet run --project src/App";

    /// <summary>On Linux a window needs an X11 or Wayland display named in the environment; elsewhere there is always a desktop.</summary>
    public static bool LooksAvailable(Func<string, string?> environment) =>
        !(OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        || !string.IsNullOrEmpty(environment("DISPLAY"))
        || !string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"));

    public static bool LooksAvailable() => LooksAvailable(Environment.GetEnvironmentVariable);
}
