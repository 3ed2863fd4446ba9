using System.Numerics;

namespace Orvane.TestKit;

/// <summary>
/// The server end of a test session: it loads the arena, spawns two crates (values 7 and 9) once the load is
/// done, and gives every player a <see cref="ProbeController"/> so the input that reaches it can be seen.
/// </summary>
public sealed class ServerRole
{
    public static readonly int[] CrateValues = [7, 9];

    private readonly PeerWorld _world;

    public ServerRole(PeerWorld world)
    {
        _world = world;
        VantelScene.createPlayerAction = (connection, id) => connection.SetPlayerController(new ProbeController((short)id, connection));
        world.Manager.StartServer();
        world.Manager.ServerChangeScene(PeerWorld.Arena);
    }

    public bool CratesSpawned { get; private set; }

    /// <summary>One tick; the crates go out as soon as the arena is the active scene.</summary>
    public void Tick()
    {
        _world.Tick();
        if (CratesSpawned || _world.World.Scenes.ActiveSceneName != PeerWorld.Arena) return;
        for (int i = 0; i < CrateValues.Length; i++) _world.SpawnCrate(CrateValues[i], new Vector3(i, 0, 0));
        CratesSpawned = true;
    }
}

/// <summary>
/// The client end: it connects, follows the server into its scene, asks for one player as soon as it is ready,
/// and sends one input (the number 42) for that player once the server has announced it.
/// </summary>
public sealed class ClientRole
{
    public const int InputNumber = 42;

    private readonly PeerWorld _world;

    public ClientRole(PeerWorld world, string host, int port)
    {
        _world = world;
        VantelClient.OnClientReadyEvent = () => world.Client?.RequestAddPlayerControllerToServer(1);
        world.Manager.StartClient();
        world.Manager.ClientConnectTo(host, port);
    }

    public short? PlayerId { get; private set; }

    public void Tick()
    {
        _world.Tick();
        if (PlayerId is not null || _world.Client?.connToHost is not { } host || host.playerControllers.Count == 0) return;
        PlayerId = host.playerControllers[0].playerControllerId;
        ProbeController.Send(host, PlayerId.Value, InputNumber);
    }
}
