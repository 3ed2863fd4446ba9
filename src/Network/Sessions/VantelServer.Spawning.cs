using IronArena.Engine.Core;
using OrvaneUtils;

namespace Orvane;

/// <summary>Spawning objects to the clients, and removing them again.</summary>
public partial class VantelServer
{
    /// <summary>Spawns the object on the running server: ids, registration, and every connection becomes an observer.</summary>
    public virtual void SpawnObject(SceneObject obj)
    {
        // The application may spawn from outside the engine's calls; what this runs belongs to this server's session.
        Runtime.MakeCurrent();
        if (!isRunning)
        {
            if (VantelLogLevel.logError)
                VantelLogger.LogError("SpawnObject for " + obj.Name + ", NetworkServer is not active. Cannot spawn objects without an active server.");
            return;
        }
        if (IdentityOf(obj, "SpawnObject") is not { } identity) return;
        identity.OnNetworkCreate();
        identity.OnStartServer(false);
        AddIdentity(Runtime, identity);
        if (VantelLogLevel.logDebug) VantelLogger.Log("SpawnObject instance ID " + identity.NetworkID + " asset GUID " + identity.assetGUID);
        foreach (VantelConnection connection in _vantelConns.ToArray())
        {
            if (Admits(connection, identity)) connection.ShowObjectToConnection(identity);
        }
    }

    /// <summary>Spawns through the current server.</summary>
    public static void Spawn(SceneObject obj)
    {
        if (VantelRuntime.Of(obj.World).Server is not { } server)
        {
            if (VantelLogLevel.logError) VantelLogger.LogError("Spawn for " + obj.Name + ": no server exists.");
            return;
        }
        server.SpawnObject(obj);
    }

    /// <summary>
    /// Spawns, then gives the connection authority; the spawn messages go out before the authority message. The owner
    /// sees its object whatever the observer rule says, or the authority message would name an object it lacks.
    /// </summary>
    public bool SpawnWithClientAuthority(SceneObject obj, VantelConnection connection)
    {
        Spawn(obj);
        if (obj.GetComponent<VantelIdentity>() is not { } identity) return false;
        if (Interest is not null && identity.NetworkID != 0 && !connection.IsObservingNetIdentity(identity)) connection.ShowObjectToConnection(identity);
        return identity.AssignClientAuthority(connection);
    }

    /// <summary>One spawn message with the object's initial state, to the target or, without one, to every connection.</summary>
    public virtual void SendSpawnMessage(VantelIdentity identity, VantelConnection? targetConnection)
    {
        if (identity.ServerOnly) return;
        _spawnMessage.networkID = identity.NetworkID;
        _spawnMessage.assetIndex = Manager.GetAssetIdFromAssetGUID(identity.assetGUID);
        _spawnMessage.position = identity.Transform.Position;
        recycleWriter.Reset();
        identity.SerializeAllVantelObjects(recycleWriter);
        // The send rewinds the shared writer, so the state travels as a copy.
        _spawnMessage.initialState = recycleWriter.Length > 0 ? new ArraySegment<byte>(recycleWriter.ToArray()) : default;
        if (targetConnection is null) SendMessageByChannelToAllConnections(_spawnMessage, VantelDelivery.ReliableOrdered);
        else SendMessageByChannelToTargetConnection(_spawnMessage, VantelDelivery.ReliableOrdered, targetConnection);
    }

    /// <summary>Tells the observers to remove the object, drops them, and when asked destroys the server's copy too.</summary>
    public virtual void DestroyObject(VantelIdentity identity, bool destroyServerObject)
    {
        Runtime.MakeCurrent();
        if (VantelLogLevel.logDebug) VantelLogger.Log("DestroyObject instance:" + identity.NetworkID);
        if (_localIdentityObjects.TryGetValue(identity.NetworkID, out VantelIdentity? registered) && registered == identity)
            Runtime.Identities.Remove(identity.NetworkID);
        identity.connectionToOwnerClient?.RemoveOwnedObject(identity);
        _destroyMessage.networkID = identity.NetworkID;
        SendMessageByChannelToAllObserversOf(identity, _destroyMessage, VantelDelivery.ReliableOrdered);
        foreach (VantelConnection connection in _vantelConns)
        {
            if (connection.IsObservingNetIdentity(identity)) connection.HideObjectToConnection(identity, true);
        }
        if (destroyServerObject)
        {
            identity.OnNetworkDestroy();
            if (Exists(identity)) identity.World.Remove(identity.Object);
        }
        identity.ReceiveNetworkID(0);
    }

    /// <summary>Removes the object from the clients but keeps it on the server.</summary>
    public void UnSpawnObject(SceneObject? obj)
    {
        if (obj is null)
        {
            if (VantelLogLevel.logDev) VantelLogger.Log("NetworkServer UnspawnObject is null");
            return;
        }
        if (IdentityOf(obj, "UnSpawnObject") is { } identity) DestroyObject(identity, false);
    }

    /// <summary>Removes the object from the clients but keeps it on the server.</summary>
    public void UnSpawnObject(VantelIdentity identity) => DestroyObject(identity, false);

    /// <summary>Removes the object from the clients and from the server.</summary>
    public void DestroyObject(SceneObject? obj)
    {
        if (obj is null)
        {
            if (VantelLogLevel.logDev) VantelLogger.Log("NetworkServer DestroyObject is null");
            return;
        }
        if (IdentityOf(obj, "DestroyObject") is { } identity) DestroyObject(identity, true);
    }

    /// <summary>Wakes the scene's network objects after a scene load; inactive ones included.</summary>
    public virtual bool SpawnAllObjects()
    {
        if (!isRunning) return true;
        foreach (VantelIdentity identity in Manager.World.FindComponents<VantelIdentity>(includeInactive: true))
        {
            if (identity.sceneID == 0) continue;
            if (VantelLogLevel.logDebug) VantelLogger.Log("SpawnObjects sceneID:" + identity.sceneID + " name:" + identity.Object.Name);
            identity.Object.SetActive(true);
        }
        return true;
    }

    private static VantelIdentity? IdentityOf(SceneObject obj, string operation)
    {
        if (obj.GetComponent<VantelIdentity>() is { } identity) return identity;
        if (VantelLogLevel.logError)
            VantelLogger.LogError(operation + " " + obj.Name + " has no VantelIdentity. Please add a VantelIdentity to " + obj.Name);
        return null;
    }
}
