using System.Diagnostics;

namespace IronArena.App.Tests;

/// <summary>Runs the built app (copied beside the tests) as its own process and collects what it printed.</summary>
internal static class AppProcess
{
    /// <summary>A bound, not a wait: the longest walk draws about a thousand frames in software on a busy machine.</summary>
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(150);

    public sealed record Result(int ExitCode, string Output, string Errors);

    /// <summary>
    /// Runs the app with <paramref name="args"/>. DISPLAY is set to <paramref name="display"/> or, when null,
    /// removed along with WAYLAND_DISPLAY. The saved game goes to <paramref name="savedGame"/>, which the caller
    /// keeps, or else to a fresh folder that is deleted afterwards.
    /// </summary>
    public static Result Run(IEnumerable<string> args, string? display, DirectoryInfo? savedGame = null)
    {
        // A few windows at a time: each draws in software on the same cores as everything else.
        WindowSlots.Wait();
        try { return RunOnce(args.ToList(), display, savedGame); }
        finally { WindowSlots.Release(); }
    }

    private static readonly SemaphoreSlim WindowSlots = new(2);

    /// <summary>How to start the app with <paramref name="args"/> on <paramref name="display"/>, saving to <paramref name="dataDir"/>.</summary>
    public static ProcessStartInfo StartInfo(IEnumerable<string> args, string? display, DirectoryInfo dataDir)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "IronArena.dll"));
        foreach (var a in args) start.ArgumentList.Add(a);
        start.ArgumentList.Add("--data-dir");
        start.ArgumentList.Add(dataDir.FullName);
        start.Environment.Remove("WAYLAND_DISPLAY");
        if (display is null) start.Environment.Remove("DISPLAY");
        else start.Environment["DISPLAY"] = display;
        return start;
    }

    private static Result RunOnce(List<string> args, string? display, DirectoryInfo? savedGame)
    {
        var dataDir = savedGame ?? Directory.CreateTempSubdirectory("ironarena-test-");
        try
        {
            using var process = Process.Start(StartInfo(args, display, dataDir))!;
            var output = process.StandardOutput.ReadToEndAsync();
            var errors = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(Timeout))
            {
                process.Kill(entireProcessTree: true);
                throw new TimeoutException($"The app did not finish within {Timeout.TotalSeconds} s: {string.Join(' ', args)}");
            }
            return new Result(process.ExitCode, output.Result, errors.Result);
        }
        finally
        {
            if (savedGame is null) dataDir.Delete(recursive: true);
        }
    }
}
