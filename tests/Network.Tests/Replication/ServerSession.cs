using System.Numerics;
using IronArena.Engine.Core;
using Orvane.Tests.Messaging;

namespace Orvane.Tests.Replication;

/// <summary>
/// A session manager with a started server on a free port of an in-memory network and, when asked, its own client
/// (a listen server). Objects are spawned through the real server; clients elsewhere are
/// <see cref="RemoteClient"/>s or recording connections attached with <see cref="AttachRecorder"/>.
/// </summary>
internal sealed class ServerSession : IDisposable
{
    /// <param name="sockets">Real loopback sockets instead of the in-memory network, for what only a real transport shows.</param>
    public ServerSession(int networkEveryXFixedFrames = 1, bool listen = false, bool sockets = false)
    {
        VantelRuntime.StartNew();
        Transport = sockets ? VantelTransports.Udp : Network.CreateTransport;
        World = new World();
        Manager = new TestManager { Templates = ReplicationTemplates.All, Port = 0, NetworkEveryXFixedFrames = networkEveryXFixedFrames, TransportFactory = Transport };
        World.Add(new SceneObject("Session") { Components = { Manager } });
        Manager.StartServer();
        if (!listen) return;
        Manager.StartClient();
        Manager.ClientConnectTo("127.0.0.1", Port);
    }

    public World World { get; }

    /// <summary>The network the server and its remote clients meet on, unless they use sockets.</summary>
    public VantelMemoryNetwork Network { get; } = new();

    /// <summary>What the server's and its clients' transports are made by.</summary>
    public Func<IVantelTransport> Transport { get; }

    public TestManager Manager { get; }

    public TestServer Server => (TestServer)Manager.serverManager!;

    public int Port => Server.LocalPort;

    /// <summary>Makes an object from a template, lets the test prepare it, and spawns it.</summary>
    public SceneObject Spawn(Template template, Action<SceneObject>? prepare = null)
    {
        SceneObject made = World.Create(template, Vector3.Zero);
        prepare?.Invoke(made);
        Server.SpawnObject(made);
        return made;
    }

    /// <summary>Makes an object from a template and spawns it with the connection's client holding authority over it.</summary>
    public SceneObject SpawnOwned(Template template, VantelConnection owner)
    {
        SceneObject made = World.Create(template, Vector3.Zero);
        Assert.True(Server.SpawnWithClientAuthority(made, owner));
        return made;
    }

    public static T BehaviourOf<T>(SceneObject obj) where T : class => obj.GetComponent<T>()!;

    /// <summary>A connection that records what the server sends it, added to the server's list like a connected client.</summary>
    public (VantelConnection Connection, FakePeer Peer) AttachRecorder(long connectId, bool ready = true)
    {
        var peer = new FakePeer(connectId);
        var connection = new VantelConnection(peer) { isReady = ready };
        Server.Attach(connection);
        return (connection, peer);
    }

    /// <summary>
    /// Connects a new isolated client, marks it ready and waits for the server to hold its ready connection, which
    /// is returned with it. Clients already joined keep running meanwhile.
    /// </summary>
    public (RemoteClient Client, VantelConnection Connection) Join(string name, RemoteClient[]? running = null, bool useSpawnHandler = false)
    {
        var client = new RemoteClient(name, Transport);
        RemoteClient[] everyone = [.. running ?? [], client];
        var before = Server.vantelConns.ToHashSet();
        client.Connect(Port, useSpawnHandler);
        PumpUntil(() => client.IsConnected && Server.vantelConns.Any(connection => !before.Contains(connection)), name + " to connect", everyone);
        VantelConnection connection = Server.vantelConns.First(candidate => !before.Contains(candidate));
        Assert.True(client.Ready());
        PumpUntil(() => connection.isReady, name + " to be ready on the server", everyone);
        Assert.NotSame(Manager.Runtime, client.Runtime);
        Assert.Same(Manager, VantelRuntime.Of(World).Manager);
        return (client, connection);
    }

    /// <summary>One fixed step (with the network step after it) and one frame, which polls the transports.</summary>
    public void Step(int count = 1)
    {
        for (int i = 0; i < count; i++) World.Tick(World.Clock.FixedDeltaTime);
    }

    /// <summary>Steps this session and pumps the clients until the condition holds; fails the test after <see cref="Pumping.Limit"/>, saying what each end held.</summary>
    public void PumpUntil(Func<bool> condition, string what, params RemoteClient[] clients) =>
        Pumping.Until(condition, () => what + " (" + Describe(clients) + ")", [() => Step(), .. clients.Select(client => (Action)client.Pump)]);

    /// <summary>What each end holds when a wait fails: the server's connections, each client's state and last log lines.</summary>
    private string Describe(RemoteClient[] clients) =>
        "server: " + string.Join(", ", Server.vantelConns) + "; "
        + string.Join("; ", clients.Select(c => c.Name + " connected " + c.IsConnected + ", log " + string.Join(" | ", c.Log().TakeLast(6))));

    /// <summary>Keeps the session going for a while, for checks that something does not happen.</summary>
    public void PumpFor(TimeSpan span, params RemoteClient[] clients) =>
        Pumping.For(span, [() => Step(), .. clients.Select(client => (Action)client.Pump)]);

    public void Dispose()
    {
        Manager.ClearTransport();
    }
}

/// <summary>A session manager whose server accepts recording connections besides real ones.</summary>
internal sealed class TestManager : VantelGameManager
{
    public override void StartServer()
    {
        serverManager?.ClearTransport();
        serverManager = new TestServer();
        serverManager.StartServer(Port, MaxNumberOfPlayers);
    }
}

internal sealed class TestServer : VantelServer
{
    public void Attach(VantelConnection connection) => _vantelConns.Add(connection);
}
