using System.Globalization;
using IronArena.Engine.Core;
using IronArena.Engine.Logging;
using OrvaneUtils;

namespace Orvane.Tests.Replication;

/// <summary>
/// A client session as another machine would run it, beside the test's server in the same process: its session
/// manager, registries and log are its own. The test drives it through <see cref="RemoteClient"/>.
/// </summary>
public sealed class RemoteClientSide
{
    private readonly List<string> _log = new();
    private readonly Func<IVantelTransport> _transport;
    private World _world = null!;
    private VantelGameManager _manager = null!;

    public RemoteClientSide(Func<IVantelTransport> transport) => _transport = transport;

    public int HandlerSpawns { get; private set; }

    public int HandlerUnspawns { get; private set; }

    /// <summary>Joins the server; with <paramref name="useSpawnHandler"/> one template slot is emptied and served by handlers.</summary>
    public void Connect(int port, bool useSpawnHandler)
    {
        VantelRuntime before = VantelRuntime.Current;
        VantelRuntime own = VantelRuntime.StartNew();
        own.DevelopmentBuild = true;
        own.LogOutput = new Log(developmentBuild: true, sink: line => { lock (_log) _log.Add(line); });
        _world = new World();
        _manager = new VantelGameManager { Templates = ReplicationTemplates.All, TransportFactory = _transport };
        _world.Add(new SceneObject("Client session") { Components = { _manager } });
        if (useSpawnHandler) ServeHandledSlotThroughHandlers();
        _manager.StartClient();
        _manager.ClientConnectTo("127.0.0.1", port);
        before.MakeCurrent();
    }

    private void ServeHandledSlotThroughHandlers()
    {
        Template?[] templates = ReplicationTemplates.All;
        templates[ReplicationTemplates.HandledAssetId] = null;
        _manager.RebuildAllRegisteredTemplates(templates);
        _manager.RegisterSpawnHandler(ReplicationTemplates.HandledAssetId, (position, _) =>
        {
            HandlerSpawns++;
            return _world.Create(ReplicationTemplates.Handled, position);
        }, made =>
        {
            HandlerUnspawns++;
            made.SetActive(false);
        });
    }

    /// <summary>The session this client runs, to show it does not share the server's.</summary>
    public VantelRuntime Runtime => _manager.Runtime;

    public void Pump() => _world.Tick(_world.Clock.FixedDeltaTime);

    public bool IsConnected => _manager.clientManager is { isConnected: true };

    public bool Ready() => _manager.clientManager!.Ready();

    public void Stop() => _manager.ClearTransport();

    public string[] Log()
    {
        lock (_log) return _log.ToArray();
    }

    /// <summary>Network ids of the identities this client holds whose objects are alive and active.</summary>
    public int[] ActiveIdentityIds() =>
        _manager.Runtime.Identities.Values.Where(identity => identity.Object is { IsAlive: true, ActiveSelf: true })
            .Select(identity => identity.NetworkID).Order().ToArray();

    public bool IsAlive(int identityId) => VantelScene.IdentityIn(_manager.Runtime, identityId) is not null;

    public bool IsActive(int identityId) => Identity(identityId) is { Object.ActiveSelf: true };

    public bool HasAuthority(int identityId) => Identity(identityId)?.hasAuthority == true;

    public int[] BehaviourIds(int identityId) =>
        Identity(identityId)?.Object.GetComponentsInChildren<IVantelObject>(includeInactive: true).Select(behaviour => behaviour.NetworkID).ToArray() ?? [];

    /// <summary>A property of the behaviour with that id as invariant text; "absent" for a missing behaviour, "null" for an absent string.</summary>
    public string Property(int behaviourId, string name)
    {
        if (VantelScene.ObjectIn(_manager.Runtime, behaviourId) is not { } behaviour) return "absent";
        object? value = behaviour.GetType().GetProperty(name)!.GetValue(behaviour);
        return value is null ? "null" : Convert.ToString(value, CultureInfo.InvariantCulture)!;
    }

    /// <summary>The mask of the last state update the behaviour read.</summary>
    public int DirtyMask(int behaviourId) =>
        VantelScene.ObjectIn(_manager.Runtime, behaviourId) is VantelBehaviour behaviour ? VantelStateSyncer.DirtyFlagToInt(behaviour.DirtyFlag) : -1;

    public int TextWrites(int behaviourId) => (VantelScene.ObjectIn(_manager.Runtime, behaviourId) as EveryTypeBehaviour)?.TextWrites ?? -1;

    /// <summary>The callbacks the recording behaviours of the object received, in order.</summary>
    public string[] Calls(int identityId) => Identity(identityId)?.Object.GetComponent<RecordingBehaviour>()?.Calls.ToArray() ?? [];

    public void Shoot(int identityId, float x, float z, byte direction) => Identity(identityId)!.Object.GetComponent<PawnBehaviour>()!.ServerShoot(x, z, direction);

    public void Signal(int identityId, string method, string text)
    {
        SignalBehaviour signal = Identity(identityId)!.Object.GetComponent<SignalBehaviour>()!;
        switch (method)
        {
            case nameof(SignalBehaviour.A): signal.A(text); break;
            case nameof(SignalBehaviour.b): signal.b(text.Length); break;
            case nameof(SignalBehaviour.Hail): signal.Hail(); break;
            case nameof(SignalBehaviour.Tell): signal.Tell(); break;
        }
    }

    public string[] Received(int identityId) => Identity(identityId)?.Object.GetComponent<SignalBehaviour>()?.Received.ToArray() ?? [];

    private VantelIdentity? Identity(int identityId) => VantelScene.IdentityIn(_manager.Runtime, identityId);
}
