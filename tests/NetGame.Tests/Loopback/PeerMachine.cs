
namespace IronArena.Examples.NetGame.Tests.Loopback;

/// <summary>
/// A machine of its own as far as the example can tell: a session of its own (manager, registries, counters, the
/// example's managers) in the test's process. It talks to the others over real loopback sockets.
/// </summary>
internal sealed class PeerMachine : IDisposable
{
    private readonly PeerSide _side;

    public PeerMachine(string name)
    {
        _side = new PeerSide(name);
    }

    public int Host() => _side.Host();

    public void HostConnectingAfterTheLoad() => _side.HostConnectingAfterTheLoad();

    public void Join(int port) => _side.Join(port);

    public void JoinWithKey(int port, string key) => _side.JoinWithKey(port, key);

    public void PressConnectAgain() => _side.PressConnectAgain();

    public string MenuStatus => _side.MenuStatus;

    public string ArenaStatus => _side.ArenaStatus;

    public bool JoinFailed => _side.JoinFailed;

    public string[] CommandLines => _side.CommandLines;

    public void Pump() => _side.Pump();

    public void CheckEvery(int fixedSteps) => _side.CheckEvery(fixedSteps);

    public string SceneName => _side.SceneName;

    public float Time => _side.Time;

    public void Hold(float horizontal, float vertical, bool fire) => _side.Hold(horizontal, vertical, fire);

    public bool HasPlayer => _side.HasPlayer;

    public bool OwnPlayerDrives => _side.OwnPlayerDrives;

    public bool[] ServerPlayersDriving() => _side.ServerPlayersDriving();

    public int OwnPawn => _side.OwnPawn;

    public float TimeForSpawn => _side.TimeForSpawn;

    public bool AskedForPawn => _side.AskedForPawn;

    public void WalkOwnPawn(float x, float z) => _side.WalkOwnPawn(x, z);

    public int[] PawnIds() => _side.PawnIds();

    public float[] Position(int identityId) => _side.Position(identityId);

    public float Yaw(int identityId) => _side.Yaw(identityId);

    public string Label(int identityId) => _side.Label(identityId);

    public string OwnerName(int identityId) => _side.OwnerName(identityId);

    public string[] ServerUserNames() => _side.ServerUserNames();

    public float[] SpawnAreaCentres() => _side.SpawnAreaCentres();

    public int Bullets() => _side.Bullets();

    /// <summary>Stops the machine's transport.</summary>
    public void Dispose() => _side.Stop();
}
