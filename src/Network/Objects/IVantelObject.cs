using Orvane.Messaging;

namespace Orvane;

/// <summary>
/// The operations of a replicated behaviour. Sessions never know the concrete classes of the objects they
/// replicate; they reach every one of them through this interface.
/// </summary>
public interface IVantelObject : IVantelInstanceID
{
    /// <summary>Whether the session this object belongs to runs a server.</summary>
    bool isServer { get; }

    /// <summary>Whether the session this object belongs to runs a client; both are true on a host.</summary>
    bool isClient { get; }

    /// <summary>The identity of the object; null when the object has none, which is a set-up mistake.</summary>
    VantelIdentity? NetIdentity { get; }

    /// <summary>Writes the network id and every synchronised property (first update) or the dirty mask and the changed ones.</summary>
    void VantelSerialize(VantelWriter writer, bool firstStateUpdate);

    /// <summary>Reads what <see cref="VantelSerialize"/> wrote, on a client; malformed state is dropped, never thrown out.</summary>
    void VantelDeserialize(VantelReader reader, bool firstStateUpdate);

    /// <summary>Sends the arguments already written into <paramref name="stream"/> as a call of the named remote procedure.</summary>
    void SendRPC(VantelWriter stream, string rpcName);

    /// <summary>Runs the handler registered for the index with the reader at the arguments; false when there is none.</summary>
    bool InvokeRPC(int rpcMethodIndex, VantelReader reader);

    /// <summary>The server's network step for this object: change check, then a state update when something changed.</summary>
    void VantelUpdate();

    /// <summary>The object has become networked, before any start; the behaviour prepares its synchronised state here.</summary>
    void OnNetworkCreate();

    /// <summary>The object leaves the session, on the server when it is destroyed and on a client when its copy goes.</summary>
    void OnNetworkDestroy();

    /// <summary>The server has spawned the object and given it its ids.</summary>
    void OnStartServer();

    /// <summary>A client has the object, after the whole join batch when it came with one; on a host after the server start.</summary>
    void OnStartClient();

    /// <summary>The object is this process's own player; the sessions do not call it themselves, applications that mark local players do.</summary>
    void OnStartLocalPlayer();

    /// <summary>This process now has authority over the object.</summary>
    void OnStartAuthority();

    /// <summary>This process no longer has authority over the object.</summary>
    void OnStopAuthority();

    /// <summary>On the server, authority over the object has gone to its owner client.</summary>
    void OnGiveAuthority();

    /// <summary>On the server, authority over the object has come back from its owner client.</summary>
    void OnRemoveAuthority();

    /// <summary>On a host's own client, the object came into (true) or went out of (false) what that client observes; the object itself stays.</summary>
    void OnSetLocalVisibility(bool vis);

    /// <summary>The delivery mode of this object's state updates.</summary>
    VantelDelivery GetNetworkChannel();
}
