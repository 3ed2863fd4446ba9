/*
 * Checks the distance rule inside one process, with fake peers that record what the server sends
 * them. The constructor installs the rule before a test spawns anything, so it already decides
 * what is shown at spawn time. Tests place players with Player and objects with Thing, shift them
 * with MoveTo, and run a network step to bring the views up to date. They then ask the connection
 * what it observes, or read the message codes its peer recorded.
 */
using System.Numerics;
using IronArena.Engine.Core;
using Orvane.Messaging;
using Orvane.Tests.Messaging;
using Orvane.Tests.Replication;

namespace Orvane.Tests.Interest;

/// <summary>
/// The distance rule on a real server with recording connections: what a connection is shown at spawn time and after
/// the network steps that follow, with the radius 4 and the margin 1 (cells of 5 units).
/// </summary>
public sealed class DistanceInterestTests : IDisposable
{
    private readonly ServerSession _session = new();

    public DistanceInterestTests() => _session.Manager.Interest = new VantelDistanceInterest(4f, 1f);

    public void Dispose() => _session.Dispose();

    /// <summary>
    /// Attaches a recording connection and spawns one pawn owned by it for each place, so two
    /// places give a connection with two viewpoints. A place's Y becomes world Z, because the rule
    /// measures on the ground plane.
    /// </summary>
    private (VantelConnection Connection, FakePeer Peer) Player(long id, params Vector2[] at)
    {
        (VantelConnection connection, FakePeer peer) = _session.AttachRecorder(id);
        foreach (Vector2 place in at)
        {
            SceneObject player = _session.World.Create(ReplicationTemplates.Pawn, new Vector3(place.X, 0, place.Y));
            Assert.True(_session.Server.SpawnWithClientAuthority(player, connection));
        }
        return (connection, peer);
    }

    /// <summary>
    /// The position is set in the spawn callback, not afterwards, so the object is judged where the
    /// test wants it: the theory below finds an object made at (500, 500) unseen before any step
    /// has run.
    /// </summary>
    private SceneObject Thing(Vector2 at, float height = 0f) =>
        _session.Spawn(ReplicationTemplates.EveryType, made => made.Transform.Position = new Vector3(at.X, height, at.Y));

    /// <summary>
    /// Keeps the height and changes only the ground position. Views follow at the next step, so a
    /// test has to call Step before it looks.
    /// </summary>
    private static void MoveTo(SceneObject obj, Vector2 at) => obj.Transform.Position = new Vector3(at.X, obj.Transform.Position.Y, at.Y);

    private static VantelIdentity Id(SceneObject obj) => obj.GetComponent<VantelIdentity>()!;

    /// <summary>
    /// Reads the leading two bytes of each payload as its message code. BitConverter uses the
    /// machine's byte order, which matches the low-byte-first wire format on little-endian
    /// machines.
    /// </summary>
    private static ushort[] Codes(FakePeer peer) => peer.Sent.Select(sent => BitConverter.ToUInt16(sent.Payload, 0)).ToArray();

    // Player, object, height of the object, whether the player sees it.
    public static TheoryData<float, float, float, float, float, bool> Places => new()
    {
        { 0, 0, 3.9f, 0, 0, true },
        { 0, 0, 4.1f, 0, 0, false },
        { 0, 0, 2.9f, 2.9f, 0, false },   // 4.1 away along the diagonal
        { 0, 0, 0, 3.9f, 100, true },     // height does not count
        { 4.9f, 0, 5.1f, 0, 0, true },    // across a cell line
        { -0.1f, -0.1f, -4f, -0.1f, 0, true },
        { -5.1f, 0, -1.2f, 0, 0, true },  // across the line at -5
        { -4.9f, 0, -9.0f, 0, 0, false },
        { 12f, -7f, 9.5f, -9.5f, 0, true },
        { 0, 0, 40f, 40f, 0, false },
    };

    /// <summary>
    /// Neither object has been in view before, so the bare radius of 4 decides and the margin plays
    /// no part. For example (12, -7) to (9.5, -9.5) is 2.5 on each axis, about 3.54 in all, and is
    /// seen; (2.9, 2.9) from the origin is about 4.10 and is not.
    /// </summary>
    [Theory]
    [MemberData(nameof(Places))]
    public void An_object_is_shown_within_the_radius_of_a_player_at_spawn_and_after_moving_there(float px, float pz, float ox, float oz, float height, bool seen)
    {
        (VantelConnection near, _) = Player(1, new Vector2(px, pz));
        SceneObject spawnedThere = Thing(new Vector2(ox, oz), height);
        // Starts far outside every place in the table, so that it can come into view only through
        // the move and the step, not through its spawn.
        SceneObject movedThere = Thing(new Vector2(500, 500), height);
        Assert.False(near.IsObservingNetIdentity(Id(movedThere)));

        MoveTo(movedThere, new Vector2(ox, oz));
        _session.Step();

        Assert.Equal(seen, near.IsObservingNetIdentity(Id(spawnedThere)));
        Assert.Equal(seen, near.IsObservingNetIdentity(Id(movedThere)));
    }

    /// <summary>
    /// Being in view raises the limit from 4 to 4 + 1 = 5. The same x = 4.5 therefore keeps a
    /// visible object visible and leaves a hidden one hidden.
    /// </summary>
    [Fact]
    public void An_object_in_view_stays_until_it_passes_the_margin_and_one_outside_comes_in_only_within_the_radius()
    {
        (VantelConnection connection, FakePeer peer) = Player(1, Vector2.Zero);
        SceneObject thing = Thing(new Vector2(3, 0));
        VantelIdentity identity = Id(thing);
        Assert.True(connection.IsObservingNetIdentity(identity));

        // All of these lie within 5, and 3.9 dips back inside the radius, so crossing 4 in either
        // direction must not hide the object.
        foreach (float x in new[] { 4.5f, 3.9f, 4.99f, 4.2f, 4.8f })
        {
            MoveTo(thing, new Vector2(x, 0));
            _session.Step();
            Assert.True(connection.IsObservingNetIdentity(identity), "hidden at x = " + x);
        }
        MoveTo(thing, new Vector2(5.1f, 0));
        _session.Step();
        Assert.False(connection.IsObservingNetIdentity(identity));
        // The object is now out of view, so these distances are held against 4 again; even 4.01
        // must not bring it back.
        foreach (float x in new[] { 4.5f, 4.01f, 4.9f })
        {
            MoveTo(thing, new Vector2(x, 0));
            _session.Step();
            Assert.False(connection.IsObservingNetIdentity(identity), "shown at x = " + x);
        }
        MoveTo(thing, new Vector2(3.9f, 0));
        _session.Step();
        Assert.True(connection.IsObservingNetIdentity(identity));

        // Other kinds of message are dropped and the order is kept. The exact list also shows that
        // the moves in between caused no extra hide or spawn.
        ushort[] about = Codes(peer).Where(code => code is VantelMsgType.ObjectSpawnMessage or VantelMsgType.ObjectHide).ToArray();
        // The player's own spawn, the object's, its hide at 5.1 and its spawn again at 3.9.
        Assert.Equal([VantelMsgType.ObjectSpawnMessage, VantelMsgType.ObjectSpawnMessage, VantelMsgType.ObjectHide, VantelMsgType.ObjectSpawnMessage], about);
    }

    [Fact]
    public void Each_connection_sees_what_is_near_any_of_its_players_and_always_its_own_objects()
    {
        (VantelConnection twoPlayers, _) = Player(1, new Vector2(-30, 0), new Vector2(30, 0));
        (VantelConnection other, _) = Player(2, new Vector2(0, 30));
        // About 2.24 from the player at x = 30 and far from the one at x = -30, so a rule that
        // looked only at a connection's first player would miss it.
        SceneObject nearSecond = Thing(new Vector2(32, 1));
        SceneObject nearOther = Thing(new Vector2(1, 28));
        _session.Step();

        Assert.True(twoPlayers.IsObservingNetIdentity(Id(nearSecond)));
        Assert.False(twoPlayers.IsObservingNetIdentity(Id(nearOther)));
        Assert.True(other.IsObservingNetIdentity(Id(nearOther)));
        Assert.False(other.IsObservingNetIdentity(Id(nearSecond)));
        // Players far from each other: each connection sees both of its own and none of the other's.
        foreach (int id in twoPlayers.ownedObjectsId!) Assert.True(twoPlayers.IsObservingNetIdentity(VantelScene.GetVantelIdentityByNetworkID(id)!));
        // The comparison between owners means something only while both connections are attached.
        Assert.Equal(2, _session.Server.vantelConns.Count);
        Assert.All(other.ownedObjectsId!, id => Assert.False(twoPlayers.IsObservingNetIdentity(VantelScene.GetVantelIdentityByNetworkID(id)!)));
    }

    [Fact]
    public void State_updates_and_destroy_messages_go_only_to_the_connections_that_see_the_object()
    {
        (_, FakePeer near) = Player(1, Vector2.Zero);
        (_, FakePeer far) = Player(2, new Vector2(50, 50));
        SceneObject thing = Thing(new Vector2(1, 1));
        // Forgets the spawn messages, so that the exact list below starts with the state update.
        near.Sent.Clear();
        far.Sent.Clear();

        thing.GetComponent<EveryTypeBehaviour>()!.p05 = 5;
        _session.Step();
        // No step follows, so the destroy message has to go out during this call, after the update
        // sent by the step.
        _session.Server.DestroyObject(thing);

        Assert.Equal([VantelMsgType.StateUpdate, VantelMsgType.ObjectDestroy], Codes(near));
        // Only these codes are ruled out, since the far connection may receive other messages
        // unrelated to the object.
        Assert.DoesNotContain(Codes(far), code => code is VantelMsgType.StateUpdate or VantelMsgType.ObjectDestroy or VantelMsgType.ObjectSpawnMessage);
    }

    [Fact]
    public void A_connection_without_players_is_shown_nothing_and_the_host_s_own_client_everything()
    {
        (VantelConnection watcher, _) = _session.AttachRecorder(1);
        var local = new VantelLocalConnectionToClient(new FakePeer(2)) { isReady = true };
        _session.Server.Attach(local);
        // With the object this far out, nearness cannot be why the local connection sees it.
        SceneObject thing = Thing(new Vector2(900, -900));
        _session.Step();

        Assert.False(watcher.IsObservingNetIdentity(Id(thing)));
        Assert.True(local.IsObservingNetIdentity(Id(thing)));
    }

    [Fact]
    public void Without_a_rule_every_connection_sees_every_object_wherever_it_is()
    {
        // Takes away the rule set by the constructor before anything is spawned, so spawning and
        // stepping both run without one.
        _session.Manager.Interest = null;
        (VantelConnection connection, _) = Player(1, Vector2.Zero);
        SceneObject thing = Thing(new Vector2(1000, 1000));
        _session.Step();

        Assert.True(connection.IsObservingNetIdentity(Id(thing)));
    }

    /// <summary>
    /// NaN needs its own cases because every ordered comparison with it is false: a test such as
    /// radius &lt;= 0 would let it through.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-3f, 1f)]
    [InlineData(float.NaN, 1f)]
    [InlineData(float.PositiveInfinity, 1f)]
    [InlineData(5f, -1f)]
    [InlineData(5f, float.NaN)]
    public void A_radius_or_margin_that_measures_nothing_is_refused(float radius, float margin) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new VantelDistanceInterest(radius, margin));
}
