namespace Orvane.Messaging;

/// <summary>
/// The message codes. Codes up to <see cref="InternalHighest"/> belong to the package and their handlers
/// cannot be replaced; codes above <see cref="Highest"/> are free for applications.
/// </summary>
public static class VantelMsgType
{
    internal const ushort UserMessage = 0;
    public const ushort ObjectDestroy = 1;
    public const ushort Rpc = 2;
    public const ushort ObjectSpawnMessage = 3;
    public const ushort Owner = 4;
    public const ushort SpawnPlayer = 5;
    public const ushort Input = 6;
    public const ushort SyncEvent = 7;
    public const ushort StateUpdate = 8;
    public const ushort SyncList = 9;
    public const ushort ObjectSpawnScene = 10;
    public const ushort NetworkInfo = 11;
    public const ushort SpawnFinished = 12;
    public const ushort ObjectHide = 13;
    public const ushort CRC = 14;
    public const ushort LocalClientAuthority = 15;
    public const ushort LocalChildTransform = 16;
    public const ushort PeerClientAuthority = 17;
    internal const ushort Internal28 = 28;
    internal const ushort Internal29 = 29;
    internal const ushort Internal30 = 30;
    internal const ushort Internal31 = 31;
    public const ushort InternalHighest = 31;
    public const ushort Connect = 32;
    public const ushort Disconnect = 33;
    public const ushort Error = 34;
    public const ushort Ready = 35;
    public const ushort NotReady = 36;
    public const ushort AddPlayer = 37;
    public const ushort RemovePlayer = 38;
    public const ushort RequestAddPlayer = 39;
    public const ushort RequestRemovePlayer = 40;
    public const ushort Scene = 41;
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
