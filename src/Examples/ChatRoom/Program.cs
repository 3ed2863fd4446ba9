/*
 * Picks a mode from the first argument and exits with its result: 0 for a normal end, 1 for a
 * failed start or demo, 2 for bad usage, 3 when a join is refused. Each mode opens its chat
 * sessions in worlds of their own and then drives them by polling, ticking through Step and
 * sleeping briefly between rounds. A normal end calls ClearTransport on each session before
 * returning.
 */
using ChatRoom;
using IronArena.Engine.Core;
using Orvane;

// dotnet run -- serve [PORT]              a room on UDP PORT (default 7780)
// dotnet run -- join HOST PORT NAME       talk in it: every line typed is said, an empty line leaves
// dotnet run -- demo                      a room and two talkers in this process, on an in-memory network
return args.FirstOrDefault() switch
{
    "serve" => Serve(args.Length > 1 && int.TryParse(args[1], out int port) ? port : 7780),
    "join" when args.Length == 4 && int.TryParse(args[2], out int port) => Join(args[1], port, args[3]),
    "demo" => Demo(),
    _ => Usage(),
};

// Reached with no mode, an unknown one, or a join with missing arguments or an unreadable port;
// serve falls back to 7780 instead.
static int Usage()
{
    Console.Error.WriteLine("usage: serve [PORT] | join HOST PORT NAME | demo");
    return 2;
}

// Advances exactly one fixed step per call, however much real time has passed.
static void Step(World world) => world.Tick(world.Clock.FixedDeltaTime);

static int Serve(int port)
{
    var world = new World();
    ChatSession room = ChatSession.Open(world, port);
    room.Serve();
    // Serve returns nothing, so a failed start shows only in this flag.
    if (!room.isServer)
    {
        Console.Error.WriteLine("cannot listen on UDP port " + port);
        return 1;
    }
    Console.WriteLine("room open on UDP port " + room.serverManager!.LocalPort + "; Ctrl+C closes it");
    using var stop = new CancellationTokenSource();
    Console.CancelKeyPress += (_, e) =>
    {
        // Without this the runtime would end the process at once, and the loop could not finish
        // and reach ClearTransport.
        e.Cancel = true;
        stop.Cancel();
    };
    while (!stop.IsCancellationRequested)
    {
        Step(world);
        Thread.Sleep(5);
    }
    room.ClearTransport();
    return 0;
}

static int Join(string host, int port, string name)
{
    var world = new World();
    ChatSession me = ChatSession.Open(world, 0);
    me.LineHeard = Console.WriteLine;
    me.Join(host, port);
    var typed = new System.Collections.Concurrent.ConcurrentQueue<string?>();
    // ReadLine blocks, so it runs apart from the ticking loop, and the queue leaves the session to
    // the main thread alone. End of input arrives as null and is queued before the thread returns,
    // so it leaves the room just as an empty line does. Being a background thread, a pending read
    // cannot hold up the exit.
    var reader = new Thread(() =>
    {
        while (true)
        {
            string? line = Console.ReadLine();
            typed.Enqueue(line);
            if (string.IsNullOrEmpty(line)) return;
        }
    }) { IsBackground = true };
    reader.Start();
    while (true)
    {
        Step(world);
        while (typed.TryDequeue(out string? line))
        {
            if (string.IsNullOrEmpty(line))
            {
                me.ClearTransport();
                return 0;
            }
            me.Say(name, line);
        }
        if (me.clientManager?.LastRefusal is { } refusal)
        {
            Console.Error.WriteLine(refusal.Text);
            return 3;
        }
        Thread.Sleep(5);
    }
}

static int Demo()
{
    var network = new VantelMemoryNetwork(new VantelMemoryConditions { Latency = TimeSpan.FromMilliseconds(5) }, seed: 1);
    World[] worlds = [new(), new(), new()];
    ChatSession room = ChatSession.Open(worlds[0], 7780, network.CreateTransport);
    ChatSession ann = ChatSession.Open(worlds[1], 0, network.CreateTransport);
    ChatSession bo = ChatSession.Open(worlds[2], 0, network.CreateTransport);
    room.Serve();
    ann.Join("127.0.0.1", 7780);
    bo.Join("127.0.0.1", 7780);
    bo.LineHeard = line => Console.WriteLine("Bo hears  " + line);
    // Ticks all three worlds in turn until the condition holds, giving up after ten seconds of
    // real time.
    bool Until(Func<bool> done)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!done())
        {
            if (clock.Elapsed > TimeSpan.FromSeconds(10)) return false;
            foreach (World world in worlds) Step(world);
            Thread.Sleep(1);
        }
        return true;
    }
    if (!Until(() => ann.InRoom && bo.InRoom))
        return Fail("the talkers did not get into the room: " + string.Join("; ", new[] { ann, bo }.Select(t => "connected " + t.clientManager?.isConnected + ", scene " + t.World.Scenes.ActiveSceneName + ", ready " + t.clientManager?.connToHost?.isReady)));
    ann.Say("Ann", "hello, anyone here?");
    // Printable drops the escape character but keeps the visible rest, hence the "Bo: hi Ann[2J"
    // expected below.
    bo.Say("Bo", "hi Ann\u001b[2J");
    // The server sends each line to its speaker too, so two lines said means two heard by each.
    if (!Until(() => ann.Heard.Count == 2 && bo.Heard.Count == 2)) return Fail("the lines did not go round");
    foreach (World world in worlds) world.FindComponent<ChatSession>()!.ClearTransport();
    return ann.Heard.SequenceEqual(bo.Heard) && ann.Heard.Contains("Bo: hi Ann[2J") ? 0 : Fail("the talkers heard different rooms");
}

static int Fail(string why)
{
    Console.Error.WriteLine(why);
    return 1;
}
