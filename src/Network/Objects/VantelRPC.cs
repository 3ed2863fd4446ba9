
namespace Orvane;

/// <summary>Marks a method of a replicated behaviour as a remote procedure, with where it runs and who may call it.</summary>
[AttributeUsage(AttributeTargets.Method, Inherited = true, AllowMultiple = false)]
public sealed class VantelRPC : Attribute
{
    public VantelRPC(RPCTarget targets, RPCCallers callers)
    {
        Targets = targets;
        Callers = callers;
    }

    public RPCTarget Targets { get; }

    public RPCCallers Callers { get; }

    /// <summary>Kept with the marker for the method's author; calls always travel reliable-ordered.</summary>
    public VantelDelivery SendOption { get; set; } = VantelDelivery.Unreliable;
}
