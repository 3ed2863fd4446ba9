using System.Runtime.CompilerServices;
using IronArena.Engine.Core;
using IronArena.Engine.Logging;
using Orvane.Messaging;

namespace Orvane;

/// <summary>
/// Everything one session shares between its server, its client, its connections and its objects: the current sides,
/// the registries of network objects, the hooks, the log's threshold and output, and the scratch writers. Each session
/// manager owns one, so several sessions can share a process. The package's static names (<c>VantelServer.instance</c>,
/// <c>VantelScene.createPlayerAction</c>, <c>VantelLogger.Output</c>...) read and write the runtime that is current on
/// the calling thread: the one whose manager or object the engine called last on that thread. Objects of a world find
/// their session's runtime through their world, whatever is current.
/// </summary>
public sealed class VantelRuntime
{
    [ThreadStatic]
    private static VantelRuntime? t_current;

    private static readonly ConditionalWeakTable<World, VantelRuntime> ByWorld = new();
    private readonly Dictionary<Type, object> _services = new();

    /// <summary>
    /// The runtime the static names reach on the calling thread. A thread where no session has run yet has one of its
    /// own, which the first session manager made on that thread takes over with whatever was set on it.
    /// </summary>
    public static VantelRuntime Current => t_current ??= new VantelRuntime();

    /// <summary>The runtime of the session that runs in <paramref name="world"/>; the current one when none does.</summary>
    public static VantelRuntime Of(World? world) =>
        world is not null && ByWorld.TryGetValue(world, out VantelRuntime? runtime) ? runtime : Current;

    /// <summary>
    /// The runtime of the session in <paramref name="world"/>, made for it when it has none yet, so an application's
    /// objects of that world can register before its session manager exists; the manager takes it over.
    /// </summary>
    public static VantelRuntime ForWorld(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return ByWorld.GetValue(world, static _ => new VantelRuntime());
    }

    /// <summary>The runtime the object's world runs, made current on the calling thread; for the engine's calls into the package.</summary>
    internal static VantelRuntime Enter(World? world)
    {
        VantelRuntime runtime = Of(world);
        t_current = runtime;
        return runtime;
    }

    /// <summary>
    /// A runtime of its own made current on the calling thread, for hooks and log settings that the next session manager
    /// created on this thread is to start with.
    /// </summary>
    public static VantelRuntime StartNew()
    {
        var runtime = new VantelRuntime();
        t_current = runtime;
        return runtime;
    }

    /// <summary>
    /// The runtime a session manager created now takes: the thread's current one while no manager has claimed it, with
    /// whatever the application set on it (log output, switches, hooks); after another session on this thread, a new
    /// one with that session's log settings.
    /// </summary>
    internal static VantelRuntime ForNewSession(World world)
    {
        VantelRuntime chosen = ChooseForNewSession();
        // What the world's objects registered before the manager came goes with the session.
        if (ByWorld.TryGetValue(world, out VantelRuntime? early) && early != chosen && early.Manager is null)
        {
            foreach ((Type type, object service) in early._services) chosen._services.TryAdd(type, service);
        }
        return chosen;
    }

    private static VantelRuntime ChooseForNewSession()
    {
        VantelRuntime before = Current;
        if (before.Manager is null) return before;
        return new VantelRuntime
        {
            LogOutput = before.LogOutput,
            DevelopmentBuild = before.DevelopmentBuild,
            LogLevel = before.LogLevel,
        };
    }

    /// <summary>Makes this runtime the one the static names reach on the calling thread.</summary>
    public void MakeCurrent() => t_current = this;

    /// <summary>Ties the runtime to a world, so that world's objects find it.</summary>
    internal void Attach(World world) => ByWorld.AddOrUpdate(world, this);

    /// <summary>The instance identifier a client of this session sends, by which its server knows it runs beside it.</summary>
    public Guid InstanceId { get; } = Guid.NewGuid();

    /// <summary>The identifier's 36-character text: lower-case hexadecimal groups joined by hyphens.</summary>
    public string InstanceIdString => _instanceIdString ??= InstanceId.ToString("D");

    private string? _instanceIdString;

    /// <summary>The session manager that owns this runtime.</summary>
    public VantelGameManager? Manager { get; internal set; }

    /// <summary>The most recently constructed server of this session.</summary>
    public VantelServer? Server { get; internal set; }

    /// <summary>The most recently constructed client of this session.</summary>
    public VantelClient? Client { get; internal set; }

    /// <summary>The scene the session is in; empty until a scene change.</summary>
    public string NetworkSceneName { get; set; } = "";

    /// <summary>When set, replaces the default creation of a player controller.</summary>
    public Action<VantelConnection, int>? CreatePlayerAction { get; set; }

    /// <summary>Called right after this session's client has sent its Ready message.</summary>
    public Action? ClientReady { get; set; }

    /// <summary>Called once this session's client has lost its server or been refused.</summary>
    public Action<VantelRefusal>? ClientDisconnected { get; set; }

    /// <summary>Called with the server's reason when it refuses a player this session's client asked for.</summary>
    public Action<string>? ClientPlayerRefused { get; set; }

    /// <summary>Lines a server operator sees whatever the log level: connects, disconnects, refusals.</summary>
    public Action<string>? ServerEventLine { get; set; }

    /// <summary>The server whose spawn and hide messages follow the observer sets of this session's connections.</summary>
    public IVantelObserverHost? ObserverHost { get; set; }

    /// <summary>The log threshold; everything is logged until a session manager sets its filter.</summary>
    public LogFilter LogLevel { get; set; } = LogFilter.Dev;

    /// <summary>Whether log lines are written at all; off in a normal run.</summary>
    public bool DevelopmentBuild { get; set; }

    /// <summary>The engine log the lines go to.</summary>
    public Log LogOutput { get; set; } = new();

    /// <summary>The scratch writer for the arguments of remote procedure calls.</summary>
    public VantelWriter RpcWriter { get; } = new();

    internal VantelWriter ConnectionWriter { get; } = new(64);

    /// <summary>The session's lines that come once per event a peer causes, each kind at most once a second with a count after.</summary>
    internal VantelLineLimiter EventLines { get; } = new(TimeSpan.FromSeconds(1));

    internal VantelClientAuthorityMessage AuthorityMessage { get; } = new();

    internal Dictionary<int, VantelIdentity> Identities { get; } = new();

    /// <summary>This session's identity with that network id whose object is alive; null otherwise.</summary>
    public VantelIdentity? GetVantelIdentityByNetworkID(int id) => VantelScene.IdentityIn(this, id);

    /// <summary>This session's replicated behaviour with that network id, alive; null otherwise.</summary>
    public IVantelObject? GetVantelObjectByNetworkID(int id) => VantelScene.ObjectIn(this, id);

    internal Dictionary<int, IVantelObject> NetObjects { get; } = new();

    /// <summary>An application's own object of this session, e.g. its one spawn chooser; null when none was set.</summary>
    public T? Service<T>() where T : class => _services.TryGetValue(typeof(T), out object? found) ? (T)found : null;

    /// <summary>Sets (or, with null, clears) the application's object of type <typeparamref name="T"/> for this session.</summary>
    public void SetService<T>(T? service) where T : class
    {
        if (service is null) _services.Remove(typeof(T));
        else _services[typeof(T)] = service;
    }
}
