using System.Net;
using IronArena.Engine.Core;
using IronArena.Examples.NetGame.Scenes;
using IronArena.Examples.NetGame.Session;
using Orvane;
using Orvane.Messaging;

namespace IronArena.Examples.NetGame.Tests.Session;

/// <summary>
/// The example's server in the test's own process, on a free loopback port, with no client: optionally in the
/// arena (spawn areas, walls), otherwise in an empty world where shots fly on for ever. Messages are handed to its
/// handlers directly, from connections whose peers only record what they are sent.
/// </summary>
internal sealed class LocalServer : IDisposable
{
    public LocalServer(bool arena, Action<ExampleNetManager>? configure = null)
    {
        World = new World();
        if (arena)
        {
            NetGameScenes.Register(World.Scenes);
            World.Scenes.LoadImmediately(NetGameScenes.MenuSceneName);
            Manager = World.FindComponent<ExampleNetManager>()!;
        }
        else
        {
            Manager = new ExampleNetManager { Templates = NetGameTemplates.All };
            World.Add(new SceneObject("Session") { Components = { Manager, new GameManager { pawnTemplate = NetGameTemplates.Pawn } } });
        }
        Manager.SetPort(0);
        configure?.Invoke(Manager);
        Manager.StartServer();
        Assert.True(Manager.isServer);
        if (arena) Step(20);
        Assert.Equal(arena ? ExampleNetManager.PlaySceneName : "", World.Scenes.ActiveSceneName);
    }

    public World World { get; }

    public ExampleNetManager Manager { get; }

    public VantelServer Server => Manager.serverManager!;

    public void Step(int count = 1)
    {
        for (int i = 0; i < count; i++) World.Tick(World.Clock.FixedDeltaTime);
    }

    /// <summary>A connection that records what it is sent, as a remote client's would look to the server.</summary>
    public static (VantelConnection Connection, RecordingPeer Peer) Connection()
    {
        var peer = new RecordingPeer();
        return (new VantelConnection(peer) { isReady = true }, peer);
    }

    /// <summary>Hands a message body (the code left off, as a handler sees it) to a handler, from the connection.</summary>
    public static void Deliver(VantelMessageDelegate handler, VantelConnection from, ushort code, byte[] body) =>
        handler(new VantelMessageReader { msgType = code, vantelConn = from, reader = new VantelReader(body) });

    public void Dispose()
    {
        Manager.ClearTransport();
        // Removed objects count as gone for the package's process-wide registries, so the next test starts clean.
        foreach (SceneObject obj in World.Objects.Where(o => o.Parent is null).ToArray()) World.Remove(obj);
    }
}

/// <summary>A transport peer that records every payload it is asked to send.</summary>
internal sealed class RecordingPeer : IVantelPeer
{
    public IPEndPoint EndPoint { get; } = new(IPAddress.Loopback, 9050);

    public long ConnectId => 41;

    public List<byte[]> Sent { get; } = new();

    public void Send(ReadOnlySpan<byte> payload, VantelDelivery mode) => Sent.Add(payload.ToArray());

    /// <summary>The message codes of what was sent, in order.</summary>
    public IEnumerable<ushort> Codes => Sent.Select(payload => (ushort)(payload[0] | payload[1] << 8));
}
