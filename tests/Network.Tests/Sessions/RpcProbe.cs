using IronArena.Engine.Core;
using LiteNetLib;
using Orvane.Messaging;

namespace Orvane.Tests.Sessions;

/// <summary>
/// A replicated behaviour with one remote procedure per callers rule; the registry numbers them by name, so
/// CallAnyone is 0, CallOwner 1 and CallServer 2. The marked methods only give the registry its entries;
/// every call the session asks it to run is recorded by <see cref="InvokeRPC"/>.
/// </summary>
public sealed class RpcProbe : Component, IVantelObject
{
    public const int Anyone = 0;
    public const int Owner = 1;
    public const int ServerOnly = 2;

    public List<(int Index, int Argument)> calls { get; } = new();

    public int NetworkID { get; private set; }

    public bool isServer => VantelGameManager.instance?.isServer == true;

    public bool isClient => VantelGameManager.instance?.isClient == true;

    public VantelIdentity? NetIdentity => GetComponent<VantelIdentity>();

    public void ReceiveNetworkID(int newID) => NetworkID = newID;

    [VantelRPC(RPCTarget.Server, RPCCallers.Anyone)]
    public void CallAnyone(int argument)
    {
    }

    [VantelRPC(RPCTarget.Server, RPCCallers.ClientOwner)]
    public void CallOwner(int argument)
    {
    }

    [VantelRPC(RPCTarget.Server, RPCCallers.Server)]
    public void CallServer(int argument)
    {
    }

    public bool InvokeRPC(int rpcMethodIndex, VantelReader reader)
    {
        if (!reader.TryReadInt(out int argument)) return false;
        calls.Add((rpcMethodIndex, argument));
        return true;
    }

    public void VantelSerialize(VantelWriter writer, bool firstStateUpdate)
    {
    }

    public void VantelDeserialize(VantelReader reader, bool firstStateUpdate)
    {
    }

    public void SendRPC(VantelWriter stream, string rpcName)
    {
    }

    public void VantelUpdate()
    {
    }

    public void OnNetworkCreate()
    {
    }

    public void OnNetworkDestroy()
    {
    }

    public void OnStartServer()
    {
    }

    public void OnStartClient()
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
