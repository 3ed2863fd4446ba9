/*
 * Spawns objects with synchronised properties on the server, changes them and checks what isolated
 * clients end up holding. Values are compared as invariant text, because a client in its own load
 * context hands back only plain values. Besides the values, the tests read the mask of the last
 * update and the count of title writes, which show what was sent and how it was applied. Changes
 * travel only while the session is pumped.
 */
using System.Globalization;
using IronArena.Engine.Core;

namespace Orvane.Tests.Replication;

/// <summary>State sync between the server and isolated clients over real loopback sockets.</summary>
public sealed class StateSyncOverSocketsTests : IDisposable
{
    private readonly ServerSession _session = new();
    /// <summary>
    /// Clients to dispose, and to keep ticking while a further one joins; a test that calls the
    /// session's Join directly must add its client here itself.
    /// </summary>
    private readonly List<RemoteClient> _clients = new();

    public void Dispose()
    {
        foreach (RemoteClient client in _clients) client.Dispose();
        _session.Dispose();
    }

    private RemoteClient Join(string name)
    {
        (RemoteClient client, _) = _session.Join(name, _clients.ToArray());
        _clients.Add(client);
        return client;
    }

    /// <summary>
    /// Formats just as RemoteClientSide.Property does, so both sides give equal text, such as
    /// "-10.25" or "True".
    /// </summary>
    private static string Text(object? value) => value is null ? "null" : Convert.ToString(value, CultureInfo.InvariantCulture)!;

    private static readonly string[] PropertyNames = VantelStateSyncer.OutPropertyNamesFromType(typeof(EveryTypeBehaviour));

    /// <summary>
    /// A null on the server is expected as absentReadsAs, by default the empty string, since that
    /// is how an absent string arrives.
    /// </summary>
    private void AssertClientHoldsServerValues(RemoteClient client, EveryTypeBehaviour server, string? absentReadsAs = "")
    {
        foreach (string name in PropertyNames)
        {
            object? value = typeof(EveryTypeBehaviour).GetProperty(name)!.GetValue(server);
            Assert.Equal(value is null ? absentReadsAs : Text(value), client.Property(server.NetworkID, name));
        }
    }

    [Fact]
    public void A_client_gets_the_initial_state_then_only_the_changed_properties_through_their_write_access()
    {
        RemoteClient client = Join("client");
        // The callback runs before the object is spawned, so these values belong to the initial
        // state and not to a later update.
        SceneObject made = _session.Spawn(ReplicationTemplates.EveryType, obj =>
        {
            EveryTypeBehaviour values = obj.GetComponent<EveryTypeBehaviour>()!;
            (values.p01, values.p02, values.p03, values.p04, values.p05, values.p06) = (1, -2, -3, 4, -5, 6);
            (values.p07, values.p08, values.p09, values.p10, values.p11, values.p12) = (-7, 8, 9.5f, -10.25, true, "twelve");
            values.title = "first";
        });
        var server = made.GetComponent<EveryTypeBehaviour>()!;
        int identityId = made.GetComponent<VantelIdentity>()!.NetworkID;

        _session.PumpUntil(() => client.IsActive(identityId), "the spawn", client);
        AssertClientHoldsServerValues(client, server);
        Assert.Equal(1, client.TextWrites(server.NetworkID));
        Assert.Equal([server.NetworkID], client.BehaviourIds(identityId));

        server.p05 = 55;
        server.p09 = -0.5f;
        server.title = "second";
        // No step runs between the three assignments, so one update can carry them all; DirtyMask
        // reports only the last update read.
        _session.PumpUntil(() => client.Property(server.NetworkID, "title") == "second", "the update", client);

        AssertClientHoldsServerValues(client, server);
        // p05, p09 and title have indices 4, 8 and 12, giving 16 + 256 + 4096 = 4368; an unchanged
        // property in the update would add its own bit.
        Assert.Equal((1 << 4) | (1 << 8) | (1 << 12), client.DirtyMask(server.NetworkID));
        Assert.Equal(2, client.TextWrites(server.NetworkID));
    }

    [Fact]
    public void A_string_that_becomes_absent_arrives_as_an_empty_string()
    {
        RemoteClient client = Join("client");
        SceneObject made = _session.Spawn(ReplicationTemplates.EveryType, obj => obj.GetComponent<EveryTypeBehaviour>()!.p12 = "name");
        var server = made.GetComponent<EveryTypeBehaviour>()!;
        _session.PumpUntil(() => client.Property(server.NetworkID, "p12") == "name", "the spawn", client);

        server.p12 = null;
        server.p01 = 1;
        // Waits on p01, changed in the same step, so that the text of p12 is left for the
        // assertion to judge.
        _session.PumpUntil(() => client.Property(server.NetworkID, "p01") == "1", "the update", client);

        Assert.Equal("", client.Property(server.NetworkID, "p12"));
        // Bit 11 shows that p12 itself was in the update: 1 + 2048 = 2049.
        Assert.Equal((1 << 0) | (1 << 11), client.DirtyMask(server.NetworkID));
    }

    [Fact]
    public void Only_the_connections_observing_an_object_get_its_updates()
    {
        RemoteClient watcher = Join("watcher");
        (RemoteClient other, VantelConnection otherConnection) = _session.Join("other", _clients.ToArray());
        _clients.Add(other);
        SceneObject made = _session.Spawn(ReplicationTemplates.EveryType);
        var identity = made.GetComponent<VantelIdentity>()!;
        var server = made.GetComponent<EveryTypeBehaviour>()!;
        _session.PumpUntil(() => watcher.IsActive(identity.NetworkID) && other.IsActive(identity.NetworkID), "both spawns", watcher, other);

        otherConnection.HideObjectToConnection(identity, isDestroyed: false);
        // The hide must have arrived before p05 changes; a client still holding the object could
        // apply a stray update without logging the line searched for below.
        _session.PumpUntil(() => !other.IsAlive(identity.NetworkID), "the hide", watcher, other);
        server.p05 = 5;
        // The watcher receiving the value proves that the update went out, which gives the other
        // client's silence its meaning.
        _session.PumpUntil(() => watcher.Property(server.NetworkID, "p05") == "5", "the update", watcher, other);
        _session.PumpFor(TimeSpan.FromMilliseconds(200), watcher, other);

        Assert.DoesNotContain(other.Log(), line => line.Contains("Did not find target for sync message", StringComparison.Ordinal));
    }
}
