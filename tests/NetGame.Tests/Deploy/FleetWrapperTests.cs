/*
 * Runs the wrapper script as a real process around the real server and checks what it tells the
 * orchestrator's side-car. Wrapper starts the script and collects its output lines, while FakeSdk
 * answers its HTTP calls and records path and time. Both use the port picked for the test, and
 * both are handed to Own so that Dispose ends them even after a failure. The tests poll these
 * records through Until, because script, server and responder run at their own pace. Signals to
 * the wrapper or the server drive the shutdown and the standstill.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;

using IronArena.Examples.NetGame.Tests.Loopback;

namespace IronArena.Examples.NetGame.Tests.Deploy;

/// <summary>
/// The fleet wrapper (deploy/agones-wrapper.sh) around the real dedicated server, against a stand-in for the
/// orchestrator's side-car: a small HTTP responder on loopback that records what it is told.
/// </summary>
public sealed class FleetWrapperTests : IDisposable
{
    /// <summary>
    /// Bounds each single wait, not the test as a whole.
    /// </summary>
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);

    private readonly int _sdkPort = FreeTcpPort();
    private readonly List<IDisposable> _owned = new();

    public void Dispose()
    {
        // The newest goes first, so something started later is gone before what it was started on
        // top of.
        foreach (IDisposable owned in Enumerable.Reverse(_owned)) owned.Dispose();
    }

    /// <summary>
    /// Binding to port 0 lets the system choose a free port. The probe gives it up on return, so
    /// that FakeSdk can listen there later or, until then, the wrapper's calls are refused.
    /// </summary>
    private static int FreeTcpPort()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }

    private T Own<T>(T owned) where T : IDisposable
    {
        _owned.Add(owned);
        return owned;
    }

    /// <summary>
    /// The description is a function because it quotes output that is still growing; it is built
    /// only on failure and then shows the latest lines.
    /// </summary>
    private static void Until(Func<bool> condition, Func<string> what)
    {
        if (!Pumping.Holds(condition, Limit)) Assert.Fail("timed out waiting for " + what());
    }

    [Fact]
    public void The_server_is_made_ready_by_a_side_car_that_starts_late_takes_every_option_and_passes_its_shutdown_lines_on()
    {
        Wrapper wrapper = Own(new Wrapper(_sdkPort, [], "--port", "0", "--limit", "players=7", "--stats-interval", "0.5"));
        // The server is up and the first Ready has found nobody listening.
        Until(() => wrapper.Has(" ready") && wrapper.Has("Ready not taken yet"), () => "a refused Ready; the wrapper wrote:\n" + wrapper.Output);

        // The responder starts only after a refusal has been logged, so the Ready it receives must
        // come from a repeated attempt.
        FakeSdk sdk = Own(new FakeSdk(_sdkPort));
        Until(() => sdk.Count("/ready") == 1 && sdk.Count("/health") >= 2, () => "Ready and health pings; the side-car got " + sdk.Summary + "; the wrapper wrote:\n" + wrapper.Output);

        // The 7 from the --limit argument appears in the server's own output, which shows that the
        // wrapper passed the options through.
        Assert.True(wrapper.Has("up to 7 players"), wrapper.Output);
        Assert.True(wrapper.Has(" stats server: "), wrapper.Output);
        wrapper.Terminate();
        Until(() => wrapper.HasExited, () => "the wrapper to end; it wrote:\n" + wrapper.Output);
        Assert.Equal(0, wrapper.ExitCode);
        // Taken after the exit, so that the shutdown lines are there to be searched.
        List<string> lines = wrapper.Lines;
        int stopping = lines.FindIndex(line => line.EndsWith(" stopping", StringComparison.Ordinal));
        Assert.True(stopping >= 0, wrapper.Output);
        // Being last matters: the server's final line has to get through before the wrapper ends.
        Assert.EndsWith(" stopped", lines[^1], StringComparison.Ordinal);
        // Counted again at the end, because a Ready repeated after the accepted one would make it
        // 2.
        Assert.Equal(1, sdk.Count("/ready"));
    }

    [Fact]
    public void Health_follows_the_server_s_own_loop_not_only_its_process()
    {
        FakeSdk sdk = Own(new FakeSdk(_sdkPort));
        // Short intervals keep the test quick: a ping every 0.2, and a server silent for 2 counts
        // as stale.
        Wrapper wrapper = Own(new Wrapper(_sdkPort, [("HEALTH_EVERY", "0.2"), ("HEALTH_STALE", "2")], "--port", "0", "--stats-interval", "0.5"));
        Until(() => sdk.Count("/ready") == 1 && sdk.Count("/health") >= 2, () => "Ready and health pings; the wrapper wrote:\n" + wrapper.Output);

        // A server whose loop stands still (here stopped by a signal) is alive as a process but no longer healthy.
        int server = wrapper.ServerPid();
        Signal("STOP", server);
        try
        {
            // Four seconds is twice the stale limit and twenty ping intervals, so a gap this long
            // is no mere delay between two pings.
            Until(() => DateTime.UtcNow - sdk.Last("/health") > TimeSpan.FromSeconds(4), () => "the health pings to stop; the side-car got " + sdk.Summary);
        }
        finally
        {
            // Runs even when the wait fails, since a stopped process does not act on a TERM until
            // it is continued.
            Signal("CONT", server);
        }
        // Taken after the continue signal, so that only a ping recorded from here on counts as
        // recovery.
        DateTime resumed = DateTime.UtcNow;
        Until(() => sdk.Last("/health") > resumed, () => "the health pings to come back once the server runs again");
        wrapper.Terminate();
        Until(() => wrapper.HasExited, () => "the wrapper to end; it wrote:\n" + wrapper.Output);
        Assert.Equal(0, wrapper.ExitCode);
    }

    /// <summary>
    /// Uses the system's kill command and fails the test when the signal could not be sent, for
    /// example because the process is gone.
    /// </summary>
    private static void Signal(string signal, int pid)
    {
        using Process kill = Process.Start("kill", ["-" + signal, pid.ToString(CultureInfo.InvariantCulture)]);
        kill.WaitForExit();
        Assert.Equal(0, kill.ExitCode);
    }

    /// <summary>The wrapper script with the app beside the tests as its server, its lines collected as they come.</summary>
    private sealed class Wrapper : IDisposable
    {
        private readonly Process _process;
        /// <summary>
        /// Lines are added while the test thread reads, hence a concurrent queue.
        /// </summary>
        private readonly ConcurrentQueue<string> _lines = new();

        public Wrapper(int sdkPort, (string Name, string Value)[] environment, params string[] arguments)
        {
            var start = new ProcessStartInfo("sh");
            start.ArgumentList.Add(Script);
            foreach (string argument in arguments) start.ArgumentList.Add(argument);
            string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
            // Program and argument travel in one variable, separated by a space.
            start.Environment["IRONARENA_SERVER"] = dotnet + " " + Path.Combine(AppContext.BaseDirectory, "IronArena.dll");
            start.Environment["AGONES_SDK_HTTP_PORT"] = sdkPort.ToString(CultureInfo.InvariantCulture);
            // Applied last, so a test's values win over the two set above.
            foreach ((string name, string value) in environment) start.Environment[name] = value;
            _process = OutputLines.Start(start, _lines);
        }

        /// <summary>The script in the repository these tests were built from.</summary>
        private static string Script
        {
            get
            {
                // Climbs from the test output folder to the root and takes the first folder that
                // holds the script, so the depth of the build output does not matter.
                for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
                {
                    string candidate = Path.Combine(folder.FullName, "deploy", "agones-wrapper.sh");
                    if (File.Exists(candidate)) return candidate;
                }
                throw new FileNotFoundException("deploy/agones-wrapper.sh above " + AppContext.BaseDirectory);
            }
        }

        public List<string> Lines => _lines.ToList();

        public string Output => string.Join("\n", _lines);

        public bool Has(string text) => _lines.Any(line => line.Contains(text, StringComparison.Ordinal));

        public bool HasExited => _process.HasExited;

        public int ExitCode => _process.ExitCode;

        /// <summary>The server the wrapper runs: its child whose command line names the app.</summary>
        public int ServerPid()
        {
            // Linux lists children per thread, so each thread of the wrapper is searched. Other
            // children of the shell, such as a passing helper command, are skipped by their
            // command line.
            foreach (string task in Directory.GetDirectories($"/proc/{_process.Id}/task"))
            {
                foreach (string child in File.ReadAllText(Path.Combine(task, "children")).Split(' ', StringSplitOptions.RemoveEmptyEntries))
                {
                    string commandLine = File.ReadAllText($"/proc/{child}/cmdline");
                    if (commandLine.Contains("IronArena.dll", StringComparison.Ordinal)) return int.Parse(child, CultureInfo.InvariantCulture);
                }
            }
            throw new InvalidOperationException("no server under the wrapper; it wrote:\n" + Output);
        }

        public void Terminate() => Signal("TERM", _process.Id);

        public void Dispose()
        {
            // Kills the whole tree, because ending only the shell would leave the server running
            // after the test.
            if (!_process.HasExited) _process.Kill(entireProcessTree: true);
            _process.WaitForExit();
            _process.Dispose();
        }
    }

    /// <summary>Answers every request with 200 and an empty JSON object, as the side-car does, and records the paths.</summary>
    private sealed class FakeSdk : IDisposable
    {
        private readonly HttpListener _listener = new();
        private readonly ConcurrentQueue<(string Path, DateTime At)> _requests = new();
        private readonly Thread _thread;

        public FakeSdk(int port)
        {
            _listener.Prefixes.Add($"http://localhost:{port}/");
            // Listening begins before the constructor returns, so requests are accepted from then
            // on even if the thread has not run yet.
            _listener.Start();
            _thread = new Thread(Serve) { IsBackground = true, Name = "fake side-car" };
            _thread.Start();
        }

        public int Count(string path) => _requests.Count(r => r.Path == path);

        /// <summary>
        /// A path never requested gives DateTime.MinValue, which counts as infinitely long ago;
        /// callers wait for a first ping before they rely on the age.
        /// </summary>
        public DateTime Last(string path) => _requests.Where(r => r.Path == path).Select(r => r.At).DefaultIfEmpty(DateTime.MinValue).Max();

        public string Summary => string.Join(", ", _requests.GroupBy(r => r.Path).Select(g => g.Key + " x" + g.Count()));

        private void Serve()
        {
            while (_listener.IsListening)
            {
                HttpListenerContext context;
                try
                {
                    // Blocks until a request comes. Stopping the listener makes it throw, and that
                    // is how the thread ends.
                    context = _listener.GetContext();
                }
                catch (Exception stopped) when (stopped is HttpListenerException or ObjectDisposedException or InvalidOperationException)
                {
                    return;
                }
                // Recorded before the answer goes out, so a caller that has its reply is already
                // counted. AbsolutePath leaves out any query string.
                _requests.Enqueue((context.Request.Url?.AbsolutePath ?? "", DateTime.UtcNow));
                byte[] body = "{}"u8.ToArray();
                context.Response.StatusCode = 200;
                context.Response.ContentType = "application/json";
                context.Response.OutputStream.Write(body);
                context.Response.Close();
            }
        }

        public void Dispose()
        {
            // Stopping has to come before the join: it releases the thread from GetContext, and
            // without it the join would wait forever.
            _listener.Stop();
            _listener.Close();
            _thread.Join();
        }
    }
}
