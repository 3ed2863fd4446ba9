using System.Globalization;
using System.Numerics;
using IronArena.Engine.Core;
using IronArena.Engine.Maths;
using IronArena.Engine.Input;
using IronArena.Engine.Logging;
using IronArena.Engine.Physics;
using IronArena.Examples.NetGame.Objects;
using IronArena.Examples.NetGame.Scenes;
using IronArena.Examples.NetGame.Session;
using Orvane;
using OrvaneUtils;

namespace IronArena.Examples.NetGame.Tests.Loopback;

/// <summary>
/// One machine of a loopback session, as the app runs it: its own world with the example's scenes, started from the
/// menu. Its session manager, registries and example managers are its own; the test drives it through
/// <see cref="PeerMachine"/>.
/// </summary>
public sealed class PeerSide(string name)
{
    private World _world = null!;

    private ExampleNetManager Manager => (ExampleNetManager)VantelRuntime.Of(_world).Manager!;

    /// <summary>Hosts as the menu's host button does, on a free port of its own choosing, which it returns.</summary>
    public int Host()
    {
        OpenMenu();
        Manager.SetPort(0);
        Manager.StartServer();
        int port = Manager.serverManager!.LocalPort;
        Manager.StartClient();
        Manager.ClientConnectTo(VantelSimpleMenu.LoopbackHostName, port);
        return port;
    }

    /// <summary>
    /// Hosts as above, but the host's own client connects only once the arena has loaded, as happens when the
    /// handshake takes longer than the scene load.
    /// </summary>
    public void HostConnectingAfterTheLoad()
    {
        OpenMenu();
        Manager.SetPort(0);
        Manager.StartServer();
        Manager.StartClient();
        for (int frame = 0; frame < 100 && SceneName != ExampleNetManager.PlaySceneName; frame++) Pump();
        Pump();
        Pump();
        Manager.ClientConnectTo(VantelSimpleMenu.LoopbackHostName, Manager.serverManager!.LocalPort);
    }

    /// <summary>Joins through the menu's fields and its connect button.</summary>
    public void Join(int port)
    {
        VantelSimpleMenu menu = OpenMenu();
        menu.ipToConnectField!.Text = "127.0.0.1";
        menu.portToConnectField!.Text = port.ToString(System.Globalization.CultureInfo.InvariantCulture);
        menu.PressedConnectButton();
    }

    /// <summary>Joins as above with a connection key of its own.</summary>
    public void JoinWithKey(int port, string key)
    {
        VantelSimpleMenu menu = OpenMenu();
        Manager.multiplayerConnectKey = key;
        menu.ipToConnectField!.Text = "127.0.0.1";
        menu.portToConnectField!.Text = port.ToString(System.Globalization.CultureInfo.InvariantCulture);
        menu.PressedConnectButton();
    }

    /// <summary>Presses the menu's connect button again, with the fields as they are.</summary>
    public void PressConnectAgain() => _world.FindComponent<VantelSimpleMenu>()!.PressedConnectButton();

    /// <summary>What the menu's status line says; "absent" once the menu is gone.</summary>
    public string MenuStatus => _world.FindComponent<VantelSimpleMenu>()?.statusLabel?.Text ?? "absent";

    /// <summary>What the arena's status bar says to this machine's player; "absent" outside the arena.</summary>
    public string ArenaStatus => _world.FindComponent<NetGameHud>()?.StatusText?.Text ?? "absent";

    /// <summary>Whether this machine tried to join and never got in.</summary>
    public bool JoinFailed => Manager.JoinFailed;

    /// <summary>The lines this machine wrote for a player on the command line.</summary>
    public string[] CommandLines => _commandLines.ToArray();

    private readonly List<string> _commandLines = new();

    private VantelSimpleMenu OpenMenu()
    {
        VantelRuntime.StartNew();
        ExampleNetManager.CommandLine = _commandLines.Add;
        _world = new World(seed: Environment.TickCount);
        NetGameScenes.Register(_world.Scenes);
        _world.Scenes.LoadImmediately(NetGameScenes.MenuSceneName);
        TraceWhenAsked();
        return _world.FindComponent<VantelSimpleMenu>()!;
    }

    /// <summary>
    /// With NETGAME_TRACE naming a folder, this machine's package log goes to a file of its own there, each line
    /// stamped with the machine's game time, so a failed run can be read from both ends.
    /// </summary>
    private void TraceWhenAsked()
    {
        if (Environment.GetEnvironmentVariable("NETGAME_TRACE") is not { Length: > 0 } folder) return;
        string file = Path.Combine(folder, name + ".log");
        World world = _world;
        VantelLogLevel.currentLevel = LogFilter.Dev;
        VantelLogger.DevelopmentBuild = true;
        VantelLogger.Output = new Log(true, line => File.AppendAllText(file, world.Clock.Time.ToString("F2", CultureInfo.InvariantCulture) + " " + line + "\n"));
    }

    public void Pump()
    {
        StepWalk();
        _world.Tick(_world.Clock.FixedDeltaTime);
    }

    public void Stop() => Manager.ClearTransport();

    /// <summary>How many fixed steps apart the server checks its objects for changes.</summary>
    public void CheckEvery(int fixedSteps) => Manager.NetworkEveryXFixedFrames = fixedSteps;

    public string SceneName => _world.Scenes.ActiveSceneName;

    public float Time => _world.Clock.Time;

    public void Hold(float horizontal, float vertical, bool fire)
    {
        _world.Input.SetAxis(InputState.Horizontal, horizontal);
        _world.Input.SetAxis(InputState.Vertical, vertical);
        _world.Input.SetButton(InputState.Fire1, fire);
    }

    /// <summary>This machine's player: the first controller on its connection to the host.</summary>
    private ExamplePlayerController? Player => Manager.clientManager?.connToHost?.GetFirstPlayerController() as ExamplePlayerController;

    public bool HasPlayer => Player is not null;

    /// <summary>Whether this machine reads the stick and fire button for its own player.</summary>
    public bool OwnPlayerDrives => Player?.DrivesInput == true;

    /// <summary>For each connection of the server, whether this machine reads the input of its first player.</summary>
    public bool[] ServerPlayersDriving() =>
        Manager.serverManager!.vantelConns.Select(connection => (connection.GetFirstPlayerController() as ExamplePlayerController)?.DrivesInput == true).ToArray();

    /// <summary>Network id of the identity of this machine's player's pawn; 0 without one.</summary>
    public int OwnPawn => Player?.Pawn?.NetIdentity?.NetworkID ?? 0;

    public float TimeForSpawn => Player?.timeForSpawn ?? float.NaN;

    /// <summary>Whether the player has asked for a pawn that has not come yet.</summary>
    public bool AskedForPawn => Player?.bAskedForPawn == true;

    private readonly Queue<Vector3> _walk = new();

    /// <summary>
    /// Walks this machine's pawn to (x, z) at its own speed, one stride a fixed step, as its own driving would, so the
    /// server takes every report: down to the arena's open middle line z = 0, along it, then out to z. From a spawn pad
    /// or anywhere on those lines the way is clear of walls and cover.
    /// </summary>
    public void WalkOwnPawn(float x, float z)
    {
        Vector3 at = Player!.Pawn!.Transform.Position;
        _walk.Clear();
        _walk.Enqueue(new Vector3(at.X, 0, 0));
        _walk.Enqueue(new Vector3(x, 0, 0));
        _walk.Enqueue(new Vector3(x, 0, z));
    }

    private void StepWalk()
    {
        if (_walk.Count == 0 || Player?.Pawn is not { } pawn) return;
        float stride = pawn.movementSpeed * _world.Clock.FixedDeltaTime;
        Vector3 next = MathX.MoveTowards(pawn.Transform.Position, _walk.Peek(), stride);
        pawn.Transform.Position = next;
        if (next == _walk.Peek()) _walk.Dequeue();
    }

    /// <summary>Network ids of the identities of the live pawns this machine knows, in order.</summary>
    public int[] PawnIds() =>
        _world.FindComponents<ExamplePawn>().Select(pawn => pawn.NetIdentity!.NetworkID).Where(id => id != 0).Order().ToArray();

    /// <summary>x and z of a pawn; empty when this machine has no such pawn.</summary>
    public float[] Position(int identityId) => Pawn(identityId) is { } pawn ? [pawn.Transform.Position.X, pawn.Transform.Position.Z] : [];

    public float Yaw(int identityId) => Pawn(identityId)?.Transform.EulerAngles.Y ?? float.NaN;

    /// <summary>What the pawn's label shows.</summary>
    public string Label(int identityId) => Pawn(identityId)?.playerText?.Text ?? "absent";

    /// <summary>The pawn's owner on the server: the first player's name on the connection that owns it.</summary>
    public string OwnerName(int identityId) =>
        Pawn(identityId)?.NetIdentity?.connectionToOwnerClient?.GetFirstPlayerController() is ExamplePlayerController owner ? owner.userName : "absent";

    /// <summary>The names the server holds for the first player of each of its connections.</summary>
    public string[] ServerUserNames() =>
        Manager.serverManager!.vantelConns.Select(connection => (connection.GetFirstPlayerController() as ExamplePlayerController)?.userName ?? "none").ToArray();

    /// <summary>x and z of every spawn area's centre, flattened.</summary>
    public float[] SpawnAreaCentres() =>
        _world.FindComponent<SpawnPointManager>()!.spawnAreas.OfType<BoxCollider>().SelectMany(area => new[] { area.Transform.Position.X, area.Transform.Position.Z }).ToArray();

    public int Bullets() => _world.FindComponents<ExampleBullet>().Count;

    private ExamplePawn? Pawn(int identityId) => VantelRuntime.Of(_world).GetVantelIdentityByNetworkID(identityId)?.GetComponent<ExamplePawn>();
}
