using System.Runtime.InteropServices;
using IronArena.App.Options;
using IronArena.Engine.Logging;
using IronArena.Examples.NetGame.Server;
using IronArena.Examples.NetGame.Session;

namespace IronArena.App.NetPlay;

/// <summary>
/// <c>--server</c>: the example's dedicated server, with no window and no sound device. SIGINT and SIGTERM end it as a
/// quit would: the clients are told and the port is let go.
/// </summary>
public static class ServerRun
{
    public static int Run(AppOptions options, TextWriter output, TextWriter errors)
    {
        var log = new Log(options.Dev);
        NetworkLog.Attach(log, options.Dev);
        using var stop = new CancellationTokenSource();
        // A second signal while the first is being honoured ends the process the usual way.
        void OnSignal(PosixSignalContext context)
        {
            if (stop.IsCancellationRequested) return;
            context.Cancel = true;
            stop.Cancel();
        }
        using var term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal);
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal);
        return DedicatedServer.Run(NetGameOptions.Launch(options), options.ServerPort ?? VantelSimpleMenu.DefaultPort, output, errors, log, stop.Token, options.Seed,
            options.StatsInterval is { } seconds ? TimeSpan.FromSeconds(seconds) : null);
    }
}
