/*
 * Checks that one data folder serves a single saving copy at a time. HeldFolder starts a child
 * process that takes the folder, stores the given score as bestScore and reports on its standard
 * output; its constructor returns after that report, so an Open that follows is sure to find the
 * folder taken. Release lets the child end by itself and Kill ends it by force, and both wait for
 * its exit, so the next Open finds the folder free.
 */
using System.Diagnostics;
using IronArena.Engine.Logging;
using IronArena.Engine.Store;

namespace IronArena.Engine.Tests.Store;

/// <summary>
/// Two copies of the game on one data folder: the first saves, the second plays from the save as it stood and
/// writes nothing, so neither undoes the other's progress. The other copy is a real second process.
/// </summary>
public sealed class StoreSharingTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly List<string> _log = new();

    public void Dispose() => _folder.Dispose();

    private StoreOpenResult Open() => StoreOpener.Open(_folder.Path, StoreTestNames.Names, new Log(sink: _log.Add), _ => null);

    [Fact]
    public void A_second_copy_plays_from_the_save_in_memory_and_says_the_folder_is_in_use()
    {
        using (var first = Open().Store) first.SetInt("coins", 500);

        using var holder = HoldFolder(score: 94);
        var second = Open();
        using (second.Store)
        {
            Assert.Equal(StoreOpenStatus.InUse, second.Status);
            Assert.Equal(SaveProblemKind.InUse, second.Store.Problem?.Kind);
            Assert.IsType<MemoryStore>(second.Store);
            Assert.Contains("in use by another copy of the game", Assert.Single(_log));
            Assert.Equal(500, second.Store.GetInt("coins"));
            // The child wrote this and is still running, so the second copy reads the save as it
            // stands now, with the earlier 500 beside it.
            Assert.Equal(94, second.Store.GetInt("bestScore"));
            // A worse run in the second copy must not reach the file.
            second.Store.SetInt("bestScore", 84);
            second.Store.Flush();
        }
        // The child has to be gone before the next open, which would otherwise give another InUse
        // store in memory.
        holder.Release();

        var after = Open();
        using var reopened = after.Store;
        Assert.Equal(StoreOpenStatus.Opened, after.Status);
        Assert.Equal(94, reopened.GetInt("bestScore"));
    }

    [Fact]
    public void The_folder_is_free_again_once_its_copy_ends_however_it_ends()
    {
        var holder = HoldFolder(score: 7);
        // A killed child runs no closing code, so both the freed folder and the stored 7 must hold
        // without it.
        holder.Kill();
        var result = Open();
        using var store = result.Store;
        Assert.Equal(StoreOpenStatus.Opened, result.Status);
        Assert.Equal(7, store.GetInt("bestScore"));
    }

    [Fact]
    public void In_one_process_a_second_open_is_refused_until_the_first_is_closed()
    {
        var first = Open();
        var second = Open();
        Assert.Equal(StoreOpenStatus.InUse, second.Status);
        second.Store.Dispose();
        first.Store.Dispose();
        var third = Open();
        third.Store.Dispose();
        Assert.Equal(StoreOpenStatus.Opened, third.Status);
    }

    private HeldFolder HoldFolder(int score) => new(_folder.Path, score);

    /// <summary>A child process holding the folder as a running game would, until released or killed.</summary>
    private sealed class HeldFolder : IDisposable
    {
        private readonly Process _process;

        public HeldFolder(string folder, int score)
        {
            string child = Path.Combine(AppContext.BaseDirectory, "IronArena.StoreCrashChild.dll");
            var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
            {
                RedirectStandardInput = true,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            start.ArgumentList.Add(child);
            start.ArgumentList.Add("--hold");
            start.ArgumentList.Add(folder);
            start.ArgumentList.Add(score.ToString(System.Globalization.CultureInfo.InvariantCulture));
            _process = Process.Start(start)!;
            // Standard error is read and dropped: a redirected pipe that nobody empties can fill
            // up and block the child.
            _process.ErrorDataReceived += (_, _) => { };
            _process.BeginErrorReadLine();
            var line = _process.StandardOutput.ReadLineAsync();
            Assert.True(line.Wait(TimeSpan.FromSeconds(60)), "the child never took the folder");
            // The line ends in the child's own open status, so a child that found the folder in
            // use fails here.
            Assert.Equal("holding Opened", line.Result);
        }

        public void Release()
        {
            // End of input is the child's signal to finish, and it must then exit with code 0.
            _process.StandardInput.Close();
            Assert.True(_process.WaitForExit(TimeSpan.FromSeconds(60)), "the child did not let go");
            Assert.Equal(0, _process.ExitCode);
        }

        public void Kill()
        {
            _process.Kill();
            _process.WaitForExit();
        }

        public void Dispose()
        {
            // Covers a test that fails before Release, whose child would otherwise live on and
            // keep the folder.
            if (!_process.HasExited) Kill();
            _process.Dispose();
        }
    }
}
