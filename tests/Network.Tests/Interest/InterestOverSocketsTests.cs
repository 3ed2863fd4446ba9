/*
 * Runs the distance rule end to end: the server decides what each client may see, and the tests
 * check which objects the clients really hold. Join connects a client, spawns its player on the
 * server and waits until the client has authority over it. Messages need time to arrive, so most
 * checks wait in Pump, which runs the server and all joined clients until a condition holds. The
 * constructor sets no rule; a test that needs one sets it before joining clients.
 */
using System.Numerics;
using IronArena.Engine.Core;
using Orvane.Tests.Replication;

namespace Orvane.Tests.Interest;

/// <summary>The distance rule between a server and isolated clients over real loopback sockets.</summary>
public sealed class InterestOverSocketsTests : IDisposable
{
    private readonly ServerSession _session = new();
    private readonly List<RemoteClient> _clients = new();

    public void Dispose()
    {
        foreach (RemoteClient client in _clients) client.Dispose();
        _session.Dispose();
    }

    /// <summary>A client whose player stands at <paramref name="at"/>.</summary>
    private (RemoteClient Client, int Player) Join(string name, Vector2 at)
    {
        (RemoteClient client, VantelConnection connection) = _session.Join(name, _clients.ToArray());
        // Has to come before the wait below, which pumps the clients in this list; the new client
        // would otherwise not be run and could not take in its player.
        _clients.Add(client);
        SceneObject player = _session.World.Create(ReplicationTemplates.Pawn, new Vector3(at.X, 0, at.Y));
        Assert.True(_session.Server.SpawnWithClientAuthority(player, connection));
        int id = Id(player);
        _session.PumpUntil(() => client.HasAuthority(id), name + "'s player", [.. _clients]);
        return (client, id);
    }

    private static int Id(SceneObject obj) => obj.GetComponent<VantelIdentity>()!.NetworkID;

    private void Pump(Func<bool> condition, string what) => _session.PumpUntil(condition, what, [.. _clients]);

    [Fact]
    public void An_object_that_leaves_the_radius_disappears_for_that_client_only_and_comes_back_with_its_state_when_near()
    {
        _session.Manager.Interest = new VantelDistanceInterest(6f, 1f);
        (RemoteClient alice, int alicePlayer) = Join("alice", Vector2.Zero);
        (RemoteClient bob, int bobPlayer) = Join("bob", new Vector2(20, 0));
        SceneObject thing = _session.Spawn(ReplicationTemplates.EveryType, made => made.Transform.Position = new Vector3(2, 0, 0));
        var state = thing.GetComponent<EveryTypeBehaviour>()!;
        int id = Id(thing);
        Pump(() => alice.IsActive(id), "alice to see the object near her");
        Assert.False(bob.IsAlive(id));
        Assert.False(alice.IsAlive(bobPlayer));
        Assert.False(bob.IsAlive(alicePlayer));

        // Now 18 from alice, beyond 6 + 1, and 2 from bob, so one move has to cause both a hide
        // and a spawn.
        thing.Transform.Position = new Vector3(18, 0, 0);
        Pump(() => !alice.IsAlive(id) && bob.IsActive(id), "the object to go from alice and come to bob");
        // Changed while alice does not have the object, so she can learn the value only when it is
        // spawned for her again.
        state.p05 = 77;
        Pump(() => bob.Property(state.NetworkID, "p05") == "77", "bob to get the change");
        Assert.False(alice.IsAlive(id));

        // About 3.16 from alice and 23 from bob, which reverses the views.
        thing.Transform.Position = new Vector3(-3, 0, 1);
        Pump(() => alice.IsActive(id) && !bob.IsAlive(id), "the object to come back to alice and leave bob");
        Assert.Equal("77", alice.Property(state.NetworkID, "p05"));
        // A state update sent to alice while the object was hidden from her would have left this
        // line in her log.
        Assert.DoesNotContain(alice.Log(), line => line.Contains("Did not find target for sync message", StringComparison.Ordinal));
    }

    [Fact]
    public void An_object_moving_to_and_fro_across_the_edge_stays_on_the_client()
    {
        _session.Manager.Interest = new VantelDistanceInterest(6f, 1f);
        (RemoteClient alice, _) = Join("alice", Vector2.Zero);
        SceneObject thing = _session.Spawn(ReplicationTemplates.EveryType, made => made.Transform.Position = new Vector3(5, 0, 0));
        int id = Id(thing);
        // Single also checks that alice's is the only connection.
        VantelConnection connection = _session.Server.vantelConns.Single();
        VantelIdentity identity = thing.GetComponent<VantelIdentity>()!;
        Pump(() => alice.IsActive(id), "alice to see the object");

        for (int step = 0; step < 120; step++)
        {
            // 6.8 lies between the radius 6 and the outer limit 7, and 5.2 lies inside the radius,
            // so an object already in view must stay at both.
            thing.Transform.Position = new Vector3(step % 2 == 0 ? 6.8f : 5.2f, 0, 0);
            _session.Step();
            alice.Pump();
            Assert.True(connection.IsObservingNetIdentity(identity), "the server hid the object on step " + step);
        }
        // Gives messages still on their way time to arrive, so that a late hide would show in the
        // check on the client.
        _session.PumpFor(TimeSpan.FromMilliseconds(200), [.. _clients]);

        Assert.True(alice.IsActive(id));
    }

    /// <summary>
    /// Leaves the session's interest setting untouched; the object is about 7071 units from the
    /// player.
    /// </summary>
    [Fact]
    public void Without_a_rule_a_client_sees_objects_however_far_they_are()
    {
        (RemoteClient alice, _) = Join("alice", Vector2.Zero);
        SceneObject thing = _session.Spawn(ReplicationTemplates.EveryType, made => made.Transform.Position = new Vector3(5000, 0, -5000));
        int id = Id(thing);

        Pump(() => alice.IsActive(id), "alice to see the far object");
    }
}
