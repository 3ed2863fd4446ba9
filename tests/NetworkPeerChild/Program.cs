using System.Collections.Concurrent;
using Orvane;
using Orvane.TestKit;

// One end of a two-process session test. "server" prints PORT once its crates are spawned; "client HOST PORT"
// connects there. Both print what their side received and what happened; they stop on "quit" or after 30 s.
var world = new PeerWorld();
using var log = new LogCapture(onReceived: (side, label) => Console.WriteLine("RECV " + side + " " + label));
var commands = new ConcurrentQueue<string>();
new Thread(() =>
{
    while (Console.ReadLine() is { } line) commands.Enqueue(line);
    // End of input counts as "quit", so the child also stops when its parent closes the pipe or
    // exits.
    commands.Enqueue("quit");
}) { IsBackground = true }.Start();

Action tick;
var reported = new HashSet<long>();
if (args.FirstOrDefault() == "server")
{
    var server = new ServerRole(world);
    // What the server operator would see (connects, disconnects, refusals, kicks), so a failed run says why.
    VantelServer.EventLine = line => Console.WriteLine("EVENT " + line);
    ProbeController.InputReceived = (controller, number) => Console.WriteLine("INPUT " + controller.playerControllerId + " " + number);
    bool portPrinted = false;
    tick = () =>
    {
        server.Tick();
        if (server.CratesSpawned && !portPrinted)
        {
            portPrinted = true;
            Console.WriteLine("PORT " + world.Server!.LocalPort);
        }
        foreach (VantelConnection connection in world.Server!.vantelConns)
        {
            if (reported.Add(connection.ConnectId)) Console.WriteLine("CONNECTION " + connection.ConnectId);
        }
    };
}
else if (args.Length == 3 && args[0] == "client" && int.TryParse(args[2], out int port))
{
    var client = new ClientRole(world, args[1], port);
    ProbeBehaviour.StartedOnClient = probe => Console.WriteLine("SPAWNED " + probe.NetworkID + " " + probe.value);
    short? announced = null;
    tick = () =>
    {
        client.Tick();
        if (world.Client?.connToHost is { } host && reported.Add(host.ConnectId)) Console.WriteLine("CONNECTION " + host.ConnectId);
        if (client.PlayerId != announced)
        {
            announced = client.PlayerId;
            Console.WriteLine("PLAYER " + announced);
        }
    };
}
else
{
    Console.Error.WriteLine("usage: server | client HOST PORT");
    return 2;
}

var clock = System.Diagnostics.Stopwatch.StartNew();
// Takes at most one command per pass; anything other than "quit" is dropped.
while (clock.Elapsed.TotalSeconds < 30 && !(commands.TryDequeue(out string? command) && command == "quit"))
{
    tick();
    Thread.Sleep(1);
}
world.Dispose();
return 0;
