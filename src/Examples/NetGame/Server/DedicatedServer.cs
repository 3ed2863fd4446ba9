using System.Diagnostics;
using System.Globalization;
using IronArena.Engine.Core;
using IronArena.Engine.Logging;
using IronArena.Examples.NetGame.Scenes;
using IronArena.Examples.NetGame.Session;
using Orvane;

namespace IronArena.Examples.NetGame.Server;

/// <summary>
/// The example session without a window: a server alone, in the arena, stepped in real time by a loop that sleeps
/// between fixed steps, so an idle server costs next to nothing. It writes one line per connect, disconnect and
/// refusal, says "ready" (with its version) once clients can join, then now and then a stats line and a load line
/// (its own tick times and pace against real time), and on a stop tells every client the session is over.
/// </summary>
public static class DedicatedServer
{
    public const int ExitOk = 0;
    public const int ExitCannotListen = 1;

    /// <summary>The scene that only holds the session until the server moves it to the arena.</summary>
    public const string BootSceneName = "NetServer";

    /// <summary>How often the stats line is written when the caller does not say.</summary>
    public static readonly TimeSpan DefaultStatsEvery = TimeSpan.FromSeconds(10);

    /// <summary>
    /// Runs until <paramref name="stop"/> is cancelled; returns the exit code. A stats line goes out every
    /// <paramref name="statsEvery"/> (<see cref="DefaultStatsEvery"/> when null, none when zero).
    /// </summary>
    public static int Run(NetGameLaunch launch, int port, TextWriter output, TextWriter errors, Log log, CancellationToken stop, int? seed = null,
        TimeSpan? statsEvery = null)
    {
        var world = new World(seed: seed ?? Environment.TickCount, log: log);
        NetGameScenes.Register(world.Scenes, launch);
        world.Scenes.Register(BootSceneName, w => MenuScene.AddSession(w, launch));
        world.Scenes.LoadImmediately(BootSceneName);
        ExampleNetManager manager = world.FindComponent<ExampleNetManager>()!;
        VantelServer.EventLine = line => output.WriteLine(Stamp() + line);
        // Pawn reports are judged by the time they are read: a tick that runs long still reads them at their pace.
        var reportClock = Stopwatch.StartNew();
        manager.ReportClock = () => reportClock.Elapsed.TotalSeconds;
        try
        {
            manager.SetPort(port);
            manager.StartServer();
            if (manager.serverManager is not { isRunning: true } server)
            {
                errors.WriteLine("Cannot run the server on UDP port " + port + ": the port is not free here.");
                return ExitCannotListen;
            }
            var steps = new StepLoop(world, stop);
            steps.RunUntil(() => world.Scenes.ActiveSceneName == ExampleNetManager.PlaySceneName);
            output.WriteLine(Stamp() + "listening on UDP port " + server.LocalPort + " (0.0.0.0:" + server.LocalPort + ", [::]:" + server.LocalPort + "), up to "
                + manager.MaxNumberOfPlayers + " players");
            // The version rides on the lines a fleet's tooling reads, so a mixed fleet shows which server is which.
            output.WriteLine(Stamp() + "ready, version " + BuildInfo.Version);
            if ((statsEvery ?? DefaultStatsEvery) is { } every && every > TimeSpan.Zero)
                VantelStatsLog.Start(manager, every, line =>
                {
                    output.WriteLine(Stamp() + line + " | version " + BuildInfo.Version);
                    output.WriteLine(Stamp() + steps.Times.TakeLine());
                });
            steps.RunUntil(() => false);
            output.WriteLine(Stamp() + "stopping");
            return ExitOk;
        }
        finally
        {
            manager.ClearTransport();
            VantelServer.EventLine = null;
            output.WriteLine(Stamp() + "stopped");
        }
    }

    private static string Stamp() => DateTime.UtcNow.ToString("HH:mm:ss.fff ", CultureInfo.InvariantCulture);

    /// <summary>Steps the world in real time: as many fixed steps as the time passed holds, then a sleep to the next one.</summary>
    private sealed class StepLoop(World world, CancellationToken stop)
    {
        private readonly Stopwatch _clock = Stopwatch.StartNew();
        private double _last;

        public StepTimes Times { get; } = new();

        /// <summary>Steps until the condition holds after a tick, the stop is asked for or the world quits.</summary>
        public void RunUntil(Func<bool> done)
        {
            while (!stop.IsCancellationRequested && !world.QuitRequested)
            {
                double now = _clock.Elapsed.TotalSeconds;
                long stepsBefore = world.Clock.FixedStepCount;
                world.Tick((float)(now - _last));
                double spent = _clock.Elapsed.TotalSeconds - now;
                Times.Add(spent * 1000, (world.Clock.FixedStepCount - stepsBefore) * (double)world.Clock.FixedDeltaTime);
                _last = now;
                if (done()) return;
                double wait = world.Clock.FixedDeltaTime - spent;
                // The wait handle wakes at once on a stop, so a signal never waits out a step.
                if (wait > 0.0005) stop.WaitHandle.WaitOne(TimeSpan.FromSeconds(wait));
            }
        }
    }
}
