using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;

namespace IronArena.Examples.NetGame.Tests.Loopback;

/// <summary>
/// The app's dedicated server (<c>--server --port 0</c>) in a process of its own, its lines collected as they come.
/// Disposing kills it if it is still running.
/// </summary>
internal sealed class ServerProcess : IDisposable
{
    private const string Listening = "listening on UDP port ";

    private readonly Process _process;
    private readonly ConcurrentQueue<string> _lines = new();

    public ServerProcess(params string[] extra)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet");
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "IronArena.dll"));
        foreach (string argument in (string[])["--server", "--port", "0", .. extra]) start.ArgumentList.Add(argument);
        _process = OutputLines.Start(start, _lines);
    }

    public List<string> Lines => _lines.ToList();

    /// <summary>The lines with their time stamps left off.</summary>
    public List<string> Events => Lines.Select(line => line.Length > 13 && line[2] == ':' ? line[13..] : line).ToList();

    public bool Ready => Events.Any(line => line.StartsWith("ready", StringComparison.Ordinal));

    /// <summary>The port the server said it listens on; 0 before it said so.</summary>
    public int Port => Events.FirstOrDefault(line => line.StartsWith(Listening, StringComparison.Ordinal)) is { } line
        ? int.Parse(line[Listening.Length..line.IndexOf(' ', Listening.Length)], CultureInfo.InvariantCulture) : 0;

    public bool HasExited => _process.HasExited;

    public int ExitCode => _process.ExitCode;

    /// <summary>Asks the server to stop as a service manager would.</summary>
    public void Terminate()
    {
        using Process kill = Process.Start("kill", ["-TERM", _process.Id.ToString(CultureInfo.InvariantCulture)]);
        kill.WaitForExit();
        if (kill.ExitCode != 0) throw new InvalidOperationException("could not signal the server process");
    }

    public void Dispose()
    {
        if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        _process.WaitForExit();
        _process.Dispose();
    }
}
