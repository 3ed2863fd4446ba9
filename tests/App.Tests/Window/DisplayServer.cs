using System.Diagnostics;

namespace IronArena.App.Tests;

/// <summary>
/// The X display window tests draw on: the one named by DISPLAY, or a private Xvfb started on first use and
/// stopped when the test run ends. Off Linux the desktop is always there.
/// </summary>
internal static class DisplayServer
{
    private static readonly Lazy<string?> Display = new(Start);
    private static Process? _xvfb;

    /// <summary>Why window tests cannot run here, or null when they can.</summary>
    public static string? UnavailableReason =>
        !OperatingSystem.IsLinux() || HasDisplayVariable || FindXvfb() is not null
            ? null
            : "No display: DISPLAY is not set and Xvfb is not installed (apt-get install -y xvfb).";

    /// <summary>The value to give DISPLAY, starting Xvfb if needed; null off Linux.</summary>
    public static string? Acquire() => Display.Value;

    private static bool HasDisplayVariable => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    private static string? Start()
    {
        if (!OperatingSystem.IsLinux()) return null;
        if (HasDisplayVariable) return Environment.GetEnvironmentVariable("DISPLAY");
        _xvfb = StartPrivate(out string display);
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Stop();
        return display;
    }

    /// <summary>Starts an Xvfb of the caller's own, which the caller stops; <paramref name="display"/> gets its name.</summary>
    public static Process StartPrivate(out string display)
    {
        var xvfb = FindXvfb() ?? throw new InvalidOperationException(UnavailableReason);
        // -displayfd makes Xvfb pick a free display itself and print its number once it is ready; -noreset keeps
        // it from resetting each time its last client leaves, which would refuse the next window meanwhile.
        var start = new ProcessStartInfo(xvfb, "-displayfd 1 -screen 0 1280x1024x24 -nolisten tcp -noreset")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        var server = Process.Start(start) ?? throw new InvalidOperationException("Xvfb did not start.");
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();

        var line = server.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(15)) || string.IsNullOrWhiteSpace(line.Result))
        {
            server.Kill();
            throw new InvalidOperationException("Xvfb started but never reported a display number.");
        }
        display = ":" + line.Result.Trim();
        return server;
    }

    private static void Stop()
    {
        try
        {
            if (_xvfb is { HasExited: false }) _xvfb.Kill();
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }
    }

    private static string? FindXvfb() =>
        (Environment.GetEnvironmentVariable("PATH") ?? "")
            .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(dir => Path.Combine(dir, "Xvfb"))
            .FirstOrDefault(File.Exists);
}
