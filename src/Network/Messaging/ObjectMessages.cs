using System.Numerics;

namespace Orvane.Messaging;

// The bodies that tell clients about replicated objects. Every trailing block is a segment: on receipt it
// points into the payload (no copy), on sending an absent block simply ends the body.

public class VantelObjectDestroyMessage : IVantelMessage
{
    public int networkID;

    public ushort msgType => VantelMsgType.ObjectDestroy;

    public virtual void Serialize(VantelWriter writer) => writer.WriteInt(networkID);

    public virtual bool Deserialize(VantelReader reader) => reader.TryReadInt(out networkID);
}

public class VantelObjectHideMessage : IVantelMessage
{
    public int networkID;

    public ushort msgType => VantelMsgType.ObjectHide;

    public virtual void Serialize(VantelWriter writer) => writer.WriteInt(networkID);

    public virtual bool Deserialize(VantelReader reader) => reader.TryReadInt(out networkID);
}

public sealed class VantelRPCMessage : IVantelMessage
{
    /// <summary>Network id of the behaviour the call is for.</summary>
    public int networkID;
    public int rpcMethodIndex;

    /// <summary>Exactly the argument bytes written for the call.</summary>
    public ArraySegment<byte> parameters;

    public ushort msgType => VantelMsgType.Rpc;

    public void Serialize(VantelWriter writer)
    {
        writer.WriteInt(networkID);
        writer.WriteInt(rpcMethodIndex);
        writer.WriteBytes(parameters);
    }

    public bool Deserialize(VantelReader reader)
    {
        if (!reader.TryReadInt(out networkID) || !reader.TryReadInt(out rpcMethodIndex)) return false;
        parameters = reader.ReadBlock();
        return true;
    }
}

public class VantelObjectSpawnMessage : IVantelMessage
{
    /// <summary>Network id of the identity.</summary>
    public int networkID;
    public int assetIndex;
    public Vector3 position;

    /// <summary>The initial state of all the identity's behaviours; absent when they wrote nothing.</summary>
    public ArraySegment<byte> initialState;

    public ushort msgType => VantelMsgType.ObjectSpawnMessage;

    public virtual void Serialize(VantelWriter writer)
    {
        writer.WriteInt(networkID);
        writer.WriteInt(assetIndex);
        writer.WritePosition(position);
        writer.WriteBytes(initialState);
    }

    public virtual bool Deserialize(VantelReader reader)
    {
        if (!reader.TryReadInt(out networkID) || !reader.TryReadInt(out assetIndex) || !reader.TryReadPosition(out position))
            return false;
        initialState = reader.ReadBlock();
        return true;
    }
}

public sealed class VantelObjectSpawnSceneMessage : IVantelMessage
{
    public int networkID;
    public int sceneId;
    public Vector3 position;
    public ArraySegment<byte> initialState;

    public ushort msgType => VantelMsgType.ObjectSpawnScene;

    public void Serialize(VantelWriter writer)
    {
        writer.WriteInt(networkID);
        writer.WriteInt(sceneId);
        writer.WritePosition(position);
        writer.WriteBytes(initialState);
    }

    public bool Deserialize(VantelReader reader)
    {
        if (!reader.TryReadInt(out networkID) || !reader.TryReadInt(out sceneId) || !reader.TryReadPosition(out position))
            return false;
        initialState = reader.ReadBlock();
        return true;
    }
}

public sealed class VantelObjectSpawnFinishedMessage : IVantelMessage
{
    /// <summary>0 when the initial spawn batch begins, 1 when it has ended.</summary>
    public byte state;

    public ushort msgType => VantelMsgType.SpawnFinished;

    public void Serialize(VantelWriter writer) => writer.WriteByte(state);

    public bool Deserialize(VantelReader reader) => reader.TryReadByte(out state);
}

public class VantelObjectStateUpdate : IVantelMessage
{
    /// <summary>Network id of the behaviour.</summary>
    public int networkID;
    public int dirtyFlag;
    public ArraySegment<byte> state;

    public ushort msgType => VantelMsgType.StateUpdate;

    public virtual void Serialize(VantelWriter writer)
    {
        writer.WriteInt(networkID);
        writer.WriteInt(dirtyFlag);
        writer.WriteBytes(state);
    }

    public virtual bool Deserialize(VantelReader reader)
    {
        if (!reader.TryReadInt(out networkID) || !reader.TryReadInt(out dirtyFlag)) return false;
        state = reader.ReadBlock();
        return true;
    }
}

public sealed class VantelClientAuthorityMessage : IVantelMessage
{
    public int networkID;
    public bool authority;

    public ushort msgType => VantelMsgType.LocalClientAuthority;

    public void Serialize(VantelWriter writer)
    {
        writer.WriteInt(networkID);
        writer.WriteBool(authority);
    }

    public bool Deserialize(VantelReader reader) => reader.TryReadInt(out networkID) && reader.TryReadBool(out authority);
}

public sealed class VantelOwnerMessage : IVantelMessage
{
    public int networkID;
    public short connectId;

    public ushort msgType => VantelMsgType.Owner;

    public void Serialize(VantelWriter writer)
    {
        writer.WriteInt(networkID);
        writer.WriteShort(connectId);
    }

    public bool Deserialize(VantelReader reader) => reader.TryReadInt(out networkID) && reader.TryReadShort(out connectId);
}
