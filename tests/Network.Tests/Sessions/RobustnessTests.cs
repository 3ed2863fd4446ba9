/*
 * Feeds a running server broken, unknown and random payloads over raw connections and checks that
 * it keeps answering. The tests get their worlds, peers and pumping from the session fixture;
 * nothing moves between client and server until a pump polls both. A bad payload is followed by a
 * well-formed Connect or player request, and the answer to that request shows that the server has
 * got past the bad one, so these checks depend on sends from one peer staying in order. Log
 * captures are opened after the server has started, which keeps start-up lines out of the counts.
 */
using System.Diagnostics;
using LiteNetLib;
using Orvane.Messaging;

namespace Orvane.Tests.Sessions;

/// <summary>Whatever a connected peer sends, the server stays up, drops what it cannot read and serves everyone else.</summary>
public sealed class RobustnessTests : SessionFixture
{
    /// <summary>
    /// Fits in the low byte, so the raw payload { 50, 0 } carries it in little-endian order. It
    /// also lies above the 0 to 45 that the fuzz payloads use.
    /// </summary>
    private const byte FaultyCode = 50;

    /// <summary>A manager whose server has an application handler that always throws.</summary>
    private sealed class FaultyManager : VantelGameManager
    {
        /// <summary>
        /// Raised before the handler throws, so it counts runs that ended in the exception too.
        /// </summary>
        public int calls;

        /// <summary>
        /// Port 0 leaves the choice of a free port to the system; raw clients then connect to the
        /// port the server reports as LocalPort.
        /// </summary>
        public FaultyManager()
        {
            Port = 0;
            Templates = [PeerWorld.Crate];
        }

        /// <summary>
        /// serverManager has to be set by the time this runs, since the null-forgiving operator
        /// checks nothing.
        /// </summary>
        public override void RegisterMessageHandlersServer() =>
            serverManager!.RegisterHandler(FaultyCode, _ =>
            {
                calls++;
                throw new InvalidOperationException("handler broke");
            });
    }

    [Fact]
    public void A_peer_sending_thousands_of_random_and_truncated_payloads_leaves_the_server_serving()
    {
        PeerWorld server = NewServerWorld();
        server.SpawnCrate(7);
        using var log = new LogCapture(LogFilter.Warn);
        RawPeer fuzzer = ConnectRawClient(server);
        // The fixed seed gives the same payloads in the same order on every run, so a failure can
        // be repeated.
        var random = new Random(20240611);
        var clock = Stopwatch.StartNew();

        for (int sent = 0; sent < 20_000; sent++)
        {
            // One send in ten, 2,000 in total, is reliable and must arrive; the unreliable rest
            // may be lost, which is why the later check uses a threshold and not an exact count.
            fuzzer.Send(FuzzPayload(random), sent % 10 == 0 ? DeliveryMethod.ReliableOrdered : DeliveryMethod.Unreliable);
            // Pumping after every fiftieth send lets the server work through the flood in portions
            // while more is still coming.
            if (sent % 50 == 0) PumpFor(0.001);
        }
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(20), "the fuzz run took " + clock.Elapsed);
        // About one payload in eleven has no use and leaves a line or a count in a summary (too short, bad body, no such
        // object); these show the payloads arrived.
        Assert.True(PumpUntil(() => log.EventCount > 1200, 30), "only " + log.EventCount + " payloads were refused");
        Assert.True(server.Server!.isRunning);
        Assert.DoesNotContain(log.Lines, line => line.Contains(" failed: ", StringComparison.Ordinal));
        RawPeer good = ConnectRawClient(server);
        good.Send(new VantelEmptyMessage { msgType = VantelMsgType.Connect });
        good.Send(new VantelReadyMessage());
        good.Send(new VantelRequestAddPlayerMessage { amountOfPlayers = 1 });
        // Five codes are due: Scene for the Connect, three for the ready (a bracket around the one
        // crate spawned at the start) and AddPlayer for the request.
        Assert.True(PumpUntil(() => good.Codes.Count == 5), "the well-formed client was not served");
        Assert.Equal(
            [VantelMsgType.Scene, VantelMsgType.SpawnFinished, VantelMsgType.ObjectSpawnMessage, VantelMsgType.SpawnFinished, VantelMsgType.AddPlayer],
            good.Codes);
    }

    /// <summary>Every code the package knows and a few beyond, with random bodies of every short length, some with a huge string count.</summary>
    private static byte[] FuzzPayload(Random random)
    {
        // The upper bound is exclusive, so lengths run from 0 to 39. Lengths 0 and 1 stay without
        // a code and exercise the too-short path.
        int length = random.Next(0, 40);
        var payload = new byte[length];
        random.NextBytes(payload);
        if (length >= 2)
        {
            // Codes 0 to 45 are written low byte first; 39 becomes 39, 0. The high byte is
            // therefore 0 for every code made here.
            ushort code = (ushort)random.Next(0, 46);
            payload[0] = (byte)code;
            payload[1] = (byte)(code >> 8);
        }
        // Four bytes at offset 2 need a length of at least 6. The value overwrites the start of
        // the body, where a message that begins with a string has its count, and it can be
        // negative as well as huge.
        if (length >= 6 && random.Next(4) == 0) BitConverter.TryWriteBytes(payload.AsSpan(2), random.Next(int.MinValue, int.MaxValue));
        return payload;
    }

    [Fact]
    public void A_handler_that_throws_is_logged_or_counted_each_time_and_the_poll_goes_on_for_everyone()
    {
        var manager = new FaultyManager();
        PeerWorld server = NewServerWorld(manager);
        using var log = new LogCapture(LogFilter.Error);
        RawPeer faulty = ConnectRawClient(server);
        RawPeer other = ConnectRawClient(server);

        faulty.Send(new byte[] { FaultyCode, 0 });
        faulty.Send(new byte[] { FaultyCode, 0 });
        faulty.Send(new VantelEmptyMessage { msgType = VantelMsgType.Connect });
        other.Send(new VantelRequestAddPlayerMessage { amountOfPlayers = 1 });

        // Scene reaching the faulty peer shows its own later message was still handled after two
        // exceptions; AddPlayer shows the same for the other peer.
        Assert.True(PumpUntil(() => faulty.Codes.Contains(VantelMsgType.Scene) && other.Codes.Contains(VantelMsgType.AddPlayer)));
        Assert.Equal(2, manager.calls);
        // The second failure within a second is counted in the summary that follows.
        Assert.True(PumpUntil(() => log.Events("[SERVER] failed messages", "handler broke") == 2, 30), string.Join(" | ", log.Lines));
        // Two failures but one line with the exception text: the second may appear only as a
        // count, so the summary must not repeat that text.
        Assert.Single(log.Lines, line => line.Contains("handler broke", StringComparison.Ordinal));
    }

    /// <summary>
    /// The first row has one byte where a code takes two. In the others the first two bytes are a
    /// valid code and the body stops early: the call, for example, has three body bytes, too few
    /// for a 32-bit id.
    /// </summary>
    public static TheoryData<string, byte[], string> MalformedPayloads() => new()
    {
        { "no room for a code", [35], "too short for a message code" },
        { "add-player request cut short", [39, 0, 1], "Dropped malformed RequestAddPlayer" },
        { "remove-player request cut short", [40, 0, 1], "Dropped malformed RequestRemovePlayer" },
        { "call cut short", [2, 0, 1, 0, 0], "Dropped malformed Rpc" },
    };

    [Theory]
    [MemberData(nameof(MalformedPayloads))]
    public void A_malformed_payload_is_dropped_with_one_warning(string what, byte[] payload, string warning)
    {
        PeerWorld server = NewServerWorld();
        using var log = new LogCapture(LogFilter.Warn);
        RawPeer client = ConnectRawClient(server);

        client.Send(payload);
        client.Send(new VantelEmptyMessage { msgType = VantelMsgType.Connect });
        Assert.True(PumpUntil(() => client.Codes.Contains(VantelMsgType.Scene)), what);

        // Other warnings would not fail this check; only a missing or repeated line with the
        // expected text does.
        Assert.Single(log.Lines, line => line.Contains(warning, StringComparison.Ordinal));
        Assert.Equal([VantelMsgType.Scene], client.Codes);
    }

    [Fact]
    public void An_unknown_code_is_ignored_and_at_the_info_level_messages_are_still_handled()
    {
        PeerWorld server = NewServerWorld();
        using var log = new LogCapture(LogFilter.Info);
        RawPeer client = ConnectRawClient(server);

        client.Send(new byte[] { 200, 0, 1, 2, 3 });
        client.Send(new VantelEmptyMessage { msgType = VantelMsgType.Connect });

        Assert.True(PumpUntil(() => client.Codes.Contains(VantelMsgType.Scene)));
        // An empty list at this level means that neither the unknown code 200 nor the handled
        // Connect may write a line.
        Assert.Empty(log.Lines);
    }
}
