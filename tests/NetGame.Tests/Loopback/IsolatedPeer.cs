
namespace IronArena.Examples.NetGame.Tests.Loopback;

/// <summary>
/// A machine of its own as far as the example can tell: a copy of the example, the package, the engine, the transport
/// and these tests loaded into an assembly load context of its own, so every process-wide thing (the session manager,
/// the registries, the counters, the example's managers) exists once more. It talks to the others over loopback.
/// </summary>
internal sealed class IsolatedPeer : IDisposable
{
    private readonly IsolatedSide _side;

    public IsolatedPeer(string name)
    {
        _side = new IsolatedSide(name, typeof(PeerSide), "IronArena.Examples.NetGame");
    }

    public int Host() => (int)Call(nameof(PeerSide.Host))!;

    public void HostConnectingAfterTheLoad() => Call(nameof(PeerSide.HostConnectingAfterTheLoad));

    public void Join(int port) => Call(nameof(PeerSide.Join), port);

    public void JoinWithKey(int port, string key) => Call(nameof(PeerSide.JoinWithKey), port, key);

    public void PressConnectAgain() => Call(nameof(PeerSide.PressConnectAgain));

    public string MenuStatus => (string)Get(nameof(PeerSide.MenuStatus));

    public string ArenaStatus => (string)Get(nameof(PeerSide.ArenaStatus));

    public bool JoinFailed => (bool)Get(nameof(PeerSide.JoinFailed));

    public string[] CommandLines => (string[])Get(nameof(PeerSide.CommandLines));

    public void Pump() => Call(nameof(PeerSide.Pump));

    public void CheckEvery(int fixedSteps) => Call(nameof(PeerSide.CheckEvery), fixedSteps);

    public string SceneName => (string)Get(nameof(PeerSide.SceneName));

    public float Time => (float)Get(nameof(PeerSide.Time));

    public void Hold(float horizontal, float vertical, bool fire) => Call(nameof(PeerSide.Hold), horizontal, vertical, fire);

    public bool HasPlayer => (bool)Get(nameof(PeerSide.HasPlayer));

    public bool OwnPlayerDrives => (bool)Get(nameof(PeerSide.OwnPlayerDrives));

    public bool[] ServerPlayersDriving() => (bool[])Call(nameof(PeerSide.ServerPlayersDriving))!;

    public int OwnPawn => (int)Get(nameof(PeerSide.OwnPawn));

    public float TimeForSpawn => (float)Get(nameof(PeerSide.TimeForSpawn));

    public bool AskedForPawn => (bool)Get(nameof(PeerSide.AskedForPawn));

    public void WalkOwnPawn(float x, float z) => Call(nameof(PeerSide.WalkOwnPawn), x, z);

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
        _side.Dispose();
    }

    private object? Call(string method, params object?[] arguments) => _side.Call(method, arguments);

    private object Get(string property) => _side.Get<object>(property);
}
