using System.Diagnostics;

namespace IronArena.Examples.NetGame.Tests.Loopback;

/// <summary>
/// A host (a server with its own player) and two players that joined it through the menu, each a machine of its own
/// in this process, talking over 127.0.0.1. Every wait polls all three in turn and gives up after thirty seconds.
/// </summary>
internal sealed class LoopbackSession : IDisposable
{
    // Generous: a machine busy with other test runs can be slow to deliver, and a wait only costs time when it fails.
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(30);

    public LoopbackSession()
    {
        Host = new PeerMachine("host");
        Alice = new PeerMachine("alice");
        Bob = new PeerMachine("bob");
        int port = Host.Host();
        Alice.Join(port);
        Bob.Join(port);
        Until(() => Everyone.All(peer => peer.HasPlayer && peer.SceneName == NetGame.Session.ExampleNetManager.PlaySceneName), "every player to be in the arena");
    }

    public PeerMachine Host { get; }

    public PeerMachine Alice { get; }

    public PeerMachine Bob { get; }

    public PeerMachine[] Everyone => [Host, Alice, Bob];

    /// <summary>
    /// Presses fire until the player has asked for a pawn and lets go, so the new pawn does not shoot at once, then
    /// waits until every machine knows it; returns the pawn's identity id.
    /// </summary>
    public int Enter(PeerMachine player)
    {
        Ask(player);
        Until(() => player.OwnPawn != 0, "a pawn for the player");
        int pawn = player.OwnPawn;
        Until(() => Everyone.All(peer => peer.PawnIds().Contains(pawn)), "every machine to know the new pawn");
        return pawn;
    }

    /// <summary>Presses fire until the player has asked for a pawn, then lets go.</summary>
    public void Ask(PeerMachine player)
    {
        player.Hold(0, 0, fire: true);
        Until(() => player.AskedForPawn, "the player to ask for a pawn");
        player.Hold(0, 0, fire: false);
    }

    /// <summary>Walks the player's pawn to (x, z) and waits until the host and the others hold it there too.</summary>
    public void Place(PeerMachine player, int pawn, float x, float z)
    {
        player.WalkOwnPawn(x, z);
        Until(() => Everyone.All(peer => IsAt(peer.Position(pawn), x, z)), () => "every copy of the pawn to reach its place; copies at "
            + string.Join(", ", Everyone.Select(peer => "(" + string.Join(" ", peer.Position(pawn)) + ")")));
    }

    public static bool IsAt(float[] position, float x, float z, float tolerance = 0.05f) =>
        position.Length == 2 && MathF.Abs(position[0] - x) <= tolerance && MathF.Abs(position[1] - z) <= tolerance;

    /// <summary>One fixed step and one frame on every machine, until the condition holds.</summary>
    public void Until(Func<bool> condition, string what) => Until(condition, () => what);

    /// <summary>As above; <paramref name="what"/> is asked only on failure, so it can describe the state the wait ended in.</summary>
    public void Until(Func<bool> condition, Func<string> what)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed > Limit) Assert.Fail("timed out waiting for " + what());
            PumpOnce();
        }
    }

    /// <summary>Keeps every machine going for a number of fixed steps each.</summary>
    public void Steps(int count)
    {
        for (int i = 0; i < count; i++) PumpOnce();
    }

    private void PumpOnce()
    {
        foreach (PeerMachine peer in Everyone) peer.Pump();
        Thread.Sleep(1);
    }

    public void Dispose()
    {
        foreach (PeerMachine peer in Everyone) peer.Dispose();
    }
}
