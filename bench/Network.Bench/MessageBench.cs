/*
 * Times the encoding and decoding of single messages in memory, with no connection involved. For
 * each name in Cases, MessageBench.Setup creates a filled sample and a blank object, encodes the
 * sample once and keeps those bytes; Encode then repeats the writing and Receive decodes the kept
 * bytes into the blank object over and over. TransportLayoutBench does the same for one fixed
 * layout with LiteNetLib's writer and reader, as a yardstick. In both classes the setup must run
 * before the reading benchmark, which has no input otherwise.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using LiteNetLib.Utils;
using Orvane.Messaging;

namespace Orvane.Bench;

/// <summary>
/// Encode and decode cost of every message class, and the bytes they allocate (the goal for a warm receive is
/// none). Decoding goes through the message reader and one reused message object, as the sessions receive.
/// </summary>
[MemoryDiagnoser]
public class MessageBench
{
    /// <summary>
    /// Shared by the samples that carry state; only its length matters for the measurement.
    /// </summary>
    private static readonly byte[] State = new byte[24];

    /// <summary>
    /// Maps the name shown in the results to a factory for the pair: the sample is what gets
    /// serialized, the reused object is what Receive fills. A new message class needs an entry here
    /// to be measured.
    /// </summary>
    private static readonly Dictionary<string, Func<(IVantelMessage Sample, IVantelMessage Reused)>> Cases = new()
    {
        ["ObjectDestroy"] = () => (new VantelObjectDestroyMessage { networkID = 17 }, new VantelObjectDestroyMessage()),
        ["Rpc (12 B args)"] = () => (new VantelRPCMessage { networkID = 17, rpcMethodIndex = 0, parameters = new byte[12] }, new VantelRPCMessage()),
        ["ObjectSpawn (24 B state)"] = () => (new VantelObjectSpawnMessage { networkID = 17, assetIndex = 2, position = new Vector3(1, 2, 3), initialState = State }, new VantelObjectSpawnMessage()),
        ["Owner"] = () => (new VantelOwnerMessage { networkID = 17, connectId = 1 }, new VantelOwnerMessage()),
        ["StateUpdate (24 B state)"] = () => (new VantelObjectStateUpdate { networkID = 17, dirtyFlag = 5, state = State }, new VantelObjectStateUpdate()),
        ["ObjectSpawnScene"] = () => (new VantelObjectSpawnSceneMessage { networkID = 17, sceneId = 4, position = Vector3.One, initialState = State }, new VantelObjectSpawnSceneMessage()),
        ["SpawnFinished"] = () => (new VantelObjectSpawnFinishedMessage { state = 1 }, new VantelObjectSpawnFinishedMessage()),
        ["ObjectHide"] = () => (new VantelObjectHideMessage { networkID = 17 }, new VantelObjectHideMessage()),
        ["ClientAuthority"] = () => (new VantelClientAuthorityMessage { networkID = 17, authority = true }, new VantelClientAuthorityMessage()),
        ["Ready"] = () => (new VantelReadyMessage(), new VantelReadyMessage()),
        ["NotReady"] = () => (new VantelNotReadyMessage(), new VantelNotReadyMessage()),
        ["AddPlayer"] = () => (new VantelAddPlayerMessage { playerControllerId = 1 }, new VantelAddPlayerMessage()),
        ["RemovePlayer"] = () => (new VantelRemovePlayerMessage { playerControllerId = 1 }, new VantelRemovePlayerMessage()),
        ["RequestAddPlayer"] = () => (new VantelRequestAddPlayerMessage { amountOfPlayers = 1 }, new VantelRequestAddPlayerMessage()),
        ["RequestRemovePlayer"] = () => (new VantelRequestRemovePlayerMessage { playerControllerId = 1 }, new VantelRequestRemovePlayerMessage()),
        ["Empty (Connect)"] = () => (new VantelEmptyMessage { msgType = VantelMsgType.Connect }, new VantelEmptyMessage()),
        ["Bool"] = () => (new VantelBoolMessage(true) { msgType = 42 }, new VantelBoolMessage()),
        ["Byte"] = () => (new VantelByteMessage(3) { msgType = 42 }, new VantelByteMessage()),
        ["Short (SpawnPlayer)"] = () => (new VantelShortMessage(1) { msgType = VantelMsgType.SpawnPlayer }, new VantelShortMessage()),
        ["Integer"] = () => (new VantelIntegerMessage(100) { msgType = 42 }, new VantelIntegerMessage()),
        ["Float"] = () => (new VantelFloatMessage(1.5f) { msgType = 42 }, new VantelFloatMessage()),
        ["String (Scene, 10 chars)"] = () => (new VantelStringMessage("ArenaNet01") { msgType = VantelMsgType.Scene }, new VantelStringMessage()),
    };

    /// <summary>
    /// Kept for the whole run, as are the receiver and the messages, so that the allocation column
    /// shows the cost of the messages and not of these helpers.
    /// </summary>
    private readonly VantelWriter _writer = new();
    private readonly VantelMessageReader _receiver = new();
    private IVantelMessage _sample = null!, _reused = null!;
    /// <summary>
    /// Copied out of the writer in Setup, so Receive does not depend on what Encode does to the
    /// writer later.
    /// </summary>
    private byte[] _payload = [];

    /// <summary>
    /// BenchmarkDotNet runs each benchmark once for every name listed here and sets Message before
    /// Setup is called.
    /// </summary>
    public static IEnumerable<string> Messages => Cases.Keys;

    [ParamsSource(nameof(Messages))]
    public string Message { get; set; } = "";

    [GlobalSetup]
    public void Setup()
    {
        (_sample, _reused) = Cases[Message]();
        // Runs the benchmark body itself, so the payload has just the form Encode produces: the
        // message code, then the body.
        Encode();
        _payload = _writer.ToArray();
    }

    [Benchmark]
    public void Encode()
    {
        // Starts again at the front, so that every invocation writes one message and not one more
        // behind the last.
        _writer.Reset();
        _writer.WriteUShort(_sample.msgType);
        _sample.Serialize(_writer);
    }

    /// <summary>What a session does per payload: point the reader at it, read the code, read the body into the reused message.</summary>
    [Benchmark]
    public bool Receive()
    {
        // The source is set anew each time because the previous call read it to the end. The code
        // has to be taken off before ReadMessage, as Encode wrote it ahead of the body.
        _receiver.reader.SetSource(_payload, 0, _payload.Length);
        _receiver.reader.TryReadUShort(out _receiver.msgType);
        return _receiver.ReadMessage(_reused);
    }
}

/// <summary>The spawn message's layout written and read with the transport's own writer and reader, for scale.</summary>
[MemoryDiagnoser]
public class TransportLayoutBench
{
    private static readonly byte[] State = new byte[24];
    /// <summary>
    /// Starts at 64 bytes and may grow, but the layout needs only 2 + 4 + 4 + 12 + 24 = 46, so
    /// Write never causes a resize.
    /// </summary>
    private readonly NetDataWriter _writer = new(true, 64);
    private readonly NetDataReader _reader = new();

    /// <summary>
    /// Read takes its input from the writer, so one Write has to come first.
    /// </summary>
    [GlobalSetup]
    public void Setup() => Write();

    [Benchmark]
    public void Write()
    {
        _writer.Reset();
        _writer.Put((ushort)3);
        _writer.Put(17);
        _writer.Put(2);
        _writer.Put(1f);
        _writer.Put(2f);
        _writer.Put(3f);
        // Put on a byte array writes the bare bytes with no length in front; Read therefore takes
        // whatever remains as the state.
        _writer.Put(State);
    }

    [Benchmark]
    public int Read()
    {
        // The length is passed because the writer's buffer is larger than its content, 64 bytes
        // against 46.
        _reader.SetSource(_writer.Data, 0, _writer.Length);
        int sum = _reader.GetUShort() + _reader.GetInt() + _reader.GetInt();
        sum += (int)(_reader.GetFloat() + _reader.GetFloat() + _reader.GetFloat());
        // Returning a value that depends on every read keeps the JIT from dropping them. Here it
        // is 3 + 17 + 2, plus 6 from the floats, plus 24 remaining bytes: 52.
        return sum + _reader.GetRemainingBytesSegment().Count;
    }
}
