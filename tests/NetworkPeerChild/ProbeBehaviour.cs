using IronArena.Engine.Core;
using LiteNetLib;
using Orvane.Messaging;

namespace Orvane.PeerChild;

/// <summary>
/// The smallest replicated behaviour: one int that travels in the initial state and in state updates, a count of
/// the network steps it was given, and a hook that reports when the object starts on a client.
/// </summary>
public sealed class ProbeBehaviour : Component, IVantelObject
{
    /// <summary>Raised with the behaviour when its object starts on a client.</summary>
    public static Action<ProbeBehaviour>? StartedOnClient;

    public int value;

    /// <summary>Set to send one state update at the next network step.</summary>
    public bool changed;

    public int NetworkID { get; private set; }

    public int networkSteps { get; private set; }

    public int clientStarts { get; private set; }

    public bool isServer => VantelGameManager.instance?.isServer == true;

    public bool isClient => VantelGameManager.instance?.isClient == true;

    public VantelIdentity? NetIdentity => GetComponent<VantelIdentity>();

    public void ReceiveNetworkID(int newID) => NetworkID = newID;

    public void VantelSerialize(VantelWriter writer, bool firstStateUpdate)
    {
        if (firstStateUpdate) writer.WriteInt(NetworkID);
        writer.WriteInt(value);
    }

    public void VantelDeserialize(VantelReader reader, bool firstStateUpdate)
    {
        if (firstStateUpdate && reader.TryReadInt(out int id)) NetworkID = id;
        if (reader.TryReadInt(out int read)) value = read;
    }

    public void VantelUpdate()
    {
        networkSteps++;
        if (!changed) return;
        changed = false;
        VantelServer.instance?.SendStateUpdateToAllObservers(this, GetNetworkChannel());
    }

    public void OnStartClient()
    {
        clientStarts++;
        StartedOnClient?.Invoke(this);
    }

    public void SendRPC(VantelWriter stream, string rpcName)
    {
    }

    public bool InvokeRPC(int rpcMethodIndex, VantelReader reader) => false;

    public void OnNetworkCreate()
    {
    }

    public void OnNetworkDestroy()
    {
    }

    public void OnStartServer()
    {
    }

    public void OnStartLocalPlayer()
    {
    }

    public void OnStartAuthority()
    {
    }

    public void OnStopAuthority()
    {
    }

    public void OnGiveAuthority()
    {
    }

    public void OnRemoveAuthority()
    {
    }

    public void OnSetLocalVisibility(bool vis)
    {
    }

    public DeliveryMethod GetNetworkChannel() => DeliveryMethod.ReliableOrdered;
}
