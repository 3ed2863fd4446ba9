/*
 * Drives one server, the host's own client and two remote clients, and checks what each ends up
 * holding after server-side changes. The constructor brings the host up first and then joins the
 * remotes through Join, so a test begins with the host at vantelConns[0] and two remotes behind
 * it. Each test changes something on the server, pumps the session until the clients show the
 * result, and asserts only then. Server and host look at the same objects, so their callbacks land
 * in one list, while a remote's copies are queried by network id.
 */
using IronArena.Engine.Core;
using Orvane.Messaging;
using Orvane.Tests.Messaging;

namespace Orvane.Tests.Replication;

/// <summary>A listen server with two isolated clients over loopback: authority, hiding, destruction and a late joiner.</summary>
public sealed class EndToEndTests : IDisposable
{
    private readonly ServerSession _session = new(listen: true);
    private readonly List<RemoteClient> _clients = new();
    private readonly RemoteClient _first;
    private readonly VantelConnection _firstConnection;
    private readonly RemoteClient _second;
    private readonly VantelConnection _secondConnection;

    public EndToEndTests()
    {
        // The host has to be connected before any remote joins, because the hiding test later
        // picks its connection as vantelConns[0].
        VantelClient host = _session.Manager.clientManager!;
        _session.PumpUntil(() => host.isConnected && _session.Server.vantelConns.Count == 1, "the host's client to connect");
        Assert.IsType<VantelLocalConnectionToClient>(_session.Server.vantelConns[0]);
        Assert.True(host.Ready());
        // Ready() only reports the client's side, so the server's own isReady flag is awaited
        // before anyone else joins.
        _session.PumpUntil(() => _session.Server.vantelConns[0].isReady, "the host's client to be ready");
        (_first, _firstConnection) = Join("first");
        (_second, _secondConnection) = Join("second");
    }

    public void Dispose()
    {
        // The clients go first, while the server they are connected to still exists.
        foreach (RemoteClient client in _clients) client.Dispose();
        _session.Dispose();
    }

    private (RemoteClient, VantelConnection) Join(string name, bool useSpawnHandler = false)
    {
        (RemoteClient client, VantelConnection connection) = _session.Join(name, _clients.ToArray(), useSpawnHandler);
        // Added only after the join, so the session is handed just the clients that were there
        // before: none for "first", one for "second". Clients joined inside a test come through
        // here too, which gets them pumped and disposed.
        _clients.Add(client);
        return (client, connection);
    }

    /// <summary>
    /// Builds a new array on each read, so a wait that follows a late Join also pumps the newcomer.
    /// </summary>
    private RemoteClient[] Clients => _clients.ToArray();

    private static int IdOf(SceneObject obj) => obj.GetComponent<VantelIdentity>()!.NetworkID;

    /// <summary>
    /// Keeps the recorded order and matches on the dot plus the whole name at the end, so
    /// "b.OnStartClient" matches "OnStartClient". A call logged with its argument, such as
    /// "a.OnSetLocalVisibility(True)", ends in a bracket and needs its full text.
    /// </summary>
    private static string[] Only(IEnumerable<string> calls, params string[] callbacks) =>
        calls.Where(call => callbacks.Any(callback => call.EndsWith("." + callback, StringComparison.Ordinal))).ToArray();

    [Fact]
    public void An_object_spawned_with_client_authority_moves_authority_to_that_client_and_back()
    {
        SceneObject made = _session.SpawnOwned(ReplicationTemplates.Recorder, _firstConnection);
        var identity = made.GetComponent<VantelIdentity>()!;
        List<string> hostCalls = made.GetComponent<RecordingBehaviour>()!.Calls;
        // Three separate effects are awaited: the grant at the owner, the spawn at the other
        // client and the host showing the object. Waiting for one alone would let the asserts run
        // before the others had happened.
        _session.PumpUntil(() => _first.HasAuthority(identity.NetworkID) && _second.IsActive(identity.NetworkID)
            && hostCalls.Contains("a.OnSetLocalVisibility(True)"), "the spawns and the grant", Clients);

        Assert.False(identity.hasAuthority);
        Assert.False(_second.HasAuthority(identity.NetworkID));
        // The two are behaviours a and b of the single object. Four would mean the host's client
        // had made a second copy instead of using the server's.
        Assert.Equal(2, _session.World.FindComponents<RecordingBehaviour>(includeInactive: true).Count);

        Assert.True(identity.RemoveClientAuthority(_firstConnection));
        _session.PumpUntil(() => !_first.HasAuthority(identity.NetworkID), "the authority to be taken back", Clients);

        Assert.True(identity.hasAuthority);
        string[] authority = ["OnStartAuthority", "OnStopAuthority", "OnGiveAuthority", "OnRemoveAuthority"];
        // A callback reaches both behaviours before the next callback starts, hence a, b, a, b and
        // not a, a, b, b.
        Assert.Equal(["a.OnStartAuthority", "b.OnStartAuthority", "a.OnStopAuthority", "b.OnStopAuthority"], Only(_first.Calls(identity.NetworkID), authority));
        Assert.Empty(Only(_second.Calls(identity.NetworkID), authority));
        // The grant gives only OnGiveAuthority, with no OnStopAuthority before it, as the server
        // held no authority to lose. The removal then raises OnStartAuthority ahead of
        // OnRemoveAuthority.
        Assert.Equal(["a.OnGiveAuthority", "b.OnGiveAuthority", "a.OnStartAuthority", "b.OnStartAuthority", "a.OnRemoveAuthority", "b.OnRemoveAuthority"],
            Only(hostCalls, authority));
        Assert.Equal(["a.OnNetworkCreate", "b.OnNetworkCreate", "a.OnStartClient", "b.OnStartClient"],
            Only(_second.Calls(identity.NetworkID), "OnNetworkCreate", "OnStartClient", "OnStartServer"));
        // On the host one instance plays both roles: it is created once, started as server and
        // then as client.
        Assert.Equal(["a.OnNetworkCreate", "b.OnNetworkCreate", "a.OnStartServer", "b.OnStartServer", "a.OnStartClient", "b.OnStartClient"],
            Only(hostCalls, "OnNetworkCreate", "OnStartClient", "OnStartServer"));
    }

    [Fact]
    public void Hiding_removes_a_template_object_from_that_client_only_and_the_host_just_stops_showing_it()
    {
        SceneObject made = _session.Spawn(ReplicationTemplates.Recorder);
        var identity = made.GetComponent<VantelIdentity>()!;
        List<string> hostCalls = made.GetComponent<RecordingBehaviour>()!.Calls;
        _session.PumpUntil(() => _first.IsActive(identity.NetworkID) && _second.IsActive(identity.NetworkID), "the spawns", Clients);

        _secondConnection.HideObjectToConnection(identity, isDestroyed: false);
        _session.Server.vantelConns[0].HideObjectToConnection(identity, isDestroyed: false);
        // The same call has two outcomes: the remote loses its copy, while the host, whose object
        // is the server's own, only gets a visibility callback.
        _session.PumpUntil(() => !_second.IsAlive(identity.NetworkID) && hostCalls.Contains("a.OnSetLocalVisibility(False)"), "the hides", Clients);

        Assert.True(_first.IsActive(identity.NetworkID));
        Assert.True(made.IsAlive);
        Assert.DoesNotContain(identity.NetworkID, _second.ActiveIdentityIds());
    }

    [Fact]
    public void A_destroy_goes_through_the_unspawn_handler_where_one_is_registered_and_removes_the_object_elsewhere()
    {
        (RemoteClient handled, _) = Join("handled", useSpawnHandler: true);
        SceneObject viaHandler = _session.Spawn(ReplicationTemplates.Handled);
        SceneObject plain = _session.Spawn(ReplicationTemplates.EveryType);
        _session.PumpUntil(() => handled.IsActive(IdOf(viaHandler)) && handled.IsActive(IdOf(plain)) && _first.IsActive(IdOf(viaHandler)), "the spawns", Clients);
        // Two objects were spawned but the handler ran once, so the second template took the
        // ordinary route on the same client.
        Assert.Equal(1, handled.HandlerSpawns);
        // Both ids are read while the objects live, since they are needed after the destroy to
        // look up the clients' copies.
        int viaHandlerId = IdOf(viaHandler);
        int plainId = IdOf(plain);

        _session.Server.DestroyObject(viaHandler.GetComponent<VantelIdentity>()!, true);
        _session.Server.DestroyObject(plain.GetComponent<VantelIdentity>()!, true);
        _session.PumpUntil(() => handled.HandlerUnspawns == 1 && !handled.IsAlive(plainId) && !_first.IsAlive(viaHandlerId), "the destroys", Clients);

        // The handler decides what becomes of its object, and here it leaves it alive but
        // inactive. The first client has no handler, so its copy is gone.
        Assert.True(handled.IsAlive(viaHandlerId));
        Assert.False(handled.IsActive(viaHandlerId));
        Assert.False(viaHandler.IsAlive);
        Assert.DoesNotContain(viaHandlerId, _first.ActiveIdentityIds());
    }

    [Fact]
    public void A_client_joining_late_gets_every_active_object_inside_the_spawn_bracket()
    {
        SceneObject pawn = _session.SpawnOwned(ReplicationTemplates.Pawn, _firstConnection);
        SceneObject recorder = _session.Spawn(ReplicationTemplates.Recorder);
        SceneObject asleep = _session.Spawn(ReplicationTemplates.EveryType);
        // Switched off on the server before the late join, this third object must be missing from
        // what newcomers get, which is why two ids are expected below.
        asleep.SetActive(false);
        pawn.GetComponent<PawnBehaviour>()!.PlayerName = "early";
        _session.Step(2);
        (VantelConnection recording, FakePeer peer) = _session.AttachRecorder(connectId: 77, ready: false);

        // The recorder was attached unready, so its recording holds just what becoming ready
        // sends: an opening marker, two spawns and a closing marker.
        _session.Server.SetClientReady(recording);
        (RemoteClient late, _) = Join("late");
        _session.PumpUntil(() => late.ActiveIdentityIds().Length == 2, "the late client's objects", Clients);

        Assert.Equal([IdOf(pawn), IdOf(recorder)], late.ActiveIdentityIds());
        // The name was set after the spawn and before the join, so it shows that a late client
        // receives current values, not those from spawn time.
        Assert.Equal("early", late.Property(pawn.GetComponent<PawnBehaviour>()!.NetworkID, "PlayerName"));
        Assert.Equal(["a.OnNetworkCreate", "b.OnNetworkCreate", "a.OnStartClient", "b.OnStartClient"], late.Calls(IdOf(recorder)));
        Assert.Equal(
            [(VantelMsgType.SpawnFinished, 0), (VantelMsgType.ObjectSpawnMessage, IdOf(pawn)), (VantelMsgType.ObjectSpawnMessage, IdOf(recorder)), (VantelMsgType.SpawnFinished, 1)],
            CodeAndFirstField(peer));
    }

    /// <summary>What a recording connection got as (code, first field): the state of a bracket, the id of a spawn.</summary>
    private static (ushort, int)[] CodeAndFirstField(FakePeer peer) => peer.Sent.Select(sent =>
    {
        var reader = new VantelReader(sent.Payload);
        reader.TryReadUShort(out ushort code);
        // Reads one byte after the code for a bracket marker and a four-byte id for other
        // messages. A payload too short for either gives -1, which matches no expected entry.
        int first = code == VantelMsgType.SpawnFinished && reader.TryReadByte(out byte state) ? state : reader.TryReadInt(out int id) ? id : -1;
        return (code, first);
    }).ToArray();
}
