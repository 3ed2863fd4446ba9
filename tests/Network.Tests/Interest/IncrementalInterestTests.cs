using System.Numerics;
using IronArena.Engine.Core;
using Orvane.Tests.Messaging;
using Orvane.Tests.Replication;

namespace Orvane.Tests.Interest;

/// <summary>
/// The distance rule refreshes from what moved since the last step; here its views are held against the rule worked
/// out from nothing (every object against every player) after each of many seeded random steps: small moves and
/// jumps of objects and players, objects switched off and on, destroyed and spawned, players given and taken away,
/// a connection that becomes ready late.
/// </summary>
public sealed class IncrementalInterestTests : IDisposable
{
    private const float Radius = 4f, Margin = 1f, Field = 60f;

    private readonly ServerSession _session = new();

    public IncrementalInterestTests() => _session.Manager.Interest = new VantelDistanceInterest(Radius, Margin);

    public void Dispose() => _session.Dispose();

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Every_step_each_connection_sees_what_a_look_at_every_object_would_show_it(int seed)
    {
        var random = new Random(seed);
        Vector3 Anywhere() => new((random.NextSingle() - 0.5f) * Field, 0, (random.NextSingle() - 0.5f) * Field);
        Vector3 Near(Vector3 at, float step) => at + new Vector3((random.NextSingle() * 2 - 1) * step, 0, (random.NextSingle() * 2 - 1) * step);

        var connections = new List<VantelConnection>();
        var players = new List<SceneObject>();
        for (int id = 1; id <= 4; id++)
        {
            (VantelConnection connection, _) = _session.AttachRecorder(id);
            connections.Add(connection);
            // Connection 4 has no players until one is given to it.
            for (int p = 0; p < (id == 4 ? 0 : id == 2 ? 2 : 1); p++) players.Add(GivePlayer(connection, Anywhere()));
        }
        (VantelConnection late, _) = _session.AttachRecorder(9, ready: false);
        connections.Add(late);
        players.Add(GivePlayer(late, Anywhere()));

        var things = new List<SceneObject>();
        for (int i = 0; i < 200; i++) things.Add(Thing(Anywhere()));
        _session.Step();

        int changes = 0;
        for (int step = 0; step < 300; step++)
        {
            foreach (SceneObject thing in things)
            {
                double roll = random.NextDouble();
                if (roll < 0.3) thing.Transform.Position = Near(thing.Transform.Position, 1.5f);
                else if (roll < 0.32) thing.Transform.Position = Anywhere();
                else if (roll < 0.335) thing.SetActive(!thing.ActiveSelf);
            }
            foreach (SceneObject player in players)
            {
                double roll = random.NextDouble();
                if (roll < 0.3) player.Transform.Position = Near(player.Transform.Position, 1.5f);
                else if (roll < 0.33) player.Transform.Position = Anywhere();
            }
            if (random.NextDouble() < 0.2)
            {
                int which = random.Next(things.Count);
                _session.Server.DestroyObject(things[which]);
                things[which] = Thing(Anywhere());
            }
            if (random.NextDouble() < 0.03) players.Add(GivePlayer(connections[random.Next(connections.Count)], Anywhere()));
            if (random.NextDouble() < 0.03 && players.Count > 0)
            {
                SceneObject given = players[random.Next(players.Count)];
                Id(given).connectionToOwnerClient?.RemoveOwnedObject(Id(given));
            }
            if (step == 100) late.isReady = true;

            Dictionary<VantelConnection, HashSet<VantelIdentity>> before = connections.ToDictionary(c => c, c => c.observedObjects.ToHashSet());
            _session.Step();

            foreach (VantelConnection connection in connections)
            {
                HashSet<VantelIdentity> expected = connection.isReady ? FromNothing(connection, before[connection]) : before[connection];
                HashSet<VantelIdentity> seen = connection.observedObjects.ToHashSet();
                Assert.True(expected.SetEquals(seen),
                    $"seed {seed}, step {step}, connection {connection.ConnectId}: missing [{Ids(expected.Except(seen))}], extra [{Ids(seen.Except(expected))}]");
                changes += before[connection].Count(identity => !seen.Contains(identity)) + seen.Count(identity => !before[connection].Contains(identity));
            }
        }
        // The walk has to show and hide a good deal, or it proves nothing.
        Assert.True(changes > 500, "only " + changes + " shows and hides");
    }

    /// <summary>
    /// The rule's definition, worked over every object: placed objects (live, active, not server-only) within the
    /// radius of one of the connection's players, or within radius and margin when already in view; its own placed
    /// objects; and whatever it observed that is not placed.
    /// </summary>
    private static HashSet<VantelIdentity> FromNothing(VantelConnection connection, HashSet<VantelIdentity> before)
    {
        var centres = new List<Vector2>();
        var own = new HashSet<VantelIdentity>();
        foreach (int id in connection.ownedObjectsId ?? [])
        {
            if (VantelScene.GetVantelIdentityByNetworkID(id) is not { } player) continue;
            own.Add(player);
            centres.Add(Ground(player));
        }
        var expected = new HashSet<VantelIdentity>();
        foreach (VantelIdentity identity in VantelRuntime.Current.Identities.Values)
        {
            bool placed = VantelScene.Exists(identity) && !identity.ServerOnly && identity.Object.ActiveInHierarchy;
            if (!placed)
            {
                if (before.Contains(identity)) expected.Add(identity);
                continue;
            }
            float limit = before.Contains(identity) ? Radius + Margin : Radius;
            if (own.Contains(identity) || centres.Any(centre => Vector2.DistanceSquared(centre, Ground(identity)) <= limit * limit)) expected.Add(identity);
        }
        return expected;
    }

    private SceneObject GivePlayer(VantelConnection connection, Vector3 at)
    {
        SceneObject player = _session.World.Create(ReplicationTemplates.Pawn, at);
        Assert.True(_session.Server.SpawnWithClientAuthority(player, connection));
        return player;
    }

    private SceneObject Thing(Vector3 at) => _session.Spawn(ReplicationTemplates.EveryType, made => made.Transform.Position = at);

    private static VantelIdentity Id(SceneObject obj) => obj.GetComponent<VantelIdentity>()!;

    private static Vector2 Ground(VantelIdentity identity) => new(identity.Transform.Position.X, identity.Transform.Position.Z);

    private static string Ids(IEnumerable<VantelIdentity> identities) => string.Join(", ", identities.Select(identity => identity.NetworkID));
}
