namespace Orvane.Messaging;

/// <summary>
/// The message codes. Codes up to <see cref="InternalHighest"/> belong to the package and their handlers
/// cannot be replaced; codes above <see cref="Highest"/> are free for applications.
/// </summary>
public static class VantelMsgType
{
    internal const ushort UserMessage = 0;
    /// <summary>Server to clients: an object was removed (<see cref="VantelObjectDestroyMessage"/>).</summary>
    public const ushort ObjectDestroy = 1;
    /// <summary>A remote procedure call, either way (<see cref="VantelRPCMessage"/>).</summary>
    public const ushort Rpc = 2;
    /// <summary>Server to client: make a copy of an object from its template (<see cref="VantelObjectSpawnMessage"/>).</summary>
    public const ushort ObjectSpawnMessage = 3;
    /// <summary>Reserved for naming an object's owner (<see cref="VantelOwnerMessage"/>); the package sends none.</summary>
    public const ushort Owner = 4;
    /// <summary>Reserved; the package sends none and an application may use it to ask for a pawn.</summary>
    public const ushort SpawnPlayer = 5;
    /// <summary>Client to server: input for one of its players, read by that player controller.</summary>
    public const ushort Input = 6;
    /// <summary>Reserved; the package sends none.</summary>
    public const ushort SyncEvent = 7;
    /// <summary>Server to clients: changed synchronised properties of one behaviour (<see cref="VantelObjectStateUpdate"/>).</summary>
    public const ushort StateUpdate = 8;
    /// <summary>Reserved; the package sends none.</summary>
    public const ushort SyncList = 9;
    /// <summary>Server to client: wake the scene's own copy of an object (<see cref="VantelObjectSpawnSceneMessage"/>).</summary>
    public const ushort ObjectSpawnScene = 10;
    /// <summary>Reserved; the package sends none.</summary>
    public const ushort NetworkInfo = 11;
    /// <summary>Server to client: brackets the spawns of a join (<see cref="VantelObjectSpawnFinishedMessage"/>).</summary>
    public const ushort SpawnFinished = 12;
    /// <summary>Server to client: an object left what the client observes (<see cref="VantelObjectHideMessage"/>).</summary>
    public const ushort ObjectHide = 13;
    /// <summary>Reserved; the package sends none.</summary>
    public const ushort CRC = 14;
    /// <summary>Server to client: authority over an object given or taken (<see cref="VantelClientAuthorityMessage"/>).</summary>
    public const ushort LocalClientAuthority = 15;
    /// <summary>Reserved; the package sends none.</summary>
    public const ushort LocalChildTransform = 16;
    /// <summary>Reserved; the package sends none.</summary>
    public const ushort PeerClientAuthority = 17;
    internal const ushort Internal28 = 28;
    internal const ushort Internal29 = 29;
    internal const ushort Internal30 = 30;
    internal const ushort Internal31 = 31;
    /// <summary>The last code the package keeps for itself.</summary>
    public const ushort InternalHighest = 31;
    /// <summary>Client to server, first thing once the transport has connected.</summary>
    public const ushort Connect = 32;
    /// <summary>Reserved; a disconnection travels in the transport's own disconnect packet.</summary>
    public const ushort Disconnect = 33;
    /// <summary>Reserved; the package sends none.</summary>
    public const ushort Error = 34;
    /// <summary>Client to server: scene loaded, send the objects (<see cref="VantelReadyMessage"/>).</summary>
    public const ushort Ready = 35;
    /// <summary>Server to client: the server stops sending it objects and updates until it is ready again (<see cref="VantelNotReadyMessage"/>).</summary>
    public const ushort NotReady = 36;
    /// <summary>Server to client: a player was made for it, or refused (<see cref="VantelAddPlayerMessage"/>).</summary>
    public const ushort AddPlayer = 37;
    /// <summary>Server to client: one of its players went (<see cref="VantelRemovePlayerMessage"/>).</summary>
    public const ushort RemovePlayer = 38;
    /// <summary>Client to server: asks for players (<see cref="VantelRequestAddPlayerMessage"/>).</summary>
    public const ushort RequestAddPlayer = 39;
    /// <summary>Client to server: gives up a player (<see cref="VantelRequestRemovePlayerMessage"/>).</summary>
    public const ushort RequestRemovePlayer = 40;
    /// <summary>Server to client: load the named scene; the body is the scene's name.</summary>
    public const ushort Scene = 41;
    /// <summary>The last code the package defines; applications use the codes above it.</summary>
    public const ushort Highest = 41;

    /// <summary>Labels by code 0..41; the unnamed codes 18..31 have empty labels.</summary>
    public static readonly IReadOnlyList<string> msgLabels =
    [
        "none", "ObjectDestroy", "Rpc", "ObjectSpawnMessage", "Owner", "SpawnPlayer", "Input", "SyncEvent",
        "StateUpdate", "SyncList", "ObjectSpawnScene", "NetworkInfo", "SpawnFinished", "ObjectHide", "CRC",
        "LocalClientAuthority", "LocalChildTransform", "PeerClientAuthority",
        "", "", "", "", "", "", "", "", "", "", "", "", "", "",
        "Connect", "Disconnect", "Error", "Ready", "NotReady", "AddPlayer", "RemovePlayer", "RequestAddPlayer",
        "RequestRemovePlayer", "Scene",
    ];

    /// <summary>The label for log lines: application codes give "", unnamed system codes their number in brackets.</summary>
    public static string MsgTypeToString(ushort code)
    {
        if (code > Highest) return "";
        string label = msgLabels[code];
        return string.IsNullOrEmpty(label) ? "[" + code + "]" : label;
    }
}
