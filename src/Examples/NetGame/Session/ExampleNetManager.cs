using System.Numerics;
using IronArena.Engine.Core;
using IronArena.Engine.Time;
using IronArena.Examples.NetGame.Objects;
using Orvane;
using Orvane.Messaging;
using OrvaneUtils;

namespace IronArena.Examples.NetGame.Session;

/// <summary>
/// The example's session manager: a host moves the session to the arena scene as soon as its server runs, every
/// player gets an <see cref="ExamplePlayerController"/>, a client that is ready asks for its player and tells its
/// name, and the server answers pawn requests (code 5) and names (code 42).
/// </summary>
public class ExampleNetManager : VantelGameManager
{
    /// <summary>The player's name; lies above the package's highest code.</summary>
    public const ushort PlayerNameMsgType = 42;

    /// <summary>The scene a session plays in; its name travels to the clients, so every peer registers it.</summary>
    public const string PlaySceneName = "MultiScene";

    /// <summary>Longest player name the server keeps; it is shown over the pawn and sent in every spawn of it.</summary>
    public const int MaxNameLength = PlayerNames.MaxLength;

    /// <summary>What the example's server allows each player; set before the server starts.</summary>
    public ExampleLimits ExampleLimits { get; set; } = new();

    /// <summary>
    /// Seconds of real time as the server reads each pawn report, when the loop that runs it can say; null takes the
    /// world's real time, which moves on once per tick, so the reports of one long tick all seem to come at once.
    /// </summary>
    public Func<double>? ReportClock { get; set; }

    /// <summary>The real time a pawn report is judged by in the running session.</summary>
    public static double ReportTime(GameClock clock) => (instance as ExampleNetManager)?.ReportClock is { } read ? read() : clock.RealTime;

    /// <summary>The limits of the running example session, or the defaults outside one.</summary>
    public static ExampleLimits LimitsInForce => (instance as ExampleNetManager)?.ExampleLimits ?? Defaults;

    /// <summary>The limits of the session <paramref name="runtime"/> runs, or the defaults outside an example session.</summary>
    public static ExampleLimits LimitsOf(VantelRuntime runtime) => (runtime.Manager as ExampleNetManager)?.ExampleLimits ?? Defaults;

    private static readonly ExampleLimits Defaults = new();

    /// <summary>The name this machine's player goes by; the operating system's user name unless the player gave one.</summary>
    public string PlayerName { get; set; } = DefaultPlayerName;

    public static string DefaultPlayerName => PlayerNames.Clean(Environment.UserName);

    public ExampleNetManager() => Limits = DefaultPackageLimits();

    /// <summary>
    /// The package's limits as the example needs them: one window is one player, nothing a client sends (a name,
    /// a request, a shot) comes near a kilobyte, and as many players as a server takes by default may share one
    /// address, so a household or a hall behind one router can fill it.
    /// </summary>
    public static VantelLimits DefaultPackageLimits() =>
        new() { PlayersPerConnection = 1, MaxReliableMessageBytes = 1024, ConnectionsPerAddress = DefaultMaxNumberOfPlayers };

    public VantelShortMessage shortMessage = new();
    public VantelStringMessage stringMsg = new();

    protected override void CreatedVirtual()
    {
        base.CreatedVirtual();
        VantelScene.createPlayerAction = CreatePlayerAndAdd;
        VantelClient.OnClientReadyEvent = OnClientReady;
        VantelClient.OnClientDisconnectEvent = OnClientDisconnected;
        VantelClient.OnPlayerRefusedEvent = OnPlayerRefused;
    }

    /// <summary>Where the lines a player on the command line must see go; standard error unless a test takes them.</summary>
    public static Action<string> CommandLine
    {
        get => VantelRuntime.Current.Service<CommandLineSink>()?.Write ?? DefaultCommandLine;
        set => VantelRuntime.Current.SetService(new CommandLineSink(value));
    }

    private static readonly Action<string> DefaultCommandLine = line => Console.Error.WriteLine(line);

    /// <summary>A session's own place for command-line lines, so sessions side by side keep theirs apart.</summary>
    private sealed record CommandLineSink(Action<string> Write);

    /// <summary>Whether this machine's client got into the session since it last started connecting.</summary>
    public bool HasJoined { get; private set; }

    /// <summary>What the player was last told about the session ending or never starting; null while nothing went wrong.</summary>
    public string? SessionProblem { get; private set; }

    /// <summary>Why the server refused this machine's player; null while none was refused since the client last started.</summary>
    public string? PlayerProblem { get; private set; }

    /// <summary>True when the last attempt to join ended before the client got in.</summary>
    public bool JoinFailed => SessionProblem is not null && !HasJoined;

    public override void StartClient()
    {
        HasJoined = false;
        SessionProblem = null;
        PlayerProblem = null;
        base.StartClient();
    }

    /// <summary>
    /// The client was refused or lost its server: the player is told why, in the window (the menu's status or the
    /// arena's status bar reads it) and on the command line.
    /// </summary>
    private void OnClientDisconnected(VantelRefusal refusal)
    {
        SessionProblem = (HasJoined ? "Lost the server: " : "Could not join: ") + refusal.Text + ".";
        CommandLine(SessionProblem);
    }

    /// <summary>The server answered the request for a player with a refusal: the joining window shows it instead of waiting.</summary>
    private void OnPlayerRefused(string reason)
    {
        PlayerProblem = "No player: " + reason + ".";
        CommandLine(PlayerProblem);
    }

    /// <summary>A server that runs takes the session to the arena.</summary>
    public override void StartServer()
    {
        base.StartServer();
        if (serverManager is { isRunning: true }) ServerChangeScene(PlaySceneName);
    }

    public override void RegisterMessageHandlersServer()
    {
        base.RegisterMessageHandlersServer();
        if (serverManager is not { } server) return;
        server.RegisterHandlerSafe(VantelMsgType.SpawnPlayer, OnPawnRequestMessage);
        server.RegisterHandlerSafe(PlayerNameMsgType, OnPlayerNameReceive);
    }

    /// <summary>
    /// The host's own client may finish connecting only after the server's scene load has finished, when nothing else
    /// would declare it ready; it declares itself ready as soon as it is connected in the loaded scene.
    /// </summary>
    protected override void FrameVirtual()
    {
        if (!isListenServer || clientManager is not { isConnected: true } client) return;
        if (client.connToHost is not { isReady: false } || World.Scenes.ActiveSceneName != Runtime.NetworkSceneName) return;
        client.Ready();
    }

    public void CreatePlayerAndAdd(VantelConnection conn, int playerId) =>
        conn.SetPlayerController(new ExamplePlayerController((short)playerId, conn));

    /// <summary>On the client once it is ready: one player, then its name on the same reliable channel, so the controller exists first.</summary>
    public void OnClientReady()
    {
        if (clientManager is not { } client) return;
        HasJoined = true;
        client.RequestAddPlayerControllerToServer(1);
        stringMsg.msgType = PlayerNameMsgType;
        stringMsg.value = PlayerName;
        client.SendMessageByChannelToHost(stringMsg, VantelDelivery.ReliableOrdered);
    }

    /// <summary>
    /// On the server: a pawn at a free spawn area for the requesting controller, named after the connection's first
    /// player, owned by the connection. A request that names no controller of the connection, or one that still has
    /// as many pawns as a player may have, is dropped and counted.
    /// </summary>
    public void OnPawnRequestMessage(VantelMessageReader msg)
    {
        if (!msg.ReadMessage(shortMessage) || msg.vantelConn is not { } conn) return;
        if (conn.GetFirstPlayerController() is not ExamplePlayerController first
            || conn.GetPlayerController<ExamplePlayerController>(shortMessage.value) is null
            || PawnsOf(conn, shortMessage.value) >= ExampleLimits.PawnsPerPlayer)
        {
            serverManager?.Drop(ExampleLimits.PawnsDrop, "pawn request for player " + shortMessage.value + " from " + conn);
            return;
        }
        if (Runtime.Service<GameManager>()?.pawnTemplate is not { } template || serverManager is not { } server) return;
        SceneObject made = World.Create(template, SpawnPointManager.GetSpawnPoint(Runtime.Service<SpawnPointManager>()), Quaternion.Identity);
        if (made.GetComponent<ExamplePawn>() is { } pawn)
        {
            pawn.ownerPlayerControllerId = shortMessage.value;
            pawn.PlayerName = first.userName;
        }
        server.SpawnWithClientAuthority(made, conn);
    }

    /// <summary>The live pawns the connection owns for that player.</summary>
    private int PawnsOf(VantelConnection conn, short playerId)
    {
        int count = 0;
        foreach (ExamplePawn pawn in World.FindComponents<ExamplePawn>())
        {
            if (pawn.ownerPlayerControllerId == playerId && pawn.NetIdentity?.connectionToOwnerClient == conn) count++;
        }
        return count;
    }

    /// <summary>On the server: the name becomes the connection's first player's; a message without a player to name is dropped.</summary>
    public void OnPlayerNameReceive(VantelMessageReader msg)
    {
        if (!msg.ReadMessage(stringMsg)) return;
        if (msg.vantelConn?.GetFirstPlayerController() is not ExamplePlayerController first)
        {
            if (VantelLogLevel.logWarn) VantelLogger.LogWarning("Dropped a player name from a connection without a player");
            return;
        }
        first.userName = CleanName(stringMsg.value);
    }

    /// <summary>A name fit for a label over the pawn (see <see cref="PlayerNames"/>).</summary>
    internal static string CleanName(string? name) => PlayerNames.Clean(name);
}
