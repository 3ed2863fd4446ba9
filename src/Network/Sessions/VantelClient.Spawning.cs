/*
 * Turns the server's object messages into changes in the client's world; apart from the authority
 * handler, which the listen-server set registers too, these handlers run when the process is not
 * the server. A SpawnFinished message with state 0 opens a bracket, spawn messages fill it, and
 * one with another state closes it. Both spawn paths, by asset index and by scene id, end in
 * ApplyInitialState, which places, fills and registers the object, then starts it or queues it in
 * _batch, depending on _isSpawnFinished. Later messages find their object by network id to update
 * it, change its authority or take it away.
 */
using System.Numerics;
using IronArena.Engine.Core;
using Orvane.Messaging;
using OrvaneUtils;

namespace Orvane;

/// <summary>How a remote client makes, updates and removes the server's objects.</summary>
public partial class VantelClient
{
    /// <summary>
    /// Reused for every initial state: ApplyInitialState points it at the message's bytes just
    /// before deserializing, so its content is meaningful only during that call.
    /// </summary>
    private readonly VantelReader _stateReader = new();

    /// <summary>Whether the join batch of spawns has ended; until then spawned objects wait to be started.</summary>
    protected bool _isSpawnFinished;

    /// <summary>The scene's sleeping network objects by scene id, waiting for their spawn-scene message.</summary>
    protected Dictionary<int, VantelIdentity> _sceneIdentityObjectsToSpawn = new();

    /// <summary>Objects received inside the current SpawnFinished bracket, started when it closes.</summary>
    private readonly List<VantelIdentity> _batch = new();

    /// <summary>
    /// State 0 opens the bracket and any other value closes it. With 0, spawn A, spawn B, 1, both
    /// objects are made first and only then started, so A's OnStartClient can already find B.
    /// </summary>
    private void OnObjectSpawnFinished(VantelMessageReader messageReader)
    {
        if (!messageReader.ReadMessage(_spawnFinishedMessage)) return;
        if (VantelLogLevel.logDebug) VantelLogger.Log("SpawnFinished: " + _spawnFinishedMessage.state);
        if (_spawnFinishedMessage.state == 0)
        {
            // Has to run before the scene spawns of this bracket arrive, because
            // OnObjectSpawnScene looks its objects up in the map built here.
            PrepareToSpawnSceneObjects();
            _isSpawnFinished = false;
            _batch.Clear();
            return;
        }
        // Only the objects of this batch start now: one kept from an earlier batch has been started already.
        foreach (VantelIdentity identity in _batch.ToArray())
        {
            // An object may have been removed between its spawn and the closing message, and such
            // a one must not be started.
            if (Exists(identity)) identity.OnStartClient();
        }
        _batch.Clear();
        // From here until the next opening message, ApplyInitialState starts each new object at
        // once instead of queueing it.
        _isSpawnFinished = true;
    }

    /// <summary>Collects the scene's inactive network objects, which are expected to sleep until the server wakes them.</summary>
    private void PrepareToSpawnSceneObjects()
    {
        // A fresh map drops entries left from an earlier bracket, whose objects may be gone.
        _sceneIdentityObjectsToSpawn = new Dictionary<int, VantelIdentity>();
        foreach (VantelIdentity identity in Manager.World.FindComponents<VantelIdentity>(includeInactive: true))
        {
            // An active object is not waiting to be woken, and a sceneID of 0 marks an object that
            // does not belong to the scene.
            if (identity.Object.ActiveSelf || identity.sceneID == 0) continue;
            _sceneIdentityObjectsToSpawn[identity.sceneID] = identity;
            if (VantelLogLevel.logDebug) VantelLogger.Log("VantelClient::PrepareSpawnObjects sceneId: " + identity.sceneID);
        }
    }

    private void OnObjectSpawn(VantelMessageReader messageReader)
    {
        if (!messageReader.ReadMessage(_spawnMessage)) return;
        VantelObjectSpawnMessage message = _spawnMessage;
        VantelGameManager manager = Manager;
        // Valid indexes run from 0 to the count less one: with 5 registered assets, 4 passes while
        // 5 and -1 are refused before any lookup.
        if (message.assetIndex < 0 || message.assetIndex >= manager.GetAmountOfRegisteredAssets())
        {
            if (VantelLogLevel.logError) VantelLogger.LogError("OnObjSpawn networkID: " + message.networkID + " has invalid asset Id");
            return;
        }
        if (VantelLogLevel.logDev)
            VantelLogger.Log("Client spawn handler instantiating [networkID:" + message.networkID + " asset ID:" + message.assetIndex + " pos:" + message.position + "]");
        // A repeated spawn for a known id makes no second object. The null passed as the new
        // object limits the work to waking, placing and reading state, without registering or
        // starting it again.
        if (IdentityById(message.networkID) is { } known)
        {
            ApplyInitialState(known, message.position, message.initialState, message.networkID, null);
            return;
        }
        if (manager.GetTemplateFromAssetId(message.assetIndex) is { } template)
        {
            SceneObject made = manager.World.Create(template, message.position, Quaternion.Identity);
            // When the identity is missing, the helper has already logged and removed the object,
            // and the spawn handler is not tried as a second choice.
            if (IdentityOfSpawned(made, message.assetIndex, "Vantelidentity") is { } identity)
                ApplyInitialState(identity, message.position, message.initialState, message.networkID, made);
            return;
        }
        SpawnThroughHandler(message);
    }

    /// <summary>A template slot left empty makes the client ask the application's spawn handler for the object.</summary>
    private void SpawnThroughHandler(VantelObjectSpawnMessage message)
    {
        VantelGameManager manager = Manager;
        if (!manager.GetSpawnHandler(message.assetIndex, out SpawnDelegate? handler))
        {
            if (VantelLogLevel.logError) VantelLogger.LogError("Failed to spawn server object, assetId=" + message.assetIndex + " networkID=" + message.networkID);
            return;
        }
        // The handler is application code and may decline by returning null; nothing is registered
        // for the network id then.
        SceneObject? made = handler!(message.position, message.assetIndex);
        if (made is null)
        {
            if (VantelLogLevel.logWarn) VantelLogger.LogWarning("Client spawn handler for " + message.assetIndex + " returned null");
            return;
        }
        if (IdentityOfSpawned(made, message.assetIndex, "network identity") is not { } identity) return;
        // OnObjectDestroy later uses this GUID to find the matching unspawn handler.
        if (manager.GetAssetGUIDFromAssetId(message.assetIndex) is { } assetGUID) identity.SetDynamicAssetGUID(assetGUID);
        ApplyInitialState(identity, message.position, message.initialState, message.networkID, made);
    }

    /// <summary>An object without an identity cannot be tied to the server's, so it is removed again.</summary>
    private static VantelIdentity? IdentityOfSpawned(SceneObject made, int assetIndex, string missing)
    {
        if (made.GetComponent<VantelIdentity>() is { } identity) return identity;
        if (VantelLogLevel.logError) VantelLogger.LogError("Client object spawned for " + assetIndex + " does not have a " + missing);
        if (made.IsAlive) made.World.Remove(made);
        return null;
    }

    /// <summary>Wakes and places the object, reads its state, and registers and starts a newly made one.</summary>
    private void ApplyInitialState(VantelIdentity identity, Vector3 position, ArraySegment<byte> initialState, int networkID, SceneObject? newObject)
    {
        // The order matters: the object is awake and in place before its state is read, and has
        // its state, network id and registration before OnStartClient runs. A null newObject means
        // the object is already registered, so the work stops after the state.
        if (!identity.Object.ActiveSelf) identity.Object.SetActive(true);
        identity.Transform.Position = position;
        identity.OnNetworkCreate();
        if (initialState.Count > 0)
        {
            _stateReader.SetSource(initialState);
            // True marks a full initial state, where OnStateUpdateMessage passes false for a later
            // update.
            identity.DeserializeAllVantelObjects(_stateReader, true);
        }
        if (newObject is null) return;
        newObject.SetActive(true);
        identity.ReceiveNetworkID(networkID);
        AddIdentity(Runtime, identity);
        if (_isSpawnFinished) identity.OnStartClient();
        else _batch.Add(identity);
    }

    private void OnObjectSpawnScene(VantelMessageReader messageReader)
    {
        if (!messageReader.ReadMessage(_spawnSceneMessage)) return;
        VantelObjectSpawnSceneMessage message = _spawnSceneMessage;
        if (VantelLogLevel.logDebug)
            VantelLogger.Log("Client spawn scene handler instantiating [networkID: " + message.networkID + " sceneId: " + message.sceneId + " pos: " + message.position);
        VantelIdentity? identity = IdentityById(message.networkID);
        if (identity is null)
        {
            // Remove takes the entry out as it finds it, so a scene id matches once until
            // OnObjectDestroy puts it back. Exists covers an object destroyed since the map was
            // built.
            if (!_sceneIdentityObjectsToSpawn.Remove(message.sceneId, out identity) || !Exists(identity))
            {
                if (VantelLogLevel.logError) VantelLogger.LogError("Spawn scene object not found for " + message.sceneId);
                return;
            }
            if (VantelLogLevel.logDebug)
                VantelLogger.Log("Client spawn for [networkID :" + message.networkID + "] [sceneId: " + message.sceneId + "] obj: " + identity.Object.Name);
        }
        ApplyInitialState(identity, message.position, message.initialState, message.networkID, identity.Object);
    }

    /// <summary>Destroy and hide alike: the unspawn handler, or back to sleep for a scene object, or removal.</summary>
    private void OnObjectDestroy(VantelMessageReader messageReader)
    {
        if (!messageReader.ReadMessage(_destroyMessage)) return;
        int id = _destroyMessage.networkID;
        if (VantelLogLevel.logDebug) VantelLogger.Log("VantelClient::OnObjDestroy networkID:" + id);
        if (IdentityById(id) is not { } identity)
        {
            if (VantelLogLevel.logDebug) VantelLogger.LogWarning("Did not find target for destroy message for " + id);
            return;
        }
        // Runs first, while the object is still whole, whichever of the three endings follows.
        identity.OnNetworkDestroy();
        // A true result means the application's handler has dealt with the object, so it is
        // neither put to sleep nor removed here.
        if (!string.IsNullOrEmpty(identity.assetGUID) && Manager.InvokeUnSpawnHandler(identity.assetGUID, identity.Object)) return;
        if (identity.sceneID != 0)
        {
            identity.Object.SetActive(false);
            // Without this entry a hidden scene object could not be shown again by a later
            // spawn-scene message, since its first spawn took it out of the map.
            _sceneIdentityObjectsToSpawn[identity.sceneID] = identity;
            return;
        }
        identity.World.Remove(identity.Object);
    }

    private void OnStateUpdateMessage(VantelMessageReader messageReader)
    {
        // The id is read straight from the message's reader, which leaves it at the state data
        // that VantelDeserialize then consumes.
        if (!messageReader.reader.TryReadInt(out int id))
        {
            if (VantelLogLevel.logWarn) VantelLogger.LogWarning("Dropped malformed StateUpdate message from " + (messageReader.vantelConn?.ToString() ?? "unknown connection"));
            return;
        }
        if (VantelLogLevel.logDev) VantelLogger.Log("VantelClient::OnUpdateVarsMessage " + id + " channel:" + messageReader.channelId);
        if (ObjectIn(Runtime, id) is { } behaviour) behaviour.VantelDeserialize(messageReader.reader, false);
        else if (VantelLogLevel.logWarn) VantelLogger.LogWarning("Did not find target for sync message for " + id);
    }

    private void OnClientAuthorityMessage(VantelMessageReader messageReader)
    {
        if (!messageReader.ReadMessage(_clientAuthorityMessage)) return;
        if (VantelLogLevel.logDebug)
            VantelLogger.Log("VantelClient::OnClientAuthority for  connectionId=" + messageReader.vantelConn?.ConnectId + " netId: " + _clientAuthorityMessage.networkID);
        // An id with no object here is passed over without a log line.
        IdentityById(_clientAuthorityMessage.networkID)?.HandleClientAuthority(_clientAuthorityMessage.authority);
    }
}
