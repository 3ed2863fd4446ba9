
namespace Orvane.Tests.Replication;

/// <summary>
/// A client in a separate process as far as the package can tell: a copy of the package, the engine, the transport
/// and these tests loaded into an assembly load context of their own, so every process-wide thing (the session
/// manager, the registries, the counters, the log) exists once more. It talks to the test's server over loopback.
/// </summary>
internal sealed class RemoteClient : IDisposable
{
    private readonly IsolatedSide _side;

    public RemoteClient(string name)
    {
        _side = new IsolatedSide(name, typeof(RemoteClientSide));
    }

    public void Connect(int port, bool useSpawnHandler = false) => Call(nameof(RemoteClientSide.Connect), port, useSpawnHandler);

    public string PackageContext => (string)Get(nameof(RemoteClientSide.PackageContext));

    public void Pump() => Call(nameof(RemoteClientSide.Pump));

    public bool IsConnected => (bool)Get(nameof(RemoteClientSide.IsConnected));

    public bool Ready() => (bool)Call(nameof(RemoteClientSide.Ready))!;

    public int HandlerSpawns => (int)Get(nameof(RemoteClientSide.HandlerSpawns));

    public int HandlerUnspawns => (int)Get(nameof(RemoteClientSide.HandlerUnspawns));

    public string[] Log() => (string[])Call(nameof(RemoteClientSide.Log))!;

    public int[] ActiveIdentityIds() => (int[])Call(nameof(RemoteClientSide.ActiveIdentityIds))!;

    public bool IsAlive(int identityId) => (bool)Call(nameof(RemoteClientSide.IsAlive), identityId)!;

    public bool IsActive(int identityId) => (bool)Call(nameof(RemoteClientSide.IsActive), identityId)!;

    public bool HasAuthority(int identityId) => (bool)Call(nameof(RemoteClientSide.HasAuthority), identityId)!;

    public int[] BehaviourIds(int identityId) => (int[])Call(nameof(RemoteClientSide.BehaviourIds), identityId)!;

    public string Property(int behaviourId, string name) => (string)Call(nameof(RemoteClientSide.Property), behaviourId, name)!;

    public int DirtyMask(int behaviourId) => (int)Call(nameof(RemoteClientSide.DirtyMask), behaviourId)!;

    public int TextWrites(int behaviourId) => (int)Call(nameof(RemoteClientSide.TextWrites), behaviourId)!;

    public string[] Calls(int identityId) => (string[])Call(nameof(RemoteClientSide.Calls), identityId)!;

    public void Shoot(int identityId, float x, float z, byte direction) => Call(nameof(RemoteClientSide.Shoot), identityId, x, z, direction);

    public void Signal(int identityId, string method, string text = "") => Call(nameof(RemoteClientSide.Signal), identityId, method, text);

    public string[] Received(int identityId) => (string[])Call(nameof(RemoteClientSide.Received), identityId)!;

    /// <summary>Stops the client's transport and lets its copies of the assemblies go.</summary>
    public void Dispose()
    {
        Call(nameof(RemoteClientSide.Stop));
        _side.Dispose();
    }

    private object? Call(string method, params object?[] arguments) => _side.Call(method, arguments);

    private object Get(string property) => _side.Get<object>(property);
}
