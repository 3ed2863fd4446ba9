
/*
 * Runs one end of a session here and the other in a ChildPeer process, then compares what each
 * received. The child reports through tagged output lines, which With picks out by tag, while
 * LogCapture collects the receipts of this process. The first test pumps the server here and waits
 * for the child client's input; the second waits for the child server's port and then connects a
 * client to it. Both share the two lists of expected receipts.
 */
namespace Orvane.Tests.Sessions;

/// <summary>Server and client in two processes, over loopback: each end reports what its side received.</summary>
public sealed class TwoProcessTests : SessionFixture
{
    // Starting a .NET process takes a while on a busy machine.
    private const double ChildTimeout = 20;

    /// <summary>
    /// The order counts, since the lists are compared as sequences; Take lets the client receive
    /// more after these.
    /// </summary>
    private static readonly string[] ClientReceives =
        ["CLIENT Scene", "CLIENT SpawnFinished", "CLIENT ObjectSpawnMessage", "CLIENT ObjectSpawnMessage", "CLIENT SpawnFinished", "CLIENT AddPlayer"];

    /// <summary>
    /// Compared without Take, so one further message to the server fails the tests.
    /// </summary>
    private static readonly string[] ServerReceives = ["SERVER Connect", "SERVER Ready", "SERVER RequestAddPlayer", "SERVER Input"];

    [Fact]
    public void A_client_in_another_process_completes_the_handshake_and_drives_its_player()
    {
        PeerWorld world = NewWorld();
        var server = new ServerRole(world);
        var inputs = new List<(short Player, int Number)>();
        ProbeController.InputReceived = (controller, number) => inputs.Add((controller.playerControllerId, number));
        // The crates must exist before the child connects. Ticking inside the condition moves the
        // server on at each check.
        Assert.True(PumpUntil(() => { server.Tick(); return server.CratesSpawned; }));
        using var log = new LogCapture();
        var child = new ChildPeer("client", "127.0.0.1", world.Server!.LocalPort.ToString());
        Own(child);

        bool done = PumpUntil(() => inputs.Count == 1 && child.With("RECV").Count >= ClientReceives.Length, ChildTimeout);

        Assert.True(done, "child said: " + string.Join(" | ", child.Lines));
        Assert.Equal(ClientReceives, child.With("RECV").Take(ClientReceives.Length));
        // The captured labels lack the side, so "SERVER Connect" is cut to "Connect" before
        // comparing.
        Assert.Equal(ServerReceives.Select(r => r.Split(' ')[1]), log.LabelsOf("SERVER"));
        Assert.Equal([(0, ClientRole.InputNumber)], inputs);
        Assert.Equal(ServerRole.CrateValues.Select(v => v.ToString()), child.With("SPAWNED").Select(s => s.Split(' ')[1]));
        Assert.Equal([world.Server.vantelConns.Single().ConnectId.ToString()], child.With("CONNECTION"));
    }

    [Fact]
    public void A_server_in_another_process_brings_this_client_its_objects_and_player()
    {
        var child = new ChildPeer("server");
        Own(child);
        // The child's port is not known beforehand, so no client can be made until its line has
        // come.
        Assert.True(PumpUntil(() => child.With("PORT").Count == 1, ChildTimeout), "child said: " + string.Join(" | ", child.Lines));
        PeerWorld world = NewWorld();
        // Opened before the client is made, so that its first receipts are captured too.
        using var log = new LogCapture();
        var client = new ClientRole(world, "127.0.0.1", int.Parse(child.With("PORT")[0]));
        // Makes the later PumpUntil tick the client as well.
        AlsoPoll(client.Tick);

        // The child writes its receipt line after the input's handler has run, so the input line can come first.
        bool done = PumpUntil(() => child.With("INPUT").Count == 1 && child.With("RECV").Count >= ServerReceives.Length
            && log.LabelsOf("CLIENT").Count >= ClientReceives.Length, ChildTimeout);

        Assert.True(done, "child said: " + string.Join(" | ", child.Lines) + "; this client: connected " + world.Client?.isConnected
            + ", received " + string.Join(" ", log.LabelsOf("CLIENT")) + ", log " + string.Join(" | ", log.Lines.TakeLast(8)));
        Assert.Equal(ClientReceives.Select(r => r.Split(' ')[1]), log.LabelsOf("CLIENT").Take(ClientReceives.Length));
        Assert.Equal(ServerReceives, child.With("RECV"));
        // Player controller id first, then the number, the same pair the first test checks as a
        // tuple.
        Assert.Equal(["0 " + ClientRole.InputNumber], child.With("INPUT"));
        Assert.Equal(ServerRole.CrateValues, world.Crates().Select(c => c.value));
        Assert.All(world.Crates(), c => Assert.Equal(1, c.clientStarts));
        Assert.Equal([world.Client!.connToHost!.ConnectId.ToString()], child.With("CONNECTION"));
    }
}
