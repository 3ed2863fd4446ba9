using System.Diagnostics;
using System.Globalization;
using IronArena.Engine.Core;
using IronArena.Examples.NetGame.Objects;
using IronArena.Examples.NetGame.Scenes;
using IronArena.Examples.NetGame.Session;
using LiteNetLib;
using Orvane;
using Orvane.Messaging;
using Orvane.TestKit;

namespace IronArena.Examples.NetGame.Bench;

/// <summary>
/// One peer with the key floods the example's server over loopback: 10,000 shot calls and 2,000 requests for players,
/// sent as fast as the transport takes them. The server runs in real time, a fixed step every 20 ms, and every step
/// and frame it runs is timed and the memory sampled, until the flood is handled and a well-formed player has joined
/// and got its pawn. Goals: every step under 4 ms, memory under 300 MB throughout, the late player in within a second.
/// <c>--limit NAME=VALUE</c> (as the app takes it) loosens the server's rule, e.g. a burst of 100 shots that leave one
/// muzzle together and fly side by side across the arena.
/// </summary>
public static class FloodBench
{
    private const int Shots = 10_000;
    private const int PlayerRequests = 2_000;
    private const double StepGoalMs = 4;
    private const long MemoryGoalBytes = 300L * 1024 * 1024;

    public static int Run(string[] args)
    {
        var limits = new List<(ExampleSettings.Setting Setting, double Value)>();
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] != "--limit" || i + 1 == args.Length || !ExampleSettings.TryParse(args[++i], out var read, out string problem))
            {
                Console.WriteLine("netgame flood: expected --limit NAME=VALUE, got \"" + string.Join(" ", args[i..]) + "\"");
                return 2;
            }
            limits.Add(read);
        }
        var world = new World(seed: 1);
        // A fixed seed puts the flooder on the same pad every run.
        NetGameScenes.Register(world.Scenes, new NetGameLaunch { Seed = 1, Limits = limits });
        world.Scenes.LoadImmediately(NetGameScenes.MenuSceneName);
        var manager = world.FindComponent<ExampleNetManager>()!;
        ExampleLimits rule = manager.ExampleLimits;
        manager.SetPort(0);
        manager.StartServer();
        var server = manager.serverManager!;
        var loop = new ServerLoop(world);
        loop.Until(() => world.Scenes.ActiveSceneName == ExampleNetManager.PlaySceneName, "the arena");

        using var flooder = RawPeer.Client();
        loop.Polls.Add(flooder.Poll);
        ExamplePawn pawn = Join(flooder, "flooder", server, loop, out VantelConnection flooderConnection);
        // Across the arena along the pad's row, the longest flight clear of the cover.
        byte across = pawn.Transform.Position.X < 0 ? ExampleDirection.Right : ExampleDirection.Left;
        // A small flood first, so what is timed is the server's steady work rather than its first compilation of these paths.
        for (int i = 0; i < Shots / 20; i++) flooder.Send(ShotCall(pawn.NetworkID, across));
        for (int i = 0; i < PlayerRequests / 20; i++) flooder.Send(new VantelRequestAddPlayerMessage { amountOfPlayers = 1 });
        loop.Until(() => server.Drops[VantelDrops.TooManyPlayers] >= PlayerRequests / 20, "the warm-up flood to be handled");
        // The flood then meets a full gun: the warm-up's bullets gone and the burst refilled.
        var rest = Stopwatch.StartNew();
        loop.Until(() => world.FindComponents<ExampleBullet>().Count == 0 && rest.Elapsed.TotalSeconds >= rule.FireBurst * rule.FireIntervalSeconds + 0.1,
            "the warm-up's bullets to land and the gun to refill");
        server.Drops.Clear();
        loop.StartMeasuring();
        var sending = Stopwatch.StartNew();
        for (int i = 0; i < Shots; i++) flooder.Send(ShotCall(pawn.NetworkID, across));
        for (int i = 0; i < PlayerRequests; i++) flooder.Send(new VantelRequestAddPlayerMessage { amountOfPlayers = 1 });
        double sentMs = sending.Elapsed.TotalMilliseconds;
        long ShotsHandled() => server.Drops[ExampleLimits.FireRateDrop] + server.Drops[ExampleLimits.BulletsDrop] + loop.BulletsMade;
        loop.Until(() => ShotsHandled() >= Shots && server.Drops[VantelDrops.TooManyPlayers] >= PlayerRequests, "the flood to be handled");
        double handledMs = sending.Elapsed.TotalMilliseconds;
        // The server goes on stepping for a while, as it would after a flood, still timed.
        var after = Stopwatch.StartNew();
        loop.Until(() => after.Elapsed.TotalSeconds >= 3, "three seconds to pass");

        using var player = RawPeer.Client();
        loop.Polls.Add(player.Poll);
        var joining = Stopwatch.StartNew();
        Join(player, "late player", server, loop, out _);
        double joinMs = joining.Elapsed.TotalMilliseconds;
        loop.Measuring = false;
        manager.ClearTransport();

        Console.WriteLine("netgame flood: one peer sends " + Shots.ToString("N0", CultureInfo.InvariantCulture) + " shot calls and "
            + PlayerRequests.ToString("N0", CultureInfo.InvariantCulture) + " add-player requests; the server steps every 20 ms in real time");
        Console.WriteLine("  limits: " + (limits.Count == 0 ? "defaults" : string.Join(", ", limits.Select(l => l.Setting.Name + "=" + l.Value.ToString(CultureInfo.InvariantCulture))))
            + string.Create(CultureInfo.InvariantCulture, $"; bullet layer meets itself: {world.Physics.LayersMeet(NetGameTemplates.BulletLayer, NetGameTemplates.BulletLayer)}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  sent in {sentMs:0} ms, handled {handledMs:0} ms after the first was sent; {loop.Ticks} server ticks timed (the flood, 3 s after it, the late join)"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  shots: {loop.BulletsMade} made, {server.Drops[ExampleLimits.FireRateDrop]} dropped for the fire rate, {server.Drops[ExampleLimits.BulletsDrop]} for bullets alive"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  physics: at most {loop.MostBullets} bullets alive and {loop.MostTriggerPairs} trigger pairs at once"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  players: {flooderConnection.playerControllers.Count} held by the flooder, {server.Drops[VantelDrops.TooManyPlayers]} requests dropped"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  fixed step: mean {loop.Fixed.Mean:0.000} ms, 99th percentile {loop.Fixed.Percentile(0.99):0.000} ms, worst {loop.Fixed.Worst:0.000} ms, {loop.Fixed.Over(StepGoalMs)} of {loop.Ticks} over {StepGoalMs} ms"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  frame (transport poll, message handling): mean {loop.Frame.Mean:0.000} ms, 99th percentile {loop.Frame.Percentile(0.99):0.000} ms, worst {loop.Frame.Worst:0.000} ms"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  memory: managed heap at most {loop.MostManaged / 1048576.0:0.0} MB, process working set at most {loop.MostWorkingSet / 1048576.0:0.0} MB"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  a well-formed player joined and got its pawn {joinMs:0} ms after connecting"));
        Console.WriteLine("  load average: " + string.Join(", ", File.ReadAllText("/proc/loadavg").Split(' ').Take(3)));
        bool met = loop.Fixed.Worst < StepGoalMs && loop.MostWorkingSet < MemoryGoalBytes && joinMs < 1000;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  goals (worst fixed step < {StepGoalMs} ms, working set < 300 MB, join < 1 s): {(met ? "met" : "NOT met")}"));
        return met ? 0 : 1;
    }

    /// <summary>Joins as the example's client does, with one player, and asks for a pawn; returns the server's copy of it.</summary>
    private static ExamplePawn Join(RawPeer peer, string name, VantelServer server, ServerLoop loop, out VantelConnection connection)
    {
        int before = server.vantelConns.Count;
        peer.ConnectTo(server.LocalPort, VantelConnectKey.BuiltIn, name + " " + Guid.NewGuid().ToString("N"));
        loop.Until(() => peer.IsConnected && server.vantelConns.Count > before, name + " to connect");
        VantelConnection joined = server.vantelConns[^1];
        peer.Send(new VantelEmptyMessage { msgType = VantelMsgType.Connect });
        peer.Send(new VantelReadyMessage());
        peer.Send(new VantelRequestAddPlayerMessage { amountOfPlayers = 1 });
        peer.Send(new VantelStringMessage { msgType = ExampleNetManager.PlayerNameMsgType, value = name });
        loop.Until(() => joined.playerControllers.Count == 1, name + "'s player");
        peer.Send(new VantelShortMessage { msgType = VantelMsgType.SpawnPlayer, value = joined.playerControllers[0].playerControllerId });
        loop.Until(() => (joined.GetFirstPlayerController() as ExamplePlayerController)?.Pawn is not null, name + "'s pawn");
        connection = joined;
        return ((ExamplePlayerController)joined.GetFirstPlayerController()!).Pawn!;
    }

    private static VantelRPCMessage ShotCall(int pawnBehaviourId, byte direction)
    {
        var arguments = new VantelWriter();
        arguments.WriteFloat(0f);
        arguments.WriteFloat(0f);
        arguments.WriteByte(direction);
        return new VantelRPCMessage { networkID = pawnBehaviourId, rpcMethodIndex = 0, parameters = arguments.WrittenSegment };
    }

    /// <summary>The server's loop as the dedicated server runs it, with each fixed step and frame timed.</summary>
    private sealed class ServerLoop(World world)
    {
        private readonly Stopwatch _clock = Stopwatch.StartNew();
        private readonly HashSet<ExampleBullet> _bullets = new();
        private readonly List<ExampleBullet> _alive = new();

        public List<Action> Polls { get; } = new();

        public bool Measuring { get; set; }

        /// <summary>From now on steps are timed, and only bullets made from now on are counted.</summary>
        public void StartMeasuring()
        {
            world.FindComponents(_alive);
            _before.UnionWith(_alive);
            Measuring = true;
        }

        private readonly HashSet<ExampleBullet> _before = new();

        public Timings Fixed { get; } = new();

        public Timings Frame { get; } = new();

        public long MostManaged { get; private set; }

        public long MostWorkingSet { get; private set; }

        public int Ticks { get; private set; }

        public int MostBullets { get; private set; }

        public int MostTriggerPairs { get; private set; }

        /// <summary>Bullets the server has made while measuring, each counted once.</summary>
        public int BulletsMade => _bullets.Count(bullet => !_before.Contains(bullet));

        public void Until(Func<bool> condition, string what)
        {
            var limit = Stopwatch.StartNew();
            while (!condition())
            {
                if (limit.Elapsed > TimeSpan.FromSeconds(120)) throw new TimeoutException("timed out waiting for " + what);
                Tick();
            }
        }

        private void Tick()
        {
            double began = _clock.Elapsed.TotalMilliseconds;
            world.FixedStep();
            double stepped = _clock.Elapsed.TotalMilliseconds;
            world.Frame(world.Clock.FixedDeltaTime);
            double framed = _clock.Elapsed.TotalMilliseconds;
            foreach (Action poll in Polls) poll();
            if (Measuring)
            {
                Ticks++;
                Fixed.Add(stepped - began);
                Frame.Add(framed - stepped);
                _alive.Clear();
                world.FindComponents(_alive);
                _bullets.UnionWith(_alive);
                MostBullets = Math.Max(MostBullets, _alive.Count);
                MostTriggerPairs = Math.Max(MostTriggerPairs, world.Physics.TriggerPairCount);
                MostManaged = Math.Max(MostManaged, GC.GetTotalMemory(false));
                MostWorkingSet = Math.Max(MostWorkingSet, Environment.WorkingSet);
            }
            double wait = world.Clock.FixedDeltaTime * 1000 - (_clock.Elapsed.TotalMilliseconds - began);
            if (wait > 0.5) Thread.Sleep(TimeSpan.FromMilliseconds(wait));
        }
    }

    private sealed class Timings
    {
        private readonly List<double> _ms = new();

        public void Add(double ms) => _ms.Add(ms);

        public double Mean => _ms.Count == 0 ? 0 : _ms.Average();

        public double Worst => _ms.Count == 0 ? 0 : _ms.Max();

        public int Over(double ms) => _ms.Count(t => t > ms);

        public double Percentile(double p)
        {
            if (_ms.Count == 0) return 0;
            var sorted = _ms.Order().ToList();
            return sorted[Math.Min(sorted.Count - 1, (int)(p * sorted.Count))];
        }
    }
}
