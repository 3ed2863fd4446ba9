using System.Reflection;
using System.Runtime.Loader;

namespace IronArena.Examples.NetGame.Tests.Loopback;

/// <summary>
/// A machine of its own as far as the example can tell: a copy of the example, the package, the engine, the transport
/// and these tests loaded into an assembly load context of its own, so every process-wide thing (the session manager,
/// the registries, the counters, the example's managers) exists once more. It talks to the others over loopback.
/// </summary>
internal sealed class IsolatedPeer : IDisposable
{
    private readonly IsolatedContext _context;
    private readonly object _side;

    public IsolatedPeer(string name)
    {
        _context = new IsolatedContext(name);
        Assembly tests = _context.LoadFromAssemblyPath(typeof(IsolatedPeer).Assembly.Location);
        _side = Activator.CreateInstance(tests.GetType(typeof(PeerSide).FullName!)!)!;
    }

    public int Host() => (int)Call(nameof(PeerSide.Host))!;

    public void HostConnectingAfterTheLoad() => Call(nameof(PeerSide.HostConnectingAfterTheLoad));

    public void Join(int port) => Call(nameof(PeerSide.Join), port);

    public void Pump() => Call(nameof(PeerSide.Pump));

    public string SceneName => (string)Get(nameof(PeerSide.SceneName));

    public float Time => (float)Get(nameof(PeerSide.Time));

    public void Hold(float horizontal, float vertical, bool fire) => Call(nameof(PeerSide.Hold), horizontal, vertical, fire);

    public bool HasPlayer => (bool)Get(nameof(PeerSide.HasPlayer));

    public bool OwnPlayerDrives => (bool)Get(nameof(PeerSide.OwnPlayerDrives));

    public bool[] ServerPlayersDriving() => (bool[])Call(nameof(PeerSide.ServerPlayersDriving))!;

    public int OwnPawn => (int)Get(nameof(PeerSide.OwnPawn));

    public float TimeForSpawn => (float)Get(nameof(PeerSide.TimeForSpawn));

    public bool AskedForPawn => (bool)Get(nameof(PeerSide.AskedForPawn));

    public void PlaceOwnPawn(float x, float z) => Call(nameof(PeerSide.PlaceOwnPawn), x, z);

    public int[] PawnIds() => (int[])Call(nameof(PeerSide.PawnIds))!;

    public float[] Position(int identityId) => (float[])Call(nameof(PeerSide.Position), identityId)!;

    public float Yaw(int identityId) => (float)Call(nameof(PeerSide.Yaw), identityId)!;

    public string Label(int identityId) => (string)Call(nameof(PeerSide.Label), identityId)!;

    public string OwnerName(int identityId) => (string)Call(nameof(PeerSide.OwnerName), identityId)!;

    public string[] ServerUserNames() => (string[])Call(nameof(PeerSide.ServerUserNames))!;

    public float[] SpawnAreaCentres() => (float[])Call(nameof(PeerSide.SpawnAreaCentres))!;

    public int Bullets() => (int)Call(nameof(PeerSide.Bullets))!;

    /// <summary>Stops the machine's transport and lets its copies of the assemblies go.</summary>
    public void Dispose()
    {
        Call(nameof(PeerSide.Stop));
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

    /// <summary>Loads the example, the package, the engine, the transport and the tests anew; everything else is shared with the test.</summary>
    private sealed class IsolatedContext : AssemblyLoadContext
    {
        private static readonly HashSet<string> OwnCopies =
            ["IronArena.Examples.NetGame", "IronArena.Network", "IronArena.Engine", "LiteNetLib", "IronArena.Examples.NetGame.Tests"];

        private readonly string _folder = Path.GetDirectoryName(typeof(IsolatedPeer).Assembly.Location)!;

        public IsolatedContext(string name) : base(name, isCollectible: true)
        {
        }

        protected override Assembly? Load(AssemblyName assemblyName) =>
            assemblyName.Name is { } name && OwnCopies.Contains(name) ? LoadFromAssemblyPath(Path.Combine(_folder, name + ".dll")) : null;
    }
}
