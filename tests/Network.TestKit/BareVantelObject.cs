using IronArena.Engine.Core;
using Orvane.Messaging;

namespace Orvane.TestKit;

/// <summary>
/// A replicated object that does nothing on its own: every callback is empty and can be overridden, so a probe
/// states only the part of the interface it is about.
/// </summary>
public abstract class BareVantelObject : Component, IVantelObject
{
    public int NetworkID { get; private set; }

    public bool isServer => VantelRuntime.Of(Object?.World).Manager?.isServer == true;

    public bool isClient => VantelRuntime.Of(Object?.World).Manager?.isClient == true;

    public VantelIdentity? NetIdentity => GetComponent<VantelIdentity>();

    public void ReceiveNetworkID(int newID) => NetworkID = newID;

    public virtual void VantelSerialize(VantelWriter writer, bool firstStateUpdate) { }
    public virtual void VantelDeserialize(VantelReader reader, bool firstStateUpdate) { }
    public virtual void SendRPC(VantelWriter stream, string rpcName) { }
    public virtual bool InvokeRPC(int rpcMethodIndex, VantelReader reader) => false;
    public virtual void VantelUpdate() { }
    public virtual void OnNetworkCreate() { }
    public virtual void OnNetworkDestroy() { }
    public virtual void OnStartServer() { }
    public virtual void OnStartClient() { }
    public virtual void OnStartLocalPlayer() { }
    public virtual void OnStartAuthority() { }
    public virtual void OnStopAuthority() { }
    public virtual void OnGiveAuthority() { }
    public virtual void OnRemoveAuthority() { }
    public virtual void OnSetLocalVisibility(bool vis) { }
    public virtual VantelDelivery GetNetworkChannel() => VantelDelivery.ReliableOrdered;
}
