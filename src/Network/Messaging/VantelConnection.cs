using System.Diagnostics.CodeAnalysis;
using Orvane.Messaging;
using OrvaneUtils;

namespace Orvane;

/// <summary>
/// One transport peer as one side sees it: sends payloads to it and keeps what replication needs to
/// know about it — readiness, its player controllers, the objects it observes and the ones it owns.
/// </summary>
public class VantelConnection
{
    private readonly IVantelPeer _peer;
    private readonly List<VantelPlayerController> _playerControllers = new();
    private readonly HashSet<VantelIdentity> _observingNetObjects = new();
    private HashSet<int>? _ownedObjectsId;

    /// <summary>On a server, whether the peer has loaded the scene and takes objects and updates; set by its ready and not-ready messages.</summary>
    public bool isReady;

    /// <summary>A connection over <paramref name="peer"/>; sides make their own kinds as peers connect.</summary>
    public VantelConnection(IVantelPeer peer)
    {
        _peer = peer;
    }

    /// <summary>The session this connection belongs to: the one current when it was made, unless its side says otherwise.</summary>
    public VantelRuntime Runtime { get; internal set; } = VantelRuntime.Current;

    /// <summary>The server whose spawn and hide messages follow the observer sets of the current session; the server sets itself here.</summary>
    public static IVantelObserverHost? observerHost
    {
        get => VantelRuntime.Current.ObserverHost;
        set => VantelRuntime.Current.ObserverHost = value;
    }

    /// <summary>The transport peer this connection sends to.</summary>
    public IVantelPeer netPeer => _peer;

    /// <summary>The players this peer has, in the order they were added.</summary>
    public IReadOnlyList<VantelPlayerController> playerControllers => _playerControllers;

    /// <summary>The connection's id, the same at both ends and new for every reconnect.</summary>
    public long ConnectId => _peer.ConnectId;

    /// <summary>Network ids this peer has authority over; null until the first is added.</summary>
    internal IReadOnlyCollection<int>? ownedObjectsId => _ownedObjectsId;

    /// <summary>End point, id and readiness, for log lines.</summary>
    public override string ToString() =>
        string.Format("EndPoint: {0} ConnectId: {1} isReady: {2}", _peer.EndPoint, ConnectId, isReady);

    /// <summary>Sends a whole payload, code included; the bytes are copied before the call returns.</summary>
    public void Send(ReadOnlySpan<byte> bytes, VantelDelivery mode) => _peer.Send(bytes, mode);

    /// <summary>Sends what was written, not the writer's whole buffer.</summary>
    public void Send(VantelWriter writer, VantelDelivery mode) => _peer.Send(writer.WrittenSpan, mode);

    /// <summary>Writes the message's code and body and sends them; call it only on the session's thread.</summary>
    public void Send(IVantelMessage message, VantelDelivery mode)
    {
        // One scratch writer per session, rewound by each send, which is safe on the session's one thread.
        VantelWriter writer = Runtime.ConnectionWriter;
        writer.Reset();
        writer.WriteUShort(message.msgType);
        message.Serialize(writer);
        Send(writer, mode);
    }

    /// <summary>Whether the peer currently observes the object, so gets its updates.</summary>
    public bool IsObservingNetIdentity(VantelIdentity identity) => _observingNetObjects.Contains(identity);

    /// <summary>The objects this peer observes, for an observer rule to walk.</summary>
    internal IReadOnlyCollection<VantelIdentity> observedObjects => _observingNetObjects;

    /// <summary>Records the peer as an observer; a ready peer gets the spawn message now, the others when they become ready.</summary>
    public void ShowObjectToConnection(VantelIdentity identity)
    {
        if (!_observingNetObjects.Add(identity))
        {
            if (VantelLogLevel.logDev)
                VantelLogger.Log("ShowObjectToConnection() called but object with networkdID: " + identity.NetworkID + " is already shown");
            return;
        }
        Runtime.ObserverHost?.ShowForConnection(identity, this);
    }

    /// <summary>A destroyed object has had its destroy message already, so it leaves without a hide message.</summary>
    public void HideObjectToConnection(VantelIdentity identity, bool isDestroyed)
    {
        if (!_observingNetObjects.Remove(identity))
        {
            if (VantelLogLevel.logDev)
                VantelLogger.LogWarning("RemoveFromVisList() called but object with networkdID: " + identity.NetworkID + " is not shown");
            return;
        }
        if (!isDestroyed) Runtime.ObserverHost?.HideForConnection(identity, this);
    }

    /// <summary>Records that the peer has authority over the object.</summary>
    public void AddOwnedObject(VantelIdentity identity)
    {
        _ownedObjectsId ??= new HashSet<int>();
        _ownedObjectsId.Add(identity.NetworkID);
    }

    /// <summary>Forgets the peer's authority over the object; nothing happens when it had none.</summary>
    public void RemoveOwnedObject(VantelIdentity identity) => _ownedObjectsId?.Remove(identity.NetworkID);

    /// <summary>Appends without looking for a controller with the same id.</summary>
    public void SetPlayerController<T>(T controller) where T : VantelPlayerController => _playerControllers.Add(controller);

    /// <summary>The first controller in list order with that id; an invalid controller (id -1) is never found.</summary>
    public VantelPlayerController? GetPlayerController(short id)
    {
        foreach (VantelPlayerController controller in _playerControllers)
        {
            if (controller.IsValid && controller.playerControllerId == id) return controller;
        }
        return null;
    }

    /// <summary>As <see cref="GetPlayerController(short)"/>, for an if: true and the controller when one has the id.</summary>
    public bool GetPlayerController(short id, [NotNullWhen(true)] out VantelPlayerController? controller)
    {
        controller = GetPlayerController(id);
        return controller is not null;
    }

    /// <summary>The controller with that id when it is a <typeparamref name="T"/>; null when it is another kind.</summary>
    public T? GetPlayerController<T>(short id) where T : VantelPlayerController => GetPlayerController(id) as T;

    /// <summary>Null on a connection without controllers.</summary>
    public VantelPlayerController? GetFirstPlayerController() => _playerControllers.Count > 0 ? _playerControllers[0] : null;

    /// <summary>Removes the controller with that id; logs an error when the peer has none.</summary>
    public void RemovePlayerController(short id)
    {
        if (GetPlayerController(id, out VantelPlayerController? controller))
        {
            _playerControllers.Remove(controller);
            return;
        }
        if (VantelLogLevel.logError) VantelLogger.LogError("RemovePlayerController for playerControllerId " + id + " not found");
    }

    /// <summary>
    /// Hands an input message to this connection's controller with the id the message starts with, so a
    /// client can only drive its own players; a message for no controller of this connection is dropped.
    /// </summary>
    public void GetPlayerInputMessage(VantelMessageReader reader)
    {
        short id = VantelInputMessage.PeekAtPlayerControllerId(reader);
        GetPlayerController(id)?.GetInputMessage(reader);
    }
}
