using System.Collections.Concurrent;
using System.Reflection;

namespace IronArena.Engine.Core;

/// <summary>
/// Which lifecycle steps a component class actually overrides, looked up once per class, so the world only
/// walks the components that do something each fixed step or frame.
/// </summary>
internal static class ComponentKinds
{
    [Flags]
    internal enum Steps { None = 0, Fixed = 1, Frame = 2, LateFrame = 4 }

    private static readonly ConcurrentDictionary<Type, Steps> Cache = new();

    internal static Steps Of(Type type) => Cache.GetOrAdd(type, static t =>
    {
        var steps = Steps.None;
        if (Overrides(t, nameof(Component.OnFixedStep))) steps |= Steps.Fixed;
        if (Overrides(t, nameof(Component.OnFrame))) steps |= Steps.Frame;
        if (Overrides(t, nameof(Component.OnLateFrame))) steps |= Steps.LateFrame;
        return steps;
    });

    private static bool Overrides(Type t, string method)
    {
        var m = t.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
        return m is not null && m.DeclaringType != typeof(Component);
    }
}
