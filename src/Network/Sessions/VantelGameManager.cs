using System.Collections;
using IronArena.Engine.Core;
using IronArena.Engine.Time;
using OrvaneUtils;

namespace Orvane;

/// <summary>
/// The one scene component through which an application runs a session: it holds the settings, starts the
/// server and the client, polls their transports every frame and runs their network step after every fixed
/// step, keeps the object templates by asset id, hands out ids and changes scenes for the whole session.
/// It keeps its object across scene loads, since the session outlives them.
/// </summary>
public partial class VantelGameManager : Component
{
    /// <summary>The number of connections a server takes unless the manager is told otherwise.</summary>
    public const int DefaultMaxNumberOfPlayers = 4;

    private int _maxNumberOfPlayers = DefaultMaxNumberOfPlayers;
    private int _port = 7777;
    private int _pingInterval = 1000;
    private bool _natPunchEnabled;
    private int _nextNetworkID;
    private int _nextPlayerID;
    private readonly Queue<short> _releasedPlayerIds = new();

    /// <summary>The manager of the session current on the calling thread; set when its object is created.</summary>
    public static VantelGameManager? instance => VantelRuntime.Current.Manager;

    /// <summary>Made once per session: the instance identifier a client sends, by which a server knows its own client.</summary>
    public static Guid ApplicationGUID => VantelRuntime.Current.InstanceId;

    /// <summary>The identifier's 36-character text: lower-case hexadecimal groups joined by hyphens.</summary>
    public static string ApplicationGUIDString => VantelRuntime.Current.InstanceIdString;

    /// <summary>Everything this manager's session shares: its sides, registries, hooks, log settings and scratch writers.</summary>
    public VantelRuntime Runtime { get; private set; } = new();

    /// <summary>The key clients send and the server requires; never written to the log.</summary>
    public string multiplayerConnectKey = VantelConnectKey.FromEnvironment();

    /// <summary>The server runs its network step on every n-th fixed step; below 1 counts as 1.</summary>
    public int NetworkEveryXFixedFrames = 15;

    /// <summary>Copied into the log threshold when the manager is created.</summary>
    public LogFilter currentLogFilter = LogFilter.Info;

    /// <summary>This session's server; null until one is started, and kept (stopped) after it stops.</summary>
    public VantelServer? serverManager { get; protected set; }

    /// <summary>This session's client; null until one is started, and kept (stopped) after it stops.</summary>
    public VantelClient? clientManager { get; protected set; }

    /// <summary>The server's maximum number of connections; also the starting capacity of each side's connection list.</summary>
    public int MaxNumberOfPlayers
    {
        get => _maxNumberOfPlayers;
        init => _maxNumberOfPlayers = value;
    }

    /// <summary>The UDP port a server listens on; 0 for any free one. 7777 unless set.</summary>
    public int Port
    {
        get => _port;
        init => _port = value;
    }

    /// <summary>The transports' ping interval in milliseconds; setting it reaches running sides at once.</summary>
    public int PingInterval
    {
        get => _pingInterval;
        set
        {
            serverManager?.SetPingInterval(value);
            clientManager?.SetPingInterval(value);
            _pingInterval = value;
        }
    }

    /// <summary>Whether sides started from now on try NAT punching.</summary>
    public bool bNatPunchEnabled
    {
        get => _natPunchEnabled;
        init => _natPunchEnabled = value;
    }

    /// <summary>Whether this session's server is running.</summary>
    public bool isServer => serverManager is { isRunning: true };

    /// <summary>Whether this session's client is running.</summary>
    public bool isClient => clientManager is { isRunning: true };

    /// <summary>Whether this process is a host: server and client both running.</summary>
    public bool isListenServer => isServer && isClient;

    /// <summary>The next network id; the first is 1.</summary>
    public int NextNetworkID => ++_nextNetworkID;

    /// <summary>
    /// The next player controller id; the first is 0. Once every id has been handed out, the ids the server has
    /// released come back, the longest released first.
    /// </summary>
    public short NextPlayerID =>
        _nextPlayerID > short.MaxValue && _releasedPlayerIds.TryDequeue(out short again) ? again : (short)_nextPlayerID++;

    /// <summary>Whether <see cref="NextPlayerID"/> has ids left; past the last one it would wrap to negative ids.</summary>
    public bool PlayerIdsLeft => _nextPlayerID <= short.MaxValue || _releasedPlayerIds.Count > 0;

    /// <summary>Ids released and waiting to be handed out again.</summary>
    public int ReleasedPlayerIdCount => _releasedPlayerIds.Count;

    /// <summary>
    /// Lets the id be handed out again. The server calls it only once no peer can still hold the id: the connection
    /// that had it has left, or its transport has confirmed delivery of the removal.
    /// </summary>
    internal void ReleasePlayerId(short id) => _releasedPlayerIds.Enqueue(id);

    /// <summary>Where the counter of never-used ids stands; tests move it near the end of the range.</summary>
    internal int FreshPlayerIdCounter
    {
        get => _nextPlayerID;
        set => _nextPlayerID = value;
    }

    /// <summary>Makes the transport of each side started from now on; reliable UDP unless replaced, e.g. by an in-memory network.</summary>
    public Func<IVantelTransport> TransportFactory { get; set; } = VantelTransports.Udp;

    /// <summary>What a server started from now on allows one peer.</summary>
    public VantelLimits Limits { get; set; } = new();

    // ---------------------------------------------------------------- the engine's moments

    /// <summary>Makes the session's runtime, keeps the manager across scene loads and reads the templates and replicated classes.</summary>
    protected override void OnCreate()
    {
        Runtime = VantelRuntime.ForNewSession(World);
        Runtime.Manager = this;
        Runtime.Attach(World);
        Runtime.MakeCurrent();
        World.KeepAcrossScenes(Object);
        Runtime.NetworkSceneName = "";
        _pendingLoad = null;
        VantelLogLevel.currentLevel = currentLogFilter;
        MakeListOfTemplatesGUID();
        VantelReflector.GetAllSyncVarProps();
        CreatedVirtual();
    }

    /// <summary>Starts the network step routine.</summary>
    protected override void OnStart()
    {
        Runtime.MakeCurrent();
        StartedVirtual();
    }

    /// <summary>All transport events of the frame are handled here.</summary>
    protected override void OnFrame()
    {
        Runtime.MakeCurrent();
        serverManager?.InternalUpdate();
        clientManager?.InternalUpdate();
        CheckForSceneLoad();
        FrameVirtual();
    }

    /// <summary>Stops both sides' transports.</summary>
    protected override void OnRemoved()
    {
        Runtime.MakeCurrent();
        ClearTransport();
    }

    /// <summary>A subclass's set-up, at the end of the manager's creation.</summary>
    protected virtual void CreatedVirtual()
    {
    }

    /// <summary>Starts the network update routine; a subclass that replaces this should call it.</summary>
    protected virtual void StartedVirtual() => StartRoutine(NetworkUpdateRoutine());

    /// <summary>A subclass's work every frame, after the transport events and scene load checks.</summary>
    protected virtual void FrameVirtual()
    {
    }

    /// <summary>The network step of both sides, once at start-up and then after every fixed step.</summary>
    private IEnumerator NetworkUpdateRoutine()
    {
        while (true)
        {
            Runtime.MakeCurrent();
            serverManager?.VantelUpdate();
            clientManager?.VantelUpdate();
            yield return WaitFixedStep.Instance;
        }
    }

    // ---------------------------------------------------------------- settings and sides

    /// <summary>Stops both sides' transports; their connections go with them.</summary>
    public virtual void ClearTransport()
    {
        serverManager?.ClearTransport();
        clientManager?.ClearTransport();
    }

    /// <summary>Takes effect only while no server has been created.</summary>
    public virtual void SetMaxNumberOfPlayers(int n)
    {
        if (serverManager is null) _maxNumberOfPlayers = n;
    }

    /// <summary>Takes effect only while no server has been created.</summary>
    public virtual void SetPort(int p)
    {
        if (serverManager is null) _port = p;
    }

    /// <summary>Takes effect when a side is next started.</summary>
    public virtual void ToggleNatPunching(bool on) => _natPunchEnabled = on;

    /// <summary>A new server replaces the old one, which is stopped first so its port and thread are not left behind.</summary>
    public virtual void StartServer()
    {
        // A side belongs to the session current where it is made: this manager's, whichever session ran last.
        Runtime.MakeCurrent();
        serverManager?.ClearTransport();
        serverManager = new VantelServer();
        serverManager.StartServer(_port, _maxNumberOfPlayers);
    }

    /// <summary>A new client replaces the old one, which is stopped first.</summary>
    public virtual void StartClient()
    {
        Runtime.MakeCurrent();
        clientManager?.ClearTransport();
        clientManager = new VantelClient();
        clientManager.StartClient();
    }

    /// <summary>Asks the server at <paramref name="hostAddress"/>:<paramref name="hostPort"/> for a connection; the answer arrives in a later frame. An error line before <see cref="StartClient"/>.</summary>
    public virtual void ClientConnectTo(string hostAddress, int hostPort)
    {
        Runtime.MakeCurrent();
        if (clientManager is null)
        {
            if (VantelLogLevel.logError) VantelLogger.LogError("ClientConnectTo() called before StartClient()");
            return;
        }
        clientManager.ClientConnectTo(hostAddress, hostPort);
    }

    /// <summary>Where a subclass registers the server's application codes; called while the server registers its handlers.</summary>
    public virtual void RegisterMessageHandlersServer()
    {
    }

    /// <summary>Where a subclass registers the client's application codes.</summary>
    public virtual void RegisterMessageHandlersClient()
    {
    }
}
