
namespace Orvane;

/// <summary>Marks a method of a replicated behaviour as a remote procedure, with where it runs and who may call it.</summary>
[AttributeUsage(AttributeTargets.Method, Inherited = true, AllowMultiple = false)]
public sealed class VantelRPC : Attribute
{
    /// <summary>Marks the method to run where <paramref name="targets"/> says, called by whom <paramref name="callers"/> allows.</summary>
    public VantelRPC(RPCTarget targets, RPCCallers callers)
    {
        Targets = targets;
        Callers = callers;
    }

    /// <summary>Where the procedure runs.</summary>
    public RPCTarget Targets { get; }

    /// <summary>Who may start it; the server checks a client's call against it.</summary>
    public RPCCallers Callers { get; }

    /// <summary>Kept with the marker for the method's author; calls always travel reliable-ordered.</summary>
    public VantelDelivery SendOption { get; set; } = VantelDelivery.Unreliable;
}
