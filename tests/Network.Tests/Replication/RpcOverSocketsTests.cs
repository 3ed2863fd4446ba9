/*
 * Calls remote procedures from the server and from isolated clients, then checks which ends ran
 * their handlers. Each test begins with two clients, owner and other, joined and ready, spawns one
 * object and waits for it to arrive before calling. Both ends tick only inside the pump calls, so
 * PumpUntil carries a call to its expected receiver and PumpFor then leaves time for an unwanted
 * one to show up.
 */
using IronArena.Engine.Core;

namespace Orvane.Tests.Replication;

/// <summary>Remote procedure calls between the server and isolated clients over real loopback sockets.</summary>
public sealed class RpcOverSocketsTests : IDisposable
{
    private static readonly TimeSpan Settle = TimeSpan.FromMilliseconds(300);

    private readonly ServerSession _session = new();
    private readonly RemoteClient _owner;
    /// <summary>
    /// The server's end of the owner's link, living in the test's process; SpawnOwned needs this,
    /// not the RemoteClient.
    /// </summary>
    private readonly VantelConnection _ownerConnection;
    private readonly RemoteClient _other;

    /// <summary>
    /// The owner is passed to the second Join so that it keeps ticking while the other client
    /// connects.
    /// </summary>
    public RpcOverSocketsTests()
    {
        (_owner, _ownerConnection) = _session.Join("owner");
        (_other, _) = _session.Join("other", [_owner]);
    }

    public void Dispose()
    {
        _owner.Dispose();
        _other.Dispose();
        _session.Dispose();
    }

    /// <summary>
    /// Client calls look the object up by this id and dereference the result, so calling before it
    /// has arrived would throw in the client.
    /// </summary>
    private int WaitForBoth(SceneObject made)
    {
        int id = made.GetComponent<VantelIdentity>()!.NetworkID;
        _session.PumpUntil(() => _owner.IsActive(id) && _other.IsActive(id), "both clients to get the object", _owner, _other);
        return id;
    }

    [Fact]
    public void A_call_to_the_server_runs_there_from_the_owner_and_is_dropped_from_anyone_else()
    {
        SceneObject made = _session.SpawnOwned(ReplicationTemplates.Pawn, _ownerConnection);
        var pawn = made.GetComponent<PawnBehaviour>()!;
        int id = WaitForBoth(made);
        _session.PumpUntil(() => _owner.HasAuthority(id), "the owner's authority", _owner, _other);

        // The stranger shoots first and gets the whole settling time, so an admitted shot would
        // stand in the list as (9, 9, 9) and break the comparison with the owner's single shot.
        _other.Shoot(id, 9f, 9f, 9);
        _session.PumpFor(Settle, _owner, _other);
        _owner.Shoot(id, 1.5f, -2f, 3);
        _session.PumpUntil(() => pawn.Shots.Count > 0, "the owner's shot", _owner, _other);
        _session.PumpFor(Settle, _owner, _other);

        Assert.Equal([(1.5f, -2f, (byte)3)], pawn.Shots);
    }

    [Fact]
    public void The_callers_rule_admits_anyone_where_it_says_so_and_no_client_for_a_server_only_call()
    {
        SceneObject made = _session.Spawn(ReplicationTemplates.Signal);
        var signal = made.GetComponent<SignalBehaviour>()!;
        int id = WaitForBoth(made);

        // The object has no owner, so A is admitted from a client without authority; Hail goes out
        // first and would appear in the list if it ran.
        _other.Signal(id, nameof(SignalBehaviour.Hail));
        _other.Signal(id, nameof(SignalBehaviour.A), "hello");
        _session.PumpUntil(() => signal.Received.Count > 0, "the admitted call", _owner, _other);
        _session.PumpFor(Settle, _owner, _other);

        Assert.Equal(["A:hello"], signal.Received);
    }

    [Fact]
    public void A_call_to_everyone_reaches_each_observer_and_a_call_to_the_owner_only_the_owner()
    {
        SceneObject made = _session.SpawnOwned(ReplicationTemplates.Signal, _ownerConnection);
        var signal = made.GetComponent<SignalBehaviour>()!;
        int id = WaitForBoth(made);

        signal.b(5);
        signal.Tell();
        _session.PumpUntil(() => _owner.Received(id).Length == 2 && _other.Received(id).Length == 1, "the calls", _owner, _other);
        _session.PumpFor(Settle, _owner, _other);

        Assert.Equal(["b:5", "Tell"], _owner.Received(id));
        Assert.Equal(["b:5"], _other.Received(id));
        // The server's own copy records nothing, even for the call to everyone.
        Assert.Empty(signal.Received);
    }

    [Fact]
    public void A_call_to_everyone_skips_a_client_the_object_was_hidden_from()
    {
        (RemoteClient hidden, VantelConnection hiddenConnection) = _session.Join("hidden", [_owner, _other]);
        using var _ = hidden;
        SceneObject made = _session.Spawn(ReplicationTemplates.Signal);
        var signal = made.GetComponent<SignalBehaviour>()!;
        var identity = made.GetComponent<VantelIdentity>()!;
        _session.PumpUntil(() => hidden.IsActive(identity.NetworkID) && _owner.IsActive(identity.NetworkID), "the spawns", _owner, _other, hidden);
        hiddenConnection.HideObjectToConnection(identity, isDestroyed: false);
        _session.PumpUntil(() => !hidden.IsAlive(identity.NetworkID), "the hide", _owner, _other, hidden);

        signal.b(2);
        _session.PumpUntil(() => _owner.Received(identity.NetworkID).Length == 1, "the call", _owner, _other, hidden);
        _session.PumpFor(Settle, _owner, _other, hidden);

        // The hidden client no longer has the object, so Received would be empty whether or not a
        // call came; its log is searched instead.
        Assert.DoesNotContain(hidden.Log(), line => line.Contains("OnRPCMessage", StringComparison.Ordinal));
    }
}
