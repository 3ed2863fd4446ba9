using Orvane.Messaging;

namespace Orvane.TestKit;

/// <summary>
/// A replicated behaviour with one remote procedure per callers rule; the registry numbers them by name, so
/// CallAnyone is 0, CallOwner 1 and CallServer 2. The marked methods only give the registry its entries;
/// every call the session asks it to run is recorded by <see cref="InvokeRPC"/>.
/// </summary>
public sealed class RpcProbe : BareVantelObject
{
    public const int Anyone = 0;
    public const int Owner = 1;
    public const int ServerOnly = 2;

    public List<(int Index, int Argument)> calls { get; } = new();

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

    public override bool InvokeRPC(int rpcMethodIndex, VantelReader reader)
    {
        if (!reader.TryReadInt(out int argument)) return false;
        calls.Add((rpcMethodIndex, argument));
        return true;
    }
}
