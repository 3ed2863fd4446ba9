/*
 * Checks that exceptions from one behaviour's game code stay contained, using a server session and
 * one remote client that are pumped in turn on the test's thread. The object under test carries
 * the throwing FaultyBehaviour beside a healthy PawnBehaviour, and a separate bystander object
 * shows that other objects go on replicating. The steps build on each other: spawn, five updates,
 * a remote call, the destroy and a last update. Each waits until its effect is seen on the client,
 * so both logs hold the expected faults before they are counted.
 */
using IronArena.Engine.Core;
using Orvane.Tests.Messaging;

namespace Orvane.Tests.Replication;

/// <summary>A behaviour whose game code throws everywhere must not stop the replication of anything else.</summary>
public sealed class FaultTests : IDisposable
{
    private readonly ServerSession _session = new();
    private readonly RemoteClient _client;

    public FaultTests() => (_client, _) = _session.Join("client");

    public void Dispose()
    {
        _client.Dispose();
        _session.Dispose();
    }

    private static int Count(IEnumerable<string> lines, string text) => lines.Count(line => line.Contains(text, StringComparison.Ordinal));

    [Fact]
    public void Faults_in_callbacks_accessors_and_handlers_are_reported_once_each_and_everything_else_replicates()
    {
        // Opened before the spawn, so that faults raised while spawning are among the lines
        // counted at the end.
        using var serverLog = new LogCapture(LogFilter.Warn, runtime: _session.Manager.Runtime);
        SceneObject faultyObject = _session.Spawn(ReplicationTemplates.Faulty, made =>
        {
            made.GetComponent<PawnBehaviour>()!.PlayerName = "P1";
            made.GetComponent<FaultyBehaviour>()!.score = 5;
        });
        var faulty = faultyObject.GetComponent<FaultyBehaviour>()!;
        var pawn = faultyObject.GetComponent<PawnBehaviour>()!;
        var bystander = _session.Spawn(ReplicationTemplates.EveryType).GetComponent<EveryTypeBehaviour>()!;
        int faultyId = faultyObject.GetComponent<VantelIdentity>()!.NetworkID;
        _session.PumpUntil(() => _client.Property(pawn.NetworkID, "PlayerName") == "P1", "the spawn with the pawn's state", _client);

        Assert.Equal("5", _client.Property(faulty.NetworkID, "score"));

        // Reads fail through five updates, yet "armour cannot be read" is expected once in the
        // server log, not five times.
        faulty.FailReads = true;
        for (int step = 1; step <= 5; step++)
        {
            pawn.xPos = step;
            bystander.p05 = step;
            // Waiting for both values at each step keeps the five changes from merging into fewer
            // updates.
            _session.PumpUntil(() => _client.Property(pawn.NetworkID, "xPos") == step.ToString() && _client.Property(bystander.NetworkID, "p05") == step.ToString(),
                "update " + step, _client);
        }
        faulty.FailReads = false;
        faulty.Jam();
        pawn.zPos = 2;
        _session.PumpUntil(() => _client.Property(pawn.NetworkID, "zPos") == "2", "the update after the failing call", _client);
        _session.Server.DestroyObject(faultyObject.GetComponent<VantelIdentity>()!, true);
        _session.PumpUntil(() => !_client.IsAlive(faultyId), "the destroy", _client);
        bystander.p05 = 99;
        _session.PumpUntil(() => _client.Property(bystander.NetworkID, "p05") == "99", "the update after the destroy", _client);

        Assert.Equal(1, Count(serverLog.Lines, "start on server failed"));
        Assert.Equal(1, Count(serverLog.Lines, "authority failed"));
        Assert.Equal(1, Count(serverLog.Lines, "armour cannot be read"));
        Assert.Equal(1, Count(serverLog.Lines, "destroy failed"));
        // The pawn shares its object with the behaviour that throws on destruction, and must still
        // leave the server's registry.
        Assert.Null(VantelScene.ObjectIn(_session.Manager.Runtime, pawn.NetworkID));
        string[] clientLog = _client.Log();
        Assert.Equal(1, Count(clientLog, "start on client failed"));
        Assert.Equal(1, Count(clientLog, "armour cannot be written"));
        Assert.Equal(1, Count(clientLog, "Jam failed"));
        Assert.Equal(1, Count(clientLog, "destroy failed"));
        Assert.Contains(clientLog, line => line.StartsWith("Error: VantelIdentity::OnStartClient netId:" + faulty.NetworkID + " on FaultyBehaviour of Faulty threw InvalidOperationException", StringComparison.Ordinal));
    }
}
