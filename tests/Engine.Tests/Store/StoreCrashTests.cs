using System.Diagnostics;
using IronArena.Engine.Logging;
using IronArena.Engine.Store;

namespace IronArena.Engine.Tests.Store;

/// <summary>
/// A process killed in the middle of a burst of writes: the file must open cleanly and hold one whole flush batch,
/// at least as new as the last batch the child reported written.
/// </summary>
public sealed class StoreCrashTests : IDisposable
{
    private const int KeyCount = 64;
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData(150)]
    [InlineData(400)]
    [InlineData(700)]
    public void Killed_writer_leaves_a_sound_file_with_a_whole_batch(int killAfterMs)
    {
        string path = _folder.File(StorePaths.FileName);
        int lastReported = RunAndKill(path, killAfterMs);
        Assert.True(lastReported > 0, "the child reported no flush before it was killed");

        Assert.Equal("ok", FileRows.Scalar(path, "PRAGMA integrity_check;"));
        var log = new List<string>();
        var result = StoreOpener.Open(_folder.Path, StoreTestNames.Names, new Log(sink: log.Add), _ => null);
        using var store = result.Store;
        Assert.Equal(StoreOpenStatus.Opened, result.Status);
        Assert.Empty(log);

        int counter = store.GetInt("counter0", -1);
        Assert.True(counter >= lastReported, $"file holds {counter}, child had reported {lastReported} written");
        for (int k = 1; k < KeyCount; k++) Assert.Equal(counter, store.GetInt($"counter{k}", -1));
        Assert.EndsWith(counter.ToString(System.Globalization.CultureInfo.InvariantCulture), store.GetString("padding"));
    }

    /// <summary>Starts the child, lets it write for a while after its first reported flush, kills it; returns the last flush it reported.</summary>
    private static int RunAndKill(string path, int killAfterMs)
    {
        string child = Path.Combine(AppContext.BaseDirectory, "IronArena.StoreCrashChild.dll");
        // The CLI names its own host for child processes; "dotnet" on the path is the fallback.
        string host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var start = new ProcessStartInfo(host) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(child);
        start.ArgumentList.Add(path);
        using var process = Process.Start(start)!;
        int lastReported = 0;
        var firstFlush = new ManualResetEventSlim();
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is { } line && line.StartsWith("flushed ", StringComparison.Ordinal))
            {
                Volatile.Write(ref lastReported, int.Parse(line["flushed ".Length..], System.Globalization.CultureInfo.InvariantCulture));
                firstFlush.Set();
            }
        };
        var errors = new System.Text.StringBuilder();
        process.ErrorDataReceived += (_, e) => { lock (errors) errors.AppendLine(e.Data); };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        try
        {
            Assert.True(firstFlush.Wait(TimeSpan.FromSeconds(30)), $"child never flushed: {errors}");
            Thread.Sleep(killAfterMs);
            Assert.False(process.HasExited, $"child ended before the kill: {errors}");
        }
        finally
        {
            process.Kill();
            process.WaitForExit();
        }
        return Volatile.Read(ref lastReported);
    }
}
