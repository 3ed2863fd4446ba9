using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;

namespace IronArena.Fleet.Bench;

/// <summary>
/// The app's dedicated server (<c>--server</c>) as a child process, its lines collected as they come, its processor
/// time and resident memory read from /proc.
/// </summary>
public sealed class ServerChild : IDisposable
{
    private const string Listening = "listening on UDP port ";

    private readonly Process _process;
    private readonly ConcurrentQueue<string> _lines = new();

    public ServerChild(string app, IEnumerable<string> arguments)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(app);
        foreach (string argument in arguments) start.ArgumentList.Add(argument);
        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");
        _process = Process.Start(start) ?? throw new InvalidOperationException("could not start " + app);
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

    public int Pid => _process.Id;

    public bool HasExited => _process.HasExited;

    public IReadOnlyList<string> Lines => _lines.ToList();

    /// <summary>The port the server said it listens on; 0 before it said so.</summary>
    public int Port
    {
        get
        {
            foreach (string line in _lines)
            {
                int at = line.IndexOf(Listening, StringComparison.Ordinal);
                if (at < 0) continue;
                int from = at + Listening.Length, to = line.IndexOf(' ', from);
                return int.Parse(line[from..(to < 0 ? line.Length : to)], CultureInfo.InvariantCulture);
            }
            return 0;
        }
    }

    public bool Ready => _lines.Any(line => (line.EndsWith(" ready", StringComparison.Ordinal) || line.Contains(" ready, version ", StringComparison.Ordinal)));

    /// <summary>Seconds of processor time the server has used, user and system.</summary>
    public double CpuSeconds()
    {
        // Fields after the command name, which is in parentheses and may hold blanks: utime and stime are the 12th and 13th.
        string stat = File.ReadAllText($"/proc/{Pid}/stat");
        string[] fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        long ticks = long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture);
        return ticks / (double)ClockTicksPerSecond;
    }

    /// <summary>Resident memory in bytes.</summary>
    public long ResidentBytes()
    {
        foreach (string line in File.ReadLines($"/proc/{Pid}/status"))
        {
            if (!line.StartsWith("VmRSS:", StringComparison.Ordinal)) continue;
            string kb = line["VmRSS:".Length..].Trim().Split(' ')[0];
            return long.Parse(kb, CultureInfo.InvariantCulture) * 1024;
        }
        return 0;
    }

    /// <summary>Linux reports processor time in clock ticks, 100 a second on every kernel this runs on.</summary>
    private const int ClockTicksPerSecond = 100;

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            try
            {
                _process.Kill(entireProcessTree: true);
            }
            catch (InvalidOperationException)
            {
                // Gone between the check and the kill.
            }
            _process.WaitForExit(10_000);
        }
        _process.Dispose();
    }
}
