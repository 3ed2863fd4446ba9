/*
 * Runs a server session against recording connections and compares, byte for byte, what its
 * network step sends when synchronised properties change. A typical test attaches a FakePeer,
 * spawns an object, changes properties and steps the session, then picks the recorded updates with
 * StateUpdates and rebuilds the expected ones with Bytes. An update is a ushort code, the
 * behaviour's int id, an int mask with one bit per property index, and then the changed values in
 * index order. The session defaults to a network step after each fixed step, which is why a single
 * Step is enough to flush a change.
 */
using System.Buffers.Binary;
using IronArena.Engine.Core;
using Orvane.Messaging;
using Orvane.Tests.Messaging;

namespace Orvane.Tests.Replication;

/// <summary>What the server's network step sends for changed behaviours, read off recording connections.</summary>
public sealed class StateUpdateTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test case, theory rows included, so each case has its
    /// own server and no recorded message carries over.
    /// </summary>
    private readonly ServerSession _session = new();

    public void Dispose() => _session.Dispose();

    /// <summary>
    /// A peer records spawn messages too, so updates are picked by the little-endian code in the
    /// first two bytes. The list is rebuilt from Sent on each call and keeps the sending order.
    /// </summary>
    private static List<byte[]> StateUpdates(FakePeer peer) =>
        peer.Sent.Where(sent => BinaryPrimitives.ReadUInt16LittleEndian(sent.Payload) == VantelMsgType.StateUpdate).Select(sent => sent.Payload).ToList();

    /// <summary>
    /// The runtime type of a part decides its width: a literal 0 is a four-byte int, while a
    /// message code must be a ushort. A byte[] counts as already encoded, and a type without a case
    /// throws instead of being converted.
    /// </summary>
    private static byte[] Bytes(params object[] parts)
    {
        var writer = new VantelWriter();
        foreach (object part in parts)
        {
            switch (part)
            {
                case ushort code: writer.WriteUShort(code); break;
                case int number: writer.WriteInt(number); break;
                case float real: writer.WriteFloat(real); break;
                case byte[] raw: writer.WriteBytes(raw); break;
                default: throw new ArgumentException("no encoding for " + part.GetType());
            }
        }
        return writer.ToArray();
    }

    [Fact]
    public void A_pawn_that_moved_along_x_and_z_sends_one_18_byte_update_to_its_observer()
    {
        (_, FakePeer peer) = _session.AttachRecorder(connectId: 5);
        var pawn = ServerSession.BehaviourOf<PawnBehaviour>(_session.Spawn(ReplicationTemplates.Pawn));
        // Default values give the network step nothing to report, so an update seen later can only
        // come from the move.
        _session.Step(3);
        Assert.Empty(StateUpdates(peer));

        pawn.xPos = 3.5f;
        pawn.zPos = -1.25f;
        _session.Step();
        // Three more steps show that a change is sent once and not repeated.
        _session.Step(3);

        byte[] update = Assert.Single(StateUpdates(peer));
        // Mask 0x18 sets bits 3 and 4, the indices of xPos and zPos. Code 2, id 4, mask 4 and two
        // floats of 4 make the 18 bytes.
        Assert.Equal(Bytes(VantelMsgType.StateUpdate, pawn.NetworkID, 0x18, 3.5f, -1.25f), update);
        Assert.Equal(18, update.Length);
        Assert.All(peer.Sent, sent => Assert.Equal(VantelDelivery.ReliableOrdered, sent.Mode));
    }

    [Fact]
    public void A_value_seen_by_the_creation_snapshot_still_produces_one_update_with_mask_0()
    {
        (_, FakePeer peer) = _session.AttachRecorder(connectId: 5);
        // Spawn runs the prepare callback before SpawnObject, so the name is already set when the
        // creation snapshot is taken.
        var pawn = ServerSession.BehaviourOf<PawnBehaviour>(_session.Spawn(ReplicationTemplates.Pawn, made => made.GetComponent<PawnBehaviour>()!.PlayerName = "Ann"));

        _session.Step(4);

        // Ten bytes only: code, id and an empty mask, once in four steps. A test that starts from
        // non-default values has to let this update out before it counts others.
        Assert.Equal([Bytes(VantelMsgType.StateUpdate, pawn.NetworkID, 0)], StateUpdates(peer));
    }

    [Fact]
    public void A_change_undone_before_the_network_step_sends_nothing()
    {
        (_, FakePeer peer) = _session.AttachRecorder(connectId: 5);
        var pawn = ServerSession.BehaviourOf<PawnBehaviour>(_session.Spawn(ReplicationTemplates.Pawn));
        _session.Step();

        pawn.zPos = 9f;
        // Writing an auto-property notifies nobody, so the step can only compare the current value
        // with the one it remembers; the 9 in between leaves no trace.
        pawn.zPos = 0f;
        _session.Step(2);

        Assert.Empty(StateUpdates(peer));
    }

    [Fact]
    public void Updates_go_only_to_connections_that_observe_the_object_even_after_one_that_does_not()
    {
        (VantelConnection bystander, FakePeer bystanderPeer) = _session.AttachRecorder(connectId: 5);
        (_, FakePeer observerPeer) = _session.AttachRecorder(connectId: 6);
        SceneObject made = _session.Spawn(ReplicationTemplates.Pawn);
        // The bystander was attached first and stands before the observer in the server's list. A
        // send loop that stopped at it, instead of skipping it, would leave the observer without
        // its update.
        bystander.HideObjectToConnection(made.GetComponent<VantelIdentity>()!, true);

        made.GetComponent<PawnBehaviour>()!.netDir = 3;
        _session.Step();

        Assert.Empty(StateUpdates(bystanderPeer));
        Assert.Single(StateUpdates(observerPeer));
    }

    [Fact]
    public void Updates_leave_only_at_every_nth_fixed_step()
    {
        using var session = new ServerSession(networkEveryXFixedFrames: 15);
        (_, FakePeer peer) = session.AttachRecorder(connectId: 5);
        var pawn = ServerSession.BehaviourOf<PawnBehaviour>(session.Spawn(ReplicationTemplates.Pawn));
        var sentAtStep = new List<long>();

        for (int step = 0; step < 61; step++)
        {
            // A new value before each step gives every network step something to send; it starts
            // at 1 because 0 is the default.
            pawn.xPos = step + 1;
            int before = StateUpdates(peer).Count;
            session.Step();
            if (StateUpdates(peer).Count > before) sentAtStep.Add(session.World.Clock.FixedStepCount);
        }

        // 61 steps are four periods of 15 and one more. Had the first step sent, there would be
        // five updates (1, 16, 31, 46, 61), so 4 also rules that out.
        Assert.Equal(4, sentAtStep.Count);
        Assert.All(sentAtStep.Zip(sentAtStep.Skip(1), (earlier, later) => later - earlier), gap => Assert.Equal(15, gap));
    }

    /// <summary>
    /// The third column says whether an update is expected. Zeros of either sign are equal, and two
    /// NaNs count as unchanged even when their bits differ, as with 0x7FC00001; one NaN against a
    /// number is a change.
    /// </summary>
    public static TheoryData<float, float, bool> FloatChanges => new()
    {
        { 0f, -0f, false },
        { float.NaN, float.NaN, false },
        { float.NaN, BitConverter.Int32BitsToSingle(0x7FC00001), false },
        { 1f, 1.0000001f, true },
        { -0f, float.NaN, true },
    };

    [Theory]
    [MemberData(nameof(FloatChanges))]
    public void Floats_and_doubles_are_unchanged_when_equal_or_both_NaN(float from, float to, bool sends)
    {
        (_, FakePeer peer) = _session.AttachRecorder(connectId: 5);
        var behaviour = ServerSession.BehaviourOf<EveryTypeBehaviour>(_session.Spawn(ReplicationTemplates.EveryType, made =>
        {
            made.GetComponent<EveryTypeBehaviour>()!.p09 = from;
            made.GetComponent<EveryTypeBehaviour>()!.p10 = from;
        }));
        // Starting values other than the defaults can cause an update of their own, so it is
        // flushed and cleared before the change under test.
        _session.Step();
        peer.Sent.Clear();

        behaviour.p09 = to;
        behaviour.p10 = to;
        _session.Step();

        Assert.Equal(sends ? 1 : 0, StateUpdates(peer).Count);
        // Offset 6 skips the code (2) and id (4) to reach the mask. Bits 8 and 9 are p09 and p10,
        // so float and double share one message.
        if (sends) Assert.Equal(0b11 << 8, BinaryPrimitives.ReadInt32LittleEndian(StateUpdates(peer)[0].AsSpan(6)));
    }

    /// <summary>
    /// A null third column means no update. The first row uses a second instance with the same
    /// characters, so a comparison by reference would fail it; null travels as a bare length of
    /// zero.
    /// </summary>
    public static TheoryData<string?, string?, byte[]?> StringChanges => new()
    {
        { "tank", new string("tank".ToCharArray()), null },
        { "tank", null, [0, 0, 0, 0] },
        { null, "", [0, 0, 0, 0] },
        { "", null, [0, 0, 0, 0] },
        { "tank", "Tank", [4, 0, 0, 0, (byte)'T', (byte)'a', (byte)'n', (byte)'k'] },
    };

    [Theory]
    [MemberData(nameof(StringChanges))]
    public void Strings_compare_by_characters_and_an_absent_string_differs_from_an_empty_one(string? from, string? to, byte[]? sentValue)
    {
        (_, FakePeer peer) = _session.AttachRecorder(connectId: 5);
        var behaviour = ServerSession.BehaviourOf<EveryTypeBehaviour>(_session.Spawn(ReplicationTemplates.EveryType, made => made.GetComponent<EveryTypeBehaviour>()!.p12 = from));
        _session.Step();
        peer.Sent.Clear();

        behaviour.p12 = to;
        _session.Step();

        if (sentValue is null) Assert.Empty(StateUpdates(peer));
        else Assert.Equal([Bytes(VantelMsgType.StateUpdate, behaviour.NetworkID, 1 << 11, sentValue)], StateUpdates(peer));
    }

    /// <summary>Index, property, a new value, and that value's encoding.</summary>
    public static TheoryData<int, string, object, byte[]> EveryTypeChanges => new()
    {
        { 0, "p01", (byte)200, [200] },
        { 1, "p02", (sbyte)-2, [0xFE] },
        { 2, "p03", (short)-300, [0xD4, 0xFE] },
        { 3, "p04", (ushort)60000, [0x60, 0xEA] },
        { 4, "p05", -7, [0xF9, 0xFF, 0xFF, 0xFF] },
        { 5, "p06", 4000000000u, [0x00, 0x28, 0x6B, 0xEE] },
        { 6, "p07", long.MinValue, [0, 0, 0, 0, 0, 0, 0, 0x80] },
        { 7, "p08", ulong.MaxValue, [0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF] },
        { 8, "p09", 2.5f, [0, 0, 0x20, 0x40] },
        { 9, "p10", -1.0, [0, 0, 0, 0, 0, 0, 0xF0, 0xBF] },
        { 10, "p11", true, [1] },
        { 11, "p12", "é", [2, 0, 0, 0, 0xC3, 0xA9] },
        { 12, "title", "", [0, 0, 0, 0] },
    };

    /// <summary>
    /// Numbers travel little-endian, so -300 (0xFED4) becomes D4 FE. A string's length counts UTF-8
    /// bytes, not characters: "é" has length 2.
    /// </summary>
    [Theory]
    [MemberData(nameof(EveryTypeChanges))]
    public void Each_value_type_travels_under_its_own_bit_in_its_own_encoding(int index, string property, object value, byte[] encoded)
    {
        (_, FakePeer peer) = _session.AttachRecorder(connectId: 5);
        var behaviour = ServerSession.BehaviourOf<EveryTypeBehaviour>(_session.Spawn(ReplicationTemplates.EveryType));
        _session.Step();

        typeof(EveryTypeBehaviour).GetProperty(property)!.SetValue(behaviour, value);
        _session.Step();

        // Ties the table's index to the property's name, so a shifted numbering is reported by
        // name and not only as a wrong mask.
        Assert.Equal(property, VantelStateSyncer.OutPropertyNamesFromType(typeof(EveryTypeBehaviour))[index]);
        Assert.Equal([Bytes(VantelMsgType.StateUpdate, behaviour.NetworkID, 1 << index, encoded)], StateUpdates(peer));
    }

    [Fact]
    public void The_last_of_32_properties_sets_the_sign_bit_of_the_mask()
    {
        (_, FakePeer peer) = _session.AttachRecorder(connectId: 5);
        var behaviour = new FullMaskBehaviour();
        _session.World.Add(new SceneObject("Full") { Components = { new VantelIdentity(), behaviour } });
        _session.Server.SpawnObject(behaviour.Object);
        _session.Step();

        behaviour.p00 = 1;
        behaviour.p31 = 2;
        _session.Step();

        // Bits 31 and 0 give 0x80000001, a negative int, so code that took only masks above zero
        // as changed would miss it. The value of p00 comes before that of p31.
        Assert.Equal([Bytes(VantelMsgType.StateUpdate, behaviour.NetworkID, int.MinValue | 1, 1, 2)], StateUpdates(peer));
    }

    [Fact]
    public void The_spawn_message_carries_the_initial_state_of_every_property_in_index_order()
    {
        (_, FakePeer peer) = _session.AttachRecorder(connectId: 5);
        var behaviour = new EveryTypeBehaviour { p01 = 1, p05 = -2, p09 = 0.5f, p11 = true, p12 = "hi" };
        _session.World.Add(new SceneObject("EveryType") { Components = { new VantelIdentity { assetGUID = "everyType" }, behaviour } });

        _session.Server.SpawnObject(behaviour.Object);

        // No step has run, so the spawn message is the only one sent.
        byte[] spawn = Assert.Single(peer.Sent).Payload;
        var expected = new VantelWriter();
        expected.WriteInt(behaviour.NetworkID);
        expected.WriteByte(1);
        expected.WriteSByte(0);
        expected.WriteShort(0);
        expected.WriteUShort(0);
        expected.WriteInt(-2);
        expected.WriteUInt(0);
        expected.WriteLong(0);
        expected.WriteULong(0);
        expected.WriteFloat(0.5f);
        expected.WriteDouble(0);
        expected.WriteBool(true);
        expected.WriteString("hi");
        // The title was never set, yet it is written: the initial state has no mask, so leaving
        // out a property would shift all that follow.
        expected.WriteString(null);
        // The state starts after code 2, id 4, asset index 4 and a position of three floats (12),
        // and runs to the end of the message without a length in front.
        Assert.Equal(expected.ToArray(), spawn[(2 + 4 + 4 + 12)..]);
        // The asset index follows code and id; 1 is the place of EveryType in
        // ReplicationTemplates.All.
        Assert.Equal(1, BinaryPrimitives.ReadInt32LittleEndian(spawn.AsSpan(6)));
    }
}
