using Orvane.Messaging;

namespace Orvane;

/// <summary>
/// The operations of a replicated behaviour. Sessions never know the concrete classes of the objects they
/// replicate; they reach every one of them through this interface.
/// </summary>
public interface IVantelObject : IVantelInstanceID
{
    bool isServer { get; }

    bool isClient { get; }

    VantelIdentity? NetIdentity { get; }

    /// <summary>Writes the network id and every synchronised property (first update) or the dirty mask and the changed ones.</summary>
    void VantelSerialize(VantelWriter writer, bool firstStateUpdate);

    void VantelDeserialize(VantelReader reader, bool firstStateUpdate);

    /// <summary>Sends the arguments already written into <paramref name="stream"/> as a call of the named remote procedure.</summary>
    void SendRPC(VantelWriter stream, string rpcName);

    /// <summary>Runs the handler registered for the index with the reader at the arguments; false when there is none.</summary>
    bool InvokeRPC(int rpcMethodIndex, VantelReader reader);

    /// <summary>The server's network step for this object: change check, then a state update when something changed.</summary>
    void VantelUpdate();

    void OnNetworkCreate();

    void OnNetworkDestroy();

    void OnStartServer();

    void OnStartClient();

    void OnStartLocalPlayer();

    void OnStartAuthority();

    void OnStopAuthority();

    void OnGiveAuthority();

    void OnRemoveAuthority();

    void OnSetLocalVisibility(bool vis);

    /// <summary>The delivery mode of this object's state updates.</summary>
    VantelDelivery GetNetworkChannel();
}
