using System.Reflection;
using System.Runtime.Loader;

namespace Orvane.Tests.Replication;

/// <summary>
/// A client in a separate process as far as the package can tell: a copy of the package, the engine, the transport
/// and these tests loaded into an assembly load context of their own, so every process-wide thing (the session
/// manager, the registries, the counters, the log) exists once more. It talks to the test's server over loopback.
/// </summary>
internal sealed class RemoteClient : IDisposable
{
    private readonly IsolatedContext _context;
    private readonly object _side;

    public RemoteClient(string name)
    {
        _context = new IsolatedContext(name);
        Assembly tests = _context.LoadFromAssemblyPath(typeof(RemoteClient).Assembly.Location);
        _side = Activator.CreateInstance(tests.GetType(typeof(RemoteClientSide).FullName!)!)!;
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
        _context.Unload();
    }

    private object? Call(string method, params object?[] arguments)
    {
        try
        {
            return _side.GetType().GetMethod(method)!.Invoke(_side, arguments);
        }
        catch (TargetInvocationException failure) when (failure.InnerException is not null)
        {
            throw failure.InnerException;
        }
    }

    private object Get(string property) => _side.GetType().GetProperty(property)!.GetValue(_side)!;

    /// <summary>Loads the package, the engine, the transport and the tests anew; everything else is shared with the test.</summary>
    private sealed class IsolatedContext : AssemblyLoadContext
    {
        private static readonly HashSet<string> OwnCopies = ["IronArena.Network", "IronArena.Engine", "LiteNetLib", "IronArena.Network.Tests"];
        private readonly string _folder = Path.GetDirectoryName(typeof(RemoteClient).Assembly.Location)!;

        public IsolatedContext(string name) : base(name, isCollectible: true)
        {
        }

        protected override Assembly? Load(AssemblyName assemblyName) =>
            assemblyName.Name is { } name && OwnCopies.Contains(name) ? LoadFromAssemblyPath(Path.Combine(_folder, name + ".dll")) : null;
    }
}
