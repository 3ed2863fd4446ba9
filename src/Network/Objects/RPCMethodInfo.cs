namespace Orvane;

/// <summary>One accepted remote procedure of a class; its position in the class's list is the index sent on the wire.</summary>
public sealed record RPCMethodInfo(RPCTarget target, RPCCallers caller, string name);
