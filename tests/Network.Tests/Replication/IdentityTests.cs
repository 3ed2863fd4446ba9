/*
 * Checks VantelIdentity on the server and client side: how ids are given out, what the initial
 * state holds, in what order behaviours are called back, and who holds authority. The recording
 * behaviours append "name.callback" to the shared _calls list, so one list shows the order across
 * a whole object. Tests that care only about one step clear that list after their setup. xUnit
 * makes a new instance for each test case, so the session and the list start afresh and ids count
 * from 1 again. Some tests spawn through the session, while others call the identity's methods
 * directly to play a client or to set ids beforehand.
 */
using IronArena.Engine.Core;
using Orvane.Messaging;
using Orvane.Tests.Messaging;

namespace Orvane.Tests.Replication;

public sealed class IdentityTests : IDisposable
{
    private readonly ServerSession _session = new();
    private readonly List<string> _calls = new();

    public void Dispose() => _session.Dispose();

    /// <summary>An identity with behaviours a and b on its object and c on an inactive child.</summary>
    private SceneObject ThreeBehaviours(bool localPlayerAuthority = false) => new("Tank")
    {
        Components =
        {
            new VantelIdentity { localPlayerAuthority = localPlayerAuthority },
            new RecordingBehaviour { Calls = _calls, Name = "a" },
            new RecordingBehaviour { Calls = _calls, Name = "b" },
        },
        Children = { Inactive(new SceneObject("Turret") { Components = { new RecordingBehaviour { Calls = _calls, Name = "c" } } }) },
    };

    /// <summary>
    /// Returns the object it deactivates, so that it can be used inside a collection initializer,
    /// where a separate SetActive statement is not possible.
    /// </summary>
    private static SceneObject Inactive(SceneObject obj)
    {
        obj.SetActive(false);
        return obj;
    }

    /// <summary>
    /// Puts the object into the session's world first and then spawns it on the server, which gives
    /// out the ids and raises the start callbacks.
    /// </summary>
    private SceneObject SpawnNew(SceneObject obj)
    {
        _session.World.Add(obj);
        _session.Server.SpawnObject(obj);
        return obj;
    }

    /// <summary>
    /// Lists the behaviour ids in hierarchy order. Inactive children are included, as otherwise c
    /// on the inactive turret would be missing and three expected ids would come back as two.
    /// </summary>
    private static int[] IdsOf(SceneObject obj) =>
        obj.GetComponentsInChildren<RecordingBehaviour>(includeInactive: true).Select(behaviour => behaviour.NetworkID).ToArray();

    /// <summary>
    /// The identity takes its id before its behaviours do: 1 for the tank, 2, 3 and 4 for a, b and
    /// c, so the marker gets 5. The callbacks run in rounds over the whole object, so c has its
    /// OnNetworkCreate before a gets OnStartServer.
    /// </summary>
    [Fact]
    public void The_first_object_takes_id_1_its_behaviours_2_to_4_in_hierarchy_order_and_the_next_object_5()
    {
        SceneObject tank = SpawnNew(ThreeBehaviours());
        SceneObject empty = SpawnNew(new SceneObject("Marker") { Components = { new VantelIdentity() } });

        Assert.Equal(1, tank.GetComponent<VantelIdentity>()!.NetworkID);
        Assert.Equal([2, 3, 4], IdsOf(tank));
        Assert.Equal(5, empty.GetComponent<VantelIdentity>()!.NetworkID);
        // Only behaviours are registered here, so the identity ids 1 and 5 are absent. The keys
        // are sorted because the test makes no claim about the registry's own order.
        Assert.Equal([2, 3, 4], VantelRuntime.Current.NetObjects.Keys.Order());
        Assert.Equal(
            ["a.OnNetworkCreate", "b.OnNetworkCreate", "c.OnNetworkCreate", "a.OnStartServer", "b.OnStartServer", "c.OnStartServer",
             "a.OnStartAuthority", "b.OnStartAuthority", "c.OnStartAuthority"],
            _calls);
    }

    [Fact]
    public void Own_components_come_before_children_and_children_go_depth_first()
    {
        var obj = new SceneObject("Deep")
        {
            Components = { new VantelIdentity(), new RecordingBehaviour { Calls = _calls, Name = "own" } },
            Children =
            {
                new SceneObject("First") { Children = { new SceneObject("Nested") { Components = { new RecordingBehaviour { Calls = _calls, Name = "nested" } } } } },
                new SceneObject("Second") { Components = { new RecordingBehaviour { Calls = _calls, Name = "second" } } },
            },
        };
        // Added after the children were already in place, yet expected before "nested": the
        // position in the hierarchy decides the order, not the time of adding.
        obj.AddComponent(new RecordingBehaviour { Calls = _calls, Name = "late" });

        SpawnNew(obj).GetComponent<VantelIdentity>()!.OnStartLocalPlayer();

        Assert.Equal(["own.OnStartLocalPlayer", "late.OnStartLocalPlayer", "nested.OnStartLocalPlayer", "second.OnStartLocalPlayer"],
            _calls.Where(call => call.EndsWith("OnStartLocalPlayer", StringComparison.Ordinal)));
    }

    [Fact]
    public void An_object_without_behaviours_has_an_empty_initial_state_and_its_spawn_message_carries_none()
    {
        (_, FakePeer peer) = _session.AttachRecorder(connectId: 11);
        // The recorder is attached before this spawn, so the spawn message is sent to it and can
        // be inspected below.
        SceneObject marker = SpawnNew(new SceneObject("Marker") { Components = { new VantelIdentity() } });
        var writer = new VantelWriter();

        marker.GetComponent<VantelIdentity>()!.SerializeAllVantelObjects(writer);

        Assert.Equal(0, writer.Length);
        Assert.Empty(VantelRuntime.Current.NetObjects);
        byte[] spawn = Assert.Single(peer.Sent).Payload;
        Assert.Equal(VantelMsgType.ObjectSpawnMessage, BitConverter.ToUInt16(spawn, 0));
        // 22 bytes in total: the two-byte message type checked above and 20 more. Any behaviour
        // state would make the message longer.
        Assert.Equal(2 + 4 + 4 + 12, spawn.Length);
    }

    /// <summary>
    /// Each behaviour writes a four-byte little-endian id and then its health as four bytes, with
    /// no count or separator. Behaviour 2 with health 100 becomes 2, 0, 0, 0, 100, 0, 0, 0, and
    /// three behaviours make 24 bytes.
    /// </summary>
    [Fact]
    public void Initial_state_is_each_behaviours_id_and_every_property_back_to_back()
    {
        SceneObject tank = SpawnNew(ThreeBehaviours());
        RecordingBehaviour[] behaviours = tank.GetComponentsInChildren<RecordingBehaviour>(includeInactive: true).ToArray();
        for (int i = 0; i < behaviours.Length; i++) behaviours[i].health = 100 + i;
        var writer = new VantelWriter();

        tank.GetComponent<VantelIdentity>()!.SerializeAllVantelObjects(writer);

        Assert.Equal(new byte[] { 2, 0, 0, 0, 100, 0, 0, 0, 3, 0, 0, 0, 101, 0, 0, 0, 4, 0, 0, 0, 102, 0, 0, 0 }, writer.ToArray());

        // The copy is built by the same helper because the payload is read back to back and has to
        // meet the same behaviours in the same order. It is never spawned, so its ids 2, 3 and 4
        // come from the payload.
        SceneObject copy = ThreeBehaviours();
        var identity = copy.GetComponent<VantelIdentity>()!;
        identity.OnNetworkCreate();
        identity.DeserializeAllVantelObjects(new VantelReader(writer.ToArray()), true);
        Assert.Equal([2, 3, 4], IdsOf(copy));
        Assert.Equal([100, 101, 102], copy.GetComponentsInChildren<RecordingBehaviour>(includeInactive: true).Select(b => b.health));
    }

    /// <summary>
    /// OnStartServer(false) does not accept an id that is already set. The identity keeps its 42,
    /// but the behaviours stay at 0, none is registered and none hears OnStartServer.
    /// </summary>
    [Fact]
    public void A_non_zero_id_without_leave_is_refused_and_nothing_is_registered_or_started()
    {
        SceneObject tank = ThreeBehaviours();
        _session.World.Add(tank);
        var identity = tank.GetComponent<VantelIdentity>()!;
        identity.ReceiveNetworkID(42);
        using var log = new LogCapture(LogFilter.Dev);

        identity.OnNetworkCreate();
        identity.OnStartServer(false);

        Assert.Contains("Error: Object has non-zero netId 42 for Tank", log.Lines);
        Assert.Equal(42, identity.NetworkID);
        Assert.Equal([0, 0, 0], IdsOf(tank));
        Assert.Empty(VantelRuntime.Current.NetObjects);
        Assert.DoesNotContain(_calls, call => call.EndsWith("OnStartServer", StringComparison.Ordinal));
        // The refused start still grants authority, which an identity does not have after
        // OnNetworkCreate alone.
        Assert.True(identity.hasAuthority);
    }

    /// <summary>
    /// With true, the start accepts ids set beforehand: 40 stays on the identity, and the
    /// behaviours are registered under 41, 42 and 43. The counter still stands at 1 afterwards, so
    /// no new id was drawn from it.
    /// </summary>
    [Fact]
    public void A_non_zero_id_with_leave_keeps_every_id_and_registers_the_behaviours_under_them()
    {
        SceneObject tank = ThreeBehaviours();
        _session.World.Add(tank);
        var identity = tank.GetComponent<VantelIdentity>()!;
        identity.ReceiveNetworkID(40);
        RecordingBehaviour[] behaviours = tank.GetComponentsInChildren<RecordingBehaviour>(includeInactive: true).ToArray();
        for (int i = 0; i < behaviours.Length; i++) behaviours[i].ReceiveNetworkID(41 + i);

        identity.OnNetworkCreate();
        identity.OnStartServer(true);

        Assert.Equal(40, identity.NetworkID);
        Assert.Equal([41, 42, 43], VantelRuntime.Current.NetObjects.Keys.Order());
        Assert.Equal(["a.OnStartServer", "b.OnStartServer", "c.OnStartServer"], _calls.Where(call => call.EndsWith("OnStartServer", StringComparison.Ordinal)));
        Assert.Equal(1, _session.Manager.NextNetworkID);
    }

    /// <summary>
    /// Calls OnNetworkDestroy directly on a spawned identity. The list is cleared first, because
    /// the spawn has already filled it with create, start and authority callbacks.
    /// </summary>
    [Fact]
    public void Destruction_unregisters_every_behaviour_and_tells_each_in_order()
    {
        SceneObject tank = SpawnNew(ThreeBehaviours());
        _calls.Clear();

        tank.GetComponent<VantelIdentity>()!.OnNetworkDestroy();

        Assert.Empty(VantelRuntime.Current.NetObjects);
        Assert.Equal(["a.OnNetworkDestroy", "b.OnNetworkDestroy", "c.OnNetworkDestroy"], _calls);
    }

    /// <summary>
    /// The rows differ only in the first entry: a server that holds authority must give it up,
    /// which raises OnStopAuthority before OnGiveAuthority. In both rows the removal hands
    /// authority back to the server, so OnStartAuthority comes before OnRemoveAuthority.
    /// </summary>
    public static TheoryData<bool, string[]> AssignThenRemove => new()
    {
        { true, ["a.OnStopAuthority", "a.OnGiveAuthority", "a.OnStartAuthority", "a.OnRemoveAuthority"] },
        { false, ["a.OnGiveAuthority", "a.OnStartAuthority", "a.OnRemoveAuthority"] },
    };

    [Theory]
    [MemberData(nameof(AssignThenRemove))]
    public void Assigning_and_removing_client_authority_raises_the_callbacks_in_table_order(bool serverHadAuthority, string[] expected)
    {
        SceneObject pawn = SpawnNew(new SceneObject("Pawn")
        {
            Components = { new VantelIdentity { localPlayerAuthority = true }, new RecordingBehaviour { Calls = _calls, Name = "a" } },
        });
        var identity = pawn.GetComponent<VantelIdentity>()!;
        // Spawning with localPlayerAuthority set leaves the server without authority, so the true
        // case has to force it. The callbacks from the spawn and from this call are then cleared.
        identity.ForceAuthority(serverHadAuthority);
        (VantelConnection owner, FakePeer peer) = _session.AttachRecorder(connectId: 12, ready: false);
        _calls.Clear();

        Assert.True(identity.AssignClientAuthority(owner));
        Assert.False(identity.hasAuthority);
        Assert.Same(owner, identity.connectionToOwnerClient);
        // Ownership is kept on both sides: the identity points to its owner, and the owner lists
        // the identity's network id. Removal has to undo both.
        Assert.Contains(identity.NetworkID, owner.ownedObjectsId!);
        Assert.True(identity.RemoveClientAuthority(owner));

        Assert.True(identity.hasAuthority);
        Assert.Null(identity.connectionToOwnerClient);
        Assert.Empty(owner.ownedObjectsId!);
        Assert.Equal(expected, _calls);
        Assert.Equal([AuthorityPayload(identity.NetworkID, true), AuthorityPayload(identity.NetworkID, false)], peer.Sent.Select(sent => sent.Payload));
        Assert.All(peer.Sent, sent => Assert.Equal(VantelDelivery.ReliableOrdered, sent.Mode));
    }

    /// <summary>
    /// Builds the expected message: two leading bytes, the id as four little-endian bytes, and the
    /// flag. Id 1 with a grant gives 15, 0, 1, 0, 0, 0, 1. The id is cast to a single byte, so this
    /// holds only for ids up to 255.
    /// </summary>
    private static byte[] AuthorityPayload(int networkId, bool authority) =>
        [15, 0, (byte)networkId, 0, 0, 0, authority ? (byte)1 : (byte)0];

    /// <summary>
    /// A second grant to the same owner is not refused: it returns true, calls OnGiveAuthority
    /// again and sends another message. No OnStopAuthority is expected, since the server held no
    /// authority after this spawn.
    /// </summary>
    [Fact]
    public void Assigning_again_to_the_same_owner_repeats_the_grant()
    {
        SceneObject pawn = SpawnNew(new SceneObject("Pawn")
        {
            Components = { new VantelIdentity { localPlayerAuthority = true }, new RecordingBehaviour { Calls = _calls, Name = "a" } },
        });
        var identity = pawn.GetComponent<VantelIdentity>()!;
        (VantelConnection owner, FakePeer peer) = _session.AttachRecorder(connectId: 12, ready: false);
        _calls.Clear();

        Assert.True(identity.AssignClientAuthority(owner));
        Assert.True(identity.AssignClientAuthority(owner));

        Assert.Equal(["a.OnGiveAuthority", "a.OnGiveAuthority"], _calls);
        Assert.Equal(2, peer.Sent.Count);
    }

    /// <summary>
    /// Names the ways a change can be refused. The test derives its setup from the value: the owner
    /// flag, an earlier owner, a cleared transport, and which call is made with which connection.
    /// </summary>
    public enum Refusal
    {
        AssignOffServer,
        AssignWithoutOwnerFlag,
        AssignOverOtherOwner,
        AssignToNull,
        RemoveOffServer,
        RemoveWithoutOwner,
        RemoveFromOtherOwner,
    }

    [Theory]
    [InlineData(Refusal.AssignOffServer, "AssignClientAuthority can only be call on the server for spawned objects.")]
    [InlineData(Refusal.AssignWithoutOwnerFlag, "AssignClientAuthority can only be used for NetworkIdentity component with LocalPlayerAuthority set.")]
    [InlineData(Refusal.AssignOverOtherOwner, "AssignClientAuthority for Pawn already has an owner. Use RemoveClientAuthority() first.")]
    [InlineData(Refusal.AssignToNull, "AssignClientAuthority for Pawn owner cannot be null. Use RemoveClientAuthority() instead.")]
    [InlineData(Refusal.RemoveOffServer, "RemoveClientAuthority can only be called on the server for spawned objects.")]
    [InlineData(Refusal.RemoveWithoutOwner, "RemoveClientAuthority for Pawn has no clientAuthority owner.")]
    [InlineData(Refusal.RemoveFromOtherOwner, "RemoveClientAuthority for Pawn has different owner.")]
    public void A_refused_authority_change_logs_its_reason_returns_false_and_changes_nothing(Refusal refusal, string reason)
    {
        bool ownerFlag = refusal != Refusal.AssignWithoutOwnerFlag;
        SceneObject pawn = SpawnNew(new SceneObject("Pawn")
        {
            Components = { new VantelIdentity { localPlayerAuthority = ownerFlag }, new RecordingBehaviour { Calls = _calls, Name = "a" } },
        });
        var identity = pawn.GetComponent<VantelIdentity>()!;
        (VantelConnection first, FakePeer firstPeer) = _session.AttachRecorder(connectId: 21, ready: false);
        (VantelConnection second, FakePeer secondPeer) = _session.AttachRecorder(connectId: 22, ready: false);
        // These two cases need the first connection as owner, so that the later call with the
        // second one meets a different owner.
        if (refusal is Refusal.AssignOverOtherOwner or Refusal.RemoveFromOtherOwner) identity.AssignClientAuthority(first);
        // Clearing the transport only after the spawn gives an object that was spawned properly
        // but is no longer on a running server.
        if (refusal is Refusal.AssignOffServer or Refusal.RemoveOffServer) _session.Manager.ClearTransport();
        bool authorityBefore = identity.hasAuthority;
        VantelConnection? ownerBefore = identity.connectionToOwnerClient;
        // The state is noted after the setup, because the setup can change it: an assignment to
        // the first connection has already sent it one message, so this is 1 in the two cases with
        // another owner and 0 in the rest.
        int sentBefore = firstPeer.Sent.Count;
        _calls.Clear();
        using var log = new LogCapture(LogFilter.Dev);

        // Removals pass the second connection, which never owns the pawn. The last arm covers the
        // assignments that are refused for reasons other than a null owner.
        bool result = refusal switch
        {
            Refusal.AssignToNull => identity.AssignClientAuthority(null),
            Refusal.RemoveOffServer or Refusal.RemoveWithoutOwner or Refusal.RemoveFromOtherOwner => identity.RemoveClientAuthority(second),
            _ => identity.AssignClientAuthority(second),
        };

        Assert.False(result);
        Assert.Equal(["Error: " + reason], log.Lines);
        Assert.Equal(authorityBefore, identity.hasAuthority);
        Assert.Same(ownerBefore, identity.connectionToOwnerClient);
        Assert.Empty(_calls);
        Assert.Equal(sentBefore, firstPeer.Sent.Count);
        Assert.Empty(secondPeer.Sent);
    }

    /// <summary>
    /// Plays the client side, with OnNetworkCreate but no server start. Four calls give two
    /// callbacks, because a grant or a removal that changes nothing stays silent.
    /// </summary>
    [Fact]
    public void A_client_follows_authority_messages_and_a_repeated_grant_starts_authority_once()
    {
        var pawn = new SceneObject("Pawn")
        {
            Components = { new VantelIdentity { localPlayerAuthority = true }, new RecordingBehaviour { Calls = _calls, Name = "a" } },
        };
        var identity = pawn.GetComponent<VantelIdentity>()!;
        identity.OnNetworkCreate();
        _calls.Clear();

        identity.HandleClientAuthority(true);
        identity.HandleClientAuthority(true);
        identity.HandleClientAuthority(false);
        identity.HandleClientAuthority(false);

        Assert.Equal(["a.OnStartAuthority", "a.OnStopAuthority"], _calls);
        Assert.False(identity.hasAuthority);
    }

    /// <summary>
    /// The identity is created without localPlayerAuthority, so the grant is logged as an error and
    /// neither the state nor the behaviour sees it.
    /// </summary>
    [Fact]
    public void A_client_refuses_authority_for_an_object_its_owner_may_not_have()
    {
        var pawn = new SceneObject("Crate") { Components = { new VantelIdentity(), new RecordingBehaviour { Calls = _calls, Name = "a" } } };
        var identity = pawn.GetComponent<VantelIdentity>()!;
        identity.OnNetworkCreate();
        _calls.Clear();
        using var log = new LogCapture(LogFilter.Dev);

        identity.HandleClientAuthority(true);

        Assert.Equal(["Error: HandleClientAuthority Crate does not have localPlayerAuthority"], log.Lines);
        Assert.False(identity.hasAuthority);
        Assert.Empty(_calls);
    }

    /// <summary>
    /// Covers two unchanged or changed outcomes from a state set by a first ForceAuthority call,
    /// whose own callback is cleared. Unlike a client grant, forcing works here without
    /// localPlayerAuthority.
    /// </summary>
    [Theory]
    [InlineData(true, true, new string[0])]
    [InlineData(false, true, new[] { "a.OnStartAuthority" })]
    [InlineData(true, false, new[] { "a.OnStopAuthority" })]
    public void Forcing_authority_raises_a_callback_only_on_a_change(bool before, bool forced, string[] expected)
    {
        var pawn = new SceneObject("Pawn") { Components = { new VantelIdentity(), new RecordingBehaviour { Calls = _calls, Name = "a" } } };
        var identity = pawn.GetComponent<VantelIdentity>()!;
        identity.OnNetworkCreate();
        identity.ForceAuthority(before);
        _calls.Clear();

        identity.ForceAuthority(forced);

        Assert.Equal(forced, identity.hasAuthority);
        Assert.Equal(expected, _calls);
    }

    /// <summary>
    /// A null or empty key counts as not set, so the new one is taken. Repeating the held key is
    /// silent. With "pawn" held, "bullet" is refused, and the warning names the key that is kept.
    /// </summary>
    [Theory]
    [InlineData(null, "pawn", "pawn", false)]
    [InlineData("", "pawn", "pawn", false)]
    [InlineData("pawn", "pawn", "pawn", false)]
    [InlineData("pawn", "bullet", "pawn", true)]
    public void A_template_key_is_taken_once_and_a_different_one_is_refused(string? held, string key, string kept, bool warned)
    {
        var identity = new VantelIdentity { assetGUID = held };
        using var log = new LogCapture(LogFilter.Dev);

        identity.SetDynamicAssetGUID(key);

        Assert.Equal(kept, identity.assetGUID);
        Assert.Equal(warned ? ["Warning: SetDynamicAssetId object already has an assetId <pawn>"] : Array.Empty<string>(), log.Lines);
    }

    /// <summary>
    /// The repeated start is logged but not stopped, so the behaviour hears OnStartClient twice.
    /// The message shows netId:0 because this identity was never spawned or given an id.
    /// </summary>
    [Fact]
    public void A_second_client_start_is_reported_and_still_starts_the_behaviours()
    {
        var pawn = new SceneObject("Pawn")
        {
            Components = { new VantelIdentity { localPlayerAuthority = true }, new RecordingBehaviour { Calls = _calls, Name = "a" } },
        };
        var identity = pawn.GetComponent<VantelIdentity>()!;
        identity.OnNetworkCreate();
        using var log = new LogCapture(LogFilter.Error);

        identity.OnStartClient();
        identity.OnStartClient();

        Assert.Equal(["Error: OnStartClient CALLED TWICE FOR: Pawn netId:0 localPlayerAuthority: True"], log.Lines);
        Assert.Equal(2, _calls.Count(call => call == "a.OnStartClient"));
    }
}
