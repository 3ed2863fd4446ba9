using Orvane.Messaging;
using OrvaneUtils;

namespace Orvane;

/// <summary>
/// The shared base of the server and the client: it owns one transport, receives all its events, turns
/// connected peers into connections, hands each received payload to the handler of its code and offers
/// the sending routines. Everything runs on the engine's main thread; transport events arrive only
/// inside <see cref="InternalUpdate"/>.
/// </summary>
public abstract partial class VantelScene
{
    /// <summary>When set, replaces the default creation of a player controller (see <see cref="CreatePlayerAndAdd"/>) in the current session.</summary>
    public static Action<VantelConnection, int>? createPlayerAction
    {
        get => VantelRuntime.Current.CreatePlayerAction;
        set => VantelRuntime.Current.CreatePlayerAction = value;
    }

    private readonly VantelRuntime _runtime;

    /// <summary>The handlers of this side by message code.</summary>
    protected readonly VantelMessageHandlers _vantelMessageHandlers = new();
    /// <summary>This side's connections, in the order they were made.</summary>
    protected readonly List<VantelConnection> _vantelConns;
    /// <summary>The transport this side started; null before it starts.</summary>
    protected IVantelTransport? _transport;

    /// <summary>How many peers may connect to this side; a client accepts none, it only connects out.</summary>
    protected int _maxIncomingPeers;

    /// <summary>A side belongs to the session current on the thread that makes it.</summary>
    protected VantelScene()
    {
        _runtime = VantelRuntime.Current;
        _events = new TransportEvents(this);
        _vantelConns = new List<VantelConnection>(_runtime.Manager?.MaxNumberOfPlayers ?? VantelGameManager.DefaultMaxNumberOfPlayers);
    }

    /// <summary>The session this side belongs to.</summary>
    public VantelRuntime Runtime => _runtime;

    /// <summary>Counts network steps (see the server's <see cref="VantelUpdate"/>).</summary>
    public int currentFixedFrame { get; protected set; }

    /// <summary>The side's name in log lines: "SERVER" or "CLIENT".</summary>
    public virtual string TYPE => "Abstract";

    /// <summary>This side's connections: a server's clients, or a client's one connection to its server.</summary>
    public IReadOnlyList<VantelConnection> vantelConns => _vantelConns;

    /// <summary>On a client, the connection to its server; never set on a server.</summary>
    public VantelConnection? connToHost { get; protected set; }

    /// <summary>Whether the transport has started and not stopped.</summary>
    public bool isRunning => _transport is { IsRunning: true };

    /// <summary>Whether the side has at least one connection.</summary>
    public bool isConnected => _transport is not null && _vantelConns.Count > 0;

    /// <summary>The UDP port the transport is bound to, 0 before it runs; useful when it was started on any free port.</summary>
    public int LocalPort => _transport is { IsRunning: true } ? _transport.LocalPort : 0;

    internal VantelMessageHandlers messageHandlers => _vantelMessageHandlers;

    internal IVantelTransport? transport => _transport;

    /// <summary>The session manager that holds the settings; a side is only started while one exists.</summary>
    protected VantelGameManager Manager =>
        _runtime.Manager ?? throw new InvalidOperationException("No VantelGameManager runs this session.");

    // ---------------------------------------------------------------- set-up and upkeep

    /// <summary>Applies the session settings to the transport and registers this side's handlers.</summary>
    public virtual void ConfigureTransport(bool bUseFixedTime)
    {
        if (_transport is null) return;
        _transport.UpdateTime = bUseFixedTime ? FixedStepMilliseconds(Manager.Clock.FixedDeltaTime) : 15;
        _transport.PingInterval = Manager.PingInterval;
        _transport.NatPunchEnabled = Manager.bNatPunchEnabled;
        RegisterMessageHandlers();
    }

    /// <summary>The fixed step in whole milliseconds, rounded down; the slack keeps 0.01 s from reading as 9 ms.</summary>
    internal static int FixedStepMilliseconds(float fixedDeltaTime) =>
        Math.Max(1, (int)Math.Floor(fixedDeltaTime * 1000.0 + 1e-3));

    /// <summary>Registers the handlers of the side's message codes; a subclass adds its own and calls this.</summary>
    public virtual void RegisterMessageHandlers() => RegisterHandlerSafe(VantelMsgType.Rpc, OnRPCMessage);

    /// <summary>Registers <paramref name="handler"/> for an application code, replacing an earlier one; the codes up to <see cref="VantelMsgType.InternalHighest"/> are refused with an error line.</summary>
    public void RegisterHandler(ushort code, VantelMessageDelegate handler) => _vantelMessageHandlers.RegisterHandler(code, handler);

    /// <summary>Registers <paramref name="handler"/> for a code that has none yet; a code already taken is refused with an error line.</summary>
    public void RegisterHandlerSafe(ushort code, VantelMessageDelegate handler) => _vantelMessageHandlers.RegisterHandlerSafe(code, handler);

    /// <summary>Delivers every pending transport event to this side, on the calling thread.</summary>
    public virtual void InternalUpdate()
    {
        _transport?.Poll();
        EventLines.Flush();
    }

    /// <summary>Lines that can come once per event a peer causes; each kind is written at most once a second, with a count after.</summary>
    private protected VantelLineLimiter EventLines => Runtime.EventLines;

    /// <summary>The network step after every fixed step; nothing on this level.</summary>
    public virtual void VantelUpdate()
    {
    }

    /// <summary>Stops the transport; its connections go with it, so a stopped side no longer reports itself connected.</summary>
    public virtual void ClearTransport()
    {
        if (_transport is null) return;
        _transport.Stop();
        _vantelConns.Clear();
    }

    /// <summary>Turns the transport's NAT punching on or off; an error line before the transport has started.</summary>
    public virtual void ToggleNatPunching(bool on)
    {
        if (_transport is null)
        {
            if (VantelLogLevel.logError) VantelLogger.LogError("[" + TYPE + "] ToggleNatPunching() called before the transport was started");
            return;
        }
        _transport.NatPunchEnabled = on;
    }

    /// <summary>Sets how often, in milliseconds, the transport measures the round trip; nothing before it has started.</summary>
    public virtual void SetPingInterval(int ms)
    {
        if (_transport is not null) _transport.PingInterval = ms;
    }

    // ---------------------------------------------------------------- connections

    /// <summary>Each side makes its own kind of connection and adds it to the list; nothing here.</summary>
    public virtual VantelConnection? CreateVantelConnection(IVantelTransportPeer peer) => null;

    /// <summary>Opens this side's transport from the session manager's factory and starts it on the port.</summary>
    private protected bool StartTransport(int port)
    {
        _transport = Manager.TransportFactory();
        // The transport's own lines are diagnostics: collected only when the log is written at all.
        if (_transport is IVantelTransportDiagnostics diagnostics && Runtime.DevelopmentBuild) diagnostics.Diagnostics = OnTransportLine;
        return _transport.Start(port, _events);
    }

    private void OnTransportLine(string line, long lost)
    {
        if (!VantelLogLevel.logWarn) return;
        string kind = "[" + TYPE + "] transport";
        if (lost > 0) EventLines.Count(kind, lost, Warn);
        else EventLines.Write(kind, kind + ": " + line, Warn);
    }

    private protected static void Warn(string line) => VantelLogger.LogWarning(line);

    /// <summary>The connection with that id; null when there is none.</summary>
    public VantelConnection? GetVantelConnection(long connectId)
    {
        foreach (VantelConnection connection in _vantelConns)
        {
            if (connection.ConnectId == connectId) return connection;
        }
        return null;
    }

    /// <summary>The connection over that peer; null when there is none.</summary>
    public VantelConnection? GetVantelConnection(IVantelPeer peer)
    {
        foreach (VantelConnection connection in _vantelConns)
        {
            if (IsConnectionOf(connection, peer)) return connection;
        }
        return null;
    }

    /// <summary>Takes the connection off the list without disconnecting it; false when it was not there.</summary>
    public virtual bool RemoveVantelConnection(VantelConnection connection) => _vantelConns.Remove(connection);

    /// <summary>Takes the connection over that peer off the list; false when there was none.</summary>
    public virtual bool RemoveVantelConnection(IVantelPeer peer) => GetVantelConnection(peer) is { } found && _vantelConns.Remove(found);

    /// <summary>Takes the connection with that id off the list; false when there was none.</summary>
    public virtual bool RemoveVantelConnection(long connectId) => GetVantelConnection(connectId) is { } found && _vantelConns.Remove(found);

    /// <summary>Called once a connected peer has its connection on the list.</summary>
    public virtual void OnConnectionCreated(VantelConnection connection)
    {
    }

    /// <summary>Called when a connection's peer has gone, before the connection leaves the list.</summary>
    public virtual void OnDisconnect(VantelConnection connection)
    {
    }

    private static bool IsConnectionOf(VantelConnection connection, IVantelPeer peer) => ReferenceEquals(connection.netPeer, peer);
}
