using OrvaneUtils;

namespace Orvane;

/// <summary>
/// Reports an exception thrown by application code that the package called (a behaviour's callback, a property's
/// write access, a remote procedure's handler). One line per fault, and the session carries on with everything else.
/// </summary>
internal static class VantelFault
{
    public static void Report(string where, object? owner, Exception fault)
    {
        if (!VantelLogLevel.logError) return;
        VantelLogger.LogError(where + " on " + NameOf(owner) + " threw " + fault.GetType().Name + ": " + fault.Message);
    }

    private static string NameOf(object? owner) => owner switch
    {
        IronArena.Engine.Core.Component { Object: not null } component => component.GetType().Name + " of " + component.Object.Name,
        null => "null",
        _ => owner.GetType().Name,
    };
}
