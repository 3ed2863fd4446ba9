using System.Net;
using System.Reflection;
using System.Runtime.Loader;
using IronArena.Engine.Core;
using LiteNetLib;
using Orvane.Messaging;

namespace Orvane.Bench;

/// <summary>A server session of the package on a free loopback port, driven by hand: no world ticks, so nothing runs unasked.</summary>
public sealed class BenchServer : IDisposable
{
    public BenchServer(float fixedDeltaTime)
    {
        VantelScene.ClearRegistries();
        World = new World();
        World.Clock.FixedDeltaTime = fixedDeltaTime;
        Manager = new BenchManager { Port = 0, Templates = BenchTemplates.All, NetworkEveryXFixedFrames = 1 };
        World.Add(new SceneObject("Bench session") { Components = { Manager } });
        Manager.StartServer();
    }

    public World World { get; }

    public VantelGameManager Manager { get; }

    public BenchVantelServer Server => (BenchVantelServer)Manager.serverManager!;

    public int Port => Server.LocalPort;

    public SceneObject Spawn(Template template, VantelConnection? owner = null)
    {
        SceneObject made = World.Create(template, System.Numerics.Vector3.Zero);
        if (owner is null) Server.SpawnObject(made);
        else Server.SpawnWithClientAuthority(made, owner);
        return made;
    }

    public void Dispose()
    {
        Manager.ClearTransport();
        VantelScene.ClearRegistries();
    }

    private sealed class BenchManager : VantelGameManager
    {
        public override void StartServer()
        {
            serverManager = new BenchVantelServer();
            serverManager.StartServer(Port, MaxNumberOfPlayers);
        }
    }
}

/// <summary>A server that also takes connections whose peer only counts what it is given, to see the package without the transport.</summary>
public sealed class BenchVantelServer : VantelServer
{
    public SinkPeer AttachSink(long connectId)
    {
        var peer = new SinkPeer(connectId);
        _vantelConns.Add(new VantelConnection(peer) { isReady = true });
        return peer;
    }
}

/// <summary>A peer that drops every payload and counts the state-update bytes it was handed.</summary>
public sealed class SinkPeer : IVantelPeer
{
    public SinkPeer(long connectId) => ConnectId = connectId;

    public IPEndPoint EndPoint { get; } = new(IPAddress.Loopback, 1);

    public long ConnectId { get; }

    public long StateBytes { get; private set; }

    public long StateUpdates { get; private set; }

    public void Send(ReadOnlySpan<byte> payload, VantelDelivery mode)
    {
        if (payload.Length < 2 || payload[0] != VantelMsgType.StateUpdate || payload[1] != 0) return;
        StateBytes += payload.Length;
        StateUpdates++;
    }
}

/// <summary>A bare transport client that joins a package server, declares itself ready and counts what arrives by message code.</summary>
public sealed class CountingClient : IDisposable
{
    private readonly NetManager _net;
    private readonly long[] _bytesByCode = new long[64];
    private readonly long[] _countByCode = new long[64];

    public CountingClient(int serverPort, string key, int updateMilliseconds)
    {
        var listener = new EventBasedNetListener();
        listener.PeerConnectedEvent += peer => Peer = peer;
        listener.NetworkReceiveEvent += (_, reader, _, _) =>
        {
            int length = reader.AvailableBytes;
            ushort code = reader.GetUShort();
            if (code < _bytesByCode.Length)
            {
                _bytesByCode[code] += length;
                _countByCode[code]++;
            }
            reader.Recycle();
        };
        _net = new NetManager(listener) { UpdateTime = updateMilliseconds };
        _net.Start(IPAddress.Loopback, IPAddress.IPv6Loopback, 0);
        var request = new VantelWriter();
        request.WriteString(key);
        request.WriteString(Guid.NewGuid().ToString());
        _net.Connect(new IPEndPoint(IPAddress.Loopback, serverPort), request.WrittenSpan);
    }

    public NetPeer? Peer { get; private set; }

    public long Bytes(ushort code) => _bytesByCode[code];

    public long Count(ushort code) => _countByCode[code];

    public void Poll() => _net.PollEvents();

    public void SendReady() => Peer!.Send(BitConverter.GetBytes(VantelMsgType.Ready), DeliveryMethod.ReliableOrdered);

    public void Dispose() => _net.Stop();
}

/// <summary>
/// A package client as another process would run it: the package, the engine, the transport and the bench loaded
/// into a load context of their own, so the session manager and the registries exist once more. The bench calls
/// it through delegates of plain types.
/// </summary>
public sealed class IsolatedClient
{
    private static readonly HashSet<string> OwnCopies = ["IronArena.Network", "IronArena.Engine", "LiteNetLib", "IronArena.Network.Bench"];

    public IsolatedClient(int serverPort)
    {
        var context = new CopyContext();
        Type side = context.LoadFromAssemblyPath(typeof(IsolatedClient).Assembly.Location).GetType(typeof(EchoClientSide).FullName!)!;
        object instance = Activator.CreateInstance(side, serverPort)!;
        Pump = Bind<Action>(instance, nameof(EchoClientSide.Pump));
        Ready = Bind<Func<bool>>(instance, nameof(EchoClientSide.Ready));
        IsConnected = Bind<Func<bool>>(instance, "get_" + nameof(EchoClientSide.IsConnected));
        HasEcho = Bind<Func<bool>>(instance, "get_" + nameof(EchoClientSide.HasEcho));
        Ping = Bind<Action<int>>(instance, nameof(EchoClientSide.Ping));
        LastPong = Bind<Func<int>>(instance, "get_" + nameof(EchoClientSide.LastPong));
        Stop = Bind<Action>(instance, nameof(EchoClientSide.Stop));
    }

    public Action Pump { get; }
    public Func<bool> Ready { get; }
    public Func<bool> IsConnected { get; }
    public Func<bool> HasEcho { get; }
    public Action<int> Ping { get; }
    public Func<int> LastPong { get; }
    public Action Stop { get; }

    private static T Bind<T>(object target, string method) where T : Delegate =>
        (T)Delegate.CreateDelegate(typeof(T), target, target.GetType().GetMethod(method)!);

    private sealed class CopyContext : AssemblyLoadContext
    {
        private readonly string _folder = Path.GetDirectoryName(typeof(IsolatedClient).Assembly.Location)!;

        protected override Assembly? Load(AssemblyName assemblyName) =>
            assemblyName.Name is { } name && OwnCopies.Contains(name) ? LoadFromAssemblyPath(Path.Combine(_folder, name + ".dll")) : null;
    }
}

/// <summary>The client end of the round-trip bench; runs inside an <see cref="IsolatedClient"/>'s load context.</summary>
public sealed class EchoClientSide
{
    private readonly World _world = new();
    private readonly VantelGameManager _manager = new() { Templates = BenchTemplates.All };
    private BenchEcho? _echo;

    public EchoClientSide(int serverPort)
    {
        _world.Clock.FixedDeltaTime = 0.001f;
        _world.Add(new SceneObject("Bench client") { Components = { _manager } });
        _manager.StartClient();
        _manager.ClientConnectTo("127.0.0.1", serverPort);
    }

    public bool IsConnected => _manager.clientManager is { isConnected: true };

    public bool HasEcho => (_echo ??= _world.FindComponent<BenchEcho>()) is { hasAuthority: true };

    public int LastPong => _echo?.lastPong ?? 0;

    public bool Ready() => _manager.clientManager!.Ready();

    /// <summary>Only the transport's events: the client's side of a call needs no fixed steps.</summary>
    public void Pump() => _manager.clientManager!.InternalUpdate();

    public void Ping(int sequence) => _echo!.Ping(sequence, 1.5f, -2f, 3);

    public void Stop() => _manager.ClearTransport();
}
