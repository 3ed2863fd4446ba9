/*
 * Starts a host whose connection to itself comes after the arena's load, then pumps it by hand
 * until its player joins and, with fire held, gets a pawn.
 */
using System.Diagnostics;
using IronArena.Examples.NetGame.Session;

namespace IronArena.Examples.NetGame.Tests.Loopback;

/// <summary>The host's own player, whichever finishes first: the arena's load or the host's connection to itself.</summary>
public sealed class HostReadinessTests
{
    [Fact]
    public void The_host_s_own_player_joins_even_when_its_connection_comes_after_the_arena_has_loaded()
    {
        using var host = new PeerMachine("late host");
        host.HostConnectingAfterTheLoad();
        Assert.Equal(ExampleNetManager.PlaySceneName, host.SceneName);

        // One clock bounds both waits: a join that takes 8 seconds leaves about 2 for the pawn.
        var clock = Stopwatch.StartNew();
        while (!host.HasPlayer)
        {
            if (clock.Elapsed > TimeSpan.FromSeconds(10)) Assert.Fail("the host's own player never joined");
            host.Pump();
            Thread.Sleep(1);
        }
        // Held through the whole loop, because the pawn comes in answer to firing.
        host.Hold(0, 0, fire: true);
        while (host.OwnPawn == 0)
        {
            if (clock.Elapsed > TimeSpan.FromSeconds(10)) Assert.Fail("the host's own player got no pawn");
            host.Pump();
            Thread.Sleep(1);
        }
    }
}
