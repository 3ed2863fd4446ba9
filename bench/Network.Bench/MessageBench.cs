using System.Diagnostics;
using System.Numerics;
using LiteNetLib.Utils;
using Orvane.Messaging;

namespace Orvane.Bench;

/// <summary>
/// Encode and decode cost of every message class, and the bytes a warm receive allocates (the goal is none).
/// Decoding goes through the message reader and one reused message object, as the sessions receive.
/// </summary>
public static class MessageBench
{
    private const int Iterations = 2_000_000;

    // Long enough for the runtime to finish optimising the loops before they are timed.
    private const int WarmUp = 300_000;

    private sealed record Case(string Name, IVantelMessage Sample, IVantelMessage Reused);

    private static readonly byte[] State = new byte[24];

    private static readonly Case[] Cases =
    [
        new("ObjectDestroy", new VantelObjectDestroyMessage { networkID = 17 }, new VantelObjectDestroyMessage()),
        new("Rpc (12 B args)", new VantelRPCMessage { networkID = 17, rpcMethodIndex = 0, parameters = new byte[12] }, new VantelRPCMessage()),
        new("ObjectSpawn (24 B state)", new VantelObjectSpawnMessage { networkID = 17, assetIndex = 2, position = new Vector3(1, 2, 3), initialState = State }, new VantelObjectSpawnMessage()),
        new("Owner", new VantelOwnerMessage { networkID = 17, connectId = 1 }, new VantelOwnerMessage()),
        new("StateUpdate (24 B state)", new VantelObjectStateUpdate { networkID = 17, dirtyFlag = 5, state = State }, new VantelObjectStateUpdate()),
        new("ObjectSpawnScene", new VantelObjectSpawnSceneMessage { networkID = 17, sceneId = 4, position = Vector3.One, initialState = State }, new VantelObjectSpawnSceneMessage()),
        new("SpawnFinished", new VantelObjectSpawnFinishedMessage { state = 1 }, new VantelObjectSpawnFinishedMessage()),
        new("ObjectHide", new VantelObjectHideMessage { networkID = 17 }, new VantelObjectHideMessage()),
        new("ClientAuthority", new VantelClientAuthorityMessage { networkID = 17, authority = true }, new VantelClientAuthorityMessage()),
        new("Ready", new VantelReadyMessage(), new VantelReadyMessage()),
        new("NotReady", new VantelNotReadyMessage(), new VantelNotReadyMessage()),
        new("AddPlayer", new VantelAddPlayerMessage { playerControllerId = 1 }, new VantelAddPlayerMessage()),
        new("RemovePlayer", new VantelRemovePlayerMessage { playerControllerId = 1 }, new VantelRemovePlayerMessage()),
        new("RequestAddPlayer", new VantelRequestAddPlayerMessage { amountOfPlayers = 1 }, new VantelRequestAddPlayerMessage()),
        new("RequestRemovePlayer", new VantelRequestRemovePlayerMessage { playerControllerId = 1 }, new VantelRequestRemovePlayerMessage()),
        new("Empty (Connect)", new VantelEmptyMessage { msgType = VantelMsgType.Connect }, new VantelEmptyMessage()),
        new("Bool", new VantelBoolMessage(true) { msgType = 42 }, new VantelBoolMessage()),
        new("Byte", new VantelByteMessage(3) { msgType = 42 }, new VantelByteMessage()),
        new("Short (SpawnPlayer)", new VantelShortMessage(1) { msgType = VantelMsgType.SpawnPlayer }, new VantelShortMessage()),
        new("Integer", new VantelIntegerMessage(100) { msgType = 42 }, new VantelIntegerMessage()),
        new("Float", new VantelFloatMessage(1.5f) { msgType = 42 }, new VantelFloatMessage()),
        new("String (Scene, 10 chars)", new VantelStringMessage("ArenaNet01") { msgType = VantelMsgType.Scene }, new VantelStringMessage()),
    ];

    public static void Run()
    {
        Console.WriteLine("dotnet run -c Release --project bench/Network.Bench -- messages");
        Console.WriteLine($"{Iterations:N0} operations per figure, after a warm-up pass");
        Console.WriteLine();
        Console.WriteLine($"{"message",-26} {"bytes",5} {"encode ns/op",13} {"decode ns/op",13} {"encode B/op",12} {"receive B/op",13}");
        foreach (Case c in Cases) Print(c);
        PrintLiteNetLibBaseline();
    }

    private static void Print(Case c)
    {
        var writer = new VantelWriter();
        Encode(c.Sample, writer, WarmUp);
        byte[] payload = writer.ToArray();
        var receiver = new VantelMessageReader();
        Receive(receiver, payload, c.Reused, WarmUp);

        (double encodeNs, double encodeBytes) = Measure(() => Encode(c.Sample, writer, Iterations));
        (double decodeNs, double decodeBytes) = Measure(() => Receive(receiver, payload, c.Reused, Iterations));
        Console.WriteLine($"{c.Name,-26} {payload.Length,5} {encodeNs,13:F1} {decodeNs,13:F1} {encodeBytes,12:F2} {decodeBytes,13:F2}");
    }

    private static void Encode(IVantelMessage message, VantelWriter writer, int count)
    {
        for (int i = 0; i < count; i++)
        {
            writer.Reset();
            writer.WriteUShort(message.msgType);
            message.Serialize(writer);
        }
    }

    /// <summary>What a session does per payload: point the reader at it, read the code, read the body into the reused message.</summary>
    private static void Receive(VantelMessageReader receiver, byte[] payload, IVantelMessage reused, int count)
    {
        for (int i = 0; i < count; i++)
        {
            receiver.reader.SetSource(payload, 0, payload.Length);
            receiver.reader.TryReadUShort(out receiver.msgType);
            if (!receiver.ReadMessage(reused)) throw new InvalidOperationException("bench payload did not read back");
        }
    }

    /// <summary>
    /// Nanoseconds per operation (the best of three loops of <see cref="Iterations"/>, which keeps other
    /// work on the machine out of the figure) and the bytes allocated per operation (the most of the three).
    /// </summary>
    private static (double Ns, double Bytes) Measure(Action loop)
    {
        double bestNs = double.MaxValue;
        long mostAllocated = 0;
        for (int run = 0; run < 3; run++)
        {
            long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            var watch = Stopwatch.StartNew();
            loop();
            watch.Stop();
            // The closure was made before the count started, so the figures are the loop's alone.
            mostAllocated = Math.Max(mostAllocated, GC.GetAllocatedBytesForCurrentThread() - allocatedBefore);
            bestNs = Math.Min(bestNs, watch.Elapsed.TotalNanoseconds / Iterations);
        }
        return (bestNs, (double)mostAllocated / Iterations);
    }

    /// <summary>The spawn layout written and read with the transport's own writer and reader, for scale.</summary>
    private static void PrintLiteNetLibBaseline()
    {
        var writer = new NetDataWriter(true, 64);
        var reader = new NetDataReader();
        void Write(int count)
        {
            for (int i = 0; i < count; i++)
            {
                writer.Reset();
                writer.Put((ushort)3);
                writer.Put(17);
                writer.Put(2);
                writer.Put(1f);
                writer.Put(2f);
                writer.Put(3f);
                writer.Put(State);
            }
        }
        void Read(int count)
        {
            for (int i = 0; i < count; i++)
            {
                reader.SetSource(writer.Data, 0, writer.Length);
                reader.GetUShort();
                reader.GetInt();
                reader.GetInt();
                reader.GetFloat();
                reader.GetFloat();
                reader.GetFloat();
                reader.GetRemainingBytesSegment();
            }
        }
        Write(WarmUp);
        Read(WarmUp);
        (double encodeNs, double encodeBytes) = Measure(() => Write(Iterations));
        (double decodeNs, double decodeBytes) = Measure(() => Read(Iterations));
        Console.WriteLine();
        Console.WriteLine($"{"LiteNetLib spawn layout",-26} {writer.Length,5} {encodeNs,13:F1} {decodeNs,13:F1} {encodeBytes,12:F2} {decodeBytes,13:F2}");
    }
}
