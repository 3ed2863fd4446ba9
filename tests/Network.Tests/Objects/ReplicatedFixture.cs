/*
 * Gives registry tests a Component that implements IVantelObject with empty hooks, so a subclass
 * has to add just its marked properties and methods. Being abstract, it must itself stay out of
 * start-up discovery, which VantelReflectorTests checks.
 */
using IronArena.Engine.Core;
using Orvane.Messaging;

namespace Orvane.Tests.Objects;

/// <summary>A replicated behaviour reduced to the interface, so registry fixtures are found like real behaviours.</summary>
public abstract class ReplicatedFixture : Component, IVantelObject
{
    /// <summary>
    /// The one piece of state kept here, set through ReceiveNetworkID and 0 until then.
    /// </summary>
    public int NetworkID { get; private set; }
    public void ReceiveNetworkID(int newID) => NetworkID = newID;
    public bool isServer => false;
    public bool isClient => false;
    public VantelIdentity? NetIdentity => null;
    public void VantelSerialize(VantelWriter writer, bool firstStateUpdate) { }
    public void VantelDeserialize(VantelReader reader, bool firstStateUpdate) { }
    public void SendRPC(VantelWriter stream, string rpcName) { }
    /// <summary>
    /// Refuses whatever the index and leaves the reader where it was.
    /// </summary>
    public bool InvokeRPC(int rpcMethodIndex, VantelReader reader) => false;
    public void VantelUpdate() { }
    public void OnNetworkCreate() { }
    public void OnNetworkDestroy() { }
    public void OnStartServer() { }
    public void OnStartClient() { }
    public void OnStartLocalPlayer() { }
    public void OnStartAuthority() { }
    public void OnStopAuthority() { }
    public void OnGiveAuthority() { }
    public void OnRemoveAuthority() { }
    public void OnSetLocalVisibility(bool vis) { }
    public VantelDelivery GetNetworkChannel() => VantelDelivery.ReliableOrdered;
}
