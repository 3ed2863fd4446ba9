/*
 * Fixes the exact bytes that each message class puts on the wire and what comes back when they are
 * read. Two theories run over all the cases in WireCases, one for writing and one for reading. The
 * other tests take up single classes at their edges, such as null text, missing trailing blocks
 * and blocks that share the payload's array, and finally the labels that log lines use for message
 * codes.
 */
using System.Numerics;
using Orvane.Messaging;

namespace Orvane.Tests.Messaging;

public class WireLayoutTests
{
    [Theory]
    [MemberData(nameof(WireCases.Names), MemberType = typeof(WireCases))]
    public void Every_message_class_writes_its_exact_payload(string name)
    {
        WireCases.WireCase wire = WireCases.All[name];

        Assert.Equal(wire.Payload, WireCases.Encode(wire.Sample()));
    }

    [Theory]
    [MemberData(nameof(WireCases.Names), MemberType = typeof(WireCases))]
    public void Every_message_class_reads_back_what_it_wrote(string name)
    {
        WireCases.WireCase wire = WireCases.All[name];
        IVantelMessage received = wire.Fresh();

        Assert.True(WireCases.Decode(wire.Payload, received));
        // Writing the received message again compares all its serialized fields at once, whatever
        // the class. Only the body is compared, because a fresh message of a general class such as
        // Bool has no code of its own.
        Assert.Equal(wire.Payload[2..], WireCases.EncodeBody(received));
    }

    [Fact]
    public void Ready_and_connect_are_their_code_alone()
    {
        Assert.Equal([35, 0], WireCases.Encode(new VantelReadyMessage()));
        Assert.Equal([32, 0], WireCases.Encode(new VantelEmptyMessage { msgType = VantelMsgType.Connect }));
    }

    /// <summary>
    /// Null is written like the empty string, as a count of 0, so it reads back as "" and the two
    /// cannot be told apart. The count is in bytes: "é" is one character but has a count of 2.
    /// </summary>
    [Theory]
    [InlineData("abc", new byte[] { 41, 0, 3, 0, 0, 0, 97, 98, 99 })]
    [InlineData("", new byte[] { 41, 0, 0, 0, 0, 0 })]
    [InlineData(null, new byte[] { 41, 0, 0, 0, 0, 0 })]
    [InlineData("é", new byte[] { 41, 0, 2, 0, 0, 0, 0xC3, 0xA9 })]
    public void Scene_message_carries_the_name_as_a_counted_string(string? scene, byte[] payload)
    {
        var received = new VantelStringMessage();

        Assert.Equal(payload, WireCases.Encode(new VantelStringMessage(scene) { msgType = VantelMsgType.Scene }));
        Assert.True(WireCases.Decode(payload, received));
        Assert.Equal(scene ?? "", received.value);
    }

    [Fact]
    public void Float_message_carries_binary32()
    {
        var received = new VantelFloatMessage();

        Assert.Equal([0, 0, 192, 63], WireCases.EncodeBody(new VantelFloatMessage(1.5f)));
        Assert.True(WireCases.Decode([46, 0, 0, 0, 192, 63], received));
        Assert.Equal(1.5f, received.value);
    }

    [Fact]
    public void Rpc_without_arguments_is_ten_bytes_and_reads_an_empty_block()
    {
        // The parameters are left at the default segment, whose array is null, and the writer has
        // to accept that. The length is 2 for the code plus 4 for each of the two integers.
        byte[] payload = WireCases.Encode(new VantelRPCMessage { networkID = 1, rpcMethodIndex = 0 });
        var received = new VantelRPCMessage();

        Assert.Equal(10, payload.Length);
        Assert.True(WireCases.Decode(payload, received));
        // Unlike the default segment that was sent, an empty block that has been read carries a
        // real array.
        Assert.NotNull(received.parameters.Array);
        Assert.Equal(0, received.parameters.Count);
    }

    [Fact]
    public void Spawn_without_state_ends_after_the_position()
    {
        byte[] payload = WireCases.Encode(new VantelObjectSpawnMessage { networkID = 2, assetIndex = 0, position = Vector3.One });
        var received = new VantelObjectSpawnMessage();

        // Code 2, networkID 4, assetIndex 4 and position 12 make 22, so a missing state adds no
        // bytes, not even a count.
        Assert.Equal(22, payload.Length);
        Assert.True(WireCases.Decode(payload, received));
        Assert.Equal(Vector3.One, received.position);
        Assert.NotNull(received.initialState.Array);
        Assert.Equal(0, received.initialState.Count);
    }

    [Theory]
    [InlineData(new byte[] { 37, 0, 4, 0 }, 0)]
    [InlineData(new byte[] { 37, 0, 4, 0, 1, 2, 3 }, 3)]
    public void Add_player_records_the_size_of_its_data(byte[] payload, int size)
    {
        // The preset 99 shows that reading overwrites msgSize even when there is no data. The size
        // is not on the wire but follows from what remains: 7 bytes less the code and the two-byte
        // id leave 3.
        var received = new VantelAddPlayerMessage { msgSize = 99 };

        Assert.True(WireCases.Decode(payload, received));
        Assert.Equal((short)4, received.playerControllerId);
        Assert.Equal(size, received.msgSize);
        Assert.Equal(payload[4..], received.msgData.ToArray());
    }

    [Fact]
    public void A_block_read_from_a_payload_is_the_payload_bytes_not_a_copy()
    {
        byte[] payload = [2, 0, 1, 0, 0, 0, 0, 0, 0, 0, 9];
        var received = new VantelRPCMessage();

        WireCases.Decode(payload, received);

        // The block is a view, so whoever keeps it beyond the life of the buffer must copy it
        // first. It starts at 10, after the code and two four-byte integers.
        Assert.Same(payload, received.parameters.Array);
        Assert.Equal(10, received.parameters.Offset);
    }

    /// <summary>
    /// Unnamed codes inside the table, such as 20, are shown as a number in brackets, while codes
    /// past its end, from 42 on, give an empty label.
    /// </summary>
    [Theory]
    [InlineData(0, "none")]
    [InlineData(3, "ObjectSpawnMessage")]
    [InlineData(17, "PeerClientAuthority")]
    [InlineData(20, "[20]")]
    [InlineData(31, "[31]")]
    [InlineData(32, "Connect")]
    [InlineData(41, "Scene")]
    [InlineData(42, "")]
    [InlineData(65535, "")]
    public void Codes_have_labels_for_log_lines(int code, string label)
    {
        Assert.Equal(label, VantelMsgType.MsgTypeToString((ushort)code));
    }

    [Fact]
    public void The_label_table_covers_codes_0_to_41_with_18_to_31_unnamed()
    {
        Assert.Equal(42, VantelMsgType.msgLabels.Count);
        // The second argument of Range is a count: 14 codes from 18 reach 31, and 18 codes from 0
        // plus 10 from 32 cover the rest of the 42.
        Assert.All(Enumerable.Range(18, 14), code => Assert.Equal("", VantelMsgType.msgLabels[code]));
        Assert.All(Enumerable.Range(0, 18).Concat(Enumerable.Range(32, 10)), code => Assert.NotEqual("", VantelMsgType.msgLabels[code]));
    }
}
