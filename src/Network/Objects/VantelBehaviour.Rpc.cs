using Orvane.Messaging;
using OrvaneUtils;

namespace Orvane;

// Remote procedure calls: handlers by method index, routing of outgoing calls, dispatch of received ones.
public abstract partial class VantelBehaviour
{
    /// <summary>Scratch writer for RPC arguments: reset it, write the arguments in parameter order, then send.</summary>
    public static VantelWriter rpcRecycleWriter => VantelRuntime.Current.RpcWriter;

    /// <summary>Handlers by RPC method index; made on the first registration.</summary>
    protected RPCDelegate?[]? rpcHandlers;

    /// <summary>Stores the handler for the named remote procedure of this class; a name the class does not list stores nothing.</summary>
    protected void RegisterRPCDelegate(RPCDelegate handler, string name)
    {
        Type type = GetType();
        rpcHandlers ??= new RPCDelegate?[VantelStateSyncer.GetNumberOfRPCMethods(type)];
        int index = VantelStateSyncer.GetRPCMethodIndexFromType(type, name);
        if (index >= 0 && index < rpcHandlers.Length) rpcHandlers[index] = handler;
    }

    /// <summary>Sends the arguments written into <paramref name="stream"/> as a call of the named procedure; an unknown name sends nothing.</summary>
    public virtual void SendRPC(VantelWriter stream, string rpcName)
    {
        int index = VantelStateSyncer.GetRPCMethodInfoFromType(GetType(), rpcName, out RPCMethodInfo? info);
        if (index < 0 || info is null) return;
        SendRPC(stream, info.target, info.caller, index);
    }

    /// <summary>
    /// Routes a call by its target; it never runs the method here. A call to the server made on the server, a call
    /// to the owner when the server keeps authority or there is no owner, and a call to everyone made on a client
    /// send nothing. Who may call is checked by the server when the call arrives.
    /// </summary>
    public virtual void SendRPC(VantelWriter stream, RPCTarget target, RPCCallers caller, int rpcMethodIndex)
    {
        switch (target)
        {
            case RPCTarget.Server:
                if (!isServer && Runtime.Client is { isRunning: true } client) client.SendRPCToServer(stream, rpcMethodIndex, this);
                break;
            case RPCTarget.ClientOwner:
                if (isServer && NetIdentity is { hasAuthority: false, connectionToOwnerClient: not null })
                    Runtime.Server?.SendRPCToClientOwner(stream, rpcMethodIndex, this);
                break;
            case RPCTarget.Everyone:
                if (isServer) Runtime.Server?.SendRPCToAllClients(stream, rpcMethodIndex, this);
                break;
        }
    }

    /// <summary>
    /// Runs the handler registered for the index with the reader at the arguments. False, with an error line, when
    /// there is none. A handler that throws is reported and counts as run.
    /// </summary>
    public virtual bool InvokeRPC(int rpcMethodIndex, VantelReader reader)
    {
        RPCDelegate? handler = rpcHandlers is not null && rpcMethodIndex >= 0 && rpcMethodIndex < rpcHandlers.Length
            ? rpcHandlers[rpcMethodIndex]
            : null;
        if (handler is null)
        {
            if (VantelLogLevel.logError) VantelLogger.LogError("VantelBehaviour::InvokeRPC netId:" + NetworkID + " RPCDelegate is not registered.");
            return false;
        }
        try
        {
            handler(reader);
        }
        catch (Exception fault)
        {
            VantelFault.Report("VantelBehaviour::InvokeRPC netId:" + NetworkID + " index " + rpcMethodIndex, this, fault);
        }
        return true;
    }
}
