using Orvane.Messaging;

namespace Orvane.Tests.Replication;

// Replicated behaviours the tests put on their objects. Both ends of a session know the same classes.

/// <summary>Shaped like the example pawn: byte, int16, string and two floats, and the shoot call to the server.</summary>
public sealed class PawnBehaviour : VantelBehaviour
{
    [VantelSyncVar] public byte netDir { get; set; }
    [VantelSyncVar] public short ownerPlayerControllerId { get; set; }
    [VantelSyncVar] public string? PlayerName { get; set; }
    [VantelSyncVar] public float xPos { get; set; }
    [VantelSyncVar] public float zPos { get; set; }

    /// <summary>Arguments of every shot that ran here, in order.</summary>
    public List<(float X, float Z, byte Direction)> Shots { get; } = new();

    public override void OnNetworkCreate()
    {
        base.OnNetworkCreate();
        RegisterRPCDelegate(ReadServerShoot, nameof(ServerShoot));
    }

    [VantelRPC(RPCTarget.Server, RPCCallers.ClientOwner)]
    public void ServerShoot(float x, float z, byte direction)
    {
        if (isServer) Shots.Add((x, z, direction));
        rpcRecycleWriter.Reset();
        rpcRecycleWriter.WriteFloat(x);
        rpcRecycleWriter.WriteFloat(z);
        rpcRecycleWriter.WriteByte(direction);
        SendRPC(rpcRecycleWriter, nameof(ServerShoot));
    }

    private void ReadServerShoot(VantelReader reader)
    {
        if (reader.TryReadFloat(out float x) && reader.TryReadFloat(out float z) && reader.TryReadByte(out byte direction))
            ServerShoot(x, z, direction);
    }
}

/// <summary>One synchronised property of each of the twelve value types (indices 0..11 are p01..p12), and a string with a counting write access (index 12).</summary>
public sealed class EveryTypeBehaviour : VantelBehaviour
{
    [VantelSyncVar] public byte p01 { get; set; }
    [VantelSyncVar] public sbyte p02 { get; set; }
    [VantelSyncVar] public short p03 { get; set; }
    [VantelSyncVar] public ushort p04 { get; set; }
    [VantelSyncVar] public int p05 { get; set; }
    [VantelSyncVar] public uint p06 { get; set; }
    [VantelSyncVar] public long p07 { get; set; }
    [VantelSyncVar] public ulong p08 { get; set; }
    [VantelSyncVar] public float p09 { get; set; }
    [VantelSyncVar] public double p10 { get; set; }
    [VantelSyncVar] public bool p11 { get; set; }
    [VantelSyncVar] public string? p12 { get; set; }

    /// <summary>How often the string's write access ran, to see that received values go through it.</summary>
    public int TextWrites { get; private set; }

    [VantelSyncVar]
    public string? title
    {
        get => _title;
        set
        {
            _title = value;
            TextWrites++;
        }
    }

    private string? _title;
}

/// <summary>Writes down every callback it gets, with its name, into a list shared by the objects of a test.</summary>
public sealed class RecordingBehaviour : VantelBehaviour
{
    public List<string> Calls { get; init; } = new();

    public string Name { get; init; } = "";

    [VantelSyncVar] public int health { get; set; }

    public override void OnNetworkCreate()
    {
        base.OnNetworkCreate();
        Record(nameof(OnNetworkCreate));
    }

    public override void OnNetworkDestroy() => Record(nameof(OnNetworkDestroy));
    public override void OnStartServer() => Record(nameof(OnStartServer));
    public override void OnStartClient() => Record(nameof(OnStartClient));
    public override void OnStartLocalPlayer() => Record(nameof(OnStartLocalPlayer));
    public override void OnStartAuthority() => Record(nameof(OnStartAuthority));
    public override void OnStopAuthority() => Record(nameof(OnStopAuthority));
    public override void OnGiveAuthority() => Record(nameof(OnGiveAuthority));
    public override void OnRemoveAuthority() => Record(nameof(OnRemoveAuthority));
    public override void OnSetLocalVisibility(bool vis) => Record(nameof(OnSetLocalVisibility) + "(" + vis + ")");

    private void Record(string callback) => Calls.Add(Name.Length > 0 ? Name + "." + callback : callback);
}

/// <summary>Fails in every callback, in its read access and in its write access, and in its procedure's handler.</summary>
public sealed class FaultyBehaviour : VantelBehaviour
{
    public bool FailReads { get; set; }

    [VantelSyncVar]
    public int armour
    {
        get => FailReads ? throw new InvalidOperationException("armour cannot be read") : 0;
        set => throw new InvalidOperationException("armour cannot be written");
    }

    /// <summary>Writable as usual, so its value still arrives when the write of armour fails beside it.</summary>
    [VantelSyncVar] public int score { get; set; }

    public override void OnNetworkCreate()
    {
        base.OnNetworkCreate();
        RegisterRPCDelegate(_ => throw new InvalidOperationException("Jam failed"), nameof(Jam));
    }

    public override void OnStartServer() => throw new InvalidOperationException("start on server failed");
    public override void OnStartClient() => throw new InvalidOperationException("start on client failed");
    public override void OnStartAuthority() => throw new InvalidOperationException("authority failed");
    public override void OnNetworkDestroy() => throw new InvalidOperationException("destroy failed");

    [VantelRPC(RPCTarget.Everyone, RPCCallers.Server)]
    public void Jam() => SendRPC(rpcRecycleWriter, nameof(Jam));
}

/// <summary>Remote procedures declared b first, then A; by name order A takes index 0.</summary>
public sealed class SignalBehaviour : VantelBehaviour
{
    public List<string> Received { get; } = new();

    public override void OnNetworkCreate()
    {
        base.OnNetworkCreate();
        RegisterRPCDelegate(reader => Received.Add("b:" + (reader.TryReadInt(out int n) ? n : -1)), nameof(b));
        RegisterRPCDelegate(reader => Received.Add("A:" + (reader.TryReadString(out string text) ? text : "?")), nameof(A));
        RegisterRPCDelegate(_ => Received.Add("Hail"), nameof(Hail));
        RegisterRPCDelegate(_ => Received.Add("Tell"), nameof(Tell));
    }

    [VantelRPC(RPCTarget.Everyone, RPCCallers.Server)]
    public void b(int n)
    {
        rpcRecycleWriter.Reset();
        rpcRecycleWriter.WriteInt(n);
        SendRPC(rpcRecycleWriter, nameof(b));
    }

    [VantelRPC(RPCTarget.Server, RPCCallers.Anyone)]
    public void A(string text)
    {
        rpcRecycleWriter.Reset();
        rpcRecycleWriter.WriteString(text);
        SendRPC(rpcRecycleWriter, nameof(A));
    }

    /// <summary>May only be started by the server, so a client's call is refused there.</summary>
    [VantelRPC(RPCTarget.Server, RPCCallers.Server)]
    public void Hail()
    {
        rpcRecycleWriter.Reset();
        SendRPC(rpcRecycleWriter, nameof(Hail));
    }

    [VantelRPC(RPCTarget.ClientOwner, RPCCallers.Server)]
    public void Tell()
    {
        rpcRecycleWriter.Reset();
        SendRPC(rpcRecycleWriter, nameof(Tell));
    }
}

/// <summary>Thirty-two synchronised ints, the most a class can have: the last one takes the sign bit of the mask.</summary>
public class FullMaskBehaviour : VantelBehaviour
{
    [VantelSyncVar] public int p00 { get; set; }
    [VantelSyncVar] public int p01 { get; set; }
    [VantelSyncVar] public int p02 { get; set; }
    [VantelSyncVar] public int p03 { get; set; }
    [VantelSyncVar] public int p04 { get; set; }
    [VantelSyncVar] public int p05 { get; set; }
    [VantelSyncVar] public int p06 { get; set; }
    [VantelSyncVar] public int p07 { get; set; }
    [VantelSyncVar] public int p08 { get; set; }
    [VantelSyncVar] public int p09 { get; set; }
    [VantelSyncVar] public int p10 { get; set; }
    [VantelSyncVar] public int p11 { get; set; }
    [VantelSyncVar] public int p12 { get; set; }
    [VantelSyncVar] public int p13 { get; set; }
    [VantelSyncVar] public int p14 { get; set; }
    [VantelSyncVar] public int p15 { get; set; }
    [VantelSyncVar] public int p16 { get; set; }
    [VantelSyncVar] public int p17 { get; set; }
    [VantelSyncVar] public int p18 { get; set; }
    [VantelSyncVar] public int p19 { get; set; }
    [VantelSyncVar] public int p20 { get; set; }
    [VantelSyncVar] public int p21 { get; set; }
    [VantelSyncVar] public int p22 { get; set; }
    [VantelSyncVar] public int p23 { get; set; }
    [VantelSyncVar] public int p24 { get; set; }
    [VantelSyncVar] public int p25 { get; set; }
    [VantelSyncVar] public int p26 { get; set; }
    [VantelSyncVar] public int p27 { get; set; }
    [VantelSyncVar] public int p28 { get; set; }
    [VantelSyncVar] public int p29 { get; set; }
    [VantelSyncVar] public int p30 { get; set; }
    [VantelSyncVar] public int p31 { get; set; }
}
