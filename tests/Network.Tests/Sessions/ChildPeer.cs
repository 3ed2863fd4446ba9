using System.Collections.Concurrent;
using System.Diagnostics;

namespace Orvane.Tests.Sessions;

/// <summary>
/// The other end of a session in its own process: the peer child program, started with the .NET host, whose
/// output lines are collected as they come. Disposing asks it to quit and kills it if it has not.
/// </summary>
public sealed class ChildPeer : IDisposable
{
    private readonly Process _process;
    private readonly ConcurrentQueue<string> _lines = new();

    public ChildPeer(params string[] arguments)
    {
        string child = Path.Combine(AppContext.BaseDirectory, "IronArena.NetworkPeerChild.dll");
        // The CLI names its own host for child processes; "dotnet" on the path is the fallback.
        string host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var start = new ProcessStartInfo(host)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(child);
        foreach (string argument in arguments) start.ArgumentList.Add(argument);
        _process = Process.Start(start)!;
        _process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is not null) _lines.Enqueue(e.Data);
        };
        _process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is not null) _lines.Enqueue("STDERR " + e.Data);
        };
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    /// <summary>Every line so far, in order.</summary>
    public List<string> Lines => _lines.ToList();

    /// <summary>The lines so far that start with <paramref name="prefix"/>, without it.</summary>
    public List<string> With(string prefix) => Lines.Where(l => l.StartsWith(prefix + " ", StringComparison.Ordinal)).Select(l => l[(prefix.Length + 1)..]).ToList();

    public bool HasExited => _process.HasExited;

    public void Dispose()
    {
        try
        {
            if (!_process.HasExited)
            {
                _process.StandardInput.WriteLine("quit");
                if (!_process.WaitForExit(2000)) _process.Kill(entireProcessTree: true);
            }
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }
        _process.Dispose();
    }
}
