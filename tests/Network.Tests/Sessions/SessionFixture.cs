
namespace Orvane.Tests.Sessions;

/// <summary>
/// Base of the session tests: it owns the worlds and raw peers a test makes, polls them all together, and
/// afterwards stops every transport and puts back the process-wide state the sessions share.
/// </summary>
public abstract class SessionFixture : IDisposable
{
    protected const double Timeout = 5;

    private readonly List<IDisposable> _owned = new();
    private readonly List<Action> _polls = new();
    private readonly LogFilter _level = VantelLogLevel.currentLevel;

    protected SessionFixture()
    {
        ResetSharedState();
    }

    /// <summary>A world with its session manager; it is ticked by every <see cref="PumpUntil"/>.</summary>
    protected PeerWorld NewWorld(VantelGameManager? manager = null)
    {
        var world = new PeerWorld(manager);
        _owned.Add(world);
        _polls.Add(world.Tick);
        return world;
    }

    /// <summary>A world whose server is running, in its arena, and listening on a free port.</summary>
    protected PeerWorld NewServerWorld(VantelGameManager? manager = null)
    {
        PeerWorld world = NewWorld(manager);
        world.Manager.StartServer();
        Assert.True(world.Manager.isServer);
        world.Manager.ServerChangeScene(PeerWorld.Arena);
        Assert.True(PumpUntil(() => world.World.Scenes.ActiveSceneName == PeerWorld.Arena), "the server's scene load did not finish");
        world.Tick();
        return world;
    }

    protected RawPeer NewRawClient(int port = 0)
    {
        RawPeer peer = RawPeer.Client(port);
        _owned.Add(peer);
        _polls.Add(peer.Poll);
        return peer;
    }

    protected RawPeer NewRawServer()
    {
        RawPeer peer = RawPeer.Server(VantelConnectKey.BuiltIn);
        _owned.Add(peer);
        _polls.Add(peer.Poll);
        return peer;
    }

    /// <summary>A raw client connected to the server with the right key and an instance identifier of another process.</summary>
    protected RawPeer ConnectRawClient(PeerWorld server)
    {
        RawPeer peer = NewRawClient();
        peer.ConnectTo(server.Server!.LocalPort, server.Manager.multiplayerConnectKey, Guid.NewGuid().ToString());
        Assert.True(PumpUntil(() => peer.Peer is not null && ConnectionOf(server, peer) is not null), "the raw client did not connect");
        return peer;
    }

    /// <summary>The server's connection to a raw client, found by the client's port.</summary>
    protected static VantelConnection? ConnectionOf(PeerWorld server, RawPeer peer) =>
        server.Server!.vantelConns.FirstOrDefault(c => c.netPeer.EndPoint.Port == peer.Port);

    /// <summary>Extra work that every pump does, such as polling a client made outside a world.</summary>
    protected void AlsoPoll(Action poll) => _polls.Add(poll);

    protected void Own(IDisposable disposable) => _owned.Add(disposable);

    protected bool PumpUntil(Func<bool> done, double seconds = Timeout) => Pumping.Holds(done, TimeSpan.FromSeconds(seconds), _polls.ToArray());

    /// <summary>Keeps everything running for a while, for checks that something does not happen.</summary>
    protected void PumpFor(double seconds) => PumpUntil(() => false, seconds);

    public void Dispose()
    {
        foreach (IDisposable owned in _owned) owned.Dispose();
        ResetSharedState();
        VantelLogLevel.currentLevel = _level;
        GC.SuppressFinalize(this);
    }

    private static void ResetSharedState()
    {
        // Each test's sessions get a runtime of their own, so tests running side by side share nothing.
        VantelRuntime.StartNew();
        VantelScene.ClearRegistries();
        VantelScene.createPlayerAction = null;
        VantelClient.OnClientReadyEvent = null;
        VantelConnection.observerHost = null;
        ProbeBehaviour.StartedOnClient = null;
        ProbeController.InputReceived = null;
    }
}
