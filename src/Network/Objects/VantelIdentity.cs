using IronArena.Engine.Core;
using OrvaneUtils;

namespace Orvane;

/// <summary>
/// The component that makes a scene object a networked object. It carries the object's network id, template key
/// and scene id, finds the object's replicated behaviours and relays every lifecycle and authority event to them
/// in one fixed order, writes and reads their state as one block, and on the server hands authority over the
/// object to a client and takes it back. The sessions call it; it has no steps of its own.
/// </summary>
public partial class VantelIdentity : Component, IVantelInstanceID
{
    /// <summary>The object's id in its session: 0 until the server spawns it, then the same at every end.</summary>
    public int NetworkID { get; internal set; }

    /// <inheritdoc/>
    public void ReceiveNetworkID(int newID) => NetworkID = newID;

    /// <summary>False until the object's first client start; a second one is reported.</summary>
    protected bool bStartClientTwiceTest;

    private string? _assetGUID;
    private int _sceneID;
    private IVantelObject[]? _vantelObjects;
    private bool _hasAuthority;
    private VantelConnection? _ConnectionToOwnerClient;
    private short _ownerPlayerId = -1;

    /// <summary>Set on the template: the server never sends such an object to clients.</summary>
    public bool ServerOnly { get; init; }

    /// <summary>Set on the template: the owning client, not the server, is to have authority over the object.</summary>
    public bool localPlayerAuthority { get; init; }

    /// <summary>Key of the template the object was made from, matched against the session manager's templates.</summary>
    public string? assetGUID
    {
        get => _assetGUID;
        init => _assetGUID = value;
    }

    /// <summary>Non-zero for an object placed in a scene rather than made from a template at run time.</summary>
    public int sceneID
    {
        get => _sceneID;
        init => _sceneID = value;
    }

    /// <summary>Whether this process has authority over the object.</summary>
    public bool hasAuthority => _hasAuthority;

    /// <summary>On the server: the connection of the client that owns the object.</summary>
    public VantelConnection? connectionToOwnerClient => _ConnectionToOwnerClient;

    /// <summary>Player controller id of the owner; -1 for none.</summary>
    public short ownerPlayerId => _ownerPlayerId;

    /// <summary>The session this object's world runs; the current one while it is in no world.</summary>
    public VantelRuntime Runtime => VantelRuntime.Of(Object?.World);

    /// <summary>Whether the object's session runs a server.</summary>
    public bool isServer => Runtime.Manager?.isServer == true;

    /// <summary>Whether the object's session runs a client; both are true on a host.</summary>
    public bool isClient => Runtime.Manager?.isClient == true;

    /// <summary>Gives a scene object its scene id when the scene is built in code; both ends must give the same ids.</summary>
    public void ForceSceneId(int newSceneId) => _sceneID = newSceneId;

    /// <summary>On the server, makes the object the player <paramref name="newPlayerControllerId"/> of <paramref name="conn"/>; null and -1 for none.</summary>
    public void SetConnectionToClient(VantelConnection? conn, short newPlayerControllerId)
    {
        _ConnectionToOwnerClient = conn;
        _ownerPlayerId = newPlayerControllerId;
    }

    /// <summary>Takes a template key when none is held yet (or the same one); another key is refused and the old one stays.</summary>
    public void SetDynamicAssetGUID(string key)
    {
        if (string.IsNullOrEmpty(_assetGUID) || _assetGUID == key)
        {
            _assetGUID = key;
            return;
        }
        if (VantelLogLevel.logWarn) VantelLogger.LogWarning("SetDynamicAssetId object already has an assetId <" + _assetGUID + ">");
    }
}
