
namespace Orvane.Tests.Replication;

/// <summary>
/// A client on another machine as far as the package can tell: a session of its own (manager, registries, counters,
/// log) in the test's process, reaching the test's server over the given transport (real loopback sockets unless told).
/// </summary>
internal sealed class RemoteClient : IDisposable
{
    private readonly RemoteClientSide _side;

    public RemoteClient(string name, Func<IVantelTransport>? transport = null)
    {
        Name = name;
        _side = new RemoteClientSide(transport ?? VantelTransports.Udp);
    }

    public string Name { get; }

    public VantelRuntime Runtime => _side.Runtime;

    public void Connect(int port, bool useSpawnHandler = false) => _side.Connect(port, useSpawnHandler);

    public void Pump() => _side.Pump();

    public bool IsConnected => _side.IsConnected;

    public bool Ready() => _side.Ready();

    public int HandlerSpawns => _side.HandlerSpawns;

    public int HandlerUnspawns => _side.HandlerUnspawns;

    public string[] Log() => _side.Log();

    public int[] ActiveIdentityIds() => _side.ActiveIdentityIds();

    public bool IsAlive(int identityId) => _side.IsAlive(identityId);

    public bool IsActive(int identityId) => _side.IsActive(identityId);

    public bool HasAuthority(int identityId) => _side.HasAuthority(identityId);

    public int[] BehaviourIds(int identityId) => _side.BehaviourIds(identityId);

    public string Property(int behaviourId, string name) => _side.Property(behaviourId, name);

    public int DirtyMask(int behaviourId) => _side.DirtyMask(behaviourId);

    public int TextWrites(int behaviourId) => _side.TextWrites(behaviourId);

    public string[] Calls(int identityId) => _side.Calls(identityId);

    public void Shoot(int identityId, float x, float z, byte direction) => _side.Shoot(identityId, x, z, direction);

    public void Signal(int identityId, string method, string text = "") => _side.Signal(identityId, method, text);

    public string[] Received(int identityId) => _side.Received(identityId);

    /// <summary>Stops the client's transport.</summary>
    public void Dispose() => _side.Stop();
}
