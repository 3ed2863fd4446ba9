using System.Numerics;

namespace Orvane.Messaging;

// The bodies that tell clients about replicated objects. Every trailing block is a segment: on receipt it
// points into the payload (no copy), on sending an absent block simply ends the body.

/// <summary>The server removed an object: every client removes its copy.</summary>
public class VantelObjectDestroyMessage : IVantelMessage
{
    /// <summary>Network id of the identity that went.</summary>
    public int networkID;

    /// <inheritdoc/>
    public ushort msgType => VantelMsgType.ObjectDestroy;

    /// <inheritdoc/>
    public virtual void Serialize(VantelWriter writer) => writer.WriteInt(networkID);

    /// <inheritdoc/>
    public virtual bool Deserialize(VantelReader reader) => reader.TryReadInt(out networkID);
}

/// <summary>The object left what this client observes: its copy goes, while the object lives on at the server.</summary>
public class VantelObjectHideMessage : IVantelMessage
{
    /// <summary>Network id of the identity no longer observed.</summary>
    public int networkID;

    /// <inheritdoc/>
    public ushort msgType => VantelMsgType.ObjectHide;

    /// <inheritdoc/>
    public virtual void Serialize(VantelWriter writer) => writer.WriteInt(networkID);

    /// <inheritdoc/>
    public virtual bool Deserialize(VantelReader reader) => reader.TryReadInt(out networkID);
}

/// <summary>A remote procedure call, to the server or from it, for one behaviour of an identity.</summary>
public sealed class VantelRPCMessage : IVantelMessage
{
    /// <summary>Network id of the behaviour the call is for.</summary>
    public int networkID;

    /// <summary>The method's index in its class's sorted list of remote methods, the same at both ends.</summary>
    public int rpcMethodIndex;

    /// <summary>Exactly the argument bytes written for the call.</summary>
    public ArraySegment<byte> parameters;

    /// <inheritdoc/>
    public ushort msgType => VantelMsgType.Rpc;

    /// <inheritdoc/>
    public void Serialize(VantelWriter writer)
    {
        writer.WriteInt(networkID);
        writer.WriteInt(rpcMethodIndex);
        writer.WriteBytes(parameters);
    }

    /// <inheritdoc/>
    public bool Deserialize(VantelReader reader)
    {
        if (!reader.TryReadInt(out networkID) || !reader.TryReadInt(out rpcMethodIndex)) return false;
        parameters = reader.ReadBlock();
        return true;
    }
}

/// <summary>An object made from a template: the client makes its copy from the template at <see cref="assetIndex"/>.</summary>
public class VantelObjectSpawnMessage : IVantelMessage
{
    /// <summary>Network id of the identity.</summary>
    public int networkID;

    /// <summary>The template's position in the session manager's list, which both ends must list alike.</summary>
    public int assetIndex;

    /// <summary>Where the copy is placed, in world units.</summary>
    public Vector3 position;

    /// <summary>The initial state of all the identity's behaviours; absent when they wrote nothing.</summary>
    public ArraySegment<byte> initialState;

    /// <inheritdoc/>
    public ushort msgType => VantelMsgType.ObjectSpawnMessage;

    /// <inheritdoc/>
    public virtual void Serialize(VantelWriter writer)
    {
        writer.WriteInt(networkID);
        writer.WriteInt(assetIndex);
        writer.WritePosition(position);
        writer.WriteBytes(initialState);
    }

    /// <inheritdoc/>
    public virtual bool Deserialize(VantelReader reader)
    {
        if (!reader.TryReadInt(out networkID) || !reader.TryReadInt(out assetIndex) || !reader.TryReadPosition(out position))
            return false;
        initialState = reader.ReadBlock();
        return true;
    }
}

/// <summary>An object that is part of the scene: the client wakes its own sleeping copy instead of making one.</summary>
public sealed class VantelObjectSpawnSceneMessage : IVantelMessage
{
    /// <summary>Network id the server gave the identity.</summary>
    public int networkID;

    /// <summary>The identity's scene id, which both ends' scenes carry alike.</summary>
    public int sceneId;

    /// <summary>Where the object is, in world units.</summary>
    public Vector3 position;

    /// <summary>The initial state of all the identity's behaviours; absent when they wrote nothing.</summary>
    public ArraySegment<byte> initialState;

    /// <inheritdoc/>
    public ushort msgType => VantelMsgType.ObjectSpawnScene;

    /// <inheritdoc/>
    public void Serialize(VantelWriter writer)
    {
        writer.WriteInt(networkID);
        writer.WriteInt(sceneId);
        writer.WritePosition(position);
        writer.WriteBytes(initialState);
    }

    /// <inheritdoc/>
    public bool Deserialize(VantelReader reader)
    {
        if (!reader.TryReadInt(out networkID) || !reader.TryReadInt(out sceneId) || !reader.TryReadPosition(out position))
            return false;
        initialState = reader.ReadBlock();
        return true;
    }
}

/// <summary>Brackets the batch of spawns a client gets on joining, so it starts the objects only once all are there.</summary>
public sealed class VantelObjectSpawnFinishedMessage : IVantelMessage
{
    /// <summary>0 when the initial spawn batch begins, 1 when it has ended.</summary>
    public byte state;

    /// <inheritdoc/>
    public ushort msgType => VantelMsgType.SpawnFinished;

    /// <inheritdoc/>
    public void Serialize(VantelWriter writer) => writer.WriteByte(state);

    /// <inheritdoc/>
    public bool Deserialize(VantelReader reader) => reader.TryReadByte(out state);
}

/// <summary>The synchronised properties of one behaviour that changed since the last update.</summary>
public class VantelObjectStateUpdate : IVantelMessage
{
    /// <summary>Network id of the behaviour.</summary>
    public int networkID;

    /// <summary>One bit per synchronised property, in declaration order; the state holds the set ones in that order.</summary>
    public int dirtyFlag;

    /// <summary>The changed values, read through the behaviour's own state reader; points into the payload on receipt.</summary>
    public ArraySegment<byte> state;

    /// <inheritdoc/>
    public ushort msgType => VantelMsgType.StateUpdate;

    /// <inheritdoc/>
    public virtual void Serialize(VantelWriter writer)
    {
        writer.WriteInt(networkID);
        writer.WriteInt(dirtyFlag);
        writer.WriteBytes(state);
    }

    /// <inheritdoc/>
    public virtual bool Deserialize(VantelReader reader)
    {
        if (!reader.TryReadInt(out networkID) || !reader.TryReadInt(out dirtyFlag)) return false;
        state = reader.ReadBlock();
        return true;
    }
}

/// <summary>Gives a client authority over an object, or takes it back.</summary>
public sealed class VantelClientAuthorityMessage : IVantelMessage
{
    /// <summary>Network id of the identity.</summary>
    public int networkID;

    /// <summary>True when the receiving client now has authority, false when it lost it.</summary>
    public bool authority;

    /// <inheritdoc/>
    public ushort msgType => VantelMsgType.LocalClientAuthority;

    /// <inheritdoc/>
    public void Serialize(VantelWriter writer)
    {
        writer.WriteInt(networkID);
        writer.WriteBool(authority);
    }

    /// <inheritdoc/>
    public bool Deserialize(VantelReader reader) => reader.TryReadInt(out networkID) && reader.TryReadBool(out authority);
}

/// <summary>Names the owner of an object; the package itself sends none, it is kept for applications that do.</summary>
public sealed class VantelOwnerMessage : IVantelMessage
{
    /// <summary>Network id of the identity.</summary>
    public int networkID;

    /// <summary>The owner as the server numbers it.</summary>
    public short connectId;

    /// <inheritdoc/>
    public ushort msgType => VantelMsgType.Owner;

    /// <inheritdoc/>
    public void Serialize(VantelWriter writer)
    {
        writer.WriteInt(networkID);
        writer.WriteShort(connectId);
    }

    /// <inheritdoc/>
    public bool Deserialize(VantelReader reader) => reader.TryReadInt(out networkID) && reader.TryReadShort(out connectId);
}
