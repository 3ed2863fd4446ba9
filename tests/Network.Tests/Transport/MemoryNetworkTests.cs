/*
 * Drives the in-memory network with a clock the tests turn by hand, so latency, loss and
 * reordering are checked without real waiting. Link builds a network that reads the shared clock
 * field, starts two probes on it and connects them. SendAndSettle then sends numbered payloads
 * from the client and moves the clock on while polling the server. Payloads reach a probe only
 * when its transport is polled, so a test has to advance the clock first and poll afterwards.
 */
namespace Orvane.Tests.Transport;

/// <summary>
/// The in-memory network's conditions: latency held to the clock it is given, loss that spares the reliable kinds,
/// reordering that never breaks an ordered kind, and the same deliveries from the same seed.
/// </summary>
public sealed class MemoryNetworkTests
{
    /// <summary>
    /// The network reads this through a callback, so a change counts at once for links already
    /// made.
    /// </summary>
    private TimeSpan _now;

    private (TransportProbe Server, TransportProbe Client, IVantelTransportPeer AtClient) Link(VantelMemoryConditions conditions, int seed = 3)
    {
        var network = new VantelMemoryNetwork(conditions, seed, () => _now);
        var server = new TransportProbe(network.CreateTransport());
        var client = new TransportProbe(network.CreateTransport());
        Assert.True(server.Transport.Start(0, server));
        Assert.True(client.Transport.Start(0, client));
        client.Transport.Connect("127.0.0.1", server.Transport.LocalPort, "arena"u8);
        // A handshake takes a request and an answer, each one latency and at most one jitter on the way.
        for (int i = 0; i < 4 && client.Connected.Count == 0; i++)
        {
            // One longest trip per round: the request lands in the first and the answer in the
            // second, which leaves two rounds to spare.
            _now += conditions.Latency + conditions.Jitter;
            server.Transport.Poll();
            client.Transport.Poll();
        }
        return (server, client, Assert.Single(client.Connected));
    }

    /// <summary>Sends payloads numbered 0 to count - 1, then lets time pass far enough for everything under way to land.</summary>
    private List<int> SendAndSettle(TransportProbe server, IVantelTransportPeer from, VantelDelivery mode, int count, TimeSpan longest)
    {
        // The clock stands still while sending, so differences in arrival come from the network's
        // conditions and not from the sending times.
        for (int i = 0; i < count; i++) from.Send(BitConverter.GetBytes(i), mode);
        // Four times the longest delay leaves time for resends. With 40 ms that is 160 ms, or 33
        // polls in steps of 5 ms.
        for (TimeSpan until = _now + longest * 4; _now <= until; _now += TimeSpan.FromMilliseconds(5)) server.Transport.Poll();
        return server.Received.Where(r => r.Mode == mode).Select(r => BitConverter.ToInt32(r.Payload)).ToList();
    }

    [Fact]
    public void A_payload_arrives_once_its_latency_has_passed_and_not_before()
    {
        var latency = TimeSpan.FromMilliseconds(40);
        (TransportProbe server, _, IVantelTransportPeer atClient) = Link(new VantelMemoryConditions { Latency = latency });

        atClient.Send([7], VantelDelivery.ReliableOrdered);
        // At 39 ms nothing may have landed; the one millisecond added below completes the 40.
        _now += latency - TimeSpan.FromMilliseconds(1);
        server.Transport.Poll();
        Assert.Empty(server.Received);
        _now += TimeSpan.FromMilliseconds(1);
        server.Transport.Poll();
        Assert.Equal([7], Assert.Single(server.Received).Payload);
        // Two trips of 40 ms each.
        Assert.Equal(80, atClient.Statistics.RoundTripMs);
    }

    public static TheoryData<VantelDelivery> Reliable => new() { VantelDelivery.ReliableOrdered, VantelDelivery.ReliableUnordered };

    [Theory]
    [MemberData(nameof(Reliable))]
    public void Reliable_kinds_lose_nothing_on_a_lossy_line_and_count_the_resends(VantelDelivery mode)
    {
        var conditions = new VantelMemoryConditions { Latency = TimeSpan.FromMilliseconds(10), Jitter = TimeSpan.FromMilliseconds(10), Loss = 0.3 };
        (TransportProbe server, _, IVantelTransportPeer atClient) = Link(conditions);

        List<int> arrived = SendAndSettle(server, atClient, mode, 200, TimeSpan.FromMilliseconds(40));

        // The ordered kind is compared as it came, the unordered one after sorting. Either way a
        // missing or doubled number fails.
        Assert.Equal(Enumerable.Range(0, 200), mode == VantelDelivery.ReliableOrdered ? arrived : arrived.Order());
        // At a loss of 0.3, about 60 of 200 first sends go missing, and resends can be lost too.
        // The seed is fixed, so the count does not vary between runs.
        Assert.InRange(atClient.Statistics.PacketsLost, 30, 100);
    }

    [Fact]
    public void Unreliable_payloads_are_lost_and_reordered_alike_for_the_same_seed_and_otherwise_for_another()
    {
        var conditions = new VantelMemoryConditions { Latency = TimeSpan.FromMilliseconds(10), Jitter = TimeSpan.FromMilliseconds(5), Loss = 0.2, Reordering = 0.2 };
        List<int> Run(int seed)
        {
            // Both runs must start from the same time, as the field keeps the value the last run
            // left.
            _now = TimeSpan.Zero;
            (TransportProbe server, _, IVantelTransportPeer atClient) = Link(conditions, seed);
            return SendAndSettle(server, atClient, VantelDelivery.Unreliable, 200, TimeSpan.FromMilliseconds(30));
        }

        List<int> first = Run(seed: 11);

        Assert.Equal(first, Run(seed: 11));
        Assert.NotEqual(first, Run(seed: 12));
        // A loss of 0.2 leaves about 160 of 200, and the range allows for chance.
        Assert.InRange(first.Count, 120, 185);
        // Differing from its own sorted copy means that at least one payload was overtaken.
        Assert.NotEqual(first.Order(), first);
        Assert.Equal(first.Count, first.Distinct().Count());
    }

    [Fact]
    public void Sequenced_payloads_never_arrive_older_after_newer()
    {
        var conditions = new VantelMemoryConditions { Latency = TimeSpan.FromMilliseconds(10), Jitter = TimeSpan.FromMilliseconds(20), Loss = 0.2, Reordering = 0.5 };
        (TransportProbe server, _, IVantelTransportPeer atClient) = Link(conditions);

        List<int> arrived = SendAndSettle(server, atClient, VantelDelivery.Sequenced, 200, TimeSpan.FromMilliseconds(40));

        // At least one must be missing, and the lower bound keeps the order check below from
        // passing on a handful of payloads.
        Assert.InRange(arrived.Count, 100, 199);
        Assert.Equal(arrived.Order(), arrived);
    }
}
