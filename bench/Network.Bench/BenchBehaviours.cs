using IronArena.Engine.Core;
using Orvane.Messaging;

namespace Orvane.Bench;

/// <summary>Five synchronised properties, shaped like the example pawn: byte, int16, string, float, float.</summary>
public sealed class BenchPawn : VantelBehaviour
{
    [VantelSyncVar] public byte netDir { get; set; }
    [VantelSyncVar] public short ownerPlayerControllerId { get; set; }
    [VantelSyncVar] public string? PlayerName { get; set; }
    [VantelSyncVar] public float xPos { get; set; }
    [VantelSyncVar] public float zPos { get; set; }
}

/// <summary>A ping the owner client sends to the server, which answers it to the owner with a pong of the same size.</summary>
public sealed class BenchEcho : VantelBehaviour
{
    /// <summary>Sequence number of the last pong that arrived here.</summary>
    public int lastPong { get; private set; }

    public override void OnNetworkCreate()
    {
        base.OnNetworkCreate();
        RegisterRPCDelegate(reader => Answer(reader), nameof(Ping));
        RegisterRPCDelegate(reader => lastPong = reader.TryReadInt(out int sequence) ? sequence : -1, nameof(Pong));
    }

    [VantelRPC(RPCTarget.Server, RPCCallers.ClientOwner)]
    public void Ping(int sequence, float x, float z, byte direction) => Send(nameof(Ping), sequence, x, z, direction);

    [VantelRPC(RPCTarget.ClientOwner, RPCCallers.Server)]
    public void Pong(int sequence, float x, float z, byte direction) => Send(nameof(Pong), sequence, x, z, direction);

    private void Answer(VantelReader reader)
    {
        if (reader.TryReadInt(out int sequence) && reader.TryReadFloat(out float x) && reader.TryReadFloat(out float z) && reader.TryReadByte(out byte direction))
            Pong(sequence, x, z, direction);
    }

    private void Send(string name, int sequence, float x, float z, byte direction)
    {
        rpcRecycleWriter.Reset();
        rpcRecycleWriter.WriteInt(sequence);
        rpcRecycleWriter.WriteFloat(x);
        rpcRecycleWriter.WriteFloat(z);
        rpcRecycleWriter.WriteByte(direction);
        SendRPC(rpcRecycleWriter, name);
    }
}

/// <summary>The templates both ends of a bench session register, in the same order.</summary>
public static class BenchTemplates
{
    public static readonly Template Pawn = new("BenchPawn", () => new SceneObject("BenchPawn")
    {
        Components = { new VantelIdentity { assetGUID = "benchPawn" }, new BenchPawn { PlayerName = "pilot" } },
    });

    public static readonly Template Echo = new("BenchEcho", () => new SceneObject("BenchEcho")
    {
        Components = { new VantelIdentity { assetGUID = "benchEcho", localPlayerAuthority = true }, new BenchEcho() },
    });

    public static Template[] All => [Pawn, Echo];
}
