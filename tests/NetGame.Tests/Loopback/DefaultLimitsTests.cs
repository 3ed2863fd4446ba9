/*
 * Fills a server running on its default limits with raw connections over loopback, then checks why
 * one more is refused. Connecting registers each peer, and Pump steps the server and polls those
 * peers, so each wait hands Pump to Pumping.Until.
 */
using IronArena.Examples.NetGame.Session;
using IronArena.Examples.NetGame.Tests.Session;
using LiteNetLib;
using Orvane;

namespace IronArena.Examples.NetGame.Tests.Loopback;

/// <summary>The example's default limits agree with each other: a server as it starts by default can be filled from one address.</summary>
public sealed class DefaultLimitsTests : IDisposable
{
    private readonly LocalServer _server = new(arena: true);
    private readonly List<RawPlayer> _raw = new();

    public void Dispose()
    {
        foreach (RawPlayer raw in _raw) raw.Dispose();
        _server.Dispose();
    }

    private void Pump()
    {
        _server.Step();
        foreach (RawPlayer raw in _raw) raw.Peer.Poll();
    }

    private RawPlayer Connecting()
    {
        var raw = new RawPlayer();
        // Listed before connecting, so Pump polls it during the wait and Dispose releases it even
        // when an assertion fails.
        _raw.Add(raw);
        raw.Connect(_server.Server.LocalPort);
        return raw;
    }

    [Fact]
    public void Players_behind_one_address_fill_a_default_server_and_the_next_is_told_it_is_full()
    {
        var manager = new ExampleNetManager();
        // With a lower limit per address, the loop below would meet a refusal before the server
        // was full.
        Assert.True(manager.Limits.ConnectionsPerAddress >= manager.MaxNumberOfPlayers,
            $"{manager.Limits.ConnectionsPerAddress} connections per address for {manager.MaxNumberOfPlayers} players");

        // One at a time, as players in one home would arrive.
        for (int i = 0; i < _server.Manager.MaxNumberOfPlayers; i++)
        {
            RawPlayer raw = Connecting();
            // Waiting for either outcome lets a refusal fail at the assert, with its reason.
            Pumping.Until(() => raw.Peer.IsConnected || raw.Peer.Disconnect is not null, "player " + (i + 1) + " to connect or be refused", Pump);
            Assert.True(raw.Peer.IsConnected, "player " + (i + 1) + " was refused: " + raw.Refusal);
        }
        RawPlayer extra = Connecting();
        Pumping.Until(() => extra.Peer.Disconnect is not null, "the extra player to be refused", Pump);

        Assert.Equal(DisconnectReason.ConnectionRejected, extra.Peer.Disconnect);
        // The transport reports a rejection for the address limit too; the refusal kind tells the
        // two apart.
        Assert.Equal(VantelRefusalKind.ServerFull, extra.Refusal);
    }
}
