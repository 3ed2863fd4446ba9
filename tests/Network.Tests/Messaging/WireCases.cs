/*
 * Pairs sample messages with the exact bytes they must produce, and offers helpers to turn
 * messages into bytes and back. A test can take a key from Names, look up its case in All, and
 * compare Payload with what Encode returns for the sample. Encode goes through a real connection
 * and so includes the two-byte code, while EncodeBody runs the message's own Serialize and leaves
 * the code out. Decode takes a whole payload, splits off the code and fills the message it is
 * given.
 */
using System.Numerics;
using Orvane.Messaging;
using Orvane.Tests.PlayerControllers;

namespace Orvane.Tests.Messaging;

/// <summary>
/// Every message class with sample values and the exact payload they make (code first). The samples use
/// distinct values per field so a swapped or mis-sized field shows up as a different byte.
/// </summary>
public static class WireCases
{
    /// <summary>
    /// Sample and Fresh are factories, so each use gets its own mutable message: one filled, one
    /// blank to decode into. FixedBodyLength leaves out the code and any trailing raw byte array:
    /// Rpc has 4 + 4 = 8, without its three parameter bytes. The String case counts its text too, 4
    /// for the length and 3 for "abc", giving 7.
    /// </summary>
    public sealed record WireCase(Func<IVantelMessage> Sample, Func<IVantelMessage> Fresh, byte[] Payload, int FixedBodyLength);

    // 1.5, -2 and 0.25 as little-endian binary32.
    private static readonly byte[] Position = [0, 0, 192, 63, 0, 0, 0, 192, 0, 0, 128, 62];
    /// <summary>
    /// The same vector that Position spells out in bytes, so the two must change together. Position
    /// has to stay above All: static fields are initialised in textual order, and All spreads those
    /// bytes while it is being built.
    /// </summary>
    private static readonly Vector3 SamplePosition = new(1.5f, -2f, 0.25f);

    /// <summary>
    /// Numbers are written low byte first, so 300 becomes 44, 1, 0, 0 and 258 as a short becomes 2,
    /// 1. Raw arrays at the end carry no length, whereas a string is preceded by a four-byte one.
    /// The owner's connectId takes two bytes, so -1 is 255, 255. Samples that set msgType do so
    /// because the first two payload bytes come from it.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, WireCase> All = new Dictionary<string, WireCase>
    {
        ["Destroy"] = new(() => new VantelObjectDestroyMessage { networkID = 0x01020304 }, () => new VantelObjectDestroyMessage(),
            [1, 0, 4, 3, 2, 1], 4),
        ["Hide"] = new(() => new VantelObjectHideMessage { networkID = -2 }, () => new VantelObjectHideMessage(),
            [13, 0, 254, 255, 255, 255], 4),
        ["Rpc"] = new(() => new VantelRPCMessage { networkID = 5, rpcMethodIndex = 2, parameters = new byte[] { 9, 8, 7 } },
            () => new VantelRPCMessage(), [2, 0, 5, 0, 0, 0, 2, 0, 0, 0, 9, 8, 7], 8),
        ["Spawn"] = new(() => new VantelObjectSpawnMessage { networkID = 5, assetIndex = 1, position = SamplePosition, initialState = new byte[] { 1, 2 } },
            () => new VantelObjectSpawnMessage(), [3, 0, 5, 0, 0, 0, 1, 0, 0, 0, .. Position, 1, 2], 20),
        ["Owner"] = new(() => new VantelOwnerMessage { networkID = 6, connectId = -1 }, () => new VantelOwnerMessage(),
            [4, 0, 6, 0, 0, 0, 255, 255], 6),
        ["StateUpdate"] = new(() => new VantelObjectStateUpdate { networkID = 9, dirtyFlag = unchecked((int)0x80000001), state = new byte[] { 42 } },
            () => new VantelObjectStateUpdate(), [8, 0, 9, 0, 0, 0, 1, 0, 0, 128, 42], 8),
        ["SpawnScene"] = new(() => new VantelObjectSpawnSceneMessage { networkID = 3, sceneId = 300, position = SamplePosition, initialState = new byte[] { 7 } },
            () => new VantelObjectSpawnSceneMessage(), [10, 0, 3, 0, 0, 0, 44, 1, 0, 0, .. Position, 7], 20),
        ["SpawnFinished"] = new(() => new VantelObjectSpawnFinishedMessage { state = 1 }, () => new VantelObjectSpawnFinishedMessage(),
            [12, 0, 1], 1),
        ["ClientAuthority"] = new(() => new VantelClientAuthorityMessage { networkID = 4, authority = true }, () => new VantelClientAuthorityMessage(),
            [15, 0, 4, 0, 0, 0, 1], 5),
        ["Input"] = new(() => new ProbeInputMessage { playerControllerId = 258, number = 4 }, () => new ProbeInputMessage(),
            [6, 0, 2, 1, 4, 0, 0, 0], 6),
        ["Ready"] = new(() => new VantelReadyMessage(), () => new VantelReadyMessage(), [35, 0], 0),
        ["NotReady"] = new(() => new VantelNotReadyMessage(), () => new VantelNotReadyMessage(), [36, 0], 0),
        ["AddPlayer"] = new(() => new VantelAddPlayerMessage { playerControllerId = 2, msgData = new byte[] { 5, 6 } }, () => new VantelAddPlayerMessage(),
            [37, 0, 2, 0, 5, 6], 2),
        ["RemovePlayer"] = new(() => new VantelRemovePlayerMessage { playerControllerId = 3 }, () => new VantelRemovePlayerMessage(),
            [38, 0, 3, 0], 2),
        ["RequestAddPlayer"] = new(() => new VantelRequestAddPlayerMessage { amountOfPlayers = 513 }, () => new VantelRequestAddPlayerMessage(),
            [39, 0, 1, 2], 2),
        ["RequestRemovePlayer"] = new(() => new VantelRequestRemovePlayerMessage { playerControllerId = 258 }, () => new VantelRequestRemovePlayerMessage(),
            [40, 0, 2, 1], 2),
        ["Empty"] = new(() => new VantelEmptyMessage { msgType = 32 }, () => new VantelEmptyMessage(), [32, 0], 0),
        ["Bool"] = new(() => new VantelBoolMessage(true) { msgType = 42 }, () => new VantelBoolMessage(), [42, 0, 1], 1),
        ["Byte"] = new(() => new VantelByteMessage(200) { msgType = 43 }, () => new VantelByteMessage(), [43, 0, 200], 1),
        ["Short"] = new(() => new VantelShortMessage(-2) { msgType = 44 }, () => new VantelShortMessage(), [44, 0, 254, 255], 2),
        ["Integer"] = new(() => new VantelIntegerMessage(100000) { msgType = 45 }, () => new VantelIntegerMessage(), [45, 0, 160, 134, 1, 0], 4),
        ["Float"] = new(() => new VantelFloatMessage(1.5f) { msgType = 46 }, () => new VantelFloatMessage(), [46, 0, 0, 0, 192, 63], 4),
        ["String"] = new(() => new VantelStringMessage("abc") { msgType = 41 }, () => new VantelStringMessage(), [41, 0, 3, 0, 0, 0, 97, 98, 99], 7),
    };

    /// <summary>
    /// One-element rows, the shape an xUnit theory takes from member data.
    /// </summary>
    public static IEnumerable<object[]> Names => All.Keys.Select(name => new object[] { name });

    /// <summary>The payload as a connection sends it: the code, then the body.</summary>
    public static byte[] Encode(IVantelMessage message)
    {
        // Single below also fails when one Send call produces no payload or several.
        var peer = new FakePeer();
        new VantelConnection(peer).Send(message, VantelDelivery.ReliableOrdered);
        return peer.Sent.Single().Payload;
    }

    public static byte[] EncodeBody(IVantelMessage message)
    {
        // With no connection involved there is no code in front: the Hide sample gives four bytes
        // here and six from Encode.
        var writer = new VantelWriter();
        message.Serialize(writer);
        return writer.ToArray();
    }

    /// <summary>Reads the body of a whole payload the way a handler does: through a filled message reader.</summary>
    public static bool Decode(byte[] payload, IVantelMessage into)
    {
        // A payload shorter than two bytes throws here, before the body is touched.
        var reader = new VantelMessageReader { msgType = BitConverter.ToUInt16(payload, 0) };
        // The body starts after the code. For Ready, [35, 0], the remaining length is 0 and the
        // message is read from an empty body.
        reader.reader.SetSource(payload, 2, payload.Length - 2);
        return reader.ReadMessage(into);
    }
}
