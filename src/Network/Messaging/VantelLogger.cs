using IronArena.Engine.Core;
using IronArena.Engine.Logging;
using Orvane;

namespace OrvaneUtils;

/// <summary>
/// Forwards the package's finished log lines to the engine's log. Nothing is written unless the
/// application runs as a development build (<see cref="DevelopmentBuild"/>, set from the app's --dev option).
/// </summary>
public static class VantelLogger
{
    /// <summary>Off in a normal run, so players never see the package's diagnostics; the current session's switch.</summary>
    public static bool DevelopmentBuild
    {
        get => VantelRuntime.Current.DevelopmentBuild;
        set => VantelRuntime.Current.DevelopmentBuild = value;
    }

    /// <summary>The engine log the current session's lines go to; the app points it at its world's log.</summary>
    public static Log Output
    {
        get => VantelRuntime.Current.LogOutput;
        set => VantelRuntime.Current.LogOutput = value;
    }

    /// <summary>Writes a plain line, only in a development build; a scene object or component given as <paramref name="context"/> is named after it while it lives. Callers check the level first.</summary>
    public static void Log(object? message, object? context = null) => Write("", message, context);

    /// <summary>As <see cref="Log"/>, marked as a warning.</summary>
    public static void LogWarning(object? message, object? context = null) => Write("Warning: ", message, context);

    /// <summary>As <see cref="Log"/>, marked as an error.</summary>
    public static void LogError(object? message, object? context = null) => Write("Error: ", message, context);

    private static void Write(string severity, object? message, object? context)
    {
        VantelRuntime runtime = VantelRuntime.Current;
        if (!runtime.DevelopmentBuild) return;
        string text = severity + (message?.ToString() ?? "null");
        string? owner = AliveContextName(context);
        runtime.LogOutput.Always(owner is null ? text : text + " [" + owner + "]");
    }

    /// <summary>A line is attached to its context only while that object still lives in a world.</summary>
    private static string? AliveContextName(object? context) => context switch
    {
        SceneObject obj when obj.IsAlive => obj.Name,
        Component component when component.Object is { IsAlive: true } owner => owner.Name,
        _ => null,
    };
}
